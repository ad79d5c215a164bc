using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// The menu's shape mascots: one after another, a random mascot wobbles and zooms, shakes
/// or spins to a funny sound. While the game is at rest they take it in turns more slowly,
/// one move every few seconds, and stand still between (each frame a mascot moves is drawn
/// again over all of it, nine times the pixels on a 4K screen as at 1280 x 720); a touch
/// brings the lively round back at once.
/// </summary>
public class ShapesMenuAnimation : Behaviour
{
    public SceneObject[] shapeObjects = Array.Empty<SceneObject>();
    public AudioClip[] funnySounds = Array.Empty<AudioClip>();
    public float shakeDepth = 4f;
    public float rotateBy = 0.1f;
    public float rotateTime = 0.8f;
    public Vector3 shapeObjectSize = Vector3.One;
    /// <summary>At rest, seconds from the start of one move to the start of the next.</summary>
    public float restEvery = 7f;

    /// <summary>Each action as it starts: "wobble", "shake" or "spin", and its mascot.</summary>
    public event Action<string, SceneObject> MascotActed;

    SoundPlayer audioSource;

    protected override void OnStart()
    {
        audioSource = GetComponent<SoundPlayer>();
        if (shapeObjects.Length == 0) return;
        // Each zoom settles on this absolute size, whichever mascot was picked, so the mascots
        // need to share the first one's scale.
        shapeObjectSize = shapeObjects[0].LocalScale;
        StartRoutine(Cycle(), nameof(Cycle));
    }

    IEnumerator<Wait> Cycle()
    {
        yield return Wait.Seconds(rotateTime);
        while (true)
        {
            var go = Pick();
            PlaySound();
            MascotActed?.Invoke("wobble", go);
            StartRoutine(RotateAnimation(go), nameof(RotateAnimation));
            StartRoutine(ZoomAnimation(go), nameof(ZoomAnimation));
            yield return Wait.Seconds(rotateTime);
            if (Runtime.AtRest) yield return RestPause();

            go = Pick();
            PlaySound();
            MascotActed?.Invoke("shake", go);
            go.ShakePosition(new Vector3(shakeDepth, shakeDepth, shakeDepth), 1f);
            yield return Wait.Seconds(rotateTime);
            if (Runtime.AtRest) yield return RestPause();

            go = Pick();
            PlaySound();
            MascotActed?.Invoke("spin", go);
            FullRotationAnimation(go);
            yield return Wait.Seconds(rotateTime);
            if (Runtime.AtRest) yield return RestPause();
        }
    }

    /// <summary>
    /// At rest, the rest of the pause before the next move; it ends at once when the game is
    /// touched. Each move has ended by then, so every mascot stands in its own pose.
    /// </summary>
    Wait RestPause()
    {
        double until = Time.NowPrecise + Math.Max(0f, restEvery - rotateTime);
        return Wait.Until(() => !Runtime.AtRest || Time.NowPrecise >= until);
    }

    /// <summary>
    /// The upper bound is exclusive, and the same mascot may come twice running.
    /// </summary>
    SceneObject Pick() => shapeObjects[Rng.Range(0, shapeObjects.Length)];

    public void PlaySound()
    {
        if (audioSource == null || funnySounds.Length == 0) return;
        audioSource.PlayOneShot(funnySounds[Rng.Range(0, funnySounds.Length)]);
    }

    public IEnumerator<Wait> RotateAnimation(SceneObject go) => ShapeMoves.Rock(go, rotateBy, rotateTime);

    public IEnumerator<Wait> ZoomAnimation(SceneObject go) => ShapeMoves.Zoom(go, shapeObjectSize, rotateTime);

    public void FullRotationAnimation(SceneObject go) => ShapeMoves.Spin(go, rotateTime);
}

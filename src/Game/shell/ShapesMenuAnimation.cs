/*
 * Runs an endless loop that moves one random mascot per step, in a fixed order: rock with zoom,
 * shake, then spin. OnStart must find at least one mascot before the loop starts, since each pick
 * indexes the array. The moves themselves come from ShapeMoves, and rotateTime sets both their
 * pace and the gap between steps.
 */
using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// The menu's shape mascots: one after another, a random mascot wobbles and zooms, shakes
/// or spins to a funny sound.
/// </summary>
public class ShapesMenuAnimation : Behaviour
{
    public SceneObject[] shapeObjects = Array.Empty<SceneObject>();
    public AudioClip[] funnySounds = Array.Empty<AudioClip>();
    public float shakeDepth = 4f;
    /// <summary>
    /// In whole turns: 0.1 is 36 degrees, so Rock tilts 18 degrees one way, then swings 36 back to
    /// 18 on the other side.
    /// </summary>
    public float rotateBy = 0.1f;
    public float rotateTime = 0.8f;
    public Vector3 shapeObjectSize = Vector3.One;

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

            go = Pick();
            PlaySound();
            MascotActed?.Invoke("shake", go);
            go.ShakePosition(new Vector3(shakeDepth, shakeDepth, shakeDepth), 1f);
            yield return Wait.Seconds(rotateTime);

            go = Pick();
            PlaySound();
            MascotActed?.Invoke("spin", go);
            FullRotationAnimation(go);
            yield return Wait.Seconds(rotateTime);
        }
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

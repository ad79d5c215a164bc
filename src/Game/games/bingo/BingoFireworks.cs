using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Bingo;

/// <summary>
/// The bingo fireworks: once shown, a shell bursts every little while somewhere over the
/// view for <see cref="ShowSeconds"/>, each in its own colours, with a pop. Shells take turns,
/// so one is always fading as the next bursts. Then the show is over: the celebration goes on without them
/// (the line's cells and the bingo picture keep moving), as sparks over the whole window,
/// burst after burst for as long as nobody starts a new card, would cost a core's half.
/// </summary>
public sealed class BingoFireworks : Behaviour, IHoldsScan
{
    /// <summary>
    /// A scanning ring waits while the first shells go off, to be watched; then it goes on, over
    /// the buttons that lead on, while the show plays out.
    /// </summary>
    public bool HoldsScan => going && Time.Now - shownAt < HoldSeconds;

    public const float HoldSeconds = 2f;
    float shownAt;

    public const int Shells = 6;
    /// <summary>
    /// A shell goes up this often, each with a pop: two or three are in the sky at once. The
    /// window is drawn again wherever sparks reach, and a sky of five at once cost a core's half.
    /// </summary>
    public const float Every = 0.6f;
    /// <summary>Sparks in a shell: a few more than a busier sky needed, so each burst looks full.</summary>
    public const int Sparks = 80;
    /// <summary>The sparks move thirty times a second rather than every frame (see <see cref="ParticleEffect.StepSeconds"/>).</summary>
    public const float SparkStepSeconds = 1f / 30f;
    /// <summary>How long shells go up; the last one's sparks fade for a second or so after.</summary>
    public const float ShowSeconds = 8f;
    /// <summary>The longest a spark of a shell lives (the shells' own setting, in the scene).</summary>
    public const float SparkSeconds = 1.6f;

    bool going;

    public static readonly Color[][] Palettes =
    {
        new[] { Color.Hex("#ff4f8b"), Color.Hex("#ffd0e1"), Color.White },
        new[] { Color.Hex("#ffd43b"), Color.Hex("#fff3a0"), Color.Hex("#ff9a2e") },
        new[] { Color.Hex("#3fb6ff"), Color.Hex("#b8e6ff"), Color.White },
        new[] { Color.Hex("#4cd16a"), Color.Hex("#c9f5d3"), Color.Hex("#ffd43b") },
        new[] { Color.Hex("#b35cff"), Color.Hex("#e6c9ff"), Color.White },
        new[] { Color.Hex("#ff7a2e"), Color.Hex("#ffd43b"), Color.Hex("#ff4f8b") },
    };

    public AudioClip sound;

    protected override void OnEnabled()
    {
        shownAt = Time.Now;
        StartRoutine(Burst(), nameof(Burst));
    }

    protected override void OnDisabled() => going = false;

    IEnumerator<Wait> Burst()
    {
        int next = 0;
        going = true;
        var player = MainCamera?.Object.GetComponent<SoundPlayer>();
        double until = Time.NowPrecise + ShowSeconds;
        while (Time.NowPrecise < until)
        {
            var shell = Object.Child(next % Object.Children.Count);
            next++;
            var effect = shell?.GetComponent<ParticleEffect>();
            var cam = MainCamera;
            if (effect != null && cam != null)
            {
                // Anywhere in the upper three quarters of the view, clear of the very edges.
                var c = cam.Object.Position;
                float h = cam.OrthographicSize, w = cam.HalfWidth;
                shell.Position = new Vector3(c.X + Rng.Range(-0.85f, 0.85f) * w, c.Y + Rng.Range(-0.35f, 0.8f) * h, -5f);
                effect.Play();
                if (sound != null) player?.PlayOneShot(sound, 0.6f);
            }
            yield return Wait.Seconds(Every);
        }
        yield return Wait.Seconds(SparkSeconds);
        going = false;
    }
}

using LittleShapes.Engine;

namespace LittleShapes.Game.OwnVoice;

/// <summary>
/// One recording of one line, as the Voices page walks a grown-up through it: a count of three
/// (so the first word is not cut), up to five seconds of listening with a level meter, then the
/// take tidied as the built-in clips are and held for listening back, keeping or trying again.
/// Nothing is kept until the grown-up keeps it; a failure on the way (no microphone, a device
/// that refuses or goes away, a take that is silent or too long) is one line on the page.
/// </summary>
public sealed class VoiceRecorder
{
    public const int Rate = 22050;
    public const float CountSeconds = 3f;
    public const float MostSeconds = 5f;

    public enum Step { Idle, Counting, Recording, Review, Failed }

    /// <summary>The take's problems, as <see cref="Problem"/> says them (the page puts them in the grown-up's words).</summary>
    public const string Silent = "nothing was heard", TooShort = "the take was too short", TooLong = "the take was longer than three seconds";

    readonly IMicrophone microphone;
    readonly List<float> heard = new();
    float countLeft;

    public VoiceRecorder(IMicrophone microphone) => this.microphone = microphone ?? new NoMicrophone();

    public Step Now { get; private set; }
    public string Line { get; private set; }
    /// <summary>Why the last try failed, in words for the page.</summary>
    public string Problem { get; private set; }
    /// <summary>The tidied take while <see cref="Now"/> is Review.</summary>
    public float[] Take { get; private set; }
    /// <summary>The number shown while counting in: 3, 2, 1.</summary>
    public int Count => Now == Step.Counting ? Math.Max(1, (int)MathF.Ceiling(countLeft)) : 0;
    /// <summary>How loud the last stretch was, from 0 to 1, for the meter.</summary>
    public float Level { get; private set; }
    /// <summary>Seconds heard so far while recording.</summary>
    public float Heard => heard.Count / (float)Rate;

    /// <summary>
    /// Starts counting in for a line. The microphone is tried at once, so a missing one is said
    /// before the count, then closed until the count ends: a device that hands over sound faster
    /// than it is spoken (one fed from a file) then starts at its beginning.
    /// </summary>
    public void Begin(string line)
    {
        Cancel();
        Line = line;
        Problem = microphone.Start(Rate);
        if (Problem != null) { Failed(Problem); return; }
        microphone.Stop();
        countLeft = CountSeconds;
        Now = Step.Counting;
    }

    public void Update(float dt)
    {
        if (Now == Step.Counting)
        {
            countLeft -= dt;
            if (countLeft > 0f) return;
            heard.Clear();
            Problem = microphone.Start(Rate);
            if (Problem != null) { Failed(Problem); return; }
            Now = Step.Recording;
            return;
        }
        if (Now != Step.Recording) return;
        int most = (int)(MostSeconds * Rate);
        var got = microphone.Take(most - heard.Count);
        heard.AddRange(got);
        Level = got.Length > 0 ? VoiceTidy.Meter(got) : Level * 0.8f;
        if (Failed()) return;
        if (heard.Count >= most) Finish();
    }

    bool Failed()
    {
        if (microphone.Lost is not string lost) return false;
        microphone.Stop();
        heard.Clear();
        Failed(lost);
        return true;
    }

    /// <summary>One line for the log with the device's own words; the page says it in the grown-up's.</summary>
    void Failed(string problem)
    {
        Problem = problem;
        Now = Step.Failed;
        Log.Write($"recording {Line}: {problem}; nothing was kept");
    }

    /// <summary>The stop button: what has been heard so far is the take.</summary>
    public void StopNow()
    {
        if (Now == Step.Counting) { Cancel(); return; }
        if (Now == Step.Recording) Finish();
    }

    void Finish()
    {
        microphone.Stop();
        var tidy = VoiceTidy.Tidy(heard.ToArray(), Rate);
        heard.Clear();
        Level = 0f;
        if (!tidy.Ok)
        {
            Problem = tidy.Problem switch
            {
                VoiceTidy.Problem.Silent => Silent,
                VoiceTidy.Problem.TooShort => TooShort,
                _ => TooLong,
            };
            Now = Step.Failed;
            return;
        }
        Take = tidy.Samples;
        Now = Step.Review;
    }

    /// <summary>The take as a WAV file's bytes, for keeping or listening back.</summary>
    public byte[] TakeAsWav() => Take == null ? null : WavFile.Write(Take, Rate);

    /// <summary>Back to idle, nothing kept.</summary>
    public void Cancel()
    {
        if (Now == Step.Recording) microphone.Stop();
        heard.Clear();
        Take = null;
        Problem = null;
        Level = 0f;
        Now = Step.Idle;
    }
}

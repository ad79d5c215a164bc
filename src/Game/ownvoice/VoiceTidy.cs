namespace LittleShapes.Game.OwnVoice;

/// <summary>
/// What every spoken clip of the game goes through before a child hears it, done here for a
/// grown-up's own recording as the voice script does it for the built-in ones: brought to a
/// peak of -1 dBFS, the silence at both ends cut (anything below -45 dB of the peak for more
/// than 5 ms), a 3 ms fade in and a 40 ms fade out so nothing clicks, and a little quiet
/// padding (30 ms before, 50 ms after). A recording with nothing in it, or one whose speech
/// lasts longer than a built-in clip may, is refused with a reason a grown-up can act on.
/// </summary>
public static class VoiceTidy
{
    public const double MaxSpokenSeconds = 3.0;
    public const double MinSpokenSeconds = 0.15;
    /// <summary>Below this peak a recording is taken for silence (about -50 dBFS).</summary>
    public const float QuietestPeak = 0.003f;

    const double PeakDb = -1.0, SilenceDb = -45.0;
    const double AboveSeconds = 0.005, FadeInSeconds = 0.003, FadeOutSeconds = 0.04;
    const double PadBefore = 0.03, PadAfter = 0.05;

    public enum Problem { None, Silent, TooShort, TooLong }

    public readonly record struct Result(float[] Samples, Problem Problem)
    {
        public bool Ok => Problem == Problem.None;
    }

    public static Result Tidy(float[] samples, int rate)
    {
        if (samples == null || samples.Length == 0 || rate <= 0) return new Result(Array.Empty<float>(), Problem.Silent);
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak < QuietestPeak) return new Result(Array.Empty<float>(), Problem.Silent);

        float gain = (float)Math.Pow(10, PeakDb / 20) / peak;
        float threshold = peak * (float)Math.Pow(10, SilenceDb / 20);
        int run = Math.Max(1, (int)Math.Round(AboveSeconds * rate));
        int start = FirstLoud(samples, threshold, run, forward: true);
        int end = FirstLoud(samples, threshold, run, forward: false);
        if (start < 0 || end < start) return new Result(Array.Empty<float>(), Problem.Silent);
        int spoken = end - start + 1;
        if (spoken < MinSpokenSeconds * rate) return new Result(Array.Empty<float>(), Problem.TooShort);
        if (spoken > MaxSpokenSeconds * rate) return new Result(Array.Empty<float>(), Problem.TooLong);

        int before = (int)Math.Round(PadBefore * rate), after = (int)Math.Round(PadAfter * rate);
        var output = new float[before + spoken + after];
        int fadeIn = Math.Max(1, (int)Math.Round(FadeInSeconds * rate));
        int fadeOut = Math.Max(1, (int)Math.Round(FadeOutSeconds * rate));
        for (int i = 0; i < spoken; i++)
        {
            float v = samples[start + i] * gain;
            // Half a sine in, a straight line out: the shapes the built-in clips were faded with.
            if (i < fadeIn) v *= MathF.Sin(MathF.PI / 2 * i / fadeIn);
            int fromEnd = spoken - 1 - i;
            if (fromEnd < fadeOut) v *= (float)fromEnd / fadeOut;
            output[before + i] = Math.Clamp(v, -1f, 1f);
        }
        return new Result(output, Problem.None);
    }

    /// <summary>The first sample (from the start or from the end) that begins a run of <paramref name="run"/> loud samples; -1 when none does.</summary>
    static int FirstLoud(float[] s, float threshold, int run, bool forward)
    {
        int count = 0;
        if (forward)
        {
            for (int i = 0; i < s.Length; i++)
            {
                count = MathF.Abs(s[i]) > threshold ? count + 1 : 0;
                if (count >= run) return i - run + 1;
            }
        }
        else
        {
            for (int i = s.Length - 1; i >= 0; i--)
            {
                count = MathF.Abs(s[i]) > threshold ? count + 1 : 0;
                if (count >= run) return i + run - 1;
            }
        }
        return -1;
    }

    /// <summary>The loudness of a stretch of sound from 0 to 1, for a level meter (peak, on a decibel scale from -60 dB).</summary>
    public static float Meter(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 0.001f) return 0f;
        double db = 20 * Math.Log10(peak);
        return (float)Math.Clamp((db + 60) / 60, 0, 1);
    }
}

/*
 * Drives a VoiceRecorder through its steps without a device or real waiting. FedMicrophone hands
 * out a prepared array of samples, which Speech builds when there is a voice in it, and Run moves
 * the recorder's time on by calling Update in steps of a sixtieth of a second. The tests call
 * Begin, then check the step, the take and the problem text as the recorder counts, listens and
 * ends in review or failure.
 */
using LittleShapes.Engine;
using LittleShapes.Game.OwnVoice;
using Xunit;

namespace LittleShapes.Tests.OwnVoice;

public sealed class VoiceRecorderTests
{
    /// <summary>A microphone that hands over a prepared sound as fast as it is asked, as a file-fed device does.</summary>
    sealed class FedMicrophone : IMicrophone
    {
        readonly float[] sound;
        int at;
        public string Refuse;
        public int LoseAfter = int.MaxValue;
        public bool Open { get; private set; }
        public FedMicrophone(float[] sound) => this.sound = sound;
        public string Start(int rate) { if (Refuse != null) return Refuse; Open = true; return null; }
        /// <summary>
        /// Gives at most 2000 samples a call, and an empty array when closed or used up. The
        /// position is kept through Stop, so a second Start goes on where the first ended.
        /// </summary>
        public float[] Take(int most)
        {
            if (!Open) return Array.Empty<float>();
            int n = Math.Min(Math.Min(most, 2000), sound.Length - at);
            var got = sound.AsSpan(at, Math.Max(0, n)).ToArray();
            at += got.Length;
            return got;
        }
        /// <summary>
        /// Loss is judged by samples handed over, not by time, so it shows only once Take has
        /// reached the limit.
        /// </summary>
        public string Lost => at >= LoseAfter ? NoMicrophone.Stopped : null;
        public void Stop() => Open = false;
        public void Dispose() { }
    }

    /// <summary>
    /// Around the tone are exact zeros, and a tone that would run past the total is cut there.
    /// </summary>
    static float[] Speech(double silenceBefore, double spoken, double total)
    {
        int rate = VoiceRecorder.Rate;
        var s = new float[(int)(total * rate)];
        int a = (int)(silenceBefore * rate);
        for (int i = 0; i < (int)(spoken * rate) && a + i < s.Length; i++) s[a + i] = 0.4f * MathF.Sin(i * 0.25f);
        return s;
    }

    static void Run(VoiceRecorder r, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f) r.Update(1f / 60f);
    }

    /// <summary>
    /// The runs add up to 8.6 s, past the three of counting and five of listening, so the recorder
    /// reaches its review without StopNow.
    /// </summary>
    [Fact]
    public void It_counts_three_listens_five_seconds_and_holds_the_tidied_take()
    {
        var mic = new FedMicrophone(Speech(0.5, 1.0, 12));
        var r = new VoiceRecorder(mic);
        r.Begin("shapes/circle");
        Assert.Equal(VoiceRecorder.Step.Counting, r.Now);
        Assert.Equal(3, r.Count);
        Run(r, 1.1f);
        Assert.Equal(2, r.Count);
        Run(r, 2f);
        Assert.Equal(VoiceRecorder.Step.Recording, r.Now);
        Run(r, 0.5f);
        Assert.True(r.Level > 0f || r.Heard > 0f);
        Run(r, 5f);
        Assert.Equal(VoiceRecorder.Step.Review, r.Now);
        Assert.False(mic.Open);
        Assert.InRange(r.Take.Length / (double)VoiceRecorder.Rate, 0.3, 1.2);
        Assert.NotNull(WavFile.Read(r.TakeAsWav(), out _));
    }

    [Fact]
    public void Stop_keeps_what_was_heard_and_cancelling_the_count_keeps_nothing()
    {
        var r = new VoiceRecorder(new FedMicrophone(Speech(0, 30, 30)));
        r.Begin("shapes/circle");
        r.StopNow();
        Assert.Equal(VoiceRecorder.Step.Idle, r.Now);
        r.Begin("shapes/circle");
        Run(r, 3.1f);
        Run(r, 0.3f);
        r.StopNow();
        Assert.Equal(VoiceRecorder.Step.Review, r.Now);
    }

    /// <summary>
    /// Ten seconds outlast the count and the listening, so each case has come to its end. The 4.5 s
    /// tone fits into the five seconds of listening but is longer than a take may be.
    /// </summary>
    [Theory]
    [InlineData("refused", "could not be opened")]
    [InlineData("lost", NoMicrophone.Stopped)]
    [InlineData("silent", VoiceRecorder.Silent)]
    [InlineData("too long", VoiceRecorder.TooLong)]
    public void A_failure_is_one_line_and_nothing_is_held(string kind, string said)
    {
        var mic = kind switch
        {
            "refused" => new FedMicrophone(Speech(0, 1, 10)) { Refuse = "the microphone could not be opened (busy)" },
            "lost" => new FedMicrophone(Speech(0.2, 1, 10)) { LoseAfter = (int)(0.6 * VoiceRecorder.Rate) },
            "silent" => new FedMicrophone(new float[10 * VoiceRecorder.Rate]),
            _ => new FedMicrophone(Speech(0.2, 4.5, 10)),
        };
        var r = new VoiceRecorder(mic);
        r.Begin("shapes/circle");
        Run(r, 10f);
        Assert.Equal(VoiceRecorder.Step.Failed, r.Now);
        Assert.Contains(said, r.Problem);
        Assert.DoesNotContain('\n', r.Problem);
        Assert.Null(r.Take);
        Assert.False(mic.Open);
    }

    /// <summary>
    /// Update is not called here: Begin alone has to fail when the microphone is null.
    /// </summary>
    [Fact]
    public void Without_a_microphone_the_page_is_told_so_before_any_count()
    {
        var r = new VoiceRecorder(null);
        r.Begin("shapes/circle");
        Assert.Equal(VoiceRecorder.Step.Failed, r.Now);
        Assert.Equal(NoMicrophone.Reason, r.Problem);
    }
}

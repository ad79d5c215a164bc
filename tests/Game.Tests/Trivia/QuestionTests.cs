using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Trivia;
using Xunit;

namespace LittleShapes.Tests.TriviaGame;

/// <summary>The question: spoken, typed, and repeated by the speaker.</summary>
public class QuestionTests
{
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("a", "A")]
    [InlineData("circle", "Circle")]
    [InlineData("semicircle", "Semicircle")]
    [InlineData("Rugby ball", "Rugby ball")]
    public void UppercaseFirst_capitalises_only_the_first_letter(string s, string expected) =>
        Assert.Equal(expected, Trivia.UppercaseFirst(s));

    [Fact]
    public void Each_question_is_spoken_and_typed_letter_by_letter_ending_with_the_shape_in_yellow()
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            using var run = new TriviaRun(seed);
            for (int n = 0; n < Trivia.SlotCount; n++)
            {
                var lines = new List<string>();
                int asked = run.Audio.Played.Count;
                if (!run.RunUntil(() => run.Game.currentQuestion != null && run.Game.currentShapeList.Count == Trivia.SlotCount - 1 - n, 3f))
                    Assert.Fail("no question " + n);
                string shape = run.Game.currentQuestion;
                for (int f = 0; f < 40; f++) { lines.Add(run.Question); run.Frame(); }

                string name = char.ToUpperInvariant(shape[0]) + shape[1..];
                string full = "Touch the <color='yellow'>" + name + "</color> shaped object";
                Assert.Equal(full, lines[^1]);
                Assert.Equal("Touch the " + name + " shaped object", run.Game.questionText.PlainText);
                // Growing a letter at a time: the lead-in, then the name whole, then the rest.
                var distinct = lines.Distinct().ToList();
                Assert.Equal("T", distinct[0]);
                Assert.Contains("Touch the", distinct);
                Assert.Contains("Touch the <color='yellow'>" + name + "</color> ", distinct);
                Assert.Equal("Touch the".Length + " shaped object".Length, distinct.Count);
                Assert.All(distinct.Zip(distinct.Skip(1)), p => Assert.StartsWith(p.First, p.Second));
                // The shape's own name was spoken as it was asked.
                int shapeIndex = Array.IndexOf(DataFeed.SHAPE_NAMES, shape);
                Assert.Contains(run.Audio.Played.Skip(asked), p => p.Clip == DataFeed.shapeAudioClips[shapeIndex].Name);
                run.AnswerRight();
            }
        }
    }

    /// <summary>
    /// The speaker's scale frame by frame for 1.2 s after a tap made when all is quiet, with the
    /// finger coming down again on the given frames (while the repeated clip still plays).
    /// </summary>
    static List<Vector3> PulseAfterTap(int[] moreTaps, out int repeats, out Vector3 end)
    {
        using var run = new TriviaRun(seed: 8);
        run.WaitForQuestion();
        var clip = run.Game.currentQuestionClip.Name;
        run.RunUntil(() => !run.Game.GetComponent<SoundPlayer>().IsPlaying, 5f);
        int before = run.Audio.Count(clip);
        var at = run.At(run.Speaker);
        var trace = new List<Vector3>();
        for (int f = 0; f < 72; f++)
        {
            if (f == 0 || moreTaps.Contains(f)) run.Host.Down(at.X, at.Y);
            if (f == 1 || moreTaps.Contains(f - 1)) run.Host.Up(at.X, at.Y);
            run.Frame();
            trace.Add(run.Speaker.LocalScale);
        }
        repeats = run.Audio.Count(clip) - before;
        end = run.Speaker.LocalScale;
        return trace;
    }

    [Fact]
    public void The_speaker_repeats_the_question_only_when_all_is_quiet_and_never_restarts_its_pulse()
    {
        using (var run = new TriviaRun(seed: 8))
        {
            // Nothing to repeat before the first question.
            run.RunFor(0.6f);
            run.Tap(run.At(run.Speaker));
            Assert.False(run.Speaker.IsTweening());

            // While the question is still being spoken the speaker does nothing.
            Assert.True(run.RunUntil(() => run.Game.currentQuestion != null, 2f));
            var clip = run.Game.currentQuestionClip.Name;
            Assert.True(run.Game.GetComponent<SoundPlayer>().IsPlaying);
            run.Tap(run.At(run.Speaker));
            Assert.Equal(1, run.Audio.Count(clip));
            Assert.False(run.Speaker.IsTweening());
        }

        var once = PulseAfterTap(Array.Empty<int>(), out int onceRepeats, out var onceEnd);
        var more = PulseAfterTap(new[] { 4, 10, 16 }, out int moreRepeats, out _);
        Assert.Equal(1, onceRepeats);
        Assert.Equal(1, moreRepeats);
        Assert.True(once.Max(s => s.X) > 0.9f * 1.09f);
        Assert.True(once.Min(s => s.X) < 0.9f * 0.91f);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), onceEnd);
        // Taps while the clip plays leave the pulse as it was, frame by frame.
        Assert.Equal(once, more);
    }
}

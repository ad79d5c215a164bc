/*
 * Runs the shared IdleHintCheck routines on a settled matching board, giving them the prompt's
 * clip name and, for the quiet check, the SoundPlayer on the controller's own object as the voice
 * that must hold prompt and hint back.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Games.Matching;
using Xunit;

namespace LittleShapes.Tests.Matching;

/// <summary>The shared idle helper's timing on the matching board: 6 s, 12 s, and quiet over a voice.</summary>
public class MatchingIdleTimingTests
{
    [Fact]
    public void A_board_left_alone_says_match_the_shapes_at_6_s_and_shows_a_pair_at_12_s()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        IdleHintCheck.PromptAt6HintAt12(run, "match the shapes");
        Assert.NotNull(run.Runtime.Find(IdleHints.PlaceName));
    }

    [Fact]
    public void Nothing_is_said_again_and_no_hint_comes_over_a_voice()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var voice = run.Find<MatchingControllerFreeLine>().Object.GetComponent<SoundPlayer>();
        IdleHintCheck.QuietOverAVoice(run, voice, "match the shapes");
    }
}

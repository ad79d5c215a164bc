/*
 * Checks the shared idle hint on puzzles: the shape's name at 6 s, then a hand showing a piece and
 * its place at 12 s. IdleHintCheck does the timing, and the tests compare the hint's objects with
 * the pieces and places on the board. They also check when the hint must keep quiet.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Games.Puzzles;
using Xunit;

namespace LittleShapes.Tests.Puzzles;

public class PuzzleIdleHintTests
{
    [Theory]
    [InlineData(0)] // pieces cut from one picture, each with its own place
    [InlineData(1)] // alike pieces, any free place
    public void A_puzzle_left_alone_names_its_shape_at_6_s_and_shows_a_piece_and_its_place_at_12_s(int puzzle)
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[puzzle]);
        run.WaitForPieces();
        var pulse = IdleHintCheck.PromptAt6HintAt12(run, run.Puzzle.nameSound.Name);
        var place = run.Object(IdleHints.PlaceName);
        Assert.NotNull(place);
        // The hint does not say which piece it means, so the nearest one is taken and must then
        // lie within 0.01 of the pulse.
        var piece = run.Pieces.OrderBy(p => Vector2.Distance(PuzzleRun.XY(p), PuzzleRun.XY(pulse))).First();
        Assert.True(Vector2.Distance(PuzzleRun.XY(piece), PuzzleRun.XY(pulse)) < 0.01f);
        Assert.Contains(run.Places, p => Vector2.Distance(PuzzleRun.XY(p), PuzzleRun.XY(place)) < 0.01f);
        // One hint at a time: no piece bounces while the hand shows one.
        double end = run.Now + 50;
        while (run.Now < end)
        {
            run.Frame();
            // Tested on each frame for 50 s, since an overlap of the two hints could be brief.
            Assert.False(run.Object(IdleHints.PulseName) != null && run.Pieces.Any(p => p.LocalScale.X > 1.05f));
        }
        // The piece taken hides the hint; placed where the hint showed, it snaps in.
        run.Drop(piece, PuzzleRun.XY(place));
        Assert.Equal(0, IdleHintCheck.HintObjects(run));
        // A piece carries one of two drag components, depending on the kind of puzzle. If the
        // first is missing, the null falls through to the second.
        Assert.True(piece.GetComponent<Draggable>()?.snapped ?? piece.GetComponent<Draggable_SymmetricShapes>().snapped);
    }

    [Fact]
    public void Nothing_is_said_again_over_a_voice_nor_once_the_picture_is_whole()
    {
        using (var run = new PuzzleRun(SceneNames.Puzzles[0]))
        {
            run.WaitForPieces();
            IdleHintCheck.QuietOverAVoice(run, Controller.soundPlayer, run.Puzzle.nameSound.Name);
        }
        using (var run = new PuzzleRun(SceneNames.Puzzles[0]))
        {
            run.WaitForPieces();
            foreach (var piece in run.Pieces) run.DropExactly(piece, piece.GetComponent<Draggable>().target.Position);
            Assert.Equal(0, Controller.objCount);
            // Passes the 6 s prompt but stays short of the 12 s at which the next puzzle would
            // open with hints of its own.
            run.RunFor(11f);
            Assert.Equal(0, IdleHintCheck.HintObjects(run));
        }
    }
}

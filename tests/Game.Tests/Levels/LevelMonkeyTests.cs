/*
 * Puts random presses and the game's bot on one scene per row, then judges each board that turns
 * up. The row's scene and level start a run, and its game id tells Shown which controller or
 * pieces to read. The play loop calls back into Shown, which yields a board key with a fault or
 * null, or a null key while nothing is dealt yet. The callback keeps keys and faults in two
 * collections that are checked once play has ended.
 */
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Levels;
using Xunit;
using LittleShapes.Game.Games.Matching;
using LittleShapes.Game.Games.Sorting;
using LittleShapes.Game.Games.Bingo;
using LittleShapes.Game.Games.Dots;
using LittleShapes.Game.Games.Puzzles;

namespace LittleShapes.Tests;

/// <summary>
/// The boards an easier or harder level lays out (other counts of pairs, answers, shelves and
/// pieces) under a child pressing everywhere, with the game's bot finishing rounds in between
/// so they end and load again: nothing is thrown, and every board the child is shown, the first
/// and those after a reload, is the level's own (its count of things, its look-alikes).
/// </summary>
public class LevelMonkeyTests
{
    /// <summary>
    /// Rows hold only Easier or Harder, because Shown has no Standard branch: a Standard matching
    /// row would be held to the harder count of 4 pairs. An id without its own case is judged as a
    /// puzzle.
    /// </summary>
    public static TheoryData<string, Level, string> Boards => new()
    {
        { SceneNames.Matching, Level.Easier, MatchingGame.Id },
        { SceneNames.Matching, Level.Harder, MatchingGame.Id },
        { SceneNames.ShelfSorting1, Level.Easier, SortingGame.Id },
        { SceneNames.ShelfSorting2, Level.Harder, SortingGame.Id },
        { SceneNames.Trivia, Level.Easier, Game.Games.Trivia.TriviaGame.Id },
        { SceneNames.Bingo, Level.Easier, BingoGame.Id },
        { SceneNames.Bingo, Level.Harder, BingoGame.Id },
        { SceneNames.JoinDots, Level.Harder, DotsGame.Id },
        { SceneNames.Puzzles[7], Level.Harder, PuzzlesGame.Id },
        { SceneNames.Puzzles[0], Level.Easier, PuzzlesGame.Id },
    };

    [Theory, MemberData(nameof(Boards))]
    public void A_child_pressing_everywhere_on_a_levels_board_raises_nothing_and_every_board_shown_is_the_levels(string scene, Level level, string game)
    {
        using var run = new SceneRun(scene, seed: 4, level: level, captureLog: false);
        run.Frame();
        var monkey = new Monkey(4, 3000) { JumpsBetweenScenes = false };
        // The text before the first underscore, or the whole name if there is none, so moving to a
        // sibling scene with the same prefix still counts as being in the game.
        string family = scene.Split('_')[0];
        var boards = new HashSet<object>();
        var wrong = new List<string>();
        int frames = MonkeyWithBot.Play(run, monkey, GameBots.Create(), 600,
            s => s != null && s.StartsWith(family, StringComparison.Ordinal), scene, _ =>
            {
                var (board, fault) = Shown(run, game, level);
                // A board is judged only on its first sighting, since Add returns false
                // afterwards. Shown must therefore return null until dealing is complete, or a
                // half-filled board would get the verdict.
                if (board == null || !boards.Add(board)) return;
                if (fault != null) wrong.Add(fault);
            });
        Assert.True(frames > 0);
        Assert.Equal(0, run.Faults);
        // Without this, a run in which no board was ever recognised would pass with an empty fault
        // list.
        Assert.NotEmpty(boards);
        Assert.Empty(wrong);
    }

    /// <summary>The board on the screen (null while none is dealt) and what in it is not the level's (null when all is).</summary>
    static (object Board, string Fault) Shown(SceneRun run, string game, Level level)
    {
        var rt = run.Runtime;
        static string Expect(string what, int shown, int wanted) => shown == wanted ? null : $"{shown} {what} shown, the level deals {wanted}";
        switch (game)
        {
            case MatchingGame.Id:
            {
                var m = rt.FindAll<MatchingControllerFreeLine>().FirstOrDefault();
                if (m == null || m.leftObjects.Any(o => o == null || !o.ActiveInHierarchy)) return (null, null);
                return (m, Expect("pairs", m.leftObjects.Length, level == Level.Easier ? 2 : 4));
            }
            case SortingGame.Id:
            {
                var r = rt.FindAll<SortingController>().SingleOrDefault();
                if (r == null || r.shapes.Any(s => s?.Sprite == null)) return (null, null);
                var names = r.shapes.Select(s => s.Sprite.Name.Split('_')[0]).ToList();
                // The pattern matches only a non-null message, so a wrong shelf count is returned
                // before the shapes are compared.
                if (Expect("shelves", names.Count, level == Level.Easier ? 2 : 3) is string f) return (r, f);
                bool clear = LookAlikes.AllClearlyDifferent(names);
                // Reads as (level == Easier) == clear: easier shelves must all differ clearly,
                // harder ones must include a look-alike.
                return (r, level == Level.Easier == clear ? null : $"shelves {string.Join(",", names)} at {level}");
            }
            case Game.Games.Trivia.TriviaGame.Id:
            {
                var t = rt.FindAll<Game.Games.Trivia.Trivia>().FirstOrDefault();
                if (t == null || t.shapeNames.Count == 0 || t.shapeObjects.Any(o => o == null)) return (null, null);
                return (t, Expect("answers", t.shapeObjects.Length, level == Level.Easier ? 3 : 5));
            }
            case BingoGame.Id:
            {
                var b = rt.FindAll<BingoController>().FirstOrDefault();
                if (b == null || b.bingoObjects.Length == 0 || b.bingoObjects.Any(c => !c.ActiveSelf || c.GetComponent<SpriteDrawing>()?.Sprite == null)) return (null, null);
                var shapes = b.bingoObjects.Select(c => c.GetComponent<SpriteDrawing>().Sprite.Name.Split('_')[0]).ToArray();
                int size = b.Size;
                // Pairs each cell with the one to its right and the one below, counting row by
                // row. With size 3, cell 2's right neighbour 3 is dropped because 3 % 3 is 0 (next
                // row), and cell 7's lower neighbour 10 lies past the last cell, leaving 12 pairs.
                int alike = Enumerable.Range(0, size * size).SelectMany(i => new[] { (i, i + 1), (i, i + size) })
                    .Where(p => p.Item2 < size * size && (p.Item2 != p.Item1 + 1 || p.Item2 % size != 0))
                    .Count(p => LookAlikes.Alike(shapes[p.Item1], shapes[p.Item2]));
                bool fits = level == Level.Easier ? alike == 0 : alike >= 3;
                return (b, fits ? null : $"{alike} look-alike neighbours on a {level} card: {string.Join(",", shapes)}");
            }
            case DotsGame.Id:
            {
                var d = rt.FindAll<JoinDots>().FirstOrDefault();
                if (d?.positions == null || d.positions.Length == 0) return (null, null);
                bool fits = level == Level.Harder ? d.positions.Length >= JoinDots.HarderLeastDots : d.positions.Length <= JoinDots.EasierMostDots;
                return (d, fits ? null : $"{d.positions.Length} dots at {level}");
            }
            default:
            {
                var pieces = rt.LiveObjects().Where(o => o.Name.StartsWith("piece_", StringComparison.Ordinal) && !o.IsRemoved).ToList();
                // Looks up the active scene, not the row's, because play may have moved to another
                // puzzle of the family with a different piece count.
                var cut = PuzzleCuts.For(rt.Scenes.ActiveName, level);
                if (pieces.Count == 0 || cut == null) return (null, null);
                // Puzzles are keyed by scene name and first piece; the tuple compares by value, so
                // later frames of the same board match the stored key.
                return ((rt.Scenes.ActiveName, pieces[0]), Expect("pieces", pieces.Count, cut.Pieces.Length));
            }
        }
    }
}

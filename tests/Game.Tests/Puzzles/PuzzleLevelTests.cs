/*
 * Checks the easier and harder cuts of the puzzles against the standard ones, first as tables,
 * then as art files, then as boards in play. The table tests need no scene. The last test opens
 * each scene at both levels and three window shapes, measures where the pieces rest, and lets the
 * bot finish the 16:9 games. Pieces and cut entries are matched by index, which relies on
 * PuzzleRun sorting pieces by number.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Games.Puzzles;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Puzzles;

public class PuzzleLevelTests
{
    [Fact]
    public void Easier_cuts_have_two_or_three_pieces_harder_about_twice_the_standard_and_the_tile_puzzles_keep_their_tiles()
    {
        // Order counts as well as content: the three tables must list the same scenes in the same
        // sequence.
        Assert.Equal(PuzzleCuts.All.Select(c => c.Scene), PuzzleCuts.Easier.Select(c => c.Scene));
        Assert.Equal(PuzzleCuts.All.Select(c => c.Scene), PuzzleCuts.Harder.Select(c => c.Scene));
        foreach (var standard in PuzzleCuts.All)
        {
            var easier = PuzzleCuts.For(standard.Scene, Level.Easier);
            var harder = PuzzleCuts.For(standard.Scene, Level.Harder);
            // Asks for the very same object, so the standard level must hand out the entry of the
            // main table and not an equal copy.
            Assert.Same(standard, PuzzleCuts.For(standard.Scene, Level.Standard));
            if (standard.Symmetric)
            {
                foreach (var other in new[] { easier, harder })
                {
                    Assert.True(other.Symmetric);
                    // Tile puzzles keep sprites and places at each level, so the size limits below
                    // do not apply to them.
                    Assert.Equal(standard.Pieces.Select(p => (p.Sprite, p.Place)), other.Pieces.Select(p => (p.Sprite, p.Place)));
                }
                continue;
            }
            Assert.InRange(easier.Pieces.Length, 2, 3);
            // The lower bound is rounded up: a standard cut of 5 pieces allows 8 to 10, as 7.5
            // becomes 8.
            Assert.InRange(harder.Pieces.Length, (int)Math.Ceiling(1.5 * standard.Pieces.Length), 2 * standard.Pieces.Length);
            // The same picture and silhouette outline: only the cut differs.
            Assert.Equal(standard.Picture, easier.Picture);
            Assert.Equal(standard.Picture, harder.Picture);
            Assert.NotEqual(standard.Places, easier.Places);
        }
    }

    [Theory]
    [InlineData("easier")]
    [InlineData("harder")]
    public void Each_levels_art_folder_holds_exactly_the_pictures_its_cut_table_names(string level)
    {
        var table = level == "easier" ? PuzzleCuts.Easier : PuzzleCuts.Harder;
        // Each cut needs its piece pictures and one silhouette. Tile puzzles are left out, because
        // they have no art of their own at these levels.
        var named = table.Where(c => !c.Symmetric).SelectMany(c => c.Pieces.Select(p => p.Sprite).Append(c.Places)).ToHashSet();
        var files = Directory.GetFiles(Path.Combine(Repo.Root, "assets", "art", "puzzles", level), "*.svg")
            .Select(Path.GetFileNameWithoutExtension).ToHashSet();
        // Sorted, because sets have no order. A missing picture and a leftover file both fail.
        Assert.Equal(named.OrderBy(n => n), files.OrderBy(n => n));
    }

    public static TheoryData<string, Level, string> ScenesLevelsScreens()
    {
        var data = new TheoryData<string, Level, string>();
        foreach (var scene in SceneNames.Puzzles)
            foreach (var level in new[] { Level.Easier, Level.Harder })
                foreach (var screen in new[] { "16:9", "4:3", "21:9" })
                    data.Add(scene, level, screen);
        return data;
    }

    /// <summary>
    /// At every level and window shape the pieces wait inside the safe area, on none other and off
    /// the board; at 16:9 the bot then plays the puzzle to the end, the round carrying its level.
    /// </summary>
    [Theory, MemberData(nameof(ScenesLevelsScreens))]
    public void Every_level_lays_its_pieces_inside_the_safe_area_and_the_bot_finishes_it(string scene, Level level, string screenName)
    {
        // A name other than the two listed falls back to 16:9.
        var screen = screenName switch { "4:3" => SceneRun.Screen4x3, "21:9" => SceneRun.Screen21x9, _ => SceneRun.Screen16x9 };
        using var run = new PuzzleRun(scene, seed: 5, screen: screen, level: level);
        var cut = PuzzleCuts.For(scene, level);
        run.WaitForPieces();
        var camera = run.Runtime.Scenes.MainCamera;
        var pieces = run.Pieces;
        Assert.Equal(cut.Pieces.Length, pieces.Length);
        var boxes = pieces.Select((p, k) =>
        {
            // Bounds are relative to the piece's own position. With min (-1, 0), max (3, 2) and
            // the piece at (5, 5), the centre is (6, 6) and the half size (2, 1).
            var (min, max) = ScatterLayout.Bounds(cut.Pieces[k].Outline);
            Assert.False(p.GetComponent<SpriteDrawing>().Sprite.IsPlaceholder, p.Name);
            var at = PuzzleRun.XY(p);
            Assert.True(SafeArea.Contains(camera, screen, at + (min + max) / 2f, (max - min) / 2f), $"{p.Name} of {scene} at {level} leaves the safe area at {screenName}");
            return (Min: at + min, Max: at + max);
        }).Append(ScatterLayout.Bounds(cut.Outline)).ToArray();
        // Compares each pair once, with the board's outline as the last box. Boxes overlap only if
        // they do so on both axes, and the strict signs let edges touch: 0 to 2 beside 2 to 4
        // passes.
        for (int a = 0; a < boxes.Length; a++)
            for (int b = a + 1; b < boxes.Length; b++)
                Assert.False(boxes[a].Min.X < boxes[b].Max.X && boxes[b].Min.X < boxes[a].Max.X
                    && boxes[a].Min.Y < boxes[b].Max.Y && boxes[b].Min.Y < boxes[a].Max.Y, $"{scene} at {level}: boxes {a} and {b} overlap at {screenName}");
        // The other window shapes test the layout only, which spares a full game for each.
        if (screenName != "16:9") return;

        run.Host.Bots.Add(new PuzzleAutoplay());
        Assert.True(run.RunUntil(() => run.Puzzle.objDisplayed, 60f), $"{scene} at {level} was not finished");
        run.Frame();
        Assert.Equal(pieces.Length, run.Audio.Count("correct"));
        var round = Assert.Single(run.Rounds(PuzzlesGame.Id));
        // The space after the level name makes the whole name match, not just its beginning.
        Assert.StartsWith($"round: {PuzzlesGame.Id} level={LevelNames.Of(level)} ", round);
        Assert.EndsWith("finished=true", round);
        Assert.Equal(0, run.Faults);
    }
}

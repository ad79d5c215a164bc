/*
 * Checks every puzzle scene against the PuzzleCuts table, which gives each its pictures, outlines
 * and places. The big theory opens a scene at three screen shapes, waits for the pieces to
 * scatter, checks that each can be seen and picked up, then solves the puzzle and looks at the
 * finished picture. Controller.objCount is static and counts the pieces still to be placed. The
 * other tests compare the table with the build order, with the art folder and within the symmetric
 * cuts.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Puzzles;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Puzzles;

public class AllPuzzlesTests
{
    public static TheoryData<string, string> ScenesAndScreens()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in SceneNames.Puzzles)
            foreach (var screen in new[] { "16:9", "4:3", "21:9" })
                data.Add(scene, screen);
        return data;
    }

    static Vector2 ScreenOf(string name) => name switch
    {
        "4:3" => SceneRun.Screen4x3,
        "21:9" => SceneRun.Screen21x9,
        _ => SceneRun.Screen16x9,
    };

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from p towards larger X, and an odd count
    /// means inside. For a square from (0, 0) to (2, 2), the point (1, 1) crosses only the right
    /// edge and is inside, while (-1, 1) crosses two and is outside.
    /// </summary>
    static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        // j trails i by one and starts at the last corner, so the closing edge is included. A
        // level edge fails the first condition, which also keeps the division from meeting a zero.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    [Fact]
    public void The_build_has_one_puzzle_per_shape_in_the_rotations_order_three_of_them_of_identical_pieces()
    {
        var build = GameScenes.Build().Select(e => e.Name).ToList();
        var puzzles = build.Where(n => n.StartsWith("Puzzle_")).ToList();
        RunState.ResetRun();
        Assert.Equal(LearnSceneOptions.puzzleScenes, puzzles);
        Assert.Equal(puzzles, PuzzleCuts.All.Select(c => c.Scene));
        Assert.Equal(new[] { "Puzzle_Square", "Puzzle_Rectangle", "Puzzle_Cross" }, PuzzleCuts.All.Where(c => c.Symmetric).Select(c => c.Scene));
        Assert.All(PuzzleCuts.All, c => Assert.InRange(c.Pieces.Length, 3, 6));
    }

    [Theory]
    [MemberData(nameof(ScenesAndScreens))]
    public void Every_piece_rests_on_screen_clear_of_the_corners_can_be_picked_up_and_reaches_its_place_inside_the_silhouette(string scene, string screenName)
    {
        var screen = ScreenOf(screenName);
        using var run = new PuzzleRun(scene, screen: screen);
        var cut = PuzzleCuts.For(scene);
        var shape = run.Runtime.Resources.Sprite(cut.Picture);
        var places = run.Runtime.Resources.Sprite(cut.Places);
        // Bounds are asked for before they are read, here and for each piece below.
        shape.EnsureBounds();
        places.EnsureBounds();
        Assert.False(shape.IsPlaceholder || places.IsPlaceholder);
        // The silhouette is the finished picture's frame, so the picture lands on it.
        Assert.Equal((shape.Left, shape.Bottom, shape.Width, shape.Height), (places.Left, places.Bottom, places.Width, places.Height));

        run.WaitForPieces();
        var camera = run.Runtime.Scenes.MainCamera;
        var pieces = run.Pieces;
        Assert.Equal(cut.Pieces.Length, pieces.Length);
        // The count starts at the number of pieces and must be back at 0 once all are placed.
        Assert.Equal(cut.Pieces.Length, Controller.objCount);
        for (int k = 0; k < pieces.Length; k++)
        {
            var piece = pieces[k];
            var sprite = piece.GetComponent<SpriteDrawing>().Sprite;
            sprite.EnsureBounds();
            Assert.False(sprite.IsPlaceholder, sprite.Name);
            // The outline is relative to the piece's position, as the sprite's bounds are, so the
            // two compare directly; 1e-3 absorbs rounding.
            var outline = cut.Pieces[k].Outline;
            // The tap area follows the picture and the finger holds the piece inside it.
            Assert.True(outline.All(p => p.X >= sprite.Left - 1e-3f && p.X <= sprite.Right + 1e-3f && p.Y >= sprite.Bottom - 1e-3f && p.Y <= sprite.Top + 1e-3f), $"{sprite.Name} {sprite.Left} {sprite.Bottom} {sprite.Right} {sprite.Top} {string.Join(" ", outline)}");
            var (min, max) = ScatterLayout.Bounds(outline);
            // The origin is the piece's own position, so it has to lie on the piece and not in a
            // notch or beside it.
            Assert.True(Inside(cut.Pieces[k].Outline, Vector2.Zero), sprite.Name);
            Assert.True(Inside(cut.Outline, cut.Pieces[k].Place), $"{sprite.Name}: its place is off the silhouette");

            var at = PuzzleRun.XY(piece);
            // The outline need not be centred on the piece's position. A box from (-1, -1) to (2,
            // 1) has its centre at (0.5, 0) and a half size of (1.5, 1).
            var centre = at + (min + max) / 2f;
            Assert.True(SafeArea.Contains(camera, screen, centre, (max - min) / 2f), $"{piece.Name} of {scene} at {centre} leaves the safe area at {screenName}");
            // A ray at the piece's position must hit this very piece, so nothing else takes the
            // touch there.
            Assert.Same(piece, run.Runtime.Physics.Raycast2D(at)?.Object);
        }

        // No piece waits on top of another, nor on the board.
        var boxes = pieces.Select((p, k) =>
        {
            // Boxes are moved to where the pieces lie. The silhouette's box is appended last and
            // needs no shift, so with four pieces index 4 in a failure message means the board.
            var (min, max) = ScatterLayout.Bounds(cut.Pieces[k].Outline);
            return (Min: PuzzleRun.XY(p) + min, Max: PuzzleRun.XY(p) + max);
        }).Append(ScatterLayout.Bounds(cut.Outline)).ToArray();
        // Each two boxes are compared once. They overlap only if they do so on both axes, and
        // boxes that merely touch pass.
        for (int a = 0; a < boxes.Length; a++)
            for (int b = a + 1; b < boxes.Length; b++)
                Assert.False(boxes[a].Min.X < boxes[b].Max.X && boxes[b].Min.X < boxes[a].Max.X
                    && boxes[a].Min.Y < boxes[b].Max.Y && boxes[b].Min.Y < boxes[a].Max.Y, $"{scene}: boxes {a} and {b} overlap at {screenName}");

        run.SolveAll();
        // A placed piece has its collider switched off, so it can no longer be picked up.
        Assert.All(pieces, p => Assert.False(p.GetComponent<PolygonCollider2D>().Enabled));
        Assert.Equal(0, Controller.objCount);
        Assert.True(run.Puzzle.objDisplayed);
        // Leaves time for the finished picture to settle at full size in the middle before it is
        // measured.
        run.RunFor(2.5f);
        // The finished picture over the placed pieces, at their own size.
        Assert.Equal(Vector3.One, run.Puzzle.Object.LocalScale);
        Assert.Equal(Vector3.Zero, run.Puzzle.Object.Position);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void The_puzzle_art_folder_holds_exactly_the_pictures_the_cut_table_names()
    {
        // Only names beginning with puzzle_ are expected in this folder; a cut may also name
        // pictures without that prefix, and those are left out.
        var named = PuzzleCuts.All.SelectMany(c => c.Pieces.Select(p => p.Sprite).Append(c.Places).Append(c.Picture))
            .Where(n => n.StartsWith("puzzle_")).ToHashSet();
        var files = Directory.GetFiles(Path.Combine(Repo.Root, "assets", "art", "puzzles"), "*.svg")
            .Select(Path.GetFileNameWithoutExtension).ToHashSet();
        // Sorted and compared whole, so a picture missing from the folder fails just as one that
        // no cut names.
        Assert.Equal(named.OrderBy(n => n), files.OrderBy(n => n));
    }

    [Fact]
    public void Identical_pieces_share_one_picture_and_one_outline()
    {
        foreach (var cut in PuzzleCuts.All.Where(c => c.Symmetric))
        {
            Assert.Single(cut.Pieces.Select(p => p.Sprite).Distinct());
            // Outlines are compared corner by corner, so the same shape listed from another
            // starting corner would fail.
            Assert.All(cut.Pieces, p => Assert.Equal(cut.Pieces[0].Outline, p.Outline));
        }
    }
}

using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Sorting;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Sorting;

public class SortingLayoutTests
{
    public static TheoryData<string, float, float> ScenesAndWindows()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var scene in new[] { SortingScene.First, SortingScene.Second })
            foreach (var (w, h) in new[] { (1280f, 720f), (1024f, 768f), (2560f, 1080f), (800f, 600f), (1920f, 1080f) })
                data.Add(scene, w, h);
        return data;
    }

    /// <summary>The world box of a piece's picture as drawn.</summary>
    static (Vector2 Centre, Vector2 Half) PictureBox(SceneObject o)
    {
        var sd = o.GetComponent<SpriteDrawing>();
        var s = sd.Sprite;
        s.EnsureBounds();
        var scale = o.Transform.WorldScale;
        float k = sd.Size;
        var min = new Vector2(o.Position.X + scale.X * (sd.Offset.X + k * s.Left), o.Position.Y + scale.Y * (sd.Offset.Y + k * s.Bottom));
        var size = new Vector2(scale.X * k * s.Width, scale.Y * k * s.Height);
        return (min + size / 2f, size / 2f);
    }

    /// <summary>
    /// The rack, the resting shapes, every play place and every shelf place stay clear of the
    /// corner buttons and the banner strip, whatever the window's shape.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScenesAndWindows))]
    public void Everything_a_child_taps_or_needs_stays_inside_the_safe_area(string scene, float w, float h)
    {
        // The flattest pictures: an eraser, a photo frame, a fan, a rugby ball.
        var run = SortingRun.Open(scene, width: w, height: h, prepare: () => SortingRun.PoolOf("parallelogram", "semicircle", "oval"));
        run.Host.Frame();
        var cam = run.Camera;
        // The shapes' entry is reckoned for a view centred on x = 0: each comes in from out of sight.
        Assert.Equal(0f, cam.Object.Position.X, 3);
        void OutOfSight(int i)
        {
            var (c, half) = PictureBox(run.Shape(i));
            Assert.True(c.X - half.X > cam.HalfWidth, $"shape {i} in view at {c.X - half.X}");
        }
        for (int i = 0; i < 3; i++) OutOfSight(i);
        for (int i = 1; i < 3; i++)
        {
            run.RunFor(0.8f);
            OutOfSight(i);
        }
        run.WaitForObjects();
        var screen = new Vector2(w, h);
        var rack = run.Runtime.Find("rack");
        var (rc, rh) = PictureBox(rack);
        Assert.True(SafeArea.Contains(cam, screen, rc, rh), $"rack {rc}±{rh}");
        var (gc, gh) = PictureBox(run.Runtime.Find("guide"));
        Assert.True(SafeArea.Contains(cam, screen, gc, gh), $"guide {gc}±{gh}");
        for (int i = 0; i < 3; i++)
        {
            var (c, half) = PictureBox(run.Shape(i));
            Assert.True(SafeArea.Contains(cam, screen, c, half), $"shape {i} {c}±{half}");
        }
        for (int i = 0; i < SortingScene.PlayPlaces.Length; i++)
        {
            var (c, half) = PictureBox(run.Item(i));
            Assert.True(SafeArea.Contains(cam, screen, c, half), $"object {i} {c}±{half}");
            // Big enough for a small finger, however flat its picture.
            var tap = run.Item(i).GetComponent<BoxCollider3D>().Size * SortingScene.PlayScale * cam.PixelsPerUnit;
            Assert.True(MathF.Min(tap.X, tap.Y) >= 48f, $"object {i} ({run.Item(i).GetComponent<SpriteDrawing>().Sprite.Name}) takes {tap.X:0}x{tap.Y:0} px");
        }
        // The objects still to come wait out of sight.
        var (wc, wh) = PictureBox(run.Item(8));
        Assert.True(wc.X - wh.X > cam.Object.Position.X + cam.HalfWidth, "a waiting object is in view");
    }

    /// <summary>
    /// A tap that does not move an object asks for its name: with every play place beyond reach
    /// of every shelf, it says the name and nothing else, and the object stays put.
    /// </summary>
    [Theory]
    [InlineData(SortingScene.First)]
    [InlineData(SortingScene.Second)]
    public void A_tap_in_place_only_says_the_name(string scene)
    {
        var run = SortingRun.Open(scene, seed: 12);
        run.WaitForObjects();
        for (int i = 0; i < SortingScene.PlayPlaces.Length; i++)
        {
            var obj = run.Item(i);
            Assert.Equal(SortingScene.PlayPlaces[i], obj.Position);
            Assert.Null(obj.GetComponent<drag_me>().FindAt(obj.Position));
            run.Host.RunFor(2.5f);
            int mark = run.Voices.Played.Count;
            run.Host.Tap(SortingRun.GripOf(obj));
            run.Host.RunFor(0.6f);
            Assert.Equal(new[] { obj.GetComponent<objectClicked>().audioClip.Name }, run.Voices.ClipsSince(mark));
            Assert.Equal(SortingScene.PlayPlaces[i], obj.Position);
            Assert.False(run.PraiseVoice.IsPlaying);
        }
        Assert.Equal(9, run.Level.targetCount);
    }

    /// <summary>Shapes at rest and objects on shelves stand on the top edge of their board.</summary>
    [Theory]
    [InlineData(SortingScene.First)]
    [InlineData(SortingScene.Second)]
    public void Shapes_and_objects_stand_on_their_boards(string scene)
    {
        var run = SortingRun.Open(scene, seed: 13);
        run.WaitForObjects();
        float BoardTop(int shelf)
        {
            var board = run.Runtime.Find("board_" + SortingScene.ShelfNames[shelf]);
            var sprite = board.GetComponent<SpriteDrawing>().Sprite;
            sprite.EnsureBounds();
            // The board's outline reaches to the top of its picture, less the margin kept above it.
            return board.Position.Y + board.LocalScale.Y * (sprite.Bottom + sprite.Height - 0.02f);
        }
        for (int i = 0; i < 3; i++)
        {
            var (c, half) = PictureBox(run.Shape(i));
            Assert.Equal(BoardTop(i), c.Y - half.Y, 2);
        }
        while (!run.Level.LevelEnded)
        {
            var obj = run.FreeObjects().First();
            int shelf = run.ShelfOf(obj);
            run.DropOnShelf(obj, shelf);
            var (c, half) = PictureBox(obj);
            Assert.Equal(BoardTop(shelf), c.Y - half.Y, 2);
            // Clear of the board above.
            if (shelf > 0) Assert.True(c.Y + half.Y < BoardTop(shelf - 1) - 0.3f, $"{obj.Name} reaches the board above");
        }
    }
    /// <summary>
    /// A finished level opens either scene, so a child sees both often: their racks must not be
    /// the same picture, neither the frame nor the boards, and both must be real pictures.
    /// </summary>
    [Fact]
    public void The_two_scenes_show_different_racks()
    {
        (Sprite Frame, Sprite Board) RackOf(string scene)
        {
            var run = SortingRun.Open(scene);
            run.Host.Frame();
            var frame = run.Runtime.Find("rack").GetComponent<SpriteDrawing>().Sprite;
            var boards = SortingScene.ShelfNames.Select(n => run.Runtime.Find("board_" + n).GetComponent<SpriteDrawing>().Sprite).Distinct().ToArray();
            Assert.Single(boards);
            Assert.False(frame.IsPlaceholder, $"{scene}: rack picture {frame.Name} is missing");
            Assert.False(boards[0].IsPlaceholder, $"{scene}: board picture {boards[0].Name} is missing");
            return (frame, boards[0]);
        }
        var first = RackOf(SortingScene.First);
        var second = RackOf(SortingScene.Second);
        Assert.NotEqual(first.Frame.Name, second.Frame.Name);
        Assert.NotEqual(first.Board.Name, second.Board.Name);
    }
}

/*
 * Checks on a headless platform that drawn things keep to the screen areas set aside for them. The
 * first test opens a dots board for each catalogue row, waits for its next button, then tries
 * several window sizes and gathers misfits in a list, so that one failure reports them together.
 * World things reach the screen through the camera and the button through the canvas scale and its
 * anchor, and both are compared in pixels with y down. The second test opens a small scene with
 * the options bar and uses the order of the last draw list to tell whether the veil lies over the
 * banner strip.
 */
using System.Data;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Ads;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Dots;
using LittleShapes.Game.Shell;
using LittleShapes.Tests.Dots;
using Xunit;

namespace LittleShapes.Tests.Shell;

/// <summary>What a child taps or needs to see stays clear of the banner strip and the corner buttons.</summary>
public class SafeAreaTests
{
    /// <summary>
    /// The shapes run from 4:3 to about 2.37:1, because the content column and the canvas scale are
    /// both worked out from the window size.
    /// </summary>
    static readonly Vector2[] Windows = { new(1280, 720), new(1024, 768), new(800, 600), new(2560, 1080), new(1920, 1080) };

    /// <summary>A screen rectangle (left, top, right, bottom; y down) of a world box seen through a camera.</summary>
    static (float L, float T, float R, float B) OnScreen(Camera cam, Vector2 min, Vector2 max)
    {
        var a = cam.WorldToScreen(new Vector3(min, 0f));
        var b = cam.WorldToScreen(new Vector3(max, 0f));
        // World y grows upwards and screen y downwards, so the top edge comes from the max corner
        // and the bottom edge from the min corner.
        return (a.X, b.Y, b.X, a.Y);
    }

    /// <summary>
    /// Half a pixel of slack absorbs rounding: with the area's left edge at 100, a box starting at
    /// 99.6 passes and one at 99.4 fails.
    /// </summary>
    static bool Inside((float L, float T, float R, float B) r, (float Left, float Top, float Right, float Bottom) area) =>
        r.L >= area.Left - 0.5f && r.R <= area.Right + 0.5f && r.T >= area.Top - 0.5f && r.B <= area.Bottom + 0.5f;

    [Fact]
    public void Every_dots_board_its_picture_and_the_next_button_clear_the_banner_strip_and_the_corner_buttons()
    {
        RepoAssets.StartCatalogue();
        var objects = DataFeed.data_table.Rows.Cast<DataRow>()
            .Select(r => (Shape: DataFeed.SHAPE_NAMES[(int)r["SHAPE_INDEX"]], Name: (string)r["OBJECT_NAME"])).ToList();
        var problems = new List<string>();
        foreach (var (shape, name) in objects)
        {
            var run = DotsRun.With(shape, name);
            var platform = (HeadlessPlatform)run.Runtime.Platform;
            run.WaitForBoard();
            var board = run.Board;
            // The next button is measured below, so the board must have switched it on first;
            // three seconds is the limit.
            Assert.True(run.Host.RunUntil(() => board.nextBtn.ActiveSelf, 3f));
            foreach (var screen in Windows)
            {
                platform.ScreenSize = screen;
                // A frame has to run after the resize so that the camera and layout can take up
                // the new size before anything is measured.
                run.Host.Frame();
                var cam = run.Runtime.Scenes.MainCamera;
                var column = SafeArea.Column(screen);
                string where = $"{shape}/{name} at {screen.X}x{screen.Y}";

                for (int i = 0; i < board.positions.Length; i++)
                {
                    // The box reaches 0.42 to each side of the dot's centre, so a dot at x = 1 is
                    // checked from 0.58 to 1.42.
                    var p = new Vector2(board.positions[i].X, board.positions[i].Y);
                    // The largest dot picture (the blinking one) is 0.42 across each way.
                    if (!Inside(OnScreen(cam, p - new Vector2(0.42f), p + new Vector2(0.42f)), column))
                        problems.Add($"{where}: dot {i + 1} outside the content column");
                }

                var picture = board.finalSprite;
                picture.EnsureBounds();
                var at = new Vector2(board.finalImage.Position.X, board.finalImage.Position.Y);
                var pictureOnScreen = OnScreen(cam, at + new Vector2(picture.Left, picture.Bottom), at + new Vector2(picture.Right, picture.Top));
                if (!Inside(pictureOnScreen, column))
                    problems.Add($"{where}: the picture {pictureOnScreen} reaches outside {column}");

                var next = board.nextBtn;
                var sprite = next.GetComponent<SpriteDrawing>().Sprite;
                sprite.EnsureBounds();
                float k = UiAnchor.CanvasScale(screen) * next.LocalScale.Y;
                var centre = UiAnchor.Of(next).CanvasToScreen(next.Position, screen);
                // Sprite edges are in world units, 100 canvas units each, and k turns those into
                // pixels: an edge at 0.5 with k = 0.8 lies 40 pixels from the centre. The vertical
                // edges are subtracted because screen y runs down.
                var nextOnScreen = (centre.X + sprite.Left * 100f * k, centre.Y - sprite.Top * 100f * k,
                                    centre.X + sprite.Right * 100f * k, centre.Y - sprite.Bottom * 100f * k);
                if (!Inside(nextOnScreen, SafeArea.Pixels(screen)))
                    problems.Add($"{where}: the next button {nextOnScreen} is not in the content area");
                // The button is held to the wider pixel area and not to the column, since it must
                // stand wholly to the right of the column.
                if (nextOnScreen.Item1 < column.Right)
                    problems.Add($"{where}: the next button reaches into the board's column");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>A scene with the options bar and, when asked, a banner that has loaded.</summary>
    static (Host Host, InGameOptions Options) GameWithBar(bool banner)
    {
        var build = new[]
        {
            new SceneEntry("Game", s =>
            {
                s.Create("Main Camera").Add(new Camera());
                var options = OptionsBarLayout.Create(s).GetComponent<InGameOptions>();
                if (banner)
                {
                    // Filling at once lets the banner be on screen within the three frames run
                    // before the scene is handed back.
                    var network = new DesktopAdMob(DesktopAdAnswer.Fill, DesktopAdPace.Immediate);
                    network.ShowOn(s.Runtime);
                    var view = network.CreateBanner("banner", AdSize.SmartBanner, AdPosition.Bottom);
                    view.Load(new AdRequest(new Dictionary<string, string>(), true));
                }
            }),
        };
        var host = new Host(new Runtime(new HeadlessPlatform { ScreenSize = new Vector2(1024, 768) }, new HeadlessRenderer(), null, RepoAssets.Store, build));
        host.Runtime.Start();
        host.Frames(3);
        return (host, host.Runtime.FindAll<InGameOptions>().Single());
    }

    /// <summary>
    /// Searches from the end because later items are drawn over earlier ones: matches at 4 and 9
    /// give 9, and no match gives -1.
    /// </summary>
    static int LastIndex(DrawList list, Func<DrawItem, bool> match)
    {
        for (int i = list.Items.Count - 1; i >= 0; i--) if (match(list.Items[i])) return i;
        return -1;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_quit_question_dims_the_banner_strip_with_the_rest_of_the_game(bool banner)
    {
        var (host, options) = GameWithBar(banner);
        var screen = host.Runtime.Platform.ScreenSize;
        var (stripAt, stripSize) = DesktopBannerStrip.Area(screen);
        // Exact equality picks the strip out from other rectangles, so the veil laid over it must
        // use the very same area; only the colour tells the two apart.
        bool OverStrip(DrawItem d) => d.Kind == DrawKind.Rect && d.Position == stripAt && d.Size == stripSize;
        bool Veil(DrawItem d) => OverStrip(d) && d.Color.Equals(ShellUi.VeilColour);

        Assert.True(host.Runtime.Modal == null);
        Assert.Equal(-1, LastIndex(host.Runtime.LastDrawList, Veil));
        options.ShowQuitDialog();
        host.Frames(2);
        var list = host.Runtime.LastDrawList;
        int strip = LastIndex(list, d => OverStrip(d) && !Veil(d));
        int veil = LastIndex(list, Veil);
        if (!banner)
        {
            // Nothing to dim: the veil on the canvas already covers the whole window.
            Assert.Equal(-1, strip);
            Assert.Equal(-1, veil);
            return;
        }
        // Asked before the order check, because with no strip found (-1) a veil at any index would
        // count as being above it.
        Assert.True(strip >= 0, "the banner strip is not drawn");
        Assert.True(veil > strip, "the banner strip is drawn over the veil");

        options.HideQuitDialog();
        host.Frames(2);
        Assert.Equal(-1, LastIndex(host.Runtime.LastDrawList, Veil));
    }
}

using System.Numerics;
using System.Text.RegularExpressions;
using LittleShapes.Engine;
using LittleShapes.Game.Games.Dots;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Dots;

/// <summary>
/// The board takes the finger from its first frame, while the dots are still coming out, and
/// the options bar's play button works at any time: neither may leave the board looking wrong.
/// </summary>
public class EarlyPlayTests
{
    /// <summary>Blinking is a matter of timing; what counts is which dots say "go here".</summary>
    static string[] Looks(DotsRun run) => run.Pictures.Select(p => p == "nextDotBlink" ? "nextDot" : p).ToArray();

    /// <summary>Finger down on dot 1, then straight to each dot in turn, one frame each.</summary>
    static void QuickStroke(DotsRun run, int upTo, Vector2? liftAt = null)
    {
        run.Press(run.Dot(0));
        int n = run.Board.positions.Length;
        for (int i = 1; i <= upTo; i++)
        {
            var p = run.Dot(i % n);
            run.Host.MoveTo(p.X, p.Y);
            run.Host.Frame();
        }
        if (liftAt is Vector2 at)
        {
            run.Host.MoveTo(at.X, at.Y);
            run.Host.Frame();
            run.Release(at);
        }
    }

    public static TheoryData<int, bool> Strokes => new()
    {
        // Held on its way to dot 7, the same lifted half way there, and the outline closed.
        { 5, false },
        { 5, true },
        { 12, false },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Dots_that_come_out_after_the_finger_passed_look_as_if_they_had_been_there(int reached, bool giveUp)
    {
        Vector2? Lift(DotsRun r) => giveUp ? Vector2.Lerp(r.Dot(reached), r.Dot(reached + 1), 0.5f) : null;

        // The 12-dot candy: the last dot comes out 2.2 s after the board opens.
        var late = DotsRun.With("circle", "candy");
        Assert.Equal(12, late.Board.positions.Length);
        QuickStroke(late, reached, Lift(late));
        Assert.Contains(null, late.Board.dotObjects);
        late.WaitForBoard();

        var settled = DotsRun.With("circle", "candy");
        settled.WaitForBoard();
        QuickStroke(settled, reached, Lift(settled));
        settled.WaitForBoard();

        if (reached < 12)
        {
            Assert.Equal(Looks(settled), Looks(late));
            return;
        }
        // Closed while most dots were still to come: once the fade is over no dot or number shows.
        late.Host.RunFor(1.5f);
        foreach (var d in late.Board.dotObjects)
        {
            Assert.Equal("doneDot", d.GetComponent<SpriteDrawing>().Sprite.Name);
            Assert.Equal(0f, d.GetComponent<SpriteDrawing>().Color.A);
            Assert.Equal(0f, d.Child(0).GetComponent<TextLabel>().Color.A);
        }
        Assert.Equal(0, late.Runtime.Faults.Count);
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    [InlineData(1.6f)]
    public void A_play_button_press_before_the_closing_leaves_the_picture_on_its_outline(float beforeClosing)
    {
        var run = DotsRun.With("triangle", "pastry");
        run.WaitForBoard();
        var board = run.Board;
        var rest = board.finalImage.LocalScale;
        QuickStroke(run, 2);

        run.Runtime.FindAll<InGameOptions>().Single().PlayOnClick();
        run.Host.RunFor(beforeClosing);
        var home = run.Dot(0);
        run.Host.MoveTo(home.X, home.Y);
        run.Host.Frame();
        Assert.Equal(3, board.currentSourceIndex);

        run.Host.RunFor(2f);
        Assert.Equal(rest, board.finalImage.LocalScale, new Vec3Near(1e-4f));
    }

    static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Dots_and_their_numbers_are_big_and_plain_enough_to_read(int w, int h)
    {
        var run = DotsRun.With("circle", "candy");
        ((HeadlessPlatform)run.Runtime.Platform).ScreenSize = new Vector2(w, h);
        run.WaitForBoard();
        var cam = run.Runtime.Scenes.MainCamera;
        float ppu = cam.PixelsPerUnit;
        foreach (var d in run.Board.dotObjects)
        {
            float dotPixels = JoinDots.DotWidth * d.LocalScale.X * ppu;
            Assert.True(dotPixels >= JoinDots.MinDotPixels - 0.01f, $"a dot {dotPixels} px across at {w}x{h}");
            var label = d.Child(0).GetComponent<TextLabel>();
            // The reading font's digits stand a little under half its line height; two of them
            // side by side are drawn a little smaller, to stay inside the dot.
            float least = label.Text.Length == 1 ? 1f : 0.85f;
            Assert.True(label.Size * d.LocalScale.Y * ppu >= least * dotPixels, $"\"{label.Text}\" {label.Size * ppu} px a line on {dotPixels} px dots");
            Assert.True(label.Outline.A > 0.5f);
            Assert.True(Contrast(label.Color, label.Outline) >= 7f);
        }

        // A dot not reached yet is ringed in a colour that stands out from the board.
        var other = run.Board.otherDot;
        var stroke = Regex.Match(File.ReadAllText(other.Path), "stroke=\"(#[0-9a-fA-F]{6})\"").Groups[1].Value;
        Assert.True(Contrast(Color.Hex(stroke), cam.Background) >= 4.5f, $"the ring {stroke} on the board {cam.Background}");
    }

    sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}

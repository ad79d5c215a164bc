using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Dots;
using LittleShapes.Game.Levels;
using SkiaSharp;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// A dot's number is drawn in bold Andika at the size the board gives it, centred on the dot
/// (its line box, as the text drawer lays a line out, lifted as the board lifts it). Measured with the real font, the ink of
/// every number an outline of the catalogue can show stays within the dot's room, at every
/// level: the dot and its number scale together, so this holds at every window size.
/// </summary>
public class DotNumberFitTests
{
    public static TheoryData<Level, float> Levels => new()
    {
        { Level.Easier, DotsScene.EasierNumberSize },
        { Level.Standard, DotsScene.NumberSize },
        { Level.Harder, DotsScene.NumberSize },
    };

    [Theory, MemberData(nameof(Levels))]
    public void Every_number_of_the_level_stays_inside_its_dot(Level level, float lineSize)
    {
        using var typeface = SKTypeface.FromFile(Path.Combine(Repo.Root, "assets", "fonts", "Andika-Bold.ttf"));
        Assert.NotNull(typeface);
        int most = DataFeed.OBJECT_DOTS.SelectMany(outlines => outlines).Where(o => JoinDots.Fits(level, o.Length)).Max(o => o.Length);
        Assert.True(most >= 3, $"no outline at {level}");
        for (int i = 0; i < most; i++)
        {
            string number = JoinDots.NumberOf(i);
            float size = DotsScene.NumberSizeFor(number, lineSize);
            float reach = InkReach(typeface, number, size, DotsScene.NumberLift(size));
            Assert.True(reach <= DotsScene.NumberRoom + 1e-3f,
                $"{level}: \"{number}\" at line size {size:0.000} reaches {reach:0.000} from the dot's middle, room {DotsScene.NumberRoom}");
        }
    }

    /// <summary>How far from the label's anchor the farthest corner of the number's ink lies, in world units.</summary>
    static float InkReach(SKTypeface typeface, string text, float lineSize, float lift)
    {
        // The drawer's size is a line (ascent to descent); Skia's is the em. Measured a hundred
        // times larger, as Skia rounds the metrics of tiny sizes.
        const float k = 100f;
        using var unit = new SKFont(typeface, k);
        float linePerEm = (unit.Metrics.Descent - unit.Metrics.Ascent) / k;
        using var font = new SKFont(typeface, k * lineSize / linePerEm) { Subpixel = true, Hinting = SKFontHinting.None };
        float advance = font.MeasureText(text, out var inkAtK) / k;
        var ink = new SKRect(inkAtK.Left / k, inkAtK.Top / k, inkAtK.Right / k, inkAtK.Bottom / k);
        // The line box is centred on the anchor, the text centred across it; Skia's y grows downward from the baseline.
        float baseline = -lineSize / 2f - font.Metrics.Ascent / k - lift;
        float left = ink.Left - advance / 2f, right = ink.Right - advance / 2f;
        float top = baseline + ink.Top, bottom = baseline + ink.Bottom;
        float x = MathF.Max(MathF.Abs(left), MathF.Abs(right)), y = MathF.Max(MathF.Abs(top), MathF.Abs(bottom));
        return MathF.Sqrt(x * x + y * y);
    }
}

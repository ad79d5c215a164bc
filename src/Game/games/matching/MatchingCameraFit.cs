using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Matching;

/// <summary>
/// The shared camera fit, given the board's box and the content area less the next button's
/// corner on both sides: the button comes up in the bottom-right corner while the right column
/// still stands, and the area stays symmetric so the middle of the screen is x = 0, where the
/// pairs meet.
/// </summary>
public sealed class MatchingCameraFit : SafeAreaCameraFit
{
    /// <summary>Half the board's height: the outer rows plus half a card, and a little air.</summary>
    public const float BoardHalfHeight = 2.7f + 1.25f + 0.15f;
    /// <summary>Beyond the column's centre: half a card and a little air.</summary>
    public const float ColumnOuterHalf = 1.3f + 0.15f;
    /// <summary>The next button's radius and its distance from the right edge, in canvas units.</summary>
    public const float NextRadius = 80f, NextFromRight = 130f;

    public MatchingCameraFit() => area = BesideNextButton;

    /// <summary>The board's box for columns this far either side of the middle.</summary>
    public void ShowColumns(float columnX, int rows = 3)
    {
        // Fewer rows keep the three rows' box, so two pairs are as large as three; more grow it.
        float half = rows <= 3 ? BoardHalfHeight : BoardHalfHeight + (rows - 3) * MatchingScene.RowSpacing / 2f;
        contentMin = new Vector2(-(columnX + ColumnOuterHalf), -half);
        contentMax = new Vector2(columnX + ColumnOuterHalf, half);
    }

    public static (float Left, float Top, float Right, float Bottom) BesideNextButton(Vector2 screen)
    {
        var (l, t, r, b) = SafeArea.Pixels(screen);
        float inset = (NextFromRight + NextRadius + SafeArea.Margin) * SafeArea.PixelsPerCanvasUnit(screen);
        return (MathF.Max(l, inset), t, MathF.Min(r, screen.X - inset), b);
    }
}

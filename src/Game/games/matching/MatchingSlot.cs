using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Matching;

/// <summary>
/// A column slot's frame: the box (world units) its picture is scaled into, so a tall kite
/// and a flat eraser look the same size on the board.
/// </summary>
public sealed class MatchingSlot : Component
{
    public Vector2 frameSize = new(2.3f, 2.2f);
    public SpriteDrawing card;
    public Color matchedCard = Color.Hex("#d9f7c8");
    const float LiftedScale = 1.08f, LiftSeconds = 0.15f;

    /// <summary>The picture a line leaves from stands up a little while the finger draws.</summary>
    public void Lift() => Object.ScaleTo(LiftedScale, LiftSeconds).SetEase(Ease.EaseOutCubic);

    public void Settle() => Object.ScaleTo(1f, LiftSeconds).SetEase(Ease.EaseOutCubic);

    public void ShowMatched()
    {
        if (card != null) card.Color = matchedCard;
    }
}

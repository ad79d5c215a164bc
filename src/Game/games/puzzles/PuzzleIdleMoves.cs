using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Reward;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// What the shared idle helper says and shows on a puzzle: the shape's name again, then a loose
/// piece and the place it fits (for alike pieces, the first free place).
/// </summary>
public static class PuzzleIdleMoves
{
    public static IdleHints Add(Scene s, Controller controller, SceneObject pieces, SceneObject trigger) =>
        GameHints.Add(s, () => Waiting(controller), () => SayName(controller), () => NextMove(pieces), trigger);

    /// <summary>The pieces are in and still to be placed, and none is on its way.</summary>
    public static bool Waiting(Controller controller) =>
        Controller.objCount > 0 && !Movement.isMoving && controller != null && !controller.objDisplayed;

    public static void SayName(Controller controller)
    {
        if (controller?.nameSound != null) Controller.soundPlayer?.PlayOneShot(controller.nameSound);
    }

    public static HintMove? NextMove(SceneObject pieces)
    {
        if (pieces == null) return null;
        var free = pieces.GetComponent<Controller_SymmetricShapes>()?.possibleTargets;
        foreach (var piece in pieces.Children)
        {
            if (piece.IsRemoved || !piece.ActiveInHierarchy || piece.IsTweening(TweenKind.Move)) continue;
            SceneObject place = null;
            if (piece.GetComponent<Draggable>() is { } d)
            {
                if (d.snapped || d.drag) continue;
                place = d.target;
            }
            else if (piece.GetComponent<Draggable_SymmetricShapes>() is { } a)
            {
                if (a.snapped || a.drag) continue;
                place = free?.FirstOrDefault(p => p != null);
            }
            if (place == null) continue;
            return new HintMove(piece.Position, place.Position, Radius(piece));
        }
        return null;
    }

    /// <summary>A ring about as wide as the piece's picture, not less than a fingertip.</summary>
    static float Radius(SceneObject piece)
    {
        var picture = piece.GetComponent<SpriteDrawing>()?.Sprite;
        if (picture == null) return 0.7f;
        picture.EnsureBounds();
        return MathF.Max(0.5f, 0.5f * MathF.Max(picture.Width, picture.Height) * MathF.Abs(piece.LocalScale.X));
    }
}

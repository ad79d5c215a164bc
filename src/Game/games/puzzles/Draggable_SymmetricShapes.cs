using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Reward;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// A piece of a puzzle whose pieces are all alike: it fits any free place it is dropped near,
/// and each place takes one piece.
/// </summary>
public class Draggable_SymmetricShapes : PuzzlePiece
{
    public int indexToRemove;

    Controller_SymmetricShapes Places => Object.Parent?.GetComponent<Controller_SymmetricShapes>();

    public override void OnReleased()
    {
        if (!drag) return;
        drag = false;
        if (Input.PointerTapped && !snapped)
        {
            LiftByTap();
            return;
        }
        if (!TestCollision())
        {
            if (snapped) return;
            Controller.PlayMissedSound();
            Controller.PieceDropped(this, false);
            moves.SlideBack(this, initialPosition, ChangeSortingLayer);
            return;
        }
        if (snapped) return;
        Controller.PlaySnapSound();
        PieceMoves.SnapInto(this, target.Position, sprite);
        Controller.objCount -= 1;
        Controller.PieceDropped(this, true);
        PieceMoves.Sparkle(this);
        var places = Places;
        if (places != null)
        {
            var free = new List<SceneObject>(places.possibleTargets);
            free.RemoveAt(indexToRemove);
            places.possibleTargets = free.ToArray();
        }
        snapped = true;
        PieceMoves.SwitchOffHitArea(this);
    }

    /// <summary>The first free place in list order closer than about 0.894 (squared distance under 0.8), not the nearest.</summary>
    bool TestCollision()
    {
        var free = Places?.possibleTargets;
        if (free == null) return false;
        for (int i = 0; i < free.Length; i++)
        {
            target = free[i];
            if (target == null) continue;
            if (Vector3.DistanceSquared(target.Position, Object.Position) < 0.8f)
            {
                indexToRemove = i;
                return true;
            }
        }
        return false;
    }
}

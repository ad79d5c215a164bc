using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// A puzzle piece that belongs in one place: dropped near its place it snaps in for good,
/// anywhere else it springs back. Tapped, it lifts where it waits; the next tap on a place
/// drops it there.
/// </summary>
public class Draggable : PuzzlePiece
{
    public override void OnReleased()
    {
        if (!drag) return;
        if (Input.PointerTapped && !snapped)
        {
            drag = false;
            LiftByTap();
            return;
        }
        bool hit = TestCollision(target);
        if (hit && !snapped)
        {
            Controller.PlaySnapSound();
            PieceMoves.SnapInto(this, target.Position, sprite);
            Controller.objCount -= 1;
            Controller.PieceDropped(this, true);
            PieceMoves.Sparkle(this);
            snapped = true;
            PieceMoves.SwitchOffHitArea(this);
        }
        else if (!hit && !snapped)
        {
            Controller.PlayMissedSound();
            Controller.PieceDropped(this, false);
            moves.SlideBack(this, initialPosition, ChangeSortingLayer);
        }
        drag = false;
    }

    bool TestCollision(SceneObject place) => place != null && Vector3.Distance(Object.Position, place.Position) < 1.0f;
}

using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Reward;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>The places still free in a puzzle of identical pieces, in a fixed order; on the pieces' common parent.</summary>
public class Controller_SymmetricShapes : Behaviour
{
    public SceneObject[] possibleTargets = Array.Empty<SceneObject>();
}

/// <summary>
/// A piece of a puzzle whose pieces are all alike: it fits any free place it is dropped near,
/// and each place takes one piece.
/// </summary>
public class Draggable_SymmetricShapes : Behaviour, IPressable
{
    public bool drag;
    public Vector3 initialPosition;
    /// <summary>The place found by the last drop test.</summary>
    public SceneObject target;
    public bool snapped;
    public const string LAYER_NAME_TARGET = "target";
    public const string LAYER_NAME_FINAL = "final";
    public SpriteDrawing sprite;
    public int indexToRemove;

    readonly PieceMoves moves = new();

    Controller_SymmetricShapes Places => Object.Parent?.GetComponent<Controller_SymmetricShapes>();

    protected override void OnStart()
    {
        Input.MultiTouchEnabled = false;
        snapped = false;
        sprite = GetComponent<SpriteDrawing>();
    }

    public void OnPressed()
    {
        if (Movement.isMoving) return;
        drag = true;
        initialPosition = moves.PickUp(this, Object.Position);
    }

    protected override void OnFrame()
    {
        if (Movement.isMoving || !drag || snapped) return;
        if (sprite != null) sprite.LayerName = LAYER_NAME_FINAL;
        DragMe();
    }

    void DragMe() => Object.Position = PieceMoves.UnderPointer(this);

    public void OnReleased()
    {
        if (!drag) return;
        drag = false;
        if (Input.PointerTapped && !snapped)
        {
            moves.LiftByTap(this, sprite, initialPosition, () => PieceMoves.PutDownByTap(this, sprite, DropHere));
            return;
        }
        if (!TestCollision())
        {
            if (snapped) return;
            Controller.PlayMissedSound();
            moves.SlideBack(this, initialPosition, ChangeSortingLayer);
            return;
        }
        if (snapped) return;
        Controller.PlaySnapSound();
        PieceMoves.SnapInto(this, target.Position, sprite);
        Controller.objCount -= 1;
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

    void DropHere()
    {
        drag = true;
        OnReleased();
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

    void ChangeSortingLayer()
    {
        if (sprite != null) sprite.LayerName = LAYER_NAME_TARGET;
    }
}

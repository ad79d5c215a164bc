using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// What both kinds of puzzle piece are: held, a piece follows the finger above the others
/// (unless it has snapped in or pieces are moving in); where a drop or a tap puts it is each
/// kind's own rule.
/// </summary>
public abstract class PuzzlePiece : Behaviour, IPressable, IFocusTargets
{
    public const string LAYER_NAME_TARGET = "target";
    public const string LAYER_NAME_FINAL = "final";

    /// <summary>The piece's place: where it belongs, or (identical pieces) the place the last drop found.</summary>
    public SceneObject target;
    public bool drag;
    public bool snapped;
    public Vector3 initialPosition;
    public SpriteDrawing sprite;

    private protected readonly PieceMoves moves = new();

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

    public abstract void OnReleased();

    /// <summary>A tap lifts the piece where it waits; the next tap on a place drops it there.</summary>
    private protected void LiftByTap() => moves.LiftByTap(this, sprite, initialPosition, () => PieceMoves.PutDownByTap(this, sprite, DropHere));

    /// <summary>A lifted piece let go where the tap put it down.</summary>
    void DropHere()
    {
        drag = true;
        OnReleased();
    }

    /// <summary>Lifted by a tap, the piece offers the ring the places (and itself, to put it back).</summary>
    public bool AddFocusTargets(FocusTargetList targets)
    {
        if (!Input.IsCatching(this)) return false;
        var places = Find(PieceMoves.PlacesName);
        if (places != null)
            foreach (var place in places.Children)
                if (place.ActiveInHierarchy)
                    targets.Add(place, new Vector2(place.Position.X, place.Position.Y), new Vector2(PieceMoves.PlaceReach * 0.6f), isPlace: true);
        targets.Add(Object);
        return true;
    }

        private protected void ChangeSortingLayer()
    {
        if (sprite != null) sprite.LayerName = LAYER_NAME_TARGET;
    }
}

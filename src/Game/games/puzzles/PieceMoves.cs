using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>What the two kinds of piece do alike: follow the finger, snap in, spring back.</summary>
internal sealed class PieceMoves
{
    public const float SlideBackSeconds = 0.5f;
    public const string SparklesName = SharedEffects.Sparkles;
    /// <summary>The timed call that puts a piece back among the others once it has sprung back.</summary>
    public const string ChangeSortingLayerCall = "ChangeSortingLayer";

    bool returning;
    Vector3 restPosition;

    /// <summary>
    /// Where the piece goes back to if this drop misses. A piece caught while it springs back
    /// stops there and keeps the rest spot it was heading for: otherwise the slide would tug it
    /// away from the finger, and the next miss would leave it wherever it was caught.
    /// </summary>
    public Vector3 PickUp(Behaviour piece, Vector3 position)
    {
        if (returning)
        {
            piece.Object.StopTweens();
            piece.CancelCall(ChangeSortingLayerCall);
            returning = false;
            return restPosition;
        }
        return position;
    }

    /// <summary>The pointer at the piece's own depth: the piece's centre sits under the finger.</summary>
    public static Vector3 UnderPointer(Behaviour piece)
    {
        var cam = piece.MainCamera;
        var at = piece.Object.Position;
        if (cam == null) return at;
        var w = cam.ScreenToWorld(piece.Input.PointerPosition);
        return new Vector3(w.X, w.Y, at.Z);
    }

    public static void SnapInto(Behaviour piece, Vector3 place, SpriteDrawing sprite)
    {
        piece.Object.Position = place;
        if (sprite == null) return;
        sprite.LayerName = Draggable.LAYER_NAME_TARGET;
        sprite.Order = 1;
    }

    public static void Sparkle(Behaviour piece)
    {
        var fx = piece.Resources.Prefab(SparklesName);
        if (fx == null) return;
        fx.Position = piece.Object.Position;
        fx.Rotation = piece.Object.Rotation;
        // Spread over the whole piece and big enough to see on a small board.
        var burst = fx.GetComponent<ParticleEffect>();
        if (burst == null) return;
        burst.Burst = Math.Max(burst.Burst, 30);
        burst.SizeMin *= 1.6f;
        burst.SizeMax *= 1.6f;
        burst.EmitRadius = MathF.Max(burst.EmitRadius, 0.4f);
    }

    public static void SwitchOffHitArea(Behaviour piece)
    {
        foreach (var c in piece.Object.Components)
            if (c is Collider col) col.Enabled = false;
    }

    /// <summary>A tap lands "on a place" this near one, as near as a drop must come to snap.</summary>
    public const float PlaceReach = 1.0f;
    public const string PlacesName = "Places";

    /// <summary>
    /// A tap took the piece up: it stays where it waits (its middle had jumped to the finger),
    /// drawn over the others, bigger and glowing, and takes the next tap.
    /// </summary>
    public void LiftByTap(Behaviour piece, SpriteDrawing sprite, Vector3 rest, Func<bool> putDown)
    {
        piece.Object.Position = rest;
        if (sprite != null) sprite.LayerName = Draggable.LAYER_NAME_FINAL;
        TapLift.Of(piece.Object).Lift(sprite, Vector3.One);
        piece.Input.CatchPresses(piece, putDown);
    }

    /// <summary>
    /// The tap after a lift. On a place the piece is dropped right there, by the drop's own
    /// rules; anywhere else it settles back where it waits, and a tap on another piece goes on
    /// to that piece (answers false) so it can be taken up instead.
    /// </summary>
    public static bool PutDownByTap(Behaviour piece, SpriteDrawing sprite, Action drop)
    {
        piece.Input.StopCatching(piece);
        TapLift.Of(piece.Object).Settle();
        var cam = piece.MainCamera;
        if (cam == null) return false;
        var w = cam.ScreenToWorld(piece.Input.PointerPosition);
        var at = new Vector2(w.X, w.Y);
        if (NearAPlace(piece, at))
        {
            piece.Object.Position = new Vector3(at, piece.Object.Position.Z);
            drop();
            return true;
        }
        bool onSelf = piece.Runtime.Physics.Raycast2D(at)?.Object == piece.Object;
        if (sprite != null) sprite.LayerName = Draggable.LAYER_NAME_TARGET;
        return onSelf;
    }

    static bool NearAPlace(Behaviour piece, Vector2 at)
    {
        var places = piece.Find(PlacesName);
        if (places == null) return false;
        foreach (var place in places.Children)
            if (Vector2.Distance(at, new Vector2(place.Position.X, place.Position.Y)) < PlaceReach) return true;
        return false;
    }

    public void SlideBack(Behaviour piece, Vector3 to, Action changeSortingLayer)
    {
        returning = true;
        restPosition = to;
        piece.Object.MoveTo(to, SlideBackSeconds).SetEase(Ease.Spring).OnDone(() => returning = false);
        piece.CallAfter(SlideBackSeconds, changeSortingLayer, ChangeSortingLayerCall);
    }
}

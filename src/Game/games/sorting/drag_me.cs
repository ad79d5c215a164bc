using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Sorting;

/// <summary>
/// A sorting object the child drags: it follows the finger while held and, on release, goes
/// onto the next free place of its shelf when dropped on its own shape, or back where it came
/// from otherwise. A tap lifts it instead; the next tap drops it there, as if let go there.
/// </summary>
public class drag_me : Behaviour, IPressable, IFocusTargets
{
    public bool clicked;
    public Vector3 initialPos;
    public Vector3 currentPos;
    public bool isTouchDevice;
    public SortingController controllerScript;

    public const float FindRadius = 2f;
    public const int HeldOrder = 3, PlacedOrder = 2;
    public const float ShelfScale = 0.3f;

    // A waiting object given its place before it first ran keeps that place.
    bool initialPosGiven;

    /// <summary>Lifted by a tap, waiting for the tap that puts it down.</summary>
    public bool IsLifted => GetComponent<TapLift>() is { IsLifted: true };

    protected override void OnCreated()
    {
        controllerScript = MainCamera?.Object.GetComponent<SortingController>();
        string platform = Runtime.Platform.Name ?? "";
        isTouchDevice = platform.Equals("android", StringComparison.OrdinalIgnoreCase)
            || platform.Equals("iphone", StringComparison.OrdinalIgnoreCase);
    }

    protected override void OnStart() => TakeInitialPos();

    public void TakeInitialPos()
    {
        if (!initialPosGiven) initialPos = Object.Position;
    }

    /// <summary>The place this object returns to, given by the controller when it moves the object in.</summary>
    public void GiveInitialPos(Vector3 place)
    {
        initialPos = place;
        initialPosGiven = true;
    }

    public void OnPressed()
    {
        clicked = true;
        // Taken again on its way back (or on its way in), it comes to the finger at once.
        Object.StopTween(TweenKind.Move);
    }

    protected override void OnFrame()
    {
        if (!clicked) return;
        var picture = GetComponent<SpriteDrawing>();
        if (picture != null) picture.Order = HeldOrder;
        DragMe();
    }

    void DragMe()
    {
        var cam = MainCamera;
        if (cam == null) return;
        float depth = Object.Position.Z;
        Vector2 pointer = isTouchDevice && Input.TouchCount > 0 ? Input.Touches[0].Position : Input.PointerPosition;
        var world = cam.ScreenToWorld(pointer);
        Object.Position = new Vector3(world.X, world.Y, depth);
    }

    public void OnReleased()
    {
        if (!clicked) return;
        clicked = false;
        if (Input.PointerTapped)
        {
            LiftByTap();
            return;
        }
        Drop();
    }

    void LiftByTap()
    {
        var picture = GetComponent<SpriteDrawing>();
        if (picture != null) picture.Order = HeldOrder;
        Object.MoveTo(initialPos, TapLift.LiftSeconds);
        TapLift.Of(Object).Lift(picture, new Vector3(SortingScene.PlayScale));
        Input.CatchPresses(this, PutDownByTap);
    }

    /// <summary>
    /// The tap after a lift: on a shelf it is a drop right there, with everything a drop does;
    /// anywhere else the object goes back to its place, and a tap on another object goes on to
    /// that object (it says its name, and may be lifted in turn).
    /// </summary>
    bool PutDownByTap()
    {
        Input.StopCatching(this);
        TapLift.Of(Object).Settle();
        Object.StopTween(TweenKind.Move);
        var cam = MainCamera;
        bool onSelf = false;
        if (cam != null)
        {
            var world = cam.ScreenToWorld(Input.PointerPosition);
            var was = Object.Position;
            Object.Position = new Vector3(world.X, world.Y, was.Z);
            if (FindAt(Object.Position) != null)
            {
                Drop();
                return true;
            }
            Object.Position = was;
            onSelf = Runtime.Physics.Raycast2D(new Vector2(world.X, world.Y))?.Object == Object;
        }
        Object.MoveTo(initialPos, 0.5f);
        // A tap on the lifted object itself only puts it down.
        return onSelf;
    }

    /// <summary>Let go where it is: onto its shelf, or back with a kind word from a wrong one.</summary>
    void Drop()
    {
        currentPos = Object.Position;
        var found = FindAt(currentPos);
        if (found != null)
        {
            string mine = (Object.Name ?? "").ToUpperInvariant() + "_FINAL";
            string theirs = (PictureName(found) ?? "").ToUpperInvariant();
            bool right = string.Equals(mine, theirs, StringComparison.Ordinal);
            controllerScript?.ObjectOffered(Object.Name, theirs.Split('_')[0], right);
            if (right)
            {
                var box = GetComponent<BoxCollider3D>();
                if (box != null) box.Enabled = false;
                var picture = GetComponent<SpriteDrawing>();
                if (picture != null) picture.Order = PlacedOrder;
                var c = controllerScript;
                if (c != null)
                {
                    c.targetCount--;
                    c.currentVacantPos = initialPos;
                    c.objectsSnapped++;
                    c.currentShelf = found.Name;
                    c.MoveNextTargetObject();
                }
                StartRoutine(MoveObjectToShelf(), nameof(MoveObjectToShelf));
                return;
            }
            controllerScript?.audioScript?.PlayEncourageSound();
            // The shelf it was offered to shakes its head: "not me".
            found.Wobble(0.08f, 0.6f);
        }
        Object.MoveTo(initialPos, 0.5f);
    }

    /// <summary>Lifted by a tap, the object offers the ring the shelves' shapes (and itself, to put it back).</summary>
    public bool AddFocusTargets(FocusTargetList targets)
    {
        if (!Input.IsCatching(this)) return false;
        foreach (var o in Runtime.LiveObjects())
        {
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var box = o.GetComponent<BoxCollider3D>();
            string name = PictureName(o);
            if (box == null || !box.Enabled || name == null || !name.ToUpperInvariant().Contains("FINAL")) continue;
            targets.AddPlace(o);
        }
        targets.Add(Object);
        return true;
    }

    static string PictureName(SceneObject obj) => obj.GetComponent<SpriteDrawing>()?.Sprite?.Name;

    /// <summary>The nearest shelf shape answering within reach of a point, or null.</summary>
    public SceneObject FindAt(Vector3 position)
    {
        var hits = Runtime.Physics.OverlapSphere(position, FindRadius);
        if (hits.Count == 0) return null;
        Collider best = null;
        float bestDistance = float.MaxValue;
        foreach (var hit in hits)
        {
            string name = PictureName(hit.Object);
            if (name == null || !name.ToUpperInvariant().Contains("FINAL")) continue;
            float d = Vector3.DistanceSquared(hit.Transform.Position, Object.Position);
            if (d < bestDistance)
            {
                best = hit;
                bestDistance = d;
            }
        }
        return best?.Object;
    }

    public IEnumerator<Wait> MoveObjectToShelf()
    {
        var places = controllerScript?.currentShelf switch
        {
            "top" => controllerScript.topPositions,
            "middle" => controllerScript.middlePositions,
            "bottom" => controllerScript.bottomPositions,
            _ => null,
        };
        if (places != null)
        {
            if (places.Count > 0)
            {
                Object.MoveTo(places[0], 0.5f);
                places.RemoveAt(0);
            }
            else
            {
                // A full shelf (an object taken down again while the level ends): back to its own place.
                Object.MoveTo(initialPos, 0.5f);
            }
        }
        Object.ScaleTo(new Vector3(ShelfScale, ShelfScale, ShelfScale), 0.5f);
        yield return Wait.Seconds(0.5f);
        initialPos = Object.Position;
    }
}

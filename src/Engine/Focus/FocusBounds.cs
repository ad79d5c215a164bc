/*
 * Turns a world object or a UI button into a FocusTarget: an upright box in screen pixels and the
 * point where a press should land. Both paths project corners or outline points to the screen and
 * keep the smallest and largest x and y, so a turned thing gets the upright box round it. A world
 * object's tap point is also tested against its collider, and moved inside if the middle misses.
 * FocusRing calls in while collecting its stops and skips whatever returns false. Nothing is kept
 * between calls, so results hold only for the camera and window of that moment.
 */
using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>Where a thing sits on the screen, for the focus ring: its box and the point a tap on it lands.</summary>
internal static class FocusBounds
{
    public static bool OfWorldObject(Runtime runtime, SceneObject obj, out FocusTarget target, bool isPlace = false)
    {
        target = default;
        var cam = runtime.Scenes.MainCamera;
        if (cam == null) return false;
        Collider collider = null;
        var cs = obj.ComponentList;
        // The first enabled collider in component order decides the tap area; later ones are
        // ignored.
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is Collider col && col.Enabled) { collider = col; break; }
        var t = obj.Transform;
        // Starts inside out, so the first point taken sets both ends; a box still inside out later
        // means no point was taken.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        void Take(Vector3 local)
        {
            var s = cam.WorldToScreen(t.TransformPoint(local));
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        switch (collider)
        {
            case BoxCollider2D box:
                for (int i = 0; i < 4; i++) Take(new Vector3(box.Offset + box.Size / 2f * Corner(i), 0f));
                break;
            case CircleCollider2D circle:
                for (int i = 0; i < 4; i++) Take(new Vector3(circle.Offset + new Vector2(circle.Radius) * Corner(i), 0f));
                break;
            case PolygonCollider2D poly when poly.Points.Length > 0:
                foreach (var p in poly.Points) Take(new Vector3(poly.Offset + p, 0f));
                break;
            case BoxCollider3D box3:
                for (int i = 0; i < 4; i++) Take(new Vector3(box3.Offset + new Vector2(box3.Center.X, box3.Center.Y) + new Vector2(box3.Size.X, box3.Size.Y) / 2f * Corner(i), 0f));
                break;
        }
        // Keeps the collider's box before the picture's replaces it, because the tap search may
        // need to fall back on it.
        Vector2 areaMin = min, areaMax = max;
        // The ring goes round what the child sees: the picture, where the tap area reaches
        // past it (a lesson's shape takes taps the window's full height).
        var sd = obj.GetComponent<SpriteDrawing>();
        if (sd is { Enabled: true, Sprite: not null } && sd.Color.A > 0f)
        {
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            var sp = sd.Sprite;
            sp.EnsureBounds();
            var lo = sd.Centered ? new Vector2(-sp.Width, -sp.Height) / 2f : new Vector2(sp.Left, sp.Bottom);
            var size = new Vector2(sp.Width, sp.Height);
            for (int i = 0; i < 4; i++)
            {
                // Turns a corner of -1..1 into a fraction 0..1 of the picture: corner (1, -1)
                // gives (1, 0), its bottom right.
                var k = (Corner(i) + Vector2.One) / 2f;
                Take(new Vector3(sd.Offset + (lo + size * k) * sd.Size, 0f));
            }
        }
        else if (collider == null) return false;
        // Written as a negation so that NaN fails too, along with a box no point ever reached.
        if (!(max.X >= min.X && max.Y >= min.Y)) return false;
        var tap = (min + max) / 2f;
        // Tries the middle, then the picture's box, then the collider's own. Without a collider
        // the middle stands untested.
        if (collider != null && !Hits(cam, collider, tap) && !FindInside(cam, collider, min, max, ref tap)
            && !FindInside(cam, collider, areaMin, areaMax, ref tap)) return false;
        target = new FocusTarget(obj, tap, min, max, isPlace);
        return true;
    }

    static bool Hits(Camera cam, Collider c, Vector2 screen)
    {
        var w = cam.ScreenToWorld(screen);
        return c.ContainsPoint(new Vector2(w.X, w.Y));
    }

    /// <summary>A shape whose middle is not its own (an L, a ring) is tapped at its inside point nearest the middle.</summary>
    static bool FindInside(Camera cam, Collider c, Vector2 min, Vector2 max, ref Vector2 tap)
    {
        const int Grid = 9;
        var centre = (min + max) / 2f;
        float best = float.MaxValue;
        bool found = false;
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
            {
                // Samples cell middles: across 90 pixels they fall at 5, 15, up to 85, and i = 4
                // is exactly the centre.
                var p = new Vector2(min.X + (max.X - min.X) * (i + 0.5f) / Grid, min.Y + (max.Y - min.Y) * (j + 0.5f) / Grid);
                float d = Vector2.DistanceSquared(p, centre);
                // Distance is compared first, so the collider is asked only about points that
                // would improve on the best; on a tie the earlier point stays.
                if (d < best && Hits(cam, c, p)) { best = d; tap = p; found = true; }
            }
        return found;
    }

    static Vector2 Corner(int i) => i switch { 0 => new(-1, -1), 1 => new(1, -1), 2 => new(1, 1), _ => new(-1, 1) };

    public static bool OfButton(Runtime runtime, UiButton btn, out FocusTarget target)
    {
        target = default;
        var anchor = UiAnchor.Of(btn.Object);
        if (anchor == null) return false;
        if (!btn.Area(out var centre, out var half)) return false;
        var screen = runtime.Platform.ScreenSize;
        var t = btn.Object.Transform;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            // CanvasToScreen flips y, so the lower corners give the larger screen y; folding all
            // four keeps min and max right. The button's Padding is not in this box.
            var s = anchor.CanvasToScreen(t.TransformPoint(new Vector3(centre + half * Corner(i), 0f)), screen);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        var mid = anchor.CanvasToScreen(t.TransformPoint(new Vector3(centre, 0f)), screen);
        target = new FocusTarget(btn.Object, mid, min, max);
        return true;
    }
}

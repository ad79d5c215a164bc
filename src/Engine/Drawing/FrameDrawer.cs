/*
 * Turns the live scene into one ordered list of draw items and hands it to the renderer. Draw
 * walks the live objects once, splitting them into world drawables and UI roots, then passes each
 * group through Emit with the projection for its space. Later items cover earlier ones, so the
 * order of the steps in Draw decides what ends up on top. The two scratch lists are cleared at the
 * start of each call and carry nothing between frames.
 */
using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// Frame step 7: the world's drawings sorted by layer, then order, then depth (nearer on
/// top), then creation; then each UI root by its sort order, its tree in order; then the
/// overlay. One projection per space, one emitter for every kind of drawing.
/// </summary>
internal sealed class FrameDrawer
{
    readonly Runtime runtime;
    readonly List<(Drawable D, long Serial, float Z)> worldScratch = new();
    readonly List<UiAnchor> uiRootScratch = new();

    public FrameDrawer(Runtime runtime) { this.runtime = runtime; }

    public void Draw()
    {
        var list = runtime.LastDrawList;
        var screen = runtime.Platform.ScreenSize;
        var cam = runtime.Scenes.MainCamera;
        // Without a main camera the frame still gets a dark background, and the UI and overlay are
        // still drawn; only the world is left out.
        list.Reset(cam?.Background ?? new Color(0.1f, 0.1f, 0.12f), screen);
        worldScratch.Clear();
        var uiRoots = uiRootScratch;
        uiRoots.Clear();
        foreach (var o in runtime.LiveObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            var anchor = o.GetComponent<UiAnchor>();
            // Only an enabled anchor with no anchor above it becomes a root; EmitTree reaches
            // whatever lies below, so collecting nested anchors too would draw them twice.
            if (anchor != null && anchor.Enabled && (o.Parent == null || UiAnchor.Of(o.Parent) == null)) { uiRoots.Add(anchor); continue; }
            if (cam == null || UiAnchor.Of(o) != null) continue;
            foreach (var c in o.ComponentList)
                if (c is Drawable d && d.Enabled) worldScratch.Add((d, o.Serial, o.Transform.Position.Z));
        }
        if (cam != null)
        {
            worldScratch.Sort(WorldOrder);
            var world = Projection.World(cam);
            foreach (var (d, _, _) in worldScratch) Emit(list, d, world);
        }
        // Stable, as the sort of a fresh list in live order was: equal sort orders keep tree order.
        StableSortRoots(uiRoots);
        foreach (var root in uiRoots) EmitTree(list, root.Object, Projection.Canvas(root, screen));

        var overlay = runtime.Overlay;
        overlay.Begin(screen);
        foreach (var b in runtime.BehaviourSnapshot())
            if (b is IOverlayDrawer od && b.IsActiveAndEnabled)
            {
                // A behaviour that throws is reported and the loop goes on; what it queued before
                // throwing is still drawn.
                try { od.OnOverlay(overlay); }
                catch (Exception e) { runtime.Faults.Report(Runtime.Where(b, "OnOverlay"), e); }
            }
        runtime.Modal?.Draw(overlay);
        // Sorting waits until the behaviours and the modal have had their turn, so depth ranks
        // their items together.
        overlay.queued.Sort(OverlayOrder);
        foreach (var q in overlay.queued) list.Items.Add(q.Item);
        runtime.Focus.Draw(list);
        runtime.Renderer.Draw(list);
    }

    static readonly Comparison<(Drawable D, long Serial, float Z)> WorldOrder = (a, b) =>
    {
        if (a.D.Layer != b.D.Layer) return a.D.Layer.CompareTo(b.D.Layer);
        if (a.D.Order != b.D.Order) return a.D.Order.CompareTo(b.D.Order);
        // The operands are swapped so that larger Z comes first: an object at Z 5 is drawn before
        // one at Z 1, which then covers it.
        if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
        // List.Sort is not stable, so the serial keeps objects that tie on all else from swapping
        // places between frames.
        return a.Serial.CompareTo(b.Serial);
    };

    static readonly Comparison<(int Depth, int Seq, DrawItem Item)> OverlayOrder = (a, b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Seq.CompareTo(b.Seq);

    /// <summary>Insertion sort by sort order: a handful of roots, already nearly in order, and it keeps ties in tree order.</summary>
    static void StableSortRoots(List<UiAnchor> roots)
    {
        for (int i = 1; i < roots.Count; i++)
        {
            var r = roots[i];
            int j = i - 1;
            // The strict comparison leaves equal roots in place. With orders 0, 2, 1, the last
            // root shifts 2 right, stops at 0 and gives 0, 1, 2.
            while (j >= 0 && roots[j].SortOrder > r.SortOrder) { roots[j + 1] = roots[j]; j--; }
            roots[j + 1] = r;
        }
    }

    /// <summary>
    /// Parents are emitted before their children, so children cover them; an inactive object cuts
    /// off its whole subtree.
    /// </summary>
    void EmitTree(DrawList list, SceneObject o, in Projection canvas)
    {
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.ComponentList)
            if (c is Drawable d && d.Enabled) Emit(list, d, canvas);
        foreach (var child in o.ChildList) EmitTree(list, child, canvas);
    }

    static void Emit(DrawList list, Drawable d, in Projection to)
    {
        var t = d.Transform;
        switch (d)
        {
            case SpriteDrawing sd when sd.Sprite != null:
            {
                var s = t.WorldScale * sd.Size;
                var at = sd.Offset == Vector2.Zero ? t.Position : t.TransformPoint(new Vector3(sd.Offset, 0f));
                float k = to.PicturePixels;
                // A flip is carried as a negative X scale: k 100 and s.X 1 give -100. Rotation is
                // negated because items turn clockwise on the window, where y points down.
                list.Items.Add(new DrawItem
                {
                    Kind = DrawKind.Sprite, Sprite = sd.Sprite, Position = to.ToScreen(at),
                    PixelsPerUnit = new Vector2(k * s.X * (sd.FlipX ? -1 : 1), k * s.Y), Rotation = -t.Rotation,
                    Color = sd.Color, FillAmount = sd.FillAmount, Centered = sd.Centered,
                });
                break;
            }
            case TextLabel tl when !string.IsNullOrEmpty(tl.Text):
                list.Items.Add(new DrawItem { Kind = DrawKind.Text, Label = tl, Position = to.ToScreen(t.Position), TextSize = tl.Size * to.UnitPixels * MathF.Abs(t.WorldScale.Y), Rotation = -t.Rotation, Color = tl.Color });
                break;
            case LineDraw ld when ld.PointCount >= 2:
            {
                // Lines share one point list, so the start must be read before adding: with 5
                // points present, a 3-point line takes indices 5 to 7.
                int start = list.Points.Count;
                foreach (var p in ld.Points) list.Points.Add(to.ToScreen(p));
                list.Items.Add(new DrawItem { Kind = DrawKind.Line, PointStart = start, PointCount = ld.PointCount, Width = ld.Width * to.UnitPixels, Color = ld.DrawColor });
                break;
            }
            case ParticleEffect pe:
                foreach (ref readonly var p in pe.Live)
                    EmitParticle(list, pe.Sprite, to.ToScreen(p.Position), p.Size * to.UnitPixels, -p.Rotation, p.Color);
                break;
        }
    }

    static void EmitParticle(DrawList list, Sprite sprite, Vector2 pos, float sizePx, float rot, Color color)
    {
        if (sprite == null)
        {
            // Size is a diameter while a disc's Width is its radius, so 10 pixels become 5.
            list.Items.Add(new DrawItem { Kind = DrawKind.Disc, Position = pos, Width = sizePx / 2f, Color = color });
            return;
        }
        sprite.EnsureBounds();
        // The longer side is fitted to sizePx: a 2 by 1 picture at 40 pixels gets k 20 and covers
        // 40 by 20. The floor prevents division by zero.
        float k = sizePx / MathF.Max(0.0001f, MathF.Max(sprite.Width, sprite.Height));
        list.Items.Add(new DrawItem { Kind = DrawKind.Sprite, Sprite = sprite, Position = pos, PixelsPerUnit = new Vector2(k, k), Rotation = rot, Color = color, FillAmount = 1f, Centered = true });
    }
}

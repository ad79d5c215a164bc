using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// Play without a pointer. The ring sits on one thing a child can touch now: a screen button,
/// a world object whose tap area a tap would reach, or what a game offers (see
/// <see cref="IFocusTargets"/>). Arrow keys move it to the nearest thing that way, Tab and
/// Shift+Tab go through the things in reading order, Enter or Space tap the thing under it by a
/// press and a release of the primary pointer at its tap point, so a game hears a finger.
/// The first key only brings the ring up; a real press of the pointer puts it away. When its
/// thing goes it moves to the nearest one left.
/// With <see cref="Scanning"/> on it steps by itself through the things in reading order, one
/// every <see cref="ScanSeconds"/>, and the one switch (Space or Enter) taps the thing it marks;
/// after a tap the scan starts again from the first thing (the first place, while a piece is up).
/// </summary>
public sealed class FocusRing
{
    public const float MinScanSeconds = 1f, MaxScanSeconds = 3f;

    readonly Runtime runtime;
    readonly List<FocusTarget> targets = new();
    readonly List<FocusTarget> scratch = new();
    readonly List<InputEvent> withTap = new();
    readonly FocusTargetList offered;
    long targetsFrame = -1;
    Vector2 lastCentre;
    bool upOwed;
    bool holding;
    Vector2 tapAt;
    bool restartScan;
    float scanClock;
    bool scanning;
    float scanSeconds = 1.5f;
    // Put where it is by a key (or the game), not by itself: a main choice that comes up later leaves it there.
    bool placedByKey;
    // A scene just opened: the ring starts on its first thing, not near where it was in the last one.
    bool fresh;
    // Last frame's things, to tell what came up since and what is on its way somewhere.
    Dictionary<SceneObject, Vector2> seen = new(), seenBefore = new();
    long seenFrame = -2, seenBeforeFrame = -2;
    float seenAt, seenBeforeAt;
    bool firstCameUp;

    internal FocusRing(Runtime runtime)
    {
        this.runtime = runtime;
        offered = new FocusTargetList(runtime);
    }

    /// <summary>The ring is up (a key brought it, or scanning is on).</summary>
    public bool Visible { get; private set; }
    /// <summary>What the ring sits on; null while it is away or nothing can be touched.</summary>
    public SceneObject Current { get; private set; }
    /// <summary>This frame's arrow, Tab or switch key was the ring's: the scene leaves it alone.</summary>
    public bool TookKey { get; private set; }
    /// <summary>An arrow this frame found nothing that way: a scene may use it (the menu turns its page).</summary>
    public Key? Stuck { get; private set; }
    /// <summary>The ring holds the pointer down on a button that wants holding, until the next switch key.</summary>
    public bool Holding => holding;
    /// <summary>Taps the ring has made, for tests and the keys-only players.</summary>
    public int Taps { get; private set; }

    /// <summary>
    /// Holds the scan still besides what always does: a voice playing (a name, a praise, an
    /// instruction the game said) and an <see cref="IHoldsScan"/> that says so (a celebration).
    /// </summary>
    public Func<bool> ScanHold { get; set; }

    /// <summary>Whether the scan waits this frame: one look over the live objects for a voice playing or a holder holding.</summary>
    public bool ScanHeld
    {
        get
        {
            if (ScanHold?.Invoke() == true) return true;
            var live = runtime.LiveObjects();
            for (int i = 0; i < live.Count; i++)
            {
                var o = live[i];
                if (o.IsRemoved || !o.ActiveInHierarchy) continue;
                var cs = o.ComponentList;
                for (int k = 0; k < cs.Count; k++)
                {
                    if (cs[k] is SoundPlayer p && p.IsSpeaking) return true;
                    if (cs[k] is IHoldsScan h && cs[k] is Behaviour b && b.IsActiveAndEnabled && h.HoldsScan) return true;
                }
            }
            return false;
        }
    }

    public bool Scanning
    {
        get => scanning;
        set
        {
            if (scanning == value) return;
            scanning = value;
            scanClock = 0f;
            restartScan = value;
            if (value) Visible = true;
        }
    }

    /// <summary>Seconds the scanning ring rests on each thing, 1 to 3.</summary>
    public float ScanSeconds
    {
        get => scanSeconds;
        set => scanSeconds = float.IsFinite(value) ? Math.Clamp(value, MinScanSeconds, MaxScanSeconds) : 1.5f;
    }

    /// <summary>
    /// The screen is being used though nothing touches it: a scanning ring steps on its own
    /// and a child is watching it, so the frame rate meant for a screen at rest does not apply.
    /// </summary>
    public bool ScreenInUse => scanning && Visible;

    /// <summary>The thing under the ring, with its box this frame.</summary>
    public FocusTarget? CurrentTarget
    {
        get
        {
            if (Current == null) return null;
            foreach (var t in TargetList()) if (t.Object == Current) return t;
            return null;
        }
    }

    /// <summary>Everything the ring may visit now, in reading order (rows top to bottom, each left to right).</summary>
    public IReadOnlyList<FocusTarget> Targets()
    {
        if (targetsFrame == runtime.Time.Frame) return targets;
        targetsFrame = runtime.Time.Frame;
        Collect(targets);
        return targets;
    }

    List<FocusTarget> TargetList()
    {
        Targets();
        return targets;
    }

    /// <summary>Puts the ring on this thing (shown), when it is one the ring may visit.</summary>
    public bool MoveTo(SceneObject obj)
    {
        foreach (var t in TargetList())
            if (t.Object == obj) { Place(t); placedByKey = true; Visible = true; return true; }
        return false;
    }

    public void Hide() => Visible = false;

    /// <summary>Drops what belonged to the scene that closed; the ring's mode stays.</summary>
    internal void SceneClosed()
    {
        Current = null;
        upOwed = false;
        holding = false;
        targetsFrame = -1;
        fresh = true;
        placedByKey = false;
        seen.Clear();
        seenBefore.Clear();
        seenFrame = seenBeforeFrame = -2;
        firstCameUp = false;
        if (scanning) restartScan = true;
    }

    // ---- the frame -------------------------------------------------------------------

    /// <summary>Frame step 1, before the input is read: this frame's keys, and the taps they make.</summary>
    internal IReadOnlyList<InputEvent> BeforeInput(IReadOnlyList<InputEvent> events, float dt)
    {
        TookKey = false;
        Stuck = null;
        targetsFrame = -1;
        withTap.Clear();
        if (upOwed)
        {
            upOwed = false;
            withTap.Add(InputEvent.Up(tapAt));
        }

        bool tab = false, shift = false, enter = false, pointerPressed = false;
        Key? arrow = null;
        if (events != null)
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Kind == InputEventKind.Down) pointerPressed = true;
                if (e.Kind != InputEventKind.Key) continue;
                switch (e.Key)
                {
                    case Key.Tab: tab = true; break;
                    case Key.Shift: shift = true; break;
                    case Key.Enter or Key.Space: enter = true; break;
                    case Key.Left or Key.Right or Key.Up or Key.Down: arrow ??= e.Key; break;
                }
            }

        if (holding)
        {
            // The held press ends on the next switch key, any other key, a finger, or the thing going.
            bool gone = Current == null || Current.IsRemoved || !Current.ActiveInHierarchy;
            if (enter || tab || arrow != null || pointerPressed || gone || runtime.Modal != null)
            {
                holding = false;
                withTap.Add(InputEvent.Up(tapAt));
                enter = false;
            }
        }
        if (pointerPressed && !scanning) Visible = false;
        if (runtime.Modal == null && (Visible || tab || enter || arrow != null || scanning))
        {
            KeepOnSomething();
            if (!Visible)
            {
                // The first key only shows where the ring is.
                if (tab || enter || arrow != null) Visible = true;
            }
            else
            {
                if (tab) { Step(shift ? -1 : 1); placedByKey = true; TookKey = true; }
                else if (arrow is Key a)
                {
                    if (Toward(a)) { placedByKey = true; TookKey = true; }
                    else Stuck = a;
                }
                if (enter && !pointerPressed && !runtime.Input.PointerHeld && CurrentTarget is FocusTarget t)
                {
                    tapAt = t.TapPoint;
                    withTap.Add(InputEvent.Down(tapAt));
                    if (t.Object.GetComponent<UiButton>() is { HoldToUse: true }) holding = true;
                    else upOwed = true;
                    Taps++;
                    TookKey = true;
                    if (scanning) { restartScan = true; scanClock = 0f; }
                }
                else if (scanning && !holding) Scan(dt);
            }
        }
        if (withTap.Count == 0) return events;
        if (events != null) withTap.InsertRange(0, events);
        return withTap;
    }

    void Scan(float dt)
    {
        if (ScanHeld) return;
        var list = TargetList();
        if (list.Count == 0) return;
        if (restartScan)
        {
            // Wait for the tap's answer to show before starting over: a lifted piece brings its places.
            if (upOwed) return;
            restartScan = false;
            scanClock = 0f;
            Place(FirstToScan(list));
            placedByKey = false;
            return;
        }
        scanClock += dt;
        if (scanClock + 1e-4f < scanSeconds) return;
        scanClock = 0f;
        Step(1);
        placedByKey = false;
    }

    /// <summary>
    /// Coming up on nothing, the ring starts where the play is: a place for a lifted piece, the
    /// screen's main choice, or the board's first thing; a corner button only when nothing else is there.
    /// </summary>
    static FocusTarget FirstToShow(List<FocusTarget> list)
    {
        foreach (var t in list) if (t.IsPlace) return t;
        if (list[0].Rank < FocusOrder.Normal) return list[0];
        foreach (var t in list) if (UiAnchor.Of(t.Object) == null && t.Rank <= FocusOrder.Normal) return t;
        foreach (var t in list) if (t.Rank <= FocusOrder.Normal) return t;
        return list[0];
    }

    static FocusTarget FirstToScan(List<FocusTarget> list)
    {
        foreach (var t in list) if (t.IsPlace) return t;
        return list[0];
    }

    /// <summary>
    /// The ring's thing went, or never was. It goes to the screen's main choice when there is one,
    /// else to the nearest thing left to where it last was that stays where it is: it never
    /// follows a thing on its way somewhere by itself, nor lands on a corner button; with nothing
    /// like that it waits, drawn nowhere, for a key or the scan. A main choice coming up later
    /// (the menu's games once they let the child in, a finished round's buttons) takes the ring
    /// from where it went by itself.
    /// </summary>
    void KeepOnSomething()
    {
        var list = TargetList();
        if (list.Count == 0) { Current = null; return; }
        if (Current != null)
            foreach (var t in list)
                if (t.Object == Current)
                {
                    lastCentre = t.Centre;
                    if (firstCameUp && !placedByKey && list[0].Rank < FocusOrder.Normal && list[0].Object != Current)
                    {
                        Place(list[0]);
                        scanClock = 0f;
                    }
                    return;
                }
        placedByKey = false;
        if (fresh || (Current == null && !Visible)) { fresh = false; Place(FirstToShow(list)); return; }
        if (list[0].Rank < FocusOrder.Normal) { Place(list[0]); return; }
        FocusTarget? best = null;
        float bestD = float.MaxValue;
        foreach (var t in list)
        {
            if (t.Rank > FocusOrder.Normal || Moving(t)) continue;
            float d = Vector2.DistanceSquared(t.Centre, lastCentre);
            if (d < bestD) { bestD = d; best = t; }
        }
        if (best is FocusTarget found) Place(found);
        else Current = null;
    }

    /// <summary>Going somewhere (a rocket rising, a balloon drifting): faster than a tenth of the window's height a second.</summary>
    bool Moving(in FocusTarget t)
    {
        if (seenBeforeFrame != runtime.Time.Frame - 1 || !seenBefore.TryGetValue(t.Object, out var was)) return false;
        float dt = runtime.Time.Now - seenBeforeAt;
        return dt > 0f && Vector2.Distance(t.Centre, was) / dt > 0.1f * runtime.Platform.ScreenSize.Y;
    }

    /// <summary>Once a frame, as its things are found: where each is, and whether a main choice came up since the last frame.</summary>
    void Remember(List<FocusTarget> list)
    {
        long frame = runtime.Time.Frame;
        if (seenFrame == frame) return;
        if (seenFrame == frame - 1)
        {
            (seenBefore, seen) = (seen, seenBefore);
            seenBeforeFrame = seenFrame;
            seenBeforeAt = seenAt;
        }
        else seenBeforeFrame = -2;
        seen.Clear();
        firstCameUp = false;
        foreach (var t in list)
        {
            seen[t.Object] = t.Centre;
            if (t.Rank < FocusOrder.Normal && seenBeforeFrame == frame - 1 && !seenBefore.ContainsKey(t.Object)) firstCameUp = true;
        }
        seenFrame = frame;
        seenAt = runtime.Time.Now;
    }

    void Place(FocusTarget t)
    {
        Current = t.Object;
        lastCentre = t.Centre;
    }

    void Step(int by)
    {
        var list = TargetList();
        if (list.Count == 0) return;
        int at = -1;
        for (int i = 0; i < list.Count; i++) if (list[i].Object == Current) { at = i; break; }
        int next = at < 0 ? (by > 0 ? 0 : list.Count - 1) : ((at + by) % list.Count + list.Count) % list.Count;
        Place(list[next]);
    }

    /// <summary>The nearest thing that way: along the arrow counts once, across it twice.</summary>
    bool Toward(Key arrow)
    {
        var list = TargetList();
        var dir = arrow switch { Key.Left => new Vector2(-1, 0), Key.Right => new Vector2(1, 0), Key.Up => new Vector2(0, -1), _ => new Vector2(0, 1) };
        var from = lastCentre;
        FocusTarget? best = null;
        float bestScore = float.MaxValue;
        foreach (var t in list)
        {
            if (t.Object == Current) continue;
            var d = t.Centre - from;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            // Within a wide cone that way: a thing barely higher but far to the side is not "up".
            if (along < 4f || across > 2f * along) continue;
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = t; }
        }
        if (best is not FocusTarget found) return false;
        Place(found);
        return true;
    }

    // ---- what may be visited ---------------------------------------------------------

    void Collect(List<FocusTarget> into)
    {
        into.Clear();
        var screen = runtime.Platform.ScreenSize;
        offered.Items.Clear();
        bool exclusive = false;
        var live = runtime.LiveObjects();
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var cs = o.ComponentList;
            for (int k = 0; k < cs.Count; k++)
            {
                if (cs[k] is not IFocusTargets b || (cs[k] is Behaviour beh && !beh.IsActiveAndEnabled)) continue;
                try { exclusive |= b.AddFocusTargets(offered); }
                catch (Exception e) { runtime.Faults.Report("focus targets", e); }
            }
        }
        foreach (var t in offered.Items)
            if (OnScreen(t.TapPoint, screen) && (t.IsPlace || runtime.HitButton(t.TapPoint) == null)) into.Add(t);

        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var btn = o.GetComponent<UiButton>();
            if (btn != null)
            {
                if (!btn.Enabled || !btn.Interactable || !btn.Focusable || btn.OnClick == null) continue;
                if (!FocusBounds.OfButton(runtime, btn, out var bt) || !OnScreen(bt.TapPoint, screen)) continue;
                // Under a veil or another button, a tap would not reach it.
                if (runtime.HitButton(bt.TapPoint) != btn) continue;
                into.Add(bt);
                continue;
            }
            if (exclusive || UiAnchor.Of(o) != null || !Pressable(o) || Contains(into, o)) continue;
            if (!FocusBounds.OfWorldObject(runtime, o, out var wt) || !OnScreen(wt.TapPoint, screen)) continue;
            if (runtime.HitButton(wt.TapPoint) != null) continue;
            var top = runtime.Physics.RaycastFromScreen(wt.TapPoint);
            if (top == null || top.Object != o) continue;
            into.Add(wt);
        }
        for (int i = into.Count - 1; i >= 0; i--)
        {
            var order = FocusOrder.Of(into[i].Object);
            if (order == null) continue;
            if (!order.Stop) into.RemoveAt(i);
            else into[i] = into[i] with { Rank = order.Rank };
        }
        ReadingOrder(into);
        Remember(into);
    }

    static bool Contains(List<FocusTarget> list, SceneObject o)
    {
        foreach (var t in list) if (t.Object == o) return true;
        return false;
    }

    static bool OnScreen(Vector2 p, Vector2 screen) => p.X >= 0 && p.Y >= 0 && p.X <= screen.X && p.Y <= screen.Y;

    static bool Pressable(SceneObject o)
    {
        bool collider = false, pressable = false;
        var cs = o.ComponentList;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c is Collider col && col.Enabled) collider = true;
            if (c is IPressable && c is Behaviour b && b.IsActiveAndEnabled) pressable = true;
        }
        return collider && pressable;
    }

    /// <summary>
    /// By rank (the screen's main choices, the rest, the corner buttons), each rank in rows from
    /// the top, each row left to right; a thing whose middle is level with a row's first joins it.
    /// </summary>
    void ReadingOrder(List<FocusTarget> list)
    {
        list.Sort(static (a, b) => a.Rank != b.Rank ? a.Rank.CompareTo(b.Rank) : a.Centre.Y.CompareTo(b.Centre.Y));
        scratch.Clear();
        int start = 0;
        while (start < list.Count)
        {
            var first = list[start];
            float reach = MathF.Max(20f, first.Size.Y * 0.5f);
            int end = start + 1;
            while (end < list.Count && list[end].Rank == first.Rank && list[end].Centre.Y - first.Centre.Y <= reach) end++;
            int rowAt = scratch.Count;
            for (int i = start; i < end; i++) scratch.Add(list[i]);
            scratch.Sort(rowAt, end - start, ByX.Instance);
            start = end;
        }
        list.Clear();
        list.AddRange(scratch);
    }

    sealed class ByX : IComparer<FocusTarget>
    {
        public static readonly ByX Instance = new();
        public int Compare(FocusTarget a, FocusTarget b)
        {
            int c = a.Centre.X.CompareTo(b.Centre.X);
            return c != 0 ? c : a.Object.Serial.CompareTo(b.Object.Serial);
        }
    }

    // ---- drawing ---------------------------------------------------------------------

    /// <summary>Ink under sunflower, as every button's outline: seen from across the room on any background.</summary>
    public static readonly Color RingInk = Color.Hex("#3b2a4a");
    public static readonly Color RingColour = Color.Hex("#ffcc1f");

    /// <summary>Frame step 7, over everything: a rounded box round the thing, clear of it by a gap.</summary>
    internal void Draw(DrawList list)
    {
        if (!Visible || runtime.Modal != null || Current == null) return;
        if (CurrentTarget is not FocusTarget t) return;
        float unit = MathF.Max(1f, list.ScreenSize.Y / 720f);
        float width = 7f * unit, gap = 6f * unit + width / 2f + 2f * unit;
        var min = t.Min - new Vector2(gap);
        var max = t.Max + new Vector2(gap);
        // A thing at the window's edge: the ring keeps inside it, whole, over the thing's rim.
        float edge = (width + 5f * unit) / 2f;
        var lo = new Vector2(edge);
        var hi = list.ScreenSize - new Vector2(edge);
        if (hi.X > lo.X && hi.Y > lo.Y)
        {
            min = Vector2.Clamp(min, lo, hi);
            max = Vector2.Clamp(max, lo, hi);
        }
        float radius = MathF.Min(18f * unit, MathF.Min(max.X - min.X, max.Y - min.Y) / 2f);
        AddRoundedBox(list, min, max, radius, width + 5f * unit, RingInk);
        AddRoundedBox(list, min, max, radius, width, RingColour);
    }

    static void AddRoundedBox(DrawList list, Vector2 min, Vector2 max, float r, float width, Color colour)
    {
        const int PerCorner = 6;
        int start = list.Points.Count;
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(max.X - r, min.Y + r), new(max.X - r, max.Y - r), new(min.X + r, max.Y - r), new(min.X + r, min.Y + r),
        };
        for (int c = 0; c < 4; c++)
        {
            float a0 = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (int i = 0; i <= PerCorner; i++)
            {
                float a = a0 + i * (MathF.PI / 2f) / PerCorner;
                list.Points.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        list.Points.Add(list.Points[start]);
        list.Points.Add(list.Points[start + 1]);
        list.Items.Add(new DrawItem { Kind = DrawKind.Line, PointStart = start, PointCount = list.Points.Count - start, Width = width, Color = colour });
    }
}

using System.Diagnostics;
using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>A platform whose drawing area can be changed from code (a real window).</summary>
public interface IResizablePlatform
{
    void Resize(int width, int height);
}

/// <summary>What a monkey run found.</summary>
public sealed record MonkeyReport(long Events, IReadOnlyList<string> ScenesVisited, int Exceptions, double PeakResidentMb, double Seconds)
{
    public override string ToString() =>
        $"monkey: events {Events}, scenes visited {ScenesVisited.Count} ({string.Join(", ", ScenesVisited)}), " +
        $"exceptions {Exceptions}, peak resident memory {PeakResidentMb:0} MB, seconds {Seconds:0.0}";
}

/// <summary>
/// Presses everything, at once, again and again, the way a two-year-old does: taps, holds,
/// drags, up to four fingers, double taps, the back key, full screen, window resizes and
/// scene jumps, with a few frames (or none) between them. Most presses land on something
/// that can be tapped, so it really walks the game through its own buttons. It knows no
/// scene: it reads the tappable things off the live objects.
/// </summary>
public sealed class Monkey
{
    /// <summary>Sizes a child's device or a dragged window can have; odd ones on purpose.</summary>
    static readonly Vector2[] Sizes =
    {
        new(640, 360), new(1280, 720), new(1920, 1080), new(2560, 1440), new(800, 600), new(1024, 768),
        new(360, 640), new(1080, 1920), new(2340, 1080), new(641, 359), new(3000, 500), new(500, 1200), new(1, 1),
    };

    sealed class PlannedFrame
    {
        public readonly List<InputEvent> Events = new();
        public Vector2? Resize;
        public int? Load;
    }

    readonly Random rng;
    readonly Queue<PlannedFrame> planned = new();
    PlannedFrame tail;
    readonly List<Vector2> targets = new();
    readonly List<string> visited = new();
    readonly HashSet<string> visitedSet = new(StringComparer.Ordinal);
    long eventsPlanned;
    int escaped;
    Runtime runtime;

    readonly long count;

    public Monkey(int seed, long count)
    {
        rng = new Random(seed);
        this.count = Math.Max(0, count);
    }

    /// <summary>Whether it also opens scenes straight from the build list now and then.</summary>
    public bool JumpsBetweenScenes { get; init; } = true;

    /// <summary>
    /// Buttons (by object name) it never presses, by a finger or by Enter or Space on the ring:
    /// in a window, "yes" to the quit question would end the run and a store link would open a
    /// browser on the desktop.
    /// </summary>
    public HashSet<string> AvoidButtons { get; } = new(StringComparer.Ordinal);

    /// <summary>Every event is sent and every finger lifted.</summary>
    public bool IsDone => eventsPlanned >= count && planned.Count == 0 && deferred.Count == 0;

    /// <summary>Presses sent so far (each tap, drag, burst, key, resize or jump is one).</summary>
    public long Events => eventsPlanned;
    /// <summary>Exceptions that escaped a whole frame.</summary>
    public int Escaped => escaped;
    public IReadOnlyList<string> ScenesVisited => visited;

    /// <summary>Sends every event through the host, stepping its frames, and logs the summary line.</summary>
    public MonkeyReport Run(Host host)
    {
        var watch = Stopwatch.StartNew();
        Attach(host.Runtime);
        try
        {
            while (!IsDone)
            {
                var events = NextFrame();
                foreach (var e in events)
                {
                    host.Queue(e);
                    // The program's loop hands F11 to the window; with only a host, do it here.
                    if (e.Kind == InputEventKind.Key && e.Key == Key.F11) host.Runtime.Platform.ToggleFullscreen();
                }
                try { host.Frame(); }
                catch (Exception e) { ReportEscaped(e); }
            }
            // Let go of everything and let the last scene settle, so the last press is handled too.
            for (int i = 0; i < 30; i++)
            {
                try { host.Frame(); }
                catch (Exception e) { ReportEscaped(e); }
            }
        }
        finally { Detach(); }
        var report = Report(watch.Elapsed.TotalSeconds);
        Log.Write(report.ToString());
        return report;
    }

    /// <summary>Starts watching a runtime for scene openings (for a loop that steps frames itself).</summary>
    public void Attach(Runtime rt)
    {
        runtime = rt;
        Note(rt.Scenes.Active);
        rt.Scenes.SceneOpened += Note;
    }

    public void Detach()
    {
        if (runtime != null) runtime.Scenes.SceneOpened -= Note;
    }

    public MonkeyReport Report(double seconds) =>
        new(eventsPlanned, visited.ToArray(), runtime.Faults.Count + escaped, ProcessMemory.PeakResidentMb(), seconds);

    /// <summary>An exception a frame let out: one line, counted, and the run goes on.</summary>
    public void ReportEscaped(Exception e)
    {
        escaped++;
        string at = e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
        Log.Write($"monkey: exception escaped the frame in '{runtime?.Scenes.ActiveName}': {e.GetType().Name}: {e.Message} {at}".TrimEnd());
    }

    void Note(Scene scene)
    {
        if (scene != null && visitedSet.Add(scene.Name)) visited.Add(scene.Name);
    }

    /// <summary>
    /// The input for the next frame (and, on the way, any resize or scene jump it plans).
    /// Returns no events once every event is sent and every finger is up.
    /// </summary>
    public IReadOnlyList<InputEvent> NextFrame()
    {
        // One planned frame stays open, so the next press can land in the same frame as the last.
        while (planned.Count < 2 && eventsPlanned < count) Plan();
        if (planned.Count == 0 && deferred.Count == 0) return Array.Empty<InputEvent>();
        var f = planned.Count > 0 ? planned.Dequeue() : new PlannedFrame();
        if (f.Resize is Vector2 size) Resize(size);
        if (f.Load is int index) runtime.Scenes.Load(index);
        f.Events.InsertRange(0, deferred);
        deferred.Clear();
        DeferPressesAfterLift(f.Events);
        KeepOffAvoidedButtons(f.Events);
        return f.Events;
    }

    readonly List<InputEvent> deferred = new();

    /// <summary>
    /// The input hands a finger's second press or lift within one frame on to the next frame,
    /// perhaps to the scene the first one opened. Holding every event after a finger's first
    /// press or lift back here, one change a finger a frame, lets the avoided-button check see
    /// the scene each press lands in.
    /// </summary>
    void DeferPressesAfterLift(List<InputEvent> events)
    {
        changed.Clear();
        int w = 0;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind != InputEventKind.Key && changed.Contains(e.Finger)) { deferred.Add(e); continue; }
            if (e.Kind is InputEventKind.Down or InputEventKind.Up or InputEventKind.Cancel) changed.Add(e.Finger);
            events[w++] = e;
        }
        events.RemoveRange(w, events.Count - w);
    }

    readonly HashSet<int> changed = new();

    void Resize(Vector2 size)
    {
        switch (runtime.Platform)
        {
            case HeadlessPlatform h: h.ScreenSize = size; break;
            case IResizablePlatform r: r.Resize((int)size.X, (int)size.Y); break;
        }
    }

    // ---- planning -----------------------------------------------------------------

    PlannedFrame Frame()
    {
        var f = new PlannedFrame();
        planned.Enqueue(f);
        tail = f;
        return f;
    }

    /// <summary>The frame being filled: the last planned one, or a new one.</summary>
    PlannedFrame Current() => planned.Count > 0 ? tail : Frame();

    void Gap(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    void Plan()
    {
        eventsPlanned++;
        int roll = rng.Next(1000);
        if (roll < 380) PlanTap();
        else if (roll < 520) PlanDrag();
        else if (roll < 600) PlanHold();
        else if (roll < 700) PlanDoubleTap();
        else if (roll < 800) PlanBurst();
        else if (roll < 860) Current().Events.Add(InputEvent.Press(Key.Escape));
        else if (roll < 880) Current().Events.Add(InputEvent.Press(Key.F11));
        else if (roll < 900) Current().Events.Add(InputEvent.Press(rng.Next(2) == 0 ? Key.Enter : Key.Space));
        else if (roll < 960) PlanCancel();
        else if (roll < 985) Current().Resize = Sizes[rng.Next(Sizes.Length)];
        else
        {
            int index = rng.Next(Math.Max(1, runtime.Scenes.Build.Count));
            if (JumpsBetweenScenes) Current().Load = index;
            else PlanTap();
        }

        // Usually a few frames before the next press; sometimes the next one lands in the same frame.
        int gap = rng.Next(10) switch { 0 or 1 => 0, < 7 => 1 + rng.Next(3), _ => 4 + rng.Next(20) };
        Gap(gap);
    }

    void PlanTap()
    {
        var p = PickPoint();
        Current().Events.Add(InputEvent.Down(p));
        Gap(rng.Next(3) == 0 ? 0 : 1);
        Current().Events.Add(InputEvent.Up(p));
    }

    void PlanHold()
    {
        var p = PickPoint();
        Current().Events.Add(InputEvent.Down(p));
        Gap(10 + rng.Next(90));
        Current().Events.Add(InputEvent.Up(p));
    }

    void PlanDoubleTap()
    {
        var p = PickPoint();
        for (int i = 0; i < 2 + rng.Next(2); i++)
        {
            Current().Events.Add(InputEvent.Down(p));
            Gap(1);
            Current().Events.Add(InputEvent.Up(p));
            Gap(1 + rng.Next(3));
        }
    }

    void PlanDrag()
    {
        var a = PickPoint();
        var b = rng.Next(3) == 0 ? PickPoint() : a + new Vector2(Spread(400f), Spread(400f));
        int steps = 1 + rng.Next(rng.Next(4) == 0 ? 120 : 20);
        Current().Events.Add(InputEvent.Down(a));
        for (int s = 1; s <= steps; s++)
        {
            Gap(1);
            var p = Vector2.Lerp(a, b, s / (float)steps) + new Vector2(Spread(6f), Spread(6f));
            Current().Events.Add(InputEvent.Move(p));
        }
        Gap(rng.Next(3));
        Current().Events.Add(InputEvent.Up(b));
    }

    /// <summary>Several fingers at once, moving a little, lifted in any order.</summary>
    void PlanBurst()
    {
        int n = 1 + rng.Next(4);
        var at = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            at[i] = PickPoint();
            Current().Events.Add(InputEvent.Down(at[i], i));
            if (rng.Next(2) == 0) Gap(1);
        }
        int frames = rng.Next(12);
        for (int f = 0; f < frames; f++)
        {
            Gap(1);
            for (int i = 0; i < n; i++)
            {
                at[i] += new Vector2(Spread(30f), Spread(30f));
                Current().Events.Add(InputEvent.Move(at[i], i));
            }
        }
        foreach (int i in Enumerable.Range(0, n).OrderBy(_ => rng.Next()))
        {
            Current().Events.Add(InputEvent.Up(at[i], i));
            if (rng.Next(2) == 0) Gap(1);
        }
    }

    /// <summary>A touch the system takes away (a notification, the palm on the screen).</summary>
    void PlanCancel()
    {
        var p = PickPoint();
        Current().Events.Add(InputEvent.Down(p));
        Gap(1 + rng.Next(5));
        Current().Events.Add(new InputEvent(InputEventKind.Cancel, 0, default));
    }

    float Spread(float amount) => (float)(rng.NextDouble() * 2 - 1) * amount;

    /// <summary>Mostly on something tappable now; sometimes anywhere, now and then just off the edge.</summary>
    Vector2 PickPoint()
    {
        var p = PickAnyPoint();
        for (int tries = 0; tries < 20 && Avoided(p); tries++) p = PickAnyPoint();
        // Nowhere else to press on this screen: the top-left corner pixel is never a button of ours.
        return Avoided(p) ? Vector2.Zero : p;
    }

    /// <summary>
    /// A button clicks when a finger lifts over it. Planned a few frames ahead, a lift may now
    /// fall on a dialog that came up since, and a finger that moves and lifts in one frame
    /// lifts where it ends: any finger that goes down or up this frame over an avoided button
    /// makes all of this frame's moves in the top-left corner instead, where nothing of ours is.
    /// </summary>
    void KeepOffAvoidedButtons(List<InputEvent> events)
    {
        if (AvoidButtons.Count == 0) return;
        // Enter and Space touch what the ring is on (a question coming up may bring it to its "yes").
        if (runtime.Focus is { Visible: true, Current: { } on } && AvoidButtons.Contains(on.Name))
            events.RemoveAll(e => e.Kind == InputEventKind.Key && e.Key is Key.Enter or Key.Space);
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind is not (InputEventKind.Down or InputEventKind.Up)) continue;
            int finger = events[i].Finger;
            bool avoid = false;
            for (int j = 0; j < events.Count && !avoid; j++)
                if (events[j].Finger == finger && events[j].Kind != InputEventKind.Key) avoid = Avoided(events[j].Position);
            if (!avoid) continue;
            for (int j = 0; j < events.Count; j++)
                if (events[j].Finger == finger && events[j].Kind != InputEventKind.Key)
                    events[j] = new InputEvent(events[j].Kind, finger, Vector2.Zero);
        }
    }

    bool Avoided(Vector2 p)
    {
        if (AvoidButtons.Count == 0) return false;
        var hit = runtime.HitButton(p);
        return hit != null && AvoidButtons.Contains(hit.Object.Name);
    }

    Vector2 PickAnyPoint()
    {
        var screen = runtime.Platform.ScreenSize;
        if (rng.Next(10) < 7)
        {
            CollectTargets(screen);
            if (targets.Count > 0) return targets[rng.Next(targets.Count)] + new Vector2(Spread(8f), Spread(8f));
        }
        float margin = rng.Next(20) == 0 ? 40f : 0f;
        return new Vector2((float)(rng.NextDouble() * (screen.X + 2 * margin) - margin), (float)(rng.NextDouble() * (screen.Y + 2 * margin) - margin));
    }

    void CollectTargets(Vector2 screen)
    {
        targets.Clear();
        var cam = runtime.Scenes.MainCamera;
        foreach (var o in runtime.LiveObjects())
        {
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var anchor = UiAnchor.Of(o);
            var button = o.GetComponent<UiButton>();
            if (button != null && anchor != null)
            {
                if (button.Enabled && button.Interactable) targets.Add(anchor.CanvasToScreen(o.Transform.TransformPoint(ButtonCentre(o, button)), screen));
                continue;
            }
            if (cam == null || anchor != null) continue;
            foreach (var c in o.Components)
                if (c is Collider col && col.Enabled)
                {
                    targets.Add(cam.WorldToScreen(o.Transform.TransformPoint(new Vector3(col.Offset, 0f))));
                    break;
                }
        }
    }

    static Vector3 ButtonCentre(SceneObject o, UiButton button)
    {
        if (button.Size != null) return Vector3.Zero;
        var sd = o.GetComponent<SpriteDrawing>();
        if (sd?.Sprite == null || sd.Centered) return Vector3.Zero;
        var s = sd.Sprite;
        s.EnsureBounds();
        return new Vector3((s.Left + s.Width / 2f) * 100f, (s.Bottom + s.Height / 2f) * 100f, 0f);
    }
}

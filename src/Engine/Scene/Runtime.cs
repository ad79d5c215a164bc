using System.Numerics;
using System.Text;
using System.Text.Json;

namespace LittleShapes.Engine;

/// <summary>
/// A modal screen that takes over the frame (a full-screen advert): while one is up the
/// game clock, routines, tweens and input of the game wait; only the modal runs.
/// </summary>
public interface IModal
{
    /// <summary>Real seconds since the last frame and this frame's raw input. Returns false to close.</summary>
    bool Update(float realDelta, InputState input);
    void Draw(Overlay overlay);
}

/// <summary>
/// One run of the game: the clock, input, scenes, routines, tweens, physics, assets, sound
/// and drawing, stepped one frame at a time in a fixed order:
///  1 input, 2 physics steps, 3 presses and releases, 4 starts and per-frame handlers,
///  5 routines and timed calls, 6 tweens and particles, 7 drawing and the overlay,
///  8 end-of-frame routines, 9 removals and the scene change.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] static Runtime current;
    public static Runtime Current { get => current; set => current = value; }

    public Clock Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public Scheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public ResourceStore Resources { get; }
    public Overlay Overlay { get; } = new();
    public IPlatform Platform { get; }
    public IRenderer Renderer { get; }
    public IAudioDevice Audio { get; }
    public FaultCounter Faults { get; } = new();
    public DrawList LastDrawList { get; } = new();
    public IModal Modal { get; private set; }
    public bool QuitRequested { get; private set; }

    readonly Scene kept;
    readonly Scene loose;
    Scene building;
    readonly List<Behaviour> behaviours = new();
    readonly List<Behaviour> behaviourScratch = new();
    readonly List<SceneObject> pendingRemoval = new();
    readonly List<SceneObject> liveCache = new();
    bool liveDirty = true;
    SceneObject pressedObject;
    UiButton pressedButton;
    Camera mainCameraCache;
    long mainCameraFrame = -1;
    readonly List<(Drawable D, long Serial, float Z)> worldScratch = new();

    public Runtime(IPlatform platform, IRenderer renderer, IAudioDevice audio, ResourceStore resources, IEnumerable<SceneEntry> build)
    {
        Platform = platform ?? new HeadlessPlatform();
        Renderer = renderer ?? new HeadlessRenderer();
        Audio = audio ?? new NullAudioDevice();
        Resources = resources ?? new ResourceStore();
        Routines = new Scheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this, build ?? Array.Empty<SceneEntry>());
        kept = new Scene(this, "(kept across scenes)", -1) { IsLive = true };
        loose = new Scene(this, "", -1) { IsLive = true };
        Current = this;
        foreach (var entry in Scenes.Build) entry.Prefabs?.Invoke(Resources);
    }

    /// <summary>Opens build index 0.</summary>
    public void Start(int firstScene = 0)
    {
        Current = this;
        if (Scenes.Build.Count > 0) Scenes.OpenFirst(firstScene);
    }

    public void Quit() => QuitRequested = true;

    public void ShowModal(IModal modal) => Modal = modal;

    // ---- objects -------------------------------------------------------------------

    Scene TargetScene => building ?? Scenes.Active ?? loose;

    internal void Adopt(SceneObject obj)
    {
        obj.Runtime = this;
        obj.Scene = TargetScene;
        obj.Scene.objects.Add(obj);
        liveDirty = true;
    }

    internal SceneObject CreateIn(Scene scene, string name)
    {
        var saved = building;
        building = scene;
        try { return new SceneObject(name); }
        finally { building = saved; }
    }

    internal void MoveToScene(SceneObject obj, Scene scene)
    {
        obj.ForEachInTree(o =>
        {
            o.Scene?.objects.Remove(o);
            o.Scene = scene;
            scene.objects.Add(o);
        });
        liveDirty = true;
        if (scene.IsLive) ActivateTree(obj);
    }

    internal void KeepAcrossScenes(SceneObject obj)
    {
        if (obj.Scene == kept) return;
        MoveToScene(obj, kept);
    }

    /// <summary>Objects of the open scene and kept objects, not removed, templates included.</summary>
    public IReadOnlyList<SceneObject> LiveObjects()
    {
        if (liveDirty)
        {
            liveCache.Clear();
            foreach (var o in kept.objects) if (!o.IsRemoved) liveCache.Add(o);
            var active = Scenes.Active ?? loose;
            foreach (var o in active.objects) if (!o.IsRemoved) liveCache.Add(o);
            if (active != loose) foreach (var o in loose.objects) if (!o.IsRemoved) liveCache.Add(o);
            liveDirty = false;
        }
        return liveCache;
    }

    /// <summary>An active object by name, or null.</summary>
    public SceneObject Find(string name)
    {
        foreach (var o in LiveObjects())
            if (!o.IsRemoved && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Any object by name, active or not (not templates' insides).</summary>
    public SceneObject FindAny(string name)
    {
        foreach (var o in LiveObjects())
            if (!o.IsRemoved && o.Name == name) return o;
        return null;
    }

    public IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (var o in LiveObjects().ToArray())
            if (!o.IsRemoved && o.ActiveInHierarchy)
                foreach (var c in o.Components) if (c is T t) yield return t;
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, float rotation = 0f, SceneObject parent = null)
    {
        if (template == null) throw new ArgumentNullException(nameof(template));
        var saved = building;
        building = parent?.Scene ?? (Scenes.Active ?? loose);
        SceneObject copy;
        try { copy = template.Clone(); }
        finally { building = saved; }
        if (parent != null) copy.SetParent(parent, false);
        copy.Position = position;
        copy.Rotation = rotation;
        if (copy.Scene.IsLive) ActivateTree(copy);
        return copy;
    }

    internal Camera FindMainCamera()
    {
        if (mainCameraFrame == Time.Frame && mainCameraCache != null && !mainCameraCache.Object.IsRemoved) return mainCameraCache;
        mainCameraCache = null;
        foreach (var o in LiveObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            var cam = o.GetComponent<Camera>();
            if (cam != null && cam.Enabled && cam.IsMain) { mainCameraCache = cam; break; }
        }
        mainCameraFrame = Time.Frame;
        return mainCameraCache;
    }

    // ---- lifecycle -------------------------------------------------------------------

    internal void OnComponentAdded(SceneObject obj, Component c)
    {
        if (c is Behaviour b && obj.IsLive)
        {
            if (!behaviours.Contains(b)) behaviours.Add(b);
            RefreshEnabled(b);
        }
    }

    internal void OnComponentRemoved(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.enabledNotified) { b.enabledNotified = false; Faults.Run(Where(b, "OnDisabled"), b.CallDisabled); }
            behaviours.Remove(b);
        }
    }

    internal void OnActiveChanged(SceneObject obj)
    {
        if (!obj.IsLive) return;
        obj.ForEachInTree(o =>
        {
            if (!o.ActiveInHierarchy) Routines.StopAllOn(o);
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b)
                {
                    if (!behaviours.Contains(b)) behaviours.Add(b);
                    RefreshEnabled(b);
                }
        });
    }

    internal void RefreshEnabled(Behaviour b)
    {
        var o = b.Object;
        if (o == null || !o.IsLive) return;
        bool objActive = o.ActiveInHierarchy;
        if (objActive && !b.created)
        {
            b.created = true;
            Faults.Run(Where(b, "OnCreated"), b.CallCreated);
        }
        bool want = objActive && b.Enabled && !o.IsRemoved && b.Object == o;
        if (want && !b.enabledNotified)
        {
            b.enabledNotified = true;
            Faults.Run(Where(b, "OnEnabled"), b.CallEnabled);
        }
        else if (!want && b.enabledNotified)
        {
            b.enabledNotified = false;
            Faults.Run(Where(b, "OnDisabled"), b.CallDisabled);
        }
    }

    void ActivateTree(SceneObject root)
    {
        liveDirty = true;
        var objs = new List<SceneObject>();
        root.ForEachInTree(objs.Add);
        foreach (var o in objs)
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b) { if (!behaviours.Contains(b)) behaviours.Add(b); RefreshEnabled(b); }
    }

    static string Where(Behaviour b, string handler) => $"{b.Object?.Name ?? "?"} ({b.GetType().Name}.{handler})";

    internal void RequestRemove(SceneObject obj)
    {
        obj.ForEachInTree(o =>
        {
            if (o.IsRemoved) return;
            o.IsRemoved = true;
            pendingRemoval.Add(o);
        });
        liveDirty = true;
    }

    void ProcessRemovals()
    {
        if (pendingRemoval.Count == 0) return;
        var batch = pendingRemoval.ToArray();
        pendingRemoval.Clear();
        foreach (var o in batch) FinishRemoval(o);
        foreach (var o in batch)
            if (o.Parent != null && !o.Parent.IsRemoved) { o.DetachFromParentList(); o.ClearParent(); }
        foreach (var o in batch) o.Scene?.objects.Remove(o);
        liveDirty = true;
    }

    void FinishRemoval(SceneObject o)
    {
        Routines.StopAllOn(o);
        Routines.CancelCallsOn(o);
        Tweens.StopAll(o);
        foreach (var c in o.Components.ToArray())
        {
            if (c is SoundPlayer sp) sp.StopForRemoval();
            if (c is Behaviour b)
            {
                if (b.enabledNotified) { b.enabledNotified = false; Faults.Run(Where(b, "OnDisabled"), b.CallDisabled); }
                if (b.created && !b.removedNotified) { b.removedNotified = true; Faults.Run(Where(b, "OnRemoved"), b.CallRemoved); }
                behaviours.Remove(b);
            }
        }
        if (pressedObject == o) pressedObject = null;
        if (pressedButton?.Object == o) pressedButton = null;
    }

    // ---- scenes ----------------------------------------------------------------------

    internal Scene BuildScene(int index)
    {
        var entry = Scenes.Build[index];
        var scene = new Scene(this, entry.Name, index);
        var saved = building;
        building = scene;
        try { Faults.Run($"scene {entry.Name} (layout)", () => entry.Layout(scene)); }
        finally { building = saved; }
        return scene;
    }

    internal void CloseScene(Scene old)
    {
        old.IsLive = false;
        foreach (var o in old.objects.ToArray())
            if (!o.IsRemoved) { o.IsRemoved = true; FinishRemoval(o); }
        old.objects.Clear();
        pressedObject = null;
        pressedButton = null;
        liveDirty = true;
        mainCameraCache = null;
    }

    /// <summary>
    /// A scene built in the background and then not opened (another change won): its objects
    /// never ran, but tweens its layout started would go on moving them for ever.
    /// </summary>
    internal void DiscardScene(Scene staged)
    {
        if (staged == null || staged.IsLive) return;
        foreach (var o in staged.objects.ToArray())
            if (!o.IsRemoved) { o.IsRemoved = true; FinishRemoval(o); }
        staged.objects.Clear();
    }

    internal void ActivateScene(Scene scene)
    {
        scene.IsLive = true;
        liveDirty = true;
        mainCameraCache = null;
        mainCameraFrame = -1;
        foreach (var o in scene.objects.ToArray())
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b && o.IsLive) { if (!behaviours.Contains(b)) behaviours.Add(b); RefreshEnabled(b); }
    }

    internal HashSet<Sprite> SpritesOf(Scene scene)
    {
        var set = new HashSet<Sprite>();
        foreach (var o in scene.objects)
            foreach (var c in o.Components)
                switch (c)
                {
                    case SpriteDrawing sd when sd.Sprite != null: set.Add(sd.Sprite); break;
                    case ParticleEffect pe when pe.Sprite != null: set.Add(pe.Sprite); break;
                    case IPreloads pre: foreach (var s in pre.Preload()) if (s != null) set.Add(s); break;
                }
        return set;
    }

    internal float PixelsPerUnitFor(Scene scene)
    {
        var cam = scene.objects.Select(o => o.GetComponent<Camera>()).FirstOrDefault(c => c != null);
        float size = cam?.OrthographicSize ?? 5f;
        return Platform.ScreenSize.Y / (2f * size);
    }

    // ---- the frame -------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="dt"/> seconds with this frame's raw input.</summary>
    public void Step(float dt, IReadOnlyList<InputEvent> events = null)
    {
        Current = this;
        if (Modal != null)
        {
            StepModal(dt, events);
            return;
        }
        Time.Advance(dt);
        Input.BeginFrame(events, Time.NowPrecise);
        Physics.Advance(dt);
        RoutePointer();
        RunBehaviours();
        Routines.ResumeDue();
        Tweens.Advance(dt);
        SimulateParticles(dt);
        Draw();
        Audio.Update();
        Routines.ResumeEndOfFrame();
        ProcessRemovals();
        Scenes.ApplyPendingChange();
    }

    void StepModal(float dt, IReadOnlyList<InputEvent> events)
    {
        // The game's own input state does not see these events: the modal owns them.
        var modalInput = modalInputState ??= new InputState();
        modalClock += dt;
        modalInput.BeginFrame(events, modalClock);
        bool keep = true;
        try { keep = Modal.Update(dt, modalInput); }
        catch (Exception e) { Faults.Report("modal", e); keep = false; }
        Draw();
        Audio.Update();
        if (!keep) { Modal = null; modalInputState = null; }
    }

    InputState modalInputState;
    double modalClock;

    void RoutePointer()
    {
        var input = Input;
        if (input.PointerDown)
        {
            pressedButton = HitButton(input.PointerPosition);
            pressedObject = null;
            if (pressedButton != null)
            {
                input.PressTakenByButton = true;
                pressedButton.IsHeld = true;
                NotifyPress(pressedButton.Object, true);
            }
            else
            {
                var col = Physics.RaycastFromScreen(input.PointerPosition);
                if (col != null)
                {
                    pressedObject = col.Object;
                    NotifyPress(pressedObject, true);
                }
            }
        }
        if (input.PointerUp)
        {
            if (pressedButton != null)
            {
                var b = pressedButton;
                pressedButton = null;
                b.IsHeld = false;
                NotifyPress(b.Object, false);
                // A touch the platform took away is no tap.
                if (!input.PointerCanceled && !b.Object.IsRemoved && b.Object.ActiveInHierarchy && b.Enabled && b.Interactable && HitButton(input.PointerPosition) == b && b.OnClick != null)
                    Faults.Run($"{b.Object.Name} (button)", b.OnClick);
            }
            if (pressedObject != null)
            {
                var o = pressedObject;
                pressedObject = null;
                if (!o.IsRemoved) NotifyPress(o, false);
            }
        }
    }

    void NotifyPress(SceneObject obj, bool down)
    {
        foreach (var c in obj.Components.ToArray())
            if (c is Behaviour b && c is IPressable p && b.IsActiveAndEnabled)
                Faults.Run(Where(b, down ? "OnPressed" : "OnReleased"), down ? p.OnPressed : p.OnReleased);
    }

    /// <summary>The topmost interactable UI button under a screen point.</summary>
    public UiButton HitButton(Vector2 screenPx)
    {
        UiButton best = null;
        int bestSort = int.MinValue;
        int bestIndex = -1;
        int index = 0;
        var screen = Platform.ScreenSize;
        foreach (var o in LiveObjects())
        {
            index++;
            if (!o.ActiveInHierarchy) continue;
            var btn = o.GetComponent<UiButton>();
            if (btn == null || !btn.Enabled || !btn.Interactable) continue;
            var anchor = UiAnchor.Of(o);
            if (anchor == null) continue;
            var canvas = anchor.ScreenToCanvas(screenPx, screen);
            if (!btn.Contains(canvas)) continue;
            int sort = anchor.SortOrder;
            // Later in the tree draws on top, so it wins a tie.
            if (sort > bestSort || (sort == bestSort && index > bestIndex)) { best = btn; bestSort = sort; bestIndex = index; }
        }
        return best;
    }

    void RunBehaviours()
    {
        behaviourScratch.Clear();
        behaviourScratch.AddRange(behaviours);
        foreach (var b in behaviourScratch)
        {
            if (b.started || !b.IsActiveAndEnabled || !b.created) continue;
            b.started = true;
            Faults.Run(Where(b, "OnStart"), b.CallStart);
        }
        foreach (var b in behaviourScratch)
        {
            if (!b.started || !b.IsActiveAndEnabled) continue;
            // No Faults.Run here: its label string and delegate would be made for every
            // behaviour every frame; the label is only needed when something throws.
            try { b.CallFrame(); }
            catch (Exception e) { Faults.Report(Where(b, "OnFrame"), e); }
        }
    }

    void SimulateParticles(float dt)
    {
        LiveObjects();
        foreach (var o in liveCache)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.ComponentList)
                if (c is ParticleEffect pe && pe.Enabled)
                {
                    pe.AutoStart();
                    pe.Simulate(dt);
                }
        }
    }

    // ---- drawing ---------------------------------------------------------------------

    void Draw()
    {
        var list = LastDrawList;
        var screen = Platform.ScreenSize;
        var cam = Scenes.MainCamera;
        list.Reset(cam?.Background ?? new Color(0.1f, 0.1f, 0.12f), screen);
        worldScratch.Clear();
        var uiRoots = uiRootScratch;
        uiRoots.Clear();
        LiveObjects();
        foreach (var o in liveCache)
        {
            if (!o.ActiveInHierarchy) continue;
            var anchor = o.GetComponent<UiAnchor>();
            if (anchor != null && anchor.Enabled && (o.Parent == null || UiAnchor.Of(o.Parent) == null)) { uiRoots.Add(anchor); continue; }
            if (cam == null || UiAnchor.Of(o) != null) continue;
            foreach (var c in o.ComponentList)
                if (c is Drawable d && d.Enabled) worldScratch.Add((d, o.Serial, o.Transform.Position.Z));
        }
        if (cam != null)
        {
            worldScratch.Sort(WorldOrder);
            float ppu = cam.PixelsPerUnit;
            foreach (var (d, _, _) in worldScratch) EmitWorld(list, d, cam, ppu);
        }
        // Stable, as the sort of a fresh list in live order was: equal sort orders keep tree order.
        StableSortRoots(uiRoots);
        foreach (var root in uiRoots) EmitUiTree(list, root.Object, root, screen);

        Overlay.Begin(screen);
        behaviourScratch.Clear();
        behaviourScratch.AddRange(behaviours);
        foreach (var b in behaviourScratch)
            if (b is IOverlayDrawer od && b.IsActiveAndEnabled)
            {
                try { od.OnOverlay(Overlay); }
                catch (Exception e) { Faults.Report(Where(b, "OnOverlay"), e); }
            }
        Modal?.Draw(Overlay);
        Overlay.queued.Sort(OverlayOrder);
        foreach (var q in Overlay.queued) list.Items.Add(q.Item);
        Renderer.Draw(list);
    }

    readonly List<UiAnchor> uiRootScratch = new();

    static readonly Comparison<(Drawable D, long Serial, float Z)> WorldOrder = (a, b) =>
    {
        if (a.D.Layer != b.D.Layer) return a.D.Layer.CompareTo(b.D.Layer);
        if (a.D.Order != b.D.Order) return a.D.Order.CompareTo(b.D.Order);
        if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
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
            while (j >= 0 && roots[j].SortOrder > r.SortOrder) { roots[j + 1] = roots[j]; j--; }
            roots[j + 1] = r;
        }
    }

    void EmitWorld(DrawList list, Drawable d, Camera cam, float ppu)
    {
        var t = d.Transform;
        switch (d)
        {
            case SpriteDrawing sd when sd.Sprite != null:
            {
                var s = t.WorldScale * sd.Size;
                var at = sd.Offset == Vector2.Zero ? t.Position : t.TransformPoint(new Vector3(sd.Offset, 0f));
                list.Items.Add(new DrawItem
                {
                    Kind = DrawKind.Sprite, Sprite = sd.Sprite, Position = cam.WorldToScreen(at),
                    PixelsPerUnit = new Vector2(ppu * s.X * (sd.FlipX ? -1 : 1), ppu * s.Y), Rotation = -t.Rotation,
                    Color = sd.Color, FillAmount = sd.FillAmount, Centered = sd.Centered,
                });
                break;
            }
            case TextLabel tl when !string.IsNullOrEmpty(tl.Text):
                list.Items.Add(new DrawItem { Kind = DrawKind.Text, Label = tl, Position = cam.WorldToScreen(t.Position), TextSize = tl.Size * ppu * MathF.Abs(t.WorldScale.Y), Rotation = -t.Rotation, Color = tl.Color });
                break;
            case LineDraw ld when ld.PointCount >= 2:
            {
                int start = list.Points.Count;
                foreach (var p in ld.Points) list.Points.Add(cam.WorldToScreen(p));
                list.Items.Add(new DrawItem { Kind = DrawKind.Line, PointStart = start, PointCount = ld.PointCount, Width = ld.Width * ppu, Color = ld.DrawColor });
                break;
            }
            case ParticleEffect pe:
                foreach (ref readonly var p in pe.Live)
                    EmitParticle(list, pe.Sprite, cam.WorldToScreen(p.Position), p.Size * ppu, -p.Rotation, p.Color);
                break;
        }
    }

    static void EmitParticle(DrawList list, Sprite sprite, Vector2 pos, float sizePx, float rot, Color color)
    {
        if (sprite == null)
        {
            list.Items.Add(new DrawItem { Kind = DrawKind.Disc, Position = pos, Width = sizePx / 2f, Color = color });
            return;
        }
        sprite.EnsureBounds();
        float k = sizePx / MathF.Max(0.0001f, MathF.Max(sprite.Width, sprite.Height));
        list.Items.Add(new DrawItem { Kind = DrawKind.Sprite, Sprite = sprite, Position = pos, PixelsPerUnit = new Vector2(k, k), Rotation = rot, Color = color, FillAmount = 1f, Centered = true });
    }

    void EmitUiTree(DrawList list, SceneObject o, UiAnchor anchor, Vector2 screen)
    {
        if (!o.ActiveInHierarchy) return;
        float k = UiAnchor.CanvasScale(screen);
        var t = o.Transform;
        foreach (var c in o.ComponentList)
        {
            if (c is not Drawable d || !d.Enabled) continue;
            var s = t.WorldScale;
            var pos = anchor.CanvasToScreen(t.Position, screen);
            switch (d)
            {
                case SpriteDrawing sd when sd.Sprite != null:
                    list.Items.Add(new DrawItem
                    {
                        Kind = DrawKind.Sprite, Sprite = sd.Sprite, Position = pos,
                        PixelsPerUnit = new Vector2(100f * k * s.X * (sd.FlipX ? -1 : 1), 100f * k * s.Y), Rotation = -t.Rotation,
                        Color = sd.Color, FillAmount = sd.FillAmount, Centered = sd.Centered,
                    });
                    break;
                case TextLabel tl when !string.IsNullOrEmpty(tl.Text):
                    list.Items.Add(new DrawItem { Kind = DrawKind.Text, Label = tl, Position = pos, TextSize = tl.Size * k * MathF.Abs(s.Y), Rotation = -t.Rotation, Color = tl.Color });
                    break;
                case ParticleEffect pe:
                    foreach (ref readonly var p in pe.Live)
                        EmitParticle(list, pe.Sprite, anchor.CanvasToScreen(p.Position, screen), p.Size * k, -p.Rotation, p.Color);
                    break;
            }
        }
        foreach (var child in o.ChildList) EmitUiTree(list, child, anchor, screen);
    }

    // ---- inspection ------------------------------------------------------------------

    /// <summary>Behaviours the frame visits; back to its old size when a left scene is truly gone.</summary>
    public int BehaviourCount => behaviours.Count;

    /// <summary>The live objects as JSON, for scripts and bug reports.</summary>
    public string DumpJson()
    {
        var sb = new StringBuilder();
        using (var w = new Utf8JsonWriter(new MemoryStreamAdapter(sb), new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scenes.ActiveName);
            w.WriteNumber("time", Math.Round(Time.NowPrecise, 3));
            w.WriteStartArray("objects");
            foreach (var o in LiveObjects())
            {
                if (o.IsRemoved) continue;
                w.WriteStartObject();
                w.WriteString("name", o.Name);
                w.WriteBoolean("active", o.ActiveInHierarchy);
                if (o.IsTemplate) w.WriteBoolean("template", true);
                var p = o.Position;
                w.WriteStartArray("position"); w.WriteNumberValue(R(p.X)); w.WriteNumberValue(R(p.Y)); w.WriteNumberValue(R(p.Z)); w.WriteEndArray();
                var s = o.Transform.WorldScale;
                w.WriteStartArray("scale"); w.WriteNumberValue(R(s.X)); w.WriteNumberValue(R(s.Y)); w.WriteNumberValue(R(s.Z)); w.WriteEndArray();
                w.WriteNumber("rotation", R(o.Rotation));
                var sd = o.GetComponent<SpriteDrawing>();
                if (sd != null)
                {
                    w.WriteString("picture", sd.Sprite?.Name);
                    w.WriteNumber("layer", sd.Layer);
                    w.WriteNumber("order", sd.Order);
                    w.WriteNumber("alpha", R(sd.Color.A));
                    w.WriteBoolean("drawn", sd.Enabled);
                }
                var tl = o.GetComponent<TextLabel>();
                if (tl != null) { w.WriteString("text", tl.Text); w.WriteNumber("textAlpha", R(tl.Color.A)); }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return sb.ToString();
    }

    static double R(float v) => float.IsFinite(v) ? Math.Round(v, 3) : 0;

    sealed class MemoryStreamAdapter : Stream
    {
        readonly StringBuilder sb;
        public MemoryStreamAdapter(StringBuilder sb) { this.sb = sb; }
        public override void Write(byte[] buffer, int offset, int count) => sb.Append(Encoding.UTF8.GetString(buffer, offset, count));
        public override bool CanRead => false; public override bool CanSeek => false; public override bool CanWrite => true;
        public override long Length => sb.Length; public override long Position { get => sb.Length; set { } }
        public override void Flush() { }
        public override int Read(byte[] b, int o, int c) => throw new NotSupportedException();
        public override long Seek(long o, SeekOrigin s) => throw new NotSupportedException();
        public override void SetLength(long v) { }
    }
}

/// <summary>Behaviours that name pictures they will show later, so a background load makes them ready.</summary>
public interface IPreloads
{
    IEnumerable<Sprite> Preload();
}

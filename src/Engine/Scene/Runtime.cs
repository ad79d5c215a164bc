using System.Numerics;

namespace LittleShapes.Engine;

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
    /// <summary>Play by keys and by one switch: the focus ring.</summary>
    public FocusRing Focus { get; }
    public IPlatform Platform { get; }
    public IRenderer Renderer { get; }
    public IAudioDevice Audio { get; }
    public FaultCounter Faults { get; } = new();
    /// <summary>
    /// Which clips are someone speaking (a name, a praise, an instruction): the game says, from
    /// where it keeps its voices. The focus ring's scan holds while one plays. Null: none are.
    /// </summary>
    public Func<AudioClip, bool> IsSpeech { get; set; }
    /// <summary>What the host handed this run (see <see cref="Engine.Services"/>).</summary>
    public Services Services { get; } = new();
    /// <summary>
    /// What a sound player plays when asked for a clip: the game may hand another in its place
    /// (a grown-up's own recording of a line) or null for silence. Unset, every clip is itself.
    /// </summary>
    public Func<AudioClip, AudioClip> ChooseClip { get; set; }
    public DrawList LastDrawList { get; } = new();
    public IModal Modal { get; private set; }
    public bool QuitRequested { get; private set; }
    /// <summary>
    /// Nobody has touched the game for a while and the window shows it at its slower rest rate
    /// (set by the window's loop; never headless). Idle motion that would move every frame may
    /// calm down: each frame it changes costs a laptop's core more than at full rate it saves.
    /// </summary>
    public bool AtRest { get; set; }

    readonly Scene kept;
    readonly Scene loose;
    Scene building;
    readonly List<Behaviour> behaviours = new();
    readonly List<Behaviour> behaviourScratch = new();
    readonly List<SceneObject> pendingRemoval = new();
    readonly List<SceneObject> liveCache = new();
    bool liveDirty = true;
    Camera mainCameraCache;
    long mainCameraFrame = -1;
    readonly PointerRouter pointer;
    readonly FrameDrawer drawer;

    public Runtime(IPlatform platform, IRenderer renderer, IAudioDevice audio, ResourceStore resources, IEnumerable<SceneEntry> build)
    {
        Platform = platform ?? new HeadlessPlatform();
        Renderer = renderer ?? new HeadlessRenderer();
        Audio = audio ?? new NullAudioDevice();
        Resources = resources ?? new ResourceStore();
        Routines = new Scheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Focus = new FocusRing(this);
        pointer = new PointerRouter(this);
        drawer = new FrameDrawer(this);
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
        var savedCurrent = Current;
        building = scene;
        // The object joins this run even when another one is current on this thread.
        Current = this;
        try { return new SceneObject(name); }
        finally { building = saved; Current = savedCurrent; }
    }

    /// <summary>A new object in this run's open scene, whichever run is current.</summary>
    public SceneObject Create(string name) => CreateIn(TargetScene, name);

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

    /// <summary>The first active <typeparamref name="T"/>, in the order <see cref="FindAll{T}"/> gives them; null when none.</summary>
    public T FindFirst<T>() where T : class
    {
        var live = LiveObjects();
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var cs = o.Components;
            for (int k = 0; k < cs.Count; k++) if (cs[k] is T t) return t;
        }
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
        if (c is Behaviour b && obj.IsLive) Track(b);
    }

    internal void OnComponentRemoved(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.enabledNotified) { b.enabledNotified = false; Faults.Run(Where(b, "OnDisabled"), b.CallDisabled); }
            Untrack(b);
        }
    }

    internal void OnActiveChanged(SceneObject obj)
    {
        if (!obj.IsLive) return;
        obj.ForEachInTree(o =>
        {
            if (!o.ActiveInHierarchy) Routines.StopAllOn(o);
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b) Track(b);
        });
    }

    // The behaviours the frame visits, in the order they joined. Joining and leaving are flags
    // on the behaviour, so opening a scene of n behaviours is not n searches of the list; the
    // ones that left are dropped the next time the list is read.
    int leftSinceCompact;

    void Track(Behaviour b)
    {
        if (!b.tracked)
        {
            b.tracked = true;
            if (!b.listed) { b.listed = true; behaviours.Add(b); }
        }
        RefreshEnabled(b);
    }

    void Untrack(Behaviour b)
    {
        if (!b.tracked) return;
        b.tracked = false;
        leftSinceCompact++;
    }

    void Compact()
    {
        if (leftSinceCompact == 0) return;
        leftSinceCompact = 0;
        behaviours.RemoveAll(DropIfLeft);
    }

    static readonly Predicate<Behaviour> DropIfLeft = b =>
    {
        if (b.tracked) return false;
        b.listed = false;
        return true;
    };

    /// <summary>This frame's behaviours, copied: handlers may add and remove behaviours while it is walked.</summary>
    internal List<Behaviour> BehaviourSnapshot()
    {
        Compact();
        behaviourScratch.Clear();
        behaviourScratch.AddRange(behaviours);
        return behaviourScratch;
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
                if (c is Behaviour b) Track(b);
    }

    internal static string Where(Behaviour b, string handler) => $"{b.Object?.Name ?? "?"} ({b.GetType().Name}.{handler})";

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
                Untrack(b);
            }
        }
        pointer.Forget(o);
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
        pointer.Clear();
        Focus.SceneClosed();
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
                if (c is Behaviour b && o.IsLive) Track(b);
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
        events = Focus.BeforeInput(events, dt);
        Input.BeginFrame(events, Time.NowPrecise);
        Physics.Advance(dt);
        pointer.Route();
        RunBehaviours();
        Routines.ResumeDue();
        Tweens.Advance(dt);
        SimulateParticles(dt);
        drawer.Draw();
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
        drawer.Draw();
        Audio.Update();
        if (!keep) { Modal = null; modalInputState = null; }
    }

    InputState modalInputState;
    double modalClock;

    /// <summary>The topmost interactable UI button under a screen point.</summary>
    public UiButton HitButton(Vector2 screenPx) => pointer.HitButton(screenPx);

    void RunBehaviours()
    {
        BehaviourSnapshot();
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

    // ---- inspection ------------------------------------------------------------------

    /// <summary>Behaviours the frame visits; back to its old size when a left scene is truly gone.</summary>
    public int BehaviourCount { get { Compact(); return behaviours.Count; } }

}

using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// Game code attached to a scene object. Lifecycle, once per behaviour unless noted:
///   OnCreated  — the first time its object is live and active (scene opened, cloned, added);
///   OnEnabled  — after OnCreated and every time it becomes active and enabled again;
///   OnStart    — before its first OnFrame;
///   OnFrame    — every frame while active and enabled;
///   OnDisabled — when it stops being active and enabled;
///   OnRemoved  — when its object is removed (scene change or Remove); its routines stop.
/// Routines stop when the object is deactivated or removed; timed calls only on removal.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool created, started, enabledNotified, removedNotified;
    // In the runtime's frame list (tracked), and still in the list object until it is compacted (listed).
    internal bool tracked, listed;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnRemoved() { }

    internal void CallCreated() => OnCreated();
    internal void CallEnabled() => OnEnabled();
    internal void CallStart() => OnStart();
    internal void CallFrame() => OnFrame();
    internal void CallDisabled() => OnDisabled();
    internal void CallRemoved() => OnRemoved();

    internal override void OnEnabledChanged() => Object?.Runtime?.RefreshEnabled(this);

    internal override void AfterClone()
    {
        created = started = enabledNotified = removedNotified = false;
        tracked = listed = false;
    }

    // Shortcuts to the run this behaviour lives in.
    public Clock Time => Runtime.Time;
    public InputState Input => Runtime.Input;
    public SceneManager Scenes => Runtime.Scenes;
    public ResourceStore Resources => Runtime.Resources;
    public Camera MainCamera => Runtime.Scenes.MainCamera;

    public Routine StartRoutine(IEnumerator<Wait> routine, string name = null) => Runtime.Routines.Start(this, routine, name);
    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);
    public void StopRoutine(string name) => Runtime.Routines.Stop(this, name);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls an operation after a number of seconds; the name lets it be cancelled.</summary>
    public void CallAfter(float seconds, Action action, string name = null) => Runtime.Routines.CallAfter(this, seconds, action, name);
    public void CancelCall(string name) => Runtime.Routines.CancelCalls(this, name);
    public bool IsCallPending(string name) => Runtime.Routines.IsCallPending(this, name);

    public SceneObject Find(string name) => Runtime.Find(name);

    public SceneObject Instantiate(SceneObject template, Vector3 position, float rotation = 0f, SceneObject parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    public void Remove(SceneObject obj) => obj?.Remove();
}

/*
 * Gives the engine tests a behaviour that logs its lifecycle and presses as text, and helpers that
 * build a headless host around test scenes. A test wraps its set-up in TestRun.Scene, passes the
 * entries to TestRun.Make, then steps the host and reads the list it handed to Recorder.
 */
using LittleShapes.Engine;

namespace LittleShapes.Tests;

/// <summary>A recording behaviour and a small run to put it in.</summary>
sealed class Recorder : Behaviour, IPressable
{
    /// <summary>
    /// The list belongs to the test, so several recorders can share it and keep one order across
    /// objects.
    /// </summary>
    public readonly List<string> Events;
    public Recorder(List<string> events) { Events = events; }
    public Action<Recorder> Started;
    public Action<Recorder> EachFrame;

    protected override void OnCreated() => Events.Add($"{Name}.created");
    protected override void OnEnabled() => Events.Add($"{Name}.enabled");
    /// <summary>
    /// Logged before the callback runs, so whatever the callback logs comes after it.
    /// </summary>
    protected override void OnStart() { Events.Add($"{Name}.start"); Started?.Invoke(this); }
    protected override void OnFrame() { Events.Add($"{Name}.frame"); EachFrame?.Invoke(this); }
    protected override void OnDisabled() => Events.Add($"{Name}.disabled");
    protected override void OnRemoved() => Events.Add($"{Name}.removed");
    public void OnPressed() => Events.Add($"{Name}.pressed");
    public void OnReleased() => Events.Add($"{Name}.released");
}

static class TestRun
{
    public static Host Make(params SceneEntry[] build)
    {
        var rt = new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), new NullAudioDevice(), new ResourceStore(), build);
        var host = new Host(rt);
        // With no scenes given, the runtime is handed back without being started.
        if (build.Length > 0) rt.Start();
        return host;
    }

    /// <summary>A scene with a main camera at the origin, half-height 5.</summary>
    public static SceneEntry Scene(string name, Action<Scene> more = null) => new(name, s =>
    {
        var cam = s.Create("Main Camera");
        cam.Add(new Camera { OrthographicSize = 5f });
        more?.Invoke(s);
    });
}

using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// Drives a run frame by frame on a fixed clock, with input given at world positions of
/// the open scene's main camera. Tests, scripted input and the headless mode use it.
/// </summary>
public sealed class Host
{
    readonly List<InputEvent> pending = new();

    public Runtime Runtime { get; }
    public float Step { get; set; } = 1f / 60f;

    public Host(Runtime runtime) { Runtime = runtime; }

    /// <summary>Players asked for input before every frame (tests run the game's autoplay bots through it).</summary>
    public List<AutoplayBot> Bots { get; } = new();

    public Clock Time => Runtime.Time;
    public SceneManager Scenes => Runtime.Scenes;

    public void Frame()
    {
        foreach (var bot in Bots) bot.Next(Runtime, pending);
        var events = pending.ToArray();
        pending.Clear();
        Runtime.Step(Step, events);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames until the clock has moved on by at least <paramref name="seconds"/>.</summary>
    public void RunFor(float seconds)
    {
        double end = Runtime.Time.NowPrecise + seconds - 1e-6;
        do Frame(); while (Runtime.Time.NowPrecise < end);
    }

    /// <summary>Runs until the condition holds (checked after each frame); false if time ran out.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        double end = Runtime.Time.NowPrecise + maxSeconds;
        while (Runtime.Time.NowPrecise < end)
        {
            Frame();
            if (condition()) return true;
        }
        return condition();
    }

    /// <summary>World position of the open scene's main camera to screen pixels.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var cam = Runtime.Scenes.MainCamera;
        if (cam == null) return world;
        return cam.WorldToScreen(new Vector3(world, 0));
    }

    public void Queue(InputEvent e) => pending.Add(e);

    public void Down(float x, float y, int finger = 0) => pending.Add(InputEvent.Down(ToScreen(new Vector2(x, y)), finger));
    public void MoveTo(float x, float y, int finger = 0) => pending.Add(InputEvent.Move(ToScreen(new Vector2(x, y)), finger));
    public void Up(float x, float y, int finger = 0) => pending.Add(InputEvent.Up(ToScreen(new Vector2(x, y)), finger));
    public void Key(Key key) => pending.Add(InputEvent.Press(key));

    /// <summary>Down, one frame, up, one frame.</summary>
    public void Tap(float x, float y)
    {
        Down(x, y); Frame();
        Up(x, y); Frame();
    }

    public void Tap(Vector2 p) => Tap(p.X, p.Y);

    /// <summary>Tap at a screen position in pixels (UI buttons).</summary>
    public void TapScreen(Vector2 px)
    {
        pending.Add(InputEvent.Down(px)); Frame();
        pending.Add(InputEvent.Up(px)); Frame();
    }

    /// <summary>
    /// Presses at the first point, moves through the others in steps of at most
    /// <paramref name="stepLength"/> world units a frame, and lifts at the last one.
    /// </summary>
    public void Drag(IReadOnlyList<Vector2> path, float stepLength = 0.15f, bool lift = true)
    {
        if (path.Count == 0) return;
        Down(path[0].X, path[0].Y); Frame();
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / stepLength));
            for (int s = 1; s <= steps; s++)
            {
                var p = Vector2.Lerp(a, b, s / (float)steps);
                MoveTo(p.X, p.Y); Frame();
            }
        }
        if (lift)
        {
            var last = path[^1];
            Up(last.X, last.Y); Frame();
        }
    }

    public void Drag(params Vector2[] path) => Drag((IReadOnlyList<Vector2>)path);
}

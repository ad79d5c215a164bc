namespace LittleShapes.Engine;

/// <summary>
/// A player that plays one game by itself through the same pointer input a child uses.
/// Every frame it looks at the open scene and, when the scene is its game, adds the
/// presses, moves and releases (in screen pixels) it wants to make this frame.
/// </summary>
public abstract class AutoplayBot
{
    /// <summary>Adds this frame's input to <paramref name="events"/>; adds nothing when the scene is not its game.</summary>
    public abstract void Next(Runtime runtime, List<InputEvent> events);
}

/// <summary>Several bots as one: each acts only in its own game's scene.</summary>
public sealed class AutoplayBots : AutoplayBot
{
    readonly List<AutoplayBot> bots;

    public AutoplayBots(IEnumerable<AutoplayBot> bots) { this.bots = bots.ToList(); }

    public override void Next(Runtime runtime, List<InputEvent> events)
    {
        // A modal card (an ad, the quit question) belongs to its own handler.
        if (runtime.Modal != null) return;
        foreach (var bot in bots) bot.Next(runtime, events);
    }
}

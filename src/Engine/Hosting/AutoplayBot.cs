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

    /// <summary>
    /// Keeps <paramref name="current"/> on the open scene's first <typeparamref name="T"/> (null
    /// when it has none): true when that changed, so the bot starts afresh on a new board.
    /// </summary>
    protected static bool Follow<T>(Runtime runtime, ref T current) where T : class
    {
        var found = runtime.FindFirst<T>();
        if (found == current) return false;
        current = found;
        return true;
    }
}

/// <summary>A modal a person closes with a tap, such as a full-screen ad's close button.</summary>
public interface ITapToClose
{
    /// <summary>Where a tap closes it, in screen pixels; null while it cannot be closed yet.</summary>
    System.Numerics.Vector2? CloseTapPosition { get; }
}

/// <summary>
/// Several bots as one: each acts only in its own game's scene. While a modal card is up the
/// game waits under it, so the games' bots wait too; a card that can be closed with a tap is
/// closed the way a person would, with a press and a release on its close button as soon as
/// it offers one.
/// </summary>
public sealed class AutoplayBots : AutoplayBot
{
    readonly List<AutoplayBot> bots;
    IModal pressedOn;

    public AutoplayBots(IEnumerable<AutoplayBot> bots) { this.bots = bots.ToList(); }

    public override void Next(Runtime runtime, List<InputEvent> events)
    {
        var modal = runtime.Modal;
        if (modal != null)
        {
            if (modal is ITapToClose card && card.CloseTapPosition is System.Numerics.Vector2 at)
            {
                if (pressedOn != modal) { pressedOn = modal; events.Add(InputEvent.Down(at)); }
                else { pressedOn = null; events.Add(InputEvent.Up(at)); }
            }
            return;
        }
        pressedOn = null;
        foreach (var bot in bots) bot.Next(runtime, events);
    }
}

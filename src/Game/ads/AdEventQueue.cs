using System.Collections.Concurrent;

namespace LittleShapes.Game.Ads;

/// <summary>
/// Carries ad network events from whatever thread raised them to the main thread: the
/// networks post here, the manager drains once a frame. Handlers start routines and touch
/// scene state, which only the main thread may do.
/// </summary>
public sealed class AdEventQueue
{
    readonly ConcurrentQueue<Action> pending = new();

    public int Count => pending.Count;

    public void Post(Action action)
    {
        if (action != null) pending.Enqueue(action);
    }

    /// <summary>An event handler that, whichever thread raises it, runs <paramref name="handler"/> at the next drain.</summary>
    public EventHandler<T> Marshal<T>(EventHandler<T> handler) => (sender, args) => Post(() => handler(sender, args));

    public EventHandler Marshal(EventHandler handler) => (sender, args) => Post(() => handler(sender, args));

    /// <summary>
    /// Runs what was queued when the drain began; anything a handler posts waits for the next
    /// frame, so a network that answers at once cannot hold the frame in a loop.
    /// </summary>
    public void Drain()
    {
        int n = pending.Count;
        for (int i = 0; i < n && pending.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception) { /* an ad that misbehaves costs only that ad */ }
        }
    }
}

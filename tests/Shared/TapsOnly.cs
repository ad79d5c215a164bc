using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// Runs a bot that was told to play by taps alone, frame by frame, and fails on any move of the
/// finger or a lift anywhere but where its press went down.
/// </summary>
public static class TapsOnly
{
    /// <param name="done">Checked before each frame: true ends the play.</param>
    /// <param name="seconds">The game clock's limit, in case <paramref name="done"/> never comes.</param>
    /// <param name="eachFrame">Called after every frame, to note what the game has reached.</param>
    public static void Play(SceneRun run, AutoplayBot bot, Func<bool> done, double seconds, Action eachFrame)
    {
        var events = new List<InputEvent>();
        Vector2? down = null;
        while (!done() && run.Now < seconds)
        {
            events.Clear();
            bot.Next(run.Runtime, events);
            foreach (var e in events)
            {
                Assert.NotEqual(InputEventKind.Move, e.Kind);
                if (e.Kind == InputEventKind.Down) down = e.Position;
                if (e.Kind == InputEventKind.Up) { Assert.Equal(down, e.Position); down = null; }
                run.Host.Queue(e);
            }
            run.Frame();
            eachFrame();
        }
    }
}

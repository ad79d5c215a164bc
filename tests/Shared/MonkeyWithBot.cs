using LittleShapes.Engine;

namespace LittleShapes.Tests;

/// <summary>
/// A monkey and a game's bot taking turns on one run, stretch by stretch: the monkey presses
/// everywhere, the bot then brings the board to its end, so boards end and the next ones come
/// in between the monkey's stretches. When the monkey leaves the game (home, quit), the game is
/// opened again.
/// </summary>
public static class MonkeyWithBot
{
    /// <param name="stretch">Frames in each turn, the monkey's first.</param>
    /// <param name="inGame">Whether a scene name is the game's.</param>
    /// <param name="reopen">The scene opened when the monkey has left the game.</param>
    /// <param name="eachGameFrame">Called after every frame that ends in the game, with the frame's number.</param>
    /// <returns>How many frames ended in the game.</returns>
    public static int Play(SceneRun run, Monkey monkey, AutoplayBot bot, int stretch,
        Func<string, bool> inGame, string reopen, Action<int> eachGameFrame)
    {
        var botEvents = new List<InputEvent>();
        int gameFrames = 0;
        monkey.Attach(run.Runtime);
        try
        {
            for (int frame = 0; !monkey.IsDone; frame++)
            {
                if (frame / stretch % 2 == 0) foreach (var e in monkey.NextFrame()) run.Host.Queue(e);
                else
                {
                    botEvents.Clear();
                    bot.Next(run.Runtime, botEvents);
                    foreach (var e in botEvents) run.Host.Queue(e);
                }
                run.Frame();
                if (inGame(run.ActiveScene))
                {
                    gameFrames++;
                    eachGameFrame(frame);
                }
                else run.Runtime.Scenes.Load(reopen);
            }
        }
        finally { monkey.Detach(); }
        return gameFrames;
    }
}

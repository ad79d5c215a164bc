using LittleShapes.Engine;

namespace LittleShapes.App;

/// <summary>
/// --autoplay from the menu: the menu has no player of its own, so the run plays each game in
/// turn, a while each, and the game's own player takes over inside it. A game with several
/// scenes (the puzzles, the two shelves) is visited once, by its first scene; it moves on
/// through its own scenes as it would for a child.
/// </summary>
public sealed class GameTour
{
    public const double SecondsPerGame = 40;
    const double MenuPause = 2;

    readonly List<string> games;
    int next;
    double changeAt = double.NaN;

    public GameTour(IReadOnlyList<SceneEntry> build)
    {
        int menu = build.ToList().FindIndex(e => e.Name == LittleShapes.Game.SceneNames.Menu);
        games = build.Skip(menu + 1).Select(e => e.Name)
            .GroupBy(Family).Select(g => g.First()).ToList();
    }

    public IReadOnlyList<string> Games => games;

    /// <summary>"Puzzle_Star" and "Puzzle_Heart" are one game; "JoinDots" is its own.</summary>
    static string Family(string scene) => scene.Contains('_') ? scene[..scene.IndexOf('_')] : scene;

    /// <summary>Called every frame; asks for the next game when the time of this one is up.</summary>
    public void Step(Runtime rt)
    {
        if (games.Count == 0 || rt.Scenes.ActiveName == null) return;
        double now = rt.Time.NowPrecise;
        if (double.IsNaN(changeAt))
        {
            if (rt.Scenes.ActiveName != LittleShapes.Game.SceneNames.Menu) return;
            changeAt = now + MenuPause;
        }
        if (now < changeAt || rt.Modal != null) return;
        string game = games[next];
        next = (next + 1) % games.Count;
        Log.Write($"autoplay: playing {game} for {SecondsPerGame:0} s");
        rt.Scenes.Load(game);
        changeAt = now + SecondsPerGame;
    }
}

using LittleShapes.Engine;

namespace LittleShapes.Game;

/// <summary>The build list: every scene of the game, by name, in build index order.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneEntry> Build() => new List<SceneEntry>
    {
        new("Splash", s => { s.Create("Main Camera").Add(new Camera()); }),
    };
}

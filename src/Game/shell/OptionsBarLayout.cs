using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>The in-game options bar (being written).</summary>
public static class OptionsBarLayout
{
    /// <summary>Adds the options bar to a game scene; learnObject is what the play button bounces.</summary>
    public static SceneObject Create(Scene scene, SceneObject learnObject = null) => null;
}

using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;

namespace LittleShapes.Game.Shell;

/// <summary>
/// A game scene opened before start-up bound the catalogue (a scene opened straight from the
/// command line or a test) has nothing to play with: it sends the child through start-up.
/// </summary>
public static class StartupGuard
{
    /// <summary>True when start-up has not run yet; the start-up scene is then on its way and the caller does nothing more.</summary>
    public static bool SendThroughStartup(Behaviour behaviour)
    {
        if (StaticArrays.isFromInitializationScene) return false;
        behaviour.Scenes.Load(SceneNames.Initializing);
        return true;
    }
}

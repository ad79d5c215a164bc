using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>The splash: shows the logo for a second, then hands over to the initializing scene.</summary>
public class PreInitializingScript : Behaviour
{
    protected override void OnCreated() => CallAfter(1f, LoadInitializingScene, nameof(LoadInitializingScene));

    public void LoadInitializingScene() => Scenes.Load(1);
}

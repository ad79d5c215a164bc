/*
 * Button handlers that leave the current game for another scene, either directly through Scenes or
 * through SceneFlow where opening the scene is shared with the menu.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;

namespace LittleShapes.Game.Shell;

/// <summary>Scene-switch buttons inside the games (next, lessons, another game).</summary>
public class LoadSceneScript : Behaviour
{
    public SoundPlayer audioSource;
    public AudioClip audioclip;

    protected override void OnCreated()
    {
        // A player or clip assigned before creation is kept; only missing ones are looked up.
        audioSource ??= SceneFlow.ClickPlayer(this);
        audioclip ??= Resources.Clip("click");
    }

    void Click() => audioSource?.PlayOneShot(audioclip);

    public void LoadScene(string sceneName)
    {
        Click();
        Scenes.Load(sceneName);
    }

    public void LoadNextPuzzle()
    {
        Click();
        SceneFlow.OpenNextPuzzle(Scenes);
    }

    public void LoadLearnDBScene(int id)
    {
        // Kept in static state and set before the load, because Scenes.Load carries only the scene
        // name.
        LearnSceneOptions.id = id;
        Scenes.Load(SceneNames.Lessons);
    }

    public void LoadConnectTheDotsScene()
    {
        Click();
        Scenes.Load(SceneNames.JoinDots);
    }

    public void LoadSortingScene() => SceneFlow.OpenSortingScene(Scenes);

    public void LoadMatchigScene() => Scenes.Load(SceneNames.Matching);
}

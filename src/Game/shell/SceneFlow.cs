using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;

namespace LittleShapes.Game.Shell;

/// <summary>The scene choices several buttons share.</summary>
public static class SceneFlow
{
    public const string ClickPlayerName = "UiSounds";

    /// <summary>The second sorting layout comes five times in nine.</summary>
    public static void OpenSortingScene(SceneManager scenes)
    {
        int r = Rng.Range(1, 10);
        scenes.Load(r < 6 ? SceneNames.ShelfSorting2 : SceneNames.ShelfSorting1);
    }

    public static void OpenNextPuzzle(SceneManager scenes)
    {
        LearnSceneOptions.getRandomShape();
        scenes.Load(LearnSceneOptions.puzzleScenes[LearnSceneOptions.id - 1]);
    }

    /// <summary>
    /// The player button clicks go to: the persistent one, so a click is still heard after
    /// the scene it was pressed in has gone; the object's own when there is none.
    /// </summary>
    public static SoundPlayer ClickPlayer(Behaviour b) =>
        b.Find(ClickPlayerName)?.GetComponent<SoundPlayer>() ?? b.GetComponent<SoundPlayer>();
}

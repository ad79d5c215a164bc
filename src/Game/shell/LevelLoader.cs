using System.Globalization;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>Loads a scene in the background behind a progress bar and a percentage label.</summary>
public class LevelLoader : Behaviour
{
    public UiSlider slider;
    public TextLabel progressText;

    public void LoadLevel(int sceneIndex) => StartRoutine(LoadSceneAsynchronously(sceneIndex), nameof(LoadSceneAsynchronously));

    public IEnumerator<Wait> LoadSceneAsynchronously(int sceneIndex)
    {
        var operation = Scenes.LoadInBackground(sceneIndex);
        if (operation == null) yield break;
        while (!operation.IsDone)
        {
            ShowProgress(operation.Progress);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Engines stop reporting at 0.9 while the scene waits to be switched in, so 0.9 already
    /// counts as a full bar.
    /// </summary>
    public void ShowProgress(float loadProgress)
    {
        float p = Math.Clamp(loadProgress / 0.9f, 0f, 1f);
        if (slider != null) slider.Value = p;
        if (progressText != null) progressText.Text = PercentText(p);
        Log.Write(p);
    }

    public static string PercentText(float p) =>
        Math.Round(p * 100, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";

    protected override void OnRemoved()
    {
        try { StopAllRoutines(); }
        catch { /* the scene is going anyway */ }
    }
}

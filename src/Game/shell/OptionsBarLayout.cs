using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// The options bar along the top of a game scene: home and music on the left, say-it-again and quit
/// on the right, the quit question, and the soft fade the scene opens with.
/// </summary>
public static class OptionsBarLayout
{
    /// <summary>
    /// Adds the options bar to a game scene; learnObject is what the play button bounces (no
    /// play button without one). The returned object carries <see cref="InGameOptions"/> and
    /// the <see cref="SoundPlayer"/> the play button sounds on: set its Clip to the scene's voice.
    /// Home and the back key lead to <paramref name="homeScene"/>.
    /// </summary>
    public static SceneObject Create(Scene scene, SceneObject learnObject = null, string homeScene = SceneNames.Menu)
    {
        var r = scene.Runtime.Resources;
        var bar = scene.Create("OptionsBar");
        var options = bar.Add(new InGameOptions
        {
            soundOn = r.Sprite("btn_music_on"),
            soundOff = r.Sprite("btn_music_off"),
            learnObject = learnObject,
            homeScene = homeScene,
        });
        bar.Add(new SoundPlayer { Clip = r.Clip("shape_jump") });
        ShellUi.AddFade(bar);

        var left = scene.Create("OptionsLeft", bar);
        left.Add(new UiAnchor(0f, 1f, 50));
        // The keys' ring visits the game first and the corners last.
        left.Add(new FocusOrder(FocusOrder.Last));
        ShellUi.Button(scene, "HomeButton", left, "btn_home", new Vector2(95f, -95f), 0.85f, () => options.LoadScene(options.homeScene));
        options.musicButton = ShellUi.Button(scene, "MusicButton", left, "btn_music_on", new Vector2(255f, -95f), 0.85f, options.ToggleVolume);

        var right = scene.Create("OptionsRight", bar);
        right.Add(new UiAnchor(1f, 1f, 50));
        right.Add(new FocusOrder(FocusOrder.Last));
        ShellUi.Button(scene, "QuitButton", right, "btn_quit", new Vector2(-95f, -95f), 0.85f, options.ShowQuitDialog);
        // The button says the object's name again, so it shows a speaker: a play triangle
        // reads as "start the game" to a parent and as nothing at all to a child.
        if (learnObject != null)
            ShellUi.Button(scene, "PlayButton", right, "btn_speaker", new Vector2(-255f, -95f), 0.85f, options.PlayOnClick);

        var dialog = ShellUi.QuitDialog(scene, options.Quit, options.HideQuitDialog);
        dialog.SetParent(bar, false);
        options.quitCanvas = dialog;
        // Made only where a grown-up turned it on: a game's scene carries no gate otherwise.
        if (Settings.SettingsStore.Of(scene.Runtime)?.Get(Settings.GameSettings.LeavingNeedsGrownUp) == true)
            options.leavingGate = Gate.ParentGate.Create(scene);
        return bar;
    }
}

/*
 * Turns presses on the main menu into scene loads, the quit question and links that wait behind
 * the parent gate. Creation first checks that the catalogue has been filled; if not, it loads the
 * initializing scene and the start step then does nothing. Otherwise the click sound is readied
 * and the menu buttons are switched on a second later. MenuNavigation reads the two shown-state
 * properties to decide what the back and arrow keys do.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Gate;

namespace LittleShapes.Game.Shell;

/// <summary>The main menu's buttons. Opening the menu without start-up sends the child through it first.</summary>
public class MenuButtons : Behaviour
{
    public SceneObject quitCanvas;
    public SoundPlayer audioSource;
    public AudioClip audioclip;
    public SceneObject[] menuButtons = Array.Empty<SceneObject>();
    /// <summary>The grown-ups' question every link out of the game waits behind; no gate, no link.</summary>
    public ParentGate parentGate;

    bool redirected;

    protected override void OnCreated()
    {
        if (!DataFeed.isFromInitializingScene)
        {
            // OnStart checks this, so no button timer is set on a menu being left.
            redirected = true;
            Scenes.Load(SceneNames.Initializing);
            return;
        }
        // Fills only what is still null, so a player or clip assigned beforehand is kept.
        audioSource ??= SceneFlow.ClickPlayer(this);
        audioclip ??= Resources.Clip("click");
    }

    protected override void OnStart()
    {
        if (redirected) return;
        CallAfter(1f, EnableMenuButtons, nameof(EnableMenuButtons));
    }

    void Click() => audioSource?.PlayOneShot(audioclip);

    public void PlaySound() => Click();

    public void LoadScene(string sceneName)
    {
        Click();
        Scenes.Load(sceneName);
    }

    public void LoadSortingScene() => SceneFlow.OpenSortingScene(Scenes);

    public void LoadMatchigScene() => Scenes.Load(SceneNames.Matching);

    public void LoadNextPuzzle() => SceneFlow.OpenNextPuzzle(Scenes);

    public void ShowQuitDialog()
    {
        Click();
        quitCanvas?.SetActive(true);
    }

    public void HideQuitDialog()
    {
        Click();
        quitCanvas?.SetActive(false);
    }

    public void Quit()
    {
        Click();
        // A grown-up asked that leaving takes one of them: the gate's hold, then the game closes.
        if (parentGate != null && Settings.SettingsStore.Of(Runtime)?.Get(Settings.GameSettings.LeavingNeedsGrownUp) == true)
        {
            quitCanvas?.SetActive(false);
            parentGate.AskHold(Runtime.Quit);
            return;
        }
        // Reached with no gate, no settings store (null is not true) or the setting off.
        Runtime.Quit();
    }

    public void RateTheApp() => parentGate?.Ask(OpenStore);

    /// <summary>The grown-ups' corner, past the gate.</summary>
    public void OpenCorner() => parentGate?.Ask(() => LoadScene(SceneNames.GrownUps));

    void OpenStore() => Runtime.Platform.OpenUrl(BuildSettings.StoreLink);

    public void TogglebingoSize()
    {
        // 3 becomes 4 and anything else becomes 3, the two sizes MenuNavigation has pictures for.
        DataFeed.bingoSize = DataFeed.bingoSize == 3 ? 4 : 3;
        Scenes.Load(SceneNames.Bingo);
    }

    public void LoadNextBingo() => Scenes.Load(SceneNames.Bingo);

    public void EnableMenuButtons()
    {
        foreach (var button in menuButtons)
        {
            // One missing or removed button ends the whole pass, so those after it stay as they
            // were.
            if (button == null || button.IsRemoved) return;
            try { button.SetActive(true); }
            catch { return; }
        }
    }

    public bool QuitDialogShown => quitCanvas != null && quitCanvas.ActiveSelf;

    public bool GateShown => parentGate != null && parentGate.Shown;
}

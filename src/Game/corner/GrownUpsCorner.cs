using LittleShapes.Engine;
using LittleShapes.Game.Shell;
using LittleShapes.Game.Gate;
using LittleShapes.Game.Games;

namespace LittleShapes.Game.Corner;

/// <summary>The corner's pages, one shown at a time, chosen by the tabs along the top; home and the back key lead to the menu.</summary>
public class GrownUpsCorner : Behaviour
{
    public SceneObject[] pages = Array.Empty<SceneObject>();
    public SceneObject[] tabs = Array.Empty<SceneObject>();
    public ParentGate gate;
    /// <summary>The games of the build, whose registrations the levels and progress pages follow.</summary>
    public IReadOnlyList<GameRegistration> games = GameList.All;

    public int Shown { get; private set; }

    /// <summary>The page a corner opened again starts on (null: the first).</summary>
    static string reopenOn;
    static void ResetRun() => reopenOn = null;

    /// <summary>The page to show first, once: the page the corner was opened again from.</summary>
    public static string TakeReopenPage()
    {
        string page = reopenOn;
        reopenOn = null;
        return page;
    }

    /// <summary>
    /// Opens the corner again on a page, so every word and value on it is read anew (another
    /// language chosen, another child's values shown).
    /// </summary>
    public static void OpenAgainOn(Runtime runtime, string pageId)
    {
        reopenOn = pageId;
        runtime.Scenes.Load(SceneNames.GrownUps);
    }

    protected override void OnStart()
    {
        // Opened again after a language or a child was chosen, the corner comes back on that page.
        string reopen = TakeReopenPage();
        int page = reopen == null ? -1 : Array.FindIndex(CornerScene.Pages, p => p.Id == reopen);
        Show(Math.Max(0, page));
    }

    public void Show(int page)
    {
        if (page < 0 || page >= pages.Length) return;
        Shown = page;
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == page);
            if (i < tabs.Length) CornerUi.Lit(Resources, tabs[i], i == page);
        }
    }

    public void ShowNamed(string title)
    {
        int i = Array.FindIndex(CornerScene.Pages, p => p.Title == title);
        if (i >= 0) Show(i);
    }

    protected override void OnFrame()
    {
        if (!Input.BackPressed || Input.PointerHeld) return;
        if (gate != null && gate.Shown) { gate.Close(); return; }
        if (Runtime.FindAny(ProgressPage.ConfirmName) is { ActiveSelf: true } confirm) { confirm.SetActive(false); return; }
        if (Shown < pages.Length && pages[Shown].GetComponent<VoicesPage>() is { } voices && voices.CloseOpenBox()) return;
        if (Shown < pages.Length && pages[Shown].GetComponent<PlayersPage>() is { } players && players.CloseOpenBox()) return;
        Home();
    }

    public void Home()
    {
        SceneFlow.ClickPlayer(this)?.PlayOneShot(Resources.Clip("click"));
        Scenes.Load(SceneNames.Menu);
    }

    /// <summary>The store link, behind the gate as on the menu.</summary>
    public void OpenStore() => gate?.Ask(() => Runtime.Platform.OpenUrl(BuildSettings.StoreLink));
}

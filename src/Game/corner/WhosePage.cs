using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Lang;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Corner;

/// <summary>
/// On a page of one child's values (levels, play time, keys, progress), with brothers and
/// sisters kept: whose they are, that child's animal and name, and arrows to show another's
/// (the corner opens again on the same page with that child's values). With one player it is
/// not there, and the page is as it always was.
/// </summary>
public class WhosePage : Behaviour
{
    public string pageId;
    public TextLabel label;
    public SpriteDrawing picture;
    /// <summary>The badge: beside the corner's title, shown with its page.</summary>
    public SceneObject badge;

    /// <summary>The corner's title, which the badge stands in for while its page shows.</summary>
    public SceneObject title;

    protected override void OnDisabled()
    {
        badge?.SetActive(false);
        title?.SetActive(true);
    }

    /// <summary>Pages come and go in any order when the corner opens: the page shown keeps the title away.</summary>
    protected override void OnFrame()
    {
        title ??= Runtime.FindAny("CornerTitle");
        if (title != null && title.ActiveSelf) title.SetActive(false);
        if (badge != null && !badge.ActiveSelf) badge.SetActive(true);
    }

    protected override void OnEnabled()
    {
        badge?.SetActive(true);
        title?.SetActive(false);
        var store = SettingsStore.Of(Runtime);
        var now = Players.Players.Now(store);
        label.Text = Words.Format("For {0}", now.Name.Length > 0 ? now.Name : Words.Text("this player"));
        picture.Sprite = Resources.Sprite(now.Sprite);
    }

    public void Step(int by)
    {
        var store = SettingsStore.Of(Runtime);
        var all = Players.Players.All(store);
        int at = all.ToList().FindIndex(p => p.Id == store.Player);
        var next = all[((at < 0 ? 0 : at) + by + all.Count) % all.Count];
        SceneFlow.ClickPlayer(this)?.PlayOneShot(Resources.Clip("click"));
        Players.Players.Use(store, next.Id);
        GrownUpsCorner.OpenAgainOn(Runtime, pageId);
    }

    /// <summary>With more than one child kept, a page of one child's values says whose, at the top right beside the corner's title.</summary>
    public static void Add(Scene s, SceneObject page, string pageId)
    {
        if (!Players.Players.Several(SettingsStore.Of(s.Runtime))) return;
        var whose = page.Add(new WhosePage { pageId = pageId });
        // In the title's place at the top: the corner's title is the same on every page, whose values these are is not.
        var root = s.Create("WhoseBadge_" + pageId);
        root.Add(new UiAnchor(0.5f, 1f, 4));
        root.Add(new FocusOrder(FocusOrder.Last));
        whose.badge = root;
        var prev = ShellUi.Button(s, "WhosePrevious_" + pageId, root, "btn_prev", new Vector2(-300f, -95f), 0.45f, () => whose.Step(-1));
        prev.GetComponent<SpriteDrawing>().Order = 5;
        var pic = s.Create("WhosePicture_" + pageId, root);
        pic.LocalPosition = new Vector3(-210f, -95f, 0f);
        pic.LocalScale = new Vector3(0.38f, 0.38f, 1f);
        whose.picture = pic.Add(new SpriteDrawing(s.Runtime.Resources.Sprite("player_cat"), 0, 5));
        whose.label = CornerUi.Text(s, "WhoseName_" + pageId, root, "", new Vector2(-150f, -97f), 50f, TextAlign.Left);
        var next = ShellUi.Button(s, "WhoseNext_" + pageId, root, "btn_next", new Vector2(300f, -95f), 0.45f, () => whose.Step(1));
        next.GetComponent<SpriteDrawing>().Order = 5;
        root.SetActive(false);
    }
}

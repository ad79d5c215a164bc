using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Lang;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Players;

/// <summary>
/// "Who is playing?": with more than one child kept, the menu opens on a big animal picture for
/// each (a name under it for the grown-up) before a game can be touched; the child touches
/// theirs and plays on with their own levels, time and keys. The menu then shows that child's
/// picture in its corner; touching it brings the choice back (no gate: brothers and sisters
/// share the computer). With one player it never shows.
/// </summary>
public class PlayerChoice : Behaviour
{
    public const string RootName = "PlayerChoice";
    public const string ButtonName = "PlayerButton";
    const float PictureScale = 0.85f;

    public SceneObject[] pictures = Array.Empty<SceneObject>();
    public TextLabel[] names = Array.Empty<TextLabel>();
    public SceneObject choice;
    public SceneObject menuButton;

    IReadOnlyList<Player> shown = Array.Empty<Player>();

    SettingsStore Store => SettingsStore.Of(Runtime);
    public bool Shown => choice != null && choice.ActiveSelf;

    /// <summary>Set by the layout: the menu opened from start-up, where the first child chooses.</summary>
    public bool askFirst;

    protected override void OnStart()
    {
        ShowMenuButton();
        if (askFirst && Players.Several(Store)) Show();
        else choice?.SetActive(false);
    }

    /// <summary>The animals of every player, the one playing now first among equals by place.</summary>
    public void Show()
    {
        var store = Store;
        shown = Players.All(store);
        if (shown.Count < 2) { choice?.SetActive(false); return; }
        var places = Places(shown.Count);
        for (int i = 0; i < pictures.Length; i++)
        {
            bool has = i < shown.Count;
            pictures[i].SetActive(has);
            names[i].Object.SetActive(has);
            if (!has) continue;
            pictures[i].GetComponent<SpriteDrawing>().Sprite = Resources.Sprite(shown[i].Sprite);
            pictures[i].LocalPosition = new Vector3(places[i], 0f);
            names[i].Object.LocalPosition = new Vector3(places[i] + new Vector2(0f, -125f), 0f);
            pictures[i].LocalScale = new Vector3(PictureScale, PictureScale, 1f);
            pictures[i].GetComponent<ButtonFeel>().restScale = PictureScale;
            names[i].Text = shown[i].Name;
        }
        choice.SetActive(true);
        Log.Write("players: who is playing?");
    }

    /// <summary>Where the pictures stand: one row of up to four, two rows for more, centred.</summary>
    public static Vector2[] Places(int count)
    {
        int rows = count > 4 ? 2 : 1;
        int perRow = (count + rows - 1) / rows;
        var at = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            int inRow = row == rows - 1 ? count - perRow * (rows - 1) : perRow;
            float x = (col - (inRow - 1) / 2f) * 330f;
            float y = rows == 1 ? 10f : (row == 0 ? 125f : -155f);
            at[i] = new Vector2(x, y);
        }
        return at;
    }

    public void Choose(int index)
    {
        if (index < 0 || index >= shown.Count) return;
        SceneFlow.ClickPlayer(this)?.PlayOneShot(Resources.Clip("click"));
        Players.Use(Store, shown[index].Id);
        choice.SetActive(false);
        ShowMenuButton();
    }

    void ShowMenuButton()
    {
        if (menuButton == null) return;
        var store = Store;
        bool several = Players.Several(store);
        menuButton.SetActive(several);
        if (several) menuButton.GetComponent<SpriteDrawing>().Sprite = Resources.Sprite(Players.Now(store).Sprite);
    }

    /// <summary>The choice and the menu's picture of who plays, laid out on the menu.</summary>
    public static PlayerChoice Create(Scene s, SceneObject cornerRoot, bool askFirst)
    {
        var r = s.Runtime.Resources;
        var holder = s.Create("PlayerChoiceHolder");
        var c = holder.Add(new PlayerChoice { askFirst = askFirst });
        c.menuButton = ShellUi.Button(s, ButtonName, cornerRoot, "player_cat", new Vector2(-265f, -100f), 0.5f, c.Show);
        c.menuButton.SetActive(false);

        // Over everything on the menu, on a root of its own: neither a finger nor the keys' ring
        // reaches a game before a child has chosen.
        var root = s.Create(RootName);
        root.Add(new UiAnchor(0.5f, 0.5f, 8));
        root.Add(new FocusOrder(FocusOrder.First));
        c.choice = root;
        // Taps on the veil do nothing: a child chooses an animal.
        ShellUi.Veil(s, root, () => { });
        var panel = s.Create("PlayerChoicePanel", root);
        panel.LocalScale = new Vector3(1.5f, 1.3f, 1f);
        panel.LocalPosition = new Vector3(0f, -10f, 0f);
        panel.Add(new SpriteDrawing(r.Sprite("panel"), 0, 8));
        var title = ShellUi.Label(s, "PlayerChoiceTitle", root, Words.Text("Who is playing?"), new Vector2(0f, 280f), 64f, ShellUi.Ink);
        title.GetComponent<TextLabel>().Order = 9;

        var pics = new List<SceneObject>();
        var labels = new List<TextLabel>();
        for (int i = 0; i < Players.Most; i++)
        {
            int which = i;
            var pic = ShellUi.Button(s, "PlayerPicture" + (i + 1), root, "player_cat", Vector2.Zero, 1.0f, () => c.Choose(which));
            pic.GetComponent<SpriteDrawing>().Order = 9;
            pics.Add(pic);
            var name = ShellUi.Label(s, "PlayerName" + (i + 1), root, "", Vector2.Zero, 48f, ShellUi.Ink);
            var label = name.GetComponent<TextLabel>();
            label.Order = 9;
            labels.Add(label);
        }
        c.pictures = pics.ToArray();
        c.names = labels.ToArray();
        root.SetActive(false);
        return c;
    }
}

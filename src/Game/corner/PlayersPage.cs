/*
 * Builds and runs the corner's list of players. Layout makes a fixed set of rows and two boxes,
 * one for adding or editing and one that asks before removing, and hands them to the component.
 * Opening a box notes what it is about (the mode and player id, or the id to remove), and its yes
 * button acts on that note. Changes go to the settings store, and Fill then reads the list again,
 * so the rows follow the store and hold no copy of their own to edit.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Lang;
using LittleShapes.Game.Players;
using LittleShapes.Game.Record;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Corner;

/// <summary>
/// The Players page: every child kept on this computer with their animal and name, the one
/// playing now marked; a grown-up adds one (an animal to choose, a name if they like), renames
/// one, gives one another animal, or removes one (asked once more: their record goes with them).
/// The last one cannot be removed, only cleared on the Progress page.
/// </summary>
public class PlayersPage : Behaviour
{
    public const string BoxName = "PlayerBox";
    /// <summary>The rows' pills are flatter than the other pages' so eight players fit one above another.</summary>
    const float RowPill = 0.62f;

    /// <summary>
    /// The row arrays run in parallel: index i in each belongs to the same row, and Layout gives
    /// them one entry for each player the store may hold.
    /// </summary>
    public SceneObject[] rows = Array.Empty<SceneObject>();
    public SpriteDrawing[] rowPictures = Array.Empty<SpriteDrawing>();
    public TextLabel[] rowNames = Array.Empty<TextLabel>();
    public TextLabel[] rowNow = Array.Empty<TextLabel>();
    /// <summary>
    /// These are holders around the remove pills, because a pill's caption is its sibling and would
    /// stay visible if only the pill were hidden.
    /// </summary>
    public SceneObject[] rowRemove = Array.Empty<SceneObject>();
    public SceneObject addButton;
    public TextLabel message;

    public SceneObject box;
    public TextLabel boxTitle, boxName;
    public SceneObject[] animals = Array.Empty<SceneObject>();
    public SceneObject boxOk;
    public SceneObject ask;
    public TextLabel askText;

    enum Editing { None, Add, Rename, Picture }
    Editing editing;
    /// <summary>
    /// A player's id, not a row number, and it has a meaning only while renaming; adding leaves it
    /// alone.
    /// </summary>
    int editedId;
    string typedName = "";
    string pickedPicture;
    int removing;
    /// <summary>
    /// The list as Fill last read it. Row buttons turn their index into a player through it, so it
    /// must match what the rows show.
    /// </summary>
    IReadOnlyList<Player> shown = Array.Empty<Player>();

    SettingsStore Store => SettingsStore.Of(Runtime);

    protected override void OnEnabled()
    {
        // Both boxes stand on roots of their own, outside the page, so showing or hiding the page
        // does not close them; it is done by hand here and in OnDisabled.
        CloseBox();
        CloseAsk();
        Fill();
    }

    protected override void OnDisabled()
    {
        CloseBox();
        CloseAsk();
    }

    void Fill()
    {
        var store = Store;
        shown = Game.Players.Players.All(store);
        // With a single player left, no row offers removal.
        bool several = shown.Count > 1;
        for (int i = 0; i < rows.Length; i++)
        {
            bool has = i < shown.Count;
            rows[i].SetActive(has);
            if (!has) continue;
            var p = shown[i];
            rowPictures[i].Sprite = Resources.Sprite(p.Sprite);
            rowNames[i].Text = p.Name.Length > 0 ? p.Name : Words.Text("(no name)");
            rowNow[i].Text = p.Id == store.Player ? Words.Text("playing now") : "";
            rowRemove[i].SetActive(several);
        }
        // At the limit there is no row left for another player, so the button goes until one is
        // removed.
        addButton?.SetActive(shown.Count < Game.Players.Players.Most);
    }

    void Say(string text)
    {
        if (message != null) message.Text = text;
    }

    /// <summary>
    /// Null for an index outside the list; the callers' type test then fails and the press does
    /// nothing.
    /// </summary>
    Player Row(int i) => i >= 0 && i < shown.Count ? shown[i] : null;

    public void PlayAs(int i)
    {
        if (Row(i) is not Player p) return;
        Game.Players.Players.Use(Store, p.Id);
        Fill();
    }

    public void StartAdd()
    {
        editing = Editing.Add;
        typedName = "";
        var used = shown.Select(p => p.Picture).ToHashSet();
        // Offers the first animal no player has: with the first two taken, the third. When all are
        // taken it falls back to the first, so animals may be shared.
        pickedPicture = Game.Players.Players.Pictures.FirstOrDefault(a => !used.Contains(a)) ?? Game.Players.Players.Pictures[0];
        OpenBox(Words.Text("A new player: choose an animal, and type a name if you like"));
    }

    public void StartRename(int i)
    {
        if (Row(i) is not Player p) return;
        editing = Editing.Rename;
        editedId = p.Id;
        typedName = p.Name;
        pickedPicture = p.Picture;
        OpenBox(Words.Text("Type the name, or change the animal"));
    }

    void OpenBox(string title)
    {
        boxTitle.Text = title;
        box.SetActive(true);
        // Letters typed before the box opened are not the name.
        Runtime.Platform.TakeTypedText();
        ShowBox();
    }

    void ShowBox()
    {
        for (int i = 0; i < animals.Length; i++)
            CornerUi.Lit(Resources, animals[i], Game.Players.Players.Pictures[i] == pickedPicture);
        // The bar is only a drawn cursor; it is never part of typedName and so is never stored.
        boxName.Text = typedName.Length > 0 ? typedName + "|" : Words.Text("(no name)") + " |";
    }

    public void Pick(int animal)
    {
        pickedPicture = Game.Players.Players.Pictures[animal];
        ShowBox();
    }

    protected override void OnFrame()
    {
        // Typed text is taken only while the box is open.
        if (box == null || !box.ActiveSelf) return;
        string typed = Runtime.Platform.TakeTypedText();
        bool changed = false;
        // The whole name is cleaned again, not just the new letters, so a rule about the full name
        // holds however it was typed.
        if (typed.Length > 0) { typedName = Game.Players.Players.Clean(typedName + typed); changed = true; }
        if (Input.KeyDown(Key.Backspace) && typedName.Length > 0) { typedName = typedName[..^1]; changed = true; }
        if (changed) ShowBox();
    }

    /// <summary>
    /// A null problem means the store accepted the change. Otherwise the reason is shown and the
    /// box stays open, with the name and animal kept for another try.
    /// </summary>
    public void Confirm()
    {
        var store = Store;
        string problem;
        if (editing == Editing.Add)
        {
            problem = Game.Players.Players.Add(store, pickedPicture, typedName, out var added);
            if (problem == null) Say(Words.Format("{0} can play now: they choose their animal on the menu.", Named(added)));
        }
        else
        {
            problem = Game.Players.Players.Rename(store, editedId, typedName);
            // The animal is changed only after the name is accepted, so a refused name leaves the
            // player's picture as it was.
            if (problem == null) Game.Players.Players.SetPicture(store, editedId, pickedPicture);
        }
        if (problem != null) { Say(Words.Format("Not done: {0}", problem)); return; }
        CloseBox();
        Fill();
    }

    static string Named(Player p) => p.Name.Length > 0 ? p.Name : Words.Text("The new player");

    public void CloseBox()
    {
        editing = Editing.None;
        box?.SetActive(false);
    }

    public void AskRemove(int i)
    {
        if (Row(i) is not Player p) return;
        // The id is kept from the question to the answer, so Remove does not depend on row
        // positions.
        removing = p.Id;
        askText.Text = Words.Format("Remove {0}, and their record of play?", p.Name.Length > 0 ? p.Name : Words.Text("this player"));
        ask.SetActive(true);
    }

    public void Remove()
    {
        var store = Store;
        string problem = Game.Players.Players.Remove(store, removing);
        // The play record is forgotten only once the store has removed the player; a refused
        // removal keeps it.
        if (problem == null) ProgressRecord.Of(Runtime)?.ForgetPlayerAsync(removing);
        Say(problem == null ? Words.Text("Removed.") : Words.Format("Not done: {0}", problem));
        // Unlike Confirm, this closes whether or not it worked, as there is nothing to correct.
        CloseAsk();
        Fill();
    }

    public void CloseAsk() => ask?.SetActive(false);

    /// <summary>
    /// True when a box was closed. The corner's back key then stops there; on false it goes on to
    /// the menu.
    /// </summary>
    public bool CloseOpenBox()
    {
        if (box != null && box.ActiveSelf) { CloseBox(); return true; }
        if (ask != null && ask.ActiveSelf) { CloseAsk(); return true; }
        return false;
    }

    public static void Layout(Scene s, SceneObject page, GrownUpsCorner corner)
    {
        var r = s.Runtime.Resources;
        var p = page.Add(new PlayersPage());
        const float left = -620f;
        var rows = new List<SceneObject>();
        var pics = new List<SpriteDrawing>();
        var names = new List<TextLabel>();
        var now = new List<TextLabel>();
        var removes = new List<SceneObject>();
        for (int i = 0; i < Game.Players.Players.Most; i++)
        {
            // The click actions run long after the loop and would all see its final counter, so
            // each row captures a copy of its own.
            int row = i;
            // Rows go down in steps of 64: the first at 195, the eighth at 195 - 7 × 64 = -253,
            // above the add button at -320.
            float y = 195f - i * 64f;
            var holder = s.Create("PlayerRow" + (i + 1), page);
            rows.Add(holder);
            var pic = ShellUi.Button(s, "PlayerRowPicture" + (i + 1), holder, "player_cat", new Vector2(left + 30f, y), 0.24f, () => p.PlayAs(row));
            pic.GetComponent<SpriteDrawing>().Order = 5;
            pics.Add(pic.GetComponent<SpriteDrawing>());
            names.Add(CornerUi.Text(s, "PlayerRowName" + (i + 1), holder, "", new Vector2(left + 80f, y - 2f), CornerUi.SmallText, TextAlign.Left));
            now.Add(CornerUi.Text(s, "PlayerRowNow" + (i + 1), holder, "", new Vector2(-120f, y - 2f), CornerUi.SmallText, TextAlign.Left));
            var rename = CornerUi.Pill(s, "PlayerRename" + (i + 1), holder, Words.Text("name and animal"), new Vector2(230f, y), 300f, () => p.StartRename(row));
            rename.LocalScale = new Vector3(300f / 250f, RowPill, 1f);
            var removeHolder = s.Create("PlayerRemoveHolder" + (i + 1), holder);
            var remove = CornerUi.Pill(s, "PlayerRemove" + (i + 1), removeHolder, Words.Text("remove"), new Vector2(510f, y), 200f, () => p.AskRemove(row));
            remove.LocalScale = new Vector3(200f / 250f, RowPill, 1f);
            removes.Add(removeHolder);
        }
        p.rows = rows.ToArray();
        p.rowPictures = pics.ToArray();
        p.rowNames = names.ToArray();
        p.rowNow = now.ToArray();
        p.rowRemove = removes.ToArray();
        var add = s.Create("PlayerAddHolder", page);
        CornerUi.Pill(s, "PlayerAdd", add, Words.Text("Add a player"), new Vector2(-470f, -320f), 300f, p.StartAdd);
        p.addButton = add;
        p.message = CornerUi.Text(s, "PlayersMessage", page, "", new Vector2(120f, -322f), CornerUi.SmallText);

        // Adding or renaming: a box over everything, an animal to choose and the name typed.
        var box = p.box = CornerUi.Box(s, BoxName, "PlayerBoxPanel", new Vector2(1.4f, 1.15f), p.CloseBox);
        p.boxTitle = CornerUi.Text(s, "PlayerBoxTitle", box, "", new Vector2(0f, 250f), CornerUi.SmallText, TextAlign.Center, 9);
        var picks = new List<SceneObject>();
        for (int i = 0; i < Game.Players.Players.Pictures.Length; i++)
        {
            int animal = i;
            // Six animals to a line: index 7 falls in column 1 of the second line, at x = -300 and
            // y = -20.
            float x = -500f + (i % 6) * 200f, y = 140f - (i / 6) * 160f;
            // The lit pill behind an animal shows the one chosen.
            var holder = s.Create("PlayerAnimal" + (i + 1), box);
            var back = CornerUi.Pill(s, "PlayerAnimalBack" + (i + 1), holder, "", new Vector2(x, y), 170f, () => p.Pick(animal));
            back.LocalScale = new Vector3(170f / 250f, 1.45f, 1f);
            // The box's panel is drawn at order 8, so a pill's usual 4 would put it behind; what
            // stands in a box needs 9 or more.
            back.GetComponent<SpriteDrawing>().Order = 9;
            // The picture covers the pill, so both carry the same action and a press on either
            // chooses the animal.
            var pic = ShellUi.Button(s, "PlayerAnimalPicture" + (i + 1), back, Players.Players.SpriteOf(Game.Players.Players.Pictures[i]), Vector2.Zero, 1f, () => p.Pick(animal));
            // As a child of the stretched pill, the picture divides that stretch out: 170 / 250 =
            // 0.68, and 0.5 / 0.68 × 0.68 = 0.5, the same as its height, so the animal keeps its
            // proportions.
            pic.LocalScale = new Vector3(0.5f / (170f / 250f), 0.5f / 1.45f, 1f);
            pic.GetComponent<SpriteDrawing>().Order = 10;
            pic.GetComponent<ButtonFeel>().restScale = 1f;
            picks.Add(back);
        }
        // The pills behind the animals, in the order of Pictures, since ShowBox lights them by
        // matching index.
        p.animals = picks.Select(b => b).ToArray();
        CornerUi.Text(s, "PlayerBoxNameLabel", box, Words.Text("Name:"), new Vector2(-500f, -130f), CornerUi.SmallText, TextAlign.Left, 9);
        p.boxName = CornerUi.Text(s, "PlayerBoxName", box, "", new Vector2(-330f, -130f), CornerUi.SmallText, TextAlign.Left, 9);
        p.boxOk = BoxButton(s, box, "PlayerBoxOk", "btn_yes", new Vector2(-90f, -240f), p.Confirm);
        BoxButton(s, box, "PlayerBoxCancel", "btn_no", new Vector2(90f, -240f), p.CloseBox);
        box.SetActive(false);

        // Removing is asked once more.
        var ask = p.ask = CornerUi.Box(s, "PlayerRemoveAsk", "PlayerRemoveAskPanel", new Vector2(1.0f, 0.6f), p.CloseAsk);
        p.askText = CornerUi.Text(s, "PlayerRemoveQuestion", ask, "", new Vector2(0f, 60f), CornerUi.SmallText, TextAlign.Center, 9);
        BoxButton(s, ask, "PlayerRemoveYes", "btn_yes", new Vector2(-130f, -60f), p.Remove);
        BoxButton(s, ask, "PlayerRemoveNo", "btn_no", new Vector2(130f, -60f), p.CloseAsk);
        ask.SetActive(false);
    }

    static SceneObject BoxButton(Scene s, SceneObject parent, string name, string picture, Vector2 at, Action onClick)
    {
        // Order 9 lifts the button over the box's panel.
        var b = ShellUi.Button(s, name, parent, picture, at, 0.8f, onClick);
        b.GetComponent<SpriteDrawing>().Order = 9;
        return b;
    }
}

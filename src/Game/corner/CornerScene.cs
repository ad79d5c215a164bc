/*
 * Builds the grown-ups' corner as a scene. EntryFor wraps a list of games in a scene entry, and
 * when that entry is laid out Layout makes the camera, the title, the home button and the panel,
 * then walks Pages twice: once for the tab pills, once to run each page's build function. One
 * GrownUpsCorner component is shared by them all: it carries the games, is handed to each builder,
 * and receives the finished tabs, pages and gate at the end. A page's position in Pages is the
 * link between a tab and what it shows, so both arrays keep that order. The page functions only
 * place objects and tie them to settings or to components such as ProgressPage, which hold the
 * behaviour after layout.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using LittleShapes.Engine;
using LittleShapes.Game.Record;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;
using LittleShapes.Game.Gate;
using LittleShapes.Game.Games;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Corner;

/// <summary>
/// The grown-ups' corner, opened from the menu's gear past the gate: one panel with a tab per
/// page. Everything sits inside the safe area (below the corner buttons, above the banner
/// strip) from 4:3 to 21:9: the panel is 1400 canvas units wide, the 4:3 canvas 1440.
/// </summary>
public static class CornerScene
{
    /// <summary>
    /// Makes a new entry over the full game list at each read; a build with fewer games calls
    /// EntryFor with its own list instead.
    /// </summary>
    public static SceneEntry Entry => EntryFor(GameList.All);

    /// <summary>The corner of a build of these games: its levels page and progress page follow their registrations.</summary>
    public static SceneEntry EntryFor(IReadOnlyList<GameRegistration> games) => new(SceneNames.GrownUps, s => Layout(s, games));

    static readonly Color Sky = Color.Hex("#bfe6fb");
    /// <summary>
    /// The panel reaches down to the window's foot (the corner shows no banner) and up to just
    /// under the title and the home button: 1400 × 880 canvas units, its middle here.
    /// </summary>
    const float PanelY = -70f, PanelWidth = 1400f, PanelHeight = 880f;
    /// <summary>
    /// The x where most pages' text and rows start: 80 units inside the panel's left edge, which
    /// lies at -700. The progress page needs more width and starts its columns at -670.
    /// </summary>
    const float Left = -620f;
    /// <summary>The tabs' rows: one while the tabs fit it at a readable size, else two.</summary>
    const float TabRowY = 310f, TabRowGap = 86f, TabsWidth = 1310f, TabGap = 12f, LeastTabWidth = 175f;

    /// <summary>The pages in tab order; a new section is one more line here and its layout function.</summary>
    public static readonly (string Title, string Id, Action<Scene, SceneObject, GrownUpsCorner> Build)[] Pages =
    {
        (Words.Mark("Sound"), "Sound", SoundPage),
        (Words.Mark("Window"), "Window", WindowPage),
        (Words.Mark("Play time"), "PlayTime", PlayTimePage),
        (Words.Mark("Progress"), "Progress", ProgressLayout),
        (Words.Mark("Keys"), "Keys", KeysPage),
        (Words.Mark("Levels"), "Levels", LevelsPage),
        (Words.Mark("Voices"), "Voices", VoicesPage.Layout),
        (Words.Mark("Players"), "Players", PlayersPage.Layout),
        (Words.Mark("Language"), LanguagePage.Id, LanguagePage.Layout),
        (Words.Mark("About"), "About", AboutPage),
    };

    /// <summary>
    /// Where the tabs go: as many a row as fit at <see cref="LeastTabWidth"/> (all of them on one
    /// row up to seven), the rows centred, each tab's pill inside the panel.
    /// </summary>
    public static (Vector2 At, float Width)[] TabPlaces(int count)
    {
        // How many tabs of the least width fit side by side. The gap is added to the row's width
        // because n tabs have only n - 1 gaps: (1310 + 12) / (175 + 12) is 7.07, so seven fit.
        // With fewer tabs than that, the count itself is the limit.
        int perRow = Math.Max(1, Math.Min(count, (int)((TabsWidth + TabGap) / (LeastTabWidth + TabGap))));
        // Division rounded up, so a part-filled row counts as a row: ten tabs at seven a row need
        // (10 + 6) / 7 = 2.
        int rows = (count + perRow - 1) / perRow;
        // Shares the tabs evenly over those rows, rather than leaving a short last one: ten tabs
        // stand five and five, not seven and three, and nine stand five and four.
        perRow = (count + rows - 1) / rows;
        // A fuller row gets narrower tabs, up to 250 units each. Seven in a row are about 176.9
        // wide; five could be 252.4 and are held to 250.
        float width = MathF.Min(250f, (TabsWidth + TabGap) / perRow - TabGap);
        var places = new (Vector2, float)[count];
        for (int i = 0; i < count; i++)
        {
            // The last row may hold fewer tabs, and its own number is what centres it. With nine
            // tabs, row 1 starts at i = 5 and holds min(5, 9 - 5) = 4.
            int row = i / perRow, inRow = Math.Min(perRow, count - row * perRow);
            // The middle of the row's first tab, such that the row is centred on x = 0. Five tabs
            // of 250 start at -4 × 262 / 2 = -524, so their outer edges are at ±649, within the
            // panel's ±700; a last row of four starts at -393.
            float x0 = -(inRow - 1) * (width + TabGap) / 2f;
            // Position in the row is the remainder, and each further row sits 86 lower: the second
            // is at y = 310 - 86 = 224.
            places[i] = (new Vector2(x0 + (i % perRow) * (width + TabGap), TabRowY - row * TabRowGap), width);
        }
        return places;
    }

    /// <summary>How far down the pages sit: a second row of tabs takes room from their top.</summary>
    public static float PageDrop(int tabCount) => (TabPlaces(tabCount).Select(p => p.At.Y).Distinct().Count() - 1) * 50f;

    /// <summary>
    /// The order matters: the corner component comes first because the buttons and page builders
    /// take it, the tabs come before the pages, and the corner's arrays are filled last.
    /// </summary>
    static void Layout(Scene s, IReadOnlyList<GameRegistration> games)
    {
        var r = s.Runtime.Resources;
        var cam = ShellUi.Camera(s, Sky);
        ShellUi.AddFade(cam);
        ShellUi.Background(s, "bg_menu");

        var cornerObj = s.Create("GrownUpsCorner");
        // The games are set in the initialiser because the progress and levels builders read
        // corner.games while the scene is being laid out. The component's tabs, pages and gate are
        // still unset at that time, so a builder must not use them directly, only in callbacks
        // that run later.
        var corner = cornerObj.Add(new GrownUpsCorner { games = games });
        // For grown-ups: no banner along the pages' foot, and no ad card over them.
        cornerObj.Add(new Ads.AdFreeScreen());

        // The title and the home button have anchors of their own on the window's top edge, so
        // their negative y values count down from there, while the panel hangs from the window's
        // middle.
        var top = s.Create("CornerTitle");
        top.Add(new UiAnchor(0.5f, 1f, 4));
        CornerUi.Text(s, "Title", top, Words.Text("For grown-ups"), new Vector2(0f, -95f), 70f);

        var homeRoot = s.Create("HomeCorner");
        homeRoot.Add(new UiAnchor(0f, 1f, 4));
        ShellUi.Button(s, "HomeButton", homeRoot, "btn_home", new Vector2(110f, -105f), 0.85f, corner.Home);

        var root = s.Create("CornerPanel");
        root.Add(new UiAnchor(0.5f, 0.5f, 5));
        var panel = s.Create("Panel", root);
        panel.LocalPosition = new Vector3(0f, PanelY, 0f);
        // The divisors are the panel picture's own size, so the scale brings it to 1400 × 880:
        // about 1.56 across and 1.57 down. Only this child is scaled; the tabs and pages hang from
        // the root beside it and keep their proportions.
        panel.LocalScale = new Vector3(PanelWidth / 900f, PanelHeight / 560f, 1f);
        panel.Add(new SpriteDrawing(r.Sprite("panel"), 0, 1));

        var tabs = new List<SceneObject>();
        var pages = new List<SceneObject>();
        var places = TabPlaces(Pages.Length);
        // Taken from the same number of tabs as the places: ten tabs make two rows, so the pages
        // move down by 50; with a single row it is 0.
        float drop = PageDrop(Pages.Length);
        for (int i = 0; i < Pages.Length; i++)
        {
            // A copy for the tap handler to keep. The loop has one i for all its turns, so a
            // handler that captured i itself would read Pages.Length by the time a tab is tapped.
            int page = i;
            var (title, id, _) = Pages[i];
            // The title goes through Words.Text here, at each layout, since Pages is filled only
            // once for the whole run. The id, not the title, names the objects, so their names
            // stay the same in any language.
            tabs.Add(CornerUi.Pill(s, "Tab_" + id, root, Words.Text(title), places[i].At, places[i].Width, () =>
            {
                // With no player to be had the click is left out and the page still changes,
                // because Show is a statement of its own.
                SceneFlow.ClickPlayer(corner)?.PlayOneShot(r.Clip("click"));
                corner.Show(page);
            }));
        }
        // The pages after every tab: a box a page raises over itself (and its veil) lies above
        // all of them, for the eye, a finger and the keys alike.
        for (int i = 0; i < Pages.Length; i++)
        {
            var (_, id, build) = Pages[i];
            var pageRoot = s.Create("Page_" + id, root);
            // Page coordinates are therefore not panel coordinates: with two rows of tabs, a
            // heading that a page puts at y = 175 lands at 125, clear of the second row at 224.
            // Mind the drop when placing something near a page's foot, as the panel ends at -510.
            pageRoot.LocalPosition = new Vector3(0f, -drop, 0f);
            // Each page is built now, not when its tab is first tapped, so whatever a builder
            // reads directly, such as the paths on the About page, is as it was when the corner
            // was laid out.
            build(s, pageRoot, corner);
            pages.Add(pageRoot);
        }
        // Index i in both arrays is the number the tab's handler passes to corner.Show, so neither
        // may be sorted or filtered on its own.
        corner.tabs = tabs.ToArray();
        corner.pages = pages.ToArray();
        corner.gate = ParentGate.Create(s);
    }

    /// <summary>
    /// One row per kind of sound, each tied to two settings: a switch for on or off and a stepper
    /// for the volume. The rows are 140 apart, at y = 160, 20 and -120; a fourth would fall at
    /// -260, close to the note at -300.
    /// </summary>
    static void SoundPage(Scene s, SceneObject page, GrownUpsCorner corner)
    {
        (string Name, string Id, Setting<bool> On, Setting<int> Volume)[] rows =
        {
            (Words.Text("Music"), "Music", GameSettings.Music, GameSettings.MusicVolume),
            (Words.Text("Voices"), "Voices", GameSettings.Voices, GameSettings.VoicesVolume),
            (Words.Text("Sounds"), "Effects", GameSettings.Effects, GameSettings.EffectsVolume),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, id, on, volume) = rows[i];
            float y = 160f - i * 140f;
            CornerUi.Text(s, id + "Label", page, name, new Vector2(Left, y - 2f), CornerUi.TextSize, TextAlign.Left);
            CornerUi.Switch(s, id + "Switch", page, on, new Vector2(-270f, y));
            CornerUi.Stepper(s, id + "Volume", page, volume, new Vector2(-110f, y));
        }
        CornerUi.Text(s, "SoundNote", page, Words.Text("The music button in each game turns the music on or off for that play only."), new Vector2(Left, -300f), CornerUi.SmallText, TextAlign.Left);
    }

    /// <summary>
    /// Two either-or settings are shown as pairs of pills carrying true and false, since both sides
    /// need words; the plain yes or no of leaving is a switch. The pills write straight to the
    /// settings store through ChoiceRow, so the page keeps no state.
    /// </summary>
    static void WindowPage(Scene s, SceneObject page, GrownUpsCorner corner)
    {
        CornerUi.Text(s, "StartLabel", page, Words.Text("When the game starts"), new Vector2(Left, 175f), CornerUi.TextSize, TextAlign.Left);
        ChoiceRow.Create(s, "StartChoice", page, GameSettings.FullScreen, new Vector2(Left, 95f), 330f, 24f, (Words.Text("Full screen"), true), (Words.Text("In a window"), false));
        CornerUi.Text(s, "AwayLabel", page, Words.Text("When the game's window is left"), new Vector2(Left, -15f), CornerUi.TextSize, TextAlign.Left);
        ChoiceRow.Create(s, "AwayChoice", page, GameSettings.PauseSoundUnfocused, new Vector2(Left, -95f), 330f, 24f, (Words.Text("Pause the sound"), true), (Words.Text("Keep playing"), false));
        CornerUi.Text(s, "LeavingLabel", page, Words.Text("Leaving needs a grown-up"), new Vector2(Left, -197f), CornerUi.TextSize, TextAlign.Left);
        CornerUi.Switch(s, "LeavingSwitch", page, GameSettings.LeavingNeedsGrownUp, new Vector2(-110f, -195f));
        CornerUi.Text(s, "LeavingNote", page, Words.Text("With it on, the tick of \"Leave the game?\" asks for the gate's two-second hold.") + "\n" + Words.Text("The window's own close button always closes the game."), new Vector2(Left, -292f), CornerUi.SmallText, TextAlign.Left);
        CornerUi.Text(s, "WindowNote", page, Words.Text("F11 switches full screen at any time; the game starts the way it was left."), new Vector2(Left, -395f), CornerUi.SmallText, TextAlign.Left);
    }

    static void PlayTimePage(Scene s, SceneObject page, GrownUpsCorner corner)
    {
        WhosePage.Add(s, page, "PlayTime");
        CornerUi.Text(s, "LimitLabel", page, Words.Text("Play time a day"), new Vector2(Left, 175f), CornerUi.TextSize, TextAlign.Left);
        // Zero minutes stands for no limit and gets its own caption; other values go through
        // Words.Plural, which picks the form for the number. The value stored is the number of
        // minutes, never the caption.
        var choices = GameSettings.PlayMinuteChoices.Select(m => (m == 0 ? Words.Text("No limit") : Words.Plural("{0} minute", "{0} minutes", m), m)).ToArray();
        // Each choice takes 224 + 20 units from x = -620 on. Five end at 580; a sixth would reach
        // 824, past the panel's edge at 700, so a longer list needs narrower pills. A stored value
        // that is not among the choices leaves no pill lit.
        ChoiceRow.Create(s, "LimitChoice", page, GameSettings.PlayMinutes, new Vector2(Left, 95f), 224f, 20f, choices);
        var today = CornerUi.Text(s, "PlayedToday", page, "", new Vector2(Left, -30f), CornerUi.TextSize, TextAlign.Left);
        page.Add(new PlayedTodayLabel { label = today });
        CornerUi.Text(s, "PlayNote1", page, CornerUi.TwoLines(Words.Text("Time counts while the game's window is shown, in any part of the game; a day starts at midnight.")), new Vector2(Left, -170f), CornerUi.SmallText, TextAlign.Left);
        CornerUi.Text(s, "PlayNote2", page, CornerUi.TwoLines(Words.Text("When it is up, a round being played is finished, then a calm rest screen stays until a grown-up opens it.")), new Vector2(Left, -300f), CornerUi.SmallText, TextAlign.Left);
    }

    /// <summary>
    /// The progress page: the sixteen shapes in two columns, each with its share of right answers
    /// (a bar, drawn lighter over few answers), its count and a mark in words; below them the
    /// shapes to practise first, the rounds of the last fortnight, and the buttons to save the
    /// record as a spreadsheet and to clear it.
    /// </summary>
    static void ProgressLayout(Scene s, SceneObject page, GrownUpsCorner corner)
    {
        WhosePage.Add(s, page, "Progress");
        var r = s.Runtime.Resources;
        // The games counted here are picked from the corner's own list, so a build with fewer
        // games has its progress taken from those alone.
        var progress = page.Add(new ProgressPage { countedGames = GameList.AskingShapes(corner.games) });
        var filled = s.Create("ProgressFilled", page);
        var empty = s.Create("ProgressEmpty", page);
        progress.filled = filled;
        progress.empty = empty;
        // Hangs from the page itself and not from the filled, empty or broken group, so hiding any
        // of those leaves it as it is.
        progress.status = CornerUi.Text(s, "ProgressStatus", page, "", new Vector2(0f, 0f), CornerUi.TextSize);

        const float rowTop = 180f, rowStep = 50f, size = CornerUi.SmallText;
        var fills = new List<SpriteDrawing>();
        var counts = new List<TextLabel>();
        var marks = new List<SpriteDrawing>();
        var words = new List<TextLabel>();
        for (int i = 0; i < ProgressSummary.ShapeCount; i++)
        {
            string shape = ProgressSummary.Shapes[i];
            // The first eight shapes fill the left column from the top, the rest the right one.
            // Shape 11 has x = 8 and y = 180 - 3 × 50 = 30; the lowest row is at -170, above the
            // saved note at -215.
            float x = i < 8 ? -670f : 8f, y = rowTop - (i % 8) * rowStep;
            var pic = s.Create("Shape_" + shape, filled);
            pic.LocalPosition = new Vector3(x + 25f, y, 0f);
            pic.LocalScale = new Vector3(0.11f, 0.11f, 1f);
            pic.Add(new SpriteDrawing(r.Sprite(shape + "_final"), 0, 5));
            CornerUi.Text(s, "Name_" + shape, filled, Words.Shape(shape), new Vector2(x + 58f, y - 2f), size, TextAlign.Left);
            var frame = s.Create("Share_" + shape, filled);
            frame.LocalPosition = new Vector3(x + 315f, y, 0f);
            frame.LocalScale = new Vector3(0.1f, 0.55f, 1f);
            frame.Add(new SpriteDrawing(r.Sprite("bar_frame"), 0, 4));
            var fill = s.Create("ShareFill_" + shape, frame);
            // The fill is a child of the frame and so takes on its scale, which keeps the two the
            // same size. It starts at nothing, and the share is shown through FillAmount, not by
            // stretching.
            fills.Add(fill.Add(new SpriteDrawing(r.Sprite("share_fill"), 0, 5) { FillAmount = 0f }));
            counts.Add(CornerUi.Text(s, "Count_" + shape, filled, "", new Vector2(x + 375f, y - 2f), size, TextAlign.Left));
            var mark = s.Create("Mark_" + shape, filled);
            mark.LocalPosition = new Vector3(x + 505f, y, 0f);
            marks.Add(mark.Add(new SpriteDrawing(r.Sprite("mark_known"), 0, 5)));
            words.Add(CornerUi.Text(s, "Standing_" + shape, filled, "", new Vector2(x + 533f, y - 2f), size, TextAlign.Left));
        }
        // These four arrays run side by side: entry i in each belongs to
        // ProgressSummary.Shapes[i], so a row must add to all four lists, in the same turn of the
        // loop.
        progress.shareFills = fills.ToArray();
        progress.counts = counts.ToArray();
        progress.marks = marks.ToArray();
        progress.standings = words.ToArray();
        progress.savedNote = CornerUi.Text(s, "SavedNote", filled, "", new Vector2(-670f, rowTop - 8 * rowStep + 5f), size, TextAlign.Left);

        const float lowTitle = -262f;
        CornerUi.Text(s, "PractiseTitle", filled, Words.Text("Practise first"), new Vector2(-670f, lowTitle), size, TextAlign.Left);
        var pictures = new List<SpriteDrawing>();
        var names = new List<TextLabel>();
        for (int i = 0; i < 3; i++)
        {
            // Three slots, their middles at x = -575, -385 and -195. Picture and name share a
            // middle, as the name's text is centred.
            float x = -575f + i * 190f;
            var pic = s.Create("Practise" + (i + 1), filled);
            pic.LocalPosition = new Vector3(x, lowTitle - 57f, 0f);
            pic.LocalScale = new Vector3(0.13f, 0.13f, 1f);
            pictures.Add(pic.Add(new SpriteDrawing(r.Sprite("circle_final"), 0, 5)));
            names.Add(CornerUi.Text(s, "PractiseName" + (i + 1), filled, "", new Vector2(x, lowTitle - 110f), size));
        }
        progress.practisePictures = pictures.ToArray();
        progress.practiseNames = names.ToArray();

        const float chartLeft = -30f, chartBase = lowTitle - 120f;
        progress.chartMost = CornerUi.Text(s, "ChartTitle", filled, Words.Text("Rounds a day"), new Vector2(chartLeft + 150f, lowTitle), size);
        var bars = new List<SceneObject>();
        for (int d = 0; d < ProgressSummary.Days; d++)
        {
            var bar = s.Create("DayBar" + (d + 1), filled);
            // Bar d stands at x = -20 + 22d on a common base line, y = -382, so bar 13 is at 266.
            // The axis is drawn 4 units below that line.
            bar.LocalPosition = new Vector3(chartLeft + 10f + d * 22f, chartBase, 0f);
            bar.Add(new SpriteDrawing(r.Sprite("bar_chart"), 0, 5));
            bars.Add(bar);
        }
        progress.dayBars = bars.ToArray();
        var axis = s.Create("ChartAxis", filled);
        axis.LocalPosition = new Vector3(chartLeft + 150f, chartBase - 4f, 0f);
        axis.LocalScale = new Vector3(0.32f, 0.12f, 1f);
        axis.Add(new SpriteDrawing(r.Sprite("bar_frame"), 0, 4));

        CornerUi.Pill(s, ProgressPage.SaveName, filled, Words.Text("Save as a spreadsheet"), new Vector2(472f, lowTitle - 10f), 370f, progress.SaveSpreadsheet);
        CornerUi.Pill(s, "ClearRecord", filled, Words.Text("Clear the record"), new Vector2(472f, lowTitle - 100f), 370f, progress.AskToClear);

        var mascot = s.Create("EmptyMascot", empty);
        mascot.LocalPosition = new Vector3(0f, 80f, 0f);
        mascot.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        mascot.Add(new SpriteDrawing(r.Sprite("mascot_star"), 0, 5));
        CornerUi.Text(s, "EmptyText", empty, Words.Text("Play a game and come back"), new Vector2(0f, -130f), 60f);
        CornerUi.Text(s, "EmptyNote", empty, Words.Text("Shapes the child answers in trivia, bingo, sorting and matching show here."), new Vector2(0f, -210f), CornerUi.SmallText);

        // A record that cannot be read, or was put aside damaged: said so, with where it is.
        var broken = s.Create("ProgressBroken", page);
        progress.broken = broken;
        var worried = s.Create("BrokenMascot", broken);
        worried.LocalPosition = new Vector3(0f, 130f, 0f);
        worried.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        worried.Add(new SpriteDrawing(r.Sprite("mascot_star"), 0, 5));
        progress.brokenTitle = CornerUi.Text(s, "BrokenTitle", broken, "", new Vector2(0f, -30f), 52f);
        progress.brokenWhy = CornerUi.Text(s, "BrokenWhy", broken, "", new Vector2(0f, -105f), CornerUi.SmallText);
        progress.brokenWhat = CornerUi.Text(s, "BrokenWhat", broken, "", new Vector2(0f, -185f), CornerUi.SmallText);
        // The pill and its caption go together.
        progress.brokenShow = s.Create("BrokenShow", broken);
        CornerUi.Pill(s, "BrokenShowKept", progress.brokenShow, Words.Text("Show what was kept"), new Vector2(0f, -255f), 360f, progress.ShowKept);
        // Hidden until ProgressPage, which now holds the group and its texts, has something to
        // report.
        broken.SetActive(false);

        // Clearing is asked once more, over everything: a root of its own above the panel, so
        // neither a tap nor the keys' ring reaches the tabs or the page behind the question.
        var confirm = s.Create(ProgressPage.ConfirmName);
        confirm.Add(new UiAnchor(0.5f, 0.5f, 6));
        progress.confirm = confirm;
        var veil = s.Create("ConfirmVeil", confirm);
        veil.LocalScale = new Vector3(6f, 6f, 1f);
        // Drawing orders within the question: veil 7, box 8, words and buttons 9, all above the
        // page's own 4 and 5. Something new in the box needs at least 9 to be seen.
        veil.Add(new SpriteDrawing(r.Sprite("panel"), 0, 7) { Color = ShellUi.VeilColour });
        // A tap on the veil counts as no. The button has the panel picture's size and grows with
        // the veil's sixfold scale, so it covers what the veil covers. It is not focusable, which
        // leaves only the two real answers to the keys' ring.
        veil.Add(new UiButton(progress.CancelClear) { Size = new Vector2(900f, 560f), Padding = 0f, Focusable = false });
        var box = s.Create("ConfirmPanel", confirm);
        box.LocalScale = new Vector3(0.9f, 0.6f, 1f);
        box.Add(new SpriteDrawing(r.Sprite("panel"), 0, 8));
        CornerUi.Text(s, "ConfirmQuestion", confirm, Words.Text("Clear the whole record of play?"), new Vector2(0f, 60f), 46f, TextAlign.Center, 9);
        var yes = ShellUi.Button(s, "ConfirmYes", confirm, "btn_yes", new Vector2(-130f, -60f), 0.9f, progress.Clear);
        // The button is made without an order being asked for, so it is raised here to lie over
        // the box at 8.
        yes.GetComponent<SpriteDrawing>().Order = 9;
        var no = ShellUi.Button(s, "ConfirmNo", confirm, "btn_no", new Vector2(130f, -60f), 0.9f, progress.CancelClear);
        no.GetComponent<SpriteDrawing>().Order = 9;
        // Hidden only after it is complete. Since it is not a child of the page, hiding the page
        // does not hide it; ProgressPage has it through progress.confirm.
        confirm.SetActive(false);
    }

    static void KeysPage(Scene s, SceneObject page, GrownUpsCorner corner)
    {
        WhosePage.Add(s, page, "Keys");
        // Toggled here, the ring of this run follows at once.
        ScanningSettings.Follow(s.Runtime);
        CornerUi.Text(s, "KeysNote1", page, Words.Text("Arrow keys and Tab move a yellow ring over what can be touched; Enter or Space touches it."), new Vector2(Left, 172f), CornerUi.SmallText, TextAlign.Left);
        CornerUi.Text(s, "ScanningLabel", page, Words.Text("One switch"), new Vector2(Left, 98f), CornerUi.TextSize, TextAlign.Left);
        CornerUi.Switch(s, "ScanningSwitch", page, ScanningSettings.Scanning, new Vector2(-270f, 100f));
        CornerUi.Text(s, "StepLabel", page, Words.Text("The ring moves on every"), new Vector2(Left, -10f), CornerUi.TextSize, TextAlign.Left);
        // The setting is kept in whole tenths of a second and only the caption is in seconds: 15
        // reads "1.5 s" and 20 reads "2 s". The invariant culture keeps the decimal point the same
        // on any system.
        var steps = ScanningSettings.StepChoices.Select(t => (string.Create(CultureInfo.InvariantCulture, $"{t / 10f:0.#} s"), t)).ToArray();
        ChoiceRow.Create(s, "StepChoice", page, ScanningSettings.StepTenths, new Vector2(Left, -90f), 200f, 20f, steps);
        CornerUi.Text(s, "KeysNote2", page, CornerUi.TwoLines(Words.Text("With one switch on, the ring steps by itself and Space or Enter (one big button) touches what it marks.")), new Vector2(Left, -240f), CornerUi.SmallText, TextAlign.Left);
        CornerUi.Text(s, "KeysNote3", page, Words.Text("It waits while the game speaks and during the celebrations."), new Vector2(Left, -350f), CornerUi.SmallText, TextAlign.Left);
    }

    /// <summary>Each game's level now, and what a grown-up holds it at; growing with the child is the default.</summary>
    static void LevelsPage(Scene s, SceneObject page, GrownUpsCorner corner)
    {
        WhosePage.Add(s, page, "Levels");
        // Only the games of this build that have levels get a row; the rows below follow this
        // list's order.
        var games = GameList.WithLevels(corner.games);
        // Six rows stand 88 units apart; more share the same height.
        float step = games.Count > 6 ? 440f / (games.Count - 1) : 88f;
        // The highest row is at 175 and, from six games on, the lowest is at -265, above the note
        // at -372. Nine games stand 440 / 8 = 55 apart.
        for (int i = 0; i < games.Count; i++)
        {
            // Declared inside the loop, so each row's read and choose functions keep their own
            // game's id.
            string game = games[i].Id;
            float y = 175f - i * step;
            CornerUi.Text(s, "LevelGame_" + game, page, Words.Text(games[i].Title), new Vector2(Left, y - 2f), CornerUi.SmallText, TextAlign.Left);
            var now = CornerUi.Text(s, "LevelNow_" + game, page, "", new Vector2(-375f, y - 2f), CornerUi.SmallText, TextAlign.Left);
            page.Add(new LevelNowLabel { game = game, label = now });
            // A choice goes to the levels, which keep it; the row shows what they hold.
            ChoiceRow.Create(s, "LevelChoice_" + game, page, () => Levels.Levels.ModeOf(game), mode => Levels.Levels.SetMode(game, mode),
                new Vector2(-165f, y), new[] { 300f, 140f, 160f, 140f }, 10f,
                (Words.Text("grow with the child"), Levels.LevelMode.Grow), (Words.Text("level", "easier"), Levels.LevelMode.Easier),
                (Words.Text("level", "standard"), Levels.LevelMode.Standard), (Words.Text("level", "harder"), Levels.LevelMode.Harder));
        }
        CornerUi.Text(s, "LevelsNote", page, CornerUi.TwoLines(Words.Text("Growing, a game goes one level harder after three rounds without a mistake, and easier after two hard ones.")), new Vector2(Left, -372f), CornerUi.SmallText, TextAlign.Left);
    }

    /// <summary>
    /// Plain text, worked out once at layout. Each path has words to fall back on, so a run that
    /// keeps nothing on disk still gets a full page.
    /// </summary>
    static void AboutPage(Scene s, SceneObject page, GrownUpsCorner corner)
    {
        CornerUi.Text(s, "AboutVersion", page, Words.Format("Little Shapes, version {0}", BuildSettings.Version), new Vector2(Left, 185f), CornerUi.TextSize, TextAlign.Left);
        // The build without house ads sends nobody to a store.
        if (BuildSettings.HouseAds) CornerUi.Pill(s, "AboutStore", page, Words.Text("Rate it in the store"), new Vector2(480f, 185f), 340f, corner.OpenStore);
        var folders = s.Runtime.Services.Get<UserFolders>();
        string settingsAt = SettingsStore.Of(s.Runtime).FilePath ?? Words.Text("nowhere: this run keeps its settings in memory");
        // Asks the open record for its path first. Without one, it names the place in the user's
        // data folder where the file would be, and only a run with no user folders says that no
        // record is kept. The brackets are needed because ?? binds tighter than the conditional.
        string recordAt = ProgressRecord.Of(s.Runtime)?.FilePath ?? (folders != null ? Path.Combine(folders.Data, ProgressDatabase.FileName) : Words.Text("nowhere: this run keeps no record"));
        CornerUi.Text(s, "AboutSettingsLabel", page, Words.Text("The settings are kept in"), new Vector2(Left, 115f), CornerUi.SmallText, TextAlign.Left);
        CornerUi.Text(s, "AboutSettingsPath", page, settingsAt, new Vector2(Left, 70f), CornerUi.SmallText, TextAlign.Left);
        CornerUi.Text(s, "AboutRecordLabel", page, Words.Text("The record of play is kept in"), new Vector2(Left, 10f), CornerUi.SmallText, TextAlign.Left);
        CornerUi.Text(s, "AboutRecordPath", page, recordAt, new Vector2(Left, -35f), CornerUi.SmallText, TextAlign.Left);
        CornerUi.Text(s, "AboutExport", page, Words.Text("A copy of the record for a spreadsheet: \"Save as a spreadsheet\" on the Progress page."), new Vector2(Left, -95f), CornerUi.SmallText, TextAlign.Left);
        CornerUi.Text(s, "AboutLicence", page, CornerUi.TwoLines(Words.Text("Free to share and change: the code under the MIT licence, the pictures, music and sounds under CC BY 4.0.")), new Vector2(Left, -170f), CornerUi.SmallText, TextAlign.Left);
        CornerUi.Text(s, "AboutMadeWith", page, CornerUi.TwoLines(Words.Text("Made with raylib, Raylib-cs, SkiaSharp, Skia, HarfBuzz, Svg.Skia, SQLite, SQLitePCLRaw and .NET, the Andika font (SIL OFL) and the CMU slt voice.")), new Vector2(Left, -270f), CornerUi.SmallText, TextAlign.Left);
        // Null means no notices file was found under the resources' root; the line then names the
        // file without a path.
        string notices = Licences.NoticesFile(s.Runtime.Resources.Root);
        CornerUi.Text(s, "AboutNotices", page, notices != null ? Words.Format("Their licences in full: {0}", notices) : Words.Text("Their licences in full: THIRD_PARTY_NOTICES.md, which comes with the game."), new Vector2(Left, -345f), CornerUi.SmallText, TextAlign.Left);
    }
}

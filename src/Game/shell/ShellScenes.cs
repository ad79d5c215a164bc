using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Ads;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games;
using LittleShapes.Game.Gate;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Shell;

/// <summary>The layouts of the splash, the start-up progress screen and the main menu.</summary>
public static class ShellScenes
{
    public const string Splash = SceneNames.Splash;
    public const string Initializing = SceneNames.Initializing;
    public const string Menu = SceneNames.Menu;

    static readonly Color Sky = Color.Hex("#bfe6fb");

    // The splash is in every build, so the effects every game shares are named with it.
    public static SceneEntry SplashEntry() => new(Splash, SplashLayout, Reward.SharedEffects.Register);
    public static SceneEntry InitializingEntry() => new(Initializing, InitializingLayout);
    public static SceneEntry MenuEntry() => MenuEntry(GameList.All);

    /// <summary>The menu with a button for each of <paramref name="games"/> that has a tile.</summary>
    public static SceneEntry MenuEntry(IReadOnlyList<GameRegistration> games) => new(Menu, s => MenuLayout(s, games));

    public static void SplashLayout(Scene s)
    {
        // The window opens on the pale sky, and the splash comes softly out of it.
        var cam = ShellUi.Camera(s, Sky);
        ShellUi.AddFade(cam, 2.5f, ShellUi.MorningColour);
        ShellUi.Background(s, StartupBackground);
        KeepForTheMenusMelt(s);
        var logo = s.Create("Logo");
        logo.Add(new UiAnchor(0.5f, 0.5f));
        logo.LocalPosition = new Vector3(StartupLogoAt, 0f);
        logo.Add(new SpriteDrawing(s.Runtime.Resources.Sprite("logo")));
        logo.Add(new SoftAppear { scale = StartupLogoScale });
        s.Create("Splash").Add(new PreInitializingScript());

        // The progress bar's pictures, drawn invisibly here so that they are ready the moment
        // the progress screen may show them instead of popping in a few frames late.
        var nextBar = s.Create("NextBar");
        nextBar.Add(new UiAnchor(0.5f, 0.5f, -1));
        nextBar.LocalScale = new Vector3(BarWidthScale, 1f, 1f);
        foreach (var picture in new[] { "bar_frame", "bar_fill" })
            s.Create(picture, nextBar).Add(new SpriteDrawing(s.Runtime.Resources.Sprite(picture)) { Color = Color.White.WithAlpha(0f) });
    }

    // Splash, progress screen and the first look of the menu are one picture: the same sky and
    // hills, the logo in the same place, so start-up is one calm screen that the menu grows out of.
    const string StartupBackground = "bg_splash";
    static readonly Vector2 StartupLogoAt = new(0f, 60f);
    const float StartupLogoScale = 1.2f;

    const float BarWidthScale = 0.8f;

    /// <summary>
    /// The menu melts out of the start-up screen, drawing its background over itself as it
    /// fades (<see cref="MenuLayout(Scene, IReadOnlyList{GameRegistration})"/>): where start-up
    /// goes on to the menu, that picture stays ready as a picture all along, rather than only
    /// in the renderer's kept background, from which it would have to be drawn again.
    /// </summary>
    static void KeepForTheMenusMelt(Scene s)
    {
        if (s.Runtime.Scenes.Opens(Menu) == Menu) s.Runtime.Renderer.KeepAsPicture(s.Runtime.Resources.Sprite(StartupBackground));
    }

    public static void InitializingLayout(Scene s)
    {
        var r = s.Runtime.Resources;
        CreatePersistentObjects(s);

        ShellUi.Camera(s, Sky);
        ShellUi.Background(s, StartupBackground);
        KeepForTheMenusMelt(s);

        var logo = s.Create("Logo");
        logo.Add(new UiAnchor(0.5f, 0.5f));
        logo.LocalPosition = new Vector3(StartupLogoAt, 0f);
        logo.LocalScale = new Vector3(StartupLogoScale, StartupLogoScale, 1f);
        logo.Add(new SpriteDrawing(r.Sprite("logo")));

        var bar = s.Create("LoadingBar");
        bar.Add(new UiAnchor(0.5f, 0.5f, 1));
        bar.LocalPosition = new Vector3(0f, -250f, 0f);
        var frame = s.Create("BarFrame", bar);
        frame.LocalScale = new Vector3(BarWidthScale, 1f, 1f);
        frame.Add(new SpriteDrawing(r.Sprite("bar_frame"), 0, 0));
        var fill = s.Create("BarFill", bar);
        fill.LocalScale = new Vector3(BarWidthScale, 1f, 1f);
        var fillPicture = fill.Add(new SpriteDrawing(r.Sprite("bar_fill"), 0, 1) { FillAmount = 0f });
        var slider = bar.Add(new UiSlider { Fill = fillPicture });
        // The figure is for the grown-up; the child watches the bar, so the label stays small.
        var text = ShellUi.Label(s, "ProgressText", bar, "0%", new Vector2(0f, -62f), 34f, ShellUi.Ink.WithAlpha(0.75f));
        var loader = bar.Add(new LevelLoader { slider = slider, progressText = text.GetComponent<TextLabel>() });
        bar.Add(new LoadingReveal());

        var init = s.Create("Initializer");
        var script = InitializingScript.FromAssets(r);
        script.levelLoader = loader;
        init.Add(script);
    }

    /// <summary>
    /// The praise voice, the music, the button clicks and the advertising manager live for
    /// the whole run; if this scene opens again the ones already kept stay the only ones.
    /// </summary>
    static void CreatePersistentObjects(Scene s)
    {
        var r = s.Runtime.Resources;
        if (s.Runtime.FindAny("AudioObject") == null) AudioObjectScript.Create(s);
        if (s.Runtime.FindAny("BackgroungMusic") == null)
        {
            var music = s.Create("BackgroungMusic");
            music.Add(new SoundPlayer { Clip = r.Clip("music_loop"), Loop = true, Volume = 0.35f });
            music.Add(new KeepOnce { playOnKeep = true });
            music.Add(new MusicSwitch());
        }
        if (s.Runtime.FindAny(SceneFlow.ClickPlayerName) == null)
        {
            var clicks = s.Create(SceneFlow.ClickPlayerName);
            clicks.Add(new SoundPlayer { Volume = 0.8f });
            clicks.Add(new KeepOnce());
        }
        if (s.Runtime.FindAny(PlayTime.PlayTimeKeeper.ObjectName) == null)
        {
            var play = s.Create(PlayTime.PlayTimeKeeper.ObjectName);
            play.Add(new KeepOnce());
            play.Add(new PlayTime.PlayTimeKeeper());
        }
        AdsSetup.CreateManager(s);
    }

    public static void MenuLayout(Scene s) => MenuLayout(s, GameList.All);

    public static void MenuLayout(Scene s, IReadOnlyList<GameRegistration> games)
    {
        var r = s.Runtime.Resources;
        var cam = ShellUi.Camera(s, Sky);
        // Straight from start-up the menu melts out of the start-up screen itself; from a game
        // it comes out of the soft fade every scene shares.
        var fade = ShellUi.AddFade(cam);
        if (s.Runtime.Scenes.ActiveName == Initializing)
        {
            fade.fadeOutTexture = r.Sprite(StartupBackground);
            // The start-up screen's background lives in the renderer's kept background while it
            // shows; the fade draws it as a picture over the whole window, so it is made ready as one.
            var screen = s.Runtime.Platform.ScreenSize;
            s.Runtime.Renderer.Warm(fade.fadeOutTexture, MathF.Max(screen.X, screen.Y));
            fade.color = Color.White;
            fade.fadeSpeed = 1.4f;
            fade.picture = r.Sprite("logo");
            fade.pictureAt = StartupLogoAt;
            fade.pictureScale = StartupLogoScale;
        }
        ShellUi.Background(s, "bg_menu");

        var menuObject = s.Create("MenuButtons");
        var menu = menuObject.Add(new MenuButtons());

        // Mascots stand on the grass in the bottom corners, above the advert banner and clear
        // of the page arrows even on a 4:3 screen.
        var mascots = new List<SceneObject>();
        (string Shape, float X, float Y)[] left = { ("circle", 95f, 212f), ("square", 235f, 226f), ("triangle", 375f, 208f) };
        (string Shape, float X, float Y)[] right = { ("hexagon", -375f, 208f), ("heart", -235f, 226f), ("star", -95f, 212f) };
        foreach (var (shape, x, y) in left) mascots.Add(Mascot(s, shape, new Vector2(0f, 0f), new Vector2(x, y)));
        foreach (var (shape, x, y) in right) mascots.Add(Mascot(s, shape, new Vector2(1f, 0f), new Vector2(x, y)));
        var mascotGroup = s.Create("MascotAnimation");
        mascotGroup.Add(new SoundPlayer { Volume = 0.45f });
        var mascotAnimation = mascotGroup.Add(new ShapesMenuAnimation
        {
            shapeObjects = mascots.ToArray(),
            funnySounds = Enumerable.Range(1, 6).Select(i => r.Clip("funny_" + i)).ToArray(),
            shakeDepth = 0.15f,
            rotateBy = 0.06f,
            rotateTime = 1f,
        });
        foreach (var m in mascots) m.Add(new MascotTap { animation = mascotAnimation });

        // The strip of pages: one screen of canvas apart, so a 4:3 screen never shows a neighbour.
        const float pageWidth = 1920f;
        var tiles = games.Where(g => g.Tile != null).Select(g => g.Tile).OrderBy(t => t.Page).ThenBy(t => t.Order).ToList();
        int pageCount = Math.Max(BingoSizePage + 1, tiles.Count == 0 ? 1 : tiles.Max(t => t.Page) + 1);
        var strip = s.Create("MenuPages");
        strip.Add(new UiAnchor(0.5f, 0.5f, 1));
        // The games (and the bingo card's size among them) are what the keys' ring visits first.
        strip.Add(new FocusOrder(FocusOrder.First));
        strip.LocalPosition = new Vector3(0f, 40f, 0f);
        var first = s.Create("FirstGO", strip);
        var second = s.Create("SecondGO", strip);
        second.LocalPosition = new Vector3(pageWidth, 0f, 0f);
        var swipe = strip.Add(new SwipeMenu { NoOfSwipes = pageCount - 1, FirstGO = first, SecondGO = second });

        var pages = Enumerable.Range(0, pageCount).Select(p => Page(s, strip, p * pageWidth)).ToArray();
        var buttons = new List<SceneObject>();
        SceneObject size = null, sizeCaption = null;
        for (int p = 0; p < pageCount; p++)
        {
            var onPage = tiles.Where(t => t.Page == p).ToList();
            var places = TilePlaces(onPage.Count);
            for (int i = 0; i < onPage.Count; i++)
            {
                var tile = onPage[i];
                buttons.Add(GameButton(s, pages[p], tile.Name, tile.Picture, tile.Caption, places[i].X, places[i].Scale, tile.Handler(menu)));
                // The bingo card size has its own place after the first game of its page: a
                // heading that says what it is, the button that shows the card and switches to
                // the other size, and the size in words a parent reads at a glance.
                if (p == BingoSizePage && i == 0) (size, sizeCaption) = BingoSizeButton(s, pages[p], menu, buttons);
            }
            if (p == BingoSizePage && size == null) (size, sizeCaption) = BingoSizeButton(s, pages[p], menu, buttons);
        }

        // Fixed on screen: the logo, rate and quit, and where-am-I dots with arrows.
        var logo = s.Create("TavoriLogo");
        logo.Add(new UiAnchor(0.5f, 1f, 2));
        logo.LocalPosition = new Vector3(0f, -122f, 0f);
        logo.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        logo.Add(new SpriteDrawing(r.Sprite("logo")));
        logo.Add(new SoundPlayer());
        logo.Add(new UiAnimator { amount = 0.03f, period = 2.4f });
        logo.Add(new AnimatorAction());

        // The corners come last to the keys' ring, after the games and the page arrows.
        var rateRoot = s.Create("RateCorner");
        rateRoot.Add(new UiAnchor(0f, 1f, 2));
        rateRoot.Add(new FocusOrder(FocusOrder.Last));
        // The build without house ads sends nobody to a store.
        if (BuildSettings.HouseAds) ShellUi.Button(s, "RateButton", rateRoot, "btn_rate", new Vector2(110f, -105f), 0.85f, menu.RateTheApp);
        // Small and tucked in the corner beside the rate button, away from the game buttons and mascots.
        ShellUi.Button(s, "CornerButton", rateRoot, "btn_gear", new Vector2(250f, -80f), 0.55f, menu.OpenCorner);
        var quitRoot = s.Create("QuitCorner");
        quitRoot.Add(new UiAnchor(1f, 1f, 2));
        quitRoot.Add(new FocusOrder(FocusOrder.Last));
        ShellUi.Button(s, "QuitButton", quitRoot, "btn_quit", new Vector2(-110f, -105f), 0.85f, menu.ShowQuitDialog);
        // With brothers and sisters kept, the first menu of a run asks who plays; the picture of
        // who plays sits beside quit, and touching it asks again. With one player the menu is
        // built as it always was, not a thing more.
        if (Players.Players.Several(Settings.SettingsStore.Of(s.Runtime)))
            Players.PlayerChoice.Create(s, quitRoot, askFirst: s.Runtime.Scenes.ActiveName == Initializing);

        var nav = s.Create("PageNav");
        nav.Add(new UiAnchor(0.5f, 0f, 2));
        nav.LocalPosition = new Vector3(0f, 200f, 0f);
        var navigation = nav.Add(new MenuNavigation
        {
            swipeMenu = swipe,
            menuButtons = menu,
            currentDot = r.Sprite("doneDot"),
            otherDot = r.Sprite("otherDot"),
            bingoSizePicture = size.GetComponent<SpriteDrawing>(),
            bingoSize3 = r.Sprite("btn_size3"),
            bingoSize4 = r.Sprite("btn_size4"),
            bingoSizeCaption = sizeCaption.GetComponent<TextLabel>(),
            bingoSizeGrid = size.Children.FirstOrDefault(c => c.Name == "BingoSizeGrid")?.GetComponent<SpriteDrawing>(),
            bingoGrid3 = r.Sprite("size_grid3"),
            bingoGrid4 = r.Sprite("size_grid4"),
        });
        navigation.previousArrow = ShellUi.Button(s, "PreviousPage", nav, "btn_prev", new Vector2(-180f, 0f), 0.65f, navigation.PreviousPage);
        navigation.nextArrow = ShellUi.Button(s, "NextPage", nav, "btn_next", new Vector2(180f, 0f), 0.65f, navigation.NextPage);
        var dots = new List<SpriteDrawing>();
        for (int i = 0; i <= swipe.NoOfSwipes; i++)
        {
            var dot = s.Create("PageDot" + (i + 1), nav);
            dot.LocalPosition = new Vector3((i - swipe.NoOfSwipes / 2f) * 56f, 0f, 0f);
            dots.Add(dot.Add(new SpriteDrawing(r.Sprite(i == 0 ? "doneDot" : "otherDot"))));
        }
        navigation.pageDots = dots.ToArray();

        menu.quitCanvas = ShellUi.QuitDialog(s, menu.Quit, menu.HideQuitDialog);
        menu.parentGate = ParentGate.Create(s);
        menu.menuButtons = buttons.ToArray();
    }

    /// <summary>The page the bingo card size button stands on, between the page's two games.</summary>
    const int BingoSizePage = 2;

    static (SceneObject Button, SceneObject Caption) BingoSizeButton(Scene s, SceneObject page, MenuButtons menu, List<SceneObject> buttons)
    {
        var size = ShellUi.Button(s, "BingoSizeButton", page, "btn_size3", new Vector2(0f, 20f), 1.05f, menu.TogglebingoSize);
        size.Add(new TextEffects { scale = 1.05f });
        ShellUi.Label(s, "BingoSizeHeading", size, Words.Text("Bingo size"), new Vector2(0f, 135f), 64f, ShellUi.Ink);
        var caption = ShellUi.Label(s, "BingoSizeCaption", size, "3 \u00d7 3", new Vector2(40f, -140f), 72f, ShellUi.Ink);
        // Beside the words, the card they name, small, for a child who cannot read them yet.
        var grid = s.Create("BingoSizeGrid", size);
        grid.LocalPosition = new Vector3(-75f, -136f, 0f);
        grid.Add(new SpriteDrawing(s.Runtime.Resources.Sprite("size_grid3")) { Order = 5 });
        size.SetActive(false);
        buttons.Add(size);
        return (size, caption);
    }

    /// <summary>
    /// Where the game buttons of a page stand across it (canvas units from its middle) and how
    /// big: two a page stand wide apart, clear of a button between them; three fill the page
    /// a little smaller; more share it evenly, smaller still.
    /// </summary>
    public static (float X, float Scale)[] TilePlaces(int count) => count switch
    {
        <= 0 => Array.Empty<(float, float)>(),
        1 => new[] { (0f, 1.05f) },
        2 => new[] { (-330f, 1.05f), (330f, 1.05f) },
        3 => new[] { (-400f, 0.95f), (0f, 0.95f), (400f, 0.95f) },
        _ => Enumerable.Range(0, count).Select(i => ((i - (count - 1) / 2f) * 1200f / (count - 1), 0.95f * 3f / count)).ToArray(),
    };

    static SceneObject Page(Scene s, SceneObject strip, float x)
    {
        var page = s.Create("Page" + (int)(x / 1920f + 1), strip);
        page.LocalPosition = new Vector3(x, 0f, 0f);
        return page;
    }

    /// <summary>A big game button with its name under it; hidden until the menu lets the child in.</summary>
    static SceneObject GameButton(Scene s, SceneObject page, string name, string picture, string caption, float x, float scale, Action onClick)
    {
        var button = ShellUi.Button(s, name, page, picture, new Vector2(x, 20f), scale, onClick);
        button.Add(new TextEffects { scale = scale });
        // Under its own button whatever the language: a longer caption is drawn smaller.
        ShellUi.Label(s, name + "Caption", button, Words.Text(caption), new Vector2(0f, -190f), 66f, ShellUi.Ink).GetComponent<TextLabel>().MaxWidth = 460f;
        button.SetActive(false);
        return button;
    }

    static SceneObject Mascot(Scene s, string shape, Vector2 corner, Vector2 offset)
    {
        var m = s.Create("Mascot_" + shape);
        m.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        m.Add(new SpriteDrawing(s.Runtime.Resources.Sprite("mascot_" + shape), 0, 0));
        m.Add(new StickToView { viewAnchor = corner, offset = offset });
        m.Add(new CircleCollider2D(1.15f));
        // A wobble to touch, not a stop for the keys' ring on the way to a game.
        m.Add(new FocusOrder { Stop = false });
        return m;
    }
}

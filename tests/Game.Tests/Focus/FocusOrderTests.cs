/*
 * Checks where the focus ring stops and in what order, by playing the game headlessly with keys or
 * a single switch. Each test builds its own seeded run, lets frames pass until the screen has
 * settled, then reads Runtime.Focus: Current is the stop the ring is on, Targets() the stops on
 * offer. Where a round has to be won first, a KeysOnlyPlayer built on a taps-only bot fills a list
 * of input events each frame, and the test queues them until the log shows the finished round.
 * Waiting loops have a limit, so a stuck game fails an assertion and does not hang.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Games;
using LittleShapes.Tests.Shell;
using Xunit;

namespace LittleShapes.Tests.Focus;

/// <summary>Where the ring goes, and in what order: what a child at the keys or the switch meets first.</summary>
public class FocusOrderTests
{
    public static TheoryData<Vector2> Screens() => new() { new Vector2(800, 600), SceneRun.Screen16x9, SceneRun.Screen21x9 };

    /// <summary>The menu's first page's games, left to right.</summary>
    static string[] FirstPageGames() =>
        GameList.All.Where(g => g.Tile is { Page: 0 }).Select(g => g.Tile).OrderBy(t => t.Order).Select(t => t.Name).ToArray();

    /// <summary>
    /// The order matters: it is compared as a sequence with the last three stops. A corner added
    /// here also needs the counts of three in TakeLast and SkipLast below changed.
    /// </summary>
    static readonly string[] MenuCorners = { "RateButton", "CornerButton", "QuitButton" };

    /// <summary>
    /// Runs at each window size because the limits are relative: a ring must stay under 0.6 of the
    /// window's height, which is 360 px in a window 600 tall.
    /// </summary>
    [Theory, MemberData(nameof(Screens))]
    public void The_ring_round_a_lesson_s_shape_and_objects_hugs_their_pictures(Vector2 screen)
    {
        using var run = new SceneRun(SceneNames.Lessons, seed: 4, screen: screen);
        run.RunFor(5f);
        KeySteps.TabTo(run, "LearnObject");
        var title = run.ScreenOf(run.Object("Title"));
        // Targets with a UiAnchor are passed over, leaving the shape and its objects to be
        // measured.
        foreach (var t in run.Runtime.Focus.Targets().Where(t => UiAnchor.Of(t.Object) == null))
        {
            // The shape takes taps the window's full height; the ring goes round what shows.
            Assert.True(t.Size.Y < 0.6f * screen.Y, $"the ring round {t.Object.Name} is {t.Size.Y:0} px of {screen.Y:0} tall");
            // Screen y grows downwards, so Min.Y is the ring's top edge and a larger value means
            // it lies below the title.
            Assert.True(t.Min.Y > title.Y, $"the ring round {t.Object.Name} reaches the title ({t.Min.Y:0} px, the title at {title.Y:0})");
            // Neither side may be more than twice the other: a ring 100 px wide has to be 50 to
            // 200 px tall.
            Assert.InRange(t.Size.X / t.Size.Y, 0.5f, 2f);
        }
    }

    [Theory, MemberData(nameof(Screens))]
    public void On_the_menu_the_games_come_first_then_the_page_arrows_and_the_corners_last_and_mascots_are_no_stops(Vector2 screen)
    {
        using var run = new ShellRun(screen).ToMenu();
        run.Host.RunFor(1.5f);
        var ring = run.Runtime.Focus;
        // The first Tab brings the ring up on the first game; the walk further down counts on
        // starting from there.
        KeySteps.Press(run, Key.Tab);
        var games = FirstPageGames();
        Assert.Equal(games[0], ring.Current?.Name);

        var order = KeySteps.Visited(run);
        Assert.Equal(games, order.Take(games.Length));
        Assert.Equal(MenuCorners, order.TakeLast(3));
        // Taking the games off the front and the three corners off the back leaves the page
        // arrows. PreviousPage may be among them or not, but NextPage has to be there exactly
        // once.
        Assert.Equal(new[] { "NextPage" }, order.Skip(games.Length).SkipLast(3).Where(n => n != "PreviousPage"));
        Assert.DoesNotContain(order, n => n.StartsWith("Mascot_", StringComparison.Ordinal));
        // A ring partly outside the window could not be seen whole, so both corners of each target
        // are held against the screen's bounds.
        foreach (var t in ring.Targets())
            Assert.True(t.Min.X >= 0 && t.Min.Y >= 0 && t.Max.X <= screen.X && t.Max.Y <= screen.Y, $"{t.Object.Name} is cut by the window's edge");

        // Tab walks them in that order and comes round to the first game again.
        for (int i = 1; i < order.Length; i++)
        {
            // The ring is already on order[0], so the walk starts at index 1: the first press here
            // must land on order[1].
            KeySteps.Press(run, Key.Tab);
            Assert.Equal(order[i], ring.Current?.Name);
        }
        // One press more than the list has stops left must wrap round to the start.
        KeySteps.Press(run, Key.Tab);
        Assert.Equal(games[0], ring.Current?.Name);
    }

    public static TheoryData<string> GamesLeftByEscape() => new()
    {
        SceneNames.Lessons, SceneNames.JoinDots, SceneNames.Puzzles[7], SceneNames.ShelfSorting1,
        SceneNames.Matching, SceneNames.Trivia,
    };

    [Theory, MemberData(nameof(GamesLeftByEscape))]
    public void Back_on_the_menu_by_escape_the_ring_is_on_the_first_game_once_the_games_are_live(string scene)
    {
        using var run = new SceneRun(scene, seed: 3);
        run.RunFor(4f);
        // This same object is read again after the scene has changed to the menu, so the ring's
        // state has to carry over from the game.
        var ring = run.Runtime.Focus;
        // The ring up in the game, near the corners (where the gear and quit wait on the menu).
        KeySteps.Press(run, Key.Tab);
        KeySteps.Press(run, Key.Shift, Key.Tab);
        Assert.True(ring.Visible);
        run.Key(Key.Escape);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 5f), "Escape did not lead to the menu");
        string first = FirstPageGames()[0];
        // Both conditions are needed: a tile can be active before it is offered as a target, and
        // the ring can only settle on a target.
        Assert.True(run.RunUntil(() => run.Object(first).ActiveInHierarchy && run.Runtime.Focus.Targets().Any(t => t.Object.Name == first), 3f), "the games never came on");
        run.RunFor(0.5f);
        Assert.Equal(first, ring.Current?.Name);
        Assert.True(ring.Visible);
    }

    /// <summary>
    /// Wins the puzzle by keys, then checks the ring in three steps: it arrives on the next button,
    /// holds there untouched for 360 frames, and returns to it after one step forward and one back.
    /// </summary>
    [Fact]
    public void In_the_puzzle_s_reward_the_next_button_comes_first_and_the_ring_stays_on_it_until_a_key_moves_it()
    {
        using var run = new SceneRun(SceneNames.Puzzles[7], seed: 3);
        run.Frame();
        var ring = run.Runtime.Focus;
        var player = new KeysOnlyPlayer(GameBots.Create(tapsOnly: true));
        var events = new List<InputEvent>();
        bool Won() => run.Log.Lines.Any(l => l.StartsWith("round: Puzzles ", StringComparison.Ordinal) && l.EndsWith("finished=true", StringComparison.Ordinal));
        while (!Won() && run.Now < 120)
        {
            // The list is reused from frame to frame; without clearing it, earlier key presses
            // would be queued again.
            events.Clear();
            player.Next(run.Runtime, events);
            foreach (var e in events) run.Host.Queue(e);
            run.Frame();
        }
        // The loop also ends when time runs out, so the win has to be asserted separately.
        Assert.True(Won(), "the puzzle was not finished by keys");
        string next = Game.Games.Puzzles.PuzzleScene.NextButtonName;
        Assert.True(run.RunUntil(() => ring.Current?.Name == next, 5f), $"the ring went to {ring.Current?.Name}, not the next button");

        // With no key pressed it stays there through the celebration, whatever flies past.
        for (int i = 0; i < 6 * 60; i++)
        {
            run.Frame();
            Assert.Equal(next, ring.Current?.Name);
        }
        Assert.Equal(next, KeySteps.Visited(run)[0]);
        // Tab goes round the celebration and back to the way on; Shift+Tab reaches it from the first thing after it.
        KeySteps.Press(run, Key.Tab);
        Assert.NotEqual(next, ring.Current?.Name);
        KeySteps.Press(run, Key.Shift, Key.Tab);
        Assert.Equal(next, ring.Current?.Name);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    public void After_a_bingo_the_scan_goes_on_over_the_buttons_that_lead_on_and_the_switch_deals_a_new_card(int seed)
    {
        using var run = new SceneRun(SceneNames.Bingo, seed: seed);
        run.Frame();
        var ring = run.Runtime.Focus;
        // The pace is set before scanning is turned on, so the scan runs at it from the start.
        ring.ScanSeconds = 1f;
        ring.Scanning = true;
        var player = new KeysOnlyPlayer(GameBots.Create(tapsOnly: true)) { OneSwitch = true };
        var events = new List<InputEvent>();
        bool Won() => run.Log.Lines.Any(l => l.StartsWith("round: Bingo ", StringComparison.Ordinal) && l.EndsWith("finished=true", StringComparison.Ordinal));
        while (!Won() && run.Now < 400)
        {
            events.Clear();
            player.Next(run.Runtime, events);
            foreach (var e in events) run.Host.Queue(e);
            run.Frame();
        }
        Assert.True(Won(), "no bingo by the switch");
        // Taken on the frame the finished round was first seen in the log; the wait before the
        // scan resumes is measured from here.
        double wonAt = run.Now;

        // The fireworks go on for good; the scan waits a little, then goes over what leads on, first.
        var seen = new List<string>();
        Assert.True(run.RunUntil(() =>
        {
            // A name is added only when it differs from the last one, so a stop held for many
            // frames counts once and the failure message reads as a path.
            if (ring.Current != null && (seen.Count == 0 || seen[^1] != ring.Current.Name)) seen.Add(ring.Current.Name);
            return seen.Contains("NewCardButton") && seen.Contains("SizeButton");
        }, 8f), $"after the bingo the scan visited {string.Join(", ", seen)}");
        // The lower bound proves that the scan pauses after the win, the upper one that it does
        // not pause too long: reaching both buttons after 7 s passes the 8 s wait above but fails
        // here.
        Assert.InRange(run.Now - wonAt, 1.5, 6);
        // No stop may have a bare number for a name.
        Assert.DoesNotContain(KeySteps.Visited(run), n => int.TryParse(n, out _));
        Assert.Equal(new[] { "SizeButton", "NewCardButton" }, KeySteps.Visited(run).Take(2));

        // The new card opens the same scene again, so the active scene's name would not change;
        // one more opening in the log is what shows it.
        int cards = run.Log.Lines.Count(l => l == "scene opened: " + SceneNames.Bingo);
        KeySteps.ScanTo(run, "NewCardButton");
        Assert.True(run.RunUntil(() => run.Log.Lines.Count(l => l == "scene opened: " + SceneNames.Bingo) > cards, 5f), "the switch on the new card button dealt no card");
    }

    [Fact]
    public void At_a_sorting_level_s_end_the_ring_leaves_an_object_as_it_shrinks_away()
    {
        using var run = new SceneRun(SceneNames.ShelfSorting1, seed: 3);
        run.Frame();
        var ring = run.Runtime.Focus;
        var player = new KeysOnlyPlayer(GameBots.Create(tapsOnly: true));
        var events = new List<InputEvent>();
        bool Won() => run.Log.Lines.Any(l => l.StartsWith("round: Sorting ", StringComparison.Ordinal) && l.EndsWith("finished=true", StringComparison.Ordinal));
        while (!Won() && run.Now < 200)
        {
            events.Clear();
            player.Next(run.Runtime, events);
            foreach (var e in events) run.Host.Queue(e);
            run.Frame();
        }
        Assert.True(Won(), "the shelves were not filled by keys");
        // The child puts the ring on a shelved object, which takes taps again as the level ends.
        var shelved = run.Find<Game.Games.Sorting.SortingController>().targetObjetcs;
        // Waits until shelved objects are offered as targets again, since MoveTo on the next line
        // needs one to go to.
        Assert.True(run.RunUntil(() => ring.Targets().Any(t => shelved.Contains(t.Object)), 3f), "no shelved object took taps at the level's end");
        Assert.True(ring.MoveTo(ring.Targets().First(t => shelved.Contains(t.Object)).Object));
        int opened = run.Log.Lines.Count(l => l.StartsWith("scene opened: ", StringComparison.Ordinal));
        SceneObject on = null;
        float scale = 0f;
        int frames = 0;
        // Watches frame by frame until another scene opens, or for at most 300 frames.
        while (run.Log.Lines.Count(l => l.StartsWith("scene opened: ", StringComparison.Ordinal)) == opened && frames++ < 5 * 60)
        {
            run.Frame();
            var now = ring.Current;
            float k = now?.Transform.WorldScale.X ?? 0f;
            // Scales are compared only when the ring was on the same object in the frame before.
            // Going from 1 to 0.98 on one object fails; moving from an object at 1 to another at
            // 0.98 passes. The small tolerance absorbs rounding.
            if (now != null && now == on)
                Assert.False(k < scale - 1e-4f, $"the ring stays on {now.Name} as it shrinks away ({scale:0.###} to {k:0.###})");
            on = now;
            scale = k;
        }
    }

    /// <summary>
    /// Pairs the tile's name, which the scan looks for on the menu, with the game's id, which the
    /// log lines carry. Games without a tile cannot be reached from the menu and are left out.
    /// </summary>
    public static TheoryData<string, string> MenuGames()
    {
        var data = new TheoryData<string, string>();
        foreach (var g in GameList.All.Where(g => g.Tile != null)) data.Add(g.Tile.Name, g.Id);
        return data;
    }

    /// <summary>
    /// A child with one switch and nothing else: from the menu to the game by the scan (turning
    /// the pages by their arrows), a round played through, home by the corner's button, and the
    /// scan goes on on the menu.
    /// </summary>
    [Theory, MemberData(nameof(MenuGames))]
    public void Every_game_is_reached_played_and_left_for_the_menu_by_one_switch_alone(string tile, string game)
    {
        using var run = new ShellRun().ToMenu();
        run.Host.RunFor(1.5f);
        var ring = run.Runtime.Focus;
        ring.ScanSeconds = 1f;
        ring.Scanning = true;
        int page = GameList.All.First(g => g.Id == game).Tile.Page;
        var swipe = run.Find<Game.Shell.SwipeMenu>();
        // Tile pages count from 0 and currentMenu from 1: for a tile on page 1 the loop runs while
        // currentMenu is 1 and stops at 2.
        while (swipe.currentMenu - 1 < page)
        {
            int was = swipe.currentMenu;
            KeySteps.ScanTo(run, "NextPage");
            Assert.True(run.RunUntil(() => swipe.currentMenu == was + 1, 3f));
            // Lets the page turn finish before the next scan looks for a target.
            run.Host.RunFor(1.2f);
        }
        KeySteps.ScanTo(run, tile);
        Assert.True(run.RunUntil(() => run.ActiveScene != SceneNames.Menu, 5f), $"the switch on {tile} opened nothing");

        var player = new KeysOnlyPlayer(GameBots.Create(tapsOnly: true)) { OneSwitch = true };
        var events = new List<InputEvent>();
        bool lessons = game == Game.Games.Lessons.LessonsGame.Id;
        // Lessons are judged without a round line: two pictures must have been opened and the
        // lessons scene be active again. The other games need a finished round logged under their
        // own id, which also shows that the tile opened the right game.
        bool Won() => lessons
            ? run.Log.Lines.Count(l => l == "scene opened: " + SceneNames.LessonPicture) >= 2 && run.ActiveScene == SceneNames.Lessons
            : run.Log.Lines.Any(l => l.StartsWith($"round: {game} ", StringComparison.Ordinal) && l.EndsWith("finished=true", StringComparison.Ordinal));
        // The clock has already run on the menu, so the 400 seconds are counted from here.
        double start = run.Now;
        while (!Won() && run.Now - start < 400)
        {
            events.Clear();
            player.Next(run.Runtime, events);
            foreach (var e in events)
            {
                // Guards the test's own claim: if the player sent a tap or another key, the round
                // would not have been won by one switch alone.
                Assert.True(e.Kind == InputEventKind.Key && e.Key is Key.Space, $"a one-switch player pressed {e.Kind} {e.Key}");
                run.Host.Queue(e);
            }
            run.Frame();
        }
        Assert.True(Won(), $"no round of {game} won by the switch in {run.Now - start:0} s");
        // A celebration or a next picture may be on its way: the corner's home button is there throughout.
        KeySteps.ScanTo(run, "HomeButton", 90f);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 5f), $"home from {run.ActiveScene} did not lead to the menu");
        // The scan was never turned on again, so a live button under the ring here shows that it
        // carried on after the return to the menu.
        Assert.True(run.RunUntil(() => ring.Current != null && ring.Current.Name.EndsWith("Button", StringComparison.Ordinal) && ring.Current.ActiveInHierarchy, 5f));
        Assert.Equal(0, run.Faults);
    }
}

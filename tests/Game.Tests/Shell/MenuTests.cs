/*
 * Drives the menu's buttons, the in-game scene buttons and the quit question, and checks which
 * scenes are asked for, whether a click sounds and what is shown. Most tests bring a ShellRun to
 * the menu, take a mark or a time, act, and then read what was recorded since. Actions go either
 * through screen input, which also exercises hit testing and timing, or straight to the
 * component's methods. The statistical tests use a bare run and press through a delegate without
 * stepping frames.
 */
using System.Numerics;
using Xunit;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Shell;

namespace LittleShapes.Tests.Shell;

public class MenuTests
{
    /// <summary>
    /// The order matters: the first test compares this list with menuButtons position by position.
    /// </summary>
    static readonly string[] GameButtons =
    {
        "LessonsButton", "DotsButton", "PuzzleButton", "SortingButton", "MatchingButton",
        "BingoButton", "BingoSizeButton", "TriviaButton",
    };

    [Fact]
    public void Game_buttons_stay_away_for_the_first_second_then_all_come_in()
    {
        using var run = new ShellRun().ToMenu();
        var menu = run.Find<MenuButtons>();
        Assert.Equal(GameButtons, menu.menuButtons.Select(b => b.Name));

        // Stops just short of one second; the tap below and the further 0.1 seconds then carry the
        // clock past it.
        run.Host.RunFor(0.95f);
        Assert.All(menu.menuButtons, b => Assert.False(b.ActiveSelf));
        int mark = run.Mark();
        // A tap where the dots button will be does nothing yet.
        run.Host.TapScreen(run.ScreenOf(run.Object("DotsButton")));
        Assert.Empty(run.ScenesAsked(mark));

        run.Host.RunFor(0.1f);
        Assert.All(menu.menuButtons, b => Assert.True(b.ActiveSelf));
    }

    [Fact]
    public void Enabling_stops_at_the_first_missing_button()
    {
        using var run = new ShellRun().ToMenu();
        var menu = run.Find<MenuButtons>();
        var all = menu.menuButtons;
        // The array is swapped before the first second is over, so the enabling pass meets the gap
        // at index 2: buttons 0 and 1 come on and button 3 is not reached.
        menu.menuButtons = new[] { all[0], all[1], null, all[3] };
        run.Host.RunFor(1.1f);
        Assert.True(all[0].ActiveSelf);
        Assert.True(all[1].ActiveSelf);
        Assert.False(all[3].ActiveSelf);
    }

    [Fact]
    public void Tapping_a_game_button_clicks_and_asks_for_its_scene()
    {
        using var run = new ShellRun().ToMenu();
        run.Host.RunFor(2f);
        double t = run.Runtime.Time.NowPrecise;
        // Taken before the tap, so that what the menu asked for while opening is not counted.
        int mark = run.Mark();
        run.TapUi("DotsButton");
        Assert.Equal(new[] { "JoinDots" }, run.ScenesAsked(mark));
        Assert.True(run.Clicked(t));
        // The click is on the kept player, so leaving the menu does not cut it off.
        Assert.True(run.Object(SceneFlow.ClickPlayerName).GetComponent<SoundPlayer>().IsPlaying);
    }

    [Fact]
    public void A_finger_sliding_across_a_game_button_does_not_open_it()
    {
        using var run = new ShellRun().ToMenu();
        run.Host.RunFor(2f);
        var at = run.ScreenOf(run.Object("DotsButton"));
        int mark = run.Mark();
        run.Host.Queue(InputEvent.Down(at)); run.Host.Frame();
        // The finger goes 60 pixels out and lifts at 30, so the farthest travel and the lifting
        // point differ; a check of either alone is not what a tap here depends on in the test's
        // eyes.
        run.Host.Queue(InputEvent.Move(at + new Vector2(60, 0))); run.Host.Frame();
        run.Host.Queue(InputEvent.Up(at + new Vector2(30, 0))); run.Host.Frame();
        run.Host.Frame();
        Assert.Empty(run.ScenesAsked(mark));
    }

    [Fact]
    public void The_bingo_size_flips_on_each_press_and_bingo_is_asked_for_each_time()
    {
        using var run = new ShellRun().ToMenu();
        var menu = run.Find<MenuButtons>();
        var badge = run.Object("BingoSizeButton").GetComponent<SpriteDrawing>();
        run.Host.Frame();
        Assert.Equal("btn_size3", badge.Sprite.Name);

        // What the badge shows follows the size, wherever it was changed.
        DataFeed.bingoSize = 4;
        run.Host.Frame();
        Assert.Equal("btn_size4", badge.Sprite.Name);
        // Puts the size back to 3, so the first toggle below must give 4 and the second 3 again.
        // The field is static and outlives the run, and the test also ends with it at 3.
        DataFeed.bingoSize = 3;
        run.Host.Frame();

        int mark = run.Mark();
        menu.TogglebingoSize();
        Assert.Equal(4, DataFeed.bingoSize);
        Assert.Equal(new[] { "Bingo" }, run.ScenesAsked(mark));
        mark = run.Mark();
        menu.TogglebingoSize();
        Assert.Equal(3, DataFeed.bingoSize);
        Assert.Equal(new[] { "Bingo" }, run.ScenesAsked(mark));
        // Plain bingo opens the same scene but must leave the size alone.
        mark = run.Mark();
        menu.LoadNextBingo();
        Assert.Equal(3, DataFeed.bingoSize);
        Assert.Equal(new[] { "Bingo" }, run.ScenesAsked(mark));
    }

    /// <summary>
    /// Each row holds an operation, the scene it must ask for and whether a click is expected. A
    /// bare method name is called by reflection without arguments; "LoadScene:Trivia" carries its
    /// argument after the colon.
    /// </summary>
    public static TheoryData<string, string, bool> MenuOperations => new()
    {
        { nameof(MenuButtons.LoadMatchigScene), "MatchingFreeLine", false },
        { nameof(MenuButtons.LoadNextBingo), "Bingo", false },
        { nameof(MenuButtons.TogglebingoSize), "Bingo", false },
        { "LoadScene:Trivia", "Trivia", true },
        { "LoadScene:Learn_DB", "Learn_DB", true },
    };

    [Theory]
    [MemberData(nameof(MenuOperations))]
    public void Menu_operations_open_their_scene_with_a_click_only_where_the_table_says(string op, string scene, bool click)
    {
        using var run = new ShellRun().ToMenu();
        var menu = run.Find<MenuButtons>();
        double t = run.Runtime.Time.NowPrecise;
        int mark = run.Mark();
        if (op.StartsWith("LoadScene:")) menu.LoadScene(op.Split(':')[1]);
        else typeof(MenuButtons).GetMethod(op)!.Invoke(menu, null);
        Assert.Equal(new[] { scene }, run.ScenesAsked(mark));
        Assert.Equal(click, run.Clicked(t));
    }

    public static TheoryData<string, string, bool> ButtonScriptOperations => new()
    {
        { "LoadScene:Trivia", "Trivia", true },
        { nameof(LoadSceneScript.LoadConnectTheDotsScene), "JoinDots", true },
        { nameof(LoadSceneScript.LoadMatchigScene), "MatchingFreeLine", false },
        { "LoadLearnDBScene:5", "Learn_DB", false },
    };

    [Theory]
    [MemberData(nameof(ButtonScriptOperations))]
    public void In_game_buttons_open_their_scene_with_a_click_only_where_the_table_says(string op, string scene, bool click)
    {
        using var run = new ShellRun().ToMenu();
        // The component sits on an object of its own, because what is tested is its methods and
        // not a tap on a button.
        var button = new SceneObject("NextButton").Add(new LoadSceneScript());
        double t = run.Runtime.Time.NowPrecise;
        int mark = run.Mark();
        // "LoadLearnDBScene:5" splits into two parts and matches the second pattern with id "5". A
        // name without a colon gives a single part, fits neither pattern and falls to the
        // reflection call.
        switch (op.Split(':'))
        {
            case ["LoadScene", var name]: button.LoadScene(name); break;
            case ["LoadLearnDBScene", var id]: button.LoadLearnDBScene(int.Parse(id)); break;
            default: typeof(LoadSceneScript).GetMethod(op)!.Invoke(button, null); break;
        }
        // Read before the scene opens: the lesson puts the puzzle number back to 1 when it does.
        int idAsked = LearnSceneOptions.id;
        Assert.Equal(new[] { scene }, run.ScenesAsked(mark));
        Assert.Equal(click, run.Clicked(t));
        if (op.StartsWith("LoadLearnDBScene")) Assert.Equal(5, idAsked);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("in-game")]
    public void Sixteen_next_puzzle_presses_ask_for_each_puzzle_once(string where)
    {
        using var run = ShellRun.Bare();
        int mark = run.Mark();
        // The delegate is bound to one component created here, so all sixteen presses go to the
        // same instance.
        Action press = where == "menu"
            ? new SceneObject("Menu").Add(new MenuButtons()).LoadNextPuzzle
            : new SceneObject("NextPuzzle").Add(new LoadSceneScript()).LoadNextPuzzle;
        for (int i = 0; i < 16; i++) press();
        var asked = run.ScenesAsked(mark);
        Assert.Equal(16, asked.Count);
        // Sorting both sides leaves the order free, while a repeated or missing puzzle still
        // fails. Together with the count above it also requires puzzleScenes to hold sixteen
        // names.
        Assert.Equal(LearnSceneOptions.puzzleScenes.OrderBy(n => n), asked.OrderBy(n => n));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("in-game")]
    public void The_second_sorting_layout_comes_about_five_times_in_nine(string where)
    {
        using var run = ShellRun.Bare();
        int mark = run.Mark();
        Action press = where == "menu"
            ? new SceneObject("Menu").Add(new MenuButtons()).LoadSortingScene
            : new SceneObject("Sort").Add(new LoadSceneScript()).LoadSortingScene;
        // With 9000 presses the share has a standard deviation of about 0.005, so the margin of
        // 0.02 is nearly four of them. The second layout may come between about 4820 and 5180
        // times.
        const int presses = 9000;
        for (int i = 0; i < presses; i++) press();
        var asked = run.ScenesAsked(mark);
        Assert.Equal(presses, asked.Count);
        Assert.All(asked, a => Assert.Contains(a, new[] { "ShelfSorting_1", "ShelfSorting_2" }));
        double share = asked.Count(a => a == "ShelfSorting_2") / (double)presses;
        Assert.InRange(share, 5.0 / 9 - 0.02, 5.0 / 9 + 0.02);
        // Time zero takes in the whole run: no sorting press may click.
        Assert.False(run.Clicked(0));
    }

    [Fact]
    public void Rate_opens_the_store_link_past_the_grown_ups_question_and_the_quit_question_can_be_answered_both_ways()
    {
        using var run = new ShellRun().ToMenu();
        run.Host.RunFor(1.5f);
        run.TapUi("RateButton");
        GateSteps.Pass(run);
        Assert.Equal(new[] { BuildSettings.StoreLink }, run.Platform.OpenedUrls);
        // Taken after the store visit, so the check below sees only what the quit question lets
        // through.
        int mark = run.Mark();

        var dialog = run.Object("QuitCanvas");
        Assert.False(dialog.ActiveSelf);
        run.TapUi("QuitButton");
        Assert.True(dialog.ActiveSelf);
        // The question covers the menu: a tap beside it, on a game button, only means no.
        run.TapUi("DotsButton");
        Assert.Empty(run.ScenesAsked(mark));
        Assert.False(dialog.ActiveSelf);
        run.TapUi("QuitButton");
        Assert.True(dialog.ActiveSelf);
        run.TapUi("NoButton");
        Assert.False(dialog.ActiveSelf);
        Assert.False(run.Runtime.QuitRequested);

        // The back key must raise the same question as the quit button, this time to be answered
        // with yes.
        run.Host.Key(Key.Escape); run.Host.Frame();
        Assert.True(dialog.ActiveSelf);
        run.TapUi("YesButton");
        Assert.True(run.Runtime.QuitRequested);
    }
}

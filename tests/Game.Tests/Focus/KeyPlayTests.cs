/*
 * Plays the game without a pointer, by Tab, arrows and Enter or by a scanning ring and a single
 * switch, and checks that both ways get where they should. Each test starts its own SceneRun or
 * ShellRun, turns scanning on where the one switch is meant, and moves with the KeySteps helpers.
 * The outcome is then read from scene objects, settings, the log or the focus ring. Scanning has
 * to be on before ScanTo is called, since that helper only waits for the ring to arrive and then
 * presses Space. The last two tests cover when the scan stands still.
 */
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Shell;
using LittleShapes.Tests.Shell;
using Xunit;
using LittleShapes.Game.Gate;

namespace LittleShapes.Tests.Focus;

public class KeyPlayTests
{
    /// <summary>
    /// Pairs seven scenes with the game id that their round lines carry in the log, once for each
    /// way of playing, which makes 14 cases. The scene and the id must belong together, or the win
    /// is looked for under the wrong game and the test runs into its time limit.
    /// </summary>
    public static TheoryData<string, string, bool> Games()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (bool oneSwitch in new[] { false, true })
            foreach (var (scene, game) in new[]
            {
                (SceneNames.JoinDots, Game.Games.Dots.DotsGame.Id),
                (SceneNames.Lessons, Game.Games.Lessons.LessonsGame.Id),
                (SceneNames.Puzzles[7], Game.Games.Puzzles.PuzzlesGame.Id),
                (SceneNames.ShelfSorting1, Game.Games.Sorting.SortingGame.Id),
                (SceneNames.Matching, Game.Games.Matching.MatchingGame.Id),
                (SceneNames.Bingo, Game.Games.Bingo.BingoGame.Id),
                (SceneNames.Trivia, Game.Games.Trivia.TriviaGame.Id),
            })
                data.Add(scene, game, oneSwitch);
        return data;
    }

    /// <summary>
    /// The taps player of each game, played through the ring alone: Tab and Enter, or the scan
    /// and one switch. Not one pointer event reaches the game; every tap it asked for is reached;
    /// a round is won; the ring never rests on something gone.
    /// </summary>
    [Theory, MemberData(nameof(Games))]
    public void Every_game_is_won_by_keys_alone_and_by_the_scan_and_one_switch(string scene, string game, bool oneSwitch)
    {
        using var run = new SceneRun(scene, seed: 3);
        run.Frame();
        if (oneSwitch)
        {
            run.Runtime.Focus.ScanSeconds = 1f;
            run.Runtime.Focus.Scanning = true;
        }
        var player = new KeysOnlyPlayer(GameBots.Create(tapsOnly: true)) { OneSwitch = oneSwitch };
        var events = new List<InputEvent>();
        // The lessons have no rounds to win: played through is two shapes seen on their own card and back.
        bool Won() => game == Game.Games.Lessons.LessonsGame.Id
            ? run.Log.Lines.Count(l => l == "scene opened: " + SceneNames.LessonPicture) >= 2 && run.ActiveScene == SceneNames.Lessons
            : run.Log.Lines.Any(l => l.StartsWith($"round: {game} ", StringComparison.Ordinal) && l.EndsWith("finished=true", StringComparison.Ordinal));
        // The limit is in the run's own seconds. The switch gets 400 instead of 120 because it has
        // to wait for the ring to come round, a step a second.
        while (!Won() && run.Now < (oneSwitch ? 400 : 120))
        {
            // The list is reused from frame to frame; without clearing it, the keys of earlier
            // frames would be queued again.
            events.Clear();
            player.Next(run.Runtime, events);
            foreach (var e in events)
            {
                Assert.Equal(InputEventKind.Key, e.Kind);
                // Tab, arrows and Enter would let the player steer the ring itself, so with one
                // switch only Space and Escape may pass.
                if (oneSwitch) Assert.True(e.Key is Key.Space or Key.Escape, $"a one-switch player pressed {e.Key}");
                run.Host.Queue(e);
            }
            run.Frame();
            // Checked after every frame, so a ring left for a moment on a removed or hidden object
            // fails here even if it recovers later.
            KeySteps.RingOnSomethingThere(run);
        }
        // The loop also ends when time runs out, so the win is asked for once more.
        Assert.True(Won(), $"no round of {game} won in {run.Now:0} s ({player.KeyTaps} taps by key)");
        Assert.Equal(0, player.Unreachable);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void The_menu_by_keys_an_arrow_at_the_edge_turns_the_page_and_enter_opens_the_game()
    {
        using var run = new ShellRun().ToMenu();
        run.Host.RunFor(1.5f);
        var swipe = run.Find<SwipeMenu>();
        // The first arrow only brings the ring up, and the page turns as it always did.
        KeySteps.Press(run, Key.Right);
        Assert.True(run.Runtime.Focus.Visible);
        Assert.Equal(2, swipe.currentMenu);
        run.Host.RunFor(1.2f);
        KeySteps.RingOnSomethingThere(run);
        // Arrows walk the page; the last one to the right finds nothing more and turns it.
        for (int i = 0; i < 12 && swipe.currentMenu == 2; i++) KeySteps.Press(run, Key.Right);
        // The loop gives up after 12 presses, so this tells a turned page from an edge that was
        // never reached. It also stops as soon as the page changes, so no spare press walks on
        // from page 3.
        Assert.Equal(3, swipe.currentMenu);
        run.Host.RunFor(1.2f);
        KeySteps.RingOnSomethingThere(run);
        var onPage = KeySteps.Visited(run);
        // Targets on other pages must not be offered while page 3 is showing.
        Assert.DoesNotContain("PuzzleButton", onPage);

        for (int i = 0; i < 30 && swipe.currentMenu > 1; i++) KeySteps.Press(run, Key.Left);
        run.Host.RunFor(1.2f);
        Assert.Equal(1, swipe.currentMenu);
        KeySteps.Choose(run, "DotsButton");
        run.Host.RunFor(1f);
        Assert.Equal(SceneNames.JoinDots, run.ActiveScene);
    }

    [Fact]
    public void The_menu_by_the_scan_and_one_switch_turns_its_pages_and_opens_a_game()
    {
        using var run = new ShellRun().ToMenu();
        run.Host.RunFor(1.5f);
        var ring = run.Runtime.Focus;
        ring.ScanSeconds = 1f;
        ring.Scanning = true;
        var swipe = run.Find<SwipeMenu>();
        KeySteps.ScanTo(run, "NextPage");
        run.Host.RunFor(1.2f);
        Assert.Equal(2, swipe.currentMenu);
        // The ring is on page 2 now, so the way back has to be among the things the scan visits
        // there.
        KeySteps.ScanTo(run, "PreviousPage");
        run.Host.RunFor(1.2f);
        Assert.Equal(1, swipe.currentMenu);
        KeySteps.ScanTo(run, "DotsButton");
        run.Host.RunFor(1f);
        Assert.Equal(SceneNames.JoinDots, run.ActiveScene);
        // The scan goes on in the game, from its first thing.
        run.Host.RunFor(3f);
        KeySteps.RingOnSomethingThere(run);
        // RingOnSomethingThere returns quietly when the ring is on nothing, so this is what proves
        // that the scan has a target in the new scene.
        Assert.NotNull(ring.Current);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quit_question_is_answered_by_keys_and_by_one_switch_and_nothing_under_it_is_visited(bool oneSwitch)
    {
        using var run = new SceneRun(SceneNames.Trivia, seed: 3);
        run.Frame();
        var ring = run.Runtime.Focus;
        if (oneSwitch) { ring.ScanSeconds = 1f; ring.Scanning = true; }
        // Lets one test body serve both ways: ScanTo waits for the ring and presses Space, Choose
        // tabs there and presses Enter.
        void Pick(string name) { if (oneSwitch) KeySteps.ScanTo(run, name); else KeySteps.Choose(run, name); }

        Pick("QuitButton");
        Assert.True(run.Object("QuitCanvas").ActiveInHierarchy);
        run.Frame();
        // The whole list is compared, in order, so a single button from under the question would
        // fail it.
        Assert.Equal(new[] { "YesButton", "NoButton" }, KeySteps.Visited(run));
        Assert.Contains(ring.Current.Name, new[] { "YesButton", "NoButton" });

        Pick("NoButton");
        Assert.False(run.Object("QuitCanvas").ActiveInHierarchy);
        KeySteps.RingOnSomethingThere(run);
        Assert.False(run.Runtime.QuitRequested);

        // The No answer closed the question, so it has to be opened again before Yes can be
        // reached.
        Pick("QuitButton");
        Pick("YesButton");
        Assert.True(run.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_grown_ups_gate_is_passed_by_keys_and_by_one_switch_holding_by_two_presses(bool oneSwitch)
    {
        using var run = new ShellRun().ToMenu();
        run.Host.RunFor(1.5f);
        var ring = run.Runtime.Focus;
        if (oneSwitch) { ring.ScanSeconds = 1f; ring.Scanning = true; }
        void Pick(string name) { if (oneSwitch) KeySteps.ScanTo(run, name); else KeySteps.Choose(run, name); }
        var gate = run.Find<MenuButtons>().parentGate;

        Pick("RateButton");
        Assert.True(gate.Shown);
        run.Frame();
        // Sorted before comparing, so this fixes which two things are visited but not their order.
        Assert.Equal(new[] { "GateClose", "GateHold" }, KeySteps.Visited(run).Order());

        // One press holds the button down; a quick second one lets go too soon.
        Pick("GateHold");
        Assert.True(ring.Holding);
        // Half a second is well short of ParentGate.HoldSeconds, so the release must leave the
        // gate at its first stage.
        run.Host.RunFor(0.5f);
        KeySteps.Press(run, Key.Space);
        Assert.False(ring.Holding);
        Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        // By keys the ring is still on the button and Enter alone holds it again; the scan may
        // have moved on, so it has to come round once more.
        if (!oneSwitch) KeySteps.Press(run, Key.Enter);
        else KeySteps.ScanTo(run, "GateHold");
        run.Host.RunFor(ParentGate.HoldSeconds + 0.2f);
        Assert.Equal(ParentGate.Stage.Question, gate.Now);
        // The button went with its stage, and the held press with it.
        Assert.False(ring.Holding);
        Assert.DoesNotContain("GateHold", KeySteps.Visited(run));

        // Digits go in from the left: an answer of 147 picks GateDigit1, GateDigit4, then
        // GateDigit7. No confirming press follows, so the last digit alone must open the store.
        foreach (char c in gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture)) Pick("GateDigit" + c);
        Assert.Equal(new[] { BuildSettings.StoreLink }, run.Platform.OpenedUrls);
        Assert.False(gate.Shown);
        KeySteps.RingOnSomethingThere(run);
    }

    [Fact]
    public void The_grown_ups_corner_by_keys_turns_the_one_switch_on_and_by_the_switch_sets_its_speed()
    {
        using var run = new SceneRun(SceneNames.GrownUps, seed: 3);
        run.Frame();
        run.RunFor(1.5f);
        var ring = run.Runtime.Focus;
        var corner = run.Find<Game.Corner.GrownUpsCorner>();
        var store = Game.Settings.SettingsStore.Of(run.Runtime);
        Assert.False(ring.Scanning);

        KeySteps.Choose(run, "Tab_Keys");
        Assert.Equal("Keys", Game.Corner.CornerScene.Pages[corner.Shown].Id);
        // Only the page shown is visited: the tabs, home and this page's own controls.
        Assert.DoesNotContain(KeySteps.Visited(run), n => n.StartsWith("StartChoice", StringComparison.Ordinal) || n == "MusicSwitch");

        KeySteps.Choose(run, "ScanningSwitch");
        Assert.True(store.Get(Game.Settings.ScanningSettings.Scanning));
        // Nothing in this test sets the ring directly, so its state here shows that the stored
        // setting reaches it.
        Assert.True(ring.Scanning);
        Assert.Equal(2f, ring.ScanSeconds);

        // Now the scan, and the switch alone: the fastest step.
        KeySteps.ScanTo(run, "StepChoice_0");
        // The store keeps the step in tenths of a second, so 10 there is 1 second on the ring.
        Assert.Equal(10, store.Get(Game.Settings.ScanningSettings.StepTenths));
        Assert.Equal(1f, ring.ScanSeconds);
        // The scan has to reach its own switch, or someone with one switch could not turn it off.
        KeySteps.ScanTo(run, "ScanningSwitch");
        Assert.False(store.Get(Game.Settings.ScanningSettings.Scanning));
        Assert.False(ring.Scanning);
    }

    [Theory]
    [InlineData("voices/shapes/circle", true)]
    [InlineData("voices/praise/amazing", true)]
    [InlineData("click", false)]
    public void The_scan_waits_while_a_voice_is_said_but_not_for_a_click(string clip, bool waits)
    {
        using var run = new SceneRun(SceneNames.Trivia, seed: 3);
        run.Frame();
        var ring = run.Runtime.Focus;
        // The scene may already be holding the scan when it opens. Unless that has ended, the
        // voice cases could pass without their clip and the click case would fail.
        run.RunUntil(() => !ring.ScanHeld, 20f);
        run.Runtime.Scenes.MainCamera.Object.GetComponent<SoundPlayer>().PlayOneShot(run.Runtime.Resources.Clip(clip));
        // No frame runs after the clip starts, so the hold must show at once.
        Assert.Equal(waits, ring.ScanHeld);
    }

    [Fact]
    public void The_scan_waits_through_the_bingo_fireworks()
    {
        using var run = new SceneRun(SceneNames.Bingo, seed: 3);
        run.Frame();
        var ring = run.Runtime.Focus;
        run.RunUntil(() => !ring.ScanHeld, 20f);
        // The object is switched on by hand, which tests the hold without playing a round to its
        // end. First throws if no live object carries the component.
        var fireworks = run.Runtime.LiveObjects().First(o => o.GetComponent<Game.Games.Bingo.BingoFireworks>() != null);
        fireworks.SetActive(true);
        run.Frame();
        Assert.True(ring.ScanHeld);
        fireworks.SetActive(false);
        run.Frame();
        // The hold must end with the fireworks, by the next frame, or the scan would stay stuck.
        Assert.False(ring.ScanHeld);
    }
}

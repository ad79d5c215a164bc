/*
 * Plays the grown-ups' corner, its pages and the daily play limit through a running game, with
 * taps, keys and stretches of game time, and checks the scenes, settings and record that result.
 * Start builds a run over the test's folders and stops at the menu; IntoTheCorner goes on from
 * there through the gate. The folders belong to the test and not to the run, so a second run in
 * the same test reads what the first one saved. Whatever must be in place before the first scene,
 * such as an open record or a nearly used-up day, goes in through Start's callback.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Corner;
using LittleShapes.Game.Events;
using LittleShapes.Game.Record;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;
using Xunit;
using LittleShapes.Game.Gate;
using LittleShapes.Game.PlayTime;
using LittleShapes.Game.Window;

namespace LittleShapes.Tests.Corner;

/// <summary>
/// xUnit makes a new instance for each test case, theory rows included, so the root and Dispose
/// below frame a single case.
/// </summary>
public sealed class CornerTests : IDisposable
{
    readonly string root = TestFolders.New("corner");
    /// <summary>
    /// Built anew on each read but from the same two paths, which is what lets a run started after
    /// a restart find the settings of the one before.
    /// </summary>
    UserFolders Folders => new(Path.Combine(root, "config"), Path.Combine(root, "data"));

    /// <summary>
    /// Comes after the test's own using variables are disposed, so the run and the record are
    /// closed before their folders are deleted. The run state is static and would otherwise carry
    /// over into the next test.
    /// </summary>
    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(root);
    }

    /// <summary>
    /// Takes a new game to the menu. The callback gets the run once it is built, so its services
    /// and settings can be reached, but before Runtime.Start, so the first scene already meets what
    /// the callback put there.
    /// </summary>
    SceneRun Start(Vector2? screen = null, Action<SceneRun> before = null)
    {
        var run = new SceneRun(catalogue: false, screen: screen, folders: Folders);
        before?.Invoke(run);
        run.Runtime.Start();
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 10f));
        // The scene becomes active before this wait; the extra 1.2 s let the menu run on before a
        // test taps anything on it.
        run.RunFor(1.2f);
        return run;
    }

    /// <summary>
    /// Needs the menu showing. The tap on the gear must leave the menu active, since the gate comes
    /// up over it; the corner's scene may load only once the gate is passed, and has 3 s to do so.
    /// </summary>
    static void IntoTheCorner(SceneRun run)
    {
        run.TapUi("CornerButton");
        Assert.Equal(SceneNames.Menu, run.ActiveScene);
        GateSteps.Pass(run);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.GrownUps, 3f), "the corner did not open past the gate");
        run.RunFor(0.5f);
    }

    [Fact]
    public void The_gear_opens_the_corner_only_past_the_gate_and_home_and_back_lead_to_the_menu()
    {
        using var run = Start();
        run.TapUi("CornerButton");
        GateSteps.Hold(run);
        // Types a number that is wrong but no longer than two digits: for an answer of 42 it types
        // 43, while for 99 it types 98, because 99 + 1 would need a third digit.
        GateSteps.Type(run, run.Find<ParentGate>().Answer == 99 ? 98 : run.Find<ParentGate>().Answer + 1);
        run.RunFor(1f);
        Assert.Equal(SceneNames.Menu, run.ActiveScene);
        // The refused gate has to be closed first, so that the next tap on the gear starts from
        // the bare menu.
        run.TapUi("GateClose");

        IntoTheCorner(run);
        run.TapUi("HomeButton");
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 3f));
        // The menu has just been loaded again, so it gets the same wait as in Start.
        run.RunFor(1.2f);
        IntoTheCorner(run);
        run.Key(Key.Escape);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 3f));
        Assert.Equal(0, run.Faults);
    }

    /// <summary>
    /// The volumes start at 10, so three taps on minus give 7 and one gives 9. The effects row taps
    /// the switch first, which shows that the volume can still be stepped after the switch has been
    /// used.
    /// </summary>
    public static TheoryData<string, string[], string, object> Taps => new()
    {
        // the page, what is tapped on it, the setting, what it then holds
        { "Sound", new[] { "MusicSwitch" }, "sound.music", false },
        { "Sound", new[] { "VoicesVolumeMinus", "VoicesVolumeMinus", "VoicesVolumeMinus" }, "sound.voicesVolume", 7 },
        { "Sound", new[] { "EffectsSwitch", "EffectsVolumeMinus" }, "sound.effectsVolume", 9 },
        { "Window", new[] { "StartChoice_0" }, "window.fullScreen", true },
        { "Window", new[] { "AwayChoice_1" }, "window.pauseSoundUnfocused", false },
        { "PlayTime", new[] { "LimitChoice_3" }, "play.minutesPerDay", 30 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_setting_tapped_in_the_corner_survives_a_restart(string page, string[] taps, string key, object expected)
    {
        // The first run sits in a block of its own so that it is disposed before the second opens
        // the same folders. With the run state reset in between, the settings files are what links
        // the two.
        using (var run = Start())
        {
            IntoTheCorner(run);
            run.TapUi("Tab_" + page);
            foreach (var tap in taps) run.TapUi(tap);
            Assert.Equal(0, run.Faults);
        }
        RunState.ResetRun();
        using var again = Start();
        var store = again.Settings;
        // The type of the expected value picks how the key is read. The whole-number range of 0 to
        // 1440, the minutes in a day, holds both the volumes and the minutes of play, so neither
        // is cut on reading. Both arms box into object, and Assert.Equal then compares type and
        // value.
        object read = expected switch
        {
            bool => store.Get(Setting.Bool(key, true)),
            _ => store.Get(Setting.Int(key, 0, 0, 24 * 60)),
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void The_volume_never_steps_past_its_ends_and_the_bar_shows_its_share()
    {
        using var run = Start();
        IntoTheCorner(run);
        // The volume is already at its top, so these three taps must change nothing.
        for (int i = 0; i < 3; i++) run.TapUi("MusicVolumePlus");
        Assert.Equal(GameSettings.VolumeSteps, run.Settings.Get(GameSettings.MusicVolume));
        // Ten taps go from full to 0, so twelve press on twice past the end; the setting, the bar
        // and the words must all stop at 0.
        for (int i = 0; i < 12; i++) run.TapUi("MusicVolumeMinus");
        Assert.Equal(0, run.Settings.Get(GameSettings.MusicVolume));
        Assert.Equal(0f, run.Object("MusicVolumeFill").GetComponent<SpriteDrawing>().FillAmount);
        Assert.Equal("0 of 10", run.Object("MusicVolumeValue").GetComponent<TextLabel>().Text);
    }

    /// <summary>The record answers on its own thread in wall-clock time, however fast the frames go.</summary>
    static void Settle(SceneRun run, ProgressRecord record)
    {
        // Flush comes first, so that the record's thread is done with what it was asked; the frame
        // then lets the page pick the answer up. Running more game time instead would not help, as
        // it does not make that thread any faster.
        record.Flush();
        run.Frame();
        Assert.True(run.Find<ProgressPage>().Ready);
    }

    [Fact]
    public async Task The_progress_page_shows_what_the_games_reported_and_clearing_asks_once_more()
    {
        // The record is opened and put among the services before the game starts, so the progress
        // page finds this one and the test can feed the same object.
        using var run = Start(before: r =>
        {
            var record = ProgressRecord.Open(r.Folders.Data);
            r.Runtime.Services.Set(record);
            record.Listen();
        });
        // Declared after the run, so it is disposed before it: using variables are released in
        // reverse order.
        using var record = ProgressRecord.Of(run.Runtime);
        IntoTheCorner(run);
        run.TapUi("Tab_Progress");
        Settle(run, record);
        Assert.True(run.Object("ProgressEmpty").ActiveSelf);
        Assert.Equal(ProgressPage.EmptyText, run.Object("EmptyText").GetComponent<TextLabel>().Text);

        GameEvents.Listen(record);
        // Star is asked three times with two right, which gives "2 of 3" and a bar two thirds
        // full; heart is asked once and gives "1 of 1".
        foreach (var (shape, right) in new[] { ("star", true), ("star", false), ("star", true), ("heart", true) })
            GameEvents.ReportAnswer("Trivia", shape, "x", right, run.Now);
        GameEvents.ReportRoundStarted("Trivia", "standard", run.Now);
        GameEvents.ReportRoundEnded("Trivia", true, run.Now + 30);
        // The page took its summary before these reports came. Leaving the tab and opening it
        // again makes it ask the record anew.
        run.TapUi("Tab_Sound");
        run.TapUi("Tab_Progress");
        Settle(run, record);
        Assert.True(run.Object("ProgressFilled").ActiveSelf);
        Assert.Equal("2 of 3", run.Object("Count_star").GetComponent<TextLabel>().Text);
        Assert.Equal(2f / 3f, run.Object("ShareFill_star").GetComponent<SpriteDrawing>().FillAmount, 3);
        Assert.Equal("1 of 1", run.Object("Count_heart").GetComponent<TextLabel>().Text);
        Assert.True(run.Object("DayBar14").ActiveSelf);
        // Star is the one shape here with a wrong answer, so it takes the first place among those
        // to practise.
        Assert.Equal("star", run.Object("PractiseName1").GetComponent<TextLabel>().Text);

        run.TapUi("ClearRecord");
        Assert.True(run.Object(ProgressPage.ConfirmName).ActiveSelf);
        run.TapUi("ConfirmNo");
        // Lets the record's thread finish whatever it was given, so a clearing wrongly set off by
        // the No button would show in the summary read next.
        record.Flush();
        Assert.False((await record.SummaryAsync()).Empty);
        run.TapUi("ClearRecord");
        run.TapUi("ConfirmYes");
        Settle(run, record);
        Assert.True(run.Object("ProgressEmpty").ActiveSelf);
        Assert.True((await record.SummaryAsync()).Empty);
    }

    /// <summary>
    /// The names are matched as text in the test, where the last branch takes whatever the first
    /// two do not. A new way to break the record needs a branch of its own.
    /// </summary>
    public static TheoryData<string> BrokenRecords => new() { "damaged, rows readable", "damaged, nothing readable", "out of reach" };

    /// <summary>
    /// Breaks the record on disk before the game starts, so that ProgressRecord.Open meets the
    /// damage itself. All three cases must show the broken panel and neither of the other two; they
    /// differ in what the panel says and whether it offers the rows that were kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_broken_record_is_said_so_on_the_progress_page_with_where_its_copy_is_never_shown_as_empty(string how)
    {
        string data = Folders.Data;
        if (how == "damaged, rows readable")
        {
            // The block closes the good record before its file is opened again and written over.
            using (var good = ProgressRecord.Open(data))
            {
                good.Listen();
                // Gives each of 16 shapes 2000 / 16 = 125 answers, enough rows that losing one
                // block from the middle of the file still leaves others to read.
                for (int i = 0; i < 2000; i++) GameEvents.ReportAnswer("Trivia", ProgressSummary.Shapes[i % 16], "x", true, 1);
            }
            using var f = new FileStream(Path.Combine(data, ProgressDatabase.FileName), FileMode.Open, FileAccess.ReadWrite);
            // Integer division brings the middle down to the start of a 4096-byte block: a file of
            // 81,920 bytes has 20 blocks, so writing begins at block 10, byte 40,960. From two
            // blocks up, the start of the file is spared.
            f.Position = f.Length / 4096 / 2 * 4096;
            f.Write(Enumerable.Repeat((byte)0x5a, 4096).ToArray());
        }
        else if (how == "damaged, nothing readable")
        {
            // Nothing has opened a record here yet, so the folder has to be made before a file of
            // plain letters can take the record's place.
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, ProgressDatabase.FileName), new string('x', 8192));
        }
        else
        {
            // A file where the record's folder should be: it can be neither read nor made.
            Directory.CreateDirectory(root);
            File.WriteAllText(data, "in the way");
        }
        using var run = Start(before: r =>
        {
            var record = ProgressRecord.Open(r.Folders.Data);
            r.Runtime.Services.Set(record);
            record.Listen();
        });
        using var record = ProgressRecord.Of(run.Runtime);
        IntoTheCorner(run);
        run.TapUi("Tab_Progress");
        Settle(run, record);
        Assert.True(run.Object("ProgressBroken").ActiveSelf);
        Assert.False(run.Object("ProgressEmpty").ActiveSelf);
        Assert.False(run.Object("ProgressFilled").ActiveSelf);
        string title = run.Object("BrokenTitle").GetComponent<TextLabel>().Text, why = run.Object("BrokenWhy").GetComponent<TextLabel>().Text;
        // No file could be reached, so there is no copy to name and nothing kept to show. The
        // checks below hold just for the two damaged cases.
        if (how == "out of reach")
        {
            Assert.Equal("The record cannot be read now", title);
            Assert.Contains(ProgressDatabase.FileName, why, StringComparison.Ordinal);
            return;
        }
        Assert.Equal("The record was found damaged", title);
        Assert.Equal($"A copy of it is kept as {Path.Combine(data, ProgressDatabase.FileName + ProgressDatabase.BadSuffix)}", why);
        // The offer to show what was kept appears only when some rows could be read.
        Assert.Equal(how == "damaged, rows readable", run.Object("BrokenShow").ActiveSelf);
        if (how != "damaged, rows readable") return;
        run.TapUi("BrokenShowKept");
        Assert.True(run.Object("ProgressFilled").ActiveSelf);
        Assert.False(run.Object("ProgressBroken").ActiveSelf);
        // How many of the circle's answers survive depends on what stood in the overwritten block,
        // so no number is checked, only that some came through.
        Assert.NotEqual("none yet", run.Object("Count_circle").GetComponent<TextLabel>().Text);
    }

    [Fact]
    public void The_clear_question_blocks_the_tabs_and_home_behind_it_for_a_finger_and_for_the_keys()
    {
        using var run = Start(before: r =>
        {
            var record = ProgressRecord.Open(r.Folders.Data);
            r.Runtime.Services.Set(record);
            record.Listen();
        });
        using var record = ProgressRecord.Of(run.Runtime);
        IntoTheCorner(run);
        GameEvents.Listen(record);
        // One answer is enough to fill the page, so there is a record for ClearRecord to ask
        // about.
        GameEvents.ReportAnswer("Trivia", "star", "x", true, run.Now);
        run.TapUi("Tab_Progress");
        Settle(run, record);
        var corner = run.Find<GrownUpsCorner>();
        // The page number that every tap behind the question must leave as it is.
        int progress = corner.Shown;

        run.TapUi("ClearRecord");
        Tests.Focus.KeySteps.Press(run, Key.Tab);
        // Walking the focus may reach the question's two buttons and nothing else, so the keys
        // cannot get to a tab or to home behind it.
        Assert.Equal(new[] { "ConfirmYes", "ConfirmNo" }, Tests.Focus.KeySteps.Visited(run));
        foreach (var behind in new[] { "Tab_Keys", "Tab_Levels", "Tab_About", "Tab_Sound", "HomeButton" })
        {
            // A tap outside may itself close the question. It is raised again when that happened,
            // so that each name is tried while the question is up.
            if (!run.Object(ProgressPage.ConfirmName).ActiveSelf) run.TapUi("ClearRecord");
            Assert.True(run.Object(ProgressPage.ConfirmName).ActiveSelf);
            run.TapUi(behind);
            run.RunFor(0.3f);
            Assert.Equal(progress, corner.Shown);
            Assert.Equal(SceneNames.GrownUps, run.ActiveScene);
        }
        // The back key answers it as no, and the corner stays.
        if (!run.Object(ProgressPage.ConfirmName).ActiveSelf) run.TapUi("ClearRecord");
        run.Key(Key.Escape);
        run.RunFor(0.3f);
        Assert.False(run.Object(ProgressPage.ConfirmName).ActiveSelf, "the back key left the question up");
        Assert.Equal(SceneNames.GrownUps, run.ActiveScene);
    }

    /// <summary>Each box a page raises over itself: the page and the box's name.</summary>
    public static TheoryData<string, string> PageBoxes() => new()
    {
        { "Progress", ProgressPage.ConfirmName },
        { "Voices", VoicesPage.BoxName },
        { "Voices", "VoicePacks" },
    };

    /// <summary>
    /// The box is switched on directly instead of through the page's own buttons, and again for
    /// each tab in case the last tap closed it. The page's own tab is left out: tapping it would
    /// keep the same page shown whether or not the box blocked it.
    /// </summary>
    [Theory, MemberData(nameof(PageBoxes))]
    public void A_box_over_a_page_lies_over_every_tab_too(string page, string box)
    {
        using var run = Start();
        IntoTheCorner(run);
        var corner = run.Find<GrownUpsCorner>();
        run.TapUi("Tab_" + page);
        int shown = corner.Shown;
        foreach (var tab in CornerScene.Pages.Select(p => "Tab_" + p.Id).Where(t => t != "Tab_" + page))
        {
            run.Object(box).SetActive(true);
            // A frame passes so that the box just switched on takes part in the focus and the taps
            // that follow.
            run.Frame();
            Assert.DoesNotContain(tab, Tests.Focus.KeySteps.Visited(run));
            run.TapUi(tab);
            run.RunFor(0.2f);
            Assert.Equal(shown, corner.Shown);
        }
    }

    [Fact]
    public void The_store_link_on_the_about_page_waits_behind_the_gate()
    {
        using var run = Start();
        IntoTheCorner(run);
        run.TapUi("Tab_About");
        run.TapUi("AboutStore");
        // The tap alone must open nothing. After the gate the list must hold the store's link
        // exactly once.
        Assert.Empty(run.Platform.OpenedUrls);
        GateSteps.Pass(run);
        Assert.Equal(new[] { BuildSettings.StoreLink }, run.Platform.OpenedUrls);
        Assert.Contains(run.Folders.Config, run.Object("AboutSettingsPath").GetComponent<TextLabel>().Text);
    }

    /// <summary>
    /// Leaves secondsLeft of today's play: 10 minutes with 5 seconds left stores 10 × 60 − 5 = 595
    /// seconds. The day is stored along with them because the count belongs to one day, and it is
    /// written in the invariant culture so that the machine's own calendar cannot change its form.
    /// Call it before the run starts.
    /// </summary>
    static void NearTheLimit(SceneRun r, int minutes, int secondsLeft)
    {
        r.Settings.Set(GameSettings.PlayMinutes, minutes);
        r.Settings.Set(GameSettings.PlayDay, DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        r.Settings.Set(GameSettings.PlaySecondsToday, minutes * 60 - secondsLeft);
    }

    [Fact]
    public void At_the_limit_the_menu_gives_way_to_the_rest_screen_at_once_and_only_the_gate_lifts_it_for_the_day()
    {
        using var run = Start(before: r => NearTheLimit(r, 10, 5));
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Rest, 6f), "the rest screen never came");
        // Held on to across the scene changes: the same player must be silent on the rest screen
        // and play again once the menu is back.
        var music = run.Object("BackgroungMusic").GetComponent<SoundPlayer>();
        Assert.False(music.IsPlaying);
        // Escape leads from the corner to the menu, but here it must not be a way round the gate.
        run.Key(Key.Escape);
        run.RunFor(1f);
        Assert.Equal(SceneNames.Rest, run.ActiveScene);
        run.TapUi("GrownUpButton");
        GateSteps.Pass(run);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 3f));
        // The day's minutes are still used up, so five quiet seconds at the menu show that the
        // gate lifted the limit and did not just leave the screen once.
        run.RunFor(5f);
        Assert.Equal(SceneNames.Menu, run.ActiveScene);
        Assert.True(music.IsPlaying);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void In_a_game_the_round_in_progress_is_finished_before_the_rest_screen()
    {
        using var run = Start(before: r => NearTheLimit(r, 10, 30));
        run.Runtime.Scenes.Load(SceneNames.Trivia);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Trivia && GameEvents.AnyRoundOpen, 5f));
        // With 30 s left, 40 s carry the play past the limit while the round is open: the limit
        // counts as reached, yet the game stays.
        run.RunFor(40f);
        Assert.Equal(SceneNames.Trivia, run.ActiveScene);
        Assert.True(PlayTimeKeeper.Of(run.Runtime).LimitReached);
        GameEvents.ReportRoundEnded(LittleShapes.Game.Games.Trivia.TriviaGame.Id, true, run.Now);
        // Stops half a second short of the wait after a round, when the game must still be there.
        // The 2 s that follow reach 1.5 s beyond the mark.
        run.RunFor(PlayTimeKeeper.AfterRound - 0.5f);
        Assert.Equal(SceneNames.Trivia, run.ActiveScene);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Rest, 2f));
    }

    [Fact]
    public void A_round_left_open_long_past_the_limit_does_not_hold_the_rest_screen_off_for_ever()
    {
        using var run = Start(before: r => NearTheLimit(r, 10, 1));
        run.Runtime.Scenes.Load(SceneNames.Trivia);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Trivia && GameEvents.AnyRoundOpen, 5f));
        // Nobody plays: the round stays open.
        run.Runtime.Services.Set(new WindowPresence());
        // The limit falls within the first seconds, so this ends shortly before the longest wait
        // for a round is over. The next 15 s take in that end with a little to spare.
        run.RunFor(PlayTimeKeeper.LongestRound - 10f);
        Assert.Equal(SceneNames.Trivia, run.ActiveScene);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Rest, 15f));
        // The abandoned round is closed when the rest screen takes over, so it cannot count as
        // still open afterwards.
        Assert.False(GameEvents.AnyRoundOpen);
    }

    [Fact]
    public void Play_time_is_counted_only_while_the_window_is_there_and_starts_again_at_midnight()
    {
        using var run = Start();
        var keeper = PlayTimeKeeper.Of(run.Runtime);
        var now = new DateTime(2026, 3, 10, 23, 59, 0);
        // The keeper's date now comes from a variable that the test moves by hand. The seconds
        // come from the frames instead: 20 s are counted below while this clock stands still.
        keeper.localNow = () => now;
        run.Frame();
        // Read after one frame, so that the keeper has already met the test's date and the count
        // does not start over in the middle of the measurement.
        double before = keeper.SecondsToday;
        run.RunFor(20f);
        Assert.InRange(keeper.SecondsToday - before, 19.9, 20.1);
        var presence = new WindowPresence { Away = true };
        run.Runtime.Services.Set(presence);
        run.RunFor(20f);
        // Another 20 s with the window away must add next to nothing, so the total stays at about
        // 20 and not 40.
        Assert.InRange(keeper.SecondsToday - before, 19.9, 20.2);
        presence.Away = false;
        // 23:59 plus two minutes is 00:01 on the next day. The count starts from 0 again, so one
        // more second gives about 1 and not 21 or more.
        now = now.AddMinutes(2);
        run.RunFor(1f);
        Assert.InRange(keeper.SecondsToday, 0.9, 1.1);
    }
}

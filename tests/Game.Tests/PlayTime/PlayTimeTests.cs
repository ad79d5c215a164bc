using System.Globalization;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Gate;
using LittleShapes.Game.PlayTime;
using LittleShapes.Game.Record;
using LittleShapes.Game.Shell;
using LittleShapes.Game.Window;
using Xunit;

namespace LittleShapes.Tests.PlayTime;

/// <summary>
/// The day's play, as the keeper counts it and the record keeps it: starts of the game on one
/// family's folders, with a wall clock the test sets.
/// </summary>
public sealed class PlayTimeTests : IDisposable
{
    readonly string root = TestFolders.New("play-time");
    LittleShapes.Game.Settings.UserFolders Folders => new(Path.Combine(root, "config"), Path.Combine(root, "data"));
    readonly SetClock clock = new(new DateTimeOffset(2027, 6, 2, 15, 0, 0, TimeSpan.Zero));
    readonly List<(SceneRun Run, ProgressRecord Record)> started = new();

    public void Dispose()
    {
        foreach (var (run, record) in started) { record.Dispose(); run.Dispose(); }
        RunState.ResetRun();
        TestFolders.Delete(root);
    }

    /// <summary>A cold start to the menu with the family's record, the wall clock moving with the game's.</summary>
    SceneRun Start()
    {
        var run = new SceneRun(catalogue: false, folders: Folders);
        run.Runtime.Services.Set<TimeProvider>(clock);
        var record = ProgressRecord.Open(Folders.Data, clock: () => clock.GetUtcNow(), zone: clock.Zone);
        run.Runtime.Services.Set(record);
        record.Listen();
        started.Add((run, record));
        run.Runtime.Start();
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 10f));
        // The record answers on its own thread, in wall-clock time however fast the frames go.
        record.Flush();
        run.Frame();
        Assert.Contains(run.Log.Lines, l => l.StartsWith("play time: today ", StringComparison.Ordinal));
        return run;
    }

    /// <summary>The game closes: the keeper saves, the record writes and closes.</summary>
    void Close(SceneRun run)
    {
        var (_, record) = started.Single(s => s.Run == run);
        PlayTimeKeeper.Of(run.Runtime).Close();
        record.Dispose();
    }

    static PlayTimeKeeper Keeper(SceneRun run) => PlayTimeKeeper.Of(run.Runtime);

    /// <summary>The seconds the start's one play-time line says (it may count the frames this start played before the record answered).</summary>
    static long SaidAtStart(SceneRun run)
    {
        var line = Assert.Single(run.Log.Lines, l => l.StartsWith("play time: ", StringComparison.Ordinal));
        var m = System.Text.RegularExpressions.Regex.Match(line, @"^play time: today (\d+) s$");
        Assert.True(m.Success, line);
        return long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    static string Day(DateTimeOffset at) => at.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    double KeptOn(DateTimeOffset day)
    {
        using var record = ProgressRecord.Open(Folders.Data, clock: () => clock.GetUtcNow(), zone: clock.Zone);
        return record.PlayedOnAsync(Day(day), "").Result ?? -1;
    }

    /// <summary>Plays on for a time, touching now and then, the wall clock going on with the game's.</summary>
    static void Play(SceneRun run, SetClock clock, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f)
        {
            run.Key(Key.Shift);
            run.RunFor(1f - 1f / 60f);
            clock.Advance(1);
        }
    }

    [Fact]
    public void The_count_is_kept_when_the_game_closes_and_the_next_start_says_it_in_one_line()
    {
        var first = Start();
        Assert.Equal(0, SaidAtStart(first));
        Play(first, clock, 10);
        double played = Keeper(first).SecondsToday;
        Assert.InRange(played, 10, 13);
        // Closed before the first save every fifteen seconds: the close saves it.
        Close(first);

        var second = Start();
        Assert.InRange(SaidAtStart(second), (long)played, (long)(played + 0.5));
        Assert.InRange(Keeper(second).SecondsToday, played, played + 0.5);
        double both = Keeper(second).SecondsToday;
        Close(second);
        Assert.Equal(both, KeptOn(clock.Now), 3);
    }

    public static TheoryData<string, bool> Screens => new()
    {
        { "the menu", true },
        { "a game", true },
        { "a lesson", true },
        { "the rest screen", false },
        { "the grown-ups' corner", false },
        { "the gate on the menu", false },
        { "a window in the background", false },
    };

    [Theory, MemberData(nameof(Screens))]
    public void Only_a_game_a_lesson_or_the_menu_in_front_counts(string screen, bool counts)
    {
        var run = Start();
        switch (screen)
        {
            case "a game": run.Runtime.Scenes.Load(SceneNames.Trivia); break;
            case "a lesson": run.Runtime.Scenes.Load(SceneNames.Lessons); break;
            case "the rest screen": run.Runtime.Scenes.Load(SceneNames.Rest); break;
            case "the grown-ups' corner": run.Runtime.Scenes.Load(SceneNames.GrownUps); break;
            case "the gate on the menu": run.Find<MenuButtons>().parentGate.Ask(() => { }); break;
            case "a window in the background": run.Runtime.Services.Set(new WindowPresence { Away = true }); break;
        }
        run.RunFor(1f);
        double before = Keeper(run).SecondsToday;
        // Someone is there: a key now and then that presses nothing on any of these screens.
        Play(run, clock, 10);
        double counted = Keeper(run).SecondsToday - before;
        if (counts) Assert.InRange(counted, 9.9, 10.1);
        else Assert.Equal(0, counted, 3);
    }

    [Fact]
    public void Nobody_touching_for_two_minutes_stops_the_count_and_a_touch_starts_it_again()
    {
        var run = Start();
        run.Key(Key.Shift);
        double from = Keeper(run).SecondsToday;
        run.RunFor(200f);
        Assert.InRange(Keeper(run).SecondsToday - from, PlayTimeKeeper.TouchedWithin - 0.1, PlayTimeKeeper.TouchedWithin + 0.1);
        Assert.False(Keeper(run).Counting);
        run.Key(Key.Shift);
        run.RunFor(5f);
        Assert.InRange(Keeper(run).SecondsToday - from, PlayTimeKeeper.TouchedWithin + 4.9, PlayTimeKeeper.TouchedWithin + 5.1);
    }

    [Fact]
    public void Another_copy_s_play_adds_to_this_one_s()
    {
        var run = Start();
        // Another copy on the same folders keeps its own row, through its own record.
        using (var other = ProgressRecord.Open(Folders.Data, clock: () => clock.GetUtcNow(), zone: clock.Zone))
        {
            other.KeepPlay(Day(clock.Now), "another copy", 40);
            other.Flush();
        }
        Play(run, clock, PlayTimeKeeper.SaveEvery + 2);
        started.Single(s => s.Run == run).Record.Flush();
        run.Frame();
        double mine = Keeper(run).SecondsToday;
        // The save every fifteen seconds asks what the others kept.
        Assert.True(mine > 40 + PlayTimeKeeper.SaveEvery, $"{mine} s counted");
        Close(run);
        Assert.Equal(mine, KeptOn(clock.Now), 3);
    }

    [Fact]
    public void A_clock_set_back_a_day_counts_on_that_day_and_today_s_count_stays()
    {
        var today = clock.Now;
        var run = Start();
        Play(run, clock, 20);
        double todays = Keeper(run).SecondsToday;

        clock.Advance(-86400);
        Play(run, clock, 10);
        Assert.InRange(Keeper(run).SecondsToday, 9.9, 11);

        // Put right again: today's count is all there, and goes on.
        clock.Advance(86400);
        Play(run, clock, 5);
        Assert.InRange(Keeper(run).SecondsToday - todays, 4.9, 6);
        double after = Keeper(run).SecondsToday;
        Close(run);

        Assert.Equal(after, KeptOn(today), 3);
        Assert.InRange(KeptOn(today.AddDays(-1)), 9.9, 11);
        var next = Start();
        Assert.InRange(SaidAtStart(next), (long)after, (long)(after + 0.5));
    }
}

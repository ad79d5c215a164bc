using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Shell;
using Xunit;
using LittleShapes.Game.Gate;
using LittleShapes.Tests.Shell;

namespace LittleShapes.Tests.Gate;

public class ParentGateTests
{
    static ShellRun AtTheGate(out ParentGate gate)
    {
        var run = new ShellRun().ToMenu();
        run.Host.RunFor(1.5f);
        gate = run.Find<MenuButtons>().parentGate;
        Assert.False(gate.Shown);
        run.TapUi("RateButton");
        Assert.True(gate.Shown);
        Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        Assert.Empty(run.Platform.OpenedUrls);
        return run;
    }

    [Fact]
    public void The_store_opens_only_after_a_two_second_hold_and_the_sum_typed_right()
    {
        using var run = AtTheGate(out var gate);
        Assert.False(run.Object("GateKeypad").ActiveSelf);
        GateSteps.Hold(run, 1.5f);
        Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        GateSteps.Hold(run);
        Assert.Equal(ParentGate.Stage.Question, gate.Now);
        Assert.InRange(gate.Answer, 100, 198);
        Assert.True(run.Object("GateKeypad").ActiveSelf);
        Assert.Empty(run.Platform.OpenedUrls);

        // A slip of the finger is mended before the next digit is in.
        run.TapUi("GateDigit" + (gate.Answer / 100 % 10 + 1) % 10);
        Assert.Equal("2 _ _", gate.typedLabel.Text);
        run.TapUi("GateErase");
        GateSteps.Type(run, gate.Answer);
        Assert.Equal(new[] { BuildSettings.StoreLink }, run.Platform.OpenedUrls);
        Assert.False(gate.Shown);
        Assert.Equal(SceneNames.Menu, run.ActiveScene);
    }

    [Fact]
    public void A_finger_that_slides_off_the_button_or_lets_go_early_starts_the_hold_again()
    {
        using var run = AtTheGate(out var gate);
        var on = run.ScreenOf(run.Object("GateHold"));
        run.Host.Queue(InputEvent.Down(on));
        run.Host.RunFor(1.5f);
        run.Host.Queue(InputEvent.Move(on + new Vector2(0f, 200f)));
        run.Host.RunFor(0.3f);
        run.Host.Queue(InputEvent.Move(on));
        run.Host.RunFor(1.0f);
        Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        run.Host.RunFor(1.2f);
        Assert.Equal(ParentGate.Stage.Question, gate.Now);
        run.Host.Queue(InputEvent.Up(on));
        run.Host.Frame();
    }

    [Theory]
    [InlineData("a tap beside the question")]
    [InlineData("the close button")]
    [InlineData("the back key")]
    [InlineData("nobody answering")]
    public void Anything_but_an_answer_closes_the_gate_quietly_and_leaves_nothing(string how)
    {
        using var run = AtTheGate(out var gate);
        GateSteps.Hold(run);
        double since = run.Now;
        switch (how)
        {
            case "a tap beside the question": run.TapScreen(new Vector2(30f, run.Platform.ScreenSize.Y / 2f)); break;
            case "the close button": run.TapUi("GateClose"); break;
            case "the back key": run.Host.Key(Key.Escape); run.Host.Frame(); break;
            case "nobody answering": run.Host.RunFor(gate.giveUpAfter + 0.5f); break;
        }
        run.Host.Frames(2);
        Assert.False(gate.Shown);
        Assert.Empty(run.Platform.OpenedUrls);
        Assert.False(run.Clicked(since));
        Assert.False(run.Find<MenuButtons>().QuitDialogShown);
        Assert.Equal(SceneNames.Menu, run.ActiveScene);

        // The old answer is worth nothing: the next visit starts from the hold again.
        run.TapUi("RateButton");
        Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        GateSteps.Pass(run);
        Assert.Single(run.Platform.OpenedUrls);
    }

    [Fact]
    public void Three_wrong_answers_lock_the_gate_for_thirty_seconds_even_when_it_is_closed_and_opened_again()
    {
        using var run = AtTheGate(out var gate);
        for (int i = 0; i < GateLock.TriesBeforeLock; i++)
        {
            Assert.Equal(ParentGate.Stage.Hold, gate.Now);
            GateSteps.Hold(run);
            GateSteps.Type(run, gate.Answer == 99 ? 98 : gate.Answer + 1);
            Assert.True(gate.Shown);
        }
        Assert.Equal(ParentGate.Stage.Locked, gate.Now);
        Assert.Contains("wait 30 seconds", gate.question.Text);
        GateSteps.Hold(run);
        Assert.Equal(ParentGate.Stage.Locked, gate.Now);

        run.TapUi("GateClose");
        run.Host.RunFor(10f);
        run.TapUi("RateButton");
        Assert.Equal(ParentGate.Stage.Locked, gate.Now);
        Assert.Contains("wait 18 seconds", gate.question.Text);
        run.Host.RunFor(18.5f);
        Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        GateSteps.Pass(run);
        Assert.Single(run.Platform.OpenedUrls);
    }

    [Fact]
    public void Every_sum_is_written_in_words_with_a_three_digit_answer_and_they_vary()
    {
        using var run = AtTheGate(out var gate);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            gate.Ask(() => { });
            GateSteps.Hold(run, ParentGate.HoldSeconds + 0.05f);
            Assert.InRange(gate.Answer, 100, 198);
            Assert.DoesNotContain(gate.question.Text, char.IsDigit);
            Assert.StartsWith("What is ", gate.question.Text);
            seen.Add(gate.Answer);
        }
        // Not always the same sum, or a child would learn where to tap.
        Assert.True(seen.Count >= 30, string.Join(",", seen));
    }

    [Theory]
    [InlineData(0, "zero")]
    [InlineData(13, "thirteen")]
    [InlineData(40, "forty")]
    [InlineData(47, "forty-seven")]
    [InlineData(99, "ninety-nine")]
    public void Numbers_are_written_the_way_a_grown_up_reads_them(int n, string words) => Assert.Equal(words, ParentGate.Words(n));

    /// <summary>
    /// A child pressing at random: anywhere on the screen, each press held for up to three
    /// seconds, a closed gate opened again at once. Random presses seldom hold the button long
    /// enough, and once they do, the sum's two digits are seldom pressed before the veil is.
    /// The first part counts how often a hold gets through; the second measures the answer on
    /// its own, with the hold shortened so that twenty thousand tries take seconds, and with the
    /// lock after three wrong answers waited out: it is the chance of one try, hold given.
    /// </summary>
    [Fact]
    public void Random_presses_all_over_the_screen_pass_the_gate_less_than_once_in_a_thousand_tries()
    {
        using var run = AtTheGate(out var gate);
        run.Host.Step = 0.05f;
        var rng = new Random(25);
        var size = run.Platform.ScreenSize;
        Vector2 Anywhere() => new((float)rng.NextDouble() * size.X, (float)rng.NextDouble() * size.Y);
        int passes = 0, holds = 0, presses = 0;
        void Reopen() { if (!gate.Shown) gate.Ask(() => passes++); }
        Reopen();
        for (; presses < 8000; presses++)
        {
            Reopen();
            var at = Anywhere();
            run.Host.Queue(InputEvent.Down(at));
            run.Host.RunFor((float)rng.NextDouble() * 3f);
            if (gate.Now == ParentGate.Stage.Question) { holds++; gate.Close(); }
            run.Host.Queue(InputEvent.Up(at));
            run.Host.Frames(1 + rng.Next(4));
        }
        Assert.Equal(0, passes);
        Assert.True(holds * 20 < presses, $"{holds} holds got through in {presses} presses");

        gate.holdSeconds = 0.05f;
        int tries = 0;
        while (tries < 20_000)
        {
            Reopen();
            // The lock's growth is not what this measures: it is forgiven, as a right answer would.
            if (gate.Now == ParentGate.Stage.Locked) { GateLock.Right(run.Settings, run.Now, DateTimeOffset.UtcNow); gate.Close(); continue; }
            GateSteps.Hold(run, 0.1f);
            tries++;
            for (int p = 0; p < 50 && gate.Shown && gate.Now == ParentGate.Stage.Question; p++)
            {
                var at = Anywhere();
                run.Host.Queue(InputEvent.Down(at));
                run.Host.Frames(1 + rng.Next(3));
                run.Host.Queue(InputEvent.Up(at));
                run.Host.Frame();
            }
        }
        int wrong = run.Log.Lines.Count(l => l.StartsWith("gate: ", StringComparison.Ordinal));
        Console.WriteLine($"gate: {holds} holds in {presses} random presses; {passes} passes and {wrong} wrong sums in {tries} answers");
        Assert.True(passes * 1000 < tries, $"{passes} passes in {tries} tries");
        Assert.Equal(passes, run.Platform.OpenedUrls.Count);
    }

    /// <summary>Three wrong sums in a row, through the pointer, each a hold and three digits.</summary>
    static void ThreeWrong(SceneRun run, ParentGate gate)
    {
        for (int i = 0; i < GateLock.TriesBeforeLock; i++)
        {
            Assert.Equal(ParentGate.Stage.Hold, gate.Now);
            GateSteps.Hold(run);
            GateSteps.Type(run, gate.Answer + 1);
        }
    }

    [Fact]
    public void A_right_answer_forgives_the_wrong_ones_before_it()
    {
        using var run = AtTheGate(out var gate);
        for (int i = 0; i < GateLock.TriesBeforeLock - 1; i++)
        {
            GateSteps.Hold(run);
            GateSteps.Type(run, gate.Answer + 1);
        }
        GateSteps.Pass(run);
        Assert.Single(run.Platform.OpenedUrls);

        run.TapUi("RateButton");
        for (int i = 0; i < GateLock.TriesBeforeLock - 1; i++)
        {
            GateSteps.Hold(run);
            GateSteps.Type(run, gate.Answer + 1);
            Assert.Equal(ParentGate.Stage.Hold, gate.Now);
        }
        GateSteps.Hold(run);
        GateSteps.Type(run, gate.Answer + 1);
        Assert.Equal(ParentGate.Stage.Locked, gate.Now);
    }

    /// <summary>
    /// The program started again and again on the same folders, with a wall clock the test
    /// moves: each start is a cold start to the menu with the gate opened from the rate button.
    /// </summary>
    sealed class Starts : IDisposable
    {
        readonly string root = TestFolders.New("gate-starts");
        readonly LittleShapes.Game.Settings.UserFolders folders;
        public readonly SetClock Clock = new(new DateTimeOffset(2027, 3, 14, 9, 30, 0, TimeSpan.Zero));
        public ShellRun Run { get; private set; }
        public ParentGate Gate { get; private set; }

        public Starts() { folders = new(Path.Combine(root, "config"), Path.Combine(root, "data")); }

        public ShellRun Start()
        {
            Stop();
            Run = new ShellRun(folders: folders);
            Run.Runtime.Services.Set<TimeProvider>(Clock);
            Run.ToMenu();
            Run.Host.RunFor(1.5f);
            Clock.Advance(3);
            Gate = Run.Find<MenuButtons>().parentGate;
            Run.TapUi("RateButton");
            Assert.True(Gate.Shown);
            return Run;
        }

        /// <summary>Waits in the open program, the game clock and the wall clock together, then comes back to the gate (it closes when nobody answers).</summary>
        public void Wait(float seconds)
        {
            Run.Host.Step = 0.5f;
            Run.Host.RunFor(seconds);
            Run.Host.Step = 1f / 60f;
            Clock.Advance(seconds);
            if (!Gate.Shown) Run.TapUi("RateButton");
        }

        void Stop()
        {
            if (Run == null) return;
            Run.Settings.Flush();
            Run.Dispose();
            Run = null;
        }

        public void Dispose()
        {
            Stop();
            TestFolders.Delete(root);
        }
    }

    [Fact]
    public void The_lock_outlasts_a_restart_and_each_lock_in_a_row_is_longer_until_a_right_answer()
    {
        using var starts = new Starts();
        var run = starts.Start();
        ThreeWrong(run, starts.Gate);
        Assert.Equal(ParentGate.Stage.Locked, starts.Gate.Now);
        Assert.Contains("gate: three wrong answers, locked for 30 s", run.Log.Lines);

        // Closed at once and started again ten seconds later: still locked, for what is left.
        starts.Clock.Advance(10);
        run = starts.Start();
        Assert.Equal(ParentGate.Stage.Locked, starts.Gate.Now);
        Assert.Contains("wait 17 seconds", starts.Gate.question.Text);
        starts.Wait(17.5f);
        Assert.Equal(ParentGate.Stage.Hold, starts.Gate.Now);

        // Two wrong answers, then a start: they are not forgotten either.
        for (int i = 0; i < 2; i++) { GateSteps.Hold(run); GateSteps.Type(run, starts.Gate.Answer + 1); }
        run = starts.Start();
        GateSteps.Hold(run);
        GateSteps.Type(run, starts.Gate.Answer + 1);
        Assert.Equal(ParentGate.Stage.Locked, starts.Gate.Now);
        Assert.Contains("gate: three wrong answers, locked for 120 s", run.Log.Lines);
        Assert.Contains("wait 120 seconds", starts.Gate.question.Text);

        foreach (int length in new[] { 600, 3600, 3600 })
        {
            starts.Wait(GateLock.LockLength(GateLock.LockSteps.Count));
            ThreeWrong(run, starts.Gate);
            Assert.Contains($"gate: three wrong answers, locked for {length} s", run.Log.Lines);
            Assert.Contains($"wait {length / 60} minutes", starts.Gate.question.Text);
        }

        // An hour later a grown-up answers: the next lock is the first one again.
        starts.Wait(3600);
        GateSteps.Pass(run);
        Assert.Single(run.Platform.OpenedUrls);
        run = starts.Start();
        ThreeWrong(run, starts.Gate);
        Assert.Contains("gate: three wrong answers, locked for 30 s", run.Log.Lines);
    }

    [Fact]
    public void A_clock_set_back_or_ahead_neither_locks_the_gate_for_ever_nor_lifts_its_lock_for_ever()
    {
        using var starts = new Starts();
        var run = starts.Start();
        ThreeWrong(run, starts.Gate);

        var locked = starts.Clock.Now;

        // Set back a year: the lock does not last a year, only its own length from the start that saw it.
        starts.Clock.Advance(-365 * 86400.0);
        run = starts.Start();
        Assert.Contains("wait 30 seconds", starts.Gate.question.Text);
        starts.Clock.Advance(9);
        run = starts.Start();
        Assert.Contains("wait 18 seconds", starts.Gate.question.Text);

        // Put right (15 s after the lock, and the start's own 3 s), the clock finds when the lock began: 12 s are left.
        starts.Clock.Now = locked.AddSeconds(15);
        run = starts.Start();
        Assert.Contains("wait 12 seconds", starts.Gate.question.Text);
        starts.Wait(12.5f);
        Assert.Equal(ParentGate.Stage.Hold, starts.Gate.Now);

        // The second lock, then the clock put right (a year ahead): the lock it jumped is over...
        ThreeWrong(run, starts.Gate);
        Assert.Contains("wait 120 seconds", starts.Gate.question.Text);
        var set = starts.Clock.Now;
        starts.Clock.Advance(365 * 86400.0);
        run = starts.Start();
        Assert.Equal(ParentGate.Stage.Hold, starts.Gate.Now);

        // ...but only while the clock says so: back where it was, the lock is there again.
        starts.Clock.Now = set.AddSeconds(20);
        run = starts.Start();
        Assert.Equal(ParentGate.Stage.Locked, starts.Gate.Now);
        Assert.Contains("wait 97 seconds", starts.Gate.question.Text);

        // And the locks counted so far stay counted: ahead again, the next three wrong lock for the third step.
        starts.Clock.Advance(86400);
        run = starts.Start();
        ThreeWrong(run, starts.Gate);
        Assert.Contains("gate: three wrong answers, locked for 600 s", run.Log.Lines);
    }

    /// <summary>
    /// A blind guesser at the gate for ten minutes, many times over, on the gate's own rules
    /// (<see cref="GateLock"/> and the sums <see cref="ParentGate.NewSum"/> makes): each try is
    /// the two-second hold and three random digits, the program is started again whenever the
    /// guesser likes (the settings read anew from the file, the game clock from zero, the wall
    /// clock going on), a lock is waited out or restarted through. At most one run in fifty may
    /// get in.
    /// </summary>
    [Fact]
    public void A_blind_guesser_restarting_at_will_gets_in_within_ten_minutes_in_at_most_two_runs_in_a_hundred()
    {
        const int Runs = 1500;
        const double Budget = 600;
        var rng = new Random(35);
        var wall = new DateTimeOffset(2027, 5, 1, 10, 0, 0, TimeSpan.Zero);
        string root = TestFolders.New("gate-guesser");
        var quiet = LittleShapes.Engine.Log.SetSink(null);
        int gotIn = 0;
        long tries = 0, starts = 0;
        try
        {
            for (int r = 0; r < Runs; r++)
            {
                string folder = Path.Combine(root, r.ToString(System.Globalization.CultureInfo.InvariantCulture));
                RunState.ResetRun();
                Rng.Seed(1000 + r);
                var store = LittleShapes.Game.Settings.SettingsStore.Open(folder);
                double t = 0, started = 0;
                while (t < Budget)
                {
                    double game = t - started;
                    var now = wall.AddSeconds(t);
                    double left = GateLock.SecondsLeft(store, game, now);
                    // Whenever it likes: after a try, or instead of waiting out a lock.
                    if (rng.NextDouble() < (left > 0 ? 0.5 : 0.15))
                    {
                        store.Flush();
                        RunState.ResetRun();
                        store = LittleShapes.Game.Settings.SettingsStore.Open(folder);
                        t += 2 + rng.NextDouble() * 3;
                        started = t;
                        starts++;
                        continue;
                    }
                    if (left > 0) { t += Math.Min(left, 1 + rng.NextDouble() * 60); continue; }
                    t += ParentGate.HoldSeconds;
                    var (a, b) = ParentGate.NewSum();
                    int typed = 0;
                    for (int d = 0; d < ParentGate.AnswerDigits; d++)
                    {
                        typed = typed * 10 + rng.Next(10);
                        t += 0.2 + rng.NextDouble() * 0.6;
                    }
                    if (t >= Budget) break;
                    tries++;
                    if (typed == a + b) { gotIn++; break; }
                    GateLock.Wrong(store, t - started, wall.AddSeconds(t));
                    t += rng.NextDouble() * 2;
                }
                store.Flush();
            }
        }
        finally
        {
            LittleShapes.Engine.Log.SetSink(quiet);
            RunState.ResetRun();
            TestFolders.Delete(root);
        }
        Console.WriteLine($"gate: a blind guesser got in within {Budget} s in {gotIn} of {Runs} runs ({tries} tries, {starts} restarts)");
        Assert.True(gotIn * 50 <= Runs, $"{gotIn} of {Runs} runs got in ({tries} tries, {starts} restarts)");
    }
}

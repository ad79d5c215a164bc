/*
 * Runs seeded random input, the monkey, through a headless game and checks that it raises no
 * faults, keeps to its own rules and repeats for a given seed. The first tests drive the whole
 * game through GameRun; the later ones use a three-scene game built by SmallGame and started by
 * SmallHost, where clicks and presses can be counted and faults planted on purpose. Runs go
 * through Quietly, which silences the console and hands back the error lines. The small game's
 * tallies are static, so they belong to the last host SmallHost made and have to be read before it
 * is called again.
 */
using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests.Robustness;

public class MonkeyTests
{
    /// <summary>Runs with the log kept off the console; returns the report and the error lines.</summary>
    static (T Report, string[] Errors) Quietly<T>(Func<T> run)
    {
        // The capture keeps the lines while the sink is off. The error lines are copied to an
        // array before the capture is disposed, and the old sink goes back in the finally even
        // when an assertion inside run throws.
        using var log = Log.Capture();
        var old = Log.SetSink(null);
        try
        {
            var report = run();
            var errors = log.Lines.Where(l => l.StartsWith("error in ", StringComparison.Ordinal) || l.StartsWith("monkey: exception", StringComparison.Ordinal)).ToArray();
            return (report, errors);
        }
        finally { Log.SetSink(old); }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4711)]
    [InlineData(20261223)]
    public void A_child_pressing_everything_in_every_scene_raises_nothing(int seed)
    {
        // The verdict comes from the report's count; the captured lines serve to explain a
        // failure, cut to 15 so that one repeating fault does not flood the message.
        var (report, errors) = Quietly(() => new Monkey(seed, 3000).Run(new GameRun(seed).Host));
        Assert.True(report.Exceptions == 0, $"{report}\n{string.Join("\n", errors.Take(15))}");
        Assert.Equal(3000, report.Events);
    }

    [Fact]
    public void A_scene_added_to_the_build_list_joins_the_monkey_s_and_the_soak_s_rounds_with_nothing_else_written()
    {
        var extra = new[] { Throwaway.Entry };
        var monkeyRun = new GameRun(3, extra);
        var (monkey, _) = Quietly(() => new Monkey(3, 3000).Run(monkeyRun.Host));
        Assert.Contains(Throwaway.Name, monkey.ScenesVisited);
        Assert.Equal(0, monkey.Exceptions);

        var soakRun = new GameRun(3, extra);
        var opened = new List<string>();
        // GameRun's constructor has already started the game, so scenes opened during start-up are
        // not in this list.
        soakRun.Runtime.Scenes.SceneOpened += s => opened.Add(s.Name);
        // The length is taken from the build list, which includes the extra scene, so it allows
        // two rounds however many scenes the game has. That is why the extra scene is expected at
        // least twice below.
        var (soak, _) = Quietly(() => new Soak(2 * soakRun.Runtime.Scenes.Build.Count).Run(soakRun.Host));
        Assert.Equal(0, soak.Exceptions);
        Assert.True(opened.Count(n => n == Throwaway.Name) >= 2, string.Join(", ", opened));
    }

    /// <summary>
    /// The input hands a finger's second press or lift of a frame on to the next frame, which may
    /// be in another scene by then; the avoided-button check only sees the scene of the frame it
    /// plans, so the monkey itself must never send a finger two changes in one frame.
    /// </summary>
    [Fact]
    public void A_monkey_sends_a_finger_at_most_one_press_or_lift_a_frame_and_every_event_it_planned()
    {
        var run = new GameRun(3);
        var monkey = new Monkey(3, 4000);
        long sent = 0;
        Quietly(() =>
        {
            // The frame loop is written out here instead of calling Run, so that each frame's
            // events can be inspected before they are queued. Attach comes before the first
            // NextFrame and Detach after the last.
            monkey.Attach(run.Runtime);
            while (!monkey.IsDone)
            {
                var events = monkey.NextFrame();
                // Groups the presses, lifts and cancels of one frame by finger and keeps fingers
                // with more than one. A Down and an Up of finger 2 in the same frame make a group
                // of two and fail the test; other kinds of event are not counted.
                var changes = events.Where(e => e.Kind is InputEventKind.Down or InputEventKind.Up or InputEventKind.Cancel)
                    .GroupBy(e => e.Finger).Where(g => g.Count() > 1).Select(g => g.Key).ToArray();
                Assert.True(changes.Length == 0, $"fingers {string.Join(", ", changes)} pressed or lifted twice in one frame");
                sent += events.Count(e => e.Kind is InputEventKind.Down);
                foreach (var e in events) run.Host.Queue(e);
                run.Host.Frame();
            }
            monkey.Detach();
            // The value is unused; Quietly needs a function that returns something.
            return 0;
        });
        Assert.Equal(4000, monkey.Events);
        Assert.True(sent > 1000, $"only {sent} presses reached the game");
    }

    [Theory]
    // Seed 1 says yes to the quit question within its first few thousand events when let;
    // seed 15 does it by Enter, with the ring on the question's "yes".
    [InlineData(1)]
    [InlineData(15)]
    public void A_monkey_told_to_avoid_the_leaving_buttons_never_quits_nor_opens_a_link(int seed)
    {
        var run = new GameRun(seed);
        var monkey = new Monkey(seed, 6000) { JumpsBetweenScenes = false };
        // Adds to the monkey's set, so names already in it stay. The list is the shell's own, so a
        // leaving button added there is avoided here too.
        monkey.AvoidButtons.UnionWith(LittleShapes.Game.Shell.ShellUi.LeavingButtons);
        var (report, _) = Quietly(() => monkey.Run(run.Host));
        Assert.Equal(6000, report.Events);
        Assert.False(run.Runtime.QuitRequested);
        Assert.Empty(run.Platform.OpenedUrls);
    }

    /// <summary>
    /// Random jumps may miss a scene; this opens each one of the build list (whatever it holds
    /// by then) straight after start-up and presses about in it.
    /// </summary>
    [Fact]
    public void Every_scene_of_the_build_opened_straight_after_start_up_survives_a_burst_of_presses()
    {
        var run = new GameRun(99);
        var build = run.Runtime.Scenes.Build;
        var failures = new List<string>();
        // The type argument is written out because it cannot be inferred from a lambda that
        // returns null. Results leave through the failures list, so one run names all the scenes
        // that failed.
        Quietly<MonkeyReport>(() =>
        {
            run.Host.RunFor(6f);
            for (int i = 0; i < build.Count; i++)
            {
                // Faults pile up over the whole run, so each scene needs its own starting count.
                // It is taken before the load, which charges faults raised while the scene opens
                // to that scene.
                int faultsBefore = run.Runtime.Faults.Count;
                using var log = Log.Capture();
                run.Runtime.Scenes.Load(i);
                run.Host.Frame();
                var r = new Monkey(i, 400) { JumpsBetweenScenes = false }.Run(run.Host);
                // The report counts every fault of the run, plus the exceptions that escaped a frame.
                int escaped = r.Exceptions - run.Runtime.Faults.Count;
                // With 2 faults before this scene, 3 after it and a report of 4 exceptions,
                // escaped is 4 - 3 = 1 and found is 3 - 2 + 1 = 2. Using the report's figure alone
                // would blame this scene for the faults of earlier ones.
                int found = run.Runtime.Faults.Count - faultsBefore + escaped;
                if (found > 0)
                    failures.Add($"{build[i].Name}: {found} ({string.Join(" | ", log.Lines.Where(l => l.StartsWith("error in ", StringComparison.Ordinal) || l.StartsWith("monkey: exception", StringComparison.Ordinal)).Take(3))})");
            }
            return null;
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // ---- the monkey itself, on a small made-up game -------------------------------------

    sealed class Counted : Behaviour, IPressable
    {
        /// <summary>
        /// Static because the Play scene builds a new box each time it opens, and the total has to
        /// outlast them.
        /// </summary>
        public static int Presses;
        public void OnPressed() => Presses++;
        public void OnReleased() { }
    }

    /// <summary>
    /// Fails inside a press handler, which the engine logs as an "error in" line, unlike FlakyAudio
    /// below, whose exception escapes the frame.
    /// </summary>
    sealed class ThrowsOnPress : Behaviour, IPressable
    {
        public void OnPressed() => throw new InvalidOperationException("pressed too hard");
        public void OnReleased() { }
    }

    /// <summary>A device whose every hundredth frame fails outside any handler.</summary>
    sealed class FlakyAudio : IAudioDevice
    {
        /// <summary>
        /// Raised before it is tested, so updates 1 to 99 pass and numbers 100, 200 and so on
        /// throw.
        /// </summary>
        int frames;
        public int Play(AudioClip clip, float volume, bool loop) => 0;
        public void Stop(int handle) { }
        public void Pause(int handle) { }
        public void Resume(int handle) { }
        public void SetVolume(int handle, float volume) { }
        public void Update() { if (++frames % 100 == 0) throw new IOException("device went away"); }
    }

    static int clicks;

    /// <summary>
    /// Menu and Play lead to each other by button, while no button leads to Hidden, so reaching it
    /// takes a jump. With throwing set, Play also gets an object named Bad, a name the fault test
    /// looks for in the log.
    /// </summary>
    static IReadOnlyList<SceneEntry> SmallGame(bool throwing) => new List<SceneEntry>
    {
        new("Menu", s =>
        {
            s.Create("Main Camera").Add(new Camera());
            var ui = s.Create("Canvas");
            ui.Add(new UiAnchor(0.8f, 0.2f));
            var button = s.Create("Play", ui);
            button.Add(new SpriteDrawing(new Sprite("button", 1.2f, 1.2f)));
            button.Add(new UiButton(() => { clicks++; Runtime.Current.Scenes.Load("Play"); }));
        }),
        new("Play", s =>
        {
            s.Create("Main Camera").Add(new Camera());
            var box = s.Create("Box");
            box.Position = new Vector3(3f, -2f, 0f);
            box.Add(new BoxCollider2D(new Vector2(0.6f, 0.6f)));
            box.AddComponent<Counted>();
            var ui = s.Create("Canvas");
            ui.Add(new UiAnchor(0f, 1f));
            var back = s.Create("Back", ui);
            back.Position = new Vector3(80f, -80f, 0f);
            back.Add(new SpriteDrawing(new Sprite("back", 0.8f, 0.8f)));
            back.Add(new UiButton(() => { clicks++; Runtime.Current.Scenes.Load("Menu"); }));
            if (throwing)
            {
                var bad = s.Create("Bad");
                bad.Position = new Vector3(-3f, 2f, 0f);
                bad.Add(new CircleCollider2D(0.3f));
                bad.AddComponent<ThrowsOnPress>();
            }
        }),
        new("Hidden", s => s.Create("Main Camera").Add(new Camera())),
    };

    static Host SmallHost(bool throwing, IAudioDevice audio = null)
    {
        // Both tallies are cleared before the game starts, so each test counts from zero whatever
        // ran before it.
        clicks = 0;
        Counted.Presses = 0;
        var host = new Host(new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), audio, new ResourceStore(), SmallGame(throwing)));
        host.Runtime.Start();
        return host;
    }

    [Fact]
    public void It_finds_buttons_and_tap_areas_however_small_and_jumps_to_scenes_no_button_leads_to()
    {
        var host = SmallHost(throwing: false);
        var sizes = new HashSet<Vector2>();
        var platform = (HeadlessPlatform)host.Runtime.Platform;
        // The size is sampled when a scene opens, so a change shows up here only if another scene
        // opens after it.
        host.Runtime.Scenes.SceneOpened += _ => sizes.Add(platform.ScreenSize);
        var (report, _) = Quietly(() => new Monkey(3, 2000).Run(host));

        Assert.True(clicks > 20, $"the corner buttons were clicked {clicks} times");
        Assert.True(Counted.Presses > 20, $"the small box was pressed {Counted.Presses} times");
        // The order counts as well as the names: scenes are listed as first reached, once each,
        // although the monkey goes back and forth between them.
        Assert.Equal(new[] { "Menu", "Play", "Hidden" }, report.ScenesVisited);
        Assert.True(sizes.Count > 1, "the screen never changed size");
        Assert.Equal(0, report.Exceptions);
    }

    [Fact]
    public void Handler_faults_and_exceptions_that_escape_a_frame_are_counted_and_the_run_goes_on()
    {
        var host = SmallHost(throwing: true, new FlakyAudio());
        var (report, errors) = Quietly(() => new Monkey(8, 2000).Run(host));

        int handlerFaults = errors.Count(l => l.StartsWith("error in Bad (ThrowsOnPress.OnPressed): InvalidOperationException: pressed too hard", StringComparison.Ordinal));
        int escaped = errors.Count(l => l.StartsWith("monkey: exception escaped the frame in '", StringComparison.Ordinal) && l.Contains("IOException: device went away"));
        Assert.True(handlerFaults > 0 && escaped > 0, string.Join("\n", errors.Take(5)));
        // The two kinds of log line must add up to the report's figure: 3 handler faults and 4
        // escaped exceptions would have to give 7. A fault missed, counted twice or of some other
        // kind breaks the sum.
        Assert.Equal(handlerFaults + escaped, report.Exceptions);
        Assert.Equal(2000, report.Events);
    }

    /// <summary>A listener that fails on every answer or round it hears (the record or the levels gone wrong).</summary>
    sealed class FailingListener : LittleShapes.Game.Events.IGameEventListener
    {
        /// <summary>
        /// Raised before the throw, so a call that fails is still counted.
        /// </summary>
        public int Heard;
        public void OnAnswer(LittleShapes.Game.Events.AnswerEvent answer) { Heard++; throw new InvalidOperationException("the answer was not kept"); }
        public void OnRound(LittleShapes.Game.Events.RoundEvent round) { Heard++; throw new InvalidOperationException("the round was not kept"); }
    }

    [Fact]
    public void A_listener_of_answers_and_rounds_that_throws_is_a_fault_of_the_run_and_the_game_plays_on()
    {
        using var run = new GameRun(5);
        var failing = new FailingListener();
        var kept = new List<string>();
        // The listeners are forgotten with the run's statics; join again each time a scene opens, as the record does.
        run.Runtime.Scenes.SceneOpened += _ => LittleShapes.Game.Events.GameEvents.Listen(failing);
        run.Host.RunUntil(() => run.ActiveScene == LittleShapes.Game.SceneNames.Menu, 20f);
        run.Runtime.Scenes.Load("Trivia");
        run.Host.Frame();
        LittleShapes.Game.Events.GameEvents.Listen(failing);
        var (report, errors) = Quietly(() =>
        {
            // A second capture inside Quietly's own, because Quietly returns error lines only and
            // the answer and round lines are wanted too. Both captures receive the lines logged
            // here.
            using var log = Log.Capture();
            var r = new Monkey(5, 1500).Run(run.Host);
            kept.AddRange(log.Lines.Where(l => l.StartsWith("answer: ", StringComparison.Ordinal) || l.StartsWith("round: ", StringComparison.Ordinal)));
            return r;
        });

        Assert.True(failing.Heard > 0, "the monkey gave no answer");
        Assert.Equal(failing.Heard, errors.Count(l => l.StartsWith("error in event listener FailingListener: InvalidOperationException: the ", StringComparison.Ordinal)));
        // The report covers the faults of the whole run, so this also shows that nothing but the
        // listener failed.
        Assert.Equal(failing.Heard, report.Exceptions);
        // Every report still got its line: the other listeners and the log heard it all.
        Assert.Equal(failing.Heard, kept.Count);
    }

    [Fact]
    public void The_same_seed_presses_the_same_way()
    {
        int Run(int seed)
        {
            var host = SmallHost(throwing: false);
            Quietly(() => new Monkey(seed, 1500).Run(host));
            // Packs the outcome into one number: 23 clicks, 41 presses and frame 1507 give
            // 2,300,000 + 410 + 7 = 2,300,417. The parts do not overlap while presses stay under
            // 10,000.
            return clicks * 100_000 + Counted.Presses * 10 + (int)(host.Runtime.Time.Frame % 10);
        }
        Assert.Equal(Run(21), Run(21));
        Assert.NotEqual(Run(21), Run(22));
    }

    [Fact]
    public void The_summary_line_names_every_figure()
    {
        var r = new MonkeyReport(1000, new[] { "Menu", "Play" }, 2, 123.4, 5.25);
        // Memory is shown in whole megabytes, 123.4 as 123, and seconds to one decimal, 5.25 as
        // 5.3; the scene count is the length of the list.
        Assert.Equal("monkey: events 1000, scenes visited 2 (Menu, Play), exceptions 2, peak resident memory 123 MB, seconds 5.3", r.ToString());
    }
}

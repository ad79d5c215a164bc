/*
 * Checks how arguments become options, how input scripts become timed events, and what a run then
 * does, logs and writes. Parsing tests call CommandLine.Parse or InputScript.Parse and look at the
 * result or the UsageException, while tests of exit codes and error lines go through Screens.Run.
 * The run tests mostly build a GameLoop over three small scenes of their own: it is opened, given
 * input sources, run, and only then inspected. Console.Out and Recorder.Downs belong to the whole
 * process, so a test that uses one restores or clears it and must not overlap another that does.
 */
using System.Numerics;
using LittleShapes.App;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_run_the_game_in_a_window_with_sound_until_closed()
    {
        var o = CommandLine.Parse(Array.Empty<string>());
        Assert.False(o.Headless);
        Assert.False(o.Mute);
        Assert.Null(o.Scene);
        Assert.Null(o.Seconds);
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
    }

    /// <summary>
    /// Values are passed as separate arguments here. The seed of -7 shows that a value may begin
    /// with a single dash and still be taken as the value, not as another option.
    /// </summary>
    [Fact]
    public void Every_option_sets_its_field()
    {
        var o = CommandLine.Parse(new[]
        {
            "--scene", "bingo", "--headless", "--seconds", "2.5", "--frames", "90", "--seed", "-7", "--input", "in.txt",
            "--screenshot", "out/s.png", "--mute", "--bench", "b.json", "--dump", "d.json", "--assets", "/a",
        });
        Assert.Equal("bingo", o.Scene);
        Assert.True(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(90, o.Frames);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("in.txt", o.InputFile);
        Assert.Equal("out/s.png", o.Screenshot);
        Assert.True(o.Mute);
        Assert.Equal("b.json", o.Bench);
        Assert.Equal("d.json", o.Dump);
        Assert.Equal("/a", o.Assets);
    }

    /// <summary>
    /// A null scan means the option was not given, which is kept apart from any number of seconds.
    /// The second case mixes the equals form with a bare switch.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scan", "1" }, 1.0, false)]
    [InlineData(new[] { "--scan=2.5", "--autoplay-keys" }, 2.5, true)]
    [InlineData(new[] { "--autoplay-keys" }, null, true)]
    public void Scanning_and_the_keys_only_players_are_asked_for_on_the_command_line(string[] args, double? scan, bool keys)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal(scan, o.Scan);
        Assert.Equal(keys, o.AutoplayKeys);
        // The keys-only players stand on the taps-only ones.
        Assert.Equal(keys, o.Autoplay && o.AutoplayTaps);
    }

    /// <summary>
    /// The limits themselves are allowed: 1 is accepted in the test above, and the message says
    /// "from 1 to 3". NaN has a case of its own because it compares false with every number, so a
    /// check written as "below 1 or above 3" would let it through.
    /// </summary>
    [Theory]
    [InlineData("0.5")]
    [InlineData("3.5")]
    [InlineData("fast")]
    [InlineData("NaN")]
    public void A_scan_step_outside_one_to_three_seconds_is_a_usage_error(string value)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--scan", value }));
        Assert.Equal($"--scan needs seconds a step from 1 to 3, not '{value}'", e.Message);
    }

    [Fact]
    public void A_value_can_follow_an_equals_sign()
    {
        var o = CommandLine.Parse(new[] { "--seconds=3", "--scene=menu" });
        Assert.Equal(3.0, o.Seconds);
        Assert.Equal("menu", o.Scene);
    }

    /// <summary>
    /// The whole message is compared, so rewording one in the parser means changing it here. A
    /// following option is not swallowed as a value ("--scene", "--headless" is a missing NAME), an
    /// empty string counts as missing too, and "-1" is read as a value and then refused for its
    /// range.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'menu'", "menu")]
    [InlineData("--scene needs NAME", "--scene")]
    [InlineData("--scene needs NAME", "--scene", "--headless")]
    [InlineData("--seconds needs a number of seconds above 0, not 'abc'", "--seconds", "abc")]
    [InlineData("--seconds needs a number of seconds above 0, not '0'", "--seconds", "0")]
    [InlineData("--seconds needs a number of seconds above 0, not '-1'", "--seconds", "-1")]
    [InlineData("--seconds needs a number of seconds above 0, not 'NaN'", "--seconds", "NaN")]
    [InlineData("--frames needs a whole number above 0, not '2.5'", "--frames", "2.5")]
    [InlineData("--frames needs a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--seed needs a whole number, not 'x'", "--seed", "x")]
    [InlineData("--headless given twice", "--headless", "--headless")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--bench needs FILE", "--bench", "")]
    public void Bad_arguments_are_a_usage_error_naming_the_problem(string message, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Exit code 2 is for a command line that cannot be obeyed, including a scene name that does
    /// not exist; 1 is for a start that fails for another reason, here an assets folder that is not
    /// there.
    /// </summary>
    [Theory]
    [InlineData(2, "--nope")]
    [InlineData(2, "--frames", "ten")]
    [InlineData(2, "--headless", "--scene", "no such scene")]
    [InlineData(1, "--headless", "--assets", "/nonexistent/little-shapes-assets")]
    public void The_program_reports_a_bad_start_in_one_line_with_its_exit_code(int code, params string[] args)
    {
        var run = Screens.Run(args);
        Assert.Equal(code, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("LittleShapes: ", lines[0]);
        // Lines of a .NET stack trace begin with "   at ", so this fails if an exception is
        // printed whole instead of as its message.
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_every_option_with_its_meaning_and_exits_0(string arg)
    {
        // Help goes to standard output, which is caught by swapping Console.Out for the length of
        // the run. The finally block puts the old writer back even if the run throws; otherwise
        // later tests would write into this one's buffer.
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        RunResult run;
        try { run = Screens.Run(arg); }
        finally { Console.SetOut(old); }
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Stderr);
        string text = output.ToString();
        // Walks the parser's own table, so a newly added option is checked without touching this
        // test. The space after the name keeps "--autoplay" from being satisfied by the line for
        // "--autoplay-keys", and the help text must stand on that same line.
        foreach (var option in CommandLine.Table)
            Assert.Contains(text.Split('\n'), line => line.TrimStart().StartsWith(option.Name + " ", StringComparison.Ordinal) && line.Contains(option.Help));
    }

    /// <summary>
    /// Three places must agree: the version in Directory.Build.props, what the program prints, and
    /// the first "## " heading of CHANGELOG.md. Raising the version without adding a dated
    /// changelog entry at the top fails here.
    /// </summary>
    [Fact]
    public void Version_prints_the_builds_version_which_heads_the_changelog()
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        RunResult run;
        try { run = Screens.Run("--version"); }
        finally { Console.SetOut(old); }
        Assert.Equal(0, run.ExitCode);
        string version = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(Path.Combine(Screens.RepoRoot, "Directory.Build.props")), "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Equal($"Little Shapes {version}\n", output.ToString().Replace("\r\n", "\n"));
        // The newest entry of the changelog is this version's (the metainfo's releases are made from it).
        string newest = File.ReadLines(Path.Combine(Screens.RepoRoot, "CHANGELOG.md")).First(l => l.StartsWith("## ", StringComparison.Ordinal));
        // The version is escaped so that its dots match only dots. The doubled braces are how an
        // interpolated string writes the regex counts {4} and {2}; the heading must be the
        // version, a long dash and a date in digits, with nothing after it.
        Assert.Matches($@"^## {System.Text.RegularExpressions.Regex.Escape(version)} — \d{{4}}-\d{{2}}-\d{{2}}$", newest);
    }

    [Fact]
    public void List_scenes_prints_the_build_list()
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, Screens.Run("--list-scenes").ExitCode); }
        finally { Console.SetOut(old); }
        // Compares the sequences in order, so the scenes must be printed one to a line in the
        // order of the build list. Trimming also removes the carriage return of a Windows line
        // ending.
        Assert.Equal(LittleShapes.Game.GameScenes.Build().Select(e => e.Name),
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()));
    }

    /// <summary>
    /// CommandLine.Parse accepts --headless together with --screenshot, as
    /// Every_option_sets_its_field shows, so the refusal of that pair comes after parsing and only
    /// a run of the program can show it.
    /// </summary>
    [Theory]
    [InlineData("--nope")]
    [InlineData("--soak", "50")]
    [InlineData("--window", "wide")]
    [InlineData("--headless", "--screenshot", "s.png")]
    public void A_usage_error_is_one_line_pointing_at_help(params string[] args)
    {
        var run = Screens.Run(args);
        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith("; see --help", line.TrimEnd());
        Assert.DoesNotContain("usage:", line);
    }

    /// <summary>
    /// Four seconds of game time leave room for the two start-up scenes to pass before the asked
    /// scene opens. The full list is compared, so the menu appearing anywhere in between would fail
    /// the test.
    /// </summary>
    [Theory]
    [InlineData("joindots", "JoinDots")]
    [InlineData("JOINDOTS", "JoinDots")]
    public void A_scene_is_found_in_any_letter_case_and_opens_without_the_menu(string asked, string opened)
    {
        var run = Screens.Run("--headless", "--seconds", "4", "--scene", asked);
        Assert.Equal(0, run.ExitCode);
        var scenes = run.Log.Where(l => l.StartsWith("scene opened: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "scene opened: Splash", "scene opened: InitializingScene", "scene opened: " + opened }, scenes);
    }

    /// <summary>
    /// The asked scene takes the place of the menu at the end of the start-up chain. Were the
    /// splash put there, the chain would start again, and InitializingScene would be logged a
    /// second time within the four seconds.
    /// </summary>
    [Fact]
    public void Asking_for_the_splash_runs_the_start_up_chain_once()
    {
        var run = Screens.Run("--headless", "--seconds", "4", "--scene", "splash");
        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.Log, l => l == "scene opened: InitializingScene");
    }

    /// <summary>
    /// Passing an existing folder as the output file is a sure way to make the write fail. The run
    /// itself is valid, so the code is 1 and not the 2 of a usage error, and the one line must give
    /// both the path and the reason.
    /// </summary>
    [Theory]
    [InlineData("--dump")]
    [InlineData("--bench")]
    public void A_file_that_cannot_be_written_fails_the_run_naming_it(string option)
    {
        string folder = Directory.CreateTempSubdirectory("ls-out-").FullName;
        try
        {
            var run = Screens.Run("--headless", "--frames", "3", option, folder);
            Assert.Equal(1, run.ExitCode);
            string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(folder, line);
            Assert.Contains("folder", line);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The 40 seconds are game time, taken headless in fixed steps, and the seed is fixed so that
    /// each run plays the same round. Success is read from the log: a Dots round that ends with
    /// finished=true.
    /// </summary>
    [Theory]
    [InlineData("--autoplay-keys")]
    [InlineData("--autoplay-keys", "--scan", "1")]
    public void The_keys_only_players_win_a_picture_of_dots_through_the_program(params string[] how)
    {
        var run = Screens.Run(new[] { "--headless", "--scene", "JoinDots", "--seconds", "40", "--seed", "3" }.Concat(how).ToArray());
        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.Log, l => l.StartsWith("round: Dots ", StringComparison.Ordinal) && l.EndsWith("finished=true", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first game's turn lasts 40 s and the run only 8, so the run ends inside that turn and
    /// only the tour's first game is checked. Its name is taken from GameTour, so reordering the
    /// games does not break the test.
    /// </summary>
    [Fact]
    public void Autoplay_from_the_menu_plays_each_game_in_turn()
    {
        var run = Screens.Run("--headless", "--autoplay", "--seconds", "8");
        Assert.Equal(0, run.ExitCode);
        var first = new GameTour(LittleShapes.Game.GameScenes.Build()).Games[0];
        Assert.Contains($"autoplay: playing {first} for 40 s", run.Log);
        Assert.Contains("scene opened: " + first, run.Log);
    }

    /// <summary>
    /// An unreadable script is a fault in the command line and exits with 2, unlike an output file
    /// that cannot be written, which exits with 1.
    /// </summary>
    [Fact]
    public void An_input_script_that_is_a_folder_says_so()
    {
        var run = Screens.Run("--headless", "--frames", "2", "--input", Path.GetTempPath());
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("is a folder", run.Stderr);
    }

    [Fact]
    public void A_bad_input_script_line_is_a_usage_error_at_start()
    {
        string file = Path.Combine(Path.GetTempPath(), $"ls-input-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(file, new[] { "# taps", "0.5 down 1 2", "0.6 jump 1 2" });
        try
        {
            var run = Screens.Run("--headless", "--frames", "2", "--input", file);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains("line 3", run.Stderr);
        }
        finally { File.Delete(file); }
    }
}

public class InputScriptTests
{
    [Fact]
    public void Lines_become_events_in_time_order_with_blank_lines_and_comments_skipped()
    {
        var events = InputScript.Parse(new[]
        {
            "# a tap and a drag",
            "",
            "1.5 up 0.5 -1",
            "  1 down 0.5 -1   # finger on the star",
            "1.2 move 1e-1 2",
            "2 key escape",
            "2 key F11",
        });
        Assert.Equal(new[] { 1.0, 1.2, 1.5, 2.0, 2.0 }, events.Select(e => e.Time));
        Assert.Equal(new[] { InputEventKind.Down, InputEventKind.Move, InputEventKind.Up, InputEventKind.Key, InputEventKind.Key }, events.Select(e => e.Kind));
        Assert.Equal(new Vector2(0.5f, -1f), events[0].World);
        Assert.Equal(new Vector2(0.1f, 2f), events[1].World);
        Assert.Equal(new[] { Key.Escape, Key.F11 }, events.Skip(3).Select(e => e.Key));
        Assert.Equal(4, events[0].Line);
    }

    /// <summary>
    /// "3" has its own case because .NET's enum parsing accepts a number as a value, so key names
    /// need a stricter check than that. For "Shift+Home" the message names only the part that is
    /// unknown. Messages are compared by their beginning, after the source name given to Parse, so
    /// their endings may change freely.
    /// </summary>
    [Theory]
    [InlineData("soon down 1 2", "line 1: the time must be")]
    [InlineData("-1 down 1 2", "line 1: the time must be")]
    [InlineData("1", "line 1: missing the action")]
    [InlineData("1 down 1", "line 1: 'down' needs X and Y")]
    [InlineData("1 move 1 2 3", "line 1: 'move' needs X and Y")]
    [InlineData("1 up x 2", "line 1: X and Y must be numbers")]
    [InlineData("1 key", "line 1: 'key' needs one key name")]
    [InlineData("1 key Home", "line 1: unknown key 'Home'")]
    [InlineData("1 key Shift+Home", "line 1: unknown key 'Home'")]
    [InlineData("1 key 3", "line 1: unknown key '3'")]
    [InlineData("1 key Other", "line 1: unknown key 'Other'")]
    [InlineData("1 swipe 1 2", "line 1: unknown action 'swipe'")]
    [InlineData("1 tap 1 2", "line 1: 'tap' needs one object name")]
    [InlineData("1 tap", "line 1: 'tap' needs one object name")]
    public void A_bad_line_is_named_with_its_number(string line, string message)
    {
        var e = Assert.Throws<UsageException>(() => InputScript.Parse(new[] { line }, "taps.txt"));
        Assert.StartsWith("taps.txt " + message, e.Message);
    }

    /// <summary>
    /// A combination becomes one key event for each part, in the order written and all at the
    /// line's time: "Shift+Tab" at 0.5 gives Shift and then Tab, both at 0.5.
    /// </summary>
    [Theory]
    [InlineData("0.5 key tab", new[] { Key.Tab })]
    [InlineData("0.5 key Shift+Tab", new[] { Key.Shift, Key.Tab })]
    [InlineData("0.5 key shift", new[] { Key.Shift })]
    public void Tab_and_shift_are_keys_and_keys_joined_by_a_plus_come_together(string line, Key[] keys)
    {
        var parsed = InputScript.Parse(new[] { line });
        Assert.Equal(keys, parsed.Select(e => e.Key));
        Assert.All(parsed, e => { Assert.Equal(InputEventKind.Key, e.Kind); Assert.Equal(0.5, e.Time); });
    }

    [Fact]
    public void The_line_number_counts_comments_and_blank_lines()
    {
        var e = Assert.Throws<UsageException>(() => InputScript.Parse(new[] { "# header", "", "0 down 0 0", "0.1 mvoe 0 0" }));
        Assert.Contains("line 4", e.Message);
    }
}

/// <summary>
/// These tests run the loop inside the test process with scenes built in code, so the scene, clock
/// and platform can be examined afterwards, which an exit code alone would not allow.
/// </summary>
public class RunTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static because the scene creates the Recorder itself and the test never holds the
        /// instance. The list outlives a run, so a test must clear it before starting its loop.
        /// </summary>
        public static readonly List<(double Time, Vector2 Pointer)> Downs = new();
        protected override void OnFrame()
        {
            if (Input.PointerDown) Downs.Add((Time.NowPrecise, Input.PointerPosition));
        }
    }

    /// <summary>
    /// The first scene is where a run starts; it leads to "menu" after half a second, standing in
    /// for the real start-up chain. The camera of "puzzles" is off the origin with a size of its
    /// own, so a pointer position that ignored either would come out wrong.
    /// </summary>
    static IReadOnlyList<SceneEntry> Build() => new List<SceneEntry>
    {
        new("splash", s =>
        {
            s.Create("Main Camera").Add(new Camera());
            s.Create("chain").AddComponent<GoToMenu>();
        }),
        new("menu", s => { s.Create("Main Camera").Add(new Camera()); }),
        new("puzzles", s =>
        {
            var cam = s.Create("Main Camera");
            cam.Add(new Camera { OrthographicSize = 2.5f });
            cam.Position = new Vector3(1, 1, -10);
            s.Create("recorder").AddComponent<Recorder>();
        }),
    };

    sealed class GoToMenu : Behaviour
    {
        protected override void OnStart() => CallAfter(0.5f, () => Scenes.Load("menu"), "OpenMenu");
    }

    /// <summary>
    /// Sets Headless on the options passed in and returns a loop that is open but not yet run, so
    /// the caller can still add input sources or a FrameDone handler. The caller disposes it.
    /// </summary>
    static GameLoop Headless(Options o)
    {
        o.Headless = true;
        var loop = new GameLoop(o, new ResourceStore(), Build());
        loop.Open();
        return loop;
    }

    [Fact]
    public void A_scene_asked_for_opens_where_the_start_up_chain_would_open_the_menu()
    {
        // Capture starts before the loop is built and opened, so that nothing logged while opening
        // is missed.
        using var log = Log.Capture();
        using var loop = Headless(new Options { Scene = "puzzles", Seconds = 1 });
        loop.Run();
        var opened = log.Lines.Where(l => l.StartsWith("scene opened: ")).ToArray();
        Assert.Equal(new[] { "scene opened: splash", "scene opened: puzzles" }, opened);
        Assert.Equal("puzzles", loop.Runtime.Scenes.ActiveName);
    }

    /// <summary>
    /// A step is 1/60 s, so 30 frames bring the clock to 0.5 s and a limit of 2 seconds stops after
    /// frame 120.
    /// </summary>
    [Fact]
    public void Headless_runs_take_fixed_steps_and_stop_at_the_frame_or_second_limit()
    {
        using (var loop = Headless(new Options { Frames = 30 }))
        {
            loop.Run();
            Assert.Equal(30, loop.Frame);
            Assert.Equal(0.5, loop.Runtime.Time.NowPrecise, 6);
        }
        using (var loop = Headless(new Options { Seconds = 2 }))
        {
            loop.Run();
            Assert.Equal(120, loop.Frame);
        }
    }

    [Fact]
    public void Scripted_taps_land_at_their_time_on_the_world_position_of_the_camera_of_the_moment()
    {
        Recorder.Downs.Clear();
        // The press and the lift are 0.05 s apart, three frames at 60 a second, yet one entry is
        // expected: PointerDown holds only on the frame of the press, not while the finger stays
        // down.
        var script = InputScript.Parse(new[] { "1.0 down 2 1.5", "1.05 up 2 1.5" });
        using var loop = Headless(new Options { Scene = "puzzles", Seconds = 1.5 });
        loop.InputSources.Add(GameLoop.Script(script));
        loop.Run();
        var (time, pointer) = Assert.Single(Recorder.Downs);
        // Allows a frame and a half after the scripted time, since an event can only be delivered
        // on a frame. It must not come early.
        Assert.InRange(time, 1.0, 1.0 + 1.5 / 60);
        // Camera at (1, 1), half-height 2.5 on a 1280×720 screen: 144 px per unit.
        Assert.Equal(640 + 144f, pointer.X, 2);
        // The tap at (2, 1.5) is 1 unit right of the camera and 0.5 above it, which gives pixel
        // (784, 288). Height is subtracted because screen Y grows downwards while world Y grows
        // upwards.
        Assert.Equal(360 - 0.5f * 144f, pointer.Y, 2);
    }

    /// <summary>
    /// Three presses are an odd number of toggles, so the run ends in full screen. The count of
    /// three shows the loop acts on the key without keeping it from the game's own input.
    /// </summary>
    [Fact]
    public void A_scripted_F11_toggles_full_screen_and_still_reaches_the_game()
    {
        using var loop = Headless(new Options { Frames = 60 });
        loop.InputSources.Add(GameLoop.Script(InputScript.Parse(new[] { "0.2 key F11", "0.5 key F11", "0.6 key F11" })));
        var seen = new List<bool>();
        loop.FrameDone += l => { if (l.Runtime.Input.KeyDown(Key.F11)) seen.Add(true); };
        loop.Run();
        Assert.True(((HeadlessPlatform)loop.Runtime.Platform).Fullscreen);
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// Neither the folder nor its "sub" exists beforehand, so writing has to create them. The two
    /// seconds outlast the splash's half second, without which there would be no menu times to
    /// record and the dump would not name "menu".
    /// </summary>
    [Fact]
    public void Bench_and_dump_files_are_written_at_exit()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"ls-run-{Guid.NewGuid():N}");
        try
        {
            string bench = Path.Combine(dir, "bench.json"), dump = Path.Combine(dir, "sub", "dump.json");
            using (var loop = Headless(new Options { Seconds = 2, Bench = bench, Dump = dump }))
            {
                loop.Run();
                loop.Finish();
            }
            using var b = System.Text.Json.JsonDocument.Parse(File.ReadAllText(bench));
            var root = b.RootElement;
            Assert.Equal(120, root.GetProperty("frames").GetInt32());
            foreach (var part in new[] { "updateMs", "drawMs" })
                foreach (var stat in new[] { "median", "p99", "max" })
                    Assert.True(root.GetProperty(part).GetProperty(stat).GetDouble() >= 0);
            Assert.True(root.GetProperty("menuOpenedSeconds").GetDouble() > 0);
            Assert.True(root.GetProperty("menuInteractiveSeconds").GetDouble() >= root.GetProperty("menuOpenedSeconds").GetDouble());
            Assert.True(root.GetProperty("peakMemoryMB").GetDouble() > 1);
            using var d = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
            Assert.Equal("menu", d.RootElement.GetProperty("scene").GetString());
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    /// <summary>The screenshot's cases: where it was asked to go, and what the one error line must say.</summary>
    public static TheoryData<string, string> UnwritableScreenshots => new()
    {
        { "", "is a folder" },
        // A name longer than any file system takes: the system's own reason is given.
        { new string('s', 300) + ".png", "could not be written (" },
    };

    /// <summary>
    /// Needs a window because a screenshot is refused in a headless run. The empty name stands for
    /// the folder itself as the target. The folder must be empty afterwards, so a failed write may
    /// not leave a partial or temporary file behind.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(UnwritableScreenshots))]
    public void A_screenshot_that_cannot_be_written_fails_the_run_saying_why(string name, string reason)
    {
        string folder = Directory.CreateTempSubdirectory("ls-shot-").FullName;
        try
        {
            string path = name == "" ? folder : Path.Combine(folder, name);
            var run = Screens.Run("--mute", "--frames", "3", "--screenshot", path);
            Assert.Equal(1, run.ExitCode);
            string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(path, line);
            Assert.Contains(reason, line);
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_peak_memory_written_is_never_below_a_reading_taken_earlier_in_the_run()
    {
        // The kernel's high-water mark is updated lazily: it once read below the menu's reading.
        var readings = new Queue<double>(new[] { 187.7, 150.0 });
        // The first memory reading is 187.7, taken when the menu is marked interactive, and later
        // ones stay at 150. The system's peak says 187.2, so neither it nor the last reading is
        // enough: the recorder has to keep the highest reading it has seen.
        var bench = new BenchRecorder(residentMB: () => readings.Count > 1 ? readings.Dequeue() : readings.Peek(), peakMB: () => 187.2);
        bench.AddFrame(1, 1);
        bench.MarkMenuInteractive(1.0);
        string file = Path.Combine(Directory.CreateTempSubdirectory("ls-bench-").FullName, "bench.json");
        try
        {
            bench.Write(file, 1, 1, "headless");
            using var b = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            Assert.Equal(187.7, b.RootElement.GetProperty("menuInteractiveMemoryMB").GetDouble(), 1);
            Assert.True(b.RootElement.GetProperty("peakMemoryMB").GetDouble() >= 187.7, b.RootElement.ToString());
        }
        finally { Directory.Delete(Path.GetDirectoryName(file), true); }
    }

    /// <summary>
    /// The figures are given out of order, so they must be sorted first. For 4, 1, 3, 2 the median
    /// is the mean of the middle two, (2 + 3) / 2 = 2.5, and with so few frames the p99 is the
    /// largest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 5.0, 5.0, 5.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.5, 4.0, 4.0)]
    public void Bench_figures_are_median_p99_and_max(double[] ms, double median, double p99, double max)
    {
        Assert.Equal((median, p99, max), BenchRecorder.Figures(ms));
    }

    /// <summary>
    /// Of 200 sorted frames the 99th percentile falls at the 198th, which is still 1.0; the one
    /// slow frame is the 200th and shows only in the maximum.
    /// </summary>
    [Fact]
    public void The_p99_ignores_the_single_worst_frame_of_two_hundred()
    {
        var ms = Enumerable.Repeat(1.0, 199).Append(50.0).ToArray();
        var f = BenchRecorder.Figures(ms);
        Assert.Equal(1.0, f.P99);
        Assert.Equal(50.0, f.Max);
    }

    /// <summary>
    /// The search starts three levels below the root. The first look must find nothing, which shows
    /// that the later answer comes from the assets folder just created.
    /// </summary>
    [Fact]
    public void The_assets_folder_is_found_walking_up_from_a_nested_folder()
    {
        string root = Path.Combine(Path.GetTempPath(), $"ls-assets-{Guid.NewGuid():N}");
        string deep = Path.Combine(root, "src", "App", "bin");
        try
        {
            Directory.CreateDirectory(deep);
            Assert.Null(AssetsFolder.Find(deep));
            Directory.CreateDirectory(Path.Combine(root, "assets", "art"));
            Assert.Equal(Path.Combine(root, "assets"), AssetsFolder.Find(deep));
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// Covers the layout where the assets are not in a parent of the program: from lib/NAME the
    /// search must cross to share/NAME under the same prefix. An "art" folder inside is what marks
    /// the place as the game's.
    /// </summary>
    [Fact]
    public void Installed_the_program_in_lib_finds_its_assets_in_share()
    {
        string prefix = Path.Combine(Path.GetTempPath(), $"ls-prefix-{Guid.NewGuid():N}");
        string program = Path.Combine(prefix, "lib", AssetsFolder.InstalledName);
        try
        {
            Directory.CreateDirectory(program);
            Directory.CreateDirectory(Path.Combine(prefix, "share", AssetsFolder.InstalledName, "music"));
            // A share folder without pictures is not the game's.
            Assert.Null(AssetsFolder.Find(program));
            Directory.CreateDirectory(Path.Combine(prefix, "share", AssetsFolder.InstalledName, "art"));
            Assert.Equal(Path.Combine(prefix, "share", AssetsFolder.InstalledName), AssetsFolder.Find(program));
        }
        finally { Directory.Delete(prefix, true); }
    }
}

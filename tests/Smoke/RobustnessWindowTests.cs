/*
 * Puts the game through rough treatment: a window shrunk, minimised and restored, a machine with
 * or without a sound card, missing or damaged assets, and no display. The window and sound tests
 * build a loop or host in this process and read its state directly. The start-up tests launch a
 * child process from a copied program folder, through Start, and judge it by exit code, standard
 * output and error output. That folder is shared by the tests of its class, so one that writes
 * into it removes what it wrote. The last tests check the command line's counts and a monkey run
 * made in this process.
 */
using System.Diagnostics;
using System.Numerics;
using LittleShapes.App;
using LittleShapes.Engine;
using LittleShapes.Engine.Raylib;
using Xunit;
using static Raylib_cs.Raylib;

namespace LittleShapes.Tests;

/// <summary>A window pulled about the way a child (or a parent) does it, and no sound card.</summary>
public class RobustnessWindowTests
{
    /// <summary>
    /// LoadFolder has to return null here; any other result fails the calling test before it builds
    /// a loop or host.
    /// </summary>
    static ResourceStore RepoAssets()
    {
        var store = new ResourceStore();
        Assert.Null(store.LoadFolder(Path.Combine(Screens.RepoRoot, "assets")));
        return store;
    }

    [WindowFact]
    public void A_window_shrunk_to_its_smallest_minimised_and_restored_keeps_the_game_running()
    {
        var options = CommandLine.Parse(new[] { "--mute", "--frames", "300" });
        using var log = Log.Capture();
        using var loop = new GameLoop(options, RepoAssets(), LittleShapes.Game.GameScenes.Build());
        loop.Open();
        var sizes = new List<Vector2>();
        double clockAtMinimise = 0, clockAtRestore = 0;
        // Set from inside the frame handler and asserted after the run, so one bad position in any
        // frame's draw list is enough to fail.
        bool badPosition = false;
        loop.FrameDone += l =>
        {
            sizes.Add(l.Runtime.Platform.ScreenSize);
            foreach (var item in l.Runtime.LastDrawList.Items)
                if (!float.IsFinite(item.Position.X) || !float.IsFinite(item.Position.Y)) badPosition = true;
            // Each step fires on one exact frame and has at least 30 frames to take effect before
            // the next. The last change, at 240, still leaves 60 of the 300 frames to run at the
            // default size.
            switch (l.Frame)
            {
                case 40: SetWindowSize(RaylibPlatform.MinWidth, RaylibPlatform.MinHeight); break;
                // Below the minimum: the window refuses, the game must not care.
                case 70: SetWindowSize(50, 20); break;
                // The clock is read here and again 60 frames later at the restore; the second
                // reading must be larger, which shows that game time advanced in between.
                case 100: MinimizeWindow(); clockAtMinimise = l.Runtime.Time.NowPrecise; break;
                case 160: RestoreWindow(); clockAtRestore = l.Runtime.Time.NowPrecise; break;
                case 200: SetWindowSize(1920, 1080); break;
                case 240: SetWindowSize(RaylibPlatform.DefaultWidth, RaylibPlatform.DefaultHeight); break;
            }
        };
        loop.Run();

        // Reaching the full count given by --frames shows that no step above ended the loop early.
        Assert.Equal(300, loop.Frame);
        Assert.True(loop.Runtime.Faults.Count == 0, string.Join("\n", log.Lines.Where(l => l.StartsWith("error in ", StringComparison.Ordinal))));
        Assert.True(clockAtRestore > clockAtMinimise, "the game clock stood still while the window was minimised");
        // Sizes were recorded on every finished frame, including those while minimised, so a zero
        // width or height reported at any moment fails here.
        Assert.All(sizes, s => Assert.True(s.X > 0 && s.Y > 0, $"the screen was reported as {s}"));
        Assert.False(badPosition, "something was drawn at a position that is not a number");
    }

    /// <summary>
    /// This machine has no sound card; a machine with one plays. Either way a clip is "playing"
    /// for its length on the game clock and the game goes on.
    /// </summary>
    [Fact]
    public void With_or_without_a_sound_card_a_clip_plays_for_its_length_on_the_game_clock()
    {
        // Capture has to begin before RaylibAudio is constructed, or the line about the missing
        // device would not be in the log.
        using var log = Log.Capture();
        var store = RepoAssets();
        var clip = store.ClipsIn("voices/praise").First();
        using var audio = new RaylibAudio();
        if (!audio.Ready) Assert.Contains("no audio device: the game runs silent", log.Lines);
        var build = new[] { new SceneEntry("Speaker", s => s.Create("Speaker").Add(new SoundPlayer())) };
        // Platform and renderer are headless while the audio is the real one, so the test needs no
        // display.
        var host = new Host(new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), audio, store, build));
        host.Runtime.Start();
        var player = host.Runtime.FindAny("Speaker").GetComponent<SoundPlayer>();
        player.Play(clip);
        // For a clip of 2 s this runs 1 s, when it must still play, then 1.1 s more, which ends
        // 0.1 s past its length, when it must have stopped.
        host.RunFor(clip.Length * 0.5f);
        Assert.True(player.IsPlaying);
        host.RunFor(clip.Length * 0.5f + 0.1f);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, host.Runtime.Faults.Count);
    }
}

/// <summary>
/// The program started the way a user starts it: its own process, from a folder of its own,
/// so that nothing above it is found by accident.
/// </summary>
public sealed class ProgramStartTests : IClassFixture<ProgramStartTests.CopiedProgram>
{
    /// <summary>
    /// As a class fixture it is created once, before the first test of the class, and disposed
    /// after the last, so the copying is paid for once.
    /// </summary>
    public sealed class CopiedProgram : IDisposable
    {
        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "ls-program-" + Guid.NewGuid().ToString("N"));

        public CopiedProgram()
        {
            string from = AppContext.BaseDirectory;
            Directory.CreateDirectory(Folder);
            // Only the top level is enumerated, so subfolders of the test output, such as any
            // assets folder, stay behind.
            foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)));
            // Only this machine's native libraries: the whole set is half a gigabyte.
            string natives = Path.Combine(from, "runtimes", "linux-x64");
            if (Directory.Exists(natives))
                foreach (var file in Directory.EnumerateFiles(natives, "*", SearchOption.AllDirectories))
                {
                    // The path below the output folder is kept, so a file in
                    // runtimes/linux-x64/native lands in the same place under the copy, where the
                    // .NET host looks for it.
                    string to = Path.Combine(Folder, Path.GetRelativePath(from, file));
                    Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                    File.Copy(file, to);
                }
        }

        public void Dispose()
        {
            // A folder that cannot be deleted because of an IOException is left in the temp
            // directory rather than failing the run.
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }
    }

    readonly CopiedProgram program;

    public ProgramStartTests(CopiedProgram program) { this.program = program; }

    (int Code, string Out, string Err) Start(string workingDir, bool display, params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = workingDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(Path.Combine(program.Folder, "LittleShapes.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment; both variables must go, since either
        // could lead it to a display. Only the child's copy changes.
        if (!display) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        using var p = Process.Start(psi)!;
        // Both streams are drained while the child runs. Reading after the wait could hang,
        // because a child blocked on a full pipe does not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the program did not end within a minute"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    static void OneLineNoTrace(string err)
    {
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Blank lines were dropped above, so a trailing newline does not count as a second line.
        Assert.True(lines.Length == 1, "expected one error line, got:\n" + err);
        Assert.StartsWith("LittleShapes: ", lines[0]);
        Assert.DoesNotContain("   at ", err);
        Assert.DoesNotContain("Unhandled exception", err);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_assets_folder_anywhere_it_says_so_in_one_line_and_exits_with_1(bool headless)
    {
        var run = headless ? Start(program.Folder, false, "--headless", "--frames", "5") : Start(program.Folder, true, "--mute", "--frames", "5");
        Assert.Equal(1, run.Code);
        OneLineNoTrace(run.Err);
        // Ties the failure to the assets, so exit code 1 for another reason, such as the display,
        // does not pass.
        Assert.Contains("assets", run.Err);
    }

    [Fact]
    public void Listing_the_scenes_needs_no_assets_folder()
    {
        var run = Start(program.Folder, false, "--list-scenes");
        Assert.True(run.Code == 0, run.Err);
        // Compares names in order and in number, so any extra line on standard output fails the
        // test too.
        Assert.Equal(LittleShapes.Game.GameScenes.Build().Select(e => e.Name), run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()));
    }

    [Fact]
    public void Headless_it_needs_no_display()
    {
        var run = Start(program.Folder, false, "--headless", "--frames", "120", "--assets", Path.Combine(Screens.RepoRoot, "assets"));
        Assert.True(run.Code == 0, run.Err);
        Assert.Contains("scene opened: ", run.Out);
        Assert.DoesNotContain("error in ", run.Out);
    }

    [Fact]
    public void Without_a_display_a_window_run_says_so_in_one_line_and_exits_with_1()
    {
        // Real assets are passed so that their absence cannot be what causes exit code 1.
        var run = Start(program.Folder, false, "--mute", "--frames", "5", "--assets", Path.Combine(Screens.RepoRoot, "assets"));
        Assert.Equal(1, run.Code);
        OneLineNoTrace(run.Err);
    }

    [Fact]
    public void Broken_pictures_sounds_and_fonts_are_named_and_the_game_plays_on()
    {
        string assets = Path.Combine(program.Folder, "broken-assets");
        string real = Path.Combine(Screens.RepoRoot, "assets");
        try
        {
            // The real art with one picture emptied and one cut short, one voice garbled, no fonts.
            foreach (var file in Directory.EnumerateFiles(Path.Combine(real, "art"), "*.svg", SearchOption.AllDirectories))
            {
                string to = Path.Combine(assets, Path.GetRelativePath(real, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            // Ordinal order makes the two damaged pictures the same on each run, whatever order
            // the file system lists them in. At least two must exist.
            var svgs = Directory.EnumerateFiles(Path.Combine(assets, "art"), "*.svg", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).ToArray();
            File.WriteAllText(svgs[0], "");
            // The cut needs a file of at least 40 characters; a shorter one would throw here.
            File.WriteAllText(svgs[1], File.ReadAllText(svgs[1])[..40]);
            Directory.CreateDirectory(Path.Combine(assets, "voices", "praise"));
            string garbled = Path.Combine(assets, "voices", "praise", "great.ogg");
            // The bytes step by 31 and wrap at 256: 0, 31, 62, 93 and so on, with the tenth 279 -
            // 256 = 23. The start therefore lacks the "OggS" mark of an Ogg file.
            File.WriteAllBytes(garbled, Enumerable.Range(0, 4000).Select(i => (byte)(i * 31)).ToArray());

            var run = Start(program.Folder, false, "--headless", "--seconds", "8", "--assets", assets);

            Assert.True(run.Code == 0, run.Err);
            Assert.Contains($"sound {garbled}: not an Ogg Vorbis file; it will be silent", run.Out);
            // Only art was copied and a voice added, so the fonts folder does not exist and the
            // built-in font must be reported.
            Assert.Contains($"font {Path.Combine(assets, "fonts", "Andika-Regular.ttf")}: file is missing; using the built-in font", run.Out);
            Assert.DoesNotContain("error in ", run.Out);
            Assert.DoesNotContain("   at ", run.Out + run.Err);
        }
        finally { if (Directory.Exists(assets)) Directory.Delete(assets, true); }
    }
}

/// <summary>The two robustness runs from the command line.</summary>
public class RobustnessRunTests
{
    [Fact]
    public void Monkey_and_soak_take_a_count_above_zero()
    {
        // The large counts are only parsed, not run, and Extra keeps them as the text that was
        // typed.
        var o = CommandLine.Parse(new[] { "--monkey", "1000000", "--soak", "2000", "--seed", "4" });
        Assert.Equal("1000000", o.Extra["monkey"]);
        Assert.Equal("2000", o.Extra["soak"]);
        foreach (var bad in new[] { "0", "-3", "many", "1.5" })
            Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--monkey", bad }));
        // An option with its value left out is refused in the same way as a bad value.
        Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--soak" }));
    }

    [Fact]
    public void A_headless_monkey_run_ends_with_its_summary_line_and_exit_code_0()
    {
        var run = Screens.Run("--headless", "--monkey", "1500", "--seed", "3");
        Assert.True(run.ExitCode == 0, string.Join("\n", run.Log.Where(l => l.StartsWith("error in ", StringComparison.Ordinal) || l.StartsWith("monkey", StringComparison.Ordinal))));
        var line = Assert.Single(run.Log, l => l.StartsWith("monkey: events ", StringComparison.Ordinal));
        // The event count must equal the 1500 asked for and exceptions must be 0, while scenes,
        // memory and time may vary. Seconds need exactly one decimal after a point, as in 12.3.
        Assert.Matches(@"^monkey: events 1500, scenes visited \d+ \(.+\), exceptions 0, peak resident memory \d+ MB, seconds \d+\.\d$", line);
    }
}

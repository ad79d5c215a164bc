/*
 * Starts the built program as a child process on a config and data folder private to the test,
 * then checks how many seconds of play it kept for today. Child owns one process and gathers its
 * output while the test waits. The runs under test must have ended before TodayAtNextStart begins
 * one more headless run on the same folders and parses the play time it prints. Those folders are
 * all that carries the count from run to run, until Dispose deletes them.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>The day's play time kept by the program itself, stopped by a signal or run twice at once on one family's folders.</summary>
[Collection(SideBySide.Collection)]
public sealed class PlayTimeProgramTests : IClassFixture<ProgramStartTests.CopiedProgram>, IDisposable
{
    readonly ProgramStartTests.CopiedProgram program;
    readonly string folders = TestFolders.New("play-time-program");

    public PlayTimeProgramTests(ProgramStartTests.CopiedProgram program) { this.program = program; }

    public void Dispose() => TestFolders.Delete(folders);

    sealed class Child : IDisposable
    {
        public Process Process { get; }
        public readonly ConcurrentQueue<string> Lines = new();

        public Child(ProgramStartTests.CopiedProgram program, string folders, string display, params string[] args)
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                WorkingDirectory = program.Folder,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add(Path.Combine(program.Folder, "LittleShapes.dll"));
            foreach (var a in args.Concat(new[] { "--assets", Path.Combine(Screens.RepoRoot, "assets"),
                         "--config-dir", Path.Combine(folders, "config"), "--data-dir", Path.Combine(folders, "data") }))
                psi.ArgumentList.Add(a);
            if (display != null) psi.Environment["DISPLAY"] = display;
            Process = Process.Start(psi)!;
            Process.OutputDataReceived += (_, e) => { if (e.Data != null) Lines.Enqueue(e.Data); };
            Process.ErrorDataReceived += (_, e) => { if (e.Data != null) Lines.Enqueue("stderr: " + e.Data); };
            // Both pipes are drained from the start: a child whose pipe fills up would block on
            // its next write and never end.
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public bool WaitFor(string line, double seconds)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < seconds)
            {
                if (Lines.Contains(line)) return true;
                // A child that has ended is not waited for until the time is up; the second look
                // catches a line queued since the first.
                if (Process.HasExited) return Lines.Contains(line);
                Thread.Sleep(20);
            }
            return false;
        }

        public int End(double seconds = 60)
        {
            if (!Process.WaitForExit(TimeSpan.FromSeconds(seconds))) { Process.Kill(true); throw new TimeoutException("the program did not end:\n" + string.Join("\n", Lines)); }
            // The wait with a time limit can return before the output handlers are through; this
            // one also waits for the end of both streams, so callers of End see complete Lines.
            Process.WaitForExit();
            return Process.ExitCode;
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(true);
            Process.Dispose();
        }
    }

    /// <summary>
    /// Process.Kill sends SIGKILL, which no program can handle, so the signals under test go
    /// through libc; 0 means sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>What the next start says of today's play, in seconds.</summary>
    long TodayAtNextStart()
    {
        using var next = new Child(program, folders, null, "--headless", "--frames", "100");
        Assert.Equal(0, next.End());
        var line = Assert.Single(next.Lines, l => l.StartsWith("play time: ", StringComparison.Ordinal));
        var m = Regex.Match(line, @"^play time: today (\d+) s$");
        Assert.True(m.Success, line);
        return long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    public void A_window_stopped_by_a_signal_keeps_the_play_it_counted(int signal)
    {
        if (!OperatingSystem.IsLinux() || VirtualDisplay.Xvfb == null) return;
        var server = VirtualDisplay.StartServer();
        Assert.NotNull(server);
        try
        {
            using var run = new Child(program, folders, server.Value.Display, "--mute", "--window", "640x360");
            Assert.True(run.WaitFor("scene opened: menu", 60), string.Join("\n", run.Lines));
            var watch = Stopwatch.StartNew();
            Thread.Sleep(3000);
            Assert.Equal(0, kill(run.Process.Id, signal));
            // A process ended by an unhandled signal reports 128 plus its number, 143 for 15, so
            // exit code 0 shows that the program closed by itself.
            Assert.Equal(0, run.End());
            // Read after the program has ended, so it bounds play counted while closing too; the
            // cast below drops the fraction and the 1 makes up for it: 3.4 s allows up to 4.
            double menuSeconds = watch.Elapsed.TotalSeconds;
            Assert.Contains($"stopped by {(signal == 15 ? "SIGTERM" : "SIGINT")}: the game closes", run.Lines);
            // Counted from the menu (the start-up screens are no play) until the signal: some of
            // the three seconds at least (a loaded machine's frames may hold the game clock back).
            Assert.InRange(TodayAtNextStart(), 1, (long)menuSeconds + 1);
        }
        finally { VirtualDisplay.Stop(server.Value.Server); }
    }

    [Fact]
    public void Two_copies_on_one_family_s_folders_at_once_add_up()
    {
        // Both start before either is waited for, so they overlap. At 27 to 30 s each the sum is
        // 54 to 60; had one overwritten the other's count, at most 30 would be left.
        using (var first = new Child(program, folders, null, "--headless", "--seconds", "30"))
        using (var second = new Child(program, folders, null, "--headless", "--seconds", "30"))
        {
            Assert.Equal(0, first.End());
            Assert.Equal(0, second.End());
        }
        // Each counted its 30 s less the start-up screens.
        Assert.InRange(TodayAtNextStart(), 2 * 27, 2 * 30);
    }
}

using System.Diagnostics;
using System.Net.Sockets;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// Displays that cannot give the game a window: the program must end with its one line and
/// exit code 1, whether its own check finds out or raylib does after GLFW fails, and run
/// inside another process it must come back with 1 rather than end that process.
/// </summary>
public sealed class DisplayRefusedTests : IClassFixture<ProgramStartTests.CopiedProgram>
{
    readonly ProgramStartTests.CopiedProgram program;

    public DisplayRefusedTests(ProgramStartTests.CopiedProgram program) { this.program = program; }

    /// <summary>A display number of its own: a socket file that nobody answers on (a server that died), or one that hangs up on every client.</summary>
    sealed class DeadDisplay : IDisposable
    {
        public string Name { get; }
        readonly string socketPath;
        readonly Socket listener;

        public DeadDisplay(bool hangsUp)
        {
            Directory.CreateDirectory("/tmp/.X11-unix");
            for (int n = 7000 + Environment.ProcessId % 1000; ; n++)
            {
                socketPath = $"/tmp/.X11-unix/X{n}";
                if (File.Exists(socketPath) || File.Exists($"/tmp/.X{n}-lock")) continue;
                Name = ":" + n;
                break;
            }
            if (!hangsUp) { File.WriteAllBytes(socketPath, Array.Empty<byte>()); return; }
            listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(socketPath));
            listener.Listen(8);
            _ = Task.Run(async () =>
            {
                try { while (true) (await listener.AcceptAsync().ConfigureAwait(false)).Dispose(); }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            });
        }

        public void Dispose()
        {
            listener?.Dispose();
            File.Delete(socketPath);
        }
    }

    async Task<(int Code, string Out, string Err)> Start(string display)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = program.Folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(Path.Combine(program.Folder, "LittleShapes.dll"));
        string folders = TestFolders.New("display-refused");
        foreach (var a in new[] { "--mute", "--frames", "5", "--assets", Path.Combine(Screens.RepoRoot, "assets"),
                     "--config-dir", Path.Combine(folders, "config"), "--data-dir", Path.Combine(folders, "data") })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        try
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the program did not end within a minute"); }
            // The process has ended: both streams are complete.
            return (p.ExitCode, await stdout, await stderr);
        }
        finally { TestFolders.Delete(folders); }
    }

    static void OneLine(int code, string output, string errors)
    {
        Assert.True(code == 1, $"exit code {code}\n{output}\n{errors}");
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, "expected one error line, got:\n" + errors);
        Assert.StartsWith("LittleShapes: the window could not be opened", lines[0]);
    }

    [Fact]
    public async Task A_socket_file_nobody_answers_on_is_found_before_raylib_is_asked()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var display = new DeadDisplay(hangsUp: false);
        var (code, output, errors) = await Start(display.Name);
        OneLine(code, output, errors);
        Assert.DoesNotContain("GLFW", output);
    }

    [Fact]
    public async Task A_display_that_refuses_glfw_after_the_check_ends_the_run_with_one_line_and_exit_code_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var display = new DeadDisplay(hangsUp: true);
        var (code, output, errors) = await Start(display.Name);
        // The refusal reached GLFW (not the program's own check), and the run still ended cleanly.
        Assert.Contains("Failed to open display", output);
        OneLine(code, output, errors);
    }

    [Fact]
    public async Task A_display_without_opengl_ends_the_run_with_one_line_and_exit_code_1()
    {
        if (VirtualDisplay.Xvfb == null) return;
        var server = VirtualDisplay.StartServer("-extension", "GLX");
        Assert.NotNull(server);
        try
        {
            var (code, output, errors) = await Start(server.Value.Display);
            Assert.Contains("GLX", output);
            OneLine(code, output, errors);
            Assert.Contains("OpenGL", errors);
        }
        finally { VirtualDisplay.Stop(server.Value.Server); }
    }

    /// <summary>
    /// The program run inside this test process, as the screen tests run it, with a display
    /// whose server has gone: it comes back with 1 and its line, and this process goes on.
    /// Only this process's own copy of DISPLAY changes, for as long as the window takes to be
    /// refused; the C library's, which GLFW and child processes started with a display of their
    /// own read, stays as it was.
    /// </summary>
    [Fact]
    public void Run_inside_a_test_a_window_that_cannot_open_comes_back_as_exit_code_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var display = new DeadDisplay(hangsUp: false);
        string folders = TestFolders.New("display-refused");
        string old = Environment.GetEnvironmentVariable("DISPLAY");
        RunResult run;
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        try { run = Screens.Run("--mute", "--frames", "5", "--config-dir", Path.Combine(folders, "config"), "--data-dir", Path.Combine(folders, "data")); }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", old);
            TestFolders.Delete(folders);
        }
        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("LittleShapes: the window could not be opened", run.Stderr);
    }
}

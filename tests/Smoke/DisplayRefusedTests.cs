using System.Diagnostics;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// A display that passes the program's own check and then refuses the window: the program must
/// still end with its one line and exit code 1, whatever raylib would do after GLFW fails.
/// </summary>
public sealed class DisplayRefusedTests : IClassFixture<ProgramStartTests.CopiedProgram>
{
    readonly ProgramStartTests.CopiedProgram program;

    public DisplayRefusedTests(ProgramStartTests.CopiedProgram program) { this.program = program; }

    /// <summary>
    /// A display number with a socket file that nobody answers on: the check takes a local
    /// socket file as proof of a display, and GLFW then cannot connect.
    /// </summary>
    sealed class DeadDisplay : IDisposable
    {
        public string Name { get; }
        readonly string socket;

        public DeadDisplay()
        {
            Directory.CreateDirectory("/tmp/.X11-unix");
            for (int n = 7000 + Environment.ProcessId % 1000; ; n++)
            {
                socket = $"/tmp/.X11-unix/X{n}";
                if (File.Exists(socket) || File.Exists($"/tmp/.X{n}-lock")) continue;
                File.WriteAllBytes(socket, Array.Empty<byte>());
                Name = ":" + n;
                return;
            }
        }

        public void Dispose() => File.Delete(socket);
    }

    [Fact]
    public async Task A_display_that_refuses_glfw_after_the_check_ends_the_run_with_one_line_and_exit_code_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var display = new DeadDisplay();
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = program.Folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(Path.Combine(program.Folder, "LittleShapes.dll"));
        foreach (var a in new[] { "--mute", "--frames", "5", "--assets", Path.Combine(Screens.RepoRoot, "assets") }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the program did not end within a minute"); }
        // The process has ended: both streams are complete.
        string output = await stdout, errors = await stderr;

        // The refusal reached GLFW (not the program's own check), and the run still ended cleanly.
        Assert.Contains("Failed to open display", output);
        Assert.True(p.ExitCode == 1, $"exit code {p.ExitCode}\n{output}\n{errors}");
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, "expected one error line, got:\n" + errors);
        Assert.StartsWith("LittleShapes: the window could not be opened", lines[0]);
    }
}

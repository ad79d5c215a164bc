using System.Diagnostics;

namespace LittleShapes.Tests;

/// <summary>
/// The real program as a process of its own, with an environment of the test's choosing, and as
/// an unprivileged user where the tests run as root (CI does): root reads and writes whatever
/// the modes say, so a read-only or private file is tried as the user it would stop.
/// </summary>
public static class ChildRun
{
    public const int Nobody = 65534;

    /// <summary>Why files cannot be tried as a user the modes stop, or null when they can.</summary>
    public static readonly Lazy<string> CannotDropRights = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "modes are tried on Linux only";
        if (Environment.UserName != "root") return null;
        return File.Exists("/usr/bin/setpriv") || File.Exists("/bin/setpriv") ? null : "setpriv (util-linux) is not installed: the cases a mode stops are not tried as root";
    });

    /// <summary>Whether the child runs as <see cref="Nobody"/> (the tests run as root) rather than as the test's own user.</summary>
    public static bool AsNobody => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>Gives a folder and what is in it to the user the child runs as.</summary>
    public static void GiveToChild(string path)
    {
        if (!AsNobody) return;
        Run("chown", "-R", $"{Nobody}:{Nobody}", path);
    }

    static void Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
    }

    /// <summary>The program's command for these arguments, as the child's user, with <paramref name="home"/> as its HOME and no XDG folders but what it is given.</summary>
    public static ProcessStartInfo Start(string home, IDictionary<string, string> env, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(AsNobody ? "setpriv" : dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (AsNobody)
        {
            foreach (var a in new[] { "--reuid", $"{Nobody}", "--regid", $"{Nobody}", "--clear-groups", dotnet }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LittleShapes.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--assets");
        psi.ArgumentList.Add(Path.Combine(Repo.Root, "assets"));
        psi.Environment.Remove("XDG_CONFIG_HOME");
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment["HOME"] = home;
        psi.Environment["DOTNET_CLI_HOME"] = home;
        psi.Environment["TMPDIR"] = Path.Combine(home, "tmp");
        Directory.CreateDirectory(Path.Combine(home, "tmp"));
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        return psi;
    }

    /// <summary>Runs to the end (at most two minutes) and returns what it did.</summary>
    public static RunResult Run(string home, IDictionary<string, string> env, params string[] args)
    {
        using var p = Process.Start(Start(home, env, args))!;
        var stderr = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        string line;
        while ((line = p.StandardOutput.ReadLine()) != null) lines.Add(line);
        if (!p.WaitForExit(120_000)) { p.Kill(); throw new TimeoutException("the program ran past two minutes"); }
        return new RunResult(p.ExitCode, lines, stderr.Result);
    }
}

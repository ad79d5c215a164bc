using System.Runtime.InteropServices;

namespace LittleShapes.App;

/// <summary>
/// The Windows program is a windowed one, so Windows gives it no console. Started from a
/// console, it attaches to that one: its log lines and error messages appear where they were
/// asked for. Output sent to a file or a pipe already has its handles and is left alone.
/// </summary>
internal static class WindowsConsole
{
    const int AttachParentProcess = -1;
    const int StdOutput = -11, StdError = -12;

    [DllImport("kernel32.dll")]
    static extern int AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    static extern IntPtr GetStdHandle(int handle);

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            bool redirected = GetStdHandle(StdOutput) != IntPtr.Zero && GetStdHandle(StdError) != IntPtr.Zero;
            if (!redirected) AttachConsole(AttachParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

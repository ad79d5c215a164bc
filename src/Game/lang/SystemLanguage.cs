using System.Globalization;
using System.Runtime.InteropServices;

namespace LittleShapes.Game.Lang;

/// <summary>
/// The user interface language of Windows and macOS. The game runs with invariant
/// globalization, so the UI culture can come back empty: Windows is asked directly, and
/// macOS's programs started from the desktop carry it in LANG only when set, so there the
/// culture's name is all there is.
/// </summary>
static class SystemLanguage
{
    public static string UiCulture()
    {
        string name = CultureInfo.CurrentUICulture.Name;
        if (!string.IsNullOrEmpty(name)) return name;
        if (OperatingSystem.IsWindows())
        {
            try
            {
                var buffer = new char[85];
                int n = GetUserDefaultLocaleName(buffer, buffer.Length);
                if (n > 1) return new string(buffer, 0, n - 1);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return Environment.GetEnvironmentVariable("LANG");
    }

#pragma warning disable SYSLIB1054 // a plain import: the game's assembly allows no unsafe code
    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    static extern int GetUserDefaultLocaleName([Out] char[] name, int length);
#pragma warning restore SYSLIB1054
}

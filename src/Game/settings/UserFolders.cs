namespace LittleShapes.Game.Settings;

/// <summary>
/// Where the game keeps the grown-ups' settings and the record of play: the folders given on
/// the command line, else the XDG variables (honoured on every system, so a portable copy or a
/// test can point both away), else the platform's own places.
/// </summary>
public sealed record UserFolders(string Config, string Data)
{
    public const string LinuxName = "little-shapes";
    public const string OtherName = "LittleShapes";

    /// <param name="configDir">--config-dir, or null.</param>
    /// <param name="dataDir">--data-dir, or null.</param>
    /// <param name="environment">Reads an environment variable (tests hand their own).</param>
    public static UserFolders Resolve(string configDir, string dataDir, Func<string, string> environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string config = configDir != null ? Path.GetFullPath(configDir) : Under(environment("XDG_CONFIG_HOME"), LinuxName) ?? PlatformConfig(environment);
        string data = dataDir != null ? Path.GetFullPath(dataDir) : Under(environment("XDG_DATA_HOME"), LinuxName) ?? PlatformData(environment);
        return new UserFolders(config, data);
    }

    // The XDG rules ignore a relative path: it would depend on where the game was started from.
    static string Under(string root, string name) =>
        !string.IsNullOrWhiteSpace(root) && Path.IsPathRooted(root) ? Path.Combine(root, name) : null;

    static string Home(Func<string, string> environment) =>
        environment("HOME") is string h && h.Length > 0 ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    static string PlatformConfig(Func<string, string> environment)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(environment("APPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), OtherName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home(environment), "Library", "Application Support", OtherName);
        return Path.Combine(Home(environment), ".config", LinuxName);
    }

    static string PlatformData(Func<string, string> environment)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(environment("LOCALAPPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), OtherName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home(environment), "Library", "Application Support", OtherName);
        return Path.Combine(Home(environment), ".local", "share", LinuxName);
    }
}

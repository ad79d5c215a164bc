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

    /// <summary>
    /// The user's documents folder, where a voice pack or a spreadsheet is saved: XDG_DOCUMENTS_DIR
    /// when it is a full path, else the one the desktop's user-dirs.dirs names, else ~/Documents,
    /// else the home folder.
    /// </summary>
    public static string Documents(Func<string, string> environment = null) => UserDir("XDG_DOCUMENTS_DIR", "Documents", environment);

    public static string Downloads(Func<string, string> environment = null) => UserDir("XDG_DOWNLOAD_DIR", "Downloads", environment);

    static string UserDir(string key, string usual, Func<string, string> environment)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string home = environment("HOME") is string h && h.Length > 0 ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (environment(key) is string set && Path.IsPathRooted(set)) return set;
        // The desktop's own list of the user's folders, as xdg-user-dirs writes it.
        string config = environment("XDG_CONFIG_HOME") is string c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        try
        {
            string list = Path.Combine(config, "user-dirs.dirs");
            if (File.Exists(list) && new FileInfo(list).Length < 64 * 1024)
                foreach (var raw in File.ReadAllLines(list))
                {
                    string line = raw.Trim();
                    if (!line.StartsWith(key + "=", StringComparison.Ordinal)) continue;
                    string value = line[(key.Length + 1)..].Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
                    if (Path.IsPathRooted(value)) return value;
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        string plain = Path.Combine(home, usual);
        return Directory.Exists(plain) ? plain : home;
    }
}

namespace LittleShapes.App;

/// <summary>
/// The one name the desktop knows the game by: the AppStream id, the desktop entry's file name
/// and its StartupWMClass, the icon's name and the window's class all agree, so a dock groups
/// the running window with its launcher and shows the game's own icon.
/// </summary>
public static class DesktopIdentity
{
    public const string AppId = "org.littleshapes.LittleShapes";

    /// <summary>The game's icon in an assets folder.</summary>
    public static string IconFile(string assetsRoot) => Path.Combine(assetsRoot, "icon", AppId + ".svg");
}

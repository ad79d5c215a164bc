using System.Xml.Linq;
using LittleShapes.App;
using LittleShapes.Engine;
using LittleShapes.Engine.Raylib;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// The names a desktop matches to group the game's window with its launcher, and what the
/// package declares: they agree with each other and with the running window.
/// </summary>
public class DesktopIdentityTests
{
    static string Packaging(string file) => Path.Combine(Repo.Root, "packaging", "linux", file);

    static Dictionary<string, string> DesktopEntry()
    {
        var lines = File.ReadAllLines(Packaging(DesktopIdentity.AppId + ".desktop"));
        return lines.Where(l => l.Contains('=') && !l.StartsWith('#')).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    [Fact]
    public void The_desktop_entry_the_metainfo_and_the_icon_carry_the_one_id()
    {
        var entry = DesktopEntry();
        Assert.Equal(DesktopIdentity.AppId, entry["StartupWMClass"]);
        Assert.Equal(DesktopIdentity.AppId, entry["Icon"]);
        Assert.Equal("LittleShapes", entry["Exec"]);
        var meta = XDocument.Load(Packaging(DesktopIdentity.AppId + ".metainfo.xml")).Root!;
        Assert.Equal(DesktopIdentity.AppId, meta.Element("id")!.Value);
        Assert.Equal(DesktopIdentity.AppId + ".desktop", meta.Element("launchable")!.Value);
        Assert.True(File.Exists(DesktopIdentity.IconFile(Path.Combine(Repo.Root, "assets"))), "the icon is not in the assets folder");
        // The release installs the icon at every size a menu or task bar asks for, the small ones included.
        string release = File.ReadAllText(Path.Combine(Repo.Root, "tools", "release.sh"));
        Assert.Contains("for size in 16 22 24 32 48 64 128 256 512", release);
    }

    /// <summary>The metainfo of one build, as tools/metainfo.sh makes it for the release and the install.</summary>
    static XElement BuiltMetainfo(bool houseAds)
    {
        var start = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(Repo.Root, "tools", "metainfo.sh"), houseAds ? "true" : "false", "/usr/share" }) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        string xml = p.StandardOutput.ReadToEnd(), err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, err);
        return XDocument.Parse(xml).Root!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_builds_metainfo_declares_the_advertising_it_shows_and_its_newest_release_is_the_builds_version(bool houseAds)
    {
        if (!OperatingSystem.IsLinux()) return;
        var meta = BuiltMetainfo(houseAds);
        var rating = meta.Element("content_rating")!;
        Assert.Equal("oars-1.1", rating.Attribute("type")!.Value);
        // The default build's own cards and banner stand where an ad network's would; the build
        // without them (the install's, the package's) declares none.
        var advertising = Assert.Single(rating.Elements("content_attribute"), a => a.Attribute("id")!.Value == "money-advertising");
        Assert.Equal(houseAds ? "moderate" : "none", advertising.Value);
        var newest = meta.Element("releases")!.Elements("release").First();
        Assert.Equal(LittleShapes.Game.BuildSettings.Version, newest.Attribute("version")?.Value);
        Assert.True(DateOnly.TryParse(newest.Attribute("date")?.Value, out _), "a release needs its date");
        Assert.NotEmpty(newest.Descendants("li"));
        // No web address is made up: the screenshots are the installed ones.
        Assert.All(meta.Descendants("image"), i => Assert.StartsWith("file:///usr/share/little-shapes/screenshots/", i.Value));
        Assert.Equal("MIT AND CC-BY-4.0", meta.Element("project_license")!.Value);
    }

    [WindowFact]
    public void The_window_carries_the_games_class_and_icon()
    {
        var store = new ResourceStore();
        Assert.Null(store.LoadFolder(Path.Combine(Screens.RepoRoot, "assets")));
        using var log = Log.Capture();
        using var loop = new GameLoop(new Options { Frames = 600, Mute = true }, store, LittleShapes.Game.GameScenes.Build());
        loop.Open();
        var hook = new WindowTestHook(loop.Window, loop.WindowRenderer);
        ((string Instance, string Class) WindowClass, List<(int Width, int Height)> IconSizes) seen = default;
        loop.FrameDone += l =>
        {
            if (l.Frame % 10 != 0) return;
            seen = hook.ReadIdentity();
            // The icon is drawn on a worker: done once it is there.
            if (seen.IconSizes.Count > 0) l.Runtime.Quit();
        };
        loop.Run();
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(DesktopIdentity.AppId, seen.WindowClass.Class);
        Assert.Contains((16, 16), seen.IconSizes);
        Assert.Contains((64, 64), seen.IconSizes);
    }

    [WindowFact]
    public void The_window_shows_for_the_first_time_with_its_class_and_icon_already_set()
    {
        if (!OperatingSystem.IsLinux()) return;
        var store = new ResourceStore();
        Assert.Null(store.LoadFolder(Path.Combine(Screens.RepoRoot, "assets")));
        using var log = Log.Capture();
        using var watch = new FirstMapWatch();
        using (var loop = new GameLoop(new Options { Frames = 30, Mute = true }, store, LittleShapes.Game.GameScenes.Build()))
        {
            loop.Open();
            loop.Run();
            var identity = new WindowTestHook(loop.Window, loop.WindowRenderer).ReadIdentity();
            Assert.Equal(DesktopIdentity.AppId, identity.WindowClass.Class);
            Assert.Contains((64, 64), identity.IconSizes);
        }
        Thread.Sleep(100);
        // The game's window is the one shown (GLFW's helper window never is).
        var (_, mappedBeforeWatched, heard) = Assert.Single(watch.Shown);
        Assert.False(mappedBeforeWatched, "the window was mapped before the watch heard of it");
        // The class and icon were given before the map, and not again after it.
        string seen = string.Join(", ", heard);
        Assert.Contains("WM_CLASS", heard);
        Assert.Contains("_NET_WM_ICON", heard);
        Assert.True(heard.ToList().IndexOf("_NET_WM_ICON") < heard.ToList().IndexOf("map"), seen);
        Assert.DoesNotContain("WM_CLASS", FirstMapWatch.ChangedAfterMap(heard));
        Assert.DoesNotContain("_NET_WM_ICON", FirstMapWatch.ChangedAfterMap(heard));
    }
}

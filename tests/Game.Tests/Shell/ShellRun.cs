using System.Numerics;
using Xunit;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;

namespace LittleShapes.Tests.Shell;


/// <summary>The real build list from a cold start (nothing opened yet), with the log captured.</summary>
sealed class ShellRun : SceneRun
{
    /// <param name="folders">Where the run keeps its settings and record (default: folders of its own); a run given the folders of an earlier one is that one started again.</param>
    public ShellRun(Vector2? screen = null, IEnumerable<SceneEntry> extraScenes = null, int seed = 1234, bool bare = false, LittleShapes.Game.Settings.UserFolders folders = null)
        : base(seed: seed, screen: screen, catalogue: false, extraScenes: extraScenes, folders: folders,
            build: bare ? new[] { new SceneEntry("Bare", s => s.Create("Main Camera").Add(new Camera())) } : null)
    {
    }

    public static ResourceStore Resources() => Repo.Assets;

    public static string RepoRoot() => Repo.Root;

    /// <summary>
    /// A run whose only scene is an empty one, past start-up as far as the flags go: every
    /// scene a button asks for is reported missing, so each request shows in the log.
    /// </summary>
    public static ShellRun Bare()
    {
        var run = new ShellRun(bare: true);
        DataFeed.isFromInitializingScene = true;
        run.Runtime.Start();
        return run;
    }

    /// <summary>Cold start up to the moment the main menu has opened.</summary>
    public ShellRun ToMenu()
    {
        if (Runtime.Scenes.Active == null) Runtime.Start();
        Assert.True(Host.RunUntil(() => ActiveScene == SceneNames.Menu, 10f), "the menu never opened");
        return this;
    }

    /// <summary>Where in the log a test step starts.</summary>
    public int Mark() => Log.Lines.Count;

    /// <summary>
    /// The scenes asked for since the mark, in order, whether built yet (then it opens at the
    /// end of the frame, stepped here if still pending) or not (the engine says so and stays).
    /// </summary>
    public List<string> ScenesAsked(int since = 0)
    {
        if (Runtime.Scenes.ChangePending) Host.Frame();
        return Log.Lines.Skip(since)
            .Where(l => (l.StartsWith("scene '") && l.Contains("is not in the build")) || l.StartsWith("scene opened: "))
            .Select(l => l.StartsWith("scene opened: ") ? l["scene opened: ".Length..] : l.Split('\'')[1]).ToList();
    }

    public bool Clicked(double since) => Played("click", since);
}

namespace LittleShapes.Engine;

/// <summary>A scene loading in the background; it replaces the current scene when done.</summary>
public sealed class BackgroundLoad
{
    internal Scene staged;
    internal IPreparation preparation;
    internal bool activated;

    public string SceneName { get; internal set; }
    /// <summary>0 to 0.9 while loading, as engines report it; 1 once the scene has opened.</summary>
    public float Progress => activated ? 1f : preparation == null ? 0f : Math.Min(0.9f, preparation.Progress * 0.9f);
    public bool IsDone => activated;
}

/// <summary>
/// The build list, the active scene and scene changes. Changes asked for during a frame
/// happen at its end: the old scene's objects are removed (but kept ones), then the new
/// scene's layout runs and its objects come alive.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly List<SceneEntry> build;
    int requestedIndex = -1;
    BackgroundLoad background;

    internal SceneManager(Runtime runtime, IEnumerable<SceneEntry> build)
    {
        this.runtime = runtime;
        this.build = build.ToList();
    }

    public IReadOnlyList<SceneEntry> Build => build;
    public Scene Active { get; internal set; }
    public string ActiveName => Active?.Name;
    public event Action<Scene> SceneOpened;

    public int IndexOf(string name) => build.FindIndex(e => e.Name == name);

    int redirectFrom = -1, redirectTo = -1;

    /// <summary>
    /// The next time scene <paramref name="from"/> is asked for (directly or in the
    /// background), <paramref name="to"/> opens in its place; once. The program uses it to open
    /// the scene named on its command line where the start-up chain would open the menu.
    /// </summary>
    public void RedirectOnce(string from, string to)
    {
        redirectFrom = IndexOf(from);
        redirectTo = IndexOf(to);
        if (redirectFrom < 0 || redirectTo < 0) redirectFrom = redirectTo = -1;
    }

    /// <summary>The scene that opens the next time <paramref name="name"/> is asked for (another one where it is redirected).</summary>
    public string Opens(string name)
    {
        int index = IndexOf(name);
        if (index < 0) return name;
        return index == redirectFrom && redirectTo >= 0 ? build[redirectTo].Name : name;
    }

    int Redirected(int index)
    {
        if (index != redirectFrom || redirectFrom < 0) return index;
        int to = redirectTo;
        redirectFrom = redirectTo = -1;
        return to;
    }

    /// <summary>The first active camera marked main, of the active scene or kept objects.</summary>
    public Camera MainCamera => runtime.FindMainCamera();

    public void Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Write($"scene '{name}' is not in the build; staying in '{ActiveName}'");
            return;
        }
        requestedIndex = Redirected(index);
    }

    public void Load(int index)
    {
        if (index < 0 || index >= build.Count)
        {
            Log.Write($"scene index {index} is not in the build; staying in '{ActiveName}'");
            return;
        }
        requestedIndex = Redirected(index);
    }

    public void Reload()
    {
        if (Active != null) Load(Active.BuildIndex);
    }

    public BackgroundLoad LoadInBackground(int index)
    {
        if (index < 0 || index >= build.Count)
        {
            Log.Write($"scene index {index} is not in the build; staying in '{ActiveName}'");
            return null;
        }
        index = Redirected(index);
        var entry = build[index];
        if (background != null) { runtime.DiscardScene(background.staged); background = null; }
        var load = new BackgroundLoad { SceneName = entry.Name };
        load.staged = runtime.BuildScene(index);
        load.preparation = runtime.Renderer.Prepare(runtime.SpritesOf(load.staged), runtime.PixelsPerUnitFor(load.staged));
        background = load;
        return load;
    }

    public BackgroundLoad LoadInBackground(string name) => LoadInBackground(IndexOf(name) is var i && i >= 0 ? i : int.MaxValue);

    public bool ChangePending => requestedIndex >= 0 || (background != null && background.preparation.IsDone);

    /// <summary>A scene is being made ready behind the one shown (its pictures drawn on the workers).</summary>
    public bool LoadingInBackground => background != null;

    /// <summary>The end-of-frame scene change, if one is due.</summary>
    internal void ApplyPendingChange()
    {
        if (background != null && requestedIndex < 0 && !background.preparation.IsDone)
        {
            background.preparation.Pump();
            return;
        }
        if (requestedIndex >= 0)
        {
            int index = requestedIndex;
            requestedIndex = -1;
            if (background != null) { runtime.DiscardScene(background.staged); background.staged = null; background = null; }
            var scene = runtime.BuildScene(index);
            Open(scene);
        }
        else if (background != null && background.preparation.IsDone)
        {
            var load = background;
            background = null;
            Open(load.staged);
            load.activated = true;
        }
    }

    void Open(Scene scene)
    {
        var old = Active;
        if (old != null) runtime.CloseScene(old);
        Active = scene;
        runtime.Input.DropCarriedPresses();
        runtime.ActivateScene(scene);
        Log.Write($"scene opened: {scene.Name}");
        SceneOpened?.Invoke(scene);
    }

    internal void OpenFirst(int index) => Open(runtime.BuildScene(index));
}

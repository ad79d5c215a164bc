namespace LittleShapes.Engine;

/// <summary>
/// A scene in the build: a name, the layout function that creates its objects, and the named
/// prefabs and effects of its content, registered in the resource store when the run starts
/// (so <c>Resources.Load&lt;SceneObject&gt;("sparkles")</c> finds them from any scene).
/// </summary>
public sealed class SceneEntry
{
    public string Name { get; }
    public Action<Scene> Layout { get; }
    public Action<ResourceStore> Prefabs { get; }
    public SceneEntry(string name, Action<Scene> layout, Action<ResourceStore> prefabs = null) { Name = name; Layout = layout; Prefabs = prefabs; }
}

/// <summary>The objects of one open scene (or of the keep-across-scenes holder).</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> objects = new();

    public string Name { get; }
    public int BuildIndex { get; }
    public Runtime Runtime { get; }
    /// <summary>True while the scene is the active one (or the holder of kept objects).</summary>
    public bool IsLive { get; internal set; }

    internal Scene(Runtime runtime, string name, int buildIndex) { Runtime = runtime; Name = name; BuildIndex = buildIndex; }

    public IReadOnlyList<SceneObject> Objects => objects;
    public IEnumerable<SceneObject> Roots => objects.Where(o => o.Parent == null && !o.IsRemoved);

    /// <summary>Creates an object in this scene (layouts call this).</summary>
    public SceneObject Create(string name, SceneObject parent = null)
    {
        var obj = Runtime.CreateIn(this, name);
        if (parent != null) obj.SetParent(parent, false);
        return obj;
    }

    internal void Compact() => objects.RemoveAll(o => o.IsRemoved || o.Scene != this);
}

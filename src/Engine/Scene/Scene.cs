namespace LittleShapes.Engine;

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

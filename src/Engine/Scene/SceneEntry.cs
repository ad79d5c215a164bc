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

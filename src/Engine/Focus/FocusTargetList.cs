using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>What an <see cref="IFocusTargets"/> adds its things to, in world units of the main camera.</summary>
public sealed class FocusTargetList
{
    readonly Runtime runtime;
    internal readonly List<FocusTarget> Items = new();

    internal FocusTargetList(Runtime runtime) { this.runtime = runtime; }

    /// <summary>An object by its tap area, or its picture when it has none.</summary>
    public void Add(SceneObject obj) => AddBounds(obj, false);

    /// <summary>A place a lifted piece can be put down on.</summary>
    public void AddPlace(SceneObject obj) => AddBounds(obj, true);

    /// <summary>An object by a world box of its own; a tap lands at the box's centre.</summary>
    public void Add(SceneObject obj, Vector2 worldCentre, Vector2 worldHalfSize, bool isPlace = false)
    {
        var cam = runtime.Scenes.MainCamera;
        if (obj == null || cam == null) return;
        var a = cam.WorldToScreen(new Vector3(worldCentre - worldHalfSize, 0f));
        var b = cam.WorldToScreen(new Vector3(worldCentre + worldHalfSize, 0f));
        var at = cam.WorldToScreen(new Vector3(worldCentre, 0f));
        Items.Add(new FocusTarget(obj, at, Vector2.Min(a, b), Vector2.Max(a, b), isPlace));
    }

    void AddBounds(SceneObject obj, bool isPlace)
    {
        if (obj == null || obj.IsRemoved || !obj.ActiveInHierarchy) return;
        if (FocusBounds.OfWorldObject(runtime, obj, out var target, isPlace)) Items.Add(target);
    }
}

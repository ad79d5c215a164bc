using System.Numerics;
using System.Reflection;

namespace LittleShapes.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a place in the hierarchy and its
/// components. Objects are created by scene layouts, by cloning a template, or in code.
/// </summary>
public sealed class SceneObject
{
    static long nextSerial;

    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    bool activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }
    public SceneObject Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    /// <summary>The lists themselves, for the engine's per-frame loops (no boxed enumerators).</summary>
    internal List<Component> ComponentList => components;
    internal List<SceneObject> ChildList => children;
    public Runtime Runtime { get; internal set; }
    /// <summary>The scene that owns this object (the keep-across-scenes holder for kept ones).</summary>
    public Scene Scene { get; internal set; }
    public bool IsRemoved { get; internal set; }
    internal bool IsLive => Scene != null && Scene.IsLive && !IsRemoved;
    /// <summary>Creation order, used to break drawing and hit-test ties.</summary>
    public long Serial { get; private set; }

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        Serial = Interlocked.Increment(ref nextSerial);
        var rt = Runtime.Current;
        if (rt != null) rt.Adopt(this);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && !isTemplate && (Parent == null || Parent.ActiveInHierarchy);

    bool isTemplate;
    /// <summary>
    /// A template stays dormant (never drawn, its behaviours never run) however it is set;
    /// its copies are ordinary objects.
    /// </summary>
    public bool IsTemplate
    {
        get => isTemplate;
        set { if (isTemplate == value) return; isTemplate = value; Runtime?.OnActiveChanged(this); }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Runtime?.OnActiveChanged(this);
    }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Vector3 LocalPosition { get => Transform.LocalPosition; set => Transform.LocalPosition = value; }
    public Vector3 LocalScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }
    public float Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    public void SetParent(SceneObject parent, bool keepWorldPosition = true)
    {
        if (parent == this || Parent == parent) return;
        var world = Position;
        float rot = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (parent != null && parent.Scene != null && Scene != parent.Scene) Runtime?.MoveToScene(this, parent.Scene);
        if (keepWorldPosition) { Position = world; Rotation = rot; }
        Runtime?.OnActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (component.Object != null) throw new InvalidOperationException("component is already attached");
        component.Object = this;
        components.Add(component);
        Runtime?.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>Detaches a component (a collider replaced by a fresh one, say).</summary>
    public void RemoveComponent(Component component)
    {
        if (component == null || component.Object != this) return;
        Runtime?.OnComponentRemoved(component);
        components.Remove(component);
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components) if (c is T t) yield return t;
    }

    /// <summary>The first T on this object or below it, depth first.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject FindChild(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        foreach (var c in children) { var f = c.FindChild(name); if (f != null) return f; }
        return null;
    }

    public SceneObject Child(int index) => index >= 0 && index < children.Count ? children[index] : null;

    /// <summary>Removes the object and everything below it at the end of the frame.</summary>
    public void Remove()
    {
        if (IsRemoved) return;
        if (Runtime != null) Runtime.RequestRemove(this);
        else IsRemoved = true;
    }

    public void KeepAcrossScenes()
    {
        if (Parent != null) SetParent(null);
        Runtime?.KeepAcrossScenes(this);
    }

    public void ForEachInTree(Action<SceneObject> action)
    {
        action(this);
        for (int i = 0; i < children.Count; i++) children[i].ForEachInTree(action);
    }

    internal void DetachFromParentList() => Parent?.children.Remove(this);
    internal void ClearParent() { Parent = null; }

    /// <summary>
    /// A deep copy of this object and everything below it. Components are copied field by
    /// field; fields that point at objects or components inside the copied tree are pointed
    /// at their copies, everything else (templates, assets, the controller) is shared.
    /// </summary>
    public SceneObject Clone()
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(map, null);
        foreach (var pair in map)
            if (pair.Value is Component comp) RemapFields(comp, map);
        return copy;
    }

    SceneObject CloneTree(Dictionary<object, object> map, SceneObject parent)
    {
        var copy = new SceneObject(Name) { Tag = Tag };
        copy.activeSelf = activeSelf;
        copy.Transform.LocalPosition = Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = Transform.LocalEulerAngles;
        copy.Transform.LocalScale = Transform.LocalScale;
        map[this] = copy;
        if (parent != null) { copy.Parent = parent; parent.children.Add(copy); }
        foreach (var c in components)
        {
            var cc = c.CloneShallow();
            cc.Object = null;
            cc.AfterClone();
            map[c] = cc;
            cc.Object = copy;
            copy.components.Add(cc);
        }
        foreach (var child in children) child.CloneTree(map, copy);
        return copy;
    }

    static readonly Dictionary<Type, FieldInfo[]> refFields = new();

    static void RemapFields(Component comp, Dictionary<object, object> map)
    {
        FieldInfo[] fields;
        lock (refFields)
        {
            var type = comp.GetType();
            if (!refFields.TryGetValue(type, out fields))
            {
                var list = new List<FieldInfo>();
                for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
                            list.Add(f);
                fields = list.ToArray();
                refFields[type] = fields;
            }
        }
        foreach (var f in fields)
        {
            var v = f.GetValue(comp);
            if (v != null && map.TryGetValue(v, out var mapped)) f.SetValue(comp, mapped);
        }
    }

    public override string ToString() => Name;
}

namespace LittleShapes.Engine;

/// <summary>A part attached to a scene object: a picture, a collider, a sound player, a behaviour...</summary>
public abstract class Component
{
    bool enabled = true;

    public SceneObject Object { get; internal set; }
    public Transform Transform => Object.Transform;
    public string Name => Object?.Name;
    public Runtime Runtime => Object?.Runtime ?? Runtime.Current;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Object != null && Object.ActiveInHierarchy && !Object.IsRemoved;

    internal virtual void OnEnabledChanged() { }

    /// <summary>A shallow copy for cloning an object; references into the cloned tree are remapped afterwards.</summary>
    internal virtual Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Fix-ups after a clone (fresh lists, no shared live state).</summary>
    internal virtual void AfterClone() { }

    public T GetComponent<T>() where T : class => Object?.GetComponent<T>();
}

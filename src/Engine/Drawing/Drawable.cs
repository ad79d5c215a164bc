namespace LittleShapes.Engine;

/// <summary>Something drawn in the world (or on the UI canvas when under a <see cref="UiAnchor"/>).</summary>
public abstract class Drawable : Component
{
    /// <summary>Drawing layer; higher layers draw over lower ones.</summary>
    public int Layer;
    /// <summary>Order within the layer; higher draws on top.</summary>
    public int Order;

    /// <summary>The layer by name ("target", "final": see <see cref="DrawingLayers"/>); null when the layer has no name.</summary>
    public string LayerName
    {
        get => DrawingLayers.NameOf(Layer);
        set => Layer = DrawingLayers.Of(value);
    }
}

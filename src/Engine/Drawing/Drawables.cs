using System.Numerics;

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

/// <summary>A picture on a scene object.</summary>
public sealed class SpriteDrawing : Drawable, IColored
{
    public Sprite Sprite;
    public Color Color { get; set; } = Color.White;
    public bool FlipX;
    /// <summary>Draw the picture centred on the object instead of on the picture's own pivot.</summary>
    public bool Centered;
    /// <summary>Part of the picture shown, from the left (progress bars).</summary>
    public float FillAmount = 1f;
    /// <summary>
    /// In the world: where the picture's pivot sits, in the object's own units, and the
    /// picture's size relative to the object. Pictures drawn to another frame (the catalogue's
    /// objects) can so stand on a common footing without an extra object.
    /// </summary>
    public Vector2 Offset;
    public float Size = 1f;

    public SpriteDrawing() { }
    public SpriteDrawing(Sprite sprite, int layer = 0, int order = 0) { Sprite = sprite; Layer = layer; Order = order; }
}

public enum TextAlign { Center, Left, Right }

/// <summary>
/// A text label. Size is the height of a line in world units, or in canvas pixels on the UI.
/// Rich text: &lt;color='yellow'&gt;…&lt;/color&gt; and &lt;color=#ff8800&gt;…&lt;/color&gt;.
/// </summary>
public sealed class TextLabel : Drawable, IColored
{
    public string Text = "";
    public float Size = 0.5f;
    public Color Color { get; set; } = Color.Black;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
    /// <summary>Outline colour drawn behind the glyphs (alpha 0 for none).</summary>
    public Color Outline = Color.Clear;

    public TextLabel() { }
    public TextLabel(string text, float size, Color color) { Text = text; Size = size; Color = color; }

    /// <summary>The text cut into runs of one colour each.</summary>
    public List<(string Text, Color Color)> Runs()
    {
        var runs = new List<(string, Color)>();
        var stack = new Stack<Color>();
        var current = Color;
        int i = 0;
        var sb = new System.Text.StringBuilder();
        string s = Text ?? "";
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                int close = s.IndexOf('>', i);
                if (close > i)
                {
                    string tag = s.Substring(i + 1, close - i - 1).Trim();
                    if (tag.StartsWith("color", StringComparison.OrdinalIgnoreCase) && tag.Contains('='))
                    {
                        var c = Color.Parse(tag[(tag.IndexOf('=') + 1)..]);
                        if (c != null)
                        {
                            if (sb.Length > 0) { runs.Add((sb.ToString(), current)); sb.Clear(); }
                            stack.Push(current);
                            current = c.Value.WithAlpha(c.Value.A * Color.A);
                            i = close + 1;
                            continue;
                        }
                    }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        if (sb.Length > 0) { runs.Add((sb.ToString(), current)); sb.Clear(); }
                        current = stack.Count > 0 ? stack.Pop() : Color;
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(s[i]);
            i++;
        }
        if (sb.Length > 0) runs.Add((sb.ToString(), current));
        return runs;
    }

    /// <summary>The text with its colour tags taken out.</summary>
    public string PlainText => string.Concat(Runs().Select(r => r.Text));
}

/// <summary>What a line is drawn with.</summary>
public sealed class LineMaterial
{
    public string Name;
    public Color Color;
    public LineMaterial(string name, Color color) { Name = name; Color = color; }
}

/// <summary>A polyline through its points, in world coordinates.</summary>
public sealed class LineDraw : Drawable
{
    readonly List<Vector3> points = new();

    public float Width = 0.1f;
    public Color Color = Color.White;
    public LineMaterial Material;
    public bool RoundCaps = true;

    public IReadOnlyList<Vector3> Points => points;

    public int PointCount
    {
        get => points.Count;
        set
        {
            value = Math.Max(0, value);
            while (points.Count > value) points.RemoveAt(points.Count - 1);
            while (points.Count < value) points.Add(points.Count > 0 ? points[^1] : Vector3.Zero);
        }
    }

    public void SetPoint(int index, Vector3 p) { if (index >= 0 && index < points.Count) points[index] = p; }
    public Vector3 GetPoint(int index) => points[index];
    public void SetPoints(IEnumerable<Vector3> ps) { points.Clear(); points.AddRange(ps); }
    public void AddPoint(Vector3 p) => points.Add(p);

    /// <summary>The colour drawn: the material's when there is one.</summary>
    public Color DrawColor => Material?.Color ?? Color;

    internal override Component CloneShallow()
    {
        var copy = (LineDraw)base.CloneShallow();
        return copy;
    }

    internal override void AfterClone()
    {
        // MemberwiseClone shares the list; a copy gets its own points.
        var own = new List<Vector3>(points);
        typeof(LineDraw).GetField(nameof(points), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(this, own);
    }
}

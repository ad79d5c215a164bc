namespace LittleShapes.Engine;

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
    /// <summary>
    /// The widest a line may be, in the units of <see cref="Size"/> (0: no limit). A longer text
    /// (a word of another language) is drawn smaller until its widest line fits; one that fits is
    /// drawn at its size as always.
    /// </summary>
    public float MaxWidth;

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

using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// Text in Andika, loaded once at a large size and scaled down with bilinear filtering so
/// titles stay smooth. Without the font files raylib's built-in font stands in.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    const int BaseSize = 96;

    readonly ResourceStore resources;
    Font regular, bold;
    bool loaded, ownRegular, ownBold;

    public TextDrawer(ResourceStore resources) { this.resources = resources; }

    /// <summary>Latin letters with accents, and the typographic quotes and dashes a writer types.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2605, 0x2665 });
        return list.ToArray();
    }

    // Loading waits for the first text drawn so the window's first frame is not held up.
    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        var cps = Codepoints();
        string regularPath = resources?.FontPath, boldPath = resources?.BoldFontPath;
        regular = Load(regularPath, cps, out ownRegular);
        bold = boldPath == regularPath || boldPath == null ? regular : Load(boldPath, cps, out ownBold);
    }

    static Font Load(string path, int[] cps, out bool own)
    {
        own = false;
        if (path != null && File.Exists(path))
        {
            var f = LoadFontEx(path, BaseSize, cps, cps.Length);
            if (IsFontValid(f) && f.Texture.Id != 0)
            {
                GenTextureMipmaps(ref f.Texture);
                SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                own = true;
                return f;
            }
            Log.Write($"font {path}: raylib could not load it; using the built-in font");
        }
        return GetFontDefault();
    }

    public void Draw(in DrawItem item)
    {
        var label = item.Label;
        if (label == null || item.TextSize < 1f) return;
        EnsureLoaded();
        var font = label.Bold ? bold : regular;
        float size = item.TextSize;
        float spacing = font.BaseSize == BaseSize ? 0f : size / 10f;

        // Lay the runs out line by line in the label's own frame (the anchor at the origin).
        var lines = new List<List<(string Text, Engine.Color Color, float Width)>> { new() };
        foreach (var (runText, color) in label.Runs())
        {
            var parts = runText.Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                if (p > 0) lines.Add(new());
                if (parts[p].Length > 0) lines[^1].Add((parts[p], color, MeasureTextEx(font, parts[p], size, spacing).X));
            }
        }

        float blockHeight = lines.Count * size;
        float y = -blockHeight / 2f;
        bool outline = label.Outline.A > 0f;
        float o = MathF.Max(1f, size * 0.06f);
        var outlineColor = RaylibRenderer.ToRaylib(label.Outline.WithAlpha(label.Outline.A * label.Color.A));
        foreach (var line in lines)
        {
            float width = 0;
            foreach (var r in line) width += r.Width;
            if (line.Count > 1) width += spacing * (line.Count - 1);
            float x = label.Align switch { TextAlign.Left => 0f, TextAlign.Right => -width, _ => -width / 2f };
            foreach (var r in line)
            {
                // DrawTextPro turns around the position; the origin shifts each run within the label.
                var origin = new Vector2(-x, -y);
                if (outline)
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        DrawTextPro(font, r.Text, item.Position, origin - new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), item.Rotation, size, spacing, outlineColor);
                    }
                DrawTextPro(font, r.Text, item.Position, origin, item.Rotation, size, spacing, RaylibRenderer.ToRaylib(r.Color));
                x += r.Width + spacing;
            }
            y += size;
        }
    }

    public void Dispose()
    {
        if (ownBold) UnloadFont(bold);
        if (ownRegular) UnloadFont(regular);
        ownBold = ownRegular = false;
    }
}

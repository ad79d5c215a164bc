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

    /// <summary>Latin-1 letters, and the typographic quotes and dashes a writer types; kept short because every glyph is rasterised at start.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2605, 0x2665 });
        return list.ToArray();
    }

    /// <summary>Glyphs rasterised off the main thread, waiting for their atlas to go to the GPU.</summary>
    unsafe struct Prepared
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Count;
        public string Path;
    }

    const int Padding = 4;
    Task<Prepared[]> preparing;

    /// <summary>
    /// Starts rasterising the glyphs on a worker (a tenth of a second of CPU), so the first
    /// label does not stall a frame. Called every frame; only the first call does anything.
    /// </summary>
    public void Prefetch()
    {
        if (preparing != null || loaded) return;
        string r = resources?.FontPath, b = resources?.BoldFontPath;
        preparing = Task.Run(() => new[] { PrepareGlyphs(r), b == null || b == r ? default : PrepareGlyphs(b) });
    }

    static unsafe Prepared PrepareGlyphs(string path)
    {
        if (path == null || !File.Exists(path)) return default;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var cps = Codepoints();
            GlyphInfo* glyphs;
            fixed (byte* data = bytes)
            fixed (int* cp = cps)
                glyphs = LoadFontData(data, bytes.Length, BaseSize, cp, cps.Length, FontType.Default);
            if (glyphs == null) return new Prepared { Path = path };
            Rectangle* recs = null;
            var atlas = GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, Padding, 0);
            // Mipmaps made here on the CPU: generating them on the GPU stalls a frame on software GL.
            ImageMipmaps(&atlas);
            return new Prepared { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = cps.Length, Path = path };
        }
        catch (Exception) { return new Prepared { Path = path }; }
    }

    void EnsureLoaded()
    {
        if (loaded) return;
        Prefetch();
        var prepared = preparing.GetAwaiter().GetResult();
        loaded = true;
        regular = Finish(prepared[0], resources?.FontPath, out ownRegular);
        bold = prepared[1].Path == null ? regular : Finish(prepared[1], resources?.BoldFontPath, out ownBold);
    }

    /// <summary>The GPU half of loading a font: the atlas becomes a smooth, mipmapped texture.</summary>
    static unsafe Font Finish(Prepared p, string path, out bool own)
    {
        own = false;
        if (p.Glyphs != null && p.Atlas.Data != null)
        {
            var tex = LoadTextureFromImage(p.Atlas);
            UnloadImage(p.Atlas);
            if (tex.Id != 0)
            {
                SetTextureFilter(tex, TextureFilter.Trilinear);
                own = true;
                return new Font { BaseSize = BaseSize, GlyphCount = p.Count, GlyphPadding = Padding, Texture = tex, Recs = p.Recs, Glyphs = p.Glyphs };
            }
        }
        if (path != null) Log.Write($"font {path}: raylib could not load it; using the built-in font");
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

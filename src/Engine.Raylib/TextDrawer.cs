using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// Text in Andika, loaded once at a large size and scaled with mipmapped filtering so titles
/// stay smooth. Without the font files raylib's built-in font stands in. A label's layout
/// (runs, their widths and UTF-8 bytes) is worked out when its text or colour changes, not
/// every frame.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    /// <summary>
    /// Glyph height in the atlas. Captions are drawn 40 to 75 pixels tall on common windows;
    /// 64 keeps them sharp at a ninth of the memory the Latin-1 set took at 96.
    /// </summary>
    const int BaseSize = 64;

    readonly ResourceStore resources;
    Font regular, bold;
    bool loaded, ownRegular, ownBold;

    public TextDrawer(ResourceStore resources) { this.resources = resources; }

    /// <summary>
    /// The glyphs the game writes: printable ASCII, the typographic quotes and dashes a writer
    /// types, and the times sign of a card size; with <paramref name="wide"/> (a language other
    /// than English) also the letters and marks of every language the game is translated into
    /// (Latin-1 and Latin Extended-A, the Russian alphabet, low quotes). Every glyph costs atlas
    /// memory for the whole run; a letter outside the set draws as raylib's "?".
    /// </summary>
    public static int[] Codepoints(bool wide)
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        list.AddRange(new[] { 0x00D7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2605, 0x2665 });
        if (wide)
        {
            for (int c = 0xA0; c <= 0x17F; c++) if (c != 0x00D7) list.Add(c);
            for (int c = 0x410; c <= 0x44F; c++) list.Add(c);
            list.AddRange(new[] { 0x0401, 0x0451, 0x201A, 0x201E });
        }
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
        bool wide = preparingWide = resources?.WideGlyphs ?? false;
        preparing = Task.Run(() => new[] { PrepareGlyphs(r, wide), b == null || b == r ? default : PrepareGlyphs(b, wide) });
    }

    bool preparingWide, loadedWide;

    static unsafe Prepared PrepareGlyphs(string path, bool wide)
    {
        if (path == null || !File.Exists(path)) return default;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var cps = Codepoints(wide);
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
        // A language with letters beyond the English ones asks for the wide set: the fonts are
        // made again (once, at the switch), and every label is measured again.
        if (loaded && (resources?.WideGlyphs ?? false) != loadedWide)
        {
            Dispose();
            layouts.Clear();
            loaded = false;
            preparing = null;
        }
        if (loaded) return;
        Prefetch();
        var prepared = preparing.GetAwaiter().GetResult();
        loaded = true;
        loadedWide = preparingWide;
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

    /// <summary>One run of one colour on a line, measured at a text size of 1.</summary>
    sealed class Run
    {
        public byte[] Utf8;
        public Engine.Color Color;
        public float Width;
    }

    /// <summary>A label's runs, line by line, for the text, colour and font it was made from.</summary>
    sealed class Layout
    {
        public string Text;
        public Engine.Color Color;
        public bool Bold;
        public readonly List<List<Run>> Lines = new();
        public readonly List<float> LineWidths = new();
    }

    readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextLabel, Layout> layouts = new();

    Layout LayoutOf(TextLabel label, Font font, float spacingPerSize)
    {
        if (layouts.TryGetValue(label, out var l) && ReferenceEquals(l.Text, label.Text) && l.Color == label.Color && l.Bold == label.Bold) return l;
        if (l == null) { l = new Layout(); layouts.Add(label, l); }
        l.Text = label.Text;
        l.Color = label.Color;
        l.Bold = label.Bold;
        l.Lines.Clear();
        l.LineWidths.Clear();
        l.Lines.Add(new List<Run>());
        foreach (var (runText, color) in label.Runs())
        {
            var parts = runText.Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                if (p > 0) l.Lines.Add(new List<Run>());
                if (parts[p].Length == 0) continue;
                var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(parts[p]) + 1];
                System.Text.Encoding.UTF8.GetBytes(parts[p], 0, parts[p].Length, bytes, 0);
                float w;
                unsafe
                {
                    fixed (byte* b = bytes) w = MeasureTextEx(font, (sbyte*)b, BaseSize, spacingPerSize * BaseSize).X / BaseSize;
                }
                l.Lines[^1].Add(new Run { Utf8 = bytes, Color = color, Width = w });
            }
        }
        foreach (var line in l.Lines)
        {
            float width = 0;
            foreach (var r in line) width += r.Width;
            if (line.Count > 1) width += spacingPerSize * (line.Count - 1);
            l.LineWidths.Add(width);
        }
        return l;
    }

    static readonly Vector2[] OutlineOffsets = MakeOutlineOffsets();

    static Vector2[] MakeOutlineOffsets()
    {
        var o = new Vector2[8];
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            o[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return o;
    }

    /// <summary>The size a label is drawn at in pixels: its own, or smaller where its widest line would pass its <see cref="TextLabel.MaxWidth"/>.</summary>
    static float FittedSize(TextLabel label, Layout layout, float size)
    {
        if (label.MaxWidth <= 0f || label.Size <= 0f || layout.LineWidths.Count == 0) return size;
        float widest = layout.LineWidths.Max() * size, most = label.MaxWidth * size / label.Size;
        return widest > most ? size * most / widest : size;
    }

    /// <summary>Where a line of this width starts, from the label's anchor.</summary>
    static float LineStart(TextAlign align, float width) => align switch { TextAlign.Left => 0f, TextAlign.Right => -width, _ => -width / 2f };

    public unsafe void Draw(in DrawItem item)
    {
        var label = item.Label;
        if (label == null || item.TextSize < 1f) return;
        EnsureLoaded();
        var font = label.Bold ? bold : regular;
        // raylib's own font needs letter spacing; Andika's advances already include it.
        float spacingPerSize = font.BaseSize == BaseSize ? 0f : 0.1f;
        var layout = LayoutOf(label, font, spacingPerSize);
        float size = FittedSize(label, layout, item.TextSize);
        float spacing = spacingPerSize * size;

        // Lay the runs out line by line in the label's own frame (the anchor at the origin).
        float blockHeight = layout.Lines.Count * size;
        float y = -blockHeight / 2f;
        bool outline = label.Outline.A > 0f;
        float o = MathF.Max(1f, size * 0.06f);
        var outlineColor = RaylibRenderer.ToRaylib(label.Outline.WithAlpha(label.Outline.A * label.Color.A));
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            float width = layout.LineWidths[li] * size;
            float x = LineStart(label.Align, width);
            foreach (var r in line)
            {
                // DrawTextPro turns around the position; the origin shifts each run within the label.
                var origin = new Vector2(-x, -y);
                fixed (byte* b = r.Utf8)
                {
                    if (outline)
                        foreach (var d in OutlineOffsets)
                            DrawTextPro(font, (sbyte*)b, item.Position, origin - d * o, item.Rotation, size, spacing, outlineColor);
                    DrawTextPro(font, (sbyte*)b, item.Position, origin, item.Rotation, size, spacing, RaylibRenderer.ToRaylib(r.Color));
                }
                x += r.Width * size + spacing;
            }
            y += size;
        }
    }

    /// <summary>The window pixels a label covers as <see cref="Draw"/> draws it, outline and turn included.</summary>
    public PixelBox Box(in DrawItem item)
    {
        var label = item.Label;
        if (label == null || item.TextSize < 1f) return default;
        EnsureLoaded();
        var font = label.Bold ? bold : regular;
        float spacingPerSize = font.BaseSize == BaseSize ? 0f : 0.1f;
        var layout = LayoutOf(label, font, spacingPerSize);
        float size = FittedSize(label, layout, item.TextSize);
        float x0 = float.MaxValue, x1 = float.MinValue;
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            float width = layout.LineWidths[li] * size;
            float x = LineStart(label.Align, width);
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x + width);
        }
        float half = layout.Lines.Count * size / 2f;
        // Glyphs reach a little past their line (padding in the atlas, accents, overhangs), and the outline beyond that.
        float pad = size * 0.3f + (label.Outline.A > 0f ? MathF.Max(1f, size * 0.06f) : 0f) + 2f;
        return ItemBounds.Turned(item.Position, x0, -half, x1, half, item.Rotation, pad);
    }

    public void Dispose()
    {
        if (ownBold) UnloadFont(bold);
        if (ownRegular) UnloadFont(regular);
        ownBold = ownRegular = false;
    }
}

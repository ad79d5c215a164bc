namespace LittleShapes.Engine;

/// <summary>
/// A picture asset. Pictures are SVG files whose units are world units × 100 and whose
/// (0, 0) is the picture's pivot, so a picture drawn at an object's position lines up with
/// what the art was drawn over. The pixels are made by the backend at the size needed.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    /// <summary>Folder of the picture relative to the art root, '/'-separated ("objects/circle").</summary>
    public string Group { get; }
    /// <summary>The SVG file, or null for a picture made in code.</summary>
    public string Path { get; }

    /// <summary>Bounds in world units relative to the pivot, y up: left, bottom, width, height.</summary>
    public float Left { get; private set; }
    public float Bottom { get; private set; }
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>True when the file was missing or broken and a visible stand-in is drawn.</summary>
    public bool IsPlaceholder { get; internal set; }

    bool boundsRead;

    public Sprite(string name, string group, string path)
    {
        Name = name; Group = group ?? ""; Path = path;
        if (path == null) SetBounds(-0.5f, -0.5f, 1f, 1f);
    }

    /// <summary>A picture with given bounds and no file (tests, placeholders).</summary>
    public Sprite(string name, float width, float height) : this(name, "", null)
    {
        SetBounds(-width / 2, -height / 2, width, height);
    }

    internal void SetBounds(float left, float bottom, float width, float height)
    {
        Left = left; Bottom = bottom; Width = width; Height = height; boundsRead = true;
    }

    internal bool BoundsRead => boundsRead;

    /// <summary>Reads the bounds from the file's view box once, checking the file is whole.</summary>
    public void EnsureBounds()
    {
        if (boundsRead) return;
        SvgInfo.ReadBounds(this);
    }

    public float Right { get { EnsureBounds(); return Left + Width; } }
    public float Top { get { EnsureBounds(); return Bottom + Height; } }

    public override string ToString() => Name;
}

/// <summary>A sound or voice asset; its length is known without an audio device.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public string Group { get; }
    public string Path { get; private set; }
    public float Length { get; private set; }
    public bool IsPlaceholder { get; private set; }
    /// <summary>
    /// Tells apart two versions of a file at one path (a line recorded again): a device that
    /// keeps loaded sounds by file keeps them by path and stamp, so the new one is heard.
    /// </summary>
    public long Stamp { get; init; }

    public AudioClip(string name, float length, string path = null, string group = "", bool placeholder = false)
    {
        Name = name; Length = length; Path = path; Group = group ?? ""; IsPlaceholder = placeholder;
    }

    /// <summary>
    /// Points the clip at another file of the same name (a voice in another language), or
    /// silences it keeping its length; every player holding the clip follows at once.
    /// </summary>
    internal void Redirect(string path, float length, bool placeholder)
    {
        Path = path; Length = length; IsPlaceholder = placeholder;
    }

    public override string ToString() => Name;
}

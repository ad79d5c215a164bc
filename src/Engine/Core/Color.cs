/*
 * Holds a colour as four floats and reads one from text. Parse yields null for text it can't read;
 * Hex turns that into white, while TextLabel.Runs calls Parse itself and leaves the tag in the
 * text. Components are stored as given, without clamping.
 */
using System.Globalization;

namespace LittleShapes.Engine;

/// <summary>A colour with components 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// t is not clamped, so values outside 0..1 extrapolate: from 0 to 1 at t = 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>"#rrggbb", "#rrggbbaa" or a plain colour word; null when it is neither.</summary>
    public static Color? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        // Quotes go too, so the value in a tag such as color='yellow' reads as the bare word.
        text = text.Trim().Trim('\'', '"');
        if (text.StartsWith('#'))
        {
            string hex = text[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                // Six digits get an opaque alpha byte, so both lengths unpack alike: ff8800
                // becomes ff8800ff, giving (1, 0.533, 0, 1).
                if (hex.Length == 6) v = (v << 8) | 0xff;
                return new Color(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
            }
            return null;
        }
        // The word "green" is half-bright, unlike the Green property, which "lime" returns.
        return text.ToLowerInvariant() switch
        {
            "white" => White, "black" => Black, "red" => Red, "green" => new Color(0, 0.5f, 0), "blue" => Blue,
            "yellow" => Yellow, "orange" => new Color(1, 0.65f, 0), "purple" => new Color(0.5f, 0, 0.5f),
            "cyan" => new Color(0, 1, 1), "magenta" => new Color(1, 0, 1), "grey" or "gray" => new Color(0.5f, 0.5f, 0.5f),
            "lime" => Green, "pink" => new Color(1, 0.75f, 0.8f), "brown" => new Color(0.65f, 0.16f, 0.16f),
            _ => null,
        };
    }

    public static Color Hex(string text) => Parse(text) ?? White;

    /// <summary>
    /// Compares exactly, with no tolerance, so colours reached by different arithmetic may differ.
    /// </summary>
    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override string ToString() => FormattableString.Invariant($"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}

/// <summary>Anything whose colour a colour tween or a fade can change.</summary>
public interface IColored
{
    Color Color { get; set; }
}

using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

// What the desktop networks show: a "house ad" for the game itself, calm and picture-only
// (the overlay draws no text), in the game's own art. Missing pictures are simply left out:
// the ad code writes nothing to the log but the second network's result line.

static class AdArt
{
    public static readonly Color Cream = new(1f, 0.965f, 0.88f);
    public static readonly Color Edge = new(0.91f, 0.85f, 0.72f);
    public static readonly Color Sky = new(0.84f, 0.94f, 1f);
    public static readonly Color RingDot = new(0.55f, 0.45f, 0.75f);
    public static readonly string[] Mascots = { "mascot_circle", "mascot_square", "mascot_triangle", "mascot_star" };

    /// <summary>Draws a picture as large as fits the box, centred in it, keeping its shape.</summary>
    public static void Fit(Overlay o, Sprite sprite, Vector2 centre, Vector2 box, int depth, Color color)
    {
        if (sprite == null) return;
        var size = FitSize(sprite, box);
        o.DrawTexture(centre - size / 2, size, sprite, depth, color);
    }

    /// <summary>The size <see cref="Fit"/> draws a picture at in a box: as big as fits, its shape kept.</summary>
    public static Vector2 FitSize(Sprite sprite, Vector2 box)
    {
        sprite.EnsureBounds();
        float aspect = sprite.Height > 0 ? sprite.Width / sprite.Height : 1f;
        return box.X / box.Y > aspect ? new Vector2(box.Y * aspect, box.Y) : new Vector2(box.X, box.X / aspect);
    }
}

using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// A picture over the whole screen that fades away when the scene opens, so scenes melt
/// into each other instead of jumping.
/// </summary>
public class Fading : Behaviour, IOverlayDrawer
{
    public Sprite fadeOutTexture;
    public float fadeSpeed = 0.8f;
    public int drawDepth = -1000;
    public float alpha = 1f;
    public int fadeDir = -1;
    /// <summary>The overlay colour; only its alpha changes.</summary>
    public Color color = Color.White;
    /// <summary>
    /// A picture drawn on the fade, centred at a point of the screen-centred canvas, so the
    /// fade can look exactly like the screen the scene takes over from.
    /// </summary>
    public Sprite picture;
    public Vector2 pictureAt;
    public float pictureScale = 1f;

    /// <summary>
    /// The fade is drawn in a new alpha at most this often, and in its last one on time: it
    /// covers the whole window, and each new alpha draws all of it again.
    /// </summary>
    public const float StepSeconds = 1f / 30f;
    float shown = -1f;
    double shownAt;

    public void OnOverlay(Overlay overlay)
    {
        alpha = Math.Clamp(alpha + fadeDir * fadeSpeed * Time.Delta, 0f, 1f);
        double now = Time.NowPrecise;
        if (shown < 0f || alpha <= 0f || alpha >= 1f || now - shownAt >= StepSeconds - 1e-4)
        {
            shown = alpha;
            shownAt = now;
        }
        // Faded away, it lets its picture go: a screen's background over the whole window is a
        // window of memory, and drawn at alpha 0 it would be kept for as long as the scene shows.
        overlay.DrawTexture(Vector2.Zero, overlay.ScreenSize, shown > 0f ? fadeOutTexture : null, drawDepth, color.WithAlpha(shown));
        if (picture == null || shown <= 0f) return;
        picture.EnsureBounds();
        var screen = overlay.ScreenSize;
        float k = UiAnchor.CanvasScale(screen) * 100f * pictureScale;
        var pivot = screen / 2f + new Vector2(pictureAt.X, -pictureAt.Y) * UiAnchor.CanvasScale(screen);
        overlay.DrawTexture(pivot + new Vector2(picture.Left, -picture.Top) * k, new Vector2(picture.Width, picture.Height) * k, picture, drawDepth - 1, Color.White.WithAlpha(shown));
    }

    public float BeginFade(int direction)
    {
        fadeDir = direction;
        return fadeSpeed;
    }

    public void OnLevelLoaded() => fadeDir = -1;

    public void OnLevelEnded() => fadeDir = 1;
}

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
        sprite.EnsureBounds();
        float aspect = sprite.Height > 0 ? sprite.Width / sprite.Height : 1f;
        var size = box.X / box.Y > aspect ? new Vector2(box.Y * aspect, box.Y) : new Vector2(box.X, box.X / aspect);
        o.DrawTexture(centre - size / 2, size, sprite, depth, color);
    }
}

/// <summary>Draws a desktop banner along the bottom of the window while it is loaded and not hidden.</summary>
public sealed class DesktopBannerStrip : Behaviour, IOverlayDrawer
{
    const int Depth = 20;

    readonly Func<DesktopBannerView> banner;

    public DesktopBannerStrip(Func<DesktopBannerView> banner) { this.banner = banner; }

    /// <summary>The strip is on screen this frame.</summary>
    public bool IsShowing => IsActiveAndEnabled && banner() is { IsShowing: true };

    /// <summary>The strip's screen rectangle (top-left, size) for a screen.</summary>
    public static (Vector2 TopLeft, Vector2 Size) Area(Vector2 screen)
    {
        float h = DesktopBannerView.HeightFor(screen.Y);
        return (new Vector2(0, screen.Y - h), new Vector2(screen.X, h));
    }

    public void OnOverlay(Overlay o)
    {
        if (!IsShowing) return;
        var (topLeft, size) = Area(o.ScreenSize);
        float h = size.Y;
        o.DrawTexture(topLeft, size, null, Depth, AdArt.Cream);
        o.DrawTexture(topLeft, new Vector2(size.X, MathF.Max(2f, h * 0.05f)), null, Depth - 1, AdArt.Edge);
        float cy = topLeft.Y + h * 0.53f;
        var logo = Resources.TrySprite("logo");
        AdArt.Fit(o, logo, new Vector2(h * 1.4f, cy), new Vector2(h * 2.4f, h * 0.82f), Depth - 2, Color.White);
        for (int i = 0; i < AdArt.Mascots.Length; i++)
        {
            float x = size.X - h * (0.8f + 1.1f * (AdArt.Mascots.Length - 1 - i));
            AdArt.Fit(o, Resources.TrySprite(AdArt.Mascots[i]), new Vector2(x, cy), new Vector2(h * 0.8f, h * 0.8f), Depth - 2, Color.White);
        }
    }
}

/// <summary>
/// A full-window ad card. While it is up the game beneath waits (the engine's modal), as a
/// full-screen ad pauses a game on a phone. The child can close it after a short countdown
/// with a big button in the top-right corner.
/// </summary>
public sealed class DesktopAdCard : IModal, ITapToClose
{
    public const float CloseAfter = 3f;
    /// <summary>The close button is never smaller than this, in pixels, however small the window.</summary>
    public const float LeastCloseSide = 64f;
    static readonly Color CloseRing = new(0.23f, 0.16f, 0.29f, 0.9f);
    const int RingDots = 12;
    const int Depth = -100;

    readonly ResourceStore resources;
    readonly Action onClosed;
    Vector2 screen;
    bool pressedOnButton, closed;

    public DesktopAdCard(ResourceStore resources, Action onClosed)
    {
        this.resources = resources;
        this.onClosed = onClosed;
    }

    /// <summary>Real seconds the card has been up.</summary>
    public float Elapsed { get; private set; }
    public bool CanClose => Elapsed >= CloseAfter;

    /// <summary>The close button's centre once it shows (the --autoplay player taps it).</summary>
    public Vector2? CloseTapPosition => CanClose && screen != default ? CloseButton(screen).Centre : null;

    /// <summary>The close button's centre and side for a screen; its tap area is a little larger.</summary>
    public static (Vector2 Centre, float Side) CloseButton(Vector2 screen)
    {
        float side = MathF.Max(LeastCloseSide, screen.Y * 0.14f);
        float margin = screen.Y * 0.03f;
        return (new Vector2(screen.X - margin - side / 2, margin + side / 2), side);
    }

    public bool Update(float realDelta, InputState input)
    {
        if (closed) return false;
        Elapsed += realDelta;
        if (!CanClose || screen == default) return true;
        var (centre, side) = CloseButton(screen);
        bool OnButton() => Vector2.Distance(input.PointerPosition, centre) <= side * 0.65f;
        if (input.PointerDown) pressedOnButton = OnButton();
        // Press and release both on the button: a finger that slides off has changed its mind.
        bool tapped = input.PointerUp && pressedOnButton && OnButton();
        if (input.PointerUp) pressedOnButton = false;
        if (tapped || input.BackPressed)
        {
            closed = true;
            onClosed?.Invoke();
            return false;
        }
        return true;
    }

    public void Draw(Overlay o)
    {
        screen = o.ScreenSize;
        var s = o.ScreenSize;
        o.DrawTexture(Vector2.Zero, s, null, Depth, AdArt.Sky);

        var panelBox = new Vector2(MathF.Min(s.X * 0.72f, s.Y * 0.78f * 900f / 560f), 0);
        panelBox.Y = panelBox.X * 560f / 900f;
        var mid = s / 2;
        var panel = resources?.TrySprite("panel");
        if (panel != null) AdArt.Fit(o, panel, mid, panelBox, Depth - 1, Color.White);
        else o.DrawTexture(mid - panelBox / 2, panelBox, null, Depth - 1, AdArt.Cream);

        AdArt.Fit(o, resources?.TrySprite("logo"), mid - new Vector2(0, panelBox.Y * 0.2f), new Vector2(panelBox.X * 0.62f, panelBox.Y * 0.34f), Depth - 2, Color.White);
        float cell = panelBox.X * 0.8f / AdArt.Mascots.Length;
        for (int i = 0; i < AdArt.Mascots.Length; i++)
        {
            var c = new Vector2(mid.X - panelBox.X * 0.4f + cell * (i + 0.5f), mid.Y + panelBox.Y * 0.2f);
            AdArt.Fit(o, resources?.TrySprite(AdArt.Mascots[i]), c, new Vector2(cell * 0.82f, panelBox.Y * 0.36f), Depth - 2, Color.White);
        }

        var (centre, side) = CloseButton(s);
        if (CanClose)
        {
            // A dark glow round the red button so it stands out from the pale card at a glance.
            var ring = resources?.TrySprite("particle_circle");
            float ringSide = side * 1.35f;
            if (ring != null) o.DrawTexture(centre - new Vector2(ringSide / 2), new Vector2(ringSide), ring, Depth - 2, CloseRing);
            var button = resources?.TrySprite("btn_no");
            if (button != null) AdArt.Fit(o, button, centre, new Vector2(side, side), Depth - 3, Color.White);
            else o.DrawTexture(centre - new Vector2(side / 2), new Vector2(side), null, Depth - 3, new Color(0.9f, 0.3f, 0.3f));
            return;
        }
        // The countdown: a ring of dots that go out one by one until the button appears.
        // Spent dots stay as faint marks so the ring keeps its shape.
        int lit = (int)MathF.Ceiling(RingDots * (1f - Elapsed / CloseAfter));
        var dot = resources?.TrySprite("particle_circle");
        if (dot != null) o.DrawTexture(centre - new Vector2(side / 2), new Vector2(side), dot, Depth - 3, Color.White.WithAlpha(0.8f));
        float radius = side * 0.36f, dotSide = side * 0.17f;
        for (int i = 0; i < RingDots; i++)
        {
            float a = MathF.Tau * i / RingDots - MathF.PI / 2;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            var tint = i < lit ? AdArt.RingDot : AdArt.RingDot.WithAlpha(0.2f);
            o.DrawTexture(p - new Vector2(dotSide / 2), new Vector2(dotSide), dot, Depth - 4, tint);
        }
    }
}

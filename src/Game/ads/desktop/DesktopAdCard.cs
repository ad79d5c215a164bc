using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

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
        // The switch keys close it too, once it can be closed: a child playing by keys or by one
        // switch has no other way past it.
        bool switched = input.KeyDown(Key.Enter) || input.KeyDown(Key.Space);
        if (tapped || input.BackPressed || switched)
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

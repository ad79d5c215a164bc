using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// The animation player of a UI element: while switched on, its object breathes, growing
/// and shrinking a little around the size it had when switched on. Its width changes by whole
/// window pixels, so a frame that would change it by less leaves it as it was. While the game
/// is at rest the breath calms over a second and the element holds its size, swelling gently
/// once every few seconds (<see cref="RestSwell"/>): it covers much of the window's top, and
/// every frame it changes is drawn again there. Calm, it steps on a big window by as many pixels
/// as a 720-line window's one, so a swell changes it no more often there.
/// </summary>
public class UiAnimator : Behaviour
{
    public float amount = 0.05f;
    public float period = 1.6f;
    /// <summary>How far it swells at rest, as a part of <see cref="amount"/>.</summary>
    public float restDepth = 0.4f;
    /// <summary>When it swells at rest: once every so many seconds, for so many.</summary>
    public float restEvery = 16f, restLasting = 2.4f;
    public const float CalmSeconds = 1f;

    Vector3 restScale = Vector3.One;
    double turn;
    readonly RestSwell rest = new();

    protected override void OnEnabled()
    {
        restScale = Object.LocalScale;
        turn = 0;
        rest.Reset(Runtime.AtRest);
    }

    protected override void OnFrame()
    {
        rest.Every = restEvery;
        rest.Lasting = restLasting;
        rest.Step(Runtime.AtRest, Time.Delta, CalmSeconds);
        float c = rest.Calm;
        turn += Time.Delta / period;
        float lively = amount * MathF.Sin((float)(turn % 1.0) * MathF.Tau);
        float k = 1f + lively * (1f - c) + amount * restDepth * rest.Swell * c;
        float wide = WidthInPixels();
        if (wide > 1f)
        {
            // At rest it steps by as many pixels as a 720-line window's one: a swell changes it
            // as often on a 4K screen as on a laptop's, each change as big to the eye.
            float pixels = c > 0.5f ? MathF.Max(1f, MathF.Floor(Runtime.Platform.ScreenSize.Y / 720f)) : 1f;
            k = MathF.Round(k * wide / pixels) * pixels / wide;
        }
        Object.LocalScale = restScale * k;
    }

    /// <summary>The element's width on the window at its rest size (0 when it has no picture).</summary>
    float WidthInPixels()
    {
        var sprite = GetComponent<SpriteDrawing>()?.Sprite;
        if (sprite == null) return 0f;
        sprite.EnsureBounds();
        float parent = Object.Transform.Parent?.WorldScale.X ?? 1f;
        // On the canvas a picture unit is a hundred canvas units.
        return sprite.Width * 100f * MathF.Abs(restScale.X * parent) * UiAnchor.CanvasScale(Runtime.Platform.ScreenSize);
    }

    protected override void OnDisabled() => Object.LocalScale = restScale;
}

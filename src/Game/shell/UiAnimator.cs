using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// The animation player of a UI element: while switched on, its object breathes, growing
/// and shrinking a little around the size it had when switched on. Its width changes by whole
/// window pixels, so a frame that would change it by less leaves it as it was; while the game
/// is at rest the breath calms over a second to a slower, shallower one (it covers much of the
/// window's top, and every frame it changes is drawn again there), stepping on a big window by
/// as many pixels as a 720-line window's one, so it changes no more often there.
/// </summary>
public class UiAnimator : Behaviour
{
    public float amount = 0.05f;
    public float period = 1.6f;
    /// <summary>The breath at rest, as parts of <see cref="amount"/> and of <see cref="period"/>.</summary>
    public float restDepth = 0.5f, restSlowing = 2f;
    public const float CalmSeconds = 1f;

    Vector3 restScale = Vector3.One;
    double turn;
    float calm;

    protected override void OnEnabled()
    {
        restScale = Object.LocalScale;
        turn = 0;
        calm = Runtime.AtRest ? 1f : 0f;
    }

    protected override void OnFrame()
    {
        float toward = Runtime.AtRest ? 1f : 0f;
        float step = Time.Delta / CalmSeconds;
        calm = calm < toward ? MathF.Min(toward, calm + step) : MathF.Max(toward, calm - step);
        float c = calm * calm * (3f - 2f * calm);
        turn += Time.Delta / (period * (1f + (restSlowing - 1f) * c));
        float depth = amount * (1f + (restDepth - 1f) * c);
        float k = 1f + depth * MathF.Sin((float)(turn % 1.0) * MathF.Tau);
        float wide = WidthInPixels();
        if (wide > 1f)
        {
            // At rest it steps by as many pixels as a 720-line window's one: the breath changes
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

using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// How a piece looks while a tap holds it up, waiting for the tap that puts it down: a little
/// bigger, with a soft warm glow behind it that breathes, so a child sees which piece is "in
/// the hand". Put on the piece the first time it is lifted.
/// </summary>
public sealed class TapLift : Behaviour
{
    public const string GlowName = "LiftGlow";
    public const string GlowPicture = "lift_glow";
    public const float LiftedScale = 1.15f, LiftSeconds = 0.12f;
    /// <summary>The glow reaches this far past the picture's longer side.</summary>
    const float GlowReach = 1.6f;

    public bool IsLifted { get; private set; }
    Vector3 restScale = Vector3.One;
    SceneObject glow;
    SpriteDrawing glowPicture;
    float age;

    public static TapLift Of(SceneObject piece) => piece.GetComponent<TapLift>() ?? piece.AddComponent<TapLift>();

    /// <summary>
    /// Lifts the piece over its picture. <paramref name="rest"/> is the scale it settles back to
    /// (its present scale when not given: pass it when a scale tween is under way).
    /// </summary>
    public void Lift(SpriteDrawing picture, Vector3? rest = null)
    {
        if (!IsLifted) restScale = rest ?? Object.LocalScale;
        IsLifted = true;
        age = 0f;
        Object.ScaleTo(restScale * LiftedScale, LiftSeconds).SetEase(Ease.EaseOutCubic);
        ShowGlow(picture);
    }

    /// <summary>Back to its own size, without the glow.</summary>
    public void Settle()
    {
        if (!IsLifted) return;
        IsLifted = false;
        if (glow != null && !glow.IsRemoved) glow.SetActive(false);
        Object.ScaleTo(restScale, LiftSeconds).SetEase(Ease.EaseOutCubic);
    }

    void ShowGlow(SpriteDrawing picture)
    {
        if (glow == null || glow.IsRemoved)
        {
            glow = new SceneObject(GlowName);
            glow.SetParent(Object, keepWorldPosition: false);
            glowPicture = glow.Add(new SpriteDrawing(Resources.Sprite(GlowPicture)));
        }
        var sprite = picture?.Sprite;
        Vector2 centre = Vector2.Zero;
        float extent = 1f;
        if (sprite != null)
        {
            sprite.EnsureBounds();
            float size = picture.Size;
            centre = picture.Centered
                ? picture.Offset
                : picture.Offset + size * new Vector2(sprite.Left + sprite.Width / 2f, sprite.Bottom + sprite.Height / 2f);
            extent = size * MathF.Max(sprite.Width, sprite.Height);
            // A picture on a child of the piece (a card behind a picture): into the piece's own units.
            if (picture.Object != Object)
            {
                var world = picture.Object.Transform.TransformPoint(new Vector3(centre, 0f));
                var local = Object.Transform.InverseTransformPoint(world);
                centre = new Vector2(local.X, local.Y);
                float own = MathF.Abs(Object.Transform.WorldScale.X);
                extent *= own > 1e-6f ? MathF.Abs(picture.Object.Transform.WorldScale.X) / own : 1f;
            }
        }
        // Just behind the picture, on its layer, whatever layer it is held on.
        glow.LocalPosition = new Vector3(centre, 0.05f);
        var ring = glowPicture.Sprite;
        float across = ring != null && ring.Width > 0f ? ring.Width : 2f;
        float k = extent * GlowReach / across;
        glow.LocalScale = new Vector3(k, k, 1f);
        glowPicture.Layer = picture?.Layer ?? 0;
        glowPicture.Order = (picture?.Order ?? 0) - 1;
        glowPicture.Color = Color.White;
        glow.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!IsLifted || glowPicture == null) return;
        age += Time.Delta;
        glowPicture.Color = Color.White.WithAlpha(0.85f + 0.15f * MathF.Sin(age * 5f));
    }
}

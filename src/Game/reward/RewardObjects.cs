using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Reward;

/// <summary>A balloon: drifts up, slowly speeding up, until it is popped.</summary>
public class Destroy : Behaviour
{
    public SceneObject balloonPopExplosion;

    protected override void OnStart()
    {
        var body = GetComponent<Body2D>();
        if (body == null) return;
        body.Velocity = new Vector2(0f, 3f);
        body.GravityScale = -0.025f;
    }
}

/// <summary>A rocket: rises gently until tapped, then launches (see <see cref="RandomObjects"/>).</summary>
public class Rocket : Behaviour
{
    /// <summary>Set from the layer's <see cref="RewardStyle.KeepsLayerScale"/>.</summary>
    public bool keepsLayerScale;

    protected override void OnCreated()
    {
        if (keepsLayerScale) return;
        Object.LocalScale = Vector3.One;
        var launch = GetComponent<RocketLaunch>();
        if (launch != null) launch.Enabled = false;
    }

    protected override void OnStart()
    {
        var body = GetComponent<Body2D>();
        if (body != null) body.Velocity = new Vector2(0f, 3f);
    }
}

/// <summary>
/// The rocket's launch: once switched on it wobbles and trails flame. Off on the template, so a
/// rocket only shakes after its tap.
/// </summary>
public class RocketLaunch : Behaviour
{
    public ParticleEffect flame;
    public float wobbleDegrees = 7f;
    public float wobblePerSecond = 4f;

    float startedAt;

    protected override void OnEnabled()
    {
        startedAt = Time.Now;
        flame?.Play();
    }

    protected override void OnFrame()
    {
        float t = Time.Now - startedAt;
        // The wobble settles as the rocket gathers speed.
        float amount = wobbleDegrees * MathF.Max(0.25f, 1f - t);
        Object.Rotation = amount * MathF.Sin(t * wobblePerSecond * MathF.PI * 2f);
    }

    protected override void OnDisabled() => flame?.Stop();
}

/// <summary>A falling fruit: splashes when tapped, leaves the layer when it falls out of sight.</summary>
public class Fall : Behaviour
{
    public Sprite[] splashSprites;
    public SpriteDrawing picture;
    public Collider tapArea;
    /// <summary>Set from the layer's <see cref="RewardStyle.KeepsLayerScale"/>.</summary>
    public bool keepsLayerScale;

    protected override void OnStart()
    {
        if (!keepsLayerScale) Object.LocalScale = Vector3.One;
        var body = GetComponent<Body2D>();
        if (body != null) body.Velocity = new Vector2(0f, -3f);
        picture ??= GetComponent<SpriteDrawing>();
        tapArea = GetComponent<Collider>();
    }

    /// <summary>Leaves once the whole picture is below the view's bottom edge, so no fruit vanishes in sight.</summary>
    protected override void OnFrame()
    {
        var cam = MainCamera;
        if (cam == null) return;
        var (centre, half) = RandomObjects.View(cam);
        float top = picture?.Sprite != null ? picture.Sprite.Top * MathF.Abs(Object.Transform.WorldScale.Y) : 0f;
        if (Object.Position.Y + top <= centre.Y - half.Y) Object.Remove();
    }

    public void SplashMe()
    {
        if (tapArea != null) tapArea.Enabled = false;
        picture ??= GetComponent<SpriteDrawing>();
        if (picture != null) picture.Order = 3;
        var body = GetComponent<Body2D>();
        if (body != null) body.Velocity = Vector2.Zero;
        Object.ScaleFrom(Vector3.Zero, 0.2f);
        if (picture?.Sprite != null && int.TryParse(picture.Sprite.Name, out int n)
            && splashSprites != null && n >= 1 && n <= splashSprites.Length)
            picture.Sprite = splashSprites[n - 1];
        StartRoutine(FadeOut(), nameof(FadeOut));
    }

    public IEnumerator<Wait> FadeOut()
    {
        yield return Wait.Seconds(0.3f);
        Object.ScaleTo(Vector3.Zero, 10f).SetEase(Ease.Linear);
        var colour = picture != null ? picture.Color : Color.White;
        yield return Wait.Seconds(1f);
        while (colour.A > 0f)
        {
            colour.A -= 0.05f;
            if (picture != null) picture.Color = colour;
            yield return Wait.Seconds(0.15f);
        }
    }
}

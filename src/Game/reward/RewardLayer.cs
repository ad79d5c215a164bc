/*
 * Builds the touchable celebration under one parent object: a confetti pop, a balloon, a rocket
 * with its flame and a falling fruit, each marked as a template. Parts are made before whatever
 * refers to them, so the pop exists before the balloon and the flame before the rocket's launch. A
 * RandomObjects component on the parent then receives the templates with the pictures, sounds and
 * style. Movement is left to the behaviours on each template, which set the speed when they start.
 */
using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Reward;

/// <summary>Builds the celebration layer on a scene's celebration object (usually an inactive "trigger").</summary>
public static class RewardLayer
{
    public const int Layer = 10;

    static readonly Color[] ConfettiColours =
    {
        Color.Hex("#ff4d4d"), Color.Hex("#ffd24a"), Color.Hex("#4ad36b"), Color.Hex("#3f8fe8"), Color.Hex("#c46bff"), Color.White,
    };

    /// <summary>
    /// Puts <see cref="RandomObjects"/> and its pop sound source on <paramref name="parent"/>, with the
    /// balloon, "Rocket" and "Fall" templates and the balloon pop effect under it.
    /// </summary>
    public static RandomObjects Create(Scene s, SceneObject parent, RewardStyle style = null)
    {
        style ??= RewardStyle.Standard;
        var res = s.Runtime.Resources;

        var pop = s.Create("balloonPop", parent);
        pop.IsTemplate = true;
        // One burst that doesn't loop; the 0.9 s duration just outlasts the longest particle life
        // of 0.85 s.
        pop.Add(new ParticleEffect
        {
            Sprite = res.Sprite("particle_confetti"), Layer = Layer + 1, Loop = false, Duration = 0.9f,
            Burst = 28, LifetimeMin = 0.45f, LifetimeMax = 0.85f, SpeedMin = 2f, SpeedMax = 5f,
            SizeMin = 0.14f, SizeMax = 0.26f, Drag = 2.5f, Gravity = new Vector2(0f, -5f),
            EndSizeFactor = 0.6f, SpinMax = 540f, Colors = ConfettiColours,
        });
        pop.AddComponent<AutoDestroyParticles>();

        var balloon = s.Create("Balloon", parent);
        balloon.IsTemplate = true;
        balloon.Add(new SpriteDrawing(res.Sprite("balloon_1"), Layer));
        // Gravity starts at zero because Destroy.OnStart sets both the upward speed and the slight
        // negative gravity that makes the balloon accelerate.
        balloon.Add(new Body2D { GravityScale = 0f });
        // The round part only: the string is too thin to aim at.
        balloon.Add(new CircleCollider2D(0.52f) { Offset = new Vector2(0f, 0.32f) });
        balloon.Add(new Destroy { balloonPopExplosion = pop });

        var rocket = s.Create("Rocket", parent);
        rocket.IsTemplate = true;
        rocket.Add(new SpriteDrawing(res.Sprite("rocket_1"), Layer));
        // It rises at a steady pace until tapped; the launch then turns gravity upside down.
        rocket.Add(new Body2D { GravityScale = 0f });
        // Ten corners running clockwise from the nose, mirrored about x = 0, so a corner moved on
        // one side needs its twin moved too.
        rocket.Add(new PolygonCollider2D(
            new Vector2(0f, 0.94f), new Vector2(0.3f, 0.45f), new Vector2(0.32f, 0.02f),
            new Vector2(0.52f, -0.56f), new Vector2(0.14f, -0.62f), new Vector2(0f, -0.96f),
            new Vector2(-0.14f, -0.62f), new Vector2(-0.52f, -0.56f), new Vector2(-0.32f, 0.02f), new Vector2(-0.3f, 0.45f)));
        var flame = s.Create("flame", rocket);
        flame.LocalPosition = new Vector3(0f, -0.85f, 0f);
        // PlayOnStart is off because RocketLaunch starts the flame when enabled and stops it when
        // disabled.
        var trail = flame.Add(new ParticleEffect
        {
            Sprite = res.Sprite("particle_flare"), Layer = Layer, Order = -1, Loop = true, PlayOnStart = false,
            Duration = 1f, Burst = 4, RatePerSecond = 70f, LifetimeMin = 0.25f, LifetimeMax = 0.5f,
            SpeedMin = 1.5f, SpeedMax = 3f, Direction = -90f, Spread = 35f, SizeMin = 0.35f, SizeMax = 0.6f,
            EndSizeFactor = 0.2f, Colors = new[] { Color.Hex("#ffd24a"), Color.Hex("#ff8a1a"), Color.Hex("#ff5a1f") },
        });
        // Must start disabled: enabling it starts the wobble clock and the flame. With
        // keepsLayerScale set, Rocket.OnCreated returns before its own switch-off, leaving only
        // this value.
        rocket.Add(new RocketLaunch { flame = trail, Enabled = false });
        rocket.Add(new Rocket { keepsLayerScale = style.KeepsLayerScale });

        var fruit = s.Create("Fall", parent);
        fruit.IsTemplate = true;
        var fruitPicture = fruit.Add(new SpriteDrawing(res.Sprite("1"), Layer));
        fruit.Add(new Body2D { GravityScale = 0f });
        fruit.Add(new PolygonCollider2D(Ring(0.54f, 10)));
        // Fall.SplashMe parses the picture's sprite name as a number n and shows splashSprites[n -
        // 1], so the splashes must stay in the fruit's order: "3" takes splash_3.
        fruit.Add(new Fall
        {
            splashSprites = Enumerable.Range(1, 4).Select(i => res.Sprite($"splash_{i}")).ToArray(),
            picture = fruitPicture,
            keepsLayerScale = style.KeepsLayerScale,
        });

        var layer = parent.Add(new RandomObjects
        {
            balloon = balloon,
            rocket = rocket,
            fruit = fruit,
            balloonSprites = Enumerable.Range(1, 9).Select(i => res.Sprite($"balloon_{i}")).ToArray(),
            rocketSprites = Enumerable.Range(1, 4).Select(i => res.Sprite($"rocket_{i}")).ToArray(),
            fruitSprites = Enumerable.Range(1, 4).Select(i => res.Sprite(i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray(),
            balloonPop = Enumerable.Range(1, 4).Select(i => res.Clip($"balloon_pop_{i}")).ToArray(),
            fruitPop = Enumerable.Range(1, 3).Select(i => res.Clip($"fruit_splash_{i}")).ToArray(),
            rocketPop = res.Clip("rocket_launch"),
            style = style,
        });
        // Set after the component is added, so popSource is still unset while that Add call runs.
        layer.popSource = parent.Add(new SoundPlayer());
        return layer;
    }

    /// <summary>
    /// Corners go counter-clockwise from (radius, 0), without repeating the first. Ring(0.54f, 10)
    /// steps 36 degrees, making the second corner about (0.437, 0.317).
    /// </summary>
    static Vector2[] Ring(float radius, int corners) =>
        Enumerable.Range(0, corners)
            .Select(i => new Vector2(MathF.Cos(i * MathF.Tau / corners) * radius, MathF.Sin(i * MathF.Tau / corners) * radius))
            .ToArray();
}

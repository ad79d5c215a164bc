using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Levels;

namespace LittleShapes.Game.Reward;

/// <summary>
/// The child's reward for a game grown harder: as the first round at the new level opens, a
/// big star flies down from above the top edge, turns once, rests a moment in the middle of the
/// top of the screen and flies off again. Nothing is said and nothing waits for it; a step
/// down shows nothing at all.
/// </summary>
public sealed class LevelStar : Behaviour
{
    public string game;
    public SceneObject star;
    public AudioClip arriveClip;

    /// <summary>
    /// Canvas units below the top edge where the star rests: in the row of the corner buttons,
    /// between them, where no board ever reaches (the safe area starts below it).
    /// </summary>
    public const float RestBelowTop = 95f;
    public const float StarScale = 0.42f;
    /// <summary>The scene's opening fade is over by then, so the star does not shine through it.</summary>
    const float AfterOpening = 0.6f;
    const float FromAboveTop = 260f;

    /// <summary>Puts the star in a game's scene; it shows only when the level just went up.</summary>
    public static LevelStar Add(Scene s, string game)
    {
        var root = s.Create("LevelStar");
        root.Add(new UiAnchor(0.5f, 1f, 30));
        root.Add(new SoundPlayer());
        var star = s.Create("LevelStarPicture", root);
        star.Add(new SpriteDrawing(s.Runtime.Resources.Sprite("star_final")));
        star.SetActive(false);
        return root.Add(new LevelStar { game = game, star = star, arriveClip = s.Runtime.Resources.Clip("flare") });
    }

    public bool Showing => star != null && star.ActiveSelf;

    protected override void OnStart()
    {
        if (star == null || !Levels.Levels.TakeStar(game)) return;
        Log.Write($"level star: {game} {LevelNames.Of(Levels.Levels.For(game))}");
        StartRoutine(Arrive(), nameof(Arrive));
    }

    IEnumerator<Wait> Arrive()
    {
        yield return Wait.Seconds(AfterOpening);
        var rest = new Vector3(0f, -RestBelowTop, 0f);
        star.LocalPosition = new Vector3(0f, FromAboveTop, 0f);
        star.LocalScale = new Vector3(StarScale * 0.4f, StarScale * 0.4f, 1f);
        star.SetActive(true);
        GetComponent<SoundPlayer>()?.PlayOneShot(arriveClip);
        star.MoveTo(rest, 1.1f).SetLocal().SetEase(Ease.Spring);
        star.ScaleTo(new Vector3(StarScale, StarScale, 1f), 1.1f).SetEase(Ease.EaseOutElastic);
        star.RotateBy(1f, 1.1f).SetEase(Ease.EaseOutCubic);
        yield return Wait.Seconds(2.6f);
        star.MoveTo(new Vector3(0f, FromAboveTop, 0f), 0.7f).SetLocal().SetEase(Ease.EaseInBack);
        yield return Wait.Seconds(0.75f);
        star.SetActive(false);
    }
}

using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Ads;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Lessons;
using Xunit;

namespace LittleShapes.Tests.Lessons;

/// <summary>
/// The whole game headless from a cold start up to the menu, as a child reaches the lessons,
/// with the lesson's pieces at hand.
/// </summary>
public sealed class LessonRun : SceneRun
{
    public LessonRun(Vector2? screen = null, int seed = 7, float step = 1f / 60f)
        : base(SceneNames.Menu, seed, screen, throughStartup: true, step: step)
    {
        // Long lessons must not be cut into by a full-screen ad; the plays are still counted.
        DisplayAds_IAP.interstitialDisplyIndex = int.MaxValue;
    }

    /// <summary>Opens the lesson at a shape (as the lesson position was left) and runs its first frame.</summary>
    public LessonRun Open(int? shape = null)
    {
        if (shape is int i) DataFeed.learnShapeIndex = i;
        Runtime.Scenes.Load(SceneNames.Lessons);
        Host.Frame();
        Assert.Equal(SceneNames.Lessons, ActiveScene);
        return this;
    }

    public LearnController_DB Lesson => Runtime.FindAll<LearnController_DB>().Single();

    public string ShapeShown => Lesson.learnObject.GetComponent<SpriteDrawing>().Sprite.Name;
    public string Title => Lesson.tmproTitle.Text;
    public Sprite PictureOf(int i) => Picture(i).GetComponent<SpriteDrawing>().Sprite;
    public SceneObject Picture(int i) => i == 1 ? Lesson.shapedSpriteObject_1 : Lesson.shapedSpriteObject_2;
    public SceneObject Holder(int i) => i == 1 ? Lesson.shapedObject_1 : Lesson.shapedObject_2;

    /// <summary>Runs until the shape is in, its objects out and the buttons take presses.</summary>
    public void WaitForShape() =>
        Assert.True(Host.RunUntil(() => Lesson.ButtonsTappable && !Lesson.clickInProgress, 10f), "the shape never settled");

    public void PressNext() => TapUi("NextButton");
    public void PressPrevious() => TapUi("PrevButton");

    public void TapShape() => Host.Tap(Pos(Lesson.Object));
    public void TapPicture(int i) => Host.Tap(Pos(Picture(i)));
    static Vector2 Pos(SceneObject o) => new(o.Position.X, o.Position.Y);

    /// <summary>The shape-name voices started since a time, with their start times.</summary>
    public List<(string Clip, double Time)> NameVoices(double since = 0) => Audio.Played
        .Where(p => p.Time >= since - 1e-9 && DataFeed.SHAPE_NAMES.Contains(p.Clip))
        .Select(p => (p.Clip, p.Time)).ToList();
}

using LittleShapes.Engine;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Games.Lessons;

/// <summary>The shape lessons, as the rest of the game knows them.</summary>
public static class LessonsGame
{
    public const string Id = "Lessons";

    public static GameRegistration Registration { get; } = new()
    {
        Id = Id,
        Title = Words.Mark("Shapes"),
        Scenes = () => new SceneEntry[]
        {
            new(SceneNames.Lessons, LessonScenes.Layout),
            new(SceneNames.LessonPicture, LessonScenes.PictureLayout),
        },
        Bot = _ => new LessonsAutoplay(),
        Tile = new MenuTile(0, 0, "LessonsButton", "btn_lessons", "Shapes", m => () => m.LoadScene(SceneNames.Lessons)),
        // Every shape shown counts, not the opening of the lessons.
        InterstitialWeight = 1,
    };
}

/*
 * Describes the trivia game in one registration object that ties its menu tile, scene entry and
 * autoplay bot to one id.
 */
using LittleShapes.Game.Lang;
namespace LittleShapes.Game.Games.Trivia;

/// <summary>Shape trivia, as the rest of the game knows it.</summary>
public static class TriviaGame
{
    /// <summary>
    /// TriviaScene looks up the level and adds the level star by this same id.
    /// </summary>
    public const string Id = "Trivia";

    /// <summary>
    /// Built once; the lambdas put off making the scene entry and bot until called, with a new bot
    /// each time.
    /// </summary>
    public static GameRegistration Registration { get; } = new()
    {
        Id = Id,
        Title = Words.Mark("Trivia"),
        HasLevels = true,
        CornerOrder = 6,
        AsksShapes = true,
        Scenes = () => new[] { TriviaScene.Entry },
        Bot = _ => new TriviaAutoplay(),
        Tile = new MenuTile(2, 1, "TriviaButton", "btn_trivia", "Trivia", m => () => m.LoadScene(SceneNames.Trivia)),
        InterstitialWeight = 2,
    };
}

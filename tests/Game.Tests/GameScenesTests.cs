/*
 * Checks the list from GameScenes.Build against the names in SceneNames: no name is used twice or
 * missing there, and the splash, initializing and menu scenes come first, in that order.
 */
using System.Reflection;
using LittleShapes.Game;
using Xunit;

namespace LittleShapes.Tests;

public class GameScenesTests
{
    /// <summary>
    /// IsLiteral picks out the const strings; the puzzle names are an array, so they are added
    /// separately.
    /// </summary>
    static IEnumerable<string> Named() => typeof(SceneNames).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()).Concat(SceneNames.Puzzles);

    [Fact]
    public void Every_built_scene_has_a_name_of_its_own_from_the_names_file_and_the_start_up_chain_leads()
    {
        var built = GameScenes.Build().Select(e => e.Name).ToList();
        Assert.Equal(built.Distinct().Count(), built.Count);
        Assert.Empty(built.Except(Named()));
        Assert.Equal(new[] { SceneNames.Splash, SceneNames.Initializing, SceneNames.Menu }, built.Take(3));
    }
}

using LittleShapes.Game;
using LittleShapes.Game.Games;
using Xunit;

namespace LittleShapes.Tests.Shell;

public class GameListTests
{
    public static TheoryData<string> Games()
    {
        var data = new TheoryData<string>();
        foreach (var g in GameList.All) data.Add(g.Id);
        return data;
    }

    static GameRegistration Game(string id) => GameList.All.Single(g => g.Id == id);

    [Fact]
    public void Every_game_has_a_name_of_its_own_and_scenes_no_other_game_has_all_in_the_build_after_start_up()
    {
        Assert.Equal(GameList.All.Count, GameList.All.Select(g => g.Id).Distinct().Count());
        var scenes = GameList.All.SelectMany(g => g.Scenes().Select(e => e.Name)).ToList();
        Assert.Equal(scenes.Count, scenes.Distinct().Count());
        Assert.Equal(scenes.Concat(GameScenes.AfterGames().Select(e => e.Name)), GameScenes.Build().Skip(3).Select(e => e.Name));
        var tiles = GameList.All.Select(g => g.Tile).Where(t => t != null).ToList();
        Assert.Equal(tiles.Count, tiles.Select(t => (t.Page, t.Order)).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_games_menu_tile_opens_one_of_its_own_scenes(string id)
    {
        var game = Game(id);
        using var run = new ShellRun().ToMenu();
        run.Host.RunFor(2f);
        int mark = run.Mark();
        run.TapUi(game.Tile.Name);
        var asked = Assert.Single(run.ScenesAsked(mark));
        Assert.Contains(asked, game.Scenes().Select(e => e.Name));
    }
}

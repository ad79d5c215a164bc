/*
 * Holds the list of games, the table of puzzle cuts and the scene names to each other, so that a
 * game added in one place but not the others is caught. Games feeds the ids to the tile test,
 * which runs once per game and looks the entry up again with Game. That last test goes through the
 * real menu, while the others compare tables without starting a run.
 */
using LittleShapes.Game;
using LittleShapes.Game.Games;
using LittleShapes.Game.Games.Puzzles;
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

    /// <summary>
    /// Single throws when the id is missing or used twice.
    /// </summary>
    static GameRegistration Game(string id) => GameList.All.Single(g => g.Id == id);

    [Fact]
    public void Every_game_has_a_name_of_its_own_and_scenes_no_other_game_has_all_in_the_build_after_start_up()
    {
        Assert.Equal(GameList.All.Count, GameList.All.Select(g => g.Id).Distinct().Count());
        var scenes = GameList.All.SelectMany(g => g.Scenes().Select(e => e.Name)).ToList();
        Assert.Equal(scenes.Count, scenes.Distinct().Count());
        // After the first three scenes the build must hold the games' scenes in list order,
        // followed by those from AfterGames. Order counts here, not just presence.
        Assert.Equal(scenes.Concat(GameScenes.AfterGames().Select(e => e.Name)), GameScenes.Build().Skip(3).Select(e => e.Name));
        var tiles = GameList.All.Select(g => g.Tile).Where(t => t != null).ToList();
        // Two tiles may share a page or an order number, but not both. Entries without a tile were
        // dropped above.
        Assert.Equal(tiles.Count, tiles.Select(t => (t.Page, t.Order)).Distinct().Count());
    }

    [Fact]
    public void The_cut_table_names_the_puzzle_scenes_of_the_names_file_in_its_order_at_every_level()
    {
        // The puzzles' scenes come from the table the cutter writes; the names file is what everything else says.
        Assert.Equal(SceneNames.Puzzles, PuzzleCuts.All.Select(c => c.Scene));
        Assert.All(PuzzleCuts.Easier.Concat(PuzzleCuts.Harder), c => Assert.Contains(c.Scene, SceneNames.Puzzles));
        // The same scene must keep its shape at the easier and harder levels.
        Assert.All(PuzzleCuts.Easier.Concat(PuzzleCuts.Harder), c => Assert.Equal(PuzzleCuts.For(c.Scene).Shape, c.Shape));
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_games_menu_tile_opens_one_of_its_own_scenes(string id)
    {
        var game = Game(id);
        using var run = new ShellRun().ToMenu();
        run.Host.RunFor(2f);
        // The mark is taken just before the tap, so only scenes asked for by the tap are counted.
        int mark = run.Mark();
        run.TapUi(game.Tile.Name);
        var asked = Assert.Single(run.ScenesAsked(mark));
        Assert.Contains(asked, game.Scenes().Select(e => e.Name));
    }
}

using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Corner;
using LittleShapes.Game.Events;
using LittleShapes.Game.Games;
using LittleShapes.Game.Record;
using LittleShapes.Game.Settings;
using Xunit;

namespace LittleShapes.Tests.NewGame;

/// <summary>
/// A game added as docs/adding-a-game.md says, from its folder (here) and one more line in the list
/// of games, gets its scene in the build, its player among the players and its tile on the
/// menu, its row on the grown-ups' levels page and its answers in their progress page, and
/// reports its play like every other game; nothing else of the game changes.
/// </summary>
public class NewGameTests
{
    [Fact]
    public void The_build_gains_its_scene_after_the_other_games_and_nothing_else()
    {
        var before = GameScenes.Build().Select(e => e.Name).ToList();
        var after = GameScenes.Build(ShapeTapGame.WithIt).Select(e => e.Name).ToList();
        int shell = GameScenes.AfterGames().Count();
        Assert.Equal(before.Take(before.Count - shell).Append(ShapeTapGame.Scene).Concat(before.TakeLast(shell)), after);
    }

    [Fact]
    public void The_menu_gains_a_page_with_its_tile_that_opens_it_and_every_other_button_stays_where_it_was()
    {
        Dictionary<string, (Vector3, Vector3)> Buttons(SceneRun run) => run.Runtime.LiveObjects()
            .Where(o => !o.IsRemoved && o.Name.EndsWith("Button", StringComparison.Ordinal) && o.Parent?.Name.StartsWith("Page", StringComparison.Ordinal) == true)
            .ToDictionary(o => o.Name, o => (o.Position, o.LocalScale));

        using var standard = new SceneRun(SceneNames.Menu, throughStartup: true);
        standard.RunFor(2f);
        using var run = new SceneRun(SceneNames.Menu, throughStartup: true, build: GameScenes.Build(ShapeTapGame.WithIt));
        run.RunFor(2f);

        var was = Buttons(standard);
        var now = Buttons(run);
        Assert.Equal(was.Keys.Append("ShapeTapButton").OrderBy(n => n), now.Keys.OrderBy(n => n));
        foreach (var (name, place) in was) Assert.Equal(place, now[name]);
        Assert.Equal("Page4", run.Object("ShapeTapButton").Parent.Name);
        Assert.NotNull(run.Object("PageDot4"));
        Assert.Null(standard.Object("PageDot4"));

        run.TapUi("ShapeTapButton");
        run.Frame();
        Assert.Equal(ShapeTapGame.Scene, run.ActiveScene);
    }

    static SceneRun Open() => new(ShapeTapGame.Scene, extraScenes: ShapeTapGame.Registration.Scenes());

    [Fact]
    public void Its_player_among_the_players_plays_it_and_its_answers_and_round_are_reported()
    {
        using var run = Open();
        run.Host.Bots.Add(GameBots.Create(ShapeTapGame.WithIt));
        var game = run.Find<ShapeTap>();
        Assert.True(run.RunUntil(() => game.trigger.ActiveSelf, 30f));

        var answers = run.Answers(ShapeTapGame.Id);
        Assert.Equal(2 * ShapeTap.ToFind, answers.Length);
        for (int i = 0; i < answers.Length; i++)
            Assert.Contains(i % 2 == 0 ? " right=false " : " right=true ", answers[i]);
        var round = Assert.Single(run.Rounds(ShapeTapGame.Id));
        Assert.StartsWith(EventLines.RoundStart(ShapeTapGame.Id, ShapeTap.ToFind), round);
        Assert.EndsWith("finished=true", round);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void The_idle_hints_keep_quiet_through_its_celebration_though_its_board_still_waits()
    {
        using var run = Open();
        run.Host.Bots.Add(new ShapeTapAutoplay());
        var game = run.Find<ShapeTap>();
        Assert.True(run.RunUntil(() => game.trigger.ActiveSelf, 30f));
        run.Frame();
        run.Host.Bots.Clear();
        var hints = run.Find<IdleHints>();

        // Well past the prompt's 6 s and the hint's 12 s: the board waits, the celebration is on.
        run.RunFor(hints.hintAfter + hints.hintSeconds + 2f);
        Assert.True(game.Waiting);
        Assert.False(hints.PromptRepeated);
        Assert.Equal(0, IdleHintCheck.HintObjects(run));

        // Once it is over, the same board is helped again.
        game.trigger.SetActive(false);
        run.RunFor(hints.repeatAfter + 0.5f);
        Assert.True(hints.PromptRepeated);
    }

    /// <summary>
    /// The corner follows the registration alone: the game's row comes after the six others on
    /// the levels page with the title it declares, and its answers count towards the shapes'
    /// shares on the progress page, where those of a game that asks no shapes do not.
    /// </summary>
    [Fact]
    public void The_corner_gives_it_a_levels_row_and_counts_its_answers_on_the_progress_page()
    {
        string root = TestFolders.New("new-game-corner");
        try
        {
            var folders = new UserFolders(Path.Combine(root, "config"), Path.Combine(root, "data"));
            using var run = new SceneRun(SceneNames.GrownUps, build: GameScenes.Build(ShapeTapGame.WithIt), folders: folders, level: null);
            using var record = ProgressRecord.Open(folders.Data);
            run.Runtime.Services.Set(record);
            record.Listen();
            run.RunFor(0.5f);

            run.TapUi("Tab_Levels");
            run.RunFor(0.3f);
            var rows = run.Runtime.LiveObjects().Where(o => o.Name.StartsWith("LevelGame_", StringComparison.Ordinal))
                .OrderByDescending(o => o.Position.Y).Select(o => o.Name["LevelGame_".Length..]).ToList();
            Assert.Equal(GameList.WithLevels(GameList.All).Select(g => g.Id).Append(ShapeTapGame.Id), rows);
            Assert.Equal(ShapeTapGame.Registration.Title, run.Object("LevelGame_" + ShapeTapGame.Id).GetComponent<TextLabel>().Text);
            Assert.Equal("now: standard", run.Object("LevelNow_" + ShapeTapGame.Id).GetComponent<TextLabel>().Text);
            run.TapUi("LevelChoice_" + ShapeTapGame.Id + "_3");
            Assert.Equal(LittleShapes.Game.Levels.Level.Harder, LittleShapes.Game.Levels.Levels.For(ShapeTapGame.Id));

            GameEvents.ReportAnswer(ShapeTapGame.Id, "circle", "circle", true, run.Now);
            GameEvents.ReportAnswer(ShapeTapGame.Id, "circle", "square", false, run.Now);
            GameEvents.ReportAnswer(Game.Games.Dots.DotsGame.Id, "circle", "circle", true, run.Now);
            record.Flush();
            run.TapUi("Tab_Progress");
            // The page's question waits in the record's queue ahead of this one.
            record.Flush();
            run.Frame();
            Assert.True(run.Find<ProgressPage>().Ready, "the record was not read");
            var summary = run.Find<ProgressPage>().Summary;
            Assert.Equal(2, summary.Asked(0));
            Assert.Equal(1, summary.Right(0));
            Assert.Equal(0, run.Faults);
        }
        finally
        {
            TestFolders.Delete(root);
        }
    }
}

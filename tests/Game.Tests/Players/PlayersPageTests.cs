/*
 * Walks the grown-ups' corner by tapping named objects: first the page that adds, renames and
 * removes players, then a page that shows one child's values at a time. Each class keeps its
 * settings in a folder of its own and opens the corner's scene directly. The tests compare what
 * the screen shows with what Players reads from the settings, and run some frames after typing or
 * changing tab so that the page can follow.
 */
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Corner;
using LittleShapes.Game.Settings;
using Xunit;

namespace LittleShapes.Tests.Players;

public sealed class PlayersPageTests : IDisposable
{
    readonly string root = TestFolders.New("players-page");
    UserFolders Folders => new(Path.Combine(root, "config"), Path.Combine(root, "data"));

    /// <summary>
    /// The run is disposed when the test method ends, which is before this, so nothing of it is
    /// still using the folder when it is deleted.
    /// </summary>
    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(root);
    }

    SceneRun OpenPage()
    {
        var run = new SceneRun(SceneNames.GrownUps, folders: Folders);
        run.RunFor(0.5f);
        run.TapUi("Tab_Players");
        run.RunFor(0.2f);
        return run;
    }

    [Fact]
    public void A_grown_up_adds_a_child_with_an_animal_and_a_typed_name_renames_and_removes_with_a_second_ask()
    {
        using var run = OpenPage();
        run.TapUi("PlayerAdd");
        Assert.True(run.Object(PlayersPage.BoxName).ActiveSelf);
        run.TapUi("PlayerAnimalPicture5");
        // The control character after the name must be dropped: the player is kept as plain Ben.
        run.Platform.Typed = "Ben\u0007";
        run.RunFor(0.1f);
        run.TapUi("PlayerBoxOk");
        var all = Game.Players.Players.All(run.Settings);
        // Two, because a new install already has one player, the one renamed to Anna below.
        Assert.Equal(2, all.Count);
        Assert.Equal(("Ben", "lion"), (all[1].Name, all[1].Picture));
        Assert.True(run.Object("PlayerRow2").ActiveSelf);

        // A name another child has, in any letter case, is refused and the box stays.
        run.TapUi("PlayerRename1");
        run.Platform.Typed = "BEN";
        run.RunFor(0.1f);
        run.TapUi("PlayerBoxOk");
        Assert.True(run.Object(PlayersPage.BoxName).ActiveSelf);
        Assert.Contains("another player is called", run.Object("PlayersMessage").GetComponent<TextLabel>().Text);
        // The refused text is still in the box, so its three letters are deleted before the new
        // name is typed.
        run.Key(Key.Backspace);
        run.Key(Key.Backspace);
        run.Key(Key.Backspace);
        run.Platform.Typed = "Anna";
        run.RunFor(0.1f);
        run.TapUi("PlayerBoxOk");
        Assert.Equal("Anna", Game.Players.Players.All(run.Settings)[0].Name);

        // Removing asks once more; no keeps Ben, yes removes him.
        run.TapUi("PlayerRemove2");
        run.TapUi("PlayerRemoveNo");
        Assert.Equal(2, Game.Players.Players.All(run.Settings).Count);
        run.TapUi("PlayerRemove2");
        run.TapUi("PlayerRemoveYes");
        Assert.Single(Game.Players.Players.All(run.Settings));
        // The last one cannot be removed: its button is not there.
        Assert.False(run.Object("PlayerRemoveHolder1").ActiveInHierarchy);
        Assert.Equal(0, run.Faults);
    }
}

public sealed class WhosePageTests : IDisposable
{
    readonly string root = TestFolders.New("whose-page");
    UserFolders Folders => new(Path.Combine(root, "config"), Path.Combine(root, "data"));

    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(root);
    }

    [Fact]
    public void A_page_of_one_childs_values_says_whose_and_its_arrows_show_the_next_childs()
    {
        // The run is given this same settings object, so the players must be set up before it
        // starts. The first name goes to the player already there and the second adds another; Use
        // then returns to the first, so the page opens on Anna.
        var settings = SettingsStore.Open(Folders.Config);
        Game.Players.Players.Start(settings);
        Assert.Null(Game.Players.Players.Choose(settings, "Anna"));
        Assert.Null(Game.Players.Players.Choose(settings, "Ben"));
        Game.Players.Players.Use(settings, SettingsStore.FirstPlayer);
        using var run = new SceneRun(SceneNames.GrownUps, folders: Folders, settings: settings);
        run.RunFor(0.5f);
        run.TapUi("Tab_Levels");
        run.RunFor(0.2f);
        Assert.True(run.Object("WhoseBadge_Levels").ActiveSelf);
        Assert.Equal("For Anna", run.Object("WhoseName_Levels").GetComponent<TextLabel>().Text);
        Assert.False(run.Object("CornerTitle").ActiveSelf);
        run.TapUi("WhoseNext_Levels");
        // The pattern turns down a label that is missing or hidden, so the wait goes on, for up to
        // 3 s, until the page shows Ben.
        Assert.True(run.RunUntil(() => run.Object("WhoseName_Levels") is { ActiveInHierarchy: true } o && o.GetComponent<TextLabel>().Text == "For Ben", 3f));
        // The arrow changes the current player as well, not only what the page shows.
        Assert.Equal("Ben", Game.Players.Players.Now(settings).Name);
        // Pages of the family's settings have no badge, and the title is back on them.
        run.TapUi("Tab_Sound");
        run.RunFor(0.2f);
        Assert.False(run.Object("WhoseBadge_Levels").ActiveSelf);
        Assert.True(run.Object("CornerTitle").ActiveSelf);
    }
}

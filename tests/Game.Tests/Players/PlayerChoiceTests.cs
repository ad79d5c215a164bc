using LittleShapes.Game;
using LittleShapes.Game.Players;
using LittleShapes.Game.Settings;
using LittleShapes.Tests.Shell;
using Xunit;

namespace LittleShapes.Tests.Players;

public sealed class PlayerChoiceTests
{
    /// <summary>A cold start to the menu with these players kept (none: the install as it comes).</summary>
    static ShellRun Start(params string[] names)
    {
        var run = new ShellRun();
        foreach (var n in names) Assert.Null(Game.Players.Players.Choose(run.Settings, n));
        Game.Players.Players.Use(run.Settings, SettingsStore.FirstPlayer);
        Game.Players.Players.Start(run.Settings);
        return run.ToMenu();
    }

    [Fact]
    public void With_one_player_the_menu_opens_as_it_always_did()
    {
        using var run = Start();
        run.RunFor(1.5f);
        Assert.Null(run.Object(PlayerChoice.RootName));
        Assert.Null(run.Object(PlayerChoice.ButtonName));
        Assert.DoesNotContain("players: who is playing?", run.Log.Lines);
    }

    [Fact]
    public void With_two_the_child_touches_their_animal_before_any_game_and_plays_as_themselves()
    {
        using var run = Start("Anna", "Ben");
        run.RunFor(1.5f);
        Assert.True(run.Object(PlayerChoice.RootName).ActiveSelf);
        // A game's button lies under the choice: a tap there reaches nothing.
        int mark = run.Mark();
        run.Host.TapScreen(run.ScreenOf(run.Object("LessonsButton")));
        Assert.True(run.ScenesAsked(mark).Count == 0, string.Join(",", run.ScenesAsked(mark)) + " | " + string.Join(" / ", run.Log.Lines.Skip(mark)));

        run.Host.TapScreen(run.ScreenOf(run.Object("PlayerPicture2")));
        run.RunFor(0.2f);
        Assert.False(run.Object(PlayerChoice.RootName).ActiveSelf);
        Assert.Equal("Ben", Game.Players.Players.Now(run.Settings).Name);
        Assert.True(run.Object(PlayerChoice.ButtonName).ActiveSelf);

        // Touching the picture of who plays asks again.
        run.Host.TapScreen(run.ScreenOf(run.Object(PlayerChoice.ButtonName)));
        run.RunFor(0.2f);
        Assert.True(run.Object(PlayerChoice.RootName).ActiveSelf);
    }

    [Fact]
    public void The_choice_is_made_by_keys_and_by_one_switch()
    {
        using var run = Start("Anna", "Ben", "Cleo");
        run.RunFor(1.5f);
        // Tab brings the ring to the first animal, Tab again to the next, Enter chooses it.
        foreach (var key in new[] { LittleShapes.Engine.Key.Tab, LittleShapes.Engine.Key.Tab, LittleShapes.Engine.Key.Enter })
        {
            run.Host.Key(key);
            run.RunFor(0.1f);
        }
        run.RunFor(0.2f);
        Assert.Equal("Ben", Game.Players.Players.Now(run.Settings).Name);

        run.Host.TapScreen(run.ScreenOf(run.Object(PlayerChoice.ButtonName)));
        run.RunFor(0.2f);
        run.Runtime.Focus.ScanSeconds = 1f;
        run.Runtime.Focus.Scanning = true;
        // The scan steps over the animals by itself; Space touches the one it marks.
        Assert.True(run.RunUntil(() => run.Runtime.Focus.Current?.Name == "PlayerPicture3", 10f));
        run.Host.Key(LittleShapes.Engine.Key.Space);
        run.RunFor(0.3f);
        Assert.Equal("Cleo", Game.Players.Players.Now(run.Settings).Name);
    }
}

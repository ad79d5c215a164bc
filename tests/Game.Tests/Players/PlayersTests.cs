/*
 * Checks the list of players kept in the settings store: adding, naming, switching, removing, and
 * which settings belong to one player or to the whole family. Each test works on a settings file
 * in its own folder, through the store that Open returns after starting the players on it. Opening
 * the same folder a second time stands for a restart, which works only after a Flush has written
 * the first store's changes. Add, Remove and Choose return null when they succeed and a message
 * when they refuse, so the asserts on null are checks of success.
 */
using LittleShapes.Game;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Players;
using LittleShapes.Game.Settings;
using Xunit;

namespace LittleShapes.Tests.Players;

public sealed class PlayersTests : IDisposable
{
    readonly string folder = TestFolders.New("players");

    public PlayersTests() => RunState.ResetRun();

    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(folder);
    }

    SettingsStore Open()
    {
        var store = SettingsStore.Open(folder);
        // The name is written out from Game because plain Players would mean the enclosing test
        // namespace here, not the class.
        Game.Players.Players.Start(store);
        return store;
    }

    /// <summary>
    /// A player who has set nothing reads 0 here, which is how the tests tell a fresh player from
    /// one with settings of their own.
    /// </summary>
    static readonly Setting<int> Minutes = GameSettings.PlayMinutes;

    [Fact]
    public void An_install_from_before_players_has_one_player_holding_every_setting_kept()
    {
        Directory.CreateDirectory(folder);
        // The keys carry no player, as an old file has them. They must be read as the first
        // player's without being set again.
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName),
            """{"levels.Trivia.mode":"harder","play.minutesPerDay":30,"access.scanning":true,"sound.music":false}""");
        var store = Open();
        var all = Game.Players.Players.All(store);
        Assert.Single(all);
        Assert.False(Game.Players.Players.Several(store));
        Assert.Equal(SettingsStore.FirstPlayer, store.Player);
        Assert.Equal(LevelMode.Harder, store.Get(SettingsLevelKeeper.ModeSetting("Trivia")));
        Assert.Equal(30, store.Get(Minutes));
        Assert.True(store.Get(ScanningSettings.Scanning));
    }

    [Fact]
    public void Each_player_has_their_own_levels_time_and_keys_and_the_family_shares_the_rest()
    {
        var store = Open();
        store.Set(Minutes, 30);
        store.Set(GameSettings.Music, false);
        store.Set(SettingsLevelKeeper.LevelSetting("Trivia"), Level.Harder);
        Assert.Null(Game.Players.Players.Add(store, "dog", "Ben", out var ben));
        Game.Players.Players.Use(store, ben.Id);
        // Ben starts from the defaults, 0 minutes and Standard, and not from the first player's 30
        // and Harder. Music stays off for him because it is the family's.
        Assert.Equal(0, store.Get(Minutes));
        Assert.Equal(Level.Standard, store.Get(SettingsLevelKeeper.LevelSetting("Trivia")));
        Assert.False(store.Get(GameSettings.Music));
        store.Set(Minutes, 10);
        // The second store reads the file, so the changes have to be on disk before it opens.
        store.Flush();

        // Kept across a restart, each under its own key; the one who played last plays on.
        var again = Open();
        Assert.Equal(ben.Id, again.Player);
        Assert.Equal(10, again.Get(Minutes));
        Game.Players.Players.Use(again, SettingsStore.FirstPlayer);
        Assert.Equal(30, again.Get(Minutes));
        Assert.Equal(Level.Harder, again.Get(SettingsLevelKeeper.LevelSetting("Trivia")));
    }

    [Fact]
    public void Names_are_unique_whatever_their_case_eight_at_most_and_the_last_cannot_go()
    {
        var store = Open();
        Assert.Null(Game.Players.Players.Add(store, "cat", "Anna", out _));
        // Spaces around the name and its case are ignored, so this clashes with "Anna".
        Assert.Contains("another player is called", Game.Players.Players.Add(store, "dog", "  aNNa ", out _));
        // Empty names do not clash with each other, and a null picture is accepted. The first
        // player, Anna and these six make eight.
        for (int i = 0; i < 6; i++) Assert.Null(Game.Players.Players.Add(store, null, "", out _));
        Assert.Equal(8, Game.Players.Players.All(store).Count);
        Assert.Contains("8 players already", Game.Players.Players.Add(store, "cat", "Zoe", out _));
        // Seven are removed and one is left, whose removal is then refused.
        foreach (var p in Game.Players.Players.All(store).Skip(1)) Assert.Null(Game.Players.Players.Remove(store, p.Id));
        Assert.Contains("cannot be removed", Game.Players.Players.Remove(store, Game.Players.Players.All(store)[0].Id));
    }

    [Fact]
    public void Removing_the_one_playing_switches_to_the_first_and_forgets_their_settings()
    {
        var store = Open();
        Game.Players.Players.Add(store, "owl", "Ben", out var ben);
        Game.Players.Players.Use(store, ben.Id);
        store.Set(Minutes, 45);
        Assert.Null(Game.Players.Players.Remove(store, ben.Id));
        Assert.Equal(SettingsStore.FirstPlayer, store.Player);
        Game.Players.Players.Add(store, "owl", "Ben", out var ben2);
        // A new player must not be given a removed player's id, even under the same name and
        // picture; the 0 minutes below show that the 45 did not come back.
        Assert.NotEqual(ben.Id, ben2.Id);
        Game.Players.Players.Use(store, ben2.Id);
        Assert.Equal(0, store.Get(Minutes));
    }

    [Theory]
    [InlineData("anna", false)]
    [InlineData("ANNA", false)]
    [InlineData("Ben", true)]
    public void Player_on_the_command_line_names_the_first_then_adds_and_finds_by_name(string second, bool added)
    {
        var store = Open();
        // The first name given goes to the player who is already there, so nobody is added and the
        // first player stays.
        Assert.Null(Game.Players.Players.Choose(store, "Anna"));
        Assert.Equal(SettingsStore.FirstPlayer, store.Player);
        Assert.Null(Game.Players.Players.Choose(store, second));
        // "anna" and "ANNA" find the first player and leave one in the list; "Ben" is unknown, so
        // he is added as the second and becomes the one playing.
        Assert.Equal(added ? 2 : 1, Game.Players.Players.All(store).Count);
        Assert.Equal(added, store.Player != SettingsStore.FirstPlayer);
    }

    [Fact]
    public void A_ninth_player_is_refused_on_the_command_line()
    {
        var store = Open();
        // child0 names the first player and child1 to child7 add seven more, which makes the eight
        // allowed.
        for (int i = 0; i < 8; i++) Assert.Null(Game.Players.Players.Choose(store, "child" + i));
        Assert.Contains("8 players already", Game.Players.Players.Choose(store, "one more"));
    }
}

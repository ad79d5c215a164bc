/*
 * Checks that the sound settings reach what is heard, by running the game to its menu and reading
 * the headless audio's records. Sounding holds the clips in progress by handle, Paused the handles
 * on hold, and Played the log of started clips with their volumes. Settings are given either
 * before the run starts, through ToMenu, or changed while the music plays. Volumes are stored in
 * whole steps of a tenth and multiply the player's own volume.
 */
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Settings;

public class SoundSettingsTests
{
    /// <summary>
    /// The callback fills the store before the run is built, so its values are in force from the
    /// first sound. The caller must dispose the run it gets back.
    /// </summary>
    static SceneRun ToMenu(Action<SettingsStore> before = null)
    {
        var folder = TestFolders.New("sound");
        var settings = SettingsStore.Open(folder);
        before?.Invoke(settings);
        var run = new SceneRun(catalogue: false, settings: settings);
        run.Runtime.Start();
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 10f));
        run.RunFor(1.2f);
        return run;
    }

    /// <summary>
    /// Single throws unless exactly one music loop is sounding, so each call also proves the loop
    /// was neither lost nor started twice. A paused loop still counts as sounding.
    /// </summary>
    static (int Handle, float Volume) Music(SceneRun run) =>
        run.Audio.Sounding.Where(s => s.Value.Clip == "music_loop").Select(s => (s.Key, s.Value.Volume)).Single();

    [Fact]
    public void A_new_player_hears_every_sound_at_the_loudness_it_was_mixed_at()
    {
        using var run = ToMenu();
        var (handle, volume) = Music(run);
        Assert.Equal(0.35f, volume, 3);
        Assert.DoesNotContain(handle, run.Audio.Paused);
        var clip = run.Runtime.Resources.ClipsIn("voices/praise").First();
        run.Object("AudioObject").GetComponent<SoundPlayer>().PlayOneShot(clip);
        Assert.Equal(1f, run.Audio.Played[^1].Volume, 3);
    }

    /// <summary>
    /// Five steps are heard at 0.5 and three at 0.3. A switch turned off gives 0 even with the
    /// volume at ten.
    /// </summary>
    public static TheoryData<string, Setting<bool>, Setting<int>, int, bool, float> Kinds => new()
    {
        // which clip, its switch and volume, volume steps, switch, heard at (times its player's own)
        { "voices/praise", GameSettings.Voices, GameSettings.VoicesVolume, 5, true, 0.5f },
        { "voices/praise", GameSettings.Voices, GameSettings.VoicesVolume, 10, false, 0f },
        { "click", GameSettings.Effects, GameSettings.EffectsVolume, 3, true, 0.3f },
        { "click", GameSettings.Effects, GameSettings.EffectsVolume, 0, true, 0f },
        { "click", GameSettings.Effects, GameSettings.EffectsVolume, 10, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Voices_and_effects_play_at_their_switch_and_volume(string clipName, Setting<bool> on, Setting<int> volume, int steps, bool switched, float heard)
    {
        using var run = ToMenu(s => { s.Set(on, switched); s.Set(volume, steps); });
        var r = run.Runtime.Resources;
        // A name with a slash is a folder of clips, from which the first is taken; any other name
        // is a single clip.
        var clip = clipName.Contains('/') ? r.ClipsIn(clipName).First() : r.Clip(clipName);
        var player = run.Object("AudioObject").GetComponent<SoundPlayer>();
        player.PlayOneShot(clip);
        Assert.Equal(heard * player.Volume, run.Audio.Played[^1].Volume, 3);
        // The other kinds are left alone.
        Assert.Equal(0.35f, Music(run).Volume, 3);
    }

    [Fact]
    public void A_change_in_the_corner_reaches_the_music_already_playing_at_once()
    {
        using var run = ToMenu();
        run.Settings.Set(GameSettings.MusicVolume, 4);
        // 0.35 times four tenths is 0.14, reached without restarting the clip or running a frame.
        Assert.Equal(0.35f * 0.4f, Music(run).Volume, 3);
        run.Settings.Set(GameSettings.Music, false);
        // Switching off pauses the loop instead of ending it, so Music can still find it and
        // switching on lets it go on.
        Assert.Contains(Music(run).Handle, run.Audio.Paused);
        run.Settings.Set(GameSettings.Music, true);
        Assert.DoesNotContain(Music(run).Handle, run.Audio.Paused);
    }

    [Fact]
    public void With_the_music_switch_off_a_run_starts_quiet_and_the_games_music_button_can_still_play_it()
    {
        using var run = ToMenu(s => s.Set(GameSettings.Music, false));
        // This player is fetched in the menu and used again after another scene has loaded, so the
        // test relies on the music object outliving the scene change.
        var music = run.Object("BackgroungMusic").GetComponent<SoundPlayer>();
        Assert.False(music.IsPlaying);
        Assert.Contains(Music(run).Handle, run.Audio.Paused);
        run.Runtime.Scenes.Load(SceneNames.JoinDots);
        run.RunFor(1f);
        var options = run.Find<InGameOptions>();
        // The music is not playing at this point, so the toggle starts it although the setting
        // stays off.
        options.ToggleVolume();
        Assert.True(music.IsPlaying);
        Assert.DoesNotContain(Music(run).Handle, run.Audio.Paused);
        // The switch itself is left as the grown-up set it.
        Assert.False(run.Settings.Get(GameSettings.Music));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Away_from_the_window_the_sound_pauses_unless_told_to_keep_playing_and_comes_back(bool pause)
    {
        using var run = ToMenu(s => s.Set(GameSettings.PauseSoundUnfocused, pause));
        var click = run.Runtime.Resources.Clip("click");
        run.Mix.SetAway(true);
        Assert.Equal(pause, run.Audio.Paused.Contains(Music(run).Handle));
        run.Object("AudioObject").GetComponent<SoundPlayer>().PlayOneShot(click);
        // A sound started while away is still logged, but at volume 0 when pausing is on. With
        // pausing off it plays at its full 1.
        Assert.Equal(pause ? 0f : 1f, run.Audio.Played[^1].Volume, 3);
        run.Mix.SetAway(false);
        Assert.DoesNotContain(Music(run).Handle, run.Audio.Paused);
        Assert.Equal(0.35f, Music(run).Volume, 3);
    }
}

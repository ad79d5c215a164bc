/*
 * Steps a test host's clock and checks what SoundPlayer reports about playing, looping, pausing
 * and speaking. Each test catches the player in the lambda that builds its scene.
 */
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public class SoundTests
{
    [Fact]
    public void Playing_state_follows_the_game_clock_and_pauses_keep_the_place()
    {
        SoundPlayer player = null;
        var host = TestRun.Make(TestRun.Scene("s", s => player = s.Create("p").Add(new SoundPlayer())));
        var clip = new AudioClip("hello", 1.0f);
        player.PlayOneShot(clip);
        Assert.True(player.IsPlaying);
        host.RunFor(0.5f);
        player.Pause();
        Assert.False(player.IsPlaying);
        // The pause outlasts the one-second clip. Only 0.5 s has been played, so 0.4 s more makes
        // 0.9 s and still plays, and a further 0.2 s passes the end.
        host.RunFor(2f);
        player.Resume();
        Assert.True(player.IsPlaying);
        host.RunFor(0.4f);
        Assert.True(player.IsPlaying);
        host.RunFor(0.2f);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Looping_music_plays_until_stopped_and_removal_silences_a_player()
    {
        SoundPlayer player = null;
        var host = TestRun.Make(TestRun.Scene("s", s => player = s.Create("p").Add(new SoundPlayer { Loop = true, Clip = new AudioClip("music", 0.5f) })));
        player.Play();
        host.RunFor(3f);
        Assert.True(player.IsPlaying);
        // Three seconds is six times the clip's length, so Time has to start over with each loop.
        Assert.InRange(player.Time, 0f, 0.5f);
        player.Object.Remove();
        host.Frame();
        Assert.False(player.IsPlaying);
    }

    /// <summary>The engine knows no folder of the game's: speech is what the host says it is, and with nothing said nothing is.</summary>
    [Fact]
    public void A_player_speaks_only_while_a_clip_the_host_calls_speech_plays()
    {
        SoundPlayer player = null;
        var host = TestRun.Make(TestRun.Scene("s", s => player = s.Create("p").Add(new SoundPlayer())));
        var said = new AudioClip("hello", 1.0f, group: "talk");
        var click = new AudioClip("click", 1.0f, group: "voices");
        player.PlayOneShot(said);
        Assert.False(player.IsSpeaking);
        // The same clip is still playing, so the new rule must take effect at once and not just at
        // the next play.
        host.Runtime.IsSpeech = c => c.Group == "talk";
        Assert.True(player.IsSpeaking);
        player.Stop();
        player.PlayOneShot(click);
        Assert.False(player.IsSpeaking);
        // Lets the one-second click run out before the next clip starts.
        host.RunFor(1.1f);
        player.PlayOneShot(said);
        player.Pause();
        Assert.False(player.IsSpeaking);
    }
}

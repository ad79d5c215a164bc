/*
 * Checks that a sound player's playing state is measured on the game clock, by advancing a
 * headless host for known lengths of time and reading IsPlaying in between.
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
        // Two seconds outlast the 1 s clip, so if paused time counted there would be nothing left
        // to resume.
        host.RunFor(2f);
        player.Resume();
        Assert.True(player.IsPlaying);
        host.RunFor(0.4f);
        Assert.True(player.IsPlaying);
        // 0.5 s before the pause and 0.4 s after it leave 0.1 s to play, which this run passes.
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
        Assert.InRange(player.Time, 0f, 0.5f);
        player.Object.Remove();
        host.Frame();
        Assert.False(player.IsPlaying);
    }
}

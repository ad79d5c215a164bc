/*
 * Checks the options bar that game scenes carry: music, play, home and quit buttons, the back key
 * and the opening fade. Most tests use InGame, which registers a small scene, goes through the
 * menu and then loads it, so the bar meets the music already started by the shell. The back-key
 * test with a finger down runs real games through SceneRun instead, because the outcome depends on
 * what a press does there.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Shell;

public class OptionsBarTests
{
    const string GameScene = "TestGame";

    /// <summary>A game scene as the games build theirs: a camera, the thing the play button bounces, the bar.</summary>
    static SceneEntry Game(bool withLearnObject = true) => new(GameScene, s =>
    {
        s.Create("Main Camera").Add(new Camera());
        // Stays null when the scene has nothing to bounce, and the layout then leaves out the play
        // button.
        SceneObject learn = null;
        if (withLearnObject)
        {
            learn = s.Create("Shape");
            learn.Add(new SpriteDrawing(s.Runtime.Resources.Sprite("star_final")));
        }
        OptionsBarLayout.Create(s, learn);
    });

    /// <summary>
    /// Opens the test scene by way of the menu. The two frames let the load take effect, and the
    /// assertion stops a test early if another scene is active.
    /// </summary>
    static ShellRun InGame(bool withLearnObject = true, Vector2? screen = null)
    {
        var run = new ShellRun(screen, new[] { Game(withLearnObject) }).ToMenu();
        run.Runtime.Scenes.Load(GameScene);
        run.Host.Frames(2);
        Assert.Equal(GameScene, run.ActiveScene);
        return run;
    }

    /// <summary>
    /// The sprite's name stands for the button's state: btn_music_on or btn_music_off.
    /// </summary>
    static string MusicPicture(ShellRun run) => run.Object("MusicButton").GetComponent<SpriteDrawing>().Sprite.Name;

    [Fact]
    public void The_music_button_pauses_and_resumes_the_music_from_where_it_was()
    {
        using var run = InGame();
        var music = run.Object("BackgroungMusic").GetComponent<SoundPlayer>();
        Assert.Equal("btn_music_on", MusicPicture(run));

        run.TapUi("MusicButton");
        Assert.Equal("btn_music_off", MusicPicture(run));
        Assert.False(music.IsPlaying);
        // The position must stay exactly here through two seconds of running, which tells a pause
        // from music that is merely silent.
        float pausedAt = music.Time;
        run.Host.RunFor(2f);
        Assert.Equal(pausedAt, music.Time);

        run.TapUi("MusicButton");
        Assert.Equal("btn_music_on", MusicPicture(run));
        Assert.True(music.IsPlaying);
        // The small allowance covers the frames that run during the second tap. A restart would
        // put the position back near zero, and the count below also rules out a second play of the
        // loop.
        Assert.InRange(music.Time - pausedAt, 0f, 0.05f);
        Assert.Equal(1, run.Audio.Count("music_loop"));
    }

    [Fact]
    public void A_scene_opened_while_the_music_is_paused_shows_it_paused_from_the_start()
    {
        using var run = InGame();
        // Pauses without a tap. The paused state must then outlive two scene loads, since the bar
        // that was pressed is gone when the new one is built.
        run.Find<InGameOptions>().ToggleVolume();
        run.Runtime.Scenes.Load("menu");
        run.Host.Frames(2);
        run.Runtime.Scenes.Load(GameScene);
        run.Host.Frames(2);
        Assert.Equal("btn_music_off", MusicPicture(run));
        Assert.False(run.Object("BackgroungMusic").GetComponent<SoundPlayer>().IsPlaying);
    }

    [Fact]
    public void The_play_button_shows_a_speaker_bounces_the_shape_and_sounds_once_for_two_quick_presses()
    {
        using var run = InGame();
        Assert.Equal("btn_speaker", run.Object("PlayButton").GetComponent<SpriteDrawing>().Sprite.Name);
        var shape = run.Object("Shape");
        string sound = run.Object("OptionsBar").GetComponent<SoundPlayer>().Clip.Name;
        run.TapUi("PlayButton");
        // The second press falls 0.2 seconds after the first, while the bounce is still under way,
        // so it must add no sound.
        run.Host.RunFor(0.2f);
        run.TapUi("PlayButton");
        Assert.Equal(1, run.Audio.Count(sound));
        Assert.True(shape.LocalScale.X < 1f);
        // Long enough for the bounce to end, after which the scale must be exactly one again.
        run.Host.RunFor(1.2f);
        Assert.Equal(Vector3.One, shape.LocalScale);
    }

    [Fact]
    public void No_play_button_without_something_to_bounce()
    {
        using var run = InGame(withLearnObject: false);
        Assert.Null(run.Object("PlayButton"));
        Assert.NotNull(run.Object("HomeButton"));
    }

    [Fact]
    public void The_quit_question_says_success_once_and_can_be_answered_both_ways()
    {
        using var run = InGame();
        var dialog = run.Object("QuitCanvas");
        Assert.False(dialog.ActiveSelf);
        int mark = run.Mark();
        run.TapUi("QuitButton");
        // Compares all lines logged since the mark, so a second "success" or any other line would
        // fail as well.
        Assert.Equal(new[] { "success" }, run.Log.Lines.Skip(mark));
        Assert.True(dialog.ActiveSelf);
        run.TapUi("NoButton");
        Assert.False(dialog.ActiveSelf);
        run.TapUi("QuitButton");
        run.TapUi("YesButton");
        Assert.True(run.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("escape")]
    public void Home_and_the_back_key_go_to_the_menu(string how)
    {
        using var run = InGame();
        if (how == "tap") run.TapUi("HomeButton");
        else { run.Host.Key(Key.Escape); run.Host.Frame(); }
        run.Host.Frame();
        Assert.Equal("menu", run.ActiveScene);
    }

    /// <summary>The real games, and whether a held finger keeps the back key waiting there.</summary>
    public static TheoryData<string, bool> HeldFingerWaits => new()
    {
        { SceneNames.Bingo, false },    // a press is only a tap
        { SceneNames.Trivia, false },
        { SceneNames.JoinDots, true },  // the finger draws a stroke
    };

    [Theory]
    [MemberData(nameof(HeldFingerWaits))]
    public void The_back_key_with_a_finger_down_goes_home_unless_the_finger_carries_something(string scene, bool waits)
    {
        // The fixed seed gives the game the same random choices on every run.
        using var run = new SceneRun(scene, seed: 3);
        run.RunFor(4f);
        // A finger resting on the board, away from the options bar.
        run.Press(new System.Numerics.Vector2(0.3f, 0.2f));
        // The finger is not lifted before the check, so in a scene that waits, the key must still
        // have had no effect after half a second.
        run.Key(Key.Escape);
        run.RunFor(0.5f);
        Assert.Equal(waits ? scene : SceneNames.Menu, run.ActiveScene);
    }

    [Fact]
    public void The_game_scene_opens_out_of_the_fade()
    {
        using var run = InGame();
        var fade = run.Find<Fading>();
        // InGame has already run two frames, so the fade must still be nearly full at this point
        // and reach zero within the next second.
        Assert.True(fade.alpha > 0.9f);
        run.Host.RunFor(1f);
        Assert.Equal(0f, fade.alpha);
    }
}

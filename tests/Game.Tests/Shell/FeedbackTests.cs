/*
 * Checks the shell's voice clips, menu camera, fades, logo and buttons by running frames without a
 * real screen. Most tests open the menu through ShellRun; those for single effects use EffectsRun,
 * which starts a bare run holding a camera and the objects the test adds. Each test moves time on
 * through run.Host and then looks at component state, at the sounds recorded in run.Audio.Played
 * or at the last draw list. The timing limits therefore depend on the frame step.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Shell;

public class FeedbackTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it. Player is the source the voice held at
    /// this moment, so clearing voice.audioSource later does not change it.
    /// </summary>
    static (ShellRun Run, AudioObjectScript Voice, SoundPlayer Player) Voice()
    {
        var run = new ShellRun().ToMenu();
        run.Host.Frame();
        var voice = run.Object("AudioObject").GetComponent<AudioObjectScript>();
        return (run, voice, voice.audioSource);
    }

    [Fact]
    public void Praise_waits_for_the_clip_being_said_and_follows_it_at_the_next_frame_end()
    {
        var (run, voice, player) = Voice();
        using var _ = run;
        var praises = voice.appreciate.Select(c => c.Name).ToHashSet();
        // Reads the record afresh on each call and gives the start time of every praise clip. The
        // clip played by hand below is a praise clip too, so it counts as the first entry.
        List<double> Said() => run.Audio.Played.Where(p => praises.Contains(p.Clip)).Select(p => p.Time).ToList();
        var first = voice.appreciate[0];
        player.PlayOneShot(first);
        double started = run.Runtime.Time.NowPrecise;

        voice.PlayAppreciateSound();
        // Still one entry after the request: the new praise is waiting, not playing over the
        // first.
        Assert.Single(Said());
        Assert.True(run.Host.RunUntil(() => Said().Count > 1, first.Length + 1f));
        // The praise may not start before the clip ends, and may start at most one frame step
        // after it, because the wait is only looked at once a frame. The 1e-6 allows for rounding.
        Assert.InRange(Said()[1] - started, first.Length - 1e-6, first.Length + run.Host.Step + 1e-6);
    }

    [Fact]
    public void Praise_into_silence_is_said_at_once()
    {
        var (run, voice, _) = Voice();
        using var __ = run;
        voice.PlayAppreciateSound();
        Assert.Contains(run.Audio.Played[^1].Clip, voice.appreciate.Select(c => c.Name));
        // No frame runs between the request and this check, so equal times mean that the clip
        // began within the call itself.
        Assert.Equal(run.Runtime.Time.NowPrecise, run.Audio.Played[^1].Time);
    }

    [Fact]
    public void Encouragement_asked_for_while_praise_plays_is_dropped_not_queued()
    {
        var (run, voice, player) = Voice();
        using var _ = run;
        var encouragements = voice.encourage.Select(c => c.Name).ToHashSet();
        int Said() => run.Audio.Played.Count(p => encouragements.Contains(p.Clip));
        var praise = voice.appreciate[3];
        player.PlayOneShot(praise);
        voice.PlayEncourageSound();
        // Runs half a second past the end of the praise, long enough for a queued encouragement to
        // be heard if there were one.
        run.Host.RunFor(praise.Length + 0.5f);
        Assert.Equal(0, Said());

        // The same request made in silence plays at once, which shows that the zero above came
        // from the praise and not from a voice that never encourages.
        voice.PlayEncourageSound();
        Assert.Equal(1, Said());
    }

    [Fact]
    public void Without_a_player_praise_and_encouragement_are_skipped()
    {
        var (run, voice, _) = Voice();
        using var __ = run;
        voice.audioSource = null;
        int before = run.Audio.Played.Count;
        voice.PlayAppreciateSound();
        voice.PlayEncourageSound();
        // Gives anything the two calls may have left waiting a few frames to play or to raise a
        // fault.
        run.Host.Frames(3);
        Assert.Equal(before, run.Audio.Played.Count);
        Assert.Equal(0, run.Runtime.Faults.Count);
    }

    /// <summary>
    /// Only the proportions matter: 1024x768 and 2048x1536 are both 4:3 and give 6.4967. The
    /// widening stops between 1650/1000 = 1.65, which gives 5.3108, and 1660/1000 = 1.66, which
    /// gives the plain 5.0.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 6.4967)]
    [InlineData(2048, 1536, 6.4967)]
    [InlineData(1280, 720, 5.0)]
    [InlineData(1650, 1000, 5.3108)]
    [InlineData(1660, 1000, 5.0)]
    public void The_menu_camera_widens_on_narrow_screens_and_the_background_covers_the_view(int w, int h, double halfHeight)
    {
        using var run = new ShellRun(new Vector2(w, h)).ToMenu();
        var cam = run.Runtime.Scenes.MainCamera;
        Assert.Equal(halfHeight, cam.OrthographicSize, 3);
        var bg = run.Object("Background");
        var picture = bg.GetComponent<SpriteDrawing>().Sprite;
        // Width and height are compared separately, so the picture is stretched to exactly the
        // view on each axis and need not keep its own proportions.
        Assert.Equal(2 * cam.HalfWidth, picture.Width * bg.LocalScale.X, 3);
        Assert.Equal(2 * cam.OrthographicSize, picture.Height * bg.LocalScale.Y, 3);
    }

    [Fact]
    public void The_aspect_is_measured_once_per_run_even_if_the_screen_turns()
    {
        using var run = new ShellRun(new Vector2(1024, 768)).ToMenu();
        Assert.Equal(1024f / 768f, LearnSceneOptions.aspect, 5);
        run.Platform.ScreenSize = new Vector2(1280, 720);
        // Loading the menu again after the turn would give 5.0 if the aspect were measured anew;
        // 6.4967 shows that the first measurement is still in use.
        run.Runtime.Scenes.Load("menu");
        run.Host.Frame();
        Assert.Equal(6.4967, run.Runtime.Scenes.MainCamera.OrthographicSize, 3);
    }

    static SceneEntry EffectsScene(Action<Scene> more) => new("Effects", s =>
    {
        s.Create("Main Camera").Add(new Camera());
        more(s);
    });

    /// <summary>
    /// The step is set before Start so that every frame of the run has the same length. A test that
    /// measures short intervals passes a smaller one.
    /// </summary>
    static ShellRun EffectsRun(Action<Scene> more, float step = 1f / 60f)
    {
        var run = new ShellRun(bare: true, extraScenes: new[] { EffectsScene(more) });
        run.Host.Step = step;
        run.Runtime.Start(1);
        return run;
    }

    [Fact]
    public void Fadein_steps_from_transparent_to_opaque_in_tenths_a_fiftieth_of_a_second_apart()
    {
        // At the usual 1/60 s a frame is nearly as long as the 0.02 s between steps; with 0.001 s
        // the gaps can be checked to three decimals.
        using var run = EffectsRun(s =>
        {
            var o = s.Create("Picture");
            o.Add(new SpriteDrawing(s.Runtime.Resources.Sprite("circle_final")));
            o.Add(new Fadein());
        }, step: 0.001f);
        var sd = run.Object("Picture").GetComponent<SpriteDrawing>();
        var steps = new List<(float Alpha, double Time)>();
        // The ten steps take about 0.2 s and the loop covers 0.4 s, so a step too many would be
        // recorded as well.
        for (int i = 0; i < 400; i++)
        {
            run.Host.Frame();
            if (steps.Count == 0 || steps[^1].Alpha != sd.Color.A) steps.Add((sd.Color.A, run.Runtime.Time.NowPrecise));
        }
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i * 0.1f), steps.Select(s => s.Alpha), new FloatNear(1e-5f));
        for (int i = 1; i < steps.Count; i++) Assert.Equal(0.02, steps[i].Time - steps[i - 1].Time, 3);
        Assert.Equal(1f, sd.Color.R);
    }

    /// <summary>
    /// The seconds are 1 divided by the speed: 1/0.8 = 1.25 and 1/1.25 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1.25f)]
    [InlineData(1.25f, 0.8f)]
    public void The_fade_covers_the_whole_screen_on_top_and_is_gone_after_its_time(float speed, float seconds)
    {
        using var run = EffectsRun(s =>
        {
            s.Create("Fader").Add(new Fading { fadeOutTexture = s.Runtime.Resources.Sprite("bg_splash"), fadeSpeed = speed });
            s.Create("Thing").Add(new SpriteDrawing(s.Runtime.Resources.Sprite("logo")));
        });
        var fade = run.Find<Fading>();
        run.Host.Frame();
        // The last item in the draw list is painted over the others, so the fade has to be there
        // to cover the logo.
        var top = run.Runtime.LastDrawList.Items[^1];
        Assert.Equal(DrawKind.Rect, top.Kind);
        Assert.Equal(Vector2.Zero, top.Position);
        Assert.Equal(run.Platform.ScreenSize, top.Size);
        Assert.Equal(1f - speed / 60f, top.Color.A, 4);

        // With speed 0.8, one frame and 1.2 s leave alpha near 0.027. The next 0.06 s passes the
        // end, where alpha must stop at exactly 0.
        run.Host.RunFor(seconds - 0.05f);
        Assert.True(fade.alpha > 0f);
        run.Host.RunFor(0.06f);
        Assert.Equal(0f, fade.alpha);
        Assert.Equal(0f, run.Runtime.LastDrawList.Items[^1].Color.A);

        // BeginFade(1) turns the fade towards opaque and returns its speed; alpha then climbs back
        // and stops at 1.
        Assert.Equal(speed, fade.BeginFade(1));
        run.Host.RunFor(seconds + 0.02f);
        Assert.Equal(1f, fade.alpha);
        // Loading a level sets the direction to -1, towards clear, and ending one sets it to 1,
        // towards opaque.
        fade.OnLevelLoaded();
        Assert.Equal(-1, fade.fadeDir);
        fade.OnLevelEnded();
        Assert.Equal(1, fade.fadeDir);
    }

    /// <summary>
    /// The fade covers the whole window, so each new alpha draws all of it again: a new one
    /// at most thirty times a second, and the last, fully faded, on the frame the fade ends.
    /// </summary>
    [Fact]
    public void The_fade_is_drawn_in_thirty_alphas_a_second_and_ends_on_time()
    {
        using var run = EffectsRun(s => s.Create("Fader").Add(new Fading { fadeSpeed = 1.25f }));
        var fade = run.Find<Fading>();
        var drawn = new List<float>();
        int endedAt = -1, clearAt = -1;
        // Sixty frames make one second, and the fade needs 0.8 s, or 48 frames, so its end falls
        // inside the loop.
        for (int f = 0; f < 60; f++)
        {
            run.Host.Frame();
            float a = run.Runtime.LastDrawList.Items[^1].Color.A;
            if (drawn.Count == 0 || drawn[^1] != a) drawn.Add(a);
            // endedAt follows the fade's own value and clearAt the one drawn. Limiting the redraws
            // must not leave a faint cover on screen after the fade has ended.
            if (endedAt < 0 && fade.alpha == 0f) endedAt = f;
            if (clearAt < 0 && a == 0f) clearAt = f;
        }
        // 0.8 s at thirty a second, from the first frame's alpha to nothing.
        Assert.InRange(drawn.Count, 24, 26);
        Assert.Equal(1f - 1.25f / 60f, drawn[0], 4);
        Assert.Equal(endedAt, clearAt);
    }

    [Fact]
    public void Menu_and_game_scenes_open_out_of_the_fade()
    {
        using var run = new ShellRun().ToMenu();
        run.Host.Frame();
        var fade = run.Find<Fading>();
        Assert.NotNull(fade);
        Assert.True(fade.alpha > 0.9f);
        run.Host.RunFor(1f);
        Assert.Equal(0f, fade.alpha);
    }

    [Fact]
    public void The_logo_fades_in_over_a_second_and_starts_breathing_ten_seconds_after_the_menu_opens()
    {
        using var run = new ShellRun().ToMenu();
        var logo = run.Object("TavoriLogo");
        var sd = logo.GetComponent<SpriteDrawing>();
        var animator = logo.GetComponent<UiAnimator>();
        run.Host.Frame();
        Assert.True(sd.Color.A < 0.05f);
        Assert.False(animator.Enabled);
        run.Host.RunFor(1f);
        Assert.Equal(1f, sd.Color.A, 1);
        // Taken once the logo is opaque but before its animator starts, as the scale that later
        // checks compare with.
        var rest = logo.LocalScale;
        // Together with the first frame and the second already run, this comes to about 9.92 s,
        // just short of ten; the 0.2 s that follows crosses it.
        run.Host.RunFor(8.9f);
        Assert.False(animator.Enabled);
        Assert.Equal(rest, logo.LocalScale);
        run.Host.RunFor(0.2f);
        Assert.True(animator.Enabled);
        run.Host.RunFor(0.3f);
        Assert.NotEqual(rest, logo.LocalScale);
        Assert.InRange(logo.LocalScale.X / rest.X, 0.95f, 1.05f);
    }

    [Fact]
    public void Game_buttons_spring_up_from_nothing_to_their_size_in_a_second()
    {
        using var run = new ShellRun().ToMenu();
        var button = run.Object("LessonsButton");
        float size = button.GetComponent<TextEffects>().scale;
        // The button may not be active when the menu opens, so the spring is timed from the frame
        // in which it becomes active, when its scale is still zero.
        run.Host.RunUntil(() => button.ActiveSelf, 2f);
        Assert.Equal(Vector3.Zero, button.LocalScale);
        run.Host.RunFor(0.5f);
        Assert.True(button.LocalScale.X > size, "a spring overshoots on its way");
        // This brings the total to 1.05 s, just past the one-second spring, when the overshoot
        // must have settled to four decimals.
        run.Host.RunFor(0.55f);
        Assert.Equal(size, button.LocalScale.X, 4);
    }

    /// <summary>
    /// Nearness does not carry over from one pair to the next, so this suits comparing two
    /// sequences item by item, not sets or dictionaries. The constant hash keeps the rule that
    /// equal values hash alike.
    /// </summary>
    sealed class FloatNear : IEqualityComparer<float>
    {
        readonly float tolerance;
        public FloatNear(float tolerance) { this.tolerance = tolerance; }
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float f) => 0;
    }
}

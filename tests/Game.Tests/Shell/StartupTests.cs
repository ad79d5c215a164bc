/*
 * Follows start-up on the headless host from Splash through InitializingScene to the menu, and
 * checks what it leaves behind. Progress is read from plain number lines in the log, scene order
 * from the "scene opened" lines, and the bound assets from the static DataFeed lists. Most tests
 * begin with ToMenu, which runs the whole path; others start at a chosen scene index to test one
 * screen alone or to enter out of turn. The last test goes round the scenes again to prove that
 * kept objects and catalogue rows are not doubled.
 */
using System.Globalization;
using System.Numerics;
using Xunit;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Shell;

namespace LittleShapes.Tests.Shell;

public class StartupTests
{
    /// <summary>
    /// Lines that do not parse as a number become null and drop out, so "0.45" is kept and "scene
    /// opened: menu" is not. The invariant culture keeps the decimal point readable whatever the
    /// machine's settings.
    /// </summary>
    static List<float> ProgressLines(IEnumerable<string> lines) => lines
        .Select(l => float.TryParse(l, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? (float?)v : null)
        .Where(v => v != null).Select(v => v.Value).ToList();

    [Fact]
    public void Cold_start_shows_the_splash_for_a_second_then_fills_the_bar_and_opens_the_menu()
    {
        using var run = new ShellRun();
        run.Runtime.Start();
        Assert.Equal("Splash", run.ActiveScene);

        // Stops just short of the one second the splash lasts; the range below then allows about
        // one frame past it.
        run.Host.RunFor(0.98f);
        Assert.Equal("Splash", run.ActiveScene);
        run.Host.RunUntil(() => run.ActiveScene != "Splash", 1f);
        Assert.Equal("InitializingScene", run.ActiveScene);
        Assert.InRange(run.Runtime.Time.Now, 0.999f, 1.02f);

        Assert.True(run.Host.RunUntil(() => run.ActiveScene == "menu", 5f));
        var opened = run.Log.Lines.Where(l => l.StartsWith("scene opened: ")).ToList();
        Assert.Equal(new[] { "scene opened: Splash", "scene opened: InitializingScene", "scene opened: menu" }, opened);

        // Progress lines are written between the initializing scene and the menu, rise, and end full.
        var lines = run.Log.Lines.ToList();
        // The check on opened scenes has already proved that both lines exist, so neither index
        // can be -1. The slice still includes the initializing scene's own line, which is not a
        // number and is dropped.
        int from = lines.IndexOf("scene opened: InitializingScene"), to = lines.IndexOf("scene opened: menu");
        var progress = ProgressLines(lines.Skip(from).Take(to - from));
        // With only a 0 and a 1 the rising check would prove nothing, so at least one value
        // between the ends is required.
        Assert.True(progress.Count >= 3, $"only {progress.Count} progress lines");
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        Assert.Equal(0, run.Runtime.Faults.Count);
    }

    /// <summary>
    /// Progress is divided by 0.9 and held at 1: 0.45 / 0.9 gives 0.5, while 1 / 0.9 would be about
    /// 1.11 and still shows as 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%", 0f)]
    [InlineData(0.45f, "50%", 0.5f)]
    [InlineData(0.9f, "100%", 1f)]
    [InlineData(1f, "100%", 1f)]
    public void The_bar_and_label_follow_the_engine_progress_with_0_9_as_full(float engineProgress, string label, float bar)
    {
        using var run = new ShellRun();
        run.Runtime.Start(1);
        var loader = run.Find<LevelLoader>();
        // No frame runs between this call and the reads below, so the loader's own updates cannot
        // replace the value under test.
        loader.ShowProgress(engineProgress);
        Assert.Equal(label, loader.progressText.Text);
        Assert.Equal(bar, loader.slider.Value, 4);
        Assert.Equal(bar, run.Object("BarFill").GetComponent<SpriteDrawing>().FillAmount, 4);
    }

    /// <summary>
    /// The values 0.125 and 0.625 are exact in binary, so they give true halves, 12.5 and 62.5.
    /// Rounding halves up would show 13% and 63% instead.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.135f, "14%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.625f, "62%")]
    [InlineData(0.994f, "99%")]
    public void Halves_of_a_percent_go_to_the_even_neighbour(float p, string expected)
    {
        Assert.Equal(expected, LevelLoader.PercentText(p));
    }

    /// <summary>The progress screen's bar on a screen of its own, where loading never ends.</summary>
    static SceneEntry SlowLoad() => new("SlowLoad", s =>
    {
        // Nothing in this scene asks for another one, so the wait lasts as long as the test lets
        // it run. The fill and the label hang under the bar, and the reveal is added to the bar
        // once both exist.
        s.Create("Main Camera").Add(new Camera());
        var bar = s.Create("LoadingBar");
        bar.Add(new UiAnchor(0.5f, 0.5f));
        s.Create("BarFill", bar).Add(new SpriteDrawing(s.Runtime.Resources.Sprite("bar_fill")));
        s.Create("ProgressText", bar).Add(new TextLabel("40%", 34f, ShellUi.Ink.WithAlpha(0.75f)));
        bar.Add(new LoadingReveal());
    });

    /// <summary>
    /// The bar must still be hidden at 0.4 s and fully shown by 1.5 s, so the delay and the fade
    /// together have to fit between those times.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.4f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(6f, 1f)]
    public void The_bar_stays_out_of_sight_while_loading_is_quick_and_fades_in_when_it_is_not(float seconds, float shown)
    {
        using var run = new ShellRun(extraScenes: new[] { SlowLoad() });
        // The index is looked up by name, so the test does not depend on where the extra scene
        // lands in the build list.
        run.Runtime.Start(run.Runtime.Scenes.IndexOf("SlowLoad"));
        run.Host.RunFor(seconds);
        Assert.Equal(shown, run.Object("BarFill").GetComponent<SpriteDrawing>().Color.A, 3);
        // The label keeps its own softness once shown.
        Assert.Equal(0.75f * shown, run.Object("ProgressText").GetComponent<TextLabel>().Color.A, 3);
    }

    [Fact]
    public void Straight_from_start_up_the_menu_melts_out_of_the_start_up_screen_and_from_a_game_out_of_the_plain_fade()
    {
        using var run = new ShellRun().ToMenu();
        var fade = run.Find<Fading>();
        Assert.Equal("bg_splash", fade.fadeOutTexture?.Name);
        Assert.Equal("logo", fade.picture?.Name);
        // This holds only because ToMenu stops as soon as the menu is active; running frames
        // before it would let the fade drop below 0.9.
        Assert.True(fade.alpha > 0.9f);
        run.Host.RunFor(1f);
        Assert.Equal(0f, fade.alpha);

        run.Runtime.Scenes.Load(SceneNames.Trivia);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == SceneNames.Trivia, 5f));
        run.Runtime.Scenes.Load(SceneNames.Menu);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == SceneNames.Menu, 5f));
        // The menu has been opened anew, so its Fading must be looked up again; the earlier
        // reference belongs to the menu that was closed.
        fade = run.Find<Fading>();
        Assert.Null(fade.fadeOutTexture);
        Assert.Null(fade.picture);
    }

    [Fact]
    public void The_menu_opened_first_on_a_fresh_run_goes_through_start_up()
    {
        using var run = new ShellRun();
        // Index 2 opens the menu directly, before start-up has set its flag, and one frame is
        // enough for it to send the run to the initializing scene.
        run.Runtime.Start(2);
        run.Host.Frame();
        Assert.Equal("InitializingScene", run.ActiveScene);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == "menu", 5f));
        Assert.True(DataFeed.isFromInitializingScene);
        Assert.Equal(46, DataFeed.data_table.Rows.Count);
        // The menu that bounced never let its buttons in.
        Assert.Equal(0, run.Runtime.Faults.Count);
    }

    [Fact]
    public void Start_up_binds_every_row_from_the_real_assets()
    {
        using var run = new ShellRun().ToMenu();
        // Emptied so that the exact comparison below sees only the lines written by the two
        // checks.
        run.Log.Clear();
        DataFeed.CheckForNullValues(5);
        DataFeed.CheckForNullValues(6);
        Assert.Equal(new[] { "No Invalid Data Found On Index: 5", "No Invalid Data Found On Index: 6" }, run.Log.Lines);

        Assert.True(StaticArrays.isFromInitializationScene);
        // Names are compared in order, so a shape's index must mean the same shape in the sprite
        // lists and the audio clips.
        Assert.Equal(DataFeed.SHAPE_NAMES.Select(n => n + "_final"), DataFeed.finalShapeSprites.Select(s => s.Name));
        Assert.Equal(DataFeed.SHAPE_NAMES.Select(n => n + "_toy"), DataFeed.shapeSpritesSet2.Select(s => s.Name));
        Assert.Equal(DataFeed.SHAPE_NAMES, DataFeed.shapeAudioClips.Select(c => c.Name));
        Assert.All(DataFeed.shapeAudioClips, c => Assert.False(c.IsPlaceholder));
        Assert.Equal(DataFeed.finalShapeSprites, DataFeed.sortingList);
        // The sorting list holds the same sprites but is a list of its own, so taking items out of
        // it or reordering it leaves finalShapeSprites as it was.
        Assert.NotSame(DataFeed.finalShapeSprites, DataFeed.sortingList);
        Assert.Equal(DataFeed.shapeSpritesSet2, DataFeed.matchingList);
    }

    [Fact]
    public void Praise_music_and_clicks_exist_once_however_often_scenes_change()
    {
        using var run = new ShellRun().ToMenu();
        // Kept so that the player found after the scene changes can be compared by identity; a
        // fresh copy under the same name would fail.
        var music = run.Object("BackgroungMusic").GetComponent<SoundPlayer>();
        Assert.True(music.IsPlaying);
        Assert.Equal(1, run.Audio.Count("music_loop"));

        for (int i = 0; i < 6; i++)
        {
            // The initializing scene opened again must neither copy the kept objects nor rebuild the catalogue.
            run.Runtime.Scenes.Load(i % 2 == 0 ? "InitializingScene" : "menu");
            // The name alone is not enough: when the menu is already active it matches before the
            // requested change has happened, so the pending change must be over too.
            Assert.True(run.Host.RunUntil(() => run.ActiveScene == "menu" && !run.Runtime.Scenes.ChangePending, 5f));
            run.Host.RunFor(0.3f);
        }
        Assert.Equal(1, run.CountNamed("AudioObject"));
        Assert.Equal(1, run.CountNamed("BackgroungMusic"));
        Assert.Equal(1, run.CountNamed(SceneFlow.ClickPlayerName));
        Assert.Same(music, run.Object("BackgroungMusic").GetComponent<SoundPlayer>());
        Assert.Equal(1, run.Audio.Count("music_loop"));
        Assert.True(music.IsPlaying);
        Assert.Equal(0.35f, music.Volume, 2);
        var praise = run.Object("AudioObject").GetComponent<AudioObjectScript>();
        Assert.Equal(22, praise.appreciate.Length);
        Assert.Equal(4, praise.encourage.Length);
        Assert.Equal(46, DataFeed.data_table.Rows.Count);
        Assert.Equal(0, run.Runtime.Faults.Count);
    }
}

/*
 * Drives the main menu's three pages with made-up strokes, keys and taps. Menu opens the real menu
 * and lets it settle, then Swipe feeds a stroke one event per frame, which fixes both its length
 * and its duration. The outcome is read from currentMenu, the x position of MenuPages and the
 * number of click sounds. Pages count from 1, and page n rests at x = -(n - 1) * slideLength, so
 * tests run past the end of a slide before reading the position.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Shell;

public class SwipeTests
{
    // Between the two first-page buttons, above the page arrows: nothing to tap there.
    static readonly Vector2 Start = new(700, 250);

    /// <summary>A finger down, resting, travelling in even steps, and lifting, in screen pixels.</summary>
    static void Swipe(ShellRun run, Vector2 delta, int steps = 6, int stillFrames = 0)
    {
        // A stroke takes stillFrames + steps + 3 frames: one for the press, one for the lift and
        // one for the menu to react. The defaults give 9 frames, or 0.15 s at 60 frames a second.
        var h = run.Host;
        h.Queue(InputEvent.Down(Start)); h.Frame();
        for (int i = 0; i < stillFrames; i++) h.Frame();
        // The cast matters: whole-number division would keep the finger at the start until the
        // last step and then jump.
        for (int s = 1; s <= steps; s++) { h.Queue(InputEvent.Move(Start + delta * (s / (float)steps))); h.Frame(); }
        h.Queue(InputEvent.Up(Start + delta)); h.Frame();
        h.Frame();
    }

    static ShellRun Menu()
    {
        var run = new ShellRun().ToMenu();
        // Outlasts the menu's opening fade, which is over within a second.
        run.Host.RunFor(1.2f);
        return run;
    }

    [Fact]
    public void Left_swipes_go_to_the_next_page_until_the_last_and_click_every_time()
    {
        using var run = Menu();
        var swipe = run.Find<SwipeMenu>();
        var strip = run.Object("MenuPages");
        Assert.Equal(1920f, swipe.slideLength, 3);
        int mark = run.Mark();
        var pages = new List<int>();
        var stripX = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            Swipe(run, new Vector2(-300, 0));
            run.Host.RunFor(1.1f);
            pages.Add(swipe.currentMenu);
            stripX.Add(strip.Position.X);
        }
        Assert.Equal(new[] { 2, 3, 3 }, pages);
        // The strip stops at (3 - 1) * 1920 = 3840, so the third swipe leaves it where it was,
        // though it still clicks.
        Assert.Equal(new[] { -1920f, -3840f, -3840f }, stripX.Select(x => MathF.Round(x)));
        Assert.Equal(3, run.Audio.Count("click"));
        // The stroke begins and ends over the menu, so this makes sure that no button took it for
        // a tap and asked for a scene.
        Assert.Empty(run.ScenesAsked(mark));
    }

    [Fact]
    public void A_right_swipe_on_the_first_page_only_clicks_and_on_the_second_goes_back()
    {
        using var run = Menu();
        var swipe = run.Find<SwipeMenu>();
        Swipe(run, new Vector2(300, 0));
        run.Host.RunFor(1.1f);
        Assert.Equal(1, swipe.currentMenu);
        Assert.Equal(0f, run.Object("MenuPages").Position.X, 3);
        Assert.Equal(1, run.Audio.Count("click"));

        Swipe(run, new Vector2(-300, 0));
        run.Host.RunFor(1.1f);
        Swipe(run, new Vector2(300, 0));
        run.Host.RunFor(1.1f);
        Assert.Equal(1, swipe.currentMenu);
        Assert.Equal(0f, run.Object("MenuPages").Position.X, 1);
    }

    /// <summary>
    /// Travel must be more than 100 pixels sideways, so -100 fails and -101 passes, and vertical
    /// travel neither helps nor spoils it. Six resting frames before the move are allowed; seven
    /// turn the stroke down.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0f, 0, false)]
    [InlineData(-101f, 0f, 0, true)]
    [InlineData(-300f, 0f, 7, false)]
    [InlineData(-300f, 0f, 6, true)]
    [InlineData(-90f, 400f, 0, false)]
    [InlineData(-101f, 400f, 0, true)]
    public void What_counts_as_a_swipe(float dx, float dy, int stillFrames, bool swiped)
    {
        using var run = Menu();
        var swipe = run.Find<SwipeMenu>();
        int mark = run.Mark();
        Swipe(run, new Vector2(dx, dy), steps: 4, stillFrames: stillFrames);
        Assert.Equal(swiped ? 2 : 1, swipe.currentMenu);
        Assert.Equal(swiped ? 1 : 0, run.Audio.Count("click"));
        Assert.Empty(run.ScenesAsked(mark));
    }

    [Theory]
    [InlineData(9.5f, true)]
    [InlineData(10.2f, false)]
    public void A_stroke_slower_than_ten_seconds_is_not_a_swipe(float seconds, bool swiped)
    {
        using var run = Menu();
        int frames = (int)(seconds * 60);
        // Half a pixel a frame gives 285 pixels in 9.5 s and about 306 in 10.2 s, both well past
        // the needed distance, so only the time decides.
        Swipe(run, new Vector2(-0.5f * frames, 0), steps: frames);
        Assert.Equal(swiped ? 2 : 1, run.Find<SwipeMenu>().currentMenu);
    }

    [Fact]
    public void A_finger_that_rests_then_lifts_without_travel_is_a_tap_not_a_swipe()
    {
        using var run = Menu();
        Swipe(run, Vector2.Zero, steps: 1, stillFrames: 3);
        Assert.Equal(1, run.Find<SwipeMenu>().currentMenu);
    }

    [Fact]
    public void Arrow_keys_and_page_arrows_move_one_page_and_wait_for_the_slide_to_settle()
    {
        using var run = Menu();
        var swipe = run.Find<SwipeMenu>();
        Assert.False(run.Object("PreviousPage").ActiveSelf);
        Assert.True(run.Object("NextPage").ActiveSelf);

        run.Host.Key(Key.Right); run.Host.Frame();
        // The second press comes while the first slide is still moving and is ignored, which is
        // why the page is 2 and not 3. Swipes differ: they count even during a slide.
        run.Host.Key(Key.Right); run.Host.Frame();
        Assert.Equal(2, swipe.currentMenu);
        run.Host.RunFor(1.1f);
        Assert.True(run.Object("PreviousPage").ActiveSelf);

        run.TapUi("NextPage");
        run.Host.RunFor(1.1f);
        Assert.Equal(3, swipe.currentMenu);
        Assert.False(run.Object("NextPage").ActiveSelf);
        Assert.Equal(new[] { "otherDot", "otherDot", "doneDot" },
            Enumerable.Range(1, 3).Select(i => run.Object("PageDot" + i).GetComponent<SpriteDrawing>().Sprite.Name));

        run.Host.Key(Key.Left); run.Host.Frame();
        run.Host.RunFor(1.1f);
        run.TapUi("PreviousPage");
        run.Host.RunFor(1.1f);
        Assert.Equal(1, swipe.currentMenu);
        Assert.Equal(0f, run.Object("MenuPages").Position.X, 1);
    }

    [Theory]
    // Swipes 0.15 s apart, each begun while the slide before it is still moving.
    [InlineData(new[] { -1, -1 }, 3)]
    [InlineData(new[] { -1, 1 }, 1)]
    [InlineData(new[] { -1, -1, -1 }, 3)]
    [InlineData(new[] { -1, -1, 1 }, 2)]
    [InlineData(new[] { 1, -1, -1 }, 3)]
    public void Swipes_during_a_slide_end_exactly_on_a_page(int[] directions, int page)
    {
        using var run = Menu();
        var swipe = run.Find<SwipeMenu>();
        // Each -1 goes one page on and each 1 goes one back, held between 1 and 3 at every step:
        // 1, -1, -1 stays on 1, then reaches 2 and 3.
        foreach (int d in directions) Swipe(run, new Vector2(300f * d, 0));
        // Proves that the strokes really overlapped the slide; had it ended already, the case
        // would test nothing new.
        Assert.True(swipe.IsSliding);
        run.Host.RunFor(1.5f);
        Assert.Equal(page, swipe.currentMenu);
        Assert.Equal(-(page - 1) * swipe.slideLength, run.Object("MenuPages").Position.X, 2);
        Assert.Equal(directions.Length, run.Audio.Count("click"));
    }
}

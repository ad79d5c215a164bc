/*
 * Checks the full-screen ad card: its countdown, the ways to close it, how it is drawn and how it
 * holds up the game clock. ShowingAd runs the game to 100 s and calls DisplayInterstitial, which
 * makes the card the runtime's Modal. From then on game time stands still, so tests step real
 * frames with CardFrames, and RunTo throws until the card is closed. What is on the screen is read
 * from LastDrawList, the items of the latest frame.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Ads;
using Xunit;
using static LittleShapes.Game.Ads.DisplayAds_IAP;

namespace LittleShapes.Tests.Ads;

public class AdCardTests
{
    /// <summary>A run at 100 s with an AdMob ad on the screen.</summary>
    static AdRun ShowingAd()
    {
        var run = AdRun.With(DesktopAdAnswer.Fill, withArt: true);
        run.RunTo(100.0);
        // The play count is set high and the clock already stands at 100 s, so the hook is ready
        // to show. The type check below makes a card that fails to come up break the set-up rather
        // than a later assertion.
        gamePlayIndex = 10;
        DisplayInterstitial(0);
        Assert.IsType<DesktopAdCard>(run.Runtime.Modal);
        return run;
    }

    static int Drawn(AdRun run, string picture) =>
        run.Runtime.LastDrawList.Items.Count(i => i.Kind == DrawKind.Rect && i.Sprite?.Name == picture);

    // The ring's backing disc and its twelve dots, lit or spent.
    const int RingPictures = 13;

    /// <summary>
    /// Lit dots are told from spent ones by full opacity. The backing disc uses the same picture
    /// but is not fully opaque, so it stays out of this count.
    /// </summary>
    static int LitRingDots(AdRun run) =>
        run.Runtime.LastDrawList.Items.Count(i => i.Kind == DrawKind.Rect && i.Sprite?.Name == "particle_circle" && i.Color.A == 1f);

    [Fact]
    public void The_card_counts_down_with_a_ring_and_then_shows_a_close_button()
    {
        using var run = ShowingAd();
        run.CardFrames(1.5f);
        // 1.5 s is half of the 3 s after which the button shows below, so half of the twelve dots
        // are still lit.
        Assert.Equal(6, LitRingDots(run));
        Assert.Equal(RingPictures, Drawn(run, "particle_circle"));
        Assert.Equal(0, Drawn(run, "btn_no"));
        // One on the card, one on the banner still drawn beneath it.
        Assert.Equal(2, Drawn(run, "logo"));

        run.CardFrames(1.5f);
        // The ring is gone; one soft disc stays, the dark glow behind the close button.
        Assert.Equal(1, Drawn(run, "particle_circle"));
        Assert.Equal(0, LitRingDots(run));
        Assert.Equal(1, Drawn(run, "btn_no"));
    }

    public static TheoryData<string, float, bool> Closings => new()
    {
        { "tap", 1.5f, false },
        { "back", 1.5f, false },
        { "tap", DesktopAdCard.CloseAfter, true },
        { "back", DesktopAdCard.CloseAfter, true },
        { "slide off", DesktopAdCard.CloseAfter, false },
        { "tap elsewhere", DesktopAdCard.CloseAfter, false },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void The_child_can_close_the_card_only_after_its_countdown(string how, float after, bool closes)
    {
        using var run = ShowingAd();
        var ad = run.AdMob.Interstitials.Single();
        int closedEvents = 0;
        ad.Closed += (_, _) => closedEvents++;
        run.CardFrames(after);

        var button = DesktopAdCard.CloseButton(AdRun.Screen).Centre;
        switch (how)
        {
            case "tap": run.TapClose(); break;
            case "back": run.Host.Key(Key.Escape); run.Host.Frame(); break;
            case "slide off":
                // Each step gets its own frame, so the card sees the press on the button, the
                // finger leaving it and the lift elsewhere. A press that began on the button is
                // not enough to close.
                run.Host.Queue(InputEvent.Down(button)); run.Host.Frame();
                run.Host.Queue(InputEvent.Move(AdRun.Screen / 2)); run.Host.Frame();
                run.Host.Queue(InputEvent.Up(AdRun.Screen / 2)); run.Host.Frame();
                break;
            case "tap elsewhere": run.Host.TapScreen(AdRun.Screen / 2); break;
        }

        Assert.Equal(closes, run.Runtime.Modal == null);
        // The event must agree with the card: raised once when it goes, and not at all while it
        // stays.
        Assert.Equal(closes ? 1 : 0, closedEvents);
    }

    [Fact]
    public void The_game_clock_waits_while_the_card_is_up()
    {
        using var run = ShowingAd();
        double shownAt = run.Now;
        run.CardFrames(DesktopAdCard.CloseAfter + 2f);
        // An exact comparison is right here, because the clock must not move at all, even in the 2
        // s after the button has appeared.
        Assert.Equal(shownAt, run.Now);

        run.TapClose();
        // The frames of the closing tap do not move the clock either; game time goes on with the
        // next frame, by one step.
        Assert.Equal(shownAt, run.Now);
        run.Host.Frame();
        Assert.Equal(shownAt + AdRun.Step, run.Now);
    }

    [Fact]
    public void Showing_raises_opened_and_an_ad_is_shown_only_once()
    {
        // Manual pace leaves the load unanswered until CompletePending, so the first Show meets an
        // ad that is not loaded and must do nothing.
        using var run = AdRun.With(DesktopAdAnswer.Fill, adMobPace: DesktopAdPace.Manual);
        run.RunTo(6.0);
        var ad = run.AdMob.Interstitials.Single();
        int opened = 0;
        ad.Opened += (_, _) => opened++;

        ad.Show();
        Assert.Null(run.Runtime.Modal);
        Assert.Equal(0, opened);

        run.AdMob.CompletePending();
        ad.Show();
        Assert.NotNull(run.Runtime.Modal);
        Assert.Equal(1, opened);
        // Showing uses the ad up, so another show needs a freshly loaded one.
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void The_banner_keeps_its_place_under_the_card()
    {
        using var run = ShowingAd();
        run.CardFrames(0.5f);
        var items = run.Runtime.LastDrawList.Items;
        var (stripTop, stripSize) = DesktopBannerStrip.Area(AdRun.Screen);
        int strip = items.FindIndex(i => i.Kind == DrawKind.Rect && i.Sprite == null && i.Position == stripTop && i.Size == stripSize);
        int backdrop = items.FindIndex(i => i.Kind == DrawKind.Rect && i.Sprite == null && i.Position == Vector2.Zero && i.Size == AdRun.Screen);
        // Later items are drawn over earlier ones. A missing backdrop gives -1, which cannot
        // exceed a strip index of 0 or more, so this fails for either one missing.
        Assert.True(strip >= 0 && backdrop > strip, "the card is drawn over the banner");
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_close_button_is_big_and_wholly_on_the_screen(int w, int h)
    {
        var screen = new Vector2(w, h);
        var (centre, side) = DesktopAdCard.CloseButton(screen);
        Assert.True(side >= DesktopAdCard.LeastCloseSide);
        // Screen y grows downwards, so these are the right and top edges of the button.
        Assert.True(centre.X + side / 2 <= w && centre.Y - side / 2 >= 0);
    }

    [Fact]
    public void The_autoplay_player_closes_a_card_with_a_tap_on_its_button_as_soon_as_it_shows()
    {
        using var run = ShowingAd();
        var ad = run.AdMob.Interstitials.Single();
        int closedEvents = 0;
        ad.Closed += (_, _) => closedEvents++;
        var taps = new List<InputEvent>();
        // The inner player is given no bots of its own, so any tap recorded comes from its
        // handling of the card.
        run.Host.Bots.Add(new Recording(new AutoplayBots(Array.Empty<AutoplayBot>()), taps));

        // Stops one frame short of the countdown's end, where there must be no tap yet. The three
        // frames further on leave time for the button to show, the press and the lift.
        run.CardFrames(DesktopAdCard.CloseAfter - AdRun.Step);
        Assert.NotNull(run.Runtime.Modal);
        Assert.Empty(taps);
        run.CardFrames(3 * AdRun.Step);
        Assert.Null(run.Runtime.Modal);
        Assert.Equal(1, closedEvents);
        var button = DesktopAdCard.CloseButton(AdRun.Screen).Centre;
        Assert.Equal(new[] { (InputEventKind.Down, button), (InputEventKind.Up, button) }, taps.Select(e => (e.Kind, e.Position)));

        // Back in the game, the player leaves the screen alone again.
        run.Host.Frames(4);
        Assert.Equal(2, taps.Count);
    }

    sealed class Recording(AutoplayBot inner, List<InputEvent> seen) : AutoplayBot
    {
        public override void Next(Runtime runtime, List<InputEvent> events)
        {
            // The list may already hold events from elsewhere; only those past this count were
            // added by the inner player.
            int before = events.Count;
            inner.Next(runtime, events);
            seen.AddRange(events.Skip(before));
        }
    }
}

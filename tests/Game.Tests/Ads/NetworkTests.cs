/*
 * Follows the ad manager through start-up, loading, showing, failure and replacement, with desktop
 * networks whose answer and pace each test picks. AdRun.With builds the run, RunTo moves the game
 * clock in quarter-second frames, and the game times logged with the network calls are compared
 * exactly. Failures and closings are queued and handled in the next frame, so the manager reacts a
 * frame after the event. The play count, the display time and the current banner and interstitial
 * are static members that tests read and set directly, so each run has to start from reset ones
 * unless it tests the opposite.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Ads;
using Xunit;
using static LittleShapes.Game.Ads.DisplayAds_IAP;

namespace LittleShapes.Tests.Ads;

public class NetworkTests
{
    const double Step = AdRun.Step;
    static DesktopAdAnswer Fill => DesktopAdAnswer.Fill;

    [Fact]
    public void Start_up_builds_the_request_starts_both_networks_then_the_banner_at_2s_and_the_interstitial_at_5s()
    {
        using var run = AdRun.With(Fill, second: Fill);
        run.RunTo(6.0);

        // The manager's first frame is at 0.25 s.
        Assert.Equal(new[] { 0.25 }, run.TimesOf("Initialize"));
        // Both waits count from the first frame: 0.25 + 2 = 2.25 here and 0.25 + 5 = 5.25 for the
        // interstitial.
        Assert.Equal(new[] { 2.25 }, run.TimesOf("CreateBanner"));
        Assert.Equal(new[] { 5.25 }, run.TimesOf("CreateInterstitial"));
        Assert.Equal(Game.BuildSettings.AdMobAppId, run.AdMob.AppId);
        Assert.Equal(Game.BuildSettings.SecondNetworkGameId, run.Second.GameId);
        Assert.Equal(Game.BuildSettings.AdMobBannerUnitId, run.AdMob.Banners.Single().AdUnitId);
        Assert.Equal(Game.BuildSettings.AdMobInterstitialUnitId, run.AdMob.Interstitials.Single().AdUnitId);
        var banner = run.AdMob.Banners.Single();
        Assert.Equal(AdSize.SmartBanner, banner.Size);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.True(banner.IsShowing);
        Assert.True(interstitial.IsLoaded());
        Assert.Same(run.Manager, instance);
    }

    /// <summary>
    /// The short wait is chosen when the words "no fill" stand anywhere in the message, in any
    /// case. "nofill" lacks the space, so it waits 30 s like an empty or missing message.
    /// </summary>
    [Theory]
    [InlineData("No fill", 10.0)]
    [InlineData("NO FILL", 10.0)]
    [InlineData("Request failed: nO fIlL, try later", 10.0)]
    [InlineData("nofill", 30.0)]
    [InlineData("Network error", 30.0)]
    [InlineData("", 30.0)]
    // A failure that gives no reason at all is retried like any other.
    [InlineData(null, 30.0)]
    public void A_failed_interstitial_is_replaced_after_10s_for_no_fill_and_30s_otherwise(string message, double delay)
    {
        using var run = AdRun.With(DesktopAdAnswer.Failing(message));
        // Ends on the very frame of the third load. For a 10 s delay that is 5.25 + 2 × 10.25 =
        // 25.75, with loads at 5.25, 15.5 and 25.75.
        run.RunTo(5.25 + 2 * (delay + Step));

        var created = run.TimesOf("CreateInterstitial");
        var destroyed = run.TimesOf("DestroyInterstitial");
        // The failure reaches the manager one frame after the load; then the old ad goes at
        // once and a fresh one comes after the delay, every time.
        Assert.Equal(new[] { 5.25, 5.25 + delay + Step, 5.25 + 2 * (delay + Step) }, created);
        // Two entries against three loads, because the third failure would only be handled a frame
        // after the run stops.
        Assert.Equal(new[] { 5.5, 5.5 + delay + Step }, destroyed);
        // The last ad was created on the final frame and is still in use, so it is left out.
        Assert.All(run.AdMob.Interstitials.SkipLast(1), i => Assert.True(i.IsDestroyed));
    }

    [Fact]
    public void During_a_retry_wait_there_is_no_interstitial_to_show()
    {
        using var run = AdRun.With(DesktopAdAnswer.Failing("No fill"), second: Fill);
        // The failure is handled at 5.5 s and the next load comes at 15.5 s, so 10 s falls inside
        // the wait.
        run.RunTo(10.0);
        Assert.Null(interstitial);
        // The time and the play count are set so that neither holds a show back; only the missing
        // ad does.
        interstitialDisplayTime = -1000f;
        gamePlayIndex = 10;

        DisplayInterstitial(2);

        // The hook adds its argument, 10 + 2 = 12, and keeps the count because nothing was shown.
        // The second network is not asked either, although it would fill.
        Assert.Equal(12, gamePlayIndex);
        Assert.Equal(0, run.Second.ShowCount);
    }

    [Fact]
    public void After_failures_without_a_message_the_first_network_s_interstitials_come_back()
    {
        var answer = DesktopAdAnswer.Failing(null);
        using var run = new AdRun(new DesktopAdMob(answer, DesktopAdPace.Immediate), new DesktopSecondAdNetwork(DesktopAdAnswer.Failing("No fill"), DesktopAdPace.Immediate));
        run.RunTo(70.0);
        // Without a message the wait is 30 s, so loads come at 5.25, 35.5, 65.75 and 96 s. The one
        // at 65.75 has already failed by now, and the one at 96 is the first to get the new
        // answer.
        run.AdMob.Answer = Fill;
        run.RunTo(100.0);
        Assert.True(interstitial != null && interstitial.IsLoaded());
        gamePlayIndex = 10;
        DisplayInterstitial(2);
        // A show sets the play count back to 0, unlike the hook calls that only add to it.
        Assert.Equal(0, gamePlayIndex);
        Assert.Single(run.AdMob.CallsNamed("ShowInterstitial"));
    }

    [Fact]
    public void A_closed_interstitial_is_reloaded_5s_later_and_until_then_the_hook_only_counts()
    {
        using var run = AdRun.With(Fill, second: Fill);
        run.RunTo(100.0);
        gamePlayIndex = 10;
        DisplayInterstitial(0);
        Assert.NotNull(run.Runtime.Modal);

        run.CardFrames(DesktopAdCard.CloseAfter);
        run.TapClose();
        Assert.Null(run.Runtime.Modal);
        // The tap closes the card at once, but the manager has only been sent the event. It
        // destroys the ad in the next frame.
        Assert.Empty(run.TimesOf("DestroyInterstitial"));
        run.Host.Frame();
        // Game time stood at 100 s under the card, so this is 100.25 and the reload is due at
        // 105.25.
        double closedAt = Assert.Single(run.TimesOf("DestroyInterstitial"));
        Assert.Null(interstitial);

        // One frame short of the reload, the last moment at which the hook must only count.
        run.RunTo(closedAt + 4.75);
        interstitialDisplayTime = -1000f;
        gamePlayIndex = 10;
        DisplayInterstitial(2);
        Assert.Equal(12, gamePlayIndex);
        Assert.Equal(0, run.Second.ShowCount);
        Assert.Null(run.Runtime.Modal);

        run.RunTo(closedAt + 5.0);
        Assert.Equal(new[] { 5.25, closedAt + 5.0 }, run.TimesOf("CreateInterstitial"));
        // The count is still 12 from the call above, so adding 0 is enough to show the new ad.
        DisplayInterstitial(0);
        // Counted on the newest ad, since the first one was shown before it and has been
        // destroyed.
        Assert.Equal(1, run.AdMob.Interstitials[^1].ShowCount);
    }

    [Fact]
    public void A_failed_banner_is_destroyed_2s_later_and_replaced_4s_later_without_limit()
    {
        using var run = AdRun.With(DesktopAdAnswer.Failing("Network error"));
        run.RunTo(20.0);

        // Failure seen at 2.5 s, one frame after the first load.
        Assert.Equal(new[] { 2.25, 6.5, 10.75, 15.0, 19.25 }, run.TimesOf("CreateBanner"));
        Assert.Equal(new[] { 4.5, 8.75, 13.0, 17.25 }, run.TimesOf("DestroyBanner"));
        Assert.All(run.AdMob.Banners, b => Assert.Equal(AdSize.SmartBanner, b.Size));
        Assert.Same(run.AdMob.Banners[^1], bannerView);
        Assert.All(run.AdMob.Banners, b => Assert.False(b.IsShowing));
    }

    [Theory]
    [InlineData(DesktopAdPace.Immediate, 1)] // loaded: nothing to do
    [InlineData(DesktopAdPace.Manual, 2)]    // still waiting: ask again
    public void Requesting_an_interstitial_loads_again_only_while_none_is_loaded(DesktopAdPace pace, int loads)
    {
        using var run = AdRun.With(Fill, adMobPace: pace);
        run.RunTo(6.0);

        // With manual pace the ad exists but is unanswered, so the same ad is loaded a second
        // time. No new one is created in either case.
        run.Manager.RequestAdmobInterstitial();

        Assert.Single(run.TimesOf("CreateInterstitial"));
        Assert.Equal(loads, run.TimesOf("LoadInterstitial").Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_or_showing_before_the_first_banner_does_nothing(bool hide)
    {
        using var run = AdRun.With(Fill);
        // The first banner comes at 2.25 s, so at 1 s there is nothing to hide or show.
        run.RunTo(1.0);
        if (hide) run.Manager.HideAdmobBanner();
        else run.Manager.ShowAdmobBanner();
        Assert.DoesNotContain(run.AdMob.Calls, c => c.Name.Contains("Banner"));

        run.RunTo(3.0);
        // An early hide is not remembered: the banner shows as usual when it arrives.
        Assert.True(run.AdMob.Banners.Single().IsShowing);
        Assert.Equal(0, run.Runtime.Faults.Count);
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_that_hides_and_shows()
    {
        using var run = AdRun.With(Fill);
        run.RunTo(3.0);
        Assert.True(StripDrawn(run));

        run.Manager.HideAdmobBanner();
        // The draw list is that of the latest frame, so a change shows in it only after another
        // frame.
        run.Host.Frame();
        Assert.False(StripDrawn(run));

        run.Manager.ShowAdmobBanner();
        run.Host.Frame();
        Assert.True(StripDrawn(run));
    }

    static bool StripDrawn(AdRun run)
    {
        var (topLeft, size) = DesktopBannerStrip.Area(AdRun.Screen);
        // Pins the strip's height as well as its place: on the 720 px screen its top is at 670, 50
        // px above the bottom edge.
        Assert.Equal(AdRun.Screen.Y - 50, topLeft.Y);
        return run.Runtime.LastDrawList.Items.Any(i => i.Kind == DrawKind.Rect && i.Sprite == null && i.Position == topLeft && i.Size == size);
    }

    [Theory]
    [InlineData("fill")]
    [InlineData("nofill")]
    [InlineData("fail")]
    public void Every_banner_and_interstitial_load_is_marked_for_families_and_child_directed(string setting)
    {
        using var run = AdRun.With(DesktopAdAnswer.FromSetting(setting));
        run.RunTo(100.0);
        if (setting == "fill")
        {
            // A show and its reload, so that reloads are among the loads checked.
            gamePlayIndex = 10;
            DisplayInterstitial(0);
            run.CardFrames(DesktopAdCard.CloseAfter);
            run.TapClose();
            // The reload comes one frame and 5 s after the close, 5.25 s in all, so 6 s takes it
            // in.
            run.RunTo(run.Now + 6.0);
        }

        var loads = run.AdMob.Calls.Where(c => c.Name is "LoadBanner" or "LoadInterstitial").ToList();
        Assert.Contains(loads, c => c.Name == "LoadBanner");
        // At least two interstitial loads are needed so that a reload is checked and not just the
        // first load. The failing settings get there by retrying within the 100 s.
        Assert.True(loads.Count(c => c.Name == "LoadInterstitial") >= 2);
        Assert.All(loads, c =>
        {
            Assert.Equal("true", c.Request.Extras["is_designed_for_families"]);
            Assert.True(c.Request.TagForChildDirectedTreatment);
        });
    }

    [Theory]
    [InlineData("fill", true, null)]
    [InlineData("nofill", false, "No fill")]
    [InlineData("fail", false, "Network error")]
    [InlineData("FILL", true, null)]
    public void The_build_setting_words_choose_how_the_desktop_networks_answer(string setting, bool fills, string message)
    {
        // Compares the fill flag and the message together; the FILL case shows that the words are
        // read without regard to case.
        Assert.Equal(new DesktopAdAnswer(fills, message), DesktopAdAnswer.FromSetting(setting));
    }

    [Fact]
    public void A_manager_in_a_later_scene_removes_itself_and_the_first_carries_on()
    {
        using var run = AdRun.With(Fill);
        run.RunTo(3.0);
        var first = run.Manager;

        // Loaded at 3 s, between the banner and the interstitial, so the first manager still has a
        // start-up step ahead of it.
        run.Runtime.Scenes.Load("Next");
        run.Host.Frame();
        run.Host.Frame();
        Assert.Equal("Next", run.Runtime.Scenes.ActiveName);
        Assert.Single(run.Runtime.LiveObjects(), o => o.Name == "DisplayAds_IAP");
        Assert.Same(first, instance);
        // The copy has to go before it starts its networks, so not one call may have reached them.
        Assert.Empty(run.CopyAdMob.Calls);
        Assert.Empty(run.CopySecond.Calls);

        // The first manager's start-up routine lived through the scene change.
        run.RunTo(6.0);
        Assert.True(run.AdMob.Banners.Single().IsShowing);
        // A single load at the usual 5.25 s shows that the start-up waits were not begun again by
        // the scene change.
        Assert.Equal(new[] { 5.25 }, run.TimesOf("CreateInterstitial"));
        Assert.True(interstitial.IsLoaded());
    }

    [Fact]
    public void Disabling_the_manager_lets_go_of_the_failure_and_closed_handlers_but_not_the_opening_one()
    {
        // Manual pace leaves the banner and the interstitial unanswered, so their handlers are
        // still attached when the manager is disabled.
        using var run = AdRun.With(Fill, adMobPace: DesktopAdPace.Manual);
        run.RunTo(6.0);
        var banner = run.AdMob.Banners.Single();
        var ad = run.AdMob.Interstitials.Single();
        Assert.Equal((1, 1, 1, 1), (banner.FailedToLoadListeners, ad.FailedToLoadListeners, ad.ClosedListeners, ad.OpenedListeners));

        run.Manager.Object.SetActive(false);

        // Checked with no frame in between, so the handlers must be let go within the SetActive
        // call itself.
        Assert.Equal((0, 0, 0, 1), (banner.FailedToLoadListeners, ad.FailedToLoadListeners, ad.ClosedListeners, ad.OpenedListeners));
    }

    [Fact]
    public void A_removed_manager_stops_its_routines()
    {
        using var run = AdRun.With(Fill);
        // The first banner is due at 2.25 s, so the manager is removed while its start-up routine
        // is waiting.
        run.RunTo(1.0);
        run.Manager.Object.Remove();
        run.RunTo(10.0);
        Assert.Empty(run.TimesOf("CreateBanner"));
        Assert.Empty(run.TimesOf("CreateInterstitial"));
    }

    [Fact]
    public void Events_raised_on_a_network_thread_are_handled_on_the_main_thread_at_the_next_frame()
    {
        using var run = AdRun.With(DesktopAdAnswer.Failing("No fill"), adMobPace: DesktopAdPace.Manual);
        run.RunTo(6.0);
        int raisedOn = -1;
        // Added beside the manager's own handler, to note the thread on which the network raises
        // the event.
        run.AdMob.Interstitials.Single().FailedToLoad += (_, _) => raisedOn = Environment.CurrentManagedThreadId;

        run.AdMob.CompletePending();

        Assert.NotEqual(run.MainThread, raisedOn);
        Assert.True(run.Manager.Events.Count > 0);
        // The event waits in the manager's queue. Nothing is destroyed on the network's thread;
        // the next frame does it on the main thread and leaves the queue empty.
        Assert.Empty(run.TimesOf("DestroyInterstitial"));
        run.Host.Frame();
        var destroy = Assert.Single(run.AdMob.CallsNamed("DestroyInterstitial"));
        Assert.Equal(run.MainThread, destroy.ThreadId);
        Assert.Equal(0, run.Manager.Events.Count);
    }

    [Fact]
    public void In_real_time_a_failure_arrives_from_a_timer_thread_and_is_handled_on_the_main_thread()
    {
        using var run = AdRun.With(DesktopAdAnswer.Failing("Network error"), adMobPace: DesktopAdPace.RealTime);
        // Stops just after the banner load at 2.25 s, so that the handler below is in place before
        // the answer comes.
        run.RunTo(2.5);
        int raisedOn = -1;
        run.AdMob.Banners.Single().FailedToLoad += (_, _) => raisedOn = Environment.CurrentManagedThreadId;

        // The network answers 1 to 2 s of real time after the load; the retry then waits 2 s of game time.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Sleeping lets real time pass for the network's timer, while each frame moves game time
        // by 0.25 s. The deadline keeps the test from hanging if no answer comes.
        while (raisedOn == -1 && DateTime.UtcNow < deadline) { Thread.Sleep(20); run.Host.Frame(); }
        // Long enough for a frame to take the event and for the 2 s wait, yet short of the 4 s at
        // which the next banner would be created, so exactly one destroy is expected.
        run.RunTo(run.Now + 2.5);

        Assert.NotEqual(-1, raisedOn);
        Assert.NotEqual(run.MainThread, raisedOn);
        var destroy = Assert.Single(run.AdMob.CallsNamed("DestroyBanner"));
        Assert.Equal(run.MainThread, destroy.ThreadId);
        Assert.NotNull(destroy.GameTime);
    }

    [Fact]
    public void A_manager_of_a_new_run_takes_over_from_one_left_by_an_earlier_run()
    {
        using var earlier = AdRun.With(Fill);
        earlier.RunTo(6.0);
        // The statics are left as the earlier run set them, and that run is not yet disposed, so
        // the new manager finds another one already in instance and must replace it.
        using var run = new AdRun(new DesktopAdMob(Fill, DesktopAdPace.Immediate), new DesktopSecondAdNetwork(Fill, DesktopAdPace.Immediate), resetStatics: false);
        run.RunTo(6.0);

        Assert.Same(run.Manager, instance);
        Assert.Same(run.AdMob.Interstitials.Single(), interstitial);
        Assert.Same(run.AdMob.Banners.Single(), bannerView);
        Assert.Equal(0.25f, interstitialDisplayTime);
    }

    [Fact]
    public void Without_a_window_the_game_s_own_networks_never_fill_so_no_card_can_stop_the_clock()
    {
        // No networks are handed over at all, so the manager falls back on its own choice for a
        // run without a window.
        var build = new[] { new SceneEntry("Start", s => { s.Create("Main Camera").Add(new Camera()); AdsSetup.CreateManager(s); }) };
        var host = new Host(new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), null, new ResourceStore(), build));
        // This host is built without AdRun, whose Dispose would reset the statics, so the finally
        // has to do it.
        try
        {
            host.Runtime.Start();
            // Twenty rounds add 40 to the play count and 200 s to the clock, so neither would hold
            // back a card if an ad were loaded.
            for (int i = 0; i < 20; i++) { host.RunFor(10f); DisplayInterstitial(2); }
            Assert.Null(host.Runtime.Modal);
            // A card would have stopped the clock, so reaching 200 s shows that none came up at
            // any point, not just at the end.
            Assert.True(host.Time.NowPrecise >= 200.0);
            Assert.NotNull(instance);
        }
        finally { ResetRun(); }
    }
}

/*
 * Checks when DisplayInterstitial lets an ad show: 90 seconds must have passed since the last one
 * and the play count must have reached 10, with AdMob preferred over the second network. AdRun
 * supplies the clock, both networks and the runtime whose Modal is set while an ad is up. The
 * tests read and write the manager's static fields directly, so each builds a run and moves its
 * clock first, then sets the fields, then calls. The later tests cover throwing networks, calls
 * from other threads and the logging of show results.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Ads;
using Xunit;
using static LittleShapes.Game.Ads.DisplayAds_IAP;

namespace LittleShapes.Tests.Ads;

public class PacingTests
{
    static DesktopAdAnswer Fill => DesktopAdAnswer.Fill;
    static DesktopAdAnswer NoFill => DesktopAdAnswer.Failing("No fill");

    /// <summary>
    /// Sums over the run's AdMob interstitials, so a show counts whichever instance served it.
    /// </summary>
    static int AdMobShows(AdRun run) => run.AdMob.Interstitials.Sum(i => i.ShowCount);

    [Theory]
    // elapsed since the last ad, count before the call, weight, shown?
    [InlineData(90.0f, 8, 2, true)]    // exactly the interval passes
    [InlineData(89.75f, 8, 2, false)]  // a frame short refuses
    [InlineData(90.0f, 7, 2, false)]   // a count of 9 is one short
    [InlineData(90.0f, 9, 1, true)]    // exactly 10 passes
    [InlineData(300.0f, 0, 2, false)]  // time alone is not enough
    public void The_interval_and_the_count_are_both_needed(float elapsed, int countBefore, int weight, bool shown)
    {
        using var run = AdRun.With(Fill);
        run.RunTo(100.0);
        Assert.True(interstitial.IsLoaded());
        // Places the last ad so that the clock at 100 gives the wanted gap: 89.75 puts it at
        // 10.25. The times used are exact in a float, so the boundary rows test the limit itself
        // and not rounding.
        interstitialDisplayTime = 100.0f - elapsed;
        gamePlayIndex = countBefore;

        DisplayInterstitial(weight);

        Assert.Equal(shown ? 1 : 0, AdMobShows(run));
        Assert.Equal(shown, run.Runtime.Modal != null);
        // A refused call still keeps its weight: with 89.75 s elapsed, 8 + 2 leaves the count at
        // 10. Only a shown ad sets it back to 0 and moves the display time to now.
        Assert.Equal(shown ? 0 : countBefore + weight, gamePlayIndex);
        Assert.Equal(shown ? 100.0f : 100.0f - elapsed, interstitialDisplayTime);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("1")]
    public void No_setting_of_the_environment_lets_an_ad_come_before_the_pacing_allows(string showAd)
    {
        // A switch by this name once let the first ad skip the count and the interval.
        var before = Environment.GetEnvironmentVariable("LITTLESHAPES_SHOW_AD");
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when an assertion fails. The null row removes it.
        Environment.SetEnvironmentVariable("LITTLESHAPES_SHOW_AD", showAd);
        try
        {
            using var run = AdRun.With(Fill, second: Fill);
            // Frames counted, not the clock: a card would stop the clock.
            for (int frame = 0; frame < 89.0 / AdRun.Step && run.Runtime.Modal == null; frame++)
            {
                // Adding 2 on each frame takes the count to 10 after five frames, so for the rest
                // of the loop only the interval holds the ad back.
                DisplayInterstitial(2);
                run.Host.Frame();
            }
            Assert.Null(run.Runtime.Modal);
            Assert.Equal(0, AdMobShows(run));
            Assert.Equal(0, run.Second.ShowCount);
        }
        finally { Environment.SetEnvironmentVariable("LITTLESHAPES_SHOW_AD", before); }
    }

    [Fact]
    public void The_interval_is_read_on_the_manager_s_own_clock_whatever_runtime_is_current()
    {
        using var run = AdRun.With(Fill);
        run.RunTo(100.0);
        // On the run's clock 100 - 5 = 95 s have passed, which is enough. Read on the other
        // runtime's clock the gap would be 0 - 5 = -5 and the ad would be refused.
        interstitialDisplayTime = 5.0f;
        gamePlayIndex = 8;
        // A second runtime in the same thread, its clock at zero, becomes the current one.
        var other = new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), null, new ResourceStore(), new[] { new SceneEntry("Other", _ => { }) });
        try
        {
            // Confirms the premise: constructing a runtime made it the current one. Without that
            // the test would pass while proving nothing.
            Assert.Same(other, Runtime.Current);
            DisplayInterstitial(2);
        }
        finally { Runtime.Current = run.Runtime; }

        Assert.Equal(1, AdMobShows(run));
        Assert.Equal(0, gamePlayIndex);
        Assert.Equal(100.0f, interstitialDisplayTime);
    }

    [Fact]
    public void Before_the_AdMob_interstitial_exists_calls_only_count_even_with_the_second_network_ready()
    {
        using var run = AdRun.With(Fill, second: Fill);
        run.RunTo(4.0);
        Assert.Null(interstitial);
        Assert.True(run.Second.IsReady());
        // Makes both pacing conditions hold, with 1004 s elapsed and a count of 20 + 2, so the
        // missing AdMob interstitial is the one thing left to stop the show.
        interstitialDisplayTime = -1000f;
        gamePlayIndex = 20;

        DisplayInterstitial(2);

        Assert.Equal(22, gamePlayIndex);
        Assert.Equal(0, run.Second.ShowCount);
        Assert.Null(run.Runtime.Modal);
    }

    [Fact]
    public void A_count_that_meets_no_ready_network_stays_and_the_next_call_tests_again()
    {
        // AdMob's load never answers, so the interstitial exists but has no ad.
        using var run = AdRun.With(Fill, second: NoFill, adMobPace: DesktopAdPace.Manual);
        run.RunTo(100.0);
        Assert.NotNull(interstitial);
        // The interval has also passed, since pacing began at the first frame, so the calls below
        // get as far as asking the networks.
        gamePlayIndex = 12;

        DisplayInterstitial(2);
        Assert.Equal(14, gamePlayIndex);
        Assert.Equal(0, run.Second.ShowCount);

        // The second network can now fill, and the next call raises the count from 14 to 16 and
        // shows. The earlier miss neither cleared the count nor restarted the interval.
        run.Second.Answer = Fill;
        DisplayInterstitial(2);
        Assert.Equal(1, run.Second.ShowCount);
        Assert.Equal(0, gamePlayIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AdMob_is_preferred_and_either_network_resets_the_count_and_the_time(bool adMobLoaded)
    {
        using var run = AdRun.With(Fill, second: Fill, adMobPace: adMobLoaded ? DesktopAdPace.Immediate : DesktopAdPace.Manual);
        run.RunTo(100.0);
        Assert.True(run.Second.IsReady());
        gamePlayIndex = 12;

        // The count reaches 14 and the interval has passed. The second network is ready in both
        // rows, so whether AdMob has loaded alone decides who shows.
        DisplayInterstitial(2);

        Assert.Equal(adMobLoaded ? 1 : 0, AdMobShows(run));
        Assert.Equal(adMobLoaded ? 0 : 1, run.Second.ShowCount);
        Assert.Equal(0, gamePlayIndex);
        Assert.Equal(100.0f, interstitialDisplayTime);
    }

    [Fact]
    public void Plays_during_the_interval_count_toward_the_next_ad()
    {
        using var run = AdRun.With(Fill);
        run.RunTo(50.0);
        // Five calls of 2 reach the needed 10, but only 49.75 s have passed since pacing began, so
        // the count is kept and nothing shows.
        for (int i = 0; i < 5; i++) DisplayInterstitial(2);
        Assert.Equal(10, gamePlayIndex);
        Assert.Equal(0, AdMobShows(run));

        // The manager started pacing at its first frame (0.25 s).
        run.RunTo(90.25);
        // Now 90.25 - 0.25 is exactly 90 s, and the count goes from 10 to 11.
        DisplayInterstitial(1);
        Assert.Equal(1, AdMobShows(run));
        Assert.Equal(0, gamePlayIndex);
    }

    [Fact]
    public void The_first_ad_cannot_come_before_the_interval_after_start_up()
    {
        using var run = AdRun.With(Fill, second: Fill);
        // One frame short of the limit, as 90.0 - 0.25 = 89.75. The weight of 50 rules out the
        // count as the reason for refusing.
        run.RunTo(90.0);
        DisplayInterstitial(50);
        Assert.Equal(0, AdMobShows(run) + run.Second.ShowCount);
    }

    [Fact]
    public void A_failing_network_never_reaches_the_caller()
    {
        using var run = AdRun.With(Fill);
        run.RunTo(100.0);
        // Replaces the loaded interstitial once the run is ready, so pacing passes and the call
        // reaches a method that throws. The count still goes from 10 to 12, so the weight survives
        // the failure.
        interstitial = new ThrowingInterstitial();
        gamePlayIndex = 10;

        DisplayInterstitial(2);
        Assert.Equal(12, gamePlayIndex);

        // Nor does a call from a thread with no game running.
        int countOff = 0;
        // The count is read inside the thread and must be 12 + 3, which shows that the field is
        // shared between threads. An exception escaping here would end the test process instead of
        // failing one test.
        var t = new Thread(() => { DisplayInterstitial(3); countOff = gamePlayIndex; });
        t.Start();
        t.Join();
        Assert.Equal(15, countOff);
    }

    [Fact]
    public void The_second_network_shows_its_video_placement_and_its_result_is_logged_on_the_main_thread()
    {
        using var log = Log.Capture();
        using var run = AdRun.With(Fill, second: Fill, adMobPace: DesktopAdPace.Manual);
        run.RunTo(100.0);
        gamePlayIndex = 10;
        // A weight of zero is enough, because the count already stands at 10.
        DisplayInterstitial(0);
        Assert.Equal("video", run.Second.CallsNamed("Show").Single().AdUnit);

        run.CardFrames(DesktopAdCard.CloseAfter);
        run.TapClose();
        Assert.Null(run.Runtime.Modal);
        // The result comes from the network's thread and waits for the manager's next frame.
        Assert.DoesNotContain("Finished", log.Lines);
        run.Host.Frame();
        Assert.Equal(1, log.Count("Finished"));
    }

    [Fact]
    public void A_show_the_second_network_cannot_serve_reports_failed_from_its_own_thread()
    {
        // Uses the network alone, with no run or manager, so the thread seen is the network's own
        // choice.
        var network = new DesktopSecondAdNetwork(NoFill, DesktopAdPace.Immediate);
        network.Initialize("1234567");
        var results = new List<(ShowResult Result, int Thread)>();

        network.Show("video", r => results.Add((r, Environment.CurrentManagedThreadId)));

        // Nothing waits after Show, so this relies on the callback having run by the time Show
        // returns. It also requires exactly one report.
        var (result, thread) = Assert.Single(results);
        Assert.Equal(ShowResult.Failed, result);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Theory]
    [InlineData(ShowResult.Failed, "Failed")]
    [InlineData(ShowResult.Skipped, "Skipped")]
    [InlineData(ShowResult.Finished, "Finished")]
    public void Show_results_are_logged_in_the_networks_words(ShowResult result, string line)
    {
        using var log = Log.Capture();
        HandleAdResults(result);
        // Compares the whole log, so an extra line would fail as surely as a wrong word.
        Assert.Equal(new[] { line }, log.Lines);
    }

    /// <summary>
    /// Stands in for a broken network: its methods throw, while the events accept and drop handlers
    /// so that subscribing or unsubscribing does no harm.
    /// </summary>
    sealed class ThrowingInterstitial : IInterstitialAd
    {
        public event EventHandler<AdFailedEventArgs> FailedToLoad { add { } remove { } }
        public event EventHandler Opened { add { } remove { } }
        public event EventHandler Closed { add { } remove { } }
        public void Load(AdRequest request) => throw new InvalidOperationException("network down");
        public bool IsLoaded() => throw new InvalidOperationException("network down");
        public void Show() => throw new InvalidOperationException("network down");
        public void Destroy() => throw new InvalidOperationException("network down");
    }
}

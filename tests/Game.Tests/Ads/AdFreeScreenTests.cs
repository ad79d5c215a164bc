/*
 * Plays the whole game from start-up and checks where the banner strip and the interstitial card
 * may appear. Start builds the run and returns it on the menu, with the day's play nearly used up
 * if asked. Each test first waits until the banner is seen, since its absence later would
 * otherwise prove nothing. The interstitial's counters are static fields that the tests overwrite,
 * and Dispose calls RunState.ResetRun once a test is over.
 */
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Ads;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Gate;
using Xunit;

namespace LittleShapes.Tests.Ads;

/// <summary>
/// No ad shows over the time-to-rest screen, the grown-ups' gate or the grown-ups' corner: the
/// banner strip goes while one is up and comes back after, and no interstitial card comes over
/// them. Played from start-up with networks that always fill, so the banner is there to hide.
/// </summary>
public sealed class AdFreeScreenTests : IDisposable
{
    readonly string root = TestFolders.New("ad-free");

    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(root);
    }

    /// <summary>
    /// With secondsToPlay above zero, a ten-minute allowance is stored as partly used today: 12
    /// gives 600 - 12 = 588 seconds played. Zero leaves the play settings alone. The settings go in
    /// before Runtime.Start, so the game starts up with them.
    /// </summary>
    SceneRun Start(int secondsToPlay = 0)
    {
        var ads = new HostAdNetworks(new DesktopAdMob(DesktopAdAnswer.Fill, DesktopAdPace.Immediate), new DesktopSecondAdNetwork(DesktopAdAnswer.Fill, DesktopAdPace.Immediate));
        var run = new SceneRun(catalogue: false, ads: ads, folders: new UserFolders(Path.Combine(root, "config"), Path.Combine(root, "data")));
        if (secondsToPlay > 0)
        {
            run.Settings.Set(GameSettings.PlayMinutes, 10);
            run.Settings.Set(GameSettings.PlayDay, DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
            run.Settings.Set(GameSettings.PlaySecondsToday, 10 * 60 - secondsToPlay);
        }
        run.Runtime.Start();
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 10f));
        return run;
    }

    /// <summary>
    /// Looks the strips up afresh on each call, as scenes come and go; having no strip at all
    /// counts as not showing.
    /// </summary>
    static bool BannerShows(SceneRun run) => run.FindAll<DesktopBannerStrip>().Any(s => s.IsShowing);

    [Fact]
    public void When_the_day_s_play_is_up_the_rest_screen_shows_no_banner()
    {
        using var run = Start(secondsToPlay: 12);
        Assert.True(run.RunUntil(() => BannerShows(run), 10f), "the banner never showed on the menu");
        // The banner must have been seen while there was still time to play, not on the way to the
        // rest screen.
        Assert.Equal(SceneNames.Menu, run.ActiveScene);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Rest, 15f), "the rest screen never came");
        run.Host.Frame();
        Assert.False(BannerShows(run));
        run.RunFor(30f);
        Assert.False(BannerShows(run), "the banner came back over the rest screen");

        // Force an interstitial due: the rest screen keeps it off, the play stays counted.
        DisplayAds_IAP.interstitialDisplayTime = -1000f;
        DisplayAds_IAP.gamePlayIndex = DisplayAds_IAP.interstitialDisplyIndex;
        DisplayAds_IAP.DisplayInterstitial(2);
        Assert.Null(run.Runtime.Modal);
        // The count still stands at the threshold, so the refused card has not used it up.
        Assert.True(DisplayAds_IAP.gamePlayIndex >= DisplayAds_IAP.interstitialDisplyIndex);
    }

    [Fact]
    public void The_gate_and_the_corner_hide_the_banner_and_leaving_them_brings_it_back()
    {
        using var run = Start();
        Assert.True(run.RunUntil(() => BannerShows(run), 10f), "the banner never showed on the menu");
        run.RunFor(1.2f);
        run.TapUi("CornerButton");
        Assert.True(run.Find<ParentGate>().Shown);
        Assert.False(BannerShows(run), "the banner under the gate");
        run.TapUi("GateClose");
        Assert.True(BannerShows(run), "the banner did not come back when the gate closed");

        run.TapUi("CornerButton");
        // The gate was closed unsolved the first time; this time it is passed, which leads on to
        // the corner.
        GateSteps.Pass(run);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.GrownUps, 3f));
        run.RunFor(10f);
        Assert.False(BannerShows(run), "the banner in the grown-ups' corner");
        // A last showing far in the past and a full play count make a card due, so only the corner
        // itself can be keeping it away.
        DisplayAds_IAP.interstitialDisplayTime = -1000f;
        DisplayAds_IAP.gamePlayIndex = DisplayAds_IAP.interstitialDisplyIndex;
        DisplayAds_IAP.DisplayInterstitial(2);
        Assert.Null(run.Runtime.Modal);

        run.TapUi("HomeButton");
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 3f));
        Assert.True(run.RunUntil(() => BannerShows(run), 1f), "the banner did not come back on the menu");
        Assert.Equal(0, run.Faults);
    }
}

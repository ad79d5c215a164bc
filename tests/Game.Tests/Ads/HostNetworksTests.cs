/*
 * Checks that the ad manager uses the networks handed to its run and puts banners and cards in
 * that run, whichever runtime is current. Both tests build their run from ManagerScene and let the
 * start-up waits pass before they look at the manager's static members.
 */
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Ads;
using Xunit;
using static LittleShapes.Game.Ads.DisplayAds_IAP;

namespace LittleShapes.Tests.Ads;

public class HostNetworksTests
{
    /// <summary>
    /// CreateManager gets no networks here, so the manager has to find them through the run.
    /// </summary>
    static SceneEntry ManagerScene => new("Start", s => { s.Create("Main Camera").Add(new Camera()); AdsSetup.CreateManager(s); });

    [Fact]
    public void The_manager_talks_to_the_networks_the_host_handed_the_run_whatever_the_platform()
    {
        var handed = new HostAdNetworks(new DesktopAdMob(DesktopAdAnswer.Fill, DesktopAdPace.Immediate), new DesktopSecondAdNetwork(DesktopAdAnswer.Fill, DesktopAdPace.Immediate));
        using var run = new SceneRun("Start", build: new[] { ManagerScene }, catalogue: false, ads: handed);
        run.RunFor(6f);

        Assert.Same(handed.AdMob, instance.adMob);
        Assert.Same(handed.Second, instance.secondNetwork);
        var adMob = (DesktopAdMob)handed.AdMob;
        Assert.True(adMob.Banners.Single().IsShowing);
        Assert.Single(run.FindAll<DesktopBannerStrip>());
    }

    [Fact]
    public void Banners_and_cards_appear_in_the_manager_s_run_even_while_another_run_is_current()
    {
        // The second network does not fill, so a card can only come from the first.
        var handed = new HostAdNetworks(new DesktopAdMob(DesktopAdAnswer.Fill, DesktopAdPace.Immediate), new DesktopSecondAdNetwork(DesktopAdAnswer.Failing("No fill"), DesktopAdPace.Immediate));
        using var run = new SceneRun("Start", build: new[] { ManagerScene }, catalogue: false, ads: handed);
        run.RunFor(100f);
        // Creating a runtime makes it the current one, which the assertion below confirms. The
        // finally puts the first back even if an assertion fails, since Current is static and
        // would outlast this block.
        var other = new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), null, new ResourceStore(), new[] { new SceneEntry("Other", _ => { }) });
        try
        {
            Assert.Same(other, Runtime.Current);
            interstitialDisplayTime = 0f;
            // With the display time set back to 0 and the clock at 100 s, neither time nor play
            // count holds the card back.
            gamePlayIndex = 10;
            DisplayInterstitial(1);
        }
        finally { Runtime.Current = run.Runtime; }

        Assert.NotNull(run.Runtime.Modal);
        Assert.Null(other.Modal);
        Assert.Empty(other.LiveObjects());
    }
}

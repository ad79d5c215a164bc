/*
 * Checks that Space and Enter close a desktop interstitial card once CloseAfter seconds have run
 * but not at 1.5 seconds, and that Tab leaves it open even then. The card is the runtime's modal
 * while it shows, so a null Modal after the key's frame means it closed.
 */
using LittleShapes.Engine;
using LittleShapes.Game.Ads;
using LittleShapes.Tests.Ads;
using Xunit;
using static LittleShapes.Game.Ads.DisplayAds_IAP;

namespace LittleShapes.Tests.Focus;

public class AdCardKeysTests
{
    [Theory]
    [InlineData(Key.Space, 1.5f, false)]
    [InlineData(Key.Enter, 1.5f, false)]
    [InlineData(Key.Space, DesktopAdCard.CloseAfter, true)]
    [InlineData(Key.Enter, DesktopAdCard.CloseAfter, true)]
    [InlineData(Key.Tab, DesktopAdCard.CloseAfter, false)]
    public void The_switch_keys_close_the_card_once_it_can_be_closed(Key key, float after, bool closes)
    {
        using var run = AdRun.With(DesktopAdAnswer.Fill, withArt: true);
        run.RunTo(100.0);
        gamePlayIndex = 10;
        DisplayInterstitial(0);
        Assert.IsType<DesktopAdCard>(run.Runtime.Modal);
        run.CardFrames(after);
        run.Host.Key(key);
        run.Host.Frame();
        Assert.Equal(closes, run.Runtime.Modal == null);
    }
}

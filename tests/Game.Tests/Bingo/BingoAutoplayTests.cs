/*
 * Lets the autoplay bot play bingo for 90 simulated seconds and checks that it gets through
 * several cards, wins lines, meets both sizes and causes no faults. The test only watches: each
 * frame it samples the current controller, then counts the wins from the log.
 */
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Bingo;
using Xunit;

namespace LittleShapes.Tests.Bingo;

public class BingoAutoplayTests
{
    [Fact]
    public void The_bot_plays_card_after_card_on_both_sizes_through_pointer_input()
    {
        using var run = new BingoRun(3, seed: 5);
        run.Host.Bots.Add(new BingoAutoplay());
        var sizes = new HashSet<int>();
        int shakes = 0;
        var games = new HashSet<BingoController>();
        for (int i = 0; i < 90 * 60; i++)
        {
            run.Frame();
            var game = run.Game;
            if (game == null) continue;
            games.Add(game);
            sizes.Add(DataFeed.bingoSize);
            // Counts frames in which some cell shakes, not separate shakes, so only a total above
            // zero means anything.
            shakes += game.bingoObjects.Count(c => c.IsTweening(TweenKind.Shake) && c.ActiveSelf) > 0 ? 1 : 0;
        }
        int bingos = run.Log.Lines.Count(l => l.StartsWith("BingoAnimation", StringComparison.Ordinal));
        Assert.True(games.Count >= 4, $"only {games.Count} cards in 90 s");
        Assert.True(bingos >= 3, $"only {bingos} lines won");
        Assert.Equal(new[] { 3, 4 }, sizes.OrderBy(s => s));
        Assert.True(shakes > 0);
        Assert.Equal(SceneNames.Bingo, run.ActiveScene);
        Assert.Equal(0, run.Faults);
    }
}

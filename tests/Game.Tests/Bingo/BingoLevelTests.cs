using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Bingo;
using LittleShapes.Game.Levels;
using Xunit;

namespace LittleShapes.Tests.Bingo;

public class BingoLevelTests
{
    static string ShapeOf(string picture) => picture.Split('_')[0];

    /// <summary>Pairs of cells side by side or one above the other on a card of this size.</summary>
    static IEnumerable<(int, int)> Neighbours(int size) =>
        Enumerable.Range(0, size * size).SelectMany(i => new[] { (i, i + 1), (i, i + size) })
            .Where(p => p.Item2 < size * size && (p.Item2 != p.Item1 + 1 || p.Item2 % size != 0));

    public static TheoryData<Level, int> Cards()
    {
        var data = new TheoryData<Level, int>();
        foreach (var level in new[] { Level.Easier, Level.Standard, Level.Harder })
            foreach (int size in new[] { 3, 4 })
                data.Add(level, size);
        return data;
    }

    /// <summary>
    /// The bot plays cards at each level and both sizes; each card shows different shapes, look-alikes
    /// apart on an easier card (none at all on a small one) and side by side on a harder one.
    /// </summary>
    [Theory, MemberData(nameof(Cards))]
    public void The_bot_plays_cards_of_the_level_at_the_childs_size(Level level, int size)
    {
        using var run = new BingoRun(size, seed: 11, level: level);
        run.Host.Bots.Add(new BingoAutoplay());
        var cards = new HashSet<BingoController>();
        for (int i = 0; i < 40 * 60 && cards.Count < 3; i++)
        {
            run.Frame();
            var game = run.Game;
            if (game == null || cards.Contains(game) || game.Size != size || game.bingoObjects.Length == 0 || !game.bingoObjects[0].ActiveSelf) continue;
            run.RunFor(0.1f);
            cards.Add(game);
            // The bot may press the size button between cards; the level stays with whichever size comes.
            var shapes = game.bingoObjects.Select(c => ShapeOf(run.PictureOf(c))).ToArray();
            Assert.Equal(shapes.Length, shapes.Distinct().Count());
            var alikeNeighbours = Neighbours(game.Size).Count(p => LookAlikes.Alike(shapes[p.Item1], shapes[p.Item2]));
            if (level == Level.Easier)
            {
                Assert.Equal(0, alikeNeighbours);
                if (game.Size == 3) Assert.True(LookAlikes.AllClearlyDifferent(shapes), string.Join(",", shapes));
            }
            if (level == Level.Harder) Assert.True(alikeNeighbours >= 3, string.Join(",", shapes));
        }
        Assert.True(cards.Count >= 1, $"no card of {size} at {level}");
        Assert.Contains(run.Log.Lines, l => l.StartsWith($"round: {BingoGame.Id} level={LevelNames.Of(level)} "));
        Assert.Equal(0, run.Faults);
    }
}

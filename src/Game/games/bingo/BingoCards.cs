using LittleShapes.Engine;
using LittleShapes.Game.Levels;

namespace LittleShapes.Game.Games.Bingo;

/// <summary>
/// Which shape goes in which cell of an easier or a harder card, in reading order. An easier
/// card keeps look-alikes apart: a small card has none at all (there are just nine shapes no
/// two of which look alike), a large one, which needs every shape, never puts two side by side
/// or one above the other. A harder card puts look-alikes side by side on purpose.
/// </summary>
public static class BingoCards
{
    public static int[] Plan(Level level, int size)
    {
        int n = size * size;
        if (level == Level.Harder) return LookAlikes.WithLookAlikes(n, perGroup: size).ToArray();
        if (n <= 9)
        {
            var apart = LookAlikes.ClearlyDifferent(Enumerable.Range(0, 16), n);
            if (apart.Count == n) return apart.ToArray();
        }
        return Apart(size) ?? Enumerable.Range(0, n).ToArray();
    }

    /// <summary>All the shapes a card needs, no look-alike beside or above another; null if none was found.</summary>
    static int[] Apart(int size)
    {
        int n = size * size;
        var cells = new int[n];
        var used = new bool[16];
        bool Fill(int at)
        {
            if (at == n) return true;
            var order = Enumerable.Range(0, 16).Where(s => !used[s]).OrderBy(_ => Rng.Range(0, 1 << 20)).ToList();
            foreach (int shape in order)
            {
                if (at % size > 0 && LookAlikes.Alike(LookAlikes.NameOf(cells[at - 1]), LookAlikes.NameOf(shape))) continue;
                if (at >= size && LookAlikes.Alike(LookAlikes.NameOf(cells[at - size]), LookAlikes.NameOf(shape))) continue;
                cells[at] = shape;
                used[shape] = true;
                if (Fill(at + 1)) return true;
                used[shape] = false;
            }
            return false;
        }
        return Fill(0) ? cells : null;
    }
}

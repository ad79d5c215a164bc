using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Engine.Raylib;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// Which still items are kept drawn over the backdrop's copy, without a window: a frame is the
/// copy with the other items drawn over it in their order, so an item is kept only while all
/// it overlaps under it is kept too, and the copy is made again where a kept item was when it
/// changes or goes.
/// </summary>
public class KeptLayersTests
{
    /// <summary>A board, a card on it, a hand over the card, and a label beside them, as boxes of the window.</summary>
    static readonly PixelBox Board = new(0, 0, 400, 400), Card = new(40, 40, 200, 200), Hand = new(100, 100, 160, 160), Label = new(600, 0, 700, 50);

    sealed class Frame
    {
        public readonly List<DrawItem> Items = new();
        public readonly List<PixelBox> Boxes = new();
        public readonly HashSet<int> Changed = new();
        static int turns;

        /// <summary>An item drawing the picture of that name (a text with <paramref name="kind"/>) in this box.</summary>
        public Frame Add(string picture, PixelBox box, bool changed = false, DrawKind kind = DrawKind.Sprite)
        {
            // The box stands for where the item draws; its position tells where it is.
            Items.Add(new DrawItem
            {
                Kind = kind, Sprite = kind == DrawKind.Sprite ? PictureNamed(picture) : null,
                Position = new Vector2(box.Left, box.Top), PixelsPerUnit = Vector2.One, Color = Color.White, FillAmount = 1f,
                // A changed item is drawn otherwise than before: turned a little more each time.
                Rotation = changed ? Interlocked.Increment(ref turns) : 0f,
            });
            Boxes.Add(box);
            if (changed) Changed.Add(Items.Count - 1);
            return this;
        }

        public void Plan(KeptLayers layers, double now, IReadOnlyList<PixelBox> drawn = null) =>
            layers.Plan(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Items), 0, Boxes, 1, i => !Changed.Contains(i), drawn, null, 0, now);
    }

    static readonly Dictionary<string, Sprite> Pictures = new();
    static Sprite PictureNamed(string name)
    {
        lock (Pictures)
        {
            if (!Pictures.TryGetValue(name, out var s)) Pictures[name] = s = new Sprite(name, 1f, 1f);
            return s;
        }
    }

    static string Kept(KeptLayers layers, int count) => string.Concat(Enumerable.Range(0, count).Select(i => layers.Holds(i) ? "k" : "-"));

    [Fact]
    public void Still_items_under_a_moving_one_are_kept_and_leave_with_what_is_over_them()
    {
        var layers = new KeptLayers();
        // The hand moves over the card: the board and the card join where it is drawn; the label, with nothing moving over it, is left.
        new Frame().Add("board", Board).Add("card", Card).Add("hand", Hand, changed: true).Add("label", Label).Plan(layers, 0.0, new[] { Hand });
        Assert.Equal("kk--", Kept(layers, 4));
        Assert.Equal(new[] { 0, 1 }, layers.Joining);
        Assert.True(layers.Repair.IsEmpty);

        // Still moving: nothing more joins, nothing is drawn again.
        new Frame().Add("board", Board).Add("card", Card).Add("hand", Hand, changed: true).Add("label", Label).Plan(layers, 0.1, new[] { Hand });
        Assert.Equal("kk--", Kept(layers, 4));
        Assert.Empty(layers.Joining);
        Assert.True(layers.Repair.IsEmpty);

        // The card moves: it leaves, and the copy is made again where it was; the board stays.
        var moved = new PixelBox(50, 40, 210, 200);
        new Frame().Add("board", Board).Add("card", moved, changed: true).Add("hand", Hand).Add("label", Label).Plan(layers, 0.2, new[] { Card, moved });
        Assert.Equal("k---", Kept(layers, 4));
        Assert.Equal(new[] { Card }, layers.Repair.Boxes);

        // The card still again, the hand moving over it: it joins back only after a second still.
        new Frame().Add("board", Board).Add("card", moved).Add("hand", Hand, changed: true).Add("label", Label).Plan(layers, 0.5, new[] { Hand });
        Assert.Equal("k---", Kept(layers, 4));
        new Frame().Add("board", Board).Add("card", moved).Add("hand", Hand, changed: true).Add("label", Label).Plan(layers, 1.3, new[] { Hand });
        Assert.Equal("kk--", Kept(layers, 4));

        // The board changes: it leaves, and the card kept over it goes with it.
        new Frame().Add("board", Board, changed: true).Add("card", moved).Add("hand", Hand).Add("label", Label).Plan(layers, 1.4, new[] { Board });
        Assert.Equal("----", Kept(layers, 4));
        Assert.Equal(Board, layers.Repair.Boxes.Aggregate((a, b) => a.Union(b)));
    }

    [Fact]
    public void A_kept_item_leaves_when_something_new_comes_under_it_or_it_goes()
    {
        var layers = new KeptLayers();
        new Frame().Add("board", Board).Add("card", Card).Add("hand", Hand, changed: true).Plan(layers, 0.0, new[] { Hand });
        Assert.Equal("kk-", Kept(layers, 3));

        // A shadow appears between the board and the card, under the card: the card would cover it in the copy.
        var shadow = new PixelBox(30, 30, 190, 190);
        new Frame().Add("board", Board).Add("shadow", shadow, changed: true).Add("card", Card).Add("hand", Hand).Plan(layers, 0.1, new[] { shadow });
        Assert.Equal("k---", Kept(layers, 4));
        Assert.Equal(new[] { Card }, layers.Repair.Boxes);

        // Text is never kept (its look is more than the item), nor what lies over it.
        var other = new KeptLayers();
        new Frame().Add("board", Board).Add("label", Label, kind: DrawKind.Text).Add("sticker", new PixelBox(610, 10, 690, 40)).Add("spark", Label, changed: true).Plan(other, 0.0, new[] { Label });
        Assert.Equal("----", Kept(other, 4));

        // The board goes from the list: it leaves, and the card over it stays (drawn again over the background where the board was).
        other = new KeptLayers();
        new Frame().Add("board", Board).Add("card", Card).Add("hand", Hand, changed: true).Plan(other, 0.0, new[] { Hand });
        new Frame().Add("card", Card).Add("hand", Hand, changed: true).Plan(other, 0.1, new[] { Hand, Board });
        Assert.Equal("k-", Kept(other, 2));
        Assert.Equal(Board, other.Repair.Boxes.Aggregate((a, b) => a.Union(b)));
    }
}

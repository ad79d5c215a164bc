/*
 * Checks how the engine works out what a new frame has to redraw. A ShownFrame remembers one draw
 * list; Compare then measures the next list against it, fills a ChangedArea with pixel boxes and
 * returns false when the window must be drawn whole. Remember therefore comes before Compare, and
 * an area that is used again is cleared first. Other tests drive ChangedArea alone, for joining,
 * tiles and clipping, and ItemBounds alone, for the box around one picture. Covers asks about
 * single pixels, so those checks do not depend on how the boxes are split.
 */
using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>Which parts of the window a frame must draw again, from what it shows and what it will show.</summary>
public class ChangedAreaTests
{
    /// <summary>
    /// Sizes are in units: at the 50 pixels a unit that Picture uses, Ball covers 50 × 50 px and
    /// Box 100 × 50 px. The points probed below rely on this.
    /// </summary>
    static readonly Sprite Ball = new("ball", 1, 1), Box = new("box", 2, 1);
    static readonly Vector2 Screen = new(1000, 600);

    static DrawItem Picture(Sprite s, float x, float y, float rotation = 0f) => new()
    {
        Kind = DrawKind.Sprite, Sprite = s, Position = new Vector2(x, y), PixelsPerUnit = new Vector2(50, -50),
        Rotation = rotation, Color = Color.White, FillAmount = 1f, Centered = true,
    };

    static DrawList List(params DrawItem[] items)
    {
        var l = new DrawList { Clear = Color.White, ScreenSize = Screen };
        l.Items.AddRange(items);
        return l;
    }

    static readonly BoxOfItem Bounds = ItemBounds.Of;

    static (bool InParts, ChangedArea Area) Compare(DrawList shown, DrawList next)
    {
        var frame = new ShownFrame();
        frame.Remember(shown, Bounds);
        var area = new ChangedArea();
        return (frame.Compare(next, Bounds, area), area);
    }

    /// <summary>
    /// Left and top edges count as inside, right and bottom do not, so a box from 0 to 10 holds
    /// pixels 0 to 9 and touching boxes share none.
    /// </summary>
    static bool Covers(ChangedArea a, float x, float y) =>
        a.Boxes.Any(b => b.Left <= x && x < b.Right && b.Top <= y && y < b.Bottom);

    [Fact]
    public void A_frame_like_the_one_shown_changes_nothing()
    {
        var (inParts, area) = Compare(List(Picture(Ball, 100, 100), Picture(Box, 500, 300)), List(Picture(Ball, 100, 100), Picture(Box, 500, 300)));
        Assert.True(inParts);
        Assert.True(area.IsEmpty);
    }

    [Fact]
    public void A_moved_picture_redraws_where_it_was_and_where_it_is_and_nothing_between()
    {
        // The box spans 450 to 550 before and 750 to 850 after. x = 650 lies in the 200 px
        // between, so it is covered if the two places are merged into one box.
        var (inParts, area) = Compare(List(Picture(Ball, 100, 100), Picture(Box, 500, 300)), List(Picture(Ball, 100, 100), Picture(Box, 800, 300)));
        Assert.True(inParts);
        Assert.True(Covers(area, 500, 300) && Covers(area, 800, 300));
        Assert.False(Covers(area, 650, 300), "the space between two far boxes is drawn too");
        Assert.False(Covers(area, 100, 100), "the ball did not change");
    }

    [Fact]
    public void A_picture_added_in_the_middle_of_the_list_leaves_the_ones_after_it_alone()
    {
        // Compared index by index, the new ball would push the box and the last ball one place on,
        // and both would look changed. The match has to find the unchanged items on either side of
        // the insertion.
        var before = List(Picture(Ball, 100, 100), Picture(Box, 500, 300), Picture(Ball, 900, 500));
        var after = List(Picture(Ball, 100, 100), Picture(Ball, 300, 500), Picture(Box, 500, 300), Picture(Ball, 900, 500));
        var (inParts, area) = Compare(before, after);
        Assert.True(inParts);
        Assert.True(Covers(area, 300, 500));
        Assert.False(Covers(area, 500, 300) || Covers(area, 900, 500), "pictures after the new one were counted as changed");
    }

    [Fact]
    public void Two_pictures_that_swap_which_is_on_top_both_redraw()
    {
        // The ball spans 75 to 125 and the box 60 to 160, so they overlap and their order shows.
        // Neither item differs in itself; the swap is the whole change.
        var a = Picture(Ball, 100, 100);
        var b = Picture(Box, 110, 100);
        var (inParts, area) = Compare(List(a, b), List(b, a));
        Assert.True(inParts);
        Assert.True(Covers(area, 100, 100) && Covers(area, 110, 100));
    }

    [Fact]
    public void A_turned_picture_redraws_its_corners()
    {
        // A 100 × 50 box turned by 90 degrees stands 100 pixels tall about its centre.
        var (_, area) = Compare(List(), List(Picture(Box, 500, 300, rotation: 90)));
        // The first probes sit 48 px from the centre, inside the turned half-height of 50 but
        // outside the unturned 25. The one 45 px to the left is the reverse: inside the unturned
        // half-width, outside the turned one.
        Assert.True(Covers(area, 500, 300 - 48) && Covers(area, 500, 300 + 48));
        Assert.False(Covers(area, 500 - 45, 300), "the turned box was measured unturned");
    }

    [Fact]
    public void A_label_whose_text_changes_in_place_counts_as_changed()
    {
        var label = new TextLabel("3", 1f, Color.Black);
        var text = new DrawItem { Kind = DrawKind.Text, Label = label, Position = new Vector2(400, 200), TextSize = 40 };
        // The box is the same whatever the text says, and both lists point to the same label, so
        // neither gives the change away. It is found only if Remember kept the text itself, since
        // label.Text is overwritten before Compare.
        BoxOfItem bounds = (in DrawItem i, List<Vector2> _) => i.Kind == DrawKind.Text ? new PixelBox(380, 180, 420, 220) : default;
        var frame = new ShownFrame();
        frame.Remember(List(text), bounds);
        label.Text = "4";
        var area = new ChangedArea();
        Assert.True(frame.Compare(List(text), bounds, area));
        Assert.True(Covers(area, 400, 200));
    }

    [Fact]
    public void A_line_whose_points_move_redraws_the_old_and_the_new_points()
    {
        // A line item refers to its points by start index and count. Both lists therefore hold
        // equal items, and the comparison has to look at the points themselves to see that one
        // moved.
        DrawList Line(params Vector2[] pts)
        {
            var l = List();
            l.Points.AddRange(pts);
            l.Items.Add(new DrawItem { Kind = DrawKind.Line, PointStart = 0, PointCount = pts.Length, Width = 10, Color = Color.Black });
            return l;
        }
        var (inParts, area) = Compare(Line(new(100, 100), new(200, 100)), Line(new(100, 100), new(200, 150)));
        Assert.True(inParts);
        Assert.True(Covers(area, 200, 100) && Covers(area, 200, 150) && Covers(area, 100, 100));
    }

    /// <summary>
    /// In the last row Box at 400 px a unit is 800 × 400 px, or 320000 of the window's 600000
    /// pixels. That is about 53 percent, already too much to draw in parts.
    /// </summary>
    public static TheoryData<string, DrawList> WholeWindow => new()
    {
        { "another window size", new DrawList { Clear = Color.White, ScreenSize = new Vector2(800, 600) } },
        { "another background colour", new DrawList { Clear = Color.Black, ScreenSize = Screen } },
        { "most of the window changed", List(Picture(Box, 500, 300) with { PixelsPerUnit = new Vector2(400, -400) }) },
    };

    [Theory]
    [MemberData(nameof(WholeWindow))]
    public void Some_changes_redraw_the_whole_window(string why, DrawList next)
    {
        Assert.False(Compare(List(), next).InParts, why);
    }

    [Fact]
    public void Nothing_shown_yet_draws_the_whole_window()
    {
        Assert.False(new ShownFrame().Compare(List(), Bounds, new ChangedArea()));
    }

    [Fact]
    public void Boxes_that_nearly_touch_join_and_past_the_limit_the_closest_join()
    {
        var area = new ChangedArea();
        area.Add(new PixelBox(0, 0, 10, 10));
        area.Add(new PixelBox(20, 0, 30, 10));
        Assert.Single(area.Boxes);
        Assert.Equal(new PixelBox(0, 0, 30, 10), area.Boxes[0]);

        area.Clear();
        // The loop includes MaxBoxes, so it adds one box more than the limit. With 90 px between
        // neighbours they are too far apart to join by nearness, and it is the limit that forces a
        // join.
        for (int k = 0; k <= ChangedArea.MaxBoxes; k++) area.Add(new PixelBox(k * 100, 0, k * 100 + 10, 10));
        Assert.Equal(ChangedArea.MaxBoxes, area.Boxes.Count);
        // Everything added is still covered.
        for (int k = 0; k <= ChangedArea.MaxBoxes; k++) Assert.True(Covers(area, k * 100 + 5, 5));

        area.Add(new PixelBox(-50, -50, 5, 5));
        area.ClipTo(1000, 600);
        Assert.All(area.Boxes, b => Assert.True(b.Left >= 0 && b.Top >= 0));
    }

    /// <summary>
    /// Edges move outwards to multiples of 64: 70 goes down to 64 and 90 up to 128. Negative edges
    /// follow the same rule and are not cut towards zero: -70 becomes -128, while -60 goes up to 0.
    /// </summary>
    public static TheoryData<string, PixelBox, PixelBox> OnTiles => new()
    {
        { "inside one tile", new PixelBox(70, 10, 90, 30), new PixelBox(64, 0, 128, 64) },
        { "across a tile's edge", new PixelBox(60, 60, 70, 70), new PixelBox(0, 0, 128, 128) },
        { "already on tiles", new PixelBox(64, 128, 192, 256), new PixelBox(64, 128, 192, 256) },
        { "left of and above the window", new PixelBox(-10, -70, 5, -60), new PixelBox(-64, -128, 64, 0) },
    };

    [Theory]
    [MemberData(nameof(OnTiles))]
    public void An_area_on_tiles_grows_each_box_out_to_whole_tiles(string why, PixelBox box, PixelBox expected)
    {
        var area = new ChangedArea(16, 6) { Align = 64 };
        area.Add(box);
        Assert.True(area.Boxes.Count == 1 && area.Boxes[0] == expected, $"{why}: {string.Join(", ", area.Boxes)}");
    }

    [Fact]
    public void Boxes_on_neighbouring_tiles_join_and_the_window_edge_still_cuts_them()
    {
        // Two scraps 40 px apart land on touching tiles: one box of two tiles, never two boxes sharing a tile.
        var area = new ChangedArea(16, 6) { Align = 64 };
        area.Add(new PixelBox(10, 10, 20, 20));
        area.Add(new PixelBox(70, 10, 80, 20));
        Assert.Equal(new[] { new PixelBox(0, 0, 128, 64) }, area.Boxes);
        // On tiles this is 1216 to 1280 across and 704 to 768 down. The window's height of 720 is
        // no multiple of 64, so clipping leaves a bottom edge that is off the tiles.
        area.Add(new PixelBox(1270, 710, 1275, 715));
        area.ClipTo(1280, 720);
        Assert.Contains(new PixelBox(1216, 704, 1280, 720), area.Boxes);
    }

    [Fact]
    public void Scraps_a_little_apart_stay_apart_in_a_fine_area_and_join_in_the_coarse_one()
    {
        // Confetti: 40 scraps of 12 px, 20 px apart, in a cloud 400 px wide.
        var fine = new ChangedArea(48, 6);
        var coarse = new ChangedArea();
        for (int k = 0; k < 40; k++)
        {
            // k % 10 is the column and k / 10 the row. A step of 32 px is 12 px of scrap and 20 px
            // of gap, so ten columns and four rows span 300 × 108 px.
            var scrap = new PixelBox(k % 10 * 32, k / 10 * 32, k % 10 * 32 + 12, k / 10 * 32 + 12);
            fine.Add(scrap);
            coarse.Add(scrap);
        }
        Assert.Equal(40, fine.Boxes.Count);
        Assert.Equal(40 * 144, fine.Area);
        Assert.True(coarse.Boxes.Count <= ChangedArea.MaxBoxes);
        Assert.True(coarse.Area >= 300 * 100, $"the coarse area is {coarse.Area} pixels");
        // Both still cover every scrap.
        for (int k = 0; k < 40; k++)
        {
            Assert.True(Covers(fine, k % 10 * 32 + 6, k / 10 * 32 + 6));
            Assert.True(Covers(coarse, k % 10 * 32 + 6, k / 10 * 32 + 6));
        }
    }

    [Fact]
    public void New_pixels_for_a_picture_redraw_only_where_it_is_shown_and_where_it_goes()
    {
        var shown = List(Picture(Ball, 100, 100), Picture(Box, 500, 300));
        var next = List(Picture(Ball, 100, 100), Picture(Box, 800, 300), Picture(Box, 200, 500));
        var frame = new ShownFrame();
        frame.Remember(shown, Bounds);
        var area = new ChangedArea();
        Assert.True(frame.Compare(next, Bounds, area));
        // Compare has already put the moved and added boxes in the area. Without clearing it, the
        // checks below would pass on those and say nothing about AddShowing.
        area.Clear();

        Assert.True(frame.AddShowing(next, new HashSet<Sprite> { Box }, Bounds, area));
        // (500, 300) can come only from the remembered list, as next has no picture there; the
        // other two places come from next.
        Assert.True(Covers(area, 500, 300) && Covers(area, 800, 300) && Covers(area, 200, 500));
        Assert.False(Covers(area, 100, 100), "the ball's pixels did not change");

        // A picture whose new pixels cover most of the window draws the window whole.
        var big = new Sprite("big", 18, 11);
        // At 50 px a unit this is 900 × 550 px, 82.5 percent of the window. The list is the same
        // before and after, so the new pixels alone decide the result.
        frame.Remember(List(Picture(big, 500, 300)), Bounds);
        area.Clear();
        Assert.False(frame.AddShowing(List(Picture(big, 500, 300)), new HashSet<Sprite> { big }, Bounds, area));
    }

    /// <summary>
    /// The content is given in fractions of the picture, measured from its top left. The right half
    /// spans 500 to 550; mirrored, it lands on 450 to 500. The fill cuts from the left: at 0.25 the
    /// picture ends at 475, before its right half begins, so nothing is left, and at 0.75 it ends
    /// at 525, past the left half, which stays whole.
    /// </summary>
    public static TheoryData<string, Vector2, float, ContentBox, PixelBox> PictureContent => new()
    {
        // A 100 px picture centred at (500, 300); its boxes carry 2 px of smoothing.
        { "the whole of it", new(50, 50), 1f, ContentBox.Whole, new(448, 248, 552, 352) },
        { "its right half", new(50, 50), 1f, new(0.5f, 0f, 1f, 1f), new(498, 248, 552, 352) },
        { "its right half, mirrored", new(-50, 50), 1f, new(0.5f, 0f, 1f, 1f), new(448, 248, 502, 352) },
        { "its top half", new(50, 50), 1f, new(0f, 0f, 1f, 0.5f), new(448, 248, 552, 302) },
        { "its top half, upside down", new(50, -50), 1f, new(0f, 0f, 1f, 0.5f), new(448, 298, 552, 352) },
        { "its right half, cut at a quarter", new(50, 50), 0.25f, new(0.5f, 0f, 1f, 1f), default },
        { "its left half, cut at three quarters", new(50, 50), 0.75f, new(0f, 0f, 0.5f, 1f), new(448, 248, 502, 352) },
    };

    [Theory]
    [MemberData(nameof(PictureContent))]
    public void A_pictures_box_hugs_the_pixels_it_shows(string why, Vector2 pixelsPerUnit, float fill, ContentBox content, PixelBox expected)
    {
        var item = Picture(new Sprite("two", 2, 2), 500, 300);
        item.PixelsPerUnit = pixelsPerUnit;
        item.FillAmount = fill;
        var box = ItemBounds.OfSprite(in item, content);
        if (expected.IsEmpty) Assert.True(box.IsEmpty, why);
        else Assert.Equal(expected, box);
    }

    [Fact]
    public void A_turned_pictures_hugging_box_still_holds_every_pixel_it_shows()
    {
        // The content lies off-centre so that the direction of the turn matters: at 90 degrees it
        // spans 490 to 540 across, where the opposite turn would give 460 to 510.
        var content = new ContentBox(0.25f, 0.1f, 0.75f, 0.6f);
        foreach (float degrees in new[] { 0f, 17f, 45f, 90f, 200f })
        {
            var item = Picture(new Sprite("two", 2, 2), 500, 300, degrees);
            item.PixelsPerUnit = new Vector2(50, 50);
            var box = ItemBounds.OfSprite(in item, content);
            Assert.True(box.Area < ItemBounds.Of(in item, new()).Area, $"at {degrees} degrees the box does not hug");
            // The corners of the shown part, turned as the drawing turns them (clockwise on the window, y down).
            float r = degrees * MathF.PI / 180f;
            foreach (var (u, v) in new[] { (0.25f, 0.1f), (0.75f, 0.1f), (0.25f, 0.6f), (0.75f, 0.6f) })
            {
                // Centred, not flipped: the picture's top left sits 50 px left of and 50 px above the pivot.
                float dx = -50 + u * 100, dy = -50 + v * 100;
                // At 90 degrees the corner (0.25, 0.1) has dx = -25 and dy = -40 and lands at
                // about (540, 275).
                float x = 500 + dx * MathF.Cos(r) - dy * MathF.Sin(r), y = 300 + dx * MathF.Sin(r) + dy * MathF.Cos(r);
                Assert.True(box.Left <= x && x <= box.Right && box.Top <= y && y <= box.Bottom, $"at {degrees} degrees ({u}, {v}) falls outside {box}");
            }
        }
    }
}

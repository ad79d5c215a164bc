/*
 * Checks the catalogue behind the games: the table that DataGen fills, the binding of pictures and
 * clips to its rows, and the static arrays it is made from. The three classes start from different
 * states: a catalogue fully built and bound, one with rows but nothing bound, and static data just
 * reset. All of this lives in static members of DataFeed, so each class restores its starting
 * state before every test. Many checks compare references, because rows must hold the very objects
 * that were given or declared.
 */
using System.Data;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using Xunit;

namespace LittleShapes.Tests.Catalogue;

public class CatalogueTableTests
{
    /// <summary>
    /// Runs for every test, as xUnit creates a new instance each time. The result is kept for its
    /// pictures and clips, which the tests compare by reference with what the rows hold.
    /// </summary>
    readonly StartedCatalogue catalogue = StartedCatalogue.Build();
    static DataTable Table => DataFeed.data_table;

    [Fact]
    public void Has_46_rows_and_the_8_columns_of_Attributes_with_their_types()
    {
        Assert.Equal(46, Table.Rows.Count);
        // The column order must equal Attributes, because filters and binding calls pick columns
        // by position: 3 is DISPLAYED, 5 the picture, 6 the clip.
        Assert.Equal(DataFeed.Attributes, Table.Columns.Cast<DataColumn>().Select(c => c.ColumnName));
        Assert.Equal(
            new[] { typeof(string), typeof(string), typeof(int), typeof(bool), typeof(bool), typeof(object), typeof(object), typeof(Vector3[]) },
            Table.Columns.Cast<DataColumn>().Select(c => c.DataType));
    }

    [Fact]
    public void Rows_follow_shape_index_then_object_list_order()
    {
        // Flattens the shapes in index order and each shape's objects in list order, so the seven
        // circles take rows 0 to 6 and the first square row 7.
        var expected = DataFeed.SHAPED_OBJECTS.SelectMany((objects, s) => objects.Select(o => (o, DataFeed.SHAPE_NAMES[s], s)));
        var actual = Table.Rows.Cast<DataRow>().Select(r => ((string)r["OBJECT_NAME"], (string)r["SHAPE_NAME"], (int)r["SHAPE_INDEX"]));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Row_0_is_the_candy_fully_bound()
    {
        // Read by position here, while the last row is read by column name, so both ways into a
        // row are covered.
        DataRow row = Table.Rows[0];
        Assert.Equal("candy", row[0]);
        Assert.Equal("circle", row[1]);
        Assert.Equal(0, row[2]);
        Assert.Equal(false, row[3]);
        Assert.Equal(true, row[4]);
        Assert.Same(catalogue.Pictures[0][0], row[5]);
        Assert.Same(catalogue.Clips["candy"], row[6]);
        Assert.Same(DataFeed.circle_dots[0], row[7]);
        Assert.Equal(12, ((Vector3[])row[7]).Length);
    }

    [Fact]
    public void Row_45_is_the_cross_sign()
    {
        DataRow row = Table.Rows[45];
        Assert.Equal("cross sign", row["OBJECT_NAME"]);
        Assert.Equal("cross", row["SHAPE_NAME"]);
        Assert.Equal(15, row["SHAPE_INDEX"]);
        Assert.Equal(false, row["DISPLAYED"]);
        Assert.Equal(true, row["LEARN_OBJECT"]);
        // The cross sign is the second object of shape 15, hence [15][1] in both the pictures and
        // the outlines.
        Assert.Same(catalogue.Pictures[15][1], row["OBJECT_SPRITE"]);
        Assert.Same(catalogue.Clips["cross sign"], row["OBJECT_AUDIO"]);
        Assert.Same(DataFeed.cross_dots[1], row["OBJECT_DOTS"]);
    }

    [Fact]
    public void Every_row_shares_its_static_outline_array()
    {
        // i runs on across all the shapes, so it meets each row only if the table keeps shape
        // order and then list order.
        int i = 0;
        for (int s = 0; s < 16; s++)
            for (int k = 0; k < DataFeed.SHAPED_OBJECTS[s].Length; k++)
                Assert.Same(DataFeed.OBJECT_DOTS[s][k], Table.Rows[i++]["OBJECT_DOTS"]);
    }

    [Theory]
    [InlineData(0)] [InlineData(3)] [InlineData(7)] [InlineData(14)]
    public void Each_cookie_row_gets_its_own_shapes_picture_and_the_one_cookie_clip(int shapeIndex)
    {
        DataRow[] cookies = Table.Select("OBJECT_NAME='cookie'");
        // The cookie is an object of the circle, rectangle, star and arrow, so its name alone does
        // not identify a row.
        Assert.Equal(new[] { 0, 3, 7, 14 }, cookies.Select(r => (int)r["SHAPE_INDEX"]));

        DataRow row = cookies.Single(r => (int)r["SHAPE_INDEX"] == shapeIndex);
        // The cookie's place differs from shape to shape, so its picture is looked up by its index
        // in that shape's own list.
        int k = Array.IndexOf(DataFeed.SHAPED_OBJECTS[shapeIndex], "cookie");
        Assert.Same(catalogue.Pictures[shapeIndex][k], row["OBJECT_SPRITE"]);
        Assert.Same(catalogue.Clips["cookie"], row["OBJECT_AUDIO"]);
    }

    [Fact]
    public void Names_shared_between_shapes_share_one_clip()
    {
        // Each of these names occurs in exactly two shapes. A clip is bound by name alone and
        // reaches both rows, while a picture belongs to one shape.
        foreach (var name in new[] { "watch", "watermelon", "chocolate", "traffic sign" })
        {
            DataRow[] rows = Table.Select("OBJECT_NAME='" + name + "'");
            Assert.Equal(2, rows.Length);
            Assert.All(rows, r => Assert.Same(catalogue.Clips[name], r["OBJECT_AUDIO"]));
            Assert.NotSame(rows[0]["OBJECT_SPRITE"], rows[1]["OBJECT_SPRITE"]);
        }
    }

    [Fact]
    public void Fully_bound_catalogue_reports_no_empty_value()
    {
        using var log = Log.Capture();
        DataFeed.CheckForNullValues(5);
        DataFeed.CheckForNullValues(6);
        // A column without gaps still logs one line, so silence would not mean that the check
        // passed.
        Assert.Equal(new[] { "No Invalid Data Found On Index: 5", "No Invalid Data Found On Index: 6" }, log.Lines);
    }

    [Fact]
    public void A_clip_named_after_no_object_changes_nothing()
    {
        var before = Table.Rows.Cast<DataRow>().Select(r => r["OBJECT_AUDIO"]).ToArray();
        using var log = Log.Capture();

        DataFeed.UpdateObjectsAudio(new[] { new AudioClip("crescent", 1f), new AudioClip("spoon", 1f) }, 6);

        // The earlier clips are compared row by row, so a stray name may neither replace nor clear
        // a clip. Unlike a stray picture, it logs nothing.
        Assert.Equal(before, Table.Rows.Cast<DataRow>().Select(r => r["OBJECT_AUDIO"]));
        Assert.Empty(log.Lines);
    }
}

/// <summary>
/// Binds hand-made pictures and clips to rows that have none yet, to check how names are matched
/// and how gaps are reported.
/// </summary>
public class CatalogueBindingTests
{
    public CatalogueBindingTests()
    {
        StartedCatalogue.ResetAll();
        // Must follow the reset, which would otherwise take the rows away again; the picture and
        // clip columns are still empty after it.
        DataFeed.DataGen();
    }

    /// <summary>
    /// The name and the shape are both needed, since "cookie" alone matches four rows. Single
    /// throws if the pair does not give exactly one row.
    /// </summary>
    static DataRow Row(string objectName, int shapeIndex) =>
        DataFeed.data_table.Select("OBJECT_NAME='" + objectName + "' AND SHAPE_INDEX=" + shapeIndex).Single();

    /// <summary>
    /// The position in the list is what tells the binding which shape a picture belongs to, so the
    /// other shapes get empty arrays to keep all sixteen places.
    /// </summary>
    static List<Sprite[]> OnlyForShape(int shapeIndex, params Sprite[] pictures) =>
        Enumerable.Range(0, 16).Select(s => s == shapeIndex ? pictures : Array.Empty<Sprite>()).ToList();

    [Theory]
    [InlineData("cup cake", 0, "cup cake")]
    [InlineData("CUP CAKE", 0, "cup cake")]
    [InlineData("Cup Cake", 0, "cup cake")]
    [InlineData("rugby ball", 9, "Rugby ball")]
    [InlineData("RUGBY BALL", 9, "Rugby ball")]
    public void Picture_names_bind_whatever_their_letter_case(string pictureName, int shapeIndex, string objectName)
    {
        var picture = new Sprite(pictureName, 1, 1);
        DataFeed.UpdateShapedObjectSprites(OnlyForShape(shapeIndex, picture), 5);
        // The row is looked up under its listed name, "Rugby ball", though the picture may be
        // "rugby ball" or "RUGBY BALL".
        Assert.Same(picture, Row(objectName, shapeIndex)["OBJECT_SPRITE"]);
    }

    [Theory]
    [InlineData("cup cake")]
    [InlineData("CUP CAKE")]
    [InlineData("rugby BALL")]
    public void Clip_names_bind_whatever_their_letter_case(string clipName)
    {
        var clip = new AudioClip(clipName, 1f);
        DataFeed.UpdateObjectsAudio(new[] { clip }, 6);
        // Exactly one row may hold the clip; these names were chosen because each belongs to a
        // single shape.
        Assert.Single(DataFeed.data_table.Select("1=1"), r => ReferenceEquals(r["OBJECT_AUDIO"], clip));
    }

    [Fact]
    public void A_picture_binds_only_to_the_row_of_the_shape_whose_array_holds_it()
    {
        var starCookie = new Sprite("cookie", 1, 1);
        DataFeed.UpdateShapedObjectSprites(OnlyForShape(7, starCookie), 5);

        Assert.Same(starCookie, Row("cookie", 7)["OBJECT_SPRITE"]);
        // The other cookie rows must stay empty, which shows that the name is matched only within
        // the picture's own shape.
        foreach (int other in new[] { 0, 3, 14 })
            Assert.Equal(DBNull.Value, Row("cookie", other)["OBJECT_SPRITE"]);
    }

    [Theory]
    [InlineData("spoon", 0)]
    [InlineData("kite", 0)]
    public void A_picture_with_no_row_is_skipped_with_one_log_line(string pictureName, int shapeIndex)
    {
        var stray = new Sprite(pictureName, 1, 1);
        var candy = new Sprite("candy", 1, 1);
        using var log = Log.Capture();

        // The stray comes before the candy on purpose: the candy is bound only if the loop carries
        // on after a picture it cannot place.
        DataFeed.UpdateShapedObjectSprites(OnlyForShape(shapeIndex, stray, candy), 5);

        Assert.Single(log.Lines);
        Assert.Contains(pictureName, log.Lines[0]);
        Assert.Same(candy, Row("candy", 0)["OBJECT_SPRITE"]);
        Assert.DoesNotContain(DataFeed.data_table.Select("1=1"), r => ReferenceEquals(r["OBJECT_SPRITE"], stray));
    }

    [Fact]
    public void Unbound_rows_are_reported_one_line_each_in_table_order()
    {
        var pictures = StartedCatalogue.PicturesNamedAfterObjects();
        // Leaves out one picture of shape 0 and one of shape 9, so the table order of the two
        // reports can be checked.
        pictures[0] = pictures[0].Where(p => p.Name != "cup cake").ToArray();
        pictures[9] = pictures[9].Where(p => p.Name != "Rugby ball").ToArray();
        DataFeed.UpdateShapedObjectSprites(pictures, 5);
        using var log = Log.Capture();

        DataFeed.CheckForNullValues(5);

        // The report writes names in capitals, whatever their case in the table.
        Assert.Equal(new[] { "Null value on Index:  5: CUP CAKE", "Null value on Index:  5: RUGBY BALL" }, log.Lines);
    }

    [Fact]
    public void Before_binding_every_row_is_reported_for_the_clip_column()
    {
        using var log = Log.Capture();
        DataFeed.CheckForNullValues(6);

        // Nothing is bound yet, so each of the 46 rows gives a line, from row 0 (candy) to row 45
        // (cross sign).
        Assert.Equal(46, log.Lines.Count);
        Assert.Equal("Null value on Index:  6: CANDY", log.Lines[0]);
        Assert.Equal("Null value on Index:  6: CROSS SIGN", log.Lines[45]);
    }

    [Fact]
    public void Unset_values_are_the_tables_empty_marker_not_null()
    {
        DataRow row = DataFeed.data_table.Rows[0];
        // A DataTable stores DBNull.Value for an unset cell, so a test such as row[5] == null is
        // false even when no picture is bound.
        Assert.Same(DBNull.Value, row["OBJECT_SPRITE"]);
        Assert.Same(DBNull.Value, row["OBJECT_AUDIO"]);
    }
}

public class StaticTablesTests
{
    public StaticTablesTests() => StartedCatalogue.ResetAll();

    /// <summary>
    /// Shape index, then the number of dots of each of its objects in list order. The seven circles
    /// have 12, 12, 12, 12, 8, 12 and 10 dots, 78 together; all the shapes add up to 325.
    /// </summary>
    public static TheoryData<int, int[]> DotCounts => new()
    {
        { 0, new[] { 12, 12, 12, 12, 8, 12, 10 } },
        { 1, new[] { 4, 4, 4 } },
        { 2, new[] { 3, 3, 3 } },
        { 3, new[] { 4, 4, 4, 4 } },
        { 4, new[] { 4, 4 } },
        { 5, new[] { 8, 8, 8 } },
        { 6, new[] { 4, 4, 4 } },
        { 7, new[] { 10, 10, 10 } },
        { 8, new[] { 7, 7 } },
        { 9, new[] { 8, 8, 8 } },
        { 10, new[] { 9, 11, 10 } },
        { 11, new[] { 4, 4 } },
        { 12, new[] { 5, 5 } },
        { 13, new[] { 6, 6 } },
        { 14, new[] { 7, 7 } },
        { 15, new[] { 12, 12 } },
    };

    [Theory]
    [MemberData(nameof(DotCounts))]
    public void Each_outline_has_its_number_of_dots_and_pairs_with_its_object(int shapeIndex, int[] counts)
    {
        // A shape needs as many outlines as objects, because the two are paired by index alone.
        Assert.Equal(counts.Length, DataFeed.SHAPED_OBJECTS[shapeIndex].Length);
        Assert.Equal(counts, DataFeed.OBJECT_DOTS[shapeIndex].Select(o => o.Length));
    }

    [Fact]
    public void All_325_dots_sit_at_depth_10_within_the_board()
    {
        var dots = DataFeed.OBJECT_DOTS.SelectMany(shape => shape).SelectMany(outline => outline).ToList();
        Assert.Equal(325, dots.Count);
        Assert.All(dots, d => Assert.Equal(10f, d.Z));
        // The extremes are exact, so moving an outermost dot fails here even if the dot count
        // stays right.
        Assert.Equal(-2.65f, dots.Min(d => d.X));
        Assert.Equal(2.56f, dots.Max(d => d.X));
        Assert.Equal(-1.67f, dots.Min(d => d.Y));
        Assert.Equal(3.48f, dots.Max(d => d.Y));
    }

    [Theory]
    [InlineData(0, 4, 0, 0.02f, 2.72f)]
    [InlineData(0, 6, 9, -1.62f, 2.8f)]
    [InlineData(4, 1, 3, 2.47f, 0.58f)]
    [InlineData(9, 1, 0, -2.56f, 1.36f)]
    [InlineData(10, 1, 10, -0.82f, 3.48f)]
    [InlineData(10, 2, 8, -2.65f, 1.18f)]
    [InlineData(14, 0, 4, -0.46f, -0.57f)]
    [InlineData(15, 1, 11, -2.48f, 0f)]
    public void Dots_hold_their_listed_coordinates(int shapeIndex, int objectIndex, int dot, float x, float y)
    {
        // Indexes count from zero: 0, 6, 9 is the last of the ten dots of the seventh circle, and
        // 10, 1, 10 the last of eleven in the second crescent.
        Assert.Equal(new Vector3(x, y, 10f), DataFeed.OBJECT_DOTS[shapeIndex][objectIndex][dot]);
    }

    [Fact]
    public void Per_shape_arrays_are_the_very_arrays_of_the_combined_tables()
    {
        string[][] lists =
        {
            DataFeed.circle, DataFeed.square, DataFeed.triangle, DataFeed.rectangle, DataFeed.trapezium, DataFeed.heart,
            DataFeed.diamond, DataFeed.star, DataFeed.semicircle, DataFeed.oval, DataFeed.crescent,
            DataFeed.parallelogram, DataFeed.pentagon, DataFeed.hexagon, DataFeed.arrow, DataFeed.cross,
        };
        Vector3[][][] outlines =
        {
            DataFeed.circle_dots, DataFeed.square_dots, DataFeed.triangle_dots, DataFeed.rectangle_dots,
            DataFeed.trapezium_dots, DataFeed.heart_dots, DataFeed.diamond_dots, DataFeed.star_dots,
            DataFeed.semicircle_dots, DataFeed.oval_dots, DataFeed.crescent_dots, DataFeed.parallelogram_dots,
            DataFeed.pentagon_dots, DataFeed.hexagon_dots, DataFeed.arrow_dots, DataFeed.cross_dots,
        };
        // Same, not Equal: both names must lead to one array, so that a change made through either
        // is seen through the other.
        for (int s = 0; s < 16; s++)
        {
            Assert.Same(lists[s], DataFeed.SHAPED_OBJECTS[s]);
            Assert.Same(outlines[s], DataFeed.OBJECT_DOTS[s]);
        }
    }

    [Fact]
    public void Shape_names_and_column_names_come_in_their_fixed_order()
    {
        // A shape's position here is its SHAPE_INDEX, so reordering the names would give the rows
        // wrong shape names.
        Assert.Equal(new[]
        {
            "circle", "square", "triangle", "rectangle", "trapezium", "heart", "diamond", "star",
            "semicircle", "oval", "crescent", "parallelogram", "pentagon", "hexagon", "arrow", "cross",
        }, DataFeed.SHAPE_NAMES);
        Assert.Equal(new[]
        {
            "OBJECT_NAME", "SHAPE_NAME", "SHAPE_INDEX", "DISPLAYED", "LEARN_OBJECT", "OBJECT_SPRITE", "OBJECT_AUDIO", "OBJECT_DOTS",
        }, DataFeed.Attributes);
    }

    [Fact]
    public void Forty_six_objects_under_39_names_with_five_names_in_two_or_more_shapes()
    {
        var all = DataFeed.SHAPED_OBJECTS.SelectMany(o => o).ToList();
        Assert.Equal(46, all.Count);
        // 46 objects less 7 repeats: the cookie occurs four times (3 extra) and four other names
        // twice (4 extra).
        Assert.Equal(39, all.Distinct().Count());
        Assert.Equal(new[] { "chocolate", "cookie", "traffic sign", "watch", "watermelon" },
            all.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).OrderBy(n => n, StringComparer.Ordinal));
        // No name repeats within a shape, so looking an object up by name in its shape's list
        // finds the right index.
        Assert.All(DataFeed.SHAPED_OBJECTS, objects => Assert.Equal(objects.Length, objects.Distinct().Count()));
        Assert.Contains("Rugby ball", DataFeed.oval);
    }

    [Fact]
    public void A_fresh_run_has_start_values_and_an_empty_table_without_columns()
    {
        // Everything up to the resets moves static state away from its start values, so that a
        // value left behind shows up below.
        DataFeed.DataGen();
        DataFeed.isFromInitializingScene = true;
        DataFeed.bingoSize = 4;
        DataFeed.learnShapeIndex = 9;
        DataFeed.finalShapeSprites = new Sprite[16];
        DataFeed.sortingList = new List<Sprite>();
        // Changes an element inside the array, so the reset has to restore the contents and not
        // only the field.
        DataFeed.circle[0] = "changed";
        StaticArrays.isFromInitializationScene = true;

        DataFeed.ResetRun();
        StaticArrays.ResetRun();

        // The reset removes the columns as well as the rows, so the table cannot be filtered by
        // column name until DataGen has run again.
        Assert.Empty(DataFeed.data_table.Columns);
        Assert.Empty(DataFeed.data_table.Rows);
        Assert.False(DataFeed.isFromInitializingScene);
        Assert.Equal(3, DataFeed.bingoSize);
        Assert.Equal(0, DataFeed.learnShapeIndex);
        Assert.Null(DataFeed.finalShapeSprites);
        Assert.Null(DataFeed.shapeSpritesSet2);
        Assert.Null(DataFeed.shapeAudioClips);
        Assert.Null(DataFeed.sortingList);
        Assert.Null(DataFeed.matchingList);
        Assert.True(DataFeed.enableFading);
        Assert.Equal(1.8f, DataFeed.optionScale);
        Assert.Equal(0.9f, DataFeed.questionScale);
        Assert.Null(DataFeed.playOptionsIndexList);
        Assert.Equal("candy", DataFeed.circle[0]);
        Assert.False(StaticArrays.isFromInitializationScene);

        DataFeed.DataGen();
        // DataGen ran before the reset too; 46 rows instead of 92 show that the old ones did not
        // stay.
        Assert.Equal(46, DataFeed.data_table.Rows.Count);
    }
}

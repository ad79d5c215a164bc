/*
 * Checks the data access methods that select, mark, reset and sort rows of the catalogue table.
 * Filters are DataTable expressions put together from DataFeed.Attributes by position, so the
 * column order matters. Random picks are told apart from full selections, which keep table order.
 * The marking tests follow the cycle of drawing a row not shown, marking it, and resetting once
 * nothing is left.
 */
using System.Data;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using Xunit;

namespace LittleShapes.Tests.Catalogue;

public class DalTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets a fresh table without marks and
    /// the same random sequence.
    /// </summary>
    public DalTests()
    {
        StartedCatalogue.Build();
        Rng.Seed(1234);
    }

    // Filters exactly as the games build them.
    static string NotShown => DataFeed.Attributes[3] + "=" + false;
    static string OfShape(int n) => DataFeed.Attributes[2] + "=" + n;
    /// <summary>
    /// For n = 3 this reads "SHAPE_INDEX=3 AND DISPLAYED=False".
    /// </summary>
    static string OfShapeNotShown(int n) => OfShape(n) + " AND " + NotShown;
    static string Named(string shapeName) => DataFeed.Attributes[1] + "='" + shapeName + "'";

    static string[] Names(IEnumerable<DataRow> rows) => rows.Select(r => (string)r["OBJECT_NAME"]).ToArray();
    static bool Shown(DataRow row) => (bool)row["DISPLAYED"];

    [Theory]
    [InlineData("CIRCLE")]
    [InlineData("circle")]
    [InlineData("Circle")]
    public void Shape_name_filters_ignore_letter_case(string shapeName)
    {
        // There are seven circles, so asking for 7 returns all of them in table order and the
        // names can be compared directly with DataFeed.circle.
        Assert.Equal(DataFeed.circle, Names(DAL.getFixedRandomRows(Named(shapeName), 7)));
    }

    [Fact]
    public void Two_of_the_circle_rows_are_always_two_different_circle_rows()
    {
        // One draw could give two different rows by luck, so the draw is repeated.
        for (int i = 0; i < 50; i++)
        {
            DataRow[] rows = DAL.getFixedRandomRows(Named("CIRCLE"), 2);
            Assert.Equal(2, rows.Length);
            Assert.NotSame(rows[0], rows[1]);
            Assert.All(rows, r => Assert.Equal(0, r["SHAPE_INDEX"]));
        }
    }

    [Fact]
    public void A_random_selection_comes_in_draw_order_and_reaches_every_row()
    {
        var firsts = new HashSet<string>();
        bool sawOutOfTableOrder = false;
        // With seven circles, 300 draws leave practically no chance that one of them never comes
        // first, and the fixed seed makes the outcome repeatable.
        for (int i = 0; i < 300; i++)
        {
            DataRow[] rows = DAL.getFixedRandomRows(Named("CIRCLE"), 2);
            firsts.Add((string)rows[0]["OBJECT_NAME"]);
            // Turns true once a pair comes with the later table row first, which shows that the
            // picks are not sorted back.
            sawOutOfTableOrder |= DataFeed.data_table.Rows.IndexOf(rows[0]) > DataFeed.data_table.Rows.IndexOf(rows[1]);
        }
        Assert.Equal(DataFeed.circle.ToHashSet(), firsts);
        Assert.True(sawOutOfTableOrder);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10)]
    public void Asking_for_as_many_rows_as_match_or_more_gives_all_of_them_in_table_order(int noOfRows)
    {
        // Only two trapezium rows exist: 2 is the boundary where everything is returned, while 3
        // and 10 ask for more than there is and are neither padded nor refused.
        Assert.Equal(new[] { "bag", "table lamp" }, Names(DAL.getFixedRandomRows(Named("TRAPEZIUM"), noOfRows)));
    }

    [Theory]
    [InlineData("SHAPE_NAME='SPOON'", 2)]
    [InlineData("SHAPE_NAME='SPOON'", 0)]
    [InlineData("SHAPE_NAME='CIRCLE'", 0)]
    public void No_match_or_no_rows_asked_gives_an_empty_array(string whereClause, int noOfRows)
    {
        DataRow[] rows = DAL.getFixedRandomRows(whereClause, noOfRows);
        Assert.NotNull(rows);
        Assert.Empty(rows);
    }

    [Fact]
    public void A_single_row_is_none_when_nothing_matches()
    {
        Assert.Null(DAL.getSingleDataRow("OBJECT_NAME='spoon'"));
    }

    [Fact]
    public void Every_object_is_shown_once_before_any_repeats()
    {
        var seen = new List<DataRow>();
        // Marking the row is what moves this loop on: the filter skips marked rows, and null comes
        // when none is left. Without the mark it would never end.
        for (DataRow row = DAL.getSingleDataRow(NotShown); row != null; row = DAL.getSingleDataRow(NotShown))
        {
            Assert.False(Shown(row));
            row["DISPLAYED"] = true;
            seen.Add(row);
        }
        Assert.Equal(46, seen.Count);
        // The count alone would not notice one row drawn twice and another missed.
        Assert.Equal(46, seen.Distinct().Count());

        DAL.ResetMarkedRows("1=1");

        Assert.All(DataFeed.data_table.Select("1=1"), r => Assert.False(Shown(r)));
        Assert.NotNull(DAL.getSingleDataRow(NotShown));
    }

    public static TheoryData<int> ShapeIndexes => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 };

    [Theory]
    [MemberData(nameof(ShapeIndexes))]
    public void A_shapes_cycle_shows_each_of_its_objects_and_its_reset_leaves_other_shapes_marked(int n)
    {
        // The next shape serves as the control and wraps at the end: for n = 15 it is shape 0.
        int other = (n + 1) % 16;
        DataRow otherRow = DataFeed.data_table.Select(OfShape(other))[0];
        DAL.MakTheRow(otherRow);

        var seen = new HashSet<string>();
        for (DataRow row = DAL.getSingleDataRow(OfShapeNotShown(n)); row != null; row = DAL.getSingleDataRow(OfShapeNotShown(n)))
        {
            Assert.Equal(n, row["SHAPE_INDEX"]);
            Assert.True(seen.Add((string)row["OBJECT_NAME"]));
            DAL.MakTheRow(row);
        }
        Assert.Equal(DataFeed.SHAPED_OBJECTS[n].ToHashSet(), seen);

        DAL.ResetMarkedRows(OfShape(n));

        Assert.All(DataFeed.data_table.Select(OfShape(n)), r => Assert.False(Shown(r)));
        Assert.True(Shown(otherRow));
        // One marked row of the other shape remains out of 46, so 45 are not shown.
        Assert.Equal(45, DataFeed.data_table.Select(NotShown).Length);
    }

    [Fact]
    public void Marking_a_row_sets_only_that_row_shown()
    {
        // Row 45 is the cross sign, the second of the two objects of shape 15, so only the cake is
        // left unmarked in that shape.
        DataRow row = DataFeed.data_table.Rows[45];
        DAL.MakTheRow(row);
        Assert.True(Shown(row));
        Assert.Equal(new[] { "cake" }, Names(DataFeed.data_table.Select(OfShapeNotShown(15))));
    }

    [Fact]
    public void Resetting_with_a_filter_that_matches_nothing_changes_nothing()
    {
        DAL.MakTheRow(DataFeed.data_table.Rows[3]);
        DAL.ResetMarkedRows("OBJECT_NAME='spoon'");
        Assert.True(Shown(DataFeed.data_table.Rows[3]));
    }

    [Fact]
    public void Sorted_results_order_every_row_by_object_name_without_regard_to_case()
    {
        DataRow[] rows = DAL.getSortedResults("1=1");
        string[] names = Names(rows);

        Assert.Equal(46, rows.Length);
        Assert.Equal("bag", names[0]);
        // The comparison ignores case because "Rugby ball" has a capital, which an ordinal sort
        // would put before all the lower-case names.
        Assert.Equal(names.OrderBy(n => n, StringComparer.OrdinalIgnoreCase), names);
        Assert.Equal(names, DAL.getData_ssr("1=1"));
    }

    [Theory]
    [InlineData("CIRCLE", new[] { "candy", "cookie", "cup cake", "donut", "sun", "tire", "watch" })]
    [InlineData("STAR", new[] { "cookie", "star", "star fish" })]
    [InlineData("SPOON", new string[0])]
    public void Sorted_names_cover_only_the_filtered_rows(string shapeName, string[] expected)
    {
        // The expected names are alphabetical, unlike getFixedRandomRows, which keeps table order
        // when it returns every match. No match gives an empty array.
        Assert.Equal(expected, DAL.getData_ssr(Named(shapeName)));
    }
}

/*
 * Checks the named accessors on catalogue rows and the queries that hand out objects not shown
 * yet. The queries build filter strings over the shared static table, and MarkShown and ShowAgain
 * change its rows, so each test starts from a rebuilt catalogue and a fixed random seed.
 */
using System.Data;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using Xunit;

namespace LittleShapes.Tests.Catalogue;

public class CatalogueQueriesTests
{
    public CatalogueQueriesTests()
    {
        StartedCatalogue.Build();
        Rng.Seed(1234);
    }

    [Fact]
    public void The_named_values_of_every_row_are_those_its_shape_and_binding_put_there()
    {
        foreach (DataRow row in DataFeed.data_table.Rows)
        {
            int s = row.ShapeIndex();
            Assert.Equal(DataFeed.SHAPE_NAMES[s], row.ShapeName());
            Assert.Contains(row.ObjectName(), DataFeed.SHAPED_OBJECTS[s]);
            Assert.Equal(row.ObjectName(), row.Picture()?.Name, StringComparer.OrdinalIgnoreCase);
            // Outlines are paired with objects by position within a shape. The shape must be known
            // first, because a name such as cookie occurs in several shapes.
            Assert.Same(DataFeed.OBJECT_DOTS[s][Array.IndexOf(DataFeed.SHAPED_OBJECTS[s], row.ObjectName())], row.Dots());
            Assert.False(row.Shown());
        }
    }

    [Fact]
    public void Objects_not_shown_yet_of_a_shape_run_out_one_by_one_and_come_again_once_shown_again()
    {
        string circles = CatalogueQueries.OfShape(0);
        int count = DataFeed.circle.Length;
        var seen = new HashSet<string>();
        for (int i = 0; i < count; i++)
        {
            var row = CatalogueQueries.NotShownYet(circles);
            Assert.Equal("circle", row.ShapeName());
            // Add returns false for a name already drawn, so a repeat fails at once.
            Assert.True(seen.Add(row.ObjectName()));
            row.MarkShown();
        }
        // Once all the circles are marked the query gives null; it does not start over by itself
        // until ShowAgain clears the marks.
        Assert.Null(CatalogueQueries.NotShownYet(circles));
        // Other shapes are untouched by the circles' running out and by their reset.
        Assert.NotNull(CatalogueQueries.NotShownYet(CatalogueQueries.OfShape(1)));
        CatalogueQueries.ShowAgain(circles);
        Assert.NotNull(CatalogueQueries.NotShownYet(circles));
        // Only circles had been marked, so clearing them leaves the whole table not shown.
        Assert.Equal(DataFeed.data_table.Rows.Count, DataFeed.data_table.Select(CatalogueQueries.NotShown).Length);
    }

    [Theory]
    [InlineData("circle_toy", "circle")]
    [InlineData("STAR_FINAL", "STAR")]
    [InlineData("semicircle", "semicircle")]
    [InlineData(null, null)]
    public void A_shape_picture_is_of_the_shape_its_name_starts_with(string picture, string shape) =>
        Assert.Equal(shape, CatalogueQueries.ShapeOfPicture(picture));
}

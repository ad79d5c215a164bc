using System.Data;
using System.Globalization;

namespace LittleShapes.Game.Catalogue;

/// <summary>
/// The questions the games ask the catalogue, written once: the filters go to <see cref="DAL"/>
/// as they always did, so the rows come back in the same order and take the same random draws.
/// </summary>
public static class CatalogueQueries
{
    /// <summary>Every row.</summary>
    public const string Everything = "1=1";

    /// <summary>The rows not shown yet.</summary>
    public static readonly string NotShown = Columns.Displayed + "=" + false.ToString();

    /// <summary>The rows of a shape by its name, in any letter case.</summary>
    public static string OfShape(string shape) => Columns.ShapeName + "='" + shape + "'";

    /// <summary>The rows of a shape by its place in the shape list.</summary>
    public static string OfShape(int shapeIndex) => Columns.ShapeIndex + "=" + shapeIndex.ToString(CultureInfo.InvariantCulture);

    public static string Both(string first, string second) => first + " AND " + second;

    /// <summary>Up to <paramref name="count"/> objects of the shape, in random order.</summary>
    public static DataRow[] ObjectsOf(string shape, int count) => DAL.getFixedRandomRows(OfShape(shape), count);

    /// <summary>Every object of the shape, in name order.</summary>
    public static DataRow[] AllObjectsOf(string shape) => DAL.getSortedResults(OfShape(shape));

    /// <summary>An object not shown yet, among the rows of <paramref name="among"/> (null: all of them); null when none is left.</summary>
    public static DataRow NotShownYet(string among = null) => DAL.getSingleDataRow(among == null ? NotShown : Both(among, NotShown));

    /// <summary>The rows of <paramref name="among"/> may all be shown again.</summary>
    public static void ShowAgain(string among = Everything) => DAL.ResetMarkedRows(among);

    /// <summary>The shape a shape picture is of: pictures are named after their shape ("circle_toy", "STAR_FINAL").</summary>
    public static string ShapeOfPicture(string picture)
    {
        if (picture == null) return null;
        int cut = picture.IndexOf('_');
        return cut < 0 ? picture : picture[..cut];
    }
}

/*
 * Names the table's columns in one place, so DAL and CatalogueQueries filters and CatalogueRows
 * reads agree with what DataFeed creates.
 */
namespace LittleShapes.Game.Catalogue;

/// <summary>The catalogue's columns by name, in the order <see cref="DataFeed.Attributes"/> lists them.</summary>
public static class Columns
{
    public const string ObjectName = "OBJECT_NAME";
    public const string ShapeName = "SHAPE_NAME";
    public const string ShapeIndex = "SHAPE_INDEX";
    public const string Displayed = "DISPLAYED";
    public const string LearnObject = "LEARN_OBJECT";
    public const string ObjectSprite = "OBJECT_SPRITE";
    public const string ObjectAudio = "OBJECT_AUDIO";
    public const string ObjectDots = "OBJECT_DOTS";

    /// <summary>
    /// Order fixes the column positions: OBJECT_SPRITE is 5, OBJECT_AUDIO 6 and OBJECT_DOTS 7.
    /// </summary>
    public static string[] All() => new[] { ObjectName, ShapeName, ShapeIndex, Displayed, LearnObject, ObjectSprite, ObjectAudio, ObjectDots };
}

using System.Data;
using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Catalogue;

/// <summary>A catalogue row's values by what they are; a value that is missing or of another kind reads as null (or -1).</summary>
public static class CatalogueRows
{
    public static string ObjectName(this DataRow row) => row[Columns.ObjectName] as string;
    public static string ShapeName(this DataRow row) => row[Columns.ShapeName] as string;
    public static int ShapeIndex(this DataRow row) => row[Columns.ShapeIndex] is int i ? i : -1;
    public static Sprite Picture(this DataRow row) => row[Columns.ObjectSprite] as Sprite;
    public static AudioClip Voice(this DataRow row) => row[Columns.ObjectAudio] as AudioClip;
    public static Vector3[] Dots(this DataRow row) => row[Columns.ObjectDots] as Vector3[];
    public static bool Shown(this DataRow row) => row[Columns.Displayed] is true;

    /// <summary>The object has been shown: the games that show each object once pass it over until the catalogue is reset.</summary>
    public static void MarkShown(this DataRow row, bool shown = true) => row[Columns.Displayed] = shown;
}

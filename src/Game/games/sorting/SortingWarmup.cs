using System.Data;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Sorting;

/// <summary>
/// Gets the pictures of every object the level may deal ready at the size they pop up at,
/// while the shapes are still sliding in, so that nine new pictures arriving in half a second
/// (and redrawn larger as they grow from nothing) cost the frames no drawing of their own.
/// </summary>
public sealed class SortingWarmup : PictureWarmup
{
    public SortingController controller;

    protected override void Ask(Camera cam)
    {
        if (controller == null || DataFeed.data_table.Columns.Count == 0) return;
        float ppu = cam.PixelsPerUnit * SortingScene.PlayScale * SortingScene.ObjectFit;
        foreach (var sprite in Candidates())
        {
            sprite.EnsureBounds();
            float side = MathF.Max(sprite.Width, sprite.Height);
            if (side <= 0f) continue;
            // Each picture is drawn to the same size whatever its own, so each gets its own scale.
            Prepare(new[] { sprite }, ppu / side);
        }
    }

    /// <summary>The pictures of the three shapes' objects, and the own picture of a shape that has only two.</summary>
    IEnumerable<Sprite> Candidates()
    {
        foreach (var shape in controller.shapes)
        {
            string name = shape?.Sprite?.Name;
            if (name == null) continue;
            DataRow[] rows = CatalogueQueries.AllObjectsOf(CatalogueQueries.ShapeOfPicture(name.ToUpperInvariant()));
            foreach (var row in rows)
                if (row.Picture() is { } s) yield return s;
            if (rows.Length == 2 && DataFeed.shapeSpritesSet2 != null)
            {
                int index = rows[0].ShapeIndex();
                if (index >= 0 && index < DataFeed.shapeSpritesSet2.Length && DataFeed.shapeSpritesSet2[index] != null)
                    yield return DataFeed.shapeSpritesSet2[index];
            }
        }
    }
}

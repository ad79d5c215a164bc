/*
 * Puts a sprite on a shelf shape or sorting object, then sizes and places it by the piece's
 * PieceFooting, if it has one, and fits the tap box when asked.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Sorting;

/// <summary>Shows a picture on a sorting piece, standing on the piece's footing.</summary>
public static class ShelfPieces
{
    public static void ShowShape(SpriteDrawing drawing, Sprite sprite) => Show(drawing, sprite);

    public static void ShowObject(SceneObject obj, Sprite sprite) => Show(obj.GetComponent<SpriteDrawing>(), sprite);

    static void Show(SpriteDrawing drawing, Sprite sprite)
    {
        if (drawing == null) return;
        drawing.Sprite = sprite;
        var footing = drawing.Object.GetComponent<PieceFooting>();
        if (footing == null || sprite == null) return;
        sprite.EnsureBounds();
        float w = sprite.Width, h = sprite.Height;
        // Scales the longer side to Fit: a 2 by 1 picture with Fit 4.4 gets 2.2. The side checks
        // avoid dividing by zero.
        float size = footing.Fit > 0f && w > 0f && h > 0f ? footing.Fit / MathF.Max(w, h) : 1f;
        drawing.Size = size;
        // Brings the picture's bottom to Seat: Seat -2, size 2.2 and Bottom -0.5 give -0.9, and
        // -0.9 - 1.1 = -2.
        drawing.Offset = new Vector2(-size * (sprite.Left + w / 2f), footing.Seat - size * sprite.Bottom);
        if (!footing.FitsCollider) return;
        var box = drawing.Object.GetComponent<BoxCollider3D>();
        if (box == null) return;
        box.Size = new Vector3(MathF.Max(size * w, footing.MinTap), MathF.Max(size * h, footing.MinTap), 1f);
        box.Center = new Vector3(0f, footing.Seat + size * h / 2f, 0f);
    }
}

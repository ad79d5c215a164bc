using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Bingo;

/// <summary>
/// Gets the card's pictures ready at the size they are shown, in the second before the card is
/// dealt: sixteen new shapes arriving in one frame, then the flip, glow and "BINGO!" pictures
/// at their first use, would otherwise each be drawn on the frame that first shows them.
/// </summary>
public sealed class BingoWarmup : PictureWarmup
{
    public BingoController controller;

    protected override void Ask(Camera cam)
    {
        if (controller == null || DataFeed.shapeSpritesSet2 == null) return;
        float ppu = cam.PixelsPerUnit;
        int n = Math.Min(DataFeed.shapeSpritesSet2.Length, controller.Size * controller.Size);
        var shapes = DataFeed.shapeSpritesSet2.Take(n).Where(s => s != null).ToArray();
        // The largest each is seen at: a cell's zoom and a tap on the question both peak at 1.2
        // of the size, a glow overshoots as it springs up, a bar stretches along a whole line.
        float cell = controller.bingoObjScale.X, question = controller.qustionScale.X;
        Prepare(shapes, ppu * 1.2f * MathF.Max(cell, question));
        Prepare(new[] { controller.flipImage }, ppu * cell * 0.8f * 1.2f);
        Prepare(new[] { controller.bingoTextImage }, ppu * question * 1.2f);
        foreach (var lit in controller.glows3x3.Take(1).Concat(controller.glows4x4.Take(1)))
            Prepare(new[] { lit.GetComponent<SpriteDrawing>()?.Sprite }, ppu * lit.LocalScale.X * 1.4f);
        var bar = controller.stripeTemplate?.GetComponent<SpriteDrawing>()?.Sprite;
        if (bar != null)
        {
            bar.EnsureBounds();
            // The longest line is a diagonal of the card in play.
            float longest = (controller.Size - 1) * BingoScene.CellPitch * MathF.Sqrt(2f) + 1.2f;
            Prepare(new[] { bar }, ppu * longest / MathF.Max(0.01f, bar.Width));
        }
    }
}

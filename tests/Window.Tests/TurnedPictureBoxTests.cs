/*
 * Checks the box that ItemBounds.OfSprite gives for a turned sprite against the pixels the sprite
 * covers. SVG text is written as a sprite through the pictures folder, rasterised, and described
 * by a DrawItem placed at (400, 300). The first test recomputes by hand where the corners of the
 * visible pixels land and requires them inside the box. The second measures only the box's area,
 * so that a box which is merely large enough does not pass for a round picture. Both draw at the
 * raster's own size, which leaves turn and mirroring as the only things that vary.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Engine.Raylib;
using Xunit;
using EColor = LittleShapes.Engine.Color;

namespace LittleShapes.Tests;

/// <summary>
/// The box a turned picture is redrawn in: it must hold every pixel the picture shows at any
/// turn (a pixel left out stays on the window as a smear), and a round picture's box must not
/// grow as it turns.
/// </summary>
public class TurnedPictureBoxTests : IDisposable
{
    readonly SvgFolder pictures = new("ls-turned");

    public void Dispose() => pictures.Dispose();

    /// <summary>Four rays round the middle, reaching almost to its rim.</summary>
    const string Rays = "<path d='M-8 -4 L-12 -97 L12 -97 L8 -4 Z M4 -8 L97 -12 L97 12 L4 8 Z M8 4 L12 97 L-12 97 L-8 4 Z M-4 8 L-97 12 L-97 -12 L-4 -8 Z' fill='#ffd000'/>";

    public static TheoryData<string, string, string> Pictures => new()
    {
        { "rays round the middle", "-100 -100 200 200", Rays },
        { "a ball away from the middle", "-100 -100 200 200", "<circle cx='35' cy='-25' r='45' fill='#ff7a00'/>" },
        { "a long rounded bar", "-100 -30 200 60", "<rect x='-98' y='-28' width='196' height='56' rx='28' fill='#2a9d4b'/>" },
        { "a square filling it all", "-100 -100 200 200", "<rect x='-100' y='-100' width='200' height='200' fill='#3a6ff0'/>" },
        { "a corner only", "-100 -100 200 200", "<path d='M60 60 L100 60 L100 100 L60 100 Z' fill='#c03'/>" },
    };

    /// <summary>
    /// At 45, 135 and 315 degrees the box round a turned square is widest; the uneven angles catch
    /// mistakes that symmetry would hide.
    /// </summary>
    static readonly float[] Turns = { 0f, 9f, 30f, 45f, 77f, 135f, 200f, 315f };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_turned_pictures_box_holds_every_pixel_it_shows(string why, string viewBox, string body)
    {
        var sprite = pictures.Svg("p", viewBox, body);
        using var raster = new Rasteriser().Rasterise(sprite, 160);
        Assert.NotNull(raster);
        sprite.EnsureBounds();
        // Raster pixels per sprite unit: one raster pixel covers one screen pixel, so the corner
        // arithmetic below needs no scaling.
        float ppu = raster.Width / sprite.Width;
        foreach (float turn in Turns)
            foreach (var (flipX, flipY) in new[] { (false, false), (true, false), (false, true) })
            {
                // Mirroring is expressed as a negative PixelsPerUnit on that axis.
                var item = new DrawItem
                {
                    Kind = DrawKind.Sprite, Sprite = sprite, Position = new Vector2(400, 300),
                    PixelsPerUnit = new Vector2(flipX ? -ppu : ppu, flipY ? -ppu : ppu),
                    Rotation = turn, Color = EColor.White, FillAmount = 1f, Centered = true,
                };
                var box = ItemBounds.OfSprite(in item, raster.Content);
                float r = turn * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
                float w = raster.Width, h = raster.Height;
                for (int py = 0; py < raster.Height; py++)
                    for (int px = 0; px < raster.Width; px++)
                    {
                        // Only fully clear pixels are skipped; a faint edge pixel with alpha 1
                        // must be inside the box too.
                        if (raster.AlphaAt(px, py) == 0) continue;
                        // The pixel's corners as drawn: centred on the pivot, mirrored where flipped, then turned.
                        foreach (var (cx, cy) in new[] { (px, py), (px + 1, py), (px, py + 1), (px + 1, py + 1) })
                        {
                            // Offset from the middle: with w = 160, corner 0 gives -80, or 80 when
                            // flipped.
                            float dx = (flipX ? w - cx : cx) - w / 2, dy = (flipY ? h - cy : cy) - h / 2;
                            float x = 400 + dx * c - dy * s, y = 300 + dx * s + dy * c;
                            Assert.True(box.Left <= x && x <= box.Right && box.Top <= y && y <= box.Bottom,
                                $"{why}, turned {turn}° (flipped {flipX}/{flipY}): pixel ({px}, {py}) lands at ({x:F1}, {y:F1}), outside {box}");
                        }
                    }
            }
    }

    [Fact]
    public void A_round_pictures_box_stays_the_square_round_it_however_far_it_turns()
    {
        var rays = pictures.Svg("rays", "-100 -100 200 200", Rays);
        using var raster = new Rasteriser().Rasterise(rays, 200);
        rays.EnsureBounds();
        float ppu = raster.Width / rays.Width;
        // Area of the box in pixels at one turn, with all else held fixed.
        long Area(float turn)
        {
            var item = new DrawItem
            {
                Kind = DrawKind.Sprite, Sprite = rays, Position = new Vector2(400, 300), PixelsPerUnit = new Vector2(ppu, ppu),
                Rotation = turn, Color = EColor.White, FillAmount = 1f, Centered = true,
            };
            return ItemBounds.OfSprite(in item, raster.Content).Area;
        }
        // The ray tips lie at most about 97.7 units from the middle against 97 unturned, so the
        // area may grow by some 1.5 percent, well within the limit of 1.1. Turning the whole
        // square picture's box by 45 degrees would double it.
        long still = Area(0f);
        foreach (float turn in Turns)
            Assert.True(Area(turn) <= still * 1.1, $"turned {turn}° the box is {Area(turn)} pixels, {Area(turn) / (double)still:F2} of the unturned one");
    }
}

/*
 * Checks how the camera is fitted to a content box when the window changes shape. A one-scene run
 * opens at 1280 by 720, the screen size is then changed, and a single frame must be enough for the
 * fit to follow. The box is compared with the safe area in world units, the background with the
 * whole view.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Shell;

public class SafeAreaCameraFitTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void The_content_box_fills_the_safe_area_and_the_background_covers_the_view_after_every_resize(int width, int height)
    {
        // Both are filled in by the scene's build function below, so they can be used only once
        // the scene has been opened.
        SafeAreaCameraFit fit = null;
        SceneObject background = null;
        var build = new[]
        {
            new SceneEntry("Game", s =>
            {
                var cam = s.Create("Main Camera");
                cam.Add(new Camera());
                background = s.Create("Background");
                background.Add(new SpriteDrawing(new Sprite("bg", SafeAreaCameraFit.BackgroundWidth, SafeAreaCameraFit.BackgroundHeight)) { Centered = true });
                fit = cam.Add(new SafeAreaCameraFit { contentMin = new Vector2(-6f, -3f), contentMax = new Vector2(6f, 4f), background = background });
            }),
        };
        using var run = new SceneRun("Game", build: build, catalogue: false, screen: new Vector2(1280, 720));
        run.Frame();
        // The window changes shape after the scene has opened.
        run.Platform.ScreenSize = new Vector2(width, height);
        run.Frame();

        var screen = run.Platform.ScreenSize;
        var camera = run.Runtime.Scenes.MainCamera;
        var (safeMin, safeMax) = SafeArea.World(camera, screen);
        const float e = 1e-3f;
        // Inside the safe area, and touching it on one axis at least: as large as it fits.
        Assert.True(safeMin.X <= -6f + e && safeMin.Y <= -3f + e && safeMax.X >= 6f - e && safeMax.Y >= 4f - e, $"safe area {safeMin}..{safeMax}");
        // One edge in contact is enough: a box limited by width meets the left side, one limited
        // by height meets the top or bottom. Without this check a camera zoomed too far out would
        // pass.
        Assert.True(MathF.Abs(safeMin.X + 6f) < e || MathF.Abs(safeMax.Y - 4f) < e || MathF.Abs(safeMin.Y + 3f) < e);
        var (viewMin, viewMax) = fit.View(screen);
        // Half the sprite's size times its scale gives the reach on either side of its position,
        // which holds because the sprite is drawn centred.
        float halfW = SafeAreaCameraFit.BackgroundWidth / 2f * background.LocalScale.X, halfH = SafeAreaCameraFit.BackgroundHeight / 2f * background.LocalScale.Y;
        var bg = new Vector2(background.Position.X, background.Position.Y);
        Assert.True(bg.X - halfW <= viewMin.X + e && bg.X + halfW >= viewMax.X - e && bg.Y - halfH <= viewMin.Y + e && bg.Y + halfH >= viewMax.Y - e, "the background leaves part of the view bare");
    }
}

using System.Diagnostics;
using System.Numerics;
using LittleShapes.App;
using LittleShapes.Engine;
using LittleShapes.Engine.Raylib;
using Xunit;
using EColor = LittleShapes.Engine.Color;

namespace LittleShapes.Tests;

/// <summary>What the renderer keeps of a scene's pictures once the game has moved on to another.</summary>
public class PictureMemoryTests : IDisposable
{
    readonly SvgFolder pictures = new("ls-picmem");

    public void Dispose() => pictures.Dispose();

    Sprite Svg(string name, string viewBox, string body) => pictures.Svg(name, viewBox, body);

    [WindowFact]
    public void A_left_scenes_backdrop_is_dropped_within_two_seconds_and_its_small_pictures_stay()
    {
        var backdrop = Svg("backdrop", "-900 -500 1800 1000", "<rect x='-900' y='-500' width='1800' height='1000' fill='#9fd8ff'/>");
        var ball = Svg("ball", "-60 -60 120 120", "<circle r='55' fill='#ff7a00'/>");
        var star = Svg("star", "-60 -60 120 120", "<path d='M0 -55 L16 -16 L55 -16 L24 8 L34 50 L0 26 L-34 50 L-24 8 L-55 -16 L-16 -16 Z' fill='#ffd000'/>");
        var build = new List<SceneEntry>
        {
            new("first", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = EColor.White });
                s.Create("backdrop").Add(new SpriteDrawing(backdrop, -10));
                s.Create("ball").Add(new SpriteDrawing(ball)).Object.Position = new Vector3(-2, 0, 0);
            }),
            new("second", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = EColor.White });
                s.Create("star").Add(new SpriteDrawing(star)).Object.Position = new Vector3(2, 0, 0);
            }),
        };
        int backdropBefore = 0, ballBefore = 0, backdropAfter = -1, ballAfter = -1;
        double afterSeconds = 0;
        Stopwatch sinceSwitch = null;
        using var log = Log.Capture();
        // Room for a loaded machine, where the first scene's pictures take a while to arrive; the run ends once it has looked.
        using (var loop = new GameLoop(new Options { Seconds = 20.0, Mute = true }, new ResourceStore(), build))
        {
            loop.Open();
            loop.FrameDone += l =>
            {
                var r = new WindowTestHook(l.Window, l.WindowRenderer);
                if (sinceSwitch == null && l.Frame >= 90 && r.CachedSide(backdrop) > 0 && r.CachedSide(ball) > 0)
                {
                    backdropBefore = r.CachedSide(backdrop);
                    ballBefore = r.CachedSide(ball);
                    l.Runtime.Scenes.Load("second");
                    sinceSwitch = Stopwatch.StartNew();
                }
                else if (sinceSwitch != null && backdropAfter < 0 && sinceSwitch.Elapsed.TotalSeconds >= 2.0)
                {
                    afterSeconds = sinceSwitch.Elapsed.TotalSeconds;
                    backdropAfter = r.CachedSide(backdrop);
                    ballAfter = r.CachedSide(ball);
                    l.Runtime.Quit();
                }
            };
            loop.Run();
        }

        Assert.True(backdropBefore > 0 && ballBefore > 0, "the first scene's pictures never reached the GPU");
        Assert.True(backdropAfter >= 0, "the second scene did not run two seconds");
        // Checked before the three seconds after which any big picture goes, unless the machine stalled.
        if (afterSeconds < 2.9) Assert.Equal(0, backdropAfter);
        // A small picture stays: a scene opened again a few seconds later shows it at once.
        Assert.Equal(ballBefore, ballAfter);
    }

    /// <summary>
    /// A scene's background lives in the kept copy under every frame, so its own texture, as big
    /// as the window, is given back; drawn as a picture somewhere else later (a fade, a
    /// thumbnail), it is made again and shows.
    /// </summary>
    [WindowFact]
    public void A_kept_background_gives_its_texture_back_and_is_made_again_when_drawn_as_a_picture()
    {
        var backdrop = Svg("kept", "-900 -500 1800 1000", "<rect x='-900' y='-500' width='1800' height='1000' fill='#9fd8ff'/><circle r='300' fill='#ffd000'/>");
        SceneObject thumb = null;
        var build = new List<SceneEntry>
        {
            new("kept", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = EColor.White });
                s.Create("backdrop").Add(new SpriteDrawing(backdrop, -10));
                thumb = s.Create("thumb");
                thumb.Add(new SpriteDrawing(backdrop));
                thumb.Position = new Vector3(-6f, 3f, 0f);
                thumb.LocalScale = new Vector3(0.2f, 0.2f, 1f);
                thumb.SetActive(false);
            }),
        };
        bool heldLooked = false, textureWhileHeld = true, thumbShown = false;
        uint centreWhileHeld = 0, thumbBefore = 0;
        long shownAt = -1;
        using var log = Log.Capture();
        using (var loop = new GameLoop(new Options { Seconds = 20.0, Mute = true }, new ResourceStore(), build))
        {
            loop.Open();
            loop.FrameDone += l =>
            {
                var hook = new WindowTestHook(l.Window, l.WindowRenderer);
                if (!heldLooked && l.Frame >= 60 && hook.CachedSide(backdrop) > 0)
                {
                    heldLooked = true;
                    textureWhileHeld = hook.HasTexture(backdrop);
                    var whole = hook.RedrawWhole();
                    centreWhileHeld = whole[360 * 1280 + 640];
                    thumbBefore = whole[144 * 1280 + 208];
                    thumb.SetActive(true);
                    shownAt = l.Frame;
                }
                else if (heldLooked && !thumbShown)
                {
                    // The thumbnail's middle (the yellow sun) sits on the background's plain sky.
                    thumbShown = Near(hook.RedrawWhole()[144 * 1280 + 208], 0xffd000);
                    if (thumbShown || l.Frame > shownAt + 600) l.Runtime.Quit();
                }
                else if (thumbShown) l.Runtime.Quit();
            };
            loop.Run();
        }

        Assert.True(heldLooked, "the background never got its pixels");
        Assert.False(textureWhileHeld, "the background kept a texture of its own beside the kept copy");
        Assert.True(Near(centreWhileHeld, 0xffd000), $"the background drawn from its kept copy shows #{centreWhileHeld:x6} where its sun is");
        Assert.True(Near(thumbBefore, 0x9fd8ff), $"#{thumbBefore:x6} where the sky is");
        Assert.True(thumbShown, "drawn as a picture after giving its texture back, the background never showed there");
    }

    /// <summary>
    /// A kept background whose drawing changes after it gave its texture back (a tint that darkens
    /// it, step by step) shows each new tint and keeps a texture from then on, rather than giving
    /// it back and making it again at every step.
    /// </summary>
    [WindowFact]
    public void A_kept_background_drawn_in_new_tints_shows_them_and_keeps_its_texture()
    {
        var backdrop = Svg("tinted", "-900 -500 1800 1000", "<rect x='-900' y='-500' width='1800' height='1000' fill='#ffffff'/>");
        SpriteDrawing drawing = null;
        var build = new List<SceneEntry>
        {
            new("tinted", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = EColor.Black });
                drawing = s.Create("backdrop").Add(new SpriteDrawing(backdrop, -10));
            }),
        };
        var tints = new[] { 0.8f, 0.6f, 0.4f };
        int step = -1;
        long stepAt = 0;
        bool givenBack = false, keptAtEnd = false;
        var shown = new List<uint>();
        using var log = Log.Capture();
        using (var loop = new GameLoop(new Options { Seconds = 30.0, Mute = true }, new ResourceStore(), build))
        {
            loop.Open();
            loop.FrameDone += l =>
            {
                if (step >= tints.Length) return;
                var hook = new WindowTestHook(l.Window, l.WindowRenderer);
                if (step < 0)
                {
                    if (l.Frame < 60 || hook.CachedSide(backdrop) == 0) return;
                    givenBack = !hook.HasTexture(backdrop);
                    step = 0;
                    stepAt = l.Frame;
                    drawing.Color = new EColor(tints[0], tints[0], tints[0], 1f);
                    return;
                }
                uint centre = hook.RedrawWhole()[360 * 1280 + 640];
                byte want = (byte)MathF.Round(tints[step] * 255f);
                bool showing = Math.Abs((int)(centre & 255) - want) <= 2;
                if (!showing && l.Frame < stepAt + 600) return;
                shown.Add(centre);
                if (++step == tints.Length) { keptAtEnd = hook.HasTexture(backdrop); l.Runtime.Quit(); return; }
                stepAt = l.Frame;
                drawing.Color = new EColor(tints[step], tints[step], tints[step], 1f);
            };
            loop.Run();
        }

        Assert.True(givenBack, "the background kept a texture of its own beside the kept copy");
        Assert.Equal(tints.Length, shown.Count);
        for (int i = 0; i < tints.Length; i++)
            Assert.True(Math.Abs((int)(shown[i] & 255) - (int)MathF.Round(tints[i] * 255f)) <= 2, $"tint {tints[i]} showed as #{shown[i]:x6}");
        Assert.True(keptAtEnd, "the background drawn in new tints gave its texture back again");
    }

    /// <summary>
    /// The game's own start-up on a big window: the splash and the progress screen share their
    /// background, and the menu melts out of it, drawing it over itself. It is drawn once, and
    /// stays ready as a picture for the melt instead of being drawn again; once the melt is
    /// over, the menu lets it go.
    /// </summary>
    [WindowFact]
    public void Starting_up_into_the_menu_draws_no_picture_twice_at_one_size_and_lets_the_melts_picture_go()
    {
        var store = new ResourceStore();
        Assert.Null(store.LoadFolder(Path.Combine(Screens.RepoRoot, "assets")));
        var startup = store.Sprite("bg_splash");
        int repeated = -1;
        bool keptAfterMelt = true;
        double menuAt = -1;
        using var log = Log.Capture();
        using (var loop = new GameLoop(new Options { Seconds = 30.0, Mute = true, WindowSize = (2560, 1440) }, store, LittleShapes.Game.GameScenes.Build()))
        {
            loop.Open();
            loop.FrameDone += l =>
            {
                var hook = new WindowTestHook(l.Window, l.WindowRenderer);
                repeated = hook.RepeatedRasters;
                double now = l.Runtime.Time.NowPrecise;
                if (menuAt < 0 && l.Runtime.Scenes.ActiveName == LittleShapes.Game.SceneNames.Menu) menuAt = now;
                // The melt is over in well under a second; a window-sized picture of a scene left goes a second after it was last drawn.
                if (menuAt >= 0 && now > menuAt + 3.0)
                {
                    keptAfterMelt = hook.HasTexture(startup);
                    l.Runtime.Quit();
                }
            };
            loop.Run();
        }

        Assert.True(menuAt >= 0, "the menu never opened");
        Assert.True(repeated == 0, $"pictures were rasterised {repeated} times at a size they already had");
        Assert.False(keptAfterMelt, "the start-up background kept its texture on the menu long after the melt");
    }

    static bool Near(uint rgb, uint want) =>
        Math.Abs((int)(rgb >> 16 & 255) - (int)(want >> 16 & 255)) <= 3 && Math.Abs((int)(rgb >> 8 & 255) - (int)(want >> 8 & 255)) <= 3 && Math.Abs((int)(rgb & 255) - (int)(want & 255)) <= 3;

    sealed class GrowsIn : Behaviour
    {
        public bool WarmFirst;
        public float RestScale = 3f;
        public readonly List<int> Sides = new();
        public Sprite Picture;
        public float RestPixels;
        bool growing;

        protected override void OnStart()
        {
            Object.LocalScale = Vector3.Zero;
            Picture.EnsureBounds();
            RestPixels = MathF.Max(Picture.Width, Picture.Height) * RestScale * MainCamera.PixelsPerUnit;
            if (WarmFirst) Runtime.Renderer.Warm(Picture, RestPixels);
        }

        protected override void OnFrame()
        {
            if (!growing && Time.NowPrecise >= 1.0) { growing = true; Object.ScaleTo(new Vector3(RestScale, RestScale, 1f), 1f); }
        }
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_warmed_at_its_resting_size_grows_in_from_nothing_on_one_set_of_pixels(bool warm)
    {
        var ball = Svg("grower", "-60 -60 120 120", "<circle r='55' fill='#ff7a00'/>");
        GrowsIn grower = null;
        int made = 0;
        var build = new List<SceneEntry>
        {
            new("grow", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = EColor.White });
                var o = s.Create("ball");
                o.Add(new SpriteDrawing(ball));
                grower = o.Add(new GrowsIn { WarmFirst = warm, Picture = ball });
            }),
        };
        using var log = Log.Capture();
        using (var loop = new GameLoop(new Options { Seconds = 3.0, Mute = true }, new ResourceStore(), build))
        {
            loop.Open();
            loop.FrameDone += l =>
            {
                var hook = new WindowTestHook(l.Window, l.WindowRenderer);
                made = hook.TimesMade(ball);
                int side = hook.CachedSide(ball);
                if (side > 0 && (grower.Sides.Count == 0 || grower.Sides[^1] != side)) grower.Sides.Add(side);
            };
            loop.Run();
        }

        float restPx = grower.RestPixels;
        Assert.NotEmpty(grower.Sides);
        // Warmed, it has pixels for its resting size; cold, the cache redraws a picture only once it
        // is shown a tenth bigger than its pixels, so they may end that much short.
        float enough = warm ? restPx : restPx / TextureCache.GrowthBeforeRedraw;
        Assert.True(grower.Sides[^1] >= enough, $"its pixels end at {grower.Sides[^1]} px for {restPx:0} drawn");
        // Warmed, the picture has its pixels before it shows and keeps them as it grows; cold,
        // it is drawn again at sizes on the way (what the warming saves).
        if (warm) Assert.True(made == 1 && grower.Sides.Count == 1, $"warmed, it was drawn {made} times, at {string.Join(", ", grower.Sides)} px");
        else Assert.True(made > 1, $"cold, it was drawn {made} times, at {string.Join(", ", grower.Sides)} px");
    }

    /// <summary>
    /// On a big screen (a 1440p or 4K monitor, a 21:9 one, full screen) the background is
    /// shown longer than any fixed limit on a picture's pixels: it gets pixels for its size,
    /// and no picture is drawn again at a size it already has, frame after frame.
    /// </summary>
    [WindowFact]
    public void On_a_big_window_no_picture_is_rasterised_twice_at_one_size_and_the_background_is_sharp()
    {
        var backdrop = Svg("wide", "-900 -500 1800 1000", "<rect x='-900' y='-500' width='1800' height='1000' fill='#9fd8ff'/><circle r='300' fill='#ffd000'/>");
        var ball = Svg("zoomed", "-60 -60 120 120", "<circle r='55' fill='#ff7a00'/>");
        var build = new List<SceneEntry>
        {
            new("big", s =>
            {
                s.Create("Main Camera").Add(new Camera { Background = EColor.White });
                s.Create("backdrop").Add(new SpriteDrawing(backdrop, -10));
                // Zoomed past the window's width: its pixels stop at what the window can show.
                s.Create("ball").Add(new SpriteDrawing(ball)).Object.LocalScale = new Vector3(25f, 25f, 1f);
            }),
        };
        int repeated = 0, backdropSide = 0, ballSide = 0;
        long readyAt = -1;
        using var log = Log.Capture();
        // Room for a loaded machine, where the big pictures take a while to arrive; the run ends
        // a second after both have (a picture asked for again would be asked in the next frame).
        using (var loop = new GameLoop(new Options { Seconds = 20.0, Mute = true, WindowSize = (2560, 1440) }, new ResourceStore(), build))
        {
            loop.Open();
            loop.FrameDone += l =>
            {
                var hook = new WindowTestHook(l.Window, l.WindowRenderer);
                repeated = hook.RepeatedRasters;
                backdropSide = hook.CachedSide(backdrop);
                ballSide = hook.CachedSide(ball);
                if (readyAt < 0 && backdropSide >= 2592 && ballSide > 0) readyAt = l.Frame;
                if (readyAt >= 0 && l.Frame >= readyAt + 60) l.Runtime.Quit();
            };
            loop.Run();
        }

        Assert.True(repeated == 0, $"pictures were rasterised {repeated} times at a size they already had");
        // Shown 2592 px wide (10 world units tall in a 1440-pixel window): it has pixels for every one.
        Assert.True(backdropSide >= 2592, $"the background has {backdropSide} px for 2592 shown");
        Assert.True(ballSide > 0, "the zoomed picture never got pixels");
    }
}

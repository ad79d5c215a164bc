/*
 * Checks the trivia screen as a whole: its layout at several window sizes, the ways back to the
 * menu, the autoplay bot and the picture that goes with each question. Layout is tested by turning
 * scene objects into boxes of centre and half size, then asking whether they overlap or leave the
 * safe area, and by converting world units to pixels with the camera's PixelsPerUnit. Box and
 * Overlap serve those checks, and Screens feeds the same window sizes to both layout tests.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Trivia;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.TriviaGame;

/// <summary>The screen a child sees at every window shape, the way out, and the autoplay player.</summary>
public class SceneTests
{
    /// <summary>
    /// Window sizes from 4:3 through 16:9 to a very wide 2560 by 1080, because a layout that fits
    /// one shape can be cut off at the sides or top in another.
    /// </summary>
    public static readonly TheoryData<int, int> Screens = new()
    {
        { 1280, 720 }, { 1024, 768 }, { 2560, 1080 }, { 1920, 1080 }, { 800, 600 },
    };

    /// <summary>A picture's drawn box in world units: centre and half size.</summary>
    static (Vector2 Centre, Vector2 Half) Box(SceneObject o, Sprite sprite, bool centred)
    {
        // Called before the sprite's width, height, left and bottom are read below.
        sprite.EnsureBounds();
        var s = o.Transform.WorldScale;
        var half = new Vector2(sprite.Width * s.X, sprite.Height * s.Y) / 2f;
        var centre = new Vector2(o.Position.X, o.Position.Y);
        // An uncentred picture is drawn from its own origin, so the middle of its bounds has to be
        // worked out. With Left -1, Width 4 and scale 0.5 the centre moves by (-1 + 2) * 0.5 =
        // 0.5.
        if (!centred) centre += new Vector2((sprite.Left + sprite.Width / 2f) * s.X, (sprite.Bottom + sprite.Height / 2f) * s.Y);
        return (centre, half);
    }

    /// <summary>
    /// Boxes overlap only if they do so on both axes. The comparison is strict, so boxes that just
    /// touch are apart: centres 2 units apart with halves of 1 and 1 give 2 &lt; 2, which is false.
    /// </summary>
    static bool Overlap((Vector2 Centre, Vector2 Half) a, (Vector2 Centre, Vector2 Half) b) =>
        MathF.Abs(a.Centre.X - b.Centre.X) < a.Half.X + b.Half.X && MathF.Abs(a.Centre.Y - b.Centre.Y) < a.Half.Y + b.Half.Y;

    [Theory]
    [MemberData(nameof(Screens))]
    public void Objects_speaker_question_and_basket_sit_apart_inside_the_safe_area_and_are_big_enough(int w, int h)
    {
        var screen = new Vector2(w, h);
        using var run = new TriviaRun(seed: 2, screen: screen);
        run.RunFor(0.7f);
        var cam = run.Runtime.Scenes.MainCamera;
        float ppu = cam.PixelsPerUnit;

        // The full slot size is used and not the dealt picture's, so the result holds whichever
        // objects this seed brings out.
        var slots = Enumerable.Range(0, Trivia.SlotCount)
            .Select(i => (new Vector2(run.Slot(i).Position.X, run.Slot(i).Position.Y), TriviaScene.SlotSize / 2f)).ToList();
        // The speaker is taken as a square with a half size of 0.8 units, and the same figure is
        // used for its size in pixels below.
        var speaker = (run.At(run.Speaker), new Vector2(0.8f));
        var board = Box(run.Object("questionBoard"), run.Object("questionBoard").GetComponent<SpriteDrawing>().Sprite, false);
        var back = run.Object("basketBack");
        var basket = Box(back, back.GetComponent<SpriteDrawing>().Sprite, false);
        var wheel = run.Object("wheel0");
        var wheelBox = Box(wheel, wheel.GetComponent<SpriteDrawing>().Sprite, false);

        foreach (var (c, half) in slots.Append(speaker).Append(board).Append(basket).Append(wheelBox))
            Assert.True(SafeArea.Contains(cam, screen, c, half), $"{c} ± {half} outside the safe area at {w}x{h}");
        for (int i = 0; i < slots.Count; i++)
        {
            Assert.False(Overlap(slots[i], board), $"slot {i} under the question");
            Assert.False(Overlap(slots[i], basket), $"slot {i} on the basket");
            for (int j = i + 1; j < slots.Count; j++) Assert.False(Overlap(slots[i], slots[j]), $"slots {i} and {j} overlap");
        }

        // Every object can be touched anywhere in its slot, and the slot is a good fingertip wide.
        float minPx = MathF.Min(90f, 0.15f * h);
        // At a height of 600 or more the limit is 90 pixels; in a lower window it would shrink to
        // 0.15 of the height.
        Assert.True(TriviaScene.SlotSize.X * ppu >= minPx && TriviaScene.SlotSize.Y * ppu >= minPx, $"slot {TriviaScene.SlotSize * ppu} px");
        Assert.True(2f * 0.8f * ppu >= 0.6f * minPx, "speaker too small");
        for (int i = 0; i < Trivia.SlotCount; i++)
        {
            // A point close to the slot's upper right corner. The ray must return this very slot,
            // so its touch area has to reach that far and nothing else may take the touch.
            var corner = slots[i].Item1 + slots[i].Item2 * 0.95f;
            Assert.Same(run.Slot(i), run.Runtime.Physics.Raycast2D(corner)?.Object);
        }
        // The question line reads from across a room: about a twelfth of the window's height.
        Assert.True(TriviaScene.QuestionSize * ppu >= h / 14f, $"question {TriviaScene.QuestionSize * ppu} px tall");
    }

    [Fact]
    public void The_view_refits_when_the_window_changes_shape()
    {
        using var run = new TriviaRun(seed: 2);
        var cam = run.Runtime.Scenes.MainCamera;
        float wide = cam.OrthographicSize;
        // A 4:3 window is narrower for its height, so the camera has to show more height to keep
        // the same width in view. That is why the orthographic size must grow.
        run.Platform.ScreenSize = new Vector2(1024, 768);
        // The new size is picked up only when a frame runs, so the camera must not be read before
        // this.
        run.Frame();
        Assert.True(cam.OrthographicSize > wide);
        var slot = new Vector2(TriviaScene.SlotPositions[0].X, TriviaScene.SlotPositions[0].Y);
        Assert.True(SafeArea.Contains(cam, run.Platform.ScreenSize, slot, TriviaScene.SlotSize / 2f));
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("home button")]
    public void The_back_key_and_the_home_button_go_back_to_the_menu(string way)
    {
        using var run = new TriviaRun(seed: 2);
        run.WaitForQuestion();
        if (way == "back key") run.Key(Key.Escape);
        else run.TapUi("HomeButton");
        run.Frame();
        Assert.Equal(SceneNames.Menu, run.ActiveScene);
    }

    [Fact]
    public void The_bot_plays_round_after_round_one_wrong_touch_a_question_and_the_speaker_once_a_round()
    {
        using var run = new TriviaRun(seed: 6);
        int opened = 0;
        // Subscribed after the first scene is already open, so only later openings count. Two of
        // them mean that two full rounds were played.
        run.Runtime.Scenes.SceneOpened += s => { if (s.Name == SceneNames.Trivia) opened++; };
        run.Host.Bots.Add(new TriviaAutoplay());
        Assert.True(run.RunUntil(() => opened == 2, 60f));
        // The bot is taken off before the counting, so the totals belong to the two finished
        // rounds.
        run.Host.Bots.Clear();

        var log = run.Log.Lines;
        // Five answers in each of two rounds.
        Assert.Equal(10, log.Count(l => l == "correct"));
        // One wrong touch for each question with another object still out: four a round.
        Assert.Equal(8, run.Audio.Count("wrong"));
        var shapeClips = Repo.Assets.ClipsIn("voices/shapes").Select(c => c.Name).ToHashSet();
        // Ten questions each speak their shape's name once, and the speaker repeats one in each of
        // the two rounds, which makes 12.
        Assert.Equal(10 + 2, run.Audio.Played.Count(p => shapeClips.Contains(p.Clip)));
        Assert.Equal(0, run.Faults);
    }
    /// <summary>
    /// Each question shows the asked shape's own picture beside its line, for a child who cannot
    /// read it: the shape's picture, whole, inside the safe area, clear of the line, the speaker
    /// and the objects, a good size, and never itself an answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_question_shows_its_shape_as_a_picture_beside_the_line(int w, int h)
    {
        var screen = new Vector2(w, h);
        using var run = new TriviaRun(seed: 5, screen: screen);
        var cam = run.Runtime.Scenes.MainCamera;
        var shown = run.Object("questionShape");
        Assert.False(shown.ActiveInHierarchy, "a shape is shown before the first question");
        var window = run.Object("questionWindow");
        var windowBox = Box(window, window.GetComponent<SpriteDrawing>().Sprite, true);
        // Box knows only the object's scale, while this drawing also has a Size of its own, so the
        // half size is multiplied by it to get what is really drawn.
        windowBox.Half *= window.GetComponent<SpriteDrawing>().Size;
        Assert.True(SafeArea.Contains(cam, screen, windowBox.Centre, windowBox.Half), $"the shape's window {windowBox.Centre} ± {windowBox.Half} outside the safe area at {w}x{h}");
        Assert.False(Overlap(windowBox, (run.At(run.Speaker), new Vector2(0.8f))), "the window covers the speaker");
        for (int n = 0; n < Trivia.SlotCount; n++)
        {
            run.WaitForQuestion();
            // Leaves the new picture time to appear before it is measured.
            run.RunFor(0.4f);
            int shape = Array.IndexOf(DataFeed.SHAPE_NAMES, run.Game.currentQuestion);
            var drawing = shown.GetComponent<SpriteDrawing>();
            Assert.True(shown.ActiveInHierarchy);
            Assert.Same(DataFeed.finalShapeSprites[shape], drawing.Sprite);
            var box = Box(shown, drawing.Sprite, true);
            Assert.True(box.Half.X <= windowBox.Half.X && box.Half.Y <= windowBox.Half.Y, $"{drawing.Sprite.Name} spills out of its window");
            // The longer side counts, so a flat shape is not failed for its height. The limit is
            // 0.11 of the window's height, at most 80 pixels: 66 at 600 high, 80 at 1080.
            Assert.True(MathF.Max(box.Half.X, box.Half.Y) * 2f * cam.PixelsPerUnit >= MathF.Min(80f, 0.11f * h), $"{drawing.Sprite.Name} only {box.Half * 2f * cam.PixelsPerUnit} px");
            // Wrong and Right together are the objects still waiting in their slots; those already
            // answered are not checked.
            foreach (var slot in run.Wrong.Append(run.Right))
                Assert.False(Overlap(windowBox, (run.At(slot), TriviaScene.SlotSize / 2f)), $"the window covers {slot.Name}");
            // A touch on the picture is no answer: nothing buzzes, nothing flies.
            double since = run.Now;
            run.Tap(new Vector2(shown.Position.X, shown.Position.Y));
            run.RunFor(0.1f);
            Assert.False(run.Played("wrong", since));
            Assert.False(run.Played("correct", since));
            // Comes last in the loop, because it ends the current question and the checks above
            // need that question's picture and objects.
            run.AnswerRight();
        }
        // The picture leaves with the basket, as the line does.
        run.RunFor(2.5f);
        // The picture leaves by shrinking, so its scale is checked rather than whether it is
        // active.
        Assert.True(shown.LocalScale.X < 0.01f, "the shape stays when nothing is left to ask");
    }
}

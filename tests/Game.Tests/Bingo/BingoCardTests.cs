/*
 * Plays bingo through BingoRun, headless and on the game's clock, with cards of three by three and
 * four by four. A typical test waits for the deal, uses AskFor to settle which cell is asked, taps
 * it or another, and then looks at pictures, tweens, sounds and the log. Cells are numbered row by
 * row from zero, so 0, 1 and 2 are the top row. The card size and the found marks are statics that
 * outlive a scene, and several tests check what becomes of them on a reload.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Ads;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Bingo;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Bingo;

public class BingoCardTests
{
    /// <summary>
    /// Bare shape names, which are also the names of the voice clips; a cell's picture adds "_toy"
    /// to them.
    /// </summary>
    static readonly string[] FirstNine =
        { "circle", "square", "triangle", "rectangle", "trapezium", "heart", "diamond", "star", "semicircle" };

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void The_card_is_dealt_a_second_after_opening_and_then_the_first_shape_is_asked_and_spoken(int size)
    {
        using var run = new BingoRun(size);
        Assert.All(run.Game.bingoObjects3x3.Concat(run.Game.bingoObjects4x4), c => Assert.False(c.ActiveSelf));
        Assert.False(run.Game.questionObject.ActiveSelf);

        // Just short of the second after which the card is dealt, so no cell may show yet.
        run.RunFor(0.9f);
        Assert.False(run.Cell(0).ActiveSelf);
        run.WaitForDeal();
        Assert.Equal(size * size, run.Cells.Count(c => c.ActiveSelf));
        // As many different pictures as cells means that no shape is dealt twice.
        Assert.Equal(size * size, run.Cells.Select(run.PictureOf).Distinct().Count());
        var other = size == 3 ? run.Game.bingoObjects4x4 : run.Game.bingoObjects3x3;
        Assert.All(other, c => Assert.False(c.ActiveSelf));

        Assert.True(run.RunUntil(() => run.QuestionShown, 1.5f));
        string asked = run.Game.currentQuestion;
        Assert.Contains(asked, run.Cells.Select(run.PictureOf));
        Assert.True(run.Played(asked.Replace("_toy", "")));
        // The label names the size the button leads to, not the one on show.
        Assert.Equal(size == 3 ? "4x4" : "3x3", run.Game.sizeLabel.Text);
    }

    [Fact]
    public void A_small_card_only_ever_shows_the_first_nine_shapes()
    {
        var allowed = FirstNine.Select(s => s + "_toy").ToHashSet();
        // The deal depends on the seed, so one card would prove little. SetEquals also fails when
        // one of the nine shapes is missing.
        for (int seed = 1; seed <= 25; seed++)
        {
            using var run = new BingoRun(3, seed);
            run.WaitForDeal();
            var shown = run.Cells.Select(run.PictureOf).ToHashSet();
            Assert.True(shown.SetEquals(allowed), $"seed {seed}: {string.Join(", ", shown)}");
        }
    }

    [Fact]
    public void The_big_card_shows_all_sixteen_shapes_at_the_small_card_s_cell_scale()
    {
        using var run = new BingoRun(4);
        // Whatever the big card's cells were laid out at, they are dealt at the small card's scale.
        foreach (var c in run.Game.bingoObjects4x4) c.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        run.WaitForDeal();
        var small = run.Game.bingoObjects3x3[0].LocalScale;
        Assert.All(run.Cells, c => Assert.Equal(small, c.LocalScale));
        // Both sides are sorted because the deal is shuffled; equal lists then mean each of the
        // sixteen shapes appears exactly once.
        Assert.Equal(DataFeed.SHAPE_NAMES.Select(s => s + "_toy").OrderBy(n => n), run.Cells.Select(run.PictureOf).OrderBy(n => n));
    }

    [Fact]
    public void A_found_cell_turns_over_and_the_next_shape_is_asked()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        run.AskFor(4);
        var cell = run.Cell(4);
        var dealt = cell.LocalScale;
        // Taken before the tap, so that only sounds from the tap onwards can satisfy the check
        // below.
        double since = run.Now;
        run.Tap(run.At(cell));

        Assert.Equal("bingo_flip", run.PictureOf(cell));
        Assert.Contains(run.Audio.Played, p => p.Clip.StartsWith("funny_", StringComparison.Ordinal) && p.Time >= since);
        // The question shrinks away and the next one (any cell but this) grows in.
        Assert.True(run.RunUntil(() => run.QuestionShown && run.Game.currentQuestion != run.PictureOf(cell), 2f));
        Assert.NotEqual("bingo_flip", run.Game.currentQuestion);
        run.RunFor(1f);
        // A found cell comes to rest at 0.8 of the size it was dealt at.
        Assert.Equal(dealt.X * 0.8f, cell.LocalScale.X, 3);
    }

    [Fact]
    public void Found_cells_wobble_and_zoom_then_turn_once_in_turn()
    {
        using var run = new BingoRun(4);
        run.WaitForDeal();
        var moves = new List<(float MaxTurn, float LeastScale)>();
        // On a card four wide these cells lie at row and column (0,0), (1,2), (2,1) and (3,3). No
        // two share a row or column and each diagonal holds only two of them, so no bingo cuts the
        // series short.
        int[] order = { 0, 6, 9, 15 };
        run.AskFor(order[0]);
        for (int n = 0; n < order.Length; n++)
        {
            var cell = run.Cell(order[n]);
            float dealt = cell.LocalScale.X;
            run.Tap(run.At(cell));
            if (n + 1 < order.Length) run.AskNext(order[n + 1]);
            float maxTurn = 0f, least = float.MaxValue;
            // Sixty frames are one second, in which the greatest turn and the smallest scale are
            // gathered. One look at the end would miss both, as the movement passes through them
            // and comes back.
            for (int i = 0; i < 60; i++)
            {
                maxTurn = MathF.Max(maxTurn, MathF.Abs(cell.Rotation % 360f));
                least = MathF.Min(least, cell.LocalScale.X / dealt);
                run.Frame();
            }
            moves.Add((maxTurn, least));
            if (n + 1 < order.Length) run.WaitUntilAsked(order[n + 1]);
        }
        // Wobbles stay within 18° and dip to 0.8 × 0.8 of the dealt size; turns sweep round.
        Assert.All(new[] { moves[0], moves[2] }, m => { Assert.InRange(m.MaxTurn, 5f, 19f); Assert.InRange(m.LeastScale, 0.6f, 0.7f); });
        // A turning cell goes no lower than the 0.8 it settles at, while a wobbling one dips to
        // 0.64 on the way; that and the angle tell the two moves apart.
        Assert.All(new[] { moves[1], moves[3] }, m => { Assert.True(m.MaxTurn > 90f); Assert.Equal(0.8f, m.LeastScale, 2); });
    }

    [Fact]
    public void A_wrong_cell_shakes_every_time_without_a_sound_and_the_question_waits()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        run.AskFor(0);
        string asked = run.Game.currentQuestion;
        var wrong = run.Cell(5);
        var home = wrong.LocalPosition;
        int sounds = run.Audio.Played.Count;

        run.Tap(run.At(wrong));
        Assert.True(wrong.IsTweening(TweenKind.Shake));
        // A second tap while it still shakes shakes it again, from its own place.
        run.RunFor(0.3f);
        run.Tap(run.At(wrong));
        Assert.True(wrong.IsTweening(TweenKind.Shake));
        run.RunFor(1.2f);
        Assert.False(wrong.IsTweening(TweenKind.Shake));
        // The second tap came mid-shake. Had that shake taken the shaken position as its home, the
        // cell would end up off its place.
        Assert.Equal(home, wrong.LocalPosition);
        run.Tap(run.At(wrong));
        Assert.True(wrong.IsTweening(TweenKind.Shake));

        Assert.Equal(asked, run.Game.currentQuestion);
        Assert.Equal(asked, run.QuestionPicture);
        Assert.False(BingoController.isObjtrue[5]);
        Assert.Equal(sounds, run.Audio.Played.Count);
    }

    [Fact]
    public void A_found_cell_ignores_taps()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        run.Find(4);
        // Waits for the next question first, so that its spoken name is already in the sound count
        // taken below.
        Assert.True(run.RunUntil(() => run.QuestionShown, 2f));
        string asked = run.Game.currentQuestion;
        // Gives the found cell's own movement time to end; otherwise IsTweening would be true
        // without any new tap.
        run.RunFor(1f);
        var cell = run.Cell(4);
        int sounds = run.Audio.Played.Count;
        int mark = run.LogMark;

        run.Tap(run.At(cell));
        Assert.False(cell.IsTweening());
        Assert.Equal(sounds, run.Audio.Played.Count);
        Assert.Equal(asked, run.Game.currentQuestion);
        // Only the line saying what was tapped: no judgement of it.
        Assert.Single(run.LogSince(mark));
    }

    [Fact]
    public void After_a_bingo_cells_ignore_taps_but_the_question_place_zooms_and_says_the_last_shape_again()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        // Two of the top row are found here and the third is tapped below, which completes the
        // line. The last one is done by hand so that its question can be noted before the bingo
        // picture takes its place.
        run.Find(0, 1);
        run.AskFor(2);
        string last = run.Game.currentQuestion;
        run.Tap(run.At(run.Cell(2)));
        Assert.True(run.Game.isBingo);
        run.RunFor(3f);

        var untouched = run.Cell(7);
        string picture = run.PictureOf(untouched);
        run.Tap(run.At(untouched));
        // The cell was never found, so before the bingo this tap would have shaken it.
        Assert.False(untouched.IsTweening(TweenKind.Shake));
        Assert.False(BingoController.isObjtrue[7]);
        Assert.Equal(picture, run.PictureOf(untouched));

        double since = run.Now;
        run.Tap(run.At(run.Game.questionObject));
        Assert.True(run.Played(last.Replace("_toy", ""), since));
        run.RunFor(0.1f);
        Assert.True(run.Game.questionObject.LocalScale.X < 0.95f);
        // The zoom over, the bingo picture goes back to pulsing.
        run.RunFor(1.2f);
        Assert.True(run.Game.questionObject.IsTweening(TweenKind.Scale));
        Assert.Equal("bingo_title", run.QuestionPicture);
    }

    [Fact]
    public void A_tap_on_the_question_says_its_shape_again_at_any_time()
    {
        using var run = new BingoRun(4);
        run.WaitForDeal();
        run.AskFor(7);
        string asked = run.Game.currentQuestion;
        double since = run.Now;
        run.Tap(run.At(run.Game.questionObject));
        Assert.True(run.Played(asked.Replace("_toy", ""), since));
        Assert.Equal(asked, run.Game.currentQuestion);
    }

    [Fact]
    public void A_shape_not_found_for_a_while_is_said_again_a_few_times_and_a_found_one_never()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        run.AskFor(2);
        string voice = run.Game.currentQuestion.Replace("_toy", "");
        // The latest time the shape was spoken is when it was asked; reminders are measured from
        // there.
        double asked = run.Audio.Played.Last(p => p.Clip == voice).Time;
        // The tenth of a second keeps the asking itself out of the count.
        int Said() => run.Audio.Played.Count(p => p.Clip == voice && p.Time > asked + 0.1);

        // Runs to 0.3 s before the first reminder, less the time already gone since the asking.
        // The 0.6 s that follow end 0.3 s after it.
        run.RunFor((float)(asked + BingoController.ReminderSeconds - 0.3 - run.Now));
        Assert.Equal(0, Said());
        run.RunFor(0.6f);
        Assert.Equal(1, Said());
        Assert.True(run.Game.questionObject.IsTweening(TweenKind.Scale));
        // One reminder has been heard, and this leaves time for as many again as the limit. The
        // count must still stop at the limit.
        run.RunFor(BingoController.ReminderSeconds * BingoController.Reminders);
        Assert.Equal(BingoController.Reminders, Said());

        // Found, it is not said again: the next shape's reminders are its own.
        run.Tap(run.At(run.Cell(2)));
        run.RunFor(BingoController.ReminderSeconds * 2f);
        Assert.Equal(BingoController.Reminders, Said());
    }

    [Fact]
    public void A_shape_found_just_before_its_reminder_is_not_said_again_while_the_next_comes_in()
    {
        using var run = new BingoRun(3);
        run.WaitForDeal();
        run.AskFor(4);
        string voice = run.Game.currentQuestion.Replace("_toy", "");
        double asked = run.Audio.Played.Last(p => p.Clip == voice).Time;
        // Found 0.2 s before the reminder was due, while the next question is still 0.3 s away.
        run.RunFor((float)(asked + BingoController.ReminderSeconds - 0.2 - run.Now));
        run.Tap(run.At(run.Cell(4)));
        run.RunFor(1f);
        // The second just run goes 0.8 s past the moment the reminder was due.
        Assert.DoesNotContain(run.Audio.Played, p => p.Clip == voice && p.Time > asked + 0.1);
    }

    [Theory]
    [InlineData(3, 4, "3x3")]
    [InlineData(4, 3, "4x4")]
    public void The_size_button_opens_bingo_again_with_the_other_card(int size, int other, string label)
    {
        using var run = new BingoRun(size);
        run.WaitForDeal();
        var before = run.Game;
        run.Tap(run.At(run.Object("SizeButton")));
        // The button reloads the scene, so a different controller object is the sign that the new
        // card's scene is up; there may be none for a moment in between.
        Assert.True(run.RunUntil(() => run.Game != null && run.Game != before, 1f));
        Assert.Equal(other, DataFeed.bingoSize);
        Assert.Equal(SceneNames.Bingo, run.ActiveScene);
        run.WaitForDeal();
        Assert.Equal(other * other, run.Cells.Length);
        Assert.Equal(label, run.Game.sizeLabel.Text);
        Assert.Equal(other == 3 ? "btn_size4" : "btn_size3", run.Game.sizePicture.Sprite.Name);
    }

    [Fact]
    public void A_size_change_in_the_frame_the_card_is_dealt_leaves_that_card_whole()
    {
        using var run = new BingoRun(3);
        // The deal comes at one second, so this stops just ahead of it.
        run.RunFor(0.95f);
        // The size button flips the size at once; the reload it asks for waits for the frame's end.
        DataFeed.bingoSize = 4;
        run.RunFor(0.2f);
        Assert.Equal(0, run.Faults);
        Assert.Equal(9, run.Cells.Count(c => c.ActiveSelf));
        run.Find(0, 4);
        // On a card three wide, cell 4 is the middle, row 1 and column 1. Counted four to a row it
        // would be row 1 and column 0, so this shows that the dealt card goes on using its own
        // size.
        Assert.Equal(new[] { 1, 1 }, new[] { run.Game.x, run.Game.y });
    }

    [Fact]
    public void The_new_card_button_deals_a_fresh_card_of_the_same_size()
    {
        using var run = new BingoRun(4, seed: 11);
        run.WaitForDeal();
        // One cell is found so that there is a mark and a turned picture for the new card to
        // clear.
        run.Find(5);
        var before = run.Game;
        run.Tap(run.At(run.Object("NewCardButton")));
        Assert.True(run.RunUntil(() => run.Game != null && run.Game != before, 1f));
        Assert.Equal(4, DataFeed.bingoSize);
        // The marks are static and would survive the reload unless cleared, and a fresh card would
        // then begin with cells already found.
        Assert.All(BingoController.isObjtrue, Assert.False);
        run.WaitForDeal();
        Assert.DoesNotContain("bingo_flip", run.Cells.Select(run.PictureOf));
    }

    [Fact]
    public void A_size_other_than_three_or_four_deals_no_card()
    {
        using var run = new BingoRun(5);
        run.RunFor(3f);
        // A wrong size is reported in the log and the game goes on without a card or a question;
        // nothing is thrown.
        Assert.Contains("Invalid Bingo Size", run.Log.Lines);
        Assert.All(run.Game.bingoObjects3x3.Concat(run.Game.bingoObjects4x4), c => Assert.False(c.ActiveSelf));
        Assert.Null(run.Game.currentQuestion);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void Opening_bingo_asks_for_no_interstitial()
    {
        using var run = new BingoRun(3);
        // Long enough for the deal and the first question, with the interstitial's play count
        // still at zero.
        run.RunFor(3f);
        Assert.Equal(0, DisplayAds_IAP.gamePlayIndex);
    }

    [Fact]
    public void Bingo_opened_without_start_up_goes_through_start_up_first()
    {
        // SceneRun is used directly here, with bingo as its very first scene.
        using var run = new SceneRun(SceneNames.Bingo, catalogue: false);
        run.Frame();
        Assert.Equal(SceneNames.Initializing, run.ActiveScene);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void Home_and_the_back_key_go_back_to_the_menu()
    {
        // The block ends the first run before the second begins, because both use the same
        // statics.
        using (var run = new BingoRun(3))
        {
            run.WaitForDeal();
            run.TapUi("HomeButton");
            Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 1f));
        }
        using (var run = new BingoRun(4))
        {
            run.WaitForDeal();
            run.Key(Key.Escape);
            Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 1f));
        }
    }

    /// <summary>
    /// Card size, then window width and height, from 4:3 through 16:9 to a very wide 2560 by 1080.
    /// </summary>
    public static TheoryData<int, int, int> Windows => new()
    {
        { 3, 1280, 720 }, { 4, 1280, 720 }, { 3, 1024, 768 }, { 4, 1024, 768 }, { 3, 2560, 1080 }, { 4, 2560, 1080 },
        { 4, 800, 600 }, { 4, 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_cell_the_question_and_both_buttons_sit_clear_of_the_corner_buttons_and_the_banner(int size, int w, int h)
    {
        var screen = new Vector2(w, h);
        using var run = new BingoRun(size, screen: screen);
        run.WaitForDeal();
        run.RunFor(1.5f);
        var cam = run.Runtime.Scenes.MainCamera;
        // Half the distance between cell centres, so a cell's whole slot must be clear and not
        // just its picture.
        float cellHalf = BingoScene.CellPitch / 2f;
        foreach (var cell in run.Cells)
            Assert.True(SafeArea.Contains(cam, screen, run.At(cell), new Vector2(cellHalf, cellHalf)), $"cell {cell.Name} at {cell.Position}");
        Assert.True(SafeArea.Contains(cam, screen, run.At(run.Object("QuestionFrame")), new Vector2(2.3f, 2.3f)));
        foreach (var name in new[] { "SizeButton", "NewCardButton" })
            Assert.True(SafeArea.Contains(cam, screen, run.At(run.Object(name)), new Vector2(0.8f, 0.8f)), name);
        // Only the board of the size in play is active, so that one is measured.
        var board = run.Game.board4x4.ActiveSelf ? run.Game.board4x4 : run.Game.board3x3;
        var picture = board.FindChild("BoardPicture");
        var sprite = picture.GetComponent<SpriteDrawing>().Sprite;
        sprite.EnsureBounds();
        // Half the drawn size in world units. The horizontal scale serves for both directions,
        // which holds as long as the picture is scaled evenly.
        var boardHalf = new Vector2(sprite.Width, sprite.Height) * picture.Transform.WorldScale.X / 2f;
        Assert.True(SafeArea.Contains(cam, screen, run.At(picture), boardHalf), "the board");
        var label = run.Object("SizeLabel");
        Assert.True(SafeArea.Contains(cam, screen, run.At(label), new Vector2(0.6f, 0.35f)));
    }

    /// <summary>
    /// The rays behind a new question turn at 12 degrees a second for their few seconds, in
    /// steps of a tenth of a second rather than every frame (turned, they redraw the whole
    /// square round them), and then stand still.
    /// </summary>
    [Fact]
    public void The_rays_behind_a_new_question_turn_in_steps_for_a_while_then_stand_still()
    {
        using var run = new BingoRun();
        run.WaitForDeal();
        var rays = run.Game.questionRays;
        Assert.True(run.RunUntil(() => rays.ActiveSelf, 3f));
        float start = rays.Rotation;
        int steps = 0;
        float last = start;
        for (int f = 0; f < 120; f++)
        {
            run.Frame();
            // Counts the frames in which the angle changed. Turning on every frame would give 120.
            if (rays.Rotation != last) steps++;
            last = rays.Rotation;
        }
        // Two seconds at 60 frames: 20 steps at 10 a second, 24 degrees turned.
        Assert.InRange(steps, 19, 21);
        // A step is 12 / 10 = 1.2 degrees, so a tolerance of 0.5 leaves no room for one step more
        // or fewer. The minus sign fixes the direction.
        Assert.Equal(-24f, rays.Rotation - start, 0.5f);
        // Waits the full turning time again and a second more, so the rays are done however much
        // of it has already passed.
        run.RunFor(BingoController.RaysTurnSeconds + 1f);
        float still = rays.Rotation;
        run.RunFor(1f);
        Assert.Equal(still, rays.Rotation);
    }
}

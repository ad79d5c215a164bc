/*
 * Draws on the dot board with a simulated finger and checks the dots' pictures, the lines kept,
 * the sounds and the board's own state, then checks at several screen sizes that each outline can
 * be seen and touched. DotsRun sets up a board, and WaitForBoard has to come before the strokes,
 * except where a test means to draw while the dots still appear. Dots are numbered from 0 in the
 * code, while their labels count from 1.
 */
using System.Data;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using Xunit;

namespace LittleShapes.Tests.Dots;

public class DotBoardTests
{
    /// <summary>
    /// Home marks the first dot until only the closing line is missing. Next marks the dot to draw
    /// to or, after a stroke is given up, the one to start again from, and Blink is its other look.
    /// Done is a dot already passed, and Other is one still to come.
    /// </summary>
    const string Home = "homeDot", Next = "nextDot", Blink = "nextDotBlink", Done = "doneDot", Other = "otherDot";

    /// <summary>
    /// The dots are compared in two dimensions, but the lines' points lie at depth 10, so the
    /// expected ends need that depth to match.
    /// </summary>
    static Vector3 AtDepth(Vector2 p) => new(p.X, p.Y, 10f);

    [Fact]
    public void Triangle_is_closed_by_three_lines_and_the_home_dot_waits_for_the_last_one()
    {
        var run = DotsRun.With("triangle", "pastry");
        run.WaitForBoard();
        var board = run.Board;
        Assert.Equal(new[] { "1", "2", "3" }, board.dotObjects.Select(d => d.Child(0).GetComponent<TextLabel>().Text));
        Assert.Equal(new[] { Home, Other, Other }, run.Pictures);

        run.Press(run.Dot(0));
        Assert.True(board.isMousePressed);
        Assert.Equal(new[] { Home, Next, Other }, run.Pictures);
        Assert.Equal(board.lineMaterial, run.Lines.Single().GetComponent<LineDraw>().Material);

        run.MoveTo(run.Dot(0), run.Dot(1));
        // The index counts the finished lines and so names the dot that the next line starts from:
        // 1 after the first line and 3, one past the last dot, when the triangle is closed.
        Assert.Equal(1, board.currentSourceIndex);
        Assert.Equal(new[] { Home, Done, Next }, run.Pictures);
        var first = run.Lines[0].GetComponent<LineDraw>();
        Assert.Equal("LineDraw_0", run.Lines[0].Name);
        Assert.Equal(new[] { AtDepth(run.Dot(0)), AtDepth(run.Dot(1)) }, first.Points);

        run.MoveTo(run.Dot(1), run.Dot(2));
        // Every dot has been reached and only the closing line is missing, so the home dot becomes
        // the one to draw to.
        Assert.Equal(new[] { Next, Done, Done }, run.Pictures);
        // Lines that carry on a stroke keep the template's look.
        Assert.Null(run.Lines[1].GetComponent<LineDraw>().Material);

        // Lifting the finger halfway to dot 1 gives the last line up.
        var halfway = Vector2.Lerp(run.Dot(2), run.Dot(0), 0.5f);
        run.MoveTo(run.Dot(2), halfway);
        run.Release(halfway);
        // Giving up the closing line turns the home dot back and marks the third dot, where the
        // drawing has to be taken up again.
        Assert.Equal(new[] { Home, Done, Next }, run.Pictures);
        Assert.Equal(new[] { "LineDraw_0", "LineDraw_1" }, run.Lines.Select(l => l.Name));

        run.Press(run.Dot(2));
        Assert.Equal(Next, run.PictureOf(0));
        run.MoveTo(run.Dot(2), run.Dot(0));
        Assert.Equal(3, board.currentSourceIndex);
        // Reaching the home dot ends the press by itself, before the finger is lifted.
        Assert.False(board.isMousePressed);
        Assert.Equal(new[] { Done, Done, Done }, run.Pictures);
        Assert.Equal(new[] { "LineDraw_0", "LineDraw_1", "LineDraw_2" }, board.objectList.Select(l => l.Name));
        Assert.Equal(new[] { AtDepth(run.Dot(2)), AtDepth(run.Dot(0)) }, board.objectList[2].GetComponent<LineDraw>().Points);

        // A closed board ignores the finger.
        run.Release(run.Dot(0));
        run.Press(run.Dot(0));
        Assert.False(board.isMousePressed);
    }

    [Fact]
    public void Given_up_stroke_takes_only_its_unfinished_line_and_the_source_blinks_after_a_second()
    {
        var run = DotsRun.With("square", "biscuit");
        run.WaitForBoard();
        var board = run.Board;

        // A press away from the source (just past its touch area), even on a later dot, starts nothing.
        var edge = run.Dot(0) + new Vector2(board.HitRadiusOf(0) * 1.01f, 0f);
        run.Press(edge);
        run.Release(edge);
        run.Press(run.Dot(2));
        run.Release(run.Dot(2));
        Assert.Empty(run.Lines);
        // Presses that start no stroke make no sound either.
        Assert.Equal(0, run.Audio.Count("dot_connected"));

        run.Press(run.Dot(0));
        run.MoveTo(run.Dot(0), run.Dot(1));
        var away = Vector2.Lerp(run.Dot(1), run.Dot(2), 0.5f);
        run.MoveTo(run.Dot(1), away);
        // Held long enough for the blink routines of the stroke to be past their first second.
        run.Host.RunFor(1.1f);
        run.Release(away);

        Assert.Equal(1, board.currentSourceIndex);
        Assert.Equal(new[] { "LineDraw_0" }, run.Lines.Select(l => l.Name));
        Assert.Equal(new[] { Home, Next, Other, Other }, run.Pictures);

        // The blink loop starts after 1 s and holds each look for 0.3 s.
        run.Host.RunFor(1.2f);
        // Counted from the release, the looks change at 1.0, 1.3 and 1.6 s. The checks fall
        // between the changes: 1.2 s shows Next, 1.4 s Blink and 1.7 s Next again.
        Assert.Equal(Next, run.PictureOf(1));
        run.Host.RunFor(0.2f);
        Assert.Equal(Blink, run.PictureOf(1));
        run.Host.RunFor(0.3f);
        Assert.Equal(Next, run.PictureOf(1));
        Assert.Equal(new[] { Home, Other, Other }, new[] { run.PictureOf(0), run.PictureOf(2), run.PictureOf(3) });

        // Pressing again stops the blinking where it is and restarts from dot 2.
        run.Press(run.Dot(1));
        Assert.Equal(new[] { Home, Done, Next, Other }, run.Pictures);
        run.Host.RunFor(0.5f);
        // Half a second is longer than one look of 0.3 s, so a blink loop still running would have
        // changed the picture by now.
        Assert.Equal(Done, run.PictureOf(1));
    }

    [Fact]
    public void Giving_up_the_first_stroke_puts_dots_1_and_2_back_without_blinking()
    {
        var run = DotsRun.With("square", "biscuit");
        run.WaitForBoard();
        run.Press(run.Dot(0));
        run.MoveTo(run.Dot(0), Vector2.Zero);
        run.Release(Vector2.Zero);
        Assert.Empty(run.Lines);
        // Two seconds go well past the first second of waiting, so a blink started by mistake
        // would have replaced the plain picture of the second dot.
        run.Host.RunFor(2f);
        Assert.Equal(new[] { Home, Other, Other, Other }, run.Pictures);
    }

    [Theory]
    [InlineData("lifted at once off the dots")]
    [InlineData("held over a second, then lifted")]
    [InlineData("lifted on a wrong dot")]
    [InlineData("ended by the back key")]
    public void A_first_stroke_given_up_any_way_leaves_dot_2_plain_and_still(string how)
    {
        var run = DotsRun.With("square", "biscuit");
        run.WaitForBoard();
        run.Press(run.Dot(0));
        // The wrong dot is the fourth, as the stroke should go to the second. Otherwise the stroke
        // ends halfway between opposite corners, the middle of the square, away from every dot.
        var end = how == "lifted on a wrong dot" ? run.Dot(3) : (run.Dot(0) + run.Dot(2)) / 2f;
        run.MoveTo(run.Dot(0), end, step: 0.6f);
        if (how == "held over a second, then lifted") run.Host.RunFor(1.5f);
        // The key ends the stroke while the finger is still down, so the release comes afterwards
        // and must change nothing more.
        if (how == "ended by the back key") { run.Host.Key(Key.Escape); run.Host.Frame(); run.Release(end); }
        else run.Release(end);
        Assert.Empty(run.Lines);
        // Dot 2 stays the plain dot for good: no picture of the dot to go to, no blink.
        var seen = new HashSet<string>();
        // Looks at each of 150 frames and not only at the last, so even a short blink in between
        // would be caught.
        for (int i = 0; i < 150; i++) { run.Frame(); seen.Add(run.PictureOf(1)); }
        Assert.Equal(new[] { Other }, seen);
        Assert.Equal(new[] { Home, Other, Other, Other }, run.Pictures);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void Back_key_during_a_stroke_ends_it_as_a_release_does()
    {
        var run = DotsRun.With("square", "biscuit");
        run.WaitForBoard();
        var board = run.Board;
        run.Press(run.Dot(0));
        run.MoveTo(run.Dot(0), run.Dot(1));
        run.MoveTo(run.Dot(1), Vector2.Zero);
        // Fetched before the key is pressed, because the board drops this line and it could not be
        // looked up there afterwards.
        var unfinished = run.Lines[^1];
        // Capturing starts before the key press, so that a return to the menu caused by it would
        // be in the log.
        using var log = Log.Capture();
        run.Host.Key(Key.Escape);
        run.Host.Frame();

        // The key belongs to the stroke while the finger is down: the board stays, consistent.
        Assert.False(board.isMousePressed);
        Assert.Equal(new[] { "LineDraw_0" }, board.objectList.Select(l => l.Name));
        Assert.Equal("LineDraw_1", unfinished.Name);
        Assert.DoesNotContain(unfinished, board.objectList);
        Assert.Equal(new[] { Home, Next, Other, Other }, board.dotObjects.Select(d => d.GetComponent<SpriteDrawing>().Sprite.Name));
        Assert.DoesNotContain("scene opened: menu", log.Lines);
        Assert.Equal(0, run.Runtime.Faults.Count);
    }

    [Fact]
    public void One_stroke_joins_all_twelve_dots()
    {
        var run = DotsRun.With("circle", "candy");
        run.WaitForBoard();
        run.CloseBoard();

        var board = run.Board;
        Assert.Equal(12, board.currentSourceIndex);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "LineDraw_" + i), board.objectList.Select(l => l.Name));
        // The end of each line wraps round: for i = 11, (11 + 1) % 12 is 0, which closes the
        // outline at the home dot.
        for (int i = 0; i < 12; i++)
            Assert.Equal(new[] { AtDepth(run.Dot(i)), AtDepth(run.Dot((i + 1) % 12)) }, board.objectList[i].GetComponent<LineDraw>().Points);
        Assert.All(run.Pictures, p => Assert.Equal(Done, p));
        // The press on the first dot sounds too, so twelve lines make 13 sounds, while each dot is
        // placed just once.
        Assert.Equal(1 + 12, run.Audio.Count("dot_connected"));
        Assert.Equal(12, run.Audio.Count("dot_placed"));
        Assert.Equal(0, run.Runtime.Faults.Count);
    }

    [Fact]
    public void Input_while_the_dots_appear_does_not_fail()
    {
        var run = DotsRun.With("circle", "candy");
        // Only the first dots exist yet: the stroke runs ahead of them.
        run.Host.RunFor(0.25f);
        run.CloseBoard();
        run.Host.RunFor(3f);
        Assert.Equal(0, run.Runtime.Faults.Count);
        // The stroke ran over places where no dot stood yet. After 3 s more, all twelve must have
        // appeared all the same.
        Assert.Equal(12, run.Board.dotObjects.Count(d => d != null));
    }

    [Fact]
    public void Next_button_shows_two_seconds_after_the_start_even_if_nothing_is_drawn()
    {
        var run = DotsRun.With("triangle", "pizza");
        var button = run.Runtime.FindAny("nextBtn");
        // The two waits stand on either side of the 2 s mark: hidden at 1.9 s, shown at 2.1 s.
        run.Host.RunFor(1.9f);
        Assert.False(button.ActiveSelf);
        run.Host.RunFor(0.2f);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void Every_object_comes_once_then_the_marks_are_cleared()
    {
        var run = DotsRun.Free();
        using var log = Log.Capture();
        var seen = new List<Sprite> { run.Board.finalSprite };
        // The first board counts as one, so 45 more loads make up the 46 objects. A repeat among
        // them would leave fewer than 46 distinct pictures.
        for (int i = 1; i < 46; i++)
        {
            run.Runtime.Scenes.Load("JoinDots");
            run.Host.Frames(2);
            seen.Add(run.Board.finalSprite);
        }
        Assert.Equal(46, seen.Distinct().Count());
        Assert.DoesNotContain("All Images Displayed..", log.Lines);
        Assert.All(DataFeed.data_table.Rows.Cast<DataRow>(), r => Assert.True((bool)r["DISPLAYED"]));

        // The 47th board finds every row marked. The marks are cleared once and the newly chosen
        // object is marked, which leaves exactly one row set.
        run.Runtime.Scenes.Load("JoinDots");
        run.Host.Frames(2);
        Assert.Equal(1, log.Count("All Images Displayed.."));
        Assert.NotNull(run.Board.positions);
        Assert.Single(DataFeed.data_table.Rows.Cast<DataRow>(), r => (bool)r["DISPLAYED"]);
    }
}

/// <summary>
/// Takes each outline's points through the main camera to screen pixels, at screen shapes from 4:3
/// to very wide, and checks that the dots lie on the screen and under no button.
/// </summary>
public class DotsViewTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void Every_outline_shows_whole_and_clear_of_the_buttons(int width, int height)
    {
        using var run = new SceneRun(LittleShapes.Game.SceneNames.JoinDots, screen: new Vector2(width, height));
        var host = run.Host;
        // Runs past the 2 s after which the next button appears, so that it is there to be hit as
        // well.
        host.RunFor(2.1f);
        var cam = host.Runtime.Scenes.MainCamera;
        const float dotRadius = 0.42f;

        foreach (var outline in DataFeed.OBJECT_DOTS.SelectMany(s => s))
            foreach (var p in outline)
                foreach (var edge in new[] { Vector2.Zero, new(dotRadius, 0), new(-dotRadius, 0), new(0, dotRadius), new(0, -dotRadius) })
                {
                    // Tests the middle of each dot and its four outermost points, so a dot that is
                    // only partly off the screen or partly under a button fails too.
                    var px = cam.WorldToScreen(new Vector3(p.X + edge.X, p.Y + edge.Y, 0f));
                    Assert.InRange(px.X, 0f, width);
                    Assert.InRange(px.Y, 0f, height);
                    Assert.Null(host.Runtime.HitButton(px));
                }
    }
}

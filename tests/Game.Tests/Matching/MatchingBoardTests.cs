/*
 * Plays the matching scene through scripted touches and checks what the controller, the lines on
 * screen and the audio log show afterwards. Each test opens its own run and disposes of it at the
 * end; tests that need the pictures at rest call WaitForBoard before they draw, then press, move
 * and release in world coordinates taken from the pictures themselves. A match shows in several
 * places at once: the pair leaves objectList, its pictures enter finalLeftList and finalRightList,
 * and one two-point line stays in lines. A refused or cancelled line leaves all of these as they
 * were. Clips are judged by a time noted before the action and PlayedSince after it, so that time
 * has to be read first.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Matching;
using LittleShapes.Game.Shell;
using Xunit;

namespace LittleShapes.Tests.Matching;

/// <summary>
/// Two index orders run side by side here: shapesClip goes by the slot in leftObjects, objectClips
/// by the slot in rightObjects. The partner of left slot 0 need not be in right slot 0, so tests
/// ask PartnerOfLeft for it and look up its clip with Array.IndexOf on rightObjects.
/// </summary>
public class MatchingBoardTests
{
    /// <summary>
    /// Uses the controller's own rule for reading a shape from an object, so both columns are
    /// compared in the same terms the game uses.
    /// </summary>
    static string Shape(SceneObject o) => MatchingControllerFreeLine.ShapeNameOf(o);

    /// <summary>
    /// Forty seeds stand in for the random choice of shapes and order; the rules have to hold on
    /// each board, not on one lucky layout.
    /// </summary>
    [Fact]
    public void Every_board_pairs_three_different_shapes_with_objects_of_those_shapes()
    {
        // The left column may only show sprites named after a known shape with "_toy" added; a
        // picture from another set fails the lookup below.
        var toys = new HashSet<string>(DataFeed.SHAPE_NAMES.Select(n => n + "_toy"));
        for (int seed = 1; seed <= 40; seed++)
        {
            using var run = MatchingRun.Start(seed);
            var board = run.Board;
            var left = board.leftObjects.Select(Shape).ToArray();
            var right = board.rightObjects.Select(Shape).ToArray();

            Assert.Equal(3, left.Distinct().Count());
            // Sorted on both sides because the right column may stand in another order. Together
            // with the distinct count above, this also proves the right column holds three
            // different shapes, one partner for each on the left.
            Assert.Equal(left.OrderBy(s => s), right.OrderBy(s => s));
            for (int i = 0; i < 3; i++)
            {
                var shapePicture = MatchingControllerFreeLine.PictureOf(board.leftObjects[i]).Sprite;
                Assert.Contains(shapePicture.Name, toys);
                // Slot suffixes count from 1 while the arrays count from 0: the sprite in
                // leftObjects[0] gives a name ending in "_left1".
                Assert.Equal(shapePicture.Name + "_left" + (i + 1), board.leftObjects[i].Name);
                Assert.EndsWith("_right" + (i + 1), board.rightObjects[i].Name);

                // The right object's picture is a catalogue object of the shape its name claims.
                var objectPicture = MatchingControllerFreeLine.PictureOf(board.rightObjects[i]).Sprite;
                Assert.Equal("objects/" + right[i].ToLowerInvariant(), objectPicture.Group);
                // Each left shape is spoken with its own shape's voice.
                Assert.Equal(left[i].ToLowerInvariant(), board.shapesClip[i].Name);
            }
            Assert.Equal(6, board.objectList.Count);
            // The order matters, not just the contents: left slots come first, then right. Where
            // two pictures are both in reach of a press, the earlier one in this list wins.
            Assert.Equal(board.leftObjects.Concat(board.rightObjects), board.objectList);
        }
    }

    /// <summary>
    /// Positions are read straight after the start and again 0.6 seconds later. Left pictures must
    /// have moved 5 units to the right and right pictures 5 to the left, with their heights
    /// unchanged to three decimals.
    /// </summary>
    [Fact]
    public void Columns_slide_in_from_five_units_outside_with_the_instruction()
    {
        using var run = MatchingRun.Start();
        var board = run.Board;
        var places = board.leftObjects.Concat(board.rightObjects).Select(MatchingRun.At).ToArray();
        Assert.Contains("match the shapes", run.Audio.Played.Select(p => p.Clip));
        run.Host.RunFor(0.6f);
        var settled = board.leftObjects.Concat(board.rightObjects).Select(MatchingRun.At).ToArray();
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(places[i].Y, settled[i].Y, 3);
            // The first three entries are the left column because the arrays were joined left then
            // right; the sign of the move depends on that order.
            Assert.Equal(i < 3 ? 5f : -5f, settled[i].X - places[i].X, 3);
        }
    }

    /// <summary>
    /// Follows the static DataFeed.matchingList across six boards of three shapes. Five boards use
    /// 15 of the 16 shapes and leave one, too few for a sixth board, so the list must be refilled
    /// before that board is chosen.
    /// </summary>
    [Fact]
    public void Shapes_come_back_only_after_the_list_is_drawn_down_and_refilled()
    {
        using var run = MatchingRun.Start(seed: 11);
        var seen = new List<string>(run.Board.leftObjects.Select(Shape));
        for (int game = 2; game <= 5; game++)
        {
            run.NextBoard();
            seen.AddRange(run.Board.leftObjects.Select(Shape));
        }
        // Three shapes from the first board and twelve from the next four: 15 distinct names mean
        // no shape came twice before the list ran down.
        Assert.Equal(15, seen.Distinct().Count());
        Assert.Single(DataFeed.matchingList);
        string last = DataFeed.matchingList[0].Name;

        run.NextBoard();
        // Refilled with all 16 before choosing: 13 are left, and the last one may be among the three.
        Assert.Equal(13, DataFeed.matchingList.Count);
        // The 13 still listed and the three on the board must make up all 16 names, so the refill
        // neither lost a shape nor left one in the list that is already shown.
        Assert.Equal(16, DataFeed.matchingList.Concat(run.Board.leftObjects.Select(o => MatchingControllerFreeLine.PictureOf(o).Sprite)).Select(s => s.Name).Distinct().Count());
        Assert.Contains(last, DataFeed.shapeSpritesSet2.Select(s => s.Name));
    }

    /// <summary>
    /// Covers the line's two states: while the finger is down it is a trail of many points, and on
    /// a match it becomes a straight segment of two points between the picture centres.
    /// </summary>
    [Fact]
    public void A_line_follows_the_finger_a_point_every_fifth_of_a_unit_and_is_straightened_on_its_partner()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var board = run.Board;
        var from = MatchingRun.At(run.Left(0));
        var partner = run.PartnerOfLeft(0);
        var to = MatchingRun.At(partner);

        run.Press(from);
        // Steps of 0.07 are well below the 0.2 spacing, so about three of them pass before a new
        // point is due (0.21). This shows that points go by distance and not one per move.
        run.MoveTo(from, to, step: 0.07f);
        var drawing = run.Lines.Single();
        var line = drawing.GetComponent<LineDraw>();
        string firstLetter = MatchingControllerFreeLine.PictureOf(run.Left(0)).Sprite.Name[..1];
        Assert.Equal("LineDraw_" + firstLetter, drawing.Name);
        Assert.Equal(board.pointsList.Count, line.PointCount);
        Assert.True(line.PointCount > 20);
        for (int k = 1; k < line.PointCount; k++)
        {
            Assert.Equal(9f, line.GetPoint(k).Z);
            // The gap between points 0 and 1 is left out of the check; from point 2 on, each must
            // lie more than 0.2 from the one before.
            if (k >= 2) Assert.True(Vector3.Distance(line.GetPoint(k), line.GetPoint(k - 1)) > 0.2f);
        }
        Assert.Equal(to.X, line.GetPoint(line.PointCount - 1).X, 1);

        run.Release(to);
        // The trail is replaced by the exact centres, whatever path the finger took, and both ends
        // keep the depth of 9 the trail was drawn at.
        Assert.Equal(new[] { new Vector3(from, 9f), new Vector3(to, 9f) }, line.Points);
        Assert.Same(line, board.lines.Single());
        Assert.Equal(new[] { run.Left(0) }, board.finalLeftList);
        Assert.Equal(new[] { partner }, board.finalRightList);
        // Both pictures of the pair leave the list, so six become four. That is also what stops
        // them from starting another line.
        Assert.Equal(4, board.objectList.Count);
        Assert.DoesNotContain(run.Left(0), board.objectList);
    }

    /// <summary>
    /// Offsets from the partner's centre to the point of release, and whether the line should be
    /// kept. The limits are 3 across and 1.5 up or down, with exactly 3 already outside. The last
    /// case lies about 3.2 from the centre yet is kept, which shows the area is a box and not a
    /// circle.
    /// </summary>
    public static TheoryData<float, float, bool> DropPoints => new()
    {
        { -2.9f, 0f, true },
        { -3.0f, 0f, false },
        { 2.9f, 0f, true },
        { 0f, 1.4f, true },
        { 0f, -1.4f, true },
        // Just past the edge: a drop on it exactly hangs on the last bit of a float.
        { 0f, 1.501f, false },
        { -2.9f, 1.4f, true },
    };

    /// <summary>
    /// A kept line must show in three places at once (the scene, objectList and lines); a refused
    /// one must leave no trace in any of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(DropPoints))]
    public void The_drop_box_reaches_three_units_across_and_one_and_a_half_up_or_down(float dx, float dy, bool kept)
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var board = run.Board;
        var partner = run.PartnerOfLeft(0);
        var drop = MatchingRun.At(partner) + new Vector2(dx, dy);

        run.Stroke(MatchingRun.At(run.Left(0)), drop);

        Assert.Equal(kept ? 1 : 0, run.Lines.Length);
        Assert.Equal(kept ? 4 : 6, board.objectList.Count);
        Assert.Equal(kept ? 1 : 0, board.lines.Count);
    }

    /// <summary>
    /// The point halfway between the first two left pictures is in reach of both, so only their
    /// order in objectList can decide which one the line starts from.
    /// </summary>
    [Fact]
    public void A_start_near_two_pictures_belongs_to_the_one_first_in_the_list()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var board = run.Board;
        Vector2 Between(SceneObject a, SceneObject b) => (MatchingRun.At(a) + MatchingRun.At(b)) / 2f;
        var between = Between(run.Left(0), run.Left(1));
        // Guards the premise: if the pictures were ever spaced so that the midpoint fell out of
        // reach of either, the test would stop here instead of passing for the wrong reason.
        Assert.True(Vector2.Distance(between, MatchingRun.At(run.Left(0))) < 1.5f);
        Assert.True(Vector2.Distance(between, MatchingRun.At(run.Left(1))) < 1.5f);

        run.Press(between);
        Assert.Same(run.Left(0), board.sourceObject);
        run.MoveTo(between, MatchingRun.At(run.PartnerOfLeft(0)));
        run.Release(MatchingRun.At(run.PartnerOfLeft(0)));
        Assert.Single(board.lines);

        // Once the first is matched, the same spot starts a line from its neighbour.
        run.Press(between);
        // The match took the first picture out of objectList, so the search now reaches its
        // neighbour from the very same spot.
        Assert.Same(run.Left(1), board.sourceObject);
        Assert.True(board.isMousePressed);
    }

    /// <summary>
    /// The two sides of the limit: a failed line of 10 points ends without encouragement, one of 11
    /// earns it.
    /// </summary>
    public static TheoryData<int, bool> WrongLineLengths => new() { { 10, false }, { 11, true } };

    /// <summary>
    /// The start time is taken before the press, so the picture's own name may be among the clips
    /// heard. The test therefore asks whether any clip comes from the encouragement folder, not how
    /// many were played.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongLineLengths))]
    public void A_line_let_go_over_nothing_vanishes_and_a_long_one_earns_encouragement(int points, bool encouraged)
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var board = run.Board;
        var encouragements = Repo.Assets.ClipsIn("voices/encourage").Select(c => c.Name).ToHashSet();
        var start = MatchingRun.At(run.Left(0));
        double t = run.Now;

        run.Press(start);
        var at = start;
        for (int k = 0; k < points; k++)
        {
            // At 0.25 a move, more than the 0.2 spacing, each frame adds exactly one point, so the
            // number of moves sets the number of points. Ten moves end 2.5 units to the right of
            // the picture.
            at += new Vector2(0.25f, 0f);
            run.Host.MoveTo(at.X, at.Y);
            run.Host.Frame();
        }
        Assert.Equal(points, board.pointsList.Count);
        run.Release(at);

        Assert.Empty(run.Lines);
        Assert.False(board.isMousePressed);
        Assert.Equal(6, board.objectList.Count);
        Assert.Equal(encouraged, run.PlayedSince(t).Any(encouragements.Contains));
    }

    /// <summary>
    /// Two ways to miss: ending on an object of another shape, and ending on the picture the line
    /// came from. Either way no line is kept and all six pictures stay open to match.
    /// </summary>
    [Fact]
    public void A_line_to_the_wrong_object_or_back_to_its_own_picture_is_removed()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var board = run.Board;

        run.Stroke(run.Left(0), run.WrongForLeft(0));
        Assert.Empty(run.Lines);
        Assert.Empty(board.lines);
        // What is left of it on the screen thins and fades, and is gone within a moment.
        Assert.Equal(1, run.CountNamed(LineFadeOut.FadingName));
        run.RunFor(0.3f);
        Assert.Equal(0, run.CountNamed(LineFadeOut.FadingName));

        var own = MatchingRun.At(run.Left(1));
        run.Press(own);
        // Goes two units out and back again, so the line has real length when it is released on
        // its own starting picture.
        run.MoveTo(own, own + new Vector2(2f, 0f));
        run.MoveTo(own + new Vector2(2f, 0f), own);
        run.Release(own);
        Assert.Empty(run.Lines);
        Assert.Equal(6, board.objectList.Count);
    }

    /// <summary>
    /// The final lists go by column and the line goes by stroke. Drawn from right to left, the
    /// shape still lands in finalLeftList, while point 0 of the line is at the object, where the
    /// finger started.
    /// </summary>
    [Fact]
    public void Drawing_from_the_object_back_to_its_shape_counts_with_the_shape_kept_on_the_left()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var board = run.Board;
        var partner = run.PartnerOfLeft(2);

        run.Stroke(partner, run.Left(2));

        Assert.Equal(new[] { run.Left(2) }, board.finalLeftList);
        Assert.Equal(new[] { partner }, board.finalRightList);
        var line = board.lines.Single();
        Assert.Equal(partner.Position.X, line.GetPoint(0).X, 4);
        Assert.Equal(run.Left(2).Position.X, line.GetPoint(1).X, 4);
    }

    /// <summary>
    /// The clips are compared as whole sequences, so an extra, missing or repeated voice fails as
    /// surely as a wrong one.
    /// </summary>
    [Fact]
    public void Pictures_speak_their_names_when_tapped_and_the_partner_speaks_at_a_match()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var board = run.Board;

        // A tap also takes the picture up; a second tap on it puts it down again, silently.
        foreach (var (slot, clip) in Enumerable.Range(0, 3).SelectMany(i => new[] { (run.Left(i), board.shapesClip[i]), (run.Right(i), board.objectClips[i]) }))
        {
            double t = run.Now;
            run.Tap(MatchingRun.At(slot));
            Assert.Equal(new[] { clip.Name }, run.PlayedSince(t));
            Assert.Same(slot, board.Picked);
            t = run.Now;
            run.Tap(MatchingRun.At(slot));
            Assert.Empty(run.PlayedSince(t));
            Assert.Null(board.Picked);
        }

        var partner = run.PartnerOfLeft(1);
        // The partner's own slot is needed because objectClips follows the right column, and the
        // partner of left slot 1 can sit in any row.
        int k = Array.IndexOf(board.rightObjects, partner);
        double before = run.Now;
        run.Stroke(run.Left(1), partner);
        Assert.Equal(new[] { board.shapesClip[1].Name, board.objectClips[k].Name }, run.PlayedSince(before));
    }

    /// <summary>
    /// Naming a picture and starting a line are separate outcomes of a press. A matched picture has
    /// left objectList and so cannot be a source, but its clip still plays; the drag that follows
    /// must add nothing to the one line already kept.
    /// </summary>
    [Fact]
    public void A_matched_picture_starts_no_line_but_still_says_its_name()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var board = run.Board;
        var partner = run.PartnerOfLeft(0);
        run.Stroke(run.Left(0), partner);

        foreach (var (matched, clip) in new[] { (run.Left(0), board.shapesClip[0]), (partner, board.objectClips[Array.IndexOf(board.rightObjects, partner)]) })
        {
            double t = run.Now;
            var at = MatchingRun.At(matched);
            run.Press(at);
            Assert.False(board.isMousePressed);
            run.MoveTo(at, at + new Vector2(1f, 0.2f));
            run.Release(at + new Vector2(1f, 0.2f));
            Assert.Equal(new[] { clip.Name }, run.PlayedSince(t));
            Assert.Single(run.Lines);
        }
        Assert.Equal(4, board.objectList.Count);
    }

    /// <summary>
    /// The touch is cancelled over the right partner with more than ten points drawn. A release
    /// there would have made a match, and a failed line of that length would have earned
    /// encouragement, so the test shows that a cancel leads to neither.
    /// </summary>
    [Fact]
    public void A_cancelled_touch_ends_the_line_without_a_word()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var board = run.Board;
        var encouragements = Repo.Assets.ClipsIn("voices/encourage").Select(c => c.Name).ToHashSet();
        var from = MatchingRun.At(run.Left(0));
        var to = MatchingRun.At(run.PartnerOfLeft(0));
        double t = run.Now;

        run.Press(from);
        run.MoveTo(from, to);
        Assert.True(board.pointsList.Count > 10);
        // The event is only queued here; the frame that follows delivers it to the board.
        run.Host.Queue(new InputEvent(InputEventKind.Cancel, 0, default));
        run.Host.Frame();

        Assert.False(board.isMousePressed);
        Assert.Empty(run.Lines);
        Assert.Empty(board.lines);
        Assert.DoesNotContain(run.PlayedSince(t), encouragements.Contains);
        // The board carries on as before.
        run.Stroke(run.Left(0), run.PartnerOfLeft(0));
        Assert.Single(board.lines);
    }

    /// <summary>
    /// One frame after the key the menu must be the active scene. The five further frames give
    /// anything left of the half-drawn line a chance to raise a fault.
    /// </summary>
    [Fact]
    public void The_back_key_goes_home_even_in_the_middle_of_a_line()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var from = MatchingRun.At(run.Left(0));
        run.Press(from);
        run.MoveTo(from, from + new Vector2(2f, 0f));
        run.Host.Key(Key.Escape);
        run.Host.Frame();
        Assert.Equal("menu", run.Runtime.Scenes.ActiveName);
        run.Host.Frames(5);
        Assert.Equal(0, run.Runtime.Faults.Count);
    }

    /// <summary>
    /// Help comes in two stages, first the spoken instruction and then the moving hint. The first
    /// pair is matched beforehand so that the hint has to pass over it and point at left slot 1 and
    /// its partner.
    /// </summary>
    [Fact]
    public void A_board_left_alone_says_what_to_do_again_then_shows_a_shape_going_to_its_partner()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        run.Stroke(run.Left(0), run.PartnerOfLeft(0));
        var hints = run.Find<IdleHints>();
        double t = run.Now;

        Assert.True(run.RunUntil(() => hints.PromptRepeated, 10f));
        Assert.Contains("match the shapes", run.PlayedSince(t));
        Assert.True(run.RunUntil(() => hints.HintShowing, 10f));
        // The first shape still to match, and the object it goes to.
        var pulse = MatchingRun.At(run.Object(IdleHints.PulseName));
        var place = MatchingRun.At(run.Object(IdleHints.PlaceName));
        Assert.True(Vector2.Distance(MatchingRun.At(run.Left(1)), pulse) < 0.01f);
        Assert.True(Vector2.Distance(MatchingRun.At(run.PartnerOfLeft(1)), place) < 0.01f);

        // A line takes the hint away; drawing is no idle time.
        var from = MatchingRun.At(run.Left(1));
        run.Press(from);
        run.MoveTo(from, from + new Vector2(1f, 0f));
        Assert.False(hints.HintShowing);
        // The finger stays down, with no release, for these 13 seconds; the hint must not come
        // back while a line is in progress.
        run.RunFor(13f);
        Assert.False(hints.HintShowing);
    }

    /// <summary>
    /// Looks at the wrong picture twice: 0.15 seconds in, when it must be away from its place, and
    /// 0.6 seconds later, when it must be back exactly. The exact comparison matters, since a small
    /// leftover would shift the picture a little further with each mistake.
    /// </summary>
    [Fact]
    public void A_line_let_go_on_a_picture_of_another_shape_makes_that_picture_shake_its_head()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var wrong = run.WrongForLeft(0);
        var rest = wrong.Position;
        run.Stroke(run.Left(0), wrong);
        run.RunFor(0.15f);
        Assert.NotEqual(rest, wrong.Position);
        Assert.All(run.Board.rightObjects.Where(o => o != wrong), o => Assert.Equal(0f, o.Rotation));
        run.RunFor(0.6f);
        Assert.Equal(rest, wrong.Position);
        Assert.Equal(0f, wrong.Rotation);
    }

    /// <summary>
    /// The same key that goes home from an open board must here only close the question and stay in
    /// the scene. The last stroke proves that the board takes lines again afterwards.
    /// </summary>
    [Fact]
    public void While_the_leave_question_is_up_no_line_starts_and_the_back_key_only_closes_it()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var board = run.Board;
        run.TapUi("QuitButton");
        var question = run.Object("QuitCanvas");
        Assert.True(question.ActiveInHierarchy);

        var at = MatchingRun.At(run.Left(0));
        run.Press(at);
        Assert.False(board.isMousePressed);
        run.Host.Up(at.X, at.Y);
        run.Frame();
        // The press landed on the question's veil, which closes it; open it again for the key.
        if (!question.ActiveInHierarchy) run.TapUi("QuitButton");
        run.Key(Key.Escape);
        Assert.False(question.ActiveInHierarchy);
        Assert.Equal(SceneNames.Matching, run.ActiveScene);

        run.Stroke(run.Left(0), run.PartnerOfLeft(0));
        Assert.Single(board.lines);
    }

    /// <summary>
    /// With no catalogue loaded the slots still exist but their pictures have no sprite. A stroke
    /// across them must pass without a fault, so the input path has to cope with a picture that has
    /// nothing to show.
    /// </summary>
    [Fact]
    public void Opened_without_a_start_up_the_scene_shows_an_empty_board_and_throws_nothing()
    {
        using var run = new SceneRun(SceneNames.Matching, catalogue: false);
        run.Frame();
        var board = run.Find<MatchingControllerFreeLine>();
        Assert.All(board.leftObjects.Concat(board.rightObjects), o => Assert.Null(MatchingControllerFreeLine.PictureOf(o).Sprite));
        run.Stroke(MatchingRun.At(board.leftObjects[0]), MatchingRun.At(board.rightObjects[0]));
        run.RunFor(1f);
        Assert.Equal(0, run.Faults);
    }

    /// <summary>
    /// Steps from the lower left picture towards the upper one and checks that voice and line
    /// agree: each press starts a line, and what is heard is either nothing or the name of the
    /// picture that line starts from.
    /// </summary>
    [Fact]
    public void A_press_between_two_pictures_never_names_one_and_starts_from_the_other()
    {
        using var run = MatchingRun.Start();
        run.WaitForBoard();
        var board = run.Board;
        var lower = MatchingRun.At(run.Left(1));
        // A vector of length one, so each value in the loop is the distance from the lower picture
        // in world units.
        var up = Vector2.Normalize(MatchingRun.At(run.Left(0)) - lower);
        foreach (float d in new[] { 0.5f, 1.0f, 1.19f, 1.21f, 1.3f, 1.45f })
        {
            double t = run.Now;
            var at = lower + up * d;
            run.Press(at);
            Assert.True(board.isMousePressed);
            int slot = Array.IndexOf(board.leftObjects, board.sourceObject);
            var heard = run.PlayedSince(t);
            Assert.True(heard.Length == 0 || heard.SequenceEqual(new[] { board.shapesClip[slot].Name }), $"at {d}: heard {string.Join(",", heard)}, line from {board.sourceObject.Name}");
            // Held a moment: a line let go on its own picture, not a tap that takes it up; the
            // neighbour it ends beside shakes its head, and is still again before the next press.
            run.RunFor(0.35f);
            run.Release(at);
            run.RunFor(0.8f);
        }
    }

    /// <summary>
    /// Window shapes from 4:3 (1024 by 768) through 16:9 up to about 2.37:1 (2560 by 1080), with
    /// two sizes for each of the first two, so both the proportions and the scale vary.
    /// </summary>
    public static TheoryData<int, int> Screens => new()
    {
        { 1280, 720 },
        { 1024, 768 },
        { 2560, 1080 },
        { 800, 600 },
        { 1920, 1080 },
    };

    /// <summary>
    /// Checks the layout in world units for the pictures and in screen pixels for the next button,
    /// since the button is placed on a canvas and has to be converted before the two can be
    /// compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_board_stays_inside_the_content_area_on_every_window_shape(int width, int height)
    {
        var screen = new Vector2(width, height);
        using var run = MatchingRun.Start(screen: screen);
        run.WaitForBoard();
        var board = run.Board;
        var camera = run.Runtime.Scenes.MainCamera;
        var slots = board.leftObjects.Concat(board.rightObjects).ToArray();
        foreach (var slot in slots)
        {
            // Passing half the card size tests the whole card and not just its centre.
            Assert.True(SafeArea.Contains(camera, screen, MatchingRun.At(slot), MatchingScene.CardSize / 2f), slot.Name);
            foreach (var other in slots)
                if (other != slot) Assert.True(Vector2.Distance(MatchingRun.At(slot), MatchingRun.At(other)) > 1.5f);
        }
        // The board fills most of the content area's height: child-sized, not a stamp.
        var (min, max) = SafeArea.World(camera, screen);
        // Filling more than nine tenths of either the height or the width is enough: a wide window
        // is limited by its height, a narrow one by its width.
        Assert.True(2f * MatchingCameraFit.BoardHalfHeight > 0.9f * (max.Y - min.Y) || 2f * (board.rightObjects[0].Position.X + MatchingCameraFit.ColumnOuterHalf) > 0.9f * (max.X - min.X));

        // The next button sits above the banner strip, clear of the bottom-right picture.
        var next = board.nextButton;
        // Shown by hand, because no pair has been matched on this board; the frame after it lets
        // the layout place the button.
        next.SetActive(true);
        run.Frame();
        var anchor = UiAnchor.Of(next);
        var centre = anchor.CanvasToScreen(next.Position, screen);
        float radius = 80f * UiAnchor.CanvasScale(screen);
        var (_, _, right, bottom) = SafeArea.Pixels(screen);
        Assert.True(centre.Y + radius <= bottom + 0.5f);
        Assert.True(centre.X + radius <= right + 0.5f);
        // The card's bottom-right corner. World heights grow upwards and screen heights downwards,
        // so half the card's height is subtracted before the conversion.
        var corner = camera.WorldToScreen(new Vector3(MatchingRun.At(board.rightObjects[2]) + new Vector2(MatchingScene.CardSize.X, -MatchingScene.CardSize.Y) / 2f, 0f));
        // The button covers the picture only if its left edge is left of the corner and its top
        // edge is above it. With a corner at (1000, 600) and a radius of 50, a centre at (1030,
        // 630) overlaps, while one at (1060, 630) is clear.
        Assert.False(centre.X - radius < corner.X && centre.Y - radius < corner.Y, "the next button covers the bottom-right picture");
    }

    /// <summary>
    /// Draws after four frames, without WaitForBoard, while the pictures are still moving. The ends
    /// of the line must follow their pictures to rest; ends left where the finger pressed and
    /// released would stop short of them.
    /// </summary>
    [Fact]
    public void A_line_started_while_the_columns_slide_in_joins_the_pictures_resting_places()
    {
        using var run = MatchingRun.Start(seed: 3);
        run.Frames(4);
        var source = run.Left(0);
        var partner = run.PartnerOfLeft(0);
        Assert.True(source.IsTweening(TweenKind.Move), "the columns were not sliding");
        var from = MatchingRun.At(source);
        run.Press(from);
        var to = MatchingRun.At(partner);
        run.MoveTo(from, to, step: 3f);
        // The partner's place is read again because it has moved on while the finger was
        // travelling.
        run.Release(MatchingRun.At(partner));
        run.RunFor(1f);
        var line = run.Lines.Single().GetComponent<LineDraw>();
        Assert.Equal(2, line.PointCount);
        // Once settled, the line runs from picture to picture.
        Assert.True(Vector2.Distance(new Vector2(line.GetPoint(0).X, line.GetPoint(0).Y), MatchingRun.At(source)) < 0.01f, $"the line starts at {line.GetPoint(0)}, its picture rests at {source.Position}");
        Assert.True(Vector2.Distance(new Vector2(line.GetPoint(1).X, line.GetPoint(1).Y), MatchingRun.At(partner)) < 0.01f, $"the line ends at {line.GetPoint(1)}, its picture rests at {partner.Position}");
        Assert.Equal(0, run.Faults);
    }
}

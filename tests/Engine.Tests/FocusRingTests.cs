/*
 * Checks the keyboard focus ring: what it can stop on, how keys and scanning move it, how it taps
 * and how it is drawn. Each test builds a Board, which makes a scene with six world pieces and
 * runs one frame; the test then sends keys, moves or removes objects and runs more frames. Pieces
 * report presses into Events and buttons report clicks into Clicks, so a test can tell what was
 * reached. A tap by key takes two frames, one to press and one to release. World positions map to
 * the screen as 640 + 72x and 360 - 72y.
 */
using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>The focus ring on a small board of tap areas and buttons, 1280×720, camera half-height 5 (72 px a unit).</summary>
public class FocusRingTests
{
    sealed class Board
    {
        public readonly Host Host;
        public readonly List<string> Events = new();
        public readonly List<string> Clicks = new();
        public FocusRing Ring => Host.Runtime.Focus;
        public Runtime Runtime => Host.Runtime;
        public SceneObject Obj(string name) => Runtime.FindAny(name);

        /// <summary>
        /// Host is set only when TestRun.Make returns, so code passed in as more should work on the
        /// scene it is handed and not go through Ring or Runtime.
        /// </summary>
        public Board(Action<Scene, Board> more = null)
        {
            // The pieces are made in the order a, c, b, so creation order cannot pass for reading
            // order. Heights in the upper row run from 2.2 down to 1.8 and must still be read as
            // one row.
            Host = TestRun.Make(TestRun.Scene("board", s =>
            {
                // Two rows of three, the upper one a little ragged; reading order is a b c, d e f.
                foreach (var (name, x, y) in new[] { ("a", -4f, 2.2f), ("c", 4f, 2f), ("b", 0f, 1.8f), ("d", -4f, -2f), ("e", 0f, -2f), ("f", 4f, -2f) })
                    Piece(s, name, x, y);
                more?.Invoke(s, this);
            }));
            Host.Frame();
        }

        /// <summary>
        /// The collider makes the piece a tap area and the Recorder listens to it; without a
        /// listener the ring would pass it by. Recorder writes entries such as b.pressed into the
        /// shared Events list.
        /// </summary>
        public SceneObject Piece(Scene s, string name, float x, float y, float size = 1f)
        {
            var o = s.Create(name);
            o.Position = new Vector3(x, y, 0f);
            o.Add(new BoxCollider2D(new Vector2(size, size)));
            o.Add(new Recorder(Events));
            return o;
        }

        /// <summary>
        /// The button hangs under its own UiAnchor root in the middle of the screen, and its place
        /// is measured from there with y upward. The button is returned and not the root, so
        /// callers reach the root through Parent.
        /// </summary>
        public SceneObject Button(Scene s, string name, Vector2 at, int sort = 0)
        {
            var root = s.Create(name + "Root");
            root.Add(new UiAnchor(0.5f, 0.5f, sort));
            var b = s.Create(name, root);
            b.LocalPosition = new Vector3(at, 0f);
            b.Add(new UiButton(() => Clicks.Add(name)) { Size = new Vector2(120f, 120f) });
            return b;
        }

        /// <summary>
        /// The keys all go in before the one frame, so Shift and Tab are seen together. A further
        /// frame is up to the caller, for example to let a key's tap be released.
        /// </summary>
        public void Key(params Key[] keys)
        {
            foreach (var k in keys) Host.Key(k);
            Host.Frame();
        }

        public string[] Order() => Ring.Targets().Select(t => t.Object.Name).ToArray();
        public string Current => Ring.Current?.Name;
    }

    /// <summary>
    /// The first Tab only brings the ring up on a. Six more go through b to f and round to a, and
    /// Shift+Tab from a then wraps the other way to f.
    /// </summary>
    [Fact]
    public void Tab_goes_through_in_reading_order_and_shift_tab_back_both_round_the_end()
    {
        var b = new Board();
        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f" }, b.Order());
        b.Key(Key.Tab);
        Assert.True(b.Ring.Visible);
        Assert.Equal("a", b.Current);
        var seen = new List<string>();
        for (int i = 0; i < 6; i++) { b.Key(Key.Tab); seen.Add(b.Current); }
        Assert.Equal(new[] { "b", "c", "d", "e", "f", "a" }, seen);
        b.Key(Key.Shift, Key.Tab);
        Assert.Equal("f", b.Current);
    }

    /// <summary>
    /// A direction need not be exact: b is 4 units right of a and 0.4 lower, and Right still finds
    /// it.
    /// </summary>
    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("b", Key.Right, "c")]
    [InlineData("b", Key.Down, "e")]
    [InlineData("e", Key.Up, "b")]
    [InlineData("f", Key.Left, "e")]
    [InlineData("d", Key.Up, "a")]
    [InlineData("a", Key.Left, "a")]  // nothing that way: the ring stays, and says so
    [InlineData("c", Key.Up, "c")]   // a is a little higher, but far to the side: not "up"
    public void An_arrow_goes_to_the_nearest_thing_that_way(string from, Key arrow, string to)
    {
        var b = new Board();
        // The ring has to be up before the arrow is sent, or the arrow would only show it.
        b.Key(Key.Tab);
        Assert.True(b.Ring.MoveTo(b.Obj(from)));
        b.Key(arrow);
        Assert.Equal(to, b.Current);
        // An arrow with nowhere to go is kept in Stuck and does not count as taken; an arrow that
        // moves the ring is the reverse.
        Assert.Equal(from == to, b.Ring.Stuck == arrow);
        Assert.Equal(from != to, b.Ring.TookKey);
    }

    [Fact]
    public void The_first_key_only_shows_the_ring_and_enter_taps_through_the_pointer()
    {
        var b = new Board();
        // The ring is still hidden here, so Enter may only show it on a, without taking the key or
        // pressing the piece.
        b.Key(Key.Enter);
        Assert.True(b.Ring.Visible);
        Assert.False(b.Ring.TookKey);
        Assert.DoesNotContain(b.Events, e => e.Contains("pressed"));

        b.Key(Key.Tab);
        Assert.Equal("b", b.Current);
        bool tapped = false;
        // PointerTapped is gathered frame by frame with |=, so a tap seen in one frame is not lost
        // by the time of the check.
        b.Obj("b").GetComponent<Recorder>().EachFrame = r => tapped |= r.Input.PointerTapped;
        // This frame presses the pointer on b and the next one lets it go, which completes the
        // tap. Taps ends at 1 because the earlier Enter did not tap.
        b.Key(Key.Space);
        Assert.True(b.Runtime.Input.PointerDown);
        b.Host.Frame();
        Assert.Contains("b.pressed", b.Events);
        Assert.Contains("b.released", b.Events);
        Assert.True(tapped, "the release of a key's tap is a tap");
        Assert.Equal(1, b.Ring.Taps);
        // The ring stays where it was: a key's tap is no pointer press.
        Assert.True(b.Ring.Visible);
    }

    [Fact]
    public void Buttons_are_visited_and_clicked_as_a_finger_clicks_them()
    {
        var b = new Board((s, bd) => bd.Button(s, "Go", new Vector2(0f, 480f)));
        Assert.Equal("Go", b.Order()[0]);
        // The ring comes up where the play is, on the board's first thing; Shift+Tab goes back to the button above it.
        b.Key(Key.Tab);
        Assert.Equal("a", b.Current);
        b.Key(Key.Shift, Key.Tab);
        Assert.Equal("Go", b.Current);
        // Enter presses in one frame and the next frame releases. The button must be clicked
        // exactly once, and no piece of the board may feel a press.
        b.Key(Key.Enter);
        b.Host.Frame();
        Assert.Equal(new[] { "Go" }, b.Clicks);
        Assert.DoesNotContain(b.Events, e => e.EndsWith(".pressed"));
    }

    /// <summary>
    /// The things added here each fail some condition for being reached, so the order must stay the
    /// six pieces alone.
    /// </summary>
    [Fact]
    public void Only_what_a_tap_would_reach_now_is_visited()
    {
        var b = new Board((s, bd) =>
        {
            // Under a bigger area drawn on top.
            var under = bd.Piece(s, "under", -6f, 0f);
            var over = s.Create("over");
            over.Position = new Vector3(-6f, 0f, 0f);
            over.Add(new BoxCollider2D(new Vector2(2f, 2f)));
            // Layer 5 is what puts this area above the smaller one. It has no listener of its own,
            // so neither of the two becomes a stop.
            over.Add(new SpriteDrawing(null, 5, 0));
            // A tap area nothing listens to, one switched off, one off screen, one hidden.
            var deaf = s.Create("deaf");
            deaf.Position = new Vector3(6f, 0f, 0f);
            deaf.Add(new BoxCollider2D(Vector2.One));
            bd.Piece(s, "off", 2f, 0f).GetComponent<BoxCollider2D>().Enabled = false;
            // The window reaches 640 / 72, about 8.9 units, to each side, so x = 20 lies well
            // outside.
            bd.Piece(s, "away", 20f, 0f);
            bd.Piece(s, "hidden", -2f, 0f).SetActive(false);
            // A button under a veil, a button that is switched off, and the veil itself.
            bd.Button(s, "Veiled", new Vector2(300f, 0f));
            // Sort 10 beats the button's 0, and 300 by 300 covers a 120 by 120 button with the
            // same centre. Switching Focusable off takes the veil out of the order, but it still
            // blocks what lies under it.
            var veil = bd.Button(s, "Veil", new Vector2(300f, 0f), sort: 10);
            veil.GetComponent<UiButton>().Focusable = false;
            veil.GetComponent<UiButton>().Size = new Vector2(300f, 300f);
            bd.Button(s, "Idle", new Vector2(-300f, 0f)).GetComponent<UiButton>().Interactable = false;
        });
        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f" }, b.Order());
    }

    [Fact]
    public void A_pointer_press_puts_the_ring_away_and_the_next_key_brings_it_back_where_it_was()
    {
        var b = new Board();
        b.Key(Key.Tab);
        b.Key(Key.Right);
        Assert.Equal("b", b.Current);
        // The tap lands at y = -4.5, below the lowest pieces, which end at -2.5, so it hits none
        // of them. The Right key after it only shows the ring on b; if it also moved, the ring
        // would be on c.
        b.Host.Tap(0f, -4.5f);
        Assert.False(b.Ring.Visible);
        b.Key(Key.Right);
        Assert.True(b.Ring.Visible);
        Assert.Equal("b", b.Current);
    }

    [Fact]
    public void The_ring_follows_a_moving_thing_goes_round_it_and_moves_to_the_nearest_one_left_when_it_goes()
    {
        var b = new Board();
        b.Key(Key.Tab);
        b.Ring.MoveTo(b.Obj("e"));
        b.Obj("e").Position = new Vector3(3f, -2.5f, 0f);
        b.Host.Frame();
        var box = b.Ring.CurrentTarget.Value;
        // World (3, -2.5) becomes 640 + 216 = 856 and 360 + 180 = 540; the sign of y turns because
        // screen y grows downward.
        Assert.Equal(new Vector2(640f + 3f * 72f, 360f + 2.5f * 72f), (box.Min + box.Max) / 2f);
        var ring = b.Runtime.LastDrawList;
        var lines = ring.Items.Where(i => i.Kind == DrawKind.Line).ToList();
        Assert.Equal(2, lines.Count);
        foreach (var line in lines)
        {
            var pts = Enumerable.Range(line.PointStart, line.PointCount).Select(i => ring.Points[i]).ToList();
            // Every point of the ring, widened by its stroke, stays off the thing it marks.
            foreach (var p in pts)
            {
                // dx is positive only when the point is left or right of the box, dy only when it
                // is above or below. The larger one must exceed half the line's width, or the
                // stroke would touch the box.
                float dx = MathF.Max(box.Min.X - p.X, p.X - box.Max.X), dy = MathF.Max(box.Min.Y - p.Y, p.Y - box.Max.Y);
                Assert.True(MathF.Max(dx, dy) > line.Width / 2f, $"ring point {p} covers the box {box.Min}..{box.Max}");
            }
            // Being off the box is not enough, since a ring drawn wholly to one side would pass
            // that check. Points must lie beyond all four sides.
            Assert.True(pts.Min(p => p.X) < box.Min.X && pts.Max(p => p.X) > box.Max.X && pts.Min(p => p.Y) < box.Min.Y && pts.Max(p => p.Y) > box.Max.Y);
        }

        // Nearest to where e went is f (4, -2); after it, round the end, a.
        b.Obj("e").Remove();
        b.Host.Frame();
        Assert.Equal("f", b.Current);
        b.Key(Key.Tab);
        Assert.Equal("a", b.Current);
        // From a at (-4, 2.2), b is about 4.02 away and d is 4.2, so b is the nearest one left.
        b.Obj("a").SetActive(false);
        b.Host.Frame();
        b.Host.Frame();
        Assert.Equal("b", b.Current);
    }

    [Fact]
    public void A_thing_gone_while_the_ring_shows_moves_it_to_the_nearest_left_before_any_key()
    {
        var b = new Board();
        b.Key(Key.Tab);
        b.Ring.MoveTo(b.Obj("e"));
        b.Obj("e").Remove();
        b.Host.Frame();
        b.Host.Frame();
        // b is 3.8 up, d and f 4 to either side.
        Assert.Equal("b", b.Current);
        Assert.NotNull(b.Ring.CurrentTarget);
    }

    [Fact]
    public void The_order_puts_main_choices_first_and_corners_last_and_leaves_out_what_is_no_stop()
    {
        // By place alone corner, at the upper left, would come first and main, at the lower right,
        // last. Each FocusOrder sits on the button's root and counts for the button under it.
        var b = new Board((s, board) =>
        {
            board.Button(s, "corner", new Vector2(-500f, 400f)).Parent.Add(new FocusOrder(FocusOrder.Last));
            board.Button(s, "main", new Vector2(500f, -400f)).Parent.Add(new FocusOrder(FocusOrder.First));
        });
        b.Obj("c").Add(new FocusOrder { Stop = false });
        b.Host.Frame();
        Assert.Equal(new[] { "main", "a", "b", "d", "e", "f", "corner" }, b.Order());
        // Coming up, the ring starts on the main choice.
        b.Key(Key.Tab);
        Assert.Equal("main", b.Current);
    }

    [Fact]
    public void A_thing_gone_never_sends_the_ring_after_a_moving_thing_or_to_a_corner_it_waits_instead()
    {
        SceneObject corner = null;
        var b = new Board((s, board) =>
        {
            corner = board.Button(s, "corner", new Vector2(-500f, 400f));
            corner.Parent.Add(new FocusOrder(FocusOrder.Last));
        });
        b.Key(Key.Tab);
        // This leaves e and the corner as the only stops, so the ring has no ordinary place to go
        // once e is removed.
        foreach (var n in new[] { "a", "b", "c", "d", "f" }) b.Obj(n).Remove();
        Assert.True(b.Ring.MoveTo(b.Obj("e")));
        b.Host.Frame();
        // Only the corner and a thing on its way somewhere are left when e goes.
        var rocket = b.Piece(b.Runtime.Scenes.Active, "rocket", 0f, -4.5f);
        // The rocket moves for three frames first, so it is already on its way when e goes.
        for (int i = 0; i < 3; i++) { rocket.Position += new Vector3(0f, 0.2f, 0f); b.Host.Frame(); }
        Assert.Equal("e", b.Current);
        b.Obj("e").Remove();
        // At 0.2 units a frame the rocket climbs from -3.9 to 2.1 in these 30 frames, so it stays
        // inside the window the whole time. The ring must not take it, nor the corner marked Last,
        // on any of these frames.
        for (int i = 0; i < 30; i++)
        {
            rocket.Position += new Vector3(0f, 0.2f, 0f);
            b.Host.Frame();
            Assert.True(b.Current == null, $"frame {i}: the ring is on {b.Current}");
        }
        // A key brings it on again, onto what is there.
        b.Key(Key.Tab);
        Assert.NotNull(b.Current);
    }

    [Fact]
    public void A_main_choice_coming_up_takes_the_ring_from_where_it_went_by_itself_not_from_where_a_key_put_it()
    {
        SceneObject main = null;
        var b = new Board((s, board) =>
        {
            main = board.Button(s, "main", new Vector2(500f, -400f));
            main.Parent.Add(new FocusOrder(FocusOrder.First));
            // Main starts switched off, so it is no stop until the ring has settled elsewhere.
            main.SetActive(false);
        });
        b.Key(Key.Tab);
        b.Ring.MoveTo(b.Obj("e"));
        // With e gone the ring picks b by itself, and a place found that way gives way to a main
        // choice that comes up.
        b.Obj("e").Remove();
        b.Host.Frame();
        Assert.Equal("b", b.Current);
        main.SetActive(true);
        b.Host.Frame();
        Assert.Equal("main", b.Current);

        main.SetActive(false);
        b.Host.Frame();
        // After Tab the place is the player's choice, so main coming back must leave the ring
        // there. The name is read and kept because the test does not care which stop it is.
        b.Key(Key.Tab);
        string byKey = b.Current;
        main.SetActive(true);
        b.Host.Frame();
        b.Host.Frame();
        Assert.Equal(byKey, b.Current);
    }

    [Fact]
    public void The_ring_round_a_thing_at_the_window_s_edge_stays_whole_inside_the_window()
    {
        var b = new Board((s, board) => board.Button(s, "edge", new Vector2(-640f + 60f, 360f - 60f)));
        b.Key(Key.Tab);
        Assert.True(b.Ring.MoveTo(b.Obj("edge")));
        b.Host.Frame();
        var list = b.Runtime.LastDrawList;
        // The button lies toward the upper left, so the left and top bounds are the ones checked.
        // Each point must keep half the line's width from the edge, with 0.01 px of slack for
        // rounding.
        foreach (var line in list.Items.Where(i => i.Kind == DrawKind.Line))
            for (int i = line.PointStart; i < line.PointStart + line.PointCount; i++)
            {
                var p = list.Points[i];
                Assert.True(p.X - line.Width / 2f >= -0.01f && p.Y - line.Width / 2f >= -0.01f, $"the ring's line at {p} leaves the window");
            }
    }

    /// <summary>
    /// Plays a game that offers its own stops. Returning false leaves the ring with the world's tap
    /// areas; returning true puts the added targets in their place.
    /// </summary>
    sealed class Places : Behaviour, IFocusTargets
    {
        public bool Lifted;
        public bool AddFocusTargets(FocusTargetList targets)
        {
            if (!Lifted) return false;
            targets.Add(Object, new Vector2(0f, 4f), new Vector2(0.5f), isPlace: true);
            return true;
        }
    }

    [Fact]
    public void What_a_game_offers_can_stand_in_for_the_worlds_tap_areas()
    {
        Places places = null;
        var b = new Board((s, bd) => places = s.Create("shelf").Add(new Places()));
        Assert.Equal(6, b.Order().Length);
        places.Lifted = true;
        b.Host.Frame();
        var t = Assert.Single(b.Ring.Targets());
        Assert.True(t.IsPlace);
        Assert.Equal("shelf", t.Object.Name);
        // World (0, 4) is 360 - 288 = 72 px from the top of the window.
        Assert.Equal(new Vector2(640f, 360f - 4f * 72f), t.TapPoint);
    }

    /// <summary>
    /// The hold is fixed at true, so the test turns it on and off through the object's active
    /// state.
    /// </summary>
    sealed class Celebration : Behaviour, IHoldsScan
    {
        public bool HoldsScan => true;
    }

    [Fact]
    public void Scanning_steps_in_reading_order_taps_on_the_switch_starts_again_after_a_tap_and_waits_on_a_hold()
    {
        SceneObject party = null;
        var b = new Board((s, bd) => { party = s.Create("party"); party.Add(new Celebration()); party.SetActive(false); });
        b.Ring.ScanSeconds = 1f;
        b.Ring.Scanning = true;
        Assert.True(b.Ring.ScreenInUse);
        b.Host.Frame();
        Assert.Equal("a", b.Current);
        var seen = new List<string>();
        // One second is one step at this speed, so three runs visit b, c and d.
        for (int i = 0; i < 3; i++) { b.Host.RunFor(1f); seen.Add(b.Current); }
        Assert.Equal(new[] { "b", "c", "d" }, seen);

        // Space taps d, where the scan stands. One frame presses, the next releases, and one more
        // puts the scan back on a.
        b.Key(Key.Space);
        b.Host.Frame();
        Assert.Contains("d.released", b.Events);
        b.Host.Frame();
        Assert.Equal("a", b.Current);

        party.SetActive(true);
        // Three seconds would be three steps without the hold. Once it is lifted, 1.05 seconds is
        // more than one step and less than two, so the ring ends on b.
        b.Host.RunFor(3f);
        Assert.Equal("a", b.Current);
        party.SetActive(false);
        b.Host.RunFor(1.05f);
        Assert.Equal("b", b.Current);
    }

    /// <summary>
    /// Values outside 1 to 3 move to the nearer end: 0.2 becomes 1 and 9 becomes 3. NaN compares
    /// false with both ends and would slip through a plain clamp, so it needs a value of its own,
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(9f, 3f)]
    [InlineData(float.NaN, 1.5f)]
    public void The_scan_speed_stays_between_one_and_three_seconds(float asked, float kept)
    {
        var b = new Board();
        b.Ring.ScanSeconds = asked;
        Assert.Equal(kept, b.Ring.ScanSeconds);
    }

    [Fact]
    public void The_dump_names_what_the_ring_is_on_and_where()
    {
        var b = new Board();
        // Before any key there is no focus to write. The search text includes the space after the
        // colon, so it depends on the dump's layout.
        Assert.Contains("\"focus\": null", SceneDump.Json(b.Runtime));
        b.Key(Key.Tab);
        // Down from a leads to d, whose x of -4 is 640 - 288 = 352 on screen.
        b.Key(Key.Down);
        using var doc = System.Text.Json.JsonDocument.Parse(SceneDump.Json(b.Runtime));
        var focus = doc.RootElement.GetProperty("focus");
        Assert.Equal("d", focus.GetProperty("name").GetString());
        Assert.Equal(-4f, focus.GetProperty("position")[0].GetSingle(), 3);
        Assert.Equal(640f - 4f * 72f, focus.GetProperty("screen")[0].GetSingle(), 1);
    }
}

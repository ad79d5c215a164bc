/*
 * Checks when an idle board repeats its prompt and shows a hint, and what takes the hint away.
 * Board builds a scene with an IdleHints helper whose callbacks read the board's fields, so a test
 * can change Waiting, Move or Box in mid-run and the next call sees it. The tests then run
 * simulated time and look at Prompts and at the hint's objects. The prompt is due after 6 seconds
 * and the hint after 12, counted from the last touch or key or from when waiting began, and a
 * playing voice delays both.
 */
using System.Numerics;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public class IdleHintsTests
{
    /// <summary>A board with one idle helper, a voice and the move it shows.</summary>
    sealed class Board
    {
        public Host Host;
        public IdleHints Hints;
        public SoundPlayer Voice;
        public SoundPlayer Music;
        public int Prompts;
        public bool Waiting = true;
        /// <summary>
        /// A null Move means there is nothing to show. A null second point inside the move means
        /// the hint has no goal, and then no object named PlaceName appears.
        /// </summary>
        public HintMove? Move = new HintMove(new Vector3(1f, 1f, 0f), new Vector3(-2f, -1f, 0f), 0.5f);
        /// <summary>
        /// Null gives a box of 100 units each way, far larger than the moves used here, so only a
        /// test that sets Box limits the hint.
        /// </summary>
        public (Vector2, Vector2)? Box;

        public Board()
        {
            Host = TestRun.Make(TestRun.Scene("board", s =>
            {
                Voice = s.Create("voice").Add(new SoundPlayer());
                // Looping music plays from the start to show that it does not count as a voice; if
                // it did, no prompt or hint would ever come.
                Music = s.Create("music").Add(new SoundPlayer { Loop = true, Clip = new AudioClip("tune", 3f) });
                // The prompt is a 1.5 second clip on Voice, so the helper has to wait for its own
                // prompt to end as it does for other speech.
                Hints = s.Create("IdleHints").Add(new IdleHints
                {
                    waiting = () => Waiting,
                    repeatPrompt = () => { Prompts++; Voice.PlayOneShot(new AudioClip("prompt", 1.5f)); },
                    nextMove = () => Move,
                    keepInside = () => Box ?? (new Vector2(-100f), new Vector2(100f)),
                });
            }));
            Music.Play();
            Host.Frame();
        }

        /// <summary>
        /// The helper's own name contains Hint as well, so it is left out. A hint with a goal
        /// counts as three objects: pulse, place and hand.
        /// </summary>
        public int HintObjects => Host.Runtime.LiveObjects().Count(o => !o.IsRemoved && o.Name.Contains("Hint", StringComparison.Ordinal) && o.Name != "IdleHints");
        public SceneObject Named(string name) => Host.Runtime.Find(name);
        /// <summary>
        /// Runs frames up to a moment on the host's clock, not for a length of time. The 1e-6 of
        /// slack keeps a rounding error from costing an extra frame.
        /// </summary>
        public void RunTo(double t) { while (Host.Time.NowPrecise < t - 1e-6) Host.Frame(); }
    }

    /// <summary>
    /// Keys come 5 seconds apart, less than the 6 second wait, for 20 seconds in all, so no prompt
    /// may fall due until they stop.
    /// </summary>
    [Fact]
    public void A_child_pressing_keys_is_not_idle_and_the_hint_waits_from_the_last_key()
    {
        var b = new Board();
        double start = b.Hints.IdleSince;
        for (int i = 0; i < 4; i++)
        {
            b.RunTo(start + 5 * (i + 1));
            b.Host.Key(Key.Tab);
            b.Host.Frame();
        }
        Assert.Equal(0, b.Prompts);
        double lastKey = b.Host.Time.NowPrecise;
        b.RunTo(lastKey + 6.1);
        Assert.Equal(1, b.Prompts);
    }

    [Fact]
    public void An_idle_board_repeats_its_prompt_once_at_6_s_then_shows_one_hint_at_12_s_and_keeps_it_single()
    {
        var b = new Board();
        double start = b.Hints.IdleSince;
        b.RunTo(start + 5.9);
        Assert.Equal(0, b.Prompts);
        b.RunTo(start + 6.1);
        Assert.Equal(1, b.Prompts);
        b.RunTo(start + 11.9);
        Assert.Equal(0, b.HintObjects);
        b.RunTo(start + 12.1);
        Assert.True(b.Hints.HintShowing);
        Assert.NotNull(b.Named(IdleHints.PulseName));
        Assert.NotNull(b.Named(IdleHints.PlaceName));
        Assert.NotNull(b.Named(IdleHints.HandName));
        // Up for a while, then a rest (the board goes still), then again; one at a time, and no second prompt.
        b.RunTo(start + 19.9);
        // The hint that came at 12 stays for 8 seconds, until 20, then rests for 6 and returns at
        // 26. The checks lie just before and just after each change.
        Assert.Equal(3, b.HintObjects);
        b.RunTo(start + 20.2);
        Assert.Equal(0, b.HintObjects);
        b.RunTo(start + 25.9);
        Assert.Equal(0, b.HintObjects);
        b.RunTo(start + 26.2);
        Assert.Equal(3, b.HintObjects);
        b.RunTo(start + 60);
        Assert.Equal(1, b.Prompts);
        Assert.InRange(b.HintObjects, 0, 3);
        Assert.Equal(0, b.Host.Runtime.Faults.Count);
    }

    [Fact]
    public void A_touch_takes_the_hint_away_and_starts_the_wait_again()
    {
        var b = new Board();
        b.Host.RunFor(12.5f);
        Assert.True(b.Hints.HintShowing);
        b.Host.Tap(3f, 3f);
        Assert.Equal(0, b.HintObjects);
        double touched = b.Host.Time.NowPrecise;
        b.RunTo(touched + 11.5);
        // The first wait gave one prompt and the wait begun by the touch gave the second, so a
        // touch makes a new prompt possible where idling on does not.
        Assert.Equal(2, b.Prompts);
        Assert.Equal(0, b.HintObjects);
        b.RunTo(touched + 12.5);
        Assert.True(b.Hints.HintShowing);
    }

    [Fact]
    public void Nothing_is_said_or_shown_over_a_voice_and_both_follow_once_it_ends()
    {
        var b = new Board();
        b.Host.RunFor(5f);
        // The clip runs from about 5 to 20 seconds. At 19.5 nothing has come, though both waits
        // are long over. The prompt comes by 20.5, and its own 1.5 seconds push the hint to about
        // 21.5.
        b.Voice.PlayOneShot(new AudioClip("long story", 15f));
        b.Host.RunFor(14.5f);
        Assert.Equal(0, b.Prompts);
        Assert.Equal(0, b.HintObjects);
        b.Host.RunFor(1f);
        Assert.Equal(1, b.Prompts);
        // The repeated prompt is heard alone too; the hint comes as it ends.
        b.Host.RunFor(0.8f);
        Assert.Equal(0, b.HintObjects);
        b.Host.RunFor(0.5f);
        Assert.True(b.Hints.HintShowing);
        // A voice starting while the hint is up takes it away until the voice ends.
        b.Voice.PlayOneShot(new AudioClip("praise", 1f));
        b.Host.Frame();
        Assert.Equal(0, b.HintObjects);
        b.Host.RunFor(1.1f);
        Assert.True(b.Hints.HintShowing);
        Assert.True(b.Music.IsPlaying);
    }

    /// <summary>
    /// A board that is not waiting gets neither prompt nor hint. Having no move stops only the
    /// hint, so the prompt is still given once.
    /// </summary>
    [Theory]
    [InlineData("celebrating")]
    [InlineData("no move to show")]
    public void A_board_that_is_not_waiting_or_has_no_move_shows_nothing(string why)
    {
        var b = new Board();
        if (why == "celebrating") b.Waiting = false; else b.Move = null;
        b.Host.RunFor(30f);
        Assert.Equal(0, b.HintObjects);
        Assert.Equal(why == "celebrating" ? 0 : 1, b.Prompts);
        if (why != "celebrating") return;
        // The wait starts when the board starts waiting, not from the last touch.
        b.Waiting = true;
        b.Host.RunFor(5.5f);
        Assert.Equal(0, b.Prompts);
        // 5.5 and 7 make 12.5 seconds since waiting began, just past the hint's 12.
        b.Host.RunFor(7f);
        Assert.True(b.Hints.HintShowing);
        b.Waiting = false;
        b.Host.Frame();
        Assert.Equal(0, b.HintObjects);
    }

    [Fact]
    public void The_hint_stays_inside_the_box_it_is_given()
    {
        var b = new Board { };
        b.Box = (new Vector2(-4f, -3f), new Vector2(4f, 2f));
        // The move lies at (6, 5), outside a box that ends at (4, 2). The pulse must be pulled in
        // to 0.5 or more from each side, so to at most (3.5, 1.5).
        b.Move = new HintMove(new Vector3(6f, 5f, 0f), null, 0.5f);
        b.Host.RunFor(12.5f);
        var ring = b.Named(IdleHints.PulseName);
        Assert.NotNull(ring);
        Assert.InRange(ring.Position.X, -3.5f, 3.5f);
        Assert.InRange(ring.Position.Y, -2.5f, 1.5f);
        Assert.Null(b.Named(IdleHints.PlaceName));
        // Near the top-right corner the hand turns so its body hangs inside, to the left.
        var hand = b.Named(IdleHints.HandName);
        Assert.True(hand.GetComponent<SpriteDrawing>().FlipX);
        Assert.InRange(hand.Position.X, -4f, 4f);
        Assert.InRange(hand.Position.Y, -3f, 2f);
    }

    /// <summary>
    /// Every frame a hint moves is drawn again where it is, so a board nobody looks at must not
    /// keep it moving: it taps or traces in one burst as it comes, then holds still until it goes.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hint_moves_in_one_burst_as_it_comes_and_then_holds_still_until_it_goes(bool carries)
    {
        var b = new Board();
        var from = new Vector3(1f, 1f, 0f);
        b.Move = carries ? new HintMove(from, new Vector3(-2f, -1f, 0f), 0.5f) : new HintMove(from, null, 0.5f);
        Assert.True(b.Host.RunUntil(() => b.Hints.HintShowing, 14f));
        double shown = b.Host.Time.NowPrecise, lastChange = shown;
        // Writes the hint's position, scale and opacity as text, so two frames can be compared at
        // once. Names without an object are skipped, since a hint with no goal has no place mark.
        string Look() => string.Join(";", new[] { IdleHints.PulseName, IdleHints.PlaceName, IdleHints.HandName }
            .Select(b.Named).Where(o => o != null)
            .Select(o => $"{o.Position} {o.LocalScale} {o.GetComponent<SpriteDrawing>().Color.A:0.###}"));
        string before = Look();
        while (b.Hints.HintShowing)
        {
            b.Host.Frame();
            // Leaving before the comparison keeps the hint's disappearance from counting as a
            // change, which would bring the still time to zero.
            if (!b.Hints.HintShowing) break;
            string now = Look();
            if (now != before) lastChange = b.Host.Time.NowPrecise;
            before = now;
        }
        // The lower bound of 0.1 shows that the hint moved at all. With about 8 seconds on show, a
        // carrying hint that moves for up to 5 still has 3 left to hold still.
        double gone = b.Host.Time.NowPrecise;
        // The burst: three taps (under 2 s), or two traces of the way (under 5 s).
        Assert.InRange(lastChange - shown, 0.1, carries ? 5.0 : 2.0);
        Assert.True(gone - lastChange >= 3.0, $"still for only {gone - lastChange:0.0} s of the {gone - shown:0.0} s it showed");
    }
}

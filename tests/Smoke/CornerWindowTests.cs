/*
 * Plays the grown-ups' corner, the parent gate and the rest screen in a real window, then checks
 * both the screenshot and the state the game ended in. Run starts a game loop on the test's own
 * config and data folders, and PressAt feeds it touches aimed at named objects. Whatever the
 * progress page is to show must be in the data folder before Run, put there by FillRecord or by
 * headless bot runs. Run hands the loop back undisposed because the assertions read its live
 * objects, so each test disposes of it afterwards.
 */
using System.Globalization;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Events;
using LittleShapes.Game.Record;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// The grown-ups' corner in the real window: each page reached through its tab, the gate's
/// question after a real hold, each saved to artifacts/screens/ at the window shapes a parent
/// may have, for a person to look at.
/// </summary>
public sealed class CornerWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case finds another's record here; the empty
    /// progress page depends on that.
    /// </summary>
    readonly string folder = TestFolders.New("corner-window");

    public void Dispose() => TestFolders.Delete(folder);

    static readonly string[] Sizes = { "1280x720", "1024x768", "1680x720" };

    public static TheoryData<string, string> Pages()
    {
        var data = new TheoryData<string, string>();
        foreach (var size in Sizes)
        {
            foreach (var (_, id, _) in LittleShapes.Game.Corner.CornerScene.Pages) data.Add(id, size);
            // Not a page id: the test opens Progress for it but leaves the record unfilled.
            data.Add("ProgressEmpty", size);
        }
        return data;
    }

    public static TheoryData<string> AllSizes()
    {
        var data = new TheoryData<string>();
        foreach (var size in Sizes) data.Add(size);
        return data;
    }

    /// <summary>Answers and rounds of a few days, as the games would have reported them.</summary>
    void FillRecord()
    {
        // The record's clock reads this variable through the lambda, so moving it back in the loop
        // below dates what is reported next.
        var now = DateTimeOffset.Now;
        using var record = ProgressRecord.Open(Path.Combine(folder, "data"), () => now);
        string[] shapes = { "circle", "square", "triangle", "star", "heart", "oval", "diamond", "hexagon" };
        // The fixed seed repeats the same choices each run; only the dates follow today.
        var rng = new Random(3);
        // Steps of one or two days leave gaps: between five and ten days are filled, today among
        // them.
        for (int day = 0; day < 10; day += 1 + rng.Next(2))
        {
            now = DateTimeOffset.Now.AddDays(-day);
            // The bound is drawn again on each pass, giving three to eight rounds a day.
            for (int i = 0; i < 3 + rng.Next(6); i++)
                record.OnRound(new RoundEvent("Trivia", "standard", rng.Next(3), 40, true));
            foreach (var shape in shapes)
                for (int i = 0; i < rng.Next(4); i++)
                    record.OnAnswer(new AnswerEvent(rng.Next(2) == 0 ? "Trivia" : "Sorting", shape, "x", rng.Next(4) > 0, 1.5));
        }
    }

    /// <summary>
    /// Makes an input source for one press and one lift. The flags live in the closure, so each
    /// call's result serves a single run. The press waits for the first frame at or after the given
    /// time in which the object is active and has an anchor; if that never comes, nothing is sent
    /// and the test's own assertion has to notice.
    /// </summary>
    static Func<LittleShapes.App.GameLoop, float, IEnumerable<InputEvent>> PressAt(string objectName, double at, double holdSeconds)
    {
        bool pressed = false, lifted = false;
        Vector2 where = default;
        double downAt = 0;
        return (l, dt) =>
        {
            var rt = l.Runtime;
            var events = new List<InputEvent>();
            // Counted from the actual press, not the time asked for, so a late press is still held
            // in full. Checked before pressing, so down and up fall in different frames.
            if (pressed && !lifted && rt.Time.NowPrecise >= downAt + holdSeconds)
            {
                lifted = true;
                events.Add(InputEvent.Up(where));
            }
            if (pressed || rt.Time.NowPrecise < at) return events;
            var obj = rt.LiveObjects().FirstOrDefault(o => o.Name == objectName && o.ActiveInHierarchy);
            if (obj == null || UiAnchor.Of(obj) is not { } anchor) return events;
            where = anchor.CanvasToScreen(obj.Transform.TransformPoint(Vector3.Zero), rt.Platform.ScreenSize);
            pressed = true;
            downAt = rt.Time.NowPrecise;
            events.Add(InputEvent.Down(where));
            return events;
        };
    }

    (LittleShapes.App.GameLoop Loop, IReadOnlyList<string> Log) Run(string png, string size, string scene, params Func<LittleShapes.App.GameLoop, float, IEnumerable<InputEvent>>[] inputs)
    {
        // A picture left by an earlier run would satisfy the check for the file below.
        if (File.Exists(png)) File.Delete(png);
        // The run lasts five seconds, so every press and hold has to end within them.
        var args = new List<string> { "--mute", "--seconds", "5", "--screenshot", png, "--window", size,
            "--config-dir", Path.Combine(folder, "config"), "--data-dir", Path.Combine(folder, "data") };
        // With no scene named, the program chooses where to start.
        if (scene != null) args.AddRange(new[] { "--scene", scene });
        var options = LittleShapes.App.CommandLine.Parse(args.ToArray());
        var store = new ResourceStore();
        Assert.Null(store.LoadFolder(Path.Combine(Screens.RepoRoot, "assets")));
        // Capturing starts before the loop is built, so errors logged while it opens count too.
        using var log = Log.Capture();
        var loop = new LittleShapes.App.GameLoop(options, store, GameScenes.Build());
        loop.Open();
        foreach (var input in inputs) loop.InputSources.Add(input);
        loop.Run();
        loop.Finish();
        Assert.True(File.Exists(png), $"no screenshot at {png}");
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("error in ", StringComparison.Ordinal));
        return (loop, log.Lines);
    }

    [WindowTheory]
    [MemberData(nameof(Pages))]
    public void Each_page_of_the_corner_opens_from_its_tab_and_is_saved(string page, string size)
    {
        bool empty = page == "ProgressEmpty";
        // Only the page is renamed; the flag keeps the empty case's own picture name and
        // expectation.
        if (empty) page = "Progress";
        else if (page == "Progress") FillRecord();
        string png = Screens.PathFor($"corner-{(empty ? "progress-empty" : page.ToLowerInvariant())}-{size}");
        var (loop, _) = Run(png, size, SceneNames.GrownUps, PressAt("Tab_" + page, 2.5, 0.05));
        using (loop)
        {
            var corner = loop.Runtime.FindAll<LittleShapes.Game.Corner.GrownUpsCorner>().Single();
            Assert.Equal(page, LittleShapes.Game.Corner.CornerScene.Pages[corner.Shown].Id);
            if (page == "Progress")
            {
                var progress = loop.Runtime.FindAll<LittleShapes.Game.Corner.ProgressPage>().Single();
                Assert.True(progress.Ready);
                // A missing summary counts as empty, so it fails the filled case.
                Assert.Equal(empty, progress.Summary?.Empty ?? true);
            }
        }
    }

    [WindowTheory]
    [InlineData("1280x720")]
    [InlineData("1024x768")]
    [InlineData("1680x720")]
    public void After_trivia_and_sorting_are_played_by_their_bots_the_progress_page_shows_their_answers(string size)
    {
        var asked = new Dictionary<string, (int Right, int All)>();
        // Both games write to the same data folder, so the page must show their answers added
        // together.
        foreach (var scene in new[] { SceneNames.Trivia, SceneNames.ShelfSorting1 })
        {
            var played = Screens.Run("--headless", "--autoplay", "--scene", scene, "--seconds", "60", "--seed", "11",
                "--config-dir", Path.Combine(folder, "config"), "--data-dir", Path.Combine(folder, "data"));
            Assert.Equal(0, played.ExitCode);
            foreach (var line in played.Log.Where(l => l.StartsWith("answer: ", StringComparison.Ordinal)))
            {
                // Split at spaces, the third word is the shape asked and the fifth the result:
                // "asked=star" and "right=true" add one to both of star's numbers, any other
                // result only to the total.
                var parts = line.Split(' ');
                string shape = parts[2]["asked=".Length..];
                bool right = parts[4] == "right=true";
                var (r, a) = asked.GetValueOrDefault(shape);
                asked[shape] = (r + (right ? 1 : 0), a + 1);
            }
        }
        // Without an answer the loop over the shapes below would pass having checked nothing.
        Assert.NotEmpty(asked);
        string png = Screens.PathFor($"corner-progress-played-{size}");
        var (loop, _) = Run(png, size, SceneNames.GrownUps, PressAt("Tab_Progress", 2.5, 0.05));
        using (loop)
        {
            var page = loop.Runtime.FindAll<LittleShapes.Game.Corner.ProgressPage>().Single();
            Assert.True(page.Ready);
            foreach (var (shape, (right, all)) in asked)
            {
                int i = Array.IndexOf(ProgressSummary.Shapes, shape);
                Assert.Equal((right, all), (page.Summary.Right(i), page.Summary.Asked(i)));
                // The label is checked besides the summary: three right of four must read "3 of
                // 4".
                var count = loop.Runtime.FindAny("Count_" + shape).GetComponent<TextLabel>().Text;
                Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"{right} of {all}"), count);
            }
        }
    }

    [WindowTheory]
    [MemberData(nameof(AllSizes))]
    public void The_gate_asks_its_sum_after_a_real_two_second_hold(string size)
    {
        string png = Screens.PathFor($"menu-parent-gate-question-{size}");
        // The hold begins at 2.3 seconds at the earliest and lifts at about 4.6, just before the
        // run ends at five.
        var (loop, _) = Run(png, size, null, PressAt("CornerButton", 2.0, 0.05), PressAt("GateHold", 2.3, 2.3));
        using (loop)
        {
            var gate = loop.Runtime.FindAll<LittleShapes.Game.Gate.ParentGate>().Single();
            Assert.Equal(LittleShapes.Game.Gate.ParentGate.Stage.Question, gate.Now);
        }
    }

    [WindowTheory]
    [MemberData(nameof(AllSizes))]
    public void The_rest_screen_shows_its_sleeping_mascot_and_its_gate(string size)
    {
        string png = Screens.PathFor($"rest-{size}");
        var (loop, _) = Run(png, size, SceneNames.Rest);
        using (loop) Assert.Equal(SceneNames.Rest, loop.Runtime.Scenes.ActiveName);
        string gatePng = Screens.PathFor($"rest-gate-{size}");
        // A second run, since the first picture must show the screen with nothing pressed.
        var (gateLoop, _) = Run(gatePng, size, SceneNames.Rest, PressAt("GrownUpButton", 2.5, 0.05));
        using (gateLoop) Assert.True(gateLoop.Runtime.FindAll<LittleShapes.Game.Gate.ParentGate>().Single().Shown);
    }
}

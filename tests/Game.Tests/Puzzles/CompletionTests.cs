/*
 * Plays puzzle scenes headless, a frame at a time, and checks what follows when the last piece is
 * in and how a puzzle is entered and left. The completion tests solve a board, or open one that
 * needs no pieces, then read the controller, the picture, the button and the list of played sounds
 * at set times. The navigation tests go between menu and puzzle by button, tap and key. Each test
 * owns one run and disposes of it, yet the loose-piece count and the slide flag are static, so a
 * test waits for the pieces to rest before it drops them.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Games.Puzzles;
using Xunit;

namespace LittleShapes.Tests.Puzzles;

public class CompletionTests
{
    /// <summary>
    /// Bare clip names, to match what the audio log records. They are read from disk, so a praise
    /// clip added to the folder counts here without a change to the tests.
    /// </summary>
    static readonly string[] Praise = Directory.GetFiles(Path.Combine(Repo.Root, "assets", "voices", "praise"), "*.ogg")
        .Select(Path.GetFileNameWithoutExtension).ToArray();

    [Fact]
    public void The_last_piece_grows_the_picture_at_a_quarter_second_celebrates_at_half_praises_at_1_25_and_moves_on_at_12()
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[4], throughStartup: true);
        Assert.Equal(SceneNames.Puzzles[4], run.ActiveScene);
        run.WaitForPieces();
        var puzzle = run.Puzzle;
        var picture = puzzle.Object.GetComponent<SpriteDrawing>();
        var trigger = run.Object("trigger");
        var next = puzzle.nextButton;
        var title = puzzle.objectTitle;
        Assert.False(next.ActiveSelf);
        Assert.Equal(Vector3.Zero, title.LocalScale);
        Assert.True(run.Played("trapezium"));

        // Pieces are sorted by number, so this is the highest one. The others go in first, and the
        // picture must still be hidden then.
        var last = run.Pieces[^1];
        foreach (var piece in run.Pieces.Where(p => p != last)) run.Drop(piece, PuzzleRun.XY(piece.GetComponent<Draggable>().target));
        Assert.False(puzzle.objDisplayed);
        var place = PuzzleRun.XY(last.GetComponent<Draggable>().target);
        run.Grab(last);
        run.DragHeld(PuzzleRun.XY(last), place);
        run.Release(place);
        // The clock at the release is zero for the times below.
        double done = run.Now;
        Assert.True(puzzle.objDisplayed);
        Assert.Equal(0, Controller.objCount);

        // Steps whole frames until the clock reaches t seconds after the release. The small
        // tolerance keeps rounding from costing an extra frame. Times must rise from call to call,
        // as a time already past steps nothing.
        void RunTo(double t) { while (run.Now < done + t - 1e-6) run.Frame(); }
        // Each change is pinned between two neighbouring frames: at 60 frames a second 0.25 s is
        // frame 15, so this stops on frame 14, where the picture must still be off.
        RunTo(0.25 - 1 / 60.0);
        Assert.False(picture.Enabled);
        RunTo(0.25);
        Assert.True(picture.Enabled);
        Assert.Equal("trapezium_final", picture.Sprite.Name);
        Assert.Equal(("final", 1), (picture.LayerName, picture.Order));
        Assert.True(puzzle.Object.LocalScale.X < 0.2f);
        // The name was already said when the scene opened, so the time bound makes this ask for a
        // second saying, with the picture.
        Assert.True(run.Played("trapezium", done + 0.24));
        RunTo(0.5 - 1 / 60.0);
        Assert.False(trigger.ActiveSelf);
        RunTo(0.5);
        Assert.True(trigger.ActiveSelf);
        RunTo(1.25 - 1 / 60.0);
        Assert.False(next.ActiveSelf);
        Assert.DoesNotContain(run.Audio.Played, p => p.Time >= done && Praise.Contains(p.Clip));
        RunTo(1.25);
        Assert.True(next.ActiveSelf);
        // The praise waits for the praise voice to fall silent; it has nothing else to say.
        run.Frame();
        // Fails on two praises as well as on none.
        Assert.Single(run.Audio.Played, p => p.Time >= done && Praise.Contains(p.Clip));
        RunTo(2.3);
        // It settles exactly over the placed pieces, and the title at its full size.
        Assert.Equal(Vector3.One, puzzle.Object.LocalScale);
        Assert.Equal(Vector3.One, title.LocalScale);

        RunTo(12 - 1 / 60.0);
        Assert.Equal(SceneNames.Puzzles[4], run.ActiveScene);
        // Three frames past 12 s leave room for the scene change itself.
        RunTo(12.05);
        Assert.NotNull(run.ActiveScene);
        Assert.Contains(run.ActiveScene, SceneNames.Puzzles);
        // Comparing controllers rather than scene names proves that a new scene was built.
        Assert.NotSame(puzzle, run.Puzzle);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void The_next_button_opens_the_next_puzzle_of_the_rotation()
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[4]);
        run.WaitForPieces();
        run.SolveAll();
        // Carries the clock past 1.25 s, when the button becomes active and can be tapped.
        run.RunFor(1.4f);
        // Read before the tap, because opening the next puzzle takes one entry off this static
        // list.
        int before = LittleShapes.Game.Catalogue.LearnSceneOptions.shapeList.Count;
        run.TapUi(PuzzleScene.NextButtonName);
        run.Frame();
        Assert.Equal(before - 1, LittleShapes.Game.Catalogue.LearnSceneOptions.shapeList.Count);
        // The id counts from 1, so id 5 stands for Puzzles[4].
        Assert.Equal(SceneNames.Puzzles[LittleShapes.Game.Catalogue.LearnSceneOptions.id - 1], run.ActiveScene);
    }

    /// <summary>A bare puzzle: a controller with no pieces, named as a scene would name it.</summary>
    static SceneEntry Bare(string sceneName, string objectName) => new(sceneName, s =>
    {
        s.Create("Main Camera").Add(new Camera());
        var obj = s.Create(objectName);
        // Starts disabled, so finding it enabled later shows that completion did it.
        obj.Add(new SpriteDrawing(s.Runtime.Resources.Sprite("circle_final")) { LayerName = "final", Enabled = false });
        obj.Add(new SoundPlayer());
        obj.Add(new Controller { noOfPieces = 0, finalImage = s.Runtime.Resources.Sprite("circle_final") });
    });

    /// <summary>
    /// The upper-case row shows that letter case does not matter, and the last row that an unknown
    /// name leaves the sound null without a fault.
    /// </summary>
    [Theory]
    [InlineData("circle", "circle")]
    [InlineData("CIRCLE", "circle")]
    [InlineData("blob", null)]
    public void A_puzzle_with_no_pieces_completes_in_its_first_frame_saying_its_shape_if_it_is_named_after_one(string objectName, string voice)
    {
        using var run = new SceneRun("Puzzle_Bare", extraScenes: new[] { Bare("Puzzle_Bare", objectName) });
        run.Frame();
        var puzzle = run.Find<Controller>();
        Assert.True(puzzle.objDisplayed);
        Assert.Equal(voice, puzzle.nameSound?.Name);
        run.RunFor(0.3f);
        Assert.True(puzzle.sprite.Enabled);
        // A named shape is said twice within 0.3 s, at the start and again as the picture appears
        // at 0.25 s.
        Assert.Equal(voice == null ? 0 : 2, run.Audio.Played.Count(p => p.Clip == voice));
        Assert.Equal(0, run.Faults);
    }
}

public class PuzzleNavigationTests
{
    [Fact]
    public void The_menus_puzzle_button_opens_a_puzzle_ready_to_play()
    {
        using var run = new SceneRun(SceneNames.Menu, throughStartup: true);
        run.RunFor(1f);
        run.Find<LittleShapes.Game.Shell.MenuButtons>().LoadNextPuzzle();
        run.Frame();
        Assert.Contains(run.ActiveScene, SceneNames.Puzzles);
        var puzzle = run.Find<Controller>();
        // The static count must start at the number of pieces in this scene's cut, or completion
        // would come at the wrong drop.
        Assert.Equal(PuzzleCuts.For(run.ActiveScene).Pieces.Length, Controller.objCount);
        Assert.True(run.RunUntil(() => !LittleShapes.Game.Reward.Movement.isMoving, 3f));
        Assert.NotNull(puzzle);
        Assert.Equal(0, run.Faults);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("back key")]
    public void Home_and_the_back_key_leave_a_puzzle_for_the_menu(string how)
    {
        using var run = new PuzzleRun(SceneNames.Puzzles[10]);
        run.WaitForPieces();
        if (how == "home") run.TapUi("HomeButton");
        else run.Key(LittleShapes.Engine.Key.Escape);
        run.Frame();
        Assert.Equal(SceneNames.Menu, run.ActiveScene);
    }
}

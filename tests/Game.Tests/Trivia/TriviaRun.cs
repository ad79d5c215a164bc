using System.Data;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Games.Trivia;
using LittleShapes.Game.Levels;

namespace LittleShapes.Tests.TriviaGame;

/// <summary>"Trivia" running headless on the real build, with touches at world positions.</summary>
public sealed class TriviaRun : SceneRun
{
    public TriviaRun(int seed = 7, Vector2? screen = null, Action prepare = null, Level? level = Level.Standard)
        : base(SceneNames.Trivia, seed, screen, prepare: prepare, level: level)
    {
        Frame();
    }

    public Trivia Game => Find<Trivia>();
    public SceneObject Slot(int i) => Game.shapeObjects[i];
    public Vector2 At(SceneObject o) => new(o.Position.X, o.Position.Y);
    public SceneObject Speaker => Game.SpeakerGo;
    public string Question => Game.questionText.Text;

    /// <summary>The slot holding the object of the asked shape.</summary>
    public SceneObject Right => Game.shapeObjects.Single(s => s.Name == Game.currentQuestion && s.Parent == null);

    /// <summary>Slots still waiting in their places, other than the asked one.</summary>
    public IEnumerable<SceneObject> Wrong => Game.shapeObjects.Where(s => s.Parent == null && s.Name != Game.currentQuestion);

    /// <summary>Slots answered so far, in the order they went into the basket.</summary>
    public List<SceneObject> Answered { get; } = new();

    /// <summary>Runs until a question not yet answered is asked and typed in full.</summary>
    public void WaitForQuestion()
    {
        bool Waiting() => Game.currentQuestion != null && Question.EndsWith(Trivia.Tail, StringComparison.Ordinal)
            && Game.shapeObjects.Any(s => s.Name == Game.currentQuestion && s.Parent == null);
        if (!RunUntil(Waiting, 5f)) throw new InvalidOperationException("no question was asked");
    }

    /// <summary>Touches the asked shape's object, after letting the question be typed.</summary>
    public SceneObject AnswerRight()
    {
        WaitForQuestion();
        var right = Right;
        Tap(At(right));
        Answered.Add(right);
        return right;
    }

    /// <summary>The rows shown, as "shape/object".</summary>
    public string[] Shown => Game.currentRowSet.Select(Name).ToArray();

    public static string Name(DataRow row) => (string)row["SHAPE_NAME"] + "/" + (string)row["OBJECT_NAME"];

    /// <summary>Opens the scene afresh in the same run, as the last answer does.</summary>
    public void Reopen()
    {
        var old = Game;
        Runtime.Scenes.Load(SceneNames.Trivia);
        if (!RunUntil(() => Game != null && Game != old, 2f)) throw new InvalidOperationException("the scene did not reopen");
    }
}

using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Bingo;
using LittleShapes.Game.Levels;
using Xunit;

namespace LittleShapes.Tests.Bingo;

/// <summary>"Bingo" running headless on the real build, with taps on its cells at world positions.</summary>
public sealed class BingoRun : SceneRun
{
    public BingoRun(int size = 3, int seed = 7, Vector2? screen = null, Level? level = Level.Standard)
        : base(SceneNames.Bingo, seed, screen, prepare: () => DataFeed.bingoSize = size, level: level)
    {
        Frame();
    }

    public BingoController Game => Find<BingoController>();
    public SceneObject[] Cells => Game.bingoObjects;
    public SceneObject Cell(int k) => Cells[k];
    public string PictureOf(SceneObject o) => o.GetComponent<SpriteDrawing>()?.Sprite?.Name;
    public string QuestionPicture => PictureOf(Game.questionObject);
    public Vector2 At(SceneObject o) => new(o.Position.X, o.Position.Y);

    /// <summary>Runs until the card is dealt (1 s after opening).</summary>
    public void WaitForDeal() => Assert.True(RunUntil(() => Cells.Length > 0 && Cells[0].ActiveSelf, 3f));

    /// <summary>The question is up and full size.</summary>
    public bool QuestionShown => Game.questionObject.ActiveSelf && !Game.questionObject.IsTweening(TweenKind.Scale)
        && Game.questionObject.LocalScale.X > 0.99f * Game.questionOBjectscale.X;

    /// <summary>
    /// Makes the next question ask for cell <paramref name="k"/> (only it is left to ask) and
    /// runs until it is up. Call while the question is on its way: after the deal or a find.
    /// </summary>
    public void AskFor(int k)
    {
        AskNext(k);
        WaitUntilAsked(k);
    }

    List<int> rest;

    /// <summary>Only cell <paramref name="k"/> is left to ask next; the others come back once it is asked.</summary>
    public void AskNext(int k)
    {
        rest = Game.tlist.Where(c => c != k).ToList();
        Game.tlist = new List<int> { k };
    }

    public void WaitUntilAsked(int k)
    {
        string wanted = PictureOf(Cell(k));
        Assert.True(RunUntil(() => QuestionShown && Game.currentQuestion == wanted, 3f), $"cell {k} was never asked");
        // The rest stay to be asked, as in a real game.
        if (rest != null) Game.tlist = rest;
        rest = null;
    }

    /// <summary>Finds the cells in this order, each by a tap once it is asked for.</summary>
    public void Find(params int[] cells)
    {
        foreach (int k in cells)
        {
            AskFor(k);
            Tap(At(Cell(k)));
            Assert.True(BingoController.isObjtrue[k], $"cell {k} was not found");
        }
    }

    /// <summary>
    /// Marks cells found without asking for them, as a finished earlier play would have left
    /// them, to reach cards a real game never shows.
    /// </summary>
    public void MarkFound(params int[] cells)
    {
        int s = DataFeed.bingoSize;
        foreach (int k in cells)
        {
            BingoController.isObjtrue[k] = true;
            BingoController.isFlipped[k / s][k % s] = true;
            Cell(k).GetComponent<SpriteDrawing>().Sprite = Game.flipImage;
        }
    }

    public string[] LogSince(int mark) => Log.Lines.Skip(mark).ToArray();
    public int LogMark => Log.Lines.Count;

    /// <summary>The line celebrations logged since the mark, in order.</summary>
    public string[] LinesWon(int mark) => LogSince(mark).Where(l => l.StartsWith("BingoAnimation", StringComparison.Ordinal)).ToArray();
}

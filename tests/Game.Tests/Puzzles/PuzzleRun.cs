using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Games.Puzzles;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Reward;

namespace LittleShapes.Tests.Puzzles;

/// <summary>A puzzle scene of the real build, headless, with helpers to pick pieces up and drop them.</summary>
public sealed class PuzzleRun : SceneRun
{
    public PuzzleRun(string scene, int seed = 7, Vector2? screen = null, bool throughStartup = false, IEnumerable<SceneEntry> extraScenes = null,
        Level? level = Level.Standard)
        : base(scene, seed, screen, throughStartup: throughStartup, extraScenes: extraScenes, level: level)
    {
        if (!throughStartup) Frame();
    }

    public Controller Puzzle => Find<Controller>();

    /// <summary>The pieces in the order they were laid out ("piece_1", "piece_2", …).</summary>
    public SceneObject[] Pieces => Runtime.LiveObjects().Where(o => o.Name.StartsWith("piece_") && !o.IsRemoved)
        .OrderBy(o => int.Parse(o.Name["piece_".Length..])).ToArray();

    public SceneObject Piece(int k) => Pieces[k];
    public Draggable Draggable(int k) => Piece(k).GetComponent<Draggable>();
    public Draggable_SymmetricShapes Symmetric(int k) => Piece(k).GetComponent<Draggable_SymmetricShapes>();
    public SceneObject[] Places => Runtime.LiveObjects().Where(o => o.Name.StartsWith("place_") && !o.IsRemoved)
        .OrderBy(o => int.Parse(o.Name["place_".Length..])).ToArray();

    public static Vector2 XY(SceneObject o) => new(o.Position.X, o.Position.Y);
    public static Vector3 XYZ(Vector2 p) => new(p, 0f);

    /// <summary>Runs until the pieces have slid in and take the finger.</summary>
    public void WaitForPieces()
    {
        if (!RunUntil(() => !Movement.isMoving, 5f)) throw new InvalidOperationException("the pieces never came to rest");
        Frame();
    }

    /// <summary>Presses on the piece where it is held.</summary>
    public void Grab(SceneObject piece) => Press(XY(piece));

    /// <summary>Drags the held piece to a point, a frame a step.</summary>
    public void DragHeld(Vector2 from, Vector2 to) => MoveTo(from, to);

    /// <summary>Picks the piece up, carries it to a point and lets go there.</summary>
    public void Drop(SceneObject piece, Vector2 at)
    {
        var from = XY(piece);
        Grab(piece);
        DragHeld(from, at);
        Release(at);
    }

    /// <summary>
    /// Carries the piece near a point and lets go with the piece exactly there: the drop test
    /// reads the position the last frame left, so set just before the release it is exact.
    /// </summary>
    public void DropExactly(SceneObject piece, Vector3 at)
    {
        var from = XY(piece);
        Grab(piece);
        DragHeld(from, new Vector2(at.X, at.Y));
        piece.Position = at;
        Release(new Vector2(at.X, at.Y));
    }

    /// <summary>Puts every piece on its own place, one after another.</summary>
    public void SolveAll()
    {
        foreach (var piece in Pieces)
        {
            var d = piece.GetComponent<Draggable>();
            if (d != null) { if (!d.snapped) Drop(piece, XY(d.target)); continue; }
            var s = piece.GetComponent<Draggable_SymmetricShapes>();
            var free = piece.Parent.GetComponent<Controller_SymmetricShapes>().possibleTargets;
            if (s != null && !s.snapped && free.Length > 0) Drop(piece, XY(free[0]));
        }
    }
}

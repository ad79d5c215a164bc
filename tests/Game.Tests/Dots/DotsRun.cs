using System.Data;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Shell;
using LittleShapes.Game.Games.Dots;

namespace LittleShapes.Tests.Dots;


/// <summary>The game's real assets and the catalogue start-up builds from them.</summary>
public static class RepoAssets
{
    public static ResourceStore Store => Repo.Assets;

    /// <summary>A fresh run's statics and the catalogue bound to the real pictures and voices, as start-up leaves it.</summary>
    public static void StartCatalogue()
    {
        RunState.ResetRun();
        InitializingScript.StartCatalogue(Store);
    }
}

/// <summary>"JoinDots" running headless on the real build, with pointer input at world positions.</summary>
public sealed class DotsRun : SceneRun
{
    DotsRun(string shape, string objectName, int seed, Level? level = Level.Standard, Vector2? screen = null)
        : base(SceneNames.JoinDots, seed, screen, prepare: objectName == null ? null : () => OnlyLeftToShow(shape, objectName), level: level)
    {
        Host.Frame();
    }

    /// <summary>The scene with this object forced: every other row is marked as already shown.</summary>
    public static DotsRun With(string shape, string objectName, int seed = 7) => new(shape, objectName, seed);

    /// <summary>The scene with a free choice of object.</summary>
    public static DotsRun Free(int seed = 7) => new(null, null, seed);

    /// <summary>The scene at a level (null: the chooser's), with a free choice of object.</summary>
    public static DotsRun At(Level? level, int seed = 7, Vector2? screen = null) => new(null, null, seed, level, screen);

    public static void OnlyLeftToShow(string shape, string objectName)
    {
        int shapeIndex = Array.IndexOf(DataFeed.SHAPE_NAMES, shape);
        foreach (DataRow row in DataFeed.data_table.Rows)
            row["DISPLAYED"] = !((int)row["SHAPE_INDEX"] == shapeIndex && (string)row["OBJECT_NAME"] == objectName);
    }

    public JoinDots Board => Runtime.FindAll<JoinDots>().Single();
    public Vector2 Dot(int i) => new(Board.positions[i].X, Board.positions[i].Y);
    public string PictureOf(int i) => Board.dotObjects[i].GetComponent<SpriteDrawing>().Sprite.Name;
    public string[] Pictures => Enumerable.Range(0, Board.dotObjects.Length).Select(PictureOf).ToArray();

    /// <summary>Live line objects named "LineDraw_..." that are drawn, in creation order.</summary>
    public SceneObject[] Lines => Runtime.LiveObjects()
        .Where(o => o.Name.StartsWith("LineDraw_") && o.ActiveInHierarchy).OrderBy(o => o.Serial).ToArray();

    /// <summary>Lets every dot of the outline appear (one every 0.2 s, each growing for 0.6 s).</summary>
    public void WaitForBoard() => Host.RunFor(0.2f * Board.positions.Length + 0.7f);

    /// <summary>Presses on dot <paramref name="from"/> and drags through the given dots, lifting at the end.</summary>
    public void Stroke(params int[] dots)
    {
        Stroke(dots.Select(Dot).ToArray());
    }

    /// <summary>Joins every dot in one stroke and runs to the frame in which the outline closed.</summary>
    public void CloseBoard()
    {
        int n = Board.positions.Length;
        Stroke(Enumerable.Range(0, n).Append(0).ToArray());
    }
}

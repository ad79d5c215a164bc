using System.Data;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Dots;

namespace LittleShapes.Tests.Dots;


/// <summary>The game's real assets, loaded once for the whole test run.</summary>
public static class RepoAssets
{
    public static ResourceStore Store => Repo.Assets;

    /// <summary>A fresh catalogue bound to the real object pictures and voices, as start-up leaves it.</summary>
    public static void StartCatalogue()
    {
        LittleShapes.Game.RunState.ResetRun();
        DataFeed.DataGen();
        var pictures = DataFeed.SHAPE_NAMES.Select(shape => Store.SpritesIn("objects/" + shape)).ToList();
        DataFeed.UpdateShapedObjectSprites(pictures, 5);
        DataFeed.UpdateObjectsAudio(Store.ClipsIn("voices/objects"), 6);
        DataFeed.isFromInitializingScene = true;
        StaticArrays.isFromInitializationScene = true;
    }
}

/// <summary>"JoinDots" running headless on the real layout, with pointer input at world positions.</summary>
public sealed class DotsRun
{
    public Host Host { get; }
    public RecordingAudio Audio { get; } = new();
    public Runtime Runtime => Host.Runtime;

    DotsRun(string shape, string objectName, int seed)
    {
        RepoAssets.StartCatalogue();
        if (objectName != null) OnlyLeftToShow(shape, objectName);
        Rng.Seed(seed);
        var build = new List<SceneEntry>
        {
            new("menu", s => s.Create("Main Camera").Add(new Camera())),
            new("JoinDots", DotsScene.Layout),
        };
        var rt = new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), Audio, RepoAssets.Store, build);
        Host = new Host(rt);
        rt.Start(1);
        Host.Frame();
    }

    /// <summary>The scene with this object forced: every other row is marked as already shown.</summary>
    public static DotsRun With(string shape, string objectName, int seed = 7) => new(shape, objectName, seed);

    /// <summary>The scene with a free choice of object.</summary>
    public static DotsRun Free(int seed = 7) => new(null, null, seed);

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

    public void Press(Vector2 p) { Host.Down(p.X, p.Y); Host.Frame(); }

    /// <summary>Moves the held finger to a point in small steps, one frame each.</summary>
    public void MoveTo(Vector2 from, Vector2 to, float step = 0.15f)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
        for (int s = 1; s <= steps; s++)
        {
            var p = Vector2.Lerp(from, to, s / (float)steps);
            Host.MoveTo(p.X, p.Y);
            Host.Frame();
        }
    }

    public void Release(Vector2 p) { Host.Up(p.X, p.Y); Host.Frame(); }

    /// <summary>Presses on dot <paramref name="from"/> and drags through the given dots, lifting at the end.</summary>
    public void Stroke(params int[] dots)
    {
        var at = Dot(dots[0]);
        Press(at);
        for (int i = 1; i < dots.Length; i++)
        {
            var next = Dot(dots[i]);
            MoveTo(at, next);
            at = next;
        }
        Release(at);
    }

    /// <summary>Joins every dot in one stroke and runs to the frame in which the outline closed.</summary>
    public void CloseBoard()
    {
        int n = Board.positions.Length;
        Stroke(Enumerable.Range(0, n).Append(0).ToArray());
    }
}

using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Sorting;
using LittleShapes.Game.Shell;

namespace LittleShapes.Tests.Sorting;

/// <summary>What the game asked the sound device to play and to stop, by handle.</summary>
public sealed class VoiceLog : IAudioDevice
{
    public readonly List<(int Handle, string Clip, double Time)> Played = new();
    public readonly HashSet<int> Stopped = new();
    public Func<double> Clock = () => 0;
    int next;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((++next, clip.Name, Clock()));
        return next;
    }

    public void Stop(int handle) => Stopped.Add(handle);
    public void Pause(int handle) { }
    public void Resume(int handle) { }
    public void SetVolume(int handle, float volume) { }
    public void Update() { }

    public string[] ClipsSince(int mark) => Played.Skip(mark).Select(p => p.Clip).ToArray();
}

/// <summary>
/// A sorting scene running headless on the real build, from a fresh run with the catalogue
/// started, and the praise voice kept from a scene before it as the loading scene keeps it.
/// Pointer input is given at world positions of the scene's camera.
/// </summary>
public sealed class SortingRun : SceneRun
{
    const string PraiseScene = "praise voice";

    public VoiceLog Voices { get; }

    SortingRun(string scene, int seed, Vector2 screen, Action prepare, VoiceLog voices, bool praise, LittleShapes.Game.Levels.Level? level)
        : base(null, seed, screen, prepare: prepare, extraScenes: new[] { new SceneEntry(PraiseScene, PraiseVoiceLayout) }, audio: voices, level: level)
    {
        Voices = voices;
        voices.Clock = () => Runtime.Time.NowPrecise;
        if (praise)
        {
            Runtime.Start(Runtime.Scenes.IndexOf(PraiseScene));
            Host.Frame();
            Runtime.Scenes.Load(scene);
        }
        else Runtime.Start(Runtime.Scenes.IndexOf(scene));
        Host.Frame();
        Opened = Now;
    }

    /// <summary>
    /// A sorting scene; <paramref name="prepare"/> runs after the catalogue starts, before the scene
    /// opens (to set the picture pool, say); without <paramref name="praise"/> there is no "AudioObject".
    /// </summary>
    public static SortingRun Open(string scene = SortingScene.First, int seed = 7, Action prepare = null, float width = 1280, float height = 720, bool praise = true,
        LittleShapes.Game.Levels.Level? level = LittleShapes.Game.Levels.Level.Standard) =>
        new(scene, seed, new Vector2(width, height), prepare, new VoiceLog(), praise, level);

    /// <summary>The pool holding only these shapes' pictures (three of them are then used up, in some order).</summary>
    public static void PoolOf(params string[] shapes) =>
        DataFeed.sortingList = shapes.Select(s => DataFeed.finalShapeSprites[Array.IndexOf(DataFeed.SHAPE_NAMES, s)]).ToList();

    static void PraiseVoiceLayout(Scene s)
    {
        s.Create("Main Camera").Add(new Camera());
        AudioObjectScript.Create(s);
    }

    /// <summary>Game clock when the sorting scene opened.</summary>
    public double Opened { get; private set; }
    public double SinceOpened => Runtime.Time.NowPrecise - Opened;

    public SortingController Level => Runtime.FindAll<SortingController>().Single();
    public Camera Camera => Level.Object.GetComponent<Camera>();
    public SceneObject Shape(int i) => Level.shapes[i].Object;
    public SceneObject Item(int i) => Level.targetObjetcs[i];
    public SoundPlayer CameraVoice => Level.Object.GetComponent<SoundPlayer>();
    public SoundPlayer PraiseVoice => Runtime.FindAny("AudioObject").GetComponent<SoundPlayer>();

    /// <summary>Runs on to this many seconds after the scene opened.</summary>
    public void RunTo(double seconds)
    {
        while (SinceOpened < seconds - 1e-6) Host.Frame();
    }

    /// <summary>Shapes resting and all nine objects dealt, with their pop-up done.</summary>
    public void WaitForObjects() => RunTo(6.0);

    /// <summary>The index of the shelf (0 top, 1 middle, 2 bottom) an object belongs on.</summary>
    public int ShelfOf(SceneObject obj) =>
        Array.FindIndex(Level.shapes, s => string.Equals(s.Sprite.Name, obj.Name + "_final", StringComparison.OrdinalIgnoreCase));

    /// <summary>Where a finger takes an object: the middle of its tap area.</summary>
    public static Vector2 GripOf(SceneObject obj)
    {
        var box = obj.GetComponent<BoxCollider3D>();
        var p = obj.Transform.TransformPoint(new Vector3(box.Center.X, box.Center.Y, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The middle of a shelf's drop area, just above its board.</summary>
    public Vector2 DropPointOf(int shelf)
    {
        var shape = Shape(shelf);
        var p = shape.Transform.TransformPoint(shape.GetComponent<BoxCollider3D>().Center);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Presses on the object, drags it in small steps so that its position ends at <paramref name="to"/>,
    /// and lifts there. The object's position follows the finger, so the finger goes to <paramref name="to"/>.
    /// </summary>
    public void DragTo(SceneObject obj, Vector2 to)
    {
        var from = GripOf(obj);
        Host.Drag(new[] { from, to });
    }

    /// <summary>Drags an object onto a shelf and waits for it to settle there (or go back).</summary>
    public void DropOnShelf(SceneObject obj, int shelf)
    {
        DragTo(obj, DropPointOf(shelf));
        Host.RunFor(0.6f);
    }

    /// <summary>Positions equal but for the last frame of a tween (a routine's wait ends a frame before it).</summary>
    public static void Near(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Xunit.Assert.True(Vector3.Distance(expected, actual) <= within, $"expected {expected}, was {actual}");

    /// <summary>The objects that can be taken now (dealt, in view, not placed), in index order.</summary>
    public List<SceneObject> FreeObjects() => Level.targetObjetcs
        .Where((o, i) => o.ActiveSelf && !Level.IsWaiting(i) && o.GetComponent<BoxCollider3D>().Enabled)
        .ToList();

    /// <summary>Drops the first free object onto its own shelf; returns it.</summary>
    public SceneObject SortOne()
    {
        var obj = FreeObjects().First();
        DropOnShelf(obj, ShelfOf(obj));
        return obj;
    }
}

using System.Data;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Events;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Sorting;

/// <summary>
/// One level of shelf sorting: three shapes slide in and hop onto the shelves, nine objects
/// pop up in the play area, and when the last one is on its shelf the child is praised and a
/// fresh level loads. Sits on the main camera, whose sound player it plays through.
/// </summary>
public class SortingController : Behaviour
{
    // Set in the scene.
    public SceneObject[] targetObjetcs = new SceneObject[9];
    public SpriteDrawing[] shapes = new SpriteDrawing[3];
    public AudioClip shapeMovingClip;
    public AudioClip shapeJumpClip;
    public AudioClip objectGenerateClip;
    /// <summary>The level of this round: how many shelves, which shapes, how many objects each.</summary>
    public Level level = Level.Standard;

    // Level state.
    public int targetCount = 9;
    public int totalTargets = 9;
    public int objectsSnapped;
    public Vector3 currentVacantPos;
    public string currentShelf = "top";
    public List<Vector3> topPositions;
    public List<Vector3> middlePositions;
    public List<Vector3> bottomPositions;
    public DataRow[] objectDataRows = new DataRow[9];
    public float leftPos;
    public AudioObjectScript audioScript;

    /// <summary>Where the shelf shapes come to rest: top, middle, bottom.</summary>
    public static readonly Vector3[] shelfPos =
    {
        new(-4.81f, 3.65f, -2f), new(-4.8f, 1.81f, -2f), new(-4.8f, 0.1f, -2f),
    };

    // The shelf places, left to right, of the two scenes.
    public Vector3[] topPosArray_1 = { new(-3f, 3.7f, 0f), new(-1f, 3.7f, 0f), new(1f, 3.7f, 0f) };
    public Vector3[] middlePosArray_1 = { new(-3f, 1.8f, 0f), new(-1f, 1.8f, 0f), new(1f, 1.8f, 0f) };
    public Vector3[] bottomPosArray_1 = { new(-3f, 0.1f, 0f), new(-1f, 0.1f, 0f), new(1f, 0.1f, 0f) };
    public Vector3[] topPosArray_2 = { new(-3f, 3.9f, 0f), new(-1f, 3.9f, 0f), new(1f, 3.9f, 0f) };
    public Vector3[] middlePosArray_2 = { new(-3f, 1.9f, 0f), new(-1f, 1.9f, 0f), new(1f, 1.9f, 0f) };
    public Vector3[] bottomPosArray_2 = { new(-3f, 0.05f, 0f), new(-1f, 0.05f, 0f), new(1f, 0.05f, 0f) };

    public const int ObjectsInView = 5;

    public static int ShelvesAt(Level level) => level == Level.Easier ? 2 : 3;
    public static int ObjectsPerShelfAt(Level level) => level == Level.Easier ? 2 : 3;

    SoundPlayer soundPlayer;

    /// <summary>True once the end of this level has been seen (the sequence runs once).</summary>
    public bool LevelEnded { get; private set; }

    protected override void OnCreated()
    {
        soundPlayer = GetComponent<SoundPlayer>();
        SortingGame.Registration.CountPlay();
        string sceneName = Object.Scene?.Name ?? Scenes.ActiveName ?? "";
        bool first = sceneName.Contains('1');
        topPositions = new List<Vector3>(first ? topPosArray_1 : topPosArray_2);
        middlePositions = new List<Vector3>(first ? middlePosArray_1 : middlePosArray_2);
        bottomPositions = new List<Vector3>(first ? bottomPosArray_1 : bottomPosArray_2);
    }

    protected override void OnStart()
    {
        var cam = GetComponent<Camera>() ?? MainCamera;
        var screen = Runtime.Platform.ScreenSize;
        float size = cam?.OrthographicSize ?? 5f;
        leftPos = 2f * size / Math.Max(1f, screen.Y) * screen.X * 0.5f + 2f;
        PopulateShapes();
        totalTargets = targetCount;
        audioScript = Find("AudioObject")?.GetComponent<AudioObjectScript>();
        GameEvents.ReportRoundStarted(SortingGame.Id, LevelNames.Of(level), Time.NowPrecise);
    }

    /// <summary>An object of shape <paramref name="shape"/> was let go on the shelf of <paramref name="shelf"/>.</summary>
    public void ObjectOffered(string shape, string shelf, bool right) =>
        GameEvents.ReportAnswer(SortingGame.Id, shape, shelf, right, Time.NowPrecise);

    protected override void OnFrame()
    {
        if (targetCount != 0) return;
        targetCount = 9;
        LevelEnded = true;
        GameEvents.ReportRoundEnded(SortingGame.Id, true, Time.NowPrecise);
        StartRoutine(ReloadLevel(), nameof(ReloadLevel));
    }

    protected override void OnRemoved()
    {
        try { StopAllRoutines(); }
        catch (Exception) { /* the scene is going anyway */ }
        GameEvents.ReportRoundEnded(SortingGame.Id, false, Time.NowPrecise);
    }

    /// <summary>
    /// The shelf shapes of an easier or harder round: clearly different ones, or look-alikes
    /// (three of the square's family, or a pair and one more). Null at standard, which draws
    /// from the shapes not sorted lately as it always did.
    /// </summary>
    List<Sprite> PlannedShapes()
    {
        var pictures = DataFeed.finalShapeSprites;
        if (level == Level.Standard || pictures == null) return null;
        var indexes = level == Level.Easier
            ? LookAlikes.ClearlyDifferent(Enumerable.Range(0, pictures.Length), shapes.Length)
            : LookAlikes.WithLookAlikes(shapes.Length, perGroup: 3);
        var chosen = indexes.Where(i => i >= 0 && i < pictures.Length && pictures[i] != null).Select(i => pictures[i]).ToList();
        return chosen.Count == shapes.Length ? chosen : null;
    }

    public void PopulateShapes()
    {
        if (PlannedShapes() is { } planned)
        {
            for (int i = 0; i < shapes.Length; i++) ShelfPieces.ShowShape(shapes[i], planned[i]);
            StartRoutine(LoadingShapesRoutine(), nameof(LoadingShapesRoutine));
            return;
        }
        var pool = DataFeed.sortingList;
        if (pool == null || pool.Count <= 2)
        {
            pool ??= DataFeed.sortingList = new List<Sprite>();
            pool.Clear();
            pool.AddRange(DataFeed.finalShapeSprites);
        }
        for (int i = 0; i < 3; i++)
        {
            int r = Rng.Range(0, pool.Count);
            ShelfPieces.ShowShape(shapes[i], pool[r]);
            pool.RemoveAt(r);
        }
        StartRoutine(LoadingShapesRoutine(), nameof(LoadingShapesRoutine));
    }

    public IEnumerator<Wait> LoadingShapesRoutine()
    {
        for (int i = 0; i < shapes.Length; i++)
        {
            var shape = shapes[i].Object;
            var at = new Vector3(leftPos, shape.Position.Y, shape.Position.Z);
            Log.Write($"({at.X:0.00}, {at.Y:0.00}, {at.Z:0.00})");
            shape.Position = at;
            StartRoutine(LoadShapeCharacterRoutine(i), nameof(LoadShapeCharacterRoutine));
            yield return Wait.Seconds(0.8f);
        }
        yield return Wait.Seconds(2.5f);
        PopulateObjects();
    }

    public IEnumerator<Wait> LoadShapeCharacterRoutine(int i)
    {
        var shape = shapes[i].Object;
        shape.MoveTo(new Vector3(shelfPos[i].X, shape.Position.Y, shape.Position.Z), 2f).SetEase(Ease.EaseInCubic);
        yield return Wait.Seconds(1f);
        soundPlayer?.PlayOneShot(shapeMovingClip);
        yield return Wait.Seconds(1f);
        shape.MoveTo(shelfPos[i], 1f).SetEase(Ease.EaseInBounce);
        yield return Wait.Seconds(0.5f);
        soundPlayer?.PlayOneShot(shapeJumpClip);
        shape.ScaleTo(new Vector3(0.25f, 0.25f, 0.25f), 1f).SetEase(Ease.EaseOutBounce);
        yield return Wait.Seconds(1f);
        var box = shape.GetComponent<BoxCollider3D>();
        if (box != null) box.Enabled = true;
    }

    public void PopulateObjects()
    {
        objectDataRows = new DataRow[9];
        int p = 0;
        int each = ObjectsPerShelfAt(level);
        for (int i = 0; i < shapes.Length; i++)
        {
            string pictureName = shapes[i].Sprite.Name.ToUpperInvariant();
            string shapeName = CatalogueQueries.ShapeOfPicture(pictureName);
            var rows = CatalogueQueries.ObjectsOf(shapeName, each);
            int shapeIndex = rows[0].ShapeIndex();
            var clicked = shapes[i].Object.GetComponent<objectClicked>();
            if (clicked != null) clicked.audioClip = DataFeed.shapeAudioClips[shapeIndex];
            foreach (var row in rows) objectDataRows[p++] = row;
            if (rows.Length == 2 && each == 3)
            {
                // The shape stands in for the object it lacks, in its own picture and voice.
                var own = DataFeed.data_table.NewRow();
                string name = rows[0].ShapeName();
                own[Columns.ObjectName] = name;
                own[Columns.ShapeName] = name;
                own[Columns.ObjectSprite] = DataFeed.shapeSpritesSet2[shapeIndex];
                own[Columns.ObjectAudio] = DataFeed.shapeAudioClips[shapeIndex];
                objectDataRows[p++] = own;
            }
        }
        targetCount = p;
        // Fewer objects than the rack holds: none waits to be moved in.
        if (level != Level.Standard) totalTargets = p;
        StartRoutine(EnableObjectsRoutine(), nameof(EnableObjectsRoutine));
    }

    public IEnumerator<Wait> EnableObjectsRoutine()
    {
        var rows = new List<DataRow>();
        foreach (var row in objectDataRows) if (row != null) rows.Add(row);
        for (int i = 0; i < targetCount; i++)
        {
            int k = Rng.Range(0, rows.Count);
            var row = rows[k];
            rows.RemoveAt(k);
            var obj = targetObjetcs[i];
            bool voiced = row.Voice() != null;
            if (!voiced) LogMissingVoice(row);
            else ShelfPieces.ShowObject(obj, row.Picture());
            obj.ScaleFrom(Vector3.Zero, 0.5f);
            obj.SetActive(true);
            obj.Name = row.ShapeName();
            if (!voiced) LogMissingVoice(row);
            else
            {
                var clicked = obj.GetComponent<objectClicked>();
                if (clicked != null) clicked.audioClip = row.Voice();
            }
            if (i < ObjectsInView)
            {
                soundPlayer?.PlayOneShot(objectGenerateClip);
                yield return Wait.Seconds(0.1f);
            }
        }
    }

    static void LogMissingVoice(DataRow row) =>
        Log.Write((row[Columns.ObjectAudio]?.ToString() ?? "").ToUpperInvariant() + " " + (row[Columns.ObjectName]?.ToString() ?? "").ToUpperInvariant());

    public void MoveNextTargetObject()
    {
        int n = objectsSnapped;
        if (n > ObjectsInView - 1 || n + 4 >= totalTargets) return;
        var next = targetObjetcs[n + 4];
        var drag = next.GetComponent<drag_me>();
        if (drag != null) drag.GiveInitialPos(currentVacantPos);
        next.MoveTo(currentVacantPos, 0.5f);
    }

    /// <summary>Whether sorting object i still stands where it waits to be moved in.</summary>
    public bool IsWaiting(int i) => i >= ObjectsInView && i < totalTargets && objectsSnapped < i - 4;

    public IEnumerator<Wait> ReloadLevel()
    {
        yield return Wait.Seconds(0.5f);
        audioScript?.PlayAppreciateSound();
        foreach (var obj in targetObjetcs)
        {
            var box = obj?.GetComponent<BoxCollider3D>();
            if (box != null) box.Enabled = true;
        }
        Object.ShakePosition(new Vector3(0.5f, 0.5f, 0f), 0.5f);
        yield return Wait.Seconds(1f);
        foreach (var obj in targetObjetcs)
        {
            if (obj == null) continue;
            obj.ScaleTo(Vector3.Zero, 0.5f).SetEase(Ease.EaseOutCubic);
            // On its way out: the keys' ring no longer rests on it.
            obj.Add(new FocusOrder { Stop = false });
        }
        yield return Wait.Seconds(1f);
        Scenes.Load(Rng.Range(1, 3) == 1 ? SceneNames.ShelfSorting1 : SceneNames.ShelfSorting2);
    }
}

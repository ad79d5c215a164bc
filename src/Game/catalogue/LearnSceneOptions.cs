using LittleShapes.Engine;

namespace LittleShapes.Game.Catalogue;

/// <summary>
/// Which puzzle comes next, and two values shared between scenes. The shuffle bags make every
/// puzzle come once, in random order, before any comes again.
/// </summary>
public static class LearnSceneOptions
{
    /// <summary>Current puzzle shape number, 1 to 16: the shape index plus 1.</summary>
    public static int id;
    /// <summary>Screen width over height; 0 until the camera fitting first measures it.</summary>
    public static float aspect;
    public static List<int> shapeList;
    public static List<string> puzzleScenes;
    public static int connectTheDotsCount;
    public static List<int> connectDotsShapesList;

    static LearnSceneOptions() => ResetRun();

    /// <summary>
    /// Puts every static back as it was before first use; the headless host calls it between runs in one process.
    /// </summary>
    public static void ResetRun()
    {
        id = 1;
        aspect = 0f;
        shapeList = NumbersFrom(1, 16);
        puzzleScenes = new List<string>(SceneNames.Puzzles);
        connectTheDotsCount = 40;
        connectDotsShapesList = new List<int>();
    }

    /// <summary>Sets <see cref="id"/> to a puzzle shape number not yet drawn in this cycle.</summary>
    public static void getRandomShape()
    {
        if (shapeList.Count == 0)
            shapeList = NumbersFrom(1, 16);
        int k = Rng.Range(0, shapeList.Count);
        id = shapeList[k];
        shapeList.RemoveAt(k);
    }

    /// <summary>A number 0 to <see cref="connectTheDotsCount"/> - 1 not yet drawn in this cycle.</summary>
    public static int GetShapeIndex()
    {
        if (connectDotsShapesList.Count == 0)
            connectDotsShapesList = NumbersFrom(0, connectTheDotsCount);
        int k = Rng.Range(0, connectDotsShapesList.Count);
        int drawn = connectDotsShapesList[k];
        connectDotsShapesList.RemoveAt(k);
        return drawn;
    }

    static List<int> NumbersFrom(int first, int count) => Enumerable.Range(first, count).ToList();
}

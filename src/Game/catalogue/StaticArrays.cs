namespace LittleShapes.Game.Catalogue;

public static class StaticArrays
{
    /// <summary>Set once the catalogue is bound; bingo sends the child through start-up when it is false.</summary>
    public static bool isFromInitializationScene;

    static StaticArrays() => ResetRun();

    /// <summary>
    /// Puts every static back as it was before first use; the headless host calls it between runs in one process.
    /// </summary>
    public static void ResetRun()
    {
        isFromInitializationScene = false;
    }
}

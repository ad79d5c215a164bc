using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;

namespace LittleShapes.Tests.Catalogue;

/// <summary>
/// The catalogue as start-up leaves it, built from made-up pictures and clips named after the
/// objects, so a test can tell which asset landed on which row.
/// </summary>
public sealed class StartedCatalogue
{
    /// <summary>Per shape index, the pictures handed to binding, parallel to that shape's object list.</summary>
    public List<Sprite[]> Pictures { get; }
    /// <summary>One clip per distinct object name, keyed without case.</summary>
    public Dictionary<string, AudioClip> Clips { get; }

    StartedCatalogue(List<Sprite[]> pictures, Dictionary<string, AudioClip> clips)
    {
        Pictures = pictures;
        Clips = clips;
    }

    public static void ResetAll()
    {
        LittleShapes.Game.RunState.ResetRun();
    }

    public static List<Sprite[]> PicturesNamedAfterObjects() =>
        DataFeed.SHAPED_OBJECTS.Select(objects => objects.Select(o => new Sprite(o, 1, 1)).ToArray()).ToList();

    public static AudioClip[] ClipsNamedAfterObjects() =>
        DataFeed.SHAPED_OBJECTS.SelectMany(o => o).Distinct().Select(o => new AudioClip(o, 1f)).ToArray();

    /// <summary>A fresh run: reset, columns and rows, pictures into column 5, clips into column 6.</summary>
    public static StartedCatalogue Build()
    {
        ResetAll();
        DataFeed.DataGen();
        var pictures = PicturesNamedAfterObjects();
        var clips = ClipsNamedAfterObjects();
        DataFeed.UpdateShapedObjectSprites(pictures, 5);
        DataFeed.UpdateObjectsAudio(clips, 6);
        return new StartedCatalogue(pictures, clips.ToDictionary(c => c.Name, StringComparer.OrdinalIgnoreCase));
    }
}

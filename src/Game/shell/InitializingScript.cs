using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;

namespace LittleShapes.Game.Shell;

/// <summary>
/// Fills the shape catalogue from the start-up pictures and voices, then loads the main menu
/// behind the progress bar. Runs once per run of the app.
/// </summary>
public class InitializingScript : Behaviour
{
    public Sprite[] finalShapes;
    public Sprite[] SecondShapesSet;
    public AudioClip[] objectAudio;
    public AudioClip[] shapeAudioClips;

    public Sprite[] circle;
    public Sprite[] square;
    public Sprite[] triangle;
    public Sprite[] rectangle;
    public Sprite[] trapezium;
    public Sprite[] heart;
    public Sprite[] diamond;
    public Sprite[] star;
    public Sprite[] semicircle;
    public Sprite[] oval;
    public Sprite[] crescent;
    public Sprite[] parallelogram;
    public Sprite[] pentagon;
    public Sprite[] hexagon;
    public Sprite[] arrow;
    public Sprite[] cross;

    public LevelLoader levelLoader;
    public List<Sprite[]> shapedObjects;

    /// <summary>The pictures and voices start-up binds into the catalogue, from the assets.</summary>
    public static InitializingScript FromAssets(ResourceStore r) => new()
    {
        circle = r.SpritesIn("objects/circle"),
        square = r.SpritesIn("objects/square"),
        triangle = r.SpritesIn("objects/triangle"),
        rectangle = r.SpritesIn("objects/rectangle"),
        trapezium = r.SpritesIn("objects/trapezium"),
        heart = r.SpritesIn("objects/heart"),
        diamond = r.SpritesIn("objects/diamond"),
        star = r.SpritesIn("objects/star"),
        semicircle = r.SpritesIn("objects/semicircle"),
        oval = r.SpritesIn("objects/oval"),
        crescent = r.SpritesIn("objects/crescent"),
        parallelogram = r.SpritesIn("objects/parallelogram"),
        pentagon = r.SpritesIn("objects/pentagon"),
        hexagon = r.SpritesIn("objects/hexagon"),
        arrow = r.SpritesIn("objects/arrow"),
        cross = r.SpritesIn("objects/cross"),
        objectAudio = r.ClipsIn("voices/objects"),
        finalShapes = DataFeed.SHAPE_NAMES.Select(n => r.Sprite(n + "_final")).ToArray(),
        SecondShapesSet = DataFeed.SHAPE_NAMES.Select(n => r.Sprite(n + "_toy")).ToArray(),
        shapeAudioClips = DataFeed.SHAPE_NAMES.Select(n => r.Clip("voices/shapes/" + n)).ToArray(),
    };

    /// <summary>The catalogue as start-up leaves it, without the loading scene (tests open a game directly).</summary>
    public static void StartCatalogue(ResourceStore r) => FromAssets(r).FillCatalogue();

    protected override void OnCreated()
    {
        FillCatalogue();
        levelLoader.StartRoutine(levelLoader.LoadSceneAsynchronously(2), nameof(LevelLoader.LoadSceneAsynchronously));
    }

    void FillCatalogue()
    {
        // The catalogue table cannot be built twice; if this scene is ever reopened the
        // child only sees the progress bar again.
        if (DataFeed.isFromInitializingScene) return;
        DataFeed.isFromInitializingScene = true;
        shapedObjects = new List<Sprite[]>
        {
            circle, square, triangle, rectangle, trapezium, heart, diamond, star,
            semicircle, oval, crescent, parallelogram, pentagon, hexagon, arrow, cross,
        };
        DataFeed.shapeSpritesSet2 = SecondShapesSet;
        DataFeed.finalShapeSprites = finalShapes;
        DataFeed.sortingList = new List<Sprite>(finalShapes);
        DataFeed.matchingList = new List<Sprite>(SecondShapesSet);
        DataFeed.shapeAudioClips = shapeAudioClips;
        DataFeed.DataGen();
        DataFeed.UpdateShapedObjectSprites(shapedObjects, 5);
        DataFeed.UpdateObjectsAudio(objectAudio, 6);
        StaticArrays.isFromInitializationScene = true;
    }
}

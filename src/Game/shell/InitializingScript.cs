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

    protected override void OnCreated()
    {
        // The catalogue table cannot be built twice; if this scene is ever reopened the
        // child only sees the progress bar again.
        if (!DataFeed.isFromInitializingScene)
        {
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
        levelLoader.StartRoutine(levelLoader.LoadSceneAsynchronously(2), nameof(LevelLoader.LoadSceneAsynchronously));
    }
}

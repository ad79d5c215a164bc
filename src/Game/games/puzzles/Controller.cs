using System.Data;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Events;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// A picture puzzle: counts the pieces still loose, and when the last one is in, grows the
/// finished picture over them, says the shape's name, praises, and opens the next puzzle of
/// the shape rotation. Sits on the object that shows the finished picture, named after the shape.
/// </summary>
public class Controller : Behaviour
{
    public const string LAYER_NAME = "final";

    // Set in the scene.
    public SceneObject nextButton;
    public SceneObject trigger;
    public int noOfPieces;
    /// <summary>The level this puzzle was cut at.</summary>
    public Level level = Level.Standard;
    public Sprite finalImage;
    public float scaleFactor = 1.05f;
    public SceneObject objectTitle;

    /// <summary>Pieces still to be placed, counted down by the pieces.</summary>
    public static int objCount;
    public static AudioClip snapSound;
    public static AudioClip missedSound;
    public static SoundPlayer soundPlayer;

    public AudioClip nameSound;
    public bool objDisplayed;
    public SpriteDrawing sprite;
    public AudioObjectScript audioScript;

    static void ResetRun()
    {
        objCount = 0;
        snapSound = null;
        missedSound = null;
        soundPlayer = null;
    }

    protected override void OnCreated()
    {
        PuzzlesGame.Registration.CountPlay();
        nextButton?.SetActive(false);
        if (objectTitle != null) objectTitle.LocalScale = Vector3.Zero;
        objCount = noOfPieces;
        objDisplayed = false;
    }

    protected override void OnStart()
    {
        DataRow[] rows = CatalogueQueries.ObjectsOf(Object.Name.ToLowerInvariant(), 1);
        // A controller named after no shape finds no row: the puzzle plays without the name.
        if (rows.Length > 0 && rows[0].ShapeIndex() is var shapeIndex && DataFeed.shapeAudioClips is { } clips
            && shapeIndex >= 0 && shapeIndex < clips.Length)
            nameSound = clips[shapeIndex];
        sprite = GetComponent<SpriteDrawing>();
        soundPlayer = GetComponent<SoundPlayer>();
        if (nameSound != null) soundPlayer?.PlayOneShot(nameSound);
        snapSound = Resources.Clip("correct");
        missedSound = Resources.Clip("wrong");
        audioScript = Find("AudioObject")?.GetComponent<AudioObjectScript>();
        GameEvents.ReportRoundStarted(PuzzlesGame.Id, LevelNames.Of(level), Time.NowPrecise);
        GameEvents.ReportAsked(PuzzlesGame.Id, Object.Name.ToLowerInvariant(), Time.NowPrecise);
    }

    /// <summary>A piece was let go on a place that takes it (right) or elsewhere, where it springs back.</summary>
    public static void PieceDropped(PuzzlePiece piece, bool right) =>
        GameEvents.ReportAnswer(PuzzlesGame.Id, null, piece.Object.Name, right, piece.Time.NowPrecise);

    /// <summary>Leaving before the last piece is in leaves the round.</summary>
    protected override void OnRemoved() => GameEvents.ReportRoundEnded(PuzzlesGame.Id, false, Time.NowPrecise);

    protected override void OnFrame()
    {
        if (objCount != 0 || objDisplayed) return;
        objDisplayed = true;
        GameEvents.ReportRoundEnded(PuzzlesGame.Id, true, Time.NowPrecise);
        CallAfter(0.25f, DisplayFinalImage, nameof(DisplayFinalImage));
        CallAfter(0.5f, ActivateTrigger, nameof(ActivateTrigger));
        CallAfter(12f, LoadNext, nameof(LoadNext));
    }

    public static void PlaySnapSound() => soundPlayer?.PlayOneShot(snapSound);

    public static void PlayMissedSound() => soundPlayer?.PlayOneShot(missedSound);

    /// <summary>The next button's action.</summary>
    public void LoadNextScene() => SceneFlow.OpenNextPuzzle(Scenes);

    void DisplayFinalImage() => StartRoutine(FinalImage(), nameof(FinalImage));

    IEnumerator<Wait> FinalImage()
    {
        if (sprite != null)
        {
            sprite.Sprite = finalImage;
            sprite.Enabled = true;
            sprite.LayerName = LAYER_NAME;
            sprite.Order = 1;
        }
        Object.LocalScale = Vector3.Zero;
        Object.ScaleTo(new Vector3(scaleFactor, scaleFactor, scaleFactor), 2f).SetEase(Ease.Spring);
        objectTitle?.ScaleTo(Vector3.One, 2f).SetEase(Ease.Spring);
        if (nameSound != null) soundPlayer?.PlayOneShot(nameSound);
        yield return Wait.Seconds(1f);
        nextButton?.SetActive(true);
        audioScript?.PlayAppreciateSound();
    }

    void ActivateTrigger() => trigger?.SetActive(true);

    void LoadNext() => SceneFlow.OpenNextPuzzle(Scenes);
}

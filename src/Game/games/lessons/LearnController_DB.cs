using System.Data;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Events;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Games.Lessons;

/// <summary>
/// The shape lessons: one big shape at a time rolls in with its name shown and spoken, two
/// everyday objects of that shape fly out of it, and next and previous roll through all the
/// shapes. Sits on the big shape itself, which it moves, turns, zooms and takes taps on.
/// </summary>
public class LearnController_DB : Behaviour, IPressable
{
    // Set in the scene.
    public SceneObject learnObject;
    public TextLabel tmproTitle;
    public SceneObject shapedObject_1;
    public SceneObject shapedObject_2;
    public SceneObject shapedSpriteObject_1;
    public SceneObject shapedSpriteObject_2;
    public SceneObject nextButton;
    public SceneObject prevButton;
    public AudioClip clickSound;
    public ParticleEffect confettiBlastObj;
    /// <summary>Side of the square every object picture is fitted into, in world units, so a flat eraser and a tall balloon read alike.</summary>
    public float objectSize = 2.6f;

    // Own state.
    public Vector3 localPos = new(0f, 1f, 0f);
    public float screenWidth;
    public Vector3 shapedObjectPos_1;
    public Vector3 shapedObjectPos_2;
    public Vector3 shapeScale;
    public AudioClip nameClip;
    public SoundPlayer audioSource;
    public bool clickInProgress;
    public bool nextClicked = true;

    /// <summary>Height of the big shape's tap area, whatever the picture: a child's tap above or below a flat shape still counts.</summary>
    const float TapAreaHeight = 9f;
    const float ButtonScale = 3f;

    protected override void OnCreated()
    {
        var screen = Runtime.Platform.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        screenWidth = (MainCamera?.OrthographicSize ?? 5f) * aspect + 6f;
        Object.LocalPosition = new Vector3(localPos.X + screenWidth, localPos.Y, localPos.Z);
        Object.Transform.LocalEulerAngles = Vector3.Zero;
        audioSource = learnObject?.GetComponent<SoundPlayer>();
        LearnSceneOptions.id = 1;
        shapedObjectPos_1 = shapedObject_1.Position;
        shapedObjectPos_2 = shapedObject_2.Position;
        SetButtonsTappable(false);
        nextButton.LocalScale = Vector3.Zero;
        prevButton.LocalScale = Vector3.Zero;
        LoadScene();
    }

    public void LoadScene()
    {
        LessonsGame.Registration.CountPlay();
        clickInProgress = false;
        shapedObject_1.SetActive(false);
        shapedObject_2.SetActive(false);

        foreach (var o in new[] { learnObject, shapedObject_1, shapedObject_2, shapedSpriteObject_1, shapedSpriteObject_2 })
            o.StopTweens();

        shapedObject_1.Position = shapedObjectPos_1;
        shapedObject_2.Position = shapedObjectPos_2;
        shapedSpriteObject_1.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        shapedSpriteObject_2.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);

        int count = DataFeed.finalShapeSprites.Length;
        if (DataFeed.learnShapeIndex == count) DataFeed.learnShapeIndex = 0;
        else if (DataFeed.learnShapeIndex < 0) DataFeed.learnShapeIndex = count - 1;

        var picture = DataFeed.finalShapeSprites[DataFeed.learnShapeIndex];
        learnObject.GetComponent<SpriteDrawing>().Sprite = picture;

        string shapeName = CatalogueQueries.ShapeOfPicture(picture.Name.ToUpperInvariant());
        DataRow[] rows = CatalogueQueries.ObjectsOf(shapeName, 2);

        float factor = Object.Name == "parallelogram" || Object.Name == "trapezium" ? 0.8f : 1f;
        shapeScale = new Vector3(factor, factor, factor);
        learnObject.LocalScale = shapeScale;

        ShowObject(shapedObject_1, shapedSpriteObject_1, rows[0].Picture());
        ShowObject(shapedObject_2, shapedSpriteObject_2, rows[1].Picture());
        // The objects grow in from nothing once the shape has rolled in, and the shape zooms by
        // a fifth: their pixels are made ready now at the sizes they reach, not drawn again at
        // each size they pass through in the middle of the show.
        WarmPicture(shapedSpriteObject_1, 1f);
        WarmPicture(shapedSpriteObject_2, 1f);
        WarmPicture(learnObject, 1f + 1f / 5f);

        if (tmproTitle != null) tmproTitle.Text = Words.Shape(rows[0].ShapeName()).ToUpperInvariant();
        nameClip = DataFeed.shapeAudioClips[DataFeed.learnShapeIndex];
        GameEvents.ReportShown(LessonsGame.Id, shapeName);

        var box = ReplaceTapArea(learnObject, picture);
        box.Size = new Vector2(box.Size.X, TapAreaHeight);
        ReplaceTapArea(shapedSpriteObject_1, shapedSpriteObject_1.GetComponent<SpriteDrawing>().Sprite);
        ReplaceTapArea(shapedSpriteObject_2, shapedSpriteObject_2.GetComponent<SpriteDrawing>().Sprite);

        StartRoutine(moveObjectFromOut(), nameof(moveObjectFromOut));
    }

    /// <summary>Puts an object's picture on its holder, the holder sized so the picture fills the object square.</summary>
    void ShowObject(SceneObject holder, SceneObject pictureObject, Sprite picture)
    {
        var sd = pictureObject.GetComponent<SpriteDrawing>();
        sd.Sprite = picture;
        if (picture == null) return;
        picture.EnsureBounds();
        float side = MathF.Max(picture.Width, picture.Height) * 0.8f;
        float k = side > 0f ? objectSize / side : 1f;
        holder.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>Asks for the object's picture ready at its size now, times <paramref name="grow"/>.</summary>
    void WarmPicture(SceneObject obj, float grow)
    {
        var sd = obj.GetComponent<SpriteDrawing>();
        var cam = MainCamera;
        if (sd?.Sprite == null || cam == null) return;
        sd.Sprite.EnsureBounds();
        var scale = obj.Transform.WorldScale * sd.Size;
        float px = MathF.Max(sd.Sprite.Width * MathF.Abs(scale.X), sd.Sprite.Height * MathF.Abs(scale.Y)) * cam.PixelsPerUnit * grow;
        Runtime.Renderer.Warm(sd.Sprite, px);
    }

    static BoxCollider2D ReplaceTapArea(SceneObject obj, Sprite picture)
    {
        var old = obj.GetComponent<BoxCollider2D>();
        if (old != null) obj.RemoveComponent(old);
        bool centred = obj.GetComponent<SpriteDrawing>()?.Centered ?? false;
        return obj.Add(BoxCollider2D.FittedTo(picture, centred));
    }

    void SetButtonsTappable(bool tappable)
    {
        foreach (var b in new[] { nextButton, prevButton })
        {
            var ui = b?.GetComponent<UiButton>();
            if (ui != null) ui.Interactable = tappable;
        }
    }

    /// <summary>True while next and previous take taps (the picture-card button follows them).</summary>
    public bool ButtonsTappable => nextButton?.GetComponent<UiButton>()?.Interactable ?? false;

    public IEnumerator<Wait> moveObjectFromOut()
    {
        clickInProgress = true;
        Object.MoveTo(localPos, 2f);
        Object.Rotation = -180f;
        Object.RotateBy(nextClicked ? 0.5f : -0.49999f, 2f);
        tmproTitle?.Object.ScaleTo(1f, 2f);
        PlaySound(nameClip);
        yield return Wait.Seconds(2f);

        confettiBlastObj?.Play();
        var from = learnObject.Position;
        shapedObject_1.MoveFrom(from, 1f);
        shapedObject_2.MoveFrom(from, 1f);
        shapedSpriteObject_1.ScaleFrom(Vector3.Zero, 1f);
        shapedSpriteObject_2.ScaleFrom(Vector3.Zero, 1f);
        shapedObject_1.SetActive(true);
        shapedObject_2.SetActive(true);
        clickInProgress = true;
        StartRoutine(ToyZoom(), nameof(ToyZoom));
        yield return Wait.Seconds(0.1f);

        Object.Transform.LocalEulerAngles = Vector3.Zero;
        yield return Wait.PhysicsStep;

        nextButton.ScaleTo(ButtonScale, 0.6f).SetEase(Ease.Linear);
        prevButton.ScaleTo(ButtonScale, 0.6f).SetEase(Ease.Linear);
        yield return Wait.Seconds(0.5f);

        SetButtonsTappable(true);
    }

    public void OnPressed() => ClickedMe();

    /// <summary>The shape has rolled in and the lesson waits for a tap.</summary>
    public bool WaitingForTap => ButtonsTappable && !clickInProgress;

    /// <summary>Says the shape's name again, for a child who has stopped.</summary>
    public void SayName() => PlaySound(nameClip);

    /// <summary>The way on: the next button, in world units of the lesson's camera.</summary>
    public HintMove? NextButtonHint()
    {
        var cam = MainCamera;
        var anchor = nextButton != null ? UiAnchor.Of(nextButton) : null;
        if (cam == null || anchor == null) return null;
        var screen = Runtime.Platform.ScreenSize;
        var at = cam.ScreenToWorld(anchor.CanvasToScreen(nextButton.Position, screen));
        // A ring just round the button: its canvas half-width in world units.
        float radius = 95f * UiAnchor.CanvasScale(screen) / cam.PixelsPerUnit;
        return new HintMove(new Vector3(at.X, at.Y, 0f), null, radius);
    }

    public void ClickedMe()
    {
        if (clickInProgress) return;
        confettiBlastObj?.Play();
        clickInProgress = true;
        ToyDance();
    }

    public void PlaySound(AudioClip clip)
    {
        if (audioSource == null || audioSource.IsPlaying) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    static readonly string[] DanceRoutines = { nameof(ToyZoom), nameof(Rotate), nameof(ToyShake), nameof(ToyMove) };

    public void ToyDance()
    {
        var rest = new Vector3(0.8f, 0.8f, 0.8f);
        shapedSpriteObject_1.ScaleTo(rest, 0.5f);
        shapedSpriteObject_2.ScaleTo(rest, 0.5f);
        shapedObject_1.MoveTo(shapedObjectPos_1, 0.5f);
        shapedObject_2.MoveTo(shapedObjectPos_2, 0.5f);
        SetTapArea(shapedSpriteObject_1, true);
        SetTapArea(shapedSpriteObject_2, true);

        switch (Rng.Range(1, 6))
        {
            case 1: StartRoutine(ToyZoom(), nameof(ToyZoom)); break;
            case 2: StartRoutine(Rotate(1f), nameof(Rotate)); break;
            case 3: StartRoutine(Rotate(-1f), nameof(Rotate)); break;
            case 4: StartRoutine(ToyShake(), nameof(ToyShake)); break;
            default: StartRoutine(ToyMove(), nameof(ToyMove)); break;
        }
    }

    internal static void SetTapArea(SceneObject obj, bool enabled)
    {
        var box = obj.GetComponent<BoxCollider2D>();
        if (box != null) box.Enabled = enabled;
    }

    public IEnumerator<Wait> ToyZoom()
    {
        PlaySound(nameClip);
        ZoomIn();
        yield return Wait.Seconds(0.2f);
        ZoomOut();
        yield return Wait.Seconds(0.5f);
        clickInProgress = false;
    }

    public IEnumerator<Wait> Rotate(float rotateDir)
    {
        PlaySound(nameClip);
        if (Rng.Range(1, 3) == 1) Object.RotateBy(rotateDir, 1f);
        else Object.RotateBy(rotateDir, 1.5f).SetEase(Ease.EaseOutElastic);
        yield return Wait.Seconds(1f);
        clickInProgress = false;
        float angle = Object.Transform.LocalEulerAngles.Z;
        if (angle % 360f != 0f) Object.Transform.LocalEulerAngles = Vector3.Zero;
    }

    public IEnumerator<Wait> ToyShake()
    {
        PlaySound(nameClip);
        Object.ShakePosition(new Vector3(0.4f, 0.4f, 0f), 0.5f);
        yield return Wait.Seconds(0.5f);
        clickInProgress = false;
    }

    public IEnumerator<Wait> ToyMove()
    {
        PlaySound(nameClip);
        Object.ShakePosition(new Vector3(0.4f, 0.4f, 0f), 0.3f);
        yield return Wait.Seconds(0.35f);
        Object.MoveTo(new Vector3(Rng.Range(-2f, 2f), Rng.Range(-1f, 2f), 0f), 0.3f);
        yield return Wait.Seconds(0.35f);
        Object.MoveTo(localPos, 0.3f);
        yield return Wait.Seconds(0.5f);
        clickInProgress = false;
    }

    public void ZoomIn() => Object.ScaleTo(shapeScale + shapeScale / 5f, 0.5f).SetEase(Ease.EaseOutElastic);

    public void ZoomOut() => Object.ScaleTo(shapeScale, 0.5f).SetEase(Ease.EaseInElastic);

    public void NextButtonClicked()
    {
        nextClicked = true;
        StartRoutine(NextClicked(), nameof(NextClicked));
    }

    public void PreviousButtonClicked()
    {
        nextClicked = false;
        StartRoutine(PreviousClicked(), nameof(PreviousClicked));
    }

    /// <summary>What both buttons do first: no more presses, the click, the objects and buttons gone.</summary>
    void LeaveShape()
    {
        SetButtonsTappable(false);
        // The shape rolling out takes no taps, and a dance it was doing stops here: its end
        // would let a tap through during the next shape's entrance.
        clickInProgress = true;
        foreach (var dance in DanceRoutines) StopRoutine(dance);
        audioSource?.PlayOneShot(clickSound);
        shapedObject_1.SetActive(false);
        shapedObject_2.SetActive(false);
        nextButton.ScaleTo(0f, 0.6f).SetEase(Ease.Linear);
        prevButton.ScaleTo(0f, 0.6f).SetEase(Ease.Linear);
    }

    public IEnumerator<Wait> NextClicked()
    {
        LeaveShape();
        Object.MoveTo(new Vector3(localPos.X - screenWidth, localPos.Y, localPos.Z), 2f);
        Object.RotateTo(180f, 2f);
        tmproTitle?.Object.ScaleTo(0f, 2f);
        yield return Wait.Seconds(1f);
        Object.LocalPosition = new Vector3(localPos.X + screenWidth, localPos.Y, localPos.Z);
        Object.Transform.LocalRotation = -180f;
        DataFeed.learnShapeIndex += 1;
        LoadScene();
    }

    public IEnumerator<Wait> PreviousClicked()
    {
        LeaveShape();
        Object.MoveTo(new Vector3(localPos.X + screenWidth, localPos.Y, localPos.Z), 2f);
        Object.RotateBy(-0.5f, 2f);
        tmproTitle?.Object.ScaleTo(0f, 2f);
        yield return Wait.Seconds(1f);
        Object.LocalPosition = new Vector3(localPos.X - screenWidth, localPos.Y, localPos.Z);
        DataFeed.learnShapeIndex -= 1;
        LoadScene();
    }
}

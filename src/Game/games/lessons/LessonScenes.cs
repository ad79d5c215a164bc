using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Shell;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Games.Lessons;

/// <summary>The lesson scene "Learn_DB" and the picture card it opens: what would otherwise be drawn in an editor.</summary>
public static class LessonScenes
{
    public const string Lessons = SceneNames.Lessons;
    public const string PictureCard = SceneNames.LessonPicture;
    /// <summary>How wide the picture card's name may run, inside the card.</summary>
    public const float CardNameWidth = 520f;

    // Drawing layers, back to front.
    public const int LayerBackground = -100;
    public const int LayerShape = 0;
    public const int LayerObjects = 2;
    public const int LayerConfetti = 10;

    public static readonly Color Ink = Color.Hex("#3b2a4a");
    /// <summary>What the lessons clear to behind their background picture.</summary>
    static readonly Color ClearColour = Color.Hex("#d8f3e6");
    static readonly Color[] ConfettiColours =
    {
        Color.Hex("#ff5a5f"), Color.Hex("#ffc93c"), Color.Hex("#3ec1d3"), Color.Hex("#8e6cff"),
        Color.Hex("#5cd65c"), Color.Hex("#ff8fc7"), Color.Hex("#ff9a2e"),
    };

    /// <summary>Canvas size of the next and previous buttons once grown, and their centres from the bottom corners.</summary>
    public const float StepButtonSize = 175f;
    public static readonly Vector2 StepButtonInset = new(150f, 250f);
    /// <summary>The buttons grow to scale 3; their parents bring that to <see cref="StepButtonSize"/>.</summary>
    const float StepButtonParentScale = StepButtonSize / (160f * 3f);

    public static void Layout(Scene s)
    {
        var res = s.Runtime.Resources;
        var screen = s.Runtime.Platform.ScreenSize;
        var fit = LessonCameraFit.For(screen);

        var (camObj, camera, background, _) = SceneStage.Create(s, ClearColour, "bg_lessons", LayerBackground, 50f);
        var fitter = camObj.Add(new LessonCameraFit { background = background });
        fitter.Apply(camera, screen);

        // The holders' scene positions are their home positions, spread with the window's width.
        var holder1 = ObjectHolder(s, "ShapedObject_1", new Vector3(-fit.ObjectX, LessonCameraFit.ObjectY, 0f), out var picture1);
        var holder2 = ObjectHolder(s, "ShapedObject_2", new Vector3(fit.ObjectX, LessonCameraFit.ObjectY, 0f), out var picture2);

        var confetti = s.Create("ConfettiBlast");
        confetti.Position = new Vector3(0f, 1f, -2f);
        var blast = confetti.Add(new ParticleEffect
        {
            Sprite = res.Sprite("particle_confetti"), Layer = LayerConfetti, PlayOnStart = false, Loop = false,
            Duration = 0.05f, Burst = 70, MaxParticles = 160, LifetimeMin = 1.1f, LifetimeMax = 1.9f,
            SpeedMin = 4f, SpeedMax = 9f, Direction = 90f, Spread = 150f, Gravity = new Vector2(0f, -9f), Drag = 1.6f,
            SizeMin = 0.2f, SizeMax = 0.32f, EndSizeFactor = 0.8f, SpinMax = 540f, EmitRadius = 0.6f,
            Colors = ConfettiColours,
        });

        // The title sits in the band between the corner buttons; its parent keeps long names inside it.
        var titleRoot = s.Create("TitleRoot");
        titleRoot.Add(new UiAnchor(0.5f, 1f, 30));
        titleRoot.LocalPosition = new Vector3(0f, -98f, 0f);
        var titleObj = s.Create("Title", titleRoot);
        titleObj.LocalScale = Vector3.Zero;
        var title = titleObj.Add(new TextLabel("", TitleLook.TitleSize, Ink) { Bold = true, Outline = Color.White, Order = 5 });
        titleRoot.Add(new TitleLook { title = title });

        var next = StepButton(s, "NextButton", 1f, "btn_next");
        var prev = StepButton(s, "PrevButton", 0f, "btn_prev");

        var shape = s.Create("LearnObject");
        shape.Add(new SpriteDrawing(null, LayerShape));
        shape.Add(new SoundPlayer());
        shape.Add(new BoxCollider2D());
        var controller = shape.Add(new LearnController_DB
        {
            learnObject = shape,
            tmproTitle = title,
            shapedObject_1 = holder1,
            shapedObject_2 = holder2,
            shapedSpriteObject_1 = picture1,
            shapedSpriteObject_2 = picture2,
            nextButton = next,
            prevButton = prev,
            clickSound = res.Clip("click"),
            confettiBlastObj = blast,
            objectSize = LessonCameraFit.ObjectSize,
        });
        fitter.lesson = controller;
        AttachStep(next, controller.NextButtonClicked);
        AttachStep(prev, controller.PreviousButtonClicked);

        OptionsBarLayout.Create(s);
        PictureCardButton(s, controller);
        GameHints.Add(s, () => controller.WaitingForTap, controller.SayName, controller.NextButtonHint);
    }

    static SceneObject ObjectHolder(Scene s, string name, Vector3 home, out SceneObject picture)
    {
        var holder = s.Create(name);
        holder.Position = home;
        // Between the holder and its picture, a gentle float keeps the objects alive at rest.
        var bob = s.Create(name + "_Float", holder);
        bob.Add(new Bob { phase = home.X < 0 ? 0f : 1.7f });
        picture = s.Create(name.Replace("ShapedObject", "ShapedSpriteObject"), bob);
        picture.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        picture.Add(new SpriteDrawing(null, LayerObjects) { Centered = true });
        picture.Add(new BoxCollider2D());
        var voice = picture.Add(new SoundPlayer());
        picture.Add(new ShapedSpriteObjScript_LearnScene
        {
            shapedObject = holder,
            audioSource = voice,
            hideSound = s.Runtime.Resources.Clip("hide"),
        });
        holder.SetActive(false);
        return holder;
    }

    static SceneObject StepButton(Scene s, string name, float side, string picture)
    {
        var root = s.Create(name + "Root");
        root.Add(new UiAnchor(side, 0f, 40));
        root.LocalPosition = new Vector3(side > 0.5f ? -StepButtonInset.X : StepButtonInset.X, StepButtonInset.Y, 0f);
        root.LocalScale = new Vector3(StepButtonParentScale, StepButtonParentScale, 1f);
        var button = s.Create(name, root);
        button.Add(new SpriteDrawing(s.Runtime.Resources.Sprite(picture)));
        return button;
    }

    static void AttachStep(SceneObject button, Action handler)
    {
        var feel = button.Add(new ButtonFeel { restScale = 3f });
        // The main way on: a generous margin of canvas units for a small finger that lands beside it.
        button.Add(new UiButton(feel.Tap(handler)) { Padding = 40f });
    }

    /// <summary>The small button next to quit that opens the current shape's picture card.</summary>
    static void PictureCardButton(Scene s, LearnController_DB controller)
    {
        var root = s.Create("PictureCardRoot");
        root.Add(new UiAnchor(1f, 1f, 45));
        var button = ShellUi.Button(s, "PictureCardButton", root, "btn_card", new Vector2(-255f, -95f), 0.85f, null);
        var shape = s.Create("PictureCardShape", button);
        shape.LocalPosition = new Vector3(0f, 4f, 0f);
        shape.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        shape.Add(new SpriteDrawing(null, 0, 2));
        button.Add(new SoundPlayer());
        var loader = button.Add(new LoadSceneScript());
        var ui = button.GetComponent<UiButton>();
        var feel = button.GetComponent<ButtonFeel>();
        ui.OnClick = feel.Tap(() => loader.LoadScene(PictureCard));
        button.Add(new PictureCardFollow { controller = controller, shape = shape.GetComponent<SpriteDrawing>() });
    }

    /// <summary>The shape a scene shows, from the lesson position, kept in range.</summary>
    public static int CurrentShape()
    {
        int n = DataFeed.finalShapeSprites?.Length ?? 0;
        if (n == 0) return 0;
        return ((DataFeed.learnShapeIndex % n) + n) % n;
    }

    public static void PictureLayout(Scene s)
    {
        var res = s.Runtime.Resources;
        var screen = s.Runtime.Platform.ScreenSize;

        var (camObj, camera, background, _) = SceneStage.Create(s, ClearColour, "bg_lessons", LayerBackground, 50f);
        camObj.Add(new LessonCameraFit { background = background }).Apply(camera, screen);

        int index = CurrentShape();
        var shapePicture = DataFeed.finalShapeSprites?[index];
        var shapeVoice = DataFeed.shapeAudioClips?[index];
        string shapeName = Words.Shape(DataFeed.SHAPE_NAMES[index]).ToUpperInvariant();

        // The card behind is a screen layer of its own, under the card's pictures, and bounces with it.
        var cardBack = s.Create("CardBack");
        cardBack.Add(new UiAnchor(0.5f, 0.5f, 19));
        cardBack.LocalPosition = new Vector3(0f, -10f, 0f);
        cardBack.Add(new SpriteDrawing(res.Sprite("lesson_card")));

        var card = s.Create("PictureLesson");
        card.Add(new UiAnchor(0.5f, 0.5f, 20));
        card.LocalPosition = new Vector3(0f, -10f, 0f);
        card.Add(new SoundPlayer { Clip = shapeVoice });
        var controller = card.Add(new LearnController_old { finalImage = shapePicture, delayTime = 2f });

        // The button comes first under the card: the fade reads the card's first picture and
        // writes the button's, and both must be the same one.
        var button = s.Create("Button", card);
        button.LocalPosition = new Vector3(0f, 40f, 0f);
        button.Add(new SpriteDrawing(res.Sprite("card_surprise"), 0, 2));
        button.Add(new UiButton(controller.PlayOnClick) { Size = new Vector2(560f, 640f), Padding = 20f });
        controller.button = button;

        cardBack.Add(new ScaleFollower { target = card });

        var name = ShellUi.Label(s, "Name", card, shapeName, new Vector2(0f, -225f), 92f, TitleLook.Colours[index]);
        name.GetComponent<TextLabel>().Order = 3;
        // On the card whatever the language: a longer name is drawn smaller.
        name.GetComponent<TextLabel>().MaxWidth = CardNameWidth;

        OptionsBarLayout.Create(s, null, Lessons);
        // Left alone, the card bounces and says its shape again; the card is the only thing to
        // touch and fills the middle, so there is no hand to show.
        GameHints.Add(s, null, controller.PlayOnClick, () => null);
    }
}

using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Trivia;

/// <summary>The "Trivia" scene: what would otherwise be drawn in an editor.</summary>
public static class TriviaScene
{
    public static SceneEntry Entry => new(SceneNames.Trivia, Layout);

    // Drawing layers, back to front.
    public const int LayerBackground = -10;
    public const int LayerPlay = 0;
    public const int LayerQuestion = 1;

    // Orders within the play layer: the wheels behind the basket, the answers (6 to 10 once
    // in the basket) in front of its back and behind its front wall, so they sit inside it.
    public const int OrderWheels = -1;
    public const int OrderBasket = 0;
    public const int OrderSlots = 1;
    public const int OrderBasketFront = 20;

    /// <summary>Where the five answers wait: an arch over the basket, none touching another.</summary>
    public static readonly Vector2[] SlotPositions =
    {
        new(-6.25f, -1.55f), new(-3.25f, 0.45f), new(0f, 0.95f), new(3.25f, 0.45f), new(6.25f, -1.55f),
    };
    /// <summary>Where three answers wait, at the easier level: the arch's ends and top, farther apart.</summary>
    public static readonly Vector2[] EasierSlotPositions = { new(-5.6f, -1.05f), new(0f, 0.95f), new(5.6f, -1.05f) };

    public static Vector2[] SlotPositionsAt(Level level) => level == Level.Easier ? EasierSlotPositions : SlotPositions;

    /// <summary>Each answer's picture is fitted into, and can be touched anywhere in, a box this size.</summary>
    public static readonly Vector2 SlotSize = new(2.5f, 2.5f);

    public static readonly Vector2 BasketPosition = new(0f, -2.45f);
    /// <summary>
    /// The basket is drawn this far below its position, so that the answers, which land 0.7 to
    /// 1.5 above it, rest in its mouth with their lower part behind the front wall; a thin
    /// eraser would otherwise vanish behind the rim.
    /// </summary>
    const float BasketArtDrop = -0.25f;
    static readonly Vector2[] WheelOffsets = { new(-1.1f, -1.32f), new(1.1f, -1.32f) };
    const float WheelRadius = 0.36f;

    /// <summary>Everything a child must see, in world units: question board to the basket's wheels.</summary>
    public static readonly Vector2 ContentMin = new(-7.6f, -4.45f), ContentMax = new(7.6f, 4.0f);

    public static readonly Vector2 BoardPosition = new(0f, 3.1f);
    public static readonly Vector2 SpeakerPosition = new(-6.72f, 3.12f);
    const float SpeakerScale = 0.9f;
    /// <summary>Radius of the speaker's tap area, a little beyond its drawn disc.</summary>
    const float SpeakerRadius = 0.8f;
    /// <summary>
    /// The question's line: centred in the board between the speaker and the window that shows
    /// the asked shape, with room there for the longest name ("Parallelogram").
    /// </summary>
    public static readonly Vector2 QuestionPosition = new(-0.3f, 3.1f);
    /// <summary>
    /// The window at the board's right end showing the asked shape's own picture, for a child
    /// who cannot read the line. It stays within the content box, below the corner buttons.
    /// </summary>
    public static readonly Vector2 ShapeWindowPosition = new(6.5f, 2.95f);
    public static readonly Vector2 ShapeWindowSize = new(2.1f, 2.05f);
    /// <summary>The asked shape's picture is fitted into this box inside the window.</summary>
    public static readonly Vector2 AskedShapeBox = new(1.6f, 1.5f);
    public const float QuestionSize = 0.92f;
    public const float QuestionWidth = 11f;

    static readonly Color QuestionColour = Color.White;
    static readonly Color QuestionOutline = Color.Hex("#2e2266");

    public static void Layout(Scene s)
    {
        var res = s.Runtime.Resources;

        var (camObj, camera, background, _) = SceneStage.Create(s, Color.Hex("#dfe5ff"), "bg_trivia", LayerBackground, 20f);

        var fit = camObj.Add(new SafeAreaCameraFit { contentMin = ContentMin, contentMax = ContentMax, background = background });
        fit.Fit(camera, s.Runtime.Platform.ScreenSize);

        var basket = s.Create("basket");
        basket.Position = new Vector3(BasketPosition, 0f);
        var back = s.Create("basketBack", basket);
        back.LocalPosition = new Vector3(0f, BasketArtDrop, 0f);
        back.Add(new SpriteDrawing(res.Sprite("basket"), LayerPlay, OrderBasket));
        var front = s.Create("basketFront", basket);
        front.LocalPosition = new Vector3(0f, BasketArtDrop, 0f);
        front.Add(new SpriteDrawing(res.Sprite("basket_front"), LayerPlay, OrderBasketFront));
        var wheels = new SceneObject[WheelOffsets.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = s.Create("wheel" + i, basket);
            wheel.LocalPosition = new Vector3(WheelOffsets[i].X, WheelOffsets[i].Y + BasketArtDrop, 0f);
            wheel.Add(new SpriteDrawing(res.Sprite("basket_wheel"), LayerPlay, OrderWheels));
            wheels[i] = wheel;
        }

        var level = Levels.Levels.For(TriviaGame.Id);
        var positions = SlotPositionsAt(level);
        var slots = new SceneObject[positions.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = s.Create("slot" + i);
            slot.Position = new Vector3(positions[i], 0f);
            slot.Add(new SpriteDrawing(null, LayerPlay, OrderSlots) { Centered = true });
            slot.Add(new BoxCollider2D(SlotSize));
            slot.Add(new VoiceObjectClick());
            slot.SetActive(false);
            slots[i] = slot;
        }

        var board = s.Create("questionBoard");
        board.Position = new Vector3(BoardPosition, 0f);
        board.Add(new SpriteDrawing(res.Sprite("question_board"), LayerQuestion, 0));

        var question = s.Create("questionText");
        question.Position = new Vector3(QuestionPosition, 0f);
        var label = question.Add(new TextLabel("", QuestionSize, QuestionColour)
        {
            Bold = true, Outline = QuestionOutline, Layer = LayerQuestion, Order = 1,
            // Between the speaker and the shape's window: a longer sentence of another language is drawn smaller.
            MaxWidth = QuestionWidth,
        });

        var window = s.Create("questionWindow");
        window.Position = new Vector3(ShapeWindowPosition, 0f);
        var windowSprite = res.Sprite("question_window");
        windowSprite.EnsureBounds();
        window.Add(new SpriteDrawing(windowSprite, LayerQuestion, 1)
        {
            Centered = true,
            Size = MathF.Min(ShapeWindowSize.X / MathF.Max(0.01f, windowSprite.Width), ShapeWindowSize.Y / MathF.Max(0.01f, windowSprite.Height)),
        });
        // No tap area: a touch here must never count as an answer.
        var askedShape = s.Create("questionShape");
        askedShape.Position = new Vector3(ShapeWindowPosition, 0f);
        var askedDrawing = askedShape.Add(new SpriteDrawing(null, LayerQuestion, 2) { Centered = true });
        askedShape.SetActive(false);

        var speaker = s.Create("speaker");
        speaker.Position = new Vector3(SpeakerPosition, 0f);
        speaker.LocalScale = new Vector3(SpeakerScale, SpeakerScale, 1f);
        speaker.Add(new SpriteDrawing(res.Sprite("speaker"), LayerQuestion, 2));
        speaker.Add(new CircleCollider2D(SpeakerRadius / SpeakerScale));
        speaker.Add(new VoiceObjectClick());

        var game = camObj.Add(new Trivia
        {
            shapeObjects = slots,
            basket = basket,
            SpeakerGo = speaker,
            questionText = label,
            questionShape = askedDrawing,
            askedShapeBox = AskedShapeBox,
            appreciations = res.ClipsIn("voices/praise").ToArray(),
            wrongClip = res.Clip("wrong"),
            correctClip = res.Clip("correct"),
            clickClip = res.Clip("object_popup"),
            cartClip = res.Clip("cart_roll"),
            wheels = wheels,
            wheelRadius = WheelRadius,
            slotSize = SlotSize,
            level = level,
        });
        // Left alone, the question is asked again, then the right object is shown.
        GameHints.Add(s, () => game.AwaitingAnswer, game.PlayQuestion, game.AnswerHint);

        // The play button bounces the basket.
        // A star greets the first round after the game grew harder.
        Reward.LevelStar.Add(s, TriviaGame.Id);
        // A press here is only a tap: the back key never waits for the finger.
        OptionsBarLayout.Create(s, basket).GetComponent<InGameOptions>().heldFingerCarries = false;
    }
}

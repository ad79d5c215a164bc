using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Bingo;

/// <summary>The "Bingo" scene: what would otherwise be drawn in an editor.</summary>
public static class BingoScene
{
    // Drawing layers, back to front.
    public const int LayerBackground = -100;
    public const int LayerBoard = 0;
    public const int LayerGrid = 1;
    public const int LayerSlots = 2;
    public const int LayerGlow = 3;
    public const int LayerCells = 5;
    public const int LayerStripe = 6;
    /// <summary>Over the cells: a new card comes out from under the question as it slides in.</summary>
    public const int LayerQuestion = 6;
    /// <summary>Over the cells, so a button still takes its tap while the card slides in under it.</summary>
    public const int LayerButtons = 7;
    public const int LayerFireworks = 10;

    /// <summary>Distance between cell centres, the same on both cards.</summary>
    public const float CellPitch = 2.2f;
    /// <summary>Every cell's dealt scale: a shape picture about 1.45 units across on a 2 unit slot.</summary>
    public const float CellScale = 0.5f;
    /// <summary>Slot tile scale (the tile picture is 1.84 units across).</summary>
    const float SlotScale = 1.1f;
    /// <summary>Board picture: 10 units across at scale 1, half a unit of rim round the slots.</summary>
    const float BoardSide = 10f, BoardRim = 0.5f;

    public static readonly Vector3 CardCentre = new(2.6f, 0f, 0f);
    public static readonly Vector3 QuestionCentre = new(-5.0f, 1.45f, 0f);
    public static readonly Vector3 SizeButtonAt = new(-6.1f, -2.75f, 0f);
    public static readonly Vector3 NewCardButtonAt = new(-3.9f, -2.75f, 0f);
    const float ButtonScale = 1f;

    /// <summary>What must stay on screen and in the safe area: the question column and the 4 × 4 board with its rim and shadow.</summary>
    public static readonly Vector2 ContentMin = new(-7.45f, -5.05f), ContentMax = new(7.7f, 5.05f);

    static readonly Color LabelInk = Color.Hex("#3b2a4a");

    public static SceneEntry Entry => new(SceneNames.Bingo, Layout);

    public static void Layout(Scene s)
    {
        var res = s.Runtime.Resources;

        var (camObj, camera, background, bg) = SceneStage.Create(s, Color.Hex("#fff1e4"), "bg_bingo", LayerBackground, 50f);
        // It darkens for the fireworks, drawn in a new tint a dozen times a second: its pixels stay a picture.
        s.Runtime.Renderer.KeepAsPicture(bg.Sprite);

        var fit = camObj.Add(new SafeAreaCameraFit { contentMin = ContentMin, contentMax = ContentMax, background = background });
        fit.Fit(camera, s.Runtime.Platform.ScreenSize);

        // The card: board, slots and cells all hang off one object, so the play button can bounce it.
        var card = s.Create("Card");
        card.Position = CardCentre;

        var board3 = Board(s, card, "Board3x3", 3);
        var board4 = Board(s, card, "Board4x4", 4);
        var grid3 = s.Create("BingoGrid3x3", card);
        grid3.Add(new SpriteDrawing(res.Sprite("bingo_grid3x3"), LayerGrid));

        var glows3 = Glows(s, card, "Glow3x3_", 3);
        var glows4 = Glows(s, card, "Glow4x4_", 4);
        var cells3 = Cells(s, card, "Cells3x3", 3);
        var cells4 = Cells(s, card, "Cells4x4", 4);

        var stripe = s.Create("WinningLineTemplate", card);
        stripe.IsTemplate = true;
        stripe.LocalPosition = new Vector3(0f, 0f, -1f);
        stripe.LocalScale = new Vector3(1f, 1.15f, 1f);
        stripe.Add(new SpriteDrawing(res.Sprite("bingo_stripe"), LayerStripe));

        // The question place: the shape to find, in a bright frame with light behind it.
        var rays = s.Create("QuestionRays");
        rays.Position = QuestionCentre + new Vector3(0f, 0f, 1f);
        rays.Add(new SpriteDrawing(res.Sprite("bingo_rays"), LayerQuestion, 0));
        var frame = s.Create("QuestionFrame");
        frame.Position = QuestionCentre;
        frame.Add(new SpriteDrawing(res.Sprite("bingo_question"), LayerQuestion, 1));
        var question = s.Create("Question");
        question.Position = QuestionCentre + new Vector3(0f, 0.08f, 0f);
        question.Add(new SpriteDrawing(null, LayerQuestion, 2));
        question.Add(new BoxCollider2D(new Vector2(4.4f, 4.3f)));
        question.Add(new BingoQuestionObjClicked());

        // The two buttons of the menu script: the other card size, and a new card.
        var buttons = s.Create("BingoButtons");
        var menu = buttons.Add(new MenuButtons());
        var sizeButton = WorldButton(s, buttons, "SizeButton", "btn_size4", SizeButtonAt, () => menu.TogglebingoSize());
        var newButton = WorldButton(s, buttons, "NewCardButton", "bingo_newcard", NewCardButtonAt, () => menu.LoadNextBingo());
        var sizeText = s.Create("SizeLabel", sizeButton);
        sizeText.LocalPosition = new Vector3(0.32f, -1.25f, 0f);
        // Beside the label, the grid it names, small: the card a tap switches to.
        var sizeGrid = s.Create("SizeGrid", sizeButton);
        sizeGrid.LocalPosition = new Vector3(-0.5f, -1.24f, 0f);
        sizeGrid.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        var sizeGridPicture = sizeGrid.Add(new SpriteDrawing(res.Sprite("size_grid4"), LayerButtons, 2));
        var sizeLabel = sizeText.Add(new TextLabel("4x4", 0.75f, LabelInk)
        {
            Bold = true, Outline = Color.White.WithAlpha(0.9f), Layer = LayerButtons, Order = 2,
        });

        var fireWorks = s.Create("FireWorks");
        fireWorks.Position = Vector3.Zero;
        fireWorks.Add(new BingoFireworks { sound = res.Clip("firework") });
        for (int i = 0; i < BingoFireworks.Shells; i++)
        {
            var shell = s.Create("Shell" + i, fireWorks);
            shell.Add(new ParticleEffect
            {
                Sprite = res.Sprite("particle_firework"), Layer = LayerFireworks, Order = i,
                PlayOnStart = false, Loop = false, Duration = 0.1f, MaxParticles = BingoFireworks.Sparks, Burst = BingoFireworks.Sparks,
                LifetimeMin = 1.0f, LifetimeMax = BingoFireworks.SparkSeconds, SpeedMin = 2.6f, SpeedMax = 4.6f,
                SizeMin = 0.3f, SizeMax = 0.5f, EndSizeFactor = 0.35f, Drag = 1.4f,
                Gravity = new Vector2(0f, -1.6f), SpinMax = 90f,
                Colors = BingoFireworks.Palettes[i % BingoFireworks.Palettes.Length],
                StepSeconds = BingoFireworks.SparkStepSeconds,
            });
        }
        fireWorks.SetActive(false);

        var game = camObj.Add(new BingoController
        {
            level = Levels.Levels.For(BingoGame.Id),
            bingoObjects3x3 = cells3,
            bingoObjects4x4 = cells4,
            questionObject = question,
            flipImage = res.Sprite("bingo_flip"),
            bingoTextImage = res.Sprite("bingo_title"),
            fireWorks = fireWorks,
            bg = bg,
            bingoGrid3x3 = grid3,
            sizeLabel = sizeLabel,
            comedyClip = res.Clip("comedy"),
            funnySounds = Enumerable.Range(1, 6).Select(i => res.Clip("funny_" + i)).ToArray(),
            board3x3 = board3,
            board4x4 = board4,
            sizePicture = sizeButton.GetComponent<SpriteDrawing>(),
            sizePicture3x3 = res.Sprite("btn_size3"),
            sizePicture4x4 = res.Sprite("btn_size4"),
            sizeGrid = sizeGridPicture,
            sizeGrid3x3 = res.Sprite("size_grid3"),
            sizeGrid4x4 = res.Sprite("size_grid4"),
            glows3x3 = glows3,
            glows4x4 = glows4,
            stripeTemplate = stripe,
            questionRays = rays,
            newCardButton = newButton,
        });

        camObj.Add(new BingoWarmup { controller = game });

        // The play button bounces the card.
        // A star greets the first round after the game grew harder.
        Reward.LevelStar.Add(s, BingoGame.Id);
        // A press here is only a tap: the back key never waits for the finger.
        OptionsBarLayout.Create(s, card).GetComponent<InGameOptions>().heldFingerCarries = false;
        // Left alone, the question place is shown; the card says the shape again by itself (its reminders).
        GameHints.Add(s, () => game.WaitingForFind, null, game.QuestionHint);
    }

    /// <summary>Where cell k of a size × size card sits on the card, row by row from the top left.</summary>
    public static Vector3 CellPlace(int size, int k)
    {
        float half = (size - 1) / 2f;
        return new Vector3((k % size - half) * CellPitch, (half - k / size) * CellPitch, 0f);
    }

    static SceneObject Board(Scene s, SceneObject card, string name, int size)
    {
        var res = s.Runtime.Resources;
        var board = s.Create(name, card);
        var picture = s.Create("BoardPicture", board);
        float side = size * CellPitch + 2f * BoardRim;
        picture.LocalPosition = new Vector3(0f, 0f, 3f);
        picture.LocalScale = new Vector3(side / BoardSide, side / BoardSide, 1f);
        picture.Add(new SpriteDrawing(res.Sprite("bingo_board"), LayerBoard));
        for (int k = 0; k < size * size; k++)
        {
            var slot = s.Create("Slot" + k, board);
            slot.LocalPosition = CellPlace(size, k) + new Vector3(0f, 0f, 2f);
            slot.LocalScale = new Vector3(SlotScale, SlotScale, 1f);
            slot.Add(new SpriteDrawing(res.Sprite("bingo_cell"), LayerSlots));
        }
        return board;
    }

    static SceneObject[] Glows(Scene s, SceneObject card, string prefix, int size)
    {
        var res = s.Runtime.Resources;
        var glows = new SceneObject[size * size];
        for (int k = 0; k < glows.Length; k++)
        {
            var glow = s.Create(prefix + k, card);
            glow.LocalPosition = CellPlace(size, k) + new Vector3(0f, 0f, 1f);
            glow.LocalScale = new Vector3(SlotScale, SlotScale, 1f);
            glow.Add(new SpriteDrawing(res.Sprite("bingo_glow"), LayerGlow));
            glow.SetActive(false);
            glows[k] = glow;
        }
        return glows;
    }

    /// <summary>The cells of one card, named "0" upwards row by row, hidden until they are dealt.</summary>
    static SceneObject[] Cells(Scene s, SceneObject card, string name, int size)
    {
        var group = s.Create(name, card);
        var cells = new SceneObject[size * size];
        for (int k = 0; k < cells.Length; k++)
        {
            var cell = s.Create(k.ToString(System.Globalization.CultureInfo.InvariantCulture), group);
            cell.LocalPosition = CellPlace(size, k);
            cell.LocalScale = new Vector3(CellScale, CellScale, 1f);
            cell.Add(new SpriteDrawing(null, LayerCells));
            // The whole slot takes the tap, whatever the shape's outline: small fingers miss.
            cell.Add(new BoxCollider2D(new Vector2(CellPitch / CellScale * 0.95f, CellPitch / CellScale * 0.95f)));
            cell.Add(new BingoObjectClicked());
            cell.SetActive(false);
            cells[k] = cell;
        }
        return cells;
    }

    static SceneObject WorldButton(Scene s, SceneObject parent, string name, string picture, Vector3 at, Action onClick)
    {
        var res = s.Runtime.Resources;
        var obj = s.Create(name, parent);
        obj.Position = at;
        obj.LocalScale = new Vector3(ButtonScale, ButtonScale, 1f);
        obj.Add(new SpriteDrawing(res.Sprite(picture), LayerButtons, 1));
        obj.Add(new BoxCollider2D(new Vector2(1.8f, 1.8f)));
        obj.Add(new ButtonFeel { restScale = ButtonScale, slop = 40f });
        obj.Add(new BingoButton { onClick = onClick });
        return obj;
    }
}

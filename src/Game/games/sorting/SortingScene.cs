using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Sorting;

/// <summary>
/// The two shelf-sorting scenes: a rack of three shelves on the left, the play area on its
/// right. They differ in the heights of the shelf places, and so of the boards, and in the rack
/// itself (a plain wooden one and a painted one with chunkier shelves), so a child who plays
/// them one after another sees two rooms, not the same one twice.
/// </summary>
public static class SortingScene
{
    public const string First = SceneNames.ShelfSorting1;
    public const string Second = SceneNames.ShelfSorting2;

    // Drawing layers, back to front.
    public const int LayerBackground = -10;
    public const int LayerRack = 0;
    public const int LayerBoards = 1;
    public const int LayerShapes = 4;
    public const int LayerObjects = 5;
    /// <summary>Drawing order of an object that has not been moved yet (held is 3, placed 2).</summary>
    public const int RestingOrder = 1;

    public static readonly string[] ShelfNames = { "top", "middle", "bottom" };

    /// <summary>Size of the objects in the play area (on a shelf they are 0.3).</summary>
    public const float PlayScale = 0.4f;
    /// <summary>An object's picture fits a square this big, in its own units...</summary>
    public const float ObjectFit = 4.4f;
    /// <summary>...and its bottom sits this far below the object's position, so on a shelf (scale 0.3) it stands 0.6 below its place.</summary>
    public const float ObjectSeat = -2f;
    /// <summary>Least side of an object's tap area, in its own units (1.2 world units in the play area).</summary>
    public const float MinTap = 3f;
    /// <summary>Scale at which the shelf shapes rest (they arrive bigger and shrink to it).</summary>
    public const float ShapeRestScale = 0.25f;
    public const float ShapeArrivalScale = 0.6f;
    /// <summary>How far above its shelf a shape travels in before it hops down.</summary>
    public const float ShapeHop = 0.6f;

    /// <summary>The rack's inside, between its posts, and its posts' outer edges.</summary>
    public const float InsideLeft = -5.55f, InsideRight = 1.95f;
    public const float RackLeft = -5.95f, RackRight = 2.35f;
    /// <summary>Room on a shelf above its board (objects stand up to 1.32 tall there).</summary>
    public const float SlotHeight = 1.4f;
    /// <summary>
    /// Right end of a shelf's drop box, which runs along the shelf from the rack's left post: a
    /// drop counts within 2 units of the box, so its reach ends inside the rack's right post and
    /// the play area stays out of it.
    /// </summary>
    public const float ShelfReachRight = InsideRight - drag_me.FindRadius - 0.15f;

    /// <summary>The five places in the play area, as the five on a die.</summary>
    public static readonly Vector3[] PlayPlaces =
    {
        new(3.45f, 3.7f, 0f), new(7.05f, 3.7f, 0f), new(5.25f, 1.9f, 0f), new(3.45f, 0.1f, 0f), new(7.05f, 0.1f, 0f),
    };

    /// <summary>Beyond the right edge of any window's view.</summary>
    const float OutOfSightX = 100f;

    /// <summary>Height of the top of each board (what objects stand on) for a list of shelf places.</summary>
    public static float BoardTop(Vector3 place) => place.Y + ObjectSeat * drag_me.ShelfScale;

    public static void Layout1(Scene s) => Layout(s, 1);
    public static void Layout2(Scene s) => Layout(s, 2);

    static void Layout(Scene s, int variant)
    {
        var res = s.Runtime.Resources;
        var controller = new SortingController
        {
            shapeMovingClip = res.Clip("shape_move"),
            shapeJumpClip = res.Clip("shape_jump"),
            objectGenerateClip = res.Clip("object_popup"),
        };
        var places = variant == 1
            ? new[] { controller.topPosArray_1[0], controller.middlePosArray_1[0], controller.bottomPosArray_1[0] }
            : new[] { controller.topPosArray_2[0], controller.middlePosArray_2[0], controller.bottomPosArray_2[0] };
        var boardTops = places.Select(BoardTop).ToArray();

        var (camObj, camera, background, _) = SceneStage.Create(s, Color.Hex("#fbe7cf"), "bg_sorting", LayerBackground, 0f);

        var bounds = Rack(s, boardTops, RackLooks[variant - 1]);

        // The easier level fills the top two shelves; the third board stays as it is, bare.
        controller.level = Levels.Levels.For(SortingGame.Id);
        controller.shapes = new SpriteDrawing[SortingController.ShelvesAt(controller.level)];
        for (int i = 0; i < 3; i++)
        {
            var shelf = ShelfShape(s, i, boardTops[i]);
            if (i < controller.shapes.Length) controller.shapes[i] = shelf;
            else shelf.Object.SetActive(false);
        }

        for (int i = 0; i < controller.targetObjetcs.Length; i++)
        {
            var at = i < PlayPlaces.Length ? PlayPlaces[i] : new Vector3(OutOfSightX, PlayPlaces[2].Y, 0f);
            controller.targetObjetcs[i] = SortingObject(s, i, at);
        }

        var guide = Guide(s, bounds.Min.Y);

        float playTop = PlayPlaces.Max(p => p.Y) + (ObjectFit + ObjectSeat) * PlayScale;
        float playBottom = PlayPlaces.Min(p => p.Y) + ObjectSeat * PlayScale;
        float playRight = PlayPlaces.Max(p => p.X) + ObjectFit / 2f * PlayScale;
        var fit = camObj.Add(new SortingCameraFit { background = background, controller = controller });
        fit.Hold(new Vector2(GuideX - GuideSize / 2f, MathF.Min(bounds.Min.Y, playBottom)), new Vector2(playRight, MathF.Max(bounds.Max.Y, playTop)));
        fit.Fit(camera, s.Runtime.Platform.ScreenSize);
        camObj.Add(controller);
        camObj.Add(new SortingWarmup { controller = controller });

        // The play button (and a tap on the guide) bounces the guide and says what to do.
        // A star greets the first round after the game grew harder.
        Reward.LevelStar.Add(s, SortingGame.Id);
        var bar = OptionsBarLayout.Create(s, guide);
        var barVoice = bar?.GetComponent<SoundPlayer>();
        if (barVoice != null) barVoice.Clip = res.Clip("sort the shapes");
        var options = bar?.GetComponent<InGameOptions>();
        if (options != null) guide.Add(new GuideTap { options = options });
        SortingIdleMoves.Add(s, controller, options);
    }

    /// <summary>A friendly shape beside the rack, standing on the floor, who tells what to do.</summary>
    public const float GuideX = -7.05f, GuideSize = 1.8f;

    static SceneObject Guide(Scene s, float floor)
    {
        var sprite = s.Runtime.Resources.Sprite("mascot_square");
        sprite.EnsureBounds();
        float size = GuideSize / MathF.Max(0.01f, MathF.Max(sprite.Width, sprite.Height));
        var guide = s.Create("guide");
        guide.Position = new Vector3(GuideX, floor + GuideSize / 2f, 0.5f);
        guide.Add(new SpriteDrawing(sprite, LayerBoards) { Size = size });
        guide.Add(new BoxCollider2D(new Vector2(GuideSize, GuideSize)));
        return guide;
    }

    /// <summary>The frame and board pictures of each scene's rack, by variant.</summary>
    public static readonly (string Frame, string Board)[] RackLooks =
    {
        ("rack", "shelf_board"),
        ("rack_painted", "shelf_board_painted"),
    };

    /// <summary>The rack: its frame stretched to the boards' heights, and the three boards. Returns its extent.</summary>
    static (Vector2 Min, Vector2 Max) Rack(Scene s, float[] boardTops, (string Frame, string Board) look)
    {
        var res = s.Runtime.Resources;
        var frameSprite = res.Sprite(look.Frame);
        frameSprite.EnsureBounds();
        // The frame's picture is drawn for boards whose tops are 1.9 and 1.7 apart; a rack with
        // other heights stretches it to reach from below the bottom board to above the top one.
        float bottom = boardTops[2] - RackFoot, top = boardTops[0] + RackCrown;
        var frame = s.Create("rack");
        frame.Position = new Vector3((RackLeft + RackRight) / 2f, (bottom + top) / 2f, 1f);
        frame.LocalScale = new Vector3((RackRight - RackLeft) / MathF.Max(0.01f, frameSprite.Width), (top - bottom) / MathF.Max(0.01f, frameSprite.Height), 1f);
        frame.Add(new SpriteDrawing(frameSprite, LayerRack));

        var boardSprite = res.Sprite(look.Board);
        for (int i = 0; i < 3; i++)
        {
            var board = s.Create("board_" + ShelfNames[i]);
            board.Position = new Vector3((InsideLeft + InsideRight) / 2f, boardTops[i] - BoardTopAbovePivot, 0.5f);
            board.Add(new SpriteDrawing(boardSprite, LayerBoards));
        }
        return (new Vector2(RackLeft, bottom), new Vector2(RackRight, top));
    }

    /// <summary>From the bottom board's top to the rack's feet, and from the top board's top to its crown.</summary>
    public const float RackFoot = 0.5f, RackCrown = 1.75f;
    /// <summary>The board picture's top edge above its centre.</summary>
    const float BoardTopAbovePivot = 0.28f;

    /// <summary>
    /// A shelf shape, out of sight until its turn to slide in. Its picture stands on the board once
    /// it rests there; its tap area covers the shelf so that a drop anywhere along it is found.
    /// </summary>
    static SpriteDrawing ShelfShape(Scene s, int i, float boardTop)
    {
        var rest = SortingController.shelfPos[i];
        var shape = s.Create(ShelfNames[i]);
        shape.Tag = objectClicked.RackTag;
        // Its turn puts it just beyond the right edge, a hop above its shelf.
        shape.Position = new Vector3(OutOfSightX, rest.Y + ShapeHop, rest.Z);
        shape.LocalScale = new Vector3(ShapeArrivalScale, ShapeArrivalScale, 1f);
        var picture = shape.Add(new SpriteDrawing(null, LayerShapes));
        shape.Add(new PieceFooting { Seat = (boardTop - rest.Y) / ShapeRestScale });

        float left = InsideLeft, right = ShelfReachRight;
        var worldCentre = new Vector3((left + right) / 2f, boardTop + SlotHeight / 2f, 0f);
        var worldSize = new Vector3(right - left, SlotHeight, 1f);
        shape.Add(new BoxCollider3D
        {
            Center = (worldCentre - rest) / ShapeRestScale,
            Size = worldSize / ShapeRestScale,
            Enabled = false,
        });
        shape.Add(new objectClicked());
        return picture;
    }

    static SceneObject SortingObject(Scene s, int i, Vector3 at)
    {
        var obj = s.Create("object_" + i);
        obj.Position = at;
        obj.LocalScale = new Vector3(PlayScale, PlayScale, PlayScale);
        obj.Add(new SpriteDrawing(null, LayerObjects, RestingOrder));
        obj.Add(new PieceFooting { Seat = ObjectSeat, Fit = ObjectFit, FitsCollider = true, MinTap = MinTap });
        obj.Add(new BoxCollider3D { Size = new Vector3(ObjectFit, ObjectFit, 1f), Center = new Vector3(0f, ObjectSeat + ObjectFit / 2f, 0f) });
        obj.Add(new drag_me());
        obj.Add(new objectClicked());
        obj.SetActive(false);
        return obj;
    }
}

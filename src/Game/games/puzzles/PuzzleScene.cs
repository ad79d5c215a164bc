using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// A puzzle scene, laid out from its shape's entry in <see cref="PuzzleCuts"/>: the finished
/// picture's place in the middle with the silhouette of the places, the pieces in two columns
/// either side sliding in as it opens, the celebration, the next button and the options bar.
/// </summary>
public static class PuzzleScene
{
    public const string PiecesName = "Pieces";
    public const string PlacesName = "places";
    public const string TriggerName = "trigger";
    public const string TitleName = "objectTitle";
    public const string NextButtonName = "nextButton";

    static readonly Color Sky = Color.Hex("#fff4d6");
    static readonly Color TitleColour = Color.Hex("#3b2a4a");

    public static SceneEntry Entry(string scene)
    {
        var cut = PuzzleCuts.For(scene) ?? throw new ArgumentException($"no puzzle is cut for {scene}", nameof(scene));
        return new SceneEntry(scene, s =>
        {
            var level = Levels.Levels.For(PuzzlesGame.Id);
            Layout(s, PuzzleCuts.For(scene, level) ?? cut, level);
        }, SharedEffects.Register);
    }

    public static void Layout(Scene s, PuzzleCut cut) => Layout(s, cut, Level.Standard);

    public static void Layout(Scene s, PuzzleCut cut, Level level)
    {
        var res = s.Runtime.Resources;
        var layout = ScatterLayout.For(cut, s.Runtime.Platform.ScreenSize);

        var (camObj, camera, background, _) = SceneStage.Create(s, Sky, "bg_puzzle", DrawingLayers.Background, 20f);
        var fit = camObj.Add(new SafeAreaCameraFit { contentMin = layout.ContentMin, contentMax = layout.ContentMax, background = background });
        fit.Fit(camera, s.Runtime.Platform.ScreenSize);

        var places = s.Create(PlacesName);
        // Under the pieces, which rest on the target layer.
        places.Add(new SpriteDrawing(res.Sprite(cut.Places), DrawingLayers.Default));

        var trigger = s.Create(TriggerName);
        trigger.SetActive(false);
        RewardLayer.Create(s, trigger);

        // The finished picture: drawn only once the last piece is in.
        var final = s.Create(cut.Shape);
        final.Add(new SpriteDrawing(res.Sprite(cut.Picture)) { LayerName = Controller.LAYER_NAME, Order = 1, Enabled = false });
        final.Add(new SoundPlayer());

        var titleRoot = s.Create("Title");
        titleRoot.Add(new UiAnchor(0.5f, 1f, 20));
        var title = ShellUi.Label(s, TitleName, titleRoot, TitleText(cut.Shape), new Vector2(0f, -95f), 120f, TitleColour);

        var nextRoot = s.Create("NextCorner");
        nextRoot.Add(new UiAnchor(1f, 0f, 20));
        // Once the picture is whole, the way on comes before the rockets for the keys' ring.
        nextRoot.Add(new FocusOrder(FocusOrder.First));
        Controller controller = null;
        // Above the banner strip in the bottom-right corner, where the right column of pieces has emptied by then.
        var next = ShellUi.Button(s, NextButtonName, nextRoot, "btn_next", new Vector2(-130f, 190f), 0.9f, () => controller?.LoadNextScene());

        controller = final.Add(new Controller
        {
            nextButton = next,
            trigger = trigger,
            noOfPieces = cut.Pieces.Length,
            level = level,
            finalImage = res.Sprite(cut.Picture),
            // The finished picture settles exactly over the placed pieces.
            scaleFactor = 1f,
            objectTitle = title,
        });

        var pieces = s.Create(PiecesName);
        pieces.Add(new PuzzleHint());
        var placeObjects = new SceneObject[cut.Pieces.Length];
        // Not under the silhouette: the play button bounces that, and the places must stay put.
        var placeRoot = s.Create(PieceMoves.PlacesName);
        for (int k = 0; k < cut.Pieces.Length; k++)
        {
            placeObjects[k] = s.Create("place_" + (k + 1), placeRoot);
            placeObjects[k].Position = new Vector3(cut.Pieces[k].Place, 0f);
        }
        if (cut.Symmetric)
            pieces.Add(new Controller_SymmetricShapes { possibleTargets = (SceneObject[])placeObjects.Clone() });

        var (viewMin, viewMax) = fit.View(s.Runtime.Platform.ScreenSize);
        for (int k = 0; k < cut.Pieces.Length; k++)
        {
            var piece = cut.Pieces[k];
            var spot = layout.Spots[k];
            var marker = s.Create("spot_" + (k + 1));
            marker.Position = new Vector3(spot, 0f);

            var obj = s.Create("piece_" + (k + 1), pieces);
            // Each piece comes in from the side of the screen its column is on.
            var (min, max) = ScatterLayout.Bounds(piece.Outline);
            float startX = spot.X < 0 ? viewMin.X - max.X - 0.3f : viewMax.X - min.X + 0.3f;
            obj.Position = new Vector3(startX, spot.Y, 0f);
            obj.Add(new SpriteDrawing(res.Sprite(piece.Sprite)) { LayerName = Draggable.LAYER_NAME_TARGET });
            obj.Add(new PolygonCollider2D(piece.Outline));
            if (cut.Symmetric) obj.Add(new Draggable_SymmetricShapes());
            else obj.Add(new Draggable { target = placeObjects[k] });
            obj.Add(new Movement { endMarker = marker });
        }

        // The play button bounces the silhouette and says the shape's name again.
        // A star greets the first round after the game grew harder.
        Reward.LevelStar.Add(s, PuzzlesGame.Id);
        var bar = OptionsBarLayout.Create(s, places);
        var barVoice = bar?.GetComponent<SoundPlayer>();
        if (barVoice != null) barVoice.Clip = res.Clip("voices/shapes/" + cut.Shape);
        PuzzleIdleMoves.Add(s, controller, pieces, trigger);
    }

    static string TitleText(string shape)
    {
        string name = Words.Shape(shape);
        return char.ToUpperInvariant(name[0]) + name[1..];
    }
}

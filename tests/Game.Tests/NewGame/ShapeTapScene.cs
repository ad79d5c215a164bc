/*
 * Builds the ShapeTap scene in code: camera and background, three tappable cards, the hidden
 * celebration trigger, the rules, the idle hints and the options bar. The ShapeTap behaviour sits
 * on the camera's object, and each ShapeTapCard finds it there through MainCamera and hands over
 * its own object as the answer. Cards and trigger must exist before ShapeTap, which is given both.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;

namespace LittleShapes.Tests.NewGame;

/// <summary>The scene: three shapes in a row under the options bar; the shape asked for is tapped.</summary>
public static class ShapeTapScene
{
    /// <summary>
    /// Each name serves as the card's object name, the stem of its picture and the name of its
    /// voice clip. Places and shapeNames follow the same order, so one index fits all.
    /// </summary>
    public static readonly string[] Shapes = { "circle", "square", "triangle" };
    public static readonly Vector2[] Places = { new(-4f, 0f), new(0f, 0f), new(4f, 0f) };
    public static readonly Vector2 CardSize = new(3f, 3f);
    /// <summary>
    /// The cards reach 4 + 1.5 = 5.5 units to each side and 1.5 up and down, so this area leaves a
    /// margin of half a unit around them.
    /// </summary>
    public static readonly Vector2 ContentMin = new(-6f, -2f), ContentMax = new(6f, 2f);

    public static void Layout(Scene s)
    {
        var res = s.Runtime.Resources;
        var (camObj, camera, background, _) = SceneStage.Create(s, Color.Hex("#dfe5ff"), "bg_trivia", -10, 20f);
        camObj.Add(new SafeAreaCameraFit { contentMin = ContentMin, contentMax = ContentMax, background = background })
            .Fit(camera, s.Runtime.Platform.ScreenSize);

        var cards = new SceneObject[Shapes.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            var card = s.Create(Shapes[i]);
            card.Position = new Vector3(Places[i], 0f);
            card.Add(new SpriteDrawing(res.Sprite(Shapes[i] + "_toy")) { Centered = true });
            card.Add(new BoxCollider2D(CardSize));
            card.Add(new ShapeTapCard());
            cards[i] = card;
        }

        var trigger = s.Create("trigger");
        // Must start inactive: ShapeTap ignores taps while the trigger is active and switches it
        // on when the last shape is found.
        trigger.SetActive(false);
        RewardLayer.Create(s, trigger);

        var game = camObj.Add(new ShapeTap
        {
            cards = cards,
            trigger = trigger,
            shapeNames = Shapes.Select(n => res.Clip("voices/shapes/" + n)).ToArray(),
        });
        GameHints.Add(s, () => game.Waiting, game.SayAgain, game.NextMove, trigger);
        OptionsBarLayout.Create(s, cards[1]);
    }
}

/// <summary>A shape card: a tap is an answer.</summary>
public sealed class ShapeTapCard : Behaviour, IPressable
{
    /// <summary>
    /// With no main camera, or no ShapeTap on it, the press does nothing.
    /// </summary>
    public void OnPressed() => MainCamera?.Object.GetComponent<ShapeTap>()?.Tapped(Object);
}

using LittleShapes.Engine;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Hints;

/// <summary>
/// Puts the idle helper into a game scene with the game's pictures, kept inside the safe area
/// (clear of the options bar and the banner strip) and quiet while the celebration runs.
/// </summary>
public static class GameHints
{
    public const string ObjectName = "IdleHints";

    /// <param name="celebration">The scene's celebration object (its "trigger"): no hint while it is active.</param>
    public static IdleHints Add(Scene s, Func<bool> waiting, Action repeatPrompt, Func<HintMove?> nextMove, SceneObject celebration = null)
    {
        var res = s.Runtime.Resources;
        var runtime = s.Runtime;
        var hints = s.Create(ObjectName).Add(new IdleHints
        {
            repeatPrompt = repeatPrompt,
            nextMove = nextMove,
            ringSprite = res.Sprite("hint_ring"),
            handSprite = res.Sprite("hint_hand"),
        });
        InGameOptions bar = null;
        hints.waiting = () =>
        {
            if (celebration != null && celebration.ActiveInHierarchy) return false;
            // The quit question is a grown-up's moment: nothing is said over it.
            bar ??= runtime.Find("OptionsBar")?.GetComponent<InGameOptions>();
            if (bar?.quitCanvas != null && bar.quitCanvas.ActiveInHierarchy) return false;
            return waiting == null || waiting();
        };
        hints.keepInside = () =>
        {
            var cam = runtime.Scenes.MainCamera;
            if (cam == null) return (new(-1e6f), new(1e6f));
            // A board fitted to the middle column may rise between the corner buttons; the hint may follow it there.
            var area = cam.Object.GetComponent<SafeAreaCameraFit>()?.area ?? SafeArea.Pixels;
            return SafeArea.ToWorld(cam, area(runtime.Platform.ScreenSize));
        };
        return hints;
    }

    /// <summary>The praise and encouragement voice kept across scenes, when the run has one.</summary>
    public static AudioObjectScript Voice(Runtime runtime) =>
        runtime.Find("AudioObject")?.GetComponent<AudioObjectScript>();
}

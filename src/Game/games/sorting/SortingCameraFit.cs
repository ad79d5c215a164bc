using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Sorting;

/// <summary>
/// The view holds the guide, the rack and the play area between the corner buttons and the
/// banner strip. The box is made even about x = 0 so the view stays centred there, where the
/// shapes' entry from beyond the right edge is reckoned from; the objects still waiting stand
/// just beyond that edge.
/// </summary>
public sealed class SortingCameraFit : SafeAreaCameraFit
{
    public SortingController controller;

    /// <summary>Air kept round the content, in world units.</summary>
    public const float Air = 0.15f;

    /// <summary>The content box, made even about x = 0.</summary>
    public void Hold(Vector2 min, Vector2 max)
    {
        float half = MathF.Max(-min.X, max.X) + Air;
        contentMin = new Vector2(-half, min.Y - Air);
        contentMax = new Vector2(half, max.Y + Air);
    }

    protected override void OnFitted(Camera camera, Vector2 screen)
    {
        if (controller == null || screen.Y <= 0f) return;
        var spot = new Vector3(camera.Object.Position.X + camera.OrthographicSize * screen.X / screen.Y + 2f, SortingScene.PlayPlaces[2].Y, 0f);
        for (int i = SortingController.ObjectsInView; i < controller.targetObjetcs.Length; i++)
        {
            var obj = controller.targetObjetcs[i];
            if (obj == null || !controller.IsWaiting(i) || obj.IsTweening(TweenKind.Move)) continue;
            var drag = obj.GetComponent<drag_me>();
            if (drag != null && drag.clicked) continue;
            obj.Position = spot;
            if (drag != null) drag.initialPos = spot;
        }
    }
}

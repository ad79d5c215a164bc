using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Sorting;

/// <summary>
/// What the shared idle helper says and shows on a sorting level: "sort the shapes" again (with
/// the guide's bounce, as the play button gives it), then an object in the play area and the
/// shelf it belongs on.
/// </summary>
public static class SortingIdleMoves
{
    public static IdleHints Add(Scene s, SortingController controller, InGameOptions options) =>
        GameHints.Add(s, () => Waiting(controller), () => options?.PlayOnClick(), () => NextMove(controller));

    /// <summary>The objects are out and some still wait for their shelves.</summary>
    public static bool Waiting(SortingController c) =>
        c != null && !c.LevelEnded && c.targetCount > 0 && c.objectsSnapped < c.totalTargets
        && c.targetObjetcs.Length > 0 && c.targetObjetcs[0] != null && c.targetObjetcs[0].ActiveSelf;

    public static HintMove? NextMove(SortingController c)
    {
        if (c == null) return null;
        for (int i = 0; i < c.targetObjetcs.Length && i < c.totalTargets; i++)
        {
            var obj = c.targetObjetcs[i];
            if (obj == null || !obj.ActiveInHierarchy || c.IsWaiting(i) || obj.IsTweening(TweenKind.Move)) continue;
            var box = obj.GetComponent<BoxCollider3D>();
            if (box == null || !box.Enabled) continue;
            var shelf = c.shapes.FirstOrDefault(sh => sh?.Sprite != null
                && string.Equals(sh.Sprite.Name, obj.Name + "_final", StringComparison.OrdinalIgnoreCase));
            if (shelf == null) continue;
            var at = obj.Transform.TransformPoint(box.Center);
            var to = shelf.Object.Transform.TransformPoint(shelf.Object.GetComponent<BoxCollider3D>()?.Center ?? Vector3.Zero);
            return new HintMove(new Vector3(at.X, at.Y, 0f), new Vector3(to.X, to.Y, 0f), 0.8f);
        }
        return null;
    }
}

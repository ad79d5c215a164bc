namespace LittleShapes.Engine;

/// <summary>
/// Where the focus ring puts a thing (and everything under its object) in its order: the
/// screen's main choices first, the corner buttons last, reading order within each. A thing
/// that is only there to look at is not a stop at all.
/// </summary>
public sealed class FocusOrder : Component
{
    public const int First = -1, Normal = 0, Last = 1;

    public int Rank;
    /// <summary>False: the ring passes it by (a mascot that only wobbles when touched).</summary>
    public bool Stop = true;

    public FocusOrder() { }
    public FocusOrder(int rank) { Rank = rank; }

    /// <summary>The nearest order set on the object or above it; null where none is.</summary>
    public static FocusOrder Of(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var f = o.GetComponent<FocusOrder>();
            if (f != null && f.Enabled) return f;
        }
        return null;
    }

    public static int RankOf(SceneObject obj) => Of(obj)?.Rank ?? Normal;
}

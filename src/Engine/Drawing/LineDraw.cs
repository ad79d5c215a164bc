/*
 * Holds an editable list of points that the frame drawer projects straight to the screen, without
 * applying the object's own transform. Fewer than two points draw nothing.
 */
using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>A polyline through its points, in world coordinates.</summary>
public sealed class LineDraw : Drawable
{
    readonly List<Vector3> points = new();

    public float Width = 0.1f;
    public Color Color = Color.White;
    public LineMaterial Material;
    public bool RoundCaps = true;

    public IReadOnlyList<Vector3> Points => points;

    public int PointCount
    {
        get => points.Count;
        set
        {
            // Negative counts become 0. Growing repeats the last point, or zero when the list is
            // empty, so going from 2 to 4 adds two copies of the second point.
            value = Math.Max(0, value);
            while (points.Count > value) points.RemoveAt(points.Count - 1);
            while (points.Count < value) points.Add(points.Count > 0 ? points[^1] : Vector3.Zero);
        }
    }

    /// <summary>
    /// An index out of range is ignored here, whereas GetPoint throws.
    /// </summary>
    public void SetPoint(int index, Vector3 p) { if (index >= 0 && index < points.Count) points[index] = p; }
    public Vector3 GetPoint(int index) => points[index];
    public void SetPoints(IEnumerable<Vector3> ps) { points.Clear(); points.AddRange(ps); }
    public void AddPoint(Vector3 p) => points.Add(p);

    /// <summary>The colour drawn: the material's when there is one.</summary>
    public Color DrawColor => Material?.Color ?? Color;

    internal override Component CloneShallow()
    {
        var copy = (LineDraw)base.CloneShallow();
        return copy;
    }

    internal override void AfterClone()
    {
        // MemberwiseClone shares the list; a copy gets its own points.
        var own = new List<Vector3>(points);
        // Reflection is used because a readonly field cannot be assigned outside a constructor.
        typeof(LineDraw).GetField(nameof(points), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(this, own);
    }
}

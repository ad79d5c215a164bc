using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>Fixed-step 2D bodies and the hit queries that find what the finger is on.</summary>
public sealed class PhysicsWorld
{
    public const float Step = 0.02f;
    public Vector2 Gravity = new(0f, -9.81f);

    readonly Runtime runtime;
    double owed;
    readonly List<Collider> hits = new();

    internal PhysicsWorld(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Frame step 2: as many fixed steps as the clock owes.</summary>
    internal void Advance(float dt)
    {
        owed += dt;
        while (owed + 1e-9 >= Step)
        {
            owed -= Step;
            foreach (var obj in runtime.LiveObjects())
            {
                if (!obj.ActiveInHierarchy) continue;
                var b = obj.GetComponent<Body2D>();
                if (b == null || !b.Enabled || !b.Simulated) continue;
                b.Velocity += Gravity * b.GravityScale * Step;
                obj.Position += new Vector3(b.Velocity * Step, 0f);
            }
            runtime.Routines.AfterPhysicsStep();
        }
    }

    /// <summary>Every enabled collider of an active world object under the point, topmost first.</summary>
    public List<Collider> RaycastAll2D(Vector2 world)
    {
        CollectHits(world);
        return new List<Collider>(hits);
    }

    /// <summary>Fills the scratch list, topmost first: the focus ring asks this many times a frame and makes no garbage.</summary>
    void CollectHits(Vector2 world)
    {
        hits.Clear();
        var live = runtime.LiveObjects();
        for (int i = 0; i < live.Count; i++)
        {
            var obj = live[i];
            if (!obj.ActiveInHierarchy || UiAnchor.Of(obj) != null) continue;
            var cs = obj.ComponentList;
            for (int k = 0; k < cs.Count; k++)
                if (cs[k] is Collider col && col.Enabled && col.ContainsPoint(world)) { hits.Add(col); break; }
        }
        hits.Sort(CompareTopmost);
    }

    /// <summary>The topmost tap area under a world point, or null.</summary>
    public Collider Raycast2D(Vector2 world)
    {
        CollectHits(world);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>Along a ray from the main camera through a screen point.</summary>
    public Collider RaycastFromScreen(Vector2 screenPx)
    {
        var cam = runtime.Scenes.MainCamera;
        if (cam == null) return null;
        var w = cam.ScreenToWorld(screenPx);
        return Raycast2D(new Vector2(w.X, w.Y));
    }

    public List<Collider> OverlapSphere(Vector3 centre, float radius)
    {
        var found = new List<Collider>();
        foreach (var obj in runtime.LiveObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
                if (c is BoxCollider3D b && b.Enabled && b.OverlapsSphere(centre, radius)) found.Add(b);
        }
        return found;
    }

    /// <summary>What is drawn on top is hit first: layer, order, then nearer z, then newer.</summary>
    static int CompareTopmost(Collider a, Collider b)
    {
        var da = a.Object.GetComponent<Drawable>();
        var db = b.Object.GetComponent<Drawable>();
        int la = da?.Layer ?? 0, lb = db?.Layer ?? 0;
        if (la != lb) return lb.CompareTo(la);
        int oa = da?.Order ?? 0, ob = db?.Order ?? 0;
        if (oa != ob) return ob.CompareTo(oa);
        float za = a.Transform.Position.Z, zb = b.Transform.Position.Z;
        if (za != zb) return za.CompareTo(zb);
        return b.Object.Serial.CompareTo(a.Object.Serial);
    }
}

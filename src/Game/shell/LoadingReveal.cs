using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// Keeps the progress bar out of sight while loading is quicker than the eye: a bar that
/// flashes for a tenth of a second only startles. Once loading has taken a while the bar
/// and its label fade in, and they stay until the next screen takes over.
/// </summary>
public class LoadingReveal : Behaviour
{
    public float after = 0.45f;
    public float fadeTime = 0.35f;

    float waited;
    readonly List<(IColored Part, float Alpha)> parts = new();

    public bool Revealed => waited >= after + fadeTime;

    protected override void OnCreated()
    {
        Collect(Object);
        Show(0f);
    }

    void Collect(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is IColored part) parts.Add((part, part.Color.A));
        foreach (var child in o.Children) Collect(child);
    }

    void Show(float k)
    {
        foreach (var (part, alpha) in parts) part.Color = part.Color.WithAlpha(alpha * k);
    }

    protected override void OnFrame()
    {
        if (Revealed) return;
        waited += Time.Delta;
        Show(Math.Clamp((waited - after) / fadeTime, 0f, 1f));
    }
}

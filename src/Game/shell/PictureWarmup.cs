using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// Gets a game's pictures ready at the size they will be shown, over the frames after the scene
/// opens, so that a burst of new pictures later costs the frames that show them no drawing of
/// their own. A game says once, on its first frame, which pictures and at what size.
/// </summary>
public abstract class PictureWarmup : Behaviour
{
    readonly List<IPreparation> preparing = new();
    bool asked;

    protected override void OnFrame()
    {
        if (!asked)
        {
            asked = true;
            var cam = GetComponent<Camera>() ?? MainCamera;
            if (cam != null) Ask(cam);
        }
        for (int i = preparing.Count - 1; i >= 0; i--)
        {
            preparing[i].Pump();
            if (preparing[i].IsDone) preparing.RemoveAt(i);
        }
    }

    /// <summary>Once, on the first frame: <see cref="Prepare"/> each set of pictures at its size.</summary>
    protected abstract void Ask(Camera cam);

    protected void Prepare(IEnumerable<Sprite> sprites, float pixelsPerUnit)
    {
        var ready = sprites.Where(s => s != null).ToArray();
        if (ready.Length > 0 && pixelsPerUnit > 0f) preparing.Add(Runtime.Renderer.Prepare(ready, pixelsPerUnit));
    }
}

using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>A picture that appears from transparent to opaque in eleven quick steps.</summary>
public class Fadein : Behaviour
{
    protected override void OnStart() => StartRoutine(FadeIn(), nameof(FadeIn));

    IEnumerator<Wait> FadeIn()
    {
        var sd = GetComponent<SpriteDrawing>();
        if (sd == null) yield break;
        for (int i = 0; i <= 10; i++)
        {
            sd.Color = sd.Color.WithAlpha(i * 0.1f);
            yield return Wait.Seconds(0.02f);
        }
    }
}

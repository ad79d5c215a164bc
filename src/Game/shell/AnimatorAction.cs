using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// A UI element that fades in when its scene starts and only starts its animation once the
/// child has had time to look at the screen.
/// </summary>
public class AnimatorAction : Behaviour
{
    UiAnimator animator;

    protected override void OnStart()
    {
        animator = GetComponent<UiAnimator>();
        if (animator != null) animator.Enabled = false;
        var element = Element();
        if (element != null) element.Color = element.Color.WithAlpha(0f);
        StartRoutine(FadeTo(1f, 1f), nameof(FadeTo));
        CallAfter(10f, Animate, nameof(Animate));
    }

    public void Display() => StartRoutine(FadeTo(1f, 1f), nameof(FadeTo));

    public void Animate()
    {
        animator ??= GetComponent<UiAnimator>();
        if (animator != null) animator.Enabled = true;
    }

    /// <summary>Raises the opacity by about <paramref name="aValue"/> over <paramref name="aTime"/> seconds, unclamped.</summary>
    public IEnumerator<Wait> FadeTo(float aValue, float aTime)
    {
        var element = Element();
        if (element == null) yield break;
        float a = element.Color.A;
        float t = 0f;
        while (true)
        {
            a += aValue * (Time.Delta / aTime);
            element.Color = element.Color.WithAlpha(a);
            yield return Wait.NextFrame;
            t += Time.Delta / aTime;
            if (t >= 1f) yield break;
        }
    }

    IColored Element() => Object.GetComponentInChildren<IColored>();
}

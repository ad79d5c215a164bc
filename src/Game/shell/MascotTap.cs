using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>A mascot a child taps answers at once: a funny sound and a wobbling zoom.</summary>
public class MascotTap : Behaviour, IPressable
{
    public ShapesMenuAnimation animation;

    public void OnPressed()
    {
        if (animation == null || Object.IsTweening(TweenKind.Scale)) return;
        animation.PlaySound();
        animation.StartRoutine(animation.RotateAnimation(Object), nameof(ShapesMenuAnimation.RotateAnimation));
        animation.StartRoutine(animation.ZoomAnimation(Object), nameof(ShapesMenuAnimation.ZoomAnimation));
    }
}

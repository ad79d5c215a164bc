using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Lessons;

/// <summary>
/// The picture card: the card speaks its shape when it opens, the shape's picture then fades
/// in on the card's button, and a tap makes the card bounce and speak again. Sits on the card,
/// whose voice source carries the shape's name; the button is the card's first picture.
/// </summary>
public class LearnController_old : Behaviour
{
    public SceneObject button;
    public Sprite finalImage;
    public float delayTime = 2f;

    SoundPlayer voice;

    protected override void OnStart()
    {
        PlaySound();
        CallAfter(delayTime, DisplayFinalImage, nameof(DisplayFinalImage));
    }

    SoundPlayer Voice => voice ??= GetComponent<SoundPlayer>();

    public void PlayOnClick()
    {
        AnimateObjectIn();
        PlaySound();
        CallAfter(0.4f, AnimateObjectOut, nameof(AnimateObjectOut));
    }

    public void PlaySound()
    {
        var v = Voice;
        if (v != null && !v.IsPlaying) v.Play();
    }

    public void DisplayFinalImage()
    {
        var image = FirstImage(button);
        if (image != null)
        {
            image.Color = image.Color.WithAlpha(0f);
            image.Sprite = finalImage;
        }
        StartRoutine(FadeTo(1f, 0.5f), nameof(FadeTo));
        PlaySound();
    }

    /// <summary>
    /// Counts frame times rather than frames, so the fade takes aTime at any frame rate. It
    /// starts from the opacity of the card's first picture, which is the button's, at 0 by now.
    /// </summary>
    public IEnumerator<Wait> FadeTo(float aValue, float aTime)
    {
        var target = FirstImage(button);
        var own = FirstImage(Object);
        float alpha = own?.Color.A ?? 0f;
        float t = 0f;
        alpha += aValue * Time.Delta / aTime;
        Write(target, alpha);
        while (true)
        {
            yield return Wait.NextFrame;
            t += Time.Delta / aTime;
            if (t >= 1f) yield break;
            alpha += aValue * Time.Delta / aTime;
            Write(target, alpha);
        }
    }

    static void Write(SpriteDrawing image, float alpha)
    {
        if (image != null) image.Color = image.Color.WithAlpha(alpha);
    }

    /// <summary>The first picture on the object or below it, the object itself first.</summary>
    static SpriteDrawing FirstImage(SceneObject obj) => obj?.GetComponentInChildren<SpriteDrawing>(includeInactive: true);

    public void AnimateObjectIn() => Object.ScaleTo(new Vector3(0.75f, 0.75f, 0.75f), 0.5f).SetEase(Ease.EaseInOutQuart);

    public void AnimateObjectOut() => Object.ScaleTo(new Vector3(1f, 1f, 1f), 0.5f).SetEase(Ease.Spring);
}

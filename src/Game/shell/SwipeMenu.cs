using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>The strip of menu pages; a swipe slides it by one page.</summary>
public class SwipeMenu : Behaviour
{
    public TouchGesture.GestureSettings GestureSetting = new();
    public TouchGesture touch;
    public int NoOfSwipes = 2;
    public SceneObject FirstGO;
    public SceneObject SecondGO;
    public int currentMenu = 1;
    public float slideLength;

    SoundPlayer logoAudio;
    AudioClip click;
    Vector3 firstPage;

    protected override void OnStart()
    {
        logoAudio = Find("TavoriLogo")?.GetComponent<SoundPlayer>();
        click = Resources.Clip("click");
        var a = FirstGO.Position;
        var b = SecondGO.Position;
        slideLength = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        firstPage = Object.Position;
        touch = new TouchGesture(GestureSetting, Runtime);
        StartRoutine(touch.CheckHorizontalSwipes(SlideLeft, SlideRight), nameof(TouchGesture.CheckHorizontalSwipes));
    }

    /// <summary>The next page comes in from the right.</summary>
    public void SlideLeft()
    {
        logoAudio?.PlayOneShot(click);
        if (currentMenu > NoOfSwipes) return;
        currentMenu++;
        SlideToCurrentPage();
    }

    /// <summary>The previous page comes back from the left.</summary>
    public void SlideRight()
    {
        logoAudio?.PlayOneShot(click);
        if (currentMenu < 2) return;
        currentMenu--;
        SlideToCurrentPage();
    }

    /// <summary>
    /// Slides to where the page now counted sits, not one page on from wherever the strip is:
    /// a second swipe in the middle of a slide would otherwise leave the pages between two places.
    /// </summary>
    void SlideToCurrentPage() =>
        Object.MoveTo(new Vector3(firstPage.X - (currentMenu - 1) * slideLength, firstPage.Y, 0f), 1f);

    public bool IsSliding => Object.IsTweening(TweenKind.Move);
}

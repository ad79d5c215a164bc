using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Lessons;

/// <summary>
/// The lesson player (--autoplay): on every shape it waits for the entrance to end, sends one
/// object back into the shape, taps the shape to make it dance, and once the dance is over
/// presses next, round and round the sixteen shapes. Every fourth shape it opens the picture
/// card, taps it once the shape is on it, and goes home to the lesson. Every tap goes through
/// the pointer.
/// </summary>
public sealed class LessonsAutoplay : AutoplayBot
{
    enum Step { WaitForShape, SendObjectBack, Dance, WaitForDance, PressNext, WaitForLeave }

    /// <summary>Shapes whose picture card is looked at: one in four.</summary>
    const int CardEvery = 4;
    const double CardLookSeconds = 3, CardLeaveSeconds = 1.5;

    /// <summary>Pauses a child would make between taps.</summary>
    const double LookSeconds = 0.6, AfterDanceSeconds = 0.5;

    LearnController_DB lesson;
    Step step;
    double at;
    int shownIndex = -1;
    bool upPending;
    Vector2 upAt;
    int cardShownFor = -1;
    LearnController_old card;
    double cardAt;
    bool cardTapped;

    public override void Next(Runtime rt, List<InputEvent> events)
    {
        if (upPending)
        {
            upPending = false;
            events.Add(InputEvent.Up(upAt));
            return;
        }
        if (PlayCard(rt, events)) return;
        if (Follow(rt, ref lesson))
        {
            step = Step.WaitForShape;
            shownIndex = -1;
        }
        if (lesson == null) return;
        var cam = rt.Scenes.MainCamera;
        if (cam == null) return;
        double now = rt.Time.NowPrecise;
        var screen = rt.Platform.ScreenSize;

        switch (step)
        {
            case Step.WaitForShape:
                if (!lesson.ButtonsTappable || lesson.clickInProgress) return;
                shownIndex = Catalogue.DataFeed.learnShapeIndex;
                at = now + LookSeconds;
                step = Step.SendObjectBack;
                return;
            case Step.SendObjectBack:
                if (now < at) return;
                var picture = lesson.shapedSpriteObject_1;
                if (picture.GetComponent<BoxCollider2D>()?.Enabled == true && picture.ActiveInHierarchy)
                    Tap(events, cam.WorldToScreen(picture.Position));
                at = now + LookSeconds;
                step = Step.Dance;
                return;
            case Step.Dance:
                if (now < at || lesson.clickInProgress) return;
                Tap(events, cam.WorldToScreen(lesson.Object.Position));
                at = now + 0.1;
                step = Step.WaitForDance;
                return;
            case Step.WaitForDance:
                if (now < at) return;
                if (lesson.clickInProgress) { at = now + AfterDanceSeconds; return; }
                step = Step.PressNext;
                return;
            case Step.PressNext:
                if (now < at || !lesson.ButtonsTappable) return;
                if (shownIndex % CardEvery == CardEvery - 1 && cardShownFor != shownIndex)
                {
                    cardShownFor = shownIndex;
                    var cardButton = rt.Find("PictureCardButton");
                    if (cardButton != null) { Tap(events, UiCentre(cardButton, screen)); return; }
                }
                Tap(events, UiCentre(lesson.nextButton, screen));
                step = Step.WaitForLeave;
                return;
            case Step.WaitForLeave:
                if (Catalogue.DataFeed.learnShapeIndex != shownIndex) step = Step.WaitForShape;
                else if (lesson.ButtonsTappable && !lesson.clickInProgress) step = Step.PressNext;
                return;
        }
    }

    /// <summary>On the picture card: a look, a tap on the card, then home. False elsewhere.</summary>
    bool PlayCard(Runtime rt, List<InputEvent> events)
    {
        if (Follow(rt, ref card))
        {
            cardAt = rt.Time.NowPrecise + CardLookSeconds;
            cardTapped = false;
        }
        if (card == null) return false;
        double now = rt.Time.NowPrecise;
        if (now < cardAt) return true;
        var screen = rt.Platform.ScreenSize;
        if (!cardTapped)
        {
            cardTapped = true;
            cardAt = now + CardLeaveSeconds;
            if (card.button != null) Tap(events, UiCentre(card.button, screen));
            return true;
        }
        var home = rt.Find("HomeButton");
        if (home != null) Tap(events, UiCentre(home, screen));
        cardAt = now + CardLeaveSeconds;
        return true;
    }

    void Tap(List<InputEvent> events, Vector2 px)
    {
        events.Add(InputEvent.Down(px));
        upPending = true;
        upAt = px;
    }

    /// <summary>Where a UI object's centre is on the screen.</summary>
    static Vector2 UiCentre(SceneObject obj, Vector2 screen)
    {
        var anchor = UiAnchor.Of(obj);
        return anchor == null ? Vector2.Zero : anchor.CanvasToScreen(obj.Position, screen);
    }
}

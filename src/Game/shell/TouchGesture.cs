using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// Tells horizontal swipes from taps and resting fingers. Every touch of a frame goes
/// through the one set of fields, so two fingers at once share one swipe.
/// </summary>
public class TouchGesture
{
    /// <summary>How far and how fast a finger must go for a swipe.</summary>
    public class GestureSettings
    {
        /// <summary>Horizontal travel in screen pixels that a swipe must exceed.</summary>
        public float minSwipeDist = 100f;
        /// <summary>Longest touch, in seconds, that still counts as a swipe.</summary>
        public float maxSwipeTime = 10f;
    }

    public GestureSettings settings;
    public float swipeStartTime;
    public bool couldBeSwipe;
    public Vector2 startPos;
    public int stationaryForFrames;
    public TouchPhase lastPhase = TouchPhase.Ended;

    readonly Runtime runtime;

    public TouchGesture(GestureSettings gestureSettings, Runtime runtime = null)
    {
        settings = gestureSettings ?? new GestureSettings();
        this.runtime = runtime ?? Runtime.Current;
    }

    public IEnumerator<Wait> CheckHorizontalSwipes(Action onLeftSwipe, Action onRightSwipe)
    {
        while (true)
        {
            var touches = runtime.Input.Touches;
            for (int i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                switch (touch.Phase)
                {
                    case TouchPhase.Began:
                        couldBeSwipe = true;
                        startPos = touch.Position;
                        swipeStartTime = runtime.Time.Now;
                        stationaryForFrames = 0;
                        break;
                    case TouchPhase.Stationary:
                        // A finger resting on the glass is pointing, not swiping.
                        if (isContinouslyStationary(6)) couldBeSwipe = false;
                        break;
                    case TouchPhase.Ended:
                        if (isASwipe(touch))
                        {
                            couldBeSwipe = false;
                            if (MathF.Sign(touch.Position.X - startPos.X) >= 0) onRightSwipe?.Invoke();
                            else onLeftSwipe?.Invoke();
                        }
                        break;
                }
                lastPhase = touch.Phase;
            }
            yield return Wait.NextFrame;
        }
    }

    public bool isASwipe(Touch touch) =>
        couldBeSwipe
        && runtime.Time.Now - swipeStartTime < settings.maxSwipeTime
        && MathF.Abs(touch.Position.X - startPos.X) > settings.minSwipeDist;

    public bool isContinouslyStationary(int frames)
    {
        if (lastPhase == TouchPhase.Stationary) stationaryForFrames++;
        else stationaryForFrames = 1;
        return stationaryForFrames > frames;
    }
}

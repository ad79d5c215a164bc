using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// Makes a button squash under the finger and spring back, and tells a tap from a finger
/// that slid across the button on its way somewhere (a swipe through the menu pages).
/// </summary>
public class ButtonFeel : Behaviour, IPressable
{
    public float restScale = 1f;
    /// <summary>The button's own proportions at rest (a pill stretched wider than its picture), kept through the squash.</summary>
    public Vector3 restShape = Vector3.One;
    /// <summary>Screen pixels the finger may wander and still tap.</summary>
    public float slop = 40f;

    Vector2 pressedAt;
    public bool Dragged { get; private set; }

    public void OnPressed()
    {
        pressedAt = Input.PointerPosition;
        Dragged = false;
        Object.ScaleTo(restShape * (restScale * 0.9f), 0.08f).SetEase(Ease.EaseOutCubic);
    }

    public void OnReleased()
    {
        if (Vector2.Distance(Input.PointerPosition, pressedAt) > slop) Dragged = true;
        Object.ScaleTo(restShape * restScale, 0.35f).SetEase(Ease.Spring);
    }

    protected override void OnFrame()
    {
        if (Input.PointerHeld && Vector2.Distance(Input.PointerPosition, pressedAt) > slop) Dragged = true;
    }

    /// <summary>The action, run only when the press was a tap.</summary>
    public Action Tap(Action action) => () =>
    {
        if (!Dragged) action();
    };
}

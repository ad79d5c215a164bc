/*
 * Turns a press on a board slot into a clip: the slot's own name gives its column and index, and
 * the controller on the main camera plays it.
 */
using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Matching;

/// <summary>One picture of the matching board: a tap on it speaks its name.</summary>
public class MatchingObjectScript : Behaviour, IPressable
{
    public MatchingControllerFreeLine controller;
    public int index;
    public bool isLeftObject;

    protected override void OnStart()
    {
        controller = MainCamera?.GetComponent<MatchingControllerFreeLine>();
        string name = Object.Name ?? "";
        // MatchingScene names the slots "left1", "right1" and so on; renaming them there breaks
        // this test.
        isLeftObject = name.Contains("left");
        index = MatchingControllerFreeLine.LastDigit(name);
    }

    public void OnPressed()
    {
        if (controller == null) return;
        if (isLeftObject) controller.PlayShapesClip(index);
        else controller.PlayObjectClip(index);
    }
}

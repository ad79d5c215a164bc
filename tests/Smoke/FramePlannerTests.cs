using LittleShapes.Engine.Raylib;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// What the renderer does with each frame, without a window: the facts it knows before looking,
/// how the frame compares with the one shown, and the plan that comes out, including whether
/// it had to compare at all.
/// </summary>
public class FramePlannerTests
{
    // Facts, in order: hidden, held (unfocused), redraw asked, pictures changed, in parts (kept
    // back buffer), refresh due, skipping unchanged frames off. Then the comparison's answer,
    // whether it is asked for, and the plan.
    public static TheoryData<string, FrameChange, bool, FrameKind, bool> Cases => new()
    {
        { "-------", FrameChange.None, true, FrameKind.Skip, false },          // nothing changed: skipped
        { "----p--", FrameChange.None, true, FrameKind.Skip, false },          // the same with the back buffer kept
        { "----p-", FrameChange.Some, true, FrameKind.Part, false },           // a few things: drawn and sent in part
        { "----pr-", FrameChange.Some, true, FrameKind.Part, true },           // in part, the whole window sent with it
        { "----p--", FrameChange.TooMuch, true, FrameKind.Whole, true },       // too much changed
        { "-----r-", FrameChange.None, true, FrameKind.Whole, true },          // still, refresh due, nothing kept: drawn whole
        { "----pr-", FrameChange.None, true, FrameKind.SendAgain, true },      // still, refresh due, kept: sent again undrawn
        { "--R----", FrameChange.None, false, FrameKind.Whole, true },         // a redraw asked for: whole, no comparing
        { "---c---", FrameChange.None, false, FrameKind.Whole, true },         // new pixels, not drawn in parts: whole
        { "---cp--", FrameChange.Some, true, FrameKind.Part, false },          // new pixels, in parts: only where they show
        { "------u", FrameChange.None, false, FrameKind.Whole, true },         // skipping off: every frame whole
        { "h-R----", FrameChange.Some, false, FrameKind.Skip, false },         // hidden: nothing, even asked to redraw
        { "-u--p--", FrameChange.Some, false, FrameKind.Skip, false },         // out of focus, too soon: held
        { "-u-cpr-", FrameChange.TooMuch, false, FrameKind.Skip, false },      // held whatever changed
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_frame_is_skipped_sent_again_or_drawn_whole_or_in_part(string facts, FrameChange change, bool compares, FrameKind kind, bool sendWhole)
    {
        facts = facts.PadRight(7, '-');
        var f = new FrameFacts
        {
            Hidden = facts[0] == 'h',
            HeldUnfocused = facts[1] == 'u',
            RedrawRequested = facts[2] == 'R',
            PicturesChanged = facts[3] == 'c',
            InParts = facts[4] == 'p',
            RefreshDue = facts[5] == 'r',
            SkipUnchanged = facts[6] != 'u',
        };
        bool compared = false;
        var plan = FramePlanner.Plan(f, () => { compared = true; return change; });
        Assert.Equal(kind, plan.Kind);
        if (kind != FrameKind.Skip) Assert.Equal(sendWhole, plan.SendWhole);
        Assert.Equal(compares, compared);
    }
}

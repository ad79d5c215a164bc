namespace LittleShapes.Engine.Raylib;

/// <summary>What a frame does with the window.</summary>
public enum FrameKind
{
    /// <summary>Nothing is drawn or presented: the window keeps what it shows.</summary>
    Skip,
    /// <summary>Nothing is drawn; the frame kept in the back buffer is sent to the window again, whole.</summary>
    SendAgain,
    /// <summary>The whole frame is drawn.</summary>
    Whole,
    /// <summary>Only the boxes round what changed are drawn.</summary>
    Part,
}

/// <summary>How a frame compared with the one the window shows.</summary>
public enum FrameChange
{
    /// <summary>It would look exactly the same.</summary>
    None,
    /// <summary>A few things changed, inside the boxes found.</summary>
    Some,
    /// <summary>Too much changed to draw in part (or the frame cannot be drawn in part at all).</summary>
    TooMuch,
}

/// <summary>What the renderer knows of a frame before it looks at what changed.</summary>
public readonly record struct FrameFacts
{
    /// <summary>Nobody can see the window (it is minimised).</summary>
    public bool Hidden { get; init; }
    /// <summary>The window is out of focus and its last frame shown is too recent (see <see cref="FramePacer"/>).</summary>
    public bool HeldUnfocused { get; init; }
    /// <summary>The next frame is drawn whatever it shows (resized, uncovered, refocused).</summary>
    public bool RedrawRequested { get; init; }
    /// <summary>Frames that look like the one shown may be skipped (off for tests that count draws).</summary>
    public bool SkipUnchanged { get; init; } = true;
    /// <summary>Pictures got new pixels since the last frame drawn.</summary>
    public bool PicturesChanged { get; init; }
    /// <summary>Parts of the frame are copied to the window and the back buffer holds the frame the window shows.</summary>
    public bool InParts { get; init; }
    /// <summary>The window has not been sent whole for its refresh time.</summary>
    public bool RefreshDue { get; init; }

    public FrameFacts() { }
}

/// <summary>What a frame does: drawn whole, in part, sent again or skipped, and whether the present sends the whole window.</summary>
public readonly record struct FramePlan(FrameKind Kind, bool SendWhole)
{
    public static readonly FramePlan Skip = new(FrameKind.Skip, false);
}

/// <summary>
/// Decides each frame: skip it, draw it whole, or draw only where it changed. It holds no
/// state and draws nothing; the renderer gives it what it knows and, only when the answer
/// depends on it, how the frame compares with the one shown (comparing costs).
/// </summary>
public static class FramePlanner
{
    public static FramePlan Plan(in FrameFacts f, Func<FrameChange> compare)
    {
        // New pixels for a picture need only the places it is shown drawn again, where parts can be.
        bool forced = f.RedrawRequested || (f.PicturesChanged && !f.InParts) || !f.SkipUnchanged;
        if (f.Hidden || f.HeldUnfocused) return FramePlan.Skip;
        var change = forced ? FrameChange.TooMuch : compare();
        switch (change)
        {
            case FrameChange.TooMuch:
                return new(FrameKind.Whole, true);
            case FrameChange.None:
                if (!f.RefreshDue) return FramePlan.Skip;
                // However still the game, the window is sent again now and then (in case an
                // uncovering went unheard); a kept back buffer needs no drawing for that.
                return new(f.InParts ? FrameKind.SendAgain : FrameKind.Whole, true);
            default:
                // Frames drawn in parts still send the whole window once in a while.
                return new(FrameKind.Part, f.RefreshDue);
        }
    }
}

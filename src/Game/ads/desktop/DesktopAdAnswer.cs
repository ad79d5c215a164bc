using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

// The desktop has no ad network, so these stand in for both: they take as long as a real
// network, answer from another thread, can fail, and show the game's own pictures in a
// banner strip and a full-window card. They are also what the tests drive.

/// <summary>How a desktop network answers a load.</summary>
public sealed record DesktopAdAnswer(bool Fills, string Message)
{
    public static readonly DesktopAdAnswer Fill = new(true, null);
    public static DesktopAdAnswer Failing(string message) => new(false, message);

    /// <summary>The build setting's words: "fill", "nofill" or "fail".</summary>
    public static DesktopAdAnswer FromSetting(string setting) => setting?.Trim().ToLowerInvariant() switch
    {
        "nofill" => Failing("No fill"),
        "fail" => Failing("Network error"),
        _ => Fill,
    };
}

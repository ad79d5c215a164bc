using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

/// <summary>When a desktop network's answers arrive.</summary>
public enum DesktopAdPace
{
    /// <summary>1 to 2 seconds of real time after the load, from a timer thread.</summary>
    RealTime,
    /// <summary>Before the load call returns, from a worker thread; the manager sees it at its next frame.</summary>
    Immediate,
    /// <summary>Held until <see cref="DesktopAdNetwork.CompletePending"/>, then from a worker thread.</summary>
    Manual,
}

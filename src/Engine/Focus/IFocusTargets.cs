namespace LittleShapes.Engine;

/// <summary>
/// A behaviour that tells the focus ring what of its game may be visited now: things the
/// engine cannot find by their tap areas (a board that reads the pointer itself), and, while a
/// piece is lifted, the places it can go.
/// </summary>
public interface IFocusTargets
{
    /// <summary>
    /// Adds this frame's things. True: they are the only things of the world to visit (the tap
    /// areas the ring would find by itself are left out); the screen's buttons stay.
    /// </summary>
    bool AddFocusTargets(FocusTargetList targets);
}

namespace LittleShapes.Engine;

/// <summary>
/// A modal screen that takes over the frame (a full-screen advert): while one is up the
/// game clock, routines, tweens and input of the game wait; only the modal runs.
/// </summary>
public interface IModal
{
    /// <summary>Real seconds since the last frame and this frame's raw input. Returns false to close.</summary>
    bool Update(float realDelta, InputState input);
    void Draw(Overlay overlay);
}

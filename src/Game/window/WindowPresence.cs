namespace LittleShapes.Game.Window;

/// <summary>Whether someone can be playing: the window is shown and has the focus (the host sets it each frame; tests too).</summary>
public sealed class WindowPresence
{
    public bool Away { get; set; }
}

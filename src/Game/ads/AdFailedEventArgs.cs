namespace LittleShapes.Game.Ads;

public sealed class AdFailedEventArgs : EventArgs
{
    /// <summary>The network's reason; null when it gave none.</summary>
    public string Message { get; }
    public AdFailedEventArgs(string message) { Message = message; }
}

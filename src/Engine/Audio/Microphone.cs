namespace LittleShapes.Engine;

/// <summary>
/// Where a grown-up's voice comes in. The backend's microphone captures on a thread of its
/// own; the game takes what has come in once a frame. Every failure (no device, a device that
/// refuses, one unplugged mid-way) is a reason in words, never an exception.
/// </summary>
public interface IMicrophone : IDisposable
{
    /// <summary>Starts capturing mono sound at <paramref name="rate"/> samples a second; null, or the reason it cannot.</summary>
    string Start(int rate);

    /// <summary>The samples captured since the last call, at most <paramref name="most"/> (the rest stay for the next).</summary>
    float[] Take(int most);

    /// <summary>Why capturing stopped by itself (the device went away), or null while it goes on or was never started.</summary>
    string Lost { get; }

    void Stop();
}

/// <summary>A computer without a microphone, or a run without an audio device.</summary>
public sealed class NoMicrophone : IMicrophone
{
    public const string Reason = "no microphone was found";
    /// <summary>What a microphone says when it went away while listening.</summary>
    public const string Stopped = "the microphone stopped";
    public string Start(int rate) => Reason;
    public float[] Take(int most) => Array.Empty<float>();
    public string Lost => null;
    public void Stop() { }
    public void Dispose() { }
}

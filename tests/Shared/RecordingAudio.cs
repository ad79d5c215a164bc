using LittleShapes.Engine;

namespace LittleShapes.Tests;

/// <summary>What the game asked the sound device to play, and when on the game clock.</summary>
public sealed class RecordingAudio : IAudioDevice
{
    public readonly List<(string Clip, double Time, float Volume, bool Loop)> Played = new();
    public Func<double> Clock = () => 0;
    int next;

    /// <summary>What each clip still sounding plays at now, by handle, and which are paused.</summary>
    public readonly Dictionary<int, (string Clip, float Volume)> Sounding = new();
    public readonly HashSet<int> Paused = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip.Name, Clock(), volume, loop));
        Sounding[++next] = (clip.Name, volume);
        return next;
    }

    public void Stop(int handle) { Sounding.Remove(handle); Paused.Remove(handle); }
    public void Pause(int handle) => Paused.Add(handle);
    public void Resume(int handle) => Paused.Remove(handle);
    public void SetVolume(int handle, float volume)
    {
        if (Sounding.TryGetValue(handle, out var s)) Sounding[handle] = (s.Clip, volume);
    }
    public void Update() { }

    public int Count(string clip) => Played.Count(p => p.Clip == clip);
}

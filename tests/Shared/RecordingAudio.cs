using LittleShapes.Engine;

namespace LittleShapes.Tests;

/// <summary>What the game asked the sound device to play, and when on the game clock.</summary>
public sealed class RecordingAudio : IAudioDevice
{
    public readonly List<(string Clip, double Time, float Volume, bool Loop)> Played = new();
    public Func<double> Clock = () => 0;
    int next;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip.Name, Clock(), volume, loop));
        return ++next;
    }

    public void Stop(int handle) { }
    public void Pause(int handle) { }
    public void Resume(int handle) { }
    public void SetVolume(int handle, float volume) { }
    public void Update() { }

    public int Count(string clip) => Played.Count(p => p.Clip == clip);
}

namespace LittleShapes.Engine;

/// <summary>What the backend's audio device does; the null device plays nothing.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip; returns a handle (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int handle);
    void Pause(int handle);
    void Resume(int handle);
    void SetVolume(int handle, float volume);
    /// <summary>Once a frame: feeds streams, forgets finished voices.</summary>
    void Update();
}

public sealed class NullAudioDevice : IAudioDevice
{
    public int Play(AudioClip clip, float volume, bool loop) => 0;
    public void Stop(int handle) { }
    public void Pause(int handle) { }
    public void Resume(int handle) { }
    public void SetVolume(int handle, float volume) { }
    public void Update() { }
}

/// <summary>
/// A sound player. Whether it is playing follows the game clock and the clips' lengths,
/// so the game behaves the same with or without an audio device; the device only mirrors it.
/// </summary>
public sealed class SoundPlayer : Component
{
    sealed class Voice
    {
        public AudioClip Clip;
        public double Started;
        public double PausedAt = -1;
        public bool Loop;
        public int Handle;
        public bool Main;
    }

    readonly List<Voice> voices = new();

    public AudioClip Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool PlayOnStart;

    Clock ClockNow => Runtime.Time;
    IAudioDevice Device => Runtime.Audio;

    internal override void AfterClone()
    {
        typeof(SoundPlayer).GetField(nameof(voices), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(this, new List<Voice>());
    }

    /// <summary>Playing anything: its own clip or a one-shot, and not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            Prune();
            foreach (var v in voices) if (v.PausedAt < 0) return true;
            return false;
        }
    }

    /// <summary>Saying something: a clip the game counts as speech is playing (see <see cref="Runtime.IsSpeech"/>).</summary>
    public bool IsSpeaking
    {
        get
        {
            Prune();
            var isSpeech = Runtime?.IsSpeech;
            if (isSpeech == null) return false;
            foreach (var v in voices)
                if (v.PausedAt < 0 && !v.Loop && v.Clip != null && isSpeech(v.Clip)) return true;
            return false;
        }
    }

    /// <summary>Playing something that ends by itself (a voice, a sound effect), not only a loop such as music.</summary>
    public bool IsPlayingOnce
    {
        get
        {
            Prune();
            foreach (var v in voices) if (v.PausedAt < 0 && !v.Loop) return true;
            return false;
        }
    }

    public bool IsPaused
    {
        get { Prune(); return voices.Count > 0 && voices.All(v => v.PausedAt >= 0); }
    }

    /// <summary>Plays its own clip from the start, replacing what it was playing as its own clip.</summary>
    public void Play()
    {
        if (Clip == null) return;
        foreach (var v in voices.Where(v => v.Main).ToList()) StopVoice(v);
        Start(Clip, Loop, true);
    }

    public void Play(AudioClip clip) { Clip = clip; Play(); }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        Start(clip, false, false, volumeScale);
    }

    public void Stop()
    {
        foreach (var v in voices.ToList()) StopVoice(v);
    }

    public void Pause()
    {
        double now = ClockNow.NowPrecise;
        foreach (var v in voices)
            if (v.PausedAt < 0) { v.PausedAt = now; Device.Pause(v.Handle); }
    }

    /// <summary>Carries on from where it was paused.</summary>
    public void Resume()
    {
        double now = ClockNow.NowPrecise;
        foreach (var v in voices)
            if (v.PausedAt >= 0) { v.Started += now - v.PausedAt; v.PausedAt = -1; Device.Resume(v.Handle); }
    }

    /// <summary>Seconds into its own clip, or 0.</summary>
    public float Time
    {
        get
        {
            var v = voices.FirstOrDefault(x => x.Main);
            if (v == null || v.Clip.Length <= 0) return 0f;
            double at = (v.PausedAt >= 0 ? v.PausedAt : ClockNow.NowPrecise) - v.Started;
            return (float)(v.Loop ? at % v.Clip.Length : Math.Min(at, v.Clip.Length));
        }
    }

    void Start(AudioClip clip, bool loop, bool main, float volumeScale = 1f)
    {
        Prune();
        if (Runtime?.ChooseClip is { } choose && (clip = choose(clip)) == null) return;
        var v = new Voice { Clip = clip, Started = ClockNow.NowPrecise, Loop = loop, Main = main };
        v.Handle = Device.Play(clip, Volume * volumeScale, loop);
        voices.Add(v);
    }

    void StopVoice(Voice v)
    {
        Device.Stop(v.Handle);
        voices.Remove(v);
    }

    void Prune()
    {
        if (voices.Count == 0 || Runtime == null) return;
        double now = ClockNow.NowPrecise;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Loop || v.PausedAt >= 0) continue;
            if (now - v.Started >= v.Clip.Length - 1e-6) { Device.Stop(v.Handle); voices.RemoveAt(i); }
        }
    }

    internal void StopForRemoval() => Stop();
}

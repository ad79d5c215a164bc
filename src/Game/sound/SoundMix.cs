using LittleShapes.Engine;
using LittleShapes.Game.Settings;

namespace LittleShapes.Game.Sound;

/// <summary>
/// The sound settings, applied where every clip reaches the device: each clip is music, a
/// voice or an effect by the folder it comes from, and plays at its player's volume times its
/// kind's. A change of setting reaches the clips already playing at once. While the window is
/// away (and the setting says so) music is paused and everything else silenced, and both come
/// back on return; the game's own clock, and so its waits for sounds, are not touched.
/// </summary>
public sealed class SoundMix : IAudioDevice
{
    public enum Kind { Music, Voice, Effect }

    sealed record Live(Kind Kind, float Volume, bool Loop);

    readonly IAudioDevice inner;
    readonly SettingsStore settings;
    readonly Dictionary<int, Live> live = new();
    readonly HashSet<int> pausedByGame = new();
    bool away;

    public SoundMix(IAudioDevice inner, SettingsStore settings)
    {
        this.inner = inner ?? new NullAudioDevice();
        this.settings = settings;
        settings.Changed += s =>
        {
            if (s == GameSettings.MusicVolume || s == GameSettings.Voices || s == GameSettings.VoicesVolume
                || s == GameSettings.Effects || s == GameSettings.EffectsVolume || s == GameSettings.PauseSoundUnfocused)
                ApplyAll();
        };
    }

    /// <summary>The device underneath (a test's recording device, say).</summary>
    public IAudioDevice Inner => inner;

    public static Kind KindOf(AudioClip clip)
    {
        string path = (clip?.Path ?? "").Replace('\\', '/');
        if (path.Contains("/music/", StringComparison.OrdinalIgnoreCase) || (clip?.Name ?? "").StartsWith("music", StringComparison.OrdinalIgnoreCase)) return Kind.Music;
        if (path.Contains("/voices/", StringComparison.OrdinalIgnoreCase)) return Kind.Voice;
        return Kind.Effect;
    }

    /// <summary>A clip from the voices folder: the engine's speech (<c>runtime.IsSpeech</c>), which holds the scan.</summary>
    public static bool IsSpeech(AudioClip clip) =>
        clip.Group is { } g && (g == VoicesFolder || g.StartsWith(VoicesFolder + "/", StringComparison.Ordinal));

    const string VoicesFolder = "voices";

    /// <summary>What a kind of sound plays at now, 0..1 (music's switch is the music button's, not a gain).</summary>
    public float Gain(Kind kind)
    {
        if (away && settings.Get(GameSettings.PauseSoundUnfocused)) return 0f;
        float steps = GameSettings.VolumeSteps;
        return kind switch
        {
            Kind.Music => settings.Get(GameSettings.MusicVolume) / steps,
            Kind.Voice => settings.Get(GameSettings.Voices) ? settings.Get(GameSettings.VoicesVolume) / steps : 0f,
            _ => settings.Get(GameSettings.Effects) ? settings.Get(GameSettings.EffectsVolume) / steps : 0f,
        };
    }

    /// <summary>The window gained or lost the focus.</summary>
    public void SetAway(bool isAway)
    {
        if (away == isAway) return;
        away = isAway;
        bool pause = settings.Get(GameSettings.PauseSoundUnfocused);
        if (pause) Log.Write(away ? "sound: paused while the window is away" : "sound: back with the window");
        foreach (var (handle, l) in live)
        {
            if (!l.Loop || pausedByGame.Contains(handle) || !pause) continue;
            if (away) inner.Pause(handle); else inner.Resume(handle);
        }
        ApplyAll();
    }

    public bool Away => away;

    void ApplyAll()
    {
        foreach (var (handle, l) in live) inner.SetVolume(handle, l.Volume * Gain(l.Kind));
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var kind = KindOf(clip);
        int handle = inner.Play(clip, volume * Gain(kind), loop);
        if (handle != 0) live[handle] = new Live(kind, volume, loop);
        return handle;
    }

    public void Stop(int handle)
    {
        live.Remove(handle);
        pausedByGame.Remove(handle);
        inner.Stop(handle);
    }

    public void Pause(int handle)
    {
        pausedByGame.Add(handle);
        inner.Pause(handle);
    }

    public void Resume(int handle)
    {
        pausedByGame.Remove(handle);
        // The game's music button while the window is away: it plays on return.
        if (away && settings.Get(GameSettings.PauseSoundUnfocused) && live.TryGetValue(handle, out var l) && l.Loop) return;
        inner.Resume(handle);
    }

    public void SetVolume(int handle, float volume)
    {
        if (live.TryGetValue(handle, out var l)) live[handle] = l with { Volume = volume };
        inner.SetVolume(handle, volume * (l != null ? Gain(l.Kind) : 1f));
    }

    public void Update()
    {
        inner.Update();
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// The sound card through raylib. Short clips are loaded once and played through aliases so
/// the same click can overlap itself; long ones (the music) stream. Without a device it
/// plays nothing and the game runs exactly the same, silent.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>Clips longer than this stream from disk instead of being held in memory.</summary>
    const float StreamAbove = 8f;

    sealed class Voice
    {
        public Sound Sound;
        public bool IsAlias;
        public Music Music;
        public bool IsMusic;
        public bool Loop, Paused;
        public AudioClip Clip;
    }

    readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    readonly HashSet<string> broken = new(StringComparer.Ordinal);
    readonly Dictionary<int, Voice> voices = new();
    int nextHandle = 1;

    public bool Ready { get; private set; }
    bool opened;

    /// <param name="open">False to open the device later with <see cref="Open"/> (it takes a
    /// few tens of milliseconds, better spent after the window shows); until then it is silent.</param>
    public RaylibAudio(bool open = true)
    {
        if (open) Open();
    }

    public void Open()
    {
        if (opened) return;
        opened = true;
        QuietAlsa();
        InitAudioDevice();
        Ready = IsAudioDeviceReady();
        if (!Ready) Log.Write("no audio device: the game runs silent");
    }

    /// <summary>
    /// On a machine without a sound card ALSA prints dozens of lines to standard error while
    /// raylib looks for one; our one log line says it better.
    /// </summary>
    static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(IntPtr handler);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!Ready || clip == null || clip.IsPlaceholder || clip.Path == null || broken.Contains(clip.Path)) return 0;
        var v = new Voice { Clip = clip, Loop = loop };
        if (clip.Length > StreamAbove)
        {
            var m = LoadMusicStream(clip.Path);
            if (!IsMusicValid(m)) { Broken(clip); return 0; }
            m.Looping = loop;
            v.Music = m;
            v.IsMusic = true;
            SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
            PlayMusicStream(m);
        }
        else
        {
            string key = clip.Stamp == 0 ? clip.Path : clip.Path + "#" + clip.Stamp;
            if (!sounds.TryGetValue(key, out var baseSound))
            {
                baseSound = LoadSound(clip.Path);
                if (!IsSoundValid(baseSound)) { Broken(clip); return 0; }
                sounds[key] = baseSound;
            }
            // Every voice gets its own alias: the samples are shared, the playing state is not.
            v.Sound = LoadSoundAlias(baseSound);
            v.IsAlias = true;
            SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
            PlaySound(v.Sound);
        }
        int handle = nextHandle++;
        voices[handle] = v;
        return handle;
    }

    void Broken(AudioClip clip)
    {
        if (broken.Add(clip.Path)) Log.Write($"sound {clip.Path}: raylib could not load it; it will be silent");
    }

    public void Stop(int handle)
    {
        if (voices.Remove(handle, out var v)) Release(v);
    }

    public void Pause(int handle)
    {
        if (!voices.TryGetValue(handle, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.IsMusic) PauseMusicStream(v.Music); else PauseSound(v.Sound);
    }

    public void Resume(int handle)
    {
        if (!voices.TryGetValue(handle, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.IsMusic) ResumeMusicStream(v.Music); else ResumeSound(v.Sound);
    }

    public void SetVolume(int handle, float volume)
    {
        if (!voices.TryGetValue(handle, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsMusic) SetMusicVolume(v.Music, volume); else SetSoundVolume(v.Sound, volume);
    }

    List<int> scratch = new();

    public void Update()
    {
        if (!Ready || voices.Count == 0) return;
        scratch.Clear();
        foreach (var (handle, v) in voices)
        {
            if (v.Paused) continue;
            if (v.IsMusic)
            {
                UpdateMusicStream(v.Music);
                if (!IsMusicStreamPlaying(v.Music)) scratch.Add(handle);
            }
            else if (!IsSoundPlaying(v.Sound))
            {
                if (v.Loop) PlaySound(v.Sound);
                else scratch.Add(handle);
            }
        }
        foreach (var h in scratch) Stop(h);
    }

    static void Release(Voice v)
    {
        if (v.IsMusic) { StopMusicStream(v.Music); UnloadMusicStream(v.Music); }
        else { StopSound(v.Sound); if (v.IsAlias) UnloadSoundAlias(v.Sound); }
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in sounds.Values) UnloadSound(s);
        sounds.Clear();
        if (Ready) CloseAudioDevice();
        Ready = false;
    }
}

using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// The praise and encouragement voice, on the persistent object "AudioObject". Praise waits
/// for whatever is being said to finish; encouragement is only said into silence.
/// </summary>
public class AudioObjectScript : Behaviour
{
    public AudioClip[] appreciate = Array.Empty<AudioClip>();
    public AudioClip[] encourage = Array.Empty<AudioClip>();
    public SoundPlayer audioSource;

    /// <summary>The voice on its own object in the scene, kept for the rest of the run (once).</summary>
    public static SceneObject Create(Scene s)
    {
        var r = s.Runtime.Resources;
        var audio = s.Create("AudioObject");
        audio.Add(new SoundPlayer());
        audio.Add(new AudioObjectScript { appreciate = r.ClipsIn("voices/praise"), encourage = r.ClipsIn("voices/encourage") });
        audio.Add(new KeepOnce());
        return audio;
    }

    protected override void OnCreated() => audioSource ??= GetComponent<SoundPlayer>();

    protected override void OnStart() => audioSource = GetComponent<SoundPlayer>() ?? audioSource;

    public void PlayAppreciateSound() => StartRoutine(AppreciateRoutine(), nameof(AppreciateRoutine));

    public IEnumerator<Wait> AppreciateRoutine()
    {
        while (audioSource != null && audioSource.IsPlaying)
            yield return Wait.EndOfFrame;
        if (audioSource != null && appreciate.Length > 0)
            audioSource.PlayOneShot(appreciate[Rng.Range(0, appreciate.Length)]);
    }

    public void PlayEncourageSound()
    {
        if (audioSource == null || audioSource.IsPlaying || encourage.Length == 0) return;
        audioSource.PlayOneShot(encourage[Rng.Range(0, encourage.Length)]);
    }

    public void AttachAudio() => audioSource = MainCamera?.GetComponent<SoundPlayer>();
}

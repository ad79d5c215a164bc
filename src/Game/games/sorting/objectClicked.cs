using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Sorting;

/// <summary>Says a piece's name when it is pressed; pieces on the rack give a little wiggle too.</summary>
public class objectClicked : Behaviour, IPressable
{
    public SoundPlayer audioSource;
    public AudioClip audioClip;

    public const string RackTag = "rackobjects";

    protected override void OnStart() => audioSource = MainCamera?.GetComponent<SoundPlayer>();

    public void OnPressed()
    {
        audioSource ??= MainCamera?.GetComponent<SoundPlayer>();
        if (audioSource != null)
        {
            if (audioSource.IsPlaying) audioSource.Stop();
            audioSource.PlayOneShot(audioClip);
        }
        if ((Object.Tag ?? "").Contains(RackTag) && !Object.IsTweening())
            Object.ShakePosition(new Vector3(0.1f, 0.1f, 0.1f), 1f);
    }
}

using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// Keeps its object across scene changes, once per run: a second object of the same name
/// (the scene that made the first opened again) removes itself before anyone hears it.
/// </summary>
public class KeepOnce : Behaviour
{
    /// <summary>Starts the object's sound player when it is kept (the background music).</summary>
    public bool playOnKeep;

    /// <summary>This is the copy that stays (not a second one removing itself).</summary>
    public bool Kept { get; private set; }

    protected override void OnCreated()
    {
        foreach (var other in Runtime.LiveObjects())
        {
            if (other == Object || other.IsRemoved || other.Name != Name) continue;
            if (other.GetComponent<KeepOnce>() == null) continue;
            Object.Remove();
            return;
        }
        Object.KeepAcrossScenes();
        Kept = true;
        if (playOnKeep) GetComponent<SoundPlayer>()?.Play();
        GetComponent<MusicSwitch>()?.Follow();
    }
}

using LittleShapes.Engine;
using LittleShapes.Game.Settings;

namespace LittleShapes.Game.Shell;

/// <summary>
/// The background music follows the grown-ups' music switch: a run starts with the music
/// paused when the switch is off (the games' music button then shows it off and can still
/// play it for the run), and turning the switch in the corner pauses or plays it at once.
/// </summary>
public class MusicSwitch : Behaviour
{
    SettingsStore settings;
    SoundPlayer player;

    /// <summary>Called by the copy that is kept, once it has started the music.</summary>
    public void Follow()
    {
        if (settings != null) return;
        player = GetComponent<SoundPlayer>();
        settings = SettingsStore.Of(Runtime);
        settings.Changed += OnSettingChanged;
        if (!settings.Get(GameSettings.Music)) player?.Pause();
    }

    void OnSettingChanged(Setting s)
    {
        if (s != GameSettings.Music || player == null) return;
        if (!settings.Get(GameSettings.Music)) player.Pause();
        else if (player.IsPaused) player.Resume();
        else if (!player.IsPlaying) player.Play();
    }

    protected override void OnRemoved()
    {
        if (settings != null) settings.Changed -= OnSettingChanged;
    }
}

namespace LittleShapes.Game.Settings;

/// <summary>
/// The settings of the grown-ups' corner that the shell reads. Other parts of the game declare
/// theirs beside their own code the same way; every default is what a new player gets.
/// </summary>
public static class GameSettings
{
    /// <summary>Volumes are chosen in steps; the top step plays a sound at the loudness it was mixed at.</summary>
    public const int VolumeSteps = 10;

    public static readonly Setting<bool> Music = Setting.Bool("sound.music", true);
    public static readonly Setting<int> MusicVolume = Setting.Int("sound.musicVolume", VolumeSteps, 0, VolumeSteps);
    public static readonly Setting<bool> Voices = Setting.Bool("sound.voices", true);
    public static readonly Setting<int> VoicesVolume = Setting.Int("sound.voicesVolume", VolumeSteps, 0, VolumeSteps);
    public static readonly Setting<bool> Effects = Setting.Bool("sound.effects", true);
    public static readonly Setting<int> EffectsVolume = Setting.Int("sound.effectsVolume", VolumeSteps, 0, VolumeSteps);

    public static readonly Setting<bool> FullScreen = Setting.Bool("window.fullScreen", false);
    public static readonly Setting<bool> PauseSoundUnfocused = Setting.Bool("window.pauseSoundUnfocused", true);
    /// <summary>The quit question's tick asks for the gate's hold before the game closes (the window's own close button does not).</summary>
    public static readonly Setting<bool> LeavingNeedsGrownUp = Setting.Bool("window.leavingNeedsGrownUp", false);

    /// <summary>Minutes of play a day before the time-to-rest screen; 0 is no limit.</summary>
    public static readonly Setting<int> PlayMinutes = Setting.Int("play.minutesPerDay", 0, 0, 24 * 60);
    /// <summary>The local day the play time below was counted on (yyyy-MM-dd).</summary>
    public static readonly Setting<string> PlayDay = Setting.Text("play.day", "", 10);
    public static readonly Setting<int> PlaySecondsToday = Setting.Int("play.secondsToday", 0, 0, 24 * 3600);
    /// <summary>The day a grown-up let play go on past the limit from the rest screen.</summary>
    public static readonly Setting<string> RestLiftedDay = Setting.Text("play.restLiftedDay", "", 10);
    /// <summary>The limits the corner offers.</summary>
    public static readonly int[] PlayMinuteChoices = { 0, 10, 20, 30, 45 };
}

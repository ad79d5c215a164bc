using System.Globalization;
using LittleShapes.Engine;
using LittleShapes.Game.Events;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Window;

namespace LittleShapes.Game.PlayTime;

/// <summary>
/// Counts the day's play (the window shown and focused, any scene; a day begins at local
/// midnight) into the settings, so a restart does not give the time back. When a limit is set
/// and reached, a round in progress is let finish and then the time-to-rest screen opens; the
/// lessons and the menu, which have no rounds, give way at once.
/// </summary>
public class PlayTimeKeeper : Behaviour
{
    public const string ObjectName = "PlayTime";
    /// <summary>The count is written every this many seconds of play (and when the day changes).</summary>
    public const float SaveEvery = 15f;
    /// <summary>After the round that was let finish, the praise and the start of the celebration are heard.</summary>
    public const float AfterRound = 3f;

    /// <summary>A round still open this long past the limit was left, not played: the rest screen comes anyway.</summary>
    public const float LongestRound = 300f;

    /// <summary>The local time (tests give their own).</summary>
    public Func<DateTime> localNow = () => DateTime.Now;

    SettingsStore store;
    double seconds;
    double saved;
    double roundEndedAt = -1;
    double reachedAt = -1;
    string day;

    public static PlayTimeKeeper Of(Runtime runtime) => runtime.FindAny(ObjectName)?.GetComponent<PlayTimeKeeper>();

    protected override void OnCreated()
    {
        store = SettingsStore.Of(Runtime);
        day = Today();
        seconds = store.Get(GameSettings.PlayDay) == day ? store.Get(GameSettings.PlaySecondsToday) : 0;
        saved = seconds;
    }

    string Today() => localNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public double SecondsToday => seconds;

    public int LimitMinutes => store?.Get(GameSettings.PlayMinutes) ?? 0;

    /// <summary>The day's play has reached the limit and no grown-up has let it go on today.</summary>
    public bool LimitReached => LimitMinutes > 0 && seconds >= LimitMinutes * 60.0 && store.Get(GameSettings.RestLiftedDay) != day;

    /// <summary>A grown-up passed the gate on the rest screen: no more resting today.</summary>
    public void LiftForToday()
    {
        store.Set(GameSettings.RestLiftedDay, day);
        Log.Write("play time: a grown-up let play go on today");
    }

    protected override void OnFrame()
    {
        string now = Today();
        if (now != day)
        {
            day = now;
            seconds = saved = 0;
            Save();
        }
        if (Runtime.Services.Get<WindowPresence>() is { Away: true }) return;
        seconds += Time.Delta;
        if (seconds - saved >= SaveEvery) Save();
        if (!LimitReached || Scenes.ActiveName == SceneNames.Rest || Scenes.ActiveName == SceneNames.GrownUps) { roundEndedAt = reachedAt = -1; return; }
        if (reachedAt < 0) reachedAt = Time.NowPrecise;
        bool roundLeft = Time.NowPrecise - reachedAt >= LongestRound;
        if (GameEvents.AnyRoundOpen && !roundLeft) { roundEndedAt = -1; return; }
        bool inGame = Scenes.ActiveName != SceneNames.Menu && !IsLesson(Scenes.ActiveName);
        if (inGame && !roundLeft)
        {
            // A game between rounds: the one just finished is heard out first.
            if (roundEndedAt < 0) { roundEndedAt = Time.NowPrecise; return; }
            if (Time.NowPrecise - roundEndedAt < AfterRound) return;
        }
        roundEndedAt = reachedAt = -1;
        Save();
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"play time: {LimitMinutes} minutes reached today, time to rest"));
        GameEvents.LeaveOpenRounds(Time.NowPrecise);
        Scenes.Load(SceneNames.Rest);
    }

    static bool IsLesson(string scene) => scene == SceneNames.Lessons || scene == SceneNames.LessonPicture;

    void Save()
    {
        saved = seconds;
        store.Set(GameSettings.PlayDay, day);
        store.Set(GameSettings.PlaySecondsToday, (int)seconds);
    }
}

using System.Globalization;
using LittleShapes.Engine;
using LittleShapes.Game.Events;
using LittleShapes.Game.Gate;
using LittleShapes.Game.Record;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Window;

namespace LittleShapes.Game.PlayTime;

/// <summary>
/// Counts the day's play and keeps it in the record, day by day, so that neither a restart nor
/// a second copy of the game gives the time back. Play is counted while a game, a lesson or
/// the menu is shown (not the start-up screens, the rest screen, the grown-ups' corner or the
/// gate), the window is shown and focused, and someone touched it or pressed a key within the
/// last <see cref="TouchedWithin"/> seconds (the start counts as a touch). Each run of the game
/// keeps its own count for each local day in the record, so two copies add up and a clock set
/// to another day counts there without touching today's; the record is written every
/// <see cref="SaveEvery"/> seconds of play, when the day changes and when the game closes
/// (<see cref="Save"/>; the program calls it at exit and on SIGTERM or SIGINT). Without a
/// record (a test's run) the count lives in memory. When a limit is set and reached, a round in
/// progress is let finish and then the time-to-rest screen opens; the lessons and the menu,
/// which have no rounds, give way at once.
/// </summary>
public class PlayTimeKeeper : Behaviour
{
    public const string ObjectName = "PlayTime";
    /// <summary>The count is written every this many seconds of play (and when the day changes, and at exit).</summary>
    public const float SaveEvery = 15f;
    /// <summary>Nobody has touched the game for this long: the window is on, nobody is playing.</summary>
    public const float TouchedWithin = 120f;
    /// <summary>After the round that was let finish, the praise and the start of the celebration are heard.</summary>
    public const float AfterRound = 3f;

    /// <summary>A round still open this long past the limit was left, not played: the rest screen comes anyway.</summary>
    public const float LongestRound = 300f;

    /// <summary>The name this run's counts are kept under in the record, one row a day.</summary>
    public readonly string runId = Guid.NewGuid().ToString("N");

    /// <summary>The local time (tests give their own; otherwise the run's clock, or the system's).</summary>
    public Func<DateTime> localNow;

    SettingsStore store;
    ProgressRecord record;
    /// <summary>This run's own play, by day and child: a day the clock went to and came back from keeps what it had, and so does a child who comes back to play.</summary>
    readonly Dictionary<(string Day, int Player), double> mine = new();
    /// <summary>The child whose time is counted now (each has their own day's limit).</summary>
    int player = SettingsStore.FirstPlayer;
    /// <summary>Today's play of other runs and copies, as the record last said (and an older version's count kept in the settings).</summary>
    double others;
    double fromSettings;
    double saved;
    Task<double?> othersAsked;
    bool startSaid;
    double lastTouch;
    double roundEndedAt = -1;
    double reachedAt = -1;
    string day;

    public static PlayTimeKeeper Of(Runtime runtime) => runtime.FindAny(ObjectName)?.GetComponent<PlayTimeKeeper>();

    protected override void OnCreated()
    {
        store = SettingsStore.Of(Runtime);
        record = ProgressRecord.Of(Runtime);
        player = store.Player;
        day = Today();
        lastTouch = Time.NowPrecise;
        // An older version kept the day's count in the settings: today's is carried into the record, once.
        fromSettings = player == SettingsStore.FirstPlayer && store.Get(GameSettings.PlayDay) == day ? store.Get(GameSettings.PlaySecondsToday) : 0;
        others = fromSettings;
        if (record == null) { SayStart(); return; }
        if (fromSettings > 0) record.KeepPlay(day, SettingsRun, fromSettings);
        AskOthers();
    }

    /// <summary>The name an older version's count from the settings is kept under (one row, never counted twice).</summary>
    public const string SettingsRun = "settings";

    string Today()
    {
        var now = localNow?.Invoke() ?? (Runtime.Services.Get<TimeProvider>() ?? TimeProvider.System).GetLocalNow().DateTime;
        return now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    double Mine => mine.TryGetValue((day, player), out var s) ? s : 0;

    public double SecondsToday => others + Mine;

    /// <summary>Counting now: what is on the screen is play, and someone is there.</summary>
    public bool Counting { get; private set; }

    public int LimitMinutes => store?.Get(GameSettings.PlayMinutes) ?? 0;

    /// <summary>The day's play has reached the limit and no grown-up has let it go on today.</summary>
    public bool LimitReached => LimitMinutes > 0 && SecondsToday >= LimitMinutes * 60.0 && store.Get(GameSettings.RestLiftedDay) != day;

    /// <summary>A grown-up passed the gate on the rest screen: no more resting today.</summary>
    public void LiftForToday()
    {
        store.Set(GameSettings.RestLiftedDay, day);
        Log.Write("play time: a grown-up let play go on today");
    }

    void AskOthers()
    {
        if (record == null || othersAsked != null) return;
        othersAsked = record.PlayedOnAsync(day, runId, player);
    }

    void SayStart()
    {
        if (startSaid) return;
        startSaid = true;
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"play time: today {(long)SecondsToday} s"));
    }

    void TakeOthers()
    {
        if (othersAsked is not { IsCompleted: true } answered) return;
        othersAsked = null;
        // Nothing to read (the record out of reach): what was known stands.
        if (answered.Result is double kept) others = Math.Max(kept, fromSettings);
        SayStart();
    }

    protected override void OnFrame()
    {
        if (store.Player != player)
        {
            // Another child plays now: the one before keeps what they played, and the new one's day is theirs.
            Save();
            player = store.Player;
            fromSettings = 0;
            others = 0;
            saved = Mine;
            othersAsked = null;
            AskOthers();
        }
        TakeOthers();
        string now = Today();
        if (now != day)
        {
            // The day that ends keeps what this run played in it; the new one starts from what the record holds of it.
            Save();
            day = now;
            fromSettings = 0;
            others = 0;
            saved = Mine;
            othersAsked = null;
            AskOthers();
        }
        if (Runtime.Services.Get<WindowPresence>() is { Away: true }) { Counting = false; return; }
        if (Input.TouchCount > 0 || Input.AnyKeyDown) lastTouch = Time.NowPrecise;
        Counting = IsPlay(Scenes.ActiveName) && !ParentGate.AnyShown && Time.NowPrecise - lastTouch <= TouchedWithin;
        if (Counting)
        {
            mine[(day, player)] = Mine + Time.Delta;
            if (Mine - saved >= SaveEvery) Save();
        }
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

    /// <summary>A game, a lesson or the menu: not the start-up screens, the rest screen or the corner.</summary>
    static bool IsPlay(string scene) => scene != null && scene != SceneNames.Splash && scene != SceneNames.Initializing
        && scene != SceneNames.Rest && scene != SceneNames.GrownUps;

    static bool IsLesson(string scene) => scene == SceneNames.Lessons || scene == SceneNames.LessonPicture;

    /// <summary>
    /// The game closes: this run's count goes to the record, and a run too short to have
    /// heard what the record held of today still says it (waiting a moment for the answer).
    /// </summary>
    public void Close()
    {
        Save();
        if (startSaid) return;
        try { othersAsked?.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { /* a failed read stands for nothing kept */ }
        TakeOthers();
        SayStart();
    }

    /// <summary>Hands this run's count for the day to the record (written off the frame), and asks again what the other runs kept.</summary>
    public void Save()
    {
        saved = Mine;
        if (record == null || Mine <= 0) return;
        record.KeepPlay(day, runId, Mine, player);
        AskOthers();
    }
}

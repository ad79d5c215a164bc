using System.Globalization;
using LittleShapes.Game.Settings;

namespace LittleShapes.Game.Gate;

/// <summary>
/// The grown-ups' gate's wrong answers and its lock, kept in the settings, so that neither
/// closing the gate and opening it again (on the menu, the rest screen, anywhere) nor starting
/// the program again gives fresh tries. Three wrong answers in a row lock it; each lock after
/// another without a right answer between lasts longer (<see cref="LockSteps"/>: half a minute,
/// two minutes, ten, then an hour each time), and a right answer forgives them all.
///
/// While the program runs a lock counts down on the game clock, which a change of the wall
/// clock does not move. Only across a start does the wall clock say how long the lock has
/// run: a lock that began later than now (the clock was set back since) counts as begun now
/// as well, and is written so, so it lasts at most its own length again, never for ever; put
/// right, the clock finds the first beginning again and the lock runs to its end. A clock set
/// ahead ends the lock it jumped over while it is ahead, but not the count of locks, so the
/// next three wrong answers still lock for the next, longer step.
/// </summary>
public static class GateLock
{
    public const int TriesBeforeLock = 3;
    /// <summary>The length of the first lock, in seconds.</summary>
    public const float LockSeconds = 30f;
    /// <summary>The lengths of the locks in a row, in seconds; the last is kept for every one after.</summary>
    public static readonly IReadOnlyList<int> LockSteps = new[] { 30, 120, 600, 3600 };

    /// <summary>Wrong answers since the last lock or right answer.</summary>
    public static readonly Setting<int> WrongKept = Setting.Int("gate.wrong", 0, 0, TriesBeforeLock - 1);
    /// <summary>Locks in a row since the last right answer.</summary>
    public static readonly Setting<int> LocksKept = Setting.Int("gate.locks", 0, 0, 1000);
    /// <summary>
    /// When the last lock began, on the wall clock (UTC, round-trip form), and where a start saw
    /// the clock behind that, when it began again by that clock; empty when no lock did.
    /// </summary>
    public static readonly Setting<string> LockedAtKept = Setting.Text("gate.lockedAt", "", 100);

    static SettingsStore store;
    static int wrong;
    static int locks;
    static double lockedUntil;

    static void ResetRun()
    {
        store = null;
        wrong = 0;
        locks = 0;
        lockedUntil = double.NegativeInfinity;
    }

    static GateLock() => ResetRun();

    /// <summary>The length of the lock that is the <paramref name="nth"/> in a row (from 1).</summary>
    public static int LockLength(int nth) => LockSteps[Math.Clamp(nth - 1, 0, LockSteps.Count - 1)];

    /// <summary>
    /// Reads what <paramref name="settings"/> keep once a run (again for another store): the
    /// lock left from an earlier start goes on, for what the wall clock says is left of it.
    /// </summary>
    static void Read(SettingsStore settings, double now, DateTimeOffset wall)
    {
        if (ReferenceEquals(settings, store)) return;
        store = settings;
        wrong = settings.Get(WrongKept);
        locks = settings.Get(LocksKept);
        lockedUntil = double.NegativeInfinity;
        if (locks == 0) return;
        var stamps = new List<DateTimeOffset>();
        foreach (var word in settings.Get(LockedAtKept).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (DateTimeOffset.TryParse(word, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at)) stamps.Add(at);
        if (stamps.Count == 0) return;
        int length = LockLength(locks);
        // What is left by each clock the lock was seen on that is not ahead of this one: the most.
        double left = 0;
        bool seen = false;
        foreach (var began in stamps)
        {
            double ran = (wall - began).TotalSeconds;
            if (ran < 0) continue;
            seen = true;
            left = Math.Max(left, length - ran);
        }
        if (!seen)
        {
            // Begun later than now by every stamp: the clock went back. The lock starts again from
            // here, once; the first stamp stays, so the lock holds again once the clock is put right.
            left = length;
            settings.Set(LockedAtKept, Stamp(stamps[0]) + " " + Stamp(wall));
        }
        if (left > 0) lockedUntil = now + Math.Min(left, length);
    }

    static string Stamp(DateTimeOffset wall) => wall.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    /// <summary>Seconds left of the lock at game-clock time <paramref name="now"/> and wall-clock time <paramref name="wall"/> (0: open).</summary>
    public static double SecondsLeft(SettingsStore settings, double now, DateTimeOffset wall)
    {
        Read(settings, now, wall);
        return Math.Max(0, lockedUntil - now);
    }

    public static int WrongSoFar(SettingsStore settings, double now, DateTimeOffset wall)
    {
        Read(settings, now, wall);
        return wrong;
    }

    /// <summary>A wrong answer; the third in a row locks the gate. The length of the lock it began in seconds, or 0 when it began none.</summary>
    public static int Wrong(SettingsStore settings, double now, DateTimeOffset wall)
    {
        Read(settings, now, wall);
        if (++wrong < TriesBeforeLock)
        {
            settings.Set(WrongKept, wrong);
            return 0;
        }
        wrong = 0;
        locks = Math.Min(locks + 1, LocksKept.Max);
        int length = LockLength(locks);
        lockedUntil = now + length;
        settings.Set(WrongKept, 0);
        settings.Set(LocksKept, locks);
        settings.Set(LockedAtKept, Stamp(wall));
        return length;
    }

    /// <summary>A right answer: every wrong one and every lock before it is forgiven.</summary>
    public static void Right(SettingsStore settings, double now, DateTimeOffset wall)
    {
        Read(settings, now, wall);
        wrong = 0;
        locks = 0;
        lockedUntil = double.NegativeInfinity;
        settings.Set(WrongKept, 0);
        settings.Set(LocksKept, 0);
        settings.Set(LockedAtKept, "");
    }
}

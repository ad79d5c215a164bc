namespace LittleShapes.Game.Gate;

/// <summary>
/// The grown-ups' gate's wrong answers, run-wide, so that closing the gate and opening it
/// again (on the menu, the rest screen, anywhere) does not give three fresh tries.
/// </summary>
public static class GateLock
{
    public const int TriesBeforeLock = 3;
    public const float LockSeconds = 30f;

    static int wrong;
    static double lockedUntil;

    static void ResetRun()
    {
        wrong = 0;
        lockedUntil = double.NegativeInfinity;
    }

    static GateLock() => ResetRun();

    /// <summary>Seconds left of the lock at game-clock time <paramref name="now"/> (0: open).</summary>
    public static double SecondsLeft(double now) => Math.Max(0, lockedUntil - now);

    public static int WrongSoFar => wrong;

    /// <summary>A wrong answer; the third in a row locks the gate. True when it is now locked.</summary>
    public static bool Wrong(double now)
    {
        if (++wrong < TriesBeforeLock) return false;
        wrong = 0;
        lockedUntil = now + LockSeconds;
        return true;
    }

    public static void Right() => wrong = 0;
}

namespace LittleShapes.Tests;

/// <summary>A wall clock a test sets and moves by hand (the program reads the system's), with a time zone of its choosing.</summary>
public sealed class SetClock : TimeProvider
{
    public DateTimeOffset Now { get; set; }
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Utc;

    public SetClock(DateTimeOffset now) { Now = now; }

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone => Zone;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}

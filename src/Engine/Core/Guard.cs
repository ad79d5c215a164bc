namespace LittleShapes.Engine;

/// <summary>
/// The boundary between the engine and game code: a failure in one behaviour, routine,
/// timed call or tween callback is logged as one line and counted, and the game goes on.
/// </summary>
public sealed class FaultCounter
{
    public int Count { get; private set; }

    public void Report(string where, Exception e)
    {
        Count++;
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        string at = inner.StackTrace?.Split('\n').FirstOrDefault(l => l.Contains(" in ") || l.Contains("at "))?.Trim() ?? "";
        Log.Write($"error in {where}: {inner.GetType().Name}: {inner.Message} {at}".TrimEnd());
    }

    public void Run(string where, Action action)
    {
        try { action(); }
        catch (Exception e) { Report(where, e); }
    }
}

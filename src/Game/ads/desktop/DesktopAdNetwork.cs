using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

public abstract class DesktopAdNetwork : IAdScreenUser
{
    /// <summary>The run whose window shows this network's banners and cards (the ad manager says which).</summary>
    public Runtime Screen { get; private set; }

    public void ShowOn(Runtime runtime) => Screen = runtime;

    readonly object gate = new();
    readonly List<Action> held = new();
    readonly List<Timer> timers = new();
    readonly List<AdCall> calls = new();
    volatile DesktopAdAnswer answer;

    protected DesktopAdNetwork(DesktopAdAnswer answer, DesktopAdPace pace)
    {
        this.answer = answer ?? DesktopAdAnswer.Fill;
        Pace = pace;
    }

    /// <summary>Read when each load completes, so a test can change it between loads.</summary>
    public DesktopAdAnswer Answer { get => answer; set => answer = value ?? DesktopAdAnswer.Fill; }
    public DesktopAdPace Pace { get; set; }

    public IReadOnlyList<AdCall> Calls { get { lock (gate) return calls.ToArray(); } }
    public IEnumerable<AdCall> CallsNamed(string name) => Calls.Where(c => c.Name == name);

    public int HeldCount { get { lock (gate) return held.Count; } }

    /// <summary>Answers every held load, on a worker thread, before returning.</summary>
    public void CompletePending()
    {
        Action[] batch;
        lock (gate) { batch = held.ToArray(); held.Clear(); }
        if (batch.Length > 0) OnWorkerAndWait(() => { foreach (var a in batch) a(); });
    }

    /// <summary>Calls remembered; older ones are let go so a long run does not grow (a banner loads at every scene).</summary>
    public const int CallsKept = 512;

    protected void Record(string name, string adUnit = null, AdRequest request = null)
    {
        // Runtime.Current is per thread: a call made off the main thread has no game time.
        var call = new AdCall(name, adUnit, request, Environment.CurrentManagedThreadId, Runtime.Current?.Time.NowPrecise);
        lock (gate)
        {
            calls.Add(call);
            if (calls.Count > CallsKept) calls.RemoveRange(0, calls.Count - CallsKept);
        }
    }

    /// <summary>Keeps the newest <paramref name="kept"/> of a list of made ads (tests look at the last few).</summary>
    protected static void Trim<T>(List<T> list, int kept)
    {
        if (list.Count > kept) list.RemoveRange(0, list.Count - kept);
    }

    /// <summary>A load's answer, after the network's delay.</summary>
    protected void Answering(Action answerLoad)
    {
        switch (Pace)
        {
            case DesktopAdPace.Manual:
                lock (gate) held.Add(answerLoad);
                break;
            case DesktopAdPace.Immediate:
                OnWorkerAndWait(answerLoad);
                break;
            default:
                StartTimer(answerLoad, TimeSpan.FromMilliseconds(1000 + Random.Shared.Next(1000)));
                break;
        }
    }

    void StartTimer(Action answerLoad, TimeSpan delay)
    {
        Timer timer = null;
        timer = new Timer(_ =>
        {
            lock (gate) timers.Remove(timer);
            timer.Dispose();
            Quietly(answerLoad);
        }, null, Timeout.Infinite, Timeout.Infinite);
        // Kept in the list until it fires so the collector cannot take it early.
        lock (gate) timers.Add(timer);
        timer.Change(delay, Timeout.InfiniteTimeSpan);
    }

    /// <summary>An ad event (opened, closed, a show's result) raised from a worker thread, as a network's own library does.</summary>
    protected void Raise(Action raise)
    {
        if (Pace == DesktopAdPace.RealTime) ThreadPool.QueueUserWorkItem(_ => Quietly(raise));
        else OnWorkerAndWait(raise);
    }

    static void OnWorkerAndWait(Action action)
    {
        // A thread of its own: a pool task waited on from a pool thread may run inline on the waiter.
        var worker = new Thread(() => Quietly(action)) { IsBackground = true, Name = "desktop ad network" };
        worker.Start();
        worker.Join();
    }

    static void Quietly(Action action)
    {
        try { action(); }
        catch (Exception) { /* a listener's fault is not the network's */ }
    }
}

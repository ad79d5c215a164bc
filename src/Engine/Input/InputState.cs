using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// This frame's pointer, touches and keys. Finger 0 is the primary pointer (the left mouse
/// button on the desktop). A finger that goes down and up within one frame is reported as
/// began in that frame and ended in the next, so no press is lost; one that goes down and
/// moves within a frame is reported at its press point, and its moves in the next.
/// </summary>
public sealed class InputState
{
    const float DoubleTapTime = 0.3f, DoubleTapDistance = 40f;

    /// <summary>A press that lifts within this many seconds of going down may be a tap.</summary>
    public const float TapSeconds = 0.3f;
    /// <summary>A tap's finger never strays further than this (screen px) from where it went down.</summary>
    public const float TapSlop = 12f;

    sealed class Finger
    {
        public int Id;
        public Vector2 Position, LastPosition;
        public TouchPhase Phase;
        public bool UpPending, Reported;
        public int TapCount;
    }

    readonly Dictionary<int, Finger> fingers = new();
    readonly List<Touch> touches = new();
    readonly HashSet<Key> keysDown = new();
    readonly Queue<InputEvent> carried = new();
    double lastTapTime = -10;
    Vector2 lastTapPos;
    int lastTapCount;

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Vector2 PointerPosition { get; private set; }
    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>The primary pointer came up this frame.</summary>
    public bool PointerUp { get; private set; }
    /// <summary>The primary finger's touch was taken away by the platform this frame (PointerUp is set too): no click.</summary>
    public bool PointerCanceled { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>
    /// This frame's press went to a UI button (set when presses are routed, frame step 3):
    /// game code that reads <see cref="PointerDown"/> itself leaves such a press alone.
    /// </summary>
    public bool PressTakenByButton { get; internal set; }

    /// <summary>
    /// The primary pointer came up this frame from a tap: it went down no more than
    /// <see cref="TapSeconds"/> before and never strayed more than <see cref="TapSlop"/> px from
    /// where it went down. A touch the platform took away is no tap.
    /// </summary>
    public bool PointerTapped { get; private set; }
    /// <summary>Where the primary pointer went down, for the press held or just lifted (screen px).</summary>
    public Vector2 PointerPressPosition { get; private set; }
    double pressTime;
    bool strayed;

    /// <summary>
    /// While set, presses of the primary pointer that no UI button takes go first to this, for
    /// as long as its owner is active: a piece lifted by a tap takes the tap that puts it down.
    /// When it answers true the press is taken and nothing under the pointer hears of it; false
    /// passes the press on to the tap area under the pointer as usual. Opening a scene clears it.
    /// </summary>
    public void CatchPresses(Behaviour owner, Func<bool> onPress)
    {
        catcherOwner = owner;
        catcher = owner == null ? null : onPress;
    }

    /// <summary>Stops catching presses, if this owner was catching them.</summary>
    public void StopCatching(Behaviour owner)
    {
        if (catcherOwner != owner) return;
        catcherOwner = null;
        catcher = null;
    }

    /// <summary>Whether this owner is catching presses now.</summary>
    public bool IsCatching(Behaviour owner) => owner != null && catcherOwner == owner && catcher != null;

    Behaviour catcherOwner;
    Func<bool> catcher;

    internal void ClearCatcher() => CatchPresses(null, null);

    /// <summary>The catcher for this press, or null (one whose owner went away is dropped).</summary>
    internal (Behaviour Owner, Func<bool> OnPress)? Catcher
    {
        get
        {
            if (catcher == null) return null;
            if (catcherOwner == null || !catcherOwner.IsActiveAndEnabled)
            {
                ClearCatcher();
                return null;
            }
            return (catcherOwner, catcher);
        }
    }

    /// <summary>
    /// False: only one finger counts at a time, for the rest of the run (the runtime's input
    /// outlives its scenes). A finger that comes down while another is on the glass is
    /// ignored until it lifts, by the pointer routing, the touches and every gesture read from them.
    /// </summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public bool KeyDown(Key key) => keysDown.Contains(key);
    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyDown => keysDown.Count > 0;
    /// <summary>The device's back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => keysDown.Contains(Key.Escape);

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Frame step 1.</summary>
    internal void BeginFrame(IReadOnlyList<InputEvent> events, double now)
    {
        keysDown.Clear();
        PointerDown = PointerUp = PointerCanceled = PressTakenByButton = PointerTapped = false;
        // Scratch collections are kept: this runs every frame and should not feed the collector.
        idScratch.Clear();
        foreach (var (id, f) in fingers)
            if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled) idScratch.Add(id);
        foreach (var id in idScratch) fingers.Remove(id);
        foreach (var f in fingers.Values) { f.LastPosition = f.Position; f.Reported = false; }

        var pending = pendingScratch;
        pending.Clear();
        pending.AddRange(carried);
        carried.Clear();
        if (events != null) for (int i = 0; i < events.Count; i++) pending.Add(events[i]);
        var begunThisFrame = begunScratch;
        begunThisFrame.Clear();
        foreach (var e in pending)
        {
            switch (e.Kind)
            {
                case InputEventKind.Key:
                    keysDown.Add(e.Key);
                    break;
                case InputEventKind.Down:
                    if (fingers.TryGetValue(e.Finger, out var existing) && !existing.UpPending)
                    {
                        existing.Position = e.Position;
                        break;
                    }
                    if (begunThisFrame.Contains(e.Finger) || fingers.ContainsKey(e.Finger)) { carried.Enqueue(e); break; }
                    if (!MultiTouchEnabled && AnotherFingerDown(e.Finger)) break;
                    var f = new Finger { Id = e.Finger, Position = e.Position, LastPosition = e.Position, Phase = TouchPhase.Began };
                    f.TapCount = TapCountFor(e.Position, now);
                    fingers[e.Finger] = f;
                    begunThisFrame.Add(e.Finger);
                    break;
                case InputEventKind.Move:
                    // A finger that moves in the frame it went down is pressed where it landed,
                    // and moves the frame after: small hands flick, and a press is hit-tested here.
                    if (begunThisFrame.Contains(e.Finger)) carried.Enqueue(e);
                    else if (fingers.TryGetValue(e.Finger, out var mf) && !mf.UpPending) mf.Position = e.Position;
                    break;
                case InputEventKind.Up:
                case InputEventKind.Cancel:
                    if (fingers.TryGetValue(e.Finger, out var uf))
                    {
                        uf.Position = e.Position == default && e.Kind == InputEventKind.Cancel ? uf.Position : e.Position;
                        if (begunThisFrame.Contains(e.Finger) || uf.UpPending) carried.Enqueue(e);
                        else { uf.UpPending = true; uf.Phase = e.Kind == InputEventKind.Up ? TouchPhase.Ended : TouchPhase.Canceled; }
                    }
                    break;
            }
        }

        touches.Clear();
        fingerScratch.Clear();
        fingerScratch.AddRange(fingers.Values);
        fingerScratch.Sort(ById);
        foreach (var f in fingerScratch)
        {
            if (!f.UpPending && !begunThisFrame.Contains(f.Id))
                f.Phase = (f.Position - f.LastPosition).LengthSquared() > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
            if (f.UpPending && f.Phase == TouchPhase.Ended) RememberTap(f, now);
            touches.Add(new Touch { FingerId = f.Id, Position = f.Position, DeltaPosition = f.Position - f.LastPosition, Phase = f.Phase, TapCount = f.TapCount });
        }

        if (fingers.TryGetValue(0, out var primary))
        {
            PointerPosition = primary.Position;
            PointerDown = primary.Phase == TouchPhase.Began;
            PointerUp = primary.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            PointerCanceled = primary.Phase == TouchPhase.Canceled;
            PointerHeld = !PointerUp;
            if (PointerDown)
            {
                PointerPressPosition = primary.Position;
                pressTime = now;
                strayed = false;
            }
            else if (Vector2.Distance(primary.Position, PointerPressPosition) > TapSlop) strayed = true;
            PointerTapped = PointerUp && !PointerCanceled && !strayed && now - pressTime <= TapSeconds + 1e-6;
        }
        else PointerHeld = false;
    }

    /// <summary>
    /// A scene opened: presses that arrived with the old scene's last frame and were held over
    /// for the next are dropped, with what that finger did after them, so a fast double tap on
    /// a button that leaves does not land its second tap on whatever the new scene has there.
    /// A lift of a finger already on the glass is kept, or that finger would never come up.
    /// </summary>
    internal void DropCarriedPresses()
    {
        if (carried.Count == 0) return;
        var dropping = new HashSet<int>();
        var keep = new List<InputEvent>();
        foreach (var e in carried)
        {
            if (e.Kind == InputEventKind.Down) dropping.Add(e.Finger);
            if (dropping.Contains(e.Finger) && e.Kind != InputEventKind.Key) continue;
            keep.Add(e);
        }
        carried.Clear();
        foreach (var e in keep) carried.Enqueue(e);
    }

    readonly List<int> idScratch = new();
    readonly List<InputEvent> pendingScratch = new();
    readonly HashSet<int> begunScratch = new();
    readonly List<Finger> fingerScratch = new();
    static readonly Comparison<Finger> ById = (a, b) => a.Id.CompareTo(b.Id);

    bool AnotherFingerDown(int finger)
    {
        foreach (var (id, f) in fingers)
            if (id != finger && f.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }

    int TapCountFor(Vector2 pos, double now)
    {
        if (now - lastTapTime <= DoubleTapTime && Vector2.Distance(pos, lastTapPos) <= DoubleTapDistance) return lastTapCount + 1;
        return 1;
    }

    void RememberTap(Finger f, double now)
    {
        lastTapTime = now;
        lastTapPos = f.Position;
        lastTapCount = f.TapCount;
    }

    /// <summary>Where the primary pointer last was, even between presses (mouse hover).</summary>
    internal void SetHover(Vector2 p) { if (!fingers.ContainsKey(0)) PointerPosition = p; }
}

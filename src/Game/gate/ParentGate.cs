using System.Globalization;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Gate;

/// <summary>
/// Stands between the child and what is for grown-ups (the store link, the grown-ups' corner,
/// leaving the time-to-rest screen). One try is a button held down for two seconds, then a
/// sum of two two-digit numbers written in words, its three-digit answer typed on a number
/// pad: a child who cannot read yet has nothing to go on, a random tap never holds long
/// enough, and a random answer is right one time in a thousand. Three wrong answers in a row
/// lock the gate, closed or not and across restarts, each lock in a row longer than the last
/// (<see cref="GateLock"/>). Leaving the gate (the veil, the close button, the back key,
/// walking away) closes it without a sound, so there is nothing to learn from trying. The
/// scene that owns the back key closes it on back (the menu's navigation does).
/// </summary>
public class ParentGate : Behaviour
{
    public const float HoldSeconds = 2f;
    public float holdSeconds = HoldSeconds;
    /// <summary>Nobody answering for this long has walked away: the question closes by itself.</summary>
    public float giveUpAfter = 20f;
    public TextLabel question;
    public TextLabel typedLabel;
    public SceneObject holdButton;
    public SpriteDrawing holdFill;
    public SceneObject holdGroup;
    public SceneObject keypad;

    public enum Stage { Hold, Question, Locked }

    /// <summary>The digits of every answer: the pad takes the answer when this many are typed.</summary>
    public const int AnswerDigits = 3;

    public const string HoldText = "Press and hold the button for two seconds";
    public const string WrongText = "Not quite. Hold the button for a new sum";

    Action onAnswered;
    /// <summary>This try asks for the hold alone (leaving the game, when a grown-up set it so): no sum follows.</summary>
    bool holdOnly;
    float shownFor;
    float heldFor;
    string typed = "";
    string note;

    /// <summary>The number the question asks for while it is shown (0 before a hold).</summary>
    public int Answer { get; private set; }
    public Stage Now { get; private set; }
    public string Typed => typed;

    public bool Shown => Object.ActiveSelf;

    static readonly HashSet<ParentGate> shown = new();

    static void ResetRun() => shown.Clear();

    /// <summary>A gate is up somewhere: a grown-up's moment, not the child's play.</summary>
    public static bool AnyShown => shown.Count > 0;

    protected override void OnEnabled() => shown.Add(this);

    protected override void OnDisabled() => shown.Remove(this);

    protected override void OnRemoved() => shown.Remove(this);

    /// <summary>The gate opens on its hold button; <paramref name="then"/> runs only once a sum is answered right.</summary>
    public void Ask(Action then)
    {
        holdOnly = false;
        onAnswered = then;
        shownFor = 0f;
        note = null;
        Object.SetActive(true);
        ToHold();
    }

    /// <summary>
    /// The gate's hold alone: <paramref name="then"/> runs once the button has been held for
    /// the two seconds (a child's tap never lasts that long), with no sum after it.
    /// </summary>
    public void AskHold(Action then)
    {
        Ask(then);
        holdOnly = true;
    }

    /// <summary>A number in words in the language shown ("forty-seven").</summary>
    public static string Words(int n) => Lang.Words.Number(n);

    /// <summary>
    /// A new sum: two different numbers from 11 to 99, neither a whole ten (so each is two
    /// words a grown-up reads at a glance), whose total has three digits (100 to 198).
    /// </summary>
    public static (int A, int B) NewSum()
    {
        int a, b;
        do { a = Rng.Range(11, 100); b = Rng.Range(11, 100); }
        while (a % 10 == 0 || b % 10 == 0 || a + b < 100 || a == b);
        return (a, b);
    }

    void NewQuestion()
    {
        var (a, b) = NewSum();
        Answer = a + b;
        typed = "";
        if (question != null) question.Text = Lang.Words.Format("What is {0} plus {1}?", Words(a), Words(b));
    }

    SettingsStore Settings => SettingsStore.Of(Runtime);

    /// <summary>The wall clock, for the lock kept across restarts (a test hands the run its own).</summary>
    DateTimeOffset Wall => (Runtime.Services.Get<TimeProvider>() ?? TimeProvider.System).GetUtcNow();

    double LockLeft => GateLock.SecondsLeft(Settings, Time.NowPrecise, Wall);

    void ToHold()
    {
        heldFor = 0f;
        Answer = 0;
        typed = "";
        Now = LockLeft > 0 ? Stage.Locked : Stage.Hold;
        ShowStage();
    }

    void ShowStage()
    {
        holdGroup?.SetActive(Now == Stage.Hold);
        keypad?.SetActive(Now == Stage.Question);
        if (holdFill != null) holdFill.FillAmount = 0f;
        if (typedLabel != null) typedLabel.Text = TypedText();
        if (question == null) return;
        if (Now == Stage.Hold) question.Text = note == WrongText
            ? Lang.Words.Text("Not quite. Hold the button for a new sum")
            : Lang.Words.Text("Press and hold the button for two seconds");
        if (Now == Stage.Locked) question.Text = LockedText();
    }

    string LockedText() => LockedText(LockLeft);

    /// <summary>The wait, in seconds up to two minutes and in minutes past them.</summary>
    public static string LockedText(double secondsLeft)
    {
        double s = Math.Ceiling(secondsLeft);
        return s <= 120
            ? Lang.Words.Plural("Too many tries. Please wait {0} second", "Too many tries. Please wait {0} seconds", (long)s)
            : Lang.Words.Plural("Too many tries. Please wait {0} minute", "Too many tries. Please wait {0} minutes", (long)Math.Ceiling(s / 60));
    }

    /// <summary>The digits typed so far, a blank for each still to come ("1 2 _").</summary>
    string TypedText() => string.Join(" ", Enumerable.Range(0, AnswerDigits).Select(i => i < typed.Length ? typed[i].ToString() : "_"));

    /// <summary>A digit of the number pad.</summary>
    public void Type(int digit)
    {
        if (!Shown || Now != Stage.Question || digit < 0 || digit > 9) return;
        shownFor = 0f;
        typed += digit.ToString(CultureInfo.InvariantCulture);
        if (typedLabel != null) typedLabel.Text = TypedText();
        if (typed.Length == AnswerDigits) Choose(int.Parse(typed, CultureInfo.InvariantCulture));
    }

    public void Erase()
    {
        if (!Shown || Now != Stage.Question || typed.Length == 0) return;
        typed = typed[..^1];
        if (typedLabel != null) typedLabel.Text = TypedText();
    }

    /// <summary>The whole answer at once: right opens, wrong counts a try and asks for a new hold.</summary>
    public void Choose(int number)
    {
        if (!Shown || Now != Stage.Question) return;
        if (number == Answer)
        {
            GateLock.Right(Settings, Time.NowPrecise, Wall);
            var then = onAnswered;
            Close();
            then?.Invoke();
            return;
        }
        int locked = GateLock.Wrong(Settings, Time.NowPrecise, Wall);
        Log.Write(locked > 0 ? string.Create(CultureInfo.InvariantCulture, $"gate: three wrong answers, locked for {locked} s") : "gate: wrong answer");
        note = WrongText;
        ToHold();
    }

    public void Close()
    {
        onAnswered = null;
        Answer = 0;
        typed = "";
        heldFor = 0f;
        Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        shownFor += Time.Delta;
        if (shownFor >= giveUpAfter) { Close(); return; }
        if (Now == Stage.Locked)
        {
            if (LockLeft <= 0) { note = null; ToHold(); }
            else if (question != null) question.Text = LockedText();
            return;
        }
        if (Now != Stage.Hold) return;
        var button = holdButton?.GetComponent<UiButton>();
        // Held means held on the button: a finger that slid off has let go.
        bool holding = button != null && button.IsHeld && Input.PointerHeld && Runtime.HitButton(Input.PointerPosition) == button;
        heldFor = holding ? heldFor + Time.Delta : 0f;
        if (holding) shownFor = 0f;
        if (holdFill != null) holdFill.FillAmount = Math.Clamp(heldFor / holdSeconds, 0f, 1f);
        if (heldFor < holdSeconds) return;
        if (holdOnly)
        {
            var then = onAnswered;
            Close();
            then?.Invoke();
            return;
        }
        Now = Stage.Question;
        note = null;
        NewQuestion();
        ShowStage();
    }

    /// <summary>The gate's screen, hidden: veil, panel, the words, the hold button and its bar, the number pad and a close button.</summary>
    public static ParentGate Create(Scene s, int sortOrder = 110)
    {
        var r = s.Runtime.Resources;
        var root = s.Create("ParentGate");
        root.Add(new UiAnchor(0.5f, 0.5f, sortOrder));
        var gate = root.Add(new ParentGate());
        // While the gate is up no ad shows: the banner goes, and no card comes over the question.
        root.Add(new Ads.AdFreeScreen());

        var veil = s.Create("GateVeil", root);
        veil.LocalScale = new Vector3(6f, 6f, 1f);
        veil.Add(new SpriteDrawing(r.Sprite("panel"), 0, 0) { Color = ShellUi.VeilColour });
        veil.Add(new UiButton(gate.Close) { Size = new Vector2(900f, 560f), Padding = 0f, Focusable = false });
        veil.Add(new VeilOverBanner());

        // Wide enough for the longest sum in one line, narrow enough for a 4:3 screen.
        var panel = s.Create("GatePanel", root);
        panel.LocalScale = new Vector3(1.36f, 1.0f, 1f);
        panel.Add(new SpriteDrawing(r.Sprite("panel"), 0, 1));

        var heading = ShellUi.Label(s, "GateHeading", root, Lang.Words.Text("For grown-ups"), new Vector2(0f, 200f), 50f, ShellUi.Ink);
        heading.GetComponent<TextLabel>().Order = 3;
        var question = ShellUi.Label(s, "GateQuestion", root, "", new Vector2(0f, 115f), 56f, ShellUi.Ink);
        question.GetComponent<TextLabel>().Order = 3;
        // Inside the panel: a sum that reads longer in another language is drawn smaller.
        question.GetComponent<TextLabel>().MaxWidth = 1150f;
        gate.question = question.GetComponent<TextLabel>();

        var hold = s.Create("GateHoldGroup", root);
        gate.holdGroup = hold;
        gate.holdButton = ShellUi.Button(s, "GateHold", hold, "btn_hold", new Vector2(0f, -20f), 0.9f, () => { });
        gate.holdButton.GetComponent<SpriteDrawing>().Order = 3;
        // Played by keys, Enter holds it down and Enter again lets go.
        gate.holdButton.GetComponent<UiButton>().HoldToUse = true;
        var frame = s.Create("GateHoldBar", hold);
        frame.LocalPosition = new Vector3(0f, -170f, 0f);
        frame.LocalScale = new Vector3(0.5f, 0.7f, 1f);
        frame.Add(new SpriteDrawing(r.Sprite("bar_frame"), 0, 3));
        var fill = s.Create("GateHoldFill", frame);
        gate.holdFill = fill.Add(new SpriteDrawing(r.Sprite("bar_fill"), 0, 4) { FillAmount = 0f });

        var pad = s.Create("GateKeypad", root);
        gate.keypad = pad;
        var typed = ShellUi.Label(s, "GateTyped", pad, "_ _ _", new Vector2(0f, 30f), 80f, ShellUi.Ink);
        typed.GetComponent<TextLabel>().Order = 3;
        gate.typedLabel = typed.GetComponent<TextLabel>();
        for (int n = 0; n <= 9; n++)
        {
            int digit = n;
            // 1–5 above, 6–9 and 0 below, as on a telephone's rows.
            int slot = n == 0 ? 9 : n - 1;
            var at = new Vector2((slot % 5 - 2) * 120f, slot < 5 ? -75f : -190f);
            var button = ShellUi.Button(s, "GateDigit" + n, pad, "btn_number", at, 0.64f, () => gate.Type(digit));
            button.GetComponent<SpriteDrawing>().Order = 3;
            var label = ShellUi.Label(s, "Digit", button, n.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 4f), 92f, ShellUi.Ink);
            label.GetComponent<TextLabel>().Order = 4;
        }
        var erase = ShellUi.Button(s, "GateErase", pad, "btn_prev", new Vector2(400f, -132f), 0.7f, gate.Erase);
        erase.GetComponent<SpriteDrawing>().Order = 3;

        var close = ShellUi.Button(s, "GateClose", root, "btn_no", new Vector2(530f, 200f), 0.55f, gate.Close);
        close.GetComponent<SpriteDrawing>().Order = 3;

        root.SetActive(false);
        return gate;
    }
}

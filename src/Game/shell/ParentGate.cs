using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// Stands between the child and anything that leaves the game: a small sum written out in
/// words, answered with number buttons. A grown-up reads it at a glance; a child who cannot
/// read yet has nothing to go on, and a random tap is right one time in nine. Anything but
/// the right answer (a wrong number, the veil, the close button, the back key, walking away)
/// closes the question without a sound, so there is nothing to learn from trying. The scene
/// that owns the back key closes it on back (the menu's navigation does).
/// </summary>
public class ParentGate : Behaviour
{
    /// <summary>Nobody answering for this long has walked away: the question closes by itself.</summary>
    public float giveUpAfter = 20f;
    public TextLabel question;

    static readonly string[] Words = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    Action onAnswered;
    float shownFor;

    /// <summary>The number the question asks for while it is shown.</summary>
    public int Answer { get; private set; }

    public bool Shown => Object.ActiveSelf;

    /// <summary>Asks a new sum; <paramref name="then"/> runs only once it is answered right.</summary>
    public void Ask(Action then)
    {
        // Two different addends, the sum between 3 and 9, so every answer is one button.
        int a = Rng.Range(1, 6), b;
        do b = Rng.Range(1, 10 - a); while (b == a);
        Answer = a + b;
        if (question != null) question.Text = $"What is {Words[a]} plus {Words[b]}?";
        onAnswered = then;
        shownFor = 0f;
        Object.SetActive(true);
    }

    public void Choose(int number)
    {
        if (!Shown) return;
        var then = number == Answer ? onAnswered : null;
        Close();
        then?.Invoke();
    }

    public void Close()
    {
        onAnswered = null;
        Answer = 0;
        Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        shownFor += Time.Delta;
        if (shownFor >= giveUpAfter) Close();
    }

    /// <summary>The question's screen, hidden: veil, panel, the sum, nine number buttons and a close button.</summary>
    public static ParentGate Create(Scene s)
    {
        var r = s.Runtime.Resources;
        var root = s.Create("ParentGate");
        root.Add(new UiAnchor(0.5f, 0.5f, 110));
        var gate = root.Add(new ParentGate());

        var veil = s.Create("GateVeil", root);
        veil.LocalScale = new Vector3(6f, 6f, 1f);
        veil.Add(new SpriteDrawing(r.Sprite("panel"), 0, 0) { Color = ShellUi.VeilColour });
        veil.Add(new UiButton(gate.Close) { Size = new Vector2(900f, 560f), Padding = 0f });
        veil.Add(new VeilOverBanner());

        // Wide enough for the nine numbers in one row, narrow enough for a 4:3 screen.
        var panel = s.Create("GatePanel", root);
        panel.LocalScale = new Vector3(1.36f, 0.92f, 1f);
        panel.Add(new SpriteDrawing(r.Sprite("panel"), 0, 1));

        var heading = ShellUi.Label(s, "GateHeading", root, "For grown-ups", new Vector2(0f, 160f), 50f, ShellUi.Ink);
        heading.GetComponent<TextLabel>().Order = 3;
        var question = ShellUi.Label(s, "GateQuestion", root, "", new Vector2(0f, 65f), 66f, ShellUi.Ink);
        question.GetComponent<TextLabel>().Order = 3;
        gate.question = question.GetComponent<TextLabel>();

        for (int n = 1; n <= 9; n++)
        {
            int number = n;
            var button = ShellUi.Button(s, "GateNumber" + n, root, "btn_number", new Vector2((n - 5) * 120f, -100f), 0.68f, () => gate.Choose(number));
            button.GetComponent<SpriteDrawing>().Order = 3;
            var digit = ShellUi.Label(s, "Digit", button, n.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0f, 4f), 92f, ShellUi.Ink);
            digit.GetComponent<TextLabel>().Order = 4;
        }

        var close = ShellUi.Button(s, "GateClose", root, "btn_no", new Vector2(530f, 165f), 0.55f, gate.Close);
        close.GetComponent<SpriteDrawing>().Order = 3;

        root.SetActive(false);
        return gate;
    }
}

using System.Globalization;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Lang;
using LittleShapes.Game.Record;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Corner;

/// <summary>
/// The progress page: each shape's share of right answers over the last fortnight with how
/// many, drawn lighter while there are few, and a mark that says in words (and by its shape, a
/// tick or a dot) whether the child knows it or is practising it; the rounds played each day,
/// the three shapes to practise first, saving the record as a spreadsheet, and clearing it
/// (asked once more). It asks the record when shown and fills in when the answer comes, so the
/// page opens at once however big the record is. A record that cannot be read, or was
/// found damaged and put aside in this run, is said so, with where it is kept, never shown as an
/// empty one; what a damaged record still gave is shown from there at a touch.
/// </summary>
public class ProgressPage : Behaviour
{
    public const string ConfirmName = "ClearConfirm";
    public const string EmptyText = "Play a game and come back";
    public const string SaveName = "SaveSpreadsheet";
    public const float ChartHeight = 80f;
    /// <summary>A share over few answers is drawn this see-through (over none it is not drawn); over enough, solid.</summary>
    public const float LeastSureAlpha = 0.3f;

    /// <summary>What each standing is called beside its mark.</summary>
    public static string WordFor(ProgressSummary.Standing standing) => standing switch
    {
        ProgressSummary.Standing.Known => Words.Text("standing", "knows"),
        ProgressSummary.Standing.Practising => Words.Text("standing", "practise"),
        ProgressSummary.Standing.TooFew => Words.Text("standing", "too few"),
        _ => "",
    };

    public SpriteDrawing[] shareFills = Array.Empty<SpriteDrawing>();
    public TextLabel[] counts = Array.Empty<TextLabel>();
    public SpriteDrawing[] marks = Array.Empty<SpriteDrawing>();
    public TextLabel[] standings = Array.Empty<TextLabel>();
    /// <summary>Where the last spreadsheet went, or why it could not be saved.</summary>
    public TextLabel savedNote;
    /// <summary>Where a spreadsheet is saved (tests point it at a folder of their own).</summary>
    public Func<string> documentsFolder = () => SpreadsheetSave.DocumentsFolder();
    public SceneObject[] dayBars = Array.Empty<SceneObject>();
    public TextLabel chartMost;
    public SpriteDrawing[] practisePictures = Array.Empty<SpriteDrawing>();
    public TextLabel[] practiseNames = Array.Empty<TextLabel>();
    public SceneObject filled;
    public SceneObject empty;
    public SceneObject confirm;
    public TextLabel status;
    /// <summary>The record that cannot be read or was damaged: its title, why, what became of it, and the way to what was kept.</summary>
    public SceneObject broken;
    public TextLabel brokenTitle;
    public TextLabel brokenWhy;
    public TextLabel brokenWhat;
    public SceneObject brokenShow;

    bool showKept;

    /// <summary>The games whose answers count towards each shape's share (those whose registration says they ask for shapes).</summary>
    public IReadOnlySet<string> countedGames;

    Task<ProgressSummary> asking;
    Task<SpreadsheetSave.Result> saving;

    /// <summary>The last save's outcome, once it has come.</summary>
    public SpreadsheetSave.Result LastSave { get; private set; }
    public bool Saving => saving != null;

    public ProgressSummary Summary { get; private set; }
    public bool Ready => asking == null;

    protected override void OnEnabled() => Ask();

    // The question stands on its own above the panel: it goes with the page.
    protected override void OnDisabled() => confirm?.SetActive(false);

    void Ask()
    {
        confirm?.SetActive(false);
        var record = ProgressRecord.Of(Runtime);
        if (record == null) { Fill(null); return; }
        if (status != null) status.Text = Words.Text("Reading the record…");
        filled?.SetActive(false);
        empty?.SetActive(false);
        broken?.SetActive(false);
        asking = record.SummaryAsync(countedGames);
    }

    protected override void OnFrame()
    {
        if (saving != null && saving.IsCompleted)
        {
            LastSave = saving.IsCompletedSuccessfully ? saving.Result : new SpreadsheetSave.Result(null, 0, "the save stopped");
            saving = null;
            if (savedNote != null)
                savedNote.Text = LastSave.Saved ? Words.Format("Saved: {0}", Shown(LastSave.Path)) : Words.Format("Not saved: {0}", Shown(LastSave.Problem));
        }
        if (asking == null || !asking.IsCompleted) return;
        var got = asking.IsCompletedSuccessfully ? asking.Result : null;
        asking = null;
        Fill(got);
    }

    void Fill(ProgressSummary s)
    {
        Summary = s;
        if (status != null) status.Text = "";
        if (ShowBroken(s)) return;
        bool none = s == null || s.Empty;
        filled?.SetActive(!none);
        empty?.SetActive(none);
        if (none) return;
        for (int i = 0; i < ProgressSummary.ShapeCount && i < shareFills.Length; i++)
        {
            shareFills[i].FillAmount = s.Share(i) ?? 0f;
            // Few answers say little: the share shows through, as sure as they are.
            shareFills[i].Color = Color.White.WithAlpha(LeastSureAlpha + (1f - LeastSureAlpha) * s.Sureness(i));
            counts[i].Text = s.Asked(i) == 0 ? Words.Text("none yet") : Words.Format("{0} of {1}", s.Right(i), s.Asked(i));
            var standing = s.StandingOf(i);
            if (i < standings.Length) standings[i].Text = WordFor(standing);
            if (i < marks.Length)
            {
                marks[i].Object.SetActive(standing != ProgressSummary.Standing.NotAsked);
                marks[i].Sprite = Resources.Sprite(standing switch
                {
                    ProgressSummary.Standing.Known => "mark_known",
                    ProgressSummary.Standing.Practising => "mark_practise",
                    _ => "mark_few",
                });
            }
        }
        int most = Math.Max(1, s.RoundsPerDay.Max());
        for (int d = 0; d < dayBars.Length && d < s.RoundsPerDay.Count; d++)
        {
            int n = s.RoundsPerDay[d];
            dayBars[d].SetActive(n > 0);
            dayBars[d].LocalScale = new Vector3(0.5f, Math.Max(0.06f, n / (float)most) * ChartHeight / 100f, 1f);
        }
        if (chartMost != null) chartMost.Text = Words.Format("Rounds a day (most {0})", s.RoundsPerDay.Max());
        var next = s.PractiseNext();
        for (int i = 0; i < practisePictures.Length; i++)
        {
            bool has = i < next.Count;
            practisePictures[i].Object.SetActive(has);
            practiseNames[i].Text = has ? Words.Shape(ProgressSummary.Shapes[next[i]]) : "";
            if (has) practisePictures[i].Sprite = Resources.Sprite(ProgressSummary.Shapes[next[i]] + "_final");
        }
    }

    /// <summary>Whether the page says the record is broken instead of showing it (and fills that in).</summary>
    bool ShowBroken(ProgressSummary s)
    {
        var record = ProgressRecord.Of(Runtime);
        string problem = record?.Problem, aside = record?.KeptAside;
        bool unreadable = s == null && problem != null;
        bool damaged = aside != null && !showKept;
        broken?.SetActive(unreadable || damaged);
        if (!unreadable && !damaged) return false;
        filled?.SetActive(false);
        empty?.SetActive(false);
        if (broken == null) return true;
        if (unreadable)
        {
            brokenTitle.Text = Words.Text("The record cannot be read now");
            brokenWhy.Text = Words.Format("{0} ({1})", record.FilePath, problem);
            brokenWhat.Text = CornerUi.TwoLines(Words.Text("It is kept as it is. Play goes on, and the answers wait until the record can be written."), 70);
        }
        else
        {
            brokenTitle.Text = Words.Text("The record was found damaged");
            brokenWhy.Text = Words.Format("A copy of it is kept as {0}", aside);
            brokenWhat.Text = CornerUi.TwoLines(s == null || s.Empty
                ? Words.Text("A new record was started: nothing in the old one could be read.")
                : Words.Text("A new record was started with what could still be read from it."), 70);
        }
        brokenShow?.SetActive(damaged && s != null && !s.Empty);
        return true;
    }

    /// <summary>The broken record's page gives way to what was kept of it.</summary>
    public void ShowKept()
    {
        SceneFlow.ClickPlayer(this)?.PlayOneShot(Resources.Clip("click"));
        showKept = true;
        Fill(Summary);
    }

    /// <summary>A path as the page shows it: the home folder as "~", and a long one by its end, so it stays on the panel.</summary>
    public static string Shown(string path, string home = null)
    {
        if (string.IsNullOrEmpty(path)) return "";
        home ??= Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && path.StartsWith(home.TrimEnd('/') + "/", StringComparison.Ordinal))
            path = "~" + path[home.TrimEnd('/').Length..];
        const int most = 80;
        return path.Length <= most ? path : "…" + path[^(most - 1)..];
    }

    /// <summary>"Save as a spreadsheet": the record's answers as CSV in the documents folder, off the frame; the page says where.</summary>
    public void SaveSpreadsheet()
    {
        SceneFlow.ClickPlayer(this)?.PlayOneShot(Resources.Clip("click"));
        if (saving != null) return;
        if (savedNote != null) savedNote.Text = Words.Text("Saving…");
        var record = ProgressRecord.Of(Runtime);
        string folder = documentsFolder();
        saving = Task.Run(() => SpreadsheetSave.SaveAsync(record, folder, DateTime.Now));
    }

    public void AskToClear()
    {
        SceneFlow.ClickPlayer(this)?.PlayOneShot(Resources.Clip("click"));
        confirm?.SetActive(true);
    }

    public void CancelClear() => confirm?.SetActive(false);

    public void Clear()
    {
        confirm?.SetActive(false);
        var record = ProgressRecord.Of(Runtime);
        if (record == null) return;
        record.ClearAsync();
        Ask();
    }
}

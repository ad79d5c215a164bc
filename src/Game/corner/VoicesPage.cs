using System.Globalization;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Lang;
using LittleShapes.Game.OwnVoice;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Corner;

/// <summary>
/// The Voices page: every line the game speaks in the language shown, a few at a time by
/// folder (the shape names first), each with the voice it has now, a button to hear it and one
/// to record it in a grown-up's own voice; recording opens a box over the page that counts
/// three, listens with a level meter until stopped (five seconds at most), then offers the
/// take to hear, keep or try again. Recorded lines go back to the built-in voice with one tap.
/// The page also saves the recordings as a voice pack, and adds one found in the documents or
/// downloads folder (or a school's, installed for every user).
/// </summary>
public class VoicesPage : Behaviour
{
    public const int RowsShown = 6;
    public const string BoxName = "RecordBox";

    // Rows
    public TextLabel[] rowTexts = Array.Empty<TextLabel>();
    public TextLabel[] rowStates = Array.Empty<TextLabel>();
    public SceneObject[] rowPlay = Array.Empty<SceneObject>();
    public SceneObject[] rowRecord = Array.Empty<SceneObject>();
    public SceneObject[] rowBuiltIn = Array.Empty<SceneObject>();
    public SceneObject[] groupTabs = Array.Empty<SceneObject>();
    public TextLabel count;
    public TextLabel pageOf;
    public SceneObject prev, next;
    public TextLabel message;

    // The recording box
    public SceneObject box;
    public TextLabel boxLine, boxCount, boxSays;
    public SpriteDrawing meter;
    public SceneObject meterFrame;
    public SceneObject stop, listen, keep, again, cancel;

    // Adding a pack
    public SceneObject packs;
    public TextLabel[] packNames = Array.Empty<TextLabel>();
    public SceneObject[] packButtons = Array.Empty<SceneObject>();

    int group;
    int first;
    VoiceRecorder recorder;
    string takePath;
    int takes;
    List<VoicePacks.Found> found = new();

    OwnVoices Voices => OwnVoices.Of(Runtime);
    string Language => Voices?.Language ?? "en";
    IReadOnlyList<VoiceLine> Shown => Voices?.Lines.Where(l => l.Group == OwnVoices.Groups[group].Group).ToList() ?? new List<VoiceLine>();

    public VoiceRecorder Recorder => recorder ??= new VoiceRecorder(Runtime.Services.Get<IMicrophone>());

    /// <summary>The player the page speaks through: its own, so a line heard here is not cut by a click.</summary>
    SoundPlayer Player => GetComponent<SoundPlayer>();

    protected override void OnEnabled()
    {
        Voices?.Forget();
        ClearTakes();
        // Only a file dropped while the page shows is taken for a voice pack.
        Runtime.Platform.TakeDroppedFiles();
        CloseBox();
        ClosePacks();
        Fill();
    }

    protected override void OnDisabled()
    {
        // The boxes stand on roots of their own: they go with the page.
        CloseBox();
        ClosePacks();
    }

    public void ShowGroup(int g)
    {
        if (g < 0 || g >= OwnVoices.Groups.Length) return;
        group = g;
        first = 0;
        Fill();
    }

    public void Page(int step)
    {
        int n = Shown.Count;
        int to = first + step * RowsShown;
        if (to < 0 || to >= n) return;
        first = to;
        Fill();
    }

    void Fill()
    {
        var voices = Voices;
        if (voices == null) return;
        var shown = Shown;
        for (int i = 0; i < groupTabs.Length; i++) CornerUi.Lit(Resources, groupTabs[i], i == group);
        for (int i = 0; i < rowTexts.Length; i++)
        {
            int at = first + i;
            bool has = at < shown.Count;
            rowTexts[i].Object.SetActive(has);
            rowStates[i].Object.SetActive(has);
            rowPlay[i].SetActive(has);
            rowRecord[i].SetActive(has);
            if (!has) { rowBuiltIn[i].SetActive(false); continue; }
            var line = shown[at];
            bool own = voices.Store.Has(Language, line.Id);
            rowTexts[i].Text = line.Text;
            rowStates[i].Text = own ? Words.Text("your voice") : HasVoice(line) ? Words.Text("built-in voice") : Words.Text("no voice yet");
            rowBuiltIn[i].SetActive(own);
        }
        int pages = Math.Max(1, (shown.Count + RowsShown - 1) / RowsShown);
        if (pageOf != null) pageOf.Text = Words.Format("{0} of {1}", first / RowsShown + 1, pages);
        prev?.SetActive(first > 0);
        next?.SetActive(first + RowsShown < shown.Count);
        if (count != null) count.Text = Words.Format("{0} of {1} recorded", voices.RecordedCount(Language), voices.Lines.Count);
    }

    VoiceLine Row(int i)
    {
        var shown = Shown;
        return first + i < shown.Count ? shown[first + i] : null;
    }

    /// <summary>Says a row's line in the voice it has now.</summary>
    public void PlayRow(int i)
    {
        if (Row(i) is not VoiceLine line) return;
        var clip = Resources.TryClip(OwnVoices.VoicesGroup + "/" + line.Id);
        if (clip == null) return;
        Player?.Stop();
        Player?.PlayOneShot(clip);
    }

    public void RecordRow(int i)
    {
        if (Row(i) is not VoiceLine line) return;
        Player?.Stop();
        DropTake();
        Recorder.Begin(line.Id);
        boxLine.Text = line.Text;
        box.SetActive(true);
        ShowStep();
    }

    public void BuiltInRow(int i)
    {
        if (Row(i) is not VoiceLine line) return;
        try { Voices.Remove(Language, line.Id); Say(Words.Format("\"{0}\" has the built-in voice again.", line.Text)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Say(Words.Format("The recording could not be removed: {0}", e.Message)); }
        Fill();
    }

    protected override void OnFrame()
    {
        foreach (var file in Runtime.Platform.TakeDroppedFiles()) Dropped(file);
        if (box == null || !box.ActiveSelf || recorder == null) return;
        var before = recorder.Now;
        recorder.Update(Time.Delta);
        if (recorder.Now != before || recorder.Now is VoiceRecorder.Step.Counting or VoiceRecorder.Step.Recording) ShowStep();
        if (before == VoiceRecorder.Step.Recording && recorder.Now == VoiceRecorder.Step.Review) Listen();
    }

    void ShowStep()
    {
        var now = recorder.Now;
        boxCount.Object.SetActive(now == VoiceRecorder.Step.Counting);
        boxCount.Text = recorder.Count.ToString(CultureInfo.InvariantCulture);
        meterFrame.SetActive(now == VoiceRecorder.Step.Recording);
        meter.FillAmount = recorder.Level;
        stop.SetActive(now is VoiceRecorder.Step.Counting or VoiceRecorder.Step.Recording);
        listen.SetActive(now == VoiceRecorder.Step.Review);
        keep.SetActive(now == VoiceRecorder.Step.Review);
        again.SetActive(now is VoiceRecorder.Step.Review or VoiceRecorder.Step.Failed);
        cancel.SetActive(now is VoiceRecorder.Step.Review or VoiceRecorder.Step.Failed);
        boxSays.Text = now switch
        {
            VoiceRecorder.Step.Counting => Words.Text("Get ready to say it…"),
            VoiceRecorder.Step.Recording => Words.Text("Say it now, then touch stop."),
            VoiceRecorder.Step.Review => Words.Text("Listen, then keep it or try again."),
            VoiceRecorder.Step.Failed => Said(recorder.Problem),
            _ => "",
        };
    }

    public void StopRecording()
    {
        recorder?.StopNow();
        if (recorder?.Now == VoiceRecorder.Step.Idle) { CloseBox(); return; }
        ShowStep();
        if (recorder?.Now == VoiceRecorder.Step.Review) Listen();
    }

    /// <summary>Plays the take back, from a private file of its own (each take a new one).</summary>
    public void Listen()
    {
        if (recorder?.Take == null) return;
        try
        {
            if (takePath == null)
            {
                string folder = Path.Combine(Voices.Store.Root, ".takes");
                Directory.CreateDirectory(folder);
                takePath = Path.Combine(folder, $"take-{Environment.ProcessId}-{++takes}.wav");
                File.WriteAllBytes(takePath, recorder.TakeAsWav());
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(takePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            var clip = new AudioClip("take", recorder.Take.Length / (float)VoiceRecorder.Rate, takePath, "takes") { Stamp = takes };
            Player?.Stop();
            Player?.PlayOneShot(clip);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { boxSays.Text = Words.Format("The take cannot be played: {0}", e.Message); }
    }

    public void KeepTake()
    {
        if (recorder?.Take == null) return;
        string line = recorder.Line;
        try
        {
            Voices.Keep(Language, line, recorder.TakeAsWav());
            Log.Write($"voice recorded: {line} ({Language})");
            Say(Words.Format("Kept: \"{0}\" now speaks in your voice.", Voices.Lines.FirstOrDefault(l => l.Id == line)?.Text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"voice: {line} ({Language}) could not be kept: {e.Message}");
            Say(Words.Format("The recording could not be kept: {0}", e.Message));
        }
        CloseBox();
        Fill();
    }

    public void TryAgain()
    {
        string line = recorder?.Line;
        if (line == null) return;
        Player?.Stop();
        DropTake();
        Recorder.Begin(line);
        ShowStep();
    }

    public void CloseBox()
    {
        recorder?.Cancel();
        DropTake();
        box?.SetActive(false);
    }

    void DropTake()
    {
        if (takePath == null) return;
        try { File.Delete(takePath); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        takePath = null;
    }

    /// <summary>Takes left by a run that ended mid-way (they are never kept): gone when the page opens.</summary>
    void ClearTakes()
    {
        if (Voices == null) return;
        string folder = Path.Combine(Voices.Store.Root, ".takes");
        try { if (Directory.Exists(folder)) foreach (var f in Directory.GetFiles(folder, "take-*.wav")) File.Delete(f); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Whether the language shown has a built-in voice for a line (a language without one is silent until recorded).</summary>
    bool HasVoice(VoiceLine line) => Resources.TryClip(OwnVoices.VoicesGroup + "/" + line.Id) is { IsPlaceholder: false };

    /// <summary>A recorder's problem in the grown-up's words.</summary>
    static string Said(string problem) => problem switch
    {
        null => "",
        NoMicrophone.Reason => Words.Text("No microphone was found: plug one in and try again."),
        VoiceRecorder.Silent => Words.Text("Nothing was heard: is the microphone on?"),
        VoiceRecorder.TooShort => Words.Text("That was too short: say the whole line."),
        VoiceRecorder.TooLong => Words.Text("That was longer than three seconds: say just the line."),
        _ when problem.StartsWith(NoMicrophone.Stopped, StringComparison.Ordinal) => Words.Text("The microphone stopped while listening: nothing was kept."),
        // The device's own words go to the log (the recorder logged them); the page says it plainly.
        _ => Words.Text("The microphone could not be opened: is another program using it?"),
    };

    static string Added(string problem, VoicePack.Checked added)
    {
        if (problem != null) return Words.Format("That voice pack was not added: {0}", problem);
        string who = added.Manifest.Name.Length > 0 ? added.Manifest.Name : added.Manifest.Language;
        return Words.Format("Added from {0}: {1}.", who, Words.Plural("{0} line", "{0} lines", added.Clips.Count));
    }

    void Say(string text)
    {
        if (message != null) message.Text = text;
    }

    /// <summary>Writes every recording of the language shown into the documents folder as one file.</summary>
    public void SavePack()
    {
        var voices = Voices;
        if (voices == null) return;
        if (voices.RecordedCount(Language) == 0) { Say(Words.Text("Record a line first: a voice pack holds your recordings.")); return; }
        string problem = VoicePacks.Save(voices, Language, UserFolders.Documents(), out string path);
        Say(problem == null ? Words.Format("Saved: {0}", path) : Words.Format("The voice pack could not be saved: {0}", problem));
    }

    /// <summary>Lists the packs found where a family or a school puts them.</summary>
    public void FindPacks()
    {
        var voices = Voices;
        if (voices == null) return;
        found = VoicePacks.FindAll(voices, VoicePacks.Folders(Resources.Root)).Take(packNames.Length).ToList();
        if (found.Count == 0) { Say(Words.Text("No voice pack was found in the documents or downloads folder.")); return; }
        packs.SetActive(true);
        for (int i = 0; i < packNames.Length; i++)
        {
            bool has = i < found.Count;
            packNames[i].Object.SetActive(has);
            packButtons[i].SetActive(has);
            if (has) packNames[i].Text = found[i].Describe();
        }
    }

    public void AddPack(int i)
    {
        if (i < 0 || i >= found.Count) return;
        var voices = Voices;
        string problem = VoicePacks.Add(voices, found[i].Path, out var added);
        Say(Added(problem, added));
        ClosePacks();
        Fill();
    }

    /// <summary>A file dropped on the window while the page shows: added if it is a voice pack.</summary>
    public void Dropped(string path)
    {
        var voices = Voices;
        if (voices == null) return;
        string problem = VoicePacks.Add(voices, path, out var added);
        Say(Added(problem, added));
        Fill();
    }

    public void ClosePacks() => packs?.SetActive(false);

    /// <summary>Whether a box (recording or adding a pack) lies over the page: the back key closes it first.</summary>
    public bool CloseOpenBox()
    {
        if (box != null && box.ActiveSelf) { CloseBox(); return true; }
        if (packs != null && packs.ActiveSelf) { ClosePacks(); return true; }
        return false;
    }

    public static void Layout(Scene s, SceneObject page, GrownUpsCorner corner)
    {
        var r = s.Runtime.Resources;
        page.Add(new SoundPlayer());
        var p = page.Add(new VoicesPage());
        const float left = -640f;

        var tabs = new List<SceneObject>();
        for (int g = 0; g < OwnVoices.Groups.Length; g++)
        {
            int which = g;
            tabs.Add(CornerUi.Pill(s, "VoiceGroup_" + OwnVoices.Groups[g].Group, page, Words.Text(OwnVoices.Groups[g].Title), new Vector2(-560f + g * 200f, 182f), 190f, () => p.ShowGroup(which)));
        }
        p.groupTabs = tabs.ToArray();
        p.count = CornerUi.Text(s, "VoicesCount", page, "", new Vector2(640f, 180f), CornerUi.SmallText, TextAlign.Right);

        var texts = new List<TextLabel>();
        var states = new List<TextLabel>();
        var plays = new List<SceneObject>();
        var records = new List<SceneObject>();
        var builtIns = new List<SceneObject>();
        for (int i = 0; i < RowsShown; i++)
        {
            int row = i;
            float y = 110f - i * 60f;
            texts.Add(CornerUi.Text(s, "VoiceText" + (i + 1), page, "", new Vector2(left, y - 2f), CornerUi.SmallText, TextAlign.Left));
            states.Add(CornerUi.Text(s, "VoiceState" + (i + 1), page, "", new Vector2(20f, y - 2f), CornerUi.SmallText, TextAlign.Left));
            var play = ShellUi.Button(s, "VoicePlay" + (i + 1), page, "btn_speaker", new Vector2(300f, y), 0.38f, () => p.PlayRow(row));
            play.GetComponent<SpriteDrawing>().Order = 4;
            plays.Add(play);
            var rec = ShellUi.Button(s, "VoiceRecord" + (i + 1), page, "btn_record", new Vector2(380f, y), 0.38f, () => p.RecordRow(row));
            rec.GetComponent<SpriteDrawing>().Order = 4;
            records.Add(rec);
            // The pill and its caption in one holder, shown only for a recorded line.
            var holder = s.Create("VoiceBuiltInRow" + (i + 1), page);
            CornerUi.Pill(s, "VoiceBuiltIn" + (i + 1), holder, Words.Text("built-in"), new Vector2(540f, y), 200f, () => p.BuiltInRow(row));
            builtIns.Add(holder);
        }
        p.rowTexts = texts.ToArray();
        p.rowStates = states.ToArray();
        p.rowPlay = plays.ToArray();
        p.rowRecord = records.ToArray();
        p.rowBuiltIn = builtIns.ToArray();

        p.prev = ShellUi.Button(s, "VoicesPrev", page, "btn_prev", new Vector2(-600f, -285f), 0.45f, () => p.Page(-1));
        p.pageOf = CornerUi.Text(s, "VoicesPageOf", page, "", new Vector2(-510f, -287f), CornerUi.SmallText);
        p.next = ShellUi.Button(s, "VoicesNext", page, "btn_next", new Vector2(-420f, -285f), 0.45f, () => p.Page(1));
        CornerUi.Pill(s, "SaveVoicePack", page, Words.Text("Save as a voice pack"), new Vector2(80f, -285f), 330f, p.SavePack);
        CornerUi.Pill(s, "AddVoicePack", page, Words.Text("Add a voice pack"), new Vector2(450f, -285f), 330f, p.FindPacks);
        p.message = CornerUi.Text(s, "VoicesMessage", page, "", new Vector2(0f, -345f), CornerUi.SmallText);

        // Recording: a box over everything, on a root of its own above the panel, behind a veil
        // that takes every stray tap, so neither a finger nor the keys' ring reaches the tabs.
        var box = p.box = CornerUi.Box(s, BoxName, "RecordPanel", new Vector2(1.3f, 0.95f), p.CloseBox);
        p.boxLine = CornerUi.Text(s, "RecordLine", box, "", new Vector2(0f, 180f), 50f, TextAlign.Center, 9);
        p.boxCount = CornerUi.Text(s, "RecordCount", box, "3", new Vector2(0f, 75f), 130f, TextAlign.Center, 9);
        var frame = s.Create("RecordMeter", box);
        frame.LocalPosition = new Vector3(0f, 80f, 0f);
        frame.LocalScale = new Vector3(0.5f, 0.9f, 1f);
        frame.Add(new SpriteDrawing(r.Sprite("bar_frame"), 0, 9));
        var fill = s.Create("RecordMeterFill", frame);
        p.meter = fill.Add(new SpriteDrawing(r.Sprite("bar_fill"), 0, 10) { FillAmount = 0f });
        p.meterFrame = frame;
        p.boxSays = CornerUi.Text(s, "RecordSays", box, "", new Vector2(0f, -10f), CornerUi.SmallText, TextAlign.Center, 9);
        p.stop = BoxButton(s, box, "RecordStop", "btn_stop", new Vector2(0f, -130f), p.StopRecording, caption: Words.Text("Stop"));
        p.listen = BoxButton(s, box, "RecordListen", "btn_play", new Vector2(-240f, -130f), p.Listen, caption: Words.Text("Listen"));
        p.keep = BoxButton(s, box, "RecordKeep", "btn_yes", new Vector2(-80f, -130f), p.KeepTake, caption: Words.Text("Keep"));
        p.again = BoxButton(s, box, "RecordAgain", "btn_record", new Vector2(80f, -130f), p.TryAgain, caption: Words.Text("Try again"));
        p.cancel = BoxButton(s, box, "RecordCancel", "btn_no", new Vector2(240f, -130f), p.CloseBox, caption: Words.Text("Close"));
        box.SetActive(false);

        // Adding a pack: the packs found, one pill each.
        var packs = p.packs = CornerUi.Box(s, "VoicePacks", "VoicePacksPanel", new Vector2(1.3f, 0.9f), p.ClosePacks);
        CornerUi.Text(s, "VoicePacksTitle", packs, Words.Text("Voice packs found"), new Vector2(0f, 190f), CornerUi.SmallText, TextAlign.Center, 9);
        var names = new List<TextLabel>();
        var adds = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            int which = i;
            float y = 100f - i * 80f;
            names.Add(CornerUi.Text(s, "VoicePackName" + (i + 1), packs, "", new Vector2(-520f, y - 2f), CornerUi.SmallText, TextAlign.Left, 9));
            var add = BoxButton(s, packs, "VoicePackAdd" + (i + 1), "btn_yes", new Vector2(480f, y), () => p.AddPack(which), 0.45f);
            adds.Add(add);
        }
        p.packNames = names.ToArray();
        p.packButtons = adds.ToArray();
        BoxButton(s, packs, "VoicePacksClose", "btn_no", new Vector2(0f, -230f), p.ClosePacks, 0.6f, Words.Text("Close"));
        packs.SetActive(false);
    }

    /// <summary>A round button over the page, with what it does written under it (a grown-up reads it, a picture alone may puzzle).</summary>
    static SceneObject BoxButton(Scene s, SceneObject parent, string name, string picture, Vector2 at, Action onClick, float scale = 0.7f, string caption = null)
    {
        // The button and its caption in one holder, so they come and go together.
        var holder = s.Create(name + "Holder", parent);
        var b = ShellUi.Button(s, name, holder, picture, at, scale, onClick);
        b.GetComponent<SpriteDrawing>().Order = 9;
        if (caption != null) CornerUi.Text(s, name + "Caption", holder, caption, at + new Vector2(0f, -80f), CornerUi.SmallText, TextAlign.Center, 9);
        return holder;
    }
}


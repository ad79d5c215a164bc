using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Lang;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Corner;

/// <summary>
/// The corner's Language page: every language the game comes in, each named in itself, and the
/// computer's own; the one chosen is lit and kept in the settings. A choice is in place at once:
/// the corner opens again on this page in the new words, and the games speak with the
/// language's own voice, or with none where it has none yet (it never speaks another language).
/// </summary>
public class LanguagePage : Behaviour
{
    public const string Id = "Language";
    public const float PillWidth = 310f;
    const float Left = -620f;

    readonly List<(SceneObject Pill, string Code)> pills = new();
    public TextLabel voiceNote;

    /// <summary>The page to show first, once: the Language page right after a choice made there.</summary>
    public static string TakeReopenPage() => GrownUpsCorner.TakeReopenPage();

    public static void Layout(Scene s, SceneObject page, GrownUpsCorner corner)
    {
        var p = page.Add(new LanguagePage());
        var r = s.Runtime.Resources;
        CornerUi.Text(s, "LanguageLabel", page, Words.Text("The words and voices of the game"), new Vector2(Left, 190f), CornerUi.TextSize, TextAlign.Left);
        const int columns = 4;
        const float width = PillWidth, gapX = 20f, rowHeight = 100f, top = 105f;
        float x0 = -(columns - 1) * (width + gapX) / 2f;
        for (int i = 0; i < Languages.All.Count; i++)
        {
            var lang = Languages.All[i];
            var at = new Vector2(x0 + (i % columns) * (width + gapX), top - (i / columns) * rowHeight);
            var pill = CornerUi.Pill(s, "Language_" + lang.Code, page, lang.OwnName, at, width, () => p.Choose(lang.Code));
            p.pills.Add((pill, lang.Code));
        }
        // The last place of the grid: the computer's language, until a grown-up picks one.
        int last = Languages.All.Count;
        var systemAt = new Vector2(x0 + (last % columns) * (width + gapX), top - (last / columns) * rowHeight);
        var system = CornerUi.Pill(s, "Language_System", page, Words.Text("Like the computer"), systemAt, width, () => p.Choose(""));
        p.pills.Add((system, ""));
        p.voiceNote = CornerUi.Text(s, "LanguageVoiceNote", page, "", new Vector2(Left, -190f), CornerUi.SmallText, TextAlign.Left);
        var silent = Languages.All.Where(l => !LanguageSettings.HasVoices(r, l.Code)).Select(l => l.OwnName).ToList();
        if (silent.Count > 0)
            CornerUi.Text(s, "LanguagesWithoutVoice", page, CornerUi.TwoLines(Words.Format("No voice yet: {0}", string.Join(", ", silent))), new Vector2(Left, -250f), CornerUi.SmallText, TextAlign.Left);
        CornerUi.Text(s, "LanguageNote", page, CornerUi.TwoLines(Words.Text("A language without a voice of its own shows its words and speaks none: never another language's.")), new Vector2(Left, -330f), CornerUi.SmallText, TextAlign.Left);
    }

    protected override void OnStart() => ShowChoice();

    // Each language is named in itself, so the page needs every language's letters even while
    // the game speaks English (whose own text keeps its narrow atlas everywhere else).
    protected override void OnEnabled() => Resources.WideGlyphs = true;
    protected override void OnDisabled() => Resources.WideGlyphs = Words.Language != Languages.English;
    protected override void OnRemoved() => Resources.WideGlyphs = Words.Language != Languages.English;

    void ShowChoice()
    {
        string kept = SettingsStore.Of(Runtime).Get(LanguageSettings.Chosen);
        foreach (var (pill, code) in pills) CornerUi.Lit(Resources, pill, code == kept);
        if (voiceNote == null) return;
        string now = Languages.Info(Words.Language).OwnName;
        voiceNote.Text = LanguageSettings.HasVoices(Resources, Words.Language)
            ? Words.Format("{0}: the game speaks with a voice of this language.", now)
            : Words.Format("{0} has no voice yet: the game shows its words.", now);
    }

    /// <summary>A language picked (empty: the computer's): kept, in place at once, the corner shown again in its words.</summary>
    public void Choose(string code)
    {
        SceneFlow.ClickPlayer(this)?.PlayOneShot(Resources.Clip("click"));
        string before = Words.Language;
        LanguageSettings.Choose(Runtime, code);
        ShowChoice();
        if (Words.Language == before) return;
        GrownUpsCorner.OpenAgainOn(Runtime, Id);
    }
}

using System.Data;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Events;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Games.Trivia;

/// <summary>
/// Shape trivia: five objects of five different shapes pop up, a shape is named and its
/// question typed, and the child touches the object of that shape; it flies into the basket.
/// After the fifth the basket rolls away and the scene opens again with five new objects.
/// Sits on the scene camera and plays every clip through the camera's sound player.
/// </summary>
public class Trivia : Behaviour
{
    // Set in the scene.
    public SceneObject[] shapeObjects = new SceneObject[SlotCount];
    public SceneObject basket;
    public SceneObject SpeakerGo;
    public TextLabel questionText;
    /// <summary>Shows the asked shape's own picture beside the question's line.</summary>
    public SpriteDrawing questionShape;
    /// <summary>The box the asked shape's picture is fitted into, in world units.</summary>
    public Vector2 askedShapeBox = new(1.6f, 1.5f);
    public AudioClip[] appreciations = Array.Empty<AudioClip>();
    public AudioClip wrongClip;
    public AudioClip correctClip;
    public AudioClip clickClip;
    public AudioClip cartClip;
    /// <summary>The basket's wheels, turned as it rolls away.</summary>
    public SceneObject[] wheels = Array.Empty<SceneObject>();
    /// <summary>Radius of a wheel in world units: how far one turn carries the basket.</summary>
    public float wheelRadius = 0.34f;
    /// <summary>The box each slot's picture is fitted into, in world units.</summary>
    public Vector2 slotSize = new(2.5f, 2.5f);
    /// <summary>The level of this round: how many answers, and whether look-alikes are among them.</summary>
    public Level level = Level.Standard;

    // Run-time state.
    public List<int> shapeIndexList = new();
    public List<int> currentShapeList = new();
    public List<int> currentShapeIndex = new();
    public List<string> shapeNames = new();
    public DataRow[] currentRowSet = new DataRow[SlotCount];
    public string currentQuestion;
    public AudioClip currentQuestionClip;
    public string questionString;
    public Vector3 SpeakerScale;

    public const int SlotCount = 5;
    public const string LeadIn = "Touch the";
    public const string Tail = " shaped object";

    const float PopUpSeconds = 0.5f;
    const float BasketScale = 0.35f;
    const float FlySeconds = 1f;
    const float TiltDegrees = 15f;
    const float RollDistance = 18f;

    SoundPlayer soundPlayer;

    protected override void OnStart()
    {
        TriviaGame.Registration.CountPlay();
        soundPlayer = GetComponent<SoundPlayer>();
        if (SpeakerGo != null) SpeakerScale = SpeakerGo.LocalScale;
        if (questionText != null) questionText.Text = "";
        LoadColorList();
        GameEvents.ReportRoundStarted(TriviaGame.Id, LevelNames.Of(level), Time.NowPrecise);
        StartRoutine(LoadObjectsRoutine(), nameof(LoadObjectsRoutine));
        CallAfter(1f, LoadQuestion, nameof(LoadQuestion));
    }

    protected override void OnRemoved()
    {
        try { StopAllRoutines(); }
        catch (Exception) { /* the scene is going anyway */ }
        GameEvents.ReportRoundEnded(TriviaGame.Id, false, Time.NowPrecise);
    }

    public void LoadColorList()
    {
        shapeIndexList.Clear();
        for (int i = 0; i < DataFeed.SHAPE_NAMES.Length; i++) shapeIndexList.Add(i);
    }

    /// <summary>How many answers wait in this round (one question each).</summary>
    public int Answers => shapeObjects.Length;

    /// <summary>
    /// The shapes an easier or harder round asks about: clearly different ones for the easier,
    /// two pairs of look-alikes and one more for the harder. Null at standard, which draws as it always did.
    /// </summary>
    List<int> PlannedShapes() => level switch
    {
        Level.Easier => LookAlikes.ClearlyDifferent(shapeIndexList, Answers),
        Level.Harder => LookAlikes.WithLookAlikes(Answers, atLeast: 4, perGroup: 2),
        _ => null,
    };

    IEnumerator<Wait> LoadObjectsRoutine()
    {
        LoadColorList();
        var planned = PlannedShapes();
        if (planned != null && planned.Count == 0) planned = null;
        // Slots are filled in order, and the question lists grow with them, so slot k's shape
        // is always entry k. A shape with no objects in the catalogue is passed over and the
        // slot takes the next shape drawn; the planned shapes come first, then any left.
        int filled = 0, drawn = 0;
        while (filled < Answers && shapeIndexList.Count > 0)
        {
            int r = planned != null && drawn < planned.Count ? shapeIndexList.IndexOf(planned[drawn]) : Rng.Range(0, shapeIndexList.Count);
            drawn++;
            if (r < 0) continue;
            int s = shapeIndexList[r];
            string ofShape = CatalogueQueries.OfShape(s);
            DataRow row = CatalogueQueries.NotShownYet(ofShape);
            if (row == null)
            {
                CatalogueQueries.ShowAgain(ofShape);
                row = CatalogueQueries.NotShownYet(ofShape);
            }
            shapeIndexList.RemoveAt(r);
            if (row == null) continue;

            int i = filled++;
            row.MarkShown();
            currentRowSet[i] = row;
            var slot = i < shapeObjects.Length ? shapeObjects[i] : null;
            string shapeName = row.ShapeName();
            if (slot != null)
            {
                ShowPicture(slot, row.Picture());
                slot.ScaleFrom(Vector3.Zero, PopUpSeconds);
                slot.SetActive(true);
                slot.Name = shapeName;
            }
            currentShapeList.Add(i);
            currentShapeIndex.Add(row.ShapeIndex());
            shapeNames.Add(shapeName);
            PlayClip(clickClip);
            yield return Wait.Seconds(0.1f);
        }
    }

    /// <summary>
    /// Puts the picture on a slot at the scale that fits it into the slot's box (the slot's own
    /// scale), with a tap area of the whole box so a thin eraser is as easy to touch as a tall cake.
    /// </summary>
    void ShowPicture(SceneObject slot, Sprite picture)
    {
        var drawing = slot.GetComponent<SpriteDrawing>();
        if (drawing != null) drawing.Sprite = picture;
        float scale = FitScale(picture, slotSize);
        slot.LocalScale = new Vector3(scale, scale, scale);
        var box = slot.GetComponent<BoxCollider2D>();
        if (box != null)
        {
            box.Size = slotSize / scale;
            box.Offset = Vector2.Zero;
            box.Enabled = true;
        }
    }

    /// <summary>The largest scale at which a picture fits the box, never above half size.</summary>
    public static float FitScale(Sprite picture, Vector2 box)
    {
        if (picture == null) return 0.5f;
        picture.EnsureBounds();
        if (picture.Width <= 0f || picture.Height <= 0f) return 0.5f;
        return MathF.Min(0.5f, MathF.Min(box.X / picture.Width, box.Y / picture.Height));
    }

    public void LoadQuestion()
    {
        if (currentShapeList.Count == 0) return;
        int r = Rng.Range(0, currentShapeList.Count);
        int k = currentShapeList[r];
        Log.Write(k);
        currentQuestion = k < shapeObjects.Length && shapeObjects[k] != null ? shapeObjects[k].Name : shapeNames[k];
        var clips = DataFeed.shapeAudioClips;
        int shape = currentShapeIndex[k];
        currentQuestionClip = clips != null && shape >= 0 && shape < clips.Length ? clips[shape] : null;
        currentShapeList.RemoveAt(r);
        ShowAskedShape(shape);
        PlayClip(currentQuestionClip);
        GameEvents.ReportAsked(TriviaGame.Id, currentQuestion, Time.NowPrecise);
        Log.Write("current Question Index " + currentQuestion);
        questionString = LeadIn;
        // A new question's line replaces the one still being typed, never mixes with it.
        StopRoutine(nameof(FormQuestionString));
        StartRoutine(FormQuestionString(), nameof(FormQuestionString));
    }

    IEnumerator<Wait> FormQuestionString()
    {
        // One sentence a shape in the catalogue, the shape's name marked inside it wherever the
        // language puts it: the words before the mark are typed, the marked name shows at once,
        // then the rest is typed.
        QuestionShown = false;
        var (lead, mark, tail) = QuestionParts(Question(currentQuestion));
        questionString = lead.TrimEnd();
        string text = "";
        foreach (char c in questionString)
        {
            text += c;
            ShowQuestion(text);
            yield return Wait.Seconds(0.01f);
        }
        text = lead + mark;
        ShowQuestion(text);
        foreach (char c in tail)
        {
            text += c;
            ShowQuestion(text);
            yield return Wait.Seconds(0.01f);
        }
        QuestionShown = true;
    }

    /// <summary>Whether the question is written out whole.</summary>
    public bool QuestionShown { get; private set; }

    /// <summary>Trivia's question about a shape, in the language shown ("Touch the &lt;color='yellow'&gt;Circle&lt;/color&gt; shaped object").</summary>
    public static string Question(string shape)
    {
        // The sentences are in the template once a shape (tools/translations makes them from the shapes' names).
        string english = LeadIn + " <color='yellow'>" + UppercaseFirst(shape?.ToLowerInvariant()) + "</color>" + Tail;
        return Words.Text(Words.TriviaContext, english);
    }

    /// <summary>A question cut before its colour mark, the mark, and after it (no mark: all of it is typed).</summary>
    public static (string Lead, string Mark, string Tail) QuestionParts(string sentence)
    {
        int open = sentence.IndexOf("<color", StringComparison.Ordinal);
        int close = open < 0 ? -1 : sentence.IndexOf("</color>", open, StringComparison.Ordinal);
        if (open < 0 || close < 0) return (sentence, "", "");
        close += "</color>".Length;
        return (sentence[..open], sentence[open..close], sentence[close..]);
    }

    /// <summary>The asked shape's own picture pops into its window as its name is said.</summary>
    void ShowAskedShape(int shape)
    {
        if (questionShape == null) return;
        var pictures = DataFeed.finalShapeSprites;
        var picture = pictures != null && shape >= 0 && shape < pictures.Length ? pictures[shape] : null;
        var obj = questionShape.Object;
        if (picture == null)
        {
            obj.SetActive(false);
            return;
        }
        questionShape.Sprite = picture;
        picture.EnsureBounds();
        float scale = picture.Width > 0f && picture.Height > 0f
            ? MathF.Min(askedShapeBox.X / picture.Width, askedShapeBox.Y / picture.Height)
            : 0.5f;
        obj.LocalScale = new Vector3(scale, scale, scale);
        obj.SetActive(true);
        obj.ScaleFrom(Vector3.Zero, AskedShapePopSeconds);
    }

    const float AskedShapePopSeconds = 0.3f;

    void ShowQuestion(string text)
    {
        if (questionText != null) questionText.Text = text;
    }

    public static string UppercaseFirst(string s)
    {
        if (string.IsNullOrEmpty(s)) return string.Empty;
        return char.ToUpperInvariant(s[0]) + s[1..];
    }

    public void CheckForAnswer(SceneObject go)
    {
        if (go == null) return;
        bool right = currentQuestion != null && string.Equals(go.Name, currentQuestion, StringComparison.Ordinal);
        // Before the first question a tap is no answer.
        if (currentQuestion != null) GameEvents.ReportAnswer(TriviaGame.Id, currentQuestion, ObjectNameOf(go), right, Time.NowPrecise);
        if (right)
        {
            PlayClip(correctClip);
            // Answered objects take no more touches: a second tap on a flying object would
            // count the answer twice and skip a question, and a shake inside the rolling
            // basket would leave the object behind.
            var box = go.GetComponent<BoxCollider2D>();
            if (box != null) box.Enabled = false;
            go.StopTween(TweenKind.Shake);
            go.SetParent(basket);
            Log.Write("correct");

            int count = currentShapeList.Count;
            var basketAt = basket != null ? basket.Position : go.Position;
            var target = basketAt + new Vector3(Rng.Range(-0.5f, 0f), (Answers - count) / (float)Answers + 0.5f, 0f);
            var drawing = go.GetComponent<SpriteDrawing>();
            if (drawing != null) drawing.Order = 10 - count;
            Log.Write("target " + target.ToString());

            go.ScaleTo(new Vector3(BasketScale, BasketScale, BasketScale), FlySeconds);
            go.MoveTo(target, FlySeconds);
            int e = Rng.Range(0, 10);
            go.RotateTo(e > 5 ? TiltDegrees : -TiltDegrees, 0.2f).SetDelay(0.7f);

            if (count > 0)
            {
                CallAfter(1f, LoadQuestion, nameof(LoadQuestion));
            }
            else
            {
                GameEvents.ReportRoundEnded(TriviaGame.Id, true, Time.NowPrecise);
                CallAfter(1f, PlayAppreciationClip, nameof(PlayAppreciationClip));
                CallAfter(2f, PlayCartSound, nameof(PlayCartSound));
                RollBasketAway();
                FadeQuestionOut();
                CallAfter(5f, LoadNext, nameof(LoadNext));
            }
        }
        else
        {
            PlayClip(wrongClip);
            go.ShakePosition(new Vector3(0.25f, 0.25f, 0.25f), 0.2f);
            // The speaker bounces: the question is still there to be heard again.
            StartRoutine(SpeakerAnimation(), nameof(SpeakerAnimation));
        }
    }

    /// <summary>The object a slot shows ("watch"); its object's name is its shape's.</summary>
    string ObjectNameOf(SceneObject slot)
    {
        int i = Array.IndexOf(shapeObjects, slot);
        return i >= 0 && i < currentRowSet.Length && currentRowSet[i] != null ? currentRowSet[i].ObjectName() : slot.Name;
    }

    /// <summary>Nothing is left to touch: the question goes as the basket leaves, its outline with it.</summary>
    void FadeQuestionOut()
    {
        var label = questionText;
        if (label == null) return;
        Color colour = label.Color, outline = label.Outline;
        questionShape?.Object.ScaleTo(Vector3.Zero, 0.5f).SetDelay(1.5f);
        label.Object.Value(1f, 0f, 0.5f, a =>
        {
            label.Color = colour.WithAlpha(colour.A * a);
            label.Outline = outline.WithAlpha(outline.A * a);
        }).SetDelay(1.5f);
    }

    void RollBasketAway()
    {
        if (basket == null) return;
        basket.MoveTo(basket.Position - new Vector3(RollDistance, 0f, 0f), 3f).SetEase(Ease.EaseInBack).SetDelay(1.5f);
        // The wheels turn as far as the basket travels, on the same curve, so they roll rather than slide.
        float turns = RollDistance / (2f * MathF.PI * MathF.Max(0.01f, wheelRadius));
        foreach (var wheel in wheels)
            wheel?.RotateBy(turns, 3f).SetEase(Ease.EaseInBack).SetDelay(1.5f);
    }

    /// <summary>A question is asked and waits for its answer (not between questions, not once the basket leaves).</summary>
    public bool AwaitingAnswer =>
        currentQuestionClip != null && !IsCallPending(nameof(LoadQuestion)) && !IsCallPending(nameof(LoadNext));

    /// <summary>
    /// The idle hint points at the object of the asked shape, the one touch that helps a child
    /// who cannot read; the speaker only when that object cannot be found.
    /// </summary>
    public HintMove? AnswerHint()
    {
        foreach (var slot in shapeObjects)
        {
            if (slot == null || !slot.ActiveInHierarchy || slot.Parent == basket && basket != null) continue;
            if (!string.Equals(slot.Name, currentQuestion, StringComparison.Ordinal)) continue;
            var box = slot.GetComponent<BoxCollider2D>();
            if (box != null && !box.Enabled) continue;
            return new HintMove(slot.Position, null, AnswerHintRadius);
        }
        return SpeakerGo == null ? null : new HintMove(SpeakerGo.Position, null, 0.75f);
    }

    /// <summary>The hint's ring round the right object, about its slot's half width.</summary>
    const float AnswerHintRadius = 1.1f;

    public void PlayQuestion()
    {
        if (soundPlayer == null || soundPlayer.IsPlaying) return;
        // Before the first question there is nothing to repeat.
        if (currentQuestionClip == null) return;
        PlayClip(currentQuestionClip);
        StartRoutine(SpeakerAnimation(), nameof(SpeakerAnimation));
    }

    IEnumerator<Wait> SpeakerAnimation()
    {
        const float t = 0.4f, f = 0.1f;
        if (SpeakerGo == null) yield break;
        SpeakerGo.ScaleTo(SpeakerScale * (1f + f), t * 0.5f).SetEase(Ease.EaseInOutSine);
        yield return Wait.Seconds(t * 0.5f);
        SpeakerGo.ScaleTo(SpeakerScale * (1f - f), t).SetEase(Ease.EaseInOutSine);
        yield return Wait.Seconds(t);
        SpeakerGo.ScaleTo(SpeakerScale, t).SetEase(Ease.EaseOutElastic);
        yield return Wait.Seconds(t * 0.5f);
    }

    public void PlayClip(AudioClip clip)
    {
        if (clip != null) soundPlayer?.PlayOneShot(clip);
    }

    public void PlayAppreciationClip()
    {
        if (appreciations == null || appreciations.Length == 0) return;
        PlayClip(appreciations[Rng.Range(0, appreciations.Length)]);
    }

    public void PlayCartSound() => PlayClip(cartClip);

    public void LoadNext() => Scenes.Load(SceneNames.Trivia);
}

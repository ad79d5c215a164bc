using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Events;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Bingo;

/// <summary>
/// Shape bingo: deals a 3 × 3 or 4 × 4 card of shapes, asks for one shape at a time in the
/// question place and turns found cells over until a row, a column or a diagonal is full,
/// then celebrates that line until a button reloads the scene. Sits on the main camera.
/// </summary>
public class BingoController : Behaviour, IFocusTargets
{
    // Set in the scene.
    public SceneObject[] bingoObjects3x3 = Array.Empty<SceneObject>();
    public SceneObject[] bingoObjects4x4 = Array.Empty<SceneObject>();
    public SceneObject[] bingoObjects = Array.Empty<SceneObject>();
    public SceneObject questionObject;
    public Sprite flipImage;
    public Sprite bingoTextImage;
    public SceneObject fireWorks;
    public SpriteDrawing bg;
    public SceneObject bingoGrid3x3;
    public TextLabel sizeLabel;
    public AudioClip comedyClip;
    public AudioClip[] funnySounds = Array.Empty<AudioClip>();
    public float rotateBy = 0.1f;
    public float rotateTime = 0.8f;
    /// <summary>The level of this card: which shapes it shows and where (its size is the child's choice).</summary>
    public Level level = Level.Standard;

    // Scene pieces this game adds so a child who cannot read sees what happened.
    /// <summary>The two boards behind the cards; the one for the size in play is shown.</summary>
    public SceneObject board3x3, board4x4;
    /// <summary>Shown on the size button: the card it switches to.</summary>
    public SpriteDrawing sizePicture;
    public Sprite sizePicture3x3, sizePicture4x4;
    /// <summary>The small grid beside the size button's label: the card a tap gives, drawn, for a child who cannot read "4x4".</summary>
    public SpriteDrawing sizeGrid;
    public Sprite sizeGrid3x3, sizeGrid4x4;
    /// <summary>One glow per cell, under it, lit when its line wins (same order as the cells).</summary>
    public SceneObject[] glows3x3 = Array.Empty<SceneObject>(), glows4x4 = Array.Empty<SceneObject>();
    /// <summary>A bar drawn along a winning line; copied once per line.</summary>
    public SceneObject stripeTemplate;
    /// <summary>The rays behind the question place, turning slowly while a question waits.</summary>
    public SceneObject questionRays;
    /// <summary>Beckons once the celebration has settled: the game waits for a button from here.</summary>
    public SceneObject newCardButton;

    // Run-time state.
    public SoundPlayer audioSource;
    public Vector3 qustionScale;
    public Vector3 bingoObjScale;
    public Vector3 bingoObjectSize;
    public Vector3 questionOBjectscale;
    public int matrixSize;
    public bool isBingo;
    public int x, y;
    public List<int> tempObjectIndex = new();
    public List<int> tlist = new();
    public string currentQuestion;
    public AudioClip currentQuestionClip;
    public bool toggleAnimation = true;

    public static bool[] isObjtrue;
    public static bool[][] isFlipped;

    static BingoController() => ResetRun();

    /// <summary>Puts the statics back as they are before first use; the headless host calls it between runs in one process.</summary>
    public static void ResetRun()
    {
        isObjtrue = new bool[16];
        isFlipped = FreshTable();
    }

    static bool[][] FreshTable()
    {
        var t = new bool[4][];
        for (int i = 0; i < 4; i++) t[i] = new bool[4];
        return t;
    }

    /// <summary>Where each cell rests on its card: shakes start from here, so a shake never moves a cell off its place.</summary>
    Vector3[] cellHome = Array.Empty<Vector3>();
    SceneObject[] glows = Array.Empty<SceneObject>();
    bool redirected;

    /// <summary>
    /// The size of the card in play, read once when the scene opens: the size button changes
    /// the app-wide size at once but the reload comes at the end of the frame, and a card dealt
    /// or judged in that frame must keep to its own size.
    /// </summary>
    public int Size { get; private set; }

    protected override void OnCreated()
    {
        redirected = StartupGuard.SendThroughStartup(this);
        audioSource = GetComponent<SoundPlayer>();
        qustionScale = questionObject != null ? questionObject.LocalScale : Vector3.One;
        bingoObjScale = bingoObjects3x3.Length > 0 && bingoObjects3x3[0] != null ? bingoObjects3x3[0].LocalScale : Vector3.One;
        Initialize();
        CallAfter(1f, LoadTheGrid, nameof(LoadTheGrid));
    }

    /// <summary>The rays turn for a while as each shape is asked, and all through the celebration.</summary>
    public const float RaysTurnSeconds = 2.5f;
    /// <summary>
    /// The rays step round this often rather than every frame: turned, they redraw the whole
    /// square round them, an eighth of the window with all that lies over it, and at 12 degrees
    /// a second a step is about one, their soft tips moving a few pixels.
    /// </summary>
    public const float RaysStepSeconds = 1f / 10f;
    double raysTurnUntil;
    /// <summary>When the rays last stepped round; NaN while they stand still.</summary>
    double raysSteppedAt = double.NaN;

    protected override void OnFrame()
    {
        // A waiting card then stays still, and a still screen is not drawn again.
        if (questionRays != null && questionRays.ActiveSelf && (isBingo || Time.NowPrecise < raysTurnUntil))
        {
            double now = Time.NowPrecise;
            if (double.IsNaN(raysSteppedAt)) raysSteppedAt = now - Time.Delta;
            if (now - raysSteppedAt < RaysStepSeconds - 1e-6) return;
            questionRays.Rotation -= 12f * (float)(now - raysSteppedAt);
            raysSteppedAt = now;
        }
        else raysSteppedAt = double.NaN;
    }

    public void Initialize()
    {
        Size = DataFeed.bingoSize;
        bool three = Size == 3;
        if (sizeLabel != null) sizeLabel.Text = three ? "4x4" : "3x3";
        if (sizePicture != null) sizePicture.Sprite = three ? sizePicture4x4 : sizePicture3x3;
        if (sizeGrid != null) sizeGrid.Sprite = three ? sizeGrid4x4 : sizeGrid3x3;
        bingoGrid3x3?.SetActive(three);
        board3x3?.SetActive(three);
        board4x4?.SetActive(Size == 4);

        if (questionObject != null) questionObject.LocalScale = qustionScale;
        isBingo = false;
        audioSource?.Stop();
        if (bg != null) bg.Color = new Color(1f, 1f, 1f, 1f);

        isObjtrue = new bool[16];
        isFlipped = FreshTable();

        if (Size != 3 && Size != 4)
        {
            Log.Write("Invalid Bingo Size");
            return;
        }

        bingoObjects = three ? bingoObjects3x3 : bingoObjects4x4;
        glows = three ? glows3x3 : glows4x4;
        matrixSize = Size * Size;
        bingoObjectSize = bingoObjects[0].LocalScale * 0.8f;
        questionOBjectscale = questionObject.LocalScale;
        questionObject.SetActive(false);
        questionRays?.SetActive(false);
        cellHome = bingoObjects.Select(c => c.LocalPosition).ToArray();
        foreach (var g in glows) g?.SetActive(false);
    }

    public void LoadTheGrid()
    {
        if (redirected || Size != 3 && Size != 4) return;
        int n = Size * Size;
        tempObjectIndex = Enumerable.Range(0, n).ToList();
        tlist = Enumerable.Range(0, n).ToList();
        var planned = level == Level.Standard ? null : BingoCards.Plan(level, Size);
        for (int i = 0; i < n; i++)
        {
            int a;
            if (planned != null) a = planned[i];
            else
            {
                int r = Rng.Range(0, tempObjectIndex.Count);
                a = tempObjectIndex[r];
                tempObjectIndex.RemoveAt(r);
            }

            var cell = bingoObjects[i];
            cell.GetComponent<SpriteDrawing>().Sprite = DataFeed.shapeSpritesSet2[a];
            var clicked = cell.GetComponent<BingoObjectClicked>();
            if (clicked != null) clicked.objectAudioClip = DataFeed.shapeAudioClips[a];

            var home = cellHome[i];
            cell.MoveTo(home, 0.5f).From(home - new Vector3(5f, 0f, 0f)).SetLocal().SetEase(Ease.Spring);
            cell.SetActive(true);
            cell.LocalScale = bingoObjScale;
            cell.Rotation = 0f;
        }
        GameEvents.ReportRoundStarted(BingoGame.Id, LevelNames.Of(level), Time.NowPrecise);
        StartRoutine(LoadNextQuestion(), nameof(LoadNextQuestion));
    }

    public IEnumerator<Wait> LoadNextQuestion()
    {
        questionObject.ScaleTo(Vector3.Zero, 0.5f);
        yield return Wait.Seconds(0.5f);
        if (tlist.Count == 0) yield break;

        int r = Rng.Range(0, tlist.Count);
        int c = tlist[r];
        var picture = bingoObjects[c].GetComponent<SpriteDrawing>().Sprite;
        questionObject.GetComponent<SpriteDrawing>().Sprite = picture;
        questionObject.SetActive(true);
        questionRays?.SetActive(true);
        raysTurnUntil = Time.NowPrecise + 0.5 + RaysTurnSeconds;
        currentQuestion = picture?.Name;
        questionObject.ScaleTo(questionOBjectscale, 0.5f);
        currentQuestionClip = bingoObjects[c].GetComponent<BingoObjectClicked>()?.objectAudioClip;
        PlayShapeName();
        GameEvents.ReportAsked(BingoGame.Id, CatalogueQueries.ShapeOfPicture(currentQuestion), Time.NowPrecise);
        tlist.RemoveAt(r);
        questionsAsked++;
        StartRoutine(RemindOfQuestion(questionsAsked, c), nameof(RemindOfQuestion));
    }

    /// <summary>Seconds a question waits before it is said again, and how often at most.</summary>
    public const float ReminderSeconds = 8f;
    public const int Reminders = 3;
    int questionsAsked;

    /// <summary>
    /// A child who has not found the shape after a while hears it again, with the zoom a tap on
    /// the question gives, so a two-year-old who looked away knows what to look for.
    /// </summary>
    IEnumerator<Wait> RemindOfQuestion(int question, int cell)
    {
        for (int i = 0; i < Reminders; i++)
        {
            yield return Wait.Seconds(ReminderSeconds);
            // Found (the next shape may still be on its way in), or the game is won: no reminder.
            if (isBingo || question != questionsAsked || isObjtrue[cell]) yield break;
            QuestionObjClicked();
        }
    }

    public void ObjectClicked(int objIndex, string objName)
    {
        Log.Write(objIndex + "; " + objName + "  Question: " + currentQuestion);
        if (objIndex < 0 || objIndex >= isObjtrue.Length || objIndex >= bingoObjects.Length) return;
        if (isObjtrue[objIndex] || isBingo) return;
        Setij(objIndex);
        currentQuestion = questionObject.GetComponent<SpriteDrawing>().Sprite?.Name;
        Log.Write(objIndex + "; " + objName + "  Question: " + currentQuestion);

        var cell = bingoObjects[objIndex];
        // Before the first shape is asked a tap is no answer.
        if (currentQuestion != null)
            GameEvents.ReportAnswer(BingoGame.Id, CatalogueQueries.ShapeOfPicture(currentQuestion), CatalogueQueries.ShapeOfPicture(objName), objName == currentQuestion, Time.NowPrecise);
        if (objName == currentQuestion)
        {
            isObjtrue[objIndex] = true;
            isFlipped[x][y] = true;
            StartRoutine(AnimateBingoObjects(cell), nameof(AnimateBingoObjects));
            cell.GetComponent<SpriteDrawing>().Sprite = flipImage;
            cell.LocalScale *= 0.8f;
            CheckForBingoMatrix();
            if (isBingo) GameEvents.ReportRoundEnded(BingoGame.Id, true, Time.NowPrecise);
            else StartRoutine(LoadNextQuestion(), nameof(LoadNextQuestion));
        }
        else
        {
            var home = objIndex < cellHome.Length ? cellHome[objIndex] : cell.LocalPosition;
            cell.ShakePosition(new Vector3(1f / 3f, 1f / 3f, 1f / 3f), 1f).From(home).SetLocal();
            // Heard as well as seen, softly, and the question place bounces: that shape is still wanted.
            GameHints.Voice(Runtime)?.PlayEncourageSound();
            StartRoutine(ZoomAnimation(questionObject, qustionScale), nameof(ZoomAnimation));
        }
    }

    /// <summary>A card left for the menu or for a card of the other size leaves its round.</summary>
    protected override void OnRemoved() => GameEvents.ReportRoundEnded(BingoGame.Id, false, Time.NowPrecise);

    public void Setij(int index)
    {
        x = index / Size;
        y = index % Size;
        Log.Write("[" + x + "][" + y + "]");
    }

    /// <summary>A shape is asked and the card waits for it to be found (not once a line is full).</summary>
    public bool WaitingForFind =>
        !isBingo && currentQuestionClip != null && questionObject != null && questionObject.ActiveInHierarchy;

    /// <summary>The question place, ringed about as wide as its picture.</summary>
    public HintMove? QuestionHint()
    {
        if (questionObject == null) return null;
        var picture = questionObject.GetComponent<SpriteDrawing>()?.Sprite;
        float radius = 1f;
        if (picture != null)
        {
            picture.EnsureBounds();
            radius = 0.72f * MathF.Max(picture.Width, picture.Height) * MathF.Abs(questionObject.LocalScale.X);
        }
        return new HintMove(questionObject.Position, null, MathF.Max(0.5f, radius));
    }

    public void QuestionObjClicked()
    {
        StartRoutine(ZoomAnimation(questionObject, qustionScale), nameof(ZoomAnimation));
        PlayShapeName();
    }

    public void PlayShapeName()
    {
        if (currentQuestionClip != null) audioSource?.Play(currentQuestionClip);
    }

    public void PlaySound()
    {
        if (funnySounds.Length == 0) return;
        audioSource?.PlayOneShot(funnySounds[Rng.Range(0, funnySounds.Length)]);
    }

    public IEnumerator<Wait> AnimateBingoObjects(SceneObject cell)
    {
        if (toggleAnimation)
        {
            toggleAnimation = false;
            PlaySound();
            StartRoutine(RotateAnimation(cell), nameof(RotateAnimation));
            StartRoutine(ZoomAnimation(cell, bingoObjectSize), nameof(ZoomAnimation));
        }
        else
        {
            toggleAnimation = true;
            PlaySound();
            FullRotationAnimation(cell);
        }
        yield return Wait.Seconds(rotateTime);
    }

    public IEnumerator<Wait> RotateAnimation(SceneObject obj) => ShapeMoves.Rock(obj, rotateBy, rotateTime);

    public IEnumerator<Wait> ZoomAnimation(SceneObject obj, Vector3 size) =>
        ShapeMoves.Zoom(obj, size, rotateTime, last =>
        {
            // A tap on the bingo picture zooms it like a question; then it goes back to pulsing.
            if (obj == questionObject && isBingo) last.OnDone(PulseBingoPicture);
        });

    public void FullRotationAnimation(SceneObject obj) => ShapeMoves.Spin(obj, rotateTime);

    // ---- lines and celebrations ---------------------------------------------------------------

    public void CheckForBingoMatrix()
    {
        int s = Size;
        int count = 0;

        bool row = true;
        for (int i = 0; i < s; i++) if (!isFlipped[x][i]) { row = false; break; }
        if (row)
        {
            isBingo = true;
            StartRoutine(BingoAnimationMatrix(true), nameof(BingoAnimationMatrix));
            Log.Write("BingoAnimationRow");
            count = 1;
        }

        bool column = true;
        for (int i = 0; i < s; i++) if (!isFlipped[i][y]) { column = false; break; }
        if (column)
        {
            isBingo = true;
            StartRoutine(BingoAnimationMatrix(false), nameof(BingoAnimationMatrix));
            Log.Write("BingoAnimationColumn");
            count++;
        }

        if (x == y || x + y == s - 1)
        {
            bool first = true;
            for (int j = 0; j < s; j++) if (!isFlipped[j][j]) { first = false; break; }
            if (first)
            {
                isBingo = true;
                StartRoutine(BingoAnimation(Enumerable.Range(0, s).Select(j => j * (s + 1)).ToArray()), nameof(BingoAnimation));
                Log.Write("BingoAnimationFirstDiag");
                count++;
            }

            bool second = true;
            for (int k = 0; k < s; k++)
            {
                Log.Write("Diag[" + (s - 1 - k) + "][" + k + "]");
                if (!isFlipped[s - 1 - k][k]) { second = false; break; }
            }
            if (second)
            {
                isBingo = true;
                StartRoutine(BingoAnimation(Enumerable.Range(0, s).Select(k => k * s + (s - 1 - k)).ToArray()), nameof(BingoAnimation));
                Log.Write("BingoAnimationSecondDiag");
                count++;
            }
        }

        if (count >= 1) StartRoutine(OtherBingoAnimations(), nameof(OtherBingoAnimations));
    }

    /// <summary>The cells of the found cell's row (isRow) or column, in order along the line.</summary>
    public int[] LineThroughLastCell(bool isRow)
    {
        int s = Size;
        return Enumerable.Range(0, s).Select(i => isRow ? x * s + i : i * s + y).ToArray();
    }

    public IEnumerator<Wait> BingoAnimationMatrix(bool isRow) => BingoAnimation(LineThroughLastCell(isRow));

    public IEnumerator<Wait> BingoAnimation(int[] indexes)
    {
        LightUpLine(indexes);
        yield return Wait.Seconds(0.1f);
        if (comedyClip != null) audioSource?.PlayOneShot(comedyClip);
        while (true)
        {
            foreach (int i in indexes) StartRoutine(RotateAnimation(bingoObjects[i]), nameof(RotateAnimation));
            yield return Wait.Seconds(1.2f);
            foreach (int i in indexes) FullRotationAnimation(bingoObjects[i]);
            yield return Wait.Seconds(rotateTime);
        }
    }

    /// <summary>How often the background's tint steps down as it darkens for the fireworks.</summary>
    public const float DimStepsPerSecond = 12f;

    public IEnumerator<Wait> OtherBingoAnimations()
    {
        fireWorks?.SetActive(true);
        bingoGrid3x3?.SetActive(false);
        questionRays?.SetActive(true);
        questionObject.SetActive(true);
        questionObject.ScaleTo(qustionScale, 0.2f).From(Vector3.Zero);
        questionObject.GetComponent<SpriteDrawing>().Sprite = bingoTextImage;
        yield return Wait.Seconds(0.2f);
        PulseBingoPicture();
        // The tint goes down a hundredth every 0.02 s, for two seconds, but is set only
        // DimStepsPerSecond times a second: each new tint redraws the whole window.
        double start = Time.NowPrecise;
        for (int i = 0; i < 100;)
        {
            if (bg != null) bg.Color = new Color((100 - i) * 0.01f, (100 - i) * 0.01f, (100 - i) * 0.01f, 1f);
            if (i == 99) break;
            yield return Wait.Seconds(1f / DimStepsPerSecond);
            i = Math.Min(99, Math.Max(i + 1, (int)((Time.NowPrecise - start) / 0.02)));
        }
        newCardButton?.ScaleTo(newCardButton.LocalScale * 1.15f, 0.6f).SetEase(Ease.EaseInOutSine).SetPingPong();
    }

    /// <summary>
    /// Once the card is won its cells take no more taps: the keys' ring visits the two buttons
    /// that lead on (and the corners) instead.
    /// </summary>
    public bool AddFocusTargets(FocusTargetList targets)
    {
        if (!isBingo) return false;
        if (sizePicture != null) targets.Add(sizePicture.Object);
        if (newCardButton != null) targets.Add(newCardButton);
        return true;
    }

    void PulseBingoPicture() =>
        questionObject.ScaleTo(new Vector3(0.6f, 0.6f, 0.6f), 1f).SetEase(Ease.Linear).SetPingPong();

    /// <summary>
    /// Lights the glow under every cell of a winning line and lays a bright bar along it, so the
    /// line that won shows without a word.
    /// </summary>
    void LightUpLine(int[] indexes)
    {
        foreach (int i in indexes)
        {
            if (i >= glows.Length || glows[i] == null) continue;
            glows[i].SetActive(true);
            glows[i].ScaleFrom(Vector3.Zero, 0.4f).SetEase(Ease.EaseOutElastic);
        }
        if (stripeTemplate == null || indexes.Length < 2) return;
        // The bar lives on the card beside the cells, so their resting places are its ends.
        var a = cellHome[indexes[0]];
        var b = cellHome[indexes[^1]];
        var stripe = Instantiate(stripeTemplate, Vector3.Zero, 0f, stripeTemplate.Parent);
        stripe.Name = "WinningLine";
        var mid = (a + b) / 2f;
        stripe.LocalPosition = new Vector3(mid.X, mid.Y, stripeTemplate.LocalPosition.Z);
        stripe.Rotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
        var sprite = stripe.GetComponent<SpriteDrawing>()?.Sprite;
        sprite?.EnsureBounds();
        float length = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) + 1.2f;
        float along = sprite != null && sprite.Width > 0 ? length / sprite.Width : 1f;
        var rest = stripeTemplate.LocalScale;
        stripe.LocalScale = new Vector3(0f, rest.Y, 1f);
        stripe.ScaleTo(new Vector3(along, rest.Y, 1f), 0.5f).SetEase(Ease.EaseOutCubic);
    }
}

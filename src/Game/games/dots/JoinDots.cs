using System.Data;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Events;
using LittleShapes.Game.Hints;

namespace LittleShapes.Game.Games.Dots;

/// <summary>
/// Connect the dots: picks an object not shown yet, lays its outline out as numbered dots and
/// lets the child join them in order with the finger; closing the outline burns the lines away,
/// shows the picture and reloads the scene for the next object. Sits on the scene camera.
/// </summary>
public class JoinDots : Behaviour, IFocusTargets
{
    // Set in the scene.
    public SceneObject lineDrawTemplate;
    public LineMaterial lineMaterial;
    public SceneObject finalImage;
    public Sprite finalSprite;
    public Sprite homeDot;
    public Sprite nextDot;
    public Sprite nextDotBlink;
    public Sprite doneDot;
    public Sprite otherDot;
    public SceneObject dot;
    /// <summary>The level of this picture: which pictures may come (by how many dots their outlines have).</summary>
    public Level level = Level.Standard;
    public SceneObject trigger;
    public SceneObject nextBtn;
    public SoundPlayer soundPlayer;
    public AudioClip dotConnectedSound;
    public AudioClip cheeringSound;
    public AudioClip clickClip;
    public SceneObject flare;
    /// <summary>"Connect the dots", said again to a child who has stopped.</summary>
    public AudioClip instructionClip;

    // Run-time state.
    public bool isMousePressed;
    public SceneObject lineDrawObject;
    public LineDraw activeLine;
    public List<SceneObject> objectList = new();
    public SceneObject newDot;
    public Vector3[] positions;
    public int currentSourceIndex;
    public Vector3 pos1;
    public Vector3 pos2;
    public SceneObject[] dotObjects;
    public bool blink;
    public AudioClip objectNameClip;
    public SceneObject FinalLine;
    public List<Vector3> positionsList = new();
    /// <summary>The shape of the object whose outline is on the board.</summary>
    public string shapeName;

    /// <summary>Dots grow to at least this many pixels across on small windows.</summary>
    public const float MinDotPixels = 40f;
    /// <summary>Width of a plain dot picture in world units.</summary>
    public const float DotWidth = 0.6f;
    /// <summary>Scale of every dot, 1 unless the window is so small that dots would be hard to hit.</summary>
    public float dotScale = 1f;

    Vector3 finalImageRestScale = Vector3.One;
    /// <summary>Game time the dots began to fade out, or NaN before the outline closed.</summary>
    double fadeStartedAt = double.NaN;

    /// <summary>How far from a dot, in world units, a press or a line let go always counts as on it.</summary>
    public const float HitRadius = 0.5f;
    /// <summary>
    /// Where the board leaves room, a dot's touch area grows to half the way to its nearest
    /// neighbour, but no further than this: a small finger finds a dot it nearly reached, and a
    /// press in the middle of the board is still on no dot.
    /// </summary>
    public const float MostHitRadius = 1f;
    const float LineDepth = 10f;
    const float BurnSpeedSide = 8f;
    const float BurnSpeedCorner = 128f;
    const float ShiftAlongSide = 1e-4f;

    /// <summary>Each dot's touch radius, for the outline on the board.</summary>
    public float[] hitRadii = Array.Empty<float>();

    int DotCount => positions?.Length ?? 0;
    int TargetIndex => currentSourceIndex + 1 >= DotCount ? 0 : currentSourceIndex + 1;

    protected override void OnCreated()
    {
        DotsGame.Registration.CountPlay();
        nextBtn?.SetActive(false);
        // The play button bounces the picture; the completion grows it back to this, whatever the bounce is doing.
        if (finalImage != null) finalImageRestScale = finalImage.LocalScale;
    }

    /// <summary>Sets the dots' scale (the camera fit calls it) and rescales the dots already out.</summary>
    public void SetDotScale(float scale)
    {
        if (scale == dotScale) return;
        dotScale = scale;
        if (dotObjects == null) return;
        var k = new Vector3(scale, scale, scale);
        foreach (var d in dotObjects)
        {
            if (d == null) continue;
            // A dot still popping out finishes its pop at the new size.
            if (d.IsTweening()) d.ScaleTo(k, 0.3f).SetEase(Ease.EaseOutCubic);
            else d.LocalScale = k;
        }
    }

    protected override void OnStart()
    {
        isMousePressed = false;
        StartRoutine(GenerateDots(), nameof(GenerateDots));
        CallAfter(2f, DisplayNextButton, nameof(DisplayNextButton));
    }

    protected override void OnFrame()
    {
        if (positions == null) return;
        int n = DotCount;
        Vector3 touchedPos = FingerWorldPosition();

        if (isMousePressed)
        {
            pos2 = new Vector3(touchedPos.X, touchedPos.Y, LineDepth);
            activeLine.PointCount = 2;
            activeLine.SetPoint(0, positions[currentSourceIndex]);
            activeLine.SetPoint(1, pos2);
        }

        if (Input.BackPressed && isMousePressed)
        {
            Find("LineDraw_" + currentSourceIndex)?.Remove();
            // Ending the stroke as a release does leaves no stroke pointing at a removed line.
            GiveUpStroke();
        }

        if (currentSourceIndex < n)
        {
            bool pressedSource = Input.PointerDown && TouchedTheSourcePoint(touchedPos);
            // A press on the dot to reach joins it by a tap: the stroke starts at the last joined
            // dot and is at once where the finger is, as if it had been drawn there. A child
            // who cannot draw a line (and the focus ring) join the dots a tap at a time.
            bool tappedTarget = Input.PointerDown && !pressedSource && !isMousePressed && TouchedTheDestinationPpoint(touchedPos);
            // A press on another dot is a wrong move: it wobbles, and the dot to start from keeps blinking.
            if (Input.PointerDown && !pressedSource && !tappedTarget && !isMousePressed) AnswerWrongDot(touchedPos);
            if (pressedSource || tappedTarget)
            {
                soundPlayer?.PlayOneShot(dotConnectedSound);
                blink = false;
                pos1 = new Vector3(positions[currentSourceIndex].X, positions[currentSourceIndex].Y, 0f);
                isMousePressed = true;
                lineDrawObject = Instantiate(lineDrawTemplate, Vector3.Zero);
                lineDrawObject.Name = "LineDraw_" + currentSourceIndex;
                activeLine = lineDrawObject.GetComponent<LineDraw>();
                activeLine.Material = lineMaterial;
                activeLine.SetPoints(new[] { positions[currentSourceIndex] });
                // Dot 1 keeps its home look while the first line leaves it.
                if (currentSourceIndex != 0) ShowDot(currentSourceIndex, doneDot);
                ShowDot(TargetIndex, nextDot);
                StartRoutine(DotBlinkRoutine(DotAt(TargetIndex)), nameof(DotBlinkRoutine));
                objectList.Add(lineDrawObject);
            }

            if (isMousePressed)
            {
                if (TouchedTheDestinationPpoint(touchedPos))
                {
                    soundPlayer?.PlayOneShot(dotConnectedSound);
                    blink = false;
                    GameEvents.ReportAnswer(DotsGame.Id, null, DotWord(TargetIndex), true, Time.NowPrecise);
                    currentSourceIndex += 1;
                    if (currentSourceIndex == n)
                    {
                        GameEvents.ReportRoundEnded(DotsGame.Id, true, Time.NowPrecise);
                        pos2 = positions[0];
                        RedrawLine();
                        isMousePressed = false;
                        StartRoutine(FinalAnimationRoutine(), nameof(FinalAnimationRoutine));
                        ShowDot(0, doneDot);
                    }
                    else
                    {
                        pos2 = new Vector3(positions[currentSourceIndex].X, positions[currentSourceIndex].Y, 0f);
                        RedrawLine();
                        pos1 = pos2;
                        ShowDot(currentSourceIndex, doneDot);
                        ShowDot(TargetIndex, nextDot);
                        StartRoutine(DotBlinkRoutine(DotAt(TargetIndex)), nameof(DotBlinkRoutine));
                        CreateNewLine();
                        // Each dot to reach is asked anew, so an answer's seconds are those spent on its own line.
                        GameEvents.ReportAsked(DotsGame.Id, shapeName, Time.NowPrecise);
                    }
                }
                else if (Input.PointerUp)
                {
                    bool onWrongDot = AnswerWrongDot(touchedPos);
                    GiveUpStroke();
                    // The line ended on the wrong dot: the one it was meant for keeps glowing beside the
                    // one to start from. Before the first line dot 1 is home and starts nothing: dot 2 goes plain.
                    if (onWrongDot && currentSourceIndex != 0) ShowDot(TargetIndex, nextDot);
                }
            }
        }

        if (Input.PointerUp) isMousePressed = false;
    }

    /// <summary>The finger left the board before reaching the next dot: only its unfinished line goes.</summary>
    void GiveUpStroke()
    {
        isMousePressed = false;
        if (objectList.Count > 0)
        {
            objectList[^1].Remove();
            objectList.RemoveAt(objectList.Count - 1);
        }
        // The blink the stroke started may still be waiting to begin: it would light a dot
        // the stroke no longer goes to.
        StopRoutine(nameof(DotBlinkRoutine));
        blink = false;
        int n = DotCount;
        if (currentSourceIndex != 0)
        {
            if (currentSourceIndex == n - 1)
            {
                ShowDot(0, homeDot);
                ShowDot(currentSourceIndex, nextDot);
            }
            else
            {
                ShowDot(currentSourceIndex, nextDot);
                ShowDot(currentSourceIndex + 1, otherDot);
            }
            StartRoutine(DotBlinkRoutine(DotAt(currentSourceIndex)), nameof(DotBlinkRoutine));
        }
        else
        {
            ShowDot(0, homeDot);
            ShowDot(1, otherDot);
        }
    }

    /// <summary>
    /// Wobbles the dot under the finger when it is neither the one to start from nor the one to
    /// reach, with a word of encouragement (said only into silence); false when no such dot is there.
    /// </summary>
    bool AnswerWrongDot(Vector3 touchedPos)
    {
        if (positions == null || currentSourceIndex >= DotCount) return false;
        int i = DotUnder(touchedPos);
        if (i < 0 || i == currentSourceIndex || (isMousePressed && i == TargetIndex)) return false;
        var d = DotAt(i);
        if (d == null) return false;
        d.Wobble(0.1f * dotScale, 0.6f);
        GameEvents.ReportAnswer(DotsGame.Id, null, DotWord(i), false, Time.NowPrecise);
        GameHints.Voice(Runtime)?.PlayEncourageSound();
        return true;
    }

    /// <summary>How a dot is named in the answers it gets: by the number it shows.</summary>
    static string DotWord(int index) => "dot" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Leaving the board before the picture is finished leaves its round.</summary>
    protected override void OnRemoved() => GameEvents.ReportRoundEnded(DotsGame.Id, false, Time.NowPrecise);

    /// <summary>The ring visits the dots (they have no tap areas: the board reads the finger itself) until the outline closes.</summary>
    public bool AddFocusTargets(FocusTargetList targets)
    {
        if (dotObjects == null || positions == null || currentSourceIndex >= DotCount) return false;
        float r = DotWidth * dotScale / 2f;
        for (int i = 0; i < dotObjects.Length; i++)
            if (dotObjects[i] != null) targets.Add(dotObjects[i], new Vector2(positions[i].X, positions[i].Y), new Vector2(r, r));
        return true;
    }

    /// <summary>True while every dot is out and the board waits for the child to draw the next line.</summary>
    public bool WaitingForMove =>
        positions != null && dotObjects != null && dotObjects.Length > 0 && dotObjects[^1] != null
        && currentSourceIndex < DotCount && !isMousePressed;

    /// <summary>The next line to draw: from the dot to start from to the one to reach.</summary>
    public HintMove? NextMoveHint()
    {
        if (!WaitingForMove) return null;
        return new HintMove(positions[currentSourceIndex], positions[TargetIndex], 0.5f * dotScale);
    }

    public void SayInstruction() => soundPlayer?.PlayOneShot(instructionClip);

    Vector3 FingerWorldPosition()
    {
        var cam = GetComponent<Camera>() ?? MainCamera;
        if (cam == null) return Vector3.Zero;
        return cam.ScreenToWorld(Input.PointerPosition);
    }

    bool TouchedTheSourcePoint(Vector3 touchedPos) => DotUnder(touchedPos) == currentSourceIndex;

    bool TouchedTheDestinationPpoint(Vector3 touchedPos) => DotUnder(touchedPos) == TargetIndex;

    /// <summary>
    /// The dot a finger at this point is on: of the dots whose touch area takes it in, the
    /// nearest (where two areas overlap, between dots closer than a finger, the nearer dot
    /// wins); -1 for none.
    /// </summary>
    public int DotUnder(Vector3 touchedPos)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < DotCount; i++)
        {
            float dx = touchedPos.X - positions[i].X, dy = touchedPos.Y - positions[i].Y;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < HitRadiusOf(i) && d < bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }

    /// <summary>How far from dot <paramref name="index"/> a finger is on it: never less than the dot drawn.</summary>
    public float HitRadiusOf(int index)
    {
        float radius = index >= 0 && index < hitRadii.Length ? hitRadii[index] : HitRadius;
        return MathF.Max(radius, DotWidth * dotScale / 2f);
    }

    /// <summary>
    /// Each dot's touch radius for an outline: half the way to its nearest neighbour, at least
    /// <see cref="HitRadius"/> and at most <see cref="MostHitRadius"/>.
    /// </summary>
    public static float[] HitRadii(Vector3[] dots)
    {
        var radii = new float[dots.Length];
        for (int i = 0; i < dots.Length; i++)
        {
            float nearest = float.MaxValue;
            for (int j = 0; j < dots.Length; j++)
                if (j != i) nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(dots[i].X, dots[i].Y), new Vector2(dots[j].X, dots[j].Y)));
            radii[i] = Math.Clamp(nearest / 2f, HitRadius, MostHitRadius);
        }
        return radii;
    }

    /// <summary>Dots appear one every 0.2 s while the board already takes input; a dot not made yet is skipped.</summary>
    SceneObject DotAt(int index) =>
        dotObjects != null && index >= 0 && index < dotObjects.Length ? dotObjects[index] : null;

    void ShowDot(int index, Sprite picture)
    {
        var sd = DotAt(index)?.GetComponent<SpriteDrawing>();
        if (sd != null) sd.Sprite = picture;
    }

    /// <summary>Outlines of at most this many dots come at the easier level.</summary>
    public const int EasierMostDots = 6;
    /// <summary>Outlines of at least this many dots come at the harder level: the catalogue's longest (circles, crosses, stars, crescents, hearts, ovals).</summary>
    public const int HarderLeastDots = 8;

    /// <summary>Whether an outline of this many dots (as the catalogue stores it) may come at a level.</summary>
    public static bool Fits(Level level, int dots) => level switch
    {
        Level.Easier => dots <= EasierMostDots,
        Level.Harder => dots >= HarderLeastDots,
        _ => true,
    };

    /// <summary>A picture the level allows, not shown yet; when all of those have been, they may all come again.</summary>
    static DataRow RowFor(Level level, string notShown)
    {
        bool Allowed(DataRow row) => row.Dots() is { } p && Fits(level, p.Length);
        var open = DataFeed.data_table.Select(notShown).Where(Allowed).ToArray();
        if (open.Length == 0)
        {
            foreach (var r in DataFeed.data_table.Select(CatalogueQueries.Everything).Where(Allowed)) r.MarkShown(false);
            open = DataFeed.data_table.Select(notShown).Where(Allowed).ToArray();
        }
        return open.Length == 0 ? null : open[Rng.Range(0, open.Length)];
    }

    /// <summary>The number a dot shows: its place in the outline, counted by ones at every level.</summary>
    public static string NumberOf(int index) => (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    IEnumerator<Wait> GenerateDots()
    {
        DataRow row;
        if (level != Level.Standard) row = RowFor(level, CatalogueQueries.NotShown);
        else
        {
            row = CatalogueQueries.NotShownYet();
            if (row == null)
            {
                Log.Write("All Images Displayed..");
                CatalogueQueries.ShowAgain();
                row = CatalogueQueries.NotShownYet();
            }
        }
        if (row == null) yield break;

        positions = row.Dots();
        finalSprite = row.Picture();
        objectNameClip = row.Voice();
        row.MarkShown();
        shapeName = row.ShapeName();
        hitRadii = HitRadii(positions);
        dotObjects = new SceneObject[positions.Length];
        GameEvents.ReportRoundStarted(DotsGame.Id, LevelNames.Of(level), Time.NowPrecise);
        GameEvents.ReportAsked(DotsGame.Id, shapeName, Time.NowPrecise);

        for (int i = 0; i < positions.Length; i++)
        {
            soundPlayer?.PlayOneShot(clickClip);
            newDot = Instantiate(dot, positions[i]);
            var label = newDot.Child(0)?.GetComponent<TextLabel>();
            if (label != null)
            {
                label.Text = NumberOf(i);
                label.Size = DotsScene.NumberSizeFor(label.Text, label.Size);
                label.Object.LocalPosition = new Vector3(0f, DotsScene.NumberLift(label.Size), 0f);
            }
            dotObjects[i] = newDot;
            // The board takes input while the dots come out: a dot placed after the finger
            // got there comes out as it would look had it been there all along.
            newDot.GetComponent<SpriteDrawing>().Sprite = PictureFor(i);
            newDot.LocalScale = new Vector3(dotScale, dotScale, dotScale);
            newDot.ScaleFrom(Vector3.Zero, 0.6f).SetEase(Ease.EaseOutElastic);
            if (PictureFor(i) == nextDot)
                StartRoutine(DotBlinkRoutine(newDot), nameof(DotBlinkRoutine));
            if (!double.IsNaN(fadeStartedAt)) FadeOutDot(newDot, (int)((Time.NowPrecise - fadeStartedAt) / 0.1));
            yield return Wait.Seconds(0.2f);
        }
    }

    /// <summary>The picture dot <paramref name="i"/> shows in the board's present state.</summary>
    Sprite PictureFor(int i)
    {
        int n = DotCount;
        if (currentSourceIndex >= n) return doneDot;
        if (isMousePressed)
        {
            if (i == TargetIndex) return nextDot;
            if (i == 0) return homeDot;
            return i <= currentSourceIndex ? doneDot : otherDot;
        }
        if (i == 0) return homeDot;
        if (i < currentSourceIndex) return doneDot;
        if (i == currentSourceIndex) return nextDot;
        return otherDot;
    }

    void CreateNewLine()
    {
        lineDrawObject = Instantiate(lineDrawTemplate, Vector3.Zero);
        lineDrawObject.Name = "LineDraw_" + currentSourceIndex;
        activeLine = lineDrawObject.GetComponent<LineDraw>();
        objectList.Add(lineDrawObject);
    }

    void RedrawLine()
    {
        pos1.Z = LineDepth;
        pos2.Z = LineDepth;
        activeLine.SetPoints(new[] { new Vector3(pos1.X, pos1.Y, LineDepth), new Vector3(pos2.X, pos2.Y, LineDepth) });
    }

    /// <summary>
    /// Blinks a dot between its two "go here" pictures until the shared flag drops. Pictures are
    /// compared by name, so a dot that has since been given another look is left alone.
    /// </summary>
    IEnumerator<Wait> DotBlinkRoutine(SceneObject blinkDot)
    {
        var sd = blinkDot?.GetComponent<SpriteDrawing>();
        if (sd == null) yield break;
        yield return Wait.Seconds(1f);
        blink = true;
        while (blink)
        {
            if (sd.Sprite?.Name == nextDotBlink.Name && blink) sd.Sprite = nextDot;
            for (int k = 0; k < 3; k++)
            {
                yield return Wait.Seconds(0.1f);
                if (!blink) break;
            }
            if (sd.Sprite?.Name == nextDot.Name && blink) sd.Sprite = nextDotBlink;
            for (int k = 0; k < 3; k++)
            {
                yield return Wait.Seconds(0.1f);
                if (!blink) break;
            }
        }
    }

    void DisplayNextButton() => nextBtn?.SetActive(true);

    // ---- completion ------------------------------------------------------------------------

    IEnumerator<Wait> FinalAnimationRoutine()
    {
        yield return Wait.Seconds(0.1f);
        StartRoutine(fadeInFinalImage(), nameof(fadeInFinalImage));
        StartRoutine(DrawSingleLine(), nameof(DrawSingleLine));
        yield return Wait.Seconds(2f);
        trigger?.SetActive(true);
        yield return Wait.Seconds(8f);
        Reload();
    }

    IEnumerator<Wait> fadeInFinalImage()
    {
        GetComponent<SoundPlayer>()?.PlayOneShot(objectNameClip);
        fadeStartedAt = Time.NowPrecise;
        foreach (var d in dotObjects)
            if (d != null) FadeOutDot(d, 0);

        var picture = finalImage.GetComponent<SpriteDrawing>();
        picture.Sprite = finalSprite;
        picture.Enabled = true;
        finalImage.LocalScale = finalImageRestScale;
        finalImage.ScaleFrom(Vector3.Zero, 0.5f).SetEase(Ease.Linear);

        var colour = picture.Color;
        for (int i = 0; i <= 10; i++)
        {
            picture.Color = colour.WithAlpha(i / 10f);
            if (i < 10) yield return Wait.Seconds(0.1f);
        }
    }

    /// <summary>Fades a dot and its number; a dot that came out late joins the fade at the step the others have reached.</summary>
    void FadeOutDot(SceneObject d, int fromStep)
    {
        StartRoutine(FadeOutImageRoutine(d, fromStep), nameof(FadeOutImageRoutine));
        var number = d.Child(0);
        if (number != null) StartRoutine(FadeOutTextRoutine(number, fromStep), nameof(FadeOutTextRoutine));
    }

    IEnumerator<Wait> FadeOutImageRoutine(SceneObject fadeOutObject, int fromStep = 0)
    {
        var picture = fadeOutObject.GetComponent<SpriteDrawing>();
        if (picture == null) yield break;
        var colour = picture.Color;
        for (int i = Math.Min(fromStep, 10); i <= 10; i++)
        {
            picture.Color = colour.WithAlpha(1f - i / 10f);
            if (i < 10) yield return Wait.Seconds(0.1f);
        }
    }

    IEnumerator<Wait> FadeOutTextRoutine(SceneObject fadeOutObject, int fromStep = 0)
    {
        var label = fadeOutObject.GetComponent<TextLabel>();
        if (label == null) yield break;
        var colour = label.Color;
        for (int i = Math.Min(fromStep, 10); i <= 10; i++)
        {
            label.Color = colour.WithAlpha(1f - i / 10f);
            if (i < 10) yield return Wait.Seconds(0.1f);
        }
    }

    IEnumerator<Wait> DrawSingleLine()
    {
        positionsList.Clear();
        positionsList.AddRange(positions);
        positionsList.Add(positions[0]);
        positionsList = new List<Vector3>(solution(positionsList.ToArray()));

        FinalLine = Instantiate(lineDrawTemplate, Vector3.Zero);
        FinalLine.Name = "FinalLine";
        activeLine = FinalLine.GetComponent<LineDraw>();
        activeLine.SetPoints(positionsList);

        foreach (var line in objectList) line.SetActive(false);

        yield return Wait.Seconds(0.1f);
        StartRoutine(BurnTheLine(), nameof(BurnTheLine));
    }

    /// <summary>
    /// The closed outline as a burn path: each side keeps its two corners plus a point a hair
    /// inside the side next to each corner, so the flare can race round corners and crawl along sides.
    /// </summary>
    public static Vector3[] solution(Vector3[] closed)
    {
        int m = closed.Length;
        if (m < 2) return (Vector3[])closed.Clone();
        var path = new Vector3[3 * m - 2];
        for (int k = 0; k <= m - 2; k++)
        {
            Vector3 a = closed[k], b = closed[k + 1];
            path[3 * k] = a;
            path[3 * k + 1] = a + (b - a) * ShiftAlongSide;
            path[3 * k + 2] = b + (a - b) * ShiftAlongSide;
        }
        path[3 * m - 3] = closed[m - 1];
        return path;
    }

    IEnumerator<Wait> BurnTheLine()
    {
        var burnPath = positionsList.ToArray();
        Array.Reverse(burnPath);

        var flame = Instantiate(flare, burnPath[0], 0f);
        flame.GetComponent<SoundPlayer>()?.Play();
        yield return Wait.Seconds(0.2f);
        soundPlayer?.PlayOneShot(cheeringSound);

        for (int j = 0; j <= burnPath.Length - 2; j++)
        {
            bool alongSide = j % 3 == 1;
            flame.MoveTo(burnPath[j + 1]).SetName("burn").SetEase(Ease.Linear)
                .SetSpeed(alongSide ? BurnSpeedSide : BurnSpeedCorner);
            if (alongSide)
            {
                while (flame.IsTweening())
                {
                    var at = flame.Position;
                    activeLine.SetPoint(activeLine.PointCount - 1, new Vector3(at.X, at.Y, LineDepth));
                    yield return Wait.EndOfFrame;
                }
            }
            flame.Position = burnPath[j + 1];
            RedrawSingleLine();
        }

        yield return Wait.Seconds(0.5f);
        foreach (var effect in flame.GetComponents<ParticleEffect>()) effect.Stop();
        flame.GetComponent<SoundPlayer>()?.Stop();
        yield return Wait.Seconds(0.1f);
    }

    void RedrawSingleLine()
    {
        if (positionsList.Count > 0) positionsList.RemoveAt(positionsList.Count - 1);
        activeLine = FinalLine.GetComponent<LineDraw>();
        activeLine.PointCount = positionsList.Count;
        activeLine.SetPoints(positionsList);
    }

    void Reload() => Scenes.Load(Scenes.Active.BuildIndex);
}

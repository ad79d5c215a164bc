using System.Data;
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Events;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Matching;

/// <summary>
/// Matching by drawn lines: three shapes on the left, three objects of those shapes on the
/// right in another order, and a free-hand line from any picture to its partner. A right line
/// is straightened and kept; when all three pairs are joined the lines burn, the pairs meet in
/// the middle and burst, and the scene loads itself again. Sits on the scene camera, whose
/// sound player speaks the names.
/// </summary>
public class MatchingControllerFreeLine : Behaviour, IFocusTargets
{
    // Set in the scene.
    public SceneObject[] leftObjects = new SceneObject[3];
    public SceneObject[] rightObjects = new SceneObject[3];
    public SceneObject nextButton;
    public SceneObject lineDrawTemplate;
    public SceneObject sparkleTemplate;
    public AudioClip initialClip;
    public ParticleEffect[] shapesBlast = new ParticleEffect[3];
    /// <summary>One colour per line in matching order, so the three kept lines tell apart; empty keeps the template's.</summary>
    public Color[] lineColours = Array.Empty<Color>();
    /// <summary>The level the board was laid out at (how many pairs it has).</summary>
    public Level level = Level.Standard;
    /// <summary>The burst that greets a right line at both of its pictures.</summary>
    public SceneObject matchSparkles;

    // Run-time state.
    public List<SceneObject> finalLeftList = new();
    public List<SceneObject> finalRightList = new();
    public List<SceneObject> objectList = new();
    public List<LineDraw> lines = new();
    public SceneObject sourceObject, destinationObject;
    public SceneObject lineDrawObject;
    public LineDraw activeLine;
    public bool isMousePressed;
    public bool isTouchDevice;
    public Vector3 pos1, pos2;
    public Vector3 currentTouchPos;
    public int sourceIndex, destinationIndex;
    public List<Vector3> pointsList;
    public SceneObject[] sparklesPs = new SceneObject[3];
    public DataRow[] objectDataRows = new DataRow[3];
    public AudioClip[] shapesClip = new AudioClip[3];
    public AudioClip[] objectClips = new AudioClip[3];
    public AudioObjectScript audioScript;

    public const float LineDepth = 9f;
    public const float SparkleDepth = 4f;
    public const float PointSpacing = 0.2f;
    public const float SourceRadius = 1.5f;
    public const float DestinationHalfWidth = 3.0f, DestinationHalfHeight = 1.5f;
    /// <summary>A wrong line longer than this many points was a real try and earns a kind word.</summary>
    public const int EncourageAfterPoints = 10;
    const float SlideDistance = 5f, SlideSeconds = 0.5f;
    InGameOptions options;

    /// <summary>The picture each column slot shows, on the slot's "picture" child.</summary>
    public static SpriteDrawing PictureOf(SceneObject slot) =>
        slot?.FindChild(MatchingScene.PictureChild)?.GetComponent<SpriteDrawing>() ?? slot?.GetComponent<SpriteDrawing>();

    SoundPlayer Voice => GetComponent<SoundPlayer>();

    protected override void OnCreated()
    {
        MatchingGame.Registration.CountPlay();
        string platform = Runtime.Platform.Name ?? "";
        isTouchDevice = platform.Equals("Android", StringComparison.OrdinalIgnoreCase)
            || platform.Equals("iPhone", StringComparison.OrdinalIgnoreCase);
        isMousePressed = false;
        pointsList = new List<Vector3>();
        nextButton?.SetActive(false);
        int pairs = leftObjects.Length;
        if (sparklesPs.Length != pairs) sparklesPs = new SceneObject[pairs];
        if (objectDataRows.Length != pairs) objectDataRows = new DataRow[pairs];
        if (shapesClip.Length != pairs) shapesClip = new AudioClip[pairs];
        if (objectClips.Length != pairs) objectClips = new AudioClip[pairs];
        PopulateLeftObjects();
        PopulateRightObjects();
        Voice?.PlayOneShot(initialClip);
    }

    protected override void OnStart()
    {
        options = Find("OptionsBar")?.GetComponent<InGameOptions>();
        objectList = new List<SceneObject>();
        foreach (var o in leftObjects) if (o != null) objectList.Add(o);
        foreach (var o in rightObjects) if (o != null) objectList.Add(o);
        try
        {
            audioScript = Find("AudioObject")?.GetComponent<AudioObjectScript>();
        }
        catch (Exception)
        {
            audioScript = null;
        }
        GameEvents.ReportRoundStarted(MatchingGame.Id, LevelNames.Of(level), Time.NowPrecise);
    }

    /// <summary>A line from the picture it left to the one it was let go on, right when they share a shape.</summary>
    void Answered(SceneObject from, SceneObject to, bool right) =>
        GameEvents.ReportAnswer(MatchingGame.Id, ShapeNameOf(from), PictureOf(to)?.Sprite?.Name ?? to.Name, right, Time.NowPrecise);

    protected override void OnRemoved()
    {
        try { StopAllRoutines(); }
        catch (Exception) { }
        GameEvents.ReportRoundEnded(MatchingGame.Id, false, Time.NowPrecise);
    }

    void PopulateLeftObjects()
    {
        var set = DataFeed.shapeSpritesSet2;
        if (DataFeed.matchingList == null || DataFeed.matchingList.Count < leftObjects.Length)
        {
            DataFeed.matchingList ??= new List<Sprite>();
            DataFeed.matchingList.Clear();
            if (set != null) DataFeed.matchingList.AddRange(set);
        }
        var list = DataFeed.matchingList;
        for (int i = 0; i < leftObjects.Length; i++)
        {
            var slot = leftObjects[i];
            if (slot == null || list.Count == 0) continue;
            int k = Rng.Range(0, list.Count);
            var picture = list[k];
            Show(slot, picture);
            slot.Name = picture.Name + "_" + slot.Name;
            list.RemoveAt(k);
            SlideIn(slot, -SlideDistance);
        }
    }

    void PopulateRightObjects()
    {
        var found = new List<DataRow>();
        for (int i = 0; i < leftObjects.Length; i++)
        {
            var slot = leftObjects[i];
            // A slot the shape list could not fill (no start-up ran) asks the catalogue nothing.
            if (slot == null || PictureOf(slot)?.Sprite == null) continue;
            string shape = ShapeNameOf(slot);
            var rows = CatalogueQueries.ObjectsOf(shape, 1);
            if (rows.Length == 0) continue;
            var row = rows[0];
            int shapeIndex = row.ShapeIndex();
            var clips = DataFeed.shapeAudioClips;
            shapesClip[i] = clips != null && shapeIndex >= 0 && shapeIndex < clips.Length ? clips[shapeIndex] : null;
            objectDataRows[i] = row;
            found.Add(row);
        }

        var pool = new List<DataRow>(found);
        int count = pool.Count;
        for (int k = 0; k < count && k < rightObjects.Length; k++)
        {
            int pick = Rng.Range(0, pool.Count);
            var row = pool[pick];
            pool.RemoveAt(pick);
            var slot = rightObjects[k];
            if (slot == null) continue;
            Show(slot, row.Picture());
            slot.Name = row.ShapeName() + "_" + slot.Name;
            objectClips[k] = row.Voice();
            SlideIn(slot, SlideDistance);
        }
    }

    /// <summary>Puts a picture on a slot, sized to the slot's frame whatever the picture's own size.</summary>
    static void Show(SceneObject slot, Sprite picture)
    {
        var drawing = PictureOf(slot);
        if (drawing == null) return;
        drawing.Sprite = picture;
        var fit = slot.GetComponent<MatchingSlot>();
        if (picture == null || fit == null) return;
        picture.EnsureBounds();
        float w = MathF.Max(0.01f, picture.Width), h = MathF.Max(0.01f, picture.Height);
        float k = MathF.Min(fit.frameSize.X / w, fit.frameSize.Y / h);
        drawing.Object.LocalScale = new Vector3(k, k, 1f);
    }

    void SlideIn(SceneObject slot, float from)
    {
        var place = slot.Position;
        restingPlaces[slot] = place;
        slot.Position = place + new Vector3(from, 0f, 0f);
        slot.MoveTo(place, SlideSeconds).SetEase(Ease.Spring);
    }

    /// <summary>Where each slot comes to rest after sliding in.</summary>
    readonly Dictionary<SceneObject, Vector3> restingPlaces = new();

    /// <summary>
    /// Where a line to or from a picture is drawn: its resting place while the columns still
    /// slide in (a line kept from where it was then would stop short of it), else where it is.
    /// </summary>
    Vector3 LineEndAt(SceneObject slot) =>
        slot.IsTweening(TweenKind.Move) && restingPlaces.TryGetValue(slot, out var place) ? place : slot.Position;

    /// <summary>The shape a slot stands for: its name up to the first "_", in upper case.</summary>
    public static string ShapeNameOf(SceneObject o)
    {
        string name = o?.Name ?? "";
        int cut = name.IndexOf('_');
        return (cut >= 0 ? name[..cut] : name).ToUpperInvariant();
    }

    public void PlayShapesClip(int index) => Speak(shapesClip, index);

    public void PlayObjectClip(int index) => Speak(objectClips, index);

    void Speak(AudioClip[] clips, int index)
    {
        var voice = Voice;
        if (voice == null || clips == null || index < 1 || index > clips.Length) return;
        voice.Stop();
        voice.PlayOneShot(clips[index - 1]);
    }

    // ---- input -------------------------------------------------------------------------

    bool TouchBegan()
    {
        if (!isTouchDevice) return Input.PointerDown;
        return Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began;
    }

    bool TouchEnded()
    {
        if (!isTouchDevice) return Input.PointerUp && !TouchCancelled();
        return Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Ended;
    }

    /// <summary>
    /// The platform took the finger away (a call, a system gesture): the line ends as one
    /// released over nothing, without the "try again" a real miss earns.
    /// </summary>
    bool TouchCancelled()
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == 0) return touches[i].Phase == TouchPhase.Canceled;
        return false;
    }

    Vector2 GetTouchPosition()
    {
        if (isTouchDevice && Input.TouchCount > 0) return Input.GetTouch(0).Position;
        return Input.PointerPosition;
    }

    Vector3 FingerWorld()
    {
        var cam = GetComponent<Camera>() ?? MainCamera;
        return cam == null ? Vector3.Zero : cam.ScreenToWorld(GetTouchPosition());
    }

    bool TouchedTheSourcePoint(Vector3 touchedPos)
    {
        var o = PictureAt(touchedPos);
        if (o == null) return false;
        sourceObject = o;
        sourceIndex = objectList.IndexOf(o);
        return true;
    }

    bool TouchedTheDestinationPpoint(Vector3 touchedPos)
    {
        if (sourceObject == null) return false;
        string shape = ShapeNameOf(sourceObject);
        for (int i = 0; i < objectList.Count; i++)
        {
            if (i == sourceIndex) continue;
            var candidate = objectList[i];
            if (!InDropBox(touchedPos, candidate.Position)) continue;
            if (ShapeNameOf(candidate) != shape) continue;
            destinationObject = candidate;
            destinationIndex = i;
            int n = LastDigit(candidate.Name);
            if (candidate.Name.Contains("left")) PlayShapesClip(n);
            else PlayObjectClip(n);
            return true;
        }
        return false;
    }

    public static int LastDigit(string name) =>
        !string.IsNullOrEmpty(name) && char.IsDigit(name[^1]) ? name[^1] - '0' : 0;

    protected override void OnFrame()
    {
        if (isMousePressed && activeLine != null)
        {
            var w = FingerWorld();
            currentTouchPos = new Vector3(w.X, w.Y, LineDepth);
            if (pointsList.Count <= 1 || Vector3.Distance(currentTouchPos, pointsList[^1]) > PointSpacing)
            {
                pointsList.Add(currentTouchPos);
                activeLine.PointCount = pointsList.Count;
                activeLine.SetPoint(pointsList.Count - 1, currentTouchPos);
                LineEdge.Sync(activeLine);
            }
        }

        // While the "leave the game?" question is up the back key and the fingers are its own.
        bool questionUp = QuestionUp;
        if (Input.BackPressed && !questionUp)
        {
            Scenes.Load(SceneNames.Menu);
        }

        bool started = false;
        // A tap that put down a picture taken up by a tap starts no line of its own.
        bool tapUsed = tapTaken;
        tapTaken = false;
        if (!questionUp && !tapUsed && TouchBegan() && TouchedTheSourcePoint(FingerWorld()))
        {
            StartLine();
            started = true;
            sourceObject.GetComponent<MatchingSlot>()?.Lift();
        }
        if (!started && !isMousePressed) return;

        if (isMousePressed && TouchCancelled())
        {
            isMousePressed = false;
            sourceObject?.GetComponent<MatchingSlot>()?.Settle();
            LineFadeOut.Start(lineDrawObject);
            return;
        }

        if (TouchEnded())
        {
            isMousePressed = false;
            sourceObject?.GetComponent<MatchingSlot>()?.Settle();
            if (!TouchedTheDestinationPpoint(FingerWorld()))
            {
                if (Input.PointerTapped && !questionUp)
                {
                    // A tap on a picture takes it up: the next tap on its partner joins them.
                    LineFadeOut.Start(lineDrawObject);
                    PickByTap(sourceObject);
                    return;
                }
                if (pointsList.Count > EncourageAfterPoints && audioScript != null) audioScript.PlayEncourageSound();
                // Not while the columns still slide in: the shake would settle it short of its place.
                var wrong = WrongPictureUnder(FingerWorld());
                if (wrong != null) Answered(sourceObject, wrong, false);
                if (wrong != null && !wrong.IsTweening(TweenKind.Move)) wrong.Wobble();
                LineFadeOut.Start(lineDrawObject);
                return;
            }
            FinishLine();
        }
    }

    bool QuestionUp => options?.quitCanvas != null && options.quitCanvas.ActiveInHierarchy;

    /// <summary>A line leaves the source picture's middle.</summary>
    void StartLine()
    {
        var c = LineEndAt(sourceObject);
        pos1 = new Vector3(c.X, c.Y, LineDepth);
        lineDrawObject = Instantiate(lineDrawTemplate, Vector3.Zero);
        activeLine = lineDrawObject.GetComponent<LineDraw>();
        activeLine.PointCount = 0;
        if (lineColours.Length > 0) activeLine.Color = lineColours[lines.Count % lineColours.Length];
        pointsList.Clear();
        string picture = PictureOf(sourceObject)?.Sprite?.Name ?? sourceObject.Name;
        lineDrawObject.Name = "LineDraw_" + (picture.Length > 0 ? picture[0].ToString() : "");
        isMousePressed = true;
    }

    /// <summary>A right line: drawn straight between the two pictures' middles and kept.</summary>
    void FinishLine()
    {
        var d = LineEndAt(destinationObject);
        pos2 = new Vector3(d.X, d.Y, LineDepth);
        activeLine.SetPoints(new[] { pos1, pos2 });
        LineEdge.Sync(activeLine);
        lines.Add(activeLine);
        Celebrate(sourceObject);
        Celebrate(destinationObject);
        Answered(sourceObject, destinationObject, true);
        CleanUp();
        if (objectList.Count == 0)
        {
            GameEvents.ReportRoundEnded(MatchingGame.Id, true, Time.NowPrecise);
            StartRoutine(FinalAnimationRoutine(), nameof(FinalAnimationRoutine));
        }
    }

    // ---- tap to match ------------------------------------------------------------------

    /// <summary>The picture a tap took up, waiting for the tap on its partner; null when none is.</summary>
    public SceneObject Picked { get; private set; }
    bool tapTaken;

    void PickByTap(SceneObject slot)
    {
        if (slot == null || !objectList.Contains(slot)) return;
        Picked = slot;
        TapLift.Of(slot).Lift(slot.GetComponent<MatchingSlot>()?.card ?? PictureOf(slot), Vector3.One);
        Input.CatchPresses(this, TapWhilePicked);
    }

    /// <summary>A picture taken up by a tap offers the ring the other column's pictures (and itself, to put it down).</summary>
    public bool AddFocusTargets(FocusTargetList targets)
    {
        var picked = Picked;
        if (picked == null || picked.IsRemoved || !Input.IsCatching(this)) return false;
        foreach (var o in objectList)
            if (o != null && !o.IsRemoved && IsLeft(o) != IsLeft(picked)) targets.AddPlace(o);
        targets.Add(picked);
        return true;
    }

    void PutDown()
    {
        Input.StopCatching(this);
        if (Picked != null && !Picked.IsRemoved) TapLift.Of(Picked).Settle();
        Picked = null;
    }

    /// <summary>
    /// The tap after a pick. On the partner: the match, as a line let go there makes it, drawn
    /// straight. On a picture of the other column that is no partner: what a line let go there
    /// gets (it shakes its head) and the picture is put down. On the picked picture: put down.
    /// On another picture of its own column: put down, and that picture takes the tap as its
    /// own (answers false). Anywhere else: put down.
    /// </summary>
    bool TapWhilePicked()
    {
        var source = Picked;
        PutDown();
        if (source == null || QuestionUp) return false;
        int index = objectList.IndexOf(source);
        if (index < 0) return false;
        var at = FingerWorld();
        sourceObject = source;
        sourceIndex = index;
        if (TouchedTheDestinationPpoint(at))
        {
            StartLine();
            isMousePressed = false;
            FinishLine();
            tapTaken = true;
            return true;
        }
        var under = PictureAt(at);
        if (under == source) return tapTaken = true;
        if (under != null && IsLeft(under) == IsLeft(source)) return false;
        var wrong = WrongPictureUnder(at);
        if (wrong == null) return false;
        // Taken up and brought to a picture on purpose: as much a real try as a long line.
        Answered(source, wrong, false);
        audioScript?.PlayEncourageSound();
        if (!wrong.IsTweening(TweenKind.Move)) wrong.Wobble();
        return tapTaken = true;
    }

    static bool IsLeft(SceneObject slot) => (slot.Name ?? "").Contains("left", StringComparison.OrdinalIgnoreCase);

    /// <summary>The picture a press here starts a line from, as a press would find it.</summary>
    SceneObject PictureAt(Vector3 at)
    {
        foreach (var o in objectList)
        {
            float dx = at.X - o.Position.X, dy = at.Y - o.Position.Y;
            if (MathF.Sqrt(dx * dx + dy * dy) < SourceRadius) return o;
        }
        return null;
    }

    /// <summary>Whether a line let go here ends on the picture at <paramref name="c"/>.</summary>
    static bool InDropBox(Vector3 at, Vector3 c) => MathF.Abs(at.X - c.X) < DestinationHalfWidth && MathF.Abs(at.Y - c.Y) < DestinationHalfHeight;

    /// <summary>The picture of another shape a line was let go on (its drop box), if any: it shakes its head.</summary>
    SceneObject WrongPictureUnder(Vector3 touchedPos)
    {
        for (int i = 0; i < objectList.Count; i++)
        {
            if (i == sourceIndex) continue;
            if (InDropBox(touchedPos, objectList[i].Position)) return objectList[i];
        }
        return null;
    }

    /// <summary>The instruction again, for a board left alone.</summary>
    public void RepeatInstruction()
    {
        var voice = Voice;
        if (voice == null || initialClip == null) return;
        voice.Stop();
        voice.PlayOneShot(initialClip);
    }

    /// <summary>The move a hint shows: from the first shape still to match to its partner.</summary>
    public HintMove? NextMove()
    {
        foreach (var left in objectList)
        {
            if (!left.Name.Contains("left")) continue;
            string shape = ShapeNameOf(left);
            foreach (var right in objectList)
                if (right != left && !right.Name.Contains("left") && ShapeNameOf(right) == shape)
                    return new HintMove(left.Position, right.Position, MatchingScene.TapRadius);
        }
        return null;
    }

    /// <summary>A board waits for the child while pictures are left and no line is being drawn.</summary>
    public bool WaitingForMove => objectList.Count > 0 && !isMousePressed;

    /// <summary>A matched picture's card turns to the "done" look and sparkles.</summary>
    void Celebrate(SceneObject slot)
    {
        slot.GetComponent<MatchingSlot>()?.ShowMatched();
        if (matchSparkles != null) Instantiate(matchSparkles, new Vector3(slot.Position.X, slot.Position.Y, SparkleDepth), 0f);
    }

    void CleanUp()
    {
        objectList.RemoveAt(Math.Max(sourceIndex, destinationIndex));
        objectList.RemoveAt(Math.Min(sourceIndex, destinationIndex));
        bool sourceIsLeft = sourceObject.Name.ToUpperInvariant().Contains("LEFT");
        finalLeftList.Add(sourceIsLeft ? sourceObject : destinationObject);
        finalRightList.Add(sourceIsLeft ? destinationObject : sourceObject);
    }

    // ---- completion --------------------------------------------------------------------

    IEnumerator<Wait> FinalAnimationRoutine()
    {
        int pairs = Math.Max(leftObjects.Length, rightObjects.Length);
        int n = Math.Min(Math.Min(pairs, sparklesPs.Length), lines.Count);
        for (int i = 0; i < pairs; i++)
        {
            SwitchOffHitArea(i < leftObjects.Length ? leftObjects[i] : null);
            SwitchOffHitArea(i < rightObjects.Length ? rightObjects[i] : null);
            if (i >= n || sparkleTemplate == null) continue;
            var line = lines[i];
            var a = line.GetPoint(0);
            var b = line.GetPoint(line.PointCount - 1);
            sparklesPs[i] = Instantiate(sparkleTemplate, new Vector3(a.X, a.Y, SparkleDepth), 0f);
            sparklesPs[i].MoveTo(new Vector3(b.X, b.Y, SparkleDepth), 2f).SetEase(Ease.Linear);
        }
        sparklesPs[0]?.GetComponent<SoundPlayer>()?.Play();
        StartRoutine(BurnLines(), nameof(BurnLines));
        yield return Wait.Seconds(0.5f);
        audioScript?.PlayAppreciateSound();
        yield return Wait.Seconds(1.7f);

        sparklesPs[0]?.GetComponent<SoundPlayer>()?.Stop();
        foreach (var sparkle in sparklesPs)
            if (sparkle != null)
                foreach (var effect in sparkle.GetComponents<ParticleEffect>()) effect.Stop();
        foreach (var line in lines)
        {
            line.Enabled = false;
            LineEdge.Sync(line);
        }
        nextButton?.SetActive(true);

        for (int i = 0; i < finalLeftList.Count; i++)
        {
            var left = finalLeftList[i];
            var right = finalRightList[i];
            int index = LastDigit(left.Name);
            var voice = Voice;
            if (voice != null && voice.IsPlaying) voice.Stop();
            PlayShapesClip(index);
            var p = new Vector3(0f, left.Position.Y, left.Position.Z);
            left.MoveTo(p, 1f).SetEase(Ease.Spring);
            right.MoveTo(p, 1f).SetEase(Ease.Spring);
            var blast = i < shapesBlast.Length ? shapesBlast[i] : null;
            if (blast != null) blast.Sprite = PictureOf(right)?.Sprite;
            yield return Wait.Seconds(0.5f);
            right.SetActive(false);
            if (blast != null)
            {
                blast.Object.Position = p;
                foreach (var effect in blast.Object.GetComponents<ParticleEffect>()) effect.Play();
            }
            while (Voice != null && Voice.IsPlaying) yield return Wait.NextFrame;
            yield return Wait.Seconds(1.3f);
        }

        yield return Wait.Seconds(2f);
        Scenes.Load(Scenes.Active.BuildIndex);
    }

    static void SwitchOffHitArea(SceneObject slot)
    {
        if (slot == null) return;
        foreach (var c in slot.GetComponents<Collider>()) c.Enabled = false;
    }

    IEnumerator<Wait> BurnLines()
    {
        while (true)
        {
            for (int i = 0; i < sparklesPs.Length && i < lines.Count; i++)
            {
                var sparkle = sparklesPs[i];
                if (sparkle == null || lines[i].PointCount == 0) continue;
                var at = sparkle.Position;
                lines[i].SetPoint(0, new Vector3(at.X, at.Y, LineDepth));
                LineEdge.Sync(lines[i]);
            }
            yield return Wait.NextFrame;
        }
    }
}

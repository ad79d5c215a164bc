using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Reward;

/// <summary>
/// The celebration layer: for about twenty seconds it lets balloons, rockets or fruit loose
/// across the screen for the child to pop, launch or splash. Starts when its object comes on.
/// </summary>
public class RandomObjects : Behaviour, IFocusTargets, IHoldsScan
{
    public const int SpawnCount = 80;

    // Set in the scene.
    public SceneObject balloon;
    public SceneObject rocket;
    public SceneObject fruit;
    public Sprite[] balloonSprites;
    public Sprite[] rocketSprites;
    public Sprite[] fruitSprites;
    public AudioClip[] balloonPop;
    public AudioClip[] fruitPop;
    public AudioClip rocketPop;
    public SoundPlayer popSource;
    /// <summary>What the game that celebrates asked of the layer.</summary>
    public RewardStyle style = RewardStyle.Standard;

    // Own state.
    public int sceneNo;
    public float lowerY = -7f;
    public SceneObject currentTemplate;
    public string theObject;
    public SceneObject theDestroyable;

    readonly List<SceneObject> spawned = new();
    readonly HashSet<SceneObject> spawnedSet = new();

    /// <summary>Every copy made so far, in order.</summary>
    public IReadOnlyList<SceneObject> Spawned => spawned;

    protected override void OnStart()
    {
        if (!style.OwnVoice)
        {
            var logoVoice = Find("TavoriLogo")?.GetComponent<SoundPlayer>();
            if (logoVoice != null) popSource = logoVoice;
        }
        sceneNo = Rng.Range(1, 9);
        // The first copy is placed by this first step, while lowerY still has its start value.
        StartRoutine(InstantiateOverTime(sceneNo), nameof(InstantiateOverTime));
        lowerY = -((MainCamera?.OrthographicSize ?? 5f) - 2.5f);
    }

    protected override void OnFrame()
    {
        // A press that a screen button took is the button's alone.
        if (!Input.PointerDown || Input.PressTakenByButton) return;
        if (sceneNo == 1 || sceneNo == 4) handleBalloonClicks();
        else handleClicks();
    }

    public static bool IsBalloons(int sceneNo) => sceneNo is 1 or 4;
    public static bool IsRockets(int sceneNo) => sceneNo is 2 or 5 or 8;

    IEnumerator<Wait> InstantiateOverTime(int sceneNo)
    {
        Sprite[] pictures;
        bool falling = false;
        if (IsBalloons(sceneNo)) { currentTemplate = balloon; pictures = balloonSprites; }
        else if (IsRockets(sceneNo)) { currentTemplate = rocket; pictures = rocketSprites; }
        else { currentTemplate = fruit; pictures = fruitSprites; falling = true; }

        float scale = 1.2f * style.Scale;
        currentTemplate.LocalScale = new Vector3(scale, scale, scale);
        if (!IsBalloons(sceneNo)) theObject = currentTemplate.Name;

        var picture = currentTemplate.GetComponent<SpriteDrawing>();
        int count = 0;
        while (count < SpawnCount)
        {
            picture.Sprite = pictures[Rng.Range(0, IsBalloons(sceneNo) ? 9 : 4)];
            // Heights and the side-to-side spread are taken from the view shown now, so a
            // board camera that sits off centre, a narrow 4:3 window or a resize mid-play
            // still lets every object come on where the child can reach it.
            var (centre, half) = View(MainCamera);
            float x = SpawnX(centre.X, half.X, picture.Sprite, scale);
            float y = centre.Y + (falling ? 5f - lowerY : lowerY);
            float z = Rng.Range(-9.5f, -0.5f);
            var copy = Instantiate(currentTemplate, new Vector3(x, y, z), 0f, Object);
            count++;
            spawned.Add(copy);
            spawnedSet.Add(copy);
            copy.SetActive(false);
            yield return Wait.Seconds(0.25f);
            copy.SetActive(true);
            copy.ScaleFrom(Vector3.Zero, 0.5f).SetEase(Ease.EaseOutCubic);
        }
    }

    /// <summary>The part of the world a camera shows: its centre and half its width and height.</summary>
    public static (Vector2 Centre, Vector2 Half) View(Camera cam)
    {
        if (cam == null) return (Vector2.Zero, new Vector2(5f * 16f / 9f, 5f));
        var c = cam.Transform.Position;
        return (new Vector2(c.X, c.Y), new Vector2(cam.HalfWidth, cam.OrthographicSize));
    }

    /// <summary>
    /// A random x at which the whole picture, drawn at this scale, lies inside the view's width;
    /// the view's middle when the picture is wider than the view.
    /// </summary>
    static float SpawnX(float centreX, float halfWidth, Sprite picture, float scale)
    {
        float left = -0.5f, right = 0.5f;
        if (picture != null) { left = picture.Left; right = picture.Right; }
        float min = centreX - halfWidth - left * scale, max = centreX + halfWidth - right * scale;
        float x = Rng.Range(min, MathF.Max(min, max));
        return max < min ? centreX : x;
    }

    /// <summary>A scanning ring waits while the celebration runs: it is there to be watched.</summary>
    public bool HoldsScan => true;

    /// <summary>
    /// The focus ring pops them too: while any is out, they are all it visits (the board under
    /// the celebration is not for now); a key's tap lands on one as a finger would.
    /// </summary>
    public bool AddFocusTargets(FocusTargetList targets)
    {
        bool any = false;
        foreach (var o in spawned)
        {
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var k = o.Transform.WorldScale;
            if (MathF.Abs(k.X) < 1e-3f || MathF.Abs(k.Y) < 1e-3f) continue;
            var tapArea = o.GetComponent<Collider>();
            if (tapArea == null || !tapArea.Enabled) continue;
            targets.Add(o);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// The spawned object under the finger. Other tap areas in the scene are not ours to pop,
    /// so they are looked through.
    /// </summary>
    SceneObject TappedObject()
    {
        var cam = MainCamera;
        if (cam == null) return null;
        var w = cam.ScreenToWorld(Input.PointerPosition);
        foreach (var hit in Runtime.Physics.RaycastAll2D(new Vector2(w.X, w.Y)))
        {
            // A copy that has only just come on is still at scale zero, and a tap area of no
            // size would take taps from anywhere.
            var k = hit.Object.Transform.WorldScale;
            if (MathF.Abs(k.X) < 1e-3f || MathF.Abs(k.Y) < 1e-3f) continue;
            if (spawnedSet.Contains(hit.Object)) return hit.Object;
        }
        return null;
    }

    void handleBalloonClicks()
    {
        var tapped = TappedObject();
        if (tapped == null) return;
        if (balloonPop is { Length: > 0 }) popSource?.PlayOneShot(balloonPop[Rng.Range(0, balloonPop.Length)]);
        theDestroyable = tapped;
        StartRoutine(DestroyObject(theDestroyable, 0f), nameof(DestroyObject));
        var explosion = tapped.GetComponent<Destroy>()?.balloonPopExplosion;
        if (explosion != null) Instantiate(explosion, tapped.Position + new Vector3(0f, 0.5f, 0f), 0f);
    }

    void handleClicks()
    {
        var tapped = TappedObject();
        if (tapped == null) return;
        theDestroyable = tapped;
        if (theObject == "Rocket")
        {
            popSource?.PlayOneShot(rocketPop);
            var tapArea = tapped.GetComponent<Collider>();
            if (tapArea != null) tapArea.Enabled = false;
            var launch = tapped.GetComponent<RocketLaunch>();
            if (launch != null) launch.Enabled = true;
            var body = tapped.GetComponent<Body2D>();
            if (body != null) body.GravityScale = -4f;
        }
        else if (theObject == "Fall")
        {
            if (fruitPop is { Length: > 0 }) popSource?.PlayOneShot(fruitPop[Rng.Range(0, fruitPop.Length)]);
            tapped.GetComponent<Fall>()?.SplashMe();
        }
        StartRoutine(DestroyObject(theDestroyable, 6f), nameof(DestroyObject));
    }

    IEnumerator<Wait> DestroyObject(SceneObject theDestroyable, float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        theDestroyable?.Remove();
    }
}

using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// Helps a child who has stopped: while the board waits for a move and nothing has touched
/// the screen, the game's prompt is said again once after <see cref="repeatAfter"/> seconds,
/// and after <see cref="hintAfter"/> the next move is shown with a soft pulse and a little
/// hand that points at it or traces it. Any touch takes the hint away and starts the wait
/// again. Nothing is said or shown while a sound is being heard, while the board is not
/// waiting (dealing, celebrating) or while a modal screen is up; there is never more than one
/// hint. The objects it shows are named "HintPulse", "HintPlace" and "HintHand".
/// A hint moves in one short burst as it comes (the hand taps three times or traces the way
/// twice; the rings stay still) and then holds still until it goes: every frame a hint moves
/// redraws its box, and on a big screen that would cost more than the rest of the board does.
/// </summary>
public sealed class IdleHints : Behaviour
{
    // Set by the game.
    /// <summary>True while the board waits for the child's move; null means always.</summary>
    public Func<bool> waiting;
    /// <summary>Says (and shows) the prompt again: the shape's name, the question, the instruction.</summary>
    public Action repeatPrompt;
    /// <summary>The move to show, or null when there is none.</summary>
    public Func<HintMove?> nextMove;
    /// <summary>The world box the hint must stay inside (min, max); null means the camera's whole view.</summary>
    public Func<(Vector2 Min, Vector2 Max)> keepInside;
    public Sprite ringSprite;
    public Sprite handSprite;
    public float repeatAfter = 6f;
    public float hintAfter = 12f;
    /// <summary>
    /// How long a hint stays up, and the rest before it shows again: a board nobody is looking
    /// at goes still (and is not drawn again) between hints, while a child who looks back soon sees one.
    /// </summary>
    public float hintSeconds = 8f, hintRest = 6f;
    /// <summary>Above the board and its final pictures, below the celebration.</summary>
    public int layer = DrawingLayers.Final + 2;
    /// <summary>The hand's height as a share of the view's height.</summary>
    public float handShare = 0.13f;

    // Run-time state, for the game and its tests.
    public bool PromptRepeated { get; private set; }
    public bool HintShowing => pulse != null;
    public double IdleSince { get; private set; }

    public const string PulseName = "HintPulse";
    public const string PlaceName = "HintPlace";
    public const string HandName = "HintHand";

    /// <summary>Where the fingertip sits from the point it shows, in ring radii: just off it, so the thing stays visible.</summary>
    const float TipOffset = 0.45f;
    const float TraceSeconds = 1.3f;
    const float RingArtRadius = 0.88f;

    SceneObject pulse, place, hand;

    protected override void OnStart() => ResetWait();

    protected override void OnFrame()
    {
        if (Touched() || Runtime.Modal != null || !IsWaiting())
        {
            ResetWait();
            return;
        }
        double idle = Time.NowPrecise - IdleSince;
        if (idle < repeatAfter) return;

        if (HintShowing)
        {
            // A voice that starts (the game's own, praise) is heard alone; the hint comes back after it.
            if (AnySoundHeard(Runtime)) HideHint();
            else if (Time.NowPrecise - hintShownAt >= hintSeconds)
            {
                HideHint();
                IdleSince = Time.NowPrecise - (hintAfter - hintRest);
            }
            return;
        }
        if (!PromptRepeated)
        {
            if (AnySoundHeard(Runtime)) return;
            PromptRepeated = true;
            repeatPrompt?.Invoke();
            return;
        }
        if (idle < hintAfter || AnySoundHeard(Runtime)) return;
        var move = nextMove?.Invoke();
        if (move is { } m) ShowHint(m);
        else IdleSince = Time.NowPrecise - repeatAfter; // nothing to show now: look again after a while, no second prompt
    }

    protected override void OnDisabled() => HideHint();
    protected override void OnRemoved() => HideHint();

    /// <summary>Starts the wait afresh and takes any hint away (the game calls it when a new round begins).</summary>
    public void ResetWait()
    {
        IdleSince = Time.NowPrecise;
        PromptRepeated = false;
        HideHint();
    }

    // A child walking the focus ring with the keys is as busy as one touching the screen.
    bool Touched() => Input.PointerDown || Input.PointerHeld || Input.TouchCount > 0 || Input.AnyKeyDown;

    bool IsWaiting()
    {
        if (waiting == null) return true;
        return waiting();
    }

    /// <summary>True while any sound player of the run is playing something that ends (music loops are not a voice).</summary>
    public static bool AnySoundHeard(Runtime runtime)
    {
        foreach (var o in runtime.LiveObjects())
        {
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is SoundPlayer p && p.IsPlayingOnce) return true;
        }
        return false;
    }

    double hintShownAt;

    void ShowHint(HintMove move)
    {
        HideHint();
        hintShownAt = Time.NowPrecise;
        var (min, max) = Bounds();
        var from = Inside(move.From, min, max, move.Radius);
        float ringScale = MathF.Max(0.05f, move.Radius / RingArtRadius);

        pulse = MakeRing(PulseName, from, ringScale, 0.95f);
        if (move.To is { } to)
            place = MakeRing(PlaceName, Inside(to, min, max, move.Radius), ringScale, 0.6f);

        hand = new SceneObject(HandName);
        var sd = hand.Add(new SpriteDrawing(handSprite, layer, 2));
        float viewHeight = 2f * (MainCamera?.OrthographicSize ?? 5f);
        float artHeight = 1.5f, artRight = 1.2f, artBelow = 1.5f;
        handSprite?.EnsureBounds();
        if (handSprite != null && handSprite.Height > 0f)
        {
            (artHeight, artRight, artBelow) = (handSprite.Height, handSprite.Right, -handSprite.Bottom);
        }
        float k = handShare * viewHeight / artHeight;
        hand.LocalScale = new Vector3(k, k, 1f);
        // The hand's body hangs below and to the right of its fingertip, which sits just off the
        // ring; near those edges of the box it turns the other way.
        float tip = move.Radius * TipOffset;
        float bodyW = artRight * k + tip, bodyH = artBelow * k + tip;
        bool left = from.X + bodyW > max.X && from.X - bodyW >= min.X;
        bool up = from.Y - bodyH < min.Y && from.Y + bodyH <= max.Y;
        sd.FlipX = left != up;
        hand.Rotation = up ? 180f : 0f;
        StartRoutine(HandRoutine(move, min, max, left, up), nameof(HandRoutine));
    }

    SceneObject MakeRing(string name, Vector3 at, float scale, float alpha)
    {
        var ring = new SceneObject(name) { Position = new Vector3(at.X, at.Y, 0f) };
        ring.Add(new SpriteDrawing(ringSprite, layer, 0) { Color = Color.White.WithAlpha(alpha) });
        ring.LocalScale = new Vector3(scale, scale, 1f);
        return ring;
    }

    IEnumerator<Wait> HandRoutine(HintMove move, Vector2 min, Vector2 max, bool left, bool up)
    {
        float r = move.Radius * TipOffset;
        var off = new Vector3(left ? -r : r, up ? r : -r, 0f);
        var from = Inside(move.From, min, max, move.Radius) + off;
        from.Z = -1f;
        hand.Position = from;
        if (move.To is not { } toPoint)
        {
            // Three quick taps at the spot, lifting a little between them; then it rests on it.
            var lifted = from + off * 0.8f;
            for (int i = 0; i < Taps; i++)
            {
                yield return Wait.Seconds(0.25f);
                hand.Position = lifted;
                yield return Wait.Seconds(0.35f);
                hand.Position = from;
            }
            yield break;
        }
        var to = Inside(toPoint, min, max, move.Radius) + off;
        to.Z = -1f;
        var sd = hand.GetComponent<SpriteDrawing>();
        for (int i = 0; i < Traces && hand != null && !hand.IsRemoved; i++)
        {
            hand.Position = from;
            sd.Color = Color.White;
            yield return Wait.Seconds(0.35f);
            hand.MoveTo(to, TraceSeconds).SetEase(Ease.EaseInOutSine);
            yield return Wait.Seconds(TraceSeconds + 0.35f);
            if (i < Traces - 1)
            {
                hand.FadeTo(0f, 0.3f);
                yield return Wait.Seconds(0.45f);
            }
        }
        // Then it rests on the thing to take, until the hint goes.
        if (hand != null && !hand.IsRemoved) hand.Position = from;
    }

    const int Taps = 3, Traces = 2;

    void HideHint()
    {
        StopRoutine(nameof(HandRoutine));
        pulse?.Remove(); place?.Remove(); hand?.Remove();
        pulse = place = hand = null;
    }

    (Vector2 Min, Vector2 Max) Bounds()
    {
        if (keepInside != null) return keepInside();
        var cam = MainCamera;
        if (cam == null) return (new Vector2(-1e6f), new Vector2(1e6f));
        var p = cam.Object.Position;
        return (new Vector2(p.X - cam.HalfWidth, p.Y - cam.OrthographicSize), new Vector2(p.X + cam.HalfWidth, p.Y + cam.OrthographicSize));
    }

    /// <summary>The point moved the least that keeps a ring of this radius inside the box (centred when it cannot fit).</summary>
    static Vector3 Inside(Vector3 p, Vector2 min, Vector2 max, float radius)
    {
        static float Clamp(float v, float lo, float hi) => lo > hi ? (lo + hi) / 2f : Math.Clamp(v, lo, hi);
        return new Vector3(Clamp(p.X, min.X + radius, max.X - radius), Clamp(p.Y, min.Y + radius, max.Y - radius), p.Z);
    }
}

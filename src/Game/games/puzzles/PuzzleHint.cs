using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>
/// A board left alone for a while: one loose piece gives a little bounce, as if to say "take
/// me", one piece after another. Sits on the pieces' common parent. Any touch calms it at once,
/// so a piece is always at its own size when it is held or dropped.
/// </summary>
public class PuzzleHint : Behaviour
{
    public const float IdleSeconds = 7f;
    public const float PulseScale = 1.15f;

    double lastActivity;
    int next;
    SceneObject pulsing;

    protected override void OnStart() => lastActivity = Time.NowPrecise;

    protected override void OnFrame()
    {
        if (Input.PointerDown || Input.PointerHeld || Movement.isMoving)
        {
            Calm();
            lastActivity = Time.NowPrecise;
            return;
        }
        if (Controller.objCount <= 0 || pulsing != null || Time.NowPrecise - lastActivity < IdleSeconds) return;
        lastActivity = Time.NowPrecise;
        // The shared idle hint is pointing at a piece and its place: one hint at a time.
        if (Find(IdleHints.PulseName) != null) return;
        var loose = new List<SceneObject>();
        foreach (var piece in Object.Children)
            if (!piece.IsRemoved && IsLoose(piece)) loose.Add(piece);
        if (loose.Count == 0) return;
        pulsing = loose[next++ % loose.Count];
        StartRoutine(Pulse(pulsing), nameof(Pulse));
    }

    static bool IsLoose(SceneObject piece)
    {
        // A piece held up by a tap is already the one in hand.
        if (piece.GetComponent<TapLift>() is { IsLifted: true }) return false;
        var d = piece.GetComponent<Draggable>();
        if (d != null) return !d.snapped && !d.drag && !piece.IsTweening();
        var s = piece.GetComponent<Draggable_SymmetricShapes>();
        return s != null && !s.snapped && !s.drag && !piece.IsTweening();
    }

    IEnumerator<Wait> Pulse(SceneObject piece)
    {
        for (int i = 0; i < 2; i++)
        {
            piece.ScaleTo(PulseScale, 0.15f).SetEase(Ease.EaseOutCubic);
            yield return Wait.Seconds(0.15f);
            piece.ScaleTo(1f, 0.3f).SetEase(Ease.Spring);
            yield return Wait.Seconds(0.35f);
        }
        piece.LocalScale = Vector3.One;
        pulsing = null;
    }

    void Calm()
    {
        if (pulsing == null) return;
        StopRoutine(nameof(Pulse));
        pulsing.StopTween(TweenKind.Scale);
        pulsing.LocalScale = Vector3.One;
        pulsing = null;
    }
}

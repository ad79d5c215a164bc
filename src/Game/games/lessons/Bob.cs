using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Lessons;

/// <summary>
/// A slow float up and down with a little sway, in the parent's units. It moves a whole window
/// pixel at a time and turns by steps that move its rim by a pixel: a frame in which it would
/// move less than that shows it where it was, and the window is not drawn again for a
/// sub-pixel nobody could see. While the game is at rest the float calms over a second and the
/// object settles upright where it belongs, rising gently and settling again once every few
/// seconds, the two objects in step (<see cref="RestSwell"/>), so that most rest frames change
/// nothing (on a big window it steps by as many pixels as a 720-line window's one); a touch
/// brings the lively float back as smoothly.
/// </summary>
public sealed class Bob : Behaviour
{
    public float height = 0.14f;
    public float sway = 4f;
    public float period = 2.4f;
    public float phase;
    /// <summary>How far the picture reaches from its middle, in the parent's units: its rim sets the turn's step.</summary>
    public float reach = 1.1f;
    /// <summary>The float at rest: how high it rises, in the parent's units, once every so many seconds, for so many.</summary>
    public float restHeight = 0.08f, restEvery = 10f, restLasting = 3f;
    /// <summary>Seconds the float takes to calm, or to liven up again.</summary>
    public const float CalmSeconds = 1f;

    double turn;
    readonly RestSwell rest = new();

    /// <summary>0 lively, 1 calm (at rest).</summary>
    public float Calm => rest.Calm;

    protected override void OnStart() => turn = Time.NowPrecise / period;

    protected override void OnFrame()
    {
        rest.Every = restEvery;
        rest.Lasting = restLasting;
        rest.Step(Runtime.AtRest, Time.Delta, CalmSeconds);
        float k = rest.Calm;
        turn += Time.Delta / period;
        // Two turns a lap: the sway goes at half the pace of the float.
        float a = (float)(turn % 2.0) * 2f * MathF.PI + phase;
        float y = height * MathF.Sin(a) * (1f - k) + restHeight * rest.Swell * k;
        float degrees = sway * (1f - k) * MathF.Sin(a * 0.5f + 0.6f);
        float px = PixelsPerUnit();
        if (px > 0f && float.IsFinite(px))
        {
            // Calm, it steps by as many pixels as a 720-line window's one, so it is drawn again
            // no more often on a 4K screen than on a laptop's.
            float stride = k > 0.5f ? MathF.Max(1f, MathF.Floor(Runtime.Platform.ScreenSize.Y / 720f)) : 1f;
            y = MathF.Round(y * px / stride) * stride / px;
            if (reach > 0f)
            {
                float rim = 180f / MathF.PI / (reach * px);
                degrees = MathF.Round(degrees / rim) * rim;
            }
        }
        Object.LocalPosition = new Vector3(0f, y, 0f);
        Object.Transform.LocalRotation = degrees;
    }

    /// <summary>Window pixels per unit of the parent (0 when there is no camera).</summary>
    float PixelsPerUnit()
    {
        var cam = MainCamera;
        if (cam == null) return 0f;
        float scale = Object.Transform.Parent?.WorldScale.Y ?? 1f;
        return cam.PixelsPerUnit * MathF.Abs(scale);
    }
}

using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// How a player that does not drag moves a thing: a tap on it, a moment for it to come up, and
/// a tap where it goes. The players of the games that are played by dragging share it for
/// their taps-only way (the player says where, each frame, in screen points).
/// </summary>
public sealed class TapThenTap
{
    /// <summary>The moment between the two taps, in seconds of the game clock.</summary>
    public const double Gap = 0.35;

    public enum Step
    {
        /// <summary>The taps go on (or none is under way).</summary>
        Going,
        /// <summary>The first tap took nothing up: the player chooses again.</summary>
        GaveUp,
        /// <summary>The second tap came up: the thing is where it goes.</summary>
        Done,
    }

    // 0 idle; 1 lift the first tap; 2 wait, then down on the place; 3 lift there.
    int step;
    double secondAt;

    /// <summary>A first tap has gone down and the second has not yet come up.</summary>
    public bool Busy => step > 0;

    /// <summary>Puts the first tap down on <paramref name="from"/>.</summary>
    public void Begin(Vector2 from, List<InputEvent> events)
    {
        events.Add(InputEvent.Down(from));
        step = 1;
    }

    /// <summary>Forgets the taps under way (a new board, a new level).</summary>
    public void Reset() => step = 0;

    /// <summary>One frame of the taps: <paramref name="taken"/> says whether the first tap took the thing up.</summary>
    public Step Next(double now, Vector2 from, Vector2 to, Func<bool> taken, List<InputEvent> events)
    {
        switch (step)
        {
            case 0:
                return Step.Going;
            case 1:
                events.Add(InputEvent.Up(from));
                secondAt = now + Gap;
                step = 2;
                return Step.Going;
            case 2:
                if (now < secondAt) return Step.Going;
                if (!taken()) { step = 0; return Step.GaveUp; }
                events.Add(InputEvent.Down(to));
                step = 3;
                return Step.Going;
            default:
                events.Add(InputEvent.Up(to));
                step = 0;
                return Step.Done;
        }
    }
}

using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// Plays a game by keys alone with a player that plays it by taps: where that player would
/// tap, this one walks the focus ring there with Tab (or Shift+Tab, whichever is shorter) and
/// presses Enter; with scanning on it only waits for the ring to come and presses the switch.
/// The inner player waits while the ring is on its way, so it sees the game answer its tap.
/// A modal card is closed with the back key (with the switch, by the one-switch player).
/// </summary>
public sealed class KeysOnlyPlayer : AutoplayBot
{
    /// <summary>Frames between two keys, as a quick child presses them.</summary>
    public int FramesPerKey = 2;
    /// <summary>Wait for the scan to bring the ring instead of moving it: the one-switch player.</summary>
    public bool OneSwitch;
    /// <summary>Taps the inner player asked for that the ring could not reach.</summary>
    public int Unreachable { get; private set; }
    /// <summary>Taps made by a key.</summary>
    public int KeyTaps { get; private set; }

    readonly AutoplayBot inner;
    readonly List<InputEvent> asked = new();
    Vector2? wanted;
    int waitFrames, triedFrames;
    bool swallowUp;

    public KeysOnlyPlayer(AutoplayBot inner) { this.inner = inner; }

    public override void Next(Runtime runtime, List<InputEvent> events)
    {
        if (runtime.Modal != null)
        {
            if (waitFrames-- <= 0) { events.Add(InputEvent.Press(OneSwitch ? Key.Space : Key.Escape)); waitFrames = 30; }
            return;
        }
        if (waitFrames > 0) { waitFrames--; return; }
        if (wanted is not Vector2 p)
        {
            asked.Clear();
            inner.Next(runtime, asked);
            foreach (var e in asked)
            {
                switch (e.Kind)
                {
                    case InputEventKind.Down: wanted = e.Position; triedFrames = 0; swallowUp = true; break;
                    case InputEventKind.Up: if (swallowUp) swallowUp = false; break;
                    case InputEventKind.Key: events.Add(e); break;
                }
            }
            return;
        }
        var focus = runtime.Focus;
        if (++triedFrames > 60 * 20)
        {
            // Twenty seconds without reaching it: the inner player moves on.
            Unreachable++;
            wanted = null;
            return;
        }
        var list = focus.Targets();
        int goal = Wanted(runtime, list, p);
        if (goal < 0) return;
        if (!focus.Visible) { events.Add(InputEvent.Press(OneSwitch ? Key.Space : Key.Tab)); waitFrames = FramesPerKey; return; }
        int at = -1;
        for (int i = 0; i < list.Count; i++) if (list[i].Object == focus.Current) { at = i; break; }
        if (at == goal)
        {
            events.Add(InputEvent.Press(OneSwitch ? Key.Space : Key.Enter));
            KeyTaps++;
            wanted = null;
            waitFrames = FramesPerKey;
            return;
        }
        if (OneSwitch) return;
        int forward = at < 0 ? goal + 1 : ((goal - at) % list.Count + list.Count) % list.Count;
        if (forward <= list.Count - forward) events.Add(InputEvent.Press(Key.Tab));
        else { events.Add(InputEvent.Press(Key.Shift)); events.Add(InputEvent.Press(Key.Tab)); }
        waitFrames = FramesPerKey;
    }

    /// <summary>The thing a tap at this point would reach, as the ring knows it; -1 when it knows none.</summary>
    static int Wanted(Runtime runtime, IReadOnlyList<FocusTarget> list, Vector2 p)
    {
        SceneObject hit = runtime.HitButton(p)?.Object ?? runtime.Physics.RaycastFromScreen(p)?.Object;
        if (hit != null)
            for (int i = 0; i < list.Count; i++)
                if (list[i].Object == hit) return i;
        // A place, or a thing the game offered by a box of its own: the smallest box holding the point.
        int best = -1;
        float bestArea = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (p.X < t.Min.X || p.Y < t.Min.Y || p.X > t.Max.X || p.Y > t.Max.Y) continue;
            float area = t.Size.X * t.Size.Y;
            if (area < bestArea) { bestArea = area; best = i; }
        }
        return best;
    }
}

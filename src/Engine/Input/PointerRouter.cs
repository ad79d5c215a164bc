using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// Frame step 3: the primary pointer's press goes to the topmost UI button under it, or else
/// to the topmost collider; its release goes to whatever took the press, and a button clicks
/// when the release is still over it.
/// </summary>
internal sealed class PointerRouter
{
    readonly Runtime runtime;
    SceneObject pressedObject;
    UiButton pressedButton;

    public PointerRouter(Runtime runtime) { this.runtime = runtime; }

    public void Route()
    {
        var input = runtime.Input;
        if (input.PointerDown)
        {
            pressedButton = HitButton(input.PointerPosition);
            pressedObject = null;
            if (pressedButton != null)
            {
                input.PressTakenByButton = true;
                pressedButton.IsHeld = true;
                NotifyPress(pressedButton.Object, true);
            }
            else if (!Caught(input))
            {
                var col = runtime.Physics.RaycastFromScreen(input.PointerPosition);
                if (col != null)
                {
                    pressedObject = col.Object;
                    NotifyPress(pressedObject, true);
                }
            }
        }
        if (input.PointerUp)
        {
            if (pressedButton != null)
            {
                var b = pressedButton;
                pressedButton = null;
                b.IsHeld = false;
                NotifyPress(b.Object, false);
                // A touch the platform took away is no tap.
                if (!input.PointerCanceled && !b.Object.IsRemoved && b.Object.ActiveInHierarchy && b.Enabled && b.Interactable && HitButton(input.PointerPosition) == b && b.OnClick != null)
                    runtime.Faults.Run($"{b.Object.Name} (button)", b.OnClick);
            }
            if (pressedObject != null)
            {
                var o = pressedObject;
                pressedObject = null;
                if (!o.IsRemoved) NotifyPress(o, false);
            }
        }
    }

    bool Caught(InputState input)
    {
        if (input.Catcher is not { } caught) return false;
        bool taken = false;
        runtime.Faults.Run(Runtime.Where(caught.Owner, "caught press"), () => taken = caught.OnPress());
        return taken;
    }

    /// <summary>A removed object takes no release.</summary>
    public void Forget(SceneObject o)
    {
        if (pressedObject == o) pressedObject = null;
        if (pressedButton?.Object == o) pressedButton = null;
    }

    /// <summary>The scene closed: nothing is held any more.</summary>
    public void Clear()
    {
        pressedObject = null;
        pressedButton = null;
        runtime.Input.ClearCatcher();
    }

    void NotifyPress(SceneObject obj, bool down)
    {
        foreach (var c in obj.Components.ToArray())
            if (c is Behaviour b && c is IPressable p && b.IsActiveAndEnabled)
                runtime.Faults.Run(Runtime.Where(b, down ? "OnPressed" : "OnReleased"), down ? p.OnPressed : p.OnReleased);
    }

    public UiButton HitButton(Vector2 screenPx)
    {
        UiButton best = null;
        int bestSort = int.MinValue;
        int bestIndex = -1;
        int index = 0;
        var screen = runtime.Platform.ScreenSize;
        // By index: the focus ring asks this for every thing it may visit, every frame it shows.
        var live = runtime.LiveObjects();
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            index++;
            if (!o.ActiveInHierarchy) continue;
            var btn = o.GetComponent<UiButton>();
            if (btn == null || !btn.Enabled || !btn.Interactable) continue;
            var anchor = UiAnchor.Of(o);
            if (anchor == null) continue;
            var canvas = anchor.ScreenToCanvas(screenPx, screen);
            if (!btn.Contains(canvas)) continue;
            int sort = anchor.SortOrder;
            // Later in the tree draws on top, so it wins a tie.
            if (sort > bestSort || (sort == bestSort && index > bestIndex)) { best = btn; bestSort = sort; bestIndex = index; }
        }
        return best;
    }
}

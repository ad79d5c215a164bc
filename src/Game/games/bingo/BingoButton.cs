using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Bingo;

/// <summary>
/// A button standing in the world beside the card: it squashes under the finger and acts when
/// the finger comes up on it without having slid away.
/// </summary>
public sealed class BingoButton : Behaviour, IPressable
{
    public Action onClick;

    public void OnReleased()
    {
        var feel = GetComponent<ButtonFeel>();
        if (feel != null && feel.Dragged) return;
        var cam = MainCamera;
        var box = GetComponent<Collider>();
        if (cam != null && box != null)
        {
            var at = cam.ScreenToWorld(Input.PointerPosition);
            if (!box.ContainsPoint(new Vector2(at.X, at.Y))) return;
        }
        onClick?.Invoke();
    }
}

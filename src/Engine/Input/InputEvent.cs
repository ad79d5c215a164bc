/*
 * Carries one pointer or key event as an immutable value, which InputState.BeginFrame reads in
 * list order to build the frame's touches and keys.
 */
using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>Raw input as a backend or a script reports it.</summary>
public readonly struct InputEvent
{
    public readonly InputEventKind Kind;
    public readonly int Finger;
    public readonly Vector2 Position;
    public readonly Key Key;

    public InputEvent(InputEventKind kind, int finger, Vector2 position, Key key = Key.Other)
    {
        Kind = kind; Finger = finger; Position = position; Key = key;
    }

    public static InputEvent Down(Vector2 p, int finger = 0) => new(InputEventKind.Down, finger, p);
    public static InputEvent Move(Vector2 p, int finger = 0) => new(InputEventKind.Move, finger, p);
    public static InputEvent Up(Vector2 p, int finger = 0) => new(InputEventKind.Up, finger, p);
    /// <summary>
    /// Finger 0 and the zero position are only fillers here: BeginFrame reads nothing but Key from
    /// a key event.
    /// </summary>
    public static InputEvent Press(Key key) => new(InputEventKind.Key, 0, default, key);
}

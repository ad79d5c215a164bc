/*
 * Names the keys that input code can refer to.
 */
namespace LittleShapes.Engine;

/// <summary>
/// Escape is zero, so an unset Key equals Escape.
/// </summary>
public enum Key { Escape, F11, Left, Right, Up, Down, Enter, Space, Backspace, Tab, Shift, Other }

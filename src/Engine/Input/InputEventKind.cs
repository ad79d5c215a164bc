/*
 * Tells InputState.BeginFrame how to treat an event; Cancel ends a touch without a tap.
 */
namespace LittleShapes.Engine;

public enum InputEventKind { Down, Move, Up, Cancel, Key }

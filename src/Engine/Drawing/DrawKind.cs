/*
 * Tells which shape a DrawItem holds, hence which fields matter.
 */
namespace LittleShapes.Engine;

public enum DrawKind { Sprite, Text, Line, Disc, Rect }

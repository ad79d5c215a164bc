/*
 * Lists a label's alignments; Center is zero, so it's the enum default.
 */
namespace LittleShapes.Engine;

public enum TextAlign { Center, Left, Right }

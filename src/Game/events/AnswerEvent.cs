namespace LittleShapes.Game.Events;

/// <param name="Shape">The shape asked for (for matching, the shape of the picture the line started on).</param>
/// <param name="Chose">What the child picked: an object's or a shape's name.</param>
/// <param name="Seconds">Since the question was asked (or the round began).</param>
public sealed record AnswerEvent(string Game, string Shape, string Chose, bool Right, double Seconds);

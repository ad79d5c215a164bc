namespace LittleShapes.Game.Events;

/// <param name="Finished">False when the child left before the end.</param>
public sealed record RoundEvent(string Game, string Level, int Mistakes, double Seconds, bool Finished);

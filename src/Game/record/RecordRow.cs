namespace LittleShapes.Game.Record;

/// <summary>One row waiting for the writer: an answer (A asked, B chose, Flag right) or a round (A level, Mistakes, Flag finished).</summary>
internal readonly record struct RecordRow(bool IsAnswer, DateTimeOffset At, string Game, string A, string B, int Mistakes, double Seconds, bool Flag, int Player = 1);

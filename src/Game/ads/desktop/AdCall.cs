using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

/// <summary>One call made on a desktop network, for tests and for reading a run.</summary>
public sealed record AdCall(string Name, string AdUnit, AdRequest Request, int ThreadId, double? GameTime);

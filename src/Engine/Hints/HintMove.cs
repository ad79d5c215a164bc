using System.Numerics;

namespace LittleShapes.Engine;

/// <summary>
/// The next move a waiting board shows a child, in world units of the main camera: where to
/// touch (<see cref="From"/>, ringed by a soft pulse <see cref="Radius"/> across) and, for a
/// move that carries something, where it goes (<see cref="To"/>; the little hand traces the way).
/// </summary>
public readonly record struct HintMove(Vector3 From, Vector3? To = null, float Radius = 0.6f);

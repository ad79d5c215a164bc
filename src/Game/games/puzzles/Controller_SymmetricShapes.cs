using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Reward;

namespace LittleShapes.Game.Games.Puzzles;

/// <summary>The places still free in a puzzle of identical pieces, in a fixed order; on the pieces' common parent.</summary>
public class Controller_SymmetricShapes : Behaviour
{
    public SceneObject[] possibleTargets = Array.Empty<SceneObject>();
}

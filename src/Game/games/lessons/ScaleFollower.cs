using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Lessons;

/// <summary>Takes on another object's scale every frame, so a layer drawn under it bounces along.</summary>
public sealed class ScaleFollower : Behaviour
{
    public SceneObject target;

    protected override void OnFrame()
    {
        if (target != null) Object.LocalScale = target.LocalScale;
    }
}

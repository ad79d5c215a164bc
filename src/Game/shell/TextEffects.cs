using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>Springs a title (or a button) up from nothing when its scene starts.</summary>
public class TextEffects : Behaviour
{
    public float scale = 1f;

    protected override void OnCreated() => Object.LocalScale = Vector3.Zero;

    protected override void OnStart() => Object.ScaleTo(new Vector3(scale, scale, scale), 1f).SetEase(Ease.Spring);
}

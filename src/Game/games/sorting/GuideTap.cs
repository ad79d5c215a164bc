using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Sorting;

/// <summary>A tap on the guide does what the play button does.</summary>
public sealed class GuideTap : Behaviour, IPressable
{
    public InGameOptions options;

    public void OnPressed() => options?.PlayOnClick();
}

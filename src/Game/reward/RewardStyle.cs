namespace LittleShapes.Game.Reward;

/// <summary>
/// How a game wants its celebration, handed to <see cref="RewardLayer.Create"/> by the game's
/// scene: the layer itself knows no game.
/// </summary>
public sealed record RewardStyle
{
    /// <summary>The celebration as most games have it.</summary>
    public static readonly RewardStyle Standard = new();

    /// <summary>The balloons, rockets and fruit at this share of their usual size.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Rockets and fruit keep the size the layer gives them rather than their picture's own.</summary>
    public bool KeepsLayerScale { get; init; }

    /// <summary>The pops are heard through the layer's own player, never through the menu logo's voice.</summary>
    public bool OwnVoice { get; init; }
}

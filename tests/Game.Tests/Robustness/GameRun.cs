using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Ads;
using LittleShapes.Game.Catalogue;

namespace LittleShapes.Tests.Robustness;

/// <summary>
/// The whole game headless, as the program starts it: the real build list, the real assets,
/// no audio device, and the app-wide values of the previous run wiped.
/// </summary>
public sealed class GameRun
{

    public Host Host { get; }
    public HeadlessPlatform Platform { get; } = new();
    public Runtime Runtime => Host.Runtime;

    public GameRun(int seed)
    {
        LittleShapes.Game.RunState.ResetRun();
        Rng.Seed(seed);
        Host = new Host(new Runtime(Platform, new HeadlessRenderer(), new NullAudioDevice(), Repo.Assets, GameScenes.Build()));
        Runtime.Start();
    }
}

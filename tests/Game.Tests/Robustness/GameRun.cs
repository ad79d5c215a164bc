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
    static readonly Lazy<ResourceStore> assets = new(() =>
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "LittleShapes.slnx"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("no LittleShapes.slnx above " + AppContext.BaseDirectory);
        var store = new ResourceStore();
        string problem = store.LoadFolder(Path.Combine(dir.FullName, "assets"));
        if (problem != null) throw new InvalidOperationException(problem);
        return store;
    });

    public Host Host { get; }
    public HeadlessPlatform Platform { get; } = new();
    public Runtime Runtime => Host.Runtime;

    public GameRun(int seed)
    {
        DataFeed.ResetRun();
        LearnSceneOptions.ResetRun();
        StaticArrays.ResetRun();
        DisplayAds_IAP.ResetRun();
        Rng.Seed(seed);
        Host = new Host(new Runtime(Platform, new HeadlessRenderer(), new NullAudioDevice(), assets.Value, GameScenes.Build()));
        Runtime.Start();
    }
}

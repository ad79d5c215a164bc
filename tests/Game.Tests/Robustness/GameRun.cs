using LittleShapes.Engine;

namespace LittleShapes.Tests.Robustness;

/// <summary>
/// The whole game headless from a cold start, as the program starts it, with no audio device
/// (a long run would otherwise keep every sound it played).
/// </summary>
public sealed class GameRun : SceneRun
{
    public GameRun(int seed, IEnumerable<SceneEntry> extraScenes = null)
        : base(seed: seed, catalogue: false, audio: new NullAudioDevice(), captureLog: false, extraScenes: extraScenes)
    {
        Runtime.Start();
    }
}

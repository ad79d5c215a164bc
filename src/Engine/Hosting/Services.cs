namespace LittleShapes.Engine;

/// <summary>
/// What the host hands a run that the game looks up by type: the program and the test harness
/// set them before the first scene opens (the ad networks, say), so game code never asks
/// which platform it is on.
/// </summary>
public sealed class Services
{
    readonly Dictionary<Type, object> byType = new();

    public void Set<T>(T service) where T : class => byType[typeof(T)] = service;

    /// <summary>The service of this type, or null when the host gave none.</summary>
    public T Get<T>() where T : class => byType.TryGetValue(typeof(T), out var s) ? (T)s : null;
}

namespace LittleShapes.Game.Ads;

/// <summary>A banner size in pixels; <see cref="FullWidth"/> and <see cref="AutoHeight"/> leave it to the network.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const int FullWidth = -1;
    public const int AutoHeight = 0;
    /// <summary>The whole width of the screen, as tall as the network finds right for it.</summary>
    public static readonly AdSize SmartBanner = new(FullWidth, AutoHeight);
}

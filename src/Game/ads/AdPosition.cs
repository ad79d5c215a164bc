/*
 * Names the screen edge requested for a banner.
 */
namespace LittleShapes.Game.Ads;

/// <summary>
/// Top is zero, hence the default value.
/// </summary>
public enum AdPosition { Top, Bottom }

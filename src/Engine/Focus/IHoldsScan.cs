namespace LittleShapes.Engine;

/// <summary>A behaviour that holds the scanning ring still while it is on: a celebration to watch.</summary>
public interface IHoldsScan
{
    bool HoldsScan { get; }
}

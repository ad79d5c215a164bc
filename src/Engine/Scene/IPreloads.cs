namespace LittleShapes.Engine;

/// <summary>Behaviours that name pictures they will show later, so a background load makes them ready.</summary>
public interface IPreloads
{
    IEnumerable<Sprite> Preload();
}

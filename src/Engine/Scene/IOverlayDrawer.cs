namespace LittleShapes.Engine;

/// <summary>Behaviours that draw on the immediate-mode overlay every frame.</summary>
public interface IOverlayDrawer
{
    void OnOverlay(Overlay overlay);
}

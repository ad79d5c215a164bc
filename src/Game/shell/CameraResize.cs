using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;

namespace LittleShapes.Game.Shell;

/// <summary>
/// Widens the view on screens narrower than the phones the scenes were laid out for, so
/// nothing at the sides is cut off on a 4:3 tablet.
/// </summary>
public class CameraResize : Behaviour
{
    public float aspect = 1.55f;
    public Camera cam;

    protected override void OnCreated()
    {
        cam = MainCamera ?? GetComponent<Camera>();
        if (LearnSceneOptions.aspect == 0f)
        {
            var screen = Runtime.Platform.ScreenSize;
            LearnSceneOptions.aspect = screen.X / screen.Y;
        }
        aspect = LearnSceneOptions.aspect;
        if (aspect <= 1.65f && cam != null)
            cam.OrthographicSize *= aspect * -0.749f + 2.298f;
    }
}

using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Shell;

/// <summary>
/// What a game scene opens with: the main camera, clearing to the scene's colour and carrying
/// the scene's voice, and the background picture on its layer, behind everything else.
/// </summary>
public static class SceneStage
{
    public readonly record struct Stage(SceneObject CameraObject, Camera Camera, SceneObject Background, SpriteDrawing Picture);

    public static Stage Create(Scene s, Color clear, string backgroundSprite, int backgroundLayer, float backgroundDepth)
    {
        var camObj = s.Create("Main Camera");
        var camera = camObj.Add(new Camera { Background = clear });
        camObj.Add(new SoundPlayer());

        var background = s.Create("Background");
        background.Position = new Vector3(0f, 0f, backgroundDepth);
        var picture = background.Add(new SpriteDrawing(s.Runtime.Resources.Sprite(backgroundSprite), backgroundLayer));
        return new Stage(camObj, camera, background, picture);
    }
}

/*
 * Polls the lesson every frame and copies its current picture and tappable state onto the button,
 * so no shape change has to notify it.
 */
using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Lessons;

/// <summary>Keeps the picture-card button showing the lesson's shape, and tappable only between shapes' loads.</summary>
public sealed class PictureCardFollow : Behaviour
{
    public LearnController_DB controller;
    public SpriteDrawing shape;

    protected override void OnFrame()
    {
        var pictures = DataFeed.finalShapeSprites;
        // While the picture list is null or empty, the drawing keeps the sprite it has.
        if (shape != null && pictures != null && pictures.Length > 0) shape.Sprite = pictures[LessonScenes.CurrentShape()];
        var ui = GetComponent<UiButton>();
        // Rewritten each frame, so a value set elsewhere lasts only until the next OnFrame.
        if (ui != null && controller != null) ui.Interactable = controller.ButtonsTappable;
    }
}

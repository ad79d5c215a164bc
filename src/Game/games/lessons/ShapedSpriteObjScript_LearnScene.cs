using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Events;

namespace LittleShapes.Game.Games.Lessons;

/// <summary>One of the two object pictures of the lesson: a tap sends it back into the big shape.</summary>
public class ShapedSpriteObjScript_LearnScene : Behaviour, IPressable
{
    public SceneObject shapedObject;
    public SoundPlayer audioSource;
    public AudioClip hideSound;

    /// <summary>The big shape's rest position, where the object hides.</summary>
    static readonly Vector3 Inside = new(0f, 1f, 0f);

    public void OnPressed()
    {
        audioSource?.PlayOneShot(hideSound);
        GameEvents.ReportShown(LessonsGame.Id, GetComponent<SpriteDrawing>()?.Sprite?.Name ?? Object.Name);
        shapedObject?.MoveTo(Inside, 0.5f);
        Object.ScaleTo(Vector3.Zero, 0.5f);
        LearnController_DB.SetTapArea(Object, false);
    }
}

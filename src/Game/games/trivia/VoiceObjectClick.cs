using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Trivia;

/// <summary>
/// The tap script of the speaker and of the five answer objects: hands the touch to the
/// trivia controller on the main camera, as a repeat request or as an answer.
/// </summary>
public class VoiceObjectClick : Behaviour, IPressable
{
    public void OnPressed()
    {
        Log.Write("Object clicked");
        var controller = MainCamera?.Object.GetComponent<Trivia>();
        if (controller == null) return;
        if (Object.Name.Contains("speaker", StringComparison.Ordinal)) controller.PlayQuestion();
        else controller.CheckForAnswer(Object);
    }
}

using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Bingo;

/// <summary>The question place: a press says the shape to find again.</summary>
public class BingoQuestionObjClicked : Behaviour, IPressable
{
    public void OnPressed() => MainCamera?.Object.GetComponent<BingoController>()?.QuestionObjClicked();
}

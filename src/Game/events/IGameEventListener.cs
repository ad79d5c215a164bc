namespace LittleShapes.Game.Events;

/// <summary>Hears what the games report; every method has a do-nothing default.</summary>
public interface IGameEventListener
{
    void OnAsked(string game, string shape) { }
    void OnAnswer(AnswerEvent answer) { }
    void OnRound(RoundEvent round) { }
    void OnShown(string game, string what) { }
}

using LittleShapes.Engine;
using LittleShapes.Game.Events;
using LittleShapes.Game.Levels;

namespace LittleShapes.Tests.NewGame;

/// <summary>
/// The game's rules: a shape is asked, a tap on its card is right and another card wrong;
/// three found end the round with the celebration.
/// </summary>
public sealed class ShapeTap : Behaviour
{
    public SceneObject[] cards;
    public SceneObject trigger;
    public AudioClip[] shapeNames;

    public const int ToFind = 3;
    public int asked = -1;
    public int found;

    protected override void OnCreated() => ShapeTapGame.Registration.CountPlay();

    protected override void OnStart()
    {
        GameEvents.ReportRoundStarted(ShapeTapGame.Id, Levels.NameFor(ShapeTapGame.Id), Time.NowPrecise);
        Ask();
    }

    void Ask()
    {
        asked = Rng.Range(0, cards.Length);
        GameEvents.ReportAsked(ShapeTapGame.Id, cards[asked].Name, Time.NowPrecise);
        SayAgain();
    }

    public void Tapped(SceneObject card)
    {
        if (trigger.ActiveSelf || asked < 0) return;
        bool right = card == cards[asked];
        GameEvents.ReportAnswer(ShapeTapGame.Id, cards[asked].Name, card.Name, right, Time.NowPrecise);
        if (!right)
        {
            card.Wobble();
            return;
        }
        if (++found < ToFind)
        {
            Ask();
            return;
        }
        GameEvents.ReportRoundEnded(ShapeTapGame.Id, true, Time.NowPrecise);
        trigger.SetActive(true);
    }

    protected override void OnRemoved() => GameEvents.ReportRoundEnded(ShapeTapGame.Id, false, Time.NowPrecise);

    /// <summary>
    /// The board always takes a tap, the celebration's time included: it is the hints' helper
    /// that keeps quiet while the celebration is on.
    /// </summary>
    public bool Waiting => true;

    public void SayAgain()
    {
        if (asked >= 0) GetComponent<SoundPlayer>()?.PlayOneShot(shapeNames[asked]);
    }

    public HintMove? NextMove() => asked < 0 ? null : new HintMove(cards[asked].Position, null, 1.6f);
}

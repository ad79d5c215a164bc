using LittleShapes.Engine;

namespace LittleShapes.Tests.NewGame;

/// <summary>The game's player: a wrong card first for every shape asked, then the right one, a second apart.</summary>
public sealed class ShapeTapAutoplay : AutoplayBot
{
    ShapeTap game;
    int question = -1;
    bool wrongDone;
    double nextAt;
    System.Numerics.Vector2? lift;

    public override void Next(Runtime rt, List<InputEvent> events)
    {
        // A touch is a press one frame and a release the next, even when the press ended the round.
        if (lift != null)
        {
            events.Add(InputEvent.Up(lift.Value));
            lift = null;
            return;
        }
        if (Follow(rt, ref game)) question = -1;
        if (game == null || game.asked < 0 || game.trigger.ActiveSelf) return;
        double now = rt.Time.NowPrecise;
        if (question != game.found)
        {
            question = game.found;
            wrongDone = false;
            nextAt = now + 1.0;
        }
        if (now < nextAt) return;
        var card = wrongDone ? game.cards[game.asked] : game.cards[(game.asked + 1) % game.cards.Length];
        var cam = game.Object.GetComponent<Camera>();
        lift = cam.WorldToScreen(card.Position);
        events.Add(InputEvent.Down(lift.Value));
        wrongDone = true;
        nextAt = now + 1.0;
    }
}

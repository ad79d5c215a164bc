using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Bingo;

/// <summary>
/// The bingo player (--autoplay): for every question it first taps a wrong cell, then the
/// right one, as a child finding their way would; a few seconds into the celebration it asks
/// for a new card, every other time the other card size, and plays on.
/// </summary>
public sealed class BingoAutoplay : AutoplayBot
{
    /// <summary>From the question appearing to the wrong tap, and from there to the right one.</summary>
    const double ThinkSeconds = 0.6, SecondTrySeconds = 1.0;
    /// <summary>How long the bot enjoys the celebration before it presses a button.</summary>
    const double CelebrateSeconds = 3.5;
    const double HoldSeconds = 0.1;

    readonly Random random = new(18);
    readonly List<(double At, SceneObject Target, bool Down)> taps = new();
    BingoController game;
    string askedFor;
    int foundBefore = -1;
    double celebratingSince = -1;
    bool buttonPressed;
    int cardsPlayed;

    public override void Next(Runtime rt, List<InputEvent> events)
    {
        if (Follow(rt, ref game))
        {
            taps.Clear();
            askedFor = null;
            foundBefore = -1;
            celebratingSince = -1;
            buttonPressed = false;
        }
        if (game == null || game.Object.IsRemoved) return;
        var cam = rt.Scenes.MainCamera;
        if (cam == null) return;
        double now = rt.Time.NowPrecise;

        if (taps.Count > 0 && taps[0].At <= now)
        {
            var (_, target, down) = taps[0];
            taps.RemoveAt(0);
            if (target != null && !target.IsRemoved)
            {
                var p = cam.WorldToScreen(target.Position);
                events.Add(down ? InputEvent.Down(p) : InputEvent.Up(p));
            }
            return;
        }
        if (taps.Count > 0) return;

        if (game.isBingo)
        {
            if (celebratingSince < 0) celebratingSince = now;
            if (buttonPressed || now - celebratingSince < CelebrateSeconds) return;
            buttonPressed = true;
            cardsPlayed++;
            var button = cardsPlayed % 2 == 0 ? game.sizePicture?.Object : rt.Find("NewCardButton");
            Tap(button, now);
            return;
        }

        var question = game.questionObject;
        if (question == null || !question.ActiveInHierarchy || game.currentQuestion == null) return;
        if (question.LocalScale.X < 0.9f * game.questionOBjectscale.X) return;
        var cells = game.bingoObjects;
        int foundCount = 0;
        int right = -1;
        var wrong = new List<int>();
        for (int k = 0; k < cells.Length; k++)
        {
            if (BingoController.isObjtrue[k]) { foundCount++; continue; }
            if (cells[k].GetComponent<SpriteDrawing>()?.Sprite?.Name == game.currentQuestion) right = k;
            else wrong.Add(k);
        }
        if (right < 0 || (askedFor == game.currentQuestion && foundBefore == foundCount)) return;
        askedFor = game.currentQuestion;
        foundBefore = foundCount;
        if (wrong.Count > 0) Tap(cells[wrong[random.Next(wrong.Count)]], now + ThinkSeconds);
        Tap(cells[right], now + ThinkSeconds + SecondTrySeconds);
    }

    void Tap(SceneObject target, double at)
    {
        if (target == null) return;
        taps.Add((at, target, true));
        taps.Add((at + HoldSeconds, target, false));
    }
}

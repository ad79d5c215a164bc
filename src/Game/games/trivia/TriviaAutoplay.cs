using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Trivia;

/// <summary>
/// The trivia player (--autoplay): on every question it first touches a wrong object, then
/// the right one, and once a round, when the game is silent, it taps the speaker to hear the
/// question again. It touches the screen where the objects are drawn, as a finger would.
/// </summary>
public sealed class TriviaAutoplay : AutoplayBot
{
    /// <summary>Time to look at the typed question before touching anything.</summary>
    const double ThinkSeconds = 0.6;
    /// <summary>Time between the wrong touch and the right one.</summary>
    const double RethinkSeconds = 0.7;

    Trivia game;
    int askedFor = -1;
    double nextAt;
    bool wrongDone, rightDone, speakerDone;
    Vector2? lift;

    public override void Next(Runtime rt, List<InputEvent> events)
    {
        if (Follow(rt, ref game))
        {
            askedFor = -1;
            speakerDone = false;
            lift = null;
        }
        if (game == null) return;
        var cam = game.Object.GetComponent<Camera>() ?? rt.Scenes.MainCamera;
        if (cam == null) return;

        // A touch is a press one frame and a release the next.
        if (lift != null)
        {
            events.Add(InputEvent.Up(lift.Value));
            lift = null;
            return;
        }

        if (game.currentQuestion == null) return;
        int question = game.Answers - game.currentShapeList.Count;
        double now = rt.Time.NowPrecise;
        if (question != askedFor)
        {
            askedFor = question;
            wrongDone = rightDone = false;
            nextAt = now + ThinkSeconds;
        }
        if (rightDone || now < nextAt) return;
        if (game.questionText != null && !game.QuestionShown) return;

        if (!speakerDone && game.SpeakerGo != null)
        {
            var voice = game.Object.GetComponent<SoundPlayer>();
            if (voice != null && voice.IsPlaying) return;
            speakerDone = true;
            Touch(cam, game.SpeakerGo, events);
            nextAt = now + RethinkSeconds;
            return;
        }

        SceneObject right = null, wrong = null;
        foreach (var slot in game.shapeObjects)
        {
            if (slot == null || !slot.ActiveInHierarchy) continue;
            var box = slot.GetComponent<BoxCollider2D>();
            if (box == null || !box.Enabled) continue;
            if (slot.Name == game.currentQuestion) right ??= slot;
            else wrong ??= slot;
        }
        if (!wrongDone && wrong != null)
        {
            wrongDone = true;
            Touch(cam, wrong, events);
            nextAt = now + RethinkSeconds;
            return;
        }
        if (right == null) return;
        rightDone = true;
        Touch(cam, right, events);
    }

    void Touch(Camera cam, SceneObject target, List<InputEvent> events)
    {
        var at = cam.WorldToScreen(target.Position);
        events.Add(InputEvent.Down(at));
        lift = at;
    }
}

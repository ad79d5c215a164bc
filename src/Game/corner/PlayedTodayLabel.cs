/*
 * Works out the day's play in whole minutes on each frame and rewrites the label only when that
 * number changes.
 */
using System.Globalization;
using LittleShapes.Engine;
using LittleShapes.Game.PlayTime;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Corner;

/// <summary>"Played today": the day's play so far, in whole minutes.</summary>
public class PlayedTodayLabel : Behaviour
{
    public TextLabel label;
    /// <summary>
    /// No count of minutes is -1, so the first frame writes even a zero.
    /// </summary>
    int shown = -1;

    protected override void OnFrame()
    {
        int minutes = (int)((PlayTimeKeeper.Of(Runtime)?.SecondsToday ?? 0) / 60);
        if (minutes == shown || label == null) return;
        shown = minutes;
        label.Text = Words.Plural("Played today: {0} minute", "Played today: {0} minutes", minutes);
    }
}

using LittleShapes.Engine;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Corner;

/// <summary>The level a game plays at now, beside its row on the corner's levels page; it follows a grown-up's choice at once.</summary>
public class LevelNowLabel : SettingView
{
    public string game;
    public TextLabel label;

    public override void Show()
    {
        if (label == null) return;
        string now = Levels.Levels.For(game) switch
        {
            Level.Easier => Words.Text("level", "easier"),
            Level.Harder => Words.Text("level", "harder"),
            _ => Words.Text("level", "standard"),
        };
        label.Text = Levels.Levels.RunLevel != null ? Words.Format("this run: {0}", now) : Words.Format("now: {0}", now);
    }
}

using LittleShapes.Engine;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Settings;

namespace LittleShapes.Game.Corner;

/// <summary>The level a game plays at now, beside its row on the corner's levels page; it follows a grown-up's choice at once.</summary>
public class LevelNowLabel : SettingView
{
    public string game;
    public TextLabel label;

    public override void Show()
    {
        if (label == null) return;
        string now = LevelNames.Of(Levels.Levels.For(game));
        label.Text = Levels.Levels.RunLevel != null ? $"this run: {now}" : $"now: {now}";
    }
}

using LittleShapes.Engine;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Settings;

namespace LittleShapes.Game.Corner;

/// <summary>The level a game plays at now, beside its row on the corner's levels page; it follows a grown-up's choice at once.</summary>
public class LevelNowLabel : Behaviour
{
    public string game;
    public TextLabel label;
    SettingsStore store;

    protected override void OnCreated()
    {
        store = SettingsStore.Of(Runtime);
        store.Changed += OnChanged;
        Show();
    }

    protected override void OnRemoved()
    {
        if (store != null) store.Changed -= OnChanged;
    }

    void OnChanged(Setting _) => Show();

    public void Show()
    {
        if (label == null) return;
        string now = LevelNames.Of(Levels.Levels.For(game));
        label.Text = Levels.Levels.RunLevel != null ? $"this run: {now}" : $"now: {now}";
    }
}

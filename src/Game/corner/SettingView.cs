using LittleShapes.Engine;
using LittleShapes.Game.Settings;

namespace LittleShapes.Game.Corner;

/// <summary>
/// Something on a corner page that shows what the settings hold: it shows itself when made and
/// again whenever a setting it follows changes, and lets go of the store when removed.
/// </summary>
public abstract class SettingView : Behaviour
{
    protected SettingsStore store;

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

    void OnChanged(Setting s) { if (Follows(s)) Show(); }

    /// <summary>Whether a change of this setting can change what is shown (every setting, unless told otherwise).</summary>
    protected virtual bool Follows(Setting s) => true;

    public abstract void Show();
}

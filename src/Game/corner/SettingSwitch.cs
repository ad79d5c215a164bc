using LittleShapes.Engine;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Corner;

/// <summary>A switch button for an on/off setting: its picture follows the setting, a tap flips it.</summary>
public class SettingSwitch : SettingView
{
    public Setting<bool> setting;

    protected override bool Follows(Setting s) => s == setting;

    public bool On => store != null && store.Get(setting);

    public void Flip()
    {
        if (store == null) return;
        store.Set(setting, !store.Get(setting));
        SceneFlow.ClickPlayer(this)?.PlayOneShot(Resources.Clip("click"));
    }

    public override void Show()
    {
        var sd = GetComponent<SpriteDrawing>();
        if (sd != null) sd.Sprite = Resources.Sprite(On ? "btn_switch_on" : "btn_switch_off");
    }
}

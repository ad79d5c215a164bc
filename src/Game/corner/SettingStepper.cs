using System.Globalization;
using LittleShapes.Engine;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;
using LittleShapes.Game.Lang;

namespace LittleShapes.Game.Corner;

/// <summary>A whole-number setting moved a step at a time; the bar fills to its share of the range.</summary>
public class SettingStepper : SettingView
{
    public Setting<int> setting;
    public SpriteDrawing fill;
    public TextLabel label;

    protected override bool Follows(Setting s) => s == setting;

    public int Value => store?.Get(setting) ?? setting.Default;

    public void Step(int by)
    {
        if (store == null) return;
        store.Set(setting, Value + by);
        // The new loudness heard at once: the click is an effect, the music is already playing.
        SceneFlow.ClickPlayer(this)?.PlayOneShot(Resources.Clip("click"));
    }

    public override void Show()
    {
        int range = Math.Max(1, setting.Max - setting.Min);
        if (fill != null) fill.FillAmount = (Value - setting.Min) / (float)range;
        if (label != null) label.Text = Words.Format("{0} of {1}", Value, setting.Max);
    }
}

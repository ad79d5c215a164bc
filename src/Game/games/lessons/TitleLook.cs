using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Lessons;

/// <summary>
/// The title in its shape's own colour (a shade darker, to read well), its row shrunk to fit
/// the band between the corner buttons when a name is long.
/// </summary>
public sealed class TitleLook : Behaviour
{
    public const float TitleSize = 140f;
    /// <summary>Width of a capital in the reading font, as a share of the line height (a little generous).</summary>
    public const float CapitalWidth = 0.45f;

    /// <summary>In shape order, from the shapes' pictures.</summary>
    public static readonly Color[] Colours =
    {
        Color.Hex("#c73a3a"), Color.Hex("#2557b9"), Color.Hex("#25953e"), Color.Hex("#c76d14"),
        Color.Hex("#7945bb"), Color.Hex("#c74883"), Color.Hex("#178f8f"), Color.Hex("#b8920c"),
        Color.Hex("#6f9410"), Color.Hex("#a72ea7"), Color.Hex("#4f86b0"), Color.Hex("#9d6c3a"),
        Color.Hex("#4045a7"), Color.Hex("#0c7b69"), Color.Hex("#c76048"), Color.Hex("#b51f3a"),
    };

    public TextLabel title;
    string lookedFor;
    Vector2 fittedFor;

    protected override void OnFrame()
    {
        if (title == null) return;
        var screen = Runtime.Platform.ScreenSize;
        if (ReferenceEquals(title.Text, lookedFor) && screen == fittedFor) return;
        lookedFor = title.Text;
        fittedFor = screen;
        // The title is the shape's name in the language shown; its colour is the shape's own.
        string shown = title.Text ?? "";
        int shape = Array.FindIndex(DataFeed.SHAPE_NAMES, n => string.Equals(Lang.Words.Shape(n), shown, StringComparison.OrdinalIgnoreCase));
        title.Color = shape >= 0 && shape < Colours.Length ? Colours[shape] : LessonScenes.Ink;

        float k = Math.Max(SafeArea.PixelsPerCanvasUnit(screen), 1e-4f);
        float band = screen.X / k - 2f * SafeArea.CornerWidth;
        int letters = Math.Max(1, title.PlainText.Length);
        float wide = letters * CapitalWidth * TitleSize;
        float f = Math.Clamp(band / wide, 0.3f, 1f);
        Object.LocalScale = new Vector3(f, f, 1f);
    }
}

using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Tests;

/// <summary>A scene that is in no build: the tests add it to show what a new game gets for free.</summary>
public static class Throwaway
{
    public const string Name = "Throwaway";
    public static SceneEntry Entry => new(Name, Layout);

    static void Layout(Scene s)
    {
        s.Create("Main Camera").Add(new Camera { Background = Color.Hex("#fff1e4") });
        s.Create("Background").Add(new SpriteDrawing(s.Runtime.Resources.Sprite("bg_dots"), -10));
        var label = s.Create("Title");
        label.Position = new Vector3(0f, 2f, 0f);
        label.Add(new TextLabel("A new game", 0.8f, Color.Hex("#2a1d36")) { Bold = true });
        s.Create("Shape").Add(new SpriteDrawing(s.Runtime.Resources.Sprite("star_final")) { Centered = true });
    }
}

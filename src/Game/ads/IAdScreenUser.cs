using LittleShapes.Engine;

namespace LittleShapes.Game.Ads;

/// <summary>
/// A network that draws on the game's screen itself (the desktop stand-ins): the manager tells
/// it which run to draw its banners and cards in.
/// </summary>
public interface IAdScreenUser
{
    void ShowOn(Runtime runtime);
}

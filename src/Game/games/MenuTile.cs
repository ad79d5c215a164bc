using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games;

/// <summary>
/// A game's button on the menu: the page it is on and its place there from the left, its
/// object name, picture and caption, and which of the menu's handlers a tap calls. The menu
/// spaces the buttons of a page itself.
/// </summary>
public sealed record MenuTile(int Page, int Order, string Name, string Picture, string Caption, Func<MenuButtons, Action> Handler);

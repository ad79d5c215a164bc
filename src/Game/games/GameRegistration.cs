using LittleShapes.Engine;
using LittleShapes.Game.Ads;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games;

/// <summary>
/// Everything the rest of the game knows of one game, declared once in the game's own folder:
/// the name it reports under, its scenes, its player, its tile on the menu, how much one play
/// of it counts towards the next full-screen advert, and what the grown-ups' corner shows of it
/// (its title, its row on the levels page, whether the progress page counts its answers). The
/// build list, the players, the menu pages and the corner are made from <see cref="GameList"/>,
/// so adding a game adds one of these.
/// </summary>
public sealed class GameRegistration
{
    /// <summary>The name the game reports its answers and rounds under.</summary>
    public required string Id { get; init; }

    /// <summary>The game's scenes, in build order.</summary>
    public required Func<IEnumerable<SceneEntry>> Scenes { get; init; }

    /// <summary>The game's --autoplay player; the flag asks a dragging game to play by taps alone.</summary>
    public required Func<bool, AutoplayBot> Bot { get; init; }

    /// <summary>The game's button on the menu (null: none).</summary>
    public MenuTile Tile { get; init; }

    /// <summary>What the grown-ups' corner calls the game.</summary>
    public required string Title { get; init; }

    /// <summary>
    /// Its rounds grow harder and easier with the child (it asks <c>Levels.For</c> when it lays
    /// one out): the corner's levels page gives it a row.
    /// </summary>
    public bool HasLevels { get; init; }

    /// <summary>Where the game stands in the corner's lists: the lower first, ties in build order.</summary>
    public int CornerOrder { get; init; } = int.MaxValue;

    /// <summary>
    /// Each of its answers names the shape the child chose (or an object of that shape), so the
    /// progress page counts them towards each shape's share.
    /// </summary>
    public bool AsksShapes { get; init; }

    /// <summary>How many plays one opening of the game counts towards the next full-screen advert.</summary>
    public int InterstitialWeight { get; init; }

    /// <summary>One play of the game: counted towards the next full-screen advert, which shows when it is due; a game that counts nothing never brings one on.</summary>
    public void CountPlay()
    {
        if (InterstitialWeight > 0) DisplayAds_IAP.DisplayInterstitial(InterstitialWeight);
    }
}

using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Tests.Shell;
using Xunit;

namespace LittleShapes.Tests.Bingo;

/// <summary>
/// The card-size buttons show what they name as a small grid beside the words, for a child
/// who cannot read "4x4": in bingo the card a tap switches to, on the menu the card it is now.
/// </summary>
public class BingoSizeGridTests
{
    [Theory]
    [InlineData(3, "4x4", "size_grid4")]
    [InlineData(4, "3x3", "size_grid3")]
    public void In_bingo_the_grid_beside_the_label_is_the_card_a_tap_gives(int size, string label, string grid)
    {
        using var run = new BingoRun(size);
        run.WaitForDeal();
        Assert.Equal(label, run.Game.sizeLabel.Text);
        var picture = run.Object("SizeGrid").GetComponent<SpriteDrawing>();
        Assert.Equal(grid, picture.Sprite.Name);
        // Beside the label, left of it, at its height.
        var labelAt = run.Game.sizeLabel.Object.Position;
        Assert.True(picture.Object.Position.X < labelAt.X);
        Assert.InRange(picture.Object.Position.Y - labelAt.Y, -0.2f, 0.2f);
    }

    [Fact]
    public void On_the_menu_the_grid_beside_the_caption_follows_the_card_size()
    {
        using var run = new ShellRun().ToMenu();
        run.Host.RunFor(1.5f);
        var grid = run.Object("BingoSizeGrid").GetComponent<SpriteDrawing>();
        var caption = run.Object("BingoSizeCaption").GetComponent<TextLabel>();
        Assert.Equal(("3 \u00d7 3", "size_grid3"), (caption.Text, grid.Sprite.Name));
        DataFeed.bingoSize = 4;
        run.Host.Frames(2);
        Assert.Equal(("4 \u00d7 4", "size_grid4"), (caption.Text, grid.Sprite.Name));
    }
}

using System.Globalization;
using LittleShapes.Engine;

namespace LittleShapes.Game.Games.Bingo;

/// <summary>A cell of the card: tells the game which cell was pressed and which shape it shows.</summary>
public class BingoObjectClicked : Behaviour, IPressable
{
    public int i;
    public AudioClip objectAudioClip;

    bool named;

    protected override void OnStart() => ReadIndex();

    // A press can come in the frame a cell is dealt, before its start handler has run.
    void ReadIndex()
    {
        if (named) return;
        named = true;
        if (!int.TryParse(Object.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out i))
            Log.Write("bingo cell without a number: " + Object.Name);
    }

    public void OnPressed()
    {
        ReadIndex();
        var controller = MainCamera?.Object.GetComponent<BingoController>();
        controller?.ObjectClicked(i, GetComponent<SpriteDrawing>()?.Sprite?.Name);
    }
}

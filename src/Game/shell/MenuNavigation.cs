using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;

namespace LittleShapes.Game.Shell;

/// <summary>
/// What the menu shows about where the child is and what the desktop keys do: the page
/// dots, the previous and next arrows, the bingo size picture, arrow keys and Escape.
/// </summary>
public class MenuNavigation : Behaviour
{
    public SwipeMenu swipeMenu;
    public MenuButtons menuButtons;
    public SpriteDrawing[] pageDots = Array.Empty<SpriteDrawing>();
    public Sprite currentDot;
    public Sprite otherDot;
    public SceneObject previousArrow;
    public SceneObject nextArrow;
    public SpriteDrawing bingoSizePicture;
    public Sprite bingoSize3;
    public Sprite bingoSize4;
    public TextLabel bingoSizeCaption;
    /// <summary>The small grid beside the caption: the card size it names, drawn.</summary>
    public SpriteDrawing bingoSizeGrid;
    public Sprite bingoGrid3, bingoGrid4;

    const string Size3 = "3 \u00d7 3", Size4 = "4 \u00d7 4";

    protected override void OnFrame()
    {
        bool asking = menuButtons != null && (menuButtons.QuitDialogShown || menuButtons.GateShown);
        if (Input.BackPressed)
        {
            // Back from the grown-ups' question is a quiet no; from the quit question, no.
            if (asking && menuButtons.GateShown) menuButtons.parentGate.Close();
            else if (asking) menuButtons.HideQuitDialog();
            else menuButtons?.ShowQuitDialog();
        }
        // An arrow the focus ring used moves the ring; one that finds nothing more that way on
        // this page (or only brought the ring up) turns the page, and the ring follows.
        else if (!asking && Input.KeyDown(Key.Left) && !Runtime.Focus.TookKey) PreviousPage();
        else if (!asking && Input.KeyDown(Key.Right) && !Runtime.Focus.TookKey) NextPage();
        Show();
    }

    /// <summary>Keys and arrows wait for a slide to settle, so the pages never stop half way.</summary>
    public void PreviousPage()
    {
        if (swipeMenu == null || swipeMenu.IsSliding) return;
        swipeMenu.SlideRight();
    }

    public void NextPage()
    {
        if (swipeMenu == null || swipeMenu.IsSliding) return;
        swipeMenu.SlideLeft();
    }

    void Show()
    {
        if (swipeMenu == null) return;
        int page = swipeMenu.currentMenu;
        for (int i = 0; i < pageDots.Length; i++)
        {
            bool here = i == page - 1;
            pageDots[i].Sprite = here ? currentDot : otherDot;
            float k = here ? 1.15f : 0.8f;
            pageDots[i].Object.LocalScale = new System.Numerics.Vector3(k, k, 1f);
        }
        previousArrow?.SetActive(page > 1);
        nextArrow?.SetActive(page <= swipeMenu.NoOfSwipes);
        if (bingoSizePicture != null)
            bingoSizePicture.Sprite = DataFeed.bingoSize == 4 ? bingoSize4 : bingoSize3;
        if (bingoSizeCaption != null)
            bingoSizeCaption.Text = DataFeed.bingoSize == 4 ? Size4 : Size3;
        if (bingoSizeGrid != null)
            bingoSizeGrid.Sprite = DataFeed.bingoSize == 4 ? bingoGrid4 : bingoGrid3;
    }
}

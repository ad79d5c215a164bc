using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game.Hints;
using LittleShapes.Game.Reward;
using LittleShapes.Game.Shell;

namespace LittleShapes.Game.Games.Dots;

/// <summary>
/// Shows the board, and the finished picture over it, as large as fits the middle column of
/// the window: clear of the options bar's corner buttons, the next button below them and the
/// ad banner strip, whatever the window's shape. The background follows the view.
/// </summary>
public sealed class DotsCameraFit : SafeAreaCameraFit
{
    /// <summary>The catalogue's outlines (x −2.6..2.6, y −1.7..3.5) with the largest dot's radius round them.</summary>
    public static readonly Vector2 BoardMin = new(-2.6f - 0.45f, -1.7f - 0.45f), BoardMax = new(2.6f + 0.45f, 3.5f + 0.45f);

    public JoinDots board;
    Sprite boxedPicture;

    public DotsCameraFit()
    {
        area = SafeArea.Column;
        contentMin = BoardMin;
        contentMax = BoardMax;
    }

    protected override void OnFrame()
    {
        // The box takes in each new board's outline and picture once, when the picture is
        // chosen: the picture's own bounce must not move the camera.
        var picture = board?.finalSprite;
        if (picture != boxedPicture)
        {
            boxedPicture = picture;
            (contentMin, contentMax) = Content(picture, board?.finalImage?.Position ?? Vector3.Zero, board?.positions);
        }
        base.OnFrame();
    }

    /// <summary>
    /// The world box to show: the board, grown to take in this outline's dots and the picture
    /// where they reach further (a crescent's horn, a lollipop's stick, a sign's pole).
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Content(Sprite picture, Vector3 picturePosition, Vector3[] dots = null)
    {
        var min = BoardMin;
        var max = BoardMax;
        var dotRadius = new Vector2(BoardMax.X - 2.6f);
        if (dots != null)
            foreach (var d in dots)
            {
                min = Vector2.Min(min, new Vector2(d.X, d.Y) - dotRadius);
                max = Vector2.Max(max, new Vector2(d.X, d.Y) + dotRadius);
            }
        if (picture != null)
        {
            picture.EnsureBounds();
            var at = new Vector2(picturePosition.X, picturePosition.Y);
            min = Vector2.Min(min, at + new Vector2(picture.Left, picture.Bottom));
            max = Vector2.Max(max, at + new Vector2(picture.Right, picture.Top));
        }
        return (min, max);
    }

    protected override void OnFitted(Camera camera, Vector2 screen)
    {
        float pixelsPerUnit = screen.Y / (2f * camera.OrthographicSize);
        board?.SetDotScale(MathF.Max(1f, JoinDots.MinDotPixels / (JoinDots.DotWidth * pixelsPerUnit)));
    }
}

using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Catalogue;
using LittleShapes.Game.Games.Matching;
using LittleShapes.Game.Levels;
using LittleShapes.Game.Shell;

namespace LittleShapes.Tests.Matching;

/// <summary>
/// "MatchingFreeLine" running headless on the real build, from a start-up that filled the
/// catalogue, the second shape set and the shape voices, with the praise player in place
/// (unless a test wants it missing) and pointer input at world positions.
/// </summary>
public sealed class MatchingRun : SceneRun
{
    MatchingRun(int seed, Vector2 screen, bool withPraisePlayer, Level? level) : base(SceneNames.Matching, seed, screen, level: level)
    {
        if (withPraisePlayer)
        {
            var store = Repo.Assets;
            var audio = new SceneObject("AudioObject");
            audio.Add(new SoundPlayer());
            audio.Add(new AudioObjectScript { appreciate = store.ClipsIn("voices/praise"), encourage = store.ClipsIn("voices/encourage") });
            audio.KeepAcrossScenes();
        }
        Frame();
    }

    /// <param name="level">The level every board is held at (null: the chooser moves it).</param>
    public static MatchingRun Start(int seed = 7, Vector2? screen = null, bool withPraisePlayer = true, Level? level = Level.Standard) =>
        new(seed, screen ?? Screen16x9, withPraisePlayer, level);

    public int MatchingIndex => Runtime.Scenes.IndexOf(SceneNames.Matching);

    /// <summary>Opens the scene again, as the end of a board does, and runs its first frame.</summary>
    public void NextBoard()
    {
        Runtime.Scenes.Load(MatchingIndex);
        Frames(2);
    }

    public void Frames(int n) => Host.Frames(n);

    public MatchingControllerFreeLine Board => Runtime.FindAll<MatchingControllerFreeLine>().Single();

    public SceneObject Left(int i) => Board.leftObjects[i];
    public SceneObject Right(int i) => Board.rightObjects[i];
    public static Vector2 At(SceneObject o) => new(o.Position.X, o.Position.Y);

    /// <summary>The right-hand object showing the same shape as left object i.</summary>
    public SceneObject PartnerOfLeft(int i) =>
        Board.rightObjects.Single(r => MatchingControllerFreeLine.ShapeNameOf(r) == MatchingControllerFreeLine.ShapeNameOf(Left(i)));

    public SceneObject WrongForLeft(int i) =>
        Board.rightObjects.First(r => MatchingControllerFreeLine.ShapeNameOf(r) != MatchingControllerFreeLine.ShapeNameOf(Left(i)));

    /// <summary>Lets the columns slide in and settle.</summary>
    public void WaitForBoard() => Host.RunFor(0.7f);

    /// <summary>Drawn line objects ("LineDraw_..."), in creation order.</summary>
    public SceneObject[] Lines => Runtime.LiveObjects()
        .Where(o => o.Name.StartsWith("LineDraw_") && o.ActiveInHierarchy).OrderBy(o => o.Serial).ToArray();

    public void Stroke(SceneObject from, SceneObject to) => Stroke(At(from), At(to));

    /// <summary>Clips asked for in the frames after the one that ended at <paramref name="t"/>, in order.</summary>
    public string[] PlayedSince(double t) => Audio.Played.Where(p => p.Time > t + 1e-9).Select(p => p.Clip).ToArray();
}

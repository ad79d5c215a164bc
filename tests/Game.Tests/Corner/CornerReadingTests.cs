using System.Numerics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Corner;
using LittleShapes.Game.Settings;
using Xunit;

namespace LittleShapes.Tests.Corner;

/// <summary>
/// The corner read at 800 × 600: no text a grown-up reads on these pages is under the least
/// size (tall letters 12 px there), and a tab tapped keeps its own width, inside the panel
/// (it used to spring back to its picture's width and poke past the panel's edge).
/// </summary>
public sealed class CornerReadingTests : IDisposable
{
    readonly string root = TestFolders.New("corner-reading");

    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(root);
    }

    /// <summary>The pages this test reads; the others are laid out where they are made.</summary>
    static readonly string[] Read = { "Sound", "Window", "PlayTime", "Progress", "Keys", "Levels", "About" };

    SceneRun Corner()
    {
        var run = new SceneRun(catalogue: false, screen: new Vector2(800, 600), folders: new UserFolders(Path.Combine(root, "config"), Path.Combine(root, "data")));
        run.Runtime.Start();
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 10f));
        run.Runtime.Scenes.Load(SceneNames.GrownUps);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.GrownUps, 3f));
        run.RunFor(0.5f);
        return run;
    }

    [Fact]
    public void Every_text_of_the_pages_is_at_least_the_least_size_and_tall_letters_stand_12_px()
    {
        using var run = Corner();
        // Andika's tall letters stand 0.485 of a line; the canvas is 1080 units tall.
        Assert.True(CornerUi.SmallText * 0.485f * 600f / 1080f >= 12f);
        foreach (string id in Read)
        {
            var page = run.Object("Page_" + id);
            var small = Tree(page).SelectMany(o => o.GetComponents<TextLabel>())
                .Where(l => l.Size * l.Object.Transform.WorldScale.Y < CornerUi.SmallText - 0.01f).Select(l => $"{l.Object.Name} {l.Size}").ToList();
            Assert.True(small.Count == 0, $"{id}: {string.Join(", ", small)}");
        }
    }

    static IEnumerable<SceneObject> Tree(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Tree));

    [Fact]
    public void A_pill_tapped_keeps_its_width_and_every_tab_stays_inside_the_panel()
    {
        using var run = Corner();
        run.TapUi("Tab_Levels");
        // A narrow pill of a choice row, and the wide one beside it.
        foreach (var (name, width) in new[] { ("LevelChoice_Dots_1", 140f), ("LevelChoice_Dots_0", 300f) })
        {
            run.TapUi(name);
            run.RunFor(1f);
            Assert.Equal(width / 250f, run.Object(name).LocalScale.X, 3);
        }
        var widths = CornerScene.TabPlaces(CornerScene.Pages.Length);
        foreach (var (_, id, _) in CornerScene.Pages)
        {
            run.TapUi("Tab_" + id);
            run.RunFor(1f);
        }
        for (int i = 0; i < CornerScene.Pages.Length; i++)
        {
            var tab = run.Object("Tab_" + CornerScene.Pages[i].Id);
            Assert.Equal(widths[i].Width / 250f, tab.LocalScale.X, 3);
            Assert.InRange(MathF.Abs(tab.LocalPosition.X) + widths[i].Width / 2f, 0f, 690f);
        }
    }
}

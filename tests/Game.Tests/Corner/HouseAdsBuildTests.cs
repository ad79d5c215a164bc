using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Ads;
using LittleShapes.Game.Corner;
using LittleShapes.Game.Settings;
using LittleShapes.Game.Shell;
using LittleShapes.Tests.Ads;
using Xunit;
using static LittleShapes.Game.Ads.DisplayAds_IAP;

namespace LittleShapes.Tests.Corner;

/// <summary>
/// The default build and the one without house ads (-p:HouseAds=false, for the install and the
/// Debian package): the second shows no banner, no card, no store link and no rate button.
/// </summary>
public sealed class HouseAdsBuildTests : IDisposable
{
    readonly string root = TestFolders.New("house-ads");

    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(root);
    }

    static IDisposable Built(bool houseAds) => BuildSettings.BuiltWith("HouseAds", houseAds ? "true" : "false");

    SceneRun Menu()
    {
        var run = new SceneRun(catalogue: false, folders: new UserFolders(Path.Combine(root, "config"), Path.Combine(root, "data")));
        run.Runtime.Start();
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.Menu, 10f));
        run.RunFor(1.2f);
        return run;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rate_button_and_the_store_link_come_only_with_house_ads(bool houseAds)
    {
        using var _ = Built(houseAds);
        using var run = Menu();
        Assert.Equal(houseAds, run.Object("RateButton") != null);
        // The corner's gear stays where a parent knows it.
        Assert.NotNull(run.Object("CornerButton"));
        run.TapUi("CornerButton");
        GateSteps.Pass(run);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.GrownUps, 3f));
        run.RunFor(0.5f);
        run.TapUi("Tab_About");
        Assert.Equal(houseAds, run.Object("AboutStore") != null);
        Assert.Equal(0, run.Faults);
    }

    [Fact]
    public void Without_house_ads_networks_that_would_fill_show_neither_banner_nor_card()
    {
        using var _ = Built(false);
        using var run = AdRun.With(DesktopAdAnswer.Fill, DesktopAdAnswer.Fill, withArt: true);
        run.RunTo(100.0);
        gamePlayIndex = 10;
        DisplayInterstitial(0);
        run.Host.Frame();
        Assert.Null(run.Runtime.Modal);
        // The networks handed in were never asked: the manager asked ones that never fill.
        Assert.Empty(run.AdMob.Banners);
        Assert.Empty(run.AdMob.Interstitials);
        Assert.DoesNotContain(run.Runtime.LastDrawList.Items, i => i.Kind == DrawKind.Rect && i.Sprite?.Name == "logo");
    }

    [Fact]
    public void The_about_page_names_the_version_the_licences_and_where_their_texts_are()
    {
        using var run = Menu();
        run.TapUi("CornerButton");
        GateSteps.Pass(run);
        Assert.True(run.RunUntil(() => run.ActiveScene == SceneNames.GrownUps, 3f));
        run.RunFor(0.5f);
        run.TapUi("Tab_About");
        string Text(string name) => run.Object(name).GetComponent<TextLabel>().Text;
        Assert.Equal($"Little Shapes, version {BuildSettings.Version}", Text("AboutVersion"));
        Assert.Matches(@"^\d+\.\d+\.\d+$", BuildSettings.Version);
        Assert.Contains("MIT", Text("AboutLicence"));
        Assert.Contains("CC BY 4.0", Text("AboutLicence"));
        Assert.Contains("raylib", Text("AboutMadeWith"));
        // From the source, the notices are found at the repository's root, above the assets.
        Assert.Equal("Their licences in full: " + Path.Combine(Repo.Root, Licences.NoticesName), Text("AboutNotices"));
    }

    [Fact]
    public void The_notices_file_is_found_beside_a_release_folder_and_in_an_installed_games_doc_folder()
    {
        // A release folder: the program, assets/ and the notices side by side.
        string release = Path.Combine(root, "release");
        Directory.CreateDirectory(Path.Combine(release, "assets"));
        File.WriteAllText(Path.Combine(release, Licences.NoticesName), "");
        Assert.Equal(Path.Combine(release, Licences.NoticesName), Licences.NoticesFile(Path.Combine(release, "assets") + "/"));
        // Installed: PREFIX/share/little-shapes holds the assets, PREFIX/share/doc/little-shapes the
        // notices (compressed by the Debian package).
        string share = Path.Combine(root, "usr", "share");
        Directory.CreateDirectory(Path.Combine(share, "little-shapes"));
        Assert.Null(Licences.NoticesFile(Path.Combine(share, "little-shapes")));
        Directory.CreateDirectory(Path.Combine(share, "doc", "little-shapes"));
        File.WriteAllText(Path.Combine(share, "doc", "little-shapes", Licences.NoticesName + ".gz"), "");
        Assert.Equal(Path.Combine(share, "doc", "little-shapes", Licences.NoticesName + ".gz"), Licences.NoticesFile(Path.Combine(share, "little-shapes")));
        Assert.Null(Licences.NoticesFile(null));
    }
}

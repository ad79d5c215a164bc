using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests.Robustness;

public class SoakTests
{
    [Fact]
    public void Going_round_the_build_list_again_leaves_the_engine_holding_what_it_held_the_first_time()
    {
        var run = new GameRun(5);
        int scenes = run.Runtime.Scenes.Build.Count;
        var opened = new Dictionary<string, List<EngineCensus>>();
        // Counted as each scene opens: the left scene is gone, the new one is built and not yet run.
        run.Runtime.Scenes.SceneOpened += s =>
        {
            if (!opened.TryGetValue(s.Name, out var list)) opened[s.Name] = list = new();
            list.Add(WithoutBannerStrip(EngineCensus.Of(run.Runtime), run.Runtime));
        };
        using var log = Log.Capture();
        var old = Log.SetSink(null);
        SoakReport report;
        try { report = new Soak(Math.Max(60, 3 * scenes)).Run(run.Host); }
        finally { Log.SetSink(old); }

        var errors = log.Lines.Where(l => l.StartsWith("error in ", StringComparison.Ordinal) || l.StartsWith("soak: exception", StringComparison.Ordinal)).Take(10);
        Assert.True(report.Exceptions == 0, string.Join("\n", errors));
        foreach (var (name, visits) in opened)
        {
            if (visits.Count < 4) continue;
            // The first rounds may still be making what the whole run keeps (music, the ad
            // banner once it has loaded); halfway through, every visit must look the same.
            var middle = visits[visits.Count / 2];
            Assert.True(visits[^1] == middle, $"{name}: on visit {visits.Count / 2 + 1} {middle}, on the last {visits[^1]}");
        }
    }

    /// <summary>
    /// The census less the banner strip and the ad manager's retry routines: headless networks
    /// never fill, so the strip is made and removed on the banner's 2 s + 2 s retry cycle and the
    /// manager's retries come and go with it; whether a visit finds them depends on how many
    /// scenes the build lists, not on anything a scene keeps.
    /// </summary>
    static EngineCensus WithoutBannerStrip(EngineCensus census, Runtime rt)
    {
        int strips = rt.LiveObjects().Count(o => o.GetComponent<LittleShapes.Game.Ads.DesktopBannerStrip>() != null);
        int retries = rt.FindAll<LittleShapes.Game.Ads.DisplayAds_IAP>().Sum(m => rt.Routines.RunningCountOf(m));
        return census with { Objects = census.Objects - strips, Behaviours = census.Behaviours - strips, Routines = census.Routines - retries };
    }

    [Fact]
    public void Each_scene_runs_two_to_three_seconds_the_same_on_every_visit()
    {
        for (int i = 0; i < 40; i++)
        {
            double s = Soak.SecondsIn(i);
            Assert.InRange(s, 2.0, 3.0);
            Assert.Equal(s, Soak.SecondsIn(i));
        }
        Assert.NotEqual(Soak.SecondsIn(1), Soak.SecondsIn(2));
    }
}

/*
 * Runs the program headless with different --player names on one pair of folders, then compares
 * the rows each player has in the exported CSV with the answers that player's runs logged. The
 * same folders then serve to fill up the list of players and see one more refused.
 */
using Xunit;

namespace LittleShapes.Tests;

/// <summary>Two children's runs into one data folder, told apart by --player, and the export splitting their rows.</summary>
[Xunit.Collection(SideBySide.Collection)]
public sealed class PlayersRunTests : IDisposable
{
    readonly string folder = TestFolders.New("players-run");

    public void Dispose() => TestFolders.Delete(folder);

    [Fact]
    public async Task Two_players_bots_play_trivia_into_one_record_and_the_export_splits_the_rows_as_each_run_said()
    {
        string[] Folders() => new[] { "--config-dir", Path.Combine(folder, "config"), "--data-dir", Path.Combine(folder, "data") };
        var said = new Dictionary<string, int>();
        foreach (var (name, seed) in new[] { ("Anna", "3"), ("Ben", "5"), ("anna", "7") })
        {
            var run = await SideBySide.Run(new[] { "--headless", "--autoplay", "--scene", "Trivia", "--seconds", "20", "--seed", seed, "--player", name }.Concat(Folders()).ToArray());
            Assert.True(run.ExitCode == 0, run.Stderr);
            // Letter case does not make another child.
            string who = name.ToLowerInvariant() == "anna" ? "Anna" : name;
            // The third run adds to Anna's count, so two names are expected in the export, in the
            // spelling first used.
            said[who] = said.GetValueOrDefault(who) + run.Log.Count(l => l.StartsWith("answer: Trivia ", StringComparison.Ordinal));
        }
        Assert.All(said.Values, n => Assert.True(n > 0));
        string csv = Path.Combine(folder, "out.csv");
        var export = await SideBySide.Run(new[] { "--export-progress", csv }.Concat(Folders()).ToArray());
        Assert.True(export.ExitCode == 0, export.Stderr);
        // The player is the last column, so the text after the last comma is the name; Skip drops
        // the header.
        var rows = File.ReadAllLines(csv).Skip(1).Select(l => l[(l.LastIndexOf(',') + 1)..]).ToList();
        Assert.Equal(said, rows.GroupBy(p => p).ToDictionary(g => g.Key, g => g.Count()));

        // Anna and Ben take two places, so six more make eight and the next new name is refused
        // with exit code 2.
        var upToEight = Enumerable.Range(0, 6).Select(i => "child" + i).ToList();
        foreach (var n in upToEight) Assert.Equal(0, (await SideBySide.Run(new[] { "--headless", "--seconds", "0.2", "--player", n }.Concat(Folders()).ToArray())).ExitCode);
        var refused = await SideBySide.Run(new[] { "--headless", "--seconds", "0.2", "--player", "one too many" }.Concat(Folders()).ToArray());
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("8 players already", refused.Stderr);
    }
}

using LittleShapes.Engine;
using LittleShapes.Game.OwnVoice;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// A grown-up's own voice, recorded for real: the game's capture device is an ALSA device fed
/// from a known sound file (a throwaway HOME's .asoundrc: a file plugin reading it, over a null
/// device), recorded through the corner's Voices page as a grown-up taps it, then heard in a
/// lesson and in trivia after a restart, and carried to another data folder as a voice pack.
/// </summary>
[Xunit.Collection(SideBySide.Collection)]
public sealed class OwnVoiceWindowTests : IDisposable
{
    readonly string folder = TestFolders.New("own-voice");

    public void Dispose() => TestFolders.Delete(folder);

    /// <summary>
    /// Half a second of quiet, a rising and falling tone of 1.2 s, a second of quiet: S16 mono raw.
    /// (ALSA's null device runs at the rate the recorder's library picks, not the file's, so the
    /// tone may come in faster than written: what is checked is that it came in, not its pitch.)
    /// </summary>
    static byte[] Spoken(int rate)
    {
        var samples = new List<short>();
        for (int i = 0; i < rate / 2; i++) samples.Add(0);
        int tone = (int)(1.2 * rate);
        for (int i = 0; i < tone; i++)
        {
            double envelope = Math.Sin(Math.PI * i / tone);
            samples.Add((short)(12000 * envelope * Math.Sin(2 * Math.PI * 220 * i / rate)));
        }
        for (int i = 0; i < rate; i++) samples.Add(0);
        return samples.SelectMany(s => BitConverter.GetBytes(s)).ToArray();
    }

    string FedHome()
    {
        string home = Path.Combine(folder, "home");
        Directory.CreateDirectory(home);
        string raw = Path.Combine(folder, "spoken.raw");
        File.WriteAllBytes(raw, Spoken(VoiceRecorder.Rate));
        File.WriteAllText(Path.Combine(home, ".asoundrc"), $$"""
            pcm.!default {
                type plug
                slave { pcm "fed"; format S16_LE; rate {{VoiceRecorder.Rate}}; channels 1 }
            }
            pcm.fed {
                type file
                slave.pcm "null"
                file "/dev/null"
                infile "{{raw}}"
                format "raw"
            }
            """);
        return home;
    }

    [WindowFact]
    public async Task A_line_recorded_through_the_page_speaks_in_the_lesson_and_in_trivia_after_a_restart_and_travels_as_a_pack()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(folder, "data"), config = Path.Combine(folder, "config");
        Directory.CreateDirectory(folder);
        string script = Path.Combine(folder, "record.txt");
        // The Voices tab, the first line's record button (the circle), then keep once the take is in.
        File.WriteAllLines(script, new[] { "2.5 tap Tab_Voices", "3.0 tap VoiceRecord1", "7.5 tap RecordKeep" });
        var env = new Dictionary<string, string> { ["HOME"] = FedHome() };
        string[] Folders(string d, string c) => new[] { "--data-dir", d, "--config-dir", c };

        var recorded = await SideBySide.Run(new[] { "--scene", "GrownUps", "--seconds", "9", "--input", script }.Concat(Folders(data, config)).ToArray(), environment: env);
        Assert.True(recorded.ExitCode == 0, recorded.Stderr);
        Assert.Contains("voice recorded: shapes/circle (en)", recorded.Log);
        string kept = new RecordedVoices(data).PathOf("en", "shapes/circle");
        var sound = WavFile.Read(File.ReadAllBytes(kept), out string problem);
        Assert.True(sound != null, problem);
        // The tone, trimmed of its quiet and brought up: at most its own length, loud.
        Assert.InRange(sound.Value.Seconds, 0.5, 1.35);
        Assert.InRange(sound.Value.Samples.Max(MathF.Abs), 0.85f, 0.9f);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));

        // A new start: the lesson shows the circle first and says it in the recorded voice.
        var lesson = await SideBySide.Run(new[] { "--headless", "--scene", "Learn_DB", "--seed", "4", "--seconds", "8" }.Concat(Folders(data, config)).ToArray());
        Assert.Contains("voice: shapes/circle (recorded)", lesson.Log);
        Assert.DoesNotContain("voice: shapes/circle (built-in)", lesson.Log);
        var trivia = await SideBySide.Run(new[] { "--headless", "--autoplay", "--scene", "Trivia", "--seed", "7", "--seconds", "20" }.Concat(Folders(data, config)).ToArray());
        Assert.Contains("voice: shapes/circle (recorded)", trivia.Log);
        Assert.DoesNotContain("voice: shapes/circle (built-in)", trivia.Log);
        Assert.Contains(trivia.Log, l => l.EndsWith("(built-in)", StringComparison.Ordinal));

        // Saved as a pack from this data folder, added to a fresh one from the command line, heard there.
        var store = new ResourceStore();
        Assert.Null(store.LoadFolder(Path.Combine(Screens.RepoRoot, "assets")));
        Assert.Null(VoicePacks.Save(new OwnVoices(store, data), "en", folder, out string pack));
        string other = Path.Combine(folder, "other");
        var added = await SideBySide.Run(new[] { "--add-voice-pack", pack }.Concat(Folders(other, config)).ToArray());
        Assert.True(added.ExitCode == 0, string.Join("\n", added.Log) + added.Stderr);
        Assert.Equal(File.ReadAllBytes(kept), File.ReadAllBytes(new RecordedVoices(other).PathOf("en", "shapes/circle")));
        var there = await SideBySide.Run(new[] { "--headless", "--scene", "Learn_DB", "--seed", "4", "--seconds", "8" }.Concat(Folders(other, config)).ToArray());
        Assert.Contains("voice: shapes/circle (recorded)", there.Log);
    }

    [Fact]
    public async Task A_refused_pack_is_one_line_exit_one_and_changes_nothing()
    {
        string bad = Path.Combine(folder, "bad.zip");
        Directory.CreateDirectory(folder);
        File.WriteAllText(bad, "not a zip");
        string data = Path.Combine(folder, "data");
        var run = await SideBySide.Run(new[] { "--add-voice-pack", bad, "--data-dir", data, "--config-dir", Path.Combine(folder, "config") });
        Assert.Equal(1, run.ExitCode);
        Assert.Equal(new[] { $"voice pack {bad} was not added: it is not a zip file" }, run.Log);
        Assert.False(Directory.Exists(Path.Combine(data, RecordedVoices.FolderName)));
    }
}

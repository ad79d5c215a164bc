/*
 * Tests the zip packs that carry recorded voices between data folders, then the tidying and WAV
 * round trip of one recording. The pack tests use real files in a folder of their own: small
 * builders make WAV bytes, a manifest and a zip, and VoicePack.Check either gives a pack for
 * VoicePack.Keep to store, or null and a one-line reason. The tidying tests stay in memory, pass
 * built samples through VoiceTidy.Tidy and measure the result.
 */
using System.IO.Compression;
using System.Text;
using LittleShapes.Game.OwnVoice;
using Xunit;

namespace LittleShapes.Tests.OwnVoice;

public sealed class VoicePackTests : IDisposable
{
    readonly string folder = TestFolders.New("voicepack");
    /// <summary>
    /// Check knows only these three lines, so shapes/blob is refused as unknown, while
    /// shapes/square, known but not listed in the manifest, is refused for that instead.
    /// </summary>
    static readonly HashSet<string> Lines = new() { "shapes/circle", "shapes/square", "praise/great" };
    static bool KnownLine(string l) => Lines.Contains(l);
    static bool KnownLanguage(string l) => l is "en" or "fr" or "pt_BR";

    public VoicePackTests() => Directory.CreateDirectory(folder);
    public void Dispose() => TestFolders.Delete(folder);

    /// <summary>
    /// The length is seconds times rate, cut to whole samples: 0.8 s at 16000 gives 12800.
    /// </summary>
    static byte[] Clip(double seconds, int rate = 16000) =>
        WavFile.Write(Enumerable.Range(0, (int)(seconds * rate)).Select(i => 0.5f * MathF.Sin(i * 0.2f)).ToArray(), rate);

    static string Manifest(string language = "fr", params string[] lines) =>
        $"{{\"format\":1,\"language\":\"{language}\",\"name\":\"Mamie\",\"lines\":[{string.Join(",", lines.Select(l => $"\"{l}\""))}]}}";

    /// <summary>
    /// Entry names go in exactly as given, which is how ../../settings.wav gets into a pack. Create
    /// mode throws when the file exists, so a name serves once in a folder.
    /// </summary>
    string Zip(string name, params (string Entry, byte[] Bytes)[] entries)
    {
        string path = Path.Combine(folder, name);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, bytes) in entries)
        {
            // Create mode allows one open entry at a time, so this stream has to close before the
            // next turn of the loop.
            using var s = zip.CreateEntry(entry).Open();
            s.Write(bytes);
        }
        return path;
    }

    static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void A_pack_saved_from_one_data_folder_is_kept_whole_in_another()
    {
        var from = new RecordedVoices(Path.Combine(folder, "a"));
        from.Save("fr", "shapes/circle", Clip(0.8));
        from.Save("fr", "praise/great", Clip(1.2));
        string pack = Path.Combine(folder, "pack.zip");
        // The stream must be closed before Check opens the same path. The lines come back in
        // alphabetical order, though shapes/circle was saved first.
        using (var fs = File.Create(pack)) Assert.Equal(new[] { "praise/great", "shapes/circle" }, VoicePack.Save(from, "fr", "Mamie", fs));

        var checkedPack = VoicePack.Check(pack, KnownLine, KnownLanguage, out string problem);
        Assert.Null(problem);
        Assert.Equal("Mamie", checkedPack.Manifest.Name);
        var to = new RecordedVoices(Path.Combine(folder, "b"));
        VoicePack.Keep(checkedPack, to);
        Assert.Equal(new[] { "praise/great", "shapes/circle" }, to.Lines("fr"));
        Assert.Equal(File.ReadAllBytes(from.PathOf("fr", "shapes/circle")), File.ReadAllBytes(to.PathOf("fr", "shapes/circle")));
        Assert.Empty(to.Lines("en"));
    }

    /// <summary>
    /// Each kind names a case of the switch in the test below; each reason is a fragment of the
    /// message, so the wording around it may change.
    /// </summary>
    public static TheoryData<string, string> BadPacks => new()
    {
        { "broken zip", "not a zip file" },
        { "no manifest", "has no manifest.json" },
        { "manifest not json", "not valid JSON" },
        { "unknown language", "a language the game does not have" },
        { "language as a path", "a language the game does not have" },
        { "path leaving its folder", "is not a line of the game" },
        { "absolute path", "is not a line of the game" },
        { "unknown line", "is not a line of the game" },
        { "entry not listed", "is not in its list of lines" },
        { "listed but missing", "holds no recording of it" },
        { "entry of 30 MB", "bigger than 20 MB" },
        { "ten-minute clip", "lasts 600.0 s" },
        { "too short a clip", "lasts 0.1 s" },
        { "wrong format", "not a WAV file" },
        { "stereo wav", "not mono 16-bit PCM" },
        { "newer format", "format 2" },
        { "empty file", "it is empty" },
    };

    [Theory]
    [MemberData(nameof(BadPacks))]
    public void A_bad_pack_is_refused_with_its_reason_and_changes_nothing(string kind, string reason)
    {
        // The ten-minute clip has 8000 samples a second: 600 * 8000 * 2 bytes is 9.6 MB, under the
        // 20 MB limit, so it is refused for its length. The 30 MB entry is all zeros and packs
        // down to very little, so the limit has to look at the unpacked size. A kind without a
        // case throws, so a new row cannot pass by mistake.
        string path = kind switch
        {
            "broken zip" => Write("broken.zip", Text("PK\u0003\u0004 this is not really a zip")),
            "no manifest" => Zip("p.zip", ("shapes/circle.wav", Clip(1))),
            "manifest not json" => Zip("p.zip", ("manifest.json", Text("{format:1")), ("shapes/circle.wav", Clip(1))),
            "unknown language" => Zip("p.zip", ("manifest.json", Text(Manifest("xx", "shapes/circle"))), ("shapes/circle.wav", Clip(1))),
            "language as a path" => Zip("p.zip", ("manifest.json", Text(Manifest("../fr", "shapes/circle"))), ("shapes/circle.wav", Clip(1))),
            "path leaving its folder" => Zip("p.zip", ("manifest.json", Text(Manifest("fr", "shapes/circle"))), ("../../settings.wav", Clip(1)), ("shapes/circle.wav", Clip(1))),
            "absolute path" => Zip("p.zip", ("manifest.json", Text(Manifest("fr", "shapes/circle"))), ("/tmp/x.wav", Clip(1)), ("shapes/circle.wav", Clip(1))),
            "unknown line" => Zip("p.zip", ("manifest.json", Text(Manifest("fr", "shapes/circle"))), ("shapes/circle.wav", Clip(1)), ("shapes/blob.wav", Clip(1))),
            "entry not listed" => Zip("p.zip", ("manifest.json", Text(Manifest("fr", "shapes/circle"))), ("shapes/circle.wav", Clip(1)), ("shapes/square.wav", Clip(1))),
            "listed but missing" => Zip("p.zip", ("manifest.json", Text(Manifest("fr", "shapes/circle", "shapes/square"))), ("shapes/circle.wav", Clip(1))),
            "entry of 30 MB" => Zip("p.zip", ("manifest.json", Text(Manifest("fr", "shapes/circle"))), ("shapes/circle.wav", new byte[30 * 1024 * 1024])),
            "ten-minute clip" => Zip("p.zip", ("manifest.json", Text(Manifest("fr", "shapes/circle"))), ("shapes/circle.wav", Clip(600, 8000))),
            "too short a clip" => Zip("p.zip", ("manifest.json", Text(Manifest("fr", "shapes/circle"))), ("shapes/circle.wav", Clip(0.1))),
            "wrong format" => Zip("p.zip", ("manifest.json", Text(Manifest("fr", "shapes/circle"))), ("shapes/circle.wav", Text("OggS not a wav at all"))),
            "stereo wav" => Zip("p.zip", ("manifest.json", Text(Manifest("fr", "shapes/circle"))), ("shapes/circle.wav", Stereo(Clip(1)))),
            "newer format" => Zip("p.zip", ("manifest.json", Text(Manifest("fr", "shapes/circle").Replace("\"format\":1", "\"format\":2"))), ("shapes/circle.wav", Clip(1))),
            "empty file" => Write("empty.zip", Array.Empty<byte>()),
            _ => throw new ArgumentException(kind),
        };
        var voices = new RecordedVoices(Path.Combine(folder, "data"));
        var pack = VoicePack.Check(path, KnownLine, KnownLanguage, out string problem);
        Assert.Null(pack);
        Assert.Contains(reason, problem);
        Assert.DoesNotContain('\n', problem);
        // The root must still be missing, so neither building the store nor checking the pack may
        // create it.
        Assert.False(Directory.Exists(voices.Root));
    }

    string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// In the usual WAV layout the channel count sits at byte 22, after 12 bytes of RIFF header, 8
    /// of chunk header and 2 of format tag. The samples stay mono; only the header says two
    /// channels. Cloning leaves the caller's array unchanged.
    /// </summary>
    static byte[] Stereo(byte[] mono)
    {
        var b = (byte[])mono.Clone();
        b[22] = 2;
        return b;
    }

    /// <summary>
    /// Opening a pipe for reading normally blocks until something opens it for writing, and nothing
    /// here does. The check therefore races a ten-second delay on another thread, so a hang becomes
    /// a failed assertion. On Windows the test returns without checking anything.
    /// </summary>
    [Fact]
    public async Task A_pipe_is_refused_without_waiting_for_a_writer()
    {
        if (OperatingSystem.IsWindows()) return;
        string fifo = Path.Combine(folder, "pipe.zip");
        var mk = System.Diagnostics.Process.Start("mkfifo", fifo);
        mk.WaitForExit();
        var task = Task.Run(() => VoicePack.Check(fifo, KnownLine, KnownLanguage, out _));
        Assert.True(await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(10))) == task, "checking a pipe hung");
        Assert.Null(await task);
        VoicePack.Check(fifo, KnownLine, KnownLanguage, out string problem);
        Assert.Contains("a pipe", problem);
    }

    /// <summary>
    /// One space inside the name is accepted; dots, backslashes, a leading slash, a capital in the
    /// group and doubled or leading spaces are not. IsLine and PathOf have to agree: a line that
    /// IsLine turns down makes PathOf throw instead of giving a path.
    /// </summary>
    [Theory]
    [InlineData("shapes/circle", true)]
    [InlineData("../circle", false)]
    [InlineData("shapes/../../x", false)]
    [InlineData("shapes\\circle", false)]
    [InlineData("/shapes/circle", false)]
    [InlineData("Shapes/circle", false)]
    [InlineData("praise/great job", true)]
    [InlineData("praise/great  job", false)]
    [InlineData("praise/ great", false)]
    [InlineData("praise/great.job", false)]
    public void Only_a_plain_group_and_name_becomes_part_of_a_path(string line, bool ok)
    {
        var voices = new RecordedVoices(folder);
        Assert.Equal(ok, RecordedVoices.IsLine(line));
        if (!ok) Assert.Throws<ArgumentException>(() => voices.PathOf("fr", line));
        else Assert.StartsWith(voices.Root, voices.PathOf("fr", line));
    }

    /// <summary>
    /// The file must be open to its owner alone (0600), and so must the root (0700), where the
    /// execute bit lets the owner enter it.
    /// </summary>
    [Fact]
    public void Recordings_are_private_to_their_owner()
    {
        if (OperatingSystem.IsWindows()) return;
        var voices = new RecordedVoices(Path.Combine(folder, "private"));
        voices.Save("fr", "shapes/circle", Clip(1));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(voices.PathOf("fr", "shapes/circle")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(voices.Root));
        // One file in the folder means that saving left nothing else beside the recording.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(voices.PathOf("fr", "shapes/circle"))!));
    }
}

public sealed class VoiceTidyTests
{
    const int Rate = 16000;

    /// <summary>Quiet room noise, then a tone for the spoken part, then noise again.</summary>
    static float[] Recording(double before, double spoken, double after, float loud = 0.3f)
    {
        // The fixed seed gives the same noise on every run. It stays within 0.0002 of zero, far
        // below the tone that is added to it.
        var rng = new Random(5);
        int a = (int)(before * Rate), b = (int)(spoken * Rate), c = (int)(after * Rate);
        var s = new float[a + b + c];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(rng.NextDouble() - 0.5) * 0.0004f;
        for (int i = 0; i < b; i++) s[a + i] += loud * MathF.Sin(i * 0.3f);
        return s;
    }

    /// <summary>
    /// Of 3.3 s, the 0.8 s of tone and 70 to 90 ms more remain. The peak of about 0.3 is raised to
    /// nearly 0.9, a gain of about three.
    /// </summary>
    [Fact]
    public void The_silence_is_cut_the_peak_brought_up_and_the_edges_faded()
    {
        var r = VoiceTidy.Tidy(Recording(1.0, 0.8, 1.5), Rate);
        Assert.True(r.Ok);
        double seconds = (double)r.Samples.Length / Rate;
        Assert.InRange(seconds, 0.8 + 0.07, 0.8 + 0.09);
        float peak = r.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.88f, 0.9f);
        Assert.Equal(0f, r.Samples[0]);
        Assert.Equal(0f, r.Samples[^1]);
        // The fade out: the last spoken samples are far below the peak.
        int lastSpoken = r.Samples.Length - (int)(0.05 * Rate) - 1;
        Assert.True(MathF.Abs(r.Samples[lastSpoken]) < 0.01f);
    }

    /// <summary>
    /// The limits apply to the spoken part: 2.9 s of tone passes although the whole recording lasts
    /// 3.9 s. At 0.0 there is only the noise, which has to count as silence.
    /// </summary>
    [Theory]
    [InlineData(0.0, VoiceTidy.Problem.Silent)]
    [InlineData(0.05, VoiceTidy.Problem.TooShort)]
    [InlineData(3.5, VoiceTidy.Problem.TooLong)]
    [InlineData(2.9, VoiceTidy.Problem.None)]
    public void What_cannot_be_kept_says_why(double spoken, VoiceTidy.Problem expected)
    {
        var r = VoiceTidy.Tidy(Recording(0.5, spoken, 0.5), Rate);
        Assert.Equal(expected, r.Problem);
    }

    [Fact]
    public void A_clip_written_and_read_back_is_the_same_sound()
    {
        var r = VoiceTidy.Tidy(Recording(0.2, 0.5, 0.2), Rate);
        var back = WavFile.Read(WavFile.Write(r.Samples, Rate), out string problem);
        Assert.Null(problem);
        Assert.Equal(Rate, back.Value.Rate);
        Assert.Equal(r.Samples.Length, back.Value.Samples.Length);
        // A 16-bit sample has steps of 1/32768, about 0.00003, so the tolerance allows for about
        // three steps of rounding. Every 97th sample is compared.
        for (int i = 0; i < r.Samples.Length; i += 97) Assert.InRange(back.Value.Samples[i] - r.Samples[i], -1e-4f, 1e-4f);
    }
}

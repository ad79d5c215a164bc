/*
 * Checks that OggInfo.TryReadLength gets a clip's length from its Ogg page headers, or returns a
 * reason and a length of zero. A null return means success. Most inputs are assembled in memory by
 * Page and VorbisIdent, joined by Concat and written to a temporary directory; the rest are clips
 * from the repository. The hand-made audio bodies are not decodable, so these tests depend on the
 * reader using headers alone.
 */
using System.Buffers.Binary;
using System.Text;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

public sealed class OggInfoTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so a fresh GUID keeps cases from sharing
    /// files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "ogginfo-" + Guid.NewGuid().ToString("N"));

    public OggInfoTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // An IOException during clean-up is swallowed, so a leftover directory does not fail a
        // test that passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static string RepoRoot() => Repo.Root;

    string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    // ---- a hand-made stream: the headers are real Ogg pages, the audio packets are filler.

    const byte Bos = 0x02, Eos = 0x04;

    /// <summary>
    /// Lays out one page: a 27-byte header, the lacing table, then the body. The granule is the
    /// sample position reached at the end of the page, or -1 when no packet ends there. The
    /// checksum bytes stay zero, so these pages suit a reader that does not verify them.
    /// </summary>
    static byte[] Page(uint serial, uint sequence, byte flags, long granule, byte[] body)
    {
        var lacing = new List<byte>();
        int left = body.Length;
        // A packet's size is a run of 255s closed by a smaller value: 600 bytes become 255, 255,
        // 90. An exact multiple of 255 still needs the closing 0. The table's length is stored in
        // one byte, so a body must stay under 65025 bytes.
        while (left >= 255) { lacing.Add(255); left -= 255; }
        lacing.Add((byte)left);
        var page = new byte[27 + lacing.Count + body.Length];
        Encoding.ASCII.GetBytes("OggS").CopyTo(page, 0);
        page[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = (byte)lacing.Count;
        lacing.ToArray().CopyTo(page, 27);
        body.CopyTo(page, 27 + lacing.Count);
        return page;
    }

    static byte[] VorbisIdent(uint rate, byte channels = 1)
    {
        // The identification header has a fixed 30 bytes. Version and bit rates are left at zero.
        var p = new byte[30];
        p[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(p, 1);
        p[11] = channels;
        BinaryPrimitives.WriteUInt32LittleEndian(p.AsSpan(12), rate);
        p[28] = 0xB8; // block sizes 256 / 2048
        p[29] = 1;    // framing bit
        return p;
    }

    static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    static readonly byte[] Filler = Enumerable.Range(0, 600).Select(i => (byte)i).ToArray();

    [Fact]
    public void Length_is_the_last_granule_over_the_sample_rate()
    {
        string path = Write("made.ogg", Concat(
            Page(7, 0, Bos, 0, VorbisIdent(22050)),
            Page(7, 1, 0, 30000, Filler),
            Page(7, 2, 0, -1, Filler),   // no packet ends here: says nothing about the length
            Page(7, 3, Eos, 55125, Filler)));

        Assert.Null(OggInfo.TryReadLength(path, out float seconds));
        // 55125 samples / 22050 per second = 2.5 s. Taking the -1 page at face value would spoil
        // this.
        Assert.Equal(2.5f, seconds, 4);
    }

    [Fact]
    public void Pages_of_another_stream_in_the_same_file_are_ignored()
    {
        // A second logical stream interleaved with ours, longer and ending last.
        string path = Write("muxed.ogg", Concat(
            Page(7, 0, Bos, 0, VorbisIdent(44100)),
            Page(9, 0, Bos, 0, VorbisIdent(8000)),
            Page(7, 1, Eos, 44100, Filler),
            Page(9, 1, 0, 80000, Filler),
            Page(9, 2, Eos, 96000, Filler)));

        Assert.Null(OggInfo.TryReadLength(path, out float seconds));
        // Stream 7 opens the file and gives 44100 / 44100 = 1 s. Following the last page
        // regardless of its serial would give 96000 / 8000 = 12 s.
        Assert.Equal(1f, seconds, 4);
    }

    public static IEnumerable<object[]> Broken()
    {
        byte[] ident = Page(7, 0, Bos, 0, VorbisIdent(22050));
        byte[] middle = Page(7, 1, 0, 30000, Filler);
        byte[] last = Page(7, 2, Eos, 55125, Filler);
        byte[] whole = Concat(ident, middle, last);

        yield return new object[] { "empty", Array.Empty<byte>(), "file is empty" };
        yield return new object[] { "text", Encoding.UTF8.GetBytes("circle|Circle!\nsquare|Square!\n"), "not an Ogg Vorbis file" };
        yield return new object[] { "three bytes", Encoding.ASCII.GetBytes("Ogg"), "not an Ogg Vorbis file" };
        // The page is well formed, but its body does not start with the Vorbis signature.
        yield return new object[] { "opus", Concat(Page(7, 0, Bos, 0, Encoding.ASCII.GetBytes("OpusHead").Concat(new byte[11]).ToArray()), last), "not an Ogg Vorbis file" };
        // A rate of zero leaves nothing to divide by, so the header is refused.
        yield return new object[] { "no sample rate", Concat(Page(7, 0, Bos, 0, VorbisIdent(0)), middle, last), "not an Ogg Vorbis file" };
        // Twenty bytes end inside the 27-byte page header, yet "OggS" is intact, so the reason is
        // truncation and not a foreign format.
        yield return new object[] { "cut in the first header", whole[..20], "truncated" };
        // The last page is 27 + 3 + 600 = 630 bytes. Its header survives with the final granule
        // and end flag, but 100 bytes of its body are missing, so the header alone must not be
        // believed.
        yield return new object[] { "cut in the last page", whole[..^100], "truncated" };
        // Every page whole, but the one that ends the stream is gone.
        yield return new object[] { "cut between pages", Concat(ident, middle), "truncated" };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_is_not_a_whole_vorbis_stream_gives_a_reason_and_no_length(string name, byte[] bytes, string reason)
    {
        string path = Write(name + ".ogg", bytes);
        Assert.Equal(reason, OggInfo.TryReadLength(path, out float seconds));
        Assert.Equal(0f, seconds);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no such clip.ogg")]
    public void A_missing_file_is_reported_as_missing(string name)
    {
        // Null and empty go through unchanged: Path.Combine would throw on null and turn an empty
        // name into the directory itself.
        string path = string.IsNullOrEmpty(name) ? name : Path.Combine(dir, name);
        Assert.Equal("file is missing", OggInfo.TryReadLength(path, out float seconds));
        Assert.Equal(0f, seconds);
    }

    // ---- real clips made by the game's tools

    [Theory]
    [InlineData("assets/voices/shapes/circle.ogg", 0.2, 3.0)]
    [InlineData("assets/sfx/flare.ogg", 2.5, 3.5)]
    [InlineData("assets/music/music_loop.ogg", 30.0, 60.0)]
    public void A_real_clip_reads_a_plausible_length(string relative, double min, double max)
    {
        string path = Path.Combine(RepoRoot(), relative);
        Assert.Null(OggInfo.TryReadLength(path, out float seconds));
        Assert.InRange(seconds, min, max);
    }

    [Fact]
    public void A_real_clip_cut_short_is_truncated()
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(RepoRoot(), "assets/music/music_loop.ogg"));
        // The first half keeps valid headers and early granules, from which a too short length
        // could be read. The reader must report the cut instead.
        string path = Write("half.ogg", bytes[..(bytes.Length / 2)]);
        Assert.Equal("truncated", OggInfo.TryReadLength(path, out float seconds));
        Assert.Equal(0f, seconds);
    }
}

/*
 * Runs KeptFiles against real files in a temporary folder: WriteOwn for the game's own files,
 * PutAside for damaged ones, ReadOwn for reading back, and WriteAsked for a path somebody else
 * picked. xUnit makes a new instance for each test case, so the constructor and Dispose give each
 * one a folder made before it and deleted after it. Several tests return at once on Windows, where
 * they count as passed without having checked anything.
 */
using System.Diagnostics;
using System.Text;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>The one routine every kept file goes through: whole writes, private modes, numbered copies put aside, our own files never written over.</summary>
public sealed class KeptFilesTests : IDisposable
{
    readonly string folder = TestFolders.New("kept");

    public KeptFilesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => TestFolders.Delete(folder);

    string At(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Encoding.UTF8.GetBytes adds no byte-order mark, so the bytes on disk are just the text.
    /// </summary>
    static void WriteText(string path, string text) => KeptFiles.WriteOwn(path, s => s.Write(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// File.GetUnixFileMode throws on Windows, so a test returns there before it gets as far as
    /// calling this.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static UnixFileMode Mode(string path) => File.GetUnixFileMode(path);

    /// <summary>
    /// Runs the system's mkfifo command and waits for it. The exit code is checked here, because a
    /// pipe that was never made would otherwise show up later as a puzzling result in the calling
    /// test.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false });
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void A_kept_file_is_written_whole_private_to_the_user_in_folders_made_private_and_leaves_no_temporary_file()
    {
        if (OperatingSystem.IsWindows()) return;
        // Neither "made" nor "deeper" exists yet, so the first write has to make two levels, and
        // both are checked for the private mode.
        string path = Path.Combine(folder, "made", "deeper", "settings.json");
        WriteText(path, "one");
        WriteText(path, "two");
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal(KeptFiles.FileMode, Mode(path));
        Assert.Equal(KeptFiles.FolderMode, Mode(Path.GetDirectoryName(path)));
        Assert.Equal(KeptFiles.FolderMode, Mode(Path.Combine(folder, "made")));
        // A temporary file left beside settings.json would make the count two.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)));
    }

    [Fact]
    public void A_folder_the_game_did_not_make_keeps_its_mode()
    {
        if (OperatingSystem.IsWindows()) return;
        // These flags add up to 755 in octal, a folder that others may list and enter.
        var open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(folder, open);
        WriteText(At("a.json"), "x");
        Assert.Equal(open, Mode(folder));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_as_it_was_and_no_temporary_file()
    {
        string path = At("settings.json");
        WriteText(path, "kept");
        // The writer puts out a byte before it throws, so the failure falls in the middle of a
        // write. Assert.Throws wants this exact type, so the writer's own exception must come
        // through unwrapped.
        Assert.Throws<InvalidOperationException>(() => KeptFiles.WriteOwn(path, s => { s.WriteByte(1); throw new InvalidOperationException("disk gone"); }));
        Assert.Equal("kept", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void Copies_put_aside_are_numbered_never_written_over_and_the_last_five_kept_with_their_side_files()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = At("progress.db");
        var names = new List<string>();
        // PutAside takes both files away, so each round writes them afresh. It returns a bare file
        // name, which is why At is needed to find the copy later.
        for (int i = 0; i < 8; i++)
        {
            File.WriteAllText(path, $"bad {i}");
            File.WriteAllText(path + "-wal", $"wal {i}");
            names.Add(KeptFiles.PutAside(path, "-wal"));
        }
        Assert.Equal(new[] { "progress.db.bad", "progress.db.bad.1", "progress.db.bad.2", "progress.db.bad.3" }, names.Take(4));
        Assert.Equal("progress.db.bad.7", names[^1]);
        Assert.False(File.Exists(path));
        // The newest five, each its own: none was written over.
        for (int i = 3; i < 8; i++)
        {
            Assert.Equal($"bad {i}", File.ReadAllText(At(names[i])));
            Assert.Equal($"wal {i}", File.ReadAllText(At(names[i] + "-wal")));
        }
        for (int i = 0; i < 3; i++) Assert.False(File.Exists(At(names[i])));
        // Five copies with a "-wal" file each make ten.
        Assert.Equal(10, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void A_copy_put_aside_when_an_earlier_one_exists_gets_the_next_number()
    {
        File.WriteAllText(At("settings.json.bad"), "first mishap");
        // Numbers 1 and 2 are free, yet the copy must become 4: the next number is one past the
        // highest, not the first gap, so a higher number stays a later copy.
        File.WriteAllText(At("settings.json.bad.3"), "a later one");
        File.WriteAllText(At("settings.json"), "second mishap");
        Assert.Equal("settings.json.bad.4", KeptFiles.PutAside(At("settings.json")));
        Assert.Equal("first mishap", File.ReadAllText(At("settings.json.bad")));
        Assert.Equal("a later one", File.ReadAllText(At("settings.json.bad.3")));
        Assert.Equal("second mishap", File.ReadAllText(At("settings.json.bad.4")));
    }

    public static TheoryData<string> NotRegular => new() { "pipe", "link to /dev/zero", "too big" };

    [Theory]
    [MemberData(nameof(NotRegular))]
    public async Task Only_a_regular_file_within_the_cap_is_read_back(string what)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = At("settings.json");
        switch (what)
        {
            case "pipe": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // One byte past the cap is refused; the next test reads a file of exactly the cap.
            default: File.WriteAllBytes(path, new byte[KeptFiles.ReadCap + 1]); break;
        }
        // A pipe with no writer would hold an open for ever.
        var read = Task.Run(() => KeptFiles.ReadOwn(path));
        // WhenAny hands back whichever task ends first and does not throw when that task failed. A
        // read that hangs therefore fails here after ten seconds, and the refusal itself is
        // checked on the next line.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))));
        await Assert.ThrowsAsync<KeptFiles.NotOursException>(() => read);
    }

    [Fact]
    public void A_file_within_the_cap_is_read_whole_and_none_reads_as_null()
    {
        File.WriteAllBytes(At("a"), new byte[KeptFiles.ReadCap]);
        Assert.Equal(KeptFiles.ReadCap, KeptFiles.ReadOwn(At("a")).Length);
        // A missing file gives null rather than an exception, which keeps it apart from a file
        // that is refused.
        Assert.Null(KeptFiles.ReadOwn(At("none")));
    }

    [Fact]
    public void An_asked_for_file_is_never_one_of_ours_nor_a_device_or_a_pipe_and_keeps_the_mode_it_had()
    {
        if (OperatingSystem.IsWindows()) return;
        string db = At("progress.db");
        File.WriteAllText(db, "the record");
        File.WriteAllText(db + "-wal", "its log");
        // Only the database path is claimed, yet the loop below expects its "-wal" file to be
        // refused as well.
        KeptFiles.Own(db);
        File.CreateSymbolicLink(At("link.csv"), db);
        MakeFifo(At("pipe.csv"));
        // The record is reached directly, through a link and through a path with a "." in it, so
        // comparing the given text alone would not be enough.
        foreach (var target in new[] { db, db + "-wal", At("link.csv"), Path.Combine(folder, ".", "progress.db"), At("pipe.csv"), "/dev/null" })
        {
            var e = Assert.ThrowsAny<IOException>(() => KeptFiles.WriteAsked(target, s => s.WriteByte((byte)'x')));
            // && binds before ||, so the pipe and /dev/null must be called "not a regular file"
            // and the other four "own files".
            Assert.Contains(target.EndsWith(".csv", StringComparison.Ordinal) && target.Contains("pipe", StringComparison.Ordinal) || target == "/dev/null" ? "not a regular file" : "own files", e.Message, StringComparison.Ordinal);
        }
        Assert.Equal("the record", File.ReadAllText(db));
        Assert.Equal("its log", File.ReadAllText(db + "-wal"));

        string shared = At("shared.csv");
        // Three letters are replaced by one, so reading back "n" also shows that nothing of the
        // old end remains.
        File.WriteAllText(shared, "old");
        var wide = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(shared, wide);
        KeptFiles.WriteAsked(shared, s => s.WriteByte((byte)'n'));
        Assert.Equal("n", File.ReadAllText(shared));
        Assert.Equal(wide, Mode(shared));
        // With no earlier file there is no mode to keep, so the new one gets the private mode.
        KeptFiles.WriteAsked(At("new.csv"), s => s.WriteByte((byte)'n'));
        Assert.Equal(KeptFiles.FileMode, Mode(At("new.csv")));
    }
}

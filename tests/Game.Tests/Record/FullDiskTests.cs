/*
 * Checks that answers and settings survive a disk with no room left. SmallDisk mounts a tmpfs over
 * the test's folder and Fill uses up its space; deleting the returned file gives the room back
 * while the record is still open. SmallDiskFact skips these tests where a trial mount fails. Each
 * test disposes its disk before the class deletes the folder, so the folder is unmounted by then.
 * The record retries in the background, so those tests poll its Problem and Waiting, while the
 * settings store is flushed by hand.
 */
using System.Diagnostics;
using LittleShapes.Engine;
using LittleShapes.Game;
using LittleShapes.Game.Events;
using LittleShapes.Game.Record;
using Microsoft.Data.Sqlite;
using Xunit;

namespace LittleShapes.Tests.Record;

/// <summary>A test that fills a small disk of its own: skipped, with its reason, where a tmpfs cannot be mounted (not root, a container that forbids it).</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    /// <summary>
    /// A null reason lets the test run; a text skips it and is shown as the reason.
    /// </summary>
    public SmallDiskFactAttribute() { Skip = SmallDisk.CannotMount.Value; }
}

/// <summary>A tmpfs of a few hundred kilobytes, mounted for one test.</summary>
public sealed class SmallDisk : IDisposable
{
    /// <summary>
    /// The trial mount is made once, on first use, and its answer shared by the tests that carry
    /// the attribute.
    /// </summary>
    public static readonly Lazy<string> CannotMount = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "a small disk of its own is mounted on Linux only";
        string probe = TestFolders.New("mount-probe");
        try
        {
            // The disk is unmounted on leaving the try block, before the finally deletes the
            // folder it was mounted on.
            using var disk = new SmallDisk(probe);
            return disk.Mounted ? null : $"a tmpfs cannot be mounted here ({disk.Refused}); the full-disk case is not tried";
        }
        finally { TestFolders.Delete(probe); }
    });

    public string Folder { get; }
    public bool Mounted { get; }
    /// <summary>
    /// What mount said when it failed, or null when the disk is mounted.
    /// </summary>
    public string Refused { get; }

    public SmallDisk(string folder, int kilobytes = 512)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
        // A refused mount does not throw: the object is still made, with Mounted false, and the
        // caller has to look.
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", folder);
        Mounted = code == 0;
        Refused = Mounted ? null : output.Trim();
    }

    /// <summary>Fills the disk to its last byte; the file that fills it is returned, to free the room again.</summary>
    public string Fill()
    {
        string filler = Path.Combine(Folder, "filler");
        using var f = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        // Flush hands each block to the system at once, so a full disk shows up as an IOException
        // inside this loop, which is its way out.
        try { while (true) { f.Write(block); f.Flush(); } }
        catch (IOException) { /* full */ }
        return filler;
    }

    /// <summary>
    /// Returns the exit code and what the program printed, errors first. A program that cannot be
    /// started gives -1 with the system's message, so callers need only compare with 0.
    /// </summary>
    static (int, string) Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string err = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, err);
        }
        catch (System.ComponentModel.Win32Exception e) { return (-1, e.Message); }
    }

    public void Dispose()
    {
        // The lazy unmount detaches the folder even if a file on it is still open. Nothing is
        // unmounted when the mount failed.
        if (Mounted) Run("umount", "-l", Folder);
    }
}

public sealed class FullDiskTests : IDisposable
{
    readonly string folder = TestFolders.New("full-disk");
    readonly DateTimeOffset now = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);

    public FullDiskTests() => RunState.ResetRun();

    public void Dispose()
    {
        RunState.ResetRun();
        TestFolders.Delete(folder);
    }

    static long Count(string path)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM answers";
        return (long)cmd.ExecuteScalar();
    }

    /// <summary>
    /// Polls every 20 milliseconds and fails the test after 30 seconds, so a record that never
    /// recovers does not hang the run.
    /// </summary>
    static async Task Until(Func<bool> done)
    {
        var end = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, "waited too long");
            await Task.Delay(20);
        }
    }

    [SmallDiskFact]
    public async Task On_a_full_disk_the_record_is_kept_the_answers_wait_and_are_written_when_room_comes_back()
    {
        using var disk = new SmallDisk(folder);
        Assert.True(disk.Mounted, disk.Refused);
        string data = Path.Combine(folder, "data"), db = Path.Combine(data, ProgressDatabase.FileName);
        // Twenty answers are written while there is room; disposing the record brings them to the
        // file before the disk is filled.
        using (var record = ProgressRecord.Open(data, () => now))
        {
            record.Listen();
            for (int i = 0; i < 20; i++) GameEvents.ReportAnswer("Trivia", "circle", "ball", true, 1);
        }
        Assert.Equal(20, Count(db));

        // Full before the start, and all the while: nothing is put aside, nothing is lost.
        string filler = disk.Fill();
        // Captured only from here, so the lines counted below are those of the second record.
        using var log = Log.Capture();
        using (var record = ProgressRecord.Open(data, () => now, retryEvery: TimeSpan.FromMilliseconds(200)))
        {
            record.Listen();
            // The names alone come to 3000 times 46 characters, about 138 kB, which cannot go
            // unnoticed on a disk already full.
            for (int i = 0; i < 3000; i++) GameEvents.ReportAnswer("Trivia", "square", "a long name for a box, written many times over", false, 2);
            await Until(() => record.Problem != null);
            // A full disk must not be taken for a damaged file, which would be put aside under a
            // .bad name.
            Assert.Empty(Directory.GetFiles(data, "*.bad*"));
            File.Delete(filler);
            // No further answer is reported after the room comes back: the record's own retry,
            // every 200 milliseconds, has to empty the queue.
            await Until(() => record.Waiting == 0);
        }
        // The 20 written before and the 3000 that waited.
        Assert.Equal(3020, Count(db));
        var lines = log.Lines.Where(l => l.StartsWith("record:", StringComparison.Ordinal)).ToList();
        // The many retries in between add no lines: one for the start of the trouble and one more.
        Assert.Equal(2, lines.Count);
        Assert.Contains("wait in memory", lines[0], StringComparison.Ordinal);
    }

    [SmallDiskFact]
    public async Task A_record_first_made_on_a_full_disk_is_made_when_room_comes_back_and_takes_what_waited()
    {
        using var disk = new SmallDisk(folder);
        Assert.True(disk.Mounted, disk.Refused);
        string data = Path.Combine(folder, "data"), db = Path.Combine(data, ProgressDatabase.FileName);
        // The folder is made while there is room, so it is the database itself that cannot be
        // created.
        Directory.CreateDirectory(data);
        string filler = disk.Fill();
        using var log = Log.Capture();
        using (var record = ProgressRecord.Open(data, () => now, retryEvery: TimeSpan.FromMilliseconds(200)))
        {
            record.Listen();
            for (int i = 0; i < 50; i++) GameEvents.ReportAnswer("Trivia", "star", "kite", true, 1);
            await Until(() => record.Problem != null);
            File.Delete(filler);
            await Until(() => record.Waiting == 0);
        }
        Assert.Equal(50, Count(db));
        Assert.Empty(Directory.GetFiles(data, "*.bad*"));
    }

    [SmallDiskFact]
    public void A_setting_changed_on_a_full_disk_keeps_the_file_as_it_was_and_is_written_when_the_game_closes_with_room()
    {
        using var disk = new SmallDisk(folder);
        Assert.True(disk.Mounted, disk.Refused);
        string config = Path.Combine(folder, "config"), file = Path.Combine(config, LittleShapes.Game.Settings.SettingsStore.FileName);
        var store = LittleShapes.Game.Settings.SettingsStore.Open(config);
        store.Set(LittleShapes.Game.Settings.GameSettings.MusicVolume, 3);
        store.Flush();
        // The file as it stands with volume 3, to compare with after the failed write.
        string before = File.ReadAllText(file);
        string filler = disk.Fill();
        using var log = Log.Capture();
        store.Set(LittleShapes.Game.Settings.GameSettings.MusicVolume, 7);
        store.Flush();
        Assert.Equal(before, File.ReadAllText(file));
        // Single also proves that the failed flush logged nothing else.
        Assert.Contains("could not be written", Assert.Single(log.Lines), StringComparison.Ordinal);
        File.Delete(filler);
        // The game's last flush, at exit, tries it again.
        store.Flush();
        // A fresh store reads the file, so 7 can only come from the disk and not from the first
        // store's memory.
        Assert.Equal(7, LittleShapes.Game.Settings.SettingsStore.Open(config).Get(LittleShapes.Game.Settings.GameSettings.MusicVolume));
        // Neither the failed write nor the good one may leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(config, "*.tmp"));
    }
}

using System.Runtime.InteropServices;

namespace LittleShapes.Engine;

/// <summary>
/// How the game writes and reads what it keeps for the family (the settings, the record, an
/// export, a screenshot), in one place:
/// <list type="bullet">
/// <item>a file is written whole or not at all: into a temporary file beside it, flushed to the
/// disk, renamed over it, and the folder flushed, so a kill or a power cut leaves the old file
/// or the new one, never half of one;</item>
/// <item>what the game writes is private to the user (0600), and so are the folders it makes
/// (0700); a folder it did not make keeps its mode;</item>
/// <item>a file that is not ours to read is put aside under a numbered name
/// (<c>NAME.bad</c>, <c>NAME.bad.1</c>, …), never over an earlier copy, the last
/// <see cref="AsideKept"/> kept;</item>
/// <item>a file asked for from outside (an export, a screenshot) is never one of the game's
/// own files, nor a device, a pipe or a folder, and keeps the mode an existing one had.</item>
/// </list>
/// Failures are thrown as <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>)
/// with a reason fit for a log line; the callers say the one line.
/// </summary>
public static class KeptFiles
{
    public const string BadSuffix = ".bad";
    /// <summary>Put-aside copies of one file kept at once; an older one goes when a newer one comes.</summary>
    public const int AsideKept = 5;
    /// <summary>Files the game reads back are small: anything bigger is not one of its files.</summary>
    public const long ReadCap = 1 << 20;

    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    static readonly object ownGate = new();
    static readonly HashSet<string> own = new(StringComparer.Ordinal);
    static int tempCounter;

    /// <summary>
    /// Declares <paramref name="path"/> one of the game's own files: it, and every file whose name
    /// begins with its name in the same folder (its log, its index, its copies put aside, its
    /// temporary files), is never written as an export or a screenshot.
    /// </summary>
    public static void Own(string path)
    {
        string full = Path.GetFullPath(path);
        lock (ownGate) own.Add(Path.Combine(RealPath(Path.GetDirectoryName(full)), Path.GetFileName(full)));
    }

    /// <summary>Whether <paramref name="path"/> (links followed) is one of the files declared with <see cref="Own"/>, or one of theirs.</summary>
    public static bool IsOwn(string path)
    {
        string real = RealPath(Path.GetFullPath(path));
        string dir = Path.GetDirectoryName(real), name = Path.GetFileName(real);
        lock (ownGate)
            foreach (var o in own)
                if (SameFolder(Path.GetDirectoryName(o), dir) && name.StartsWith(Path.GetFileName(o), NameComparison)) return true;
        return false;
    }

    static StringComparison NameComparison => OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
    static bool SameFolder(string a, string b) => string.Equals(a, b, NameComparison);

    /// <summary>
    /// Makes <paramref name="folder"/> and any missing folder above it, each private to the user;
    /// folders already there keep their mode.
    /// </summary>
    public static void MakeFolder(string folder)
    {
        string full = Path.GetFullPath(folder);
        if (Directory.Exists(full)) return;
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(full); return; }
        var missing = new Stack<string>();
        for (string d = full; d != null && !Directory.Exists(d); d = Path.GetDirectoryName(d)) missing.Push(d);
        // Each one made by this call gets the private mode; one made meanwhile by another copy keeps its own.
        foreach (var d in missing) Directory.CreateDirectory(d, FolderMode);
    }

    /// <summary>
    /// Writes one of the game's own files (the settings, ...): whole or not at all, private to the user.
    /// </summary>
    public static void WriteOwn(string path, Action<Stream> write) => _ = Write(Path.GetFullPath(path), write, null, keepMode: false);

    /// <summary>
    /// Writes a file the user asked for (an export): whole or not at all; refused when it is one of
    /// the game's own files or not a regular file; an existing file keeps its mode, a new one is private.
    /// </summary>
    public static void WriteAsked(string path, Action<Stream> write) => _ = Write(CheckAsked(path), write, null, keepMode: true);

    /// <summary>
    /// As <see cref="WriteAsked(string, Action{Stream})"/>, for a new file only: when a file of that
    /// name is there (or comes while this one is written) nothing is written and
    /// <see cref="FileExistsException"/> is thrown, so the caller can take another name.
    /// </summary>
    public static void WriteNew(string path, Action<Stream> write)
    {
        string real = CheckAsked(path);
        if (File.Exists(real) || Directory.Exists(real)) throw new FileExistsException();
        _ = Write(real, write, null, keepMode: false, replace: false);
    }

    /// <summary>A new file was asked for where one already is.</summary>
    public sealed class FileExistsException : IOException
    {
        public FileExistsException() : base("a file of that name is there already; nothing was written over it") { }
    }

    /// <summary>
    /// As <see cref="WriteAsked(string, Action{Stream})"/>, for a writer that takes a file name
    /// (a picture encoder): it writes the temporary file, whose name ends in <paramref name="ending"/>
    /// (the encoder picks its format by it), and returns false when it could not.
    /// </summary>
    public static bool WriteAsked(string path, string ending, Func<string, bool> writeFile)
    {
        return Write(CheckAsked(path), null, writeFile, keepMode: true, ending);
    }

    /// <summary>The file an asked-for write lands on (links followed), after the checks.</summary>
    static string CheckAsked(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new IOException("is a folder, not a file");
        string real = RealPath(full);
        if (IsOwn(real)) throw new IOException("is one of the game's own files; nothing was written over it");
        if (File.Exists(real) && Kind(real) is string kind) throw new IOException($"is {kind}, not a regular file; nothing was written over it");
        return real;
    }

    static bool Write(string path, Action<Stream> write, Func<string, bool> writeFile, bool keepMode, string ending = "", bool replace = true)
    {
        string dir = Path.GetDirectoryName(path);
        MakeFolder(dir);
        UnixFileMode mode = FileMode;
        if (File.Exists(path))
        {
            // A file its user may not write (made read-only) is not written over by a rename
            // either: the rename would only need the folder's rights. Opening it to write and
            // closing it changes nothing in it.
            try { using (new FileStream(path, System.IO.FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { } }
            catch (UnauthorizedAccessException) { throw new UnauthorizedAccessException("it is read-only; it is left as it is"); }
            if (keepMode && !OperatingSystem.IsWindows()) mode = File.GetUnixFileMode(path);
        }
        string temp = Path.Combine(dir, $"{Path.GetFileName(path)}.{Environment.ProcessId}.{Interlocked.Increment(ref tempCounter)}.tmp{ending}");
        try
        {
            var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
            using (var s = new FileStream(temp, options))
            {
                write?.Invoke(s);
                s.Flush(flushToDisk: true);
            }
            if (writeFile != null)
            {
                if (!writeFile(temp)) return false;
                using var s = new FileStream(temp, System.IO.FileMode.Open, FileAccess.ReadWrite);
                s.Flush(flushToDisk: true);
            }
            // The mode the file is to have, set before the name is; umask cannot widen it.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, mode);
            if (replace) File.Move(temp, path, overwrite: true);
            else
            {
                // Moved only onto no file: a file that came meanwhile is left as it is.
                try { File.Move(temp, path, overwrite: false); }
                catch (IOException) when (File.Exists(path)) { throw new FileExistsException(); }
            }
            temp = null;
            FlushFolder(dir);
            return true;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>
    /// Reads a file of the game's own: null when there is none. A file that is not a regular file
    /// (a pipe, a device, a link to one) or is bigger than <paramref name="cap"/> throws
    /// <see cref="NotOursException"/> (it is put aside); one that cannot be read throws as it was.
    /// </summary>
    public static byte[] ReadOwn(string path, long cap = ReadCap)
    {
        if (!File.Exists(path)) return null;
        if (Kind(path) is string kind) throw new NotOursException($"it is {kind}, not a regular file");
        using var s = new FileStream(path, System.IO.FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = s.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > cap) throw new NotOursException($"it is bigger than {cap / 1024} KB, more than the game ever writes");
        }
        return buffer.ToArray();
    }

    /// <summary>A file that is there but is not one the game could have written.</summary>
    public sealed class NotOursException(string message) : IOException(message);

    /// <summary>
    /// Renames <paramref name="path"/> aside as <c>NAME.bad</c>, or <c>NAME.bad.N</c> with the next
    /// number when earlier copies are there (never over one), with the files that belong to it
    /// (<paramref name="sides"/>, e.g. <c>-wal</c>) renamed the same way; copies older than the last
    /// <see cref="AsideKept"/> go. Returns the name it was given (no folder).
    /// </summary>
    public static string PutAside(string path, params string[] sides)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full), name = Path.GetFileName(full);
        for (int attempt = 0; ; attempt++)
        {
            int next = AsideNumbers(dir, name).DefaultIfEmpty(-1).Max() + 1;
            string aside = AsideName(name, next);
            try
            {
                // Not over an earlier copy: another copy of the game may put one aside at the same moment.
                MoveNoOverwrite(full, Path.Combine(dir, aside));
            }
            catch (IOException) when (attempt < 5 && File.Exists(Path.Combine(dir, aside))) { continue; }
            foreach (var side in sides)
            {
                string from = full + side;
                if (!File.Exists(from)) continue;
                try { MoveNoOverwrite(from, Path.Combine(dir, aside + side)); }
                // Beside a new file the old one's log would be read as its own: it goes rather than stays.
                catch (IOException) { TryDelete(from); }
            }
            foreach (int old in AsideNumbers(dir, name).OrderByDescending(n => n).Skip(AsideKept))
            {
                string oldPath = Path.Combine(dir, AsideName(name, old));
                TryDelete(oldPath);
                foreach (var side in sides) TryDelete(oldPath + side);
            }
            FlushFolder(dir);
            return aside;
        }
    }

    static void MoveNoOverwrite(string from, string to)
    {
        if (File.Exists(to)) throw new IOException($"{to} is there already");
        File.Move(from, to, overwrite: false);
    }

    /// <summary><c>NAME.bad</c> is copy 0, <c>NAME.bad.N</c> copy N.</summary>
    public static string AsideName(string name, int number) => number == 0 ? name + BadSuffix : $"{name}{BadSuffix}.{number}";

    /// <summary>The numbers of the copies of <paramref name="name"/> put aside in <paramref name="dir"/>.</summary>
    public static IEnumerable<int> AsideNumbers(string dir, string name)
    {
        if (!Directory.Exists(dir)) yield break;
        string stem = name + BadSuffix;
        foreach (var file in Directory.EnumerateFiles(dir, stem + "*"))
        {
            string rest = Path.GetFileName(file)[stem.Length..];
            if (rest.Length == 0) yield return 0;
            else if (rest[0] == '.' && int.TryParse(rest.AsSpan(1), System.Globalization.NumberStyles.None, null, out int n) && n > 0 && rest == "." + n) yield return n;
        }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing more to undo */ }
    }

    /// <summary>The path with every link in it followed, as far as the path exists.</summary>
    public static string RealPath(string path) => RealPath(path, 0);

    static string RealPath(string path, int depth)
    {
        string full = Path.GetFullPath(path);
        string root = Path.GetPathRoot(full);
        string current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Combine(current, part);
            string link = null;
            try { link = new FileInfo(next).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* not a link we may read: taken as it is */ }
            // Forty links deep is a loop (the system's own limit is near that).
            current = link != null && depth < 40 ? RealPath(Path.IsPathRooted(link) ? link : Path.Combine(current, link), depth + 1) : next;
        }
        return current;
    }

    /// <summary>What the file at <paramref name="path"/> (links followed) is when it is not a regular file ("a pipe", ...); null for a regular file.</summary>
    public static string Kind(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (OperatingSystem.IsWindows()) return null;
        int mode = UnixNative.ModeOf(path);
        if (mode < 0) return null;
        return (mode & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => "a pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "not a regular file",
        };
    }

    /// <summary>Flushes a folder's entries to the disk, so a rename in it survives a power cut.</summary>
    public static void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        UnixNative.SyncFolder(dir);
    }

    /// <summary>
    /// The two calls .NET has no public form for: a file's type (its stat mode) and a folder's
    /// flush. They go through the runtime's own native shim (System.Native), present wherever
    /// .NET runs on Linux and macOS, with the layout it gives every system alike; where a call
    /// is missing the answers are "a regular file" and "flushed".
    /// </summary>
    static class UnixNative
    {
        const string Lib = "libSystem.Native";
        // The shim's file status begins Flags (int32), Mode (int32); room is left for the rest.
        [StructLayout(LayoutKind.Sequential, Size = 256)]
        struct FileStatus
        {
            public int Flags;
            public int Mode;
        }

        [DllImport(Lib, EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, SetLastError = true)]
        static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);

        [DllImport(Lib, EntryPoint = "SystemNative_Open", SetLastError = true)]
        static extern IntPtr Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport(Lib, EntryPoint = "SystemNative_FSync", SetLastError = true)]
        static extern int FSync(IntPtr fd);

        [DllImport(Lib, EntryPoint = "SystemNative_Close", SetLastError = true)]
        static extern int Close(IntPtr fd);

        static bool missing;

        public static int ModeOf(string path)
        {
            if (missing) return -1;
            try { return Stat(path, out var st) == 0 ? st.Mode : -1; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { missing = true; return -1; }
        }

        public static void SyncFolder(string dir)
        {
            if (missing) return;
            try
            {
                // Read only, close on exec: the shim's own flag values.
                IntPtr fd = Open(dir, 0x0000 | 0x0010, 0);
                if (fd == -1) return;
                try { FSync(fd); }
                finally { Close(fd); }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { missing = true; }
        }
    }
}

using System.Buffers.Binary;

namespace LittleShapes.Engine;

/// <summary>
/// Reads how long an Ogg Vorbis clip plays without decoding it or opening an audio device,
/// so headless runs can time voices and tests can check every clip.
/// </summary>
public static class OggInfo
{
    const int PageHeaderSize = 27;
    const byte FlagFirstPage = 0x02, FlagLastPage = 0x04;

    /// <summary>
    /// Null when the file is a complete Ogg Vorbis stream, with <paramref name="seconds"/>
    /// its playing time; otherwise a short reason ("file is missing", "file is empty",
    /// "not an Ogg Vorbis file", "truncated", ...) and 0 seconds. Never throws.
    /// </summary>
    public static string TryReadLength(string path, out float seconds)
    {
        seconds = 0f;
        try
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path)) return "file is missing";
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length == 0) return "file is empty";
            return Read(file, out seconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            seconds = 0f;
            return "cannot be read: " + e.Message;
        }
    }

    static string Read(FileStream file, out float seconds)
    {
        seconds = 0f;
        long length = file.Length;
        var header = new byte[PageHeaderSize + 255];

        // First page: it must open a stream, and its first packet must be the Vorbis
        // identification header, which carries the sample rate.
        if (length < 4 || !ReadExactly(file, header, 0, 4) || !IsCapture(header, 0))
            return "not an Ogg Vorbis file";
        file.Position = 0;
        if (!ReadExactly(file, header, 0, PageHeaderSize)) return "truncated";
        if (header[4] != 0 || (header[5] & FlagFirstPage) == 0) return "not an Ogg Vorbis file";
        int segments = header[26];
        if (!ReadExactly(file, header, PageHeaderSize, segments)) return "truncated";
        if (segments == 0 || header[PageHeaderSize] < 30) return "not an Ogg Vorbis file";
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(14));

        var ident = new byte[30];
        if (!ReadExactly(file, ident, 0, ident.Length)) return "truncated";
        if (ident[0] != 1 || ident[1] != 'v' || ident[2] != 'o' || ident[3] != 'r' || ident[4] != 'b'
            || ident[5] != 'i' || ident[6] != 's')
            return "not an Ogg Vorbis file";
        int channels = ident[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(ident.AsSpan(12));
        if (channels == 0 || rate == 0) return "not an Ogg Vorbis file";

        // Walk the pages to the end. Each header says how long its page is, so this touches
        // only the headers. The last page of the stream carries the end-of-stream flag and
        // the total sample count; without it the file was cut short.
        long pos = 0, granule = -1;
        bool ended = false;
        while (pos < length)
        {
            file.Position = pos;
            if (!ReadExactly(file, header, 0, PageHeaderSize)) return "truncated";
            if (!IsCapture(header, 0) || header[4] != 0) return "damaged page at byte " + pos;
            segments = header[26];
            if (!ReadExactly(file, header, PageHeaderSize, segments)) return "truncated";
            int body = 0;
            for (int i = 0; i < segments; i++) body += header[PageHeaderSize + i];
            long next = pos + PageHeaderSize + segments + body;
            if (next > length) return "truncated";

            // Pages of other streams multiplexed into the file say nothing about this one.
            if (BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(14)) == serial)
            {
                long g = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(6));
                if (g >= 0) granule = g; // -1: no packet ends on this page
                if ((header[5] & FlagLastPage) != 0) { ended = true; break; }
            }
            pos = next;
        }
        if (!ended || granule < 0) return "truncated";
        seconds = (float)(granule / (double)rate);
        return null;
    }

    static bool IsCapture(byte[] b, int at) => b[at] == 'O' && b[at + 1] == 'g' && b[at + 2] == 'g' && b[at + 3] == 'S';

    static bool ReadExactly(Stream s, byte[] buffer, int offset, int count)
    {
        while (count > 0)
        {
            int n = s.Read(buffer, offset, count);
            if (n <= 0) return false;
            offset += n;
            count -= n;
        }
        return true;
    }
}

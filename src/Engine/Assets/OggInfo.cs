namespace LittleShapes.Engine;

/// <summary>Reads an Ogg Vorbis file's length from its headers, without decoding or a device.</summary>
public static class OggInfo
{
    /// <summary>Null on success, otherwise a short reason; never throws.</summary>
    public static string TryReadLength(string path, out float seconds)
    {
        seconds = 0f;
        try
        {
            if (path == null || !File.Exists(path)) return "file is missing";
            var data = File.ReadAllBytes(path);
            if (data.Length == 0) return "file is empty";
            if (data.Length < 58 || data[0] != 'O' || data[1] != 'g' || data[2] != 'g' || data[3] != 'S') return "not an Ogg Vorbis file";
            // First page: header 27 bytes + segment table, then the identification packet.
            int segs = data[26];
            int packet = 27 + segs;
            if (packet + 16 > data.Length) return "truncated";
            if (data[packet] != 1 || data[packet + 1] != 'v' || data[packet + 2] != 'o' || data[packet + 3] != 'r') return "not an Ogg Vorbis file";
            uint rate = BitConverter.ToUInt32(data, packet + 12);
            if (rate == 0) return "not an Ogg Vorbis file";
            long granule = -1;
            for (int i = data.Length - 27; i >= 0; i--)
            {
                if (data[i] == 'O' && data[i + 1] == 'g' && data[i + 2] == 'g' && data[i + 3] == 'S')
                {
                    granule = BitConverter.ToInt64(data, i + 6);
                    if (granule >= 0) break;
                }
            }
            if (granule <= 0) return "truncated";
            seconds = (float)(granule / (double)rate);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read (" + e.Message + ")";
        }
    }
}

namespace LittleShapes.Game.OwnVoice;

/// <summary>
/// Mono 16-bit PCM WAV, the one format a grown-up's recordings are kept in: written by the
/// game, read back for playing and for checking a voice pack. Anything else (stereo, float,
/// compressed, a chunk that runs past the end) is refused with its reason, never guessed at.
/// </summary>
public static class WavFile
{
    /// <summary>Samples from -1 to 1 and their rate.</summary>
    public readonly record struct Sound(float[] Samples, int Rate)
    {
        public double Seconds => Rate > 0 ? (double)Samples.Length / Rate : 0;
    }

    public static byte[] Write(float[] samples, int rate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);      // PCM
        w.Write((short)1);      // mono
        w.Write(rate);
        w.Write(rate * 2);      // bytes a second
        w.Write((short)2);      // bytes a frame
        w.Write((short)16);     // bits a sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples)
        {
            float c = Math.Clamp(s, -1f, 1f);
            w.Write((short)MathF.Round(c * 32767f));
        }
        return bytes;
    }

    /// <summary>Reads a WAV; null with the reason in <paramref name="problem"/> when it is not one this game writes.</summary>
    public static Sound? Read(ReadOnlySpan<byte> bytes, out string problem)
    {
        problem = null;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "not a WAV file";
            return null;
        }
        int at = 12;
        int rate = 0;
        bool haveFormat = false;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            long size = BitConverter.ToUInt32(bytes.Slice(at + 4, 4));
            int body = at + 8;
            if (size > bytes.Length - body) { problem = "a chunk runs past the end of the file"; return null; }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) { problem = "its format chunk is too short"; return null; }
                short format = BitConverter.ToInt16(bytes.Slice(body, 2));
                short channels = BitConverter.ToInt16(bytes.Slice(body + 2, 2));
                rate = BitConverter.ToInt32(bytes.Slice(body + 4, 4));
                short bits = BitConverter.ToInt16(bytes.Slice(body + 14, 2));
                if (format != 1 || channels != 1 || bits != 16) { problem = "not mono 16-bit PCM"; return null; }
                if (rate < 8000 || rate > 96000) { problem = $"a sample rate of {rate} Hz"; return null; }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) { problem = "its sound comes before its format"; return null; }
                int count = (int)(size / 2);
                var samples = new float[count];
                for (int i = 0; i < count; i++) samples[i] = BitConverter.ToInt16(bytes.Slice(body + 2 * i, 2)) / 32768f;
                return new Sound(samples, rate);
            }
            at = body + (int)size + (int)(size & 1);
        }
        problem = haveFormat ? "it holds no sound" : "it has no format chunk";
        return null;
    }
}

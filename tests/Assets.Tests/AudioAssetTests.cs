using System.Runtime.InteropServices;
using LittleShapes.Engine;
using LittleShapes.Game.Catalogue;
using Raylib_cs;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// Every clip the game looks up by name is there, is as long as a clip of its kind should
/// be, and actually makes a sound. Clips are decoded with raylib, which needs no audio
/// device, so this runs headless.
/// </summary>
public class AudioAssetTests
{
    // Quieter than this over a whole clip is as good as silence for a child on a tablet;
    // the quietest voice clip sits near -19 dBFS RMS, the quietest effect near -25.
    const float RmsFloor = 0.01f; // -40 dBFS

    static readonly string[] Praise =
    {
        "great job", "well done", "awesome", "you did it", "super", "fantastic", "brilliant", "hooray",
        "amazing", "good job", "excellent", "wonderful", "perfect", "yay", "you are a star", "nice work",
        "way to go", "terrific", "marvelous", "bravo", "cool", "high five",
    };

    static readonly string[] Encourage = { "try again", "oops try again", "almost", "you can do it" };

    static readonly string[] Instructions = { "match the shapes", "connect the dots" };

    static readonly string[] Effects =
    {
        "click", "correct", "wrong", "dot_connected", "dot_placed", "cheering",
        "balloon_pop_1", "balloon_pop_2", "balloon_pop_3", "balloon_pop_4",
        "fruit_splash_1", "fruit_splash_2", "fruit_splash_3",
        "rocket_launch", "cart_roll", "hide", "shape_move", "shape_jump", "object_popup", "comedy",
        "funny_1", "funny_2", "funny_3", "funny_4", "funny_5", "funny_6", "flare", "firework",
    };

    static string Assets => Path.Combine(Repo.Root, "assets");

    /// <summary>The clip the game would find for a name: same name, letter case ignored.</summary>
    static string Find(string folder, string name)
    {
        string dir = Path.Combine(Assets, folder);
        if (!Directory.Exists(dir)) return null;
        return Directory.EnumerateFiles(dir, "*.ogg")
            .FirstOrDefault(f => string.Equals(Path.GetFileNameWithoutExtension(f), name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The voice folders: the English one, and one for each language with a voice of its own.</summary>
    public static readonly string[] VoiceRoots = { "voices", "voices-ca", "voices-it", "voices-fi", "voices-cs", "voices-ru" };

    public static IEnumerable<object[]> VoiceClips()
    {
        foreach (string root in VoiceRoots)
        {
            foreach (string shape in DataFeed.SHAPE_NAMES) yield return new object[] { root + "/shapes", shape };
            foreach (string obj in DataFeed.SHAPED_OBJECTS.SelectMany(o => o).Distinct(StringComparer.OrdinalIgnoreCase))
                yield return new object[] { root + "/objects", obj };
            foreach (string p in Praise) yield return new object[] { root + "/praise", p };
            foreach (string e in Encourage) yield return new object[] { root + "/encourage", e };
            foreach (string i in Instructions) yield return new object[] { root + "/instructions", i };
        }
    }

    [Theory]
    [InlineData("voices-ca")]
    [InlineData("voices-it")]
    [InlineData("voices-fi")]
    [InlineData("voices-cs")]
    [InlineData("voices-ru")]
    public void A_language_with_a_voice_has_a_clip_for_every_English_clip_and_no_other(string root)
    {
        static HashSet<string> Clips(string dir) => Directory.EnumerateFiles(dir, "*.ogg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/')).ToHashSet(StringComparer.Ordinal);
        var english = Clips(Path.Combine(Assets, "voices"));
        var own = Clips(Path.Combine(Assets, root));
        Assert.Empty(english.Except(own));
        Assert.Empty(own.Except(english));
    }

    public static IEnumerable<object[]> EffectClips() => Effects.Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(VoiceClips))]
    public void Voice_clip_is_there_short_and_audible(string folder, string name)
    {
        string path = Find(folder, name);
        Assert.True(path != null, $"no clip for \"{name}\" in assets/{folder}");
        Assert.Null(OggInfo.TryReadLength(path, out float seconds));
        Assert.InRange(seconds, 0.2f, 3f);
        var (rms, peak, decoded) = Measure(path);
        Assert.InRange(decoded, seconds - 0.05f, seconds + 0.05f);
        Assert.True(rms > RmsFloor, $"{folder}/{name} is silent (RMS {rms:0.0000})");
        Assert.True(peak <= 1f, $"{folder}/{name} clips");
    }

    [Theory]
    [MemberData(nameof(EffectClips))]
    public void Sound_effect_is_there_soft_and_audible(string name)
    {
        string path = Find("sfx", name);
        Assert.True(path != null, $"no clip for \"{name}\" in assets/sfx");
        Assert.Null(OggInfo.TryReadLength(path, out float seconds));
        Assert.InRange(seconds, 0.03f, 4f);
        var (rms, peak, _) = Measure(path);
        Assert.True(rms > RmsFloor * 0.5f, $"sfx/{name} is silent (RMS {rms:0.0000})");
        // Softer than the voices: an effect that peaks near full scale would startle.
        Assert.True(peak < 0.6f, $"sfx/{name} peaks at {20 * Math.Log10(peak):0.0} dBFS");
    }

    [Fact]
    public void Music_loop_is_long_quiet_under_the_voices_and_joins_without_a_click()
    {
        string path = Find("music", "music_loop");
        Assert.NotNull(path);
        Assert.Null(OggInfo.TryReadLength(path, out float seconds));
        Assert.InRange(seconds, 30f, 60f);
        var samples = Decode(path, out int channels, out _);
        float peak = samples.Max(Math.Abs);
        Assert.True(peak < 0.4f, $"music peaks at {20 * Math.Log10(peak):0.0} dBFS, too close to the voices");
        Assert.True(Rms(samples) > RmsFloor * 0.5f, "music is silent");
        // Looping jumps from the last frame to the first: a step between them is a click.
        for (int c = 0; c < channels; c++)
        {
            float last = samples[samples.Length - channels + c], first = samples[c];
            Assert.True(Math.Abs(last - first) < 0.02f, $"loop seam jumps by {Math.Abs(last - first):0.000} on channel {c}");
        }
    }

    [Theory]
    [InlineData("voices/praise", 22)]
    [InlineData("voices/encourage", 4)]
    public void Random_pick_folders_hold_just_their_clips(string folder, int count)
    {
        // The game picks at random among every clip in these folders, so a stray file would
        // be spoken to the child.
        var names = Directory.EnumerateFiles(Path.Combine(Assets, folder), "*.ogg").Select(Path.GetFileNameWithoutExtension).ToList();
        Assert.Equal(count, names.Count);
        var expected = folder.EndsWith("praise") ? Praise : Encourage;
        Assert.Empty(names.Except(expected, StringComparer.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("voices/shapes")]
    [InlineData("voices/objects")]
    [InlineData("voices/praise")]
    [InlineData("voices/encourage")]
    [InlineData("voices/instructions")]
    [InlineData("sfx")]
    [InlineData("music")]
    public void No_two_clips_in_a_folder_differ_only_by_letter_case(string folder)
    {
        // Names are matched ignoring case, so two such files would make the look-up a coin toss.
        var clash = Directory.EnumerateFiles(Path.Combine(Assets, folder), "*.ogg")
            .GroupBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.OrdinalIgnoreCase)
            .Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(clash);
    }

    [Fact]
    public void All_audio_together_stays_under_8_MB()
    {
        long bytes = new[] { "voices", "sfx", "music" }
            .Select(f => Path.Combine(Assets, f))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories))
            .Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 8L * 1024 * 1024, $"audio takes {bytes / 1048576.0:0.0} MB");
    }

    // ---- decoding

    static (float rms, float peak, float seconds) Measure(string path)
    {
        var samples = Decode(path, out int channels, out int rate);
        return (Rms(samples), samples.Length == 0 ? 0f : samples.Max(Math.Abs), samples.Length / (float)(channels * rate));
    }

    static float Rms(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * (double)s;
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    static readonly object RaylibLock = new();

    static float[] Decode(string path, out int channels, out int rate)
    {
        lock (RaylibLock)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Wave wave = Raylib.LoadWave(path);
            try
            {
                Assert.True(wave.SampleCount > 0, $"raylib could not decode {path}");
                channels = (int)wave.Channels;
                rate = (int)wave.SampleRate;
                // raylib counts frames here (one sample per channel each).
                int count = checked((int)(wave.SampleCount * wave.Channels));
                IntPtr data = Native.LoadWaveSamples(wave);
                try
                {
                    var samples = new float[count];
                    Marshal.Copy(data, samples, 0, count);
                    return samples;
                }
                finally { Native.UnloadWaveSamples(data); }
            }
            finally { Raylib.UnloadWave(wave); }
        }
    }

    /// <summary>
    /// raylib's own sample functions, declared with plain pointers so this project needs no
    /// unsafe code to copy the samples out.
    /// </summary>
    static class Native
    {
        [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
        public static extern IntPtr LoadWaveSamples(Wave wave);

        [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
        public static extern void UnloadWaveSamples(IntPtr samples);
    }
}

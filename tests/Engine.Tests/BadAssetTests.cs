/*
 * Runs the resource store against files that are empty, cut off, of another format or absent, and
 * pins the exact wording and number of log lines each one causes. Each test writes its files below
 * its own temporary folder, starts a log capture, calls LoadFolder and then asks the store for a
 * picture, clip or font path. LoadFolder returns null on success and otherwise the reason the game
 * can't start, so one bad file must still give null. Where the capture starts decides what is
 * proved: before LoadFolder it also counts lines from loading, after it just those from first use.
 */
using System.Numerics;
using System.Text;
using LittleShapes.Engine;
using Xunit;

namespace LittleShapes.Tests;

/// <summary>
/// Broken pictures, sounds and fonts in a throw-away assets folder: each gives one line naming
/// the file and what is wrong with it, and the game goes on with a placeholder or silence.
/// </summary>
public sealed class BadAssetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own folder, and
    /// the GUID keeps parallel runs apart.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "bad-assets-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// LoadFolder refuses a root with no art folder, so it is made here even for tests that write
    /// just sounds or fonts.
    /// </summary>
    public BadAssetTests() => Directory.CreateDirectory(Path.Combine(root, "art"));

    public void Dispose()
    {
        // Clean-up is best effort: a file still held open must not turn a passing test into a
        // failure.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    static string RepoAssets() => Path.Combine(Repo.Root, "assets");

    /// <summary>
    /// Creates the missing parent folders and returns the full path, which the tests then expect
    /// word for word in the log line.
    /// </summary>
    string Put(string relative, byte[] bytes)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the file holds the bytes of the text and nothing else.
    /// </summary>
    string Put(string relative, string text) => Put(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The bytes are computed, not random, so a failure repeats: 0, 37, 74, 111, 148, 185, 222,
    /// then 259 % 251 = 8. They begin with neither the Ogg nor the TrueType signature.
    /// </summary>
    static readonly byte[] Garbage = Enumerable.Range(0, 600).Select(i => (byte)(i * 37 % 251)).ToArray();
    /// <summary>
    /// The eight-byte PNG signature and the length of the first chunk, 13. 0x89 can't begin a UTF-8
    /// character, so this fails as text before any markup is looked at.
    /// </summary>
    static readonly byte[] PngHeader = { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13 };

    /// <summary>
    /// A view box of 100 by 200 units centred on the origin, which the store must report as 1 by 2
    /// world units.
    /// </summary>
    const string Good = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"-50 -100 100 200\"><rect x=\"-50\" y=\"-100\" width=\"100\" height=\"200\"/></svg>";

    /// <summary>
    /// Each row holds the file name, the content and the start of the expected reason. The rows
    /// fail at successive stages: "html" is well-formed XML and fails on its root name, while
    /// "flat" has four valid numbers and fails on its zero height.
    /// </summary>
    public static TheoryData<string, string, string> BrokenPictures => new()
    {
        { "empty", "", "file is empty" },
        { "words", "a bear, not a picture", "not valid XML" },
        { "cut short", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\"><g><rect x=\"0\" y=\"0\" wid", "not valid XML" },
        { "unclosed", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\"><g><circle r=\"5\"/>", "not valid XML" },
        { "html", "<html><body>404</body></html>", "root element is not <svg>" },
        { "no view box", "<svg xmlns=\"http://www.w3.org/2000/svg\"><circle r=\"5\"/></svg>", "no viewBox" },
        { "three numbers", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100\"/>", "viewBox is not four numbers" },
        { "letters", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"a b c d\"/>", "viewBox is not four numbers" },
        { "flat", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 0\"/>", "viewBox has no area" },
    };

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void A_broken_picture_says_once_what_is_wrong_and_becomes_a_placeholder(string name, string content, string reason)
    {
        string path = Put($"art/objects/{name}.svg", content);
        // A sound picture beside the broken one shows that the fault stays with its own file.
        Put("art/good.svg", Good);
        var store = new ResourceStore();
        using var log = Log.Capture();
        Assert.Null(store.LoadFolder(root));

        var sprite = store.Sprite($"objects/{name}");
        Assert.Equal(path, sprite.Path);
        // The size is read once and the bounds are asked for twice; however many of these calls
        // meet the fault, just one line may be logged.
        _ = sprite.Width;
        sprite.EnsureBounds();
        sprite.EnsureBounds();

        var lines = log.Lines.Where(l => l.Contains(path)).ToArray();
        Assert.Single(lines);
        // Start and end are checked separately because the XML reasons may carry the parser's own
        // detail in between.
        Assert.StartsWith($"picture {path}: {reason}", lines[0]);
        Assert.EndsWith("; drawing a placeholder", lines[0]);
        Assert.True(sprite.IsPlaceholder);
        Assert.Equal((1f, 1f), (sprite.Width, sprite.Height));

        var good = store.Sprite("good");
        good.EnsureBounds();
        Assert.False(good.IsPlaceholder);
        // At 100 SVG units to a world unit, left is -50 / 100 = -0.5. SVG's y runs down, so the
        // bottom edge at y = 100 becomes -1.
        Assert.Equal((-0.5f, -1f, 1f, 2f), (good.Left, good.Bottom, good.Width, good.Height));
    }

    [Fact]
    public void A_picture_not_valid_as_text_at_all_is_named_too()
    {
        string path = Put("art/photo.svg", PngHeader.Concat(Garbage).ToArray());
        var store = new ResourceStore();
        using var log = Log.Capture();
        store.LoadFolder(root);
        var sprite = store.Sprite("photo");
        sprite.EnsureBounds();
        Assert.True(sprite.IsPlaceholder);
        Assert.Single(log.Lines, l => l.StartsWith($"picture {path}: not valid XML", StringComparison.Ordinal));
    }

    /// <summary>
    /// The file is there during LoadFolder and deleted before the capture starts, so the line can
    /// come from nothing but the first use. The store already knows the name, hence "file is
    /// missing" with a path and not "not found" with a name.
    /// </summary>
    [Fact]
    public void A_picture_deleted_after_start_up_is_reported_missing_when_first_needed()
    {
        string path = Put("art/gone.svg", Good);
        var store = new ResourceStore();
        store.LoadFolder(root);
        File.Delete(path);
        using var log = Log.Capture();
        var sprite = store.Sprite("gone");
        sprite.EnsureBounds();
        Assert.True(sprite.IsPlaceholder);
        Assert.Equal(new[] { $"picture {path}: file is missing; drawing a placeholder" }, log.Lines);
    }

    /// <summary>
    /// Both requests must return the same object, so the placeholder is kept under its name and the
    /// second request has nothing new to log.
    /// </summary>
    [Fact]
    public void A_picture_name_with_no_file_logs_once_however_often_it_is_asked_for()
    {
        var store = new ResourceStore();
        store.LoadFolder(root);
        using var log = Log.Capture();
        var a = store.Sprite("objects/star/nothing");
        var b = store.Sprite("objects/star/nothing");
        Assert.True(a.IsPlaceholder);
        Assert.Same(a, b);
        Assert.Equal(new[] { "picture 'objects/star/nothing' not found; drawing a placeholder" }, log.Lines);
    }

    /// <summary>A scene that shows a broken picture runs on and still draws something where it stands.</summary>
    [Fact]
    public void A_scene_showing_a_broken_picture_keeps_running_and_draws_the_placeholder()
    {
        Put("art/broken.svg", "<svg viewBox=\"0 0 1");
        var store = new ResourceStore();
        using var log = Log.Capture();
        store.LoadFolder(root);
        var build = new[]
        {
            new SceneEntry("Broken", s =>
            {
                s.Create("Main Camera").Add(new Camera());
                var o = s.Create("Shape");
                // The picture is asked for twice, for the drawing and for the collider fitted to
                // it, yet the log may name the file once.
                o.Add(new SpriteDrawing(store.Sprite("broken")));
                o.Add(BoxCollider2D.FittedTo(store.Sprite("broken")));
            }),
        };
        // Headless platform and renderer and a null audio device let the scene run with no window
        // or sound hardware.
        var host = new Host(new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), new NullAudioDevice(), store, build));
        host.Runtime.Start();
        host.Frames(10);
        host.Tap(0, 0);

        Assert.Equal(0, host.Runtime.Faults.Count);
        // The placeholder must still reach the draw list as a sprite item; skipping the broken
        // picture would leave this empty.
        var item = Assert.Single(host.Runtime.LastDrawList.Items, i => i.Kind == DrawKind.Sprite);
        Assert.True(item.Sprite.IsPlaceholder);
        Assert.Single(log.Lines, l => l.Contains("broken.svg"));
    }

    // ---- sounds ------------------------------------------------------------------------

    static byte[] CutInHalf(string realClip)
    {
        // The first half keeps the real Ogg header, so the clip is recognised and fails as
        // truncated, not as a foreign format.
        var bytes = File.ReadAllBytes(realClip);
        return bytes[..(bytes.Length / 2)];
    }

    public static TheoryData<string, string> BrokenSounds => new()
    {
        { "empty", "file is empty" },
        { "garbage", "not an Ogg Vorbis file" },
        { "wave", "not an Ogg Vorbis file" },
        { "half", "truncated" },
    };

    [Theory]
    [MemberData(nameof(BrokenSounds))]
    public void A_broken_sound_says_once_what_is_wrong_and_plays_as_silence(string kind, string reason)
    {
        // File systems promise no listing order, so sorting picks the same clip on every machine.
        // At least one .ogg must exist in sfx, even for the rows that don't use it.
        string real = Directory.EnumerateFiles(Path.Combine(RepoAssets(), "sfx"), "*.ogg").OrderBy(f => f, StringComparer.Ordinal).First();
        // "wave" has the header of a real but different sound format. A new kind without its own
        // arm falls through to the halved clip.
        byte[] bytes = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "garbage" => Garbage,
            "wave" => Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVEfmt ").Concat(Garbage).ToArray(),
            _ => CutInHalf(real),
        };
        string path = Put("voices/praise/great.ogg", bytes);
        var store = new ResourceStore();
        using var log = Log.Capture();
        store.LoadFolder(root);

        // Checked before any clip is requested: sounds are judged while the folder loads, whereas
        // a picture's missing file is noticed at first use.
        Assert.Equal(new[] { $"sound {path}: {reason}; it will be silent" }, log.Lines.Where(l => l.StartsWith("sound ", StringComparison.Ordinal)));
        var clip = store.Clip("voices/praise/great");
        Assert.True(clip.IsPlaceholder);
        Assert.Equal(0f, clip.Length);
        // The broken clip stays in its folder's list, so code choosing from that list gets a
        // silent clip and not an empty list.
        Assert.Same(clip, Assert.Single(store.ClipsIn("voices/praise")));

        // A player given it is silent at once: praise that waits for silence does not wait forever.
        var build = new[] { new SceneEntry("S", s => s.Create("Speaker").Add(new SoundPlayer())) };
        var host = new Host(new Runtime(new HeadlessPlatform(), new HeadlessRenderer(), new NullAudioDevice(), store, build));
        host.Runtime.Start();
        var player = host.Runtime.FindAny("Speaker").GetComponent<SoundPlayer>();
        // Both ways of playing are tried, and a single frame later the player must already count
        // as finished.
        player.Play(clip);
        player.PlayOneShot(clip);
        host.Frame();
        Assert.False(player.IsPlaying);
        Assert.Equal(0, host.Runtime.Faults.Count);
    }

    [Fact]
    public void A_sound_name_with_no_file_logs_once_and_is_silent()
    {
        var store = new ResourceStore();
        store.LoadFolder(root);
        using var log = Log.Capture();
        var a = store.Clip("voices/objects/unicorn");
        Assert.Same(a, store.Clip("voices/objects/unicorn"));
        Assert.True(a.IsPlaceholder);
        Assert.Equal(0f, a.Length);
        Assert.Equal(new[] { "sound 'voices/objects/unicorn' not found; it will be silent" }, log.Lines);
    }

    // ---- fonts -------------------------------------------------------------------------

    public static TheoryData<string, string> BrokenFonts => new()
    {
        { "missing", "file is missing" },
        { "empty", "file is empty or truncated" },
        { "short", "file is empty or truncated" },
        { "garbage", "not a TrueType font" },
    };

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void A_broken_font_says_what_is_wrong_and_the_built_in_font_stands_in(string kind, string reason)
    {
        string regular = Path.Combine(root, "fonts", "Andika-Regular.ttf");
        // Needed even for "missing", because the bold font is copied into this folder below.
        Directory.CreateDirectory(Path.GetDirectoryName(regular)!);
        // "missing" has no case on purpose: no file is written for it.
        switch (kind)
        {
            case "empty": File.WriteAllBytes(regular, Array.Empty<byte>()); break;
            // The first four bytes are a valid TrueType version tag, so the file is rejected for
            // its length and not for its signature.
            case "short": File.WriteAllBytes(regular, new byte[] { 0, 1, 0, 0, 0 }); break;
            case "garbage": File.WriteAllBytes(regular, Garbage); break;
        }
        // A working bold font shows that the two are judged separately: the regular path becomes
        // null while the bold one is kept.
        File.Copy(Path.Combine(RepoAssets(), "fonts", "Andika-Bold.ttf"), Path.Combine(root, "fonts", "Andika-Bold.ttf"));
        var store = new ResourceStore();
        using var log = Log.Capture();
        Assert.Null(store.LoadFolder(root));

        Assert.Null(store.FontPath);
        Assert.EndsWith("Andika-Bold.ttf", store.BoldFontPath);
        Assert.Equal(new[] { $"font {regular}: {reason}; using the built-in font" }, log.Lines.Where(l => l.StartsWith("font ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The counterpart to the broken cases: the repository's own fonts and sounds must load without
    /// a single complaint, so the checks don't reject good files.
    /// </summary>
    [Fact]
    public void The_real_fonts_are_taken_as_they_are()
    {
        var store = new ResourceStore();
        using var log = Log.Capture();
        Assert.Null(store.LoadFolder(RepoAssets()));
        Assert.EndsWith("Andika-Regular.ttf", store.FontPath);
        Assert.EndsWith("Andika-Bold.ttf", store.BoldFontPath);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("font ", StringComparison.Ordinal) || l.StartsWith("sound ", StringComparison.Ordinal));
    }

    // ---- the folder ------------------------------------------------------------------------

    [Fact]
    public void An_assets_folder_that_is_not_there_or_has_no_pictures_is_one_reason_not_to_start()
    {
        string nowhere = Path.Combine(root, "nowhere");
        Assert.Equal($"assets folder not found: {nowhere}", new ResourceStore().LoadFolder(nowhere));
        string bare = Path.Combine(root, "bare");
        // The folder exists and has content, so the missing art folder is the one thing left to
        // object to.
        Directory.CreateDirectory(Path.Combine(bare, "voices"));
        Assert.Equal($"assets folder has no art/: {bare}", new ResourceStore().LoadFolder(bare));
        // A null folder gives the ordinary message with nothing after the colon and space, not an
        // exception.
        Assert.Equal("assets folder not found: ", new ResourceStore().LoadFolder(null));
    }
}

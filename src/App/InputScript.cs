using System.Globalization;
using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.App;

/// <summary>One scripted input: at game-clock time T, a pointer event at a world position or a key.</summary>
public readonly record struct ScriptedInput(double Time, InputEventKind Kind, Vector2 World, Key Key, int Line, string Target = null);

/// <summary>
/// Scripted input files: lines "T down X Y", "T move X Y", "T up X Y", "T key NAME" and
/// "T tap OBJECT" (a quick tap on the middle of the live object of that name, a button on
/// the screen's canvas or a thing in the world), with blank lines and # comments. Positions
/// are world units of the main camera at that moment.
/// </summary>
public static class InputScript
{
    public static List<ScriptedInput> ParseFile(string path)
    {
        string[] lines;
        if (Directory.Exists(path)) throw new UsageException($"--input {path}: is a folder, not a script file");
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--input {path}: cannot be read ({e.Message})");
        }
        return Parse(lines, path);
    }

    public static List<ScriptedInput> Parse(IReadOnlyList<string> lines, string name = "input")
    {
        var list = new List<ScriptedInput>();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var f = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length == 0) continue;
            int n = i + 1;
            UsageException Bad(string why) => new($"{name} line {n}: {why}: '{lines[i].Trim()}'");

            if (!double.TryParse(f[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !double.IsFinite(t) || t < 0)
                throw Bad("the time must be a number of seconds, 0 or more");
            if (f.Length < 2) throw Bad("missing the action (down, move, up, key or tap)");
            string action = f[1].ToLowerInvariant();
            switch (action)
            {
                case "down":
                case "move":
                case "up":
                    if (f.Length != 4) throw Bad($"'{action}' needs X and Y");
                    if (!TryFloat(f[2], out float x) || !TryFloat(f[3], out float y)) throw Bad("X and Y must be numbers");
                    var kind = action == "down" ? InputEventKind.Down : action == "move" ? InputEventKind.Move : InputEventKind.Up;
                    list.Add(new ScriptedInput(t, kind, new Vector2(x, y), Key.Other, n));
                    break;
                case "key":
                    if (f.Length != 3) throw Bad("'key' needs one key name");
                    // "Shift+Tab": keys joined by + are pressed in the same frame, in that order.
                    foreach (string name1 in f[2].Split('+'))
                    {
                        if (!Enum.TryParse(name1, true, out Key key) || key == Key.Other || int.TryParse(name1, out _))
                            throw Bad($"unknown key '{name1}' (keys: {string.Join(", ", Enum.GetNames<Key>().Where(k => k != nameof(Key.Other)))}; Shift+Tab)");
                        list.Add(new ScriptedInput(t, InputEventKind.Key, default, key, n));
                    }
                    break;
                case "tap":
                    if (f.Length != 3) throw Bad("'tap' needs one object name");
                    list.Add(new ScriptedInput(t, InputEventKind.Down, default, Key.Other, n, f[2]));
                    break;
                default:
                    throw Bad($"unknown action '{f[1]}' (down, move, up, key or tap)");
            }
        }
        // Stable: lines at the same time keep the file's order.
        return list.OrderBy(e => e.Time).ToList();
    }

    static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}

using System.Globalization;
using System.Xml;

namespace LittleShapes.Engine;

/// <summary>Reads what the engine needs to know about an SVG without drawing it.</summary>
public static class SvgInfo
{
    /// <summary>
    /// Sets the picture's bounds from its view box (SVG y runs down, ours up). A missing,
    /// empty or broken file logs one line and turns the picture into a 1×1 placeholder.
    /// </summary>
    public static void ReadBounds(Sprite sprite)
    {
        string problem = TryReadViewBox(sprite.Path, out var vb);
        if (problem != null)
        {
            Log.Write($"picture {sprite.Path}: {problem}; drawing a placeholder");
            sprite.IsPlaceholder = true;
            sprite.SetBounds(-0.5f, -0.5f, 1f, 1f);
            return;
        }
        // view box (x, y, w, h) in SVG units; world = svg / 100 with y flipped.
        float left = vb[0] / 100f, top = -vb[1] / 100f, w = vb[2] / 100f, h = vb[3] / 100f;
        sprite.SetBounds(left, top - h, w, h);
    }

    /// <summary>Null when the file has a usable view box, otherwise what is wrong with it.</summary>
    public static string TryReadViewBox(string path, out float[] viewBox)
    {
        viewBox = null;
        try
        {
            if (path == null || !File.Exists(path)) return "file is missing";
            if (new FileInfo(path).Length == 0) return "file is empty";
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") return "root element is not <svg>";
                string vbText = reader.GetAttribute("viewBox");
                if (vbText == null)
                {
                    string wt = reader.GetAttribute("width"), ht = reader.GetAttribute("height");
                    if (wt != null && ht != null && TryNumber(wt, out float w) && TryNumber(ht, out float h) && w > 0 && h > 0)
                    {
                        while (reader.Read()) { }
                        viewBox = new[] { 0f, 0f, w, h };
                        return null;
                    }
                    return "no viewBox";
                }
                var parts = vbText.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 4) return "viewBox is not four numbers";
                var v = new float[4];
                for (int i = 0; i < 4; i++)
                    if (!TryNumber(parts[i], out v[i])) return "viewBox is not four numbers";
                if (v[2] <= 0 || v[3] <= 0) return "viewBox has no area";
                // A file cut short or garbled after its first tag would pass on the root
                // alone and only fail when drawn; reading it through costs little and says so now.
                while (reader.Read()) { }
                viewBox = v;
                return null;
            }
            return "no <svg> element";
        }
        catch (XmlException e) { return "not valid XML (" + e.Message + ")"; }
        catch (IOException e) { return "cannot be read (" + e.Message + ")"; }
        catch (UnauthorizedAccessException e) { return "cannot be read (" + e.Message + ")"; }
    }

    static bool TryNumber(string s, out float v)
    {
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
    }
}

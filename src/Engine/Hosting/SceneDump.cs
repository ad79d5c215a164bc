/*
 * Writes one snapshot of a run as indented JSON: scene name, game time, an array of objects, then
 * the focus target. Json walks the runtime's live objects once and streams each straight into a
 * memory buffer, adding sprite, camera and text fields only where the object has that component.
 * Floats pass through R, which rounds them and keeps them legal JSON.
 */
using System.Text;
using System.Text.Json;

namespace LittleShapes.Engine;

/// <summary>The live objects of a run as JSON (--dump), for scripts and bug reports.</summary>
public static class SceneDump
{
    public static string Json(Runtime runtime)
    {
        var buffer = new MemoryStream();
        // The writer holds back output until it is flushed; leaving this block disposes it, so the
        // buffer is read only afterwards.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", runtime.Scenes.ActiveName);
            w.WriteNumber("time", Math.Round(runtime.Time.NowPrecise, 3));
            w.WriteStartArray("objects");
            foreach (var o in runtime.LiveObjects())
            {
                // The list can still hold objects already marked removed; they are left out.
                if (o.IsRemoved) continue;
                w.WriteStartObject();
                w.WriteString("name", o.Name);
                w.WriteBoolean("active", o.ActiveInHierarchy);
                // Written only when true, so a reader must take a missing key as false.
                if (o.IsTemplate) w.WriteBoolean("template", true);
                var p = o.Position;
                w.WriteStartArray("position"); w.WriteNumberValue(R(p.X)); w.WriteNumberValue(R(p.Y)); w.WriteNumberValue(R(p.Z)); w.WriteEndArray();
                var s = o.Transform.WorldScale;
                w.WriteStartArray("scale"); w.WriteNumberValue(R(s.X)); w.WriteNumberValue(R(s.Y)); w.WriteNumberValue(R(s.Z)); w.WriteEndArray();
                w.WriteNumber("rotation", R(o.Rotation));
                var sd = o.GetComponent<SpriteDrawing>();
                if (sd != null)
                {
                    // A sprite drawing without a sprite gives a null picture, while an object
                    // without the component has no picture key at all.
                    w.WriteString("picture", sd.Sprite?.Name);
                    w.WriteNumber("layer", sd.Layer);
                    w.WriteNumber("order", sd.Order);
                    w.WriteNumber("alpha", R(sd.Color.A));
                    w.WriteBoolean("drawn", sd.Enabled);
                }
                var cam = o.GetComponent<Camera>();
                if (cam != null)
                {
                    // What the camera shows: --input scripts give their points in these units.
                    w.WriteStartObject("camera");
                    w.WriteNumber("halfHeight", R(cam.OrthographicSize));
                    w.WriteBoolean("main", cam.IsMain);
                    // Screen y grows downwards, so the minimum corner comes from (0, height) and
                    // the maximum from (width, 0).
                    var min = cam.ScreenToWorld(new System.Numerics.Vector2(0, runtime.Platform.ScreenSize.Y));
                    var max = cam.ScreenToWorld(new System.Numerics.Vector2(runtime.Platform.ScreenSize.X, 0));
                    w.WriteStartArray("viewMin"); w.WriteNumberValue(R(min.X)); w.WriteNumberValue(R(min.Y)); w.WriteEndArray();
                    w.WriteStartArray("viewMax"); w.WriteNumberValue(R(max.X)); w.WriteNumberValue(R(max.Y)); w.WriteEndArray();
                    w.WriteEndObject();
                }
                var tl = o.GetComponent<TextLabel>();
                if (tl != null) { w.WriteString("text", tl.Text); w.WriteNumber("textAlpha", R(tl.Color.A)); }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // What the ring of play by keys sits on: null while it is away.
            if (runtime.Focus.Visible && runtime.Focus.CurrentTarget is FocusTarget f)
            {
                w.WriteStartObject("focus");
                w.WriteString("name", f.Object.Name);
                var fp = f.Object.Position;
                w.WriteStartArray("position"); w.WriteNumberValue(R(fp.X)); w.WriteNumberValue(R(fp.Y)); w.WriteNumberValue(R(fp.Z)); w.WriteEndArray();
                w.WriteStartArray("screen"); w.WriteNumberValue(R(f.TapPoint.X)); w.WriteNumberValue(R(f.TapPoint.Y)); w.WriteEndArray();
                w.WriteEndObject();
            }
            else w.WriteNull("focus");
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, spare capacity included, so only the first
        // Length bytes are decoded.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// The JSON writer throws on NaN and infinity, so these become 0; 1.23456 becomes 1.235.
    /// </summary>
    static double R(float v) => float.IsFinite(v) ? Math.Round(v, 3) : 0;
}

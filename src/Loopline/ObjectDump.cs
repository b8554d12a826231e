// The drawn objects of a frame as JSON: what tests need to find a segment's pixels on a screenshot.
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Loopline.Engine;

namespace Loopline.Desktop;

public static class ObjectDump
{
    /// <summary>One drawn image: its object, sprite, tint, world place and its box on the screen in pixels.</summary>
    public sealed record Entry(string Name, string Sprite, int Layer, float[] Color,
        float WorldX, float WorldY, float ScreenX, float ScreenY, float ScreenW, float ScreenH, float Rotation);

    /// <summary>One drawn label: its object, text, font size in pixels and its place on the screen.</summary>
    public sealed record Text(string Name, string Value, float SizePx, float ScreenX, float ScreenY, float[] Color);

    /// <summary>What a press at the pointer would do (a press kind's name), with its node or object.</summary>
    public sealed record Pointer(string Target, int Line, int Col, string Slot);

    public sealed record Frame(int WindowWidth, int WindowHeight, float PixelsPerUnit, List<Entry> Images, List<Text> Labels, Pointer Pointer);

    /// <summary>Writes every active, enabled image in drawing order; a failure is reported, never thrown.</summary>
    public static bool Write(Scene scene, string path, PointerFeedback pointer)
    {
        float ppu = Camera.PixelsPerUnit;
        var images = new List<Entry>();
        var labels = new List<Text>();
        foreach (var o in scene.DrawOrder())
        {
            if (!o.ActiveInHierarchy)
                continue;
            var scale = o.LossyScale;
            var world = new Vector2(o.Position.X, o.Position.Y);
            var at = Camera.WorldToScreen(world, o.Layer);
            // Each object as drawn: at the scale of the group it stands in, a backdrop stretched.
            float own = Camera.ScaleAt(world, o.Layer);
            if (o.Label is { Enabled: true } label && label.Text.Length > 0)
            {
                var lc = label.Color;
                labels.Add(new Text(o.Name, label.Text, label.FontSize * MathF.Abs(scale.Y) * own, at.X, at.Y, [lc.r, lc.g, lc.b, lc.a]));
            }
            if (o.Image is not { Enabled: true } image)
                continue;
            var c = image.Color;
            Camera.Place(world, new Vector2(image.Size.X * MathF.Abs(scale.X), image.Size.Y * MathF.Abs(scale.Y)), o.Layer, out var centre, out var px, out _);
            images.Add(new Entry(o.Name, image.Sprite, o.Layer, [c.r, c.g, c.b, c.a],
                o.Position.X, o.Position.Y, centre.X, centre.Y, px.X, px.Y, o.WorldRotation));
        }
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            File.WriteAllText(full, JsonSerializer.Serialize(new Frame(Camera.WindowWidth, Camera.WindowHeight, ppu, images, labels,
                new Pointer(pointer.Current.Kind.ToString(), pointer.Current.Line, pointer.Current.Col, pointer.Current.Name)), ObjectDumpJson.Default.Frame));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"loopline: object dump failed: {e.Message}");
            return false;
        }
    }
}

// Generated at build time: the installed program is compiled ahead of time, without reflection.
[JsonSerializable(typeof(ObjectDump.Frame))]
internal sealed partial class ObjectDumpJson : JsonSerializerContext;

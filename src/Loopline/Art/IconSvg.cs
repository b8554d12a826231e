// The icon as an SVG drawing, from the same layers as the pixel icons.
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Loopline.Desktop.Art;

/// <summary>
/// Turns the layers from IconDesign into SVG text, one rect per layer. A single pass fills two
/// buffers: defs collects gradients and blur filters, body collects the rects that refer to them by
/// id, and the two are joined at the end. Lengths are scaled from icon units by N, while opacities
/// go through A unscaled. Layer order must be kept, since SVG paints later elements over earlier
/// ones.
/// </summary>
public static class IconSvg
{
    /// <summary>Icon units to SVG user units: the drawing's view box is this many units square.</summary>
    const float Units = 128;

    public static string Write()
    {
        var defs = new StringBuilder();
        var body = new StringBuilder();
        // Filter ids by blur deviation, so layers with equal blur share one filter: the eight
        // yellow glows and four green ones need only two.
        var blurs = new Dictionary<float, string>();
        int gradients = 0;
        foreach (var layer in IconDesign.Layers())
        {
            var b = layer.Box;
            string paint;
            switch (layer.Ink)
            {
                case IconInk.Gradient:
                    paint = $"url(#g{++gradients})";
                    defs.Append($"    <linearGradient id=\"g{gradients}\" gradientUnits=\"userSpaceOnUse\" x1=\"0\" y1=\"{N(b.Y)}\" x2=\"0\" y2=\"{N(b.Y + b.H)}\">\n");
                    AppendStops(defs, layer);
                    defs.Append("    </linearGradient>\n");
                    break;
                case IconInk.Radial:
                    paint = $"url(#g{++gradients})";
                    defs.Append($"    <radialGradient id=\"g{gradients}\" gradientUnits=\"userSpaceOnUse\" cx=\"{N(layer.Centre.X)}\" cy=\"{N(layer.Centre.Y)}\" r=\"{N(layer.Reach)}\">\n");
                    AppendStops(defs, layer);
                    defs.Append("    </radialGradient>\n");
                    break;
                default:
                    paint = Hex(layer.Colour);
                    break;
            }
            var rect = new StringBuilder($"  <rect x=\"{N(b.X)}\" y=\"{N(b.Y)}\" width=\"{N(b.W)}\" height=\"{N(b.H)}\"");
            // The same limit as IconBox.Distance applies, so that corners match the pixel icons.
            float radius = MathF.Min(b.Radius, MathF.Min(b.W, b.H) / 2);
            if (radius > 0)
                rect.Append($" rx=\"{N(radius)}\"");
            // Gradient inks carry their alpha in their stops; only a flat colour needs an opacity
            // attribute, because Hex drops alpha.
            bool solid = layer.Ink == IconInk.Solid && layer.Colour.W < 1;
            if (layer.Stroke > 0)
            {
                rect.Append($" fill=\"none\" stroke=\"{paint}\" stroke-width=\"{N(layer.Stroke)}\"");
                if (solid)
                    rect.Append($" stroke-opacity=\"{A(layer.Colour.W)}\"");
            }
            else
            {
                rect.Append($" fill=\"{paint}\"");
                if (solid)
                    rect.Append($" fill-opacity=\"{A(layer.Colour.W)}\"");
            }
            if (layer.Blur > 0)
            {
                if (!blurs.TryGetValue(layer.Blur, out var id))
                {
                    id = $"b{blurs.Count + 1}";
                    blurs[layer.Blur] = id;
                    // The filter region is the whole drawing, because SVG's default region follows
                    // the shape's own bounds and would cut off the glow around a thin segment.
                    defs.Append($"    <filter id=\"{id}\" filterUnits=\"userSpaceOnUse\" x=\"0\" y=\"0\" width=\"{N(1)}\" height=\"{N(1)}\">\n");
                    defs.Append($"      <feGaussianBlur stdDeviation=\"{N(layer.Blur)}\"/>\n");
                    defs.Append("    </filter>\n");
                }
                rect.Append($" filter=\"url(#{id})\"");
            }
            body.Append(rect).Append("/>\n");
        }
        return "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n"
            + $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{N(1)}\" height=\"{N(1)}\" viewBox=\"0 0 {N(1)} {N(1)}\">\n"
            + "  <defs>\n" + defs + "  </defs>\n" + body + "</svg>\n";
    }

    static void AppendStops(StringBuilder to, IconLayer layer)
    {
        to.Append($"      <stop offset=\"0\" stop-color=\"{Hex(layer.Colour)}\" stop-opacity=\"{A(layer.Colour.W)}\"/>\n");
        to.Append($"      <stop offset=\"1\" stop-color=\"{Hex(layer.Colour2)}\" stop-opacity=\"{A(layer.Colour2.W)}\"/>\n");
    }

    // A length in icon units, written in the drawing's units.
    static string N(float v) => (v * Units).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Invariant culture keeps the decimal separator a point, as SVG requires, whatever the user's
    /// locale.
    /// </summary>
    static string A(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    static string Hex(Vector4 c) =>
        $"#{B(c.X):x2}{B(c.Y):x2}{B(c.Z):x2}";

    /// <summary>
    /// Clamped first so that each channel fits two hex digits; yellow (1, 0.86, 0.18) gives 255,
    /// 219, 46, hence #ffdb2e.
    /// </summary>
    static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
}

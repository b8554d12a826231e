// The program's icon: a tile of the blue board with one closed yellow loop and a green chain beside it.
using System.Numerics;

namespace Loopline.Desktop.Art;

public static class IconDesign
{
    /// <summary>The sizes in pixels the icon is made at for the desktop's icon theme.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Below this many pixels the icon is drawn plainer: no grid, no glows, solid lines.</summary>
    public const int SmallSize = 48;

    static readonly Vector4 TileTop = Rgb(0.09f, 0.33f, 0.62f), TileBottom = Rgb(0.02f, 0.05f, 0.16f);
    static readonly Vector4 Light = Rgb(0.55f, 0.85f, 1f);
    static readonly Vector4 Yellow = Rgb(1f, 0.86f, 0.18f), Green = Rgb(0.28f, 0.78f, 0.36f);

    // A board of three cells; node (line, col) sits at X(col), Y(line), line 0 at the bottom.
    const float Step = 0.22f;
    static float X(int col) => 0.5f + (col - 1.5f) * Step;
    static float Y(int line) => 0.5f + (1.5f - line) * Step;

    /// <summary>
    /// The icon's layers, bottom first, for drawing at <paramref name="pixels"/> pixels square;
    /// 0 means the scalable drawing, with every detail.
    /// </summary>
    public static IReadOnlyList<IconLayer> Layers(int pixels = 0)
    {
        bool small = pixels > 0 && pixels < SmallSize;
        float pixel = pixels > 0 ? 1f / pixels : 0;
        var tile = new IconBox(0.02f, 0.02f, 0.96f, 0.96f, 0.2f);
        var layers = new List<IconLayer>
        {
            new() { Box = tile, Colour = TileTop, Colour2 = TileBottom, Ink = IconInk.Gradient },
            new()
            {
                Box = tile, Ink = IconInk.Radial, Centre = new Vector2(0.5f, 0.52f), Reach = 0.5f,
                Colour = Light with { W = 0.22f }, Colour2 = Light with { W = 0 },
            },
        };
        if (!small)
        {
            float rim = MathF.Max(0.012f, 1.2f * pixel);
            layers.Add(new() { Box = Inset(tile, rim / 2), Stroke = rim, Colour = new Vector4(1, 1, 1, 0.35f) });
        }

        // Segments are 0.84 of a cell with gaps at the nodes; at small sizes they join up, bolder,
        // so the loop still reads as a loop.
        float thick = MathF.Max(Step * 0.16f * 1.5f, small ? 1.8f * pixel : 0);
        float length = small ? Step + thick : Step * 0.84f;
        if (!small)
        {
            float faint = MathF.Max(Step * 0.035f, pixel);
            for (int i = 0; i <= 3; i++)
            {
                for (int j = 0; j < 3; j++)
                {
                    layers.Add(Horizontal(i, j, Step * 0.84f, faint, 0, new Vector4(1, 1, 1, 0.3f)));
                    layers.Add(Vertical(j, i, Step * 0.84f, faint, 0, new Vector4(1, 1, 1, 0.3f)));
                }
            }
        }

        // The closed loop around four cells, and a green chain off its corner.
        (bool Horizontal, int Line, int Col)[] loop =
            [(true, 2, 0), (true, 2, 1), (true, 0, 0), (true, 0, 1), (false, 0, 0), (false, 1, 0), (false, 0, 2), (false, 1, 2)];
        (bool Horizontal, int Line, int Col)[] chain = [(true, 3, 1), (true, 3, 2), (false, 2, 3), (false, 1, 3)];
        IconLayer Segment((bool Horizontal, int Line, int Col) s, float len, float t, float radius, Vector4 c, float blur = 0) =>
            s.Horizontal ? Horizontal(s.Line, s.Col, len, t, radius, c, blur) : Vertical(s.Line, s.Col, len, t, radius, c, blur);

        if (!small)
        {
            foreach (var s in loop)
                layers.Add(Segment(s, length, thick, thick / 2, Yellow with { W = 0.6f }, blur: thick * 0.75f));
            foreach (var s in chain)
                layers.Add(Segment(s, length, thick, thick * 0.18f, Green with { W = 0.42f }, blur: thick * 0.55f));
        }
        foreach (var s in chain)
            layers.Add(Segment(s, length, thick, thick * 0.18f, Green));
        foreach (var s in loop)
            layers.Add(Segment(s, length, thick, thick / 2, Yellow));
        if (!small)
        {
            // A groove along each green piece, a highlight along each yellow one.
            foreach (var s in chain)
                layers.Add(Segment(s, length - thick * 1.3f, thick * 0.16f, 0, new Vector4(Green.X * 0.45f, Green.Y * 0.45f, Green.Z * 0.45f, 1)));
            var shine = Vector4.Lerp(Yellow, Vector4.One, 0.7f) with { W = 0.85f };
            foreach (var s in loop)
                layers.Add(Shifted(Segment(s, length - thick * 0.9f, thick * 0.3f, thick * 0.15f, shine), s.Horizontal, -thick * 0.17f));
        }
        return layers;
    }

    // A segment from node (line, col) to the node on its right.
    static IconLayer Horizontal(int line, int col, float length, float thick, float radius, Vector4 c, float blur = 0) =>
        new()
        {
            Box = new IconBox(X(col) + Step / 2 - length / 2, Y(line) - thick / 2, length, thick, radius),
            Colour = c, Blur = blur,
        };

    // A segment from node (line, col) to the node above it.
    static IconLayer Vertical(int line, int col, float length, float thick, float radius, Vector4 c, float blur = 0) =>
        new()
        {
            Box = new IconBox(X(col) - thick / 2, Y(line) - Step / 2 - length / 2, thick, length, radius),
            Colour = c, Blur = blur,
        };

    // Moves a piece across its own direction: up for a lying one, left for a standing one.
    static IconLayer Shifted(IconLayer l, bool horizontal, float by) =>
        l with { Box = horizontal ? l.Box with { Y = l.Box.Y + by } : l.Box with { X = l.Box.X + by } };

    static IconBox Inset(IconBox b, float by) => new(b.X + by, b.Y + by, b.W - 2 * by, b.H - 2 * by, MathF.Max(0, b.Radius - by));

    static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1);
}

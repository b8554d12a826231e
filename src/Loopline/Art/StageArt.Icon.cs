// The program's icon: a tile of the blue board with one closed yellow loop and a green chain.
using Raylib_cs;

namespace Loopline.Desktop.Art;

public static partial class StageArt
{
    /// <summary>Paints the icon centred at (0, 0), <paramref name="size"/> pixels square.</summary>
    public static void PaintIcon(int size)
    {
        float s = size, r = s * 0.2f;
        var blue = Sets[0];
        Paint.GradientBox(0, 0, s * 0.96f, s * 0.96f, r, blue.Top, blue.Bottom);
        Paint.Glow(0, -s * 0.02f, s * 0.3f, s * 0.3f, s * 0.3f, Paint.Scale(blue.Light, 1, 0.22f));
        Paint.Outline(0, 0, s * 0.96f, s * 0.96f, r, MathF.Max(1.5f, s * 0.012f), Paint.Rgb(1, 1, 1, 0.35f));

        // A board of three cells; node (i, j) at x = (j - 1.5) * step, y = (1.5 - i) * step.
        float step = s * 0.22f;
        float X(int col) => (col - 1.5f) * step;
        float Y(int line) => (1.5f - line) * step;
        var empty = SpriteCatalogue.Get(Sprites.LineEmptyH).Painter;
        var emptyV = SpriteCatalogue.Get(Sprites.LineEmptyV).Painter;
        float len = step * 0.84f, thick = step * 0.16f;
        var faint = Paint.Rgb(1, 1, 1, 0.3f);
        for (int i = 0; i <= 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                int line = i, col = j;
                Paint.At(X(col) + step / 2, Y(line), 0, () => empty(new SpriteContext(len, thick * 0.5f, faint, 0)));
                Paint.At(X(line), Y(col) - step / 2, 0, () => emptyV(new SpriteContext(thick * 0.5f, len, faint, 0)));
            }
        }
        var yellow = SpriteCatalogue.Get(Sprites.LineYellowH).Painter;
        var yellowV = SpriteCatalogue.Get(Sprites.LineYellowV).Painter;
        var green = SpriteCatalogue.Get(Sprites.LineGreenH).Painter;
        var greenV = SpriteCatalogue.Get(Sprites.LineGreenV).Painter;
        var y = Paint.Rgb(1f, 0.86f, 0.18f);
        var g = Paint.Rgb(0.28f, 0.78f, 0.36f);
        // The closed loop around four cells, and a green chain beside it.
        void H(SpritePainter p, int line, int col, Color c) =>
            Paint.At(X(col) + step / 2, Y(line), 0, () => p(new SpriteContext(len, thick, c, 0)));
        void V(SpritePainter p, int line, int col, Color c) =>
            Paint.At(X(col), Y(line) - step / 2, 0, () => p(new SpriteContext(thick, len, c, 0)));
        H(green, 3, 1, g);
        H(green, 3, 2, g);
        V(greenV, 2, 3, g);
        V(greenV, 1, 3, g);
        H(yellow, 2, 0, y);
        H(yellow, 2, 1, y);
        H(yellow, 0, 0, y);
        H(yellow, 0, 1, y);
        V(yellowV, 0, 0, y);
        V(yellowV, 1, 0, y);
        V(yellowV, 0, 2, y);
        V(yellowV, 1, 2, y);
    }
}

// Text beyond ASCII drawn with the real font files in a hidden window: accents and Cyrillic get
// their own glyphs, made when first seen; a character no file has is a box, said once; a size is
// made again once per new character set, never per text, and measured as the layout checker measures it.
using System.Numerics;
using Loopline.Desktop.Text;
using Loopline.TestKit;
using Raylib_cs;

namespace Loopline.Desktop.Tests;

public sealed class GlyphTests
{
    const string Sample = "Ÿéñ Привет ĿóóƤ";
    const int Size = 40;
    const int W = 1024, H = 96;

    static void InWindow(Action<RenderTexture2D> test)
    {
        Skip.IfNot(Environment.GetEnvironmentVariable("LOOPLINE_WINDOW_TESTS") == "1"
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: set LOOPLINE_WINDOW_TESTS=1 under xvfb-run");
        Skip.IfNot(TextWidths.Available, "the DejaVu fonts the game draws with are not installed");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "glyphs");
        Assert.True(Raylib.IsWindowReady());
        FontLibrary.Load();
        var target = Raylib.LoadRenderTexture(W, H);
        try
        {
            test(target);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            FontLibrary.Unload();
            Raylib.CloseWindow();
        }
    }

    // Coverage of one row-major picture of the text drawn from the left edge.
    static byte[] Draw(RenderTexture2D target, Font font, string text, float spacing)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTextEx(font, text, new Vector2(8, 16), Size, spacing, Color.White);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var red = new byte[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                red[y * W + x] = Raylib.GetImageColor(image, x, y).R;
        Raylib.UnloadImage(image);
        return red;
    }

    static int Lit(byte[] px, int x0, int x1)
    {
        int n = 0;
        for (int y = 0; y < H; y++)
            for (int x = Math.Max(0, x0); x < Math.Min(W, x1); x++)
                n += px[y * W + x] > 64 ? 1 : 0;
        return n;
    }

    [SkippableFact]
    public void Accented_and_cyrillic_letters_are_drawn_as_themselves_and_a_missing_one_as_a_box()
    {
        InWindow(target =>
        {
            var font = FontLibrary.Get(Fonts.Plain, Size, Sample);
            var question = Draw(target, font, "?", 0);
            Assert.True(Lit(question, 0, W) > 0);

            // Each letter alone: ink, and not the '?' raylib puts in for a glyph the atlas lacks.
            foreach (var rune in Sample.EnumerateRunes())
            {
                if (rune.Value == ' ')
                    continue;
                var alone = Draw(target, font, rune.ToString(), 0);
                Assert.True(Lit(alone, 0, W) > 20, $"U+{rune.Value:X4} drew no ink");
                Assert.False(alone.AsSpan().SequenceEqual(question), $"U+{rune.Value:X4} drew as '?'");
            }

            // The label as one text: ink in every letter's own cell, where raylib advances to.
            var whole = Draw(target, font, Sample, 4);
            float x = 8;
            foreach (var rune in Sample.EnumerateRunes())
            {
                var glyph = Raylib.GetGlyphInfo(font, rune.Value);
                var rec = Raylib.GetGlyphAtlasRec(font, rune.Value);
                if (rune.Value != ' ')
                    Assert.True(Lit(whole, (int)x + glyph.OffsetX, (int)(x + glyph.OffsetX + rec.Width)) > 20, $"U+{rune.Value:X4} blank in the label");
                x += glyph.AdvanceX + 4;
            }

            // A character no file has: a box, lit at its outline and dark inside, said once.
            var said = new List<string>();
            void Listen(Engine.LogLevel level, string message) => said.Add(message);
            Engine.Log.Written += Listen;
            try
            {
                const string unknown = "\U0010FFFD";
                var boxed = FontLibrary.Get(Fonts.Plain, Size, unknown);
                FontLibrary.Get(Fonts.Plain, Size + 2, unknown);
                var box = Draw(target, boxed, unknown, 0);
                Assert.False(box.AsSpan().SequenceEqual(question), "the missing character drew as '?'");
                var (bw, bh, stroke, advance) = FontFile.Box(Size);
                int cx = 8 + advance / 2;
                int rows = 0;
                for (int y = 0; y < H; y++)
                    rows += box[y * W + cx] > 64 ? 1 : 0;
                // The column through the middle crosses the top and bottom strokes only: hollow.
                Assert.InRange(rows, 2 * stroke - 1, 2 * stroke + 2);
                Assert.True(Lit(box, 0, W) >= 2 * (bw + bh - 2 * stroke) * stroke - 4, "the box's outline is not all there");
                Assert.Single(said, m => m.Contains("U+10FFFD"));
                Assert.True(Raylib.MeasureTextEx(boxed, unknown, Size, 0).X == advance);
            }
            finally
            {
                Engine.Log.Written -= Listen;
            }
        });
    }

    [SkippableFact]
    public void A_size_is_made_again_once_per_new_character_set_and_measures_as_the_layout_checker_does()
    {
        InWindow(target =>
        {
            var texts = new TextBytes();
            var first = texts.Get("Привет, мир");
            FontLibrary.Get(Fonts.Condensed, Size, first.Wide);
            int made = FontLibrary.Rasterised, kept = FontLibrary.Kept;

            // Many texts of letters seen already: the same atlas, nothing made, nothing allocated.
            var words = new[] { "Пир", "вет", "мир, Привет", "тир" }.Select(texts.Get).ToArray();
            var font = FontLibrary.Get(Fonts.Condensed, Size, words[0].Wide);
            foreach (var w in words)
                Assert.Equal(font.Texture.Id, FontLibrary.Get(Fonts.Condensed, Size, w.Wide).Texture.Id);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
                FontLibrary.Get(Fonts.Condensed, Size, words[i % words.Length].Wide);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(made, FontLibrary.Rasterised);

            // A new letter makes this size once more, and every later size holds it from the start.
            int remade = FontLibrary.Remade;
            var more = texts.Get("Ёж и щука");
            var grown = FontLibrary.Get(Fonts.Condensed, Size, more.Wide);
            Assert.Equal(remade + 1, FontLibrary.Remade);
            Assert.Equal(kept, FontLibrary.Kept);
            Assert.True(grown.GlyphCount > font.GlyphCount);
            FontLibrary.Get(Fonts.Condensed, Size, more.Wide);
            FontLibrary.Get(Fonts.Condensed, Size + 6, more.Wide);
            FontLibrary.Get(Fonts.Condensed, Size + 6, first.Wide);
            Assert.Equal(remade + 1, FontLibrary.Remade);

            // The layout checker's widths are the drawn widths, boxes and all.
            foreach (var (face, text, size) in new[]
            {
                (Fonts.Plain, Sample, 40), (Fonts.Condensed, "Ёж и щука", 23), (Fonts.Seebad, "Ça déjà été\U0010FFFD!", 31),
                (Fonts.Plain, "Größe: Ärger über Öl", 250),
            })
            {
                int raster = FontLibrary.RasterSize(size);
                float draw = size > FontLibrary.MaxRasterSize ? size : raster;
                var f = FontLibrary.Get(face, raster, text);
                float drawn = Raylib.MeasureTextEx(f, text, draw, MathF.Round(draw * 0.02f)).X;
                Assert.Equal(drawn, TextWidths.Line(face, text, size), 0.51f);
            }
        });
    }
}

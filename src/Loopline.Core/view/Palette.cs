// Colours the stage gives its objects at the start.
using Loopline.Engine;

namespace Loopline;

public static class Palette
{
    /// <summary>Segment design colours, in design order: yellow, green, white, black, red, blue.</summary>
    public static readonly Color[] Lines =
    {
        new(1.00f, 0.86f, 0.18f),
        new(0.28f, 0.78f, 0.36f),
        new(0.97f, 0.97f, 1.00f),
        new(0.07f, 0.07f, 0.09f),
        new(0.86f, 0.18f, 0.20f),
        new(0.26f, 0.52f, 1.00f),
    };

    /// <summary>Names of the designs as the line pictures of the menu are named ("yellow-v-menu" ...).</summary>
    public static readonly string[] LineNames = { "yellow", "green", "white", "black", "red", "blue" };

    /// <summary>Names of the four background sets as the background pictures are named ("bg-preview-blue" ...).</summary>
    public static readonly string[] BackgroundNames = { "blue", "orange", "violet", "green" };

    /// <summary>The faint colour of an empty place.</summary>
    public static readonly Color Empty = new(1f, 1f, 1f, 0.22f);

    /// <summary>Headers and unselected options start in this light red (the controller recolours them).</summary>
    public static readonly Color On = new(255f, 100f, 100f, 0.72f);

    public static readonly Color WhiteAbs = new(1f, 1f, 1f, 1f);
    public static readonly Color WhiteSoft = new(1f, 1f, 1f, 0.7f);
}

// Label component: a line of text with colour, font and alignment.
using System.Numerics;

namespace Loopline.Engine;

public sealed class Label
{
    public string Text { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Font name as the scene knows it; the desktop maps names to real fonts.</summary>
    public string Font { get; set; } = "Arial.ttf";

    /// <summary>Font size in the label's local units (the label layer scales it to the world).</summary>
    public int FontSize { get; set; } = 30;

    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Enabled { get; set; } = true;

    /// <summary>The label's box in local units (width, height); layouts read its width.</summary>
    public Vector2 Size { get; set; }

    public Label(string text = "") => Text = text;

    internal Label Clone() => new(Text)
    {
        Color = Color,
        Font = Font,
        FontSize = FontSize,
        Align = Align,
        Enabled = Enabled,
        Size = Size,
    };
}

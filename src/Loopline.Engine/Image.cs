// Image component: a sprite id the renderer knows, drawn in a colour at a native size.
using System.Numerics;

namespace Loopline.Engine;

public sealed class Image
{
    /// <summary>Sprite id; the desktop renderer draws each id from code.</summary>
    public string Sprite { get; set; }

    public Color Color { get; set; }

    /// <summary>Native size in world units before the object's scale applies.</summary>
    public Vector2 Size { get; set; }

    public bool Enabled { get; set; } = true;

    public Image(string sprite, Color color, Vector2 size)
    {
        Sprite = sprite;
        Color = color;
        Size = size;
    }

    public Image(string sprite) : this(sprite, Color.White, Vector2.One) { }

    internal Image Clone() => new(Sprite, Color, Size) { Enabled = Enabled };
}

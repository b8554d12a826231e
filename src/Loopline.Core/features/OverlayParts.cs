// The plain pieces every screen over the stage is made of: a veil that takes every press, and labels in label-layer units.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

public static class OverlayParts
{
    /// <summary>A dark veil over the whole view; its press area takes every press, so nothing under it acts.</summary>
    public static SceneObject Veil(Scene scene, SceneObject parent, string name)
    {
        var v = scene.Create(name, parent);
        v.Layer = Layers.Overlay;
        v.Image = new Image(Sprites.OverlayVeil, new Color(0f, 0f, 0.02f, 0.66f), new Vector2(9f, 14f));
        v.Collider = new Collider(new Vector2(9f, 14f));
        return v;
    }

    /// <summary>A plain label above everything of the stage, at a world point, sized for its lines.</summary>
    public static SceneObject Label(Scene scene, SceneObject parent, string name, string text, string font, int size,
        float x, float y, TextAlign align, float width, Color colour)
    {
        var t = scene.Create(name, parent);
        t.Layer = Layers.Overlay + 2;
        t.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        t.Position = new Vector3(x, y, 0f);
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n') lines++;
        }
        t.Label = new Label(text)
        {
            Font = font,
            FontSize = size,
            Align = align,
            Color = colour,
            Size = new Vector2(width, size * 1.2f * lines),
        };
        return t;
    }

    /// <summary>A text that takes presses: its press area is the text's box.</summary>
    public static SceneObject Button(Scene scene, SceneObject parent, string name, string text, float x, float y, float width,
        Color colour)
    {
        var b = Label(scene, parent, name, text, Fonts.Condensed, 36, x, y, TextAlign.Center, width, colour);
        b.Layer = Layers.Overlay + 3;
        b.Collider = new Collider(new Vector2(width, 60));
        return b;
    }

    /// <summary>A label placed in its parent's frame, in label-layer units (0.01 world unit), like the stage's own.</summary>
    public static SceneObject Placed(Scene scene, SceneObject parent, string name, string text, string font, int size,
        float x, float y, TextAlign align, float width, Color colour)
    {
        var t = Label(scene, parent, name, text, font, size, 0, 0, align, width, colour);
        t.LocalPosition = new Vector3(x * 0.01f, y * 0.01f, 0f);
        return t;
    }
}

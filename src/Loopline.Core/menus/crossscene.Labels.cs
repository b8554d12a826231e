// Labels made in code: copies of the template label under a label layer, and plain labels over the stage.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>A new label reading "!!!"; see the form with a text.</summary>
    public SceneObject copyText(SceneObject? example, SceneObject parent, Vector3 pos, Color colour) =>
        copyText(example, parent, pos, colour, "!!!");

    /// <summary>
    /// A new label copied from the template <see cref="tempText"/> (the example is not used), under
    /// parent, at world position pos, enabled, in the colour with the text. The caller keeps it.
    /// </summary>
    public SceneObject copyText(SceneObject? example, SceneObject parent, Vector3 pos, Color colour, string text)
    {
        var t = scene.Instantiate(tempText, Vector3.Zero);
        t.SetParent(parent, worldPositionStays: false);
        t.Position = pos;
        t.LocalScale = Vector3.One;
        var label = t.Label ??= new Label();
        label.Text = text;
        label.Enabled = true;
        label.Color = colour;
        if (!t.ActiveInHierarchy || !label.Enabled) Log.Info($"copyText: label '{text}' is not shown");
        return t;
    }

    /// <summary>A plain label above everything of the stage, at a world point, sized for its lines.</summary>
    private SceneObject uiText(SceneObject parent, string name, string text, string font, int size, float x, float y,
        TextAlign align, float width, Color colour) =>
        Features.OverlayParts.Label(scene, parent, name, text, font, size, x, y, align, width, colour);

    /// <summary>A text that takes presses, for the screens over the stage.</summary>
    private SceneObject uiButton(SceneObject parent, string name, string text, float x, float y, float width) =>
        Features.OverlayParts.Button(scene, parent, name, text, x, y, width, cWhiteAbs);
}

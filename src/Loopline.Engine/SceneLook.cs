// A fingerprint of everything a frame of the scene shows, so a host can leave out a frame that would
// show exactly what the last one showed.
namespace Loopline.Engine;

public static class SceneLook
{
    /// <summary>
    /// Hashes every active, enabled image and label in drawing order with all a renderer reads of
    /// it (see <see cref="OfObject"/>). Two frames with the same look draw the same pixels.
    /// </summary>
    public static int Of(Scene scene)
    {
        var order = scene.DrawOrder();
        return Of(order, 0, order.Count);
    }

    /// <summary>The same over objects from to to (exclusive) of a draw order: a renderer's cached layers.</summary>
    public static int Of(IReadOnlyList<SceneObject> order, int from, int to)
    {
        var hash = new HashCode();
        for (int i = from; i < to; i++)
        {
            var o = order[i];
            if (!o.ActiveInHierarchy || !Shows(o))
                continue;
            hash.Add(i);
            hash.Add(OfObject(o));
        }
        return hash.ToHashCode();
    }

    /// <summary>Whether the object has an enabled image or a label with text.</summary>
    public static bool Shows(SceneObject o) =>
        o.Image is { Enabled: true } || o.Label is { Enabled: true } lb && lb.Text.Length > 0;

    /// <summary>
    /// One object's look: sprite or text, colour, size, font, place, scale, rotation, and the
    /// animator clock of a press pulse or a breathing object.
    /// </summary>
    public static int OfObject(SceneObject o)
    {
        var hash = new HashCode();
        hash.Add(o.Layer);
        hash.Add(o.Position);
        hash.Add(o.LossyScale);
        hash.Add(o.WorldRotation);
        if (o.Image is { Enabled: true } image)
        {
            hash.Add(image.Sprite);
            hash.Add(image.Color);
            hash.Add(image.Size);
            AddAnimator(ref hash, o.Animator);
        }
        if (o.Label is { Enabled: true } label && label.Text.Length > 0)
        {
            hash.Add(label.Text);
            hash.Add(label.Color);
            hash.Add(label.Font);
            hash.Add(label.FontSize);
            hash.Add(label.Align);
            hash.Add(label.Size);
        }
        return hash.ToHashCode();
    }

    static void AddAnimator(ref HashCode hash, Animator? animator)
    {
        if (animator is not { Enabled: true })
            return;
        // Only while a clock shows on the object: a state's press pulse, or the breathing of "status" 1.
        if (animator.State.Length > 0 && animator.StateTime < Animator.PulseSeconds)
            hash.Add(animator.StateTime);
        if (animator.GetInteger("status") == 1)
            hash.Add(animator.Breath);
    }
}

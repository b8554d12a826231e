// A fingerprint of everything a frame of the scene shows, so a host can leave out a frame that would
// show exactly what the last one showed.
namespace Loopline.Engine;

public static class SceneLook
{
    /// <summary>
    /// Hashes every active, enabled image and label in drawing order with all a renderer reads of
    /// it: sprite or text, colour, size, font, place, scale, rotation, and the animator clock of a
    /// press pulse or a breathing object. Two frames with the same look draw the same pixels.
    /// </summary>
    public static int Of(Scene scene)
    {
        var order = scene.DrawOrder();
        var hash = new HashCode();
        for (int i = 0; i < order.Count; i++)
        {
            var o = order[i];
            var image = o.Image is { Enabled: true } im ? im : null;
            var label = o.Label is { Enabled: true } lb && lb.Text.Length > 0 ? lb : null;
            if ((image == null && label == null) || !o.ActiveInHierarchy)
                continue;
            hash.Add(i);
            hash.Add(o.Layer);
            hash.Add(o.Position);
            hash.Add(o.LossyScale);
            hash.Add(o.WorldRotation);
            if (image != null)
            {
                hash.Add(image.Sprite);
                hash.Add(image.Color);
                hash.Add(image.Size);
                AddAnimator(ref hash, o.Animator);
            }
            if (label != null)
            {
                hash.Add(label.Text);
                hash.Add(label.Color);
                hash.Add(label.Font);
                hash.Add(label.FontSize);
                hash.Add(label.Align);
                hash.Add(label.Size);
            }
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

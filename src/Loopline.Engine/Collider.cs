// Collider component: the box a press can hit, in the object's local units.
using System.Numerics;

namespace Loopline.Engine;

public sealed class Collider
{
    public Vector2 Size { get; set; }
    public Vector2 Offset { get; set; }

    public Collider(Vector2 size, Vector2 offset = default)
    {
        Size = size;
        Offset = offset;
    }

    /// <summary>Whether a point in the owner's local frame lies in the box (edges included).</summary>
    public bool ContainsLocal(Vector2 local)
    {
        var d = local - Offset;
        return MathF.Abs(d.X) <= MathF.Abs(Size.X) * 0.5f && MathF.Abs(d.Y) <= MathF.Abs(Size.Y) * 0.5f;
    }

    internal Collider Clone() => new(Size, Offset);
}

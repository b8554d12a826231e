// Which part of the window changed since the frame before, from the looks and boxes of the
// objects drawn over the backdrop.
using System.Numerics;
using Loopline.Desktop.Art;
using Loopline.Engine;

namespace Loopline.Desktop;

/// <summary>
/// Remembers, for every object drawn over the backdrop, a fingerprint of how it looked and the
/// screen box its pixels can reach. A frame then needs only the boxes, old and new, of the
/// objects whose look changed, appeared or went away.
/// </summary>
public sealed class RedrawArea
{
    // Sprites may reach past their box by a little (edges, rounding, snapping to pixels).
    const float Slack = 4;

    sealed class Entry
    {
        public int Look;
        public Rect Box;
        public int Seen;
    }

    readonly Dictionary<SceneObject, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<SceneObject> gone = [];
    int frame;

    /// <summary>A box in screen pixels; empty when X1 &lt;= X0 or Y1 &lt;= Y0.</summary>
    public readonly record struct Rect(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Rect Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
        public Rect Union(Rect o) => o.IsEmpty ? this : IsEmpty ? o
            : new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
        public float Area => IsEmpty ? 0 : (X1 - X0) * (Y1 - Y0);
    }

    /// <summary>Forgets every object: the next frame's area is every box.</summary>
    public void Clear() => entries.Clear();

    /// <summary>
    /// Takes in this frame's objects from <paramref name="from"/> up to <paramref name="to"/> in
    /// draw order and returns the box holding everything that changed since the last call.
    /// </summary>
    public Rect Update(IReadOnlyList<SceneObject> order, int from, int to, float ppu, Func<SceneObject, Rect> box)
    {
        frame++;
        var changed = Rect.Empty;
        for (int i = from; i < to; i++)
        {
            var o = order[i];
            if (!o.ActiveInHierarchy || !SceneLook.Shows(o))
                continue;
            // Counted from the range's start: what comes and goes under it moves nothing here.
            int look = Look(o, i - from, ppu);
            if (!entries.TryGetValue(o, out var e))
            {
                e = new Entry { Look = look, Box = box(o) };
                entries[o] = e;
                changed = changed.Union(e.Box);
            }
            else if (e.Look != look)
            {
                changed = changed.Union(e.Box);
                e.Look = look;
                e.Box = box(o);
                changed = changed.Union(e.Box);
            }
            e.Seen = frame;
        }
        foreach (var (o, e) in entries)
            if (e.Seen != frame)
                gone.Add(o);
        foreach (var o in gone)
        {
            changed = changed.Union(entries[o].Box);
            entries.Remove(o);
        }
        gone.Clear();
        return changed;
    }

    // Everything an object's pixels depend on; its place in the draw order too, as what lies
    // over what changes the pixels where they overlap.
    static int Look(SceneObject o, int index, float ppu) => HashCode.Combine(index, ppu, SceneLook.OfObject(o));

    /// <summary>
    /// The screen box around a centre, half extents (hw, hh) and a rotation: the circle around
    /// the box when it is turned.
    /// </summary>
    public static Rect Around(Vector2 at, float hw, float hh, float rotation)
    {
        if (rotation != 0)
            hw = hh = MathF.Sqrt(hw * hw + hh * hh);
        return new Rect(at.X - hw - Slack, at.Y - hh - Slack, at.X + hw + Slack, at.Y + hh + Slack);
    }

    /// <summary>Half extents a sprite of this box can paint, its overflow included.</summary>
    public static Vector2 SpriteReach(SpriteArt art, float w, float h)
    {
        float spill = art.Overflow > 0 ? MathF.Min(w, h) * art.Overflow + 2 : 1;
        return new Vector2(w * 0.5f + spill, h * 0.5f + spill);
    }
}

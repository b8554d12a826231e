// Signed distance shapes for the pictures drawn from code (negative inside, in picture units).
using System.Numerics;

namespace Loopline.Desktop.Art;

public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A stroke of width 2r from a to b with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Distance to a closed polygon given by its corners in order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A ring arc around c from angle a0 to a1 (radians, counter-clockwise), stroke half-width w.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float a0, float a1, float w)
    {
        var q = p - c;
        float a = MathF.Atan2(q.Y, q.X);
        float span = a1 - a0;
        float rel = ((a - a0) % MathF.Tau + MathF.Tau) % MathF.Tau;
        if (rel <= span)
            return MathF.Abs(q.Length() - r) - w;
        var e0 = c + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var e1 = c + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - w;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>Union with a rounded seam of size k, so joined strokes look like one shape.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0, 1);
        return float.Lerp(b, a, h) - k * h * (1 - h);
    }

    public static float Subtract(float a, float cut) => MathF.Max(a, -cut);

    public static Vector2[] Star(int points, float outer, float inner, float turn = MathF.PI / 2)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = turn + i * MathF.PI / points;
            v[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return v;
    }
}

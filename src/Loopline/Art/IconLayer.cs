// The icon as plain shapes, so that one description gives both the pixel icons and the scalable one.
using System.Numerics;

namespace Loopline.Desktop.Art;

/// <summary>A rounded box in icon units: the icon spans [0, 1] both ways, y down.</summary>
public readonly record struct IconBox(float X, float Y, float W, float H, float Radius)
{
    public Vector2 Centre => new(X + W / 2, Y + H / 2);

    /// <summary>Signed distance from the box's edge, negative inside.</summary>
    public float Distance(Vector2 p) => Sdf.Box(p, Centre, new Vector2(W / 2, H / 2), MathF.Min(Radius, MathF.Min(W, H) / 2));
}

public enum IconInk
{
    /// <summary>One colour.</summary>
    Solid,
    /// <summary>From <see cref="IconLayer.Colour"/> at the box's top to <see cref="IconLayer.Colour2"/> at its bottom.</summary>
    Gradient,
    /// <summary>From <see cref="IconLayer.Colour"/> at <see cref="IconLayer.Centre"/> to <see cref="IconLayer.Colour2"/> at <see cref="IconLayer.Reach"/>.</summary>
    Radial,
}

/// <summary>One thing painted on the icon, over what is under it. Colours are straight RGBA, 0..1.</summary>
public sealed record IconLayer
{
    public required IconBox Box { get; init; }
    public required Vector4 Colour { get; init; }
    public Vector4 Colour2 { get; init; }
    public IconInk Ink { get; init; }
    /// <summary>When above 0, only the box's outline is painted, this wide and centred on its edge.</summary>
    public float Stroke { get; init; }
    /// <summary>When above 0, the shape is blurred (a glow); the blur's standard deviation in icon units.</summary>
    public float Blur { get; init; }
    public Vector2 Centre { get; init; }
    public float Reach { get; init; }

    /// <summary>The layer's colour at p, its alpha times how much of the pixel (size <paramref name="pixel"/>) the shape covers.</summary>
    public Vector4 At(Vector2 p, float pixel)
    {
        float d = Box.Distance(p);
        if (Stroke > 0)
            d = MathF.Abs(d) - Stroke / 2;
        float cover = Blur > 0 ? BlurredEdge(d, Blur) : TextureMaker.Cover(d, pixel);
        if (cover <= 0)
            return Vector4.Zero;
        var c = Ink switch
        {
            IconInk.Gradient => Vector4.Lerp(Colour, Colour2, Math.Clamp((p.Y - Box.Y) / Box.H, 0, 1)),
            IconInk.Radial => Vector4.Lerp(Colour, Colour2, Math.Clamp(Vector2.Distance(p, Centre) / Reach, 0, 1)),
            _ => Colour,
        };
        return c with { W = c.W * cover };
    }

    // A blurred straight edge: the share of a Gaussian of this deviation that lies inside it.
    static float BlurredEdge(float d, float sigma) => 0.5f * Erfc(d / (sigma * MathF.Sqrt(2)));

    // Complementary error function, to about 1e-7 (Numerical Recipes' Chebyshev fit).
    static float Erfc(float x)
    {
        double z = Math.Abs(x), t = 1 / (1 + 0.5 * z);
        double r = t * Math.Exp(-z * z - 1.26551223 + t * (1.00002368 + t * (0.37409196 + t * (0.09678418
            + t * (-0.18628806 + t * (0.27886807 + t * (-1.13520398 + t * (1.48851587
            + t * (-0.82215223 + t * 0.17087277)))))))));
        return (float)(x >= 0 ? r : 2 - r);
    }
}

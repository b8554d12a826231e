// The letterboxed portrait camera: screen pixels to world units and back.
using System.Numerics;

namespace Loopline.Engine;

/// <summary>An axis-aligned rectangle (screen pixels or world units).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>
/// The world box x in [-3.2, 3.2], y in [-5.7, 5.7] is always fully visible, centred in the
/// window at the largest scale that fits; the rest of the window is bars. Screen points are
/// pixels from the top-left corner, y down; world y is up. The camera sits 10 units in front of
/// the play plane, so a screen point at depth 10 lies on z = 0.
/// </summary>
public static class Camera
{
    public const float HalfWidth = 3.2f;
    public const float HalfHeight = 5.7f;
    public const float Depth = 10f;

    /// <summary>World z of the camera; depth is measured from it along +z.</summary>
    public const float Z = -Depth;

    public static int WindowWidth { get; private set; } = 540;
    public static int WindowHeight { get; private set; } = 960;

    /// <summary>Sets the window's size in pixels; sizes below 1 count as 1.</summary>
    public static void SetWindowSize(int width, int height)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
    }

    /// <summary>Screen pixels per world unit.</summary>
    public static float PixelsPerUnit =>
        MathF.Min(WindowWidth / (2f * HalfWidth), WindowHeight / (2f * HalfHeight));

    /// <summary>The screen rectangle that shows the required world box; bars lie outside it.</summary>
    public static Rect Viewport
    {
        get
        {
            float ppu = PixelsPerUnit;
            float w = 2f * HalfWidth * ppu, h = 2f * HalfHeight * ppu;
            return new Rect((WindowWidth - w) * 0.5f, (WindowHeight - h) * 0.5f, w, h);
        }
    }

    /// <summary>The world rectangle the whole window covers (the box plus what the bars hide).</summary>
    public static Rect VisibleWorld
    {
        get
        {
            float ppu = PixelsPerUnit;
            float w = WindowWidth / ppu, h = WindowHeight / ppu;
            return new Rect(-w * 0.5f, -h * 0.5f, w, h);
        }
    }

    /// <summary>A screen point to the world, at depth 10 (the play plane, z = 0).</summary>
    public static Vector3 ScreenToWorld(Vector2 screen) => ScreenToWorld(new Vector3(screen, Depth));

    /// <summary>A screen point (x, y in pixels, z the depth in front of the camera) to the world.</summary>
    public static Vector3 ScreenToWorld(Vector3 screen)
    {
        float ppu = PixelsPerUnit;
        float x = (screen.X - WindowWidth * 0.5f) / ppu;
        float y = (WindowHeight * 0.5f - screen.Y) / ppu;
        return new Vector3(x, y, Z + screen.Z);
    }

    /// <summary>A world point to screen pixels; the z of the answer is its depth before the camera.</summary>
    public static Vector3 WorldToScreen(Vector3 world)
    {
        float ppu = PixelsPerUnit;
        return new Vector3(WindowWidth * 0.5f + world.X * ppu, WindowHeight * 0.5f - world.Y * ppu, world.Z - Z);
    }

    public static Vector2 WorldToScreen(Vector2 world)
    {
        var s = WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }
}

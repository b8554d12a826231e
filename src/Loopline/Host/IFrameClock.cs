// How long a frame lasts: the real clock with its pacing, or a fixed step for scripted runs.
namespace Loopline.Desktop.Host;

public interface IFrameClock
{
    /// <summary>The frame rate raylib's own timer is to keep; 0 when this clock needs none.</summary>
    int RaylibTargetFps { get; }

    /// <summary>A frame begins.</summary>
    void Begin();

    /// <summary>The game time this frame steps, in seconds.</summary>
    float FrameTime { get; }

    /// <summary>The frame was drawn.</summary>
    void Drawn();

    /// <summary>The frame was left out, as it would have shown the frame before.</summary>
    void LeftOut();
}

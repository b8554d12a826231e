// What a run writes out of its frames: pictures, object dumps, memory given back, the window's place.
using Loopline.Engine;

namespace Loopline.Desktop.Host;

/// <summary>One frame as its outputs see it.</summary>
/// <param name="Last">The run ends after this frame.</param>
/// <param name="Drawn">A picture was drawn (false: it would have shown the frame before).</param>
/// <param name="Closing">The window is closing; this frame steps nothing.</param>
public readonly record struct FrameEnd(int Frame, bool Last, bool Drawn, bool Closing = false);

public interface IFrameOutput
{
    /// <summary>Whether this frame must be drawn although it shows nothing new.</summary>
    bool WantsPicture(in FrameEnd frame) => false;

    /// <summary>The frame's picture is drawn and not yet shown.</summary>
    void Drawn(in FrameEnd frame) { }

    /// <summary>The frame is over (never called for a closing one).</summary>
    void After(Scene scene, in FrameEnd frame) { }

    /// <summary>The run is over; the window is still open.</summary>
    void AtExit() { }

    /// <summary>Something asked for could not be written; the run exits with 1.</summary>
    bool Failed => false;
}

// Where a frame's pointer and keys come from: the window system, or the --input script.
using Loopline.Engine;

namespace Loopline.Desktop.Host;

public interface IInputSource
{
    /// <summary>Fills the engine's Input for this frame; what else the input asks goes into requests.</summary>
    void Poll(int frame, Scene scene, FrameRequests requests);
}

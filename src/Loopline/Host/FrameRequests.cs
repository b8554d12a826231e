// What the input asked of this frame's outputs: pictures, object dumps, the end of the run.
namespace Loopline.Desktop.Host;

public sealed class FrameRequests
{
    public List<string> Screenshots { get; } = [];
    public List<string> Dumps { get; } = [];
    /// <summary>The input ends the run after this frame.</summary>
    public bool Quit { get; set; }

    public void Clear()
    {
        Screenshots.Clear();
        Dumps.Clear();
        Quit = false;
    }
}

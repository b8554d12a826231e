// Object dumps the script asks for, once their frame is drawn, and --dump of the last frame.
using Loopline.Engine;

namespace Loopline.Desktop.Host;

public sealed class DumpOutput(FrameRequests requests, string? lastPath, PointerFeedback pointer) : IFrameOutput
{
    public bool Failed { get; private set; }

    public void After(Scene scene, in FrameEnd frame)
    {
        foreach (var path in requests.Dumps)
            Failed |= !ObjectDump.Write(scene, path, pointer);
        if (frame.Last && lastPath != null && !ObjectDump.Write(scene, lastPath, pointer))
            Failed = true;
    }
}

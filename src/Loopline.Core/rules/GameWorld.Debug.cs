// Diagnostics: the hidden debug line and the hooks kept for it.
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    /// <summary>Shown only on the hidden debug label.</summary>
    public string textdebugtext = "";

    public void d(string t)
    {
        textdebugtext = t;
        Log.Info(t);
    }

    public void dp(string t)
    {
        textdebugtext = t;
        Log.Info(t);
    }

    public string debugNexus(int l, int c) => "";

    /// <summary>Time-driven rules all live in the frame loop; the world has nothing to advance.</summary>
    public void UpdateWorld(float addTime)
    {
    }
}

// Diagnostics: the hidden debug line and the hooks kept for it.
using Loopline.Engine;

namespace Loopline;

public partial class GameWorld
{
    /// <summary>Shown only on the hidden debug label.</summary>
    public string textdebugtext = "";

    // This game's values of the statics below (see PlayContext).
    private sealed class DebugState
    {
        public bool isDebugShown;
    }

    private static DebugState debugState => PlayContext.Current.Part<DebugState>();

    /// <summary>The play screen shows its debug label (set at each game start).</summary>
    public static bool isDebugShown { get => debugState.isDebugShown; set => debugState.isDebugShown = value; }

    /// <summary>
    /// Whether anyone reads a diagnostic line: the debug label, or the log's info lines. Call
    /// sites build their lines only then, so a move costs no string that nobody reads.
    /// </summary>
    public static bool isDebugOn => isDebugShown || Log.InfoWanted;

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

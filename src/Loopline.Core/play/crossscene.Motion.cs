// Reduced motion: loops and banners hold steady instead of blinking, for the same time; nothing else changes. Stored as the player's own preference.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>Nothing blinks or shakes; every sign stays up as long as it would have moved.</summary>
    public static bool reducedMotion;

    /// <summary>Reduced motion for this run only (the desktop's --reduced-motion); null keeps the stored preference.</summary>
    public static bool? reducedMotionChoice;

    /// <summary>The store's key of the preference (0 off, 1 on).</summary>
    public const string reducedMotionKey = "reducedmotion";

    public const string reducedMotionOnText = "REDUCED MOTION ON";
    public const string reducedMotionOffText = "REDUCED MOTION OFF";

    /// <summary>At scene creation: the stored preference, unless this run chose.</summary>
    public static void readReducedMotion(SettingsStore store) =>
        reducedMotion = reducedMotionChoice ?? store.GetInt(reducedMotionKey, 0) == 1;

    /// <summary>F9: reduced motion on or off, stored at once and said on the play field.</summary>
    public void switchReducedMotion()
    {
        reducedMotion = !reducedMotion;
        reducedMotionChoice = null;
        SettingsStore.Current.SetInt(reducedMotionKey, reducedMotion ? 1 : 0);
        SettingsStore.Current.Save();
        if (gw != null && gw.state != GameWorld.WORLD_STATE_SELECT_GAME_PARMS)
        {
            notices.Notice(reducedMotion ? reducedMotionOnText : reducedMotionOffText, "");
        }
    }
}

// Reduced motion: loops and banners hold steady instead of blinking, for the same time; nothing else changes. Stored as the player's own preference.
using Loopline.Engine;

namespace Loopline.Features;

public sealed class ReducedMotion
{
    /// <summary>The store's key of the preference (0 off, 1 on).</summary>
    public const string Key = "reducedmotion";

    public const string OnText = "REDUCED MOTION ON";
    public const string OffText = "REDUCED MOTION OFF";

    // This run's own choice (the desktop's --reduced-motion); null keeps the stored preference.
    private bool? choice;
    private readonly Action<string> announce;

    /// <param name="announce">Says the new setting where the play field can show it.</param>
    public ReducedMotion(bool? choice, Action<string> announce)
    {
        this.choice = choice;
        this.announce = announce;
    }

    /// <summary>Nothing blinks or shakes; every sign stays up as long as it would have moved.</summary>
    public bool On { get; private set; }

    /// <summary>At scene creation: the stored preference, unless this run chose.</summary>
    public void Read(SettingsStore store) => On = choice ?? store.GetInt(Key, 0) == 1;

    /// <summary>F9: on or off, stored at once; from then on the player's own choice outweighs the run's.</summary>
    public void Switch()
    {
        On = !On;
        choice = null;
        SettingsStore.Current.SetInt(Key, On ? 1 : 0);
        SettingsStore.Current.Save();
        announce(On ? OnText : OffText);
    }
}

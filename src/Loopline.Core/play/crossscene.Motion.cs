// Reduced motion: loops and banners hold steady instead of blinking, for the same time; nothing else changes.
namespace Loopline;

public partial class crossscene
{
    /// <summary>Nothing blinks or shakes; every sign stays up as long as it would have moved.</summary>
    public static bool reducedMotion;
}

// Font names the stage's labels use; the desktop maps each name to a real font.
namespace Loopline;

public static class Fonts
{
    /// <summary>Numbers and clocks: a rounded, wide display face with clear digits.</summary>
    public const string Seebad = "SeebadRegular";
    /// <summary>Headers, menu texts and the time-over style: a condensed bold sans.</summary>
    public const string Condensed = "AGLetterCondencedC";
    /// <summary>Plain text (status line, results, dialogs): a regular sans.</summary>
    public const string Plain = "Arial.ttf";
}

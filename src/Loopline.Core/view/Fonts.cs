// Font names the scene's labels use; a front end maps each name to a real font.
namespace Loopline;

public static class Fonts
{
    /// <summary>Numbers and clocks: a rounded, wide display face with clear digits.</summary>
    public const string Seebad = "SeebadRegular";
    /// <summary>Headers, menu texts and the time-over style: a condensed bold sans.</summary>
    public const string Condensed = "AGLetterCondencedC";
    /// <summary>Plain text (status line, results, dialogs): a regular sans.</summary>
    public const string Plain = "Arial.ttf";

    /// <summary>Every font name, for front ends that check at start that each one has a face.</summary>
    public static readonly string[] All = { Seebad, Condensed, Plain };
}

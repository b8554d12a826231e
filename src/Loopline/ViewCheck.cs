// At start: every sprite, sound and font id of the game has a look, a clip and a face here.
using Loopline.Desktop.Art;
using Loopline.Desktop.Audio;
using Loopline.Desktop.Text;

namespace Loopline.Desktop;

public static class ViewCheck
{
    /// <summary>Exit status when the program lacks something the game names (an internal fault).</summary>
    public const int MissingArt = 70;

    /// <summary>One line per game id that this program cannot show or play; empty when nothing is missing.</summary>
    public static IReadOnlyList<string> Problems()
    {
        var lines = new List<string>();
        foreach (var id in SpriteCatalogue.Missing())
            lines.Add($"sprite '{id}' has no look");
        foreach (var id in SoundSynth.Missing())
            lines.Add($"sound '{id}' has no clip");
        foreach (var name in FontLibrary.Missing())
            lines.Add($"font '{name}' has no face");
        return lines;
    }

    /// <summary>Prints what is missing; answers whether the program may start.</summary>
    public static bool Passes(TextWriter error)
    {
        var problems = Problems();
        foreach (var line in problems)
            error.WriteLine($"loopline: {line}");
        if (problems.Count > 0)
            error.WriteLine("loopline: this build is incomplete; nothing was started.");
        return problems.Count == 0;
    }
}

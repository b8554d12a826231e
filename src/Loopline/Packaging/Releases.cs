// The releases the AppStream file and the manual page name, newest first.
namespace Loopline.Desktop.Packaging;

public sealed record Release(string Version, string Date, string Notes);

public static class Releases
{
    /// <summary>Newest first; the newest must be the program's own version.</summary>
    public static readonly Release[] All =
    [
        new("1.0.0", "2026-12-25",
            "The first release: six variants, boards of 3 to 10 cells, the computer as opponent, "
            + "stored results, and a game in progress kept when the window closes."),
    ];

    public static Release Newest => All[0];
}

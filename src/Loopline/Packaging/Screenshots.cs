// The pictures software centres show of the game, made by its own --screenshot option (packaging/make-screenshots.sh).
namespace Loopline.Desktop.Packaging;

public sealed record Screenshot(string File, string Caption, int Width, int Height);

public static class Screenshots
{
    /// <summary>The first is the default one.</summary>
    public static readonly Screenshot[] All =
    [
        new("chips.png", "CHIPS: figures from the tray close a loop of one colour", 1920, 1080),
        new("logic.png", "A game of LOGIC against the computer on a board of ten cells", 1920, 1080),
        new("simple.png", "SIMPLE: move nodes with their segments while the board fills", 1920, 1080),
    ];
}

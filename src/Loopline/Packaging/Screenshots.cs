// The pictures software centres show of the game, made by its own --screenshot option (packaging/make-screenshots.sh).
namespace Loopline.Desktop.Packaging;

public sealed record Screenshot(string File, string Caption, int Width, int Height);

public static class Screenshots
{
    /// <summary>The first is the default one.</summary>
    public static readonly Screenshot[] All =
    [
        new("logic.png", "A game of LOGIC against the computer on a board of eight cells", 540, 960),
        new("simple.png", "SIMPLE: move nodes and close loops while the board fills", 540, 960),
        new("landscape.png", "A wide window: the board at full height, the rest beside it", 1280, 800),
    ];
}

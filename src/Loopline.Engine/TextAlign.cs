// Horizontal alignment of a label's text about its position.
namespace Loopline.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

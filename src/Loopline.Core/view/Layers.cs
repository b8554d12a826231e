// Drawing layers, bottom to top: every front end draws the scene's objects in this order.
namespace Loopline;

public static class Layers
{
    public const int Background = 0;
    public const int TopBar = 1;
    public const int Frame = 1;
    public const int TurnBars = 2;
    public const int Preview = 3;
    public const int EmptyLines = 4;
    public const int Segments = 5;
    public const int Hazards = 10;
    public const int Arrow = 19;
    public const int Hands = 20;
    public const int Icons = 25;
    public const int Banner = 30;
    public const int MenuPanels = 31;
    public const int MenuPictures = 32;
    public const int MenuFrames = 33;
    public const int MenuVeils = 34;
    public const int Dialog = 38;
    public const int DialogButtons = 39;
    public const int Labels = 40;
    public const int ClickAreas = 41;
    /// <summary>The pause veil and the shortcuts list: above every object of the stage, its press areas included.</summary>
    public const int Overlay = 60;
}

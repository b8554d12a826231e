// Stage rows: the board frame, the segment templates and designs, hazards and the pointing hands.
namespace Loopline;

public static partial class Stage
{
    public static readonly string[] LineSpritesV =
        { Sprites.LineYellowV, Sprites.LineGreenV, Sprites.LineWhiteV, Sprites.LineBlackV, Sprites.LineRedV, Sprites.LineBlueV };
    public static readonly string[] LineSpritesH =
        { Sprites.LineYellowH, Sprites.LineGreenH, Sprites.LineWhiteH, Sprites.LineBlackH, Sprites.LineRedH, Sprites.LineBlueH };

    // A segment is one unit long and 0.12 thick: the game's scales make it about 0.84 of a cell.
    private const float LineLength = 1f;
    private const float LineThickness = 0.12f;

    private static IEnumerable<StageItem> Board()
    {
        yield return Pic("squareBorder", Sprites.BoardFrame, 6.3f, 6.3f, 0f, 0f, Layers.Frame) with { Scale = new(0.9f, 0.9f) };
        yield return Pic("squareTop", Sprites.BoardTop, 5.6f, 0.4f, 0f, 2.9f, Layers.TurnBars) with { Active = false };
        yield return Pic("vertline", Sprites.LineEmptyV, LineThickness, LineLength, 0f, 0f, Layers.EmptyLines) with
        {
            Color = Palette.Empty,
            Active = false,
        };

        // Templates stay hidden; their copies are shown where the board needs them.
        yield return VLine("goVertLine", Sprites.LineEmptyV, Layers.EmptyLines) with { Color = Palette.Empty };
        yield return HLine("goHorLine", Sprites.LineEmptyH, Layers.EmptyLines) with { Color = Palette.Empty };
        yield return VLine("goVertColor1", LineSpritesV[0], Layers.Segments) with { Color = Palette.Lines[0] };
        yield return VLine("goVertColor2", LineSpritesV[1], Layers.Segments) with { Color = Palette.Lines[1] };
        yield return HLine("goHorColor1", LineSpritesH[0], Layers.Segments) with { Color = Palette.Lines[0] };
        yield return HLine("goHorColor2", LineSpritesH[1], Layers.Segments) with { Color = Palette.Lines[1] };
        for (int i = 0; i < 6; i++)
        {
            yield return VLine("dLV" + (i + 1), LineSpritesV[i], Layers.Segments) with { Color = Palette.Lines[i] };
            yield return HLine("dLH" + (i + 1), LineSpritesH[i], Layers.Segments) with { Color = Palette.Lines[i] };
        }
    }

    private static StageItem VLine(string key, string sprite, int layer) =>
        Pic(key, sprite, LineThickness, LineLength, 0f, 0f, layer) with { Active = false };

    private static StageItem HLine(string key, string sprite, int layer) =>
        Pic(key, sprite, LineLength, LineThickness, 0f, 0f, layer) with { Active = false };

    private static IEnumerable<StageItem> Hazards()
    {
        // Native 0.8: the game scales hazards to one cell, so they fill most of it.
        yield return Pic("goForb", Sprites.HazardForbidden, 0.8f, 0.8f, 0f, 0f, Layers.Hazards) with { Active = false };
        yield return Pic("goEatB", Sprites.HazardEater0, 0.8f, 0.8f, 0f, 0f, Layers.Hazards) with { Active = false };
        yield return Pic("goEatY", Sprites.HazardEater1, 0.8f, 0.8f, 0f, 0f, Layers.Hazards) with { Active = false };
        yield return Pic("goConfus", Sprites.HazardConfus, 0.8f, 0.8f, 0f, 0f, Layers.Hazards) with { Active = false };
    }

    /// <summary>How far above the demonstration hand's place its fingertip is drawn: half its y scale.</summary>
    public const float DemoHandReach = 0.5f;

    private static IEnumerable<StageItem> Hands()
    {
        yield return Pic("moveHand", Sprites.HandPoint, 0.7f, 0.85f, 0f, 0f, Layers.Hands) with
        {
            Active = false,
            HasAnimator = true,
        };
        yield return Pic("moveHandTo", Sprites.HandTarget, 0.7f, 0.85f, 0f, 0f, Layers.Hands) with
        {
            Active = false,
            HasAnimator = true,
        };
        // The demonstration hand rests just right of the board, below it, partly off screen. The game
        // sends it half its height (its y scale, 1) below the node or tray slot it points at, so
        // its picture hangs that far above it: the fingertip lands on the node or the slot.
        yield return new StageItem("hand")
        {
            Pos = new(2.95f, -4.6f),
            Layer = Layers.Hands,
            Active = false,
            HasAnimator = true,
        };
        yield return Pic("handPicture", Sprites.HandPoint, 0.7f, 0.85f, 0f, DemoHandReach, Layers.Hands) with { Parent = "hand" };
        yield return Pic("CompMoveWay", Sprites.Arrow, 0.7f, 0.3f, 0f, 0f, Layers.Arrow) with { Active = false };
        yield return Pic("gameOver", Sprites.BannerGameOver, 4.6f, 1.4f, 0f, 0f, Layers.Banner) with { Active = false };
        // The demonstration badge sits in the top bar between the game's name and the rules icon,
        // where the hint icon stands in a game (a demonstration offers no hint): the one place no
        // layout of the board, trays or scores reaches.
        yield return Pic("DemoPic", Sprites.BadgeDemo, 0.85f, 0.32f, 1.15f, GameNameY, Layers.Banner) with { Active = false };
    }
}

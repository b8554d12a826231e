// Stage rows: the four background sets, their top bars and the turn bars beside the board.

namespace Loopline;

public static partial class Stage
{
    private static readonly string[] BgSprites = { Sprites.BgBlue, Sprites.BgOrange, Sprites.BgViolet, Sprites.BgGreen };
    private static readonly string[] BgMenuSprites =
        { Sprites.BgMenuBlue, Sprites.BgMenuOrange, Sprites.BgMenuViolet, Sprites.BgMenuGreen };
    private static readonly string[] BgTopSprites =
        { Sprites.BgTopBlue, Sprites.BgTopOrange, Sprites.BgTopViolet, Sprites.BgTopGreen };
    private static readonly string[] BarVSprites =
        { Sprites.BarVBlue, Sprites.BarVOrange, Sprites.BarVViolet, Sprites.BarVGreen };
    private static readonly string[] BarHSprites =
        { Sprites.BarHBlue, Sprites.BarHOrange, Sprites.BarHViolet, Sprites.BarHGreen };

    /// <summary>World height of the top bar's lower edge, and the bar's height (it reaches past the top of the view).</summary>
    public const float TopBarBottom = 4.8f;
    public const float TopBarHeight = 1.6f;

    /// <summary>Suffix of the side pictures of each set: ilLeft, ilLeftOrange, ilLeftViolet, ilLeftGreen.</summary>
    public static readonly string[] IllSuffixes = { "", "Orange", "Violet", "Green" };

    private static IEnumerable<StageItem> Backgrounds()
    {
        // The label layer comes first: every label of the stage hangs under it.
        yield return new StageItem("field")
        {
            Scale = new(LabelLayerScale, LabelLayerScale),
            Layer = Layers.Labels,
        };
        for (int i = 0; i < 4; i++)
        {
            // Larger than the 6.4 x 11.4 view so that letterbox margins are never bare.
            yield return Pic("dBg" + (i + 1), BgSprites[i], 9f, 14f, 0f, 0f, Layers.Background) with { Active = i == 0 };
            yield return Pic("dBgM" + (i + 1), BgMenuSprites[i], 9f, 14f, 0f, 0f, Layers.Background) with { Active = false };
            // The top bar belongs to the play field: under its background it goes away with it on the
            // menu and the results screens. Its lower edge stays above everything the facing layouts
            // put at the top (the mirrored preview reaches 4.6).
            yield return Pic("dBgT" + (i + 1), BgTopSprites[i], 9f, TopBarHeight, 0f, TopBarBottom + TopBarHeight / 2,
                Layers.TopBar) with { Parent = "dBg" + (i + 1) };
        }
        for (int i = 0; i < 4; i++)
        {
            string s = IllSuffixes[i];
            yield return Pic("ilLeft" + s, BarVSprites[i], 0.14f, 6.4f, -3.07f, 0f, Layers.TurnBars) with { Active = false };
            yield return Pic("ilRight" + s, BarVSprites[i], 0.14f, 6.4f, 3.07f, 0f, Layers.TurnBars) with { Active = false };
            yield return Pic("ilTop" + s, BarHSprites[i], 6.4f, 0.14f, 0f, 3.07f, Layers.TurnBars) with { Active = false };
            yield return Pic("ilBottom" + s, BarHSprites[i], 6.4f, 0.14f, 0f, -3.06f, Layers.TurnBars) with { Active = false };
        }
    }
}

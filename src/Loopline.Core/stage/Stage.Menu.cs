// Stage rows: the parameters menu (headers, buttons, option pictures, frames and decoration).
namespace Loopline;

public static partial class Stage
{
    /// <summary>Headers of the parameters menu, in the order the controller collects them.</summary>
    public static readonly (string Key, string Text)[] MenuHeaders =
    {
        ("JustContours", "LOOPLINE"),
        ("SelectGame", "GAME"),
        ("SelectGameType", "OPPONENT"),
        ("SelectFigureType", "FIGURES"),
        ("SelectTimer", "TIMER"),
        ("SelectGridSize", "GRID SIZE"),
        ("SelectColors", "COLOURS"),
        ("SelectSound", "SOUND"),
    };

    /// <summary>Names of the figure-style pictures, in style order.</summary>
    public static readonly string[] FigureNames = { "figure-way", "figure-mix", "figure-separate" };

    private static IEnumerable<StageItem> Menu()
    {
        // Everything here starts hidden: the game opens on the play field.
        yield return Pic("menuSubstrate", Sprites.PanelHeader, 5.6f, 0.44f, 0f, 1f, LayerMenuPanels) with { Active = false };
        yield return Pic("figuresSelect", Sprites.FrameSelect, 0.8f, 0.8f, -1f, 0.76f, LayerMenuFrames) with { Active = false };
        // The controller puts the not-available cover at local x 2.4; its holder brings that back to the centre.
        yield return new StageItem("notAvailableHolder") { Pos = new(-2.4f, 0f) };
        yield return Pic("notAvailableFriend", Sprites.VeilNotAvailable, 4.4f, 1.05f, 2.4f, 2.2f, LayerMenuVeils) with
        {
            Parent = "notAvailableHolder",
            Active = false,
        };
        yield return Pic("heart1", Sprites.DecoHeart, 0.3f, 0.3f, -2.2f, 3.7f, LayerMenuPictures) with { Active = false };
        yield return Pic("heart2", Sprites.DecoHeart, 0.3f, 0.3f, 0.8f, 3.7f, LayerMenuPictures) with { Active = false };
        yield return Pic("goPlay", Sprites.ButtonPlay, 2.6f, 0.7f, 0f, -5.2f, LayerMenuPictures) with
        {
            Name = "play",
            Click = true,
            Active = false,
        };

        string[] figureSprites = { Sprites.OptFigureChain, Sprites.OptFigureSet, Sprites.OptFigureSeparate };
        for (int i = 0; i < 3; i++)
            yield return Option("figure" + (i + 1), FigureNames[i], figureSprites[i], 0.85f, 0.85f, i - 1f, 0.76f);
        for (int n = 3; n <= 10; n++)
            yield return Option("set" + n, "grid-icon-" + n, Sprites.OptGrid(n), 0.66f, 0.66f, 0.8f * (n - 6.5f), -1.24f);
        string[] bgSprites = { Sprites.OptBgBlue, Sprites.OptBgOrange, Sprites.OptBgViolet, Sprites.OptBgGreen };
        for (int i = 0; i < 4; i++)
        {
            yield return Option("desbg" + (i + 1), "bg-preview-" + Palette.BackgroundNames[i], bgSprites[i], 0.8f, 0.8f,
                i - 1.5f, -2.5f);
        }
        for (int i = 0; i < 6; i++)
        {
            yield return Option("desl" + (i + 1), Palette.LineNames[i] + "-v-menu", LineSpritesV[i], 0.16f, 0.66f,
                0.8f * (i - 2.5f), -3.4f) with { Color = Palette.Lines[i], HitBox = new(0.6f, 0.7f) };
        }

        const string C = Fonts.Condensed;
        for (int i = 0; i < MenuHeaders.Length; i++)
        {
            var (key, text) = MenuHeaders[i];
            yield return Text(key, text, C, i == 0 ? 46 : 30, 0f, 0f) with { TextOn = false, Color = Palette.WhiteAbs };
        }

        // Parameter buttons at their menu places (label-layer units).
        var buttons = new List<StageItem>();
        buttons.AddRange(TextButton("GameSimple", "SIMPLE", -130f, 423f, 220f, 34f, 30));
        buttons.AddRange(TextButton("GamePlimo", "CHIPS", -130f, 388f, 220f, 34f, 30));
        buttons.AddRange(TextButton("GameWithAliens", "PUZZLE", -130f, 353f, 220f, 34f, 30));
        buttons.AddRange(TextButton("GameBattle", "BATTLE", 190f, 423f, 220f, 34f, 30));
        buttons.AddRange(TextButton("GameLogic", "LOGIC", 190f, 388f, 220f, 34f, 30));
        buttons.AddRange(TextButton("GameTypeWithComputer", "COMPUTER", 0f, 250f, 320f, 34f, 28));
        buttons.AddRange(TextButton("GameTypeWithFriendNear", "SIDE BY SIDE", 0f, 215f, 320f, 34f, 28));
        buttons.AddRange(TextButton("GameTypeWithFriendAgainst", "FACE TO FACE", 0f, 180f, 320f, 34f, 28));
        buttons.AddRange(TextButton("ParmsOK", "PLAY", 0f, -520f, 220f, 60f, 38, name: "Button"));
        buttons.AddRange(TextButton("NoTimer", "NO", -90f, -41f, 60f, 34f, 22));
        buttons.AddRange(TextButton("Timer1", "1 MIN", 25f, -41f, 48f, 34f, 18));
        buttons.AddRange(TextButton("Timer3", "3 MIN", 75f, -41f, 48f, 34f, 18));
        buttons.AddRange(TextButton("Timer5", "5 MIN", 125f, -41f, 48f, 34f, 18));
        buttons.AddRange(TextButton("SoundOn", "ON", -150f, -455f, 160f, 40f, 30));
        buttons.AddRange(TextButton("SoundOff", "OFF", 150f, -455f, 160f, 40f, 30));
        foreach (var b in buttons) yield return b;
    }

    private static StageItem Option(string key, string name, string sprite, float w, float h, float x, float y) =>
        Pic(key, sprite, w, h, x, y, LayerMenuPictures) with { Name = name, Click = true, Active = false };
}

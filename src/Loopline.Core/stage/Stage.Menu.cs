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
        ("SelectTimer", "TIMER (MINUTES)"),
        ("SelectGridSize", "GRID SIZE"),
        ("SelectColors", "COLOURS"),
        ("SelectSound", "SOUND"),
    };

    /// <summary>Names of the figure-style pictures, in style order.</summary>
    public static readonly string[] FigureNames = { "figure-way", "figure-mix", "figure-separate" };

    private static IEnumerable<StageItem> Menu()
    {
        // Everything here starts hidden: the game opens on the play field.
        // A header's background is no taller than its text, so the options above and below stay clear of it.
        yield return Pic("menuSubstrate", Sprites.PanelHeader, 5.4f, 0.34f, 0f, 1f, Layers.MenuPanels) with { Active = false };
        // The frame fits inside the 0.8 step of the grid and line rows, so two marked neighbours do not touch.
        yield return Pic("figuresSelect", Sprites.FrameSelect, 0.74f, 0.74f, -1f, 0.76f, Layers.MenuFrames) with { Active = false };
        // The controller puts the not-available covers at local (2.4, 2.2) and (2.4, -0.27), the
        // middles of the opponent rows and of the timer row; their holder takes the x back.
        yield return new StageItem("notAvailableHolder") { Pos = NotAvailableHolderPos };
        yield return Pic("notAvailableFriend", Sprites.VeilNotAvailable, NotAvailableFriendSize.X, NotAvailableFriendSize.Y,
            2.4f, 2.2f, Layers.MenuVeils) with
        {
            Parent = "notAvailableHolder",
            Active = false,
        };
        yield return Pic("heart1", Sprites.DecoHeart, 0.3f, 0.3f, -2.2f, 3.7f, Layers.MenuPictures) with { Active = false };
        yield return Pic("heart2", Sprites.DecoHeart, 0.3f, 0.3f, 0.8f, 3.7f, Layers.MenuPictures) with { Active = false };
        yield return Pic("goPlay", Sprites.ButtonPlay, 2.6f, 0.7f, 0f, -5.2f, Layers.MenuPictures) with
        {
            Name = "play",
            Click = true,
            Active = false,
        };

        string[] figureSprites = { Sprites.OptFigureChain, Sprites.OptFigureSet, Sprites.OptFigureSeparate };
        for (int i = 0; i < 3; i++)
            yield return Option("figure" + (i + 1), FigureNames[i], figureSprites[i], 0.68f, 0.68f, i - 1f, 0.76f);
        for (int n = 3; n <= 10; n++)
            yield return Option("set" + n, "grid-icon-" + n, Sprites.OptGrid(n), 0.6f, 0.6f, 0.8f * (n - 6.5f), -1.24f);
        string[] bgSprites = { Sprites.OptBgBlue, Sprites.OptBgOrange, Sprites.OptBgViolet, Sprites.OptBgGreen };
        for (int i = 0; i < 4; i++)
        {
            yield return Option("desbg" + (i + 1), "bg-preview-" + Palette.BackgroundNames[i], bgSprites[i], 0.68f, 0.68f,
                i - 1.5f, -2.5f);
        }
        for (int i = 0; i < 6; i++)
        {
            yield return Option("desl" + (i + 1), Palette.LineNames[i] + "-v-menu", LineSpritesV[i], 0.16f, 0.6f,
                0.8f * (i - 2.5f), -3.4f) with { Color = Palette.Lines[i], HitBox = new(0.6f, 0.7f) };
        }

        const string C = Fonts.Condensed;
        for (int i = 0; i < MenuHeaders.Length; i++)
        {
            var (key, text) = MenuHeaders[i];
            yield return Text(key, text, C, i == 0 ? 46 : 30, 0f, 0f) with { TextOn = false, Color = Palette.WhiteAbs };
        }

        // Parameter buttons at their menu places (label-layer units). The opponent and timer buttons
        // hang under holders that lift them to the middle of the space between their header and
        // the next, where the covers go; the timer row is also centred under its header. The
        // timer's unit is in its header so that each of its buttons shows one short word.
        var buttons = new List<StageItem>();
        buttons.Add(new StageItem("opponentRows") { Parent = "field", Pos = new(0f, OptionRowsLift) });
        buttons.Add(new StageItem("timerRow") { Parent = "field", Pos = new(U(-0.165f), OptionRowsLift) });
        buttons.AddRange(TextButton("GameSimple", "SIMPLE", -130f, 423f, 220f, 34f, 30));
        buttons.AddRange(TextButton("GamePlimo", "CHIPS", -130f, 388f, 220f, 34f, 30));
        buttons.AddRange(TextButton("GameWithAliens", "PUZZLE", -130f, 353f, 220f, 34f, 30));
        buttons.AddRange(TextButton("GameBattle", "BATTLE", 190f, 423f, 220f, 34f, 30));
        buttons.AddRange(TextButton("GameLogic", "LOGIC", 190f, 388f, 220f, 34f, 30));
        buttons.AddRange(TextButton("GameAliens", "WITH ALIENS", 190f, 353f, 220f, 34f, 30));
        const string O = "opponentRows", T = "timerRow";
        buttons.AddRange(TextButton("GameTypeWithComputer", "COMPUTER", 0f, 250f, 320f, 34f, 26, parent: O));
        buttons.AddRange(TextButton("GameTypeWithFriendNear", "SIDE BY SIDE", 0f, 215f, 320f, 34f, 26, parent: O));
        buttons.AddRange(TextButton("GameTypeWithFriendAgainst", "FACE TO FACE", 0f, 180f, 320f, 34f, 26, parent: O));
        // The computer's level, right of COMPUTER and clear of its button; a press steps to the next level.
        buttons.AddRange(TextButton("ComputerLevel", "NORMAL", 226f, 250f, 124f, 34f, 24, parent: O));
        // Its face, so that it reads as a button to press and not a word beside COMPUTER; sized in the label layer's units.
        buttons.Add(Pic("ComputerLevelFace", Sprites.ButtonAnswer, 124f, 34f, 0f, 0f, Layers.MenuFrames) with { Parent = "ComputerLevel" });
        // The start text lies on the start picture.
        buttons.AddRange(TextButton("ParmsOK", "PLAY", 0f, U(-5.2f), 220f, 60f, 38, name: "Button"));
        buttons.AddRange(TextButton("NoTimer", "NO", -90f, -41f, 70f, 34f, 28, parent: T));
        buttons.AddRange(TextButton("Timer1", "1", 25f, -41f, 46f, 34f, 28, parent: T));
        buttons.AddRange(TextButton("Timer3", "3", 75f, -41f, 46f, 34f, 28, parent: T));
        buttons.AddRange(TextButton("Timer5", "5", 125f, -41f, 46f, 34f, 28, parent: T));
        buttons.AddRange(TextButton("SoundOn", "ON", -150f, -455f, 160f, 40f, 30));
        buttons.AddRange(TextButton("SoundOff", "OFF", 150f, -455f, 160f, 40f, 30));
        // Back to the game the menu was opened over, beside PLAY.
        buttons.AddRange(TextButton("ParmsBack", "BACK", -240f, U(-5.2f), 140f, 60f, 34, name: crossscene.parmsBackName));
        foreach (var b in buttons) yield return b;
    }

    /// <summary>Where the covers' holder stands: it takes back the covers' x.</summary>
    public static readonly System.Numerics.Vector2 NotAvailableHolderPos = new(-2.4f, 0f);

    /// <summary>Lift of the opponent and timer buttons (label-layer units): 0.125 world units.</summary>
    public const float OptionRowsLift = 13f;

    /// <summary>The opponent cover spans the three opponent rows, no more.</summary>
    public static readonly System.Numerics.Vector2 NotAvailableFriendSize = new(3.4f, 0.96f);

    /// <summary>The timer cover, a copy of the opponent cover, spans the one row of timer buttons.</summary>
    public static readonly System.Numerics.Vector2 NotAvailableTimerSize = new(2.8f, 0.34f);

    private static StageItem Option(string key, string name, string sprite, float w, float h, float x, float y) =>
        Pic(key, sprite, w, h, x, y, Layers.MenuPictures) with { Name = name, Click = true, Active = false };
}

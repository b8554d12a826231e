// Stage rows: the next-figure box, the icons of the play field and its labels.
namespace Loopline;

public static partial class Stage
{
    /// <summary>Height of the next-figure box below the board (its centre; the box is 2 x 2).</summary>
    public const float NoNextY = -4.16f;

    /// <summary>Undo and redo in the bottom left corner; the play screen moves them where trays stand there.</summary>
    public const float UndoX = -2.7f, RedoX = -1.95f, HistoryY = -5.25f;

    /// <summary>
    /// Native side of the preview box. The box doubles as the template of the tray slots, which the
    /// game scales to half a cell: drawn larger than that, a slot frames the figure it holds (drawn
    /// at a quarter-cell step) while neighbouring slots stay apart and the lowest row of the
    /// side-by-side trays stays on screen.
    /// </summary>
    public const float PreviewBoxSide = 1.25f;

    private static IEnumerable<StageItem> PreviewAndIcons()
    {
        // The box's collider comes along with every tray copy; the preview itself is 2 x 2.
        const float k = 2f / PreviewBoxSide;
        yield return Pic("noNext", Sprites.PreviewBox, PreviewBoxSide, PreviewBoxSide, 0f, NoNextY, Layers.Preview) with
        {
            Name = "nonext",
            Scale = new(k, k),
            Click = true,
        };
        yield return Pic("bgbottom", Sprites.PreviewBackdrop, 1f, 1f, 0f, NoNextY, Layers.Preview) with
        {
            Scale = new(2f, 2f),
            ImageOn = false,
        };
        yield return Area("noNextClick", 2f, 2f, 0f, NoNextY) with { Name = "nonextclick", Layer = Layers.Preview + 1 };

        yield return Icon("goParms", Sprites.IconParms, -2.75f, 5.25f, "goParms");
        yield return Icon("goResults", Sprites.IconResults, -1.95f, 5.25f, "showresult");
        yield return Icon("goDemo", Sprites.IconDemo, 2.75f, 5.25f, "help");
        yield return Icon("goDemoOff", Sprites.IconDemoOff, 2.75f, 5.25f, "helpoff") with { Active = false };
        yield return Icon("goRules", Sprites.IconRules, 1.95f, 5.25f, "rules");
        yield return Icon("goHint", Sprites.IconHint, HintX, 5.25f, "hint") with { Active = false };
        yield return Icon("goUndo", Sprites.IconUndo, UndoX, HistoryY, "undo") with { Active = false };
        yield return Icon("goRedo", Sprites.IconRedo, RedoX, HistoryY, "redo") with { Active = false };
        yield return Pic("goCancel", Sprites.IconCancel, 0.45f, 0.45f, 0.97f, -3.12f, Layers.Icons) with
        {
            Name = "cancel",
            Click = true,
            Active = false,
        };

        string[] helps = { Sprites.IconHelp1, Sprites.IconHelp2, Sprites.IconHelp3, Sprites.IconHelp4, Sprites.IconHelp5 };
        for (int i = 0; i < 5; i++)
        {
            yield return Pic("PuzzleH" + (i + 1), helps[i], 0.55f, 0.55f, 2.45f, -5.0f, Layers.Icons) with
            {
                Name = "54321-help" + (i + 1),
                Click = true,
                Active = false,
            };
        }
        yield return Pic("PuzzleReset", Sprites.IconReset, 0.55f, 0.55f, 2.45f, -5.0f, Layers.Icons) with
        {
            Name = "puzzleReset",
            Click = true,
            Active = false,
        };

        // A press on the level number skips a level; the label itself carries no collider. The area
        // lies under the preview layer so that the top player's next-figure box, which reaches up
        // here when two players face each other, keeps its presses.
        yield return Area("levelclick", 1.3f, 0.9f, 0f, ValueY) with { Layer = Layers.Preview - 1 };
    }

    private static StageItem Icon(string key, string sprite, float x, float y, string name) =>
        Pic(key, sprite, 0.6f, 0.6f, x, y, Layers.Icons) with { Name = name, Click = true };

    // Rows of the play field's labels (world units): the game's name sits in the top bar between the
    // icons; headers and values stand under the bar, the status line and the clocks above the board.
    public const float GameNameY = 5.25f;

    // The bulb stands left of the rules icon with room for its count between them.
    private const float HintX = 0.98f, HintCountX = 1.465f;

    private const int GameNameSizeMost = 34;

    // Condensed capitals are about this share of the size wide, spaces included.
    private const float GameNameCharWidth = 0.47f;

    /// <summary>
    /// The game's name shrunk, where it is long, to stay clear of the bulb (and, as the bar is
    /// symmetric, of the results icon), in label units.
    /// </summary>
    public static int GameNameSize(string name)
    {
        // Measured in the words drawn: a translated name may run longer than the English one.
        name = Loopline.Engine.Catalogue.Show(name);
        float room = 2 * U(HintX - 0.3f - 0.07f);
        return Math.Min(GameNameSizeMost, (int)(room / (GameNameCharWidth * Math.Max(1, name.Length))));
    }
    public const float HeaderY = 4.5f;
    public const float ValueY = 4.02f;
    public const float StatusY = 3.42f;
    public const float ClockY = 3.55f;
    public const float ColumnX = 1.8f;

    private static IEnumerable<StageItem> PlayLabels()
    {
        const string C = Fonts.Condensed, S = Fonts.Seebad, P = Fonts.Plain;
        float l = U(-ColumnX), r = U(ColumnX), hy = U(HeaderY), vy = U(ValueY);

        // One player: three headers over three values.
        yield return Text("scoreheader", "SCORE", C, 24, l, hy) with { Color = Palette.On };
        yield return Text("levelheader", "LEVEL", C, 24, 0f, hy) with { Color = Palette.On };
        yield return Text("timerheader", "TIME", C, 24, r, hy) with { Color = Palette.On };
        yield return Text("textscore", "000", S, 44, l, vy);
        yield return Text("textlevel", "1", S, 44, 0f, vy);
        yield return Text("texttime", "", S, 44, r, vy);
        yield return Text("gamename", "", C, GameNameSizeMost, 0f, U(GameNameY));
        // Hints used in this game, beside the hint icon; two digits still fit before the rules icon.
        yield return Text("hintCount", "0", S, 24, U(HintCountX), U(GameNameY)) with { TextOn = false };
        yield return Text("version", "", P, 22, 0f, U(StatusY)) with { Color = Palette.WhiteSoft };
        yield return Text("textdebug", "", P, 18, 0f, U(-5.55f)) with { TextOn = false };

        // Two players side by side: names, scores and clocks in two columns.
        yield return Text("topPlayer1", "HUMAN", C, 22, l, hy) with { TextOn = false };
        yield return Text("topPlayer2", "COMPUTER", C, 22, r, hy) with { TextOn = false };
        yield return Text("scoreleft", "0", S, 44, l, vy) with { TextOn = false };
        yield return Text("scoreright", "0", S, 44, r, vy) with { TextOn = false };
        yield return Text("topScoreDelimiter", ":", S, 44, 0f, vy) with { TextOn = false };
        yield return Text("timerleft", "", S, 28, l, U(ClockY)) with { TextOn = false };
        yield return Text("timerright", "", S, 28, r, U(ClockY)) with { TextOn = false };

        // Two players facing each other: the game puts these beside the two trays; the top pair
        // reads from the far side of the table.
        yield return Text("scoreBottom", "0 : 0", S, 34, 200f, -530f) with { TextOn = false };
        yield return Text("timerbottom", "", S, 30, -200f, -530f) with { TextOn = false };
        yield return Text("scoreTop", "0 : 0", S, 34, -200f, 530f) with { TextOn = false, Rotation = 180f };
        yield return Text("timertop", "", S, 30, 200f, 530f) with { TextOn = false, Rotation = 180f };

        // Template of the labels the results screen makes; active so that its copies are.
        yield return Text("tempText", "!!!", P, 34, 0f, 0f) with { TextOn = false };
    }
}

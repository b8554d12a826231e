// The words of the "How to play" cards, one per variant: goal, moves, scoring, turns, clocks, hazards, the status line.
namespace Loopline.Features;

/// <summary>
/// Supplies the text of the rules card as constant English sentences and lays it out as plain
/// lines. RulesCard passes the variant code to Paragraphs, gives the resulting array to Wrap with a
/// width of 50, and sizes the body by counting the line breaks in the returned string. Sentences
/// shared by several variants are constants, so a change to one shows on each card that uses it.
/// Nothing is kept between calls; longer text here makes the body taller and can push the card's
/// picture down.
/// </summary>
public static class RulesTexts
{
    public const string Title = "HOW TO PLAY";

    /// <summary>
    /// Ends in a full stop without a space, so text added after it must begin with one; otherwise
    /// Wrap sees "BACK.WITH" as a single word.
    /// </summary>
    private const string moveNode =
        "MOVE A NODE: CLICK A NODE, THEN THE NODE WHERE IT GOES. EVERY SEGMENT TOUCHING IT MOVES WITH IT; "
        + "A RED FRAME SAYS IT CANNOT GO THERE. CLICK IT AGAIN TO PUT IT BACK.";

    private const string placeFigure =
        "PLACE A FIGURE: CLICK ONE IN YOUR TRAY, THEN THE BOARD NODE FOR ITS HAND-MARKED POINT "
        + "(CLICK A POINT OF ITS BIG PICTURE TO MARK ANOTHER). THE CROSS GIVES IT BACK.";

    /// <summary>
    /// Part of every variant's card, alone or with a variant's own sentence added, which has to
    /// start with a space.
    /// </summary>
    private const string loops =
        "A CLOSED LOOP OF ONE COLOUR BLINKS, VANISHES AND SCORES ONE POINT PER SEGMENT.";

    /// <summary>
    /// Used only by the fallback card; RulesCard likewise shows its hazard pictures only for
    /// GAME_SIMPLE, so the words and pictures need to agree.
    /// </summary>
    private const string hazards =
        "HAZARDS OF THE LAST LEVEL: NO-ENTRY MARKS BLOCK A CELL; EATERS WALK ALONG SEGMENTS "
        + "OF THEIR COLOUR AND EAT THEM; SWIRLS WALK ALONG SEGMENTS AND CHANGE THEIR COLOUR.";

    private const string status =
        "THE LINE ABOVE THE BOARD: \"12 TO 3rd\" MEANS 12 POINTS MORE REACH 3RD PLACE OF YOUR RESULTS; "
        + "\"BEST SCORE!\" MEANS YOU LEAD THEM ALL.";

    private const string twoSides =
        "TWO SIDES TAKE TURNS: THE LIT BAR AND THE BRIGHT SCORE SHOW WHO MOVES. CLOSING A LOOP "
        + "SCORES FOR ITS PLAYER, WHO MOVES AGAIN. THE COMPUTER ALWAYS PLAYS SECOND.";

    private const string clocks =
        "WITH A TIMER EACH SIDE HAS 1, 3 OR 5 MINUTES (THE COMPUTER'S CLOCK RUNS THREE TIMES AS FAST). "
        + "OUT OF TIME, A SIDE MOVES NO MORE AND THE OTHER PLAYS ON; BOTH OUT ENDS THE GAME. "
        + "THE HIGHER SCORE WINS.";

    /// <summary>The paragraphs of the card of a variant (codes 0-5).</summary>
    public static string[] Paragraphs(int game) => game switch
    {
        1 => new[]
        {
            "GOAL: SCORE AS MUCH AS YOU CAN BEFORE YOUR TRAY GETS STUCK.",
            placeFigure,
            moveNode + " WITH A FULL TRAY YOU MUST PLACE A FIGURE FIRST.",
            loops + " THE TRAY FILLS UP AGAIN AFTER YOUR MOVES.",
            "THE GAME ENDS WHEN THE FULL TRAY FITS NOWHERE. 8 LEVELS; THE SCORE RAISES THE LEVEL.",
            status,
        },
        2 => new[]
        {
            "GOAL: PLACE EVERY PIECE OF THE TRAY SO THAT ALL OF IT CLOSES INTO LOOPS AND THE BOARD ENDS EMPTY.",
            placeFigure,
            loops,
            "THE CLOCK IS YOUR RESULT: THE FASTER, THE BETTER. THE BULB PLACES SOME PIECES FOR YOU AT A "
            + "PENALTY OF 15 SECONDS, UNTIL YOU PLACE ONE YOURSELF; THE ROUND ARROW STARTS THE PUZZLE AGAIN.",
            "THE LINE ABOVE THE BOARD SHOWS YOUR BEST TIME.",
        },
        3 => new[]
        {
            "GOAL: SCORE MORE THAN THE OTHER SIDE.",
            moveNode,
            loops + " AFTER EVERY MOVE THE GAME DROPS THE NEXT FIGURE (IN THE BOX) WHERE IT FITS.",
            twoSides,
            "THE GAME ENDS WHEN THE NEXT FIGURE FITS NOWHERE OR THE SIDE TO MOVE CANNOT MOVE A NODE.",
            clocks,
        },
        4 => new[]
        {
            "GOAL: SCORE MORE THAN THE OTHER SIDE.",
            placeFigure,
            moveNode + " WITH A FULL TRAY YOU MUST PLACE A FIGURE FIRST.",
            loops + " EACH TRAY FILLS UP AGAIN AFTER ITS PLAYER'S MOVES.",
            twoSides,
            "THE GAME ENDS WHEN THE SIDE TO MOVE CAN NEITHER PLACE A FIGURE NOR MOVE A NODE. 8 LEVELS.",
            clocks,
        },
        5 => new[]
        {
            "GOAL: KEEP THE BOARD FROM FILLING UP AND SCORE AS MUCH AS YOU CAN.",
            moveNode,
            loops + " AFTER EVERY MOVE THE GAME DROPS THE NEXT FIGURE (IN THE BOX) WHERE IT FITS; "
            + "THE GAME ENDS WHEN IT FITS NOWHERE.",
            "THE RULES OF SIMPLE IN ONE ENDLESS LEVEL: NO LEVELS TO CLIMB, NO MOVE CLOCK, AND NO HAZARDS "
            + "ON THE BOARD.",
            status,
        },
        _ => new[]
        {
            "GOAL: KEEP THE BOARD FROM FILLING UP AND SCORE AS MUCH AS YOU CAN.",
            moveNode,
            loops + " AFTER EVERY MOVE THE GAME DROPS THE NEXT FIGURE (IN THE BOX) WHERE IT FITS; "
            + "THE GAME ENDS WHEN IT FITS NOWHERE. UNDO AND REDO TAKE MOVES BACK.",
            "18 LEVELS: THE SCORE RAISES THE LEVEL; LATER LEVELS GIVE YOU A CLOCK PER MOVE, AND WHEN IT "
            + "RUNS OUT THE GAME DROPS ITS FIGURE WITHOUT YOUR MOVE.",
            hazards,
            status,
        },
    };

    /// <summary>Words broken into lines of at most width characters; paragraphs apart by an empty line.</summary>
    public static string Wrap(string[] paragraphs, int width)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var para in paragraphs)
        {
            // The separator goes before a paragraph, not after it, so the text has no trailing
            // breaks and RulesCard's count, which starts at one line, comes out right.
            if (sb.Length > 0) sb.Append("\n\n");
            int lineLength = 0;
            foreach (var word in para.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The extra 1 is the space before the word. At width 50, the loops sentence
                // reaches 48 characters with "AND"; "SCORES" would make 48 + 1 + 6 = 55, so it
                // starts a new line. A word longer than the width is never split: it gets a line
                // of its own and runs over.
                if (lineLength > 0 && lineLength + 1 + word.Length > width)
                {
                    sb.Append('\n');
                    lineLength = 0;
                }
                else if (lineLength > 0)
                {
                    sb.Append(' ');
                    // The space counts towards the width too; without this, lines would grow past
                    // the limit.
                    lineLength++;
                }
                sb.Append(word);
                lineLength += word.Length;
            }
        }
        // An empty array gives an empty string, which RulesCard still measures as one line.
        return sb.ToString();
    }
}

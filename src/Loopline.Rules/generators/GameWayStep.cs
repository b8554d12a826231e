// One step of a demonstration script or game record.
namespace Loopline;

/// <summary>
/// Holds one step as a type code plus a few shared fields whose meaning depends on that code. Each
/// set overload first empties the step through clear(), then stores its type and the values that
/// type uses, so one instance can be refilled again and again. The argument list alone selects the
/// kind of step. debugline() reads the type back to decide which fields to print.
/// </summary>
public class GameWayStep
{
    /// <summary>
    /// These are static readonly rather than const, so they cannot serve as case labels;
    /// debugline() compares them with if.
    /// </summary>
    public static readonly int STEP_UNKNOWN = 0;
    public static readonly int STEP_NEXT_NEXUS = 1;
    public static readonly int STEP_NEXT_BASE = 2;
    public static readonly int STEP_SET_NEXUS = 3;
    public static readonly int STEP_SET_BASE = 4;
    public static readonly int STEP_MOVE_NEXUS = 5;
    public static readonly int STEP_COLLAPSE = 6;
    public static readonly int STEP_PAUSE = 7;

    public int steptype;

    /// <summary>Only a tray-figure step records its player; nothing reads it back.</summary>
    public int player;

    public int position;
    public string formula;
    /// <summary>
    /// Line and column targets or sources; after clear(), -1 marks those the current step type does
    /// not fill.
    /// </summary>
    public int linefrom;
    public int lineto;
    public int colfrom;
    public int colto;
    public string message;

    public GameWayStep()
    {
        steptype = STEP_UNKNOWN;
        player = -1;
        position = -1;
        formula = "";
        message = "";
    }

    /// <summary>Empties the step; the player of an earlier step stays.</summary>
    public void clear()
    {
        steptype = STEP_UNKNOWN;
        position = -1;
        formula = "";
        linefrom = -1;
        lineto = -1;
        colfrom = -1;
        colto = -1;
        message = "";
    }

    /// <summary>The formula of the next tray figure.</summary>
    public void set(int player, string form, int position)
    {
        // Must come before the assignments, since it resets the type and every field written
        // below.
        clear();
        steptype = STEP_NEXT_BASE;
        this.player = player;
        this.position = position;
        formula = form;
    }

    /// <summary>The formula of the next figure.</summary>
    public void set(int player, string form)
    {
        clear();
        steptype = STEP_NEXT_NEXUS;
        formula = form;
    }

    /// <summary>The node where the next figure drops.</summary>
    public void set(int player, int yto, int xto)
    {
        clear();
        steptype = STEP_SET_NEXUS;
        lineto = yto;
        colto = xto;
    }

    /// <summary>Drop tray slot position on a node.</summary>
    public void set(int player, int position, int yto, int xto)
    {
        clear();
        steptype = STEP_SET_BASE;
        this.position = position;
        lineto = yto;
        colto = xto;
    }

    /// <summary>Pick a node up and put it down elsewhere.</summary>
    public void set(int player, int yfrom, int xfrom, int yto, int xto)
    {
        clear();
        steptype = STEP_MOVE_NEXUS;
        linefrom = yfrom;
        colfrom = xfrom;
        lineto = yto;
        colto = xto;
    }

    /// <summary>A closed loop: its start node and direction list.</summary>
    public void set(int player, int starty, int startx, int[] collapse, int size)
    {
        clear();
        steptype = STEP_COLLAPSE;
        formula = intarraytostring(collapse, size);
        linefrom = starty;
        // For a closed loop lineto carries the start column, not a target line; colfrom and colto
        // stay -1. debugline() relies on this.
        lineto = startx;
    }

    /// <summary>Wait one demonstration interval.</summary>
    public void set()
    {
        clear();
        steptype = STEP_PAUSE;
    }

    public static string intarraytostring(int[]? a, int size)
    {
        if (a == null || size <= 0)
        {
            return "";
        }
        // A size beyond the array is cut to its length; a smaller one drops the tail, so {3,0,1,2}
        // with size 3 gives "3,0,1".
        int n = Math.Min(size, a.Length);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }
            sb.Append(a[i]);
        }
        return sb.ToString();
    }

    public string debugline()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(steptype).Append(':');
        // Source coordinates come first. A loop from 3/5 with directions 1,2 prints "6: fr:3|5
        // f:1,2;".
        if (steptype == STEP_MOVE_NEXUS)
        {
            sb.Append(" fr:").Append(linefrom).Append('|').Append(colfrom);
        }
        else if (steptype == STEP_COLLAPSE)
        {
            sb.Append(" fr:").Append(linefrom).Append('|').Append(lineto);
        }
        if (steptype == STEP_NEXT_BASE || steptype == STEP_SET_BASE)
        {
            sb.Append(" po:").Append(position);
        }
        // Tested separately from the source part because a node move prints both: "5: fr:2|3
        // to:4|1;". A pause matches no branch and gives "7:;".
        if (steptype == STEP_SET_NEXUS || steptype == STEP_SET_BASE || steptype == STEP_MOVE_NEXUS)
        {
            sb.Append(" to:").Append(lineto).Append('|').Append(colto);
        }
        if (steptype == STEP_NEXT_NEXUS || steptype == STEP_NEXT_BASE || steptype == STEP_COLLAPSE)
        {
            sb.Append(" f:").Append(formula);
        }
        sb.Append(';');
        return sb.ToString();
    }
}

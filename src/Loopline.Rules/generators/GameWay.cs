// A demonstration script or a game record: a fixed-capacity list of steps, written once and read in order.
using Loopline.Engine;

namespace Loopline;

public partial class GameWay
{
    /// <summary>Capacity in steps.</summary>
    public const int maxsize = 500;

    /// <summary>Slots are created on first use and reused by later scripts.</summary>
    public GameWayStep?[] way;

    private int game;
    private int gametype;
    private int matrixsize;

    /// <summary>While writing: the next slot to write. While playing: the current step, -1 before the first.</summary>
    private int currentStep;

    /// <summary>Index of the last step written.</summary>
    private int currentsize;

    // The descriptions of the steps written since the last clear, composed only when read: a game
    // record grows by a step with every move, and rebuilding the whole text each time would
    // allocate more with every move of a long game.
    private string debuglineshort;
    private int debugSteps;
    private int debugComposed;
    private string lineprog;

    // Answered for indices that hold no step, so a reader past the end sees an empty step
    // instead of failing.
    private readonly GameWayStep noStep = new GameWayStep();

    // The first dropped step of a full record is logged, the rest silently.
    private bool fullReported;

    public GameWay()
    {
        game = -1;
        gametype = -1;
        matrixsize = 5;
        debuglineshort = "";
        lineprog = "";
        way = new GameWayStep?[maxsize];
    }

    /// <summary>Creates every slot now, so that writing a step never allocates.</summary>
    public void makeSlots()
    {
        for (int i = 0; i < way.Length; i++) way[i] ??= new GameWayStep();
    }

    public void clear(int game, int gametype, int matrixsize)
    {
        this.game = game;
        this.gametype = gametype;
        this.matrixsize = matrixsize;
        currentStep = 0;
        debuglineshort = "";
        debugSteps = 0;
        debugComposed = 0;
        lineprog = "";
        fullReported = false;
    }

    // ---- Writing ----
    public void setNewBase(int player, string form, int position)
    {
        if (check())
        {
            way[currentStep]!.set(player, form, position);
            afterSet();
        }
    }

    public void setNewNexus(int player, string form)
    {
        if (check())
        {
            way[currentStep]!.set(player, form);
            afterSet();
        }
    }

    public void setNexusTo(int player, int yto, int xto)
    {
        if (check())
        {
            way[currentStep]!.set(player, yto, xto);
            afterSet();
        }
    }

    public void setBaseTo(int player, int position, int yto, int xto)
    {
        if (check())
        {
            way[currentStep]!.set(player, position, yto, xto);
            afterSet();
        }
    }

    public void setMoveNexus(int player, int yfrom, int xfrom, int yto, int xto)
    {
        if (check())
        {
            way[currentStep]!.set(player, yfrom, xfrom, yto, xto);
            afterSet();
        }
    }

    public void setCollapse(int player, int starty, int startx, int[] collapse, int size)
    {
        if (check())
        {
            way[currentStep]!.set(player, starty, startx, collapse, size);
            afterSet();
        }
    }

    public void setPause()
    {
        if (check())
        {
            way[currentStep]!.set();
            afterSet();
        }
    }

    /// <summary>
    /// Makes sure slot currentStep has a step object. A full record stops recording: a long game
    /// keeps its first steps and later appends are dropped, so recording never disturbs play.
    /// </summary>
    public bool check()
    {
        if (currentStep < 0 || currentStep >= way.Length)
        {
            if (currentStep >= way.Length && !fullReported)
            {
                fullReported = true;
                Log.Info("game record full at " + way.Length + " steps; later steps are not recorded");
            }
            return false;
        }
        way[currentStep] ??= new GameWayStep();
        return true;
    }

    public void afterSet()
    {
        debugSteps++;
        currentsize = currentStep;
        currentStep += 1;
    }

    // ---- Playing ----
    public bool next()
    {
        currentStep += 1;
        return currentsize >= currentStep;
    }

    public GameWayStep getCurrent() => getByIndex(currentStep);

    public GameWayStep getNext() => getByIndex(currentStep + 1);

    /// <summary>Strictly less: at the second to last step there is no "next" for the hand hints.</summary>
    public bool hasNext() => currentStep + 1 < currentsize;

    public GameWayStep getByIndex(int index)
    {
        if (index >= 0 && index < way.Length && way[index] is GameWayStep s)
        {
            return s;
        }
        noStep.clear();
        noStep.player = -1;
        return noStep;
    }

    public int getSize() => currentsize;

    public int getCurrentStep() => currentStep;

    // ---- Diagnostics ----
    internal int getGame() => game;

    internal int getGameType() => gametype;

    internal int getMatrixSize() => matrixsize;

    internal string getDebugLine()
    {
        if (debugComposed < debugSteps)
        {
            // Steps are written one after another from slot 0 after a clear.
            var sb = new System.Text.StringBuilder(debuglineshort);
            for (int i = debugComposed; i < debugSteps && i < way.Length; i++) sb.Append(way[i]?.debugline());
            debuglineshort = sb.ToString();
            debugComposed = debugSteps;
        }
        return debuglineshort + lineprog;
    }
}

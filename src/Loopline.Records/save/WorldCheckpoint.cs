// The world's half of the saved game, copied into storage made once, so that a position can be
// kept after every move without allocating: what undo goes back to. It holds what captureWorld
// writes, except the clocks (an undo never winds them back) and the settings (fixed in a game).
using Loopline.Engine;

namespace Loopline;

public sealed class WorldCheckpoint
{
    private int size = -1;
    private Nexus[,] nodes = new Nexus[0, 0];
    private int[,] hazardAt = new int[0, 0];
    private int[,] eatingColor = new int[0, 0];
    private HazardRecord[] hazards = Array.Empty<HazardRecord>();
    private readonly OneMove next = new();
    private int nextLine, nextCol, nextHelp, nextGen;
    private OneMove[,] tray = new OneMove[0, 0];
    private int[,,] trayExtra = new int[0, 0, 0];
    private bool[,] waiting = new bool[0, 0];

    private int level, wlevel, playerIndex, score, scoreLeft, scoreRight, pieces, helps;
    private bool leftQueue, isAddScore;
    private ArchiveMark archive;

    /// <summary>The play screen's own values that go with the position.</summary>
    public int HelpsLeft { get; private set; }
    public bool PuzzleResetShown { get; private set; }
    public bool ShowNext { get; private set; }

    /// <summary>Where the random source stood, so that what follows draws the same again.</summary>
    public EngineRandom.Place Random { get; private set; }

    // The same world keeps its board size and hazard list through a game: storage is made on the
    // first take of each size, and reused after.
    public void Fit(GameWorld w)
    {
        int n = w.MatrixSize;
        int slots = w.oms.GetLength(1);
        if (size != n)
        {
            size = n;
            nodes = new Nexus[n + 1, n + 1];
            for (int l = 0; l <= n; l++)
                for (int c = 0; c <= n; c++)
                    nodes[l, c] = new Nexus();
            hazardAt = new int[(n + 1) * (n + 1), 3];
            eatingColor = new int[n + 1, n + 1];
        }
        if (tray.GetLength(1) != slots)
        {
            tray = new OneMove[2, slots];
            for (int r = 0; r < 2; r++)
                for (int k = 0; k < slots; k++)
                    tray[r, k] = new OneMove();
            trayExtra = new int[2, slots, 4];
        }
        if (waiting.GetLength(1) != w.ismove.GetLength(1)) waiting = new bool[2, w.ismove.GetLength(1)];
        if (hazards.Length != w.ObjectsList.Length)
        {
            hazards = new HazardRecord[w.ObjectsList.Length];
            for (int k = 0; k < hazards.Length; k++) hazards[k] = HazardRecord.From(w.ObjectsList[k]);
        }
    }

    /// <summary>Copies the world's position (and the screen's values given) in.</summary>
    public void Take(GameWorld w, int helpsLeft, bool puzzleResetShown, bool showNext)
    {
        Fit(w);
        int n = size;
        for (int l = 0; l <= n; l++)
        {
            for (int c = 0; c <= n; c++)
            {
                Nexus x = w.f.lines[l, c];
                nodes[l, c].copy(x);
                int at = l * (n + 1) + c;
                hazardAt[at, 0] = slotOf(w, x.forb);
                hazardAt[at, 1] = slotOf(w, x.eating);
                hazardAt[at, 2] = slotOf(w, x.confus);
                eatingColor[l, c] = x.colorEating & 1;
            }
        }
        for (int k = 0; k < hazards.Length; k++) hazards[k].CopyFrom(w.ObjectsList[k]);
        next.copy(w.onemove);
        (nextLine, nextCol, nextHelp, nextGen) = (w.onemove.dLine, w.onemove.dCol, w.onemove.dHelp, w.onemove.myGenType);
        for (int r = 0; r < 2; r++)
        {
            for (int k = 0; k < tray.GetLength(1); k++)
            {
                OneMove m = w.oms[r, k];
                tray[r, k].copy(m);
                trayExtra[r, k, 0] = m.dLine;
                trayExtra[r, k, 1] = m.dCol;
                trayExtra[r, k, 2] = m.dHelp;
                trayExtra[r, k, 3] = m.myGenType;
            }
            for (int k = 0; k < waiting.GetLength(1); k++) waiting[r, k] = w.ismove[r, k];
        }
        level = w.level;
        wlevel = w.wlevel;
        leftQueue = w.leftQueue;
        playerIndex = w.playerIndex;
        isAddScore = w.isAddScore;
        score = w.score;
        scoreLeft = w.scoreLeft;
        scoreRight = w.scoreRight;
        pieces = w.getCountBasesForPuzzle();
        helps = w.getCountHelpForPuzzle();
        archive = w.dump.mark();
        HelpsLeft = helpsLeft;
        PuzzleResetShown = puzzleResetShown;
        ShowNext = showNext;
        Random = EngineRandom.Here;
    }

    /// <summary>
    /// Copies the position back into the world it was taken from; the screen is drawn from it by
    /// the saved game's own way back, which this feeds.
    /// </summary>
    public void PutBack(GameWorld w)
    {
        int n = size;
        if (n != w.MatrixSize) throw new InvalidOperationException("a checkpoint of another board");
        for (int l = 0; l <= n; l++)
        {
            for (int c = 0; c <= n; c++)
            {
                Nexus x = w.f.lines[l, c];
                x.copy(nodes[l, c]);
                int at = l * (n + 1) + c;
                x.forb = hazardOf(w, hazardAt[at, 0]);
                x.eating = hazardOf(w, hazardAt[at, 1]);
                x.confus = hazardOf(w, hazardAt[at, 2]);
                x.colorEating = eatingColor[l, c];
            }
        }
        for (int k = 0; k < hazards.Length; k++) hazards[k].CopyTo(w.ObjectsList[k]);
        w.onemove.copy(next);
        (w.onemove.dLine, w.onemove.dCol, w.onemove.dHelp, w.onemove.myGenType) = (nextLine, nextCol, nextHelp, nextGen);
        for (int r = 0; r < 2; r++)
        {
            for (int k = 0; k < tray.GetLength(1); k++)
            {
                OneMove m = w.oms[r, k];
                m.copy(tray[r, k]);
                m.dLine = trayExtra[r, k, 0];
                m.dCol = trayExtra[r, k, 1];
                m.dHelp = trayExtra[r, k, 2];
                m.myGenType = trayExtra[r, k, 3];
            }
            for (int k = 0; k < waiting.GetLength(1); k++) w.ismove[r, k] = waiting[r, k];
        }
        w.level = level;
        w.wlevel = wlevel;
        w.leftQueue = leftQueue;
        w.playerIndex = playerIndex;
        w.isAddScore = isAddScore;
        w.score = score;
        w.scoreLeft = scoreLeft;
        w.scoreRight = scoreRight;
        w.setPuzzleCounts(pieces, helps);
        w.dump.goToMark(archive);
    }

    private static int slotOf(GameWorld w, MutateObject? mo) => mo == null ? -1 : Array.IndexOf(w.ObjectsList, mo);

    private static MutateObject? hazardOf(GameWorld w, int slot) => slot >= 0 ? w.ObjectsList[slot] : null;
}

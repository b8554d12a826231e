// Undo archive of a one-player game: the last positions between moves with their next figure,
// score and the player's move made from each, in a window that slides when full.
namespace Loopline;

public class MovesArchive
{
    private int dumpsize;
    private Nexus[,,] dump;
    private OneMove[] compnext;
    private int[,] playerMove;
    private int[] scores;
    private int game;
#pragma warning disable CS0414 // kept with the variant: it names the game being archived
    private int gametype;
#pragma warning restore CS0414
    public int from;
    public int to;
    public int current;
    public int IncMatrixSize;

    // Lowest slot that holds a position of the game being archived; -1 = none yet. The game
    // starts at slot 0 but archives its first position into slot 1, so slot 0 holds a position
    // of this game only once the window has slid; until then undo stops at the oldest real one.
    private int oldest;

    // Times the window slid, so a position marked before a slide is found again after it.
    private long slides;

    public MovesArchive(int IncMatrixSize, int dumpsize)
    {
        if (IncMatrixSize < 0) IncMatrixSize = 0;
        if (dumpsize < 1) dumpsize = 1;
        this.IncMatrixSize = IncMatrixSize;
        this.dumpsize = dumpsize;
        dump = new Nexus[dumpsize, IncMatrixSize, IncMatrixSize];
        for (int s = 0; s < dumpsize; s++)
            for (int i = 0; i < IncMatrixSize; i++)
                for (int j = 0; j < IncMatrixSize; j++)
                    dump[s, i, j] = new Nexus();
        compnext = new OneMove[dumpsize];
        for (int s = 0; s < dumpsize; s++) compnext[s] = new OneMove();
        playerMove = new int[dumpsize, 4];
        for (int s = 0; s < dumpsize; s++)
            for (int k = 0; k < 4; k++)
                playerMove[s, k] = -1;
        scores = new int[dumpsize];
        to = -1;
        current = -1;
        oldest = -1;
    }

    public void clear()
    {
        to = -1;
        current = -1;
        oldest = -1;
    }

    public void clear(int game, int gametype)
    {
        this.game = game;
        this.gametype = gametype;
        clear();
    }

    /// <summary>
    /// Where the archive stands, with the moves of its current slot (none yet before the move) and
    /// of the one before (the move that led here), to be put back by <see cref="goToMark"/> when a
    /// move is taken back or brought again.
    /// </summary>
    public ArchiveMark mark() => new(current, to, oldest, slides, moveOf(current), moveOf(current - 1));

    private (int, int, int, int) moveOf(int slot) => inWindow(slot)
        ? (playerMove[slot, 0], playerMove[slot, 1], playerMove[slot, 2], playerMove[slot, 3])
        : (-1, -1, -1, -1);

    private void setMove(int slot, (int, int, int, int) m)
    {
        if (!inWindow(slot)) return;
        (playerMove[slot, 0], playerMove[slot, 1], playerMove[slot, 2], playerMove[slot, 3]) = m;
    }

    // The slots written since the mark stay; a slot that slid out of the window since cannot return.
    public void goToMark(ArchiveMark m)
    {
        int shift = (int)Math.Min(slides - m.Slides, dumpsize);
        current = m.Current - shift;
        to = m.To - shift;
        oldest = m.Oldest < 0 ? -1 : Math.Max(m.Oldest - shift, 0);
        if (current < 0 || to < 0)
        {
            clear();
            return;
        }
        setMove(current, m.Move);
        if (shift == 0) setMove(current - 1, m.MoveBefore);
    }

    public bool isUndo() => game == GameWorld.GAME_SIMPLE && current > 0 && holds(current - 1);

    public bool isRedo() => game == GameWorld.GAME_SIMPLE && 0 <= current && current < to;

    public void setCompNextMove(Nexus[,] field, OneMove ms, int sc)
    {
        if (current < dumpsize - 1)
        {
            current += 1;
            to = current;
        }
        else if (current >= 1)
        {
            current = dumpsize - 1;
            for (int i = 0; i < current; i++) copySlot(i + 1, i);
            if (oldest > 0) oldest -= 1;
            slides++;
        }
        if (current < 0) return;

        for (int i = 0; i < IncMatrixSize; i++)
            for (int j = 0; j < IncMatrixSize; j++)
                dump[current, i, j].copy(field[i, j]);
        compnext[current].copy(ms);
        scores[current] = sc;
        if (oldest < 0 || oldest > current) oldest = current;
    }

    public void setPlayerMoveStart(int y, int x)
    {
        if (!inWindow(current)) return;
        playerMove[current, 0] = y;
        playerMove[current, 1] = x;
    }

    public void setPlayerMoveFinish(int y, int x)
    {
        if (!inWindow(current)) return;
        playerMove[current, 2] = y;
        playerMove[current, 3] = x;
    }

    public int getPlayerMovePlayStartLine() => inWindow(current) ? playerMove[current, 0] : -1;

    public int getPlayerMovePlayStartCol() => inWindow(current) ? playerMove[current, 1] : -1;

    public int getPlayerMovePlayFinishLine() => inWindow(current) ? playerMove[current, 2] : -1;

    public int getPlayerMovePlayFinishCol() => inWindow(current) ? playerMove[current, 3] : -1;

    // A slot without a position of this game restores nothing and answers 0, like no slot at all.
    public int restore(Nexus[,] field, OneMove ms)
    {
        if (current < 0 || !holds(current)) return 0;
        for (int i = 0; i < IncMatrixSize; i++)
            for (int j = 0; j < IncMatrixSize; j++)
                field[i, j].copy(dump[current, i, j]);
        ms.copy(compnext[current]);
        return scores[current];
    }

    // Refused (nothing changes) when the slot before holds no position of this game, so an
    // undo never brings back a board of an earlier game. The answer is then the score of the
    // position in place, which the caller stores back unchanged.
    public int undo(Nexus[,] field, OneMove ms)
    {
        if (current <= 0 || !holds(current - 1)) return holds(current) ? scores[current] : 0;
        current -= 1;
        return restore(field, ms);
    }

    // Redo is replayed by the play screen from the recorded player move.
    public void redo()
    {
    }

    public void debug(string d)
    {
    }

    private bool inWindow(int slot) => slot >= 0 && slot < dumpsize;

    private bool holds(int slot) => oldest >= 0 && slot >= oldest && slot <= to && slot < dumpsize;

    private void copySlot(int src, int dst)
    {
        for (int i = 0; i < IncMatrixSize; i++)
            for (int j = 0; j < IncMatrixSize; j++)
                dump[dst, i, j].copy(dump[src, i, j]);
        compnext[dst].copy(compnext[src]);
        scores[dst] = scores[src];
        for (int k = 0; k < 4; k++) playerMove[dst, k] = playerMove[src, k];
    }
}

/// <summary>A place in the archive: its window and the move of its current slot.</summary>
public readonly record struct ArchiveMark(int Current, int To, int Oldest, long Slides, (int, int, int, int) Move, (int, int, int, int) MoveBefore);

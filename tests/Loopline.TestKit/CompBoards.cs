// Seeded boards for the computer player (segments of random colours that never close a loop, as after a collapse) and its answers read back.
using Loopline.Engine;

namespace Loopline.TestKit;

internal static class CompBoards
{
    /// <summary>Segment places of a board of ms cells: vertical and horizontal ones.</summary>
    internal static int places(int ms) => 2 * ms * (ms + 1);

    /// <summary>
    /// Fills the given share of the segment places in a random order and colour; a segment that
    /// would close a loop in its colour takes the other colour, or stays away when both would.
    /// Answers the number of segments placed.
    /// </summary>
    internal static int fillLoopFree(Desk f, int ms, double share)
    {
        int side = ms + 1;
        int nodes = side * side;
        int all = places(ms);
        int target = (int)Math.Round(all * share);
        int[] uf = new int[2 * nodes];
        for (int i = 0; i < uf.Length; i++) uf[i] = i;
        int[] order = new int[all];
        for (int i = 0; i < all; i++) order[i] = i;
        for (int i = all - 1; i > 0; i--)
        {
            int j = EngineRandom.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        int placed = 0;
        int verticals = ms * side;
        for (int k = 0; k < all && placed < target; k++)
        {
            int p = order[k];
            bool vert = p < verticals;
            int y, x;
            if (vert)
            {
                y = p / side;
                x = p % side;
            }
            else
            {
                y = (p - verticals) / ms;
                x = (p - verticals) % ms;
            }
            int a = y * side + x;
            int b = vert ? a + side : a + 1;
            int first = EngineRandom.Range(0, 2);
            for (int t = 0; t < 2; t++)
            {
                int c = first ^ t;
                int ra = find(uf, c * nodes + a), rb = find(uf, c * nodes + b);
                if (ra == rb) continue;
                uf[ra] = rb;
                if (vert) f.lines[y, x].setVert(c);
                else f.lines[y, x].setHor(c);
                placed++;
                break;
            }
        }
        return placed;
    }

    /// <summary>
    /// Puts segments of random colours on the given share of the empty places, closing loops or
    /// not, as a board the fast search leaves alone.
    /// </summary>
    internal static void fillAny(Desk f, int ms, double share)
    {
        for (int line = 0; line <= ms; line++)
        {
            for (int col = 0; col <= ms; col++)
            {
                Nexus n = f.lines[line, col];
                if (line < ms && !n.isVert() && EngineRandom.Range(0f, 1f) < share) n.setVert(EngineRandom.Range(0, 2));
                if (col < ms && !n.isHor() && EngineRandom.Range(0f, 1f) < share) n.setHor(EngineRandom.Range(0, 2));
            }
        }
    }

    /// <summary>Marks up to count loops the way a collapse marks them, without scoring.</summary>
    internal static void markLoops(GameWorld gw, int count)
    {
        gw.isAddScore = false;
        for (int k = 0; k < count && gw.iscollapse(true); k++) { }
    }

    /// <summary>
    /// Takes away the given share of the marked segments but leaves their marks on the emptied
    /// places, as bringing back an earlier board does.
    /// </summary>
    internal static void emptyMarked(Desk f, int ms, double share)
    {
        for (int line = 0; line <= ms; line++)
        {
            for (int col = 0; col <= ms; col++)
            {
                Nexus n = f.lines[line, col];
                bool vert = n.isVert() && n.iisVertMark && EngineRandom.Range(0f, 1f) < share;
                bool hor = n.isHor() && n.iisHorMark && EngineRandom.Range(0f, 1f) < share;
                var keep = new Nexus();
                if (n.isVert() && !vert) keep.setVert(n.vertColor());
                if (n.isHor() && !hor) keep.setHor(n.horColor());
                n.copy(keep);
            }
        }
    }

    /// <summary>Puts count forbidden nodes at random places; inactive ones stay attached until asked.</summary>
    internal static void forbid(GameWorld gw, int count, bool active = true)
    {
        for (int k = 0; k < count; k++)
        {
            MutateObject mo = gw.ObjectsList[GameWorld.OBJT_FORBIDDEN_FROM + k];
            mo.active = active;
            int line = EngineRandom.Range(0, gw.MatrixSize + 1), col = EngineRandom.Range(0, gw.MatrixSize + 1);
            gw.f.lines[line, col].setForbidden(mo);
        }
    }

    /// <summary>
    /// A seeded board against the computer, BATTLE or LOGIC with some tray slots filled, of 3 to
    /// 11 cells, some with forbidden nodes (active or not): "loop-free", or with "loops", or with
    /// loops "marked" as after a collapse, or with "emptied marks" left where marked segments
    /// were taken away, or "crowded" with loops on nearly every place. The same kind and seed give the same world.
    /// </summary>
    internal static GameWorld seeded(string kind, int seed)
    {
        EngineRandom.Seed(seed);
        OneMove.setGenType(seed % 3);
        bool logic = seed % 2 == 1;
        int size = 3 + seed % 9;
        GameWorld gw = computerWorld(logic ? GameWorld.GAME_LOGIC : GameWorld.GAME_BATTLE, size);
        fillLoopFree(gw.f, size, EngineRandom.Range(0, 81) / 100.0);
        if (kind == "crowded") fillAny(gw.f, size, EngineRandom.Range(85, 99) / 100.0);
        else if (kind != "loop-free") fillAny(gw.f, size, EngineRandom.Range(5, 60) / 100.0);
        if (kind is "marked" or "emptied marks") markLoops(gw, EngineRandom.Range(1, 4));
        if (kind == "emptied marks") emptyMarked(gw.f, size, 0.5);
        if (logic) fillTray(gw, 1, EngineRandom.Range(0, size + 1));
        if (seed % 3 == 0) forbid(gw, EngineRandom.Range(1, 4), active: seed % 2 == 0);
        return gw;
    }

    /// <summary>The last search's equally good moves, as the world encodes them.</summary>
    internal static List<int> candidates(GameWorld gw) =>
        Enumerable.Range(0, gw.compCandidateCount).Select(gw.compCandidateCode).ToList();

    /// <summary>The node a move code lifts (or nothing for a placement).</summary>
    internal static (int y, int x) from(int code) => ((code >> 12) & 15, (code >> 8) & 15);

    /// <summary>The node a move code goes to.</summary>
    internal static (int y, int x) to(int code) => ((code >> 4) & 15, code & 15);

    private static int find(int[] uf, int i)
    {
        while (uf[i] != i) i = uf[i] = uf[uf[i]];
        return i;
    }

    /// <summary>A started game of the given variant against the computer, with the computer to move.</summary>
    internal static GameWorld computerWorld(int game, int size)
    {
        GameWorld gw = Worlds.started(game, size, GameWorld.GAME_TYPE_WITH_COMPUTER);
        gw.leftQueue = false;
        gw.playerIndex = 1;
        return gw;
    }

    /// <summary>Fills slots 0..count-1 of a tray row with figures of the current level.</summary>
    internal static void fillTray(GameWorld gw, int player, int count)
    {
        OneLevel lv = gw.levels[gw.wlevel];
        for (int i = 0; i < gw.MatrixSize; i++)
        {
            gw.ismove[player, i] = i < count;
            if (i < count) gw.oms[player, i].gen(gw.rand, lv.moveLinesFrom, lv.moveLinesTo, lv.moveProbability);
        }
    }
}

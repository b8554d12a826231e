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

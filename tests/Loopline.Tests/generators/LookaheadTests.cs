// The deeper levels' copy of a position: the same legal moves and scores as the real rules, and a search that leaves the world alone.
using Loopline.Engine;

namespace Loopline.Tests.generators;

/// <summary>
/// Compares, on seeded random boards, the move list of CompLookahead with one got by trying moves
/// on the GameWorld itself. Both sides write a move as the same kind of string, with source, target
/// and score, so the two sets compare directly and a mismatch names the moves.
/// </summary>
public class LookaheadTests
{
    /// <summary>
    /// The seed is set before anything is drawn, so one seed gives one board. Tray games also get 0
    /// to size figures in row 1, the player the test asks about; the upper bound of Range is
    /// exclusive.
    /// </summary>
    private static GameWorld randomWorld(int seed, int game, int size, double share)
    {
        EngineRandom.Seed(seed);
        OneMove.setGenType(seed % 3);
        GameWorld gw = CompBoards.computerWorld(game, size);
        CompBoards.fillLoopFree(gw.f, size, share);
        if (game == GameWorld.GAME_LOGIC || game == GameWorld.GAME_PLIMO)
            CompBoards.fillTray(gw, 1, EngineRandom.Range(0, size + 1));
        return gw;
    }

    // Every legal move by the real rules, with the score the real move makes: each node to every
    // other node, each waiting figure at every origin.
    private static SortedSet<string> realMoves(GameWorld gw, int player)
    {
        var set = new SortedSet<string>();
        int ms = gw.MatrixSize;
        bool tray = gw.isGameLogic() || gw.isGamePlimo();
        // Node moves are skipped only in a tray game where isFreeBases is false.
        if (!tray || gw.isFreeBases())
        {
            for (int sl = 0; sl <= ms; sl++)
                for (int sc = 0; sc <= ms; sc++)
                    for (int tl = 0; tl <= ms; tl++)
                        for (int tc = 0; tc <= ms; tc++)
                        {
                            if ((sl == tl && sc == tc) || !gw.checkMatrixRunning(sl, sc)) continue;
                            int before = gw.score;
                            gw.isAddScore = true;
                            // Each trial starts from the same undo level and saves the whole board
                            // before the move, so a single restore takes it all back.
                            gw.f.currentZapMovesLevel = -1;
                            string pic = BoardText.Of(gw.f);
                            gw.f.zapPlus();
                            SaveAll(gw.f);
                            bool legal = gw.checkMatrixWaiting(tl, tc, false) != 0;
                            int scored = gw.score - before;
                            gw.clearpaths();
                            gw.f.restore();
                            // The restore works on the board alone; score, side scores and state
                            // belong to the world and are reset by hand, or one trial would leak
                            // into the next.
                            gw.score = before;
                            gw.scoreLeft = gw.scoreRight = 0;
                            gw.state = GameWorld.WORLD_STATE_RUNNING;
                            Assert.Equal(pic, BoardText.Of(gw.f));
                            if (legal) set.Add($"N {sl},{sc}>{tl},{tc} {scored}");
                        }
        }
        if (tray)
        {
            for (int slot = 0; slot < ms; slot++)
            {
                if (!gw.ismove[player, slot]) continue;
                OneMove fig = gw.oms[player, slot];
                for (int l = 0; l <= ms; l++)
                    for (int c = 0; c <= ms; c++)
                    {
                        if (!gw.checkFigureToMove(c, l, fig)) continue;
                        gw.f.currentZapMovesLevel = -1;
                        gw.f.zapPlus();
                        SaveAll(gw.f);
                        gw.setFigure(c, l, fig, false);
                        int scored = 0;
                        // The score is summed here, not read from gw.score: loops with maxballs 3
                        // and 5 give 4 + 6 = 10.
                        gw.isAddScore = false;
                        // Every loop the placement closed, as the play screen collapses them.
                        while (gw.iscollapse())
                        {
                            scored += gw.maxballs + 1;
                            gw.clearpaths();
                        }
                        gw.f.restore();
                        set.Add($"P {slot} {l},{c} {scored}");
                    }
            }
        }
        return set;
    }

    // Saves every node so that restore brings the whole board back, loops cleared included.
    private static void SaveAll(Desk f)
    {
        for (int y = 0; y <= f.MatrixSize; y++)
            for (int x = 0; x <= f.MatrixSize; x++)
                f.zapNexus(y, x);
    }

    private static SortedSet<string> copiedMoves(GameWorld gw, int player)
    {
        var look = new CompLookahead();
        Assert.True(look.copyFrom(gw, player));
        var set = new SortedSet<string>();
        foreach (var (m, g) in look.listMoves(player))
        {
            // The low byte holds the target node and the next byte the source node, or the tray
            // slot for a placement: low bits 0x0305 give a = 3 and b = 5.
            int a = (m >> 8) & 255, b = m & 255;
            string to = CompLookahead.lineOf(b) + "," + CompLookahead.colOf(b);
            set.Add(CompLookahead.isPlacement(m)
                ? $"P {a} {to} {g}"
                : $"N {CompLookahead.lineOf(a)},{CompLookahead.colOf(a)}>{to} {g}");
        }
        return set;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_copy_knows_exactly_the_legal_moves_and_what_each_scores(bool logic)
    {
        int game = logic ? GameWorld.GAME_LOGIC : GameWorld.GAME_BATTLE;
        int scoring = 0;
        for (int seed = 0; seed < 60; seed++)
        {
            // Sizes run from 3 to 6 and shares from 0.3 to 0.7; seed 7 gives size 6, share 0.5 and
            // generation type 1.
            int size = 3 + seed % 4;
            GameWorld gw = randomWorld(seed, game, size, 0.3 + (seed % 5) / 10.0);
            // Both lists read the same world, so realMoves has to undo its trials before the copy
            // is taken.
            var real = realMoves(gw, 1);
            var copied = copiedMoves(gw, 1);
            Assert.True(real.SetEquals(copied), $"seed {seed}: only by the rules: {string.Join(" | ", real.Except(copied))}; only in the copy: {string.Join(" | ", copied.Except(real))}");
            // The space in the suffix matters: a score of 10 also ends in 0 but must count as
            // scoring.
            scoring += real.Count(s => !s.EndsWith(" 0", StringComparison.Ordinal));
        }
        // The boards must hold loops to close, or the scores were never compared.
        Assert.True(scoring > 50, "scoring moves seen: " + scoring);
    }
}

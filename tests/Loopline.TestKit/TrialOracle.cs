// The computer's move search as it first was: every trial on the board, a whole-board loop search and check sum after each, kept to check the quicker one against.
using Loopline.Engine;

namespace Loopline.TestKit;

/// <summary>
/// Tries every node move and every tray placement on the board itself, prices each by the
/// whole-board loop search and undoes it, and keeps the equally best ones in search order.
/// </summary>
internal static class TrialOracle
{
    /// <summary>False when a trial could not be undone; otherwise the best price and the moves at it, as codes.</summary>
    internal static bool Search(GameWorld gw, out float best, out List<int> codes)
    {
        var kept = new Kept();
        Desk f = gw.f;
        int a = f.getCheck();
        gw.lastcheck = a;
        float b = gw.countFreeBases() <= 1 ? 2f : 0f;
        bool logic = gw.isGameLogic();
        bool ok = true;
        if (!logic || gw.isFreeBases()) ok = nexus(gw, a, kept);
        if (ok && logic) ok = basis(gw, a, b, kept);
        best = kept.Best;
        codes = kept.Codes;
        return ok;
    }

    /// <summary>
    /// Everything a search shows, by the world's search or by this one: its answer, the best
    /// price and the moves at it, what it leaves in the world and on the board (marks and
    /// hazards too), then the move a fresh search chooses from the random source seeded with
    /// choiceSeed and how far that source moved. Equal texts are equal searches.
    /// </summary>
    internal static string Outcome(GameWorld gw, bool oracle, int choiceSeed)
    {
        bool ok;
        float best;
        List<int> codes;
        if (oracle)
        {
            ok = Search(gw, out best, out codes);
        }
        else
        {
            ok = gw.compSearch(false);
            best = gw.compBestPrice;
            codes = CompBoards.candidates(gw);
        }
        string after = string.Join(" ", ok, best, gw.state, gw.selectedLine, gw.selectedCol, gw.finishLine, gw.finishCol,
            gw.isAddScore, gw.maxballs, gw.currentElementSelected, gw.lastcheck,
            gw.dump.getPlayerMovePlayFinishLine(), gw.dump.getPlayerMovePlayFinishCol(),
            gw.f.currentZapMovesLevel, hazards(gw.f), BoardText.WithMarks(gw.f),
            "|", codes.Count, string.Join(",", codes));

        EngineRandom.Seed(choiceSeed);
        string chosen;
        if (oracle)
        {
            ok = Search(gw, out _, out List<int> again);
            chosen = ok && again.Count > 0 ? "move " + again[EngineRandom.Range(0, again.Count)] : "none";
        }
        else
        {
            chosen = gw.genCompMoveFull() ? "move " + GameWorld.compEncode(gw.bestmove) : "none";
        }
        return after + " | " + chosen + " after " + EngineRandom.Draws + " draws";
    }

    // Which nodes still hold a forbidden hazard's object, active or not.
    private static string hazards(Desk f)
    {
        var sb = new System.Text.StringBuilder();
        for (int line = 0; line <= f.MatrixSize; line++)
        {
            for (int col = 0; col <= f.MatrixSize; col++)
            {
                if (f.lines[line, col].forb != null) sb.Append(line).Append(',').Append(col).Append(' ');
            }
        }
        return sb.ToString();
    }

    private sealed class Kept
    {
        public float Best = -1;
        public readonly List<int> Codes = new();

        public void Keep(OneMoveVar t)
        {
            if (t.price > Best)
            {
                Best = t.price;
                Codes.Clear();
            }
            if (t.price == Best) Codes.Add(GameWorld.compEncode(t));
        }
    }

    private static bool nexus(GameWorld gw, int a, Kept kept)
    {
        Desk f = gw.f;
        int ms = gw.MatrixSize;
        var trial = new OneMoveVar();
        f.startCircle(Desk.CIRCLE_FOR_SELECT);
        while (f.next())
        {
            int sl = f.selectedLine, sc = f.selectedCol;
            int walkLine = f.currentLine, walkCol = f.currentCol, walkType = f.currentCircleType;
            gw.selectedLine = sl;
            gw.selectedCol = sc;
            for (int line = 0; line < ms; line++)
            {
                for (int col = 0; col < ms; col++)
                {
                    gw.checkMatrixRunning(sl, sc);
                    if (line == sl || col == sc) continue;
                    int level = f.currentZapMovesLevel;
                    if (gw.checkMatrixWaiting(line, col, true) == 0)
                    {
                        if (f.currentZapMovesLevel > level) f.restore();
                        continue;
                    }
                    trial.setFrom(sl, sc);
                    trial.setTo(line, col, 1);
                    trial.setPrice2(gw.maxballs);
                    trial.recompprice();
                    f.restore();
                    if (f.getCheck() != a) return false;
                    kept.Keep(trial);
                }
            }
            f.currentLine = walkLine;
            f.currentCol = walkCol;
            f.currentCircleType = walkType;
        }
        return true;
    }

    private static bool basis(GameWorld gw, int a, float b, Kept kept)
    {
        Desk f = gw.f;
        int ms = gw.MatrixSize;
        var trial = new OneMoveVar();
        for (int j = 0; j < ms; j++)
        {
            if (!gw.ismove[gw.playerIndex, j]) continue;
            OneMove fig = gw.oms[gw.playerIndex, j];
            gw.currentElementSelected = j;
            for (int line = 0; line < ms; line++)
            {
                for (int col = 0; col < ms; col++)
                {
                    if (!gw.checkFigureToMove(col, line, fig)) continue;
                    gw.setFigure(col, line, fig, true);
                    trial.setFromBasis(j, fig.startnexus);
                    gw.iscollapse(false);
                    trial.setTo(line, col, GameWorld.compBasisPrice1);
                    trial.setPrice2(gw.maxballs + b);
                    trial.recompprice();
                    f.restore();
                    if (f.getCheck() != a) return false;
                    kept.Keep(trial);
                }
            }
        }
        return true;
    }
}

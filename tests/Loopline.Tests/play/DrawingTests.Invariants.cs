// Redraws in every layout: they leave the game as it was and, once every object exists, allocate nothing.
using System.Text;
using Loopline.Engine;

namespace Loopline.Tests.play;

/// <summary>
/// Fills a crowded board for each layout, redraws it repeatedly, and compares a text print of the
/// rules' state from before and after. Busy starts the game and lays the segments, RedrawAll drives
/// the scene's drawing, and Snapshot prints the world. Heap takes the same rows and helpers to
/// measure allocation instead. All of them work on the static crossscene.gw behind W, so Busy has
/// to run before the other two.
/// </summary>
public class DrawingInvariantTests
{
    private static GameWorld W => crossscene.gw;

    /// <summary>
    /// Gives 27 rows: for each of three sizes, three games with type 0 and two games with types 0
    /// to 2, so 3 × (3 + 2 × 3).
    /// </summary>
    public static TheoryData<int, int, int> Layouts()
    {
        var d = new TheoryData<int, int, int>();
        foreach (int n in new[] { 3, 5, 10 })
        {
            d.Add(GameWorld.GAME_SIMPLE, 0, n);
            d.Add(GameWorld.GAME_PLIMO, 0, n);
            d.Add(GameWorld.GAME_PUZZLE, 0, n);
            for (int t = 0; t < 3; t++)
            {
                d.Add(GameWorld.GAME_BATTLE, t, n);
                d.Add(GameWorld.GAME_LOGIC, t, n);
            }
        }
        return d;
    }

    // A busy board: segments of both colours everywhere, some of them collapsing.
    private static crossscene Busy(int game, int type, int n)
    {
        var (_, cs) = TestScene.Start(choice: new GameChoice { Variant = game, Opponent = type, Size = n });
        // The fixed seed repeats the same board from run to run, so a failing row can be
        // reproduced. Seeding after the start keeps draws made while starting from shifting the
        // sequence.
        EngineRandom.Seed(11);
        // A board of n cells has n + 1 nodes a side, hence the inclusive bounds; the checks
        // against MatrixSize below keep a segment from starting on the last node and running off
        // the board.
        for (int i = 0; i <= W.MatrixSize; i++)
        {
            for (int j = 0; j <= W.MatrixSize; j++)
            {
                var node = W.f.get(i, j);
                if (i < W.MatrixSize && EngineRandom.Range(0, 3) > 0) node.setVert(EngineRandom.Range(0, 2));
                if (j < W.MatrixSize && EngineRandom.Range(0, 3) > 0) node.setHor(EngineRandom.Range(0, 2));
                if (EngineRandom.Range(0, 4) == 0) node.markVert();
                if (EngineRandom.Range(0, 4) == 0) node.markHor();
            }
        }
        return cs;
    }

    private static void RedrawAll(crossscene cs)
    {
        // Flipping the static blink phase on each call makes two successive redraws cover both
        // phases.
        crossscene.disappShow = !crossscene.disappShow;
        cs.reshowmatrix();
        if (W.isNeedBase()) cs.showbase();
        else cs.shownextmove();
        cs.hideObjects();
    }

    // What the rules own, down to every node record and waiting figure.
    private static string Snapshot()
    {
        var sb = new StringBuilder();
        sb.Append(W.state).Append('|').Append(W.currentRunType).Append('|').Append(W.level).Append('|')
            .Append(W.score).Append('|').Append(W.scoreLeft).Append('|').Append(W.scoreRight).Append('|')
            .Append(W.playerIndex).Append('|').Append(W.leftQueue).Append('|').Append(W.MatrixSize).Append('|')
            .Append(W.incMatrixSize).Append('|').Append(W.currentElementSelected).Append('|')
            .Append(W.selectedLine).Append(',').Append(W.selectedCol).Append('|').Append(W.gametime).Append('|')
            .Append(W.f.getCheck()).Append('|').Append(W.onemove.getString()).Append('\n');
        // The bound of 15 is fixed and lies beyond the 11 nodes a side of the largest board here,
        // so a stray write outside the playing area also changes the text.
        for (int i = 0; i < 15; i++)
            for (int j = 0; j < 15; j++)
                sb.Append(W.f.get(i, j).debug()).Append(W.f.get(i, j).iisVertMark).Append(W.f.get(i, j).iisHorMark).Append(';');
        for (int r = 0; r < W.ismove.GetLength(0); r++)
            for (int k = 0; k < W.ismove.GetLength(1); k++)
                sb.Append(W.ismove[r, k]).Append(W.oms[r, k].getString()).Append(';');
        foreach (var m in W.ObjectsList) sb.Append(m.isActive());
        return sb.ToString();
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_full_redraw_leaves_the_game_untouched(int game, int type, int n)
    {
        var cs = Busy(game, type, n);
        string before = Snapshot();
        for (int k = 0; k < 4; k++) RedrawAll(cs);
        Assert.Equal(before, Snapshot());
    }

    // Measures what this thread allocates with collections held off, for the whole process: alone.
    [Collection(ProcessCollection.Name)]
    public sealed class Heap
    {
        [Theory]
        [MemberData(nameof(Layouts), MemberType = typeof(DrawingInvariantTests))]
        public void Redraws_allocate_nothing_once_every_object_exists(int game, int type, int n)
        {
            var cs = Busy(game, type, n);
            // Both blink phases once: a segment object is made the first time its place shows a segment.
            RedrawAll(cs);
            RedrawAll(cs);
            Assert.Equal(0, Allocations.OnThisThread(() =>
            {
                for (int k = 0; k < 200; k++) RedrawAll(cs);
            }));
        }
    }
}

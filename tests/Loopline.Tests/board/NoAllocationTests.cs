// The board's per-move work (walks, trials, picks, archiving) allocates nothing once warmed up.
using Loopline.Engine;

namespace Loopline.Tests;

// Measures what this thread allocates with collections held off, for the whole process: alone.
[Collection(ProcessCollection.Name)]
public class NoAllocationTests
{
    private static readonly Random unused = new(3);

    // One round of what the computer player and the move cycle do between two frames.
    private static int round(Desk d, CoordsArray c, MovesArchive a, OneMove m, int k)
    {
        int found = 0;
        d.startCircle(Desk.CIRCLE_FOR_SELECT);
        while (d.next()) found++;
        d.startCircle();
        c.clear();
        while (d.next())
        {
            if (d.cc!.isNexus()) c.add(d.currentLine, d.currentCol);
            // A trial placement: save, change, look, undo.
            d.zapPlus();
            d.zapNexus(d.currentLine, d.currentCol);
            d.zapNexus(d.currentLine, d.currentCol);
            d.cc.setVert(k & 1);
            d.cc.setHor(1);
            found += d.getCheck() & 1;
            d.restore();
        }
        if (c.getRandom(unused)) found += c.cy;
        a.setCompNextMove(d.lines, m, k);
        if (a.isUndo()) found += a.undo(d.lines, m);
        return found;
    }

    [Fact]
    public void Play_leaves_the_heap_alone()
    {
        EngineRandom.Seed(17);
        var d = new Desk(15);
        d.init(10);
        for (int i = 0; i < 10; i += 2) d.lines[i, i].setHor(i % 2);
        for (int i = 1; i < 10; i += 3) d.lines[i, 9 - i].setVert(1);
        var c = new CoordsArray();
        var a = new MovesArchive(d.IncMatrixSize, 10);
        var m = new OneMove();
        m.setString("t0r0r0b1");
        a.clear(0, 0);
        a.current = 0;
        int check = d.getCheck();

        int sink = round(d, c, a, m, 0);  // warm-up: first calls compile
        long bytes = Allocations.OnThisThread(() =>
        {
            for (int k = 1; k < 400; k++) sink += round(d, c, a, m, k);
        });

        Assert.Equal(0, bytes);
        Assert.Equal(check, d.getCheck());
        Assert.True(sink > 0);
    }
}

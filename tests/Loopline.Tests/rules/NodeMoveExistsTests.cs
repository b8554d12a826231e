// Whether any node move is left: every lift and target tried, the board and the world's bookkeeping left as they were.
namespace Loopline.Tests.rules;

public class NodeMoveExistsTests
{
    // Every segment place of a 3 x 3 board, horizontals in colour 0 and verticals in colour 1, so
    // that no loop closes whatever is left out.
    private static string FullBoard(params string[] leftOut)
    {
        var parts = new List<string>();
        for (int l = 0; l <= 3; l++)
        {
            for (int c = 0; c <= 3; c++)
            {
                if (c < 3) parts.Add($"H{l},{c}=0");
                if (l < 3) parts.Add($"V{l},{c}=1");
            }
        }
        parts.RemoveAll(leftOut.Contains);
        return string.Join(' ', parts);
    }

    public static IEnumerable<object[]> Boards()
    {
        yield return new object[] { "", false };
        yield return new object[] { FullBoard(), false };
        // The last place left in the bottom row: no node has only arms that fit it.
        yield return new object[] { FullBoard("H0,0=0"), false };
        // The top right corner emptied: only nodes of the last line or col can go there, to a
        // target on the last line and col, which a search of the square's cells alone never tries.
        yield return new object[] { FullBoard("H3,2=0", "V2,3=1"), true };
        // One lone segment can go almost anywhere.
        yield return new object[] { "H1,1=0", true };
        yield return new object[] { "V0,3=1", true };
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_lift_and_target_is_tried_and_everything_is_put_back(string board, bool expected)
    {
        var gw = RulesWorld.Make(3);
        BoardText.Put(gw.f, board);
        gw.dump = new MovesArchive(gw.f.IncMatrixSize, 10);
        gw.dump.setCompNextMove(gw.f.lines, gw.onemove, 0);
        gw.dump.setPlayerMoveStart(2, 1);
        gw.dump.setPlayerMoveFinish(1, 2);
        Assert.Equal(1, gw.dump.getPlayerMovePlayFinishLine());
        gw.state = GameWorld.WORLD_STATE_RUNNING;
        gw.selectedLine = 2;
        gw.selectedCol = 1;
        gw.finishLine = 1;
        gw.finishCol = 2;
        gw.isAddScore = false;
        gw.maxballs = 7;
        string before = BoardText.WithMarks(gw.f);
        int check = gw.f.getCheck();
        int zapLevel = gw.f.currentZapMovesLevel;
        int deskLine = gw.f.selectedLine, deskCol = gw.f.selectedCol;

        Assert.Equal(expected, gw.hasNodeMove());

        Assert.Equal(before, BoardText.WithMarks(gw.f));
        Assert.Equal(check, gw.f.getCheck());
        Assert.Equal(zapLevel, gw.f.currentZapMovesLevel);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
        Assert.Equal((2, 1), (gw.selectedLine, gw.selectedCol));
        Assert.Equal((deskLine, deskCol), (gw.f.selectedLine, gw.f.selectedCol));
        Assert.Equal((1, 2), (gw.finishLine, gw.finishCol));
        Assert.Equal((1, 2), (gw.dump.getPlayerMovePlayFinishLine(), gw.dump.getPlayerMovePlayFinishCol()));
        Assert.Equal((2, 1), (gw.dump.getPlayerMovePlayStartLine(), gw.dump.getPlayerMovePlayStartCol()));
        Assert.False(gw.isAddScore);
        Assert.Equal(7, gw.maxballs);
    }

    [Fact]
    public void A_forbidden_node_blocks_the_only_target()
    {
        var gw = RulesWorld.Make(3);
        BoardText.Put(gw.f, FullBoard("H3,2=0", "V2,3=1"));
        Assert.True(gw.hasNodeMove());
        var marker = gw.ObjectsList[GameWorld.OBJT_FORBIDDEN_FROM];
        marker.start();
        gw.f.get(3, 3).setForbidden(marker);
        Assert.False(gw.hasNodeMove());
    }

    // Measures what this thread allocates with collections held off, for the whole process: alone.
    [Collection(ProcessCollection.Name)]
    public sealed class Heap
    {
        [Fact]
        public void Asking_allocates_nothing()
        {
            var gw = RulesWorld.Make(10);
            BoardText.Put(gw.f, "H4,4=0 V4,4=1 H0,9=1");
            gw.hasNodeMove();
            var full = RulesWorld.Make(10);
            for (int l = 0; l <= 10; l++)
            {
                for (int c = 0; c <= 10; c++)
                {
                    if (c < 10) full.f.get(l, c).setHor(0);
                    if (l < 10) full.f.get(l, c).setVert(1);
                }
            }
            full.hasNodeMove();

            bool some = false, none = true;
            Assert.Equal(0, Allocations.OnThisThread(() =>
            {
                some = gw.hasNodeMove();
                none = full.hasNodeMove();
            }));
            Assert.True(some);
            Assert.False(none);
        }
    }
}

// Whole CHIPS, LOGIC and BATTLE games without a screen, driven the way the frame loop drives the world.
using Loopline.Engine;

namespace Loopline.Tests.generators;

public class TrayAndComputerGameTests
{
    // The frame loop's share of a game, without frames: the mover's choice (a tray figure placed
    // through its anchor node, or a node lifted and put down), the collapse and its clearing, the
    // tray refill after a move that closed no loop, the game's own figure in BATTLE, the turn
    // switch and the computer's turn. The first player picks at random; the second is the
    // computer or picks at random too.
    private sealed class Table
    {
        private readonly GameWorld gw;
        private readonly bool computer;
        public int placements, nodeMoves, loops, searches, forfeits, topLevel = 1;

        // How often a player at random places a figure when a node move is possible as well.
        public int placePercent = 50;

        public Table(int game, int size, bool computer)
        {
            gw = Worlds.make(game, size, computer ? GameWorld.GAME_TYPE_WITH_COMPUTER : GameWorld.GAME_TYPE_WITH_FRIEND_NEAR);
            this.computer = computer;
            gw.startgame(false);
            if (gw.isNeedNextMove())
            {
                // The screen's start of a next-figure game: the first figure drops at once.
                Assert.True(gw.genNextMove(gw.rand));
                ownMove();
            }
            gw.leftQueue = gw.playerIndex == 0;
            if (!gw.leftQueue && computer) computerTurn();
        }

        public GameWorld world => gw;

        private bool over => gw.state == GameWorld.WORLD_STATE_GAME_OVER;

        private bool isFullBase()
        {
            for (int i = 0; i < gw.MatrixSize; i++)
            {
                if (!gw.ismove[gw.playerIndex, i]) return false;
            }
            return true;
        }

        private void assertTrayInFront(int row)
        {
            int i = 0;
            while (i < gw.MatrixSize && gw.ismove[row, i]) i++;
            for (; i < gw.MatrixSize; i++) Assert.False(gw.ismove[row, i]);
        }

        // crossscene.nextMove: the game's own figure, never scored, then the following one.
        private void ownMove()
        {
            gw.isAddScore = false;
            gw.nextMove();
            if (!over) Assert.True(gw.genNextMove(gw.rand));
            gw.isAddScore = true;
            gw.dump.setCompNextMove(gw.f.lines, gw.onemove, gw.score);
        }

        /// <summary>One move of whoever is to move, and everything up to the next move.</summary>
        public void Step()
        {
            Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
            bool moved = !gw.leftQueue && computer ? playComputer() : playRandom();
            if (!moved)
            {
                // Nothing the mover can do: the turn's time runs out and the game moves instead.
                forfeits++;
                gw.state = GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE;
            }
            finish();
        }

        private void collapseTest()
        {
            while (gw.iscollapse()) gw.state = GameWorld.WORLD_STATE_COLLAPSE;
        }

        // A tray figure: choose the slot, then click the node under its anchor.
        private bool place(int slot, int line, int col, int anchor)
        {
            OneMove fig = gw.oms[gw.playerIndex, slot];
            Assert.True(gw.ismove[gw.playerIndex, slot]);
            gw.currentElementSelected = slot;
            gw.state = GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD;
            if (gw.isGameLogic() && !gw.leftQueue) fig.startnexus = fig.startnexustop;
            if (anchor >= 0) fig.startnexus = anchor;
            MoveStep s0 = fig.nextstep[0], a = fig.nextstep[fig.startnexus];
            // The node clicked is where the anchor lands; the frame loop turns it back into the origin.
            int clickLine = line - (s0.byFromBeg - a.byFromBeg), clickCol = col - (s0.bxFromBeg - a.bxFromBeg);
            Assert.InRange(clickLine, 0, gw.MatrixSize);
            Assert.InRange(clickCol, 0, gw.MatrixSize);
            if (!gw.setMatrixElement(clickLine + (s0.byFromBeg - a.byFromBeg), clickCol + (s0.bxFromBeg - a.bxFromBeg))) return false;
            gw.ismove[gw.playerIndex, slot] = false;
            gw.isAddScore = true;
            gw.state = GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE;
            collapseTest();
            placements++;
            return true;
        }

        private bool nodeMove(int fl, int fc, int tl, int tc)
        {
            Assert.False(gw.isNeedBase() && isFullBase()); // a full tray refuses node moves
            Assert.True(gw.checkMatrixRunning(fl, fc));
            gw.state = GameWorld.WORLD_STATE_WAIT_MOVE;
            gw.dump.setPlayerMoveStart(fl, fc);
            if (gw.checkMatrixWaiting(tl, tc) != 1) return false;
            nodeMoves++;
            return true;
        }

        private bool playRandom()
        {
            var placing = new List<(int slot, int line, int col)>();
            if (gw.isNeedBase())
            {
                for (int j = 0; j < gw.MatrixSize; j++)
                {
                    if (!gw.ismove[gw.playerIndex, j]) continue;
                    for (int line = 0; line <= gw.MatrixSize; line++)
                        for (int col = 0; col <= gw.MatrixSize; col++)
                            if (gw.checkFigureToMove(col, line, gw.oms[gw.playerIndex, j])) placing.Add((j, line, col));
                }
            }
            var moving = new List<(int, int, int, int)>();
            if (!gw.isNeedBase() || !isFullBase())
            {
                int inc = gw.MatrixSize + 1;
                for (int attempt = 0; attempt < 300 && moving.Count == 0; attempt++)
                {
                    int fl = EngineRandom.Range(0, inc), fc = EngineRandom.Range(0, inc);
                    int tl = EngineRandom.Range(0, inc), tc = EngineRandom.Range(0, inc);
                    if ((fl == tl && fc == tc) || !gw.checkMatrixRunning(fl, fc)) continue;
                    int level = gw.f.currentZapMovesLevel;
                    bool ok = gw.checkMatrixWaiting(tl, tc, true) == 1;
                    if (gw.f.currentZapMovesLevel > level) gw.f.restore();
                    gw.state = GameWorld.WORLD_STATE_RUNNING;
                    if (ok) moving.Add((fl, fc, tl, tc));
                }
            }
            bool preferPlacing = placing.Count > 0 && (moving.Count == 0 || EngineRandom.Range(0, 100) < placePercent);
            if (preferPlacing)
            {
                var (slot, line, col) = placing[EngineRandom.Range(0, placing.Count)];
                OneMove fig = gw.oms[gw.playerIndex, slot];
                Assert.True(place(slot, line, col, EngineRandom.Range(0, fig.countMoveStepsAnchor)));
                return true;
            }
            if (moving.Count == 0) return false;
            var (a, b, c, d) = moving[0];
            Assert.True(nodeMove(a, b, c, d));
            return true;
        }

        private bool playComputer()
        {
            OneMoveVar m = gw.bestmove;
            if (m.movetype == OneMoveVar.MOVE_BASIS)
            {
                // The computer selects its slot with anchor 0 and clicks the origin itself.
                Assert.True(place(m.basisfrom, m.toy, m.tox, 0));
                return true;
            }
            Assert.True(nodeMove(m.fromy, m.fromx, m.toy, m.tox));
            return true;
        }

        private void computerTurn()
        {
            string before = BoardText.Of(gw.f);
            int check = gw.f.getCheck();
            bool found = gw.genCompMove();
            searches++;
            Assert.Equal(check, gw.f.getCheck());
            Assert.Equal(before, BoardText.Of(gw.f));
            if (found)
            {
                Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
                Assert.Equal(check, gw.lastcheck);
            }
            else
            {
                gw.saveResult();
            }
        }

        // switchPlayer without clocks: a move that closed a loop keeps the turn.
        private void switchPlayer(bool afterCollapse)
        {
            if (gw.isGameForTwo())
            {
                if (!afterCollapse)
                {
                    gw.leftQueue = !gw.leftQueue;
                    gw.playerIndex = gw.leftQueue ? 0 : 1;
                }
                if (!gw.leftQueue && computer && !gw.isSpecState()) computerTurn();
            }
            if (gw.isGameLogic() && isFullBase() && !gw.isBaseCanBePlaced() && !over) gw.saveResult();
        }

        // Frame loop steps 15 and 16, until the next move may start or the game is over.
        private void finish()
        {
            bool afterCollapse = false;
            while (true)
            {
                if (gw.state == GameWorld.WORLD_STATE_COLLAPSE)
                {
                    loops++;
                    gw.clearpaths();
                    gw.state = GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE;
                    afterCollapse = true;
                }
                if (gw.state != GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE) return;

                if (gw.isNeedBase())
                {
                    bool shown = true;
                    if (!afterCollapse)
                    {
                        shown = gw.getNextBaseMove();
                        assertTrayInFront(gw.playerIndex);
                        if (!shown && !gw.isGameLogic())
                        {
                            gw.state = GameWorld.WORLD_STATE_GAME_OVER;
                            return;
                        }
                    }
                    if (shown && !gw.isGameLogic() && isFullBase() && !gw.isBaseCanBePlaced())
                    {
                        gw.saveResult();
                        return;
                    }
                }
                if (gw.isNeedNextMove() && !gw.isGameLogic()) ownMove();
                if (gw.state == GameWorld.WORLD_STATE_COLLAPSE) continue; // the game's own figure closed a loop
                switchPlayer(afterCollapse);
                if (gw.state != GameWorld.WORLD_STATE_GAME_OVER && gw.state != GameWorld.WORLD_STATE_COLLAPSE)
                    gw.state = GameWorld.WORLD_STATE_RUNNING;
                if (gw.state == GameWorld.WORLD_STATE_RUNNING || over) return;
                afterCollapse = false;
            }
        }

        // Frame loop step 19: the level advances once the score passes the level's mark.
        private void levelCheck()
        {
            OneLevel lv = gw.levels[gw.wlevel];
            int score = gw.isGameForTwo() ? gw.scoreLeft + gw.scoreRight : gw.score;
            if (lv.maxBalls > 0 && score > lv.maxBalls) gw.nextLevel();
            topLevel = Math.Max(topLevel, gw.level);
        }

        public int PlayToTheEnd(int limit)
        {
            int n = 0;
            while (!over && n < limit)
            {
                Step();
                levelCheck();
                n++;
            }
            Assert.True(over, "no game over after " + n + " moves");
            return n;
        }
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 7)]
    [InlineData(3, 10)]
    public void Chips_is_played_from_the_first_tray_to_game_over(int seed, int size)
    {
        EngineRandom.Seed(seed);
        var t = new Table(GameWorld.GAME_PLIMO, size, computer: false);
        t.PlayToTheEnd(5000);
        Assert.True(t.placements > 0 && t.nodeMoves > 0);
        // The game ended because the full tray fits nowhere.
        GameWorld gw = t.world;
        for (int i = 0; i < size; i++) Assert.True(gw.ismove[0, i]);
        Assert.False(gw.isBaseCanBePlaced());
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(5, 8)]
    public void Logic_between_two_people_is_played_to_game_over(int seed, int size)
    {
        EngineRandom.Seed(seed);
        var t = new Table(GameWorld.GAME_LOGIC, size, computer: false);
        t.PlayToTheEnd(5000);
        Assert.True(t.placements > 0 && t.nodeMoves > 0);
        GameWorld gw = t.world;
        for (int i = 0; i < size; i++) Assert.True(gw.ismove[gw.playerIndex, i]);
        Assert.False(gw.isBaseCanBePlaced());
    }

    [Theory]
    [InlineData(false, 6, 7)]
    [InlineData(false, 7, 10)]
    [InlineData(true, 8, 5)]
    [InlineData(true, 11, 8)]
    public void Against_the_computer_a_game_is_played_to_game_over(bool logic, int seed, int size)
    {
        EngineRandom.Seed(seed);
        // The player opposite the computer lifts nodes while the tray has room, which fills the tray soonest.
        var t = new Table(logic ? GameWorld.GAME_LOGIC : GameWorld.GAME_BATTLE, size, computer: true) { placePercent = 0 };
        t.PlayToTheEnd(5000);
        Assert.True(t.searches > 5, "computer turns: " + t.searches);
        Assert.True(t.loops > 0, "no loop was ever closed");
        GameWorld gw = t.world;
        Assert.True(gw.scoreRight > 0, "the computer never scored");
    }
}

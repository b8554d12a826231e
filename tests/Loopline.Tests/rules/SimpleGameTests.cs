// Whole SIMPLE games without a screen, driven the way the frame loop drives the world, checked at every move.
using Loopline.Engine;
using static Loopline.TestKit.RulesWorld;

namespace Loopline.Tests.rules;

public class SimpleGameTests
{
    // The frame loop's part of a game, without frames: the player's node move, the collapse blink
    // and its clearing, the game's own move with scoring off, the next figure, the archive and the
    // level advance.
    sealed class Driver
    {
        readonly GameWorld gw;
        public int gameMoves;
        public int playerMoves;
        public int loopsScored;
        public int highestLevel = 1;

        public Driver(GameWorld gw) => this.gw = gw;

        public void Start(int level = 1)
        {
            gw.startgame(false);
            for (int i = 1; i < level; i++) gw.nextLevel();
            highestLevel = gw.level;
            NextFigure();
            GameMove();
            gw.hideObjects();
            gw.state = GameWorld.WORLD_STATE_RUNNING;
        }

        void NextFigure()
        {
            Assert.True(gw.genNextMove(gw.rand));
        }

        // crossscene.nextMove: the game's move is never scored, then the following figure and the archive.
        public void GameMove()
        {
            gw.isAddScore = false;
            gw.nextMove();
            int s = gw.state;
            if (s != GameWorld.WORLD_STATE_GAME_OVER && s != GameWorld.WORLD_STATE_SHOW_RESULTS && s != GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM)
            {
                NextFigure();
            }
            gw.isAddScore = true;
            gw.dump.setCompNextMove(gw.f.lines, gw.onemove, gw.score);
            gameMoves++;
        }

        void LevelCheck()
        {
            OneLevel lv = gw.levels[gw.wlevel];
            if (lv.maxBalls > 0 && gw.score > lv.maxBalls) gw.nextLevel();
            highestLevel = Math.Max(highestLevel, gw.level);
        }

        // From a finished move until the player may move again (or the game is over); `check`
        // looks at the board after every step of the way.
        public void Finish(Action check)
        {
            LevelCheck();
            while (true)
            {
                if (gw.state == GameWorld.WORLD_STATE_COLLAPSE)
                {
                    Frames(gw, 1.52f);
                    gw.clearpaths();
                    gw.state = GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE;
                    check();
                }
                if (gw.state != GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE) break;
                GameMove();
                check();
                LevelCheck();
                if (gw.state == GameWorld.WORLD_STATE_COLLAPSE) continue;
                if (gw.state != GameWorld.WORLD_STATE_GAME_OVER) gw.state = GameWorld.WORLD_STATE_RUNNING;
                break;
            }
        }

        // Greedy: tries every node move as a trial and plays the one closing the longest loop,
        // else a random legal one. Otherwise: random nodes until a move is accepted. Answers false
        // when no move was found.
        public bool PlayerMove(bool greedy, Action check)
        {
            (int, int, int, int)? chosen = greedy ? BestMove() : RandomMove();
            if (chosen == null) return false;
            var (fl, fc, gl, gc) = chosen.Value;
            int scoreBefore = gw.score;
            Assert.True(gw.checkMatrixRunning(fl, fc));
            gw.state = GameWorld.WORLD_STATE_WAIT_MOVE;
            gw.dump.setPlayerMoveStart(fl, fc);
            Assert.Equal(1, gw.checkMatrixWaiting(gl, gc));
            playerMoves++;
            if (gw.state == GameWorld.WORLD_STATE_COLLAPSE)
            {
                loopsScored++;
                Assert.True(gw.score > scoreBefore);
            }
            else
            {
                Assert.Equal(GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE, gw.state);
                Assert.Equal(scoreBefore, gw.score);
            }
            check();
            Finish(check);
            return true;
        }

        (int, int, int, int)? BestMove()
        {
            int ms = gw.MatrixSize;
            var legal = new List<(int, int, int, int)>();
            int best = 0;
            (int, int, int, int) bestMove = default;
            for (int sl = 0; sl <= ms; sl++)
            {
                for (int sc = 0; sc <= ms; sc++)
                {
                    if (!gw.checkMatrixRunning(sl, sc)) continue;
                    for (int tl = 0; tl <= ms; tl++)
                    {
                        for (int tc = 0; tc <= ms; tc++)
                        {
                            if (tl == sl && tc == sc) continue;
                            gw.selectedLine = sl;
                            gw.selectedCol = sc;
                            int before = gw.f.getCheck();
                            int ok = gw.checkMatrixWaiting(tl, tc, true);
                            gw.f.restore();
                            Assert.Equal(before, gw.f.getCheck());
                            gw.state = GameWorld.WORLD_STATE_RUNNING;
                            if (ok != 1) continue;
                            legal.Add((sl, sc, tl, tc));
                            if (gw.maxballs > best)
                            {
                                best = gw.maxballs;
                                bestMove = (sl, sc, tl, tc);
                            }
                        }
                    }
                }
            }
            if (legal.Count == 0) return null;
            return best > 0 ? bestMove : legal[EngineRandom.Range(0, legal.Count)];
        }

        // Random picks and targets; a refused target must leave the board as it was.
        (int, int, int, int)? RandomMove()
        {
            int inc = gw.MatrixSize + 1;
            for (int attempt = 0; attempt < 400; attempt++)
            {
                int sl = EngineRandom.Range(0, inc);
                int sc = EngineRandom.Range(0, inc);
                int tl = EngineRandom.Range(0, inc);
                int tc = EngineRandom.Range(0, inc);
                if ((tl == sl && tc == sc) || !gw.checkMatrixRunning(sl, sc)) continue;
                string before = BoardText.WithMarks(gw.f);
                gw.state = GameWorld.WORLD_STATE_WAIT_MOVE;
                gw.selectedLine = sl;
                gw.selectedCol = sc;
                if (gw.checkMatrixWaiting(tl, tc, true) == 1)
                {
                    gw.f.restore();
                    gw.state = GameWorld.WORLD_STATE_RUNNING;
                    Assert.Equal(before, BoardText.WithMarks(gw.f));
                    return (sl, sc, tl, tc);
                }
                gw.f.restore();
                gw.state = GameWorld.WORLD_STATE_RUNNING;
                Assert.Equal(before, BoardText.WithMarks(gw.f));
            }
            return null;
        }

        // The level's move time ran out (or the player is stuck): the game moves instead.
        public void Forfeit(Action check)
        {
            gw.state = GameWorld.WORLD_STATE_RUNNING;
            GameMove();
            check();
            if (gw.state == GameWorld.WORLD_STATE_COLLAPSE) Finish(check);
        }
    }

    static GameWorld NewSimpleWorld(int size)
    {
        GameWorld gw = Make(size);
        gw.currentGame = GameWorld.GAME_SIMPLE;
        return gw;
    }

    [Theory]
    [InlineData(11, 5)]
    [InlineData(12, 6)]
    public void A_simple_game_runs_from_start_to_game_over_and_its_result_reads_back(int seed, int size)
    {
        EngineRandom.Seed(seed);
        SettingsStore.Current = new SettingsStore();
        GameWorld gw = NewSimpleWorld(size);
        var driver = new Driver(gw);
        driver.Start();
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
        Assert.Equal("NO RESULTS", gw.statustext);
        Action check = () => AssertConsistent(gw);

        while (gw.state != GameWorld.WORLD_STATE_GAME_OVER && driver.playerMoves < 5000)
        {
            if (!driver.PlayerMove(true, check)) driver.Forfeit(check);
        }

        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, gw.state);
        Assert.True(gw.isGameOver);
        Assert.True(driver.loopsScored > 0);
        Assert.True(driver.highestLevel > 1, "the score never passed the first level");
        Assert.Equal(driver.highestLevel, gw.level);
        Assert.True(gw.dump.current > 0);

        // The stored table is the one the world holds, and a fresh world reads back the same row.
        string key = "result_0_" + size;
        Assert.True(SettingsStore.Current.HasKey(key));
        GameWorld again = NewSimpleWorld(size);
        again.restoreResult();
        Assert.Equal(gw.score, again.rt.getBallsV(0));
        Assert.Equal(gw.level.ToString(), again.rt.getLevel(0));
        Assert.Equal(1, again.rt.getCountResults());
        Assert.Equal(SettingsStore.Current.GetString(key, ""), ResultsJson.Write(again.rt));

        // The next game shows what there is to beat.
        int finalScore = gw.score;
        driver.Start();
        Assert.Equal(finalScore + " TO 1st", gw.statustext);
    }

    [Fact]
    public void The_last_simple_level_runs_500_game_moves_with_a_consistent_board()
    {
        EngineRandom.Seed(18);
        SettingsStore.Current = new SettingsStore();
        GameWorld gw = NewSimpleWorld(10);
        var driver = new Driver(gw);
        driver.Start(18);
        OneLevel last = gw.levels[gw.wlevel];
        Assert.True(last.countForbidden > 0 && last.countEatings[0] > 0 && last.countConfus > 0);
        var seen = new HashSet<int>();
        Action check = () =>
        {
            AssertConsistent(gw);
            for (int i = 0; i < gw.ObjectsList.Length; i++)
                if (gw.ObjectsList[i].active) seen.Add(i < 5 ? 0 : i < 11 ? 1 : 2);
        };

        while (driver.gameMoves < 500)
        {
            if (gw.state == GameWorld.WORLD_STATE_GAME_OVER)
            {
                driver.Start(18);
                continue;
            }
            // Now and then the player lets the move time run out.
            if (EngineRandom.Range(0, 6) == 0 || !driver.PlayerMove(false, check)) driver.Forfeit(check);
            // The player thinks for a second; the hazards keep pulsing meanwhile.
            Frames(gw, 1f);
            check();
        }
        Assert.Equal(3, seen.Count);
    }

    // What must hold between any two steps of a game.
    static void AssertConsistent(GameWorld gw)
    {
        Desk f = gw.f;
        int ms = f.MatrixSize;
        bool collapsing = gw.state == GameWorld.WORLD_STATE_COLLAPSE;
        var holders = new Dictionary<MutateObject, int>();
        for (int line = 0; line < 15; line++)
        {
            for (int col = 0; col < 15; col++)
            {
                Nexus n = f.get(line, col);
                bool inPlay = line <= ms && col <= ms;
                // Segments only inside the board in play.
                if (n.isVert()) Assert.True(inPlay && line < ms, $"vertical on {line},{col}");
                if (n.isHor()) Assert.True(inPlay && col < ms, $"horizontal on {line},{col}");
                // Marks only while a collapse is blinking, and only on present segments.
                if (n.iisVertMark) Assert.True(collapsing && n.isVert(), $"vertical mark on {line},{col}");
                if (n.iisHorMark) Assert.True(collapsing && n.isHor(), $"horizontal mark on {line},{col}");
                if (!inPlay)
                {
                    Assert.True(n.forb == null && n.eating == null && n.confus == null);
                    continue;
                }
                // A hazard reference to a switched-off object goes at the node's next look;
                // whatever stays points at an active object of the right kind.
                n.isForbidden();
                n.isEating();
                n.isConfus();
                Count(holders, n.forb, gw, GameWorld.OBJT_FORBIDDEN_FROM, GameWorld.OBJT_FORBIDDEN_TO);
                Count(holders, n.eating, gw, GameWorld.OBJT_EATING0_FROM, GameWorld.OBJT_CONFUS_FROM);
                Count(holders, n.confus, gw, GameWorld.OBJT_CONFUS_FROM, GameWorld.OBJT_CONFUS_TO);
            }
        }
        // Every active hazard object sits on exactly one node.
        foreach (MutateObject mo in gw.ObjectsList)
        {
            if (mo.active) Assert.Equal(1, holders.GetValueOrDefault(mo));
        }
        // At most one eating object per colour.
        for (int c = 0; c < 2; c++)
        {
            int onBoard = 0;
            for (int line = 0; line <= ms; line++)
                for (int col = 0; col <= ms; col++)
                    if (f.get(line, col).isEatingColor(c)) onBoard++;
            Assert.True(onBoard <= 1, $"{onBoard} eating objects of colour {c}");
        }
    }

    static void Count(Dictionary<MutateObject, int> holders, MutateObject? mo, GameWorld gw, int from, int to)
    {
        if (mo == null) return;
        Assert.True(mo.active);
        int index = Array.IndexOf(gw.ObjectsList, mo);
        Assert.True(index >= from && index < to, $"object {index} in the wrong kind of slot");
        holders[mo] = holders.GetValueOrDefault(mo) + 1;
    }
}

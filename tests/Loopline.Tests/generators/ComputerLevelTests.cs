// The computer's levels: Normal is the search it always was, every level plays legal moves without touching the board, and the deeper ones think beside the frame loop.
using Loopline.Engine;
using Loopline.Tests.play;

namespace Loopline.Tests.generators;

/// <summary>Holds a search back until the test lets it run, on a thread of its own.</summary>
internal sealed class HeldRunner : ICompRunner
{
    public CompLookahead? Job;
    public int Started;

    public void start(CompLookahead job)
    {
        Job = job;
        Started++;
    }

    public void Release()
    {
        var t = new Thread(Job!.run);
        t.Start();
        t.Join();
    }
}

public abstract class WorkBudgetOnly : IDisposable
{
    // Only the budget of work limits a search here, so that a slow or busy machine gives the same answers.
    private readonly long deadline = GameWorld.compDeadlineTicks;

    protected WorkBudgetOnly() => GameWorld.compDeadlineTicks = 0;

    public void Dispose() => GameWorld.compDeadlineTicks = deadline;
}

public class ComputerLevelTests : WorkBudgetOnly
{

    private static GameWorld board(int seed, int game, int size)
    {
        EngineRandom.Seed(seed);
        OneMove.setGenType(seed % 3);
        GameWorld gw = CompBoards.computerWorld(game, size);
        CompBoards.fillLoopFree(gw.f, size, EngineRandom.Range(0, 81) / 100.0);
        if (gw.isGameLogic() || gw.isGamePlimo()) CompBoards.fillTray(gw, 1, EngineRandom.Range(0, size + 1));
        return gw;
    }

    [Fact]
    public void Normal_plays_the_very_moves_of_the_search_it_always_was()
    {
        for (int seed = 0; seed < 1000; seed++)
        {
            int game = seed % 2 == 0 ? GameWorld.GAME_BATTLE : GameWorld.GAME_LOGIC;
            int size = 3 + seed % 8;
            GameWorld before = board(seed, game, size);
            bool a = before.genCompMove();
            string expected = a ? GameWorld.compEncode(before.bestmove) + " " + EngineRandom.Range(0, 1 << 30) : "none";

            GameWorld now = board(seed, game, size);
            now.compLevel = GameWorld.COMP_LEVEL_NORMAL;
            var runner = new HeldRunner();
            now.compRunner = runner;
            // The play screen's road: the search, then the level's turn, then its readiness at the click.
            bool b = now.genCompMove();
            if (b) now.compBeginLevel();
            Assert.True(now.compReady());
            string actual = b ? GameWorld.compEncode(now.bestmove) + " " + EngineRandom.Range(0, 1 << 30) : "none";
            Assert.Equal(expected, actual);
            Assert.Equal(0, runner.Started);
        }
    }

    // One class a level, so that the levels run side by side.
    public sealed class Easy : WorkBudgetOnly
    {
        [Fact]
        public void Every_level_plays_a_legal_move_of_its_own_and_leaves_the_board_as_it_was() => OwnLegalMoves(0);
    }

    public sealed class Hard : WorkBudgetOnly
    {
        [Fact]
        public void Every_level_plays_a_legal_move_of_its_own_and_leaves_the_board_as_it_was() => OwnLegalMoves(2);
    }

    public sealed class Expert : WorkBudgetOnly
    {
        [Fact]
        public void Every_level_plays_a_legal_move_of_its_own_and_leaves_the_board_as_it_was() => OwnLegalMoves(3);
    }

    static void OwnLegalMoves(int level)
    {
        int[] games = { GameWorld.GAME_BATTLE, GameWorld.GAME_LOGIC, GameWorld.GAME_SIMPLE, GameWorld.GAME_PLIMO };
        int own = 0;
        for (int seed = 0; seed < 120; seed++)
        {
            int game = games[seed % games.Length];
            int size = 3 + seed % 8;
            GameWorld gw = board(seed, game, size);
            string pic = BoardText.Of(gw.f);
            if (!gw.compChooseNow(level)) continue;
            Assert.Equal(pic, BoardText.Of(gw.f));
            Assert.Equal(GameWorld.WORLD_STATE_RUNNING, gw.state);
            OneMoveVar m = gw.bestmove;
            if (m.movetype == OneMoveVar.MOVE_BASIS)
            {
                Assert.True(gw.ismove[1, m.basisfrom]);
                Assert.True(gw.checkFigureToMove(m.tox, m.toy, gw.oms[1, m.basisfrom]));
            }
            else
            {
                // Made for real, the move is taken and changes the board.
                Assert.True(gw.checkMatrixRunning(m.fromy, m.fromx));
                Assert.Equal(1, gw.checkMatrixWaiting(m.toy, m.tox));
                Assert.NotEqual(pic, BoardText.Of(gw.f));
            }
            if (gw.lookahead.result != 0) own++;

        }
        // The level's own search gave the move, not the normal one it falls back to.
        Assert.True(own > 100, "moves of the level's own: " + own);
    }

    [Fact]
    public void The_search_works_on_its_copy_whatever_the_board_does_meanwhile()
    {
        for (int seed = 0; seed < 40; seed++)
        {
            GameWorld gw = board(seed, seed % 2 == 0 ? GameWorld.GAME_BATTLE : GameWorld.GAME_LOGIC, 5 + seed % 4);
            var look = new CompLookahead();
            Assert.True(look.copyFrom(gw, 1));
            look.prepare(CompLookahead.LEVEL_HARD, 99);
            look.run();
            int first = look.result;
            // The world's board is emptied after the copy was taken: the same search answers the same.
            Assert.True(look.copyFrom(gw, 1));
            gw.f.init(gw.MatrixSize);
            look.prepare(CompLookahead.LEVEL_HARD, 99);
            look.run();
            Assert.Equal(first, look.result);
        }
    }

    // Plays the first player's moves until the computer's turn has begun.
    private static void untilComputerThinks(Play play, HeldRunner held)
    {
        Assert.True(play.RunUntil(() =>
        {
            if (held.Started > 0) return true;
            if (Play.W.leftQueue && Play.W.state == GameWorld.WORLD_STATE_RUNNING
                && Play.FindNodeMove(out int fl, out int fc, out int tl, out int tc))
            {
                play.Settle();
                play.PlayNodeMove(fl, fc, tl, tc);
            }
            return held.Started > 0;
        }, 60));
    }

    [Fact]
    public void The_frame_loop_goes_on_while_a_deeper_level_thinks_and_its_click_waits_for_the_answer()
    {
        var play = Play.Start(GameWorld.GAME_BATTLE, GameWorld.GAME_TYPE_WITH_COMPUTER, 5, seed: 21);
        var held = new HeldRunner();
        Play.W.compLevel = GameWorld.COMP_LEVEL_HARD;
        Play.W.compRunner = held;
        play.UntilRunning();
        untilComputerThinks(play, held);

        // Far past the computer's pause the search is still held: frames keep coming, nothing moves.
        string board = Play.Board();
        play.Wait(4);
        Assert.True(Play.W.compThinking);
        Assert.False(Play.W.leftQueue);
        Assert.Equal(board, Play.Board());

        held.Release();
        Assert.NotEqual(Environment.CurrentManagedThreadId, held.Job!.ranOnThread);
        int move = held.Job.result;
        Assert.NotEqual(0, move);
        Assert.True(play.RunUntil(() => Play.W.state == GameWorld.WORLD_STATE_WAIT_MOVE || Play.W.leftQueue, 5));
        // The node the computer picked up is the one its deeper search chose.
        Assert.Equal(CompLookahead.lineOf((move >> 8) & 255), Play.W.bestmove.fromy);
        Assert.Equal(CompLookahead.colOf((move >> 8) & 255), Play.W.bestmove.fromx);
        Assert.True(play.RunUntil(() => Play.W.leftQueue, 10));
        Assert.NotEqual(board, Play.Board());
    }

    [Fact]
    public void With_its_own_worker_the_search_runs_beside_the_frame_thread()
    {
        var play = Play.Start(GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_COMPUTER, 6, seed: 5);
        Play.W.compLevel = GameWorld.COMP_LEVEL_EXPERT;
        play.UntilRunning();
        var look = Play.W.lookahead;
        int frameThread = Environment.CurrentManagedThreadId;
        int turns = 0;
        Assert.True(play.RunUntil(() =>
        {
            // Frames pass far faster than real time here; the worker needs real time to think.
            if (Play.W.compThinking) Thread.Sleep(1);
            if (Play.W.leftQueue && Play.W.state == GameWorld.WORLD_STATE_RUNNING)
            {
                if (look.ranOnThread != 0) turns++;
                if (turns >= 2) return true;
                if (Play.FindNodeMove(out int fl, out int fc, out int tl, out int tc))
                {
                    play.Settle();
                    play.PlayNodeMove(fl, fc, tl, tc);
                }
                else if (Play.FindOrigin(Play.W.MatrixSize, out int slot, out int line, out int col))
                {
                    play.Settle();
                    play.PlaceAt(1, slot, line, col);
                }
            }
            return false;
        }, 120), $"turns {turns} state {Play.W.state} left {Play.W.leftQueue} thread {look.ranOnThread} thinking {Play.W.compThinking} done {look.done} result {look.result} best {Play.W.bestmove?.debug()} type {Play.W.bestmove?.movetype}");
        Assert.NotEqual(0, look.ranOnThread);
        Assert.NotEqual(frameThread, look.ranOnThread);
    }
}

public class ComputerLevelStrengthTests : IDisposable
{
    private readonly long deadline = GameWorld.compDeadlineTicks;

    public ComputerLevelStrengthTests() => GameWorld.compDeadlineTicks = 0;

    public void Dispose() => GameWorld.compDeadlineTicks = deadline;

    private static int code(OneMoveVar v) => v.movetype == OneMoveVar.MOVE_NEXUS
        ? CompLookahead.MOVE_NODE | (CompLookahead.at(v.fromy, v.fromx) << 8) | CompLookahead.at(v.toy, v.tox)
        : CompLookahead.MOVE_PLACE | (v.basisfrom << 8) | CompLookahead.at(v.toy, v.tox);

    [Fact]
    public void Hard_never_leaves_the_opponent_a_loop_when_a_move_exists_that_leaves_none()
    {
        int checkedBoards = 0, normalGaveAway = 0;
        for (int seed = 0; seed < 150; seed++)
        {
            EngineRandom.Seed(seed);
            int size = 4 + seed % 3;
            GameWorld gw = CompBoards.computerWorld(GameWorld.GAME_BATTLE, size);
            CompBoards.fillLoopFree(gw.f, size, 0.25 + (seed % 4) / 10.0);
            var look = new CompLookahead();
            Assert.True(look.copyFrom(gw, 1));
            var mine = look.listMoves(1);
            bool safe = mine.Any(m => m.gain == 0 && !look.handsOver(1, m.move));
            if (!safe || mine.Any(m => m.gain > 0)) continue;
            checkedBoards++;

            Assert.True(gw.compChooseNow(GameWorld.COMP_LEVEL_HARD));
            Assert.False(look.handsOver(1, code(gw.bestmove)), $"seed {seed}: Hard's {gw.bestmove.debug()} leaves a loop");

            EngineRandom.Seed(seed + 1000);
            Assert.True(gw.genCompMove());
            if (look.handsOver(1, code(gw.bestmove))) normalGaveAway++;
        }
        Assert.True(checkedBoards > 40, "boards with a choice to make: " + checkedBoards);
        // The boards are ones where it matters: the normal level, blind to the answer, gives loops away.
        Assert.True(normalGaveAway > 5, "boards where Normal left a loop: " + normalGaveAway);
    }
}

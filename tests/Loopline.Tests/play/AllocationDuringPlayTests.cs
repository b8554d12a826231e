// Whole games pressed through the host, the heap weighed frame by frame: once warm, a move allocates nothing.
using System.Numerics;
using Loopline.Engine;
using Xunit.Abstractions;

namespace Loopline.Tests.play;

// A collection another thread causes refuses the measurement.
[Collection(ProcessCollection.Name)]
public sealed class AllocationDuringPlayTests : IDisposable
{
    private readonly ITestOutputHelper _out;

    public AllocationDuringPlayTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        crossscene.ResetStatics();
        Time.Reset();
        SettingsStore.Current = new SettingsStore();
    }

    // Plays whole games: the player's tray figures and node moves worked out from the board, the
    // computer's own through its frames. Only the host's frames are weighed, never the driver's own work.
    private sealed class WeighedPlay
    {
        private const float Dt = 0.26f;
        private readonly Random _rng;
        private readonly HeadlessHost _host;
        private readonly crossscene _cs;
        private static GameWorld W => crossscene.gw;

        public int Moves;
        public bool Weighing;
        // Frames of play that closed no loop (the blink included); frames that closed one (the
        // loop's record and the new score texts); frames that made scene objects for places
        // shown for the first time.
        public long Plain, Loops, NewObjects;
        public int PlainFrames, LoopFrames;
        public readonly List<string> Where = new();

        public WeighedPlay(int variant, int seed)
        {
            _rng = new Random(seed);
            (_host, _cs) = TestScene.Start(choice: new GameChoice
            {
                Variant = variant, Opponent = GameWorld.GAME_TYPE_WITH_COMPUTER, Size = 5, Timer = 0,
            }, seed: seed);
            Time.FixedDeltaTime = Dt;
        }

        // The frame that ends a game stores its result; the results screen and the start of the
        // next game are no play.
        private static bool InPlay(int st) => st != GameWorld.WORLD_STATE_GAME_OVER && st != GameWorld.WORLD_STATE_SHOW_RESULTS
            && st != GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM && st != GameWorld.WORLD_STATE_SELECT_GAME_PARMS;

        private void Step()
        {
            int st = W.state;
            int score = W.score + W.scoreLeft + W.scoreRight;
            int objects = _host.Scene.Objects.Count;
            int recorded = W.currentWay.getSize();
            long a = GC.GetAllocatedBytesForCurrentThread();
            _host.Step(Dt);
            long d = GC.GetAllocatedBytesForCurrentThread() - a;
            if (!Weighing || !InPlay(st) || !InPlay(W.state)) return;
            if (_host.Scene.Objects.Count != objects)
            {
                NewObjects += d;
            }
            else if (ClosedLoop(recorded) || W.score + W.scoreLeft + W.scoreRight != score)
            {
                Loops += d;
                LoopFrames++;
            }
            else
            {
                Plain += d;
                PlainFrames++;
                if (d > 0 && Where.Count < 20) Where.Add($"move {Moves}: {d} bytes, state {st} to {W.state}");
            }
        }

        // The game record holds a collapse step for each loop closed since it had `from` steps.
        private static bool ClosedLoop(int from)
        {
            var way = W.currentWay;
            for (int i = Math.Max(from, 0) + 1; i <= way.getSize(); i++)
                if (way.getByIndex(i).steptype == GameWayStep.STEP_COLLAPSE) return true;
            return false;
        }

        private void Press(Vector2 at)
        {
            while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) Step();
            _host.PressAt(at);
            Step();
        }

        /// <summary>Plays to the end of the game and through the results into the next; false when it did not end.</summary>
        public bool PlayGame(int maxMoves = 2000)
        {
            for (int moves = 0; moves < maxMoves;)
            {
                int st = W.state;
                if (st == GameWorld.WORLD_STATE_GAME_OVER)
                {
                    Press(Vector2.Zero);
                    Press(Vector2.Zero);
                    return true;
                }
                if (st == GameWorld.WORLD_STATE_RUNNING && W.isRunRunning() && !_cs.checkCompMove())
                {
                    if (W.isNeedBase() && Planner.Placement(W, _rng, out int slot, out int line, out int col))
                    {
                        // A tray figure: its slot by name, then the node for its anchor.
                        while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) Step();
                        Assert.True(_host.PressOn(Planner.TrayTarget(W, slot)));
                        Step();
                        Press(Planner.NodePoint(_cs, line, col));
                    }
                    else
                    {
                        if (!Planner.NodeMove(W, _rng, out int fl, out int fc, out int tl, out int tc)) return false;
                        Press(Planner.NodePoint(_cs, fl, fc));
                        Press(Planner.NodePoint(_cs, tl, tc));
                    }
                    Moves++;
                    moves++;
                }
                else
                {
                    Step();
                }
            }
            return false;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Once_warm_a_move_that_closes_no_loop_allocates_nothing(int variant)
    {
        var p = new WeighedPlay(variant, 11);
        // The first game makes the segment objects of the places it reaches, once for the
        // session; later games make those of places first reached then, weighed apart.
        Assert.True(p.PlayGame(), "the first game did not end");
        int warm = p.Moves;
        p.Weighing = true;
        for (int g = 0; g < 40 && p.Moves - warm < 100; g++) Assert.True(p.PlayGame(), "a game did not end");

        _out.WriteLine($"{p.Moves - warm} moves: {p.PlainFrames} frames without a loop, {p.Plain} bytes; "
            + $"{p.LoopFrames} frames closing a loop, {p.Loops} bytes; places shown for the first time {p.NewObjects} bytes");
        foreach (var w in p.Where) _out.WriteLine(w);
        Assert.True(p.Moves - warm >= 100, "too few moves to tell");
        Assert.True(p.LoopFrames > 0, "no loop was closed");
        Assert.Equal(0, p.Plain);
    }

    // The lines keep their wording; they are only not built while nobody reads them.
    [Fact]
    public void Diagnostic_lines_are_written_while_the_log_is_read()
    {
        var (host, cs) = TestScene.Start(choice: new GameChoice { Variant = GameWorld.GAME_PLIMO, Size = 5 }, seed: 4);
        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, m) => lines.Add(m);

        Log.Written += listen;
        try
        {
            Assert.True(GameWorld.isDebugOn);
            host.Run(40);
            Assert.True(host.PressOn("next10"));
            host.Step();
        }
        finally
        {
            Log.Written -= listen;
        }
        Assert.Contains("HIT:next10!", lines);
        Assert.Equal("HIT:next10!", cs.textdebug.Label!.Text);

        // Nobody reads now: the next press writes no line.
        Assert.False(GameWorld.isDebugOn);
        host.Run(40);
        host.PressAt(cs.nodeX(5), cs.nodeY(5));
        host.Step();
        Assert.Equal("HIT:next10!", cs.textdebug.Label!.Text);
        Assert.Single(lines, l => l.StartsWith("HIT:", StringComparison.Ordinal));
    }
}

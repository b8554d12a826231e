// Finished games played again from the history: every action lands on the board it was made on,
// and the replay ends on the recorded board with the recorded scores; the player's game comes back.
using Loopline.Engine;
using Loopline.Tests.reliability;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.results;

public sealed class ReplayTests : IDisposable
{
    private static GameWorld W => crossscene.gw;

    public ReplayTests() => GameHistory.Current = new GameHistory(null);

    public void Dispose() => GameHistory.Current = new GameHistory(null, keep: false);

    /// <summary>Games per case: LOOPLINE_SOAK=N (or "full", 2,000) replays that many, as the soak plays them.</summary>
    private static int SoakGames
    {
        get
        {
            var v = Environment.GetEnvironmentVariable("LOOPLINE_SOAK");
            if (string.Equals(v, "full", StringComparison.OrdinalIgnoreCase)) return 2000;
            return int.TryParse(v, out int n) && n > 0 ? n : 12;
        }
    }

    private static List<GameRecord> PlayGames(LongPlay run, int games)
    {
        for (int g = 0; g < games; g++)
        {
            Assert.True(run.PlayGame(100_000), $"game {g} did not end: state {W.state}, clocks {W.times[0]} {W.times[1]} of {W.limitTime}, left {W.leftQueue}, comp {run.Cs.checkCompMove()}");
        }
        return GameHistory.Current.Load(out var report);
    }

    private static void AssertEndsAsRecorded(GameRecord r, crossscene cs, string what)
    {
        Assert.True(cs.replay.Problem.Length == 0, what + ": " + cs.replay.Problem + "; last actions "
            + string.Join(" ", r.Moves!.TakeLast(6).Select(e => e.K + "/" + e.P)));
        Assert.True(cs.replay.Over, what + ": actions left over");
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, W.state);
        var end = r.Moves![^1];
        Assert.Equal(end.H, GameRecorder.boardHash(W.f));
        Assert.Equal((r.Score, r.ScoreLeft, r.ScoreRight, r.Level), (W.score, W.scoreLeft, W.scoreRight, W.level));
    }

    // The level the computer played at is what the history keeps of it.
    [Theory]
    [InlineData(0, "easy")]
    [InlineData(2, "hard")]
    [InlineData(3, "expert")]
    public void TheRecordKeepsTheComputersLevel(int level, string name)
    {
        var p = Play.Start(GameWorld.GAME_BATTLE, GameWorld.GAME_TYPE_WITH_COMPUTER, 5, seed: 5,
            fill: store => store.SetInt("computerlevel", level));
        p.UntilRunning();
        Assert.Equal(name, W.record.inProgress(W)!.ComputerLevel);
    }

    // Whole soak-style games of every variant (the two-player ones also with clocks that run out):
    // each replays, at once, to the recorded board and scores.
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(1, 5, 0)]
    [InlineData(2, 5, 0)]
    [InlineData(3, 5, 0)]
    [InlineData(3, 6, 1)]
    [InlineData(4, 5, 0)]
    [InlineData(4, 5, 1)]
    [InlineData(5, 5, 0)]
    [InlineData(0, 8, 0)]
    public void EveryFinishedGameReplaysToTheRecordedBoardAndScore(int variant, int size, int timer)
    {
        using var run = new LongPlay(variant, size, 900 + variant * 10 + size + timer, timer: timer);
        // Timed games stay at a dozen: further on, a game against the computer can wait forever
        // once the computer's clock has run out (the game's own fault, not the replay's).
        var games = PlayGames(run, timer > 0 ? 12 : SoakGames);
        Assert.NotEmpty(games);
        foreach (var r in games)
        {
            Assert.True(r.Replayable, "moves kept");
            Assert.True(run.Cs.replay.Start(r));
            run.Cs.replay.ToEnd();
            AssertEndsAsRecorded(r, run.Cs, $"{r.VariantName} game of {r.Moves!.Count} actions");
            run.Cs.replay.Leave();
        }
    }

    // The replay the player watches: the frame loop at x4 with the hand, blinks and all.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 0)]
    public void AReplayWatchedFrameByFrameEndsAsTheGameDid(int variant, int timer)
    {
        using var run = new LongPlay(variant, 5, 77 + variant + timer, timer: timer);
        var games = PlayGames(run, 3);
        foreach (var r in games.Take(2))
        {
            Assert.True(run.Cs.replay.Start(r));
            run.Cs.replay.SetSpeed(4);
            for (int f = 0; f < 200_000 && !(run.Cs.replay.Over && W.state == GameWorld.WORLD_STATE_GAME_OVER); f++)
            {
                run.Host.Step(0.05f);
            }
            AssertEndsAsRecorded(r, run.Cs, r.VariantName + " watched");
            run.Cs.replay.Leave();
        }
    }

    [Fact]
    public void SteppingBackAndForwardShowsTheBoardOfEachMoveAgain()
    {
        using var run = new LongPlay(1, 5, 4242);
        var r = PlayGames(run, 1)[0];
        Assert.True(r.Moves!.Count > 6);
        var cs = run.Cs;
        Assert.True(cs.replay.Start(r));
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            cs.replay.StepForward();
            seen.Add(GameRecorder.boardHash(W.f));
        }
        // Back to after the fourth action, then forward again over the fifth and sixth.
        cs.replay.StepBack();
        cs.replay.StepBack();
        Assert.Equal(4, cs.replay.Next);
        Assert.Equal(seen[3], GameRecorder.boardHash(W.f));
        cs.replay.StepForward();
        Assert.Equal(seen[4], GameRecorder.boardHash(W.f));
        Assert.Equal("", cs.replay.Problem);
    }

    [Fact]
    public void LeavingAReplayBringsBackTheGameInProgressAndStoresNothing()
    {
        using var run = new LongPlay(0, 5, 31);
        var r = PlayGames(run, 2)[0];
        for (int i = 0; i < 4; i++) run.PlayMove();
        int board = GameRecorder.boardHash(W.f), score = W.score;
        string results = SettingsStore.Current.GetString(W.saveresultname(), "");
        int stored = GameHistory.Current.Load(out _).Count;

        Assert.True(run.Cs.replay.Start(r));
        run.Cs.replay.ToEnd();
        run.Cs.replay.Leave();

        Assert.False(W.isReplay);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        Assert.Equal((board, score), (GameRecorder.boardHash(W.f), W.score));
        Assert.Equal(results, SettingsStore.Current.GetString(W.saveresultname(), ""));
        Assert.Equal(stored, GameHistory.Current.Load(out _).Count);
        // The interrupted game is still being recorded: finished, it replays too.
        Assert.True(run.PlayGame(100_000));
        var last = GameHistory.Current.Latest(1)!;
        Assert.True(last.Replayable);
        Assert.True(run.Cs.replay.Start(last));
        run.Cs.replay.ToEnd();
        AssertEndsAsRecorded(last, run.Cs, "the game a replay interrupted");
    }

    // Closed mid-game and resumed in a later session (another seed): the game is still written
    // down from its first move, and replays exactly across the break. It goes on with the draws it
    // was kept at; a file from before the place was kept goes on with the session's, a new seed
    // in the record.
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void AGameResumedInALaterSessionReplaysFromItsFirstMove(int variant, bool olderFile)
    {
        using var dir = new TempFolder();
        var saved = dir.File("game.json");
        var store = new SettingsStore();
        int before;
        using (var run = new LongPlay(variant, 5, 60 + variant, store))
        {
            for (int i = 0; i < 5; i++) run.PlayMove();
            before = W.record.Count;
            Assert.True(run.Cs.saveGameOnClose(FileStore.Disk, saved));
        }
        Assert.True(before > 0);
        if (olderFile)
        {
            var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(saved))!.AsObject();
            Assert.True(root.Remove(nameof(SavedGame.RandomPlace)));
            File.WriteAllText(saved, root.ToJsonString());
        }
        using (var run = new LongPlay(variant, 5, 70 + variant, store))
        {
            Assert.True(run.Cs.resumeSavedGame(FileStore.Disk, saved));
            Assert.True(run.PlayGame(100_000));
            var r = GameHistory.Current.Latest(1)!;
            Assert.True(r.Replayable, "moves kept across the break");
            Assert.False(r.Resumed);
            Assert.True(r.Moves!.Count > before);
            Assert.Equal(olderFile, r.Moves.Any(e => e.S != null));
            Assert.True(run.Cs.replay.Start(r));
            run.Cs.replay.ToEnd();
            AssertEndsAsRecorded(r, run.Cs, "resumed game");
        }
    }

    // The kept game written after each move carries its record: a session that stopped without
    // closing (a crash) or closed over a replay still resumes a game that replays from its first move.
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    public void TheKeptGameCarriesItsRecordThroughACrashAndAReplay(int variant, bool closedOverAReplay)
    {
        using var dir = new TempFolder();
        var kept = dir.File("game.json");
        var store = new SettingsStore();
        int before;
        using (var run = new LongPlay(variant, 5, 80 + variant, store))
        {
            Assert.False(run.Cs.startKeeping(FileStore.Disk, kept, mayResume: true));
            if (closedOverAReplay) Assert.True(run.PlayGame(100_000));
            for (int i = 0; i < 5; i++) run.PlayMove();
            Frames(run, 2);
            before = W.record.Count;
            if (closedOverAReplay)
            {
                Assert.True(run.Cs.replay.Start(GameHistory.Current.Latest(1)!));
                Frames(run, 4);
                Assert.True(run.Cs.keepOnClose());
            }
            run.Cs.flushKeptGame();
            run.Cs.stopKeeping();
        }
        Assert.True(before > 0);
        using (var run = new LongPlay(variant, 5, 90 + variant, store))
        {
            Assert.True(run.Cs.startKeeping(FileStore.Disk, kept, mayResume: true));
            Assert.Equal(before, W.record.Count);
            Assert.True(run.PlayGame(100_000));
            var r = GameHistory.Current.Latest(1)!;
            Assert.True(r.Replayable, "moves kept across the break");
            Assert.True(r.Moves!.Count > before);
            Assert.True(run.Cs.replay.Start(r));
            run.Cs.replay.ToEnd();
            AssertEndsAsRecorded(r, run.Cs, "kept game");
            run.Cs.stopKeeping();
        }
    }

    private static void Frames(LongPlay run, int n)
    {
        for (int i = 0; i < n; i++) run.Host.Step(0.26f);
    }

    private static void Press(LongPlay run, string name)
    {
        Frames(run, 3);
        var target = run.Host.Scene.Objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy && o.Collider != null);
        Assert.True(target != null, name + " is not there to press");
        run.Host.PressAt(target!.ColliderCentre());
        Frames(run, 3);
    }

    // Undo and redo in the tray variants and against the computer (a take-back) are played again
    // as what they were: the replay takes its own positions back and ends as the game did.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(4, 0)]
    [InlineData(3, 2)]
    public void UndoAndRedoReplayInEveryVariant(int variant, int opponent)
    {
        using var run = new LongPlay(variant, 6, 4321 + variant, opponent: opponent);
        Frames(run, 3);
        for (int i = 0; i < 3; i++) run.PlayMove();
        Frames(run, 20);
        run.Host.Key("ctrl+z");
        Frames(run, 3);
        run.Host.Key("ctrl+z");
        Frames(run, 3);
        run.Host.Key("ctrl+y");
        Frames(run, 3);
        run.PlayMove();
        Frames(run, 20);
        run.Host.Key("ctrl+z");
        Frames(run, 3);
        Assert.True(run.PlayGame(100_000));
        var r = GameHistory.Current.Latest(1)!;
        Assert.Equal(3, r.Moves!.Count(e => e.K == GameEvent.UNDO));
        Assert.Equal(3, r.TakeBacks);
        Assert.Equal(1, r.Moves!.Count(e => e.K == GameEvent.REDO));
        Assert.True(run.Cs.replay.Start(r));
        run.Cs.replay.ToEnd();
        AssertEndsAsRecorded(r, run.Cs, "undo and redo, at once");
        run.Cs.replay.Leave();
        Assert.True(run.Cs.replay.Start(r));
        run.Cs.replay.SetSpeed(4);
        for (int f = 0; f < 200_000 && !(run.Cs.replay.Over && W.state == GameWorld.WORLD_STATE_GAME_OVER); f++) run.Host.Step(0.26f);
        AssertEndsAsRecorded(r, run.Cs, "undo and redo, frame by frame");
    }

    // A SIMPLE game written before every variant had undo: its undo went back to the archive's board,
    // next figure and score only (the first side's count stayed), and it replays so still.
    private const string ArchiveUndoGame = @"{""format"":""loopline-game"",""version"":1,""date"":""2027-01-04T18:00:00Z"",""duration"":0,""variant"":0,""variantName"":""SIMPLE"",""opponent"":0,""computerLevel"":null,""size"":6,""timer"":0,""figureType"":0,""limitSeconds"":0,""clocks"":[0,0],""score"":0,""scoreLeft"":4,""scoreRight"":0,""level"":1,""time"":103.74014,""hints"":0,""resumed"":false,""seed"":15,""startDraws"":0,""opener"":0,""moves"":[{""k"":1,""p"":0,""a"":[4,5,1,3],""r"":15,""t"":1.56,""h"":-98712443},{""k"":1,""p"":0,""a"":[2,2,5,2],""r"":22,""t"":7.800003,""h"":136473684},{""k"":1,""p"":0,""a"":[6,6,4,5],""r"":29,""t"":14.040009,""h"":886406368},{""k"":1,""p"":0,""a"":[4,4,6,5],""r"":37,""t"":20.280014,""h"":1481574007},{""k"":1,""p"":0,""a"":[5,5,5,4],""r"":45,""t"":26.52002,""h"":-547914973},{""k"":1,""p"":0,""a"":[2,3,1,2],""r"":53,""t"":32.76002,""h"":2038298066},{""k"":1,""p"":0,""a"":[6,4,1,6],""r"":61,""t"":38.99998,""h"":-1977252526},{""k"":1,""p"":0,""a"":[3,2,3,4],""r"":68,""t"":45.23994,""h"":-1448150890},{""k"":1,""p"":0,""a"":[1,1,2,0],""r"":76,""t"":51.4799,""h"":1564669134},{""k"":1,""p"":0,""a"":[0,4,1,1],""r"":84,""t"":57.71986,""h"":-91353312},{""k"":1,""p"":0,""a"":[5,4,4,1],""r"":91,""t"":63.95982,""h"":-1200163457},{""k"":1,""p"":0,""a"":[3,4,5,1],""r"":99,""t"":70.19987,""h"":1276160822},{""k"":1,""p"":0,""a"":[1,1,1,2],""r"":106,""t"":76.43992,""h"":1238275780},{""k"":1,""p"":0,""a"":[5,5,0,4],""r"":115,""t"":82.67997,""h"":-720285520},{""k"":1,""p"":0,""a"":[4,5,3,2],""r"":124,""t"":88.92002,""h"":-1062568180},{""k"":5,""p"":0,""r"":131,""t"":95.68008,""h"":1551031176},{""k"":1,""p"":0,""a"":[5,0,2,5],""r"":131,""t"":97.50009,""h"":-1062568180},{""k"":1,""p"":0,""a"":[2,2,3,1],""r"":139,""t"":103.74014,""h"":-403342072},{""k"":10,""p"":0,""r"":139,""t"":103.74014,""h"":-1896431480}]}";

    [Fact]
    public void AnOlderSimpleGameReplaysItsUndoAsItWasThen()
    {
        using var run = new LongPlay(0, 6, 15);
        Frames(run, 3);
        Assert.Equal(HistoryJson.LineKind.Game, HistoryJson.Read(ArchiveUndoGame, out var r));
        Assert.Contains(r!.Moves!, e => e.K == GameEvent.UNDO);
        Assert.NotEqual(r.Score, r.ScoreLeft);
        Assert.True(run.Cs.replay.Start(r));
        run.Cs.replay.ToEnd();
        AssertEndsAsRecorded(r, run.Cs, "an older SIMPLE game with an undo");
    }

    // Actions other than moves: the level raised by hand up to the hazards, moves the clock took,
    // undo and redo; each is performed again and the game ends as it did.
    [Fact]
    public void LevelsTimeoutsUndoAndRedoWithHazardsReplayToo()
    {
        using var run = new LongPlay(0, 6, 1234);
        crossscene.isDebug = true;
        for (int i = 0; i < 5; i++) Press(run, "levelclick");
        Assert.Equal(6, W.level);
        Frames(run, 70); // past the 16 s move clock: the game moves on its own
        run.PlayMove();
        run.PlayMove();
        run.Host.Key("ctrl+z");
        Frames(run, 3);
        run.Host.Key("ctrl+y");
        Frames(run, 20);
        for (int i = 0; i < 12; i++) Press(run, "levelclick");
        Assert.Equal(18, W.level);
        Assert.True(run.PlayGame(100_000));
        var r = GameHistory.Current.Latest(1)!;
        var kinds = r.Moves!.Select(e => e.K).ToHashSet();
        Assert.Superset(new HashSet<int> { GameEvent.LEVEL, GameEvent.TIMEOUT, GameEvent.UNDO, GameEvent.REDO, GameEvent.GONE }, kinds);
        // At once, and watched frame by frame: hazards that shrink away with time go where the record has them.
        Assert.True(run.Cs.replay.Start(r));
        run.Cs.replay.ToEnd();
        AssertEndsAsRecorded(r, run.Cs, "SIMPLE with levels, clock, undo and redo, at once");
        run.Cs.replay.Leave();
        Assert.True(run.Cs.replay.Start(r));
        run.Cs.replay.SetSpeed(2);
        for (int f = 0; f < 200_000 && !(run.Cs.replay.Over && W.state == GameWorld.WORLD_STATE_GAME_OVER); f++) run.Host.Step(0.26f);
        AssertEndsAsRecorded(r, run.Cs, "SIMPLE with levels, clock, undo and redo");
    }

    // Whole games on the last level, where forbidden cells, eating and confus objects come and go.
    [Theory]
    [InlineData(0, 6)]
    [InlineData(0, 9)]
    public void GamesAmongHazardsReplayToTheRecordedBoard(int variant, int size)
    {
        using var run = new LongPlay(variant, size, 4000 + size);
        int games = Math.Min(SoakGames, 60);
        for (int g = 0; g < games; g++)
        {
            for (int i = 0; i < 17 && W.level < 18; i++) Press(run, "levelclick");
            Assert.True(run.PlayGame(100_000), $"game {g} did not end");
        }
        var all = GameHistory.Current.Load(out _);
        Assert.Equal(games, all.Count);
        Assert.Contains(all, r => r.Moves!.Any(e => e.K == GameEvent.GONE));
        foreach (var r in all)
        {
            Assert.True(run.Cs.replay.Start(r));
            run.Cs.replay.ToEnd();
            AssertEndsAsRecorded(r, run.Cs, $"game of {r.Moves!.Count} actions among hazards");
            run.Cs.replay.Leave();
        }
    }

    [Fact]
    public void APuzzleWithAHelpAndAResetReplays()
    {
        using var run = new LongPlay(2, 6, 99);
        Frames(run, 3);
        var help = run.Host.Scene.Objects.First(o => o.Name.StartsWith("54321-help", StringComparison.Ordinal) && o.ActiveInHierarchy);
        Press(run, help.Name);
        run.PlayMove();
        Press(run, "puzzleReset");
        Assert.True(run.PlayGame(100_000));
        var r = GameHistory.Current.Latest(1)!;
        Assert.Contains(r.Moves!, e => e.K == GameEvent.HELP);
        Assert.Contains(r.Moves!, e => e.K == GameEvent.RESET);
        Assert.Equal(1, r.Hints);
        Assert.True(run.Cs.replay.Start(r));
        run.Cs.replay.ToEnd();
        AssertEndsAsRecorded(r, run.Cs, "puzzle with a help and a reset");
        Assert.Equal(r.Time, W.gametime);
    }

    // A replay is watched: presses on the board or a tray, and Enter on the keyboard cursor, are
    // nobody's move while it plays; the cursor and the pointer's ring offer none either.
    [Theory]
    [InlineData(0, "node")]
    [InlineData(1, "node")]
    [InlineData(1, "tray")]
    [InlineData(0, "enter")]
    [InlineData(1, "enter")]
    public void PressesOnTheBoardDuringAReplayPlayNothing(int variant, string input)
    {
        using var run = new LongPlay(variant, 5, 515 + variant);
        var r = PlayGames(run, 1)[0];
        var cs = run.Cs;
        // The cursor shown on the board before the replay starts.
        run.Host.Key("Right");
        Frames(run, 1);
        Assert.True(cs.replay.Start(r));
        for (int i = 0; i < 12 && !cs.replay.Over; i++)
        {
            for (int f = 0; f < 5; f++) run.Host.Step(0.05f);
            switch (input)
            {
                case "node":
                    var node = LiftableNode();
                    Assert.Equal(PressKind.Nothing, cs.previewPress(Planner.NodePoint(cs, node.Line, node.Col)).Kind);
                    run.Host.PressAt(Planner.NodePoint(cs, node.Line, node.Col));
                    break;
                case "tray":
                    int filled = Enumerable.Range(0, W.MatrixSize).FirstOrDefault(k => W.ismove[W.playerIndex, k]);
                    Assert.True(run.Host.PressOn(Planner.TrayTarget(W, filled)));
                    break;
                default:
                    Assert.False(cs.keyCursor().Shown, "the keyboard cursor stands on the board of a replay");
                    run.Host.Key("Enter");
                    break;
            }
            run.Host.Step(0.05f);
            Assert.Equal("", cs.replay.Problem);
        }
        for (int f = 0; f < 200_000 && !(cs.replay.Over && W.state == GameWorld.WORLD_STATE_GAME_OVER); f++) run.Host.Step(0.05f);
        AssertEndsAsRecorded(r, cs, input + " pressed during the replay");
    }

    private static (int Line, int Col) LiftableNode()
    {
        int m = W.MatrixSize;
        for (int l = 0; l <= m; l++)
            for (int c = 0; c <= m; c++)
                if (W.f.isLiftable(l, c)) return (l, c);
        return (m / 2, m / 2);
    }

    [Fact]
    public void APuzzleSolvedByItsHelpsAloneReplays()
    {
        using var run = new LongPlay(2, 5, 25);
        Frames(run, 3);
        int helps = W.getCountHelpForPuzzle();
        for (int i = 0; i < W.getCountBasesForPuzzle(); i++) Assert.True(W.oms[0, i].dHelp > 0, "piece " + i + " has no help level");
        for (int h = helps; h >= 1; h--) Press(run, "54321-help" + h);
        Frames(run, 10);
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, W.state);
        var r = GameHistory.Current.Latest(1)!;
        Assert.Equal(helps, r.Moves!.Count(e => e.K == GameEvent.HELP));
        Assert.True(run.Cs.replay.Start(r));
        run.Cs.replay.ToEnd();
        AssertEndsAsRecorded(r, run.Cs, "puzzle solved by its helps");
        Assert.Equal(r.Time, W.gametime);
    }

    // The ending of a watched replay, read as it is first shown, says what the game's said: the
    // puzzle's time with the helps' penalties and the blink after the last piece, and the clocks
    // of a timed game as they stood at its end. Speed 0 steps forward action by action, then plays on.
    [Theory]
    [InlineData(2, 0, 25, true, 1)]
    [InlineData(2, 0, 25, true, 0)]
    [InlineData(2, 0, 25, false, 4)]
    [InlineData(2, 0, 32, false, 1)]
    [InlineData(3, 1, 41, false, 4)]
    [InlineData(4, 1, 43, false, 4)]
    public void AWatchedReplayEndsShowingTheTimeTheGameHad(int variant, int timer, int seed, bool helps, int speed)
    {
        using var run = new LongPlay(variant, 5, seed, timer: timer);
        Frames(run, 3);
        if (helps)
        {
            for (int h = W.getCountHelpForPuzzle(); h >= 1; h--) Press(run, "54321-help" + h);
        }
        for (int i = 0; i < 5000 && W.state != GameWorld.WORLD_STATE_GAME_OVER; i++) run.PlayMove();
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, W.state);
        Frames(run, 1);
        string shown = EndingLine(run.Cs);
        var r = GameHistory.Current.Latest(1)!;
        Assert.Equal(helps, r.Moves!.Any(e => e.K == GameEvent.HELP));

        Assert.True(run.Cs.replay.Start(r));
        if (speed == 0)
        {
            while (W.state != GameWorld.WORLD_STATE_GAME_OVER) run.Cs.replay.StepForward();
            run.Cs.replay.SetPaused(false);
        }
        run.Cs.replay.SetSpeed(speed);
        for (int f = 0; f < 200_000 && !(W.state == GameWorld.WORLD_STATE_GAME_OVER && run.Cs.notices.EndingPanel is { ActiveSelf: true }); f++)
        {
            run.Host.Step(1 / 60f);
        }
        Assert.Equal("", run.Cs.replay.Problem);
        Assert.Equal(shown, EndingLine(run.Cs));
        Assert.Equal(r.Time, W.gametime);
        Assert.Equal(r.Clocks, W.times);
    }

    // Along a watched replay of a timed game the clocks run as they ran then: on the frames between
    // its actions too, never back, and never past what they read at the next recorded entry.
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void TheClocksOfAWatchedReplayRunBetweenItsActions(int variant)
    {
        using var run = new LongPlay(variant, 5, 50 + variant, timer: 1);
        var r = PlayGames(run, 1)[0];
        var moves = r.Moves!;
        var cs = run.Cs;
        Assert.True(cs.replay.Start(r));
        int ranBetween = 0;
        for (int f = 0; f < 200_000 && !(cs.replay.Over && W.state == GameWorld.WORLD_STATE_GAME_OVER); f++)
        {
            int next = cs.replay.Next;
            float left = W.times[0], right = W.times[1], time = W.gametime;
            run.Host.Step(1 / 60f);
            Assert.True(W.times[0] >= left && W.times[1] >= right && W.gametime >= time, $"a clock went back at frame {f}");
            if (cs.replay.Next < moves.Count)
            {
                var e = moves[cs.replay.Next];
                Assert.True(W.times[0] <= e.C![0] && W.times[1] <= e.C[1] && W.gametime <= e.T,
                    $"frame {f}: clocks {W.times[0]} {W.times[1]}, time {W.gametime} past entry {cs.replay.Next}: {e.C[0]} {e.C[1]}, {e.T}");
            }
            if (cs.replay.Next == next && (W.times[0] > left || W.times[1] > right)) ranBetween++;
        }
        AssertEndsAsRecorded(r, cs, r.VariantName + " with clocks, watched");
        Assert.True(ranBetween > 60, $"the clocks ran on {ranBetween} frames between actions");
    }

    // The ending's first line: the time or the scores (the second may praise a best that the table,
    // which now holds this game, no longer has to beat).
    private static string EndingLine(crossscene cs)
    {
        Assert.True(cs.notices.EndingPanel is { ActiveSelf: true }, "no ending shown");
        return cs.notices.EndingDetail!.Label!.Text.Split('\n')[0];
    }

    [Fact]
    public void ADemonstrationLeavesNoHistory()
    {
        using var run = new LongPlay(1, 5, 8);
        run.Cs.goGameDemo();
        run.Host.Run(2000, 0.26f);
        Assert.Empty(GameHistory.Current.Load(out _));
    }
}

// The kept game is the current game: after every move, across a crash, through the end of a game and under other screens.
using Loopline.Engine;
using Loopline.Records;
using Loopline.Tests.play;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.save;

public sealed class KeptGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder
    /// and no kept game passes from one to another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "loopline-kept-" + Guid.NewGuid().ToString("N"));
    private string GamePath => Path.Combine(dir, SavedGame.FileName);

    /// <summary>
    /// Looked up on each use and not stored, because the world behind the static can change when a
    /// test builds another driver.
    /// </summary>
    private static GameWorld W => crossscene.gw;

    public KeptGameTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // The history is static and may still point into dir; it is detached before the folder
        // goes, so that later tests don't write there.
        GameHistory.Current = new GameHistory(null, keep: false);
        try
        {
            // A file still held open raises IOException here, which is swallowed so that cleanup
            // can't fail a test that passed.
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    private Desk9Driver Keeping(GameChoice choice)
    {
        var d = new Desk9Driver(choice);
        Assert.False(d.Cs.startKeeping(FileStore.Disk, GamePath, mayResume: false));
        return d;
    }

    // A start after a crash: nothing was closed, the file is whatever the last save left.
    private Desk9Driver Restart(out bool resumed, Desk9Driver? crashed = null)
    {
        crashed?.Cs.stopKeeping();
        var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 4 });
        resumed = d.Cs.startKeeping(FileStore.Disk, GamePath, mayResume: true);
        return d;
    }

    /// <summary>
    /// Each round plays on in the scene resumed by the round before (a = b), so the second and
    /// third moves also prove that a resumed game can be played and kept again.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 6)]  // SIMPLE
    [InlineData(1, 0, 5)]  // CHIPS
    [InlineData(2, 0, 5)]  // PUZZLE
    [InlineData(3, 0, 5)]  // BATTLE against the computer
    [InlineData(4, 1, 6)]  // LOGIC beside a friend
    [InlineData(5, 0, 5)]  // WITH ALIENS
    public void After_every_finished_move_a_crash_resumes_exactly_that_position(int game, int type, int size)
    {
        var a = Keeping(new GameChoice { Variant = game, Opponent = type, Size = size });
        for (int move = 0; move < 3; move++)
        {
            Assert.True(a.PlayerMove(), "move " + move);
            a.Settle(forHuman: false);
            string now = a.Fingerprint(clocks: false);
            int saves = a.Cs.keptSaves;
            // The frames of a settled position write nothing more.
            a.Wait(0.2f);
            Assert.Equal(saves, a.Cs.keptSaves);

            var b = Restart(out bool resumed, a);
            Assert.True(resumed);
            Assert.Equal(now, b.Fingerprint(clocks: false));
            a = b;
        }
    }

    // The kept game as the mark left it, copied the moment it is written.
    private void CopyAfterMark(Desk9Driver a, string to)
    {
        a.Cs.records.Unwatch(W);
        RecordKeeper.OnCurrentStores(new CopyingMarks(a.Cs.kept, () => File.Copy(GamePath, to))).Watch(W);
    }

    private sealed class CopyingMarks(IKeptGameMarks kept, Action copy) : IKeptGameMarks
    {
        public void MarkFinished(FinishedGame game)
        {
            kept.MarkFinished(game);
            copy();
        }

        public void Remove() => kept.Remove();
    }

    [Theory]
    [InlineData("before the table was stored", false)]
    [InlineData("after the table was stored", false)]
    [InlineData("after the history line was written", false)]
    [InlineData("before the table was stored", true)]
    [InlineData("after the table was stored", true)]
    // A game that ends before anything of it was kept (on its first move, say).
    [InlineData("before the table was stored", false, false)]
    [InlineData("after the table was stored", false, false)]
    public void A_game_that_ended_as_the_program_died_is_recorded_once_and_never_comes_back(string moment, bool equalRowThere,
        bool keptBefore = true)
    {
        string history = Path.Combine(dir, "history.jsonl");
        GameHistory.Current = new GameHistory(FileStore.Disk, history);
        var a = Keeping(new GameChoice { Variant = GameWorld.GAME_BATTLE, Opponent = 1, Size = 5 });
        if (keptBefore)
        {
            Assert.True(a.PlayerMove());
            a.Host.Step();
        }
        string results = Path.Combine(dir, "results.json");
        SettingsStore.Current = new SettingsStore(FileStore.Disk, Path.Combine(dir, "settings.json"), results);
        // Every game of this minute is dated alike; an earlier game may have left the very same row.
        W.dateformat = "'24.01.01 10:00'";
        var earlier = new ResultsTable();
        if (equalRowThere) earlier.setResult(9, 4, "24.01.01 10:00", W.level);
        SettingsStore.Current.SetString("result_3_5", ResultsJson.Write(earlier));
        SettingsStore.Current.Save();
        string tableBefore = File.ReadAllText(results);
        int before = equalRowThere ? 1 : 0;

        // The file as the crash left it: marked finished, the table stored or not yet.
        string marked = Path.Combine(dir, "marked.json");
        CopyAfterMark(a, marked);
        W.scoreLeft = 9;
        W.scoreRight = 4;
        W.saveResult();
        Assert.False(File.Exists(GamePath));
        File.Move(marked, GamePath);
        if (moment == "before the table was stored") File.WriteAllText(results, tableBefore);
        if (moment != "after the history line was written") File.Delete(history);

        a.Cs.stopKeeping();
        var b = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 4 }, null);
        SettingsStore.Current = new SettingsStore(FileStore.Disk, Path.Combine(dir, "settings.json"), results);
        Assert.False(b.Cs.startKeeping(FileStore.Disk, GamePath, mayResume: true));
        Assert.False(File.Exists(GamePath));
        Assert.Equal(GameWorld.GAME_SIMPLE, W.currentGame);

        var table = ResultsJson.Read(new SettingsStore(FileStore.Disk, Path.Combine(dir, "settings.json"), results).GetString("result_3_5"), "t");
        Assert.Equal(before + 1, table.getCountResults());
        Assert.Equal("9 : 4", table.getBalls(0, true));
        Assert.Equal((before + 1, 0), (table.allLeft, table.allRight));
        var line = Assert.Single(File.ReadAllLines(history));
        Assert.Equal(HistoryJson.LineKind.Game, HistoryJson.Read(line, out var game));
        Assert.Equal((GameWorld.GAME_BATTLE, 9, 4), (game!.Variant, game.ScoreLeft, game.ScoreRight));
        Assert.True(game.Replayable);
        // A second start finds nothing more to do.
        Restart(out bool again, b);
        Assert.False(again);
        table = ResultsJson.Read(new SettingsStore(FileStore.Disk, Path.Combine(dir, "settings.json"), results).GetString("result_3_5"), "t");
        Assert.Equal(before + 1, table.getCountResults());
        Assert.Single(File.ReadAllLines(history));
    }

    // A full table loses its last row as the game's goes in: when that row is equal to the game's,
    // the count of equal rows is what it was, yet the game is in and must not go in again.
    [Fact]
    public void A_game_recorded_into_a_full_table_over_an_equal_last_row_is_not_recorded_again()
    {
        var a = Keeping(new GameChoice { Variant = GameWorld.GAME_BATTLE, Opponent = 1, Size = 5 });
        Assert.True(a.PlayerMove());
        a.Host.Step();
        string results = Path.Combine(dir, "results.json");
        SettingsStore.Current = new SettingsStore(FileStore.Disk, Path.Combine(dir, "settings.json"), results);
        W.dateformat = "'24.01.01 10:00'";
        var full = new ResultsTable();
        full.setResult(9, 4, "24.01.01 10:00", W.level);
        for (int i = 0; i < ResultsTable.maxResults - 1; i++) full.setResult(1, 0, "24.01.01 09:" + (10 + i), 1);
        SettingsStore.Current.SetString("result_3_5", ResultsJson.Write(full));
        SettingsStore.Current.Save();

        // The program dies after the table was stored, with the game still marked finished.
        string marked = Path.Combine(dir, "marked.json");
        CopyAfterMark(a, marked);
        W.scoreLeft = 9;
        W.scoreRight = 4;
        W.saveResult();
        File.Move(marked, GamePath);
        string once = File.ReadAllText(results);

        a.Cs.stopKeeping();
        var b = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 4 }, null);
        SettingsStore.Current = new SettingsStore(FileStore.Disk, Path.Combine(dir, "settings.json"), results);
        Assert.False(b.Cs.startKeeping(FileStore.Disk, GamePath, mayResume: true));
        Assert.False(File.Exists(GamePath));
        Assert.Equal(once, File.ReadAllText(results));
    }

    [Fact]
    public void A_second_copy_neither_resumes_nor_writes_the_kept_game()
    {
        var a = Keeping(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 6 });
        Assert.True(a.PlayerMove());
        a.Host.Step();
        a.Cs.flushKeptGame();
        string kept = File.ReadAllText(GamePath);

        var other = new crossscene();
        Assert.False(other.startKeeping(FileStore.Disk, GamePath, mayResume: true));
        Assert.Null(other.keptGamePath);
        Assert.Equal(kept, File.ReadAllText(GamePath));
    }

    [Theory]
    [InlineData(0, 0, 6, "back")]
    [InlineData(1, 0, 5, "Escape")]
    [InlineData(2, 0, 5, "back")]
    [InlineData(3, 0, 5, "Escape")]
    [InlineData(3, 2, 6, "back")]
    [InlineData(4, 0, 6, "back")]
    [InlineData(4, 1, 5, "Escape")]
    [InlineData(5, 0, 5, "back")]
    public void Leaving_the_parameters_screen_returns_to_the_identical_game(int game, int type, int size, string how)
    {
        var d = Keeping(new GameChoice { Variant = game, Opponent = type, Size = size });
        Assert.True(d.PlayerMove());
        d.Settle();
        d.Wait(0.55f);
        string before = d.Fingerprint();
        // Choices made on the parameters screen must not leak into the settings either, so keys,
        // values and their order are recorded for comparison after leaving.
        var stored = SettingsStore.Current.Keys.Select(k => k + "=" + SettingsStore.Current.GetInt(k)).ToList();

        Assert.True(d.Host.Click("goParms"));
        Assert.Equal(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, W.state);
        Assert.True(d.Cs.scene.Find(crossscene.parmsBackName)!.ActiveInHierarchy);
        foreach (var option in new[] { "GameLogic", "grid-icon-9", "bg-preview-green", "figure-mix" })
        {
            d.Wait(0.55f);
            Assert.True(d.Host.Click(option));
        }
        // Proves that the clicks really changed the world; otherwise the equal fingerprint below
        // would show nothing about restoring.
        Assert.NotEqual(size, W.MatrixSize);

        d.Wait(0.55f);
        if (how == "back") Assert.True(d.Host.Click(crossscene.parmsBackName));
        else d.Key("Escape");

        Assert.Equal(before, d.Fingerprint());
        Assert.False(d.Cs.scene.Find(crossscene.parmsBackName)!.ActiveInHierarchy);
        Assert.Equal(stored, SettingsStore.Current.Keys.Select(k => k + "=" + SettingsStore.Current.GetInt(k)).ToList());
        // Play goes on from there.
        Assert.True(d.PlayerMove());
    }

    [Theory]
    [InlineData(0, "d")]
    [InlineData(1, "Escape")]
    [InlineData(2, "icon")]
    [InlineData(3, "d")]
    [InlineData(4, "icon")]
    public void Leaving_a_demonstration_brings_back_the_game_it_interrupted(int game, string how)
    {
        var d = Keeping(new GameChoice { Variant = game, Opponent = 1, Size = 6 });
        Assert.True(d.PlayerMove());
        d.Settle(forHuman: false);
        string before = d.Fingerprint(clocks: false);
        // Brings the file up to date before the demonstration starts, so that any change found
        // afterwards was written during it.
        d.Cs.flushKeptGame();
        string file = File.ReadAllText(GamePath);

        d.Key("d");
        // During a demonstration isRunRunning is false; it turning true again below shows that the
        // player's own game is back.
        Assert.False(W.isRunRunning());
        d.Wait(4);
        // The demonstration writes nothing over the game it lies on.
        d.Cs.flushKeptGame();
        Assert.Equal(file, File.ReadAllText(GamePath));

        if (how == "icon")
        {
            d.Wait(0.55f);
            Assert.True(d.Host.Click("helpoff"));
        }
        else
        {
            d.Key(how);
        }
        Assert.True(W.isRunRunning());
        Assert.Equal(before, d.Fingerprint(clocks: false));
    }

    // The start builds a game of the kept one's settings only for the record to replace it: its
    // draws are taken back, and the source goes where it stood when the game was kept. A file
    // written before the place was kept goes on from where the source stands.
    [Theory]
    [InlineData(1, 0, false)]  // CHIPS: the start fills a tray
    [InlineData(2, 0, false)]  // PUZZLE: the start makes a puzzle
    [InlineData(4, 1, false)]  // LOGIC beside a friend: two trays
    [InlineData(1, 0, true)]
    [InlineData(4, 1, true)]
    public void Resuming_the_kept_game_at_start_puts_the_random_source_where_it_was_kept(int game, int type, bool olderFile)
    {
        var a = Keeping(new GameChoice { Variant = game, Opponent = type, Size = 6 });
        Assert.True(a.PlayerMove());
        a.Settle(forHuman: false);
        string now = a.Fingerprint(clocks: false);
        var kept = EngineRandom.Here;
        a.Cs.stopKeeping();
        // The place is written once, as its seed and draws.
        var place = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(GamePath))![nameof(SavedGame.RandomPlace)]!.AsObject();
        Assert.Equal(new[] { "Seed", "Draws" }, place.Select(p => p.Key));
        if (olderFile)
        {
            var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(GamePath))!.AsObject();
            Assert.True(root.Remove(nameof(SavedGame.RandomPlace)));
            File.WriteAllText(GamePath, root.ToJsonString());
        }

        var b = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 4 });
        EngineRandom.Seed(4242);
        var before = EngineRandom.Here;
        Assert.True(b.Cs.startKeeping(FileStore.Disk, GamePath, mayResume: true));
        Assert.Equal(olderFile ? before : kept, EngineRandom.Here);
        Assert.Equal(now, b.Fingerprint(clocks: false));
    }

    // A game covered and brought back goes on drawing exactly as if it had never been covered: the
    // same refills and figures, and a computer that was to move makes the move it had chosen.
    [Theory]
    [InlineData(1, 0, "d")]       // CHIPS, the demonstration switched off by its key
    [InlineData(1, 0, "back")]    // CHIPS, the parameters screen left by BACK
    [InlineData(2, 0, "Escape")]  // PUZZLE, the parameters screen left by Escape
    [InlineData(2, 0, "d")]       // PUZZLE, the demonstration
    [InlineData(3, 0, "back")]    // BATTLE, the computer to move under the parameters screen
    [InlineData(4, 0, "d")]       // LOGIC, the computer to move under the demonstration
    [InlineData(4, 0, "back")]    // LOGIC, the computer to move under the parameters screen
    [InlineData(1, 0, "replay")]  // CHIPS under a replay of a finished game
    [InlineData(4, 0, "replay")]  // LOGIC, the computer to move under a replay
    public void A_covered_game_comes_back_with_its_draws_as_they_were(int game, int type, string how)
    {
        GameRecord? finished = how == "replay" ? FinishedGame() : null;
        string plain = PlayOnCovered(game, type, how: null, finished);
        string covered = PlayOnCovered(game, type, how, finished);
        Assert.Equal(plain, covered);
    }

    private static GameRecord FinishedGame()
    {
        GameHistory.Current = new GameHistory(null);
        using (var run = new LongPlay(GameWorld.GAME_BATTLE, 3, 5)) Assert.True(run.PlayGame(100_000));
        var r = GameHistory.Current.Latest(1)!;
        Assert.True(r.Replayable);
        return r;
    }

    // One move, the cover (if any), the computer's reply, one more move: what was drawn, along the way.
    private static string PlayOnCovered(int game, int type, string? how, GameRecord? finished)
    {
        var d = new Desk9Driver(new GameChoice { Variant = game, Opponent = type, Size = 6 });
        Assert.True(d.PlayerMove());
        var sb = new System.Text.StringBuilder();
        if (how != null)
        {
            if (how == "replay")
            {
                Assert.True(d.Cs.replay.Start(finished!));
                d.Cs.replay.ToEnd();
                d.Cs.replay.Leave();
            }
            else if (how == "d")
            {
                d.Key("d");
                Assert.False(W.isRunRunning());
                d.Wait(3);
                d.Key("d");
            }
            else
            {
                d.Wait(0.55f);
                Assert.True(d.Host.Click("goParms"));
                Assert.Equal(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, W.state);
                d.Wait(0.55f);
                Assert.True(d.Host.Click("grid-icon-9"));
                d.Wait(0.55f);
                if (how == "back") Assert.True(d.Host.Click(crossscene.parmsBackName));
                else d.Key("Escape");
            }
            Assert.True(W.isRunRunning());
            Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        }
        sb.Append("draws ").Append(EngineRandom.Draws).Append('\n');
        if (W.isCompToMove())
        {
            var m = W.bestmove;
            sb.Append($"computer {m.movetype} {m.fromy},{m.fromx} {m.basisfrom} -> {m.toy},{m.tox}\n");
        }
        d.Settle();
        Assert.True(d.PlayerMove());
        d.Settle();
        sb.Append(d.Fingerprint(clocks: false)).Append("draws ").Append(EngineRandom.Draws);
        return sb.ToString();
    }

    // The next start is another session: its own seed, a game of its own settings built first. The
    // game taken up from the file must still go on with the figures, refills, hazards and computer
    // moves it would have had without the break.
    [Theory]
    [InlineData(0)]  // SIMPLE: the next figure
    [InlineData(1)]  // CHIPS: the tray's refills
    [InlineData(2)]  // PUZZLE
    [InlineData(3)]  // BATTLE against the computer, which is to move when the game is kept
    [InlineData(4)]  // LOGIC against the computer
    public void A_resumed_game_goes_on_as_it_would_have_without_the_break(int game)
    {
        string plain = PlayOnResumed(game, restart: false);
        string resumed = PlayOnResumed(game, restart: true);
        Assert.Equal(plain, resumed);
    }

    // Two moves, the game kept (and with restart taken up by a new start), then six more: what was
    // chosen and drawn along the way.
    private string PlayOnResumed(int game, bool restart)
    {
        var d = Keeping(new GameChoice { Variant = game, Opponent = 0, Size = 6 });
        for (int move = 0; move < 2; move++) Assert.True(d.PlayerMove(), "move " + move);
        d.Cs.flushKeptGame();
        if (restart)
        {
            d.Cs.stopKeeping();
            var b = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 4 });
            EngineRandom.Seed(90_210);
            Assert.True(b.Cs.startKeeping(FileStore.Disk, GamePath, mayResume: true));
            d = b;
        }
        var sb = new System.Text.StringBuilder();
        for (int move = 0; move < 6; move++)
        {
            if (W.isCompToMove() && W.isGameForTwo())
            {
                // The tray slot means something for a placement only.
                var m = W.bestmove;
                int slot = m.movetype == OneMoveVar.MOVE_BASIS ? m.basisfrom : -1;
                sb.Append($"computer {m.movetype} {m.fromy},{m.fromx} {slot} -> {m.toy},{m.tox}\n");
            }
            if (!d.PlayerMove())
            {
                sb.Append("no move, state ").Append(W.state);
                break;
            }
            sb.Append(d.Fingerprint(clocks: false)).Append(EngineRandom.Here).Append('\n');
        }
        d.Cs.stopKeeping();
        return sb.ToString();
    }

    // What the next start shows is what was kept: written again before any frame, the record is
    // the same in every field but the wall-clock ones, also when a node was in hand as it was kept.
    [Theory]
    [InlineData(0, 0, false)]  // SIMPLE
    [InlineData(1, 0, false)]  // CHIPS
    [InlineData(3, 0, false)]  // BATTLE, the computer to move
    [InlineData(3, 1, true)]   // BATTLE beside a friend, a node in hand
    [InlineData(4, 0, true)]   // LOGIC, a node in hand
    public void The_next_start_writes_again_exactly_the_game_it_took_up(int game, int type, bool nodeInHand)
    {
        string first = Path.Combine(dir, "first.json"), second = Path.Combine(dir, "second.json");
        var a = new Desk9Driver(new GameChoice { Variant = game, Opponent = type, Size = 6 });
        for (int move = 0; move < 2; move++) Assert.True(a.PlayerMove(), "move " + move);
        if (nodeInHand)
        {
            a.Settle();
            int line = -1, col = -1;
            for (int l = 0; l <= W.MatrixSize && line < 0; l++)
                for (int c = 0; c <= W.MatrixSize && line < 0; c++)
                    if (W.f.selectNexus(l, c)) (line, col) = (l, c);
            a.PressNode(line, col);
            Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, W.state);
        }
        Assert.True(a.Cs.saveGameOnClose(FileStore.Disk, first));

        var b = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 4 });
        EngineRandom.Seed(777);
        Assert.True(b.Cs.resumeSavedGame(FileStore.Disk, first));
        Assert.True(b.Cs.saveGameOnClose(FileStore.Disk, second));
        Assert.Equal(WithoutWallClock(File.ReadAllText(first)), WithoutWallClock(File.ReadAllText(second)));
    }

    private static string WithoutWallClock(string kept)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(kept)!.AsObject();
        root.Remove(nameof(SavedGame.SavedUtc));
        var record = root[nameof(SavedGame.Record)]!.AsObject();
        record.Remove(nameof(GameRecord.Date));
        record.Remove(nameof(GameRecord.Duration));
        return root.ToJsonString();
    }

    [Fact]
    public void A_press_inside_a_demonstration_starts_a_new_game_which_is_then_the_kept_one()
    {
        var d = Keeping(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 6 });
        Assert.True(d.PlayerMove());
        d.Settle(forHuman: false);
        string before = d.Fingerprint(clocks: false);
        d.Key("d");
        d.Wait(1);
        d.Wait(0.55f);
        d.Host.PressAt(2.9f, -5.5f);
        d.Host.Step();
        // The game under the demonstration had a move: it is given up only on a YES.
        Assert.True(d.Cs.abandonQuestion.Shown);
        d.Key("y");
        d.Host.Step();
        Assert.True(W.isRunRunning());
        string fresh = d.Fingerprint(clocks: false);
        Assert.NotEqual(before, fresh);

        var b = Restart(out bool resumed, d);
        Assert.True(resumed);
        Assert.Equal(fresh, b.Fingerprint(clocks: false));
    }
}

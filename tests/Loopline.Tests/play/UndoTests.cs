// Undo and redo in every variant, compared through the game's one snapshot (random place included).
namespace Loopline.Tests.play;

public sealed class UndoTests
{
    private static GameWorld W => crossscene.gw;

    // The snapshot as the kept game would write it, less what an undo leaves alone on purpose:
    // the clocks, the record of the game so far (it gains the undo) and the time it was taken.
    private static string Snapshot(crossscene cs, bool archive = true)
    {
        var s = cs.captureSavedGame();
        Assert.NotNull(s);
        if (!archive) s!.Archive = null;
        s!.Record = null;
        s.SavedUtc = "";
        s.GameTime = 0;
        s.Times = [0, 0];
        s.OneMoveTime = 0;
        return s.ToJson();
    }

    public static TheoryData<int, int, int> Games()
    {
        var data = new TheoryData<int, int, int>();
        (int game, int type)[] games =
        [
            (GameWorld.GAME_SIMPLE, 0), (GameWorld.GAME_PLIMO, 0), (GameWorld.GAME_PUZZLE, 0), (GameWorld.GAME_WITH_ALIENS, 0),
            (GameWorld.GAME_BATTLE, GameWorld.GAME_TYPE_WITH_COMPUTER), (GameWorld.GAME_BATTLE, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR),
            (GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_COMPUTER), (GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST),
        ];
        foreach (var (game, type) in games)
            foreach (int depth in new[] { 1, 3, 5 })
                data.Add(game, type, depth);
        return data;
    }

    // Each undo lands on the position before the player's move (against the computer, before the
    // move it answered), each redo on the one after, with the same draws: the snapshots agree.
    [Theory]
    [MemberData(nameof(Games))]
    public void Undo_then_redo_returns_to_identical_positions(int game, int type, int depth)
    {
        var d = new Desk9Driver(new GameChoice { Variant = game, Opponent = type, Size = 6 });
        // A puzzle's last piece solves it, and a solved puzzle is over: it goes as deep as its pieces allow.
        if (W.isGamePuzzle()) depth = Math.Min(depth, W.getCountBasesForPuzzle() - 1);
        var before = new List<string>();
        for (int i = 0; i < depth; i++)
        {
            // A frame first: the game's own start (its opening draws) is not the player's to take back.
            d.Settle();
            d.Host.Step();
            before.Add(Snapshot(d.Cs));
            Assert.True(d.PlayerMove(), "move " + i);
        }
        d.Settle();
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        string end = Snapshot(d.Cs);
        Assert.True(d.Cs.goUndo.Image!.Color.a > 0.5f);

        for (int i = depth - 1; i >= 0; i--)
        {
            d.Key("ctrl+z");
            Assert.Equal(before[i], Snapshot(d.Cs));
        }
        Assert.False(d.Cs.undoHistory.CanUndo);
        Assert.True(d.Cs.goUndo.Image!.Color.a < 0.5f && d.Cs.goRedo.Image!.Color.a > 0.5f);

        for (int i = 1; i < depth; i++)
        {
            d.Key("ctrl+y");
            Assert.Equal(before[i], Snapshot(d.Cs));
        }
        d.Key("ctrl+y");
        Assert.Equal(end, Snapshot(d.Cs));
        Assert.False(d.Cs.undoHistory.CanRedo);
    }

    // A screen laid over the game (the parameters, a demonstration) gives the game back with its
    // undos: the positions before each move are still there to go back to.
    [Theory]
    [InlineData(1, 0, "parameters")] // CHIPS
    [InlineData(3, 0, "parameters")] // BATTLE against the computer
    [InlineData(4, 2, "demonstration")] // LOGIC against a friend facing
    [InlineData(0, 0, "demonstration")] // SIMPLE
    public void A_game_that_comes_back_from_under_a_screen_keeps_its_undos(int game, int type, string screen)
    {
        var d = new Desk9Driver(new GameChoice { Variant = game, Opponent = type, Size = 6 });
        var before = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            d.Settle();
            d.Host.Step();
            before.Add(Snapshot(d.Cs));
            Assert.True(d.PlayerMove(), "move " + i);
        }
        d.Settle();
        d.Host.Step();
        string end = Snapshot(d.Cs);

        if (screen == "parameters")
        {
            d.Wait(0.55f);
            Assert.True(d.Host.Click("goParms"));
            Assert.Equal(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, W.state);
            d.Wait(0.55f);
            Assert.True(d.Host.Click(crossscene.parmsBackName));
        }
        else
        {
            Assert.True(d.Cs.goGameDemo());
            d.Wait(2f);
            Assert.False(d.Cs.goGameDemo());
        }
        d.Settle();
        d.Host.Step();
        Assert.Equal(end, Snapshot(d.Cs));
        Assert.True(d.Cs.undoHistory.CanUndo);
        for (int i = 1; i >= 0; i--)
        {
            d.Key("ctrl+z");
            Assert.Equal(before[i], Snapshot(d.Cs));
        }
    }

    // Past its depth the oldest position slides out, in the history and in SIMPLE's archive alike:
    // the positions still kept come back exactly (the archive, having let its oldest go, holds one
    // fewer than it did then), and the one before them no more.
    [Fact]
    public void Undo_goes_back_as_far_as_its_depth_after_the_window_slid()
    {
        var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 8 });
        int moves = Loopline.Features.UndoHistory.Depth + 3;
        var before = new List<string>();
        for (int i = 0; i < moves; i++)
        {
            d.Settle();
            d.Host.Step();
            before.Add(Snapshot(d.Cs, archive: false));
            Assert.True(d.PlayerMove(), "move " + i);
        }
        d.Settle();
        for (int k = 1; k < Loopline.Features.UndoHistory.Depth; k++)
        {
            d.Key("ctrl+z");
            Assert.Equal(before[moves - k], Snapshot(d.Cs, archive: false));
            Assert.Equal(GameWorld.countDump - 1 - k, W.dump.current);
        }
        Assert.False(d.Cs.undoHistory.CanUndo);
        string oldest = Snapshot(d.Cs);
        d.Key("ctrl+z");
        Assert.Equal(oldest, Snapshot(d.Cs));
    }

    // After an undo a different move is a new branch: the moves undone cannot come back.
    [Fact]
    public void A_move_after_an_undo_forgets_the_redo()
    {
        var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_PLIMO, Size = 6 });
        Assert.True(d.PlayerMove());
        Assert.True(d.PlayerMove());
        d.Key("ctrl+z");
        Assert.True(d.Cs.undoHistory.CanRedo);
        Assert.True(d.PlayerMove());
        d.Settle();
        Assert.False(d.Cs.undoHistory.CanRedo);
        Assert.True(d.Cs.undoHistory.CanUndo);
    }

    [Fact]
    public void An_undo_does_not_wind_the_clocks_back()
    {
        var d = new Desk9Driver(new GameChoice
        {
            Variant = GameWorld.GAME_BATTLE, Opponent = GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, Size = 6, Timer = 1,
        });
        Assert.True(d.PlayerMove());
        Assert.True(d.PlayerMove());
        d.Wait(1f);
        d.Settle();
        float game = W.gametime, left = W.times[0], right = W.times[1];
        Assert.True(left > 0 && right > 0);
        d.Key("ctrl+z");
        Assert.True(W.gametime >= game && W.times[0] >= left && W.times[1] >= right,
            $"clocks {W.gametime} {W.times[0]} {W.times[1]} were {game} {left} {right}");
    }

    [Fact]
    public void A_solved_puzzle_is_not_undone()
    {
        var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_PUZZLE, Size = 5 });
        for (int i = 0; i < 40 && W.state != GameWorld.WORLD_STATE_GAME_OVER; i++)
        {
            if (!d.PlayerMove()) d.Wait(0.5f);
        }
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, W.state);
        string board = BoardText.Of(W.f);
        d.Key("ctrl+z");
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, W.state);
        Assert.Equal(board, BoardText.Of(W.f));
        Assert.False(d.Cs.goUndo.ActiveSelf);
    }
}

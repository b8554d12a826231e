// A game ends once, however it ends: the world raises one event, and the keeper records one row.
using Loopline.Engine;
using Loopline.Tests.reliability;

namespace Loopline.Tests.records;

/// <summary>
/// Drives whole games to the edge of an end, lets frames run, and then counts what the end left
/// behind. The theory uses the path's name to choose how board, figure, clocks or puzzle are set
/// up; one event, one table row and one history line must follow. The fact ends a running game by
/// clearing its table and expects an event that carries a cleared table in place of a game. Both
/// count through the static GameHistory.Current, so the constructor installs a fresh history before
/// a test and Dispose replaces it afterwards.
/// </summary>
public class GameEndTests : IDisposable
{
    public GameEndTests() => GameHistory.Current = new GameHistory(null);

    public void Dispose() => GameHistory.Current = new GameHistory(null, keep: false);

    /// <summary>
    /// Two presses make the move: one on the node's place, one on its goal. Pairs are (line,
    /// column), while nodeX takes the column and nodeY the line, hence the crossed use.
    /// </summary>
    private static void Moves(HeadlessHost host, crossscene cs, (int l, int c) from, (int l, int c) to)
    {
        host.Run(40);
        host.PressAt(cs.nodeX(from.c), cs.nodeY(from.l));
        host.Step();
        host.Run(40);
        host.PressAt(cs.nodeX(to.c), cs.nodeY(to.l));
        host.Step();
    }

    // Each brings a game started as named to the edge of its end by its own rule.
    public static TheoryData<string, int, int, int> Paths => new()
    {
        { "the tray fits nowhere", GameWorld.GAME_PLIMO, GameWorld.GAME_TYPE_WITH_COMPUTER, 0 },
        { "the player to move cannot play on", GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, 0 },
        { "no node can move and no clock moves for it", GameWorld.GAME_SIMPLE, GameWorld.GAME_TYPE_WITH_COMPUTER, 0 },
        { "the computer finds no move", GameWorld.GAME_BATTLE, GameWorld.GAME_TYPE_WITH_COMPUTER, 0 },
        { "the next figure has no room", GameWorld.GAME_SIMPLE, GameWorld.GAME_TYPE_WITH_COMPUTER, 0 },
        { "both clocks ran out", GameWorld.GAME_BATTLE, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, 1 },
        { "the puzzle is solved", GameWorld.GAME_PUZZLE, GameWorld.GAME_TYPE_WITH_COMPUTER, 0 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_game_ends_once_and_leaves_one_row_whatever_ends_it(string path, int variant, int opponent, int timer)
    {
        var p = Play.Start(variant, opponent, timer: timer, seed: 3);
        var (host, cs, w) = (p.Host, p.Cs, Play.W);
        // A score of nothing leaves no row of its own.
        w.score = 5;
        var ends = new List<GameEnd>();
        // Subscribed after the start and before the path is driven, so the list holds just what
        // the ending raises.
        w.gameEnded += ends.Add;

        switch (path)
        {
            case "the tray fits nowhere":
            case "the player to move cannot play on":
                DeadEndTests.FillBut(w, (true, 0, 0));
                DeadEndTests.PlaceLastFigureFromTray(cs, host, w);
                break;
            case "no node can move and no clock moves for it":
            case "the computer finds no move":
                DeadEndTests.FillBut(w, (true, 0, 1), (true, 4, 4), (false, 4, 4));
                // Board and figure are written straight into the world, so reshowmatrix must bring
                // the scene up to date before the presses.
                w.onemove.setString("b1r0r0");
                cs.reshowmatrix();
                Moves(host, cs, (0, 0), (4, 4));
                break;
            case "the next figure has no room":
                // A figure as wide as the board, after a node move on a board left with three places.
                DeadEndTests.FillBut(w, (true, 0, 1), (true, 4, 4), (false, 4, 4));
                w.onemove.setString("r0r0r0r0r0");
                cs.reshowmatrix();
                Moves(host, cs, (0, 0), (4, 4));
                break;
            case "both clocks ran out":
                w.times[0] = w.times[1] = w.limitTime;
                break;
            case "the puzzle is solved":
                host.Run(80);
                for (int i = 0; i < w.getCountBasesForPuzzle(); i++)
                {
                    var fig = w.oms[0, i];
                    Planner.AnchorShift(fig, out int dl, out int dc);
                    p.PlayPlacement(1, i, fig.dLine - dl, fig.dCol - dc);
                }
                break;
        }
        // The frames run on well past the end, which gives a second event or row time to show
        // itself.
        host.Run(300);

        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, w.state);
        var end = Assert.Single(ends);
        Assert.NotNull(end.Game);
        Assert.Null(end.Cleared);
        // Read back from the settings store, not from the world's memory, so this proves that the
        // row was stored.
        var table = ResultsJson.Read(SettingsStore.Current.GetString(w.saveresultname()), "t");
        Assert.Equal(1, table.getCountResults());
        Assert.Single(GameHistory.Current.Load(out _));
    }

    // Clearing the table ends the game in progress too, with nothing of it recorded.
    [Fact]
    public void Clearing_the_results_ends_the_game_once_and_stores_the_empty_table()
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE, seed: 3);
        Play.W.score = 5;
        Play.W.saveResult();
        // The save above raises an end of its own; listening from here on leaves it out of the
        // count.
        var ends = new List<GameEnd>();
        Play.W.gameEnded += ends.Add;

        p.Cs.openClearResults();
        p.Cs.clearResultsYes();
        p.Frames(60);

        var end = Assert.Single(ends);
        Assert.Null(end.Game);
        Assert.NotNull(end.Cleared);
        Assert.Equal(0, ResultsJson.Read(SettingsStore.Current.GetString("result_0_5"), "t").getCountResults());
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, p.State);
        // The one line comes from the save before the clearing, which neither adds to the history
        // nor empties it.
        Assert.Single(GameHistory.Current.Load(out _));
    }
}

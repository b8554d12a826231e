// The whole game by keyboard: games of every variant played with keys only, the cursor's answer
// against what Enter then does, Escape, the pointer taking over and back, and the menus.
using System.Numerics;
using Loopline.Engine;
using Loopline.Tests.reliability;
using Loopline.Tests.stage;

namespace Loopline.Tests.play;

public sealed class KeyboardTests : IDisposable
{
    static GameWorld W => crossscene.gw;

    public void Dispose()
    {
        crossscene.ResetStatics();
        Time.Reset();
        SettingsStore.Current = new SettingsStore();
    }

    static KeyPlay Start(int variant, int opponent, int size, float dt = 1f / 60f)
    {
        var (host, cs) = TestScene.Start(choice: new GameChoice { Variant = variant, Opponent = opponent, Size = size, Timer = 0 });
        Time.FixedDeltaTime = dt;
        return new KeyPlay(host, cs, dt);
    }

    // The planner's move for the player to move, made with keys: the computer's own choice in the
    // two-player games, a fitting tray figure, else a node move.
    static bool KeyMove(KeyPlay k, Random rng)
    {
        var w = W;
        if (w.isGameForTwo() && w.genCompMove())
        {
            var b = w.bestmove;
            if (b.movetype == OneMoveVar.MOVE_NEXUS)
            {
                k.PressNode(b.fromy, b.fromx);
                Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, w.state);
                k.PressNode(b.toy, b.tox);
            }
            else
            {
                var fig = w.oms[w.playerIndex, b.basisfrom];
                k.PressSlot(b.basisfrom);
                Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, w.state);
                Planner.AnchorShift(fig, out int dl, out int dc);
                k.PressNode(b.toy - dl, b.tox - dc);
            }
            // The computer's choice may be one the rules refuse after all: Escape puts it back,
            // and a move the planner checks is made instead.
            if (w.state != GameWorld.WORLD_STATE_WAIT_MOVE && w.state != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD) return true;
            k.Escape();
            Assert.Equal(GameWorld.WORLD_STATE_RUNNING, w.state);
        }
        if (w.isNeedBase() && Planner.Placement(w, rng, out int slot, out int line, out int col))
        {
            var fig = w.oms[w.playerIndex, slot];
            Planner.AnchorShift(fig, out int dl, out int dc);
            k.PressSlot(slot);
            Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, w.state);
            // Choosing may change which point of the figure is its anchor.
            Planner.AnchorShift(fig, out int dl2, out int dc2);
            k.PressNode(line + dl - dl2, col + dc - dc2);
            return true;
        }
        if (w.isGamePuzzle() || (w.isNeedBase() && k.Cs.isFullBase())) return false;
        if (!Planner.NodeMove(w, rng, out int fl, out int fc, out int tl, out int tc)) return false;
        k.PressNode(fl, fc);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, w.state);
        k.PressNode(tl, tc);
        return true;
    }

    [Theory]
    [InlineData(0, 0, 4)] // SIMPLE
    [InlineData(1, 0, 4)] // CHIPS
    [InlineData(2, 0, 5)] // PUZZLE
    [InlineData(3, 0, 4)] // BATTLE against the computer
    [InlineData(3, 1, 4)] // BATTLE, two players side by side
    [InlineData(3, 2, 4)] // BATTLE, two players facing
    [InlineData(4, 0, 4)] // LOGIC against the computer
    [InlineData(4, 1, 4)] // LOGIC, two players side by side
    [InlineData(4, 2, 4)] // LOGIC, two players facing
    [InlineData(4, 2, 5)]
    [InlineData(5, 0, 4)] // WITH ALIENS
    public void A_whole_game_is_played_with_keys_alone(int variant, int opponent, int size)
    {
        var k = Start(variant, opponent, size, 1f / 30);
        PlayWholeGame(k, new Random(11 + variant * 3 + opponent), variant);
    }

    [Theory]
    [InlineData(4, 2, 5)] // LOGIC facing: the second player's tray in the upper pane
    [InlineData(1, 0, 6)] // CHIPS
    public void A_whole_game_is_played_with_keys_alone_in_a_landscape_window(int variant, int opponent, int size)
    {
        var k = Start(variant, opponent, size, 1f / 30);
        Camera.SetWindowSize(1920, 1080);
        k.Step();
        Assert.True(Camera.Panes.Length > 1);
        PlayWholeGame(k, new Random(5 + variant), variant);
        Camera.SetWindowSize(540, 960);
    }

    static void PlayWholeGame(KeyPlay k, Random rng, int variant)
    {
        Assert.Equal(variant, W.currentGame);
        int moves = 0;
        while (W.state != GameWorld.WORLD_STATE_GAME_OVER)
        {
            Assert.True(k.Frames < 40_000, $"no end after {moves} moves (state {W.state})");
            if (W.state == GameWorld.WORLD_STATE_RUNNING && W.isRunRunning() && !k.Cs.checkCompMove())
            {
                Assert.True(KeyMove(k, rng), $"no move left for the player after {moves} moves, and no end");
                moves++;
                Assert.True(W.state != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD && W.state != GameWorld.WORLD_STATE_WAIT_MOVE,
                    $"move {moves} was not made: state {W.state}, cursor {k.View}");
            }
            else
            {
                k.Step();
            }
        }
        Assert.True(moves > 0);
        // A game without a point has nothing to enter in the table.
        if (W.score > 0 || W.isGameForTwo())
            Assert.True(W.rt.getCountResults() > 0, $"the ended game was not recorded ({moves} moves, score {W.score})");

        // Enter on the game-over banner (once the ending has been shown long enough to read)
        // shows the results; Enter there starts the next game.
        for (int i = 0; i < 70; i++) k.Step();
        k.Show();
        k.Enter();
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        k.Enter();
        Assert.True(W.isRunRunning());
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        Assert.Equal(variant, W.currentGame);
    }

    /// <summary>What may change by a press, as text.</summary>
    static string Situation()
    {
        int st = W.state;
        // What is in hand counts only while it is held.
        string held = st == GameWorld.WORLD_STATE_WAIT_MOVE ? $"node {W.selectedLine},{W.selectedCol}"
            : st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD ? $"slot {W.currentElementSelected}" : "";
        return $"{st} {held} player {W.playerIndex} {Play.Board()}";
    }

    [Theory]
    [InlineData(1, 0, 4)] // CHIPS: tray and board
    [InlineData(4, 2, 3)] // LOGIC facing: the second player's tray on top
    [InlineData(0, 0, 5)] // SIMPLE: the board only
    public void At_every_stop_Enter_does_what_the_cursor_shows(int variant, int opponent, int size)
    {
        var k = Start(variant, opponent, size);
        k.Show();
        var seen = new HashSet<PressKind>();
        // Every stop of every zone, walked with the arrows, from a fresh position each time.
        for (int zone = 0; zone < 4; zone++)
        {
            var visited = new List<Vector2>();
            var start = k.View.At;
            foreach (var dir in new[] { "Left", "Down" })
                for (int i = 0; i < 12; i++) k.Key(dir);
            for (int row = 0; row < 12; row++)
            {
                for (int col = 0; col < 12; col++)
                {
                    var view = k.View;
                    if (!visited.Any(v => Vector2.Distance(v, view.At) < 1e-3f))
                    {
                        visited.Add(view.At);
                        Check(k, view, seen);
                    }
                    k.Key("Right");
                }
                for (int i = 0; i < 12; i++) k.Key("Left");
                k.Key("Up");
            }
            Assert.NotEmpty(visited);
            k.Key("Tab");
        }
        // A full tray must be played from first: no node lifts at the start of a tray game.
        Assert.Contains(variant == 0 ? PressKind.Lift : PressKind.ChooseSlot, seen);
    }

    // Enter at the stop does what the view said, and Escape (or a second press) puts it back.
    static void Check(KeyPlay k, KeyCursorView view, HashSet<PressKind> seen)
    {
        Assert.Equal(k.Cs.previewPress(view.At), view.Press);
        // Buttons leave the board: the objects' own tests cover them; the board and tray are what the cursor adds.
        if (view.Press.Kind == PressKind.PressObject) return;
        string before = Situation();
        k.Enter();
        seen.Add(view.Press.Kind);
        switch (view.Press.Kind)
        {
            case PressKind.Nothing:
                Assert.True(before == Situation(), $"a press shown as doing nothing at {view.At} changed {before} to {Situation()}");
                break;
            case PressKind.Lift:
                Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE, W.state);
                Assert.Equal((view.Press.Line, view.Press.Col), (W.selectedLine, W.selectedCol));
                while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) k.Step();
                k.Key("Escape");
                Assert.True(before == Situation(), $"Escape after lifting at {view.At} left {Situation()}, not {before}");
                break;
            case PressKind.ChooseSlot:
                Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, W.state);
                Assert.Equal(view.Press.Slot, W.currentElementSelected);
                while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) k.Step();
                k.Key("Escape");
                Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
                // Back to the stop that was checked.
                k.WalkTo(view.At, k.IsTraySlot);
                break;
            default:
                throw new InvalidOperationException($"unexpected {view.Press.Kind} at {view.At}");
        }
    }

    // Each place the two buttons take on the play screen: the right column, the puzzle's left one, between two clocks.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void Replays_and_statistics_are_reached_by_the_cursor_on_the_play_screen(int variant, int opponent)
    {
        var k = Start(variant, opponent, 5);
        // The buttons are made on the first frame they may stand.
        k.Step();
        k.PressButton("openReplays");
        Assert.True(k.Cs.replays.IsShown, "Enter on REPLAYS did not open the replays");
        k.Key("Escape");
        for (int i = 0; i < 30; i++) k.Step();
        Assert.False(k.Cs.replays.IsShown);
        k.PressButton("openStatistics");
        Assert.True(k.Cs.statistics.IsShown, "Enter on STATISTICS did not open the statistics");
    }

    [Fact]
    public void The_parameters_screen_and_the_results_are_worked_by_keys()
    {
        var k = Start(GameWorld.GAME_SIMPLE, 0, 5);
        // From the game to the parameters screen by its icon, LOGIC, facing, a 4 x 4 board, play.
        k.PressButton("goParms");
        Assert.Equal(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, W.state);
        Assert.Contains(k.View.Press.Name, new[] { "play", "Button" });
        k.PressButton("GameLogic");
        k.PressButton("GameTypeWithFriendAgainst");
        k.PressButton("grid-icon-4");
        k.PressButton("Button");
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        Assert.Equal((GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST, 4), (W.currentGame, W.currentGameType, W.MatrixSize));

        // A move, so the table has a row, then the results and the clear-results question.
        var rng = new Random(5);
        Assert.True(KeyMove(k, rng));
        W.saveResult();
        while (W.state != GameWorld.WORLD_STATE_GAME_OVER) k.Step();
        for (int i = 0; i < 70; i++) k.Step();
        k.Enter();
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        Assert.True(W.rt.getCountResults() > 0);
        k.PressButton("resetResults");
        Assert.Equal(GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM, W.state);
        // The question starts on "NO": Enter keeps the table.
        Assert.Equal("resetnoclick", k.View.Press.Name);
        k.Enter();
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        Assert.True(W.rt.getCountResults() > 0);
        k.PressButton("resetResults");
        k.PressButton("resetyesclick");
        Assert.Equal(0, W.rt.getCountResults());
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
    }

    // A table with a row on the results screen, the cursor hidden.
    static KeyPlay ResultsWithARow()
    {
        var k = Start(GameWorld.GAME_SIMPLE, 0, 5);
        Assert.True(KeyMove(k, new Random(5)));
        W.score = 3;
        W.saveResult();
        for (int i = 0; i < 100; i++) k.Step();
        k.Host.PressAt(new Vector2(3.1f, 0.2f));
        k.Step();
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        Assert.True(W.rt.getCountResults() > 0);
        return k;
    }

    [Fact]
    public void The_question_opened_by_the_pointer_starts_the_cursor_on_NO_though_YES_is_nearer()
    {
        var k = ResultsWithARow();
        for (int i = 0; i < 40; i++) k.Step();
        Assert.True(k.Host.PressOn("resetResults"));
        k.Step();
        Assert.Equal(GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM, W.state);
        // The trash icon lies nearer YES than NO; Enter twice keeps the table.
        k.Enter();
        Assert.True(k.View.Shown);
        Assert.Equal("resetnoclick", k.View.Press.Name);
        k.Enter();
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        Assert.True(W.rt.getCountResults() > 0);
    }

    // The second frame length is one after which the spacing alone would let the press through.
    [Theory]
    [InlineData(1f / 60)]
    [InlineData(0.6f)]
    public void Enter_on_the_questions_first_frame_only_shows_the_cursor_on_NO(float dt)
    {
        var k = ResultsWithARow();
        k.PressButton("resetResults");
        Assert.Equal(GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM, W.state);
        k.Host.Key("Enter");
        k.Host.Step(dt);
        Assert.Equal(GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM, W.state);
        Assert.True(k.View.Shown);
        Assert.Equal("resetnoclick", k.View.Press.Name);
        k.Enter();
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        Assert.True(W.rt.getCountResults() > 0);
    }

    [Fact]
    public void The_pointer_takes_over_and_the_keys_go_on_from_where_it_was()
    {
        var k = Start(GameWorld.GAME_SIMPLE, 0, 5);
        k.Show();
        var node = Planner.NodePoint(k.Cs, 1, 4);
        // Moving the pointer hides the cursor; a press of the pointer is the pointer's own.
        k.Host.PressAt(node + new Vector2(0.1f, 0.1f));
        k.Step();
        Assert.False(k.View.Shown);
        while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) k.Step();
        // The first key shows the cursor on the node nearest the pointer, without moving it.
        k.Key("Left");
        Assert.True(k.View.Shown);
        Assert.Equal(node, k.View.At);
        k.Key("Left");
        Assert.Equal(Planner.NodePoint(k.Cs, 1, 3), k.View.At);
    }

    [Fact]
    public void Escape_puts_back_a_chosen_figure_and_a_lifted_node()
    {
        var k = Start(GameWorld.GAME_PLIMO, 0, 4);
        var rng = new Random(3);
        Assert.True(Planner.Placement(W, rng, out int slot, out _, out _));
        k.PressSlot(slot);
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, W.state);
        // The cursor went on to the board, where the figure is to go.
        Assert.True(k.IsNode(k.View.At));
        Assert.Equal(PressKind.Drop, k.View.Press.Kind);
        while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) k.Step();
        k.Key("Escape");
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        Assert.True(W.ismove[W.playerIndex, slot]);
    }
}

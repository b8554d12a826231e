// The hint: in every variant where the player moves, the hand shows a legal move of the Hard level on the real board, which stays untouched; PUZZLE has none.
using Loopline.Engine;

namespace Loopline.Tests.play;

public class HintTests : IDisposable
{
    private readonly long deadline = GameWorld.compDeadlineTicks;

    public HintTests() => GameWorld.compDeadlineTicks = 0;

    public void Dispose() => GameWorld.compDeadlineTicks = deadline;

    private static GameWorld W => Play.W;

    private static SceneObject obj(Play p, string name) => p.Host.Scene.Objects.First(o => o.Name == name);

    // Frames until the hint's search has answered; the worker needs real time, frames do not.
    private static void untilAnswered(Play p)
    {
        Assert.True(p.RunUntil(() =>
        {
            if (W.compThinking) Thread.Sleep(1);
            return !W.compThinking;
        }, 30));
        p.Frames(1);
    }

    [Theory]
    [InlineData(0, 0)]  // SIMPLE
    [InlineData(1, 0)]  // CHIPS
    [InlineData(3, 0)]  // BATTLE against the computer
    [InlineData(4, 0)]  // LOGIC against the computer
    [InlineData(4, 1)]  // LOGIC side by side
    [InlineData(5, 0)]  // WITH ALIENS
    public void The_hand_shows_a_legal_move_and_the_board_stays_as_it_was(int game, int gametype)
    {
        var p = Play.Start(game, gametype, 6, seed: 40 + game);
        p.UntilRunning();
        Assert.True(p.RunUntil(() => W.leftQueue && W.state == GameWorld.WORLD_STATE_RUNNING, 20));
        p.Settle();
        showAndPlay(p);
    }

    [Fact]
    public void A_tray_figure_is_shown_going_down_by_its_own_anchor_node()
    {
        var p = Play.Start(1, 0, 6, seed: 5);
        p.UntilRunning();
        p.Settle();
        // Every waiting figure is held by its last node, so that it goes down away from its start.
        for (int slot = 0; slot < W.MatrixSize; slot++)
        {
            if (!W.ismove[0, slot]) continue;
            OneMove fig = W.oms[0, slot];
            fig.startnexus = Math.Min(fig.countMoveStepsAnchor, fig.nextstep.Length) - 1;
        }
        OneMoveVar m = showAndPlay(p);
        Assert.Equal(OneMoveVar.MOVE_BASIS, m.movetype);
    }

    // Asks for a hint, follows the hand to its end and plays what it showed.
    private static OneMoveVar showAndPlay(Play p)
    {
        string board = Play.Board();
        Assert.True(obj(p, "hint").ActiveInHierarchy);
        Assert.Equal("0", obj(p, "hintCount").Label!.Text);

        p.PressOn("hint");
        untilAnswered(p);
        Assert.True(obj(p, "hand").ActiveInHierarchy);
        var m = new OneMoveVar();
        m.copyFrom(W.hintMove);
        var hand = obj(p, "hand");
        // Where the hand was when each leg ended: the node (or slot) to take, the node to put it on.
        var arrived = new List<System.Numerics.Vector3>();
        var target = p.Cs.nexthandshow;
        bool pressed = false;
        Assert.True(p.RunUntil(() =>
        {
            if (p.Cs.nexthandshow != target)
            {
                arrived.Add(hand.Position);
                target = p.Cs.nexthandshow;
            }
            pressed |= hand.Animator!.State == "press";
            return !hand.ActiveInHierarchy;
        }, 10));
        Assert.True(pressed);
        Assert.Equal(2, arrived.Count);
        float step = p.Cs.nodeX(1) - p.Cs.nodeX(0);
        // A tray figure is put down by its own anchor node, so that is where the hand points.
        int dl = 0, dc = 0;
        if (m.movetype == OneMoveVar.MOVE_BASIS) Play.AnchorShift(W.oms[W.playerIndex, m.basisfrom], out dl, out dc);
        Assert.Equal(p.Cs.nodeX(m.tox - dc), arrived[1].X, 0.02f);
        if (m.movetype == OneMoveVar.MOVE_NEXUS)
        {
            Assert.Equal(p.Cs.nodeX(m.fromx), arrived[0].X, 0.02f);
            Assert.Equal((m.toy - m.fromy) * step, arrived[1].Y - arrived[0].Y, 0.02f);
        }
        Assert.Equal(board, Play.Board());
        Assert.Equal("1", obj(p, "hintCount").Label!.Text);
        Assert.Equal(1, p.Cs.hint.Used);

        // What the hand showed is a move the player may make.
        if (m.movetype == OneMoveVar.MOVE_NEXUS)
        {
            p.PlayNodeMove(m.fromy, m.fromx, m.toy, m.tox);
        }
        else
        {
            p.PressOn("next1" + m.basisfrom);
            Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, W.state);
            p.PressNode(m.toy - dl, m.tox - dc);
            Assert.NotEqual(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, W.state);
        }
        Assert.NotEqual(board, Play.Board());
        return m;
    }

    [Fact]
    public void The_key_asks_too_and_a_new_game_counts_from_nothing()
    {
        var p = Play.Start(0, 0, 5, seed: 3);
        p.UntilRunning();
        p.Settle();
        p.Host.Key("i");
        p.Frames(1);
        untilAnswered(p);
        Assert.Equal(1, p.Cs.hint.Used);
        Assert.Equal(1, W.record.inProgress(W)!.Hints);
        // The results screen and back: the same game, the same count.
        p.Settle();
        p.PressOn("showresult");
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        p.Settle();
        p.PressAt(System.Numerics.Vector2.Zero);
        Assert.NotEqual(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        Assert.Equal(1, p.Cs.hint.Used);
        p.Host.Key("ctrl+n");
        p.Frames(2);
        Assert.Equal(0, p.Cs.hint.Used);
        Assert.Equal(0, W.record.inProgress(W)!.Hints);
        Assert.False(obj(p, "hand").ActiveInHierarchy);
    }

    // The player's move from the same start, with or without a hint asked first: what the game
    // draws next (its figure, the computer's choice among equal moves) must not tell them apart.
    [Theory]
    [InlineData(0, 123)]  // SIMPLE: the next figure
    [InlineData(3, 123)]  // BATTLE against the computer: the figure and the computer's move
    [InlineData(4, 123)]  // LOGIC against the computer: the refilled tray and the computer's move
    public void A_hint_leaves_the_games_draws_as_they_were(int game, int seed)
    {
        string without = afterMove(game, seed, hint: false);
        string with = afterMove(game, seed, hint: true);
        Assert.Equal(without, with);
    }

    private static string afterMove(int game, int seed, bool hint)
    {
        var p = Play.Start(game, 0, 6, seed: seed);
        p.UntilRunning();
        p.Settle();
        // The move is planned before the hint, so that both games make the planner's draw alike.
        Assert.True(W.genCompMove());
        var move = new OneMoveVar();
        move.copyFrom(W.bestmove);
        W.state = GameWorld.WORLD_STATE_RUNNING;
        if (hint)
        {
            p.PressOn("hint");
            untilAnswered(p);
            Assert.Equal(1, p.Cs.hint.Used);
        }
        if (move.movetype == OneMoveVar.MOVE_NEXUS)
        {
            p.PlayNodeMove(move.fromy, move.fromx, move.toy, move.tox);
        }
        else
        {
            Play.AnchorShift(W.oms[0, move.basisfrom], out int dl, out int dc);
            p.PressOn("next1" + move.basisfrom);
            p.PressNode(move.toy - dl, move.tox - dc);
        }
        p.UntilRunning();
        var sb = new System.Text.StringBuilder();
        sb.Append("draws ").Append(EngineRandom.Draws).Append(" next ").Append(W.onemove.getString());
        for (int row = 0; row < 2; row++)
            for (int slot = 0; slot < 10; slot++) sb.Append(' ').Append(W.ismove[row, slot] ? W.oms[row, slot].getString() : "-");
        if (game != 0)
        {
            Assert.False(W.leftQueue);
            OneMoveVar m = W.bestmove;
            sb.Append(" computer ").Append(m.movetype).Append(' ').Append(m.fromy).Append(',').Append(m.fromx)
                .Append(' ').Append(m.basisfrom).Append(" -> ").Append(m.toy).Append(',').Append(m.tox);
        }
        return sb.ToString();
    }

    [Fact]
    public void A_puzzle_keeps_its_own_help_and_offers_no_hint()
    {
        var p = Play.Start(2, 0, 5, seed: 3);
        p.UntilRunning();
        p.Settle();
        Assert.False(obj(p, "hint").ActiveInHierarchy);
        p.Host.Key("i");
        p.Frames(5);
        Assert.False(W.compThinking);
        Assert.Equal(0, p.Cs.hint.Used);
    }
}

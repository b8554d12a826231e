// What previewPress says a press would do is what the press then does, at every point of a fine
// grid over the board and the trays, on every board size, in every state that takes presses.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.play;

public class PreviewPressTests
{
    // A press frame so short that no clock, move timer or hazard moves while the grid is walked.
    const float Tick = 1e-4f;

    static GameWorld W => crossscene.gw;

    /// <summary>What a press may change, as text: equal texts are the same situation.</summary>
    static string Situation()
    {
        int st = W.state;
        // The node or figure in hand counts only while it is held.
        string held = st == GameWorld.WORLD_STATE_WAIT_MOVE ? $"node {W.selectedLine},{W.selectedCol}"
            : st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD
                ? $"slot {W.currentElementSelected} anchor {W.oms[W.playerIndex, W.currentElementSelected].startnexus}"
                : "";
        return $"{st} {held} player {W.playerIndex} {BoardText.Of(W.f)}";
    }

    // Every grid point: the board at a sixth of a cell plus its margin, and the whole view more coarsely.
    static IEnumerable<Vector2> Grid(Play p)
    {
        float cell = p.Cs.ysize;
        var low = p.Node(0, 0) - new Vector2(cell * 0.6f);
        var high = p.Node(W.MatrixSize, W.MatrixSize) + new Vector2(cell * 0.6f);
        float step = cell / 6;
        // Off the exact quarter-cell lines, so no point sits on a tolerance edge by chance of arithmetic.
        for (float y = low.Y + 0.0131f; y <= high.Y; y += step)
            for (float x = low.X + 0.0173f; x <= high.X; x += step)
                yield return new Vector2(x, y);
        for (float y = -5.65f; y <= 5.65f; y += 0.2f)
            for (float x = -3.15f; x <= 3.15f; x += 0.2f)
                if (x < low.X || x > high.X || y < low.Y || y > high.Y)
                    yield return new Vector2(x, y);
    }

    // A drop the rules would take, by their own trial, which leaves the board as it was.
    static bool DropTaken(PressPreview pv)
    {
        if (W.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
        {
            var fig = W.oms[W.playerIndex, W.currentElementSelected];
            Planner.AnchorShift(fig, out int dl, out int dc);
            return W.checkFigureToMove(pv.Col + dc, pv.Line + dl, fig);
        }
        int st = W.state;
        bool taken = W.checkMatrixWaiting(pv.Line, pv.Col, true) == 1;
        W.f.restore();
        W.state = st;
        return taken;
    }

    sealed class Walk(Play play)
    {
        public readonly Play P = play;
        public string LastSound = "";
        public readonly List<(Vector2 At, PressPreview Preview)> Moves = [];
        public int Pressed;

        public void Press(Vector2 at)
        {
            LastSound = "";
            crossscene.timetoclick = 1;
            P.Host.PressAt(at);
            P.Host.Step(Tick);
            Pressed++;
        }

        /// <summary>Gives up the chosen tray figure with its cancel button, as a player would.</summary>
        public void Cancel()
        {
            crossscene.timetoclick = 1;
            Assert.True(P.Host.Click("cancel", Tick));
        }
    }

    static Walk Begin(Play p)
    {
        var walk = new Walk(p);
        p.Host.Scene.Audio.Started += clip => walk.LastSound = clip;
        return walk;
    }

    /// <summary>
    /// Presses every grid point but those whose drop the rules take (collected for <see cref="CheckMoves"/>),
    /// checks the outcome against the preview, and brings the situation back with <paramref name="restore"/>.
    /// </summary>
    static void WalkGrid(Walk walk, Action restore, string what)
    {
        var p = walk.P;
        string before = Situation();
        foreach (var at in Grid(p))
        {
            var pv = p.Cs.previewPress(at);
            // Read once after the press, and the failure's words made only for a failure: a walk presses thousands of points.
            string Where() => FormattableString.Invariant($"{what}: press at ({at.X:0.###}, {at.Y:0.###}) previewed {pv}");
            if (pv.Kind == PressKind.PressObject) continue;
            if (pv.Kind == PressKind.Drop && DropTaken(pv))
            {
                walk.Moves.Add((at, pv));
                continue;
            }
            walk.Press(at);
            string now = Situation();
            switch (pv.Kind)
            {
                case PressKind.Nothing:
                    if (before != now) Assert.Fail(Where() + " but changed " + now);
                    break;
                case PressKind.Lift when before.StartsWith(GameWorld.WORLD_STATE_RUNNING + " "):
                    if (!(W.state == GameWorld.WORLD_STATE_WAIT_MOVE && (W.selectedLine, W.selectedCol) == (pv.Line, pv.Col)))
                        Assert.Fail(Where() + " but left " + now);
                    break;
                case PressKind.Lift:
                    if (W.state != GameWorld.WORLD_STATE_RUNNING) Assert.Fail(Where() + " but left " + now);
                    break;
                case PressKind.Drop:
                    // Refused by the rules: the place stays as it was, with the refusal's sound for a node.
                    if (before != now) Assert.Fail(Where() + " but changed " + now);
                    if (W.state == GameWorld.WORLD_STATE_WAIT_MOVE && walk.LastSound != Sounds.Forbidden) Assert.Fail(Where() + " but made no refusal");
                    break;
                case PressKind.ChooseSlot:
                    if (!(W.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD && W.currentElementSelected == pv.Slot))
                        Assert.Fail(Where() + " but left " + now);
                    break;
                case PressKind.Anchor:
                    if (W.oms[W.playerIndex, W.currentElementSelected].startnexus != pv.Slot) Assert.Fail(Where() + " but left " + now);
                    break;
            }
            if (now != before)
            {
                restore();
                if (before != Situation()) Assert.Fail(what + ": could not restore after " + Where());
            }
        }
    }

    /// <summary>
    /// A seeded sample of the drops the rules take, each in a fresh game brought to the same
    /// situation twice: pressed at its grid point in one, at the centre of the previewed node in the
    /// other. The two boards must agree, and the move must have been made.
    /// </summary>
    static void CheckMoves(List<(Vector2 At, PressPreview Preview)> moves, Func<Play> setUp, int seed, string what)
    {
        var random = new Random(seed);
        foreach (var (at, pv) in moves.OrderBy(_ => random.Next()).Take(3))
        {
            var a = Begin(setUp());
            string held = Situation();
            Assert.Equal(pv, a.P.Cs.previewPress(at));
            a.Press(at);
            string pressed = Situation();
            Assert.NotEqual(held, pressed);
            var b = Begin(setUp());
            Assert.Equal(held, Situation());
            b.Press(b.P.Node(pv.Line, pv.Col));
            Assert.True(pressed == Situation(), FormattableString.Invariant($"{what}: press at ({at.X}, {at.Y}) previewed {pv} moved elsewhere"));
        }
    }

    // The first node the rules let a player pick up.
    static bool Liftable(out int line, out int col)
    {
        for (line = 0; line <= W.MatrixSize; line++)
            for (col = 0; col <= W.MatrixSize; col++)
                if (W.f.isLiftable(line, col)) return true;
        line = col = -1;
        return false;
    }

    public static TheoryData<int, int> Games(int smallest, int largest)
    {
        var data = new TheoryData<int, int>();
        foreach (int game in new[] { GameWorld.GAME_SIMPLE, GameWorld.GAME_PLIMO, GameWorld.GAME_PUZZLE, GameWorld.GAME_BATTLE,
                     GameWorld.GAME_LOGIC, GameWorld.GAME_WITH_ALIENS })
            for (int size = smallest; size <= largest; size++)
                data.Add(game, size);
        return data;
    }

    // A game of a friend beside the player (no computer's turns), settled into its first move.
    static Play Start(int game, int size)
    {
        var p = Play.Start(game, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, size, seed: 11 + size);
        p.Settle();
        p.UntilRunning();
        return p;
    }

    public sealed class NothingHeld
    {
        [Theory]
        [MemberData(nameof(Games), 3, 10, MemberType = typeof(PreviewPressTests))]
        public void A_press_does_what_its_preview_said_with_nothing_held(int game, int size) => NothingHeldWalk(game, size);
    }

    static void NothingHeldWalk(int game, int size)
    {
        var walk = Begin(Start(game, size));
        int pi = W.playerIndex;
        WalkGrid(walk, () =>
        {
            if (W.state == GameWorld.WORLD_STATE_WAIT_MOVE) walk.P.Cs.setMatrixClick(W.selectedLine, W.selectedCol);
            else if (W.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD) walk.Cancel();
        }, $"game {game} size {size}, nothing held");
        Assert.Equal(pi, W.playerIndex);
        Assert.True(walk.Pressed > 0);
    }

    // Each class runs beside the others; the larger boards, which take longest, in a class of their own.
    public sealed class NodeLifted
    {
        [Theory]
        [MemberData(nameof(Games), 3, 8, MemberType = typeof(PreviewPressTests))]
        public void A_press_does_what_its_preview_said_with_a_node_lifted(int game, int size) => NodeLiftedWalk(game, size);
    }

    public sealed class NodeLiftedOnLargeBoards
    {
        [Theory]
        [MemberData(nameof(Games), 9, 10, MemberType = typeof(PreviewPressTests))]
        public void A_press_does_what_its_preview_said_with_a_node_lifted(int game, int size) => NodeLiftedWalk(game, size);
    }

    static void NodeLiftedWalk(int game, int size)
    {
        Play Lifted()
        {
            var p = Start(game, size);
            // A tray game starts on an empty board: one figure placed gives nodes to lift (and the
            // turn to the second player of a two-player game).
            if (W.isNeedBase() && !Liftable(out _, out _) && Planner.FirstPlacement(W, W.MatrixSize, out int slot, out int l, out int c))
            {
                p.Cs.selectFromBase(slot, -1);
                p.PressNode(l, c);
                p.UntilRunning();
            }
            if (game != GameWorld.GAME_PUZZLE && !(W.isNeedBase() && p.Cs.isFullBase()) && Liftable(out int fl, out int fc))
                p.Cs.setMatrixClick(fl, fc);
            return p;
        }
        var walk = Begin(Lifted());
        if (W.state != GameWorld.WORLD_STATE_WAIT_MOVE)
        {
            Assert.True(game == GameWorld.GAME_PUZZLE || (W.isNeedBase() && walk.P.Cs.isFullBase()), "no node to lift");
            return;
        }
        int line = W.selectedLine, col = W.selectedCol;
        WalkGrid(walk, () =>
        {
            if (W.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD) walk.Cancel();
            if (W.state == GameWorld.WORLD_STATE_RUNNING) walk.P.Cs.setMatrixClick(line, col);
        }, $"game {game} size {size}, node ({line},{col}) lifted");
        Assert.NotEmpty(walk.Moves);
        CheckMoves(walk.Moves, Lifted, game * 16 + size, $"game {game} size {size}, node lifted");
    }

    // Each class runs beside the others; the larger boards, which take longest, in a class of their own.
    public sealed class TrayFigureChosen
    {
        [Theory]
        [MemberData(nameof(Games), 3, 8, MemberType = typeof(PreviewPressTests))]
        public void A_press_does_what_its_preview_said_with_a_tray_figure_chosen(int game, int size) => TrayFigureChosenWalk(game, size);
    }

    public sealed class TrayFigureChosenOnLargeBoards
    {
        [Theory]
        [MemberData(nameof(Games), 9, 10, MemberType = typeof(PreviewPressTests))]
        public void A_press_does_what_its_preview_said_with_a_tray_figure_chosen(int game, int size) => TrayFigureChosenWalk(game, size);
    }

    static void TrayFigureChosenWalk(int game, int size)
    {
        Play Chosen()
        {
            var p = Start(game, size);
            if (W.isNeedBase() && Planner.FirstPlacement(W, W.MatrixSize, out int slot, out _, out _)) p.Cs.selectFromBase(slot, -1);
            return p;
        }
        var walk = Begin(Chosen());
        if (W.state != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
        {
            Assert.False(W.isNeedBase(), "no tray figure fits the board");
            return;
        }
        int chosen = W.currentElementSelected;
        int anchor = W.oms[W.playerIndex, chosen].startnexus;
        WalkGrid(walk, () =>
        {
            if (W.currentElementSelected != chosen) walk.P.Cs.selectFromBase(chosen, -1);
            W.oms[W.playerIndex, chosen].startnexus = anchor;
        }, $"game {game} size {size}, tray slot {chosen} chosen");
        Assert.NotEmpty(walk.Moves);
        CheckMoves(walk.Moves, Chosen, game * 16 + size, $"game {game} size {size}, tray figure chosen");
    }

    public static TheoryData<int, int, bool> SecondPlayer()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (int type in new[] { GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST })
            for (int size = 3; size <= 10; size++)
            {
                data.Add(type, size, false);
                data.Add(type, size, true);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(SecondPlayer))]
    public void A_press_does_what_its_preview_said_on_the_second_players_turn_of_a_tray_game(int type, int size, bool chosen)
    {
        // The first player places a figure; the second player's tray (above the board when facing) then takes the presses.
        Play Turned()
        {
            var p = Play.Start(GameWorld.GAME_LOGIC, type, size, seed: 23 + size);
            p.Settle();
            p.UntilRunning();
            Assert.True(Planner.FirstPlacement(W, W.MatrixSize, out int slot, out int l, out int c));
            p.Cs.selectFromBase(slot, -1);
            p.PressNode(l, c);
            p.UntilRunning();
            Assert.False(W.leftQueue, "the turn did not pass");
            if (chosen && Planner.FirstPlacement(W, W.MatrixSize, out slot, out _, out _)) p.Cs.selectFromBase(slot, -1);
            return p;
        }
        var walk = Begin(Turned());
        string what = $"logic type {type} size {size}, second player, " + (chosen ? "tray figure chosen" : "nothing held");
        if (!chosen)
        {
            WalkGrid(walk, () =>
            {
                if (W.state == GameWorld.WORLD_STATE_WAIT_MOVE) walk.P.Cs.setMatrixClick(W.selectedLine, W.selectedCol);
                else if (W.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD) walk.Cancel();
            }, what);
            return;
        }
        Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, W.state);
        int slotChosen = W.currentElementSelected;
        int anchor = W.oms[W.playerIndex, slotChosen].startnexus;
        WalkGrid(walk, () =>
        {
            if (W.currentElementSelected != slotChosen) walk.P.Cs.selectFromBase(slotChosen, -1);
            W.oms[W.playerIndex, slotChosen].startnexus = anchor;
        }, what);
        Assert.NotEmpty(walk.Moves);
        CheckMoves(walk.Moves, Turned, type * 16 + size, what);
    }

    // Measures what this thread allocates with collections held off, for the whole process: alone.
    [Collection(ProcessCollection.Name)]
    public sealed class Heap
    {
        [Theory]
        [InlineData(0)]
        [InlineData(4)]
        public void Asking_what_a_press_would_do_allocates_nothing(int game)
        {
            // The desktop asks every frame, wherever the pointer is.
            var p = Start(game, 10);
            if (W.isNeedBase() && Planner.FirstPlacement(W, W.MatrixSize, out int slot, out _, out _)) p.Cs.selectFromBase(slot, -1);
            var points = Grid(p).ToArray();
            foreach (var at in points) p.Cs.previewPress(at);
            int acts = 0;
            long bytes = Allocations.OnThisThread(() =>
            {
                foreach (var at in points)
                    if (p.Cs.previewPress(at).Acts) acts++;
            });
            Assert.Equal(0, bytes);
            Assert.True(acts > 0);
        }
    }

    [Fact]
    public void On_ten_by_ten_a_press_just_beside_a_node_is_previewed_on_that_node()
    {
        // Where the tolerance boxes overlap, the nearest node takes the press, not the next one up or right.
        var p = Start(GameWorld.GAME_SIMPLE, 10);
        var node = p.Node(1, 4);
        var pv = p.Cs.previewPress(node + new Vector2(0.2f, 0.2f));
        Assert.Equal((1, 4), (pv.Line, pv.Col));
        Assert.Equal(node, pv.At);
    }
}

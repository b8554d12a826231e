// What must hold after every frame whatever the input: states the game allows, a consistent board, hazards, trays and scores.
using Loopline.Engine;

namespace Loopline.TestKit;

/// <summary>
/// Checks the current game world against the rules it must keep and answers with text: null for a
/// sound world, otherwise a message holding the offending values. Check joins five groups with ??,
/// so the first message found ends the search. The order matters: Board confirms the size that
/// Hazards loops over, and Scores confirms the player index that Tray uses as an array index.
/// Several rules are relaxed while isSpecState holds, since screens such as the parameters screen
/// may disagree with the board behind them.
/// </summary>
internal static class Invariants
{
    /// <summary>
    /// Read from the scene at each use, so a world replaced between frames is picked up; Check then
    /// holds it in a local and examines one world throughout.
    /// </summary>
    private static GameWorld W => crossscene.gw;

    /// <summary>
    /// A state added to the game must be added here too, or Check reports it as broken.
    /// </summary>
    private static readonly int[] KnownStates =
    {
        GameWorld.WORLD_STATE_RUNNING, GameWorld.WORLD_STATE_ERROR, GameWorld.WORLD_STATE_GAME_OVER,
        GameWorld.WORLD_STATE_WAIT_MOVE, GameWorld.WORLD_STATE_COLLAPSE, GameWorld.WORLD_STATE_REDO_PLAY_1,
        GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, GameWorld.WORLD_STATE_SELECT_GAME_PARMS,
        GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE, GameWorld.WORLD_STATE_SHOW_RESULTS,
        GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM,
    };

    /// <summary>The first broken rule, or null when the world is sound.</summary>
    public static string? Check()
    {
        var w = W;
        if (w == null) return "no world";
        return States(w) ?? Scores(w) ?? Board(w) ?? Hazards(w) ?? Tray(w);
    }

    private static string? States(GameWorld w)
    {
        int st = w.state;
        if (Array.IndexOf(KnownStates, st) < 0) return "state " + st + " is not one the game enters";
        // A real game never stops on an error; a demonstration only when its script fails, which
        // a sound script never does.
        if (st == GameWorld.WORLD_STATE_ERROR)
            return "error state in a " + (w.isRunRunning() ? "real game" : "demonstration") + ": " + w.textdebugtext;
        if (w.currentRunType != GameWorld.RUN_TYPE_RUN && w.currentRunType != GameWorld.RUN_TYPE_DEMO)
            return "run type " + w.currentRunType;
        return null;
    }

    private static string? Scores(GameWorld w)
    {
        if (w.score < 0 || w.scoreLeft < 0 || w.scoreRight < 0)
            return $"negative score {w.score} {w.scoreLeft}:{w.scoreRight}";
        // Written as !(x >= 0) because a comparison with NaN is false: x < 0 would let a NaN clock
        // through.
        if (!(w.gametime >= 0) || !(w.times[0] >= 0) || !(w.times[1] >= 0))
            return $"clock below zero or not a number: game {w.gametime}, players {w.times[0]} {w.times[1]}";
        // Levels count from 1 and their table index from 0, so level 3 needs wlevel 2. The null
        // test comes first and the message uses ?. so that a missing table is reported instead of
        // throwing.
        if (w.levels == null || w.level < 1 || w.level > w.getTermLevel() || w.wlevel != w.level - 1)
            return $"level {w.level} (index {w.wlevel}) outside its table of {w.levels?.Length}";
        if (w.playerIndex is not (0 or 1)) return "player index " + w.playerIndex;
        // The turn is stored twice, leftQueue true going with player 0 and false with player 1;
        // code that changes one must change the other.
        if (!w.isSpecState() && w.leftQueue != (w.playerIndex == 0))
            return $"turn flag {w.leftQueue} disagrees with player index {w.playerIndex}";
        // On the parameters screen the variant may change before the next game begins.
        if (!w.isSpecState() && !w.isGameForTwo() && w.playerIndex != 0) return "second player in a one-player game";
        return null;
    }

    private static string? Board(GameWorld w)
    {
        var f = w.f;
        int ms = f.MatrixSize;
        // A board of ms cells has ms + 1 nodes a side. The loops here and in Hazards rely on this
        // to index the nodes 0..ms.
        if (ms < 3 || ms > 10 || f.IncMatrixSize != ms + 1) return $"board size {ms} (nodes {f.IncMatrixSize})";
        // While a game is on screen its board is the size the game is played on.
        if (!w.isSpecState() && ms != w.MatrixSize) return $"board of {ms} in a game of {w.MatrixSize}";
        // Loop marks belong to a collapse in progress; in ordinary play a leftover mark is an
        // error.
        bool marksAllowed = w.state == GameWorld.WORLD_STATE_COLLAPSE || w.isSpecState();
        for (int l = 0; l <= ms; l++)
        {
            for (int c = 0; c <= ms; c++)
            {
                var n = f.lines[l, c];
                if (n.isVert())
                {
                    if (l >= ms) return $"vertical segment leaves the board at {l}:{c}";
                    if (n.vertColor() is not (0 or 1)) return $"vertical colour {n.vertColor()} at {l}:{c}";
                }
                if (n.isHor())
                {
                    if (c >= ms) return $"horizontal segment leaves the board at {l}:{c}";
                    if (n.horColor() is not (0 or 1)) return $"horizontal colour {n.horColor()} at {l}:{c}";
                }
                if (n.iisVertMark || n.iisHorMark)
                {
                    if (!marksAllowed) return $"marked segment at {l}:{c} in state {w.state}";
                    // Applies even where marks are allowed: a mark has to sit on a segment of its
                    // own direction.
                    if ((n.iisVertMark && !n.isVert()) || (n.iisHorMark && !n.isHor()))
                        return $"mark without a segment at {l}:{c}";
                }
            }
        }
        return null;
    }

    private static string? Hazards(GameWorld w)
    {
        var list = w.ObjectsList;
        if (list == null) return null;
        var f = w.f;
        int ms = f.MatrixSize;
        for (int k = 0; k < list.Length; k++)
        {
            var mo = list[k];
            if (mo == null) continue;
            // The last two slots share the pointing hand, which the play screen shows on its own.
            bool ownPicture = k < 14 && mo.obj != null;
            // Screens over the board (results, the clear question, parameters) hide the pictures
            // of hazards that stay in play, so a picture may be hidden there but never shown idle.
            bool overBoard = w.isSpecState() && w.state != GameWorld.WORLD_STATE_GAME_OVER;
            // With the board in view, picture and active flag must agree both ways. Under a
            // covering screen only a visible picture of an inactive hazard is wrong. Game over is
            // held to the strict rule, because the board still shows then.
            if (ownPicture && (overBoard ? (!mo.active && mo.obj!.ActiveSelf) : mo.active != mo.obj!.ActiveSelf))
                return $"hazard {k}: active {mo.active} but its picture shown {mo.obj.ActiveSelf}";
            // Where an inactive hazard is attached doesn't matter, so only its picture is checked.
            if (!mo.active) continue;
            int refs = 0;
            for (int l = 0; l <= ms; l++)
            {
                for (int c = 0; c <= ms; c++)
                {
                    var n = f.lines[l, c];
                    if (ReferenceEquals(n.forb, mo) || ReferenceEquals(n.eating, mo) || ReferenceEquals(n.confus, mo))
                    {
                        // The slot number decides the kind: forbidden slots come first, then
                        // eating ones, then confusing ones. The node must hold the hazard in the
                        // matching field.
                        bool rightKind = k < GameWorld.OBJT_FORBIDDEN_TO ? ReferenceEquals(n.forb, mo)
                            : k < GameWorld.OBJT_CONFUS_FROM ? ReferenceEquals(n.eating, mo)
                            : ReferenceEquals(n.confus, mo);
                        if (!rightKind) return $"hazard {k} attached as the wrong kind at {l}:{c}";
                        refs++;
                    }
                }
            }
            // Zero means the hazard is in play but on no node, and two or more that it was put on
            // a new node without leaving the old one.
            if (refs != 1) return $"active hazard {k} attached to {refs} nodes";
        }
        return null;
    }

    private static string? Tray(GameWorld w)
    {
        if (!w.isNeedBase() || w.isSpecState()) return null;
        // LOGIC has one tray row per player; other games with a tray use row 0 only.
        int rows = w.isGameLogic() ? 2 : 1;
        int used = w.isGamePuzzle() ? w.getCountBasesForPuzzle() : w.MatrixSize;
        int slots = w.ismove.GetLength(1);
        if (used < 0 || used > slots) return $"tray of {used} slots, {slots} exist";
        // Flags past the slots in use are stale leftovers of an earlier game, which nothing reads.
        for (int p = 0; p < rows; p++)
        {
            for (int s = 0; s < used; s++)
            {
                if (!w.ismove[p, s]) continue;
                var fig = w.oms[p, s];
                // Segments left may not exceed the records in use, nor those the array's length.
                // This also keeps the loop below inside nextstep.
                if (fig.countMoveSteps < 1 || fig.countMoveSteps > fig.countMoveStepsAnchor
                    || fig.countMoveStepsAnchor > fig.nextstep.Length)
                    return $"tray {p} slot {s} waits with {fig.countMoveSteps} segments in {fig.countMoveStepsAnchor} records";
                for (int i = 0; i < fig.countMoveSteps; i++)
                {
                    var st = fig.nextstep[i];
                    if (st.color is not (0 or 1)) return $"tray {p} slot {s} step {i} colour {st.color}";
                    // A step goes to a neighbouring node along one axis: (1, 0) or (0, -1) sums to
                    // 1, while a diagonal (1, 1) gives 2 and a standstill 0.
                    if (Math.Abs(st.xStep) + Math.Abs(st.yStep) != 1) return $"tray {p} slot {s} step {i} is not one segment";
                }
            }
        }
        if (w.state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
        {
            int sel = w.currentElementSelected;
            // The range is tested before the lookup, so a selection of -1 gives a message and not
            // an exception.
            if (sel < 0 || sel >= slots || !w.ismove[w.playerIndex, sel])
                return $"placing tray slot {sel} of player {w.playerIndex}, which holds no figure";
        }
        return null;
    }
}

// Undo and redo through the undo history, and their buttons.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>
    /// Back to the position before the last move a player made: against the computer its reply
    /// goes too. The clocks read on as they were.
    /// </summary>
    public void undo()
    {
        if (!undoHistory.CanUndo) return;
        gw.record.add(gw, GameEvent.UNDO);
        undoHistory.Undo();
        kept.Soon();
        showHistoryButtons();
    }

    /// <summary>
    /// Forward to the position the undone move had led to: board, trays, scores and the random
    /// source's place, so a redo never draws anything new.
    /// </summary>
    public void redo()
    {
        if (!undoHistory.CanRedo) return;
        gw.record.add(gw, GameEvent.REDO);
        undoHistory.Redo();
        kept.Soon();
        showHistoryButtons();
    }

    // An older SIMPLE game's undo, replayed as it was made: back one archived position (board,
    // next figure and score), everything else as the move left it.
    private void archiveUndo()
    {
        if (!gw.dump.isUndo()) return;
        gw.score = gw.dump.undo(gw.f.lines, gw.onemove);
        showscore();
        reshowmatrix();
        shownextmove();
    }

    // Its redo: forward one archived position at once.
    private void archiveRedo()
    {
        if (!gw.dump.isRedo()) return;
        gw.setState(GameWorld.WORLD_STATE_RUNNING);
        hide(moveHand);
        gw.dump.current += 1;
        gw.score = gw.dump.restore(gw.f.lines, gw.onemove);
        showscore();
        reshowmatrix();
        shownextmove();
    }

    /// <summary>
    /// Ends a replay: the archived position after the move replaces what the replay produced, the
    /// next figure included, so a redo always lands where the undone move had led.
    /// </summary>
    public void redoFinish()
    {
        if (!isRedoFinish) return;
        gw.dump.current += 1;
        gw.dump.restore(gw.f.lines, gw.onemove);
        isRedoFinish = false;
        kept.Soon();
    }

    /// <summary>
    /// Undo and redo stand beside the board of every game, dimmed while there is nothing to take
    /// back or bring again; in a demonstration, and once the game is over, they are hidden.
    /// </summary>
    public void showHistoryButtons()
    {
        bool on = gw.isRunRunning() && gw.state != GameWorld.WORLD_STATE_SELECT_GAME_PARMS
            && gw.state != GameWorld.WORLD_STATE_GAME_OVER;
        goUndo.SetActive(on);
        goRedo.SetActive(on);
        if (!on) return;
        dimIcon(goUndo, undoHistory.CanUndo);
        dimIcon(goRedo, undoHistory.CanRedo);
    }

    // Two trays side by side fill the bottom corners: the buttons go between them.
    private void placeHistoryButtons()
    {
        bool between = gw.isGameForTwo() && gw.isNeedBase() && gw.currentGameType != GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST;
        float shift = between ? -(Stage.UndoX + Stage.RedoX) / 2 : 0;
        placeWorld(goUndo, Stage.UndoX + shift, Stage.HistoryY);
        placeWorld(goRedo, Stage.RedoX + shift, Stage.HistoryY);
    }

    private static void dimIcon(SceneObject icon, bool available)
    {
        if (icon.Image == null) return;
        var c = icon.Image.Color;
        icon.Image.Color = new Color(c.r, c.g, c.b, available ? 1f : 0.3f);
    }

    // A screen laid over the game keeps it, and its undos with it, until the game comes back.
    private void coverGame()
    {
        if (kept.Cover()) undoHistory.SetAside();
    }

    private bool returnToCoveredGame()
    {
        if (!kept.ReturnToCovered()) return false;
        undoHistory.BringBack();
        showHistoryButtons();
        return true;
    }

    private void forgetCoveredGame()
    {
        kept.ForgetCovered();
        undoHistory.DropAside();
    }
}

// Undo and redo from the move archive, and their buttons.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>Back one archived position: board, next figure and score.</summary>
    public void undo()
    {
        if (!gw.dump.isUndo()) return;
        gw.record.add(gw, GameEvent.UNDO);
        gw.score = gw.dump.undo(gw.f.lines, gw.onemove);
        kept.Soon();
        showscore();
        reshowmatrix();
        shownextmove();
    }

    /// <summary>
    /// Forward one archived position at once: the board, the next figure and the score exactly as
    /// the undone move had left them, so a redo never draws a new figure.
    /// </summary>
    public void redo()
    {
        if (!gw.dump.isRedo()) return;
        gw.record.add(gw, GameEvent.REDO);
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
    /// Undo and redo stand beside the board of every SIMPLE game, dimmed while there is nothing to
    /// take back or bring again; elsewhere (and in a demonstration) they are hidden.
    /// </summary>
    public void showHistoryButtons()
    {
        bool on = gw.dump != null && gw.currentGame == GameWorld.GAME_SIMPLE && gw.isRunRunning()
            && gw.state != GameWorld.WORLD_STATE_SELECT_GAME_PARMS && gw.state != GameWorld.WORLD_STATE_GAME_OVER;
        goUndo.SetActive(on);
        goRedo.SetActive(on);
        if (!on) return;
        dimIcon(goUndo, gw.dump!.isUndo());
        dimIcon(goRedo, gw.dump.isRedo());
    }

    private static void dimIcon(SceneObject icon, bool available)
    {
        if (icon.Image == null) return;
        var c = icon.Image.Color;
        icon.Image.Color = new Color(c.r, c.g, c.b, available ? 1f : 0.3f);
    }
}

// Undo and redo from the move archive: a redo replays the recorded move click by click.
namespace Loopline;

public partial class crossscene
{
    /// <summary>Back one archived position: board, next figure and score.</summary>
    public void undo()
    {
        if (!gw.dump.isUndo()) return;
        gw.record.add(gw, GameEvent.UNDO);
        gw.score = gw.dump.undo(gw.f.lines, gw.onemove);
        showscore();
        reshowmatrix();
        shownextmove();
    }

    /// <summary>Replays the recorded start click now and its finish click after redo1Time.</summary>
    public void redo()
    {
        if (!gw.dump.isRedo()) return;
        gw.record.add(gw, GameEvent.REDO);
        gw.setState(GameWorld.WORLD_STATE_RUNNING);
        setMatrixClick(gw.dump.getPlayerMovePlayStartLine(), gw.dump.getPlayerMovePlayStartCol());
        gw.setState(GameWorld.WORLD_STATE_REDO_PLAY_1);
        currRedo1Time = 0;
        isRedoFinish = true;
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
    }
}

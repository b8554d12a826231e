// Score and clock labels around the board: their places, the two-player clocks with the time-over style, turn colours.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    // Texts rebuilt only when what they show changes, so a frame writes no new strings.
    private int shownScore = int.MinValue, shownLeft = int.MinValue, shownRight = int.MinValue;
    private int shownClockSeconds = int.MinValue;
    private readonly int[] shownRest = { int.MinValue, int.MinValue };
    private readonly string[] restTexts = { "", "" };

    /// <summary>Puts the score and clock labels and the puzzle buttons around the current board.</summary>
    public void settimersandscores()
    {
        float h = (gw.MatrixSize > 4 ? ysize : squareSize / 5) * 0.125f;

        float a = baseoffsetfromsquare + 4 * h + squareHalf + squareoffset + 8 * h;
        placeWorld(timertop, squareHalf - labelWidth(timertop) / 2, a);
        placeWorld(scoreTop, labelWidth(scoreTop) / 2 - squareHalf, a);

        float r = squareoffset - squareHalf - 4 * h - baseoffsetfromsquare - 8 * h;
        placeWorld(timerbottom, labelWidth(timerbottom) / 2 - squareHalf, r);
        placeWorld(scoreBottom, squareHalf - labelWidth(scoreTop) / 2, r);

        float p = squareoffset - squareHalf - 4 * h - baseoffsetfromsquare - 12 * h;
        float px = squareHalf - labelWidth(scoreTop) / 2;
        foreach (var b in PuzzleH) placeWorld(b, px, p);
        placeWorld(PuzzleReset, px, p);
    }

    /// <summary>Runs the clock of the player to move (three times as fast for the computer) and shows both.</summary>
    public void checkShowTimers()
    {
        if (!isShowTimer) return;
        int st = gw.state;
        if (st == GameWorld.WORLD_STATE_GAME_OVER || st == GameWorld.WORLD_STATE_SELECT_GAME_PARMS
            || st == GameWorld.WORLD_STATE_SHOW_RESULTS || st == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM)
        {
            return;
        }

        int pi = gw.playerIndex;
        if (pi < 0 || pi > 1) return;
        float add = Time.DeltaTime;
        if (pi == 1 && gw.isTwoPlayers() && gw.currentGameType == GameWorld.GAME_TYPE_WITH_COMPUTER) add *= compTimeCoeff;
        // A replay's clocks show what the recorded game's showed; they run out as they did then.
        if (!gw.isReplay) gw.times[pi] += add;
        else replay.ClockRuns(pi, add * replay.Speed);

        // Out of time: the move in progress ends and the turn passes on. A loop already closed
        // blinks to its end first; cut short, it would stay on the board, marked and never removed.
        if (gw.times[pi] >= gw.limitTime) notices.ClockOut(pi);
        if (gw.times[pi] >= gw.limitTime && st != GameWorld.WORLD_STATE_COLLAPSE && !gw.isReplay)
        {
            if (st == GameWorld.WORLD_STATE_RUNNING || st == GameWorld.WORLD_STATE_WAIT_MOVE
                || st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
            {
                gw.record.add(gw, GameEvent.CLOCK);
            }
            hide(moveHand);
            gw.setState(GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE);
        }

        string left = restText(0);
        string right = restText(1);
        setText(timerleft, left);
        setText(timerbottom, left);
        setText(timerright, right);
        setText(timertop, right);

        if (gw.times[0] >= gw.limitTime && gw.times[1] >= gw.limitTime && !gw.isReplay) gw.saveResult();

        checkTimerStyle(timerleft, false);
        checkTimerStyle(timerright, true);
        checkTimerStyle(timertop, false);
        checkTimerStyle(timerbottom, false);
    }

    // restTime of a player's clock, made anew only when its whole second (or its time-over) changes.
    private string restText(int player)
    {
        float t = gw.times[player];
        int key = t > gw.limitTime ? -1 : (int)t;
        if (key != shownRest[player])
        {
            shownRest[player] = key;
            restTexts[player] = gw.restTime(t);
        }
        return restTexts[player];
    }

    public void checkTimerStyle(SceneObject t) => checkTimerStyle(t, false);

    /// <summary>A clock that reads "TIME OVER" takes the condensed font; the right one moves left once to fit.</summary>
    public void checkTimerStyle(SceneObject t, bool isTimerRight)
    {
        var label = t?.Label;
        if (label == null || label.Text.IndexOf("OVER", StringComparison.Ordinal) <= 0) return;
        if (isTimerRight && label.Font != AGLetterCondencedC)
        {
            var p = t!.Position;
            t.Position = new Vector3(p.X - 0.45f, p.Y, p.Z);
        }
        label.Font = AGLetterCondencedC;
        label.FontSize = AGLetterCondencedCSize;
    }

    private void resetTimerStyle(SceneObject t)
    {
        if (t?.Label == null) return;
        t.Label.Font = SeebadRegular;
        t.Label.FontSize = SeebadRegularSize;
    }

    /// <summary>Lights the labels and the side bar of the player to move; shows the help button for the helps left.</summary>
    public void setScoresColors()
    {
        bool lq = gw.leftQueue;
        Color mover = lq ? cWhiteAbs : cWhite;
        Color other = lq ? cWhite : cWhiteAbs;
        setColour(scoreleft, mover);
        setColour(scoreBottom, mover);
        setColour(scoreright, other);
        setColour(scoreTop, other);
        // A clock must be read at every moment, the waiting player's too (its "TIME OVER" above all).
        Color otherClock = lq ? cWhiteRes : cWhiteAbs;
        Color moverClock = lq ? cWhiteAbs : cWhiteRes;
        setColour(timerleft, moverClock);
        setColour(timerbottom, moverClock);
        setColour(timerright, otherClock);
        setColour(timertop, otherClock);

        hide(currIlLeft);
        hide(currIlRight);
        hide(currIlTop);
        hide(currIlBottom);
        if (gw.isTwoPlayers())
        {
            if (gw.currentGameType != GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST) (lq ? currIlLeft : currIlRight)?.SetActive(true);
            else (lq ? currIlBottom : currIlTop)?.SetActive(true);
        }

        if (gw.isGamePuzzle())
        {
            puzzleHelpOff();
            if (currHelpForPuzzle > 0 && currHelpForPuzzle <= PuzzleH.Length) PuzzleH[currHelpForPuzzle - 1].SetActive(true);
        }
    }

    /// <summary>Writes every score text; each player reads his own score first.</summary>
    public void showscore()
    {
        if (gw.score != shownScore)
        {
            shownScore = gw.score;
            setText(textscore, (gw.score + 1000).ToString()[1..]);
        }
        if (gw.scoreLeft != shownLeft || gw.scoreRight != shownRight)
        {
            shownLeft = gw.scoreLeft;
            shownRight = gw.scoreRight;
            setText(scoreleft, gw.scoreLeft.ToString());
            setText(scoreright, gw.scoreRight.ToString());
            setText(scoreBottom, gw.scoreLeft + " : " + gw.scoreRight);
            setText(scoreTop, gw.scoreRight + " : " + gw.scoreLeft);
        }
    }

    /// <summary>Kept for the scene's older callers; scores are counted by the rules.</summary>
    public void computeBalls()
    {
    }

    /// <summary>Every cached text is made anew at its next showing.</summary>
    private void forgetShownTexts()
    {
        shownScore = shownLeft = shownRight = int.MinValue;
        shownClockSeconds = int.MinValue;
        shownRest[0] = shownRest[1] = int.MinValue;
    }

    // ---- label helpers ----

    /// <summary>formatSec of t into the label, rebuilt only when the whole second changes.</summary>
    private void setTextSeconds(SceneObject o, float t)
    {
        int s = (int)t;
        if (s == shownClockSeconds) return;
        shownClockSeconds = s;
        setText(o, gw.formatSec(t));
    }

    private static void setText(SceneObject? o, string text)
    {
        if (o?.Label != null) o.Label.Text = text;
    }

    private static void enableText(SceneObject? o, bool enabled)
    {
        if (o?.Label != null) o.Label.Enabled = enabled;
    }

    private static void setColour(SceneObject? o, Color c)
    {
        if (o?.Label != null) o.Label.Color = c;
    }

    /// <summary>The label's width in world units.</summary>
    private static float labelWidth(SceneObject? o) => o?.Label == null ? 0 : o.Label.Size.X * o.LossyScale.X;

    private static void placeWorld(SceneObject? o, float x, float y)
    {
        if (o != null) o.Position = new Vector3(x, y, 0);
    }

    /// <summary>A diagnostic line: the hidden debug label and the log.</summary>
    private void debug(string text)
    {
        setText(textdebug, text);
        Log.Info(text);
    }
}

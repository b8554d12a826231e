// The ways into the replays and statistics screens: the R and S keys, the two buttons on the
// main and results screens, and holding the game while one of the screens is open.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    public SceneObject? historyButtons;

    private SceneObject? openReplaysButton, openStatisticsButton;

    // Where the two buttons stand: at the results' foot, or where the play screen leaves room.
    private enum HistoryButtonsPlace { None, Foot, BetweenClocks, LeftColumn, RightColumn }
    private HistoryButtonsPlace historyButtonsPlace;

    // The two ways in by mouse: at the foot of the results screen, and on the main screen right
    // under the top bar, beside the score (the top bar is full; on the board's side they would
    // lie over trays and the puzzle's help).
    private void showHistoryScreenButtons()
    {
        if (historyButtons == null)
        {
            historyButtons = scene.Create("historyButtons");
            openReplaysButton = uiButton(historyButtons, "openReplays", "REPLAYS", 0, 0, 190);
            openStatisticsButton = uiButton(historyButtons, "openStatistics", "STATISTICS", 0, 0, 220);
            foreach (var o in new[] { openReplaysButton, openStatisticsButton })
            {
                // Below the overlays' veils, so an open screen covers them.
                o.Layer = Layers.Overlay - 1;
                o.Label!.Color = cWhiteRes;
            }
        }
        int st = gw.state;
        bool results = st == GameWorld.WORLD_STATE_SHOW_RESULTS;
        bool main = !gw.isSpecState() && gw.isRunRunning();
        bool on = (results || main) && replayGame == null && !paused;
        if (on) placeHistoryButtons(results);
        if (historyButtons.ActiveSelf != on) historyButtons.SetActive(on);
    }

    private void placeHistoryButtons(bool foot)
    {
        // Two players side by side fill both columns under the top bar with names, scores and
        // clocks, but leave the middle of the clocks' row; the puzzle's clock takes the right
        // column; the other single-player screens leave the right column empty.
        var place = foot ? HistoryButtonsPlace.Foot
            : isShowTopScores ? HistoryButtonsPlace.BetweenClocks
            : gw.isGamePuzzle() ? HistoryButtonsPlace.LeftColumn
            : HistoryButtonsPlace.RightColumn;
        if (place == historyButtonsPlace) return;
        historyButtonsPlace = place;
        switch (place)
        {
            case HistoryButtonsPlace.Foot:
                setButton(openReplaysButton!, -2.35f, -5.4f, 26, 190);
                setButton(openStatisticsButton!, 2.3f, -5.4f, 26, 220);
                break;
            case HistoryButtonsPlace.BetweenClocks:
                setButton(openReplaysButton!, -0.55f, Stage.ClockY, 19, 90);
                setButton(openStatisticsButton!, 0.6f, Stage.ClockY, 19, 110);
                break;
            default:
                float x = place == HistoryButtonsPlace.LeftColumn ? -2.2f : 2.2f;
                setButton(openReplaysButton!, x, 4.55f, 19, 110);
                setButton(openStatisticsButton!, x, 4.2f, 19, 110);
                break;
        }
    }

    private static void setButton(SceneObject b, float x, float y, int size, float width)
    {
        b.Position = new Vector3(x, y, 0);
        b.Label!.FontSize = size;
        b.Label.Size = new Vector2(width, size * 1.2f);
        // Moved between the screens during play: changed in place, nothing new made.
        b.Collider!.Size = new Vector2(width, size * 1.3f);
    }

    /// <summary>
    /// While the replays or statistics screen is open, it takes every press and key and the game
    /// under it is held; true when one of them is open. R and S open them from the main and
    /// results screens.
    /// </summary>
    private bool historyScreensFrame(bool press)
    {
        showHistoryScreenButtons();
        if (isReplayListShown || isStatsShown)
        {
            string name = "";
            if (press && timetoclick > timebetweenclicks)
            {
                var w = Camera.ScreenToWorld(Input.PointerScreen);
                name = scene.HitTest(new Vector2(w.X, w.Y));
                timetoclick = 0;
            }
            if (isReplayListShown)
            {
                if (name.Length > 0) replayListPress(name);
                else replayListKeys();
            }
            else if (name.Length > 0) statisticsPress(name);
            else statisticsKeys();
            // The time between presses still runs, or no second press would ever count.
            timetoclick += Time.DeltaTime;
            return true;
        }
        int st = gw.state;
        bool reachable = st != GameWorld.WORLD_STATE_SELECT_GAME_PARMS && st != GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM;
        if (!reachable) return false;
        if (Input.ChordPressed("r"))
        {
            timetoclick = 0;
            showReplayList(true);
            return true;
        }
        if (Input.ChordPressed("s"))
        {
            timetoclick = 0;
            showStatistics(true);
            return true;
        }
        if (press && timetoclick > timebetweenclicks)
        {
            var w = Camera.ScreenToWorld(Input.PointerScreen);
            string name = scene.HitTest(new Vector2(w.X, w.Y));
            if (name == "openReplays" || name == "openStatistics")
            {
                timetoclick = 0;
                if (name == "openReplays") showReplayList(true);
                else showStatistics(true);
                return true;
            }
        }
        return false;
    }
}

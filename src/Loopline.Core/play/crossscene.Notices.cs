// What the play field announces: the ending of a game (who won, the time, a new best) and short notices (level up, best score, a clock out).
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The ending panel (title over one or two lines), shown in place of the game-over banner where it says more.</summary>
    public SceneObject? endingPanel, endingBack, endingTitle, endingDetail;

    /// <summary>A short notice over the board that goes by itself.</summary>
    public SceneObject? noticePanel, noticeTitle, noticeDetail;

    /// <summary>Seconds the ending has been shown; a press that early is taken as the end of the last move, not as "go on".</summary>
    public float endingAge;

    /// <summary>A press opens the results only after the ending has been readable this long.</summary>
    public const float endingHold = 1f;

    /// <summary>Seconds a notice stays.</summary>
    public const float noticeTime = 2f;

    /// <summary>Seconds left of the notice on screen; 0 when none is shown.</summary>
    public float noticeLeft;

    private bool endingShown, bestAnnounced;

    /// <summary>The ending is up and not yet readable long enough for a press to move on.</summary>
    public bool isEndingHeld() => endingShown && endingAge < endingHold;
    private readonly bool[] clockOutAnnounced = new bool[2];

    public const string solvedText = "SOLVED";
    public const string drawText = "DRAW";
    public const string winsText = " WINS";
    public const string newBestTimeText = "NEW BEST TIME!";
    public const string bestScoreText = "BEST SCORE!";
    public const string timeOverText = "TIME OVER";
    public const string moveLostText = "THE MOVE WENT TO THE GAME";

    private const int LayerEndingPanel = 35;
    private const int LayerEndingText = 45;

    /// <summary>The name the screen gives a player (0 first, 1 second) in the current layout.</summary>
    public string playerName(int player)
    {
        int type = gw.currentGameType;
        if (type == GameWorld.GAME_TYPE_WITH_COMPUTER) return player == 0 ? "HUMAN" : "COMPUTER";
        if (type == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST) return player == 0 ? "PLAYER BOTTOM" : "PLAYER TOP";
        return player == 0 ? "PLAYER LEFT" : "PLAYER RIGHT";
    }

    /// <summary>
    /// What the ending says: its title (null keeps the game-over banner) and up to two lines under it.
    /// </summary>
    public void endingTexts(out string? title, out string line1, out string line2)
    {
        title = null;
        line2 = "";
        if (gw.isGameForTwo())
        {
            int l = gw.scoreLeft, r = gw.scoreRight;
            title = l == r ? drawText : playerName(l > r ? 0 : 1) + winsText;
            line1 = l + " : " + r;
            if (isShowTimer && (gw.times[0] >= gw.limitTime || gw.times[1] >= gw.limitTime)) line2 = timeOverText;
            return;
        }
        if (gw.isGamePuzzle() && gw.f.isEmpty())
        {
            title = solvedText;
            line1 = "TIME " + gw.formatSec(gw.gametime);
            int t = (int)gw.gametime;
            if (gw.isRunRunning() && (gw.resBest <= 0 || t < gw.resBest)) line2 = newBestTimeText;
            return;
        }
        line1 = "SCORE " + gw.score + "   LEVEL " + gw.getNormLevel();
        if (gw.isRunRunning() && gw.score > 0 && gw.score > gw.resBest) line2 = bestScoreText;
    }

    // The first frame of the ending says what happened, with the game-over sound; later ones count its age.
    private void showEnding(float dt)
    {
        if (endingShown)
        {
            endingAge += dt;
            return;
        }
        endingShown = true;
        endingAge = 0;
        sound(gameoverSound);
        makeNotices();
        endingTexts(out string? title, out string line1, out string line2);

        // A chosen piece is given up: its enlarged picture and cancel cross would stand over the ending.
        if (gw.isNeedBase())
        {
            hide(moveHand);
            showbase();
        }
        hideNotice();
        ghost.Hide();
        // Nothing is left to take back once the game is over.
        showHistoryButtons();

        bool banner = title == null;
        gameOver.SetActive(banner);
        var detail = line2.Length == 0 ? line1 : line1 + "\n" + line2;
        endingPanel!.SetActive(true);
        var panel = endingBack;
        if (banner)
        {
            // Under the banner, which keeps its own words.
            endingPanel.Position = new Vector3(0, -1.35f, 0);
            if (panel?.Image != null) panel.Image.Size = new Vector2(4.6f, line2.Length == 0 ? 0.7f : 1.1f);
            setText(endingTitle, "");
            endingDetail!.LocalPosition = Vector3.Zero;
        }
        else
        {
            endingPanel.Position = Vector3.Zero;
            if (panel?.Image != null) panel.Image.Size = new Vector2(5f, 2.1f);
            setText(endingTitle, title!);
            // A long name takes a smaller size, so that the title stays inside its panel.
            if (endingTitle!.Label != null) endingTitle.Label.FontSize = Math.Min(80, (int)(440f / (0.52f * Math.Max(1, title!.Length))));
            endingTitle!.LocalPosition = new Vector3(0, 0.38f, 0);
            endingDetail!.LocalPosition = new Vector3(0, line2.Length == 0 ? -0.45f : -0.55f, 0);
        }
        setText(endingDetail, detail);
        if (endingDetail.Label != null) endingDetail.Label.Size = new Vector2(480, 40 * 1.2f * (line2.Length == 0 ? 1 : 2));

        // Players facing each other across the table each get the ending the right way up.
        bool facing = !banner && gw.isGameForTwo() && gw.currentGameType == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST;
        if (facing)
        {
            endingPanel.Position = new Vector3(0, squareoffset - 1.3f, 0);
            // Each player reads his own score first, as beside the trays.
            string own = gw.scoreRight + " : " + gw.scoreLeft;
            mirrorEnding(new Vector3(0, squareoffset + 1.3f, 0), line2.Length == 0 ? own : own + "\n" + line2);
        }
    }

    /// <summary>The copy of the ending turned for the player at the top; null until a facing game has ended.</summary>
    public SceneObject? endingPanelTop;
    private SceneObject? endingBackTop, endingTitleTop, endingDetailTop;

    // The top player's copy: the same texts and sizes, turned half round.
    private void mirrorEnding(Vector3 at, string detail)
    {
        if (endingPanelTop == null)
        {
            endingPanelTop = scene.Create("endingPanelTop");
            var back = endingBackTop = scene.Create("endingBackTop", endingPanelTop);
            back.Layer = LayerEndingPanel;
            back.Image = new Image(Sprites.PanelDialog, new Color(1f, 1f, 1f, 1f), new Vector2(5f, 2.1f));
            endingTitleTop = noticeText(endingPanelTop, "endingTitleTop", Fonts.Condensed, 80, 480, cWhiteAbs);
            endingDetailTop = noticeText(endingPanelTop, "endingDetailTop", Fonts.Plain, 40, 480, cWhiteAbs);
        }
        endingBackTop!.Image!.Size = endingBack!.Image!.Size;
        copyLabel(endingTitle!, endingTitleTop!);
        copyLabel(endingDetail!, endingDetailTop!);
        setText(endingDetailTop, detail);
        endingPanelTop.Position = at;
        endingPanelTop.Rotation = 180f;
        endingPanelTop.SetActive(true);
    }

    private static void copyLabel(SceneObject from, SceneObject to)
    {
        to.LocalPosition = from.LocalPosition;
        if (from.Label == null || to.Label == null) return;
        to.Label.Text = from.Label.Text;
        to.Label.FontSize = from.Label.FontSize;
        to.Label.Size = from.Label.Size;
    }

    /// <summary>The ending is put away (a new game, the results, the parameters).</summary>
    private void hideEnding()
    {
        endingShown = false;
        endingAge = 0;
        hide(gameOver);
        hide(endingPanel);
        hide(endingPanelTop);
    }

    /// <summary>A short notice over the board, gone after noticeTime.</summary>
    public void notice(string title, string detail)
    {
        makeNotices();
        setText(noticeTitle, title);
        setText(noticeDetail, detail);
        noticeDetail!.SetActive(detail.Length > 0);
        noticeTitle!.LocalPosition = new Vector3(0, detail.Length > 0 ? 0.16f : 0, 0);
        noticePanel!.Position = new Vector3(0, squareoffset + 1.1f, 0);
        noticePanel.SetActive(true);
        noticeLeft = noticeTime;
    }

    private void hideNotice()
    {
        noticeLeft = 0;
        hide(noticePanel);
    }

    // Each frame: the notice's time runs out, and what the frame changed is announced.
    private void noticesFrame(float dt)
    {
        if (noticeLeft > 0)
        {
            noticeLeft -= dt;
            if (noticeLeft <= 0) hideNotice();
        }
        if (!gw.isRunRunning() || gw.isSpecState()) return;
        if (!bestAnnounced && gw.statustext == bestStatus)
        {
            bestAnnounced = true;
            notice(bestScoreText, "");
        }
    }

    private const string bestStatus = " BEST SCORE!";

    /// <summary>A player's clock has just run out.</summary>
    private void clockOut(int player)
    {
        if (player < 0 || player > 1 || clockOutAnnounced[player]) return;
        clockOutAnnounced[player] = true;
        notice(timeOverText, playerName(player));
    }

    /// <summary>A new game or a demonstration: nothing of the last one is announced any more.</summary>
    private void resetNotices()
    {
        hideEnding();
        hideRefused();
        hideNotice();
        bestAnnounced = false;
        clockOutAnnounced[0] = clockOutAnnounced[1] = false;
    }

    // Made on first use, from plain objects like the pause overlay.
    private void makeNotices()
    {
        if (endingPanel != null) return;

        endingPanel = scene.Create("endingPanel");
        var ep = endingBack = scene.Create("endingBack", endingPanel);
        ep.Layer = LayerEndingPanel;
        ep.Image = new Image(Sprites.PanelDialog, new Color(1f, 1f, 1f, 1f), new Vector2(5f, 2.1f));
        endingTitle = noticeText(endingPanel, "endingTitle", Fonts.Condensed, 80, 480, cWhiteAbs);
        endingDetail = noticeText(endingPanel, "endingDetail", Fonts.Plain, 40, 480, cWhiteAbs);
        endingPanel.SetActive(false);

        noticePanel = scene.Create("noticePanel");
        var np = scene.Create("noticeBack", noticePanel);
        np.Layer = LayerEndingPanel;
        np.Image = new Image(Sprites.PanelDialog, new Color(1f, 1f, 1f, 0.92f), new Vector2(4.2f, 0.95f));
        noticeTitle = noticeText(noticePanel, "noticeTitle", Fonts.Condensed, 56, 400, cWhiteAbs);
        noticeDetail = noticeText(noticePanel, "noticeDetail", Fonts.Plain, 28, 400, cWhiteRes);
        noticeDetail.LocalPosition = new Vector3(0, -0.28f, 0);
        noticePanel.SetActive(false);
    }

    private SceneObject noticeText(SceneObject parent, string name, string font, int size, float width, Color colour)
    {
        var t = scene.Create(name, parent);
        t.Layer = LayerEndingText;
        t.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        t.Label = new Label("")
        {
            Font = font,
            FontSize = size,
            Align = TextAlign.Center,
            Color = colour,
            Size = new Vector2(width, size * 1.2f),
        };
        return t;
    }
}

// What the play field announces: the ending of a game (who won, the time, a new best) and short notices (level up, best score, a clock out, a full tray).
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>What the notices read of the game in play.</summary>
public interface INoticeSource
{
    /// <summary>Against the computer, a friend beside or a friend across the table.</summary>
    int GameType { get; }
    bool IsForTwo { get; }
    bool IsPuzzle { get; }
    bool IsBoardEmpty { get; }
    /// <summary>A real game, not a demonstration.</summary>
    bool IsRunRunning { get; }
    /// <summary>The world is in one of its held states (menus, results, confirmations).</summary>
    bool IsHeld { get; }
    int Score { get; }
    int ScoreLeft { get; }
    int ScoreRight { get; }
    int Level { get; }
    /// <summary>The stored best of this variant and size: points, or a puzzle's seconds.</summary>
    int Best { get; }
    string StatusText { get; }
    float GameTime { get; }
    string FormatSeconds(float seconds);
    bool ClocksShown { get; }
    float Clock(int player);
    float ClockLimit { get; }
    /// <summary>Vertical centre of the board.</summary>
    float BoardCentreY { get; }
}

/// <summary>The ending panel, its copy for a player across the table, and the short notice over the board.</summary>
public sealed class Notices
{
    /// <summary>A press opens the results only after the ending has been readable this long.</summary>
    public const float EndingHold = 1f;

    /// <summary>Seconds a notice stays.</summary>
    public const float NoticeTime = 2f;

    public const string SolvedText = "SOLVED";
    public const string DrawText = "DRAW";
    public const string WinsText = " WINS";
    public const string NewBestTimeText = "NEW BEST TIME!";
    public const string BestScoreText = "BEST SCORE!";
    public const string TimeOverText = "TIME OVER";
    public const string MoveLostText = "THE MOVE WENT TO THE GAME";
    public const string TrayFullText = "THE TRAY IS FULL: PLACE A FIGURE";

    // The rules' status line as it reads when a new best is reached.
    private const string BestStatus = " BEST SCORE!";

    private const int LayerEndingPanel = 35;
    private const int LayerEndingText = 45;

    private readonly Scene scene;
    private readonly INoticeSource play;
    private readonly SceneObject gameOver;
    private readonly Action endingBegins;
    private readonly Color white, softWhite;

    private SceneObject? endingBack, endingBackTop, endingTitleTop, endingDetailTop;
    private float endingAge;
    private float noticeLeft;
    private bool endingShown, bestAnnounced;
    private readonly bool[] clockOutAnnounced = new bool[2];

    /// <param name="gameOver">The game-over banner, shown where the ending has no title of its own.</param>
    /// <param name="endingBegins">The first frame of an ending: its sound, and the play field gives up what would stand over it.</param>
    public Notices(Scene scene, INoticeSource play, SceneObject gameOver, Action endingBegins, Color white, Color softWhite)
    {
        this.scene = scene;
        this.play = play;
        this.gameOver = gameOver;
        this.endingBegins = endingBegins;
        this.white = white;
        this.softWhite = softWhite;
    }

    /// <summary>The ending panel (title over one or two lines), shown in place of the game-over banner where it says more.</summary>
    public SceneObject? EndingPanel { get; private set; }

    /// <summary>The end's leading words while its panel shows: the title, or under a banner the score.</summary>
    public SceneObject? EndingWords =>
        EndingPanel is { ActiveInHierarchy: true } ? EndingTitle?.Label is { Text.Length: > 0 } ? EndingTitle : EndingDetail : null;
    public SceneObject? EndingTitle { get; private set; }
    public SceneObject? EndingDetail { get; private set; }

    /// <summary>The copy of the ending turned for the player at the top; null until a facing game has ended.</summary>
    public SceneObject? EndingPanelTop { get; private set; }

    /// <summary>A short notice over the board that goes by itself.</summary>
    public SceneObject? NoticePanel { get; private set; }
    public SceneObject? NoticeTitle { get; private set; }

    private SceneObject? NoticeBack;
    public SceneObject? NoticeDetail { get; private set; }

    /// <summary>The ending is up and not yet readable long enough for a press to move on.</summary>
    public bool IsEndingHeld => endingShown && endingAge < EndingHold;

    // The name the screen gives a player (0 first, 1 second) in the current layout.
    private string PlayerName(int player)
    {
        int type = play.GameType;
        if (type == GameWorld.GAME_TYPE_WITH_COMPUTER) return player == 0 ? "HUMAN" : "COMPUTER";
        if (type == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST) return player == 0 ? "PLAYER BOTTOM" : "PLAYER TOP";
        return player == 0 ? "PLAYER LEFT" : "PLAYER RIGHT";
    }

    // What the ending says: its title (null keeps the game-over banner) and up to two lines under it.
    private void EndingTexts(out string? title, out string line1, out string line2)
    {
        title = null;
        line2 = "";
        if (play.IsForTwo)
        {
            int l = play.ScoreLeft, r = play.ScoreRight;
            title = l == r ? DrawText : PlayerName(l > r ? 0 : 1) + WinsText;
            line1 = l + " : " + r;
            if (play.ClocksShown && (play.Clock(0) >= play.ClockLimit || play.Clock(1) >= play.ClockLimit)) line2 = TimeOverText;
            return;
        }
        if (play.IsPuzzle && play.IsBoardEmpty)
        {
            title = SolvedText;
            line1 = "TIME " + play.FormatSeconds(play.GameTime);
            int t = (int)play.GameTime;
            if (play.IsRunRunning && (play.Best <= 0 || t < play.Best)) line2 = NewBestTimeText;
            return;
        }
        line1 = "SCORE " + play.Score + "   LEVEL " + play.Level;
        if (play.IsRunRunning && play.Score > 0 && play.Score > play.Best) line2 = BestScoreText;
    }

    /// <summary>Each frame of a game over: the first says what happened; later ones count its age.</summary>
    public void ShowEnding(float dt)
    {
        if (endingShown)
        {
            endingAge += dt;
            return;
        }
        endingShown = true;
        endingAge = 0;
        Make();
        EndingTexts(out string? title, out string line1, out string line2);
        HideNotice();
        endingBegins();

        bool banner = title == null;
        gameOver.SetActive(banner);
        var detail = line2.Length == 0 ? line1 : line1 + "\n" + line2;
        EndingPanel!.SetActive(true);
        var panel = endingBack;
        if (banner)
        {
            // Under the banner, which keeps its own words.
            EndingPanel.Position = new Vector3(0, -1.35f, 0);
            if (panel?.Image != null) panel.Image.Size = new Vector2(4.6f, line2.Length == 0 ? 0.7f : 1.1f);
            SetText(EndingTitle, "");
            EndingDetail!.LocalPosition = Vector3.Zero;
        }
        else
        {
            EndingPanel.Position = Vector3.Zero;
            if (panel?.Image != null) panel.Image.Size = new Vector2(5f, 2.1f);
            SetText(EndingTitle, title!);
            // A long name takes a smaller size, so that the title stays inside its panel.
            if (EndingTitle!.Label != null) EndingTitle.Label.FontSize = Math.Min(80, (int)(440f / (0.52f * Math.Max(1, title!.Length))));
            EndingTitle!.LocalPosition = new Vector3(0, 0.38f, 0);
            EndingDetail!.LocalPosition = new Vector3(0, line2.Length == 0 ? -0.45f : -0.55f, 0);
        }
        SetText(EndingDetail, detail);
        if (EndingDetail.Label != null) EndingDetail.Label.Size = new Vector2(480, 40 * 1.2f * (line2.Length == 0 ? 1 : 2));

        // Players facing each other across the table each get the ending the right way up.
        bool facing = !banner && play.IsForTwo && play.GameType == GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST;
        if (facing)
        {
            float centre = play.BoardCentreY;
            EndingPanel.Position = new Vector3(0, centre - 1.3f, 0);
            // Each player reads his own score first, as beside the trays.
            string own = play.ScoreRight + " : " + play.ScoreLeft;
            MirrorEnding(new Vector3(0, centre + 1.3f, 0), line2.Length == 0 ? own : own + "\n" + line2);
        }
    }

    // The top player's copy: the same texts and sizes, turned half round.
    private void MirrorEnding(Vector3 at, string detail)
    {
        if (EndingPanelTop == null)
        {
            EndingPanelTop = scene.Create("endingPanelTop");
            var back = endingBackTop = scene.Create("endingBackTop", EndingPanelTop);
            back.Layer = LayerEndingPanel;
            back.Image = new Image(Sprites.PanelDialog, new Color(1f, 1f, 1f, 1f), new Vector2(5f, 2.1f));
            endingTitleTop = Text(EndingPanelTop, "endingTitleTop", Fonts.Condensed, 80, 480, white);
            endingDetailTop = Text(EndingPanelTop, "endingDetailTop", Fonts.Plain, 40, 480, white);
        }
        endingBackTop!.Image!.Size = endingBack!.Image!.Size;
        CopyLabel(EndingTitle!, endingTitleTop!);
        CopyLabel(EndingDetail!, endingDetailTop!);
        SetText(endingDetailTop, detail);
        EndingPanelTop.Position = at;
        EndingPanelTop.Rotation = 180f;
        EndingPanelTop.SetActive(true);
    }

    private static void CopyLabel(SceneObject from, SceneObject to)
    {
        to.LocalPosition = from.LocalPosition;
        if (from.Label == null || to.Label == null) return;
        to.Label.Text = from.Label.Text;
        to.Label.FontSize = from.Label.FontSize;
        to.Label.Size = from.Label.Size;
    }

    /// <summary>The ending is put away (a new game, the results, the parameters).</summary>
    public void HideEnding()
    {
        endingShown = false;
        endingAge = 0;
        gameOver.SetActive(false);
        EndingPanel?.SetActive(false);
        EndingPanelTop?.SetActive(false);
    }

    /// <summary>A short notice over the board, gone after <see cref="NoticeTime"/>.</summary>
    public void Notice(string title, string detail)
    {
        Make();
        var (lines, size) = FitNotice(title);
        SetText(NoticeTitle, lines);
        NoticeTitle!.Label!.FontSize = size;
        SetText(NoticeDetail, detail);
        NoticeDetail!.SetActive(detail.Length > 0);
        // The card grows by the rows a long title is wrapped into.
        int rows = lines.AsSpan().Count('\n') + 1;
        float extra = (rows - 1) * size * 1.12f * 0.01f;
        NoticeBack!.Image!.Size = new Vector2(4.2f, 0.95f + extra);
        NoticeTitle.LocalPosition = new Vector3(0, detail.Length > 0 ? 0.16f + extra / 2 : 0, 0);
        NoticeDetail.LocalPosition = new Vector3(0, -0.28f - extra / 2, 0);
        NoticePanel!.Position = new Vector3(0, play.BoardCentreY + 1.1f, 0);
        NoticePanel.SetActive(true);
        noticeLeft = NoticeTime;
    }

    // The title's room on the notice card, in label units, and the least size it may shrink to
    // before it is wrapped: an exported file's path is far wider than any window.
    private const float NoticeRoom = 380f, NoticeCharWidth = 0.45f;
    private const int NoticeSize = 56, NoticeLeast = 24;

    /// <summary>A notice's title shrunk to fit its card, and wrapped after spaces or slashes where even the least size does not.</summary>
    public static (string Lines, int Size) FitNotice(string title)
    {
        // Fitted in the words the player reads; the wrapped lines are kept as they are drawn.
        title = Catalogue.Show(title);
        var (lines, size) = FitLines(title);
        if (!ReferenceEquals(lines, title)) Catalogue.Current?.Keep(lines);
        return (lines, size);
    }

    private static (string Lines, int Size) FitLines(string title)
    {
        int size = Math.Clamp((int)(NoticeRoom / (NoticeCharWidth * Math.Max(1, title.Length))), NoticeLeast, NoticeSize);
        int perLine = (int)(NoticeRoom / (NoticeCharWidth * size));
        if (title.Length <= perLine) return (title, size);
        var rows = new List<string>();
        int start = 0;
        while (title.Length - start > perLine)
        {
            int cut = title.LastIndexOfAny([' ', '/'], start + perLine - 1, perLine);
            int end = cut > start ? cut + 1 : start + perLine;
            rows.Add(title[start..end].TrimEnd());
            start = end;
        }
        rows.Add(title[start..]);
        return (string.Join("\n", rows), size);
    }

    private void HideNotice()
    {
        noticeLeft = 0;
        NoticePanel?.SetActive(false);
    }

    /// <summary>Each frame: the notice's time runs out, and what the frame changed is announced.</summary>
    public void Frame(float dt)
    {
        if (noticeLeft > 0)
        {
            noticeLeft -= dt;
            if (noticeLeft <= 0) HideNotice();
        }
        if (!play.IsRunRunning || play.IsHeld) return;
        if (!bestAnnounced && play.StatusText == BestStatus)
        {
            bestAnnounced = true;
            Notice(BestScoreText, "");
        }
    }

    /// <summary>A player's clock has just run out; said once a game for each player.</summary>
    public void ClockOut(int player)
    {
        if (player < 0 || player > 1 || clockOutAnnounced[player]) return;
        clockOutAnnounced[player] = true;
        Notice(TimeOverText, PlayerName(player));
    }

    /// <summary>A new game or a demonstration: nothing of the last one is announced any more.</summary>
    public void Reset()
    {
        HideEnding();
        HideNotice();
        bestAnnounced = false;
        clockOutAnnounced[0] = clockOutAnnounced[1] = false;
    }

    // Made on first use, from plain objects like the pause overlay.
    private void Make()
    {
        if (EndingPanel != null) return;

        EndingPanel = scene.Create("endingPanel");
        var ep = endingBack = scene.Create("endingBack", EndingPanel);
        ep.Layer = LayerEndingPanel;
        ep.Image = new Image(Sprites.PanelDialog, new Color(1f, 1f, 1f, 1f), new Vector2(5f, 2.1f));
        EndingTitle = Text(EndingPanel, "endingTitle", Fonts.Condensed, 80, 480, white);
        EndingDetail = Text(EndingPanel, "endingDetail", Fonts.Plain, 40, 480, white);
        EndingPanel.SetActive(false);

        NoticePanel = scene.Create("noticePanel");
        var np = NoticeBack = scene.Create("noticeBack", NoticePanel);
        np.Layer = LayerEndingPanel;
        np.Image = new Image(Sprites.PanelDialog, new Color(1f, 1f, 1f, 0.92f), new Vector2(4.2f, 0.95f));
        NoticeTitle = Text(NoticePanel, "noticeTitle", Fonts.Condensed, 56, 400, white);
        NoticeDetail = Text(NoticePanel, "noticeDetail", Fonts.Plain, 28, 400, softWhite);
        NoticeDetail.LocalPosition = new Vector3(0, -0.28f, 0);
        NoticePanel.SetActive(false);
    }

    private SceneObject Text(SceneObject parent, string name, string font, int size, float width, Color colour)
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

    private static void SetText(SceneObject? o, string text)
    {
        if (o?.Label != null) o.Label.Text = text;
    }
}

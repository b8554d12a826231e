// The notices on their own: a bare scene and a made-up game, no controller behind them.
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.Features;

public class NoticesTests
{
    private sealed class Game : INoticeSource
    {
        public int GameType { get; set; } = GameWorld.GAME_TYPE_WITH_FRIEND_NEAR;
        public bool IsForTwo { get; set; }
        public bool IsPuzzle => false;
        public bool IsBoardEmpty => false;
        public bool IsRunRunning { get; set; } = true;
        public bool IsHeld => false;
        public int Score { get; set; } = 3;
        public int ScoreLeft => 0;
        public int ScoreRight => 0;
        public int Level => 2;
        public int Best => 10;
        public string StatusText => "";
        public float GameTime => 0;
        public string FormatSeconds(float seconds) => seconds.ToString();
        public bool ClocksShown => true;
        public float Clock(int player) => 0;
        public float ClockLimit => 60;
        public float BoardCentreY => 0.3f;
    }

    private static (Notices n, SceneObject banner, List<string> begun) Make(Game g)
    {
        var s = new Scene();
        var banner = s.Create("gameOver");
        banner.SetActive(false);
        var begun = new List<string>();
        var n = new Notices(s, g, banner, () => begun.Add("ending"), new Color(1, 1, 1, 1), new Color(1, 1, 1, 0.7f));
        return (n, banner, begun);
    }

    [Fact]
    public void An_ending_begins_once_takes_the_notice_away_and_holds_presses_for_its_time()
    {
        var (n, banner, begun) = Make(new Game());
        n.Notice("LEVEL 2", "");
        Assert.True(n.NoticePanel!.ActiveSelf);

        n.ShowEnding(0.02f);
        Assert.Single(begun);
        Assert.False(n.NoticePanel.ActiveSelf);
        // One player: the banner keeps its words, the panel under it gives the score.
        Assert.True(banner.ActiveSelf);
        Assert.Equal("SCORE 3   LEVEL 2", n.EndingDetail!.Label!.Text);
        Assert.True(n.IsEndingHeld);

        for (float t = 0; t < Notices.EndingHold + 0.05f; t += 0.02f) n.ShowEnding(0.02f);
        Assert.Single(begun);
        Assert.False(n.IsEndingHeld);

        n.HideEnding();
        Assert.False(banner.ActiveSelf);
        Assert.False(n.EndingPanel!.ActiveSelf);
        n.ShowEnding(0.02f);
        Assert.Equal(2, begun.Count);
    }

    [Fact]
    public void A_clock_out_is_said_once_for_each_player_until_the_next_game()
    {
        var (n, _, _) = Make(new Game { IsForTwo = true });
        n.ClockOut(0);
        Assert.Equal("PLAYER LEFT", n.NoticeDetail!.Label!.Text);
        n.Notice("LEVEL 2", "");
        n.ClockOut(0);
        n.ClockOut(2);
        n.ClockOut(-1);
        Assert.Equal("LEVEL 2", n.NoticeTitle!.Label!.Text);
        n.ClockOut(1);
        Assert.Equal("PLAYER RIGHT", n.NoticeDetail.Label!.Text);

        n.Reset();
        Assert.False(n.NoticePanel!.ActiveSelf);
        n.ClockOut(0);
        Assert.Equal(Notices.TimeOverText, n.NoticeTitle.Label!.Text);
        Assert.Equal("PLAYER LEFT", n.NoticeDetail.Label!.Text);
    }
}

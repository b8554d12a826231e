// Score texts and the placing of the clock and score labels around the board.
namespace Loopline.Tests.play;

/// <summary>
/// Checks the score texts and the heights of the clock and score labels, for one player and for two
/// facing each other. The score tests write scores straight into the shared world and call
/// showscore, so no move has to be played. The placing test works out the expected heights from the
/// board size and compares them with the label positions.
/// </summary>
public class TimersTests
{
    private static GameWorld W => Play.W;

    /// <summary>
    /// Scores are padded to three digits and keep only the last three: 1234 reads 234.
    /// </summary>
    [Theory]
    [InlineData(0, "000")]
    [InlineData(42, "042")]
    [InlineData(1234, "234")]
    public void The_one_player_score_reads_three_digits(int score, string text)
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE);
        W.score = score;
        p.Cs.showscore();
        Assert.Equal(text, p.Cs.textscore.Label!.Text);
    }

    [Fact]
    public void Each_facing_player_reads_his_own_score_first()
    {
        var p = Play.Start(GameWorld.GAME_BATTLE, GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST);
        W.scoreLeft = 5;
        W.scoreRight = 3;
        p.Cs.showscore();
        Assert.Equal("3 : 5", p.Cs.scoreTop.Label!.Text);
        Assert.Equal("5 : 3", p.Cs.scoreBottom.Label!.Text);
        Assert.Equal("5", p.Cs.scoreleft.Label!.Text);
        Assert.Equal("3", p.Cs.scoreright.Label!.Text);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(10)]
    public void Clocks_and_scores_sit_beyond_the_trays_above_and_below_the_board(int size)
    {
        var p = Play.Start(GameWorld.GAME_LOGIC, GameWorld.GAME_TYPE_WITH_FRIEND_AGAINST, size: size);
        const float offset = -0.5f;
        Assert.Equal(offset, p.Cs.squareoffset);
        // Sizes up to 5 share one value: 5.5 / 5 * 0.125 = 0.1375, while size 10 gives 0.06875.
        // For size 5 the top is then 4.25 and the bottom -5.25, both 4.75 away from the offset of
        // -0.5.
        float h = (size > 4 ? 5.5f / size : 5.5f / 5) * 0.125f;
        float top = 0.35f + 12 * h + 2.75f + offset;
        float bottom = offset - 2.75f - 12 * h - 0.35f;
        Assert.Equal(top, p.Cs.timertop.Position.Y, 4);
        Assert.Equal(top, p.Cs.scoreTop.Position.Y, 4);
        Assert.Equal(bottom, p.Cs.timerbottom.Position.Y, 4);
        Assert.Equal(bottom, p.Cs.scoreBottom.Position.Y, 4);
        // The clock of each side at his right hand, his score at his left.
        Assert.True(p.Cs.timertop.Position.X > 0 && p.Cs.scoreTop.Position.X < 0);
        Assert.True(p.Cs.timerbottom.Position.X < 0 && p.Cs.scoreBottom.Position.X > 0);
        // The reset button stands 4 * h below the lower labels, which is 0.55 for size 5.
        Assert.Equal(offset - 2.75f - 16 * h - 0.35f, p.Cs.PuzzleReset.Position.Y, 4);
    }
}

// Timed games against the computer end when the clocks run out, whoever's clock goes first.
namespace Loopline.Tests.play;

public class TimedGameEndTests
{
    [Theory]
    [InlineData(3)]  // BATTLE
    [InlineData(4)]  // LOGIC
    public void A_timed_game_against_the_computer_ends_after_the_computers_clock_runs_out(int variant)
    {
        // The computer's clock runs three times as fast: in most of these games it runs out first.
        for (int seed = 1; seed <= 30; seed++)
        {
            using var lp = new LongPlay(variant, 5, seed, timer: 1);
            for (int game = 0; game < 2; game++)
            {
                bool ended = lp.PlayGame(60 * 60 * 6);
                var w = crossscene.gw;
                Assert.True(ended, $"seed {seed}, game {game}: no end (state {w.state}, player {w.playerIndex} to move, "
                    + $"clocks {w.times[0]:F1} / {w.times[1]:F1} of {w.limitTime})");
            }
        }
    }
}

// The replays and statistics screens reached by key and by press from the main and results
// screens; a game chosen in the list plays and leaving it comes back to the list over the game;
// the history is cleared only after "YES".
using Loopline.Tests.reliability;

namespace Loopline.Tests.menus;

public sealed class HistoryScreensTests : IDisposable
{
    private static GameWorld W => crossscene.gw;

    public HistoryScreensTests() => GameHistory.Current = new GameHistory(null);

    public void Dispose() => GameHistory.Current = new GameHistory(null, keep: false);

    private static void Settle(LongPlay run, int frames = 4)
    {
        for (int i = 0; i < frames; i++) run.Host.Step(0.26f);
    }

    [Fact]
    public void BothScreensOpenByKeyAndByPressFromTheMainAndResultsScreens()
    {
        using var run = new LongPlay(0, 5, 5);
        Assert.True(run.PlayGame(100_000));
        Settle(run);
        var cs = run.Cs;
        foreach (var (open, shown) in new (Action, Func<bool>)[]
                 {
                     (() => run.Host.Key("r"), () => cs.isReplayListShown),
                     (() => run.Host.Key("s"), () => cs.isStatsShown),
                     (() => Assert.True(run.Host.PressOn("openReplays")), () => cs.isReplayListShown),
                     (() => Assert.True(run.Host.PressOn("openStatistics")), () => cs.isStatsShown),
                 })
        {
            // From the main screen, then from the results screen the trophy opens.
            foreach (bool results in new[] { false, true })
            {
                if (results)
                {
                    Assert.True(run.Host.PressOn("showresult"));
                    Settle(run);
                    Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
                }
                open();
                run.Host.Step(0.26f);
                Assert.True(shown(), results ? "from the results" : "from the main screen");
                int st = W.state;
                Settle(run);
                // The game under the screen is held.
                Assert.Equal(st, W.state);
                run.Host.Key("Escape");
                Settle(run);
                Assert.False(cs.isReplayListShown || cs.isStatsShown);
                if (results)
                {
                    run.Host.Key("Escape");
                    Settle(run);
                }
            }
        }
    }

    [Fact]
    public void AGameChosenInTheListPlaysAndLeavingComesBackToTheList()
    {
        using var run = new LongPlay(1, 5, 6);
        Assert.True(run.PlayGame(100_000));
        Assert.True(run.PlayGame(100_000));
        Settle(run);
        var cs = run.Cs;
        run.Host.Key("r");
        Settle(run);
        Assert.Equal(2, cs.replays.Games.Count);
        // Newest first: the second row is the first game played.
        var first = GameHistory.Current.Latest(2)!;
        Assert.True(run.Host.PressOn("replayRow1"));
        Settle(run);
        Assert.Equal(1, cs.replays.Selected);
        Assert.True(run.Host.PressOn("replayRow1"));
        Settle(run, 1);
        Assert.Equal(HistoryJson.Write(first), HistoryJson.Write(cs.replay.Game!));
        Assert.False(cs.isReplayListShown);

        // Pause holds the replay; a step forward performs one action.
        run.Host.Key("Space");
        Settle(run);
        int at = cs.replay.Next;
        run.Host.Key("Right");
        Settle(run);
        Assert.Equal(at + 1, cs.replay.Next);
        run.Host.Key("Escape");
        Settle(run);
        Assert.Null(cs.replay.Game);
        Assert.True(cs.isReplayListShown);
    }

    [Fact]
    public void TheHistoryIsClearedOnlyAfterYes()
    {
        using var run = new LongPlay(0, 5, 7);
        Assert.True(run.PlayGame(100_000));
        Settle(run);
        run.Host.Key("r");
        Settle(run);
        Assert.True(run.Host.PressOn("replayClear"));
        Settle(run);
        Assert.True(run.Host.PressOn("replayNo"));
        Settle(run);
        Assert.Single(GameHistory.Current.Load(out _));
        Assert.True(run.Host.PressOn("replayClear"));
        Settle(run);
        Assert.True(run.Host.PressOn("replayYes"));
        Settle(run);
        Assert.Empty(GameHistory.Current.Load(out _));
        Assert.Empty(run.Cs.replays.Games);
    }
}

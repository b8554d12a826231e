// A new game asks first when it would throw away a game with a move made; NO keeps that game as it was, YES gives it a history line and no row.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.features;

/// <summary>
/// Plays whole simple games through the Play driver, asks for a new one in one of three ways, and
/// checks when the question shows and what NO and YES leave behind. Simple brings a game to its
/// running state, StartNew asks for another, and Answer replies by key or by press. The game is
/// read through the static world and its lines through GameHistory.Current, so the constructor sets
/// a fresh history before a test and Dispose another after it. The last two tests play nothing:
/// they check how the abandoned mark is written, read back and counted.
/// </summary>
public class AbandonQuestionTests : IDisposable
{
    /// <summary>
    /// Read anew at each use, so it is the world Play holds at that moment, not one from before
    /// Play.Start.
    /// </summary>
    static GameWorld W => Play.W;

    /// <summary>
    /// xUnit builds a new instance for each case, theory rows included, so the counts of lines
    /// below start from zero.
    /// </summary>
    public AbandonQuestionTests() => GameHistory.Current = new GameHistory(null);

    public void Dispose() => GameHistory.Current = new GameHistory(null, keep: false);

    /// <summary>
    /// With moved set, one node move is played and the game runs on until it is running again, so
    /// the caller never acts in the middle of a move. The fixed seed keeps the cases repeatable.
    /// </summary>
    static Play Simple(bool moved)
    {
        var p = Play.Start(GameWorld.GAME_SIMPLE, GameWorld.GAME_TYPE_WITH_FRIEND_NEAR, 5, seed: 3);
        p.Settle();
        p.UntilRunning();
        if (moved)
        {
            // Asserted so that a board without a node move fails here, in the set-up, instead of
            // playing whatever the out values hold.
            Assert.True(Play.FindNodeMove(out int l, out int c, out int tl, out int tc));
            p.PlayNodeMove(l, c, tl, tc);
            p.UntilRunning();
        }
        return p;
    }

    // Each way a new game replaces the one in progress.
    static void StartNew(Play p, string how)
    {
        switch (how)
        {
            case "ctrl+n":
                p.Settle();
                p.Host.Key("ctrl+n");
                p.Host.Step(Play.Dt);
                break;
            case "play":
                p.PressOn("goParms");
                // The question does not come with this first press: the parameters screen opens
                // over the game, and only PLAY on it would replace the game.
                Assert.Equal(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, W.state);
                p.PressOn("play");
                break;
            case "demonstration":
                p.PressOn("help");
                // isRunRunning is false while a demonstration is up, which shows that help got
                // there; the press that follows is what asks for the new game.
                Assert.False(W.isRunRunning(), "no demonstration");
                p.PressAt(new Vector2(0.3f, 0.2f));
                break;
        }
    }

    static int HistoryLines() => GameHistory.Current.Load(out _).Count;

    [Theory]
    [InlineData("ctrl+n", false)]
    [InlineData("ctrl+n", true)]
    [InlineData("play", false)]
    [InlineData("play", true)]
    [InlineData("demonstration", false)]
    [InlineData("demonstration", true)]
    public void The_question_comes_only_when_a_move_was_made(string how, bool moved)
    {
        var p = Simple(moved);
        StartNew(p, how);
        Assert.Equal(moved, p.Cs.abandonQuestion.Shown);
        // An overlay that is null counts as not shown, so this holds whether or not the question
        // has built its objects.
        Assert.Equal(moved, p.Cs.abandonQuestion.Overlay?.ActiveInHierarchy == true);
        if (!moved)
        {
            // Nothing was at stake: the new game is there at once, and no line was written.
            p.Frames(5);
            Assert.NotEqual(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, W.state);
            Assert.True(W.isRunRunning());
            Assert.False(W.record.inProgress(W)!.AnyMove);
            Assert.Equal(0, HistoryLines());
        }
    }

    /// <summary>
    /// Enter counts as NO, like Escape and n, and so does a press that misses both buttons.
    /// </summary>
    [Theory]
    [InlineData("ctrl+n", "Escape")]
    [InlineData("ctrl+n", "Enter")]
    [InlineData("ctrl+n", "n")]
    [InlineData("ctrl+n", "press NO")]
    [InlineData("ctrl+n", "press beside")]
    [InlineData("play", "Escape")]
    [InlineData("demonstration", "Enter")]
    public void No_leaves_the_game_untouched(string how, string answer)
    {
        var p = Simple(moved: true);
        // Board and move count are taken before StartNew, because a parameters screen or a
        // demonstration may put something else in the world.
        string board = Play.Board();
        int moves = W.record.inProgress(W)!.Moves!.Count;
        StartNew(p, how);
        // Taken after StartNew: NO must lead back to the screen the new game was asked from, which
        // for two of the ways is not the game itself.
        int state = W.state;
        bool demo = !W.isRunRunning();
        Assert.True(p.Cs.abandonQuestion.Shown);

        // Held while it asks: many frames change nothing under it.
        p.Frames(120);
        Assert.True(p.Cs.abandonQuestion.Shown);
        Answer(p, answer);
        p.Frames(2);

        Assert.False(p.Cs.abandonQuestion.Shown);
        Assert.Equal(state, W.state);
        Assert.Equal(demo, !W.isRunRunning());
        // Ctrl+n asks over the running board, so the world can be compared directly; the other
        // ways have covered the game, and its record is then found in kept.
        if (how == "ctrl+n")
        {
            Assert.Equal(board, Play.Board());
            Assert.Equal(moves, W.record.inProgress(W)!.Moves!.Count);
        }
        else
        {
            // The game still lies under the screen, to come back as it was.
            Assert.Equal(moves, p.Cs.kept.CoveredRecord!.Moves!.Count);
        }
        Assert.Equal(0, HistoryLines());
    }

    /// <summary>
    /// Any answer not named here is sent as a key. The step at the end lets the host act on it, and
    /// the two button presses are asserted so that a button that is not found cannot pass for an
    /// answer.
    /// </summary>
    static void Answer(Play p, string answer)
    {
        switch (answer)
        {
            case "press NO":
                Assert.True(p.Host.PressOn(AbandonQuestion.NoName));
                break;
            case "press YES":
                Assert.True(p.Host.PressOn(AbandonQuestion.YesName));
                break;
            case "press beside":
                p.Host.PressAt(new Vector2(0f, 3.5f));
                break;
            default:
                p.Host.Key(answer);
                break;
        }
        p.Host.Step(Play.Dt);
    }

    [Theory]
    [InlineData("ctrl+n", "y")]
    [InlineData("ctrl+n", "press YES")]
    [InlineData("play", "y")]
    [InlineData("demonstration", "press YES")]
    public void Yes_starts_the_new_game_and_writes_the_old_one_as_abandoned_with_no_row(string how, string answer)
    {
        var p = Simple(moved: true);
        // A score of its own, so that a result row written by mistake would change the text stored
        // under the key.
        W.score = 7;
        // Key and stored text are read while the old game is still the world's, since the name is
        // asked of the world.
        string key = W.saveresultname();
        string rows = SettingsStore.Current.GetString(key);
        int moves = (p.Cs.kept.CoveredRecord ?? W.record.inProgress(W))!.Moves!.Count;
        StartNew(p, how);
        Answer(p, answer);
        p.Frames(5);

        Assert.False(p.Cs.abandonQuestion.Shown);
        Assert.True(W.isRunRunning());
        // The old game had a move, so a record without one can only be the new game's.
        Assert.False(W.record.inProgress(W)!.AnyMove);
        var line = Assert.Single(GameHistory.Current.Load(out _));
        Assert.True(line.Abandoned);
        Assert.True(line.AnyMove);
        Assert.Equal(moves, line.Moves!.Count);
        Assert.Equal(rows, SettingsStore.Current.GetString(key));
        // With nothing covered any more, the abandoned game cannot be returned to after its line
        // is written.
        Assert.Null(p.Cs.kept.CoveredRecord);
    }

    [Fact]
    public void An_abandoned_line_reads_back_marked_and_an_old_line_reads_as_not_abandoned()
    {
        var r = new GameRecord { Variant = GameWorld.GAME_LOGIC, Size = 5, ScoreLeft = 1, ScoreRight = 9 };
        string plain = HistoryJson.Write(r);
        // Lines of finished games stay as they were written before.
        Assert.DoesNotContain("Abandoned", plain);
        Assert.Equal(HistoryJson.LineKind.Game, HistoryJson.Read(plain, out var back));
        Assert.False(back!.Abandoned);

        // The same record is written again with only the mark changed, so the difference in what
        // is read back comes from the mark alone.
        r.Abandoned = true;
        HistoryJson.Read(HistoryJson.Write(r), out back);
        Assert.True(back!.Abandoned);
    }

    [Fact]
    public void Statistics_do_not_count_an_abandoned_game_as_lost()
    {
        // The first game is a finished 9:1 win, the second a 0:8 that was given up. Counted, the
        // second would make two games and one loss; left out, there is one game, 1 win to 0 losses
        // and a streak of 1.
        GameRecord Game(int left, int right, bool abandoned) => new()
        {
            Variant = GameWorld.GAME_LOGIC, Size = 5, Opponent = GameWorld.GAME_TYPE_WITH_FRIEND_NEAR,
            ScoreLeft = left, ScoreRight = right, Abandoned = abandoned,
        };
        var s = HistoryStatistics.Of(new[] { Game(9, 1, false), Game(0, 8, true) }, GameWorld.GAME_LOGIC, 5);
        Assert.Equal(1, s.Games);
        var line = Assert.Single(s.Opponents);
        Assert.Equal((1, 0), (line.Wins, line.Losses));
        Assert.Equal(1, s.CurrentStreak);
    }
}

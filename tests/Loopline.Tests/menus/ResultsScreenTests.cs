// The results screen through the host: titles, marked rows and sounds, the variants' columns, resuming, clearing.
using Loopline.Engine;

namespace Loopline.Tests.menus;

/// <summary>
/// Each test starts a MenuScene over a seeded store, ends or interrupts a game, presses named
/// objects, and then compares labels, world state and store. W is the static world of the scene, so
/// a test has to start its own scene before it sets or reads anything there. Presses go through
/// MenuScene's pauses because these screens ignore one that comes too soon; the last test checks
/// that spacing itself.
/// </summary>
public class ResultsScreenTests
{
    private static GameWorld W => MenuScene.W;

    /// <summary>
    /// Returns a writer that runs only when the scene start fills the store. Rows keep the given
    /// order, so callers list them as the screen should find them. The key joins game and size, as
    /// in "result_0_5", and must match the game being started or the table is not found. The row
    /// index is the last digit of the day, which suits up to ten rows.
    /// </summary>
    private static Action<SettingsStore> table(int game, int size, params (int Balls, int Right, int Level)[] rows) => s =>
    {
        var t = new ResultsTable();
        for (int i = 0; i < rows.Length; i++) t.res[i] = new OneResult(rows[i].Balls, rows[i].Right, "24.01.0" + i + " 10:00", rows[i].Level);
        s.SetString("result_" + game + "_" + size, ResultsJson.Write(t));
    };

    /// <summary>
    /// Stores the chosen game and then lets a second writer add to the same store, so one start can
    /// have both a variant and its table.
    /// </summary>
    private static Action<SettingsStore> settings(int game, Action<SettingsStore>? more = null) => s =>
    {
        s.SetInt("game", game);
        more?.Invoke(s);
    };

    private static string[] texts(SceneObject?[] cells) => cells.Select(c => c!.Label!.Text).ToArray();

    /// <summary>Ends the running game with the given score; the game-over banner then has its frames.</summary>
    private static void finish(MenuScene m, int score)
    {
        // Level 2 differs from the level 3 of the rows stored by the theory below, so the new row
        // can be told from an old one.
        W.score = score;
        W.level = 2;
        W.saveResult();
        Assert.Equal(GameWorld.WORLD_STATE_GAME_OVER, W.state);
        // Besides the click spacing, this waits until the notices stop holding the ending; a press
        // before that would not open the results.
        m.Pause();
    }

    /// <summary>Ends the running game and presses once to reach the results.</summary>
    private static void finishAndOpen(MenuScene m, int score)
    {
        finish(m, score);
        m.ClickNowhere();
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
    }

    /// <summary>
    /// Columns are the stored scores, the new score, the title, the marked row (-1 for none) and
    /// the sound. With 30, 20, 10 stored, 25 lands at index 1 and 40 at index 0. A first result of
    /// 12 in an empty table gets no mark, and 5 is below all ten rows of a full one.
    /// </summary>
    public static TheoryData<int[], int, string, int, string> NewEntries => new()
    {
        { [30, 20, 10], 25, "CONGRATULATIONS!", 1, Sounds.Congratulations },
        { [30, 20, 10], 40, "BEST RESULT!", 0, Sounds.BestResult },
        { [], 12, "RESULTS", -1, "" },
        { [100, 90, 80, 70, 60, 50, 40, 30, 20, 10], 5, "RESULTS", -1, "" },
    };

    [Theory]
    [MemberData(nameof(NewEntries))]
    public void A_finished_game_shows_its_table_with_title_marked_row_and_sound(int[] stored, int score, string title,
        int marked, string clip)
    {
        var rows = stored.Select(b => (b, 0, 3)).ToArray();
        // With no stored rows the store gets no table entry at all, rather than an entry holding
        // an empty table.
        var m = MenuScene.Start(rows.Length > 0 ? table(0, 5, rows) : null);
        var cs = m.Cs;
        var audio = m.Host.Scene.Audio;
        finish(m, score);
        // Counted after the game has ended, so sounds of the ending stay out; opening the screen
        // may then add one play for a marked row and none otherwise.
        int plays = audio.PlayCount;
        m.ClickNowhere();
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        m.Pause();

        Assert.Equal(title, cs.resHeader!.Label!.Text);
        Assert.True(cs.resHeader.ActiveInHierarchy && cs.resHeader.Label.Enabled);
        Assert.Equal("SCORE", cs.resBallsH!.Label!.Text);
        // All ten rows are compared, so a mark on a wrong or additional row fails too.
        for (int i = 0; i < 10; i++)
        {
            var want = i == marked ? cs.cWhiteAbs : cs.cWhiteRes;
            Assert.Equal(want, cs.resBalls[i]!.Label!.Color);
            Assert.Equal(want, cs.resDTs[i]!.Label!.Color);
        }
        if (marked >= 0)
        {
            Assert.Equal(score.ToString(), cs.resBalls[marked]!.Label!.Text);
            Assert.Equal("2", cs.resLevels[marked]!.Label!.Text);
            Assert.Equal(clip, audio.LastPlayed);
        }
        Assert.Equal(plays + (marked >= 0 ? 1 : 0), audio.PlayCount);
        Assert.False(cs.resTotalT!.Label!.Enabled);
        Assert.True(cs.resLevelsH!.Label!.Enabled);
        Assert.False(m.Active("goParms"));
        Assert.True(cs.menubackground.ActiveInHierarchy);
    }

    [Fact]
    public void Puzzle_shows_times_as_minutes_and_seconds_without_levels()
    {
        // The score field holds seconds here: 65 is 1 * 60 + 5, shown as "01:05", and 725 is 12 *
        // 60 + 5, shown as "12:05".
        var m = MenuScene.Start(settings(GameWorld.GAME_PUZZLE, table(GameWorld.GAME_PUZZLE, 5, (65, 0, 1), (725, 0, 1))));
        m.Click("showresult");
        var cs = m.Cs;

        Assert.Equal("TIME", cs.resBallsH!.Label!.Text);
        Assert.Equal(["01:05", "12:05", "", ""], texts(cs.resBalls).Take(4));
        Assert.All(texts(cs.resLevels), t => Assert.Equal("", t));
        Assert.False(cs.resLevelsH!.Label!.Enabled);
        Assert.Equal("RESULTS", cs.resHeader!.Label!.Text);
    }

    [Fact]
    public void A_two_sided_game_shows_both_scores_and_the_running_wins_and_marks_no_row()
    {
        var m = MenuScene.Start(settings(GameWorld.GAME_BATTLE, table(GameWorld.GAME_BATTLE, 5, (3, 5, 1), (7, 2, 1))));
        var cs = m.Cs;
        W.scoreLeft = 9;
        W.scoreRight = 4;
        W.saveResult();
        m.ClickNowhere();

        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        Assert.Equal("RESULTS", cs.resHeader!.Label!.Text);
        // The new 9 : 4 goes on top and the stored rows keep their order, although 7 : 2 stands
        // below 3 : 5; this table is not sorted by score.
        Assert.Equal(["9 : 4", "3 : 5", "7 : 2", ""], texts(cs.resBalls).Take(4));
        Assert.All(texts(cs.resLevels), t => Assert.Equal("", t));
        Assert.True(cs.resTotalH!.Label!.Enabled);
        // The wins are a running count and not a sum over the rows: only the new 9 : 4 counts,
        // while counting all three rows would give 2 : 1.
        Assert.Equal("1 : 0", cs.resTotalT!.Label!.Text);
        Assert.True(cs.resTotalT.Label.Enabled);
        Assert.False(cs.resLevelsH!.Label!.Enabled);
        Assert.Equal(cs.cWhiteRes, cs.resBalls[0]!.Label!.Color);
    }

    [Fact]
    public void An_empty_table_hides_the_clear_controls()
    {
        var m = MenuScene.Start();
        m.Click("showresult");
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        Assert.False(m.Active("resetResults"));
        Assert.False(m.Active("resetresultsok"));
        Assert.False(m.Cs.ResetOK.ActiveSelf);
        Assert.All(texts(m.Cs.resBalls), t => Assert.Equal("", t));
    }

    [Fact]
    public void Results_opened_during_a_game_then_closed_resume_it_after_an_advert()
    {
        var ads = new FakeAdsB { Loaded = true };
        var m = MenuScene.Start(table(0, 5, (30, 0, 2)), ads);
        W.score = 7;
        // A turned node and a score of 7 are traces of the running game; both must still be there
        // after the results close, which a new game would not give.
        W.f.get(1, 1).setVert(0);
        int running = W.state;

        m.Click("showresult");
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        Assert.True(m.Cs.resBalls[0]!.Label!.Enabled);
        Assert.Equal("30", m.Cs.resBalls[0]!.Label!.Text);

        m.ClickNowhere();
        Assert.Equal(running, W.state);
        Assert.Equal(7, W.score);
        Assert.True(W.f.get(1, 1).isVert());
        // The advert is shown once, on the way back to the game.
        Assert.Equal(1, ads.Shows);
        Assert.False(m.Cs.resBalls[0]!.Label!.Enabled);
        Assert.False(m.Cs.menubackground.ActiveSelf);
        Assert.True(m.Active("goParms"));
    }

    [Fact]
    public void Clearing_asks_first_no_returns_to_the_table_and_yes_stores_an_empty_table_and_starts_a_new_game()
    {
        var m = MenuScene.Start(table(0, 5, (30, 0, 2), (20, 0, 1)));
        var cs = m.Cs;
        finishAndOpen(m, 25);

        m.Click("resetResults");
        Assert.Equal(GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM, W.state);
        Assert.Equal("Do you want to clear results?", cs.resTextReset!.Label!.Text);
        Assert.True(cs.resTextYes!.ActiveInHierarchy);
        Assert.False(m.Active("resetResults"));

        m.Click("resetnoclick");
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        Assert.False(cs.resTextReset.ActiveSelf);
        Assert.True(m.Active("resetResults"));
        // Two stored rows and the 25 just scored; answering no has removed nothing.
        Assert.Equal(3, W.rt.getCountResults());

        // This second control opens the same question, and a press beside the board then counts as
        // no.
        m.Click("resetresultsok");
        Assert.Equal(GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM, W.state);
        m.ClickNowhere();
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);

        m.Click("resetResults");
        m.Click("resetyesclick");
        // Read from the store and not from the world, so the cleared table is known to be saved.
        Assert.Equal(0, ResultsJson.Read(m.Store.GetString("result_0_5", ""), "result_0_5").getCountResults());
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        Assert.False(W.isGameOver);
        Assert.Equal(0, W.score);
        Assert.False(cs.resTextReset.ActiveSelf);
        Assert.False(cs.resBalls[0]!.Label!.Enabled);
        Assert.Equal("NO RESULTS", W.statustext);
    }

    // A press hard on the one that opened a screen, aimed elsewhere: the play field would take it
    // at once, these screens wait out the spacing, and then take it.
    [Theory]
    [InlineData("results after a game")]
    [InlineData("results from the play field")]
    [InlineData("question")]
    [InlineData("parameters")]
    public void A_quick_second_press_elsewhere_does_not_skip_a_screen(string screen)
    {
        var ads = new FakeAdsB { Loaded = true };
        var m = MenuScene.Start(table(0, 5, (30, 0, 2), (20, 0, 1)), ads);
        // The point is a node of the play field, where a press would have an effect if the screen
        // let it through.
        var node = Planner.NodePoint(m.Cs, 2, 2);
        string target = "";
        switch (screen)
        {
            case "results after a game":
                finishAndOpen(m, 25);
                break;
            case "results from the play field":
                m.Click("showresult");
                break;
            case "question":
                finishAndOpen(m, 25);
                m.Click("resetResults");
                target = "resetyesclick";
                break;
            case "parameters":
                m.Click("goParms");
                target = "grid-icon-4";
                break;
        }
        int state = W.state;
        int rows = W.rt.getCountResults();
        // Without rows at the start, the later check for zero rows would prove nothing.
        Assert.True(rows > 0);

        // PressOn is used because MenuScene.Click pauses first, which would take away the
        // quickness under test.
        void press()
        {
            if (target.Length == 0) m.Host.PressAt(node);
            else Assert.True(m.Host.PressOn(target));
            m.Host.Step();
        }

        // Twelve frames are well short of the 40 that Pause runs, so this press falls inside the
        // spacing.
        m.Host.Run(12);
        press();
        // Together these cover what an early press could do on any of the four screens: leave it,
        // clear the table, change the grid or show the advert.
        Assert.Equal(state, W.state);
        Assert.Equal(rows, W.rt.getCountResults());
        Assert.Equal(5, W.MatrixSize);
        Assert.Equal(0, ads.Shows);

        // The same press is repeated after the pause and must now work, which shows that only the
        // spacing held back the first one.
        m.Pause();
        press();
        switch (screen)
        {
            case "question":
                Assert.Equal(0, W.rt.getCountResults());
                break;
            case "parameters":
                Assert.Equal(4, W.MatrixSize);
                break;
            default:
                Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
                Assert.Equal(1, ads.Shows);
                break;
        }
    }
}

// The replays list, the statistics screen and their ways in on a bare scene: a made-up game,
// an in-memory history and a replay player that only takes note.
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.features;

/// <summary>
/// Puts the replays list, the statistics screen and the buttons leading to them on one scene,
/// presses them by object name and checks order, texts and which screen is open. Fixture wires them
/// together: both screens read one history, each opens the other through a callback, and the replay
/// player is a callback that notes what it is handed. A test changes the made-up game's properties,
/// then calls Show, Press, Fill or Frame for the screens to take them in. Records carry their id in
/// the thousands of the score, which is how the tests tell them apart.
/// </summary>
public class HistoryScreensFeatureTests
{
    private sealed class Game : IHistoryGame, IHistoryWays
    {
        public int Variant { get; set; } = GameWorld.GAME_PUZZLE;
        public int Size { get; set; } = 5;
        /// <summary>
        /// The invariant culture keeps the decimal point, so the expected 30.0S holds on any
        /// machine.
        /// </summary>
        public string FormatSeconds(float seconds) => seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "S";
        public string Describe(GameRecord game) => "#" + game.Score;

        public bool ResultsShown { get; set; }
        public bool PlayShown { get; set; } = true;
        public bool ReplayWatched { get; set; }
        public bool Paused { get; set; }
        public bool TopScores { get; set; }
        public bool TwiceScores { get; set; }
        public bool IsPuzzle { get; set; }
        public bool Reachable { get; set; } = true;
        /// <summary>
        /// Longer than PressSpacing, so no press here comes too soon after the last.
        /// </summary>
        public float SincePress { get; set; } = 1f;
        public float PressSpacing => 0.5f;
    }

    private sealed class Fixture
    {
        public readonly Scene Scene = new();
        public readonly Game Game = new();
        public readonly GameHistory History = new(null);
        public readonly List<GameRecord> Played = new();
        /// <summary>
        /// A text here is the reason a game cannot be replayed and keeps it from the player; empty
        /// lets it through, and Starts is then the player's own reply.
        /// </summary>
        public string Refusal = "";
        public bool Starts = true;
        public readonly ReplaysScreen Replays;
        public readonly StatisticsScreen Statistics;
        public readonly HistoryScreens Ways;

        public Fixture()
        {
            // The two screens need each other. The list is built first, so its callback goes
            // through this local, which is filled two statements later, before anything can be
            // pressed.
            StatisticsScreen? stats = null;
            Replays = new ReplaysScreen(Scene, Game, () => History, _ => Refusal, g =>
            {
                Played.Add(g);
                return Starts;
            }, on => stats!.Show(on), Color.White, Color.Black);
            Statistics = stats = new StatisticsScreen(Scene, Game, () => History, on => Replays.Show(on), Color.White, Color.Black);
            Ways = new HistoryScreens(Scene, Game, Replays, Statistics, Color.White, Color.Black);
        }

        /// <summary>
        /// The score must stay below 1000 for the id to come back by integer division: id 7 with
        /// score 900 is stored as 7900, and 7900 / 1000 is 7. Without moves the record has a null
        /// list, which the replays list marks as a summary. The assert stops a test whose record
        /// was not stored.
        /// </summary>
        public void Add(int id, int variant, int size, float time = 0, int score = 0, bool moves = true, bool abandoned = false) =>
            Assert.True(History.Append(new GameRecord
            {
                Variant = variant, Size = size, Time = time, Score = id * 1000 + score,
                Moves = moves ? new List<GameEvent> { new() { K = GameEvent.END } } : null,
                Abandoned = abandoned,
            }));

        public string Row(int i) => Scene.Objects.First(o => o.Name == "replayRow" + i).Label!.Text;

        public string Message => Scene.Objects.First(o => o.Name == "replayListMessage").Label!.Text;
    }

    [Fact]
    public void The_best_tab_keeps_the_variant_and_size_on_the_board_fastest_puzzle_first_the_later_of_equals_first()
    {
        var f = new Fixture();
        f.Add(1, GameWorld.GAME_PUZZLE, 5, time: 30);
        f.Add(2, GameWorld.GAME_PUZZLE, 5, time: 20);
        f.Add(3, GameWorld.GAME_PUZZLE, 6, time: 1);
        f.Add(4, GameWorld.GAME_PLIMO, 5, time: 1);
        f.Add(5, GameWorld.GAME_PUZZLE, 5, time: 20, moves: false);
        f.Add(8, GameWorld.GAME_PUZZLE, 5, time: 2, abandoned: true);
        f.Replays.Show(true);
        // Recent: newest first, the summary and the game given up marked.
        Assert.Equal(new[] { 8, 5, 4, 3, 2, 1 }, f.Replays.Games.Select(g => g.Score / 1000));
        // The leading mark shows the chosen row, which is the top one when the list opens.
        Assert.Equal("> #8000   (ABANDONED)", f.Row(0));
        Assert.Equal("#5000   (SUMMARY)", f.Row(1));

        // A game given up is never among the best, however short its time.
        f.Replays.Press("replayTabBest");
        // Record 3 has another size, 4 another variant, and 8 was given up. Of the rest, 2 and 5
        // both took 20, so the later 5 leads, and 1 with 30 comes last; being only a summary does
        // not keep 5 out.
        Assert.Equal(new[] { 5, 2, 1 }, f.Replays.Games.Select(g => g.Score / 1000));

        // Scores the other way round: the highest first.
        f.Add(6, GameWorld.GAME_PLIMO, 5, score: 7);
        f.Add(7, GameWorld.GAME_PLIMO, 5, score: 900);
        f.Game.Variant = GameWorld.GAME_PLIMO;
        // Pressing the tab that is already open fills the list again, now with the new records and
        // variant.
        f.Replays.Press("replayTabBest");
        // The stored scores are 7900, 6007 and 4000.
        Assert.Equal(new[] { 7, 6, 4 }, f.Replays.Games.Select(g => g.Score / 1000));
    }

    /// <summary>
    /// In the second case the game is handed over but the player does not start it: it counts as
    /// played here, and the message has no reason after the colon.
    /// </summary>
    [Theory]
    [InlineData("SEEN ON ANOTHER BOARD", true, false, "NOT REPLAYED: SEEN ON ANOTHER BOARD")]
    [InlineData("", false, true, "NOT REPLAYED: ")]
    [InlineData("", true, true, "")]
    public void A_row_pressed_twice_is_handed_to_the_player_unless_refused(string refusal, bool starts, bool handed, string message)
    {
        var f = new Fixture { Refusal = refusal, Starts = starts };
        f.Add(1, GameWorld.GAME_PUZZLE, 5, time: 30);
        f.Add(2, GameWorld.GAME_PUZZLE, 5, time: 40);
        f.Replays.Show(true);
        // The first press on a row only chooses it.
        f.Replays.Press("replayRow1");
        // Newest comes first, so row 1 holds the older record, id 1, and that is the one expected
        // to be handed over.
        Assert.Equal(1, f.Replays.Selected);
        Assert.Empty(f.Played);
        f.Replays.Press("replayRow1");
        Assert.Equal(handed ? new[] { 1 } : Array.Empty<int>(), f.Played.Select(g => g.Score / 1000));
        Assert.Equal(message, f.Message);
    }

    // Undos of the variant and size are one line of the figures, there only once a move was taken back.
    [Fact]
    public void The_statistics_count_the_take_backs()
    {
        var f = new Fixture();
        f.Game.Variant = GameWorld.GAME_SIMPLE;
        f.Add(1, GameWorld.GAME_SIMPLE, 5, score: 10);
        f.Statistics.Show(true);
        // Looks the label up at each call, so it gives the text after the latest filling.
        string Figures() => f.Scene.Objects.First(o => o.Name == "statsFigures").Label!.Text;
        Assert.Contains("GAMES PLAYED  1", Figures());
        Assert.DoesNotContain("TAKE-BACKS", Figures());
        Assert.True(f.History.Append(new GameRecord { Variant = GameWorld.GAME_SIMPLE, Size = 5, Score = 20, TakeBacks = 2 }));
        Assert.True(f.History.Append(new GameRecord { Variant = GameWorld.GAME_SIMPLE, Size = 6, Score = 20, TakeBacks = 5 }));
        // Records added while the screen is open are taken in by this call. The 5 take-backs
        // belong to size 6 and stay out, so the figure is 2 and not 7.
        f.Statistics.Fill();
        Assert.Contains("TAKE-BACKS  2", Figures());
    }

    [Fact]
    public void The_ways_in_open_one_screen_at_a_time_and_stand_only_where_a_game_or_its_results_do()
    {
        var f = new Fixture();
        f.Add(1, GameWorld.GAME_PUZZLE, 5, time: 30);
        // Frame returns whether one of the history screens is open: false here and after the last
        // one closes, true while the statistics show.
        Assert.False(f.Ways.Frame(press: false));
        Assert.True(f.Ways.Buttons!.ActiveSelf);
        f.Game.Paused = true;
        f.Ways.Frame(press: false);
        Assert.False(f.Ways.Buttons.ActiveSelf);
        f.Game.Paused = false;
        // Play is over and the results stand in its place, which brings the buttons back at
        // another spot.
        f.Game.ResultsShown = true;
        f.Game.PlayShown = false;
        f.Ways.Frame(press: false);
        Assert.True(f.Ways.Buttons.ActiveSelf);
        // At the results' foot, the statistics to the right.
        var open = f.Scene.Objects.First(o => o.Name == "openStatistics");
        Assert.Equal((1.9f, -5.3f), (open.Position.X, open.Position.Y));

        f.Statistics.Show(true);
        Assert.True(f.Ways.Frame(press: false));
        f.Statistics.Press("statsToReplays");
        Assert.True(f.Replays.IsShown);
        Assert.False(f.Statistics.IsShown);
        f.Replays.Press("replayToStats");
        Assert.False(f.Replays.IsShown);
        Assert.True(f.Statistics.IsShown);

        // Opened on the variant on the board; the arrows run round all six, the size stays in 3-10.
        Assert.Equal((GameWorld.GAME_PUZZLE, 5), (f.Statistics.Variant, f.Statistics.Size));
        var which = f.Scene.Objects.First(o => o.Name == "statsWhich");
        Assert.Equal("PUZZLE 5X5", which.Label!.Text);
        Assert.Contains("BEST TIME  30.0S", f.Scene.Objects.First(o => o.Name == "statsFigures").Label!.Text);
        // Four steps on from the puzzle pass the last variant and land on 0; one step back from
        // there lands on the last one, WITH ALIENS.
        for (int i = 0; i < 4; i++) f.Statistics.Press("statsNext");
        Assert.Equal(0, f.Statistics.Variant);
        f.Statistics.Press("statsPrev");
        Assert.Equal("WITH ALIENS 5X5", which.Label.Text);
        // From 5, five presses reach 10 and the other four change nothing.
        for (int i = 0; i < 9; i++) f.Statistics.Press("statsBigger");
        Assert.Equal(10, f.Statistics.Size);
        // From 10, seven presses reach 3 and the last two change nothing.
        for (int i = 0; i < 9; i++) f.Statistics.Press("statsSmaller");
        Assert.Equal(3, f.Statistics.Size);
        f.Statistics.Press("statsBack");
        Assert.False(f.Ways.Frame(press: false));
    }
}

// The hint against a search that answers when the test says, not when a worker happens to finish.
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.features;

/// <summary>
/// Runs a Hint frame by frame against a game and a hand that only count or list what is asked of
/// them. Ask begins a search, Frame then polls for the answer, and an answer of 1 sends the hand
/// along the move's two nodes and to rest. The tests change the answer, the permission or the board
/// between frames and compare the hand's calls and the counters.
/// </summary>
public class HintFeatureTests
{
    private sealed class Game : IHintGame
    {
        public bool MayAskNow = true;
        /// <summary>
        /// While this is -1 the search is still out; 0 ends it with nothing to show, and 1 lets the
        /// hand point out Move.
        /// </summary>
        public int Answer = -1;
        /// <summary>
        /// Only a change matters: going from 7 to 8 tells the hint that the position it was asked
        /// for is gone.
        /// </summary>
        public int Board = 7;
        public int Searches, Cancels, Takes, Notes;

        public bool Offered => true;
        public bool MayAsk => MayAskNow;
        public bool AwaitsMove => true;
        public int BoardCheck => Board;

        public bool BeginSearch()
        {
            Searches++;
            return true;
        }

        public int TakeAnswer()
        {
            Takes++;
            return Answer;
        }

        public void CancelSearch() => Cancels++;
        /// <summary>
        /// The y values are lines and the x values columns, so the hand is expected at 1,2 and then
        /// at 3,2.
        /// </summary>
        public OneMoveVar Move { get; } = new() { movetype = OneMoveVar.MOVE_NEXUS, fromy = 1, fromx = 2, toy = 3, tox = 2 };
        public void NoteHint() => Notes++;

        public bool TrayAnchorShift(int slot, out int dLine, out int dCol)
        {
            dLine = dCol = 0;
            return false;
        }
    }

    // Every leg takes three frames.
    private sealed class Hand : IPointingHand
    {
        public readonly List<string> Calls = new();
        private int left;

        public void SetOff() => Calls.Add("off");

        public void Towards(int line, int col)
        {
            Calls.Add($"to {line},{col}");
            left = 3;
        }

        /// <summary>
        /// True while the hand is on its way. After Towards sets 3, the calls see 3, 2 and 1 and
        /// return true, and later ones return false until the next Towards.
        /// </summary>
        public bool Travel(float dt, bool press) => left-- > 0;
        public void Rest() => Calls.Add("rest");
        public void Show(bool on) => Calls.Add("show " + on);
        public void Home() => Calls.Add("home");
        public void Glide(int line, int col, float seconds) => Calls.Add($"glide {line},{col}");
        public void Drift(float dt) { }
        public void Press() => Calls.Add("press");
    }

    private static (Hint, Game, Hand, SceneObject) Make()
    {
        var game = new Game();
        var hand = new Hand();
        var scene = new Scene();
        var count = scene.Create("hintCount");
        count.Label = new Label();
        return (new Hint(scene.Create("goHint"), count, game, hand), game, hand, count);
    }

    [Theory]
    [InlineData(1, true, 1, "off|to 1,2|to 3,2|to -1,-1|rest")]
    // Paused, or the player took a move meanwhile: the answer is dropped, and nothing counts it.
    [InlineData(1, false, 0, "")]
    [InlineData(0, true, 0, "")]
    public void An_answer_that_lands_late_counts_only_while_a_hint_may_still_be_asked(int answer, bool mayAsk, int used, string calls)
    {
        var (hint, game, hand, count) = Make();
        hint.Ask();
        // The answer is still -1 in these frames, so the hand must not set off yet.
        for (int i = 0; i < 5; i++) hint.Frame(0.02f);
        Assert.Empty(hand.Calls);

        game.Answer = answer;
        game.MayAskNow = mayAsk;
        // Three legs of three frames each, with the turns between them, end well within twenty
        // frames, so the list reaches its rest.
        for (int i = 0; i < 20; i++) hint.Frame(0.02f);
        Assert.Equal(calls, string.Join("|", hand.Calls));
        Assert.Equal((used, used), (hint.Used, game.Notes));
        Assert.Equal(used.ToString(System.Globalization.CultureInfo.InvariantCulture), count.Label!.Text);
        Assert.Equal(1, game.Searches);
    }

    [Fact]
    public void One_search_at_a_time_and_a_reset_drops_it_unanswered()
    {
        var (hint, game, hand, _) = Make();
        hint.Ask();
        hint.Ask();
        Assert.Equal(1, game.Searches);

        hint.Reset(newGame: false);
        Assert.Equal(1, game.Cancels);
        int takes = game.Takes;
        game.Answer = 1;
        hint.Frame(0.02f);
        // After the reset no frame asks for the answer, although one now lies ready.
        Assert.Equal(takes, game.Takes);
        Assert.Empty(hand.Calls);

        hint.Ask();
        Assert.Equal(2, game.Searches);
    }

    [Fact]
    public void A_move_made_while_the_hand_is_out_sends_it_home_and_a_new_hint_may_be_asked()
    {
        var (hint, game, hand, _) = Make();
        hint.Ask();
        game.Answer = 1;
        hint.Frame(0.02f);
        // The hand is out, so this second request must not begin another search.
        hint.Ask();
        Assert.Equal(1, game.Searches);

        game.Board = 8;
        hint.Frame(0.02f);
        // The second node is missing from the list: the changed board stopped the hand on its
        // first leg.
        Assert.Equal("off|to 1,2|rest", string.Join("|", hand.Calls));
        hint.Ask();
        Assert.Equal(2, game.Searches);
        // The interrupted hint still counts; the new one does not yet, as no frame has taken its
        // answer.
        Assert.Equal(1, hint.Used);
    }
}

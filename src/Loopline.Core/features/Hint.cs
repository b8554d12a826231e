// The hint: a press on the bulb (or the key) has the pointing hand show the move the Hard level would make, the board untouched.
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>What the hint reads of the game, and the search it asks the world for.</summary>
public interface IHintGame
{
    /// <summary>A real game of a hint variant is on the main screen: the bulb and its count show.</summary>
    bool Offered { get; }

    /// <summary>A hint may be asked for: offered, the player (not the computer) to move, nothing in hand, no pause.</summary>
    bool MayAsk { get; }

    /// <summary>A real game waits for a move or its second half: a hint shown stays meaningful.</summary>
    bool AwaitsMove { get; }

    /// <summary>Where the board stands; any move changes it.</summary>
    int BoardCheck { get; }

    /// <summary>Starts the search; false when there is nothing to search.</summary>
    bool BeginSearch();

    /// <summary>-1 while the search thinks, 1 when its move is in <see cref="Move"/>, 0 when there is none.</summary>
    int TakeAnswer();

    void CancelSearch();

    /// <summary>The hinted move, valid after <see cref="TakeAnswer"/> answered 1.</summary>
    OneMoveVar Move { get; }

    /// <summary>The game's record counts a hint used.</summary>
    void NoteHint();

    /// <summary>How far a tray figure's first node lies from its anchor node; false when the slot holds none.</summary>
    bool TrayAnchorShift(int slot, out int dLine, out int dCol);
}

/// <summary>The pointing hand the demonstration plays with, lent to the hint.</summary>
public interface IPointingHand
{
    /// <summary>Out at its home, shown and animated, ready to set off.</summary>
    void SetOff();

    /// <summary>Off to a node (line >= 0), a tray slot (line -2, col the slot) or home (-1, -1), in one pause.</summary>
    void Towards(int line, int col);

    /// <summary>
    /// Moves the hand dt further on its leg, pressing near the end when press; false once the leg
    /// is over, the hand then exactly on its target.
    /// </summary>
    bool Travel(float dt, bool press);

    /// <summary>Back home and still, and out of sight unless a demonstration plays with it.</summary>
    void Rest();

    // The replay's hand keeps a pace of its own: it glides on at its speed until sent elsewhere.

    void Show(bool on);

    /// <summary>At its home and still.</summary>
    void Home();

    /// <summary>Sets off for a node (line >= 0) or a tray slot (line -2), at a speed to be there in seconds.</summary>
    void Glide(int line, int col, float seconds);

    /// <summary>dt further at its speed.</summary>
    void Drift(float dt);

    /// <summary>The press pulse.</summary>
    void Press();
}

/// <summary>The bulb, the count of hints used and the hand's three legs that show the hinted move.</summary>
public sealed class Hint
{
    private readonly SceneObject? icon, count;
    private readonly IHintGame game;
    private readonly IPointingHand hand;

    private bool thinking;
    // The hand's legs: 1 to the node or tray slot to take, 2 to the node to put it on, 3 home.
    private int leg;
    private int board;
    private int shownUsed = -1;

    public Hint(SceneObject? icon, SceneObject? count, IHintGame game, IPointingHand hand)
    {
        this.icon = icon;
        this.count = count;
        this.game = game;
        this.hand = hand;
    }

    /// <summary>Hints used in the game under way.</summary>
    public int Used { get; private set; }

    /// <summary>The bulb or key: the search starts now, the hand sets off when it has answered.</summary>
    public void Ask()
    {
        if (!game.MayAsk || thinking || leg != 0) return;
        thinking = game.BeginSearch();
    }

    /// <summary>No hint under way; a new game (not the screen of one coming back) has used none.</summary>
    public void Reset(bool newGame)
    {
        if (thinking) game.CancelSearch();
        thinking = false;
        EndHand();
        if (newGame) Used = 0;
    }

    /// <summary>Every frame: the bulb and count where a hint is offered, the answer when it comes, the hand's legs.</summary>
    public void Frame(float dt)
    {
        bool offered = game.Offered;
        icon?.SetActive(offered);
        if (count?.Label != null)
        {
            count.Label.Enabled = offered;
            if (shownUsed != Used)
            {
                shownUsed = Used;
                count.Label.Text = Used.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (thinking)
        {
            int answer = game.TakeAnswer();
            if (answer < 0) return;
            thinking = false;
            if (answer == 0 || !game.MayAsk) return;
            Used++;
            game.NoteHint();
            board = game.BoardCheck;
            hand.SetOff();
            leg = 1;
            OneMoveVar m = game.Move;
            if (m.movetype == OneMoveVar.MOVE_BASIS) hand.Towards(-2, m.basisfrom);
            else hand.Towards(m.fromy, m.fromx);
        }
        if (leg == 0) return;

        // The player moved meanwhile, or the game went elsewhere: the hint is out of date.
        if (game.BoardCheck != board || !game.AwaitsMove)
        {
            EndHand();
            return;
        }

        if (hand.Travel(dt, leg < 3)) return;
        leg++;
        OneMoveVar mv = game.Move;
        if (leg == 2)
        {
            // A tray figure goes down by its own anchor node: the hand points where that must go.
            int line = mv.toy, col = mv.tox;
            if (mv.movetype == OneMoveVar.MOVE_BASIS && game.TrayAnchorShift(mv.basisfrom, out int dl, out int dc))
            {
                line -= dl;
                col -= dc;
            }
            hand.Towards(line, col);
        }
        else if (leg == 3) hand.Towards(-1, -1);
        else EndHand();
    }

    private void EndHand()
    {
        if (leg == 0) return;
        leg = 0;
        hand.Rest();
    }
}

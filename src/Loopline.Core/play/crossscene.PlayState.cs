// What the play screen keeps between frames: countdowns, the move arrow, the demonstration hand and the game-start copies.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    // ---------------------------------------------------------------- countdowns and clocks

    /// <summary>Seconds until the computer's next click; counted in fixed steps.</summary>
    public float currCompWaitMoveTime;

    /// <summary>Seconds until the demonstration performs its next step.</summary>
    public float currDemoWaitMoveTime;

    /// <summary>Seconds into the collapse blink; 0 when none runs.</summary>
    public float currDisappTime;

    /// <summary>Seconds spent on the current move, for levels with a move time.</summary>
    public float onemovetime;

    // ---------------------------------------------------------------- screen state

    /// <summary>The demonstration hand's press was started for the current step.</summary>
    public bool isHandAnim;

    /// <summary>The results screen has been built for the current stay on it.</summary>
    public bool isResultShown;

    /// <summary>Copies of the world's flags, taken at game start.</summary>
    public bool isTwoPlayers, isShowTopScores, isShowTwiceScores, isShowTimer;

    /// <summary>The player's board size while a demonstration plays on 5 x 5; 0 when none is saved.</summary>
    public int zapMatrixSize;

    /// <summary>The world state to go back to when results opened during a game are closed.</summary>
    public int zapState;

    /// <summary>Puzzle helps left in this attempt.</summary>
    public int currHelpForPuzzle;

    /// <summary>The puzzle's reset was offered when the results were opened during the game.</summary>
    private bool zapPuzzleReset;

    /// <summary>The top band of the current background set.</summary>
    public SceneObject? topBg;

    // ---------------------------------------------------------------- move arrow

    public Vector3 arrowFrom, arrowTo;
    public float arrowStartTime;

    /// <summary>World units per second; one sweep lasts 1.5 s.</summary>
    public float arrowSpeed;

    /// <summary>Length of the sweep.</summary>
    public float arrowJorney;

    public float arrowCovered, arrowFracJorney;

    // ---------------------------------------------------------------- demonstration hand

    /// <summary>The hand's velocity, world units per second.</summary>
    public Vector3 speedhandshow;

    /// <summary>Where the hand is heading.</summary>
    public Vector3 nexthandshow;
}

// Playing a recorded game again on the real board: the hand performs each recorded action, the
// random source is put where it stood when the action was made, and the frame loop does the rest
// exactly as it did then. The player's own game waits, kept, until the replay is left.
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>The variant, opponent, timer, board size and figure type a game is played with.</summary>
public readonly record struct ReplayChoice(int Game, int GameType, int Timer, int Size, int FigureType);

/// <summary>
/// What the replay player does on the table: the world it sets up and reads, and the controller's
/// own steps it performs as the player or the frame loop performed them.
/// </summary>
public interface IReplayTable
{
    // ---- the game the replay interrupts

    /// <summary>A real game is under way (not a demonstration, not a menu).</summary>
    bool GameUnderWay { get; }

    SavedGame? CaptureGame();

    /// <summary>Where the random source stands for the game under way, as a resumed game would take it.</summary>
    EngineRandom.Place ResumePlace();

    void RestoreGame(SavedGame kept);

    /// <summary>The settings a game starts with; the board size read is the one the next game takes.</summary>
    ReplayChoice Choice { get; set; }

    /// <summary>The world plays a replay (it records nothing of it and the game's opener is the record's).</summary>
    void MarkReplay(bool on, int opener);

    bool RecordSuspended { set; }

    /// <summary>A new game of the settings, on the main screen.</summary>
    void StartGame();

    /// <summary>Pause, confirmations and the replays and statistics screens are put away.</summary>
    void CloseScreens();

    void HideHistoryButtons();

    void ShowReplayList();

    /// <summary>A press the frame takes this frame, and the name of the object under it; the press spacing starts again.</summary>
    bool TakePress(out string name);

    /// <summary>The game to a file beside the history, and a notice of where it went: a path is far wider than the band's status line.</summary>
    void Export(GameRecord game);

    /// <summary>How many levels the variant has.</summary>
    int LevelCount(int variant);

    // ---- what an action reads and performs

    int State { get; }

    void SetState(int state);

    /// <summary>A chain after a redo is still being put back.</summary>
    bool RedoFinishing { get; }

    int BoardHash { get; }

    int Player { get; }

    float GameTime { get; set; }

    /// <summary>Both players' clocks (the world's own array).</summary>
    float[] Clocks { get; }

    float LimitTime { get; }

    int Level { get; }

    bool LevelHasHazards { get; }

    void HazardGone(int slot);

    /// <summary>The enlarged picture of a chosen tray figure goes.</summary>
    void HideMoveHand();

    /// <summary>A press on a node, as the player's.</summary>
    void PressNode(int line, int col);

    void ChooseTray(int slot);

    void PlaceChosen(int line, int col);

    /// <summary>The move clock ran out: the move in hand is given up and the turn passes.</summary>
    void MoveTimeOut();

    void SaveResult();

    void Undo();

    void Redo();

    void PuzzleHelp();

    /// <summary>The puzzle back to its start, tray and board drawn again.</summary>
    void PuzzleReset();

    void NextLevel();

    void LevelUp();

    /// <summary>The board has settled before an action, as between frames: an undo may go back to it.</summary>
    void Settled();

    /// <summary>The redo's chain puts its node down at once.</summary>
    void FinishRedo();

    /// <summary>A blinking loop is taken off at once.</summary>
    void EndBlink();

    /// <summary>After a move: the tray refilled, the game's own move, the turn passed.</summary>
    void FinishMove(bool afterCollapse);

    void Redraw();
}

/// <summary>A recorded game played again, its controls, and the player's game kept meanwhile.</summary>
public sealed class ReplayPlayer
{
    /// <summary>Seconds the hand takes for each half of an action at speed x1.</summary>
    public const float StepTime = 0.8f;

    private readonly IReplayTable table;
    private readonly IPointingHand hand;
    private readonly ReplayControls controls;

    private int phase;
    private float wait;
    private int seed;
    private SavedGame? kept;
    private bool returnsToList;
    private ReplayChoice keptChoice;
    private int keptSeed;
    private long keptDraws;

    public ReplayPlayer(IReplayTable table, IPointingHand hand, ReplayControls controls)
    {
        this.table = table;
        this.hand = hand;
        this.controls = controls;
    }

    /// <summary>The game being replayed, or null.</summary>
    public GameRecord? Game { get; private set; }

    /// <summary>Actions performed so far; the next one to perform.</summary>
    public int Next { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>Empty while the board is the recorded one; otherwise why the replay no longer matches.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>Every action has been performed.</summary>
    public bool Over => Game?.Moves != null && Next >= Game.Moves.Count;

    /// <summary>The game the replay interrupted, the one to keep when the window closes now.</summary>
    public SavedGame? KeptGame => kept;

    public ReplayControls Controls => controls;

    /// <summary>
    /// Plays r on the board. The game in progress (if any) is kept and comes back when the replay
    /// is left. Answers false, changing nothing, for a game that cannot be replayed (see Refusal).
    /// </summary>
    public bool Start(GameRecord r, bool fromList = false)
    {
        if (Refusal(r).Length > 0) return false;
        if (Game == null)
        {
            kept = table.GameUnderWay ? table.CaptureGame() : null;
            keptChoice = table.Choice;
            var from = kept != null ? table.ResumePlace() : EngineRandom.Here;
            keptSeed = from.Seed;
            keptDraws = from.Draws;
            table.RecordSuspended = true;
        }
        returnsToList = fromList;
        Game = r;
        Speed = 1;
        Paused = false;
        Restart();
        return true;
    }

    /// <summary>Empty when r can be played again; else why not, checked before anything of it is used.</summary>
    public string Refusal(GameRecord r) => ReplayCheck.Problem(r, table.LevelCount(r.Variant));

    /// <summary>Back to the start of the recorded game, nothing performed yet.</summary>
    private void Restart()
    {
        var r = Game!;
        table.CloseScreens();
        table.MarkReplay(true, r.Opener);
        table.Choice = new ReplayChoice(r.Variant, r.Opponent, r.Timer, r.Size, r.FigureType);
        seed = r.Seed;
        EngineRandom.SeekTo(r.Seed, r.StartDraws);
        table.StartGame();
        hand.Show(true);
        hand.Home();
        Next = 0;
        phase = 0;
        wait = 0;
        Problem = "";
        ShowBar(true);
        table.HideHistoryButtons();
    }

    /// <summary>Leaves the replay: the player's settings and game come back (or a new game of them starts).</summary>
    public void Leave()
    {
        if (Game == null) return;
        bool toList = returnsToList;
        Game = null;
        ShowBar(false);
        table.MarkReplay(false, -1);
        table.Choice = keptChoice;
        EngineRandom.SeekTo(keptSeed, keptDraws);
        hand.Show(false);
        var game = kept;
        kept = null;
        if (game != null)
        {
            table.RestoreGame(game);
            table.RecordSuspended = false;
        }
        else
        {
            table.RecordSuspended = false;
            table.StartGame();
        }
        if (toList) table.ShowReplayList();
    }

    public void SetSpeed(int speed) => Speed = speed == 2 || speed == 4 ? speed : 1;

    /// <summary>x1, x2, x4, x1, ...</summary>
    public void CycleSpeed() => SetSpeed(Speed >= 4 ? 1 : Speed * 2);

    public void SetPaused(bool on)
    {
        Paused = on;
        UpdateBar();
    }

    /// <summary>The next action performed at once, the board settled after it; the replay holds.</summary>
    public void StepForward()
    {
        if (Game == null) return;
        Paused = true;
        // A half-performed action is finished first.
        Settle();
        if (phase == 2) FinishHalfAction();
        else if (!Over) PerformNow(Game.Moves![Next]);
        Settle();
        UpdateBar();
    }

    /// <summary>
    /// One action back: the game is played again from its start up to the action before, at once.
    /// The replay holds there.
    /// </summary>
    public void StepBack()
    {
        if (Game == null) return;
        int target = Math.Max(0, Next - (phase == 2 ? 0 : 1));
        Restart();
        Paused = true;
        var moves = Game.Moves!;
        while (Next < target && Next < moves.Count)
        {
            PerformNow(moves[Next]);
            Settle();
        }
        hand.Home();
        UpdateBar();
    }

    /// <summary>Plays the whole recorded game at once to its end (for exporting checks and tests).</summary>
    public void ToEnd()
    {
        if (Game == null) return;
        Settle();
        if (phase == 2) FinishHalfAction();
        var moves = Game.Moves!;
        while (Next < moves.Count)
        {
            PerformNow(moves[Next]);
            Settle();
        }
        UpdateBar();
    }

    // ---------------------------------------------------------------- the controls

    /// <summary>A press on the replay's controls; other presses do nothing while a replay plays.</summary>
    public void Press(string name)
    {
        switch (name)
        {
            case "replayBack": StepBack(); break;
            case "replayForward": StepForward(); break;
            case "replayPause": SetPaused(!Paused); break;
            case "replaySpeed": CycleSpeed(); break;
            case "replayLeave": Leave(); break;
        }
        UpdateBar();
    }

    /// <summary>The replay's keys: space or P pause, arrows step, X or 1 2 4 the speed, Escape leaves, E exports.</summary>
    public void Keys()
    {
        if (Input.ChordPressed("Space") || Input.ChordPressed("p")) SetPaused(!Paused);
        else if (Input.ChordPressed("Left")) StepBack();
        else if (Input.ChordPressed("Right")) StepForward();
        else if (Input.ChordPressed("x")) CycleSpeed();
        else if (Input.ChordPressed("1")) SetSpeed(1);
        else if (Input.ChordPressed("2")) SetSpeed(2);
        else if (Input.ChordPressed("4")) SetSpeed(4);
        else if (Input.ChordPressed("e") && Game != null) table.Export(Game);
        else if (Input.ChordPressed("Escape") || Input.ChordPressed("Backspace")) Leave();
        UpdateBar();
    }

    private void ShowBar(bool on)
    {
        controls.Show(on);
        if (on) UpdateBar();
    }

    private void UpdateBar()
    {
        if (Game != null) controls.Update(Game, Problem, Next, Over, Paused, Speed);
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// Runs before the play screen's own step while a replay is on. Presses work only the
    /// replay's controls; true when the frame is used up (held), otherwise dt is the replay's time.
    /// </summary>
    public bool Frame(ref float dt)
    {
        if (table.TakePress(out string name))
        {
            // The press is the replay's: nothing of the game under it may take it as well.
            Press(name);
            if (Game == null) return true;
        }
        if (Paused) return true;
        if (table.State == GameWorld.WORLD_STATE_COLLAPSE && ClockEndDue()) PerformNow(Game!.Moves![Next]);
        dt *= Speed;
        hand.Drift(dt);
        Drive(dt);
        EndReading();
        UpdateBar();
        return false;
    }

    private void Drive(float dt)
    {
        var moves = Game!.Moves!;
        if (Next >= moves.Count) return;
        var e = moves[Next];
        if (phase == 0)
        {
            if (!Ready(e)) return;
            // Settled: hazards that ended meanwhile go, then the action is checked and begun.
            HazardsGone();
            if (Next >= moves.Count) return;
            e = moves[Next];
            if (!Ready(e)) return;
            table.Settled();
            CheckBoard(e);
            // The hand makes for where the action begins.
            if (e.K == GameEvent.MOVE) hand.Glide(e.Arg(0), e.Arg(1), StepTime);
            else if (e.K == GameEvent.PLACE) hand.Glide(-2, e.Arg(0), StepTime);
            wait = StepTime;
            phase = 1;
            return;
        }
        wait -= dt;
        if (wait > 0) return;
        if (phase == 1)
        {
            if (e.K == GameEvent.MOVE || e.K == GameEvent.PLACE)
            {
                hand.Press();
                BeginHalfAction(e);
                if (e.K == GameEvent.MOVE) hand.Glide(e.Arg(2), e.Arg(3), StepTime);
                else hand.Glide(e.Arg(1), e.Arg(2), StepTime);
                wait = StepTime;
                phase = 2;
            }
            else
            {
                PerformNow(e);
            }
            return;
        }
        hand.Press();
        FinishHalfAction();
    }

    // An action is performed once the board has settled as it had then: no blink, no move under way.
    private bool Ready(GameEvent e)
    {
        int st = table.State;
        if (st == GameWorld.WORLD_STATE_COLLAPSE || st == GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE
            || st == GameWorld.WORLD_STATE_REDO_PLAY_1 || table.RedoFinishing)
        {
            return false;
        }
        return e.K == GameEvent.END || e.K == GameEvent.LEVEL || e.K == GameEvent.RESET || e.K == GameEvent.GONE
            || st == GameWorld.WORLD_STATE_RUNNING || st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD;
    }

    private void CheckBoard(GameEvent e)
    {
        if (Problem.Length == 0 && (table.BoardHash != e.H || (e.K != GameEvent.END && table.Player != e.P)))
        {
            Problem = "OFF THE RECORD AT MOVE " + (Next + 1);
            Log.Warn("replay: " + Problem.ToLowerInvariant());
        }
    }

    // The random source where it stood, and the clocks as they read, when the action was made.
    private void Position(GameEvent e)
    {
        if (e.S is int s) seed = s;
        EngineRandom.SeekTo(seed, e.R);
        table.GameTime = e.T;
        SetClocks(e);
    }

    private void SetClocks(GameEvent e)
    {
        if (e.C is { Length: 2 } c)
        {
            var times = table.Clocks;
            times[0] = c[0];
            times[1] = c[1];
        }
    }

    // The first half of a node move (the pick-up) or a placement (the tray figure chosen).
    private void BeginHalfAction(GameEvent e)
    {
        if (table.State == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
        {
            table.SetState(GameWorld.WORLD_STATE_RUNNING);
            table.HideMoveHand();
        }
        if (e.K == GameEvent.MOVE)
        {
            table.PressNode(e.Arg(0), e.Arg(1));
            if (table.State != GameWorld.WORLD_STATE_WAIT_MOVE) Refused();
        }
        else
        {
            table.ChooseTray(e.Arg(0));
            if (table.State != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD) Refused();
        }
    }

    // The second half: the node put down, or the figure placed; then the action is done.
    private void FinishHalfAction()
    {
        var e = Game!.Moves![Next];
        Position(e);
        if (e.K == GameEvent.MOVE)
        {
            if (table.State == GameWorld.WORLD_STATE_WAIT_MOVE)
            {
                table.PressNode(e.Arg(2), e.Arg(3));
                if (table.State == GameWorld.WORLD_STATE_WAIT_MOVE) Refused();
            }
        }
        else if (table.State == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
        {
            table.PlaceChosen(e.Arg(1), e.Arg(2));
            if (table.State == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD) Refused();
        }
        Next++;
        phase = 0;
    }

    // Hazards that came to their end with time, once the board has settled after an action: the
    // ones the record has before the chain after a move are taken there (AtFinish).
    private void HazardsGone()
    {
        var moves = Game?.Moves;
        while (moves != null && Next < moves.Count && moves[Next].K == GameEvent.GONE) table.HazardGone(moves[Next++].Arg(0));
    }

    /// <summary>
    /// The chain after a move starts, on a level with hazards: the hazards the record has gone
    /// before it (they end in its mark), and the mark itself.
    /// </summary>
    public void AtFinish()
    {
        var moves = Game?.Moves;
        if (moves == null || !table.LevelHasHazards) return;
        int j = Next;
        while (j < moves.Count && moves[j].K == GameEvent.GONE) j++;
        if (j >= moves.Count || moves[j].K != GameEvent.AFTER) return;
        while (Next < j) table.HazardGone(moves[Next++].Arg(0));
        Next = j + 1;
    }

    // The entry the replay performs next: what the clocks read when the game came to it.
    private GameEvent? NextEntry()
    {
        var moves = Game?.Moves;
        return moves != null && Next < moves.Count ? moves[Next] : null;
    }

    /// <summary>
    /// Between two actions the game's time runs with the replay's frames, as it ran then, but
    /// never past what it read at the next action: the hand keeps a pace of its own, and a clock
    /// ahead of the record would show a time the game never had. The action sets it exactly.
    /// </summary>
    public void TimeRuns(float dt)
    {
        var e = NextEntry();
        if (e != null && table.GameTime < e.T) table.GameTime = Math.Min(table.GameTime + dt, e.T);
    }

    /// <summary>The player's clock likewise, up to its reading at the next entry.</summary>
    public void ClockRuns(int player, float add)
    {
        if (NextEntry()?.C is { Length: 2 } c && table.Clocks[player] < c[player])
        {
            var times = table.Clocks;
            times[player] = Math.Min(times[player] + add, c[player]);
        }
    }

    // The replayed game is over, its last entry not yet performed: the ending is shown now, so it
    // takes the time and clocks the game ended with. Run on from the last action's reading through
    // frames of another length, or skipped by a step, the blink before it leaves them a little short.
    private void EndReading()
    {
        if (table.State != GameWorld.WORLD_STATE_GAME_OVER) return;
        var e = NextEntry();
        if (e == null || e.K != GameEvent.END) return;
        table.GameTime = e.T;
        SetClocks(e);
    }

    // Both clocks ran out while a loop blinked: the game ended there, the loop still on the board.
    private bool ClockEndDue()
    {
        var moves = Game?.Moves;
        if (moves == null || Next >= moves.Count) return false;
        var e = moves[Next];
        return e.K == GameEvent.END && e.C is { Length: 2 } c && table.LimitTime > 0
            && c[0] >= table.LimitTime && c[1] >= table.LimitTime;
    }

    /// <summary>The clocks at a turn's end, taken from the record when it is the next entry.</summary>
    public void TurnClocks()
    {
        var moves = Game?.Moves;
        if (moves == null || Next >= moves.Count || moves[Next].K != GameEvent.TURN) return;
        SetClocks(moves[Next]);
        Next++;
    }

    private void Refused()
    {
        if (Problem.Length > 0) return;
        Problem = "MOVE " + (Next + 1) + " REFUSED: OFF THE RECORD";
        Log.Warn("replay: " + Problem.ToLowerInvariant());
    }

    /// <summary>One action at once, as the player or the game made it.</summary>
    private void PerformNow(GameEvent e)
    {
        if (phase == 0 && e.K == GameEvent.GONE)
        {
            // Not an action of its own: the hazards go and the action after them is performed.
            HazardsGone();
            var moves = Game!.Moves!;
            if (Next < moves.Count) PerformNow(moves[Next]);
            return;
        }
        if (phase == 0)
        {
            table.Settled();
            CheckBoard(e);
        }
        switch (e.K)
        {
            case GameEvent.MOVE:
            case GameEvent.PLACE:
                if (phase != 2) BeginHalfAction(e);
                FinishHalfAction();
                return;
        }
        Position(e);
        switch (e.K)
        {
            case GameEvent.TIMEOUT:
                table.MoveTimeOut();
                break;
            case GameEvent.CLOCK:
                table.HideMoveHand();
                table.SetState(GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE);
                // Both clocks out ends the game in that same frame, before the move after it.
                if (table.Clocks[0] >= table.LimitTime && table.Clocks[1] >= table.LimitTime) table.SaveResult();
                break;
            case GameEvent.UNDO:
                table.Undo();
                break;
            case GameEvent.REDO:
                table.Redo();
                break;
            case GameEvent.HELP:
                if (table.State == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD) table.SetState(GameWorld.WORLD_STATE_RUNNING);
                table.HideMoveHand();
                table.PuzzleHelp();
                break;
            case GameEvent.RESET:
                table.PuzzleReset();
                break;
            case GameEvent.LEVEL:
                table.NextLevel();
                break;
            case GameEvent.END:
                if (table.State != GameWorld.WORLD_STATE_GAME_OVER) table.SaveResult();
                hand.Home();
                break;
        }
        Next++;
        phase = 0;
    }

    /// <summary>
    /// What the frame loop does after an action until the player could act again, at once: the
    /// level rises with the score, a blink ends, the move after it runs, a redo finishes.
    /// </summary>
    private void Settle()
    {
        for (int guard = 0; guard < 256; guard++)
        {
            RaiseLevels();
            int st = table.State;
            if (st == GameWorld.WORLD_STATE_REDO_PLAY_1)
            {
                table.FinishRedo();
                continue;
            }
            bool afterCollapse = false;
            if (st == GameWorld.WORLD_STATE_COLLAPSE)
            {
                if (ClockEndDue())
                {
                    PerformNow(Game!.Moves![Next]);
                    break;
                }
                table.EndBlink();
                afterCollapse = true;
            }
            if (table.State != GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE) break;
            table.FinishMove(afterCollapse);
        }
        RaiseLevels();
        HazardsGone();
        table.Redraw();
    }

    // The frame loop raises the level by one a frame while the score is past it; a blink lasts
    // many frames, so every level the score has passed is reached before the move after it.
    private void RaiseLevels()
    {
        for (int i = 0; i < 32; i++)
        {
            int before = table.Level;
            table.LevelUp();
            if (table.Level == before) break;
        }
    }
}

// The world's half of a saved game: its fields written into the record and put back from it.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>
    /// The world as it stands, with the few values the play screen keeps itself. Reads only:
    /// hazards are taken from the node references as they are, so an ended one that a node still
    /// holds is left for the rules to drop, as they would have.
    /// </summary>
    public SavedGame captureWorld(float onemovetime, int helpsLeft, bool puzzleResetShown, bool showNext)
    {
        int n = MatrixSize;
        var places = new List<HazardPlace>();
        for (int line = 0; line <= n; line++)
        {
            for (int col = 0; col <= n; col++)
            {
                Nexus x = f.lines[line, col];
                if (x.forb == null && x.eating == null && x.confus == null) continue;
                places.Add(new HazardPlace
                {
                    Line = line,
                    Col = col,
                    Forbidden = hazardSlot(x.forb),
                    Eating = hazardSlot(x.eating),
                    Confus = hazardSlot(x.confus),
                    EatingColor = x.colorEating & 1,
                });
            }
        }

        var hazards = new HazardRecord[SavedGame.HazardCount];
        for (int k = 0; k < hazards.Length; k++) hazards[k] = HazardRecord.From(ObjectsList[k]);

        var tray = new FigureRecord[2][];
        var waiting = new bool[2][];
        for (int row = 0; row < 2; row++)
        {
            tray[row] = new FigureRecord[SavedGame.TraySlots];
            waiting[row] = new bool[SavedGame.TraySlots];
            for (int slot = 0; slot < SavedGame.TraySlots; slot++)
            {
                tray[row][slot] = FigureRecord.From(oms[row, slot]);
                waiting[row][slot] = ismove[row, slot];
            }
        }

        return new SavedGame
        {
            Version = SavedGame.CurrentVersion,
            SavedUtc = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture),
            Game = currentGame,
            GameType = currentGameType,
            Timer = currentTimer,
            MatrixSize = n,
            FigureType = figureType,
            ComputerLevel = compLevel,
            State = WORLD_STATE_RUNNING,
            Level = level,
            WLevel = wlevel,
            LeftQueue = leftQueue,
            PlayerIndex = playerIndex,
            IsAddScore = isAddScore,
            Score = score,
            ScoreLeft = scoreLeft,
            ScoreRight = scoreRight,
            GameTime = gametime,
            LimitTime = limitTime,
            Times = new[] { times[0], times[1] },
            OneMoveTime = onemovetime,
            Board = SavedGame.EncodeBoard((l, c) => f.lines[l, c], n),
            Hazards = hazards,
            HazardPlaces = places.ToArray(),
            Next = FigureRecord.From(onemove),
            Tray = tray,
            Waiting = waiting,
            ShowNext = showNext,
            PuzzlePieces = countBaseForPuzzle,
            PuzzleHelps = countHelpForPuzzle,
            HelpsLeft = Math.Clamp(helpsLeft, 0, countHelpForPuzzle),
            PuzzleResetShown = puzzleResetShown,
            Archive = currentGame == GAME_SIMPLE ? captureArchive(n) : null,
        };
    }

    private int hazardSlot(MutateObject? mo) => mo == null ? -1 : Array.IndexOf(ObjectsList, mo);

    // The archive keeps its slots to itself; each is read back through the operations an undo uses.
    private ArchiveRecord captureArchive(int n)
    {
        MovesArchive a = dump;
        int current = a.current, to = a.to;
        if (to < 0 || a.IncMatrixSize != n + 1)
        {
            return new ArchiveRecord { Current = -1, To = -1, Oldest = -1, Slots = Array.Empty<ArchiveSlot>() };
        }
        int oldest = to;
        for (int i = to - 1; i >= 0; i--)
        {
            // An undo into slot i is offered exactly when slot i holds a position of this game.
            a.current = i + 1;
            if (!a.isUndo()) break;
            oldest = i;
        }

        var field = new Nexus[n + 1, n + 1];
        for (int l = 0; l <= n; l++)
            for (int c = 0; c <= n; c++)
                field[l, c] = new Nexus();
        var fig = new OneMove();
        var slots = new ArchiveSlot[to - oldest + 1];
        for (int i = oldest; i <= to; i++)
        {
            a.current = i;
            int sc = a.restore(field, fig);
            slots[i - oldest] = new ArchiveSlot
            {
                Board = SavedGame.EncodeBoard((l, c) => field[l, c], n),
                Next = FigureRecord.From(fig),
                Score = sc,
                Move = new[]
                {
                    a.getPlayerMovePlayStartLine(), a.getPlayerMovePlayStartCol(),
                    a.getPlayerMovePlayFinishLine(), a.getPlayerMovePlayFinishCol(),
                },
            };
        }
        a.current = current;
        return new ArchiveRecord { Current = current, To = to, Oldest = oldest, Slots = slots };
    }

    /// <summary>Null when the record fits this world's tables (its level exists for its variant).</summary>
    public string? checkSavedGame(SavedGame s)
    {
        OneLevel[] table = s.Game == GAME_SIMPLE ? os.wlevelsSimple
            : s.Game == GAME_PLIMO ? os.wlevelsPlimo
            : s.Game == GAME_LOGIC ? os.wlevelsLogic
            : os.wlevelsOthers;
        return s.Level > table.Length ? "level " + s.Level + " of " + table.Length : null;
    }

    /// <summary>
    /// The settings the record's game is played with, put back before the world starts a game of
    /// them. Next to their capture above, so that a setting written is a setting read.
    /// </summary>
    public void applySavedSettings(SavedGame s)
    {
        currentGame = s.Game;
        currentGameType = s.GameType;
        currentTimer = s.Timer;
        MatrixSize = s.MatrixSize;
        figureType = s.FigureType;
        compLevel = s.ComputerLevel;
    }

    /// <summary>
    /// Puts a checked record back into a world that has just started a game of the record's
    /// settings (the tables, the run flags, the results table and an archive of the right size).
    /// </summary>
    public void applySavedWorld(SavedGame s)
    {
        int n = MatrixSize;
        state = WORLD_STATE_RUNNING;
        level = s.Level;
        wlevel = s.WLevel;
        leftQueue = s.LeftQueue;
        playerIndex = s.PlayerIndex;
        isAddScore = s.IsAddScore;
        score = s.Score;
        scoreLeft = s.ScoreLeft;
        scoreRight = s.ScoreRight;
        gametime = s.GameTime;
        limitTime = s.LimitTime;
        times[0] = s.Times[0];
        times[1] = s.Times[1];
        currentElementSelected = -1;
        selectedLine = selectedCol = -1;

        // The hazards first go quiet, so that only what the record holds is on the board.
        hideObjects();
        for (int line = 0; line <= n; line++)
        {
            for (int col = 0; col <= n; col++)
            {
                Nexus x = f.lines[line, col];
                SavedGame.ApplyNodeCode(s.Board[line][col], x);
                x.forb = x.eating = x.confus = null;
                x.isConfusMoved = false;
            }
        }
        for (int k = 0; k < SavedGame.HazardCount; k++) s.Hazards[k].ApplyTo(ObjectsList[k]);
        foreach (var p in s.HazardPlaces)
        {
            Nexus x = f.lines[p.Line, p.Col];
            x.forb = p.Forbidden >= 0 ? ObjectsList[p.Forbidden] : null;
            x.eating = p.Eating >= 0 ? ObjectsList[p.Eating] : null;
            x.confus = p.Confus >= 0 ? ObjectsList[p.Confus] : null;
            x.colorEating = p.EatingColor;
        }

        s.Next.ApplyTo(onemove);
        for (int row = 0; row < 2; row++)
        {
            for (int slot = 0; slot < ismove.GetLength(1); slot++)
            {
                bool inRecord = slot < SavedGame.TraySlots;
                if (inRecord) s.Tray[row][slot].ApplyTo(oms[row, slot]);
                ismove[row, slot] = inRecord && s.Waiting[row][slot];
            }
        }
        countBaseForPuzzle = s.PuzzlePieces;
        countHelpForPuzzle = s.PuzzleHelps;

        if (s.Archive != null) applyArchive(s.Archive, n);
    }

    // Rebuilt through the archive's own writing, starting just below the oldest slot so that the
    // slots before it stay empty as they were.
    private void applyArchive(ArchiveRecord r, int n)
    {
        MovesArchive a = dump;
        a.clear(currentGame, currentGameType);
        if (r.To < 0 || a.IncMatrixSize != n + 1) return;
        var field = new Nexus[n + 1, n + 1];
        for (int l = 0; l <= n; l++)
            for (int c = 0; c <= n; c++)
                field[l, c] = new Nexus();
        var fig = new OneMove();
        a.current = r.Oldest - 1;
        foreach (var slot in r.Slots)
        {
            for (int l = 0; l <= n; l++)
                for (int c = 0; c <= n; c++)
                    SavedGame.ApplyNodeCode(slot.Board[l][c], field[l, c]);
            slot.Next.ApplyTo(fig);
            a.setCompNextMove(field, fig, slot.Score);
            a.setPlayerMoveStart(slot.Move[0], slot.Move[1]);
            a.setPlayerMoveFinish(slot.Move[2], slot.Move[3]);
        }
        a.current = r.Current;
    }
}

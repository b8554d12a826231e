// The world's half of a saved game: its fields written into the record and put back from it. The
// record is the kept game's file format, which the rules do not know, so this lives beside it.
namespace Loopline;

public static class KeptWorld
{
    /// <summary>
    /// The world as it stands, with the few values the play screen keeps itself. Reads only:
    /// hazards are taken from the node references as they are, so an ended one that a node still
    /// holds is left for the rules to drop, as they would have.
    /// </summary>
    public static SavedGame captureWorld(this GameWorld w, float onemovetime, int helpsLeft, bool puzzleResetShown, bool showNext)
    {
        int n = w.MatrixSize;
        var places = new List<HazardPlace>();
        for (int line = 0; line <= n; line++)
        {
            for (int col = 0; col <= n; col++)
            {
                Nexus x = w.f.lines[line, col];
                if (x.forb == null && x.eating == null && x.confus == null) continue;
                places.Add(new HazardPlace
                {
                    Line = line,
                    Col = col,
                    Forbidden = hazardSlot(w, x.forb),
                    Eating = hazardSlot(w, x.eating),
                    Confus = hazardSlot(w, x.confus),
                    EatingColor = x.colorEating & 1,
                });
            }
        }

        var hazards = new HazardRecord[SavedGame.HazardCount];
        for (int k = 0; k < hazards.Length; k++) hazards[k] = HazardRecord.From(w.ObjectsList[k]);

        var tray = new FigureRecord[2][];
        var waiting = new bool[2][];
        for (int row = 0; row < 2; row++)
        {
            tray[row] = new FigureRecord[SavedGame.TraySlots];
            waiting[row] = new bool[SavedGame.TraySlots];
            for (int slot = 0; slot < SavedGame.TraySlots; slot++)
            {
                tray[row][slot] = FigureRecord.From(w.oms[row, slot]);
                waiting[row][slot] = w.ismove[row, slot];
            }
        }

        return new SavedGame
        {
            Version = SavedGame.CurrentVersion,
            SavedUtc = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture),
            Game = w.currentGame,
            GameType = w.currentGameType,
            Timer = w.currentTimer,
            MatrixSize = n,
            FigureType = w.figureType,
            ComputerLevel = w.compLevel,
            State = GameWorld.WORLD_STATE_RUNNING,
            Level = w.level,
            WLevel = w.wlevel,
            LeftQueue = w.leftQueue,
            PlayerIndex = w.playerIndex,
            IsAddScore = w.isAddScore,
            Score = w.score,
            ScoreLeft = w.scoreLeft,
            ScoreRight = w.scoreRight,
            GameTime = w.gametime,
            LimitTime = w.limitTime,
            Times = new[] { w.times[0], w.times[1] },
            OneMoveTime = onemovetime,
            Board = SavedGame.EncodeBoard((l, c) => w.f.lines[l, c], n),
            Hazards = hazards,
            HazardPlaces = places.ToArray(),
            Next = FigureRecord.From(w.onemove),
            Tray = tray,
            Waiting = waiting,
            ShowNext = showNext,
            PuzzlePieces = w.getCountBasesForPuzzle(),
            PuzzleHelps = w.getCountHelpForPuzzle(),
            HelpsLeft = Math.Clamp(helpsLeft, 0, w.getCountHelpForPuzzle()),
            PuzzleResetShown = puzzleResetShown,
            Archive = w.currentGame == GameWorld.GAME_SIMPLE ? captureArchive(w, n) : null,
        };
    }

    private static int hazardSlot(GameWorld w, MutateObject? mo) => mo == null ? -1 : Array.IndexOf(w.ObjectsList, mo);

    // The archive keeps its slots to itself; each is read back through the operations an undo uses.
    private static ArchiveRecord captureArchive(GameWorld w, int n)
    {
        MovesArchive a = w.dump;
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
    public static string? checkSavedGame(this GameWorld w, SavedGame s)
    {
        OneLevel[] table = s.Game == GameWorld.GAME_SIMPLE ? w.os.wlevelsSimple
            : s.Game == GameWorld.GAME_PLIMO ? w.os.wlevelsPlimo
            : s.Game == GameWorld.GAME_LOGIC ? w.os.wlevelsLogic
            : w.os.wlevelsOthers;
        return s.Level > table.Length ? "level " + s.Level + " of " + table.Length : null;
    }

    /// <summary>
    /// The settings the record's game is played with, put back before the world starts a game of
    /// them. Next to their capture above, so that a setting written is a setting read.
    /// </summary>
    public static void applySavedSettings(this GameWorld w, SavedGame s)
    {
        w.currentGame = s.Game;
        w.currentGameType = s.GameType;
        w.currentTimer = s.Timer;
        w.MatrixSize = s.MatrixSize;
        w.figureType = s.FigureType;
        w.compLevel = s.ComputerLevel;
    }

    /// <summary>
    /// Puts a checked record back into a world that has just started a game of the record's
    /// settings (the tables, the run flags, the results table and an archive of the right size).
    /// </summary>
    public static void applySavedWorld(this GameWorld w, SavedGame s)
    {
        int n = w.MatrixSize;
        w.state = GameWorld.WORLD_STATE_RUNNING;
        w.level = s.Level;
        w.wlevel = s.WLevel;
        w.leftQueue = s.LeftQueue;
        w.playerIndex = s.PlayerIndex;
        w.isAddScore = s.IsAddScore;
        w.score = s.Score;
        w.scoreLeft = s.ScoreLeft;
        w.scoreRight = s.ScoreRight;
        w.gametime = s.GameTime;
        w.limitTime = s.LimitTime;
        w.times[0] = s.Times[0];
        w.times[1] = s.Times[1];
        w.currentElementSelected = -1;
        w.selectedLine = w.selectedCol = -1;

        // The hazards first go quiet, so that only what the record holds is on the board.
        w.hideObjects();
        for (int line = 0; line <= n; line++)
        {
            for (int col = 0; col <= n; col++)
            {
                Nexus x = w.f.lines[line, col];
                SavedGame.ApplyNodeCode(s.Board[line][col], x);
                x.forb = x.eating = x.confus = null;
                x.isConfusMoved = false;
            }
        }
        for (int k = 0; k < SavedGame.HazardCount; k++) s.Hazards[k].ApplyTo(w.ObjectsList[k]);
        foreach (var p in s.HazardPlaces)
        {
            Nexus x = w.f.lines[p.Line, p.Col];
            x.forb = p.Forbidden >= 0 ? w.ObjectsList[p.Forbidden] : null;
            x.eating = p.Eating >= 0 ? w.ObjectsList[p.Eating] : null;
            x.confus = p.Confus >= 0 ? w.ObjectsList[p.Confus] : null;
            x.colorEating = p.EatingColor;
        }

        s.Next.ApplyTo(w.onemove);
        for (int row = 0; row < 2; row++)
        {
            for (int slot = 0; slot < w.ismove.GetLength(1); slot++)
            {
                bool inRecord = slot < SavedGame.TraySlots;
                if (inRecord) s.Tray[row][slot].ApplyTo(w.oms[row, slot]);
                w.ismove[row, slot] = inRecord && s.Waiting[row][slot];
            }
        }
        w.setPuzzleCounts(s.PuzzlePieces, s.PuzzleHelps);

        if (s.Archive != null) applyArchive(w, s.Archive, n);
    }

    // Rebuilt through the archive's own writing, starting just below the oldest slot so that the
    // slots before it stay empty as they were.
    private static void applyArchive(GameWorld w, ArchiveRecord r, int n)
    {
        MovesArchive a = w.dump;
        a.clear(w.currentGame, w.currentGameType);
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

// A game in progress as stored between runs: the versioned record, its JSON file, and the checks a file must pass.
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Loopline.Engine;

namespace Loopline;

/// <summary>
/// Everything needed to put a real game back on the board exactly as it was: settings, board,
/// hazards with their animation, trays, next figure, level, scores, clocks, turn, puzzle state
/// and the undo archive. Made by <see cref="crossscene.captureSavedGame"/> and put back by
/// <see cref="crossscene.applySavedGame"/>. Board lines hold one hex digit per node (see
/// <see cref="NodeCode"/>), line 0 first.
/// </summary>
public sealed class SavedGame
{
    /// <summary>Raised whenever the record changes meaning; files of any other version are put aside.</summary>
    public const int CurrentVersion = 1;

    public const string FileName = StorePlaces.KeptGameFile;

    public const int TraySlots = 10;
    public const int HazardCount = 16;
    public const int StepFields = 10;

    /// <summary>Far beyond any score a game reaches, and far from where adding to it overflows.</summary>
    public const int MaxScore = 100_000_000;

    /// <summary>Far beyond any clock a game runs (three years), and still a date away from today.</summary>
    public const double MaxSeconds = 1e8;

    /// <summary>Longest text of a date or a name a record holds.</summary>
    public const int MaxText = 64;

    public required int Version { get; set; }

    /// <summary>When it was written (UTC, for people reading the file).</summary>
    public required string SavedUtc { get; set; }

    // ---- settings of the game ----
    public required int Game { get; set; }
    public required int GameType { get; set; }
    public required int Timer { get; set; }
    public required int MatrixSize { get; set; }
    public required int FigureType { get; set; }

    /// <summary>The computer's level it plays with; files written before it was kept resume at Normal.</summary>
    public int ComputerLevel { get; set; } = CompLookahead.LEVEL_NORMAL;

    // ---- run ----
    public required int State { get; set; }
    public required int Level { get; set; }
    public required int WLevel { get; set; }
    public required bool LeftQueue { get; set; }
    public required int PlayerIndex { get; set; }
    public required bool IsAddScore { get; set; }

    // ---- scores and clocks ----
    public required int Score { get; set; }
    public required int ScoreLeft { get; set; }
    public required int ScoreRight { get; set; }
    public required float GameTime { get; set; }
    public required float LimitTime { get; set; }
    public required float[] Times { get; set; }
    public required float OneMoveTime { get; set; }

    // ---- board and figures ----
    public required string[] Board { get; set; }
    public required HazardRecord[] Hazards { get; set; }
    public required HazardPlace[] HazardPlaces { get; set; }
    public required FigureRecord Next { get; set; }
    public required FigureRecord[][] Tray { get; set; }
    public required bool[][] Waiting { get; set; }
    public required bool ShowNext { get; set; }

    // ---- puzzle ----
    public required int PuzzlePieces { get; set; }
    public required int PuzzleHelps { get; set; }
    public required int HelpsLeft { get; set; }
    public required bool PuzzleResetShown { get; set; }

    /// <summary>The undo archive; only SIMPLE keeps one.</summary>
    public required ArchiveRecord? Archive { get; set; }

    /// <summary>
    /// Set when the game has ended and its result is being recorded: such a record is never
    /// resumed, only its result recorded if that did not happen yet.
    /// </summary>
    public FinishedGame? Finished { get; set; }

    /// <summary>The game written down so far, for the history and replays; absent in older files.</summary>
    public GameRecord? Record { get; set; }

    /// <summary>
    /// Where the random source stands for the game to go on from (with the computer to move, where
    /// its turn began), so that a resumed game draws the figures, refills, hazards and computer
    /// moves it would have drawn; absent in older files, which go on from wherever it stands.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public RandomPlace? RandomPlace { get; set; }

    // ================================================================ node codes

    /// <summary>
    /// One node as a hex digit: 8 vertical present, 4 vertical colour 1, 2 horizontal present,
    /// 1 horizontal colour 1. Colours of absent segments are kept too: the board keeps them.
    /// </summary>
    public static char NodeCode(Nexus n)
    {
        int v = (n.isVert() ? 8 : 0) + ((n.vertColor() & 1) << 2) + (n.isHor() ? 2 : 0) + (n.horColor() & 1);
        return "0123456789abcdef"[v];
    }

    /// <summary>Sets a node from its code (marks cleared); false for a character that is no code.</summary>
    public static bool ApplyNodeCode(char c, Nexus n)
    {
        int v = HexValue(c);
        if (v < 0) return false;
        n.clearVert();
        n.clearHor();
        n.colorVert = (v >> 2) & 1;
        n.colorHor = v & 1;
        if ((v & 8) != 0) n.setVert(n.colorVert);
        if ((v & 2) != 0) n.setHor(n.colorHor);
        return true;
    }

    private static int HexValue(char c) =>
        c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : -1;

    public static string[] EncodeBoard(Func<int, int, Nexus> node, int size)
    {
        var lines = new string[size + 1];
        var sb = new StringBuilder(size + 1);
        for (int line = 0; line <= size; line++)
        {
            sb.Clear();
            for (int col = 0; col <= size; col++) sb.Append(NodeCode(node(line, col)));
            lines[line] = sb.ToString();
        }
        return lines;
    }

    // ================================================================ file

    public string ToJson() => JsonSerializer.Serialize(this, SavedGameJson.Default.SavedGame);

    /// <summary>Reads a record from text; null with the reason when it is not one.</summary>
    public static SavedGame? FromJson(string text, out string? fault)
    {
        try
        {
            var s = JsonSerializer.Deserialize(text, SavedGameJson.Default.SavedGame);
            fault = s == null ? "empty" : s.Check();
            return fault == null ? s : null;
        }
        catch (JsonException e)
        {
            fault = "not a saved game: " + e.Message;
            return null;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            fault = "not a saved game: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Writes the record atomically: a temp file in the same folder, flushed to disk, renamed over
    /// the old one; a failed save leaves the old file whole. False (logged) when it cannot be written.
    /// </summary>
    public bool Save(IStore files, string path)
    {
        try
        {
            files.WriteAtomic(path, Encoding.UTF8.GetBytes(ToJson() + "\n"));
            return true;
        }
        catch (Exception e) when (IStore.IsFileError(e))
        {
            Log.Error("cannot save the game to " + path + ": " + e.Message);
            return false;
        }
    }

    public static SavedGame? TryLoad(IStore files, string path, Func<SavedGame, string?>? check = null) => TryLoad(files, path, check, out _);

    /// <summary>
    /// The saved game at path, or null: when there is none, and when the file is damaged, of
    /// another version or inconsistent (also by the caller's own check), in which case it is moved
    /// aside as NAME.corrupt-TIME so that it is neither read again nor lost. A file that is there
    /// but may not be read is left as it is, and leaveAlone tells the caller not to write over it.
    /// Only a regular file is opened. Never throws.
    /// </summary>
    public static SavedGame? TryLoad(IStore files, string path, Func<SavedGame, string?>? check, out bool leaveAlone)
    {
        leaveAlone = false;
        var status = files.TryRead(path, out var text, out var problem);
        if (status == IStore.ReadStatus.Missing) return null;
        if (status == IStore.ReadStatus.Unreadable)
        {
            Log.Error("cannot read the saved game " + path + " (" + problem + "); it is left as it is and nothing is kept over it");
            leaveAlone = true;
            return null;
        }
        string? fault = problem;
        SavedGame? s = null;
        if (status == IStore.ReadStatus.Ok)
        {
            s = FromJson(text, out fault);
            if (s != null && check != null && s.Finished == null) fault = check(s);
        }
        if (fault == null) return s;
        var aside = MoveAside(files, path);
        Log.Warn("saved game " + path + " is unusable (" + fault + "); moved to " + (aside ?? "nowhere (move failed)"));
        return null;
    }

    /// <summary>Removes a saved game (nothing to resume); false only when it exists and cannot be removed.</summary>
    public static bool Delete(IStore files, string path) => files.Remove(path);

    /// <summary>Where a damaged file goes: NAME.corrupt-yyyyMMddTHHmmssZ, numbered when taken.</summary>
    public static string? MoveAside(IStore files, string path) => files.MoveAside(path);

    // ================================================================ checks

    /// <summary>Null when the record is whole and consistent; otherwise what is wrong.</summary>
    public string? Check()
    {
        if (Version != CurrentVersion) return "version " + Version + ", not " + CurrentVersion;
        if (!IsText(SavedUtc)) return "time of saving";
        if (!In(Game, 0, 5)) return "variant " + Game;
        if (!In(GameType, 0, 2)) return "opponent " + GameType;
        if (!In(Timer, 0, 3)) return "timer " + Timer;
        if (!In(MatrixSize, 3, 10)) return "board size " + MatrixSize;
        if (Game == GameWorld.GAME_PUZZLE && MatrixSize < 5) return "puzzle on a board of " + MatrixSize;
        if (!In(FigureType, 0, 2)) return "figure type " + FigureType;
        if (!In(ComputerLevel, CompLookahead.LEVEL_EASY, CompLookahead.LEVEL_EXPERT)) return "computer level " + ComputerLevel;
        if (State != GameWorld.WORLD_STATE_RUNNING) return "state " + State;
        if (Level < 1 || WLevel != Level - 1) return "level " + Level + "/" + WLevel;
        bool two = Game == GameWorld.GAME_BATTLE || Game == GameWorld.GAME_LOGIC;
        if (!In(PlayerIndex, 0, two ? 1 : 0) || LeftQueue != (PlayerIndex == 0)) return "turn " + PlayerIndex;
        if (!IsScore(Score) || !IsScore(ScoreLeft) || !IsScore(ScoreRight)) return "score";
        if (!IsClock(GameTime) || !IsClock(LimitTime) || !IsClock(OneMoveTime)) return "clock";
        if (Times == null || Times.Length != 2 || !IsClock(Times[0]) || !IsClock(Times[1])) return "player clocks";

        int n = MatrixSize;
        string? b = CheckBoard(Board, n);
        if (b != null) return "board: " + b;

        if (Hazards == null || Hazards.Length != HazardCount) return "hazards";
        foreach (var h in Hazards)
        {
            if (h == null || !h.IsSound()) return "hazard";
        }
        if (HazardPlaces == null || HazardPlaces.Length > (n + 1) * (n + 1)) return "hazard places";
        foreach (var p in HazardPlaces)
        {
            if (p == null || !In(p.Line, 0, n) || !In(p.Col, 0, n)) return "hazard place";
            if (!Slot(p.Forbidden, GameWorld.OBJT_FORBIDDEN_FROM, GameWorld.OBJT_FORBIDDEN_TO)
                || !Slot(p.Eating, GameWorld.OBJT_EATING0_FROM, GameWorld.OBJT_CONFUS_FROM)
                || !Slot(p.Confus, GameWorld.OBJT_CONFUS_FROM, GameWorld.OBJT_CONFUS_TO)
                || !In(p.EatingColor, 0, 1))
            {
                return "hazard place object";
            }
        }
        // A running hazard sits on exactly one node; an ended one may still be held by its node.
        var held = new int[HazardCount];
        var places = new HashSet<int>();
        foreach (var p in HazardPlaces)
        {
            if (!places.Add(p.Line * (n + 1) + p.Col)) return "hazard place twice";
            foreach (int k in new[] { p.Forbidden, p.Eating, p.Confus })
            {
                if (k >= 0) held[k]++;
            }
        }
        for (int k = 0; k < HazardCount; k++)
        {
            if (Hazards[k].Active && held[k] != 1) return "hazard " + k + " on " + held[k] + " nodes";
            // An ended marker is hidden the move it ends; shown, it would stay on the board for good.
            if (!Hazards[k].Active && Hazards[k].Shown && Hazards[k].Kind == MutateObject.TYPE_DYNAMIC_SIZE_BY_STEP)
            {
                return "hazard " + k + " shown after its end";
            }
        }

        string? f = FigureRecord.Check(Next);
        if (f != null) return "next figure: " + f;
        if (Tray == null || Tray.Length != 2 || Waiting == null || Waiting.Length != 2) return "tray shape";
        for (int row = 0; row < 2; row++)
        {
            if (Tray[row] == null || Tray[row].Length != TraySlots) return "tray row " + row;
            if (Waiting[row] == null || Waiting[row].Length != TraySlots) return "tray flags " + row;
            for (int slot = 0; slot < TraySlots; slot++)
            {
                f = FigureRecord.Check(Tray[row][slot]);
                if (f != null) return "tray " + row + "/" + slot + ": " + f;
                if (Waiting[row][slot] && !WaitingAllowed(row, slot)) return "tray slot " + row + "/" + slot + " in use";
                // A waiting figure is built: it has segments, and a point at each end of them.
                var w = Tray[row][slot];
                if (Waiting[row][slot] && (w.Steps < 1 || w.Steps > w.Points)) return "tray " + row + "/" + slot + ": not built";
            }
        }

        if (!In(PuzzlePieces, 0, TraySlots) || !In(PuzzleHelps, 0, 5) || !In(HelpsLeft, 0, PuzzleHelps))
        {
            return "puzzle counts";
        }

        if (Finished != null)
        {
            string? r = Finished.Check();
            if (r == null && Finished.History != null) r = KeptRecordCheck.Check(Finished.History, Finished.History.Size);
            if (r != null) return "finished game: " + r;
        }
        if (Record != null)
        {
            string? r = KeptRecordCheck.Check(Record, n) ?? KeptRecordCheck.Fits(Record, this);
            if (r != null) return "move record: " + r;
        }
        // Putting the source back steps it from the seed: no further than a replay may step.
        if (RandomPlace != null && (RandomPlace.Draws < 0 || RandomPlace.Draws > ReplayCheck.MaxDraws))
        {
            return "random place " + RandomPlace.Draws;
        }

        if (Archive != null)
        {
            if (Game != GameWorld.GAME_SIMPLE) return "archive outside SIMPLE";
            string? a = Archive.Check(n);
            if (a != null) return "archive: " + a;
        }
        return null;
    }

    // Only slots the variant plays from may hold a waiting figure.
    private bool WaitingAllowed(int row, int slot)
    {
        if (Game == GameWorld.GAME_PUZZLE) return row == 0 && slot < PuzzlePieces;
        if (Game == GameWorld.GAME_PLIMO) return row == 0 && slot < MatrixSize;
        if (Game == GameWorld.GAME_LOGIC) return slot < MatrixSize;
        return false;
    }

    internal static string? CheckBoard(string[]? board, int n)
    {
        if (board == null || board.Length != n + 1) return "lines";
        for (int line = 0; line <= n; line++)
        {
            var s = board[line];
            if (s == null || s.Length != n + 1) return "line " + line;
            for (int col = 0; col <= n; col++)
            {
                int v = HexValue(s[col]);
                if (v < 0) return "node " + line + ":" + col;
                // A segment leaving the board in play cannot come from any move.
                if ((v & 8) != 0 && line == n) return "vertical off the board at " + col;
                if ((v & 2) != 0 && col == n) return "horizontal off the board at " + line;
            }
        }
        return null;
    }

    internal static bool In(int v, int lo, int hi) => v >= lo && v <= hi;

    private static bool Slot(int v, int from, int to) => v == -1 || (v >= from && v < to);

    internal static bool IsClock(double t) => double.IsFinite(t) && t >= 0 && t <= MaxSeconds;

    internal static bool IsScore(int v) => v >= 0 && v <= MaxScore;

    internal static bool IsText(string? s) => s != null && s.Length <= MaxText;

    // Sizes and places of the pictures, in world units: the board is 5.5 wide.
    internal static bool IsLength(float v) => float.IsFinite(v) && Math.Abs(v) <= 1000;
}

/// <summary>A place in the random sequence: the seed and the draws made since.</summary>
public sealed class RandomPlace
{
    public required int Seed { get; set; }
    public required long Draws { get; set; }

    /// <summary>The place to write down, or null when it could not be put back: a generator of unknown seed, or too far on.</summary>
    public static RandomPlace? Of(EngineRandom.Place p) =>
        p.Known && p.Draws >= 0 && p.Draws <= ReplayCheck.MaxDraws ? new RandomPlace { Seed = p.Seed, Draws = p.Draws } : null;

    // Derived from the two above: not written, or the file would hold the place twice.
    [JsonIgnore]
    public EngineRandom.Place Place => new(Seed, Draws, Known: true);
}

/// <summary>One of the sixteen hazard animations, as its fields stand.</summary>
public sealed class HazardRecord
{
    public required int Kind { get; set; }
    public required int MaxCycles { get; set; }
    public required int Cycle { get; set; }
    public required bool Active { get; set; }
    public required bool FromMax { get; set; }
    public required bool NeedStart { get; set; }

    /// <summary>Its picture was showing.</summary>
    public required bool Shown { get; set; }

    public required float MaxX { get; set; }
    public required float MaxY { get; set; }
    public required float MinX { get; set; }
    public required float MinY { get; set; }
    public required float CenterX { get; set; }
    public required float CenterY { get; set; }
    public required float SizeX { get; set; }
    public required float SizeY { get; set; }
    public required float StepX { get; set; }
    public required float StepY { get; set; }
    public required float StepTime { get; set; }

    internal bool IsSound()
    {
        if (!SavedGame.In(Kind, 0, 2)) return false;
        // A step animation counts one past its last step when it ends; a timed one divides by its step time.
        if (!SavedGame.In(MaxCycles, 0, 1000) || !SavedGame.In(Cycle, 0, MaxCycles + 1)) return false;
        if (!(StepTime > 0) || !SavedGame.IsClock(StepTime)) return false;
        float[] all = { MaxX, MaxY, MinX, MinY, CenterX, CenterY, SizeX, SizeY, StepX, StepY };
        foreach (var v in all)
        {
            if (!SavedGame.IsLength(v)) return false;
        }
        return true;
    }

    public static HazardRecord From(MutateObject mo) => new()
    {
        Kind = mo.typeDynamicSize,
        MaxCycles = mo.maxCycles,
        Cycle = mo.currentCycle,
        Active = mo.active,
        FromMax = mo.startFromMax,
        NeedStart = mo.needForStart,
        // Only as far as the hazard owns its picture: an ended walking hazard shares the pointing
        // hand, which shows a node in hand, and that is let go in the record.
        Shown = mo.obj != null && mo.obj.ActiveSelf && (mo.active || mo.typeDynamicSize == MutateObject.TYPE_DYNAMIC_SIZE_BY_STEP),
        MaxX = mo.sizeMaxX,
        MaxY = mo.sizeMaxY,
        MinX = mo.sizeMinX,
        MinY = mo.sizeMinY,
        CenterX = mo.centerX,
        CenterY = mo.centerY,
        SizeX = mo.currentSizeX,
        SizeY = mo.currentSizeY,
        StepX = mo.stepX,
        StepY = mo.stepY,
        StepTime = mo.stepTime,
    };

    /// <summary>As <see cref="From"/>, into this record: a checkpoint refills the same one every move.</summary>
    public void CopyFrom(MutateObject mo)
    {
        Kind = mo.typeDynamicSize;
        MaxCycles = mo.maxCycles;
        Cycle = mo.currentCycle;
        Active = mo.active;
        FromMax = mo.startFromMax;
        NeedStart = mo.needForStart;
        Shown = mo.obj != null && mo.obj.ActiveSelf && (mo.active || mo.typeDynamicSize == MutateObject.TYPE_DYNAMIC_SIZE_BY_STEP);
        MaxX = mo.sizeMaxX;
        MaxY = mo.sizeMaxY;
        MinX = mo.sizeMinX;
        MinY = mo.sizeMinY;
        CenterX = mo.centerX;
        CenterY = mo.centerY;
        SizeX = mo.currentSizeX;
        SizeY = mo.currentSizeY;
        StepX = mo.stepX;
        StepY = mo.stepY;
        StepTime = mo.stepTime;
    }

    /// <summary>The fields back, the picture shown or not as it was, for the record to be taken again.</summary>
    public void CopyTo(MutateObject mo)
    {
        ApplyTo(mo);
        mo.obj?.SetActive(Shown);
    }

    /// <summary>Puts the fields back and shows the picture where the animation has it.</summary>
    public void ApplyTo(MutateObject mo)
    {
        mo.typeDynamicSize = Kind;
        mo.maxCycles = MaxCycles;
        mo.currentCycle = Cycle;
        mo.active = Active;
        mo.startFromMax = FromMax;
        mo.needForStart = NeedStart;
        mo.sizeMaxX = MaxX;
        mo.sizeMaxY = MaxY;
        mo.sizeMinX = MinX;
        mo.sizeMinY = MinY;
        mo.centerX = CenterX;
        mo.centerY = CenterY;
        mo.currentSizeX = SizeX;
        mo.currentSizeY = SizeY;
        mo.stepX = StepX;
        mo.stepY = StepY;
        mo.stepTime = StepTime;
        if (mo.obj == null) return;
        // Only a running animation owns its picture; an ended one may share it (or be hidden).
        bool show = Active || (Shown && Kind == MutateObject.TYPE_DYNAMIC_SIZE_BY_STEP);
        if (!show) return;
        mo.setPos();
        mo.setSize();
        mo.obj.SetActive(true);
    }
}

/// <summary>A node carrying hazards: the slots of its objects in the hazard list (-1 none).</summary>
public sealed class HazardPlace
{
    public required int Line { get; set; }
    public required int Col { get; set; }
    public required int Forbidden { get; set; }
    public required int Eating { get; set; }
    public required int Confus { get; set; }
    public required int EatingColor { get; set; }
}

/// <summary>A figure as its step records and the values its build left, so any figure comes back exactly.</summary>
public sealed class FigureRecord
{
    public required int Steps { get; set; }
    public required int Points { get; set; }

    /// <summary>Records 0..max(Steps, Points)-1: xStep, yStep, colour, type, begin x, y, end x, y, x offset, y offset.</summary>
    public required int[][] Records { get; set; }

    public required int XMin { get; set; }
    public required int XMax { get; set; }
    public required int XSize { get; set; }
    public required int YMin { get; set; }
    public required int YMax { get; set; }
    public required int YSize { get; set; }
    public required float XOffset { get; set; }
    public required float YOffset { get; set; }
    public required int Anchor { get; set; }
    public required int AnchorTop { get; set; }
    public required int DLine { get; set; }
    public required int DCol { get; set; }
    public required int DHelp { get; set; }
    public required int GenType { get; set; }

    public static FigureRecord From(OneMove m)
    {
        // A figure never built (the next figure of a tray variant) counts more steps than points.
        int points = Math.Clamp(m.countMoveStepsAnchor, 0, m.nextstep.Length);
        int used = Math.Clamp(Math.Max(m.countMoveSteps, points), 0, m.nextstep.Length);
        var recs = new int[used][];
        for (int k = 0; k < used; k++)
        {
            var s = m.nextstep[k];
            recs[k] = new[] { s.xStep, s.yStep, s.color, s.type, s.bxFromBeg, s.byFromBeg, s.exFromBeg, s.eyFromBeg, s.xOffset, s.yOffset };
        }
        return new FigureRecord
        {
            Steps = m.countMoveSteps,
            Points = points,
            Records = recs,
            XMin = m.xmin,
            XMax = m.xmax,
            XSize = m.xsize,
            YMin = m.ymin,
            YMax = m.ymax,
            YSize = m.ysize,
            XOffset = m.xoffset,
            YOffset = m.yoffset,
            Anchor = m.startnexus,
            AnchorTop = m.startnexustop,
            DLine = m.dLine,
            DCol = m.dCol,
            DHelp = m.dHelp,
            GenType = m.myGenType,
        };
    }

    public void ApplyTo(OneMove m)
    {
        m.countMoveSteps = Steps;
        m.countMoveStepsAnchor = Points;
        for (int k = 0; k < Records.Length; k++)
        {
            var r = Records[k];
            var s = m.nextstep[k];
            s.xStep = r[0];
            s.yStep = r[1];
            s.color = r[2];
            s.type = r[3];
            s.bxFromBeg = r[4];
            s.byFromBeg = r[5];
            s.exFromBeg = r[6];
            s.eyFromBeg = r[7];
            s.xOffset = r[8];
            s.yOffset = r[9];
        }
        m.xmin = XMin;
        m.xmax = XMax;
        m.xsize = XSize;
        m.ymin = YMin;
        m.ymax = YMax;
        m.ysize = YSize;
        m.xoffset = XOffset;
        m.yoffset = YOffset;
        m.startnexus = Anchor;
        m.startnexustop = AnchorTop;
        m.dLine = DLine;
        m.dCol = DCol;
        m.dHelp = DHelp;
        m.myGenType = GenType;
    }

    /// <summary>Null when the figure fits its ten records and every number is one a build can give.</summary>
    public static string? Check(FigureRecord? f)
    {
        if (f == null) return "missing";
        if (!SavedGame.In(f.Points, 0, 10) || !SavedGame.In(f.Steps, 0, 10)) return "step counts";
        if (f.Records == null || f.Records.Length != Math.Max(f.Steps, f.Points)) return "records";
        foreach (var r in f.Records)
        {
            if (r == null || r.Length != SavedGame.StepFields) return "record shape";
            if (!SavedGame.In(r[0], -1, 1) || !SavedGame.In(r[1], -1, 1) || !SavedGame.In(r[2], 0, 1)) return "step";
            if (!SavedGame.In(r[3], 0, 5) || r[3] == 4) return "step type";
            for (int k = 4; k < SavedGame.StepFields; k++)
            {
                if (!SavedGame.In(r[k], -10, 10)) return "step place";
            }
        }
        int last = f.Records.Length - 1;
        if (!SavedGame.In(f.Anchor, -1, last) || !SavedGame.In(f.AnchorTop, -1, last)) return "anchor";
        if (!SavedGame.In(f.XSize, 0, 10) || !SavedGame.In(f.YSize, 0, 10)) return "extent";
        if (!SavedGame.In(f.XMin, -10, 10) || !SavedGame.In(f.XMax, -10, 10) || !SavedGame.In(f.YMin, -10, 10)
            || !SavedGame.In(f.YMax, -10, 10))
        {
            return "extent";
        }
        if (!SavedGame.IsLength(f.XOffset) || !SavedGame.IsLength(f.YOffset)) return "offsets";
        if (!SavedGame.In(f.GenType, 0, 2)) return "kind " + f.GenType;
        if (!SavedGame.In(f.DLine, 0, 14) || !SavedGame.In(f.DCol, 0, 14) || !SavedGame.In(f.DHelp, 0, 10)) return "puzzle place";
        return null;
    }
}

/// <summary>The undo archive: its window and each slot that holds a position of this game.</summary>
public sealed class ArchiveRecord
{
    public required int Current { get; set; }
    public required int To { get; set; }

    /// <summary>Lowest slot holding a position of this game; slots before it restore nothing.</summary>
    public required int Oldest { get; set; }

    /// <summary>Slots Oldest..To in order.</summary>
    public required ArchiveSlot[] Slots { get; set; }

    internal string? Check(int n)
    {
        int size = GameWorld.countDump;
        if (!SavedGame.In(To, -1, size - 1) || !SavedGame.In(Current, -1, size - 1)) return "window";
        if (To < 0)
        {
            return Slots != null && Slots.Length == 0 ? null : "slots without a window";
        }
        if (!SavedGame.In(Oldest, 0, To) || Current > To) return "window";
        if (Slots == null || Slots.Length != To - Oldest + 1) return "slot count";
        foreach (var s in Slots)
        {
            if (s == null || !SavedGame.IsScore(s.Score)) return "slot";
            string? b = SavedGame.CheckBoard(s.Board, n);
            if (b != null) return "slot board: " + b;
            string? f = FigureRecord.Check(s.Next);
            if (f != null) return "slot figure: " + f;
            if (s.Move == null || s.Move.Length != 4) return "slot move";
            foreach (var v in s.Move)
            {
                if (!SavedGame.In(v, -1, n)) return "slot move";
            }
        }
        return null;
    }
}

public sealed class ArchiveSlot
{
    public required string[] Board { get; set; }
    public required FigureRecord Next { get; set; }
    public required int Score { get; set; }

    /// <summary>The player's move from this position: pick-up line, col, put-down line, col (-1 none).</summary>
    public required int[] Move { get; set; }
}

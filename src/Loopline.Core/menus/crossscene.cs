// The scene controller: its scene contract, colours, layout and timing statics, and the engine's entry points.
using System.Numerics;
using Loopline.Engine;
using Loopline.Features;
using Loopline.Records;

namespace Loopline;

/// <summary>
/// The one controller behind every screen. This file holds what the scene hands to it and the
/// values every screen shares; each concern of its work lives in its own partial file.
/// </summary>
public partial class crossscene : ISceneController
{
    // ---------------------------------------------------------------- engine entry points

    /// <summary>The scene this controller was created in.</summary>
    public Scene scene = null!;

    public void OnSceneCreate(Scene scene)
    {
        this.scene = scene;
        bindContract();
        makeFeatures();
        sceneCreation();
        makeLayout();
    }

    public void OnSceneStart()
    {
        sceneStart();
        layout.Arrange();
    }

    public void OnFrame()
    {
        frameStep();
        kept.KeepIfDue();
        if (undoHistory.KeepIfDue()) showHistoryButtons();
        // What the frame shows decides the panes it is drawn in, which the next press is aimed at.
        layout.Arrange();
    }

    // ---------------------------------------------------------------- scene contract

    // Play-field labels.
    public SceneObject textlevel = null!, textscore = null!, texttime = null!, textdebug = null!;
    public SceneObject scoreleft = null!, scoreright = null!, scoreTop = null!, scoreBottom = null!;
    public SceneObject timerleft = null!, timerright = null!, timertop = null!, timerbottom = null!;
    public SceneObject scoreheader = null!, levelheader = null!, timerheader = null!, gamename = null!;
    public SceneObject topScoreDelimiter = null!, topPlayer1 = null!, topPlayer2 = null!, version = null!;

    // Label layer and label template.
    public SceneObject field = null!, tempText = null!;

    // Parameter headers.
    public SceneObject JustContours = null!, SelectGame = null!, SelectGameType = null!, SelectFigureType = null!;
    public SceneObject SelectTimer = null!, SelectGridSize = null!, SelectColors = null!, SelectSound = null!;

    // Parameter buttons.
    public SceneObject GameSimple = null!, GamePlimo = null!, GameWithAliens = null!, GameBattle = null!, GameLogic = null!;
    public SceneObject GameTypeWithComputer = null!, GameTypeWithFriendNear = null!, GameTypeWithFriendAgainst = null!;
    public SceneObject ParmsOK = null!, NoTimer = null!, Timer1 = null!, Timer3 = null!, Timer5 = null!;
    public SceneObject SoundOn = null!, SoundOff = null!, ResetOK = null!;

    // Option pictures.
    public SceneObject figure1 = null!, figure2 = null!, figure3 = null!;
    public SceneObject set3 = null!, set4 = null!, set5 = null!, set6 = null!, set7 = null!, set8 = null!, set9 = null!, set10 = null!;
    public SceneObject desbg1 = null!, desbg2 = null!, desbg3 = null!, desbg4 = null!;
    public SceneObject desl1 = null!, desl2 = null!, desl3 = null!, desl4 = null!, desl5 = null!, desl6 = null!;
    public SceneObject figuresSelect = null!;

    // Menu backgrounds and decoration.
    public SceneObject menuSubstrate = null!, menubackground = null!, mainBackground = null!, notAvailableFriend = null!;
    public SceneObject heart1 = null!, heart2 = null!, goPlay = null!;

    // Main-screen icons and dialogs.
    public SceneObject goParms = null!, goDemo = null!, goDemoOff = null!, goResults = null!, goCancel = null!;
    public SceneObject resetResults = null!, resetResultsBackground = null!, resetyesclick = null!, resetnoclick = null!;
    public SceneObject resetresultclick = null!;

    // Next-figure box and history icons.
    public SceneObject noNext = null!, noNextClick = null!, goUndo = null!, goRedo = null!, bgbottom = null!;

    // Board templates.
    public SceneObject goVertLine = null!, goHorLine = null!, goVertColor1 = null!, goVertColor2 = null!;
    public SceneObject goHorColor1 = null!, goHorColor2 = null!, vertline = null!;

    // Hazard templates.
    public SceneObject goForb = null!, goEatB = null!, goEatY = null!, goConfus = null!;

    // Pointing hands.
    public SceneObject moveHand = null!, moveHandTo = null!, hand = null!;

    // Field frame.
    public SceneObject squareBorder = null!, squareTop = null!, gameOver = null!, DemoPic = null!, CompMoveWay = null!;

    // Side pictures, one per side and background set.
    public SceneObject ilLeft = null!, ilRight = null!, ilTop = null!, ilBottom = null!;
    public SceneObject ilLeftOrange = null!, ilRightOrange = null!, ilTopOrange = null!, ilBottomOrange = null!;
    public SceneObject ilLeftViolet = null!, ilRightViolet = null!, ilTopViolet = null!, ilBottomViolet = null!;
    public SceneObject ilLeftGreen = null!, ilRightGreen = null!, ilTopGreen = null!, ilBottomGreen = null!;

    // Designs.
    public SceneObject dBg1 = null!, dBg2 = null!, dBg3 = null!, dBg4 = null!;
    public SceneObject dBgM1 = null!, dBgM2 = null!, dBgM3 = null!, dBgM4 = null!;
    public SceneObject dBgT1 = null!, dBgT2 = null!, dBgT3 = null!, dBgT4 = null!;
    public SceneObject dLV1 = null!, dLV2 = null!, dLV3 = null!, dLV4 = null!, dLV5 = null!, dLV6 = null!;
    public SceneObject dLH1 = null!, dLH2 = null!, dLH3 = null!, dLH4 = null!, dLH5 = null!, dLH6 = null!;

    // Puzzle help.
    public SceneObject PuzzleH1 = null!, PuzzleH2 = null!, PuzzleH3 = null!, PuzzleH4 = null!, PuzzleH5 = null!;
    public SceneObject PuzzleReset = null!;

    // Sounds: clip names for the one audio source.
    public string collapseSound = Sounds.Collapse;
    public string nextlevelSound = Sounds.NextLevel;
    public string gameoverSound = Sounds.GameOver;
    public string bestresultSound = Sounds.BestResult;
    public string congratulationsSound = Sounds.Congratulations;
    public string timeoverSound = Sounds.TimeOver;
    public string nextplayerSound = Sounds.NextPlayer;
    public string forbiddenSound = Sounds.Forbidden;

    // ---------------------------------------------------------------- colours

    public Color cWhite = new(255, 255, 255, 0.25f);
    public Color cWhiteRes = new(255, 255, 255, 0.7f);
    public Color cWhiteAbs = new(255, 255, 255, 1f);
    public Color cOff = new(0, 0, 0, 0.5f);
    public Color cOn = new(255, 100, 100, 0.72f);

    // ---------------------------------------------------------------- other instance values

    /// <summary>Placement of advertising provider A, as the advertising configuration gives it.</summary>
    public string zoneId = AdsConfig.Current.ZoneIdA;
    public const float initTimeout = 15;
    public const float showTimeout = 15;
    public const float _yieldTime = 0.5f;

    /// <summary>The system language's name, read at scene creation.</summary>
    public string countrycode = "";

    /// <summary>Places of the fourteen variant, opponent, timer and sound buttons (label-layer units).</summary>
    public static readonly coord[] gametypemenupositions =
    {
        new(gamemenuleft, gamemenutop),
        new(gamemenuleft, gamemenutop - gamemenuoffsety),
        new(gamemenuleft, gamemenutop - gamemenuoffsety * 2),
        new(gamemenuright, gamemenutop),
        new(gamemenuright, gamemenutop - gamemenuoffsety),
        new(0, gametypemenutop),
        new(0, gametypemenutop - gamemenuoffsety),
        new(0, gametypemenutop - gamemenuoffsety * 2),
        new(gametimerxoffset * -1.8f, gametimertop),
        new(gametimerxoffset * 0.5f, gametimertop),
        new(gametimerxoffset * 0.5f + gametimerxstep, gametimertop),
        new(gametimerxoffset * 0.5f + gametimerxstep * 2, gametimertop),
        new(-gamesoundxstep, gamesoundtop),
        new(gamesoundxstep, gamesoundtop),
    };

    /// <summary>Cells of the ten rows of the results screen, made when first shown.</summary>
    public SceneObject?[] resBalls = new SceneObject?[10];
    public SceneObject?[] resLevels = new SceneObject?[10];
    public SceneObject?[] resDTs = new SceneObject?[10];

    /// <summary>A general-purpose generator handed to the figure operations (which draw from the engine source).</summary>
    public Random rand = new();

    /// <summary>Tray slot counts after which a new tray row starts in the side-by-side LOGIC layout.</summary>
    public int[] logicnearlines = new int[10];

    // ---------------------------------------------------------------- statics

    // This game's values of the statics below (see PlayContext).
    private sealed class PlayState
    {
        public GameWorld gw = null!;
        public bool useAdsProviderA = false;
        public string adsAppId = AdsConfig.Current.AppIdB;
        public bool isDebug = false;
        public float noNextY = 0;
        public float currRedo1Time = 0;
        public float timetoclick = 0;
        public float disappTime = 1.5f;
        public float compWaitMoveTime = 1;
        public float compWaitMoveTimeStart = 1;
        public bool isRedoFinish = false;
        public bool disappShow = true;
        public bool isShowNext = true;
        public bool isLinesClear = false;
        public GameChoice? startChoice;
        public bool? reducedMotionChoice;
    }

    private static PlayState playState => PlayContext.Current.Part<PlayState>();

    // A controller belongs to the game it was made in: what a frame reads of that game's statics
    // it reads here, without asking the flow for the game at every use.
    private readonly PlayState play = playState;

    public static GameWorld gw { get => playState.gw; set => playState.gw = value; }
    public static bool useAdsProviderA { get => playState.useAdsProviderA; set => playState.useAdsProviderA = value; }
    /// <summary>Application identifier of advertising provider B, as the advertising configuration gives it.</summary>
    public static string adsAppId { get => playState.adsAppId; set => playState.adsAppId = value; }
    public static bool isDebug { get => playState.isDebug; set => playState.isDebug = value; }
    public const float kext = 1.68f;
    public const float nonextsizesingle = 2;
    public const float baseoffsetfromsquare = 0.35f;
    public const float toplogicoffset = 0.35f;
    public static float noNextY { get => playState.noNextY; set => playState.noNextY = value; }
    public const float ycoeff = 0.01f, xcoeff = 0.01f;
    public const float baseBottomPosition = -4;

    public static readonly coord[] menuheaderpositions =
    {
        new(0, 535), new(0, 467), new(0, 304), new(0, 153), new(0, 10), new(0, -67), new(0, -189), new(0, -418),
    };

    public static readonly coord[] menuheadersubpositions =
    {
        new(0, 535), new(0, 450), new(0, 293), new(0, 145), new(0, 10), new(0, -65), new(0, -182), new(0, -402),
    };

    public const float figureypositions = 0.76f, figurexstep = 1;
    public const float setypositions = -1.24f, setxstep = 0.8f;
    public const float bgypositions = -2.5f, bgxstep = 1;
    public const float lineypositions = -3.4f, linexstep = 0.8f;

    /// <summary>Places of the 21 option pictures (world units): figure styles, grid sizes 3-10, backgrounds, line colours.</summary>
    public static readonly coord[] figurepositions =
    {
        new(-figurexstep, figureypositions), new(0, figureypositions), new(figurexstep, figureypositions),
        new(setxstep * -3.5f, setypositions), new(setxstep * -2.5f, setypositions),
        new(setxstep * -1.5f, setypositions), new(setxstep * -0.5f, setypositions),
        new(setxstep * 0.5f, setypositions), new(setxstep * 1.5f, setypositions),
        new(setxstep * 2.5f, setypositions), new(setxstep * 3.5f, setypositions),
        new(bgxstep * -1.5f, bgypositions), new(bgxstep * -0.5f, bgypositions),
        new(bgxstep * 0.5f, bgypositions), new(bgxstep * 1.5f, bgypositions),
        new(linexstep * -2.5f, lineypositions), new(linexstep * -1.5f, lineypositions),
        new(linexstep * -0.5f, lineypositions), new(linexstep * 0.5f, lineypositions),
        new(linexstep * 1.5f, lineypositions), new(linexstep * 2.5f, lineypositions),
    };

    public const float gamemenuleft = -130, gamemenuright = 190;
    public const float gamemenutop = 423, gamemenuoffsety = 35;
    public const float gametypemenutop = 250;
    public const float gametimertop = -41, gametimerxstep = 50, gametimerxoffset = 50;
    public const float gamesoundtop = -455, gamesoundxstep = 150;
    public static float currRedo1Time { get => playState.currRedo1Time; set => playState.currRedo1Time = value; }
    public static float timetoclick { get => playState.timetoclick; set => playState.timetoclick = value; }
    public const float timebetweenclicks = 0.5f;
    public const float squareSize = 5.5f;
    public const float squareHalf = squareSize * 0.5f;
    public const float redo1Time = 1.5f;
    public static float disappTime { get => playState.disappTime; set => playState.disappTime = value; }
    public static float compWaitMoveTime { get => playState.compWaitMoveTime; set => playState.compWaitMoveTime = value; }
    public static float compWaitMoveTimeStart { get => playState.compWaitMoveTimeStart; set => playState.compWaitMoveTimeStart = value; }
    public const float demoWaitMoveTime = 2;
    public const float demoAnimTime = 0.3f;
    public const float compTimeCoeff = 3;
    public static bool isRedoFinish { get => playState.isRedoFinish; set => playState.isRedoFinish = value; }
    public static bool disappShow { get => playState.disappShow; set => playState.disappShow = value; }
    public static bool isShowNext { get => playState.isShowNext; set => playState.isShowNext = value; }
    public const float illSize = -1;
    public const float illWidth = 0.85f;
    public static bool isLinesClear { get => playState.isLinesClear; set => playState.isLinesClear = value; }

    /// <summary>A game chosen for this run over the stored settings (the desktop's command line); null keeps them.</summary>
    public static GameChoice? startChoice { get => playState.startChoice; set => playState.startChoice = value; }

    /// <summary>Reduced motion for this run only (the desktop's --reduced-motion); null keeps the stored preference.</summary>
    public static bool? reducedMotionChoice { get => playState.reducedMotionChoice; set => playState.reducedMotionChoice = value; }

    /// <summary>
    /// Puts the statics that change during play back to their first values, as a fresh process has
    /// them; tests call it between scenes.
    /// </summary>
    internal static void ResetStatics()
    {
        currRedo1Time = 0;
        timetoclick = 0;
        isRedoFinish = false;
        disappShow = true;
        isShowNext = true;
        isLinesClear = false;
        noNextY = 0;
        startChoice = null;
        isDebug = false;
        reducedMotionChoice = null;
        GameWorld.isDebugShown = false;
        // A configuration put in place after the class was first used still reaches the next scene.
        adsAppId = AdsConfig.Current.AppIdB;
    }

    // ---------------------------------------------------------------- arrays and copies made at scene creation

    public SceneObject[] parmTexts = null!, menuSubHeaders = null!;
    public SceneObject[] parmButtons = null!, parmSelectGame = null!, figures = null!, MenuSubstrates = null!;
    public SceneObject[] fieldTexts = null!, fieldSceneObjects = null!;
    public SceneObject[] dBg = null!, dBgM = null!, dBgT = null!, dLV = null!, dLH = null!;
    public SceneObject[] illLeft = null!, illRight = null!, illTop = null!, illBottom = null!;
    public SceneObject[] PuzzleH = null!;
    public SceneObject goCancelTop = null!, noNextTop = null!, noNextTopClick = null!, notAvailableTimer = null!;
    public SceneObject matrixSizeSelect = null!, designBgSelect = null!, designLineSelect1 = null!, designLineSelect2 = null!;
    public Animator om = null!, omTo = null!;
    public string SeebadRegular = Fonts.Seebad;
    public int SeebadRegularSize;
    public string AGLetterCondencedC = Fonts.Condensed;
    public int AGLetterCondencedCSize;
    public float timerrightright;
    public Vector3 starthandshow;

    /// <summary>The holder of the level tables and the preallocated working objects.</summary>
    public objts os = null!;
}

// The desktop's notices and refusals: owned here, called at their points of the frame step, and
// seeing the play only through what they read of it.
public partial class crossscene : INoticeSource, IRefusalBoard
{
    public Notices notices = null!;
    public Refusals refusals = null!;
    public ReducedMotion reducedMotion = null!;
    public Shortcuts shortcuts = null!;

    // After the stage is bound (the banner exists) and before anything can announce or refuse.
    private void makeFeatures()
    {
        makeDesktopOverlays();
        notices = new Notices(scene, this, gameOver, endingBegins, cWhiteAbs, cWhiteRes);
        refusals = new Refusals(scene, this, () => sound(forbiddenSound));
        ghost = new Ghost(scene, this);
        drag = new Drag(this);
        makeAbandonQuestion();
        hint = new Hint(goHint, hintCount, this, this);
        replay = new ReplayPlayer(this, this, new ReplayControls(scene, cWhiteAbs, cWhiteRes, describeGame));
        makeHistoryScreens();
        reducedMotion = new ReducedMotion(reducedMotionChoice, sayReducedMotion);
        parametersBack = new ParametersBack(scene, this);
        undoHistory = new UndoHistory(this);
        shortcuts = new Shortcuts(this, overlays, rules, replay, historyScreens, hint, reducedMotion, () => keyboardCursor.TookKey);
    }

    // The parameters screen has no play field to say it on.
    private void sayReducedMotion(string text)
    {
        if (gw != null && gw.state != GameWorld.WORLD_STATE_SELECT_GAME_PARMS) notices.Notice(text, "");
    }

    private void endingBegins()
    {
        sound(gameoverSound);
        // A chosen piece is given up: its enlarged picture and cancel cross would stand over the ending.
        if (gw.isNeedBase())
        {
            hide(moveHand);
            showbase();
        }
        ghost.Hide();
        // Nothing is left to take back once the game is over.
        showHistoryButtons();
    }

    int INoticeSource.GameType => gw.currentGameType;
    bool INoticeSource.IsForTwo => gw.isGameForTwo();
    bool INoticeSource.IsPuzzle => gw.isGamePuzzle();
    bool INoticeSource.IsBoardEmpty => gw.f.isEmpty();
    bool INoticeSource.IsRunRunning => gw.isRunRunning();
    bool INoticeSource.IsHeld => gw.isSpecState();
    int INoticeSource.Score => gw.score;
    int INoticeSource.ScoreLeft => gw.scoreLeft;
    int INoticeSource.ScoreRight => gw.scoreRight;
    int INoticeSource.Level => gw.getNormLevel();
    int INoticeSource.Best => gw.resBest;
    string INoticeSource.StatusText => gw.statustext;
    float INoticeSource.GameTime => gw.gametime;
    string INoticeSource.FormatSeconds(float seconds) => gw.formatSec(seconds);
    bool INoticeSource.ClocksShown => isShowTimer;
    float INoticeSource.Clock(int player) => gw.times[player];
    float INoticeSource.ClockLimit => gw.limitTime;
    float INoticeSource.BoardCentreY => squareoffset;

    float IRefusalBoard.CellSize => ysize;
    Vector3 IRefusalBoard.Node(int line, int col) => new(nodeX(col), nodeY(line), 0);
    SceneObject? IRefusalBoard.Slot(int row, int slot) =>
        row < 0 || row >= bases.GetLength(0) || slot < 0 || slot >= bases.GetLength(1) ? null : bases[row, slot];
    bool IRefusalBoard.ReducedMotion => reducedMotion.On;
}

// The replay player: owned here, called at its points of the frame step; what it sets up and
// performs on the table goes through the controller's own steps.
public partial class crossscene : IReplayTable
{
    /// <summary>A recorded game played again on the board, and its controls.</summary>
    public ReplayPlayer replay { get; private set; } = null!;

    /// <summary>The game being replayed, or null.</summary>
    public GameRecord? replayGame => replay.Game;

    /// <summary>Plays r on the board, the game in progress kept until the replay is left; see <see cref="ReplayPlayer.Start"/>.</summary>
    public bool startReplay(GameRecord r, bool fromList = false) => replay.Start(r, fromList);

    /// <summary>Empty when r can be played again; else why not.</summary>
    public string replayRefusal(GameRecord r) => replay.Refusal(r);

    /// <summary>"SIMPLE 5x5  12  24.12.25 10:30": variant, size, result, date.</summary>
    public string describeGame(GameRecord r) => ReplayControls.Describe(r, gw.formatSec);

    /// <summary>The history of finished games where the host keeps it, read and written off the frame thread.</summary>
    public static void openHistory(StorePlaces places) => GameHistory.Current = GameHistory.Open(places, background: true);

    /// <summary>
    /// Plays the game which names: the N-th latest of the history or an exported game file.
    /// Answers false with the reason when there is nothing to replay.
    /// </summary>
    public bool startReplayOf(string which, out string problem)
    {
        var game = ReplaySource.Find(which, out problem);
        if (game == null) return false;
        problem = replay.Refusal(game);
        if (problem.Length > 0) return false;
        return replay.Start(game);
    }

    /// <summary>Whether which names a game that startReplayOf can play; otherwise the reason.</summary>
    public static bool canReplay(string which, out string problem)
    {
        var game = ReplaySource.Find(which, out problem);
        if (game == null) return false;
        if (game.Replayable) return true;
        problem = "only the summary of that game is kept";
        return false;
    }

    bool IReplayTable.GameUnderWay => gw.isRunRunning();
    SavedGame? IReplayTable.CaptureGame() => captureSavedGame();
    EngineRandom.Place IReplayTable.ResumePlace() => resumePlace();
    void IReplayTable.RestoreGame(SavedGame kept) => applySavedGame(kept, fromFile: false);

    ReplayChoice IReplayTable.Choice
    {
        get => new(gw.currentGame, gw.currentGameType, gw.currentTimer, zapMatrixSize > 0 ? zapMatrixSize : gw.MatrixSize, gw.figureType);
        set
        {
            gw.currentGame = value.Game;
            gw.currentGameType = value.GameType;
            gw.currentTimer = value.Timer;
            gw.MatrixSize = value.Size;
            gw.figureType = value.FigureType;
            zapMatrixSize = 0;
        }
    }

    void IReplayTable.MarkReplay(bool on, int opener)
    {
        gw.isReplay = on;
        gw.replayOpener = opener;
    }

    bool IReplayTable.RecordSuspended { set => gw.record.suspended = value; }
    void IReplayTable.StartGame() => startgame(false, true);

    void IReplayTable.CloseScreens()
    {
        releaseHold();
        showReplayList(false);
        showStatistics(false);
    }

    void IReplayTable.HideHistoryButtons() => historyButtons?.SetActive(false);
    void IReplayTable.ShowReplayList() => showReplayList(true);

    bool IReplayTable.TakePress(out string name)
    {
        name = "";
        if (!pressAccepted()) return false;
        name = presses.Pointer().Name;
        timetoclick = 0;
        return true;
    }

    void IReplayTable.Export(GameRecord game) => notices.Notice(exportMessage(game), "");

    int IReplayTable.LevelCount(int variant) =>
        variant == GameWorld.GAME_SIMPLE ? os.wlevelsSimple.Length
        : variant == GameWorld.GAME_PLIMO ? os.wlevelsPlimo.Length
        : variant == GameWorld.GAME_LOGIC ? os.wlevelsLogic.Length
        : os.wlevelsOthers.Length;

    int IReplayTable.State => gw.state;
    void IReplayTable.SetState(int state) => gw.setState(state);
    bool IReplayTable.RedoFinishing => isRedoFinish;
    int IReplayTable.BoardHash => GameRecorder.boardHash(gw.f);
    int IReplayTable.Player => gw.playerIndex;
    float IReplayTable.GameTime { get => gw.gametime; set => gw.gametime = value; }
    float[] IReplayTable.Clocks => gw.times;
    float IReplayTable.LimitTime => gw.limitTime;
    int IReplayTable.Level => gw.level;
    bool IReplayTable.LevelHasHazards => levelHasHazards();

    void IReplayTable.HazardGone(int slot)
    {
        var list = gw.ObjectsList;
        if (list != null && slot >= 0 && slot < list.Length) list[slot]?.setOff();
    }

    void IReplayTable.HideMoveHand() => hide(moveHand);
    void IReplayTable.PressNode(int line, int col) => setMatrixClick(line, col);
    void IReplayTable.ChooseTray(int slot) => selectFromBase(slot, 0);
    void IReplayTable.PlaceChosen(int line, int col) => placeSelected(line, col, false);

    void IReplayTable.MoveTimeOut()
    {
        onemovetime = 0;
        gw.setState(GameWorld.WORLD_STATE_RUNNING);
        hide(moveHand);
        nextMove();
        reshowmatrix();
    }

    void IReplayTable.SaveResult() => gw.saveResult();
    void IReplayTable.Settled() => undoHistory.KeepIfDue();
    void IReplayTable.Undo()
    {
        if (replay.Game is { ArchiveUndo: true }) archiveUndo();
        else undo();
    }

    void IReplayTable.Redo()
    {
        if (replay.Game is { ArchiveUndo: true }) archiveRedo();
        else redo();
    }
    void IReplayTable.PuzzleHelp() => setPuzzleHelp();

    void IReplayTable.PuzzleReset()
    {
        setPuzzleReset();
        reshowmatrix();
        showbasebottom(true);
    }

    void IReplayTable.NextLevel() => nextLevel();
    void IReplayTable.LevelUp() => levelUp();

    void IReplayTable.FinishRedo()
    {
        gw.setState(GameWorld.WORLD_STATE_WAIT_MOVE);
        setMatrixClick(gw.dump.getPlayerMovePlayFinishLine(), gw.dump.getPlayerMovePlayFinishCol());
        currRedo1Time = 0;
    }

    void IReplayTable.EndBlink()
    {
        gw.clearpaths();
        gw.setState(GameWorld.WORLD_STATE_AFTER_FINISHED_MOVE);
        currDisappTime = 0;
    }

    void IReplayTable.FinishMove(bool afterCollapse) => finishMove(afterCollapse);
    void IReplayTable.Redraw() => reshowmatrix();
}

// The replays and statistics screens and the ways into them: owned here, opened from the frame
// step's desktop part, reading the history the controller hands them and the game through what
// they read of it.
public partial class crossscene : IHistoryGame, IHistoryWays
{
    public ReplaysScreen replays = null!;
    public StatisticsScreen statistics = null!;
    public HistoryScreens historyScreens = null!;

    private void makeHistoryScreens()
    {
        replays = new ReplaysScreen(scene, this, () => GameHistory.Current, replayRefusal, g => startReplay(g, fromList: true),
            on => statistics.Show(on), cWhiteAbs, cWhiteRes);
        statistics = new StatisticsScreen(scene, this, () => GameHistory.Current, on => replays.Show(on), cWhiteAbs, cWhiteRes);
        historyScreens = new HistoryScreens(scene, this, replays, statistics, cWhiteAbs, cWhiteRes);
    }

    public bool isReplayListShown => replays.IsShown;
    public bool isStatsShown => statistics.IsShown;
    public SceneObject? historyButtons => historyScreens.Buttons;
    public void showReplayList(bool on) => replays.Show(on);
    public void showStatistics(bool on) => statistics.Show(on);

    /// <summary>Writes the game to a file beside the history; the answer is the line to show.</summary>
    public string exportMessage(GameRecord g) => GameExport.Message(GameHistory.Current, g);

    int IHistoryGame.Variant => gw.currentGame;
    int IHistoryGame.Size => zapMatrixSize > 0 ? zapMatrixSize : gw.MatrixSize;
    string IHistoryGame.FormatSeconds(float seconds) => gw.formatSec(seconds);
    string IHistoryGame.Describe(GameRecord game) => describeGame(game);

    bool IHistoryWays.ResultsShown => gw.state == GameWorld.WORLD_STATE_SHOW_RESULTS;
    bool IHistoryWays.PlayShown => !gw.isSpecState() && gw.isRunRunning();
    bool IHistoryWays.ReplayWatched => replayGame != null;
    bool IHistoryWays.Paused => paused;
    bool IHistoryWays.TopScores => isShowTopScores;
    bool IHistoryWays.TwiceScores => isShowTwiceScores;
    bool IHistoryWays.IsPuzzle => gw.isGamePuzzle();
    bool IHistoryWays.Reachable =>
        gw.state != GameWorld.WORLD_STATE_SELECT_GAME_PARMS && gw.state != GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM;
    float IHistoryWays.SincePress { get => timetoclick; set => timetoclick = value; }
    float IHistoryWays.PressSpacing => timebetweenclicks;
}

// The groups of a wide window: owned here, arranged after scene start, after every frame and
// before a frame's presses are read.
public partial class crossscene : ILayoutScreen
{
    public Layout layout = null!;

    // After scene creation: the second player's cancel button and the menus' headers are made there.
    private void makeLayout() =>
        layout = new Layout(scene, this, goCancel, goCancelTop, MenuSubstrates.Length > 4 ? MenuSubstrates[4] : null);

    bool ILayoutScreen.HasGame => play.gw?.f != null;
    int ILayoutScreen.State => play.gw.state;
    int ILayoutScreen.GameType => play.gw.currentGameType;
    bool ILayoutScreen.IsForTwo => play.gw.isGameForTwo();
    float ILayoutScreen.SquareCentreY => squareoffset;
    float ILayoutScreen.SquareHalf => squareHalf;
    bool ILayoutScreen.Held => isHeld;
    bool ILayoutScreen.WholeScreenShown => isReplayListShown || isStatsShown || isRulesShown;
}

// The parameters screen's way back: owned here, what it reads and puts back of the controller and the world.
public partial class crossscene : IParametersCover
{
    /// <summary>The name of the parameters screen's back button.</summary>
    public const string parmsBackName = ParametersBack.ButtonName;

    public ParametersBack parametersBack = null!;

    private SceneObject? parmsBackObject => parametersBack.Button;

    private void rememberBeforeParameters() => parametersBack.Remember();

    public void leaveParameters() => parametersBack.Leave();

    private void forgetBeforeParameters() => parametersBack.Forget();

    bool IParametersCover.MenuOpen => gw.state == GameWorld.WORLD_STATE_SELECT_GAME_PARMS;
    bool IParametersCover.DemonstrationUnder => !gw.isRunRunning();
    void IParametersCover.CoverGame() => coverGame();
    int IParametersCover.State => gw.state;
    bool IParametersCover.GameOver => gw.isGameOver;
    int IParametersCover.SettingCount => storedSettings.Length;
    string IParametersCover.SettingKey(int i) => storedSettings[i].Key;
    int IParametersCover.ReadSetting(int i) => storedSettings[i].Get(gw);
    void IParametersCover.WriteSetting(int i, int value) => storedSettings[i].Set(gw, value);
    bool IParametersCover.Sound { get => gw.isSound; set => gw.isSound = value; }
    int IParametersCover.MatrixSize { get => zapMatrixSize; set => zapMatrixSize = value; }
    bool IParametersCover.LineFirst { get => isLineFirst; set => isLineFirst = value; }
    ISet<string> IParametersCover.RunChosen => runChosenKeys;
    void IParametersCover.NoteStored(string key, int? value) => noteStored(key, value);
    SettingsStore IParametersCover.Store => SettingsStore.Current;

    void IParametersCover.ShowMainAgain()
    {
        showMainScreen(true);
        showParametersTexts(false);
        changeLineDesign();
    }

    void IParametersCover.RestartDemonstration() => startgame(true, true);
    bool IParametersCover.ReturnToCoveredGame() => returnToCoveredGame();

    void IParametersCover.RestartAt(int state, bool gameOver)
    {
        zapState = state;
        startgame(false, false);
        gw.isGameOver = gameOver;
    }
}

// Undo and redo: positions a player was to move in, kept by a history of their own.
public partial class crossscene : IUndoPlay
{
    /// <summary>The positions undo and redo go between.</summary>
    public UndoHistory undoHistory { get; private set; } = null!;

    bool IUndoPlay.PlayerToMove => gw != null && gw.f != null && gw.state == GameWorld.WORLD_STATE_RUNNING && !gw.isGameOver
        && (gw.isRunRunning() || gw.isReplay) && !(gw.isGameForTwo() && gw.isCompToMove());

    void IUndoPlay.Fit(WorldCheckpoint c) => c.Fit(gw);
    void IUndoPlay.Take(WorldCheckpoint c) => c.Take(gw, currHelpForPuzzle, PuzzleReset.ActiveSelf, isShowNext);

    // The position back in the world, then through the saved game's way onto the screen; the clocks
    // are read now, so they are not wound back.
    void IUndoPlay.PutBack(WorldCheckpoint c)
    {
        c.PutBack(gw);
        var s = gw.captureWorld(onemovetime, c.HelpsLeft, c.PuzzleResetShown, c.ShowNext);
        applySavedGame(s, fromFile: false, c.Random, keepHistory: true);
    }
}

// The kept game: owned here, told of every move, new game and screen laid over a game, and called
// at the end of each frame step; it sees the play only through what it reads and does of it.
public partial class crossscene : IKeptPlay
{
    /// <summary>The game in progress as it is kept for the next start.</summary>
    public readonly KeptGame kept;

    // Made with the controller rather than its scene, so that a copy whose scene never came up
    // answers that it keeps nothing.
    public crossscene() => kept = new KeptGame(this);

    /// <summary>Records every game the world ends; made with the world, and told of the kept game.</summary>
    public RecordKeeper records { get; private set; } = null!;

    /// <inheritdoc cref="KeptGame.FilePath"/>
    public string? keptGamePath => kept.FilePath;

    /// <inheritdoc cref="KeptGame.Saves"/>
    public int keptSaves => kept.Saves;

    /// <inheritdoc cref="KeptGame.Flush"/>
    public void flushKeptGame() => kept.Flush();

    /// <inheritdoc cref="KeptGame.Start"/>
    public bool startKeeping(IStore files, string? path, bool mayResume) => kept.Start(files, path, mayResume);

    /// <inheritdoc cref="KeptGame.Stop"/>
    public void stopKeeping() => kept.Stop();

    /// <inheritdoc cref="KeptGame.KeepOnClose"/>
    public bool keepOnClose() => kept.KeepOnClose();

    /// <inheritdoc cref="KeptGame.SaveOnClose"/>
    public bool saveGameOnClose(IStore files, string? path) => kept.SaveOnClose(files, path);

    /// <inheritdoc cref="KeptGame.Resume"/>
    public bool resumeSavedGame(IStore files, string? path) => kept.Resume(files, path);

    bool IKeptPlay.HasWorld => gw != null;
    bool IKeptPlay.RealGame => gw.isRunRunning();
    bool IKeptPlay.PlayerToMove =>
        gw != null && gw.state == GameWorld.WORLD_STATE_RUNNING && gw.isRunRunning() && !gw.isGameOver;
    SavedGame? IKeptPlay.Capture() => captureSavedGame();
    SavedGame? IKeptPlay.CaptureUnderReplay() => replay.Game != null ? replay.KeptGame : captureSavedGame();
    SavedGame IKeptPlay.CaptureEnded() => gw.captureWorld(onemovetime, currHelpForPuzzle, PuzzleReset.ActiveSelf, isShowNext);
    EngineRandom.Place IKeptPlay.ResumePlace() => resumePlace();
    string? IKeptPlay.Check(SavedGame s) => gw.checkSavedGame(s);
    void IKeptPlay.Apply(SavedGame s, EngineRandom.Place drawFrom) => applySavedGame(s, fromFile: true, drawFrom);

    bool IKeptPlay.RecordInterrupted(FinishedGame game)
    {
        bool added = records.FinishInterrupted(game);
        if (gw.isRunRunning()) gw.restoreResult();
        return added;
    }
}

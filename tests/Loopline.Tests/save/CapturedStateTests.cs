// The one snapshot of a game (the kept game, the game under a replay or a screen laid over it)
// holds every field of the world and of the play screen, or names why it leaves one out.
using System.Text.Json;
using System.Text.Json.Nodes;
using Loopline.Engine;
using Loopline.Tests.play;

namespace Loopline.Tests.save;

/// <summary>
/// Runs CaptureCoverage against live games, to prove that a field of the world or the play screen
/// is either held by the snapshot or listed with a reason. Walk plays a game to a settled point and
/// lets the checker change one field at a time, comparing the texts Snapshot gives and putting them
/// back through Restore. The main test does this for three game choices, world and screen apart,
/// merges the six results into one and only then asks for the faults and the stale names.
/// NotCaptured keeps a field or a type from being tried at all, while Unreachable still requires
/// its capture but not its return. The second test turns the checker on a tiny class with two known
/// gaps, to show that it reports them.
/// </summary>
public sealed class CapturedStateTests
{
    // Type.field (or a whole type, by its full name) the snapshot leaves out, and why. A field
    // added to the world or the play screen is either in the snapshot or named here.
    private static readonly Dictionary<string, string> NotCaptured = Table(
        ("the screen's objects and the desktop's features: drawn again from the world when a snapshot is put back",
            new[]
            {
                "Loopline.Engine.SceneObject", "Loopline.Engine.Animator", "Loopline.Engine.AudioSource", "Loopline.Engine.Scene",
                "Loopline.Engine.Color", "System.Numerics.Vector3", "Loopline.Features.KeyboardCursor", "Loopline.Features.Ghost", "Loopline.Features.Drag", "Loopline.Features.AbandonQuestion",
                "Loopline.Features.Hint", "Loopline.Features.HistoryScreens", "Loopline.Features.Layout", "Loopline.Features.Notices",
                "Loopline.Features.Overlays", "Loopline.Features.ReducedMotion", "Loopline.Features.Refusals",
                "Loopline.Features.ReplaysScreen", "Loopline.Features.RulesCard", "Loopline.Features.Shortcuts",
                "Loopline.Features.StatisticsScreen", "Loopline.Features.ParametersBack", "Loopline.pools", "Loopline.CoordsArray",
            }),
        ("where the game is kept, not what it is: the store the host hands in and the keeper a game end goes to", new[]
        {
            "Loopline.Engine.IStore", "Loopline.Records.RecordKeeper", "GameWorld.gameEnded", "GameWorld.storedResults",
        }),
        ("the loop search's working state: found afresh from the board at every look", new[]
        {
            "GameWorld.clearx", "GameWorld.cleary", "GameWorld.currballs", "GameWorld.loopArm", "GameWorld.loopDist",
            "GameWorld.loopDone", "GameWorld.loopOnPath", "GameWorld.loopQueue", "GameWorld.loopSeenAt",
            "GameWorld.loopStamp", "GameWorld.loopStamped", "GameWorld.loopStart", "GameWorld.loopStep", "GameWorld.loopUf",
            "GameWorld.loopUfAt", "GameWorld.loopUfStamp", "GameWorld.loopW", "GameWorld.maxballs", "GameWorld.maxpath",
            "GameWorld.maxpathcolor", "GameWorld.maxpathxstart", "GameWorld.maxpathystart", "GameWorld.path",
            "GameWorld.pathcolor", "GameWorld.pathxstart", "GameWorld.pathystart"
        }),
        ("the computer's search and its answers: each turn searches afresh from the board", new[]
        {
            "Loopline.CompLookahead", "Loopline.OneMoveVar", "GameWorld.compRunner", "GameWorld.compBest", "GameWorld.compH",
            "GameWorld.compKept", "GameWorld.compLastFast", "GameWorld.compLookCheck", "GameWorld.compLookForHint",
            "GameWorld.compLookPending", "GameWorld.compLoopBest", "GameWorld.compLoopColour", "GameWorld.compLoopStart",
            "GameWorld.compOld0", "GameWorld.compOld1", "GameWorld.compOnPath", "GameWorld.compOverflow",
            "GameWorld.compOverflowCount", "GameWorld.compStepColour", "GameWorld.compStepOff", "GameWorld.compStepVert",
            "GameWorld.compTargetCount", "GameWorld.compTargets", "GameWorld.compUf", "GameWorld.compUndoAt",
            "GameWorld.compUndoOld", "GameWorld.compV", "GameWorld.trialBest", "GameWorld.trialColour", "GameWorld.trialStartCol",
            "GameWorld.trialStartLine", "GameWorld.trialSteps", "GameWorld.trialW", "GameWorld.trialWalkBudget",
            "GameWorld.lastcheck", "GameWorld.cx", "GameWorld.cy", "GameWorld.nx", "GameWorld.ny", "GameWorld.px", "GameWorld.py",
            "GameWorld.cc", "GameWorld.prev", "Desk.cx", "Desk.cy", "Desk.nx", "Desk.ny", "Desk.px", "Desk.py", "Desk.cc",
            "Desk.w", "Desk.w1", "Desk.w2", "Desk.wcc", "Desk.wnx", "Desk.wny", "Desk.wpx", "Desk.wpy", "Desk.x",
            "Desk.cyrclevar", "Desk.currentCircleType", "Desk.currentLine", "Desk.currentCol", "Desk.currentZapLevelDeep",
            "Desk.currentZapMovesLevel", "Desk.zapOverflowLogged", "Nexus.iisHorMark", "Nexus.iisVertMark",
        }),
        ("a demonstration's or a benchmark's: the computer playing both sides, the scripts and their steps", new[]
        {
            "GameWorld.compBothSides", "Loopline.GameWay", "Loopline.GameWayStep", "crossscene.demoLooping",
            "crossscene.currDemoWaitMoveTime",
        }),
        ("the player's own settings, not one game's: a resumed game shows the ones stored now", new[]
        {
            "GameWorld.isSound", "GameWorld.currentBg", "GameWorld.currentLine1", "GameWorld.currentLine2",
            "crossscene.isDebug", "crossscene.reducedMotionChoice", "crossscene.unboundKeys", "crossscene.seenStore",
            "crossscene.runChosenKeys", "crossscene.storedSeen",
        }),
        ("the variant's tables and the world's derived settings: made again by the start of a game of the snapshot's settings", new[]
        {
            "Loopline.OneLevel", "Loopline.ResultsTable", "Loopline.GameChoice", "GameWorld.isIntTwoPlayers",
            "GameWorld.isShowTimer", "GameWorld.isShowTopScores", "GameWorld.isShowTwiceScores", "GameWorld.needNextMove",
            "GameWorld.incMatrixSize", "GameWorld.MaxMatrixSize", "GameWorld.hsize", "GameWorld.xoffset", "GameWorld.yoffset",
            "GameWorld.ysize", "GameWorld.dateformat", "GameWorld.resBest", "GameWorld.resLast", "GameWorld.rand",
            "Desk.MatrixSize", "Desk.IncMatrixSize", "MovesArchive.dumpsize", "MovesArchive.IncMatrixSize", "MovesArchive.game",
            "MovesArchive.gametype", "MovesArchive.from", "crossscene.isShowTimer", "crossscene.isShowTopScores",
            "crossscene.isShowTwiceScores", "crossscene.isTwoPlayers", "crossscene.isLogicNear", "crossscene.logicnearlines",
            "crossscene.isLineFirst", "crossscene.isLinesClear", "crossscene.hsize", "crossscene.xoffset", "crossscene.yoffset",
            "crossscene.ysize", "crossscene.squareoffset", "crossscene.noNextY", "crossscene.timerrightright",
            "crossscene.rand", "crossscene.compWaitMoveTime", "crossscene.disappTime",
        }),
        ("the move in hand is let go: a snapshot always resumes with the move to be made", new[]
        {
            "GameWorld.currentElementSelected", "GameWorld.selectedLine", "GameWorld.selectedCol", "GameWorld.finishLine",
            "GameWorld.finishCol", "Desk.selectedLine", "Desk.selectedCol", "MoveStep.nexusfrom", "MoveStep.nexusto",
            "crossscene.isPlayerClick", "crossscene.isRedoFinish", "crossscene.currRedo1Time", "crossscene.currDisappTime",
            "crossscene.disappShow", "crossscene.currCompWaitMoveTime", "crossscene.compWaitMoveTimeStart",
            "crossscene.compTurnFrom", "crossscene.isHandAnim", "crossscene.arrowCovered", "crossscene.arrowFracJorney",
            "crossscene.arrowJorney", "crossscene.arrowSpeed", "crossscene.arrowStartTime", "crossscene.timetoclick",
            "Loopline.PressIntent", "Loopline.PressResolver",
        }),
        ("the hazards' counts and steps, counted again from the board at every move", new[]
        {
            "GameWorld.eatingGo", "GameWorld.confusGo", "GameWorld.countEatingGo", "GameWorld.countConfusGo",
            "GameWorld.countForbidden", "GameWorld.countconfus", "GameWorld.currentForbiddenX", "GameWorld.currentForbiddenY",
            "GameWorld.offX", "GameWorld.offY", "GameWorld.tempColor", "Nexus.isConfusMoved", "MutateObject.currentX",
            "MutateObject.currentY", "MutateObject.obj", "MutateObject.pos", "MutateObject.scale",
        }),
        ("where the hazards stand is kept by the slots of the hazard list; a node without one has none to change", new[]
        {
            "Nexus.forb", "Nexus.eating", "Nexus.confus", "Nexus.colorEating",
        }),
        ("a figure's working values while it is drawn or generated; what the build leaves is kept", new[]
        {
            "OneMove.debugGenType", "OneMove.debugPending", "OneMove.debugText", "OneMove.debugYmax", "OneMove.debugYmin",
            "OneMove.debugYsize", "OneMove.i", "OneMove.ind", "OneMove.offx", "OneMove.offy", "OneMove.prevLineInMove",
            "OneMove.probsum", "OneMove.step", "OneMove.t", "OneMove.xc", "OneMove.xmovesize", "OneMove.yc",
        }),
        ("the puzzle generator's working values: a puzzle is made once, and its pieces are kept", new[]
        {
            "GameWorld.sqmat", "GameWorld.basisrand", "GameWorld.ne", "GameWorld.neighbours", "GameWorld.limitCountBasis",
            "GameWorld.countBasis", "GameWorld.countNeighbours", "GameWorld.wc", "GameWorld.centerx", "GameWorld.centery",
            "GameWorld.centerxp", "GameWorld.centerxn", "GameWorld.centeryp", "GameWorld.centeryn", "crossscene.zapPuzzleReset",
        }),
        ("a debug trace of the collapses; nothing reads it back", new[] { "Loopline.OneDumpLine", "GameWorld.textdebugtext" }),
        ("a snapshot is taken only of a real game running with the player to move, and put back as one", new[]
        {
            "GameWorld.state", "GameWorld.isGameOver", "GameWorld.isReplay", "GameWorld.currentRunType", "GameWorld.replayOpener",
            "crossscene.zapState", "crossscene.zapMatrixSize", "GameRecorder.active", "GameRecorder.suspended",
        }),
        ("the record's own bookkeeping: the record kept with the game says it in its own terms (resumed, no moves, no clocks)",
            new[]
            {
                "GameRecorder.clocks", "GameRecorder.overflow", "GameRecorder.positionKnown", "GameRecorder.startedUtc",
            }),
        ("the undo archive is kept as its positions and moves, read through the operations an undo uses", new[]
        {
            "MovesArchive.playerMove",
        }),
        ("the archive's count of slides only finds a marked position again after the window moved; the slots themselves are kept", new[]
        {
            "MovesArchive.slides",
        }),
        ("the undo history: positions taken from the world before, not the game itself", new[]
        {
            "Loopline.Features.UndoHistory",
        }),
        ("the kept game's keeper: where and how the game is written, and snapshots already taken, not the game itself", new[]
        {
            "Loopline.Features.KeptGame",
        }),
        ("the line under the board and the texts shown, written again from the world", new[]
        {
            "GameWorld.statustext", "crossscene.shownClockSeconds", "crossscene.shownLeft", "crossscene.shownRest",
            "crossscene.shownRight", "crossscene.shownScore", "crossscene.restTexts", "crossscene.isResultShown",
        }),
        ("the parameters screen and the menus: their own state, left when a game is put back", new[]
        {
            "crossscene.parmHandlersBound", "crossscene.parmsShown", "crossscene.aliensHandlerBound", "crossscene.gw",
        }),
        ("the controller's hold on its game's statics, which are walked as the statics they are", new[] { "crossscene.play" }),
        ("the program's fonts, sounds, advertising and version: the same for every game", new[]
        {
            "crossscene.adsAppId", "crossscene.AGLetterCondencedC", "crossscene.AGLetterCondencedCSize", "crossscene.SeebadRegular",
            "crossscene.SeebadRegularSize", "crossscene.bestresultSound", "crossscene.collapseSound", "crossscene.congratulationsSound",
            "crossscene.forbiddenSound", "crossscene.gameoverSound", "crossscene.nextlevelSound", "crossscene.nextplayerSound",
            "crossscene.timeoverSound", "crossscene.countrycode", "crossscene.useAdsProviderA", "crossscene.zoneId",
            "crossscene.adsProviderA", "crossscene.adsProviderB", "crossscene.videoAd", "crossscene.closedHandler",
            "crossscene.failedHandler", "crossscene.replay",
        }),
        ("the results screen's rows, made when it is opened", new[]
        {
            "crossscene.resBallsH", "crossscene.resDTsH", "crossscene.resHeader", "crossscene.resLevelsH", "crossscene.resTextNo",
            "crossscene.resTextReset", "crossscene.resTextYes", "crossscene.resTotalH", "crossscene.resTotalT",
        }));

    // Held by the snapshot, but a change of one of them alone is a game the rules never make, which
    // the snapshot need not bring back as it was: only their capture is checked.
    private static readonly Dictionary<string, string> Unreachable = Table(
        ("another variant under the same board and trays", new[] { "GameWorld.currentGame" }),
        ("a hazard running that no node holds", new[] { "MutateObject.active" }),
        ("a record that says it was resumed and still holds its moves", new[] { "GameRecorder.resumed" }));

    /// <summary>
    /// Turns groups of one reason and many names into a lookup from name to reason. The group ("a
    /// hazard running that no node holds", "MutateObject.active") becomes the single entry
    /// "MutateObject.active" with that reason as its value. The names must be spelled as
    /// CaptureCoverage builds its keys, Type.field, or be a type's full name.
    /// </summary>
    private static Dictionary<string, string> Table(params (string Why, string[] Keys)[] groups)
    {
        var d = new Dictionary<string, string>();
        foreach (var (why, keys) in groups)
        {
            // Add throws on a name already in the table, so a field listed under two reasons stops
            // the static tables from being built, and the tests of this class fail with it.
            // Assigning by index would quietly keep the later reason.
            foreach (var k in keys) d.Add(k, why);
        }
        return d;
    }

    /// <summary>
    /// Gives the game as text that the checker compares by plain equality, so whatever differs
    /// between two snapshots of an unchanged game has to be blanked here. The same text is later
    /// handed to Restore, so a blank must still be a value that SavedGame can be read from.
    /// </summary>
    private static string? Snapshot(crossscene cs)
    {
        var s = cs.captureSavedGame();
        // Null goes on to the checker as "no snapshot". If it comes after a change, the field is
        // recorded as missed, with that as the reason.
        if (s == null) return null;
        // The text is parsed to nodes so that single values can be replaced by their JSON name.
        // The names must match those ToJson writes: setting a name that is not there adds a
        // property and leaves the real clock value in the text.
        var root = JsonNode.Parse(s.ToJson())!.AsObject();
        // Only the clock of the machine tells two snapshots of the same game apart.
        root["SavedUtc"] = "";
        // A game whose JSON has no record, or a null one, fails this pattern and goes on without
        // its dates blanked.
        if (root["Record"] is JsonObject r)
        {
            // r is a node inside root, so what is changed here shows in the text written below. A
            // field that reaches the snapshot only through one of these blanked values would count
            // as missed and need a reason in NotCaptured.
            r["Date"] = "";
            r["Duration"] = 0;
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// Called twice for a change the snapshot saw: with the changed text, to see whether it comes
    /// back the same, then with the earlier text, so that the next field is tried from the old
    /// state. It may replace objects of the game, which is why the walk reads its way down from the
    /// root again.
    /// </summary>
    private static void Restore(crossscene cs, string text) =>
        cs.applySavedGame(JsonSerializer.Deserialize(text, SavedGameJson.Default.SavedGame)!);

    /// <summary>
    /// Admits classes whose namespace is exactly Loopline, so those of Loopline.Engine or
    /// Loopline.Features, and structs, are not entered: a field of such a type is a fault unless
    /// exempt. GameWorld and crossscene are kept out because they are roots with walks of their
    /// own; entering one from the other would repeat its whole walk.
    /// </summary>
    private static bool Enter(Type t) =>
        t.Assembly == typeof(GameWorld).Assembly && t.Namespace == "Loopline" && t.IsClass && t != typeof(GameWorld) && t != typeof(crossscene);

    [Fact]
    public async Task Every_field_of_the_world_and_the_play_screen_is_captured_or_named()
    {
        // The variants differ so that what one game leaves null another may fill. A field null in
        // one walk is noted as missed there, but a capture in a different walk outweighs it when
        // Finish looks.
        var choices = new[]
        {
            new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 5 },
            new GameChoice { Variant = GameWorld.GAME_LOGIC, Opponent = 0, Timer = 1, Size = 5, ComputerLevel = 2 },
            new GameChoice { Variant = GameWorld.GAME_PUZZLE, Size = 5 },
        };
        // The world and the play screen of each game are walked side by side, each in a game of its
        // own played to the same place; a field counts as captured when any walk captures it, as
        // when they were walked one after another.
        var walks = await Task.WhenAll(choices.SelectMany(c => new[] { false, true }.Select(screen => Task.Run(() => Walk(c, screen)))));
        // WhenAll returns results in the order of its tasks, not of their completion, so the merge
        // order is fixed. Merge keeps the first reason noted for a missed field, which keeps the
        // messages steady from run to run.
        var cov = walks[0];
        foreach (var other in walks.Skip(1)) cov.Merge(other);
        // Must follow the last merge. Finish turns misses into faults by looking at what is
        // captured so far, and Merge never takes a fault away, so a field captured only in the
        // sixth walk would stay a fault if Finish had run after the fifth.
        var faults = cov.Finish();
        // The message lists the faults one to a line, so a single run names them together rather
        // than only the first.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Also needs the merged result: crossscene's fields are met in the screen walks and
        // GameWorld's in the world walks, so either kind alone would make the other's names look
        // stale. Names starting with "Loopline." or "System." are not checked, nor are those in
        // Unreachable.
        Assert.Empty(cov.Stale());
    }

    /// <summary>
    /// Runs on a pool thread beside the other walks, so it builds its own driver and checker and
    /// shares only the two read-only tables. A failed assertion in here reaches the test through
    /// the awaited task.
    /// </summary>
    private static CaptureCoverage Walk(GameChoice choice, bool screen)
    {
        PlayContext.Use(null);
        // Declared before the checker because the two lambdas hold the variable, not its value.
        // The checker's constructor only stores them; they are first called in cov.Walk, when d
        // has been set.
        Desk9Driver? d = null;
        var cov = new CaptureCoverage(() => Snapshot(d!.Cs), t => Restore(d!.Cs, t), NotCaptured, Enter, Unreachable);
        d = new Desk9Driver(choice);
        // Set before the first move, so that the moves and Settle below already run with this
        // runner.
        d.W.compRunner = CompRunner.inline;
        // The game is played on before the walk because the walk sees only what is there: a null
        // reference is merely noted as missed, and an empty array gives no element to try.
        for (int i = 0; i < 3; i++) Assert.True(d.PlayerMove(), "move " + i);
        // The game must be at rest before the walk. A snapshot is compared with one taken a moment
        // earlier, so anything still moving by itself would pass for the effect of the changed
        // field.
        d.Settle();
        // The roots are passed as lambdas so that they are read anew after a snapshot is put back.
        // The screen is walked with its statics, including the per-game state objects behind its
        // static properties; the world with its instance fields only.
        if (screen) cov.Walk(() => d.Cs, typeof(crossscene), statics: true);
        else cov.Walk(() => crossscene.gw, typeof(GameWorld), statics: false);
        return cov;
    }

    /// <summary>
    /// The name matters to the keys: a nested class whose name ends in "State" is reported under
    /// its outer class, while this one gives "Fixture.kept" and so on, as the assertions expect.
    /// </summary>
    private sealed class Fixture
    {
        public int kept, forgotten, notPutBack;
    }

    // The check itself: a field the snapshot misses, and one it takes but does not put back, are both found.
    [Fact]
    public void A_field_left_out_or_not_put_back_is_named()
    {
        // With kept at 3 the checker tries 4 and 2. For 4 the text goes from "3/5" to "4/5",
        // putting that back sets kept to 4 and gives "4/5" again, so the field passes; "3/5" then
        // restores the 3.
        var w = new Fixture { kept = 3, forgotten = 4, notPutBack = 5 };
        // The snapshot leaves out forgotten, and the restore reads only the part before the slash.
        // For notPutBack changed to 6 the text is "3/6", but after the restore it reads "3/5",
        // since the checker had already set the field back to 5. The change to 4 fails likewise,
        // so no change came back and the field is a fault.
        var cov = new CaptureCoverage(() => w.kept + "/" + w.notPutBack, t => w.kept = int.Parse(t.Split('/')[0]),
            new Dictionary<string, string>(), _ => false);
        cov.Walk(() => w, typeof(Fixture), statics: false);
        // The fault for notPutBack was added during the walk; forgotten was only noted as missed
        // and becomes a fault here.
        var faults = cov.Finish();
        Assert.Equal(2, faults.Count);
        // Only the start is compared, because the message goes on to say where the field was
        // reached.
        Assert.Contains(faults, f => f.StartsWith("Fixture.forgotten: the snapshot does not change", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("Fixture.notPutBack: captured, but not put back", StringComparison.Ordinal));
        // Having no fault is not enough for kept, as a field that was never tried would have none
        // either; this shows that the snapshot saw it change.
        Assert.Contains("Fixture.kept", cov.Captured);
    }
}

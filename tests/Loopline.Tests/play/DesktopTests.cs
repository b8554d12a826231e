// The desktop's keys and pause, through the headless host: each shortcut's effect, and a held game that moves no clock.
using System.Globalization;
using System.Text;
using Loopline.Engine;
using Loopline.Features;

namespace Loopline.Tests.play;

/// <summary>Plays a game the way a player would: presses on nodes and tray slots, waiting out the press spacing.</summary>
internal sealed class Desk9Driver
{
    public readonly HeadlessHost Host;
    public readonly crossscene Cs;

    /// <summary>
    /// Read through the static on each use, so a driver always sees the world now current. Starting
    /// a second driver while the first is in use would change what the first one reads.
    /// </summary>
    public GameWorld W => crossscene.gw;

    public Desk9Driver(GameChoice choice, Action<SettingsStore>? fill = null)
    {
        (Host, Cs) = TestScene.Start(fill, choice);
    }

    /// <summary>
    /// Steps frames of 1/60 s until their sum reaches the given seconds, so the time is rounded up
    /// to a whole frame and zero steps nothing. The game runs on meanwhile: clocks, blinks and the
    /// computer's countdown all move unless held.
    /// </summary>
    public void Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f) Host.Step();
    }

    /// <summary>
    /// The frame after the chord lets the game act on it before the caller looks. True from the
    /// host does not mean that a shortcut matched: the tests also send z and alt+z through here,
    /// which must change nothing.
    /// </summary>
    public void Key(string chord)
    {
        Assert.True(Host.Key(chord));
        Host.Step();
    }

    /// <summary>
    /// Takes line before column, while the screen wants x from the column and y from the line. The
    /// wait comes first, so two calls in a row are always far enough apart to count as two presses.
    /// </summary>
    public void PressNode(int line, int col)
    {
        Wait(0.55f);
        Host.PressAt(Cs.nodeX(col), Cs.nodeY(line));
        Host.Step();
    }

    /// <summary>
    /// Frames until a move may be made (a collapse and the game's own move are over); with
    /// forHuman, also until the computer has finished its turn.
    /// </summary>
    public void Settle(bool forHuman = true, int maxFrames = 900)
    {
        // Running out of frames is not reported, so a caller that needs a running game has to
        // check the state itself, as PlayerMove does.
        for (int i = 0; i < maxFrames; i++)
        {
            if (W.isSpecState()) return;
            if (W.state == GameWorld.WORLD_STATE_RUNNING && !(forHuman && Cs.checkCompMove())) return;
            Host.Step();
        }
    }

    /// <summary>
    /// One move of the player to move: a tray figure when the tray must be played from (a full
    /// tray, a puzzle) or no node can move, else the node move the computer would choose. Ends as
    /// soon as a move may be made again, also when the computer is next.
    /// </summary>
    public bool PlayerMove()
    {
        Settle();
        // Settle also returns in a special state or when its frames run out, and then there is no
        // move to make.
        if (W.state != GameWorld.WORLD_STATE_RUNNING) return false;
        string before = Board();
        bool trayFirst = W.isNeedBase() && (W.isGamePuzzle() || TrayFull());
        // The conditional binds looser than the ||, so the tray is the fallback only of the node
        // move. With trayFirst set, a tray that fits nowhere makes the whole move fail and no node
        // move is tried.
        bool played = trayFirst ? PlaceFromTray() : MoveNode() || (W.isNeedBase() && PlaceFromTray());
        // The computer's turn is not waited out here, so a test can look at the game just as that
        // turn begins.
        Settle(forHuman: false);
        // Presses alone do not count as a move: the board must also differ from the one before
        // them.
        return played && Board() != before;
    }

    /// <summary>
    /// One number per node, compared before and after a move. Nodes run from 0 to MatrixSize
    /// inclusive, so size 6 gives 7 by 7, or 49 numbers; the space keeps 1 12 apart from 11 2.
    /// </summary>
    private string Board()
    {
        var sb = new StringBuilder();
        for (int l = 0; l <= W.MatrixSize; l++)
            for (int c = 0; c <= W.MatrixSize; c++)
                sb.Append(W.f.get(l, c).getcheck()).Append(' ');
        return sb.ToString();
    }

    /// <summary>
    /// Full means that the first MatrixSize slots of the player's row hold a figure: slots 0 to 5
    /// on a board of size 6. The other loops over the tray go through all ten slots and skip the
    /// empty ones.
    /// </summary>
    private bool TrayFull()
    {
        for (int s = 0; s < W.MatrixSize; s++)
        {
            if (!W.ismove[W.playerIndex, s]) return false;
        }
        return true;
    }

    /// <summary>
    /// Lets the game search a move for the side to play, then presses it by hand: first the node to
    /// take, then its target. When the search finds nothing, or its best move is not a node move,
    /// nothing is pressed and the caller may turn to the tray.
    /// </summary>
    private bool MoveNode()
    {
        if (!W.genCompMove() || W.bestmove.movetype != OneMoveVar.MOVE_NEXUS) return false;
        var m = W.bestmove;
        PressNode(m.fromy, m.fromx);
        PressNode(m.toy, m.tox);
        return true;
    }

    // The first waiting figure that fits somewhere: its slot pressed, then the node under its anchor.
    // A puzzle piece goes where it belongs.
    private bool PlaceFromTray()
    {
        int pi = W.playerIndex;
        for (int slot = 0; slot < 10; slot++)
        {
            if (!W.ismove[pi, slot]) continue;
            var fig = W.oms[pi, slot];
            for (int line = 0; line <= W.MatrixSize; line++)
            {
                for (int col = 0; col <= W.MatrixSize; col++)
                {
                    if (W.isGamePuzzle() && (line != fig.dLine || col != fig.dCol)) continue;
                    // This check takes the column before the line, the reverse of f.get and
                    // PressNode.
                    if (!W.checkFigureToMove(col, line, fig)) continue;
                    Wait(0.55f);
                    // The tray object's name ends in the row digit and the slot: with leftQueue
                    // set, slot 3 is next13, otherwise next03.
                    Assert.True(Host.PressOn("next" + (W.leftQueue ? 1 : 0) + slot));
                    Host.Step();
                    // The figure must be in hand now; otherwise the node press below would be
                    // taken as something else.
                    Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, W.state);
                    int a = fig.startnexus;
                    PressNode(line + fig.nextstep[a].byFromBeg - fig.nextstep[0].byFromBeg,
                        col + fig.nextstep[a].bxFromBeg - fig.nextstep[0].bxFromBeg);
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Everything a player could tell apart, read from the world and the screen, not from any saved record.</summary>
    public string Fingerprint(bool clocks = true, bool archive = true)
    {
        var w = W;
        var sb = new StringBuilder();
        sb.Append($"game {w.currentGame}/{w.currentGameType}/{w.currentTimer} size {w.MatrixSize} level {w.level}/{w.wlevel}\n");
        sb.Append($"turn {w.leftQueue} {w.playerIndex} scores {w.score} {w.scoreLeft} {w.scoreRight} add {w.isAddScore}\n");
        // Without the clocks, two moments of an unchanged game give the same text although frames
        // have passed between them.
        if (clocks)
        {
            sb.Append("clocks " + F(w.gametime) + " " + F(w.times[0]) + " " + F(w.times[1]) + " " + F(w.limitTime)
                + " " + F(Cs.onemovetime) + "\n");
        }
        for (int l = 0; l <= w.MatrixSize; l++)
        {
            for (int c = 0; c <= w.MatrixSize; c++)
            {
                var n = w.f.get(l, c);
                // Presence and colour of each segment; an absent segment's colour means nothing (trials leave theirs).
                sb.Append(n.getcheck());
                // The objects on a node are written as their index in ObjectsList, with -1 for
                // none, so the text tells which one is there without depending on references.
                sb.Append(Array.IndexOf(w.ObjectsList, n.forb)).Append(',').Append(Array.IndexOf(w.ObjectsList, n.eating))
                    .Append(',').Append(Array.IndexOf(w.ObjectsList, n.confus));
                if (n.eating != null) sb.Append('e').Append(n.colorEating);
                sb.Append(' ');
            }
            sb.Append('\n');
        }
        foreach (var mo in w.ObjectsList)
        {
            sb.Append($"mo {mo.active} {mo.typeDynamicSize} {F(mo.centerX)} {F(mo.centerY)}");
            // How far a pulse has gone is a matter of time.
            if (clocks) sb.Append($" {mo.currentCycle} {F(mo.currentSizeX)} {F(mo.currentSizeY)} {F(mo.stepX)}");
            // The picture of an ended animation is not the hazard's any more (two share the pointing hand).
            if (mo.active)
            {
                // The picture is read only for an active object, as obj may be null otherwise.
                sb.Append(' ').Append(mo.obj!.ActiveSelf).Append(' ').Append(mo.obj.LocalPosition);
                if (clocks) sb.Append(' ').Append(mo.obj.LocalScale);
            }
            sb.Append('\n');
        }
        sb.Append("next ").Append(Figure(w.onemove)).Append('\n');
        // Both rows are written with all ten slots, an empty one as a dash, so a figure that
        // changes its slot or its row changes the text.
        for (int row = 0; row < 2; row++)
        {
            for (int slot = 0; slot < 10; slot++) sb.Append(w.ismove[row, slot] ? "[" + Figure(w.oms[row, slot]) + "]" : "-");
            sb.Append('\n');
        }
        sb.Append($"puzzle {w.getCountBasesForPuzzle()} {w.getCountHelpForPuzzle()} {Cs.currHelpForPuzzle} {Cs.PuzzleReset.ActiveSelf}\n");
        // The position in the move history differs after an undo even when the board is back as it
        // was, so a comparison across an undo passes archive as false.
        if (archive && w.currentGame == GameWorld.GAME_SIMPLE)
        {
            sb.Append($"archive {w.dump.current} {w.dump.to} {w.dump.isUndo()} {w.dump.isRedo()}\n");
        }
        foreach (var o in new[] { Cs.textscore, Cs.scoreleft, Cs.scoreright, Cs.scoreTop, Cs.scoreBottom, Cs.textlevel, Cs.timerleft, Cs.timerright })
        {
            sb.Append(o.Label!.Text).Append('|');
        }
        sb.Append('\n').Append(Segments()).Append('\n');
        return sb.ToString();
    }

    // The coloured segment pieces on screen, by grid, place and position.
    private string Segments()
    {
        var sb = new StringBuilder();
        foreach (var grid in new[] { Cs.vertcolor1, Cs.vertcolor2, Cs.horcolor1, Cs.horcolor2 })
        {
            for (int i = 0; i < grid.GetLength(0); i++)
            {
                for (int j = 0; j < grid.GetLength(1); j++)
                {
                    var o = grid[i, j];
                    // A place whose object was not made yet and one whose object is hidden both
                    // add nothing. A piece shown once and taken away again therefore leaves the
                    // text as it was before.
                    if (o != null && o.ActiveInHierarchy) sb.Append($"{i}:{j}@{o.Position} ");
                }
            }
            sb.Append('/');
        }
        return sb.ToString();
    }

    private static string Figure(OneMove m)
    {
        var sb = new StringBuilder(m.getString()).Append(' ').Append(m.startnexus).Append(' ').Append(m.startnexustop);
        sb.Append($" d{m.dLine},{m.dCol},{m.dHelp}");
        // Only the steps counted by countMoveStepsAnchor belong to the figure; entries of nextstep
        // beyond them are left out, so leftovers there cannot make two equal figures differ.
        for (int k = 0; k < m.countMoveStepsAnchor; k++)
        {
            var s = m.nextstep[k];
            sb.Append($" {s.bxFromBeg},{s.byFromBeg}+{s.xOffset},{s.yOffset}");
        }
        return sb.ToString();
    }

    /// <summary>
    /// The round-trip format keeps every bit that tells two floats apart, and the invariant culture
    /// keeps the decimal point the same on each machine.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>
/// Each test starts a scene of its own and then reads the world and the settings through statics.
/// That works because xUnit runs the tests of one class one after another.
/// </summary>
public class DesktopTests
{
    private static GameWorld W => crossscene.gw;

    private static Desk9Driver Simple() => new(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 6 });

    [Fact]
    public void Pause_stops_game_time_the_move_clock_the_player_clocks_and_the_computers_countdown()
    {
        var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_BATTLE, Opponent = 0, Size = 6, Timer = 1 });
        Assert.True(d.PlayerMove());
        // The computer's turn has begun: its countdown and its clock run.
        Assert.False(W.leftQueue);
        // Long enough for the countdown and the clock to leave zero, short enough that the
        // computer has not moved yet.
        d.Wait(0.2f);
        float game = W.gametime, t0 = W.times[0], t1 = W.times[1], move = d.Cs.onemovetime, comp = d.Cs.currCompWaitMoveTime;
        // Without values above zero, the comparisons after the pause could pass on clocks that
        // never ran.
        Assert.True(t1 > 0 && move > 0 && comp > 0);

        d.Key("p");
        Assert.True(d.Cs.overlays.Paused);
        Assert.True(d.Cs.overlays.PauseOverlay!.ActiveInHierarchy);
        d.Wait(5f);

        // Compared exactly, with no tolerance: a single frame let through in the five seconds
        // would show.
        Assert.Equal(game, W.gametime);
        Assert.Equal(t0, W.times[0]);
        Assert.Equal(t1, W.times[1]);
        Assert.Equal(move, d.Cs.onemovetime);
        Assert.Equal(comp, d.Cs.currCompWaitMoveTime);
        Assert.False(W.leftQueue);

        d.Key("p");
        Assert.False(d.Cs.overlays.Paused);
        Assert.False(d.Cs.overlays.PauseOverlay!.ActiveInHierarchy);
        d.Wait(0.1f);
        // It is still the computer's turn, so its clock is the one that must go on.
        Assert.True(W.gametime > game && W.times[1] > t1);
    }

    [Fact]
    public void Pause_holds_the_collapse_blink_and_the_demonstration()
    {
        var d = Simple();
        // A closed square on an empty board, marked as the frame loop's collapse test marks it.
        W.f.init(W.MatrixSize);
        W.f.get(0, 0).setHor(0);
        W.f.get(0, 0).setVert(0);
        W.f.get(1, 0).setHor(0);
        W.f.get(0, 1).setVert(0);
        W.isAddScore = true;
        while (W.iscollapse()) W.setState(GameWorld.WORLD_STATE_COLLAPSE);
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, W.state);
        d.Wait(0.3f);
        float blink = d.Cs.currDisappTime;
        Assert.True(blink > 0);

        Assert.True(d.Cs.setPaused(true));
        // Twice the time that is enough to end the blink once resumed, so a blink that was not
        // held would be over by now.
        d.Wait(3f);
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, W.state);
        Assert.Equal(blink, d.Cs.currDisappTime);
        Assert.True(W.f.get(0, 0).isHor());

        d.Key("p");
        d.Wait(1.5f);
        Assert.NotEqual(GameWorld.WORLD_STATE_COLLAPSE, W.state);
        Assert.True(W.score > 0);

        // The demonstration: its hand and its script stand still.
        d.Key("d");
        Assert.False(W.isRunRunning());
        // Gives the demonstration time to get under way, so that there is a hand and a script to
        // hold.
        d.Wait(1f);
        d.Key("p");
        var hand = d.Cs.hand.Position;
        int step = W.runWay.getCurrentStep();
        float wait = d.Cs.currDemoWaitMoveTime;
        d.Wait(4f);
        Assert.Equal(hand, d.Cs.hand.Position);
        Assert.Equal(step, W.runWay.getCurrentStep());
        Assert.Equal(wait, d.Cs.currDemoWaitMoveTime);
        Assert.False(W.isRunRunning());
    }

    [Fact]
    public void The_press_that_resumes_does_nothing_else_and_menus_are_never_held()
    {
        var d = Simple();
        d.Wait(0.6f);
        // Taken without clocks, as the frames around the pause may move them.
        string before = d.Fingerprint(clocks: false);
        // A node that could be picked up: the press on it only resumes.
        int line = -1, col = -1;
        // Finds the first node that can be taken; both loops test line, so the first hit ends them
        // together.
        for (int l = 0; l <= W.MatrixSize && line < 0; l++)
            for (int c = 0; c <= W.MatrixSize && line < 0; c++)
                if (W.f.selectNexus(l, c)) (line, col) = (l, c);
        Assert.True(line >= 0);
        d.Cs.setPaused(true);
        d.PressNode(line, col);
        Assert.False(d.Cs.overlays.Paused);
        // Had the press reached the board, the node would be in hand and the state would be
        // WORLD_STATE_WAIT_MOVE.
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        Assert.Equal(before, d.Fingerprint(clocks: false));

        // With the parameters screen open there is no game to hold.
        d.Cs.showParametersScreen();
        // False is the refusal; the key below must be refused in the same way.
        Assert.False(d.Cs.setPaused(true));
        d.Key("p");
        Assert.False(d.Cs.overlays.Paused);
        Assert.False(d.Cs.overlays.PauseOverlay!.ActiveInHierarchy);
    }

    [Fact]
    public void Ctrl_N_starts_a_new_game_of_the_settings_and_on_the_parameters_screen_plays()
    {
        var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_PLIMO, Size = 7 });
        Assert.True(d.PlayerMove());
        // A score no fresh game has, so the zero after the restart shows a real reset.
        W.score = 42;
        d.Wait(1f);
        d.Key("ctrl+n");
        // A move was made: the game is given up only on a YES.
        Assert.True(d.Cs.abandonQuestion.Shown);
        d.Key("y");
        Assert.Equal(0, W.score);
        // The old game had just run for a second, so a time this small can only be the new game's.
        Assert.True(W.gametime < 0.05f);
        Assert.Equal(GameWorld.GAME_PLIMO, W.currentGame);
        Assert.Equal(7, W.MatrixSize);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);

        d.Cs.showParametersScreen();
        d.Cs.setGameVariant(GameWorld.GAME_BATTLE);
        d.Wait(0.6f);
        // Here the key starts the game at once, with the variant just chosen and no question
        // between.
        d.Key("ctrl+n");
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        Assert.Equal(GameWorld.GAME_BATTLE, W.currentGame);
        // The fallback of -1 is no stored choice, so the test fails if the variant was not
        // written.
        Assert.Equal(GameWorld.GAME_BATTLE, SettingsStore.Current.GetInt("game", -1));
    }

    [Theory]
    [InlineData("ctrl+shift+z")]
    [InlineData("ctrl+y")]
    public void Ctrl_Z_takes_a_move_back_and_the_redo_keys_bring_it_again(string redo)
    {
        var d = Simple();
        d.Settle();
        // Left without the archive, because after the undo there is a move to redo, which the
        // start did not have.
        string start = d.Fingerprint(clocks: false, archive: false);
        Assert.True(d.PlayerMove());
        // Taken with the archive: the redo has to restore the place in the history too, not only
        // the board.
        string after = d.Fingerprint(clocks: false);
        Assert.NotEqual(start, d.Fingerprint(clocks: false, archive: false));

        d.Key("ctrl+z");
        Assert.Equal(start, d.Fingerprint(clocks: false, archive: false));
        Assert.True(d.Cs.undoHistory.CanRedo);

        d.Key(redo);
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        Assert.Equal(after, d.Fingerprint(clocks: false));

        // Plain Z, or Z with Alt, is no shortcut.
        d.Key("z");
        d.Key("alt+z");
        Assert.Equal(after, d.Fingerprint(clocks: false));
    }

    [Fact]
    public void D_switches_the_demonstration_on_and_off_and_M_switches_the_sound_and_stores_it()
    {
        // Size 8 differs from the 5 the demonstration plays on, so getting 8 back shows that the
        // player's own size returned.
        var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 8 });
        d.Key("d");
        Assert.Equal(GameWorld.RUN_TYPE_DEMO, W.currentRunType);
        Assert.Equal(5, W.MatrixSize);
        d.Wait(0.6f);
        d.Key("d");
        Assert.Equal(GameWorld.RUN_TYPE_RUN, W.currentRunType);
        Assert.Equal(8, W.MatrixSize);

        // Read instead of assumed, so the test holds for either starting value. With sound on, the
        // first press stores 0 and the second stores 1, which also leaves the setting as it was
        // found.
        bool sound = W.isSound;
        d.Key("m");
        Assert.Equal(!sound, W.isSound);
        Assert.Equal(sound ? 0 : 1, SettingsStore.Current.GetInt("issound", -1));
        d.Key("m");
        Assert.Equal(sound, W.isSound);
        Assert.Equal(sound ? 1 : 0, SettingsStore.Current.GetInt("issound", -1));
    }

    [Fact]
    public void Enter_plays_from_the_parameters_screen_only()
    {
        var d = Simple();
        d.Settle();
        string game = d.Fingerprint(clocks: false);
        // During a game Enter must leave everything as it is.
        d.Key("Enter");
        Assert.Equal(game, d.Fingerprint(clocks: false));

        d.Cs.showParametersScreen();
        d.Wait(0.6f);
        // With Alt held the key is not the shortcut, so the parameters screen stays open.
        d.Key("alt+Enter");
        Assert.Equal(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, W.state);
        d.Key("Enter");
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
    }

    [Fact]
    public void Escape_answers_no_to_the_question_and_leaves_the_results_back_to_the_game()
    {
        var d = Simple();
        Assert.True(d.PlayerMove());
        string game = d.Fingerprint(clocks: false);
        // Lets the press spacing pass, so the click is not dropped as too early after the move.
        d.Wait(0.6f);
        Assert.True(d.Host.Click("showresult"));
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        d.Cs.openClearResults();
        Assert.Equal(GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM, W.state);

        // Each Escape goes back one step only: from the question to the results, then from the
        // results to the game.
        d.Key("Escape");
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        Assert.False(d.Cs.resTextReset!.ActiveSelf);

        d.Key("Escape");
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        Assert.Equal(game, d.Fingerprint(clocks: false));
    }

    [Fact]
    public void F10_opens_the_shortcuts_list_which_holds_the_game_and_closes_on_a_key_or_press()
    {
        var d = Simple();
        d.Wait(0.5f);
        d.Key("F10");
        Assert.True(d.Cs.overlays.ShortcutsOverlay!.ActiveInHierarchy);
        float t = W.gametime;
        // The list is one label with a line per shortcut, found by a text it must contain;
        // children without a label count as empty. Comparing its lines with the table catches an
        // entry that is not shown.
        var keys = d.Cs.overlays.ShortcutsOverlay.Children.Select(c => c.Label?.Text ?? "").First(s => s.Contains("CTRL+Z"));
        Assert.Equal(Overlays.ShortcutTable.Length, keys.Split('\n').Length);
        d.Wait(1f);
        Assert.Equal(t, W.gametime);
        d.Key("F10");
        Assert.False(d.Cs.overlays.ShortcutsOverlay.ActiveInHierarchy);

        // Opened over a pause, it gives the pause back when it closes; a press only closes it.
        d.Key("p");
        d.Key("F10");
        Assert.True(d.Cs.overlays.ShortcutsOverlay.ActiveInHierarchy);
        // Only one of the two overlays shows at a time, though the pause itself is still on
        // underneath.
        Assert.False(d.Cs.overlays.PauseOverlay!.ActiveInHierarchy);
        d.Host.PressAt(0, 0);
        d.Host.Step();
        Assert.False(d.Cs.overlays.ShortcutsOverlay.ActiveInHierarchy);
        Assert.True(d.Cs.overlays.Paused);
        Assert.True(d.Cs.overlays.PauseOverlay.ActiveInHierarchy);
    }

    [Fact]
    public void Ctrl_Q_asks_the_host_to_quit()
    {
        var d = Simple();
        // The flag is static, so this also checks that no request is left over once the scene has
        // started.
        Assert.False(Application.QuitRequested);
        d.Key("ctrl+q");
        Assert.True(Application.QuitRequested);
    }
}

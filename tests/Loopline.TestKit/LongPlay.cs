// Whole games one after another in one scene, as a long session plays them: every move pressed through the host, the computer on both sides of the two-player games.
using System.Diagnostics;
using System.Numerics;
using Loopline.Engine;

namespace Loopline.TestKit;

internal sealed class LongPlay : IDisposable
{
    // Long frames keep the session short: two of them pass the press spacing, six the blink.
    private const float Dt = 0.26f;

    private readonly Random _rng;
    public HeadlessHost Host { get; }
    public crossscene Cs { get; }
    private static GameWorld W => crossscene.gw;

    public int Games, Stuck, StuckWithFreeSlots;
    public long Frames;
    public double LongestGameSeconds;
    public int LongestGameFrames;

    /// <param name="variant">The game chosen for the session over the stored settings; null plays what is stored.</param>
    /// <param name="store">The store the session reads and writes; a new one in memory when null.</param>
    /// <param name="timer">The clock setting of the two-player games (0 none, 1..3 for 1, 3, 5 minutes).</param>
    public LongPlay(int? variant, int size, int seed, SettingsStore? store = null, int timer = 0, int opponent = 0)
    {
        _rng = new Random(seed);
        TestScene.Reset(choice: variant == null
            ? null
            : new GameChoice { Variant = variant, Opponent = opponent, Size = size, Timer = timer },
            seed: seed, store: store);
        Cs = new crossscene();
        Host = new HeadlessHost(Stage.Build, Cs);
        // The computer's pauses are counted in fixed steps; one frame each keeps them as short as the frames.
        Time.FixedDeltaTime = Dt;
    }

    /// <summary>
    /// Plays the game on the board to its end and starts the next through the results screen.
    /// Answers false when the game did not end within the frames given.
    /// </summary>
    public bool PlayGame(int maxFrames)
    {
        var sw = Stopwatch.StartNew();
        int frames = 0;
        bool over = false;
        while (frames < maxFrames)
        {
            int st = W.state;
            if (st == GameWorld.WORLD_STATE_SHOW_RESULTS && W.isGameOver)
            {
                // A clock ended the game while a press was on its way: that press opened the results.
                over = true;
                Press(Vector2.Zero, ref frames);
                break;
            }
            if (st == GameWorld.WORLD_STATE_GAME_OVER)
            {
                over = true;
                // The press after the end shows the results, the next one starts a new game.
                Press(Vector2.Zero, ref frames);
                Press(Vector2.Zero, ref frames);
                break;
            }
            if (st == GameWorld.WORLD_STATE_RUNNING && W.isRunRunning() && !Cs.checkCompMove())
            {
                var fault = Invariants.Check();
                if (fault != null) throw new InvalidOperationException($"game {Games}, frame {frames}: {fault}\n{Show()}");
                if (!Move(ref frames))
                {
                    // Nothing the player could do: the move clock would take over on timed levels; on
                    // the others a player could only start again.
                    Stuck++;
                    if (W.isNeedBase() && !Cs.isFullBase()) StuckWithFreeSlots++;
                    if (Environment.GetEnvironmentVariable("LOOPLINE_SOAK_SHOW") == "1") Console.WriteLine(Show());
                    Host.Key("ctrl+n");
                    Step(ref frames);
                    break;
                }
            }
            else
            {
                Step(ref frames);
            }
        }
        Games++;
        double s = sw.Elapsed.TotalSeconds;
        if (s > LongestGameSeconds) LongestGameSeconds = s;
        if (frames > LongestGameFrames) LongestGameFrames = frames;
        return over || frames < maxFrames;
    }

    /// <summary>One move of the player, if there is one, and the frames until the player may move again.</summary>
    public void PlayMove()
    {
        int frames = 0;
        while (frames < 200 && !(W.state == GameWorld.WORLD_STATE_RUNNING && !Cs.checkCompMove())) Step(ref frames);
        if (W.state != GameWorld.WORLD_STATE_RUNNING || !Move(ref frames)) return;
        while (frames < 400 && !(W.state == GameWorld.WORLD_STATE_RUNNING && !Cs.checkCompMove())
               && W.state != GameWorld.WORLD_STATE_GAME_OVER)
        {
            Step(ref frames);
        }
    }

    private void Step(ref int frames)
    {
        Host.Step(Dt);
        frames++;
        Frames++;
    }

    private void Press(Vector2 at, ref int frames)
    {
        while (!(crossscene.timetoclick > crossscene.timebetweenclicks) || Cs.notices.IsEndingHeld) Step(ref frames);
        Host.PressAt(at);
        Step(ref frames);
    }

    private void PressOn(string name, ref int frames)
    {
        while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) Step(ref frames);
        if (Host.PressOn(name)) Step(ref frames);
    }

    // The player's move, pressed: the computer's choice in the two-player games, a fitting figure
    // or node move otherwise, each puzzle piece where it belongs.
    private bool Move(ref int frames)
    {
        var w = W;
        if (w.isGameForTwo() && w.genCompMove())
        {
            var b = w.bestmove;
            if (b.movetype == OneMoveVar.MOVE_NEXUS)
            {
                Press(Planner.NodePoint(Cs, b.fromy, b.fromx), ref frames);
                Press(Planner.NodePoint(Cs, b.toy, b.tox), ref frames);
            }
            else
            {
                var fig = w.oms[w.playerIndex, b.basisfrom];
                PressOn(Planner.TrayTarget(w, b.basisfrom), ref frames);
                Planner.AnchorShift(fig, out int dl, out int dc);
                Press(Planner.NodePoint(Cs, b.toy - dl, b.tox - dc), ref frames);
            }
            return true;
        }
        if (w.isNeedBase() && Planner.Placement(w, _rng, out int slot, out int line, out int col))
        {
            PressOn(Planner.TrayTarget(w, slot), ref frames);
            Press(Planner.NodePoint(Cs, line, col), ref frames);
            return true;
        }
        if (w.isGamePuzzle() || (w.isNeedBase() && Cs.isFullBase())) return false;
        if (!Planner.NodeMove(w, _rng, out int fl, out int fc, out int tl, out int tc)) return false;
        Press(Planner.NodePoint(Cs, fl, fc), ref frames);
        Press(Planner.NodePoint(Cs, tl, tc), ref frames);
        return true;
    }

    /// <summary>The board and the tray of the player to move, for a report.</summary>
    public string Show()
    {
        var w = W;
        var sb = new System.Text.StringBuilder(BoardText.WithMarks(w.f)).Append('\n');
        for (int s = 0; s < w.MatrixSize; s++)
            if (w.ismove[w.playerIndex, s]) sb.Append("slot ").Append(s).Append(": ").Append(w.oms[w.playerIndex, s].getString()).Append('\n');
        return sb.ToString();
    }

    public void Dispose()
    {
        crossscene.ResetStatics();
        Time.Reset();
        SettingsStore.Current = new SettingsStore();
    }
}

// A BATTLE game against the computer on 10 x 10 run through the headless host, with a player who presses legal node moves.
using System.Numerics;
using Loopline;
using Loopline.Engine;

namespace Loopline.Bench;

/// <summary>
/// The scene as the desktop runs it, minus the drawing: the stage, the controller, one frame
/// step per call. The player's side presses a random legal node move whenever it may press; the
/// computer plays its own side through the frame loop. Finished games go through the results
/// screen to the next one. The player allocates nothing, so what a frame allocates is the game's.
/// </summary>
internal sealed class BattleSession
{
    public const float Dt = 1f / 60f;

    private readonly Random _rng;
    private int _toLine = -1, _toCol = -1;

    public HeadlessHost Host { get; }
    public crossscene Cs { get; }
    public long Frames;
    public int Games;

    private static GameWorld W => crossscene.gw;

    public BattleSession(int seed, int size = 10)
    {
        _rng = new Random(seed);
        Log.ToConsole = false;
        TestScene.Reset(choice: new GameChoice
        {
            Variant = GameWorld.GAME_BATTLE, Opponent = GameWorld.GAME_TYPE_WITH_COMPUTER, Size = size, Timer = 0,
        }, seed: seed);
        Cs = new crossscene();
        Host = new HeadlessHost(Stage.Build, Cs);
    }

    /// <summary>A new game of the same settings, as the desktop's Ctrl+N starts it.</summary>
    public void NewGame()
    {
        Host.Key("ctrl+n");
        Host.Step(Dt);
        _toLine = -1;
    }

    /// <summary>The player's press for this frame, if any, then one frame step.</summary>
    public void Frame()
    {
        if (crossscene.timetoclick > crossscene.timebetweenclicks) Press();
        Host.Step(Dt);
        Frames++;
    }

    private void Press()
    {
        var w = W;
        int st = w.state;
        if (st == GameWorld.WORLD_STATE_GAME_OVER || st == GameWorld.WORLD_STATE_SHOW_RESULTS)
        {
            if (st == GameWorld.WORLD_STATE_SHOW_RESULTS) Games++;
            Host.PressAt(Vector2.Zero);
            return;
        }
        if (!w.leftQueue || Cs.checkCompMove()) return;
        if (st == GameWorld.WORLD_STATE_WAIT_MOVE && _toLine >= 0)
        {
            Host.PressAt(Planner.NodePoint(Cs, _toLine, _toCol));
            _toLine = -1;
            return;
        }
        if (st != GameWorld.WORLD_STATE_RUNNING) return;
        // Random tries keep the player cheap; when they miss, every move is looked at, and a
        // player left without one starts a new game, as a person would.
        int n = w.f.MatrixSize + 1;
        for (int tries = 0; tries < 40; tries++)
        {
            if (TryMove(w, _rng.Next(n), _rng.Next(n), _rng.Next(n), _rng.Next(n))) return;
        }
        for (int from = 0; from < n * n; from++)
            for (int to = 0; to < n * n; to++)
                if (TryMove(w, from / n, from % n, to / n, to % n)) return;
        Stuck++;
        Host.Key("ctrl+n");
    }

    /// <summary>Positions where the player had no move at all and started again.</summary>
    public int Stuck;

    private bool TryMove(GameWorld w, int fl, int fc, int tl, int tc)
    {
        if ((fl == tl && fc == tc) || !w.f.selectNexus(fl, fc) || !Planner.Fits(w, fl, fc, tl, tc)) return false;
        _toLine = tl;
        _toCol = tc;
        Host.PressAt(Planner.NodePoint(Cs, fl, fc));
        return true;
    }
}

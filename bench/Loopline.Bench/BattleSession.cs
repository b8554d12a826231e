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
        crossscene.ResetStatics();
        EngineRandom.Seed(seed);
        SystemInfo.LanguageName = "English";
        Log.ToConsole = false;
        SettingsStore.Current = new SettingsStore();
        crossscene.startChoice = new GameChoice
        {
            Variant = GameWorld.GAME_BATTLE, Opponent = GameWorld.GAME_TYPE_WITH_COMPUTER, Size = size, Timer = 0,
        };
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
            Host.PressAt(new Vector2(Cs.nodeX(_toCol), Cs.nodeY(_toLine)));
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
        if ((fl == tl && fc == tc) || !w.f.selectNexus(fl, fc) || !Fits(w.f, fl, fc, tl, tc)) return false;
        _toLine = tl;
        _toCol = tc;
        Host.PressAt(new Vector2(Cs.nodeX(fc), Cs.nodeY(fl)));
        return true;
    }

    // Whether the node's arms may be put down on the target by the rules of a node move, without
    // touching the world.
    private static bool Fits(Desk f, int fl, int fc, int tl, int tc)
    {
        int ms = f.MatrixSize;
        bool left = fc >= 1 && f.lines[fl, fc - 1].isHor();
        bool lower = fl >= 1 && f.lines[fl - 1, fc].isVert();
        bool right = f.lines[fl, fc].isHor();
        bool upper = f.lines[fl, fc].isVert();
        bool Hor(int l, int c) => f.lines[l, c].isHor() && !(l == fl && (c == fc || (left && c == fc - 1)));
        bool Vert(int l, int c) => f.lines[l, c].isVert() && !(c == fc && (l == fl || (lower && l == fl - 1)));
        bool Forb(int l, int c) => f.lines[l, c].isForbidden();

        if (Forb(tl, tc)) return false;
        if (left && (tc < 1 || Hor(tl, tc - 1) || Forb(tl, tc - 1))) return false;
        if (lower && (tl < 1 || Vert(tl - 1, tc) || Forb(tl - 1, tc))) return false;
        if (right && (Hor(tl, tc) || tc >= ms || Forb(tl, tc + 1))) return false;
        if (upper && (Vert(tl, tc) || tl >= ms || Forb(tl + 1, tc))) return false;
        return true;
    }
}

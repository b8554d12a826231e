// A random player: presses anywhere, on board nodes and on whatever is pressable, keys and uneven frame times, with the world checked after every frame.
using System.Numerics;
using Loopline.Desktop.Storage;
using Loopline.Engine;

namespace Loopline.TestKit;

internal sealed class Monkey : IDisposable
{
    /// <summary>Options that would move the game to another variant, opponent or board size.</summary>
    public static readonly string[] ChoiceChangers =
    {
        "GameSimple", "GamePlimo", "GameWithAliens", "GameBattle", "GameLogic", "GameAliens",
        "GameTypeWithComputer", "GameTypeWithFriendNear", "GameTypeWithFriendAgainst",
        "grid-icon-3", "grid-icon-4", "grid-icon-5", "grid-icon-6", "grid-icon-7", "grid-icon-8", "grid-icon-9", "grid-icon-10",
    };

    /// <summary>Keys a player might try: the desktop's shortcuts and some that mean nothing.</summary>
    public static readonly string[] Keys =
    {
        "ctrl+n", "ctrl+z", "shift+ctrl+z", "ctrl+y", "F1", "M", "P", "F10", "H", "F11", "alt+Enter", "ctrl+q",
        "Enter", "Escape", "Space", "Backspace", "Tab", "Left", "Right", "Up", "Down", "A", "Z", "1", "9", "F5", "ctrl+s",
    };

    private readonly Random _rng;
    private readonly GameChoice _choice;
    private readonly bool _keepChoice;

    /// <summary>Every new real game is taken to its last level at once, as presses on the level number would.</summary>
    public bool SkipToLastLevel { get; init; }
    private readonly List<SceneObject> _pressable = new();
    private int _objectCount;

    public StoredFiles Files { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public crossscene Cs { get; private set; } = null!;
    public static GameWorld W => crossscene.gw;

    // What the run went through, for the report and for checks that the run did something.
    public int Frames, Presses, NamedPresses, KeyPresses, Restarts, Resumed, GamesOver, Collapses, Plans, HazardFrames;
    public int DemoFrames, PausedFrames, MenuFrames;
    public readonly HashSet<int> StatesSeen = new();
    public readonly List<string> Errors = new();
    private int _lastState = -1;

    // The last frames' input and states, told with a fault.
    private readonly Queue<string> _trace = new();
    private string _action = "";

    // A move worked out on the board, pressed one press at a time as the press spacing allows:
    // random presses alone rarely finish a puzzle or reach the later levels.
    private readonly Queue<(Vector2 at, string? name)> _plan = new();

    /// <param name="keepChoice">When true, presses never touch the options that change variant, opponent or size.</param>
    public Monkey(int seed, GameChoice choice, bool keepChoice = true, string? dir = null)
    {
        _rng = new Random(seed);
        _choice = choice;
        _keepChoice = keepChoice;
        EngineRandom.Seed(seed);
        SystemInfo.LanguageName = "English";
        Files = new StoredFiles(dir ?? TempDir.Make());
        Log.Written += OnLog;
        Boot();
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error && Errors.Count < 20) Errors.Add(message);
    }

    /// <summary>A fresh process on the same data folder: statics back to their first values, the store read from disk.</summary>
    public void Boot()
    {
        crossscene.ResetStatics();
        SettingsStore.Current = Files.Open();
        crossscene.startChoice = _choice;
        Cs = new crossscene();
        Host = new HeadlessHost(Stage.Build, Cs);
        // As the desktop starts: the game left when the window closed comes back.
        if (Cs.resumeSavedGame(FileStore.Disk, Files.SavedGame)) Resumed++;
        _objectCount = -1;
        Check("start");
    }

    private void RefreshPressable()
    {
        var objects = Host.Scene.Objects;
        if (objects.Count == _objectCount) return;
        _objectCount = objects.Count;
        _pressable.Clear();
        foreach (var o in objects)
        {
            if (o.Collider == null) continue;
            if (_keepChoice && Array.IndexOf(ChoiceChangers, o.Name) >= 0) continue;
            _pressable.Add(o);
        }
    }

    /// <summary>One frame of random input; throws on the first broken rule.</summary>
    public void Step()
    {
        _action = "";
        int before = W.state;
        double r = _rng.NextDouble();
        if (_plan.Count > 0 && crossscene.timetoclick > crossscene.timebetweenclicks && r < 0.5) PressPlanned();
        else if (r < 0.05) PressWorld();
        else if (r < 0.10) PressNode();
        else if (r < 0.14) PressObject();
        else if (r < 0.16) PressKey();
        else if (r < 0.19 && _plan.Count == 0) MakePlan();

        if (SkipToLastLevel && W.isRunRunning() && !W.isSpecState())
        {
            for (int guard = 0; guard < 40 && W.level < W.getTermLevel(); guard++) Cs.nextLevel();
        }

        float dt = 0.001f + (float)_rng.NextDouble() * 0.099f;
        Host.Step(dt);
        Frames++;
        if (_action.Length > 0 || before != W.state)
        {
            if (_trace.Count == 24) _trace.Dequeue();
            _trace.Enqueue($"{Frames}: {_action} dt {dt:0.000} state {before}->{W.state} turn {W.playerIndex}");
        }
        Check("frame " + Frames);

        if (Application.QuitRequested)
        {
            // The window closes as the desktop closes it, keeping the game in progress; the next
            // start is a new process on the same files.
            Restarts++;
            Cs.saveGameOnClose(FileStore.Disk, Files.SavedGame);
            Check("closing");
            Boot();
        }
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    private void PressWorld()
    {
        Presses++;
        float x = (float)(_rng.NextDouble() * 6.4 - 3.2), y = (float)(_rng.NextDouble() * 11.4 - 5.7);
        string hit = Host.Scene.HitTest(new Vector2(x, y));
        _action = $"press {x:0.00},{y:0.00} ({hit})";
        if (!Keeps(hit)) return;
        Host.PressAt(x, y);
    }

    // Near a node, where a press means something on the board.
    private void PressNode()
    {
        Presses++;
        int n = W.f.MatrixSize + 1;
        int line = _rng.Next(n), col = _rng.Next(n);
        float jitter = 0.3f;
        var node = Planner.NodePoint(Cs, line, col);
        float x = node.X + (float)(_rng.NextDouble() * 2 - 1) * jitter;
        float y = node.Y + (float)(_rng.NextDouble() * 2 - 1) * jitter;
        string hit = Host.Scene.HitTest(new Vector2(x, y));
        _action = $"press node {line}:{col} at {x:0.00},{y:0.00} ({hit})";
        if (!Keeps(hit)) return;
        Host.PressAt(x, y);
    }

    // A press that would change the variant, opponent or size is left out when the run keeps its choice.
    private bool Keeps(string hit) => !_keepChoice || Array.IndexOf(ChoiceChangers, hit) < 0;

    private void PressObject()
    {
        // Kept to its game, the run leaves the parameters screen soon; exploring it is another run's job.
        if (_keepChoice && W.state == GameWorld.WORLD_STATE_SELECT_GAME_PARMS && _rng.NextDouble() < 0.4)
        {
            Presses++;
            NamedPresses++;
            _action = "press on play";
            Host.PressOn("play");
            return;
        }
        RefreshPressable();
        int active = 0;
        foreach (var o in _pressable)
            if (o.ActiveInHierarchy) active++;
        if (active == 0) return;
        int pick = _rng.Next(active);
        foreach (var o in _pressable)
        {
            if (!o.ActiveInHierarchy) continue;
            if (pick-- > 0) continue;
            Presses++;
            NamedPresses++;
            _action = "press on " + o.Name + " (" + Host.Scene.HitTest(o.ColliderCentre()) + ")";
            Host.PressAt(o.ColliderCentre());
            return;
        }
    }

    private void PressPlanned()
    {
        var (at, name) = _plan.Dequeue();
        Presses++;
        _action = "planned press " + (name ?? $"{at.X:0.00},{at.Y:0.00}");
        if (name == null) Host.PressAt(at);
        else if (!Host.PressOn(name)) _plan.Clear();
    }

    // Works out a move the rules accept for the player at the board (never the computer's).
    private void MakePlan()
    {
        var w = W;
        if (w.state != GameWorld.WORLD_STATE_RUNNING || Cs.checkCompMove() || !w.isRunRunning()) return;
        if (w.isNeedBase() && PlanPlacement(w)) return;
        if (!w.isGamePuzzle()) PlanNodeMove(w);
    }

    private bool PlanPlacement(GameWorld w)
    {
        if (!Planner.Placement(w, _rng, out int slot, out int line, out int col)) return false;
        Plans++;
        _plan.Enqueue((default, Planner.TrayTarget(w, slot)));
        _plan.Enqueue((Planner.NodePoint(Cs, line, col), null));
        return true;
    }

    private void PlanNodeMove(GameWorld w)
    {
        if (w.isNeedBase() && Cs.isFullBase()) return;
        if (!Planner.NodeMove(w, _rng, out int fl, out int fc, out int tl, out int tc)) return;
        Plans++;
        _plan.Enqueue((Planner.NodePoint(Cs, fl, fc), null));
        _plan.Enqueue((Planner.NodePoint(Cs, tl, tc), null));
    }

    private void PressKey()
    {
        KeyPresses++;
        var k = Keys[_rng.Next(Keys.Length)];
        _action = "key " + k;
        Host.Key(k);
    }

    private void Check(string when)
    {
        int st = W.state;
        StatesSeen.Add(st);
        if (!W.isRunRunning()) DemoFrames++;
        if (Cs.overlays.Paused || Cs.overlays.ShortcutsShown) PausedFrames++;
        if (st == GameWorld.WORLD_STATE_SELECT_GAME_PARMS) MenuFrames++;
        var list = W.ObjectsList;
        for (int k = 0; k < 14; k++)
        {
            if (list[k].active)
            {
                HazardFrames++;
                break;
            }
        }
        if (st != _lastState)
        {
            if (st == GameWorld.WORLD_STATE_GAME_OVER) GamesOver++;
            if (st == GameWorld.WORLD_STATE_COLLAPSE) Collapses++;
            _lastState = st;
        }
        var fault = Invariants.Check() ?? Files.CheckChanged();
        if (fault != null)
            throw new InvalidOperationException($"{when} (state {st}, variant {W.currentGame}, size {W.MatrixSize}): {fault}\n{Trace()}");
    }

    /// <summary>The last frames that had input or changed state, oldest first.</summary>
    public string Trace() => string.Join("\n", _trace);

    public string Report() =>
        $"{Frames} frames ({DemoFrames} demonstration, {PausedFrames} held, {MenuFrames} menu), {Presses} presses ({NamedPresses} named), "
        + $"{KeyPresses} keys, {Restarts} restarts ({Resumed} resumed), "
        + $"{GamesOver} games over, {Collapses} collapses, {Plans} planned moves, {HazardFrames} frames with hazards, {Files.Saves} saves, states [{string.Join(",", StatesSeen.OrderBy(s => s))}]";

    public void Dispose()
    {
        Log.Written -= OnLog;
        crossscene.ResetStatics();
        SettingsStore.Current = new SettingsStore();
        TempDir.Remove(Files.Dir);
    }
}

internal static class TempDir
{
    public static string Make()
    {
        var d = Path.Combine(Path.GetTempPath(), "loopline-rel-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(d);
        return d;
    }

    public static void Remove(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder harms nothing.
        }
    }
}

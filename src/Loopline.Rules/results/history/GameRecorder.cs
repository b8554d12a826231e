// Writes down the actions of the game being played, without allocating while it is played: the
// actions go into a buffer made once, and become a GameRecord only when the game ends.
using Loopline.Engine;

namespace Loopline;

public sealed class GameRecorder
{
    /// <summary>Actions one game can hold; a longer game is kept as a summary only.</summary>
    public const int Capacity = 8192;

    private struct Action
    {
        public int K, P, A0, A1, A2, A3, N, Seed, H;
        public long R;
        public float T, C0, C1;
    }

    // One buffer per game, as there is one world in it: a world made per scene would otherwise
    // put half a megabyte more on the heap each time.
    private sealed class Buffer
    {
        public readonly Action[] Actions = new Action[Capacity];
    }

    private static Action[] actions => PlayContext.Current.Part<Buffer>().Actions;
    private int count;
    private bool overflow;

    /// <summary>A game is being written down (a real game, not a demonstration or a replay).</summary>
    public bool active;

    /// <summary>Set while a replay plays over the game being recorded: nothing is written meanwhile.</summary>
    public bool suspended;

    private bool resumed, positionKnown, clocks;
    private int seed, opener;
    private long startDraws;
    private DateTime startedUtc;

    /// <summary>Starts a record just before the world starts a game: the random source's place is taken now.</summary>
    public void begin()
    {
        active = true;
        suspended = false;
        resumed = false;
        overflow = false;
        count = 0;
        positionKnown = EngineRandom.PositionKnown;
        seed = EngineRandom.CurrentSeed;
        startDraws = EngineRandom.Draws;
        opener = 0;
        hintsAsked = 0;
        takeBacksBefore = 0;
        startedUtc = DateTime.UtcNow;
    }

    // Undos of a resumed game that its kept record no longer holds as actions (a summary only).
    private int takeBacksBefore;

    // Hints shown by the pointing hand; they change nothing on the board, so they are counted, not recorded.
    private int hintsAsked;

    public void noteHint()
    {
        if (active && !suspended) hintsAsked++;
    }

    // In level order, as the history stores them.

    private static string levelName(int level) => level >= 0 && level < GameWorld.computerLevelNames.Length ? GameWorld.computerLevelNames[level] : "normal";

    /// <summary>A game brought back from an earlier session: its summary is kept, its moves cannot be replayed.</summary>
    public void beginResumed()
    {
        begin();
        resumed = true;
    }

    /// <summary>The game is abandoned (a new game, a demonstration): nothing is kept.</summary>
    public void stop() => active = false;

    public void setOpener(int playerIndex) => opener = playerIndex;

    public int Count => count;

    /// <summary>Takes back the action just written: the game refused it.</summary>
    public void dropLast()
    {
        if (active && !suspended && count > 0 && !overflow) count--;
    }

    public void add(GameWorld gw, int kind, int a0 = -1, int a1 = -1, int a2 = -1, int a3 = -1)
    {
        if (!active || suspended) return;
        if (count >= Capacity)
        {
            overflow = true;
            return;
        }
        if (!EngineRandom.PositionKnown) positionKnown = false;
        ref var a = ref actions[count++];
        a.K = kind;
        a.P = gw.playerIndex;
        a.A0 = a0;
        a.A1 = a1;
        a.A2 = a2;
        a.A3 = a3;
        a.N = kind == GameEvent.MOVE ? 4 : kind == GameEvent.PLACE ? 3 : kind == GameEvent.GONE ? 1 : 0;
        a.Seed = EngineRandom.CurrentSeed;
        a.R = EngineRandom.Draws;
        a.T = gw.gametime;
        clocks = gw.isShowTimer;
        a.C0 = gw.times != null && gw.times.Length > 0 ? gw.times[0] : 0;
        a.C1 = gw.times != null && gw.times.Length > 1 ? gw.times[1] : 0;
        a.H = boardHash(gw.f);
    }

    /// <summary>A fingerprint of the segments on the board: presence and colour of both segments of every node.</summary>
    public static int boardHash(Desk? f)
    {
        if (f == null) return 0;
        unchecked
        {
            int h = 17;
            int n = f.MatrixSize;
            for (int l = 0; l <= n; l++)
            {
                for (int c = 0; c <= n; c++)
                {
                    var x = f.lines[l, c];
                    int v = (x.isVert() ? 1 + x.vertColor() : 0) * 4 + (x.isHor() ? 1 + x.horColor() : 0);
                    h = h * 31 + v;
                }
            }
            return h;
        }
    }

    /// <summary>
    /// The finished game as a record: the end is written down as the last action, and the moves
    /// are kept when every one of them was written and the random source's place was known.
    /// </summary>
    public GameRecord finish(GameWorld gw)
    {
        add(gw, GameEvent.END);
        active = false;
        return build(gw);
    }

    /// <summary>The record so far of the game in progress, for keeping it with a saved game; null when none is written.</summary>
    public GameRecord? inProgress(GameWorld gw) => active ? build(gw) : null;

    /// <summary>
    /// Goes on writing a record kept with a saved game that has just been resumed: its actions
    /// come back, and the game stays replayable from its first move.
    /// </summary>
    public void resumeFrom(GameRecord partial)
    {
        begin();
        hintsAsked = partial.Hints - (partial.Moves?.Count(e => e.K == GameEvent.HELP) ?? 0);
        if (hintsAsked < 0) hintsAsked = 0;
        takeBacksBefore = Math.Max(0, partial.TakeBacks - (partial.Moves?.Count(e => e.K == GameEvent.UNDO) ?? 0));
        if (partial.Moves == null || partial.Resumed)
        {
            resumed = true;
            return;
        }
        seed = partial.Seed;
        startDraws = partial.StartDraws;
        opener = partial.Opener;
        startedUtc = DateTime.UtcNow.AddSeconds(-partial.Duration);
        int s = partial.Seed;
        foreach (var e in partial.Moves)
        {
            if (count >= Capacity)
            {
                overflow = true;
                break;
            }
            if (e.S is int changed) s = changed;
            ref var a = ref actions[count++];
            a.K = e.K;
            a.P = e.P;
            a.A0 = e.Arg(0);
            a.A1 = e.Arg(1);
            a.A2 = e.Arg(2);
            a.A3 = e.Arg(3);
            a.N = e.A?.Length ?? 0;
            a.Seed = s;
            a.R = e.R;
            a.T = e.T;
            a.C0 = e.C is { Length: 2 } c ? c[0] : 0;
            a.C1 = e.C is { Length: 2 } d ? d[1] : 0;
            a.H = e.H;
            if (e.C != null) clocks = true;
        }
    }

    private GameRecord build(GameWorld gw)
    {
        var now = DateTime.UtcNow;
        var r = new GameRecord
        {
            Date = now.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture),
            Duration = Math.Round(Math.Max(0, (now - startedUtc).TotalSeconds), 1),
            Variant = gw.currentGame,
            VariantName = gw.getGameName(),
            Opponent = gw.currentGameType,
            ComputerLevel = gw.isGameForTwo() && gw.currentGameType == GameWorld.GAME_TYPE_WITH_COMPUTER ? levelName(gw.compLevel) : null,
            Size = gw.MatrixSize,
            Timer = gw.currentTimer,
            FigureType = gw.figureType,
            LimitSeconds = gw.limitTime,
            Clocks = [gw.times[0], gw.times[1]],
            Score = gw.score,
            ScoreLeft = gw.scoreLeft,
            ScoreRight = gw.scoreRight,
            Level = gw.level,
            Time = gw.gametime,
            Resumed = resumed,
            Seed = seed,
            StartDraws = startDraws,
            Opener = opener,
        };
        r.Hints = hintsAsked;
        r.TakeBacks = takeBacksBefore;
        var taken = actions;
        for (int i = 0; i < count; i++)
        {
            if (taken[i].K == GameEvent.HELP) r.Hints++;
            if (taken[i].K == GameEvent.UNDO) r.TakeBacks++;
        }
        if (!overflow && positionKnown && !resumed)
        {
            var list = new List<GameEvent>(count);
            int lastSeed = seed;
            for (int i = 0; i < count; i++)
            {
                ref var a = ref taken[i];
                var e = new GameEvent { K = a.K, P = a.P, R = a.R, T = a.T, H = a.H };
                if (a.N == 4) e.A = [a.A0, a.A1, a.A2, a.A3];
                else if (a.N == 3) e.A = [a.A0, a.A1, a.A2];
                else if (a.N == 1) e.A = [a.A0];
                if (a.Seed != lastSeed) e.S = a.Seed;
                lastSeed = a.Seed;
                if (clocks) e.C = [a.C0, a.C1];
                list.Add(e);
            }
            r.Moves = list;
        }
        return r;
    }
}

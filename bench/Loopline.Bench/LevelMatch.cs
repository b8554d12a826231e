// One game of two computer levels against each other, played through the real frame loop without a window.
using System.Diagnostics;
using Loopline;
using Loopline.Engine;

namespace Loopline.Bench;

/// <summary>How one game between two levels ended.</summary>
internal readonly record struct MatchResult(int Score0, int Score1, long Frames, bool Finished);

/// <summary>
/// The scene as the desktop runs it, minus drawing, with the computer on both sides: player 0 plays
/// one level, player 1 the other. The pauses are shortened (they only wait), the deeper levels
/// think at once on this thread, and each of their searches is timed.
/// </summary>
internal static class LevelMatch
{
    private const float Dt = 1f / 60f;

    /// <summary>Frames after which an unfinished game is scored as it stands.</summary>
    internal const long FrameCap = 400_000;

    public static MatchResult Play(int variant, int size, int level0, int level1, int seed, MoveClock? clock)
    {
        crossscene.ResetStatics();
        EngineRandom.Seed(seed);
        SystemInfo.LanguageName = "English";
        Log.ToConsole = false;
        SettingsStore.Current = new SettingsStore();
        crossscene.startChoice = new GameChoice
        {
            Variant = variant, Opponent = GameWorld.GAME_TYPE_WITH_COMPUTER, Size = size, Timer = 0,
        };
        var cs = new crossscene();
        var host = new HeadlessHost(Stage.Build, cs);
        crossscene.compWaitMoveTime = 0.03f;
        crossscene.compWaitMoveTimeStart = 0.03f;
        crossscene.disappTime = 0.05f;
        GameWorld gw = crossscene.gw;
        gw.compLevels[0] = level0;
        gw.compLevels[1] = level1;
        gw.compBothSides = true;
        if (clock != null) clock.World = gw;
        gw.compRunner = clock ?? CompRunner.inline;
        // A new game with both sides in place, as Ctrl+N starts it.
        host.Key("ctrl+n");
        long frames = 0;
        while (frames < FrameCap)
        {
            host.Step(Dt);
            frames++;
            int st = crossscene.gw.state;
            if (st == GameWorld.WORLD_STATE_GAME_OVER || st == GameWorld.WORLD_STATE_SHOW_RESULTS) break;
            if (st == GameWorld.WORLD_STATE_ERROR) throw new InvalidOperationException("the game stopped in its error state");
        }
        gw = crossscene.gw;
        return new MatchResult(gw.scoreLeft, gw.scoreRight, frames, frames < FrameCap);
    }
}

/// <summary>
/// Runs each deeper search at once and keeps its time, per level; on the same position it also
/// times the normal level's search (without its random draw, so the game goes on unchanged).
/// </summary>
internal sealed class MoveClock : ICompRunner
{
    public readonly List<double>[] Micros = { new(), new(), new(), new() };
    private readonly Stopwatch _sw = new();
    public GameWorld? World;

    public void start(CompLookahead job)
    {
        _sw.Restart();
        job.run();
        Micros[job.level].Add(_sw.Elapsed.TotalMilliseconds * 1000);
        if (World == null) return;
        int st = World.state;
        _sw.Restart();
        World.compSearch(true);
        Micros[CompLookahead.LEVEL_NORMAL].Add(_sw.Elapsed.TotalMilliseconds * 1000);
        World.state = st;
    }
}

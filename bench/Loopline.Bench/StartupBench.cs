// Start-up: building the stage, scene creation and scene start, to the end of the first frame step.
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Loopline.Engine;

namespace Loopline.Bench;

/// <summary>
/// The cold job starts a new process for every measurement, so each one pays for loading and
/// compiling the game's code as a real start does (the runtime's own start is not counted); the
/// warm job shows what is left once the code is compiled. Target: 1 s.
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class StartupBench
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(10).WithWarmupCount(0)
                .WithIterationCount(1).WithId("Cold"));
            AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(15).WithId("Warm"));
            AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, BenchmarkDotNet.Columns.StatisticColumn.Max);
        }
    }

    // LOGIC and BATTLE.
    [Params(4, 3)]
    public int Variant;

    [Benchmark]
    public HeadlessHost StartToFirstFrame()
    {
        crossscene.ResetStatics();
        SystemInfo.LanguageName = "English";
        Log.ToConsole = false;
        SettingsStore.Current = new SettingsStore();
        crossscene.startChoice = new GameChoice { Variant = Variant, Opponent = GameWorld.GAME_TYPE_WITH_COMPUTER, Size = 10 };
        var host = new HeadlessHost(Stage.Build, new crossscene());
        host.Step(1f / 60f);
        return host;
    }
}

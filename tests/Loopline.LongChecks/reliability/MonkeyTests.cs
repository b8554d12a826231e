// Random input through the headless host for every variant, opponent and board size, the world checked after every frame.
using Xunit.Abstractions;
namespace Loopline.Tests.reliability;

public class MonkeyTests
{
    private readonly ITestOutputHelper _out;

    public MonkeyTests(ITestOutputHelper output) => _out = output;

    /// <summary>Frames per combination; LOOPLINE_MONKEY_FRAMES changes it for a longer or shorter run.</summary>
    private static int FramesPerRun =>
        int.TryParse(Environment.GetEnvironmentVariable("LOOPLINE_MONKEY_FRAMES"), out int n) && n > 0 ? n : 20_000;

    public static IEnumerable<object[]> Combinations()
    {
        foreach (int size in new[] { 3, 5, 10 })
        {
            for (int variant = 0; variant <= 5; variant++)
            {
                bool two = variant == GameWorld.GAME_BATTLE || variant == GameWorld.GAME_LOGIC;
                for (int opponent = 0; opponent < (two ? 3 : 1); opponent++)
                    yield return new object[] { variant, opponent, size };
            }
        }
    }

    [Theory]
    [MemberData(nameof(Combinations))]
    public void Random_play_keeps_the_world_sound(int variant, int opponent, int size)
    {
        int seed = 1000 + variant * 100 + opponent * 10 + size;
        var choice = new GameChoice { Variant = variant, Opponent = opponent, Size = size };
        using var m = new Monkey(seed, choice);
        m.Run(FramesPerRun);
        _out.WriteLine(m.Report());
        Assert.Empty(m.Errors);
        // The run played: something beyond a game left running untouched was reached.
        Assert.True(m.StatesSeen.Count >= 3, m.Report());
    }

    // The hazards come only with the last level of SIMPLE.
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(10)]
    public void Random_play_among_the_hazards_of_the_last_level_keeps_the_world_sound(int size)
    {
        var choice = new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = size };
        using var m = new Monkey(2000 + size, choice) { SkipToLastLevel = true };
        m.Run(FramesPerRun);
        _out.WriteLine(m.Report());
        Assert.Empty(m.Errors);
        Assert.True(m.HazardFrames > FramesPerRun / 4, m.Report());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_play_over_every_option_of_the_menus_keeps_the_world_sound(int seed)
    {
        using var m = new Monkey(seed, new GameChoice { Variant = seed % 5, Size = 4 + seed }, keepChoice: false);
        m.Run(FramesPerRun);
        _out.WriteLine(m.Report());
        Assert.Empty(m.Errors);
        Assert.Contains(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, m.StatesSeen);
    }
}

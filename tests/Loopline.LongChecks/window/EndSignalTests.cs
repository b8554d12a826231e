// A session that ends under the game (logout, shutdown, kill) closes it as the close button
// would: the game in progress is kept for the next start.
namespace Loopline.Tests.Window;

public class EndSignalTests
{
    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void An_ending_signal_closes_the_game_and_keeps_it(string signal)
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        using var live = LiveWindow.Start(dir, dir.File("live.json"), "--variant", "simple", "--size", "5", "--seed", "5");
        // Paused, the program sleeps in its event wait: the signal must wake it.
        live.Key("p");
        LiveWindow.Pause(1.0);
        var run = live.Signal(signal);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.True(File.Exists(dir.File(Path.Combine("data", "game.json"))), "the game in progress was not kept");
        Assert.True(File.Exists(dir.File("live.json")), "the last frame's objects were not written");
    }
}

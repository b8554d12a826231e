// The desktop program replays the history's latest game when asked on its command line, and the
// replay's steps reach the end on the recorded board.
using Loopline.Tests.reliability;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.Window;

public class ReplayWindowTests
{
    [SkippableFact]
    public void ReplayOfTheLatestGameStepsToItsEndOnTheRecordedBoard()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        var history = dir.File(Path.Combine("data", GameHistory.FileName));
        Directory.CreateDirectory(Path.GetDirectoryName(history)!);
        GameRecord latest;
        try
        {
            GameHistory.Current = new GameHistory(FileStore.Disk, history);
            using var run = new LongPlay(0, 5, 321);
            Assert.True(run.PlayGame(100_000));
            latest = GameHistory.Current.Latest(1)!;
        }
        finally
        {
            GameHistory.Current = new GameHistory(null, keep: false);
        }
        int steps = latest.Moves!.Count;

        // Held at once, then one step a frame: every action performed, the last one the end.
        var script = new List<string> { "5 key Space" };
        for (int i = 0; i < steps + 2; i++) script.Add((10 + 2 * i) + " key Right");
        int end = 10 + 2 * (steps + 2) + 5;
        script.Add(end + " quit");
        File.WriteAllLines(dir.File("script.txt"), script);
        WindowRun.Run(dir, "--replay", "1", "--input", dir.File("script.txt"), "--dump-objects", dir.File("end.json"));

        var labels = ObjectDumpFile.Read(dir.File("end.json")).Labels;
        var status = Assert.Single(labels, l => l.Name == "replayStatus").Value;
        Assert.Equal("MOVE " + (steps - 1) + " / " + (steps - 1) + "   GAME OVER", status);
        Assert.Contains(labels, l => l.Name == "replayTitle" && l.Value.Contains("SIMPLE 5X5"));
    }
}

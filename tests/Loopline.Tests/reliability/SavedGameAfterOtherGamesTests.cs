// A game saved on closing after games of other variants and sizes: found by the random player, which closes and restarts at random.
using Loopline.Engine;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.reliability;

public class SavedGameAfterOtherGamesTests
{
    // A tray game leaves its flags set; the next game is of another variant or a smaller size.
    [Theory]
    [InlineData(1, 10, 0, 10)] // CHIPS, then SIMPLE
    [InlineData(4, 10, 1, 5)]  // LOGIC, then CHIPS on a smaller board
    [InlineData(2, 10, 2, 5)]  // PUZZLE, then a smaller PUZZLE
    [InlineData(2, 10, 3, 10)] // PUZZLE, then BATTLE
    public void The_game_in_progress_comes_back_whatever_was_played_before_it(int first, int firstSize, int next, int nextSize)
    {
        var dir = TempDir.Make();
        try
        {
            var (host, cs) = TestScene.Start(choice: new GameChoice { Variant = first, Size = firstSize }, seed: 11,
                store: SettingsStore.Open(DiskStorage.At(dir)));
            host.Run(10);

            var w = crossscene.gw;
            w.currentGame = next;
            w.MatrixSize = nextSize;
            cs.startgame(false, true);
            host.Run(10);
            int check = w.f.getCheck();
            string path = DiskStorage.KeptGamePath(dir)!;
            Assert.True(cs.saveGameOnClose(FileStore.Disk, path));

            crossscene.ResetStatics();
            SettingsStore.Current = SettingsStore.Open(DiskStorage.At(dir));
            var again = new crossscene();
            new HeadlessHost(Stage.Build, again);
            Assert.True(again.resumeSavedGame(FileStore.Disk, path), "the saved game was refused");
            Assert.Equal(next, crossscene.gw.currentGame);
            Assert.Equal(check, crossscene.gw.f.getCheck());
        }
        finally
        {
            crossscene.ResetStatics();
            SettingsStore.Current = new SettingsStore();
            TempDir.Remove(dir);
        }
    }
}

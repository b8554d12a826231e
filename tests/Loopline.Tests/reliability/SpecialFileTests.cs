// A link, a FIFO, a link to /dev/zero or a folder in the place of every file the game reads or
// writes: nothing is written through a link, nothing waits or fills memory, the game plays on.
using System.Runtime.InteropServices;
using Loopline.Engine;
using Loopline.Features;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.reliability;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SpecialFileTests : IDisposable
{
    private readonly string dir = TempDir.Make();
    private readonly string elsewhere = TempDir.Make();

    // Someone else's file, which a link in the data folder points to.
    private string Theirs => Path.Combine(elsewhere, "theirs.txt");
    private const string TheirText = "root:x:0:0:root:/root:/bin/bash\n";

    // Where a link points that leads nowhere yet: writing through it would make the file there.
    private string Nowhere => Path.Combine(elsewhere, "made-by-a-write");

    private string Settings => Path.Combine(dir, SettingsStore.SettingsFile);
    private string Results => Path.Combine(dir, SettingsStore.ResultsFile);
    private string Game => DiskStorage.KeptGamePath(dir)!;
    private string History => Path.Combine(dir, GameHistory.FileName);
    private string Exports => Path.Combine(dir, "exports");
    private string Given => Path.Combine(dir, "given.json");

    public SpecialFileTests() => File.WriteAllText(Theirs, TheirText);

    public void Dispose()
    {
        crossscene.ResetStatics();
        SettingsStore.Current = new SettingsStore();
        GameHistory.Current = new GameHistory(null, keep: false);
        TempDir.Remove(dir);
        TempDir.Remove(elsewhere);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private string PathOf(string file) => file switch
    {
        "settings" => Settings,
        "results" => Results,
        "kept game" => Game,
        "history" => History,
        "exports" => Exports,
        _ => Given,
    };

    private void Make(string path, string kind)
    {
        switch (kind)
        {
            case "link":
                File.CreateSymbolicLink(path, Theirs);
                break;
            case "fifo":
                Assert.Equal(0, mkfifo(path, Convert.ToUInt32("644", 8)));
                break;
            case "/dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to nowhere":
                File.CreateSymbolicLink(path, Nowhere);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    private string[] Aside(string path) => Directory.GetFileSystemEntries(dir, Path.GetFileName(path) + ".corrupt-*");

    public static IEnumerable<object[]> Cases()
    {
        foreach (var file in new[] { "settings", "results", "kept game", "history", "exports", "replay file" })
        {
            foreach (var kind in new[] { "link", "link to nowhere", "fifo", "/dev/zero", "folder" })
            {
                // The exports folder is a folder.
                if (file == "exports" && kind == "folder") continue;
                yield return new object[] { file, kind };
            }
        }
    }

    private sealed class Session
    {
        public int Games;
        public string? Exported;
        public GameRecord? Replayed;
        public string ReplayProblem = "";
    }

    // A session as the desktop runs it on the folder: the store, the history and the kept game
    // taken at start, a game played to its end, the sound switched (the settings stored), the
    // history read, its last game exported, --replay of the given file, the game kept at close.
    private Session RunSession()
    {
        var run = Task.Run(() =>
        {
            var s = new Session();
            GameHistory.Current = GameHistory.Open(DiskStorage.At(dir));
            using var play = new LongPlay(GameWorld.GAME_SIMPLE, 5, 31, SettingsStore.Open(DiskStorage.At(dir)));
            play.Host.Run(2);
            play.Cs.startKeeping(FileStore.Disk, Game, mayResume: true);
            Assert.True(play.PlayGame(50_000), "the game did not end");
            play.Cs.setSound(crossscene.gw.isSound ? 1 : 0);
            var games = GameHistory.Current.Load(out _);
            s.Games = games.Count;
            if (games.Count > 0) s.Exported = GameExport.Write(GameHistory.Current, games[^1]);
            s.Replayed = ReplaySource.Find(Given, out s.ReplayProblem);
            play.PlayMove();
            play.Cs.keepOnClose();
            play.Cs.stopKeeping();
            return s;
        });
        Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "the session waited on a stored file");
        return run.Result;
    }

    private static GameRecord AGame() => new()
    {
        Date = "2026-03-04T10:00:00Z",
        Variant = GameWorld.GAME_SIMPLE,
        VariantName = "SIMPLE",
        Size = 5,
        Score = 12,
        Moves = [new GameEvent { K = GameEvent.MOVE, A = [1, 1, 2, 2] }, new GameEvent { K = GameEvent.END }],
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_special_file_in_a_stored_files_place_is_never_written_through_waited_on_or_read_whole(string file, string kind)
    {
        string path = PathOf(file);
        if (file != "replay file") File.WriteAllText(Given, HistoryJson.WriteIndented(AGame()) + "\n");
        Make(path, kind);

        var s = RunSession();

        // Nothing of the game went into the file the link points to.
        Assert.Equal(TheirText, File.ReadAllText(Theirs));
        Assert.False(File.Exists(Nowhere), "a file was made through a link");
        // The game played here is in the history, in the file or (no file) in memory.
        Assert.Equal(1, s.Games);
        switch (file)
        {
            case "replay file":
                // The player named it: a link is followed, to a file only.
                Assert.Null(s.Replayed);
                Assert.Contains(Given, s.ReplayProblem);
                Assert.NotNull(s.Exported);
                break;
            case "exports":
                Assert.Null(s.Exported);
                Assert.NotNull(s.Replayed);
                break;
            default:
                Assert.NotNull(s.Exported);
                Assert.NotNull(s.Replayed);
                // Ours: set aside as it was, and the game's own file made in its place.
                var aside = Assert.Single(Aside(path));
                Assert.Equal(kind is "link" or "link to nowhere" or "/dev/zero", IsLink(aside));
                Assert.False(IsLink(path));
                Assert.False(Directory.Exists(path));
                if (file != "kept game") Assert.True(File.Exists(path), file + " was not written again");
                break;
        }
        if (s.Exported != null)
        {
            // This thread's game is not the session's: it reads the file through the disk as the session did.
            GameHistory.Current = GameHistory.Open(DiskStorage.At(dir));
            var again = ReplaySource.Find(s.Exported, out var problem);
            Assert.True(again != null, problem);
        }
    }

    [Fact]
    public void A_replay_file_given_through_a_link_is_read()
    {
        File.WriteAllText(Theirs, HistoryJson.WriteIndented(AGame()) + "\n");
        File.CreateSymbolicLink(Given, Theirs);
        // A file the player names is read from the store the history was handed: the disk here.
        GameHistory.Current = new GameHistory(FileStore.Disk, null, keep: false);
        var g = ReplaySource.Find(Given, out var problem);
        Assert.True(g != null, problem);
        Assert.Equal(12, g!.Score);
    }
}

// Saving the game in progress on close and resuming it at the next start, and what happens to a saved game that is unusable.
using System.Text.Json.Nodes;
using Loopline.Engine;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.play;

/// <summary>
/// Plays a game through a driver, writes it with saveGameOnClose, starts a second driver on a
/// smaller board and has it resume from the same path. Equality is judged by the driver's
/// Fingerprint, taken before saving and again after resuming. Both drivers reach the world through
/// the static crossscene.gw, so whatever is needed of the first game is read before the second
/// starts. The refusal tests turn this round: a spoiled, ended or absent game must leave the
/// running game and the folder in a known state.
/// </summary>
public sealed class SavedGameTests : IDisposable
{
    /// <summary>
    /// Each test case gets a new instance and so a folder of its own, which the assertions on the
    /// folder's exact content rely on.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "loopline-saved-" + Guid.NewGuid().ToString("N"));
    private string PathOf => Path.Combine(dir, SavedGame.FileName);

    /// <summary>
    /// Read anew at each use, so after NextStart the same name speaks of the world the static holds
    /// then.
    /// </summary>
    private static GameWorld W => crossscene.gw;

    public SavedGameTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try
        {
            // A folder that is gone or still in use raises an IOException, which is swallowed so
            // that cleaning up does not fail a test. Other exceptions still surface.
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    // A fresh start as the desktop makes one: the stored settings differ from the saved game's.
    private static Desk9Driver NextStart() => new(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 4 });

    /// <summary>
    /// Sizes in the rows run from 5 to 7 while NextStart uses 4, so a start that ignored the file
    /// could not match the fingerprint.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 6, 4, true)]   // SIMPLE, at its last level, where hazards come
    [InlineData(1, 0, 0, 7, 5, false)]  // CHIPS
    [InlineData(2, 0, 0, 5, 2, false)]  // PUZZLE, two pieces placed
    [InlineData(3, 0, 1, 6, 3, false)]  // BATTLE against the computer, one-minute clocks
    [InlineData(3, 2, 2, 5, 3, false)]  // BATTLE facing a friend, three-minute clocks
    [InlineData(4, 0, 0, 6, 3, false)]  // LOGIC against the computer
    [InlineData(4, 1, 3, 5, 4, false)]  // LOGIC beside a friend, five-minute clocks
    [InlineData(5, 0, 0, 6, 4, false)]  // WITH ALIENS
    public void A_saved_game_resumes_with_the_same_board_scores_clocks_and_turn(int game, int type, int timer, int size,
        int moves, bool lastLevel)
    {
        var a = new Desk9Driver(new GameChoice { Variant = game, Opponent = type, Timer = timer, Size = size });
        if (lastLevel)
        {
            while (W.level < W.getTermLevel()) a.Cs.nextLevel();
        }
        for (int i = 0; i < moves; i++) Assert.True(a.PlayerMove(), "move " + i);
        // Time passes after the last move, so the clocks compared below have something to show.
        a.Wait(0.7f);
        a.Settle(forHuman: false);
        // Guards the row's purpose: without an active hazard the round trip would pass and prove
        // nothing about hazards.
        if (lastLevel) Assert.Contains(W.ObjectsList, mo => mo.active);
        if (game == GameWorld.GAME_PUZZLE) Assert.True(a.Cs.PuzzleReset.ActiveSelf);

        string before = a.Fingerprint();
        Assert.True(a.Cs.saveGameOnClose(FileStore.Disk, PathOf));
        // Saving must only read the game: the one still running has to look the same afterwards.
        Assert.Equal(before, a.Fingerprint());
        string? undone = null;
        if (game == GameWorld.GAME_SIMPLE)
        {
            // Undo comes after the save, so the file still holds the position before it. The
            // result is the yardstick for the same key in the resumed game.
            a.Key("ctrl+z");
            undone = Archived();
        }

        var b = NextStart();
        Assert.True(b.Cs.resumeSavedGame(FileStore.Disk, PathOf));
        Assert.Equal(before, b.Fingerprint());
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        // Resuming does not use the file up, so the game is still on disk if the program stops
        // before the next save.
        Assert.True(File.Exists(PathOf));

        // The game goes on from there: its clock runs, and in SIMPLE undo goes back to what the
        // stored archive holds of the position before (board, next figure, score).
        float t = W.gametime;
        b.Host.Step();
        Assert.True(W.gametime > t);
        if (undone != null)
        {
            b.Key("ctrl+z");
            Assert.Equal(undone, Archived());
        }
    }

    /// <summary>
    /// Narrower than Fingerprint: it leaves the game clock out, because the resumed game has
    /// already run a step when the two texts are compared.
    /// </summary>
    private static string Archived() => BoardText.Of(W.f) + W.onemove.getString() + " " + W.score + " " + W.scoreLeft;

    [Fact]
    public void The_computers_turn_resumes_with_the_computer_choosing_on_the_restored_board()
    {
        var a = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_BATTLE, Opponent = 0, Size = 5 });
        Assert.True(a.PlayerMove());
        // Makes sure the save falls on the computer's turn; had the turn stayed with the player,
        // the rest would test nothing new.
        Assert.False(W.leftQueue);
        string before = a.Fingerprint();
        Assert.True(a.Cs.saveGameOnClose(FileStore.Disk, PathOf));

        var b = NextStart();
        Assert.True(b.Cs.resumeSavedGame(FileStore.Disk, PathOf));
        Assert.Equal(before, b.Fingerprint());
        Assert.True(b.Cs.checkCompMove());
        int scores = W.scoreLeft + W.scoreRight;
        b.Settle();
        // Either sign proves that the computer moved: the turn came back, or the sum of both
        // scores grew.
        Assert.True(W.leftQueue || W.scoreLeft + W.scoreRight > scores);
    }

    // Twins from the same seed: one lets the blink end by itself, the other is closed during it.
    private static Desk9Driver Collapsing()
    {
        var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 5 });
        d.Settle();
        // These four edges close one square: both edges from node 1,1, the horizontal one from 2,1
        // and the vertical one from 1,2. That gives iscollapse something to find without playing
        // up to it.
        W.f.get(1, 1).setHor(1);
        W.f.get(1, 1).setVert(1);
        W.f.get(2, 1).setHor(1);
        W.f.get(1, 2).setVert(1);
        W.isAddScore = true;
        while (W.iscollapse()) W.setState(GameWorld.WORLD_STATE_COLLAPSE);
        // Long enough to be inside the blink and too short to end it, which the next assertion
        // confirms.
        d.Wait(0.4f);
        Assert.Equal(GameWorld.WORLD_STATE_COLLAPSE, W.state);
        return d;
    }

    [Fact]
    public void A_collapse_in_progress_is_finished_before_saving()
    {
        var a = Collapsing();
        a.Settle(forHuman: false);
        // Shows that the collapse earned points, so the equality at the end also covers a score
        // that saving had to complete.
        Assert.True(W.score > 0);
        // Clocks are left out because this twin lived through the whole blink, while the other was
        // closed in the middle of it.
        string finished = a.Fingerprint(clocks: false);

        var b = Collapsing();
        Assert.True(b.Cs.saveGameOnClose(FileStore.Disk, PathOf));

        var c = NextStart();
        Assert.True(c.Cs.resumeSavedGame(FileStore.Disk, PathOf));
        Assert.Equal(finished, c.Fingerprint(clocks: false));
    }

    [Theory]
    [InlineData("demonstration")]
    [InlineData("parameters")]
    public void Closing_on_a_screen_laid_over_a_game_keeps_that_game(string screen)
    {
        var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 6 });
        Assert.True(d.PlayerMove());
        string before = d.Fingerprint(clocks: false);
        if (screen == "demonstration")
        {
            d.Key("d");
            // The game itself must be off the run here, or the test would only repeat a plain
            // save.
            Assert.False(W.isRunRunning());
            d.Wait(3);
        }
        else
        {
            d.Cs.showParametersScreen();
            // Choosing another variant on the parameters screen must not leak into the save: the
            // SIMPLE game underneath is what has to come back.
            d.Cs.setGameVariant(GameWorld.GAME_BATTLE);
        }

        Assert.True(d.Cs.saveGameOnClose(FileStore.Disk, PathOf));
        var b = NextStart();
        Assert.True(b.Cs.resumeSavedGame(FileStore.Disk, PathOf));
        Assert.Equal(before, b.Fingerprint(clocks: false));
    }

    [Fact]
    public void A_game_that_ended_is_not_kept()
    {
        var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 6 });
        // False because there is no file to resume yet, but keeping starts all the same, as the
        // flush below shows by writing the file.
        Assert.False(d.Cs.startKeeping(FileStore.Disk, PathOf, mayResume: true));
        Assert.True(d.PlayerMove());
        d.Host.Step();
        d.Cs.flushKeptGame();
        Assert.True(File.Exists(PathOf));
        W.saveResult();
        Assert.False(File.Exists(PathOf));
        // Once the result is recorded, a later close must not bring the finished game back to
        // disk.
        Assert.False(d.Cs.saveGameOnClose(FileStore.Disk, PathOf));
        // Only the lock that marks this copy as the game's keeper is left.
        Assert.Equal([PathOf + ".lock"], Directory.GetFiles(dir));
    }

    // A real saved game's text with one thing broken.
    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("array")]
    [InlineData("missing member")]
    [InlineData("wrong type")]
    [InlineData("other version")]
    [InlineData("board size 12")]
    [InlineData("board size 2")]
    [InlineData("board of another size")]
    [InlineData("node code")]
    [InlineData("hazard slot")]
    [InlineData("tray slot")]
    [InlineData("figure records")]
    [InlineData("level beyond the table")]
    [InlineData("turn of a player not there")]
    [InlineData("clock")]
    public void A_damaged_saved_game_is_moved_aside_and_the_new_game_stays(string damage)
    {
        var a = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 6 });
        Assert.True(a.PlayerMove());
        Assert.True(a.Cs.saveGameOnClose(FileStore.Disk, PathOf));
        // Kept in a variable because the file set aside is compared with exactly this text at the
        // end.
        string text = Damage(File.ReadAllText(PathOf), damage);
        File.WriteAllText(PathOf, text);

        var b = NextStart();
        string fresh = b.Fingerprint();
        Assert.False(b.Cs.resumeSavedGame(FileStore.Disk, PathOf));
        // A refused file must leave no trace in the running game, so nothing of it may be applied
        // before the whole has been checked.
        Assert.Equal(fresh, b.Fingerprint());
        Assert.Equal(GameWorld.WORLD_STATE_RUNNING, W.state);
        Assert.Equal(4, W.MatrixSize);

        Assert.False(File.Exists(PathOf));
        // Single also rules out a copy left beside the one set aside.
        var aside = Assert.Single(Directory.GetFiles(dir));
        Assert.StartsWith(PathOf + ".corrupt-", aside);
        Assert.Equal(text, File.ReadAllText(aside));
        // And it is not read again.
        Assert.False(b.Cs.resumeSavedGame(FileStore.Disk, PathOf));
    }

    /// <summary>
    /// The first four cases spoil the text as a whole. The others change members of a parsed game,
    /// so the JSON stays well formed and the refusal has to come from reading or checking its
    /// content. A name without a case would return a whole game, and the calling test would fail
    /// because it resumes.
    /// </summary>
    private static string Damage(string json, string damage)
    {
        if (damage == "truncated") return json[..(json.Length / 2)];
        if (damage == "garbage") return "\u0001\u00ffnot a game at all";
        if (damage == "empty") return "";
        if (damage == "array") return "[1, 2, 3]";
        var o = JsonNode.Parse(json)!.AsObject();
        switch (damage)
        {
            case "missing member":
                o.Remove("Board");
                break;
            case "wrong type":
                o["Score"] = "many";
                break;
            case "other version":
                // Counted from the current version, so the case stays valid when that constant is
                // raised.
                o["Version"] = SavedGame.CurrentVersion + 1;
                break;
            case "board size 12":
                o["MatrixSize"] = 12;
                break;
            case "board size 2":
                o["MatrixSize"] = 2;
                break;
            case "board of another size":
                // A size that is allowed by itself, as the CHIPS row shows, but the board lines
                // are still those of a size 6 game. Only comparing the two can catch it.
                o["MatrixSize"] = 7;
                break;
            case "node code":
                var line = o["Board"]![2]!.GetValue<string>();
                // Swaps the first character of the third line and keeps its length, so the length
                // cannot be what gives it away.
                o["Board"]![2] = "z" + line[1..];
                break;
            case "hazard slot":
                o["HazardPlaces"] = new JsonArray(new JsonObject
                {
                    ["Line"] = 1, ["Col"] = 1, ["Forbidden"] = 99, ["Eating"] = -1, ["Confus"] = -1, ["EatingColor"] = 0,
                });
                break;
            case "tray slot":
                o["Waiting"]![0]![3] = true;
                break;
            case "figure records":
                o["Next"]!["Points"] = 9;
                break;
            case "level beyond the table":
                o["Level"] = 19;
                o["WLevel"] = 18;
                break;
            case "turn of a player not there":
                // Both members that tell whose turn it is change together, so they agree with each
                // other and only the SIMPLE variant, played alone, contradicts them.
                o["PlayerIndex"] = 1;
                o["LeftQueue"] = false;
                break;
            case "clock":
                o["GameTime"] = -5;
                break;
        }
        return o.ToJsonString();
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_an_unwritable_place_only_answers_false()
    {
        var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_PLIMO, Size = 5 });
        Assert.True(d.Cs.saveGameOnClose(FileStore.Disk, PathOf));
        string first = File.ReadAllText(PathOf);
        Assert.True(d.PlayerMove());
        Assert.True(d.Cs.saveGameOnClose(FileStore.Disk, PathOf));
        Assert.NotEqual(first, File.ReadAllText(PathOf));
        // No temporary file may stay behind after two saves to the same place.
        Assert.Equal(new[] { PathOf }, Directory.GetFiles(dir));
        Assert.NotNull(SavedGame.TryLoad(FileStore.Disk, PathOf));

        // A folder that is a file: nothing can be written there, and nothing throws.
        string blocked = Path.Combine(PathOf, SavedGame.FileName);
        // The parent of this path is the saved game itself, a regular file, so no folder can be
        // made there. The answer is false, and the last assertion checks that the attempt left
        // nothing.
        Assert.False(d.Cs.saveGameOnClose(FileStore.Disk, blocked));
        Assert.Null(SavedGame.TryLoad(FileStore.Disk, Path.Combine(dir, "none.json")));
        Assert.Equal(new[] { PathOf }, Directory.GetFiles(dir));
    }

    [Fact]
    public void The_saved_game_lives_in_the_state_folder_or_the_data_dir()
    {
        Assert.Equal(Path.Combine(dir, "game.json"), DiskStorage.KeptGamePath(dir));
        // Only the ending is checked, since the folder above it depends on the machine and the
        // user.
        string? home = DiskStorage.KeptGamePath();
        Assert.NotNull(home);
        Assert.EndsWith(Path.Combine("loopline", "game.json"), home);
    }
}

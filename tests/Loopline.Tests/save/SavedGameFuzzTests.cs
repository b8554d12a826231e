// Real kept games spoiled at random, value by value and byte by byte: a start never throws, and
// either resumes a game that is whole or sets the file aside.
using System.Text;
using System.Text.Json.Nodes;
using Loopline.Engine;
using Loopline.Tests.play;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.save;

// One class per kind of game, so that the three run side by side.
public sealed class SavedGameFuzzSimpleTests : SavedGameFuzz
{
    [Fact] // at its last level: hazards and the undo archive
    public Task A_start_on_a_randomly_spoiled_kept_game_resumes_a_whole_game_or_sets_the_file_aside() => Spoiled(GameWorld.GAME_SIMPLE, 11);
}

public sealed class SavedGameFuzzLogicTests : SavedGameFuzz
{
    [Fact] // against the computer with clocks: both trays
    public Task A_start_on_a_randomly_spoiled_kept_game_resumes_a_whole_game_or_sets_the_file_aside() => Spoiled(GameWorld.GAME_LOGIC, 12);
}

public sealed class SavedGameFuzzPuzzleTests : SavedGameFuzz
{
    [Fact]
    public Task A_start_on_a_randomly_spoiled_kept_game_resumes_a_whole_game_or_sets_the_file_aside() => Spoiled(GameWorld.GAME_PUZZLE, 13);
}

public abstract class SavedGameFuzz : IDisposable
{
    private const int Rounds = 400, Parts = 4;

    private readonly TempFolder dir = new();

    private static GameWorld W => crossscene.gw;

    public void Dispose()
    {
        GameHistory.Current = new GameHistory(null, keep: false);
        dir.Dispose();
    }

    // A kept game with much in it: a move record, hazards, trays, clocks or the undo archive.
    private static string RealGame(int game, string path)
    {
        var a = new Desk9Driver(new GameChoice { Variant = game, Opponent = 0, Timer = game == GameWorld.GAME_LOGIC ? 2 : 0, Size = 6, ComputerLevel = 2 });
        W.compRunner = CompRunner.inline;
        if (game == GameWorld.GAME_SIMPLE)
        {
            while (W.level < W.getTermLevel()) a.Cs.nextLevel();
        }
        for (int i = 0; i < 4; i++) Assert.True(a.PlayerMove(), "move " + i);
        a.Settle();
        Assert.True(a.Cs.saveGameOnClose(FileStore.Disk, path));
        return File.ReadAllText(path);
    }

    private static readonly Func<Random, JsonNode?>[] AnyValues =
    [
        _ => null,
        _ => JsonValue.Create(-1),
        _ => JsonValue.Create(1e300),
        _ => JsonValue.Create("NaN"),
        _ => JsonValue.Create(new string('x', 5000)),
        _ => JsonValue.Create(true),
        _ => new JsonArray(),
        _ => new JsonObject(),
    ];

    private static readonly Func<Random, JsonNode?>[] Whole =
    [
        _ => JsonValue.Create(-1),
        _ => JsonValue.Create(0),
        _ => JsonValue.Create(int.MaxValue),
        _ => JsonValue.Create(int.MinValue),
        r => JsonValue.Create(r.Next(-20, 40)),
        r => JsonValue.Create(r.Next(-1_000_000, 1_000_000)),
    ];

    private static readonly Func<Random, JsonNode?>[] Fractional =
    [
        _ => JsonValue.Create(1e300),
        _ => JsonValue.Create(-1e-3),
        _ => JsonValue.Create(3e38),
        _ => JsonValue.Create("NaN"),
        _ => JsonValue.Create("-Infinity"),
        r => JsonValue.Create(r.NextDouble() * 2000 - 1000),
    ];

    private static readonly Func<Random, JsonNode?>[] Texts =
    [
        _ => null,
        _ => JsonValue.Create(""),
        _ => JsonValue.Create(new string('7', 5000)),
        _ => JsonValue.Create("hard"),
        _ => JsonValue.Create("2024-13-45T99:99:99Z"),
    ];

    // Mostly a value of the field's own kind, which the reading takes and only the checks can refuse.
    private static JsonNode? Replacement(JsonNode node, Random r)
    {
        Func<Random, JsonNode?>[] from = AnyValues;
        if (r.Next(6) != 0 && node is JsonValue v)
        {
            if (v.TryGetValue(out string? _)) from = Texts;
            else if (v.TryGetValue(out bool b)) return r.Next(3) == 0 ? null : JsonValue.Create(!b);
            else
            {
                string text = v.ToJsonString();
                bool fraction = text.Contains('.') || text.Contains('e') || text.Contains('E');
                from = fraction || r.Next(3) == 0 ? Fractional.Concat(Whole).ToArray() : Whole;
            }
        }
        else if (r.Next(6) != 0 && node is JsonArray a)
        {
            return r.Next(3) switch
            {
                0 => null,
                1 => new JsonArray(),
                _ => new JsonArray(a.Take(Math.Max(0, a.Count - 1)).Select(e => e?.DeepClone()).ToArray()),
            };
        }
        return from[r.Next(from.Length)](r);
    }

    // One to three values replaced, removed or repeated. The place is a field chosen among the
    // record's kinds of field (a move's time, a hazard's cycle, a board line), each as likely,
    // then one of its occurrences: the many tray records do not drown the few of the move record.
    private static string SpoilValues(string json, Random r)
    {
        var root = JsonNode.Parse(json)!;
        for (int c = r.Next(1, 4); c > 0; c--)
        {
            var kinds = new Dictionary<string, List<JsonNode>>();
            Collect(root, "", kinds);
            var places = kinds.Values.ElementAt(r.Next(kinds.Count));
            var node = places[r.Next(places.Count)];
            var parent = node.Parent!;
            if (parent is JsonObject po)
            {
                string key = node.GetPropertyName();
                if (r.Next(8) == 0) po.Remove(key);
                else po[key] = Replacement(node, r);
            }
            else if (parent is JsonArray pa)
            {
                int i = node.GetElementIndex();
                int what = r.Next(8);
                if (what == 0) pa.RemoveAt(i);
                else if (what == 1)
                {
                    for (int k = r.Next(1, 10_000); k > 0; k--) pa.Add(node.DeepClone());
                }
                else pa[i] = Replacement(node, r);
            }
        }
        return root.ToJsonString();
    }

    // Every node below the top by its path with the places in lists left out.
    private static void Collect(JsonNode n, string path, Dictionary<string, List<JsonNode>> kinds)
    {
        if (n.Parent != null)
        {
            if (!kinds.TryGetValue(path, out var list)) kinds[path] = list = new List<JsonNode>();
            list.Add(n);
        }
        if (n is JsonObject o)
        {
            foreach (var p in o)
            {
                if (p.Value != null) Collect(p.Value, path + "." + p.Key, kinds);
            }
        }
        else if (n is JsonArray a)
        {
            foreach (var e in a)
            {
                if (e != null) Collect(e, path + "[]", kinds);
            }
        }
    }

    // A few bytes flipped, cut out or put in.
    private static byte[] SpoilBytes(string json, Random r)
    {
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(json));
        for (int c = r.Next(1, 4); c > 0; c--)
        {
            int at = r.Next(bytes.Count);
            switch (r.Next(3))
            {
                case 0: bytes[at] ^= (byte)(1 << r.Next(8)); break;
                case 1: bytes.RemoveAt(at); break;
                default: bytes.Insert(at, (byte)"0123456789-.,[]{}\":en"[r.Next(21)]); break;
            }
        }
        return bytes.ToArray();
    }

    // The rounds are played in parts side by side, each part in a game and a folder of its own,
    // while one task spoils the file for every round in turn, from one seeded source as before.
    protected async Task Spoiled(int game, int seed)
    {
        string real = RealGame(game, dir.File(SavedGame.FileName));
        var spoilings = Enumerable.Range(0, Rounds).Select(_ => new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously)).ToArray();
        var spoiling = Task.Run(() =>
        {
            var r = new Random(seed);
            try
            {
                for (int round = 0; round < Rounds; round++)
                {
                    spoilings[round].SetResult(round % 3 == 2 ? SpoilBytes(real, r) : Encoding.UTF8.GetBytes(SpoilValues(real, r)));
                }
            }
            catch (Exception e)
            {
                foreach (var s in spoilings) s.TrySetException(e);
                throw;
            }
        });
        var parts = await Task.WhenAll(Enumerable.Range(0, Parts).Select(p => Task.Run(() => PlayRounds(p, spoilings))));
        await spoiling;
        int resumed = parts.Sum(p => p.Resumed), aside = parts.Sum(p => p.Aside);
        // Both ways out were taken, so the spoiling neither always breaks nor never does.
        Assert.True(resumed > 0 && aside > 0, $"resumed {resumed}, set aside {aside}");
    }

    private static async Task<(int Resumed, int Aside)> PlayRounds(int part, TaskCompletionSource<byte[]>[] spoilings)
    {
        PlayContext.Use(null);
        using var dir = new TempFolder();
        string path = dir.File(SavedGame.FileName);
        int resumed = 0, aside = 0;
        try
        {
            for (int round = part; round < Rounds; round += Parts)
            {
                byte[] spoiled = await spoilings[round].Task;
                foreach (var f in Directory.GetFiles(dir.Path)) File.Delete(f);
                File.WriteAllBytes(path, spoiled);

                var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 4 });
                string what = "round " + round + ": ";
                if (d.Cs.startKeeping(FileStore.Disk, path, mayResume: true))
                {
                    resumed++;
                    Assert.True(File.Exists(path), what + "the resumed game's file is gone");
                    // What was resumed is a game the program could have written itself.
                    var again = d.Cs.captureSavedGame();
                    Assert.True(again != null, what + "nothing to keep after resuming");
                    string? unsound = again.Check();
                    Assert.True(unsound == null, what + "resumed a game that keeps as unsound: " + unsound);
                    for (int i = 0; i < 30; i++) d.Host.Step();
                    string? fault = Invariants.Check();
                    Assert.True(fault == null, what + fault);
                }
                else
                {
                    var left = Directory.GetFiles(dir.Path, SavedGame.FileName + ".corrupt-*");
                    if (left.Length > 0)
                    {
                        aside++;
                        Assert.Equal(spoiled, File.ReadAllBytes(Assert.Single(left)));
                    }
                    // A game marked as ended while its result was recorded has its result recorded now, and goes.
                    else Assert.False(File.Exists(path), what + "neither resumed nor set aside");
                }
                d.Cs.stopKeeping();
            }
        }
        finally
        {
            GameHistory.Current = new GameHistory(null, keep: false);
        }
        return (resumed, aside);
    }
}

// Real kept games spoiled at random, value by value and byte by byte: a start never throws, and
// either resumes a game that is whole or sets the file aside.
using System.Text;
using System.Text.Json.Nodes;
using Loopline.Engine;
using Loopline.Tests.play;
using Loopline.Desktop.Storage;

namespace Loopline.Tests.save;

public sealed class SavedGameFuzzTests : IDisposable
{
    private readonly TempFolder dir = new();
    private string PathOf => dir.File(SavedGame.FileName);

    private static GameWorld W => crossscene.gw;

    public void Dispose()
    {
        GameHistory.Current = new GameHistory(null, keep: false);
        dir.Dispose();
    }

    // A kept game with much in it: a move record, hazards, trays, clocks or the undo archive.
    private string RealGame(int game)
    {
        var a = new Desk9Driver(new GameChoice { Variant = game, Opponent = 0, Timer = game == GameWorld.GAME_LOGIC ? 2 : 0, Size = 6, ComputerLevel = 2 });
        W.compRunner = CompRunner.inline;
        if (game == GameWorld.GAME_SIMPLE)
        {
            while (W.level < W.getTermLevel()) a.Cs.nextLevel();
        }
        for (int i = 0; i < 4; i++) Assert.True(a.PlayerMove(), "move " + i);
        a.Settle();
        Assert.True(a.Cs.saveGameOnClose(FileStore.Disk, PathOf));
        return File.ReadAllText(PathOf);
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

    [Theory]
    [InlineData(0, 11)] // SIMPLE at its last level: hazards and the undo archive
    [InlineData(4, 12)] // LOGIC against the computer with clocks: both trays
    [InlineData(2, 13)] // PUZZLE
    public void A_start_on_a_randomly_spoiled_kept_game_resumes_a_whole_game_or_sets_the_file_aside(int game, int seed)
    {
        string real = RealGame(game);
        var r = new Random(seed);
        int resumed = 0, aside = 0;
        for (int round = 0; round < 400; round++)
        {
            foreach (var f in Directory.GetFiles(dir.Path)) File.Delete(f);
            byte[] spoiled = round % 3 == 2 ? SpoilBytes(real, r) : Encoding.UTF8.GetBytes(SpoilValues(real, r));
            File.WriteAllBytes(PathOf, spoiled);

            var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 4 });
            string what = "round " + round + ": ";
            if (d.Cs.startKeeping(FileStore.Disk, PathOf, mayResume: true))
            {
                resumed++;
                Assert.True(File.Exists(PathOf), what + "the resumed game's file is gone");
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
                else Assert.False(File.Exists(PathOf), what + "neither resumed nor set aside");
            }
            d.Cs.stopKeeping();
        }
        // Both ways out were taken, so the spoiling neither always breaks nor never does.
        Assert.True(resumed > 0 && aside > 0, $"resumed {resumed}, set aside {aside}");
    }
}

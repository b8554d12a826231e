// A game resumed after a restart runs with every setting and every rules field it was closed with.
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using Loopline.Desktop.Storage;
using Loopline.Tests.play;

namespace Loopline.Tests.save;

public sealed class ResumedGameFieldsTests : IDisposable
{
    private readonly TempFolder dir = new();
    private string PathOf => dir.File(SavedGame.FileName);

    private static GameWorld W => crossscene.gw;

    public void Dispose() => dir.Dispose();

    // The player's own settings, not one game's: a resumed game shows the ones stored now.
    private static readonly string[] SettingsNotKept = ["issound", "designbg", "designline1", "designline2"];

    // Fields of the world that a resumed game does not take from the kept game, and why. Every
    // other field of a plain value (or an array of them) must come back as it was, so a field
    // added later is either kept or named here.
    private static readonly string[] WorldFieldsNotKept =
    [
        // The player's own settings, as above.
        "isSound", "currentBg", "currentLine1", "currentLine2",
        // Working arrays and answers of the computer's searches: each search makes its own afresh.
        "compOverflow", "compOverflowCount", "compKept", "compBest", "compLastFast", "compV", "compH", "compOnPath",
        "compUf", "compOld0", "compOld1", "compTargets", "compTargetCount", "compUndoAt", "compUndoOld",
        "compLoopColour", "compLoopStart", "compLoopBest", "compStepOff", "compStepVert", "compStepColour",
        // The loop search's working state, as above.
        "path", "maxpath", "maxballs", "currballs", "pathcolor", "pathxstart", "pathystart", "maxpathcolor",
        "maxpathxstart", "maxpathystart", "clearx", "cleary", "loopW", "loopArm", "loopOnPath", "loopDist",
        "loopSeenAt", "loopQueue", "loopStamp", "loopStep", "loopUf", "loopUfAt", "loopUfStamp", "loopStart", "loopStamped",
        "loopDone",
        "trialOnPath", "trialW", "trialStartLine", "trialStartCol", "trialColour", "trialBest", "trialSteps",
        "compLookPending", "compLookCheck", "compLookForHint", "lastcheck",
        // The last move's own bookkeeping: a lifted node or a chosen figure is let go when the game is kept.
        "currentElementSelected", "selectedLine", "selectedCol", "finishLine", "finishCol",
        // The hazards' counts and steps, counted again from the board at every move.
        "eatingGo", "confusGo", "countEatingGo", "countConfusGo", "countForbidden", "countconfus",
        "currentForbiddenX", "currentForbiddenY", "offX", "offY", "tempColor",
        // The puzzle generator's working values: a puzzle is made once, and its pieces are kept.
        "sqmat", "basisrand", "ne", "neighbours", "limitCountBasis", "countBasis", "countNeighbours", "wc",
        "centerx", "centery", "centerxp", "centerxn", "centeryp", "centeryn",
        // The line under the board, read again from the results table; a new best is told at the next loop.
        "statustext",
    ];

    // The next start stores other settings of its own, so that nothing comes back by chance.
    private static Desk9Driver NextStart(int storedLevel = CompLookahead.LEVEL_NORMAL)
    {
        var d = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_SIMPLE, Size = 4 }, s =>
        {
            s.SetInt("computerlevel", storedLevel);
            s.SetInt("figuretype", 1);
            s.SetInt("designbg", 3);
        });
        d.W.compRunner = CompRunner.inline;
        return d;
    }

    [Theory]
    [InlineData(3, 0, 2, 6, 3)] // BATTLE against the computer at Expert, three-minute clocks
    [InlineData(4, 0, 1, 5, 2)] // LOGIC against the computer at Hard, one-minute clocks
    [InlineData(4, 0, 0, 6, 0)] // LOGIC against the computer at Easy
    [InlineData(3, 1, 3, 5, 3)] // BATTLE beside a friend, five-minute clocks
    [InlineData(0, 0, 0, 6, 3)] // SIMPLE at its last level, with hazards
    [InlineData(1, 0, 0, 7, 0)] // CHIPS
    [InlineData(2, 0, 0, 5, 0)] // PUZZLE
    [InlineData(5, 0, 0, 6, 2)] // WITH ALIENS
    public void Every_setting_and_field_of_the_world_comes_back_after_a_restart(int game, int type, int timer, int size, int level)
    {
        var a = new Desk9Driver(new GameChoice { Variant = game, Opponent = type, Timer = timer, Size = size, ComputerLevel = level });
        W.compRunner = CompRunner.inline;
        if (game == GameWorld.GAME_SIMPLE)
        {
            while (W.level < W.getTermLevel()) a.Cs.nextLevel();
        }
        for (int i = 0; i < 4; i++) Assert.True(a.PlayerMove(), "move " + i);
        a.Settle();
        Assert.True(W.state == GameWorld.WORLD_STATE_RUNNING && !a.Cs.checkCompMove(), "the player is not to move");
        var before = Fields();
        Assert.True(a.Cs.saveGameOnClose(FileStore.Disk, PathOf));

        var b = NextStart();
        Assert.True(b.Cs.resumeSavedGame(FileStore.Disk, PathOf));
        var after = Fields();

        Assert.Equal(before.Keys, after.Keys);
        var lost = before.Keys.Where(k => before[k] != after[k]).Select(k => k + ": " + before[k] + " came back as " + after[k]);
        Assert.Empty(lost);
        Assert.Equal(level, W.compLevel);
    }

    [Fact]
    public void Every_field_named_as_not_kept_is_there()
    {
        foreach (var key in SettingsNotKept) Assert.NotNull(crossscene.storedSetting(key));
        foreach (var name in WorldFieldsNotKept)
        {
            Assert.True(typeof(GameWorld).GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) != null,
                "no field " + name);
        }
    }

    [Fact]
    public void A_kept_game_written_before_the_level_was_kept_resumes_at_Normal()
    {
        var a = new Desk9Driver(new GameChoice { Variant = GameWorld.GAME_LOGIC, Opponent = 0, Size = 5, ComputerLevel = 3 });
        W.compRunner = CompRunner.inline;
        Assert.True(a.PlayerMove());
        a.Settle();
        Assert.True(a.Cs.saveGameOnClose(FileStore.Disk, PathOf));
        var root = JsonNode.Parse(File.ReadAllText(PathOf))!.AsObject();
        Assert.Equal(3, root["ComputerLevel"]!.GetValue<int>());
        root.Remove("ComputerLevel");
        File.WriteAllText(PathOf, root.ToJsonString());
        string position = a.Fingerprint();

        var b = NextStart(storedLevel: CompLookahead.LEVEL_HARD);
        Assert.True(b.Cs.resumeSavedGame(FileStore.Disk, PathOf));
        Assert.Equal(position, b.Fingerprint());
        Assert.Equal(CompLookahead.LEVEL_NORMAL, W.compLevel);
    }

    // The stored settings by their table, and the world's fields of plain values, as text.
    private static Dictionary<string, string> Fields()
    {
        var d = new Dictionary<string, string>();
        foreach (var s in crossscene.storedSettings)
        {
            if (!SettingsNotKept.Contains(s.Key)) d["setting " + s.Key] = s.Get(W).ToString(CultureInfo.InvariantCulture);
        }
        foreach (var f in typeof(GameWorld).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (WorldFieldsNotKept.Contains(f.Name)) continue;
            if (Text(f.FieldType, f.GetValue(W)) is string t) d[f.Name] = t;
        }
        return d;
    }

    // Null for a type that is not a plain value or an array of them: boards, figures and hazards
    // are objects of their own, which the fingerprint of the resume tests compares.
    private static string? Text(Type t, object? v)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string))
        {
            if (v == null) return "null";
            return v is IFormattable x ? x.ToString(t == typeof(float) ? "R" : null, CultureInfo.InvariantCulture) : v.ToString();
        }
        if (!t.IsArray) return null;
        var e = t.GetElementType()!;
        if (!e.IsPrimitive && !e.IsEnum && e != typeof(string)) return null;
        return v == null ? "null" : string.Join(",", ((IEnumerable)v).Cast<object?>().Select(x => Text(e, x)));
    }
}

// What kept text sizes and atlas pages are let go of: least recently drawn first, beyond a budget, never what is on screen.
using Loopline.Desktop.Text;

namespace Loopline.Desktop.Tests;

public class UseBudgetTests
{
    // Uses as (key, bytes, frame), then the frame whose start asks what to drop, and the answer.
    public static TheoryData<string, (string Key, long Bytes, int Frame)[], long, string[]> Cases => new()
    {
        { "within the budget nothing goes", [("a", 40, 1), ("b", 60, 2)], 100, [] },
        { "the oldest go first, until the rest fit", [("a", 40, 1), ("b", 40, 2), ("c", 40, 3), ("d", 40, 4)], 50, ["a", "b", "c"] },
        { "drawn again, it is no longer the oldest", [("a", 40, 1), ("b", 40, 2), ("c", 40, 3), ("a", 40, 4), ("d", 10, 5)], 50, ["b", "c"] },
        { "what the last frame drew stays, over the budget or not", [("a", 70, 9), ("b", 70, 9)], 50, [] },
        { "the last frame's stay while older ones go", [("a", 30, 1), ("b", 30, 2), ("c", 70, 9)], 50, ["a", "b"] },
        { "a key used twice counts its bytes once", [("a", 40, 1), ("a", 40, 2), ("b", 40, 3)], 80, [] },
        { "one large old key makes room for many small ones", [("big", 90, 1), ("s1", 5, 2), ("s2", 5, 3), ("s3", 5, 4)], 50, ["big"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Beyond_its_budget_the_least_recently_used_go_first(string name, (string Key, long Bytes, int Frame)[] uses, long budget, string[] dropped)
    {
        var kept = new UseBudget<string>(budget);
        foreach (var (key, bytes, frame) in uses)
            kept.Use(key, bytes, frame);
        int now = uses.Max(u => u.Frame) + 1;
        Assert.True(dropped.SequenceEqual(kept.Over(now)), name);
        long rest = uses.DistinctBy(u => u.Key).Where(u => !dropped.Contains(u.Key)).Sum(u => u.Bytes);
        Assert.Equal(rest, kept.Total);
        // Asked again at once, nothing more goes: what was answered is no longer counted.
        Assert.Empty(kept.Over(now));
    }

    [Fact]
    public void Standing_still_only_what_the_last_frame_drew_is_kept_whatever_the_budget()
    {
        var kept = new UseBudget<string>(1000);
        kept.Use("old", 10, 1);
        kept.Use("recent", 10, 6);
        kept.Use("shown", 10, 7);
        kept.Use("shown too", 10, 7);
        Assert.Equal(["old", "recent"], kept.Unused(7));
        Assert.Equal((20L, 2), (kept.Total, kept.Count));
        Assert.Empty(kept.Unused(7));
    }

    [Fact]
    public void A_removed_key_gives_its_bytes_back_and_may_come_again()
    {
        var kept = new UseBudget<string>(100);
        kept.Use("a", 60, 1);
        kept.Use("b", 30, 1);
        kept.Remove("a");
        kept.Remove("missing");
        Assert.Equal((30L, 1), (kept.Total, kept.Count));
        kept.Use("a", 80, 5);
        Assert.Equal(["b"], kept.Over(7));
        Assert.Equal(80, kept.Total);
    }
}

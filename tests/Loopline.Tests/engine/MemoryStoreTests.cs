// The store a run without a disk keeps its files in: what the settings, the results and the
// history write into it reads back as it would from the desktop's files.
using Loopline.Engine;

namespace Loopline.Tests.engine;

/// <summary>
/// Data passes between two stores or histories only through the StorePlaces they share, so
/// reopening on the same places proves a value was really written.
/// </summary>
public sealed class MemoryStoreTests
{
    /// <summary>
    /// Shared by the whole class, so a test using it must release what it takes; tests that check
    /// stored contents make their own places.
    /// </summary>
    private static readonly StorePlaces Places = StorePlaces.InMemory();

    [Fact]
    public void Settings_and_results_saved_in_memory_come_back_in_their_own_files()
    {
        var places = StorePlaces.InMemory();
        var store = SettingsStore.Open(places);
        store.SetInt("sound", 0);
        store.SetString(SettingsStore.ResultPrefix + "t", "row");
        Assert.True(store.Save());
        // A second store has none of the first one's values in memory, and the fallback 1 differs
        // from the saved 0, so a lost setting would show.
        var again = SettingsStore.Open(places);
        Assert.Equal((0, "row"), (again.GetInt("sound", 1), again.GetString(SettingsStore.ResultPrefix + "t")));
        Assert.Equal(IStore.ReadStatus.Ok, places.Files.TryRead(places.ResultsPath!, out var results, out _));
        Assert.Contains("\"result_t\": \"row\"", results);
        Assert.DoesNotContain("sound", results);
        // A store of its own sees none of it.
        Assert.Equal(1, SettingsStore.Open(StorePlaces.InMemory()).GetInt("sound", 1));
    }

    [Fact]
    public void History_lines_appended_in_memory_are_read_back_by_a_later_history()
    {
        var places = StorePlaces.InMemory();
        var h = GameHistory.Open(places);
        Assert.True(h.Append(new GameRecord { Date = "2026-12-01T10:00:00Z", VariantName = "SIMPLE", Size = 5, Score = 4 }));
        Assert.True(h.Append(new GameRecord { Date = "2026-12-02T10:00:00Z", VariantName = "SIMPLE", Size = 5, Score = 9 }));
        // A new history object has to read the stored lines back, and the scores must come out in
        // the order appended, 4 then 9.
        var games = GameHistory.Open(places).Load(out var report);
        Assert.True(report.Clean, report.Text);
        Assert.Equal([4, 9], games.Select(g => g.Score));
    }

    [Fact]
    public void A_lock_held_is_busy_to_the_next_taker_until_it_is_let_go()
    {
        var files = Places.Files;
        var path = Places.ResultsPath!;
        Assert.Equal(IStore.LockStatus.Held, files.TryLock(path, out var first, out _));
        Assert.Equal(IStore.LockStatus.Busy, files.TryLock(path, out var second, out _));
        Assert.Null(second);
        // Disposing the handle is what frees the lock; a busy attempt yields a null handle, so
        // there is nothing to release for it.
        first!.Dispose();
        Assert.Equal(IStore.LockStatus.Held, files.TryLock(path, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_line_cut_by_an_earlier_append_is_ended_before_the_next_one()
    {
        IStore files = new MemoryStore();
        // The text has no final newline, as if an append had stopped partway; without the added
        // line break the next record would join it as "cutnext".
        files.WriteAtomic("/m/h.jsonl", "whole\ncut"u8);
        files.AppendLine("/m/h.jsonl", "next"u8);
        Assert.Equal(IStore.ReadStatus.Ok, files.TryRead("/m/h.jsonl", out var text, out _));
        Assert.Equal("whole\ncut\nnext\n", text);
        // Offset and length are in bytes: "whole\n" takes 6, and the remaining "cut\nnext\n" is 9.
        Assert.Equal("cut\nnext\n"u8.ToArray(), files.ReadRange("/m/h.jsonl", 6, 9));
        // Only 9 bytes follow offset 6, so asking for 99 gives null rather than a shortened
        // result.
        Assert.Null(files.ReadRange("/m/h.jsonl", 6, 99));
    }
}

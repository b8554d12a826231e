// Which kept things to let go of: the least recently drawn, once they take more than their budget.
namespace Loopline.Desktop.Text;

/// <summary>
/// Text sizes and atlas pages are made for whatever the window needs (each new window size and
/// every step of a size animation makes some), and used again only while that size lasts. Kept
/// beyond <c>budget</c> bytes, the least recently used go first; what the last drawn frame used
/// is never among them, so a window that needs more than the budget for one frame gets it.
/// </summary>
public sealed class UseBudget<TKey>(long budget) where TKey : notnull
{
    readonly Dictionary<TKey, (long Bytes, int LastUsed)> items = [];
    readonly List<KeyValuePair<TKey, (long Bytes, int LastUsed)>> order = [];
    readonly List<TKey> drop = [];

    public long Budget => budget;
    public long Total { get; private set; }
    public int Count => items.Count;

    /// <summary>Counts <paramref name="key"/> as used in this frame; a new key is kept with its size.</summary>
    public void Use(TKey key, long bytes, int frame)
    {
        if (items.TryGetValue(key, out var item))
        {
            items[key] = (item.Bytes, Math.Max(item.LastUsed, frame));
            return;
        }
        items[key] = (bytes, frame);
        Total += bytes;
    }

    public void Remove(TKey key)
    {
        if (items.Remove(key, out var item))
            Total -= item.Bytes;
    }

    public void Clear()
    {
        items.Clear();
        Total = 0;
    }

    /// <summary>
    /// At the start of <paramref name="frame"/>: the keys to let go of now, least recently used
    /// first, until the rest fit the budget (no longer counted once answered). The list is reused
    /// by the next call: a frame allocates nothing for it.
    /// </summary>
    public IReadOnlyList<TKey> Over(int frame) => Over(frame, budget);

    /// <summary>
    /// Once the window stands still after <paramref name="frame"/>: everything that frame did not
    /// draw, which a still window has no use for until it changes.
    /// </summary>
    public IReadOnlyList<TKey> Unused(int frame) => Over(frame + 1, 0);

    IReadOnlyList<TKey> Over(int frame, long budget)
    {
        drop.Clear();
        if (Total <= budget)
            return drop;
        order.Clear();
        order.AddRange(items);
        order.Sort((a, b) => a.Value.LastUsed.CompareTo(b.Value.LastUsed));
        foreach (var (key, item) in order)
        {
            if (Total <= budget || item.LastUsed >= frame - 1)
                break;
            drop.Add(key);
            Remove(key);
        }
        order.Clear();
        return drop;
    }
}

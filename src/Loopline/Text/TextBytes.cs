// Label texts as the zero-terminated UTF-8 raylib reads, encoded once per distinct text.
using System.Text;

namespace Loopline.Desktop.Text;

/// <summary>
/// Handing raylib a .NET string encodes it anew on every call; a frame draws the same texts
/// again and again, so each is encoded once, line by line, and kept while it is in use.
/// </summary>
public sealed class TextBytes
{
    /// <summary>The lines of one text, each zero-terminated.</summary>
    public sealed class Lines(byte[][] lines, int[] wide)
    {
        public byte[][] Items { get; } = lines;

        /// <summary>The text's distinct characters beyond ASCII, which its face must hold glyphs for.</summary>
        public int[] Wide { get; } = wide;
        internal int LastUsed;
    }

    const int MaxEntries = 512;
    readonly Dictionary<string, Lines> map = new(StringComparer.Ordinal);
    readonly List<string> stale = [];
    int frame;

    public int Count => map.Count;

    public void BeginFrame() => frame++;

    public Lines Get(string text)
    {
        if (!map.TryGetValue(text, out var lines))
        {
            if (map.Count >= MaxEntries)
                DropStale();
            var parts = text.Split('\n');
            var items = new byte[parts.Length][];
            for (int i = 0; i < parts.Length; i++)
            {
                var bytes = new byte[Encoding.UTF8.GetByteCount(parts[i]) + 1];
                Encoding.UTF8.GetBytes(parts[i], bytes);
                items[i] = bytes;
            }
            lines = new Lines(items, Wide(text));
            map[text] = lines;
        }
        lines.LastUsed = frame;
        return lines;
    }

    static int[] Wide(string text)
    {
        List<int>? wide = null;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x80 && !(wide ??= []).Contains(rune.Value))
                wide.Add(rune.Value);
        return wide == null ? [] : [.. wide];
    }

    // Forgets texts not drawn in the last few frames (old clock readings and the like).
    void DropStale()
    {
        foreach (var (text, lines) in map)
            if (frame - lines.LastUsed > 2)
                stale.Add(text);
        foreach (var text in stale)
            map.Remove(text);
        stale.Clear();
        if (map.Count >= MaxEntries)
            map.Clear();
    }
}

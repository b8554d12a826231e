// The player's language: what each English text of the game is drawn as.
using System.Text;

namespace Loopline.Engine;

/// <summary>
/// The game sets its English texts everywhere (stored files, dumps and tests stay English); the
/// places that turn a text into pixels, or measure it for room, ask this for the words the player
/// reads. A text without an entry is drawn in English, never empty. Texts made of parts ("BEST
/// 1:23") are matched by pattern entries whose {0}, {1}… stand for any part ("BEST {0}").
/// Each answer is kept per source text, so a frame that draws the same texts again allocates nothing.
/// </summary>
public sealed class Catalogue
{
    public const string English = "en";
    /// <summary>The made-up language every text can be checked in: longer, accented, bracketed.</summary>
    public const string Pseudo = "qps";

    public string Code { get; }

    readonly Dictionary<string, string> exact = new(StringComparer.Ordinal);
    readonly Pattern[] patterns;
    readonly Func<string, string>? made;
    readonly Dictionary<string, string> drawn = new(StringComparer.Ordinal);
    readonly object gate = new();
    // Clock readings and scores pass by the thousand in a long session: the kept answers are
    // dropped now and then, as the renderer's encoded texts are.
    const int MostKept = 4096;

    Catalogue(string code, IEnumerable<PoEntry> entries, Func<string, string>? made)
    {
        Code = code;
        this.made = made;
        var list = new List<Pattern>();
        foreach (var e in entries)
        {
            // Fuzzy and untranslated entries are not translations yet: English shows.
            if (e.Fuzzy || e.Str.Length == 0 || e.Context.Length > 0) continue;
            if (Pattern.TryMake(e.Id, e.Str) is Pattern p) list.Add(p);
            else exact[e.Id] = e.Str;
        }
        // The pattern with the most fixed words is the most particular: "BEST {0}" before "{0}".
        patterns = [.. list.OrderByDescending(p => p.FixedLength)];
    }

    /// <summary>A language read from its .po entries.</summary>
    public static Catalogue Of(string code, IEnumerable<PoEntry> entries) => new(code, entries, null);

    /// <summary>The pseudo-language, made in code from each English text.</summary>
    public static Catalogue MakePseudo() => new(Pseudo, [], PseudoText);

    public int Entries => exact.Count + patterns.Length;

    /// <summary>The text as the player reads it.</summary>
    public string Translate(string text)
    {
        if (text.Length == 0) return text;
        lock (gate)
        {
            if (drawn.TryGetValue(text, out var known)) return known;
            if (drawn.Count >= MostKept) drawn.Clear();
            var t = Find(text);
            drawn[text] = t;
            // A translated text handed back (a notice fitted to its card) is not translated twice.
            if (!ReferenceEquals(t, text)) drawn.TryAdd(t, t);
            return t;
        }
    }

    /// <summary>Marks a text as already in the player's language (made of translated parts).</summary>
    public void Keep(string text)
    {
        lock (gate)
        {
            if (drawn.Count >= MostKept) drawn.Clear();
            drawn[text] = text;
        }
    }

    string Find(string text)
    {
        if (!HasLetter(text)) return text;
        if (made != null) return made(text);
        if (exact.TryGetValue(text, out var t)) return t;
        foreach (var p in patterns)
            if (p.Match(text) is string s) return s;
        // Lines of figures (a summary of games) have no whole entry: each line is its own pattern.
        if (text.Contains('\n'))
        {
            var lines = text.Split('\n');
            bool changed = false;
            for (int i = 0; i < lines.Length; i++)
            {
                var t2 = Find(lines[i]);
                changed |= !ReferenceEquals(t2, lines[i]);
                lines[i] = t2;
            }
            if (changed) return string.Join('\n', lines);
        }
        return text;
    }

    /// <summary>Whether a text holds words to translate (clock readings and scores hold none).</summary>
    public static bool HasLetter(string text)
    {
        foreach (char c in text)
            if (char.IsLetter(c)) return true;
        return false;
    }

    // ---------- the game's language ----------

    sealed class Slot { public Catalogue? Language; }

    /// <summary>The language this game is drawn in; null: English.</summary>
    public static Catalogue? Current
    {
        get => PlayContext.Current.Part<Slot>().Language;
        set => PlayContext.Current.Part<Slot>().Language = value;
    }

    /// <summary>An English text as this game's player reads it.</summary>
    public static string Show(string english) => Current is { } c ? c.Translate(english) : english;

    // ---------- pattern entries ----------

    /// <summary>An entry with numbered holes: its fixed words in order, and which hole stands between them.</summary>
    sealed class Pattern
    {
        // parts[0] hole parts[1] hole … parts[n]: fixed words, maybe empty at either end.
        readonly string[] parts;
        readonly int[] holes;
        readonly string translation;
        public readonly int FixedLength;

        Pattern(string[] parts, int[] holes, string translation)
        {
            this.parts = parts;
            this.holes = holes;
            this.translation = translation;
            FixedLength = parts.Sum(p => p.Length);
        }

        public static Pattern? TryMake(string id, string str)
        {
            var parts = new List<string>();
            var holes = new List<int>();
            int at = 0, start = 0;
            while (at < id.Length)
            {
                if (id[at] == '{' && Hole(id, at, out int n, out int end))
                {
                    parts.Add(id[start..at]);
                    holes.Add(n);
                    at = start = end;
                }
                else at++;
            }
            if (holes.Count == 0) return null;
            parts.Add(id[start..]);
            return new Pattern([.. parts], [.. holes], str);
        }

        // "{12}" at i: its number and the index after it.
        static bool Hole(string s, int i, out int n, out int end)
        {
            n = 0;
            int j = i + 1;
            while (j < s.Length && char.IsAsciiDigit(s[j])) n = n * 10 + (s[j++] - '0');
            end = j + 1;
            return j > i + 1 && j < s.Length && s[j] == '}';
        }

        /// <summary>The translation with this text's parts in its holes; null when the text is not of this shape.</summary>
        public string? Match(string text)
        {
            if (!text.StartsWith(parts[0], StringComparison.Ordinal) || !text.EndsWith(parts[^1], StringComparison.Ordinal)) return null;
            if (text.Length < FixedLength + holes.Length) return null;
            var values = new string[holes.Length];
            int at = parts[0].Length, last = text.Length - parts[^1].Length;
            for (int k = 0; k < holes.Length; k++)
            {
                // Each hole holds at least one character and reaches to the next fixed words.
                int next;
                if (k == holes.Length - 1) next = last;
                else
                {
                    next = text.IndexOf(parts[k + 1], at + 1, StringComparison.Ordinal);
                    if (next < 0 || next + parts[k + 1].Length > last) return null;
                }
                if (next <= at) return null;
                values[k] = text[at..next];
                at = next + parts[k + 1].Length;
            }
            var b = new StringBuilder(translation.Length + 16);
            for (int i = 0; i < translation.Length; i++)
            {
                if (translation[i] == '{' && Hole(translation, i, out int n, out int end))
                {
                    int k = Array.IndexOf(holes, n);
                    b.Append(k >= 0 ? values[k] : translation[i..end]);
                    i = end - 1;
                }
                else b.Append(translation[i]);
            }
            return b.ToString();
        }
    }

    // ---------- the pseudo-language ----------

    const string Plain = "AaCcDdEeIiLlNnOoPpSsUuYyZz";
    const string Accented = "ÅáÇçÐðÉéÎíĿŀÑñÖóÞƥŠšÜúÝýŽž";

    /// <summary>
    /// Each line of a text accented, bracketed and made 40 % longer (vowels doubled), so that a
    /// text that does not fit, a text not asked for here, or one cut at an edge shows at a look.
    /// Numbers stay as they are.
    /// </summary>
    public static string PseudoText(string text)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (HasLetter(lines[i])) lines[i] = PseudoLine(lines[i]);
        return string.Join('\n', lines);
    }

    static string PseudoLine(string line)
    {
        int target = (int)Math.Ceiling(line.Length * 1.4);
        int extra = target - line.Length - 2;
        int vowels = line.Count(c => "AEIOUaeiou".Contains(c));
        var b = new StringBuilder(target + 4).Append('[');
        // Spread the extra letters over the vowels, a few each, from the first on.
        int each = vowels == 0 ? 0 : (extra + vowels - 1) / Math.Max(1, vowels);
        foreach (char c in line)
        {
            int k = Plain.IndexOf(c);
            char a = k >= 0 ? Accented[k] : c;
            b.Append(a);
            if (extra > 0 && "AEIOUaeiou".Contains(c))
            {
                int n = Math.Min(each, extra);
                b.Append(a, n);
                extra -= n;
            }
        }
        // A text without vowels is lengthened at its end.
        if (extra > 0) b.Append('~', extra);
        return b.Append(']').ToString();
    }
}

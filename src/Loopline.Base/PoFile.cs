// The gettext catalogue files translators' tools read and write: .po files and their .pot template.
using System.Text;

namespace Loopline.Engine;

/// <summary>One message of a catalogue: the English text, its translation ("" when there is none yet).</summary>
public sealed record PoEntry(string Id, string Str, string Context = "", bool Fuzzy = false, string Note = "");

/// <summary>
/// Reads and writes the part of the .po format the game needs: msgctxt, msgid, msgstr, strings
/// continued over several lines, the C escapes, comments and the fuzzy flag. Plural forms are
/// read (their first form is taken) since no text of the game counts things in words yet.
/// </summary>
public static class PoFile
{
    /// <summary>The entries of a .po text, the header (the entry with the empty msgid) left out.</summary>
    public static List<PoEntry> Read(string text)
    {
        var entries = new List<PoEntry>();
        string? ctx = null, id = null, str = null;
        bool fuzzy = false;
        var note = new StringBuilder();
        // Which string a continued line belongs to.
        Action<string>? more = null;

        void End()
        {
            if (id is { Length: > 0 })
                entries.Add(new PoEntry(id, str ?? "", ctx ?? "", fuzzy, note.ToString()));
            ctx = id = str = null;
            fuzzy = false;
            note.Clear();
            more = null;
        }

        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0)
            {
                End();
                continue;
            }
            if (line.StartsWith('#'))
            {
                if (id != null || str != null) End();
                if (line.StartsWith("#,", StringComparison.Ordinal) && line.Contains("fuzzy", StringComparison.Ordinal)) fuzzy = true;
                else if (line.StartsWith("#.", StringComparison.Ordinal)) note.Append(note.Length > 0 ? "\n" : "").Append(line[2..].Trim());
                continue;
            }
            if (line.StartsWith('"'))
            {
                if (more == null) throw new FormatException($"line {lineNo}: a string continues nothing");
                more(Unquote(line, lineNo));
                continue;
            }
            int space = line.IndexOf(' ');
            if (space < 0) throw new FormatException($"line {lineNo}: '{line}' is no keyword and string");
            string key = line[..space], value = Unquote(line[(space + 1)..].Trim(), lineNo);
            switch (key)
            {
                case "msgctxt":
                    if (id != null || str != null) End();
                    ctx = value;
                    more = s => ctx += s;
                    break;
                case "msgid":
                    if (id != null || str != null) End();
                    id = value;
                    more = s => id += s;
                    break;
                case "msgid_plural":
                    more = _ => { };
                    break;
                case "msgstr":
                case "msgstr[0]":
                    str = value;
                    more = s => str += s;
                    break;
                default:
                    if (!key.StartsWith("msgstr[", StringComparison.Ordinal)) throw new FormatException($"line {lineNo}: unknown keyword '{key}'");
                    more = _ => { };
                    break;
            }
        }
        End();
        return entries;
    }

    /// <summary>A .po (or .pot) text of these entries under a header for the language (empty: the template).</summary>
    public static string Write(IEnumerable<PoEntry> entries, string language = "")
    {
        var b = new StringBuilder();
        b.Append("msgid \"\"\nmsgstr \"\"\n");
        b.Append("\"Project-Id-Version: loopline\\n\"\n");
        b.Append("\"Language: ").Append(Escape(language)).Append("\\n\"\n");
        b.Append("\"MIME-Version: 1.0\\n\"\n");
        b.Append("\"Content-Type: text/plain; charset=UTF-8\\n\"\n");
        b.Append("\"Content-Transfer-Encoding: 8bit\\n\"\n");
        foreach (var e in entries)
        {
            b.Append('\n');
            if (e.Note.Length > 0)
                foreach (var n in e.Note.Split('\n')) b.Append("#. ").Append(n).Append('\n');
            if (e.Fuzzy) b.Append("#, fuzzy\n");
            if (e.Context.Length > 0) b.Append("msgctxt ").Append(Quoted(e.Context)).Append('\n');
            b.Append("msgid ").Append(Quoted(e.Id)).Append('\n');
            b.Append("msgstr ").Append(Quoted(e.Str)).Append('\n');
        }
        return b.ToString();
    }

    // A text with line breaks is written a line a string, as translators' tools show it.
    static string Quoted(string s)
    {
        if (!s.Contains('\n') || s.IndexOf('\n') == s.Length - 1) return "\"" + Escape(s) + "\"";
        var b = new StringBuilder("\"\"");
        int start = 0;
        while (start < s.Length)
        {
            int nl = s.IndexOf('\n', start);
            int end = nl < 0 ? s.Length : nl + 1;
            b.Append("\n\"").Append(Escape(s[start..end])).Append('"');
            start = end;
        }
        return b.ToString();
    }

    static string Escape(string s)
    {
        var b = new StringBuilder(s.Length);
        foreach (char c in s)
        {
            b.Append(c switch
            {
                '\\' => "\\\\",
                '"' => "\\\"",
                '\n' => "\\n",
                '\t' => "\\t",
                '\r' => "\\r",
                _ => c.ToString(),
            });
        }
        return b.ToString();
    }

    static string Unquote(string s, int lineNo)
    {
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"') throw new FormatException($"line {lineNo}: a string must stand in double quotes");
        var b = new StringBuilder(s.Length);
        for (int i = 1; i < s.Length - 1; i++)
        {
            char c = s[i];
            if (c == '"') throw new FormatException($"line {lineNo}: a double quote inside a string must be escaped");
            if (c != '\\')
            {
                b.Append(c);
                continue;
            }
            if (++i >= s.Length - 1) throw new FormatException($"line {lineNo}: the string ends in a backslash");
            char e = s[i];
            if (e is >= '0' and <= '7')
            {
                // Up to three octal digits, as C writes a byte.
                int v = 0, n = 0;
                while (n < 3 && i < s.Length - 1 && s[i] is >= '0' and <= '7') { v = v * 8 + (s[i] - '0'); i++; n++; }
                i--;
                b.Append((char)v);
                continue;
            }
            b.Append(e switch
            {
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                'a' => '\a',
                'b' => '\b',
                'f' => '\f',
                'v' => '\v',
                '\\' => '\\',
                '"' => '"',
                '\'' => '\'',
                '?' => '?',
                _ => throw new FormatException($"line {lineNo}: unknown escape '\\{e}'"),
            });
        }
        return b.ToString();
    }
}

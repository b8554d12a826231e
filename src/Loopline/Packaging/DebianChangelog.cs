// The releases again, in the form Debian keeps beside every package (doc/loopline/changelog).
using System.Globalization;
using System.Text;

namespace Loopline.Desktop.Packaging;

/// <summary>
/// Turns the release list into Debian changelog entries, in the order Releases.All gives them;
/// Write formats each entry and Wrap breaks its notes into indented lines.
/// </summary>
public static class DebianChangelog
{
    public const string Maintainer = AppText.Developer + " <loopline@users.noreply.github.com>";

    public static string Write()
    {
        var s = new StringBuilder();
        foreach (var r in Releases.All)
        {
            // Any other date form throws; the parsed date also yields the weekday the closing line
            // needs.
            var date = DateTime.ParseExact(r.Date, "yyyy-MM-dd", CultureInfo.InvariantCulture);
            s.Append($"{AppText.Command} ({r.Version}) unstable; urgency=medium\n\n");
            s.Append(Wrap("  * ", "    ", r.Notes, 78));
            s.Append($"\n -- {Maintainer}  {date.ToString("ddd, dd MMM yyyy", CultureInfo.InvariantCulture)} 12:00:00 +0000\n\n");
        }
        return s.ToString().TrimEnd('\n') + "\n";
    }

    static string Wrap(string first, string rest, string text, int width)
    {
        var s = new StringBuilder();
        var line = new StringBuilder(first);
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The count includes the space after the word, so trimmed lines stay within 77
            // characters unless a single word is too long. A line holding only its indent is not
            // broken, so such a word goes out whole.
            if (line.Length + word.Length + 1 > width && line.Length > rest.Length)
            {
                s.Append(line.ToString().TrimEnd()).Append('\n');
                line.Clear().Append(rest);
            }
            line.Append(word).Append(' ');
        }
        s.Append(line.ToString().TrimEnd()).Append('\n');
        return s.ToString();
    }
}

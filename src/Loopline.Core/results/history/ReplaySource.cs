// Which game --replay names: the N-th latest of the history, or a game exported to a file.
using System.Globalization;

namespace Loopline;

public static class ReplaySource
{
    /// <summary>The game, or null with the reason in problem.</summary>
    public static GameRecord? Find(string what, out string problem)
    {
        problem = "";
        if (int.TryParse(what, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            return GameHistory.Current.Latest(n, out problem);
        }
        string text;
        try
        {
            text = File.ReadAllText(what);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "cannot read " + what + ": " + e.Message;
            return null;
        }
        // An exported game is one record, laid out over lines; a history line is one too.
        var kind = HistoryJson.Read(text, out var r);
        if (kind != HistoryJson.LineKind.Game)
        {
            problem = what + " is not a game of this version (" + kind.ToString().ToLowerInvariant() + ")";
            return null;
        }
        return r;
    }
}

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
            var g = GameHistory.Current.Latest(n);
            if (g == null) problem = "the history holds no game number " + n + HeldGames();
            return g;
        }
        string text;
        try
        {
            text = File.ReadAllText(what);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "cannot read " + what + ": " + e.Message.TrimEnd('.');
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

    private static string HeldGames() => GameHistory.Current.Load(out _, withMoves: false).Count switch
    {
        0 => " (it is empty)",
        int count => " (it holds " + count + ")",
    };
}

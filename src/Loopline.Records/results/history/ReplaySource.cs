// Which game --replay names: the N-th latest of the history, or a game exported to a file.
using System.Globalization;
using Loopline.Engine;

namespace Loopline;

public static class ReplaySource
{
    /// <summary>The game, or null with the reason in problem.</summary>
    public static GameRecord? Find(string what, out string problem)
    {
        problem = "";
        if (int.TryParse(what, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            var g = GameHistory.Current.Latest(n, out problem);
            if (g == null && problem.StartsWith("the history holds no game number", StringComparison.Ordinal)) problem += HeldGames();
            return g;
        }
        // The player names this file: a link is followed, but only to a regular file of a size
        // an exported game can have, so a FIFO or a device never hangs nor fills the start.
        var status = GameHistory.Current.Files.TryRead(what, out var text, out var reason, GameHistory.MaxBytes, followLinks: true);
        if (status != IStore.ReadStatus.Ok)
        {
            problem = "cannot read " + what + ": " + (status == IStore.ReadStatus.Missing ? "no such file" : reason);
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

// Worlds set up the way the scene controller sets them up: holder objects handed over, then a game started.
using Loopline.Engine;

namespace Loopline.TestKit;

internal static class Worlds
{
    internal static GameWorld make(int game, int size, int gametype = 0)
    {
        // A fresh store per world: stored two-player results would otherwise decide who opens.
        SettingsStore.Current = new SettingsStore();
        var gw = new GameWorld { currentGame = game, currentGameType = gametype, MatrixSize = size };
        gw.prepareWorld();
        gw.useHolder(new objts());
        return gw;
    }

    internal static GameWorld started(int game, int size, int gametype = 0, bool demo = false)
    {
        GameWorld gw = make(game, size, gametype);
        gw.startgame(demo);
        return gw;
    }

    /// <summary>The segments of the board in play as text, for comparing whole boards.</summary>
    internal static string picture(Desk f)
    {
        var sb = new System.Text.StringBuilder();
        for (int y = 0; y <= f.MatrixSize; y++)
        {
            for (int x = 0; x <= f.MatrixSize; x++)
            {
                Nexus n = f.lines[y, x];
                sb.Append(n.isVert() ? (char)('a' + n.vertColor()) : '.');
                sb.Append(n.isHor() ? (char)('a' + n.horColor()) : '.');
            }
            sb.Append('/');
        }
        return sb.ToString();
    }

    internal static int segments(Desk f)
    {
        int n = 0;
        for (int y = 0; y <= f.MatrixSize; y++)
        {
            for (int x = 0; x <= f.MatrixSize; x++)
            {
                if (f.lines[y, x].isVert()) n++;
                if (f.lines[y, x].isHor()) n++;
            }
        }
        return n;
    }
}

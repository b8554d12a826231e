// Worlds set up the way the scene controller sets them up: holder objects handed over, then a game started.
using Loopline.Engine;
using Loopline.Records;

namespace Loopline.TestKit;

internal static class Worlds
{
    internal static GameWorld make(int game, int size, int gametype = 0)
    {
        // A fresh store per world: stored two-player results would otherwise decide who opens.
        SettingsStore.Current = new SettingsStore();
        var gw = new GameWorld { currentGame = game, currentGameType = gametype, MatrixSize = size };
        RecordKeeper.OnCurrentStores().Watch(gw);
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
}

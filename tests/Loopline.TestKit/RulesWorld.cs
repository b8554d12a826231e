// Builds a world wired the way scene creation wires it, with hazards put on nodes, for the rules tests.
using Loopline.Engine;
using Loopline.Records;

namespace Loopline.TestKit;

static class RulesWorld
{
    // A world with the holder's preallocated objects handed over and the hazard objects bound to
    // scene objects, on an empty board of `size` cells, playing level `level` of `game`.
    public static GameWorld Make(int size = 5, int game = 0, int level = 1)
    {
        var gw = new GameWorld();
        RecordKeeper.OnCurrentStores().Watch(gw);
        gw.prepareWorld();
        gw.useHolder(new objts());
        var scene = new Scene();
        for (int i = 0; i < gw.ObjectsList.Length; i++)
        {
            gw.ObjectsList[i].setObj(scene.Create("hazard" + i));
            // As the screen layout sizes them for the board: pulsing from one cell down to nothing.
            gw.ObjectsList[i].setSize(0f, 0f, 1f, 1f);
        }
        gw.setSizes(1f, 0.5f, 0f);
        gw.currentGame = game;
        gw.MatrixSize = size;
        gw.incMatrixSize = size + 1;
        gw.f.init(size);
        gw.getStartLevel();
        gw.level = level;
        gw.wlevel = level - 1;
        gw.isAddScore = true;
        gw.state = GameWorld.WORLD_STATE_RUNNING;
        return gw;
    }

    // Starts hazard object `index` on node (line, col) the way the move cycle does.
    public static MutateObject Forbid(GameWorld gw, int line, int col, int index = 0)
    {
        MutateObject mo = gw.ObjectsList[index];
        gw.f.get(line, col).setForbidden(mo);
        mo.start(0f, 0f);
        return mo;
    }

    public static MutateObject Eating(GameWorld gw, int line, int col, int colour)
    {
        MutateObject mo = gw.ObjectsList[colour == 0 ? GameWorld.OBJT_EATING0_FROM : GameWorld.OBJT_EATING1_FROM];
        gw.f.get(line, col).setEating(mo, colour);
        mo.start(0f, 0f);
        return mo;
    }

    public static MutateObject Confus(GameWorld gw, int line, int col, int index = 11)
    {
        MutateObject mo = gw.ObjectsList[index];
        gw.f.get(line, col).setConfus(mo);
        mo.start(0f, 0f);
        return mo;
    }

    // Lets the hazard animations run for `seconds` as the frame loop would.
    public static void Frames(GameWorld gw, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.02f)
        {
            for (int i = 0; i < gw.ObjectsList.Length; i++) gw.ObjectsList[i].addTime(0.02f);
        }
    }
}

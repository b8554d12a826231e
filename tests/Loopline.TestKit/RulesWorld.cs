// Builds a world wired the way scene creation wires it, and small boards written as text, for the rules tests.
using System.Text;
using Loopline.Engine;

namespace Loopline.TestKit;

static class RulesWorld
{
    // A world with the holder's preallocated objects handed over and the hazard objects bound to
    // scene objects, on an empty board of `size` cells, playing level `level` of `game`.
    public static GameWorld Make(int size = 5, int game = 0, int level = 1)
    {
        var gw = new GameWorld();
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

    // Segments as "H l,c=k" (horizontal on node line l, col c, colour k) or "V l,c=k", space separated.
    public static void Put(GameWorld gw, string segments)
    {
        foreach (string s in segments.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int comma = s.IndexOf(',');
            int eq = s.IndexOf('=');
            int line = int.Parse(s.Substring(1, comma - 1));
            int col = int.Parse(s.Substring(comma + 1, eq - comma - 1));
            int colour = int.Parse(s.Substring(eq + 1));
            if (s[0] == 'H') gw.f.get(line, col).setHor(colour);
            else gw.f.get(line, col).setVert(colour);
        }
    }

    // The board in play as text in the same notation, marked segments flagged with '*', so a
    // whole board can be compared in one assertion.
    public static string Show(GameWorld gw)
    {
        var sb = new StringBuilder();
        int inc = gw.f.IncMatrixSize;
        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++)
            {
                Nexus n = gw.f.get(line, col);
                if (n.isHor()) sb.Append("H").Append(line).Append(',').Append(col).Append('=').Append(n.horColor()).Append(n.iisHorMark ? "* " : " ");
                if (n.isVert()) sb.Append("V").Append(line).Append(',').Append(col).Append('=').Append(n.vertColor()).Append(n.iisVertMark ? "* " : " ");
            }
        }
        return sb.ToString().TrimEnd();
    }

    public static int CountMarks(GameWorld gw)
    {
        int count = 0;
        int inc = gw.f.IncMatrixSize;
        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++)
            {
                Nexus n = gw.f.get(line, col);
                if (n.iisHorMark) count++;
                if (n.iisVertMark) count++;
            }
        }
        return count;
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

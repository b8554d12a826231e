// Playing by keys alone: the cursor walked with arrows and Tab to a place, then Enter.
using System.Numerics;
using Loopline.Engine;
using Loopline.Tests.reliability;

namespace Loopline.Tests.play;

internal sealed class KeyPlay
{
    public readonly HeadlessHost Host;
    public readonly crossscene Cs;
    public readonly float Dt;
    public int Frames;
    static GameWorld W => crossscene.gw;

    public KeyPlay(HeadlessHost host, crossscene cs, float dt = 1f / 60f)
    {
        Host = host;
        Cs = cs;
        Dt = dt;
    }

    public void Step()
    {
        Host.Step(Dt);
        Frames++;
    }

    public void Key(string k)
    {
        Host.Key(k);
        Step();
    }

    public KeyCursorView View => Cs.keyCursor();

    static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

    /// <summary>Shows the cursor if the pointer had control (the first key only shows it).</summary>
    public void Show()
    {
        if (!View.Shown) Key("Up");
        Assert.True(View.Shown, "a key did not show the cursor");
    }

    /// <summary>Walks the cursor onto the stop at the world point: Tab to its zone, arrows to it.</summary>
    public void WalkTo(Vector2 target, Func<Vector2, bool> inZone)
    {
        Show();
        for (int tabs = 0; !inZone(View.At); tabs++)
        {
            Assert.True(tabs < 6, $"Tab never reached the zone of {target} (cursor at {View.At}, state {W.state})");
            Key("Tab");
        }
        // The arrows' way between stops is learnt by trying them: the shortest known way to the
        // target is taken, else the nearest stop with an arrow not yet tried, which is tried.
        var edges = new Dictionary<(int, int), Dictionary<string, (int, int)>>();
        string[] arrows = { "Right", "Left", "Up", "Down" };
        for (int i = 0; !Near(View.At, target); i++)
        {
            Assert.True(i < 2000, $"the arrows never reached {target} (cursor at {View.At})");
            var here = Cell(View.At);
            var goal = Cell(target);
            // Breadth first over the known arrows: to the goal if known, else to an untried arrow.
            var from = new Dictionary<(int, int), ((int, int) Prev, string Key)> { [here] = (here, "") };
            var queue = new Queue<(int, int)>();
            queue.Enqueue(here);
            (int, int)? found = null;
            string? tryKey = null;
            while (queue.Count > 0 && found == null)
            {
                var c = queue.Dequeue();
                if (c == goal)
                {
                    found = c;
                    break;
                }
                edges.TryGetValue(c, out var outs);
                foreach (var a in arrows)
                {
                    if (outs == null || !outs.TryGetValue(a, out var next))
                    {
                        if (tryKey == null)
                        {
                            found = c;
                            tryKey = a;
                        }
                        continue;
                    }
                    if (from.ContainsKey(next)) continue;
                    from[next] = (c, a);
                    queue.Enqueue(next);
                }
                if (found != null && found != goal && from.ContainsKey(goal)) found = null;
            }
            Assert.True(found != null, $"no arrow leads from {View.At} to {target}");
            var path = new List<string>();
            for (var c = found.Value; c != here; c = from[c].Prev) path.Add(from[c].Key);
            path.Reverse();
            if (path.Count > 0)
            {
                Key(path[0]);
                continue;
            }
            Key(tryKey!);
            if (!edges.TryGetValue(here, out var known)) edges[here] = known = new();
            known[tryKey!] = Cell(View.At);
        }
    }

    static (int, int) Cell(Vector2 p) => ((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000));

    /// <summary>Enter once the press spacing lets a press through, then one frame.</summary>
    public void Enter()
    {
        while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) Step();
        Key("Enter");
    }

    /// <summary>Escape once the press spacing lets its press through, then one frame.</summary>
    public void Escape()
    {
        while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) Step();
        Key("Escape");
    }

    public bool IsNode(Vector2 p)
    {
        if (MathF.Abs(View.Size.X - Cs.ysize) > 1e-4f) return false;
        for (int l = 0; l <= W.MatrixSize; l++)
            for (int c = 0; c <= W.MatrixSize; c++)
                if (Near(p, Planner.NodePoint(Cs, l, c))) return true;
        return false;
    }

    public bool IsTraySlot(Vector2 p)
    {
        int row = W.leftQueue ? 1 : 0;
        for (int s = 0; s < Cs.bases.GetLength(1); s++)
            if (Cs.bases[row, s] is { } b && b.ActiveInHierarchy && Near(p, b.ColliderCentre())) return true;
        return false;
    }

    public bool IsButton(Vector2 p) => !IsNode(p) && !IsTraySlot(p);

    public void PressNode(int line, int col)
    {
        WalkTo(Planner.NodePoint(Cs, line, col), IsNode);
        Enter();
    }

    public void PressSlot(int slot)
    {
        var b = Cs.bases[W.leftQueue ? 1 : 0, slot]!;
        WalkTo(b.ColliderCentre(), IsTraySlot);
        Enter();
    }

    /// <summary>Walks to the named object among the screen's buttons and presses it.</summary>
    public void PressButton(string name)
    {
        var o = Host.Scene.Objects.First(x => x.Name == name && x.Collider != null && x.ActiveInHierarchy);
        WalkTo(o.ColliderCentre(), IsButton);
        Enter();
    }
}

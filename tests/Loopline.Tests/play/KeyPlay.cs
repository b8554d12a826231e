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
        for (int i = 0; !Near(View.At, target); i++)
        {
            Assert.True(i < 60, $"the arrows never reached {target} (cursor at {View.At})");
            var v = target - View.At;
            var before = View.At;
            bool horizontalFirst = MathF.Abs(v.X) >= MathF.Abs(v.Y);
            Arrow(v, horizontalFirst);
            if (Near(before, View.At)) Arrow(v, !horizontalFirst);
            Assert.False(Near(before, View.At), $"no arrow moves the cursor from {before} towards {target}");
        }
    }

    void Arrow(Vector2 v, bool horizontal)
    {
        if (horizontal && MathF.Abs(v.X) > 1e-3f) Key(v.X > 0 ? "Right" : "Left");
        else if (!horizontal && MathF.Abs(v.Y) > 1e-3f) Key(v.Y > 0 ? "Up" : "Down");
    }

    /// <summary>Enter once the press spacing lets a press through, then one frame.</summary>
    public void Enter()
    {
        while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) Step();
        Key("Enter");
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

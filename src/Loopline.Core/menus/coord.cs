// A position used to place menu items, and the ways of putting an object there.
using Loopline.Engine;

namespace Loopline;

public class coord
{
    public const int CT_CANVAS = 0;
    public const int CT_FIELD = 1;
    public const int CT_ABS = 2;

    public int ctype;
    public float x;
    public float y;

    public coord(float xp, float yp)
    {
        x = xp;
        y = yp;
        ctype = CT_CANVAS;
    }

    // Buttons and labels are components of scene objects here, so the object overloads place
    // them too. Every form replaces the local x and y and keeps the depth.

    public void set(SceneObject? obj) => place(obj, x, y);

    public void set(SceneObject? obj, float xadd, float yadd) => place(obj, x + xadd, y + yadd);

    public void set(SceneObject? obj, float xadd, float yadd, float xcoeff, float ycoeff) =>
        place(obj, (x + xadd) * xcoeff, (y + yadd) * ycoeff);

    private static void place(SceneObject? obj, float px, float py)
    {
        if (obj == null) return;
        var p = obj.LocalPosition;
        p.X = px;
        p.Y = py;
        obj.LocalPosition = p;
    }
}

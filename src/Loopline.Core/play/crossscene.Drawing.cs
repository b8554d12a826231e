// Board drawing: the object grids of the field, redrawing them from the board, segment designs and placing helpers.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>Placeholders of the vertical places [line, col], made at scene start.</summary>
    public SceneObject?[,] vertlines = new SceneObject?[0, 0];

    /// <summary>Placeholders of the horizontal places [line, col], made at scene start.</summary>
    public SceneObject?[,] horlines = new SceneObject?[0, 0];

    /// <summary>Coloured segments of colour 0 and 1 [line, col], made on first use.</summary>
    public SceneObject?[,] vertcolor1 = new SceneObject?[0, 0], vertcolor2 = new SceneObject?[0, 0];
    public SceneObject?[,] horcolor1 = new SceneObject?[0, 0], horcolor2 = new SceneObject?[0, 0];

    /// <summary>Tray click targets [row, slot]: row 1 is the first player's tray, row 0 the second's.</summary>
    public SceneObject?[,] bases = new SceneObject?[0, 0];

    /// <summary>The pool registry of the holder, taken on first use.</summary>
    public pools? p;

    /// <summary>Both trays lie below the board, side by side (LOGIC against the computer or a friend near).</summary>
    public bool isLogicNear;

    // Scratch values of setObjectParms.
    public Vector3 pos;
    public Vector3 scale;

    // Pool names by colour, so that a redraw builds no strings.
    private static readonly string[] vertPoolNames = { "lv1", "lv2" };
    private static readonly string[] horPoolNames = { "lh1", "lh2" };

    private const int POOL_PIECES = 40;

    /// <summary>Redraws the whole board from the world's board and shows the score.</summary>
    public void reshowmatrix()
    {
        // Read once: a blinking board asks at every marked segment.
        var gw = play.gw;
        bool disappShow = play.disappShow;
        sizes();
        setObjectParms(squareBorder, 0, squareoffset, 0.9f, 0.9f);
        yoffset = hsize - squareHalf + squareoffset;

        // Empty places are a little shorter, more so on small boards where they are long.
        float c = 0.05f - 0.0064285714f * (gw.MatrixSize - 3);
        int inc = gw.incMatrixSize;
        int max = Math.Min(gw.MaxMatrixSize, vertlines.GetLength(0));
        var desk = gw.f;
        for (int i = 0; i < max; i++)
        {
            for (int j = 0; j < max; j++)
            {
                var n = desk?.get(i, j);
                float x = xoffset + j * ysize;
                float y = yoffset + i * ysize;

                if (j < inc && i < inc - 1)
                {
                    if (n != null && n.isVert() && (!n.iisVertMark || disappShow))
                    {
                        qhide(vertlines[i, j]);
                        bool first = n.vertColor() == 0;
                        var grid = first ? vertcolor1 : vertcolor2;
                        fillOne(first ? goVertColor1 : goVertColor2, grid, i, j, true);
                        setObjectParms(grid[i, j], x, y, 5f / inc, hsize * kext);
                        qhide((first ? vertcolor2 : vertcolor1)[i, j]);
                    }
                    else
                    {
                        setObjectParms(vertlines[i, j], x, y, 0.45f, hsize * kext - c);
                        qhide(vertcolor1[i, j]);
                        qhide(vertcolor2[i, j]);
                    }
                }
                else
                {
                    qhide(vertlines[i, j]);
                    qhide(vertcolor1[i, j]);
                    qhide(vertcolor2[i, j]);
                }

                if (j < inc - 1 && i < inc)
                {
                    float hx = x + hsize, hy = y - hsize;
                    if (n != null && n.isHor() && (!n.iisHorMark || disappShow))
                    {
                        qhide(horlines[i, j]);
                        bool first = n.horColor() == 0;
                        var grid = first ? horcolor1 : horcolor2;
                        fillOne(first ? goHorColor1 : goHorColor2, grid, i, j, false);
                        setObjectParms(grid[i, j], hx, hy, hsize * kext, 5f / inc);
                        qhide((first ? horcolor2 : horcolor1)[i, j]);
                    }
                    else
                    {
                        setObjectParms(horlines[i, j], hx, hy, hsize * kext - c, 0.45f);
                        qhide(horcolor1[i, j]);
                        qhide(horcolor2[i, j]);
                    }
                }
                else
                {
                    qhide(horlines[i, j]);
                    qhide(horcolor1[i, j]);
                    qhide(horcolor2[i, j]);
                }
            }
        }

        showscoreHook();

        showHistoryButtons();
    }

    /// <summary>A full grid of vertical placeholders, each one cell of the largest board long.</summary>
    public SceneObject?[,] fillVert(SceneObject template, bool ishide) => fillGrid(template, ishide, true);

    /// <summary>A full grid of horizontal placeholders.</summary>
    public SceneObject?[,] fillHor(SceneObject template, bool ishide) => fillGrid(template, ishide, false);

    private SceneObject?[,] fillGrid(SceneObject template, bool ishide, bool isVert)
    {
        int m = gw.MaxMatrixSize;
        var grid = new SceneObject?[m, m];
        float len = squareSize / m;
        for (int i = 0; i < m; i++)
        {
            for (int j = 0; j < m; j++)
            {
                var g = scene.Instantiate(template, Vector3.Zero);
                setLength(g, len, isVert);
                if (ishide) hide(g);
                grid[i, j] = g;
            }
        }
        return grid;
    }

    /// <summary>Makes the object of cell [i, j] when the cell is empty; false when it already existed.</summary>
    public bool fillOne(SceneObject template, SceneObject?[,] grid, int i, int j, bool isVert)
    {
        if (grid[i, j] != null) return false;
        var g = scene.Instantiate(template, Vector3.Zero);
        setLength(g, ysize, isVert);
        grid[i, j] = g;
        return true;
    }

    private static void setLength(SceneObject g, float len, bool isVert)
    {
        var s = g.LocalScale;
        if (isVert) s.Y = len;
        else s.X = len;
        g.LocalScale = s;
    }

    /// <summary>Applies the two chosen segment designs: new colour templates and pools built from them.</summary>
    public void changeLineDesign()
    {
        clearaddlinespool();
        for (int index = 0; index < 6; index++)
        {
            if (index == gw.currentLine1)
            {
                goVertColor1 = dLV[index];
                goHorColor1 = dLH[index];
            }
            if (index == gw.currentLine2)
            {
                goVertColor2 = dLV[index];
                goHorColor2 = dLH[index];
            }
        }
        var pl = linePools();
        if (pl == null) return;
        linePool(pl, goVertColor1, "lv1");
        linePool(pl, goVertColor2, "lv2");
        linePool(pl, goHorColor1, "lh1");
        linePool(pl, goHorColor2, "lh2");
    }

    // The scene never destroys an object: rebuilding a pool whose design did not change would
    // leave forty more hidden copies behind every time the parameters are accepted.
    private static void linePool(pools pl, SceneObject template, string name)
    {
        if (pl.poolsdict.TryGetValue(name, out int k) && pl.poolslist[k].sample == template) return;
        pl.addPool(template, name, POOL_PIECES, true);
    }

    /// <summary>Hides every pooled segment piece.</summary>
    public void clearaddlinespool()
    {
        var pl = linePools();
        if (pl == null) return;
        pl.clear("lh1");
        pl.clear("lh2");
        pl.clear("lv1");
        pl.clear("lv2");
    }

    // The line pools are the play screen's own, made once there is a board to draw.
    private pools? linePools() => p ??= os == null ? null : new pools();

    /// <summary>Forgets every coloured segment object, so that the next redraw makes them from the current templates.</summary>
    public void clearFieldLines()
    {
        Array.Clear(vertcolor1);
        Array.Clear(vertcolor2);
        Array.Clear(horcolor1);
        Array.Clear(horcolor2);
    }

    /// <summary>Shows g at local (x, y), keeping its depth, and sets each scale only where it is above 0.</summary>
    public void setObjectParms(SceneObject? g, float x, float y, float xs, float ys)
    {
        if (g == null) return;
        g.SetActive(true);
        pos = g.LocalPosition;
        pos.X = x;
        pos.Y = y;
        g.LocalPosition = pos;
        scale = g.LocalScale;
        if (xs > 0) scale.X = xs;
        if (ys > 0) scale.Y = ys;
        g.LocalScale = scale;
    }

    public void setObjectParms(SceneObject? g, float x, float y) => setObjectParms(g, x, y, -1, -1);

    public void hide(SceneObject? g) => g?.SetActive(false);

    /// <summary>Hides g when it exists (a cell of a grid may not).</summary>
    public void qhide(SceneObject? g)
    {
        if (g != null) g.SetActive(false);
    }

    /// <summary>Hides the hazard objects and the tray targets.</summary>
    public void hideObjects()
    {
        gw.hideObjects();
        hidebases();
    }
}

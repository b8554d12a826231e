// Field geometry: the cell size for the grid, the side pictures around the square, hazard sizes.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>Side of one cell (world units).</summary>
    public float ysize;

    /// <summary>Half a cell.</summary>
    public float hsize;

    /// <summary>Left edge of the board.</summary>
    public float xoffset;

    /// <summary>Height of the first row of horizontal segment centres, set by the board redraw.</summary>
    public float yoffset;

    /// <summary>Vertical centre of the board: 0, -0.5 facing, 0.3 LOGIC side by side; set at each game start.</summary>
    public float squareoffset;

    /// <summary>The side pictures of the current background set, chosen at game start.</summary>
    public SceneObject? currIlLeft, currIlRight, currIlTop, currIlBottom;

    public void sizes()
    {
        gw.incMatrixSize = gw.MatrixSize + 1;
        ysize = squareSize / gw.MatrixSize;
        gw.setSizes(ysize, ysize * 0.5f, -squareHalf);
        xoffset = -squareHalf;
        hsize = ysize * 0.5f;
    }

    public void sizesIll()
    {
        setObjectParms(currIlLeft, -0.32f - squareHalf, squareoffset, illSize, illWidth);
        setObjectParms(currIlRight, squareHalf + 0.32f, squareoffset, illSize, illWidth);
        setObjectParms(currIlTop, 0, squareHalf + 0.32f + squareoffset, illWidth, illSize);
        setObjectParms(currIlBottom, 0, -0.32f - squareHalf + squareoffset + 0.01f, illWidth, illSize);
    }

    public void resizeObjects()
    {
        float s = ysize * 4 * 0.25f;
        var list = gw.ObjectsList;
        if (list == null) return;
        foreach (var mo in list) mo?.setSize(0, 0, s, s);
    }
}

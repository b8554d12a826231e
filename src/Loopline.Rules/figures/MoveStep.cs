// One segment (or end point) of a figure.
namespace Loopline;

public class MoveStep
{
    public int xStep;
    public int yStep;
    public int color;
    public int type;
    public int bxFromBeg;
    public int byFromBeg;
    public int exFromBeg;
    public int eyFromBeg;
    public int nexusfrom;
    public int nexusto;
    public int xOffset;
    public int yOffset;

    // The small-grid node numbers belong to the figure that generated them, so they stay behind.
    public void copy(MoveStep source)
    {
        xStep = source.xStep;
        yStep = source.yStep;
        color = source.color;
        type = source.type;
        bxFromBeg = source.bxFromBeg;
        byFromBeg = source.byFromBeg;
        exFromBeg = source.exFromBeg;
        eyFromBeg = source.eyFromBeg;
        xOffset = source.xOffset;
        yOffset = source.yOffset;
    }
}

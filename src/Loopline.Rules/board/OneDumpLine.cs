// One saved node state of the board's trial-undo stack.
namespace Loopline;

/// <summary>
/// Keeps the segments of one node as two colours, with -1 meaning that the segment was absent, plus
/// the node's position and zap level. The save methods go through store, which arms the slot, and
/// restore then writes the colours back into the desk's node. Saving copies values, so later
/// changes to the node do not alter the slot.
/// </summary>
public class OneDumpLine
{
    public static readonly int OPER_NONE = 0;
    public static readonly int OPER_SET = 1;

    public int level;
    private int oper;
    private int x;
    private int y;
    private int vColor;
    private int hColor;

    public void saveValue(int level, int y, int x, Nexus n)
    {
        store(level, y, x);
        vColor = n.isVert() ? n.vertColor() : -1;
        hColor = n.isHor() ? n.horColor() : -1;
    }

    public void saveValueVert(int level, int y, int x, Nexus n)
    {
        store(level, y, x);
        vColor = n.isVert() ? n.vertColor() : -1;
        hColor = -1;
    }

    public void saveValueHor(int level, int y, int x, Nexus n)
    {
        store(level, y, x);
        vColor = -1;
        hColor = n.isHor() ? n.horColor() : -1;
    }

    public void clear() => oper = OPER_NONE;

    public void restore(Desk d, bool isClear)
    {
        if (oper != OPER_SET) return;
        Nexus n = d.lines[y, x];
        // A negative colour removes the segment and its mark, while setVert and setHor leave marks
        // untouched.
        if (vColor < 0) n.clearVert();
        else n.setVert(vColor);
        if (hColor < 0) n.clearHor();
        else n.setHor(hColor);
        // Disarming makes a second restore of this slot do nothing.
        if (isClear) clear();
    }

    // Whether this slot still holds a state of node (y, x) to bring back.
    internal bool isSaved(int y, int x) => oper == OPER_SET && this.y == y && this.x == x;

    private void store(int level, int y, int x)
    {
        oper = OPER_SET;
        this.level = level;
        this.y = y;
        this.x = x;
    }
}

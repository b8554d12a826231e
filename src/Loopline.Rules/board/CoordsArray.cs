// Fixed-capacity list of board coordinates with a random pick, refilled every move without allocating.
using Loopline.Engine;

namespace Loopline;

public class CoordsArray
{
    private int[,] coords;
    public int cx;
    public int cy;
    private int currentSize;
#pragma warning disable CS0414 // remembered for diagnostics; no rule reads it
    private int currentElem;
#pragma warning restore CS0414

    public CoordsArray(int maxSize)
    {
        if (maxSize < 0) maxSize = 0;
        coords = new int[maxSize, 2];
    }

    public CoordsArray() : this(225)
    {
    }

    public void clear() => currentSize = 0;

    public void add(int y, int x)
    {
        // Callers never add more than the allocated board holds; a surplus entry is dropped.
        if (currentSize >= coords.GetLength(0)) return;
        coords[currentSize, 0] = y;
        coords[currentSize, 1] = x;
        currentSize++;
    }

    // The generator argument is kept for its callers; every draw goes through the engine's source.
    public bool getRandom(Random rand)
    {
        if (currentSize == 0) return false;
        int i = randnext(currentSize);
        currentElem = i;
        cy = coords[i, 0];
        cx = coords[i, 1];
        return true;
    }

    // The float draw reaches the last index slightly less often than the others.
    public int randnext(int to)
    {
        int i = (int)EngineRandom.Range(0f, to - 0.01f);
        if (i > to - 1) i = to - 1;
        if (i < 0) i = 0;
        return i;
    }

    public int getSize() => currentSize;

    public bool isEmpty() => currentSize == 0;
}

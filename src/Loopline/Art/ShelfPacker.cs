// Room on a square atlas page, handed out in shelves: each look goes on the lowest open shelf it
// fits under with room to its right, or on a new shelf below the others.
namespace Loopline.Desktop.Art;

public sealed class ShelfPacker(int size)
{
    public int Size { get; private set; } = size;

    /// <summary>The page grows to <paramref name="size"/> square; what was placed stays where it is.</summary>
    public void Grow(int size)
    {
        if (size < Size)
            throw new ArgumentOutOfRangeException(nameof(size), "a page never shrinks");
        Size = size;
    }

    sealed class Shelf(int y, int height)
    {
        public readonly int Y = y, Height = height;
        public int X;
    }

    readonly List<Shelf> shelves = [];
    int bottom;

    /// <summary>Finds a w x h area; false, placing nothing, when the page has no room for it.</summary>
    public bool TryPlace(int w, int h, out int px, out int py)
    {
        px = py = 0;
        if (w <= 0 || h <= 0 || w > Size || h > Size)
            return false;
        // The shortest shelf that takes it, so tall shelves are not filled with small looks.
        Shelf? best = null;
        foreach (var s in shelves)
        {
            if (s.Height >= h && s.X + w <= Size && (best == null || s.Height < best.Height))
                best = s;
        }
        // A shelf much taller than the look wastes its height: a new one is better while there is room.
        if (best == null || (best.Height > h * 2 && bottom + h <= Size))
        {
            if (bottom + h > Size)
                return false;
            best = new Shelf(bottom, h);
            shelves.Add(best);
            bottom += h;
        }
        px = best.X;
        py = best.Y;
        best.X += w;
        return true;
    }
}

// Atlas packing: areas handed out lie on the page, never overlap, and a full page says so.
using Loopline.Desktop.Art;

namespace Loopline.Desktop.Tests;

/// <summary>
/// Places areas through ShelfPacker.TryPlace and checks the corners it gives back, first with
/// seeded random sizes, then with small pages whose layout can be worked out by hand. A packer
/// keeps its shelves between calls, so the order of placements within a test decides every expected
/// position.
/// </summary>
public class ShelfPackerTests
{
    readonly record struct Area(int X, int Y, int W, int H)
    {
        /// <summary>
        /// Edges that only touch do not overlap: an area at X 0 with W 60 and one at X 60 fail the
        /// test 60 &lt; 60.
        /// </summary>
        public bool Overlaps(Area o) => X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_looks_fill_a_page_without_overlap_until_it_refuses(int seed)
    {
        var random = new Random(seed);
        var page = new ShelfPacker(512);
        var placed = new List<Area>();
        int refusals = 0;
        for (int i = 0; i < 400; i++)
        {
            int w = random.Next(1, 140), h = random.Next(1, 140);
            // A refusal does not end the run, since a smaller look may still fit later.
            if (!page.TryPlace(w, h, out int x, out int y))
            {
                refusals++;
                continue;
            }
            var a = new Area(x, y, w, h);
            Assert.True(x >= 0 && y >= 0 && x + w <= 512 && y + h <= 512, $"{a} leaves the page");
            // With no clash this gives the all-zero Area, which no placed one can equal because
            // its sides are at least 1.
            var clash = placed.FirstOrDefault(a.Overlaps);
            Assert.True(clash == default, $"{a} overlaps {clash}");
            placed.Add(a);
        }
        // Sides run from 1 to 139 and average 70, so 400 looks cover far more than the page's
        // 262,144 pixels.
        Assert.True(refusals > 0, "400 looks up to 140 px fit on one 512 px page");
        Assert.True(placed.Sum(a => a.W * a.H) > 512 * 512 / 3, "the page was left mostly empty");
    }

    [Fact]
    public void Shelves_run_left_to_right_then_down()
    {
        var page = new ShelfPacker(100);
        Assert.True(page.TryPlace(60, 30, out int x1, out int y1));
        Assert.True(page.TryPlace(40, 20, out int x2, out int y2));
        Assert.True(page.TryPlace(10, 10, out int x3, out int y3));
        // 60 + 40 fills the width of 100 exactly, so the third area drops to y 30, below the
        // taller of the first two.
        Assert.Equal((0, 0, 60, 0, 0, 30), (x1, y1, x2, y2, x3, y3));
    }

    [Theory]
    [InlineData(101, 10)]
    [InlineData(10, 101)]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    public void An_area_that_cannot_fit_an_empty_page_is_refused(int w, int h)
    {
        var page = new ShelfPacker(100);
        Assert.False(page.TryPlace(w, h, out _, out _));
        // The refusal took no room.
        Assert.True(page.TryPlace(100, 100, out _, out _));
    }

    [Fact]
    public void A_full_page_refuses_and_keeps_refusing()
    {
        var page = new ShelfPacker(64);
        Assert.True(page.TryPlace(64, 64, out _, out _));
        Assert.False(page.TryPlace(1, 1, out _, out _));
        Assert.False(page.TryPlace(1, 1, out _, out _));
    }

    [Fact]
    public void A_grown_page_keeps_its_looks_and_takes_more_beside_and_below_them()
    {
        var page = new ShelfPacker(64);
        Assert.True(page.TryPlace(40, 30, out int x1, out int y1));
        Assert.True(page.TryPlace(20, 20, out int x2, out int y2));
        // The first shelf has 4 px left across and the page 34 px below it, too little for 30 x
        // 40.
        Assert.False(page.TryPlace(30, 40, out _, out _));
        page.Grow(128);
        // Right of what the first shelf held, and on a new shelf below the old ones.
        Assert.True(page.TryPlace(60, 30, out int x3, out int y3));
        // The area before it took x 60 to 120 of the first shelf, leaving 8 px, so this one starts
        // a shelf at y 30.
        Assert.True(page.TryPlace(30, 40, out int x4, out int y4));
        Assert.Equal((0, 0, 40, 0, 60, 0, 0, 30), (x1, y1, x2, y2, x3, y3, x4, y4));
        // 100 is less than the present 128: a page cannot shrink under its looks.
        Assert.Throws<ArgumentOutOfRangeException>(() => page.Grow(100));
    }
}

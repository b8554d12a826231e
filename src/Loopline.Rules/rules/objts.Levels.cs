// The four level tables, one row per level.
namespace Loopline;

public partial class objts
{
    // SIMPLE speeds up every four levels and only brings hazards in its last, endless level.
    private static OneLevel[] simpleLevels() => new[]
    {
        // maxBalls, seconds per move, sizes from-to, percent per size; forbidden, eatings, confus
        new OneLevel(20,  -1, 3, 3),
        new OneLevel(35,  -1, 3, 4, new[] { 70, 30 }),
        new OneLevel(50,  -1, 3, 4, new[] { 30, 70 }),
        new OneLevel(75,  -1, 3, 5, new[] { 30, 40, 30 }),
        new OneLevel(100, -1, 3, 5, new[] { 20, 20, 60 }),
        new OneLevel(125, 16, 3, 4, new[] { 70, 30 }),
        new OneLevel(150, 16, 3, 4, new[] { 30, 70 }),
        new OneLevel(175, 16, 3, 5, new[] { 30, 40, 30 }),
        new OneLevel(200, 16, 3, 5, new[] { 20, 20, 60 }),
        new OneLevel(225, 11, 3, 4, new[] { 70, 30 }),
        new OneLevel(250, 11, 3, 4, new[] { 30, 70 }),
        new OneLevel(275, 11, 3, 5, new[] { 30, 40, 30 }),
        new OneLevel(300, 11, 3, 5, new[] { 20, 20, 60 }),
        new OneLevel(325, 6,  3, 4, new[] { 70, 30 }),
        new OneLevel(350, 6,  3, 4, new[] { 30, 70 }),
        new OneLevel(375, 6,  3, 5, new[] { 30, 40, 30 }),
        new OneLevel(400, 6,  3, 5, new[] { 20, 20, 60 }),
        new OneLevel(-1,  6,  3, 5, new[] { 20, 20, 60 }, 3, 3, 3),
    };

    // CHIPS has no clock and no hazards; level 6 ends above 124.
    private static OneLevel[] plimoLevels() => new[]
    {
        new OneLevel(20,  -1, 3, 3),
        new OneLevel(35,  -1, 3, 4, new[] { 70, 30 }),
        new OneLevel(50,  -1, 3, 4, new[] { 30, 70 }),
        new OneLevel(75,  -1, 3, 5, new[] { 30, 40, 30 }),
        new OneLevel(100, -1, 3, 5, new[] { 20, 20, 60 }),
        new OneLevel(124, -1, 4, 5, new[] { 40, 60 }),
        new OneLevel(150, -1, 4, 5, new[] { 20, 80 }),
        new OneLevel(200, -1, 5, 5),
    };

    // PUZZLE, BATTLE and WITH ALIENS play one endless level.
    private static OneLevel[] otherLevels() => new[]
    {
        new OneLevel(-1, -1, 3, 5, new[] { 70, 20, 10 }),
    };

    // LOGIC counts both players' scores, so its thresholds are higher.
    private static OneLevel[] logicLevels() => new[]
    {
        new OneLevel(40,  -1, 3, 3),
        new OneLevel(75,  -1, 3, 4, new[] { 70, 30 }),
        new OneLevel(100, -1, 3, 4, new[] { 30, 70 }),
        new OneLevel(150, -1, 3, 5, new[] { 30, 40, 30 }),
        new OneLevel(200, -1, 3, 5, new[] { 20, 20, 60 }),
        new OneLevel(250, -1, 4, 5, new[] { 40, 60 }),
        new OneLevel(300, -1, 4, 5, new[] { 20, 80 }),
        new OneLevel(400, -1, 5, 5),
    };
}

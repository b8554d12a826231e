// The undo archive: its sliding window, the player's moves per slot, undo, redo and the oldest position.
namespace Loopline.Tests;

public class MovesArchiveTests
{
    private static readonly int SIMPLE = GameWorld.GAME_SIMPLE;

    /// <summary>
    /// The helpers below share this board and its archive: gameMove copies the board into the
    /// archive, and undo or restore writes a stored position back into the same board.
    /// </summary>
    private readonly Desk d = new(15);
    /// <summary>
    /// Serves both ways: gameMove fills it and hands it in to be stored, and undo or restore
    /// overwrites it with the stored figure, so reading it after an undo shows what came back.
    /// </summary>
    private readonly OneMove next = new();
    private readonly MovesArchive a;

    public MovesArchiveTests()
    {
        d.init(5);
        a = new MovesArchive(d.IncMatrixSize, 10);
    }

    private void startGame() => startGame(SIMPLE);

    /// <summary>
    /// Clears the board and the archive but keeps the archive object, so a test can play two games
    /// in one archive. With current at 0, the first gameMove lands in slot 1.
    /// </summary>
    private void startGame(int game)
    {
        d.init(5);
        a.clear(game, 0);
        a.current = 0;
    }

    // Position n: one segment per move made so far along the bottom lines, next figure and score n.
    private void gameMove(int n)
    {
        // Moves fill the cells row by row, five to a row: n = 7 gives row 1, column 1. Calling
        // with 1, 2, 3 and so on puts each segment in a new cell, so the segment count equals n.
        d.lines[(n - 1) / 5, (n - 1) % 5].setHor(n % 2);
        next.setString(n % 2 == 0 ? "t0r0r0b1" : "b0l1b1");
        a.setCompNextMove(d.lines, next, n);
    }

    private int movesOnBoard() => d.getCountLines();

    [Fact]
    public void Twelve_moves_keep_the_last_ten()
    {
        startGame();
        for (int n = 1; n <= 12; n++) gameMove(n);
        // Moves 1 to 9 take slots 1 to 9. Moves 10, 11 and 12 find the window full and slide it by
        // one each, so current and to stay at 9.
        Assert.Equal(9, a.current);
        Assert.Equal(9, a.to);

        // Slots 0..9 hold positions 3..12: nine undo steps, each bringing back its position.
        for (int n = 11; n >= 3; n--)
        {
            Assert.True(a.isUndo());
            Assert.Equal(n, a.undo(d.lines, next));
            Assert.Equal(n, movesOnBoard());
            Assert.Equal(n % 2 == 0 ? "t0r0r0b1" : "b0l1b1", next.getString());
        }
        Assert.Equal(0, a.current);
        Assert.False(a.isUndo());
        Assert.True(a.isRedo());
    }

    [Fact]
    public void Player_moves_travel_with_their_slot()
    {
        startGame();
        for (int n = 1; n <= 10; n++)
        {
            gameMove(n);
            // The player's move is written to the current slot, so these two calls must follow the
            // gameMove that creates that slot.
            a.setPlayerMoveStart(n, n + 1);
            a.setPlayerMoveFinish(n + 2, n + 3);
        }
        gameMove(11);  // slides: slot 8 now holds position 10 and the move made from it
        a.undo(d.lines, next);
        Assert.Equal(8, a.current);
        Assert.Equal((10, 11, 12, 13),
            (a.getPlayerMovePlayStartLine(), a.getPlayerMovePlayStartCol(),
             a.getPlayerMovePlayFinishLine(), a.getPlayerMovePlayFinishCol()));
    }

    [Fact]
    public void Undo_then_a_new_move_drops_redo()
    {
        startGame();
        for (int n = 1; n <= 4; n++) gameMove(n);
        Assert.False(a.isRedo());
        // Undo lowers current from 4 to 3 and leaves to at 4; that gap is what makes redo
        // possible.
        Assert.Equal(3, a.undo(d.lines, next));
        Assert.True(a.isRedo());
        Assert.Equal(3, a.current);
        Assert.Equal(4, a.to);

        // Redo as the play screen finishes it: one slot up, then restore.
        a.current += 1;
        Assert.Equal(4, a.restore(d.lines, next));
        Assert.Equal(4, movesOnBoard());
        Assert.False(a.isRedo());

        a.undo(d.lines, next);
        // From slot 3 the new move goes into slot 4 over the old position, so current meets to
        // again.
        gameMove(9);
        Assert.Equal(a.current, a.to);
        Assert.False(a.isRedo());
    }

    [Fact]
    public void Restore_without_a_position_changes_nothing()
    {
        var b = new MovesArchive(6, 10);
        d.lines[1, 1].setVert(1);
        next.setString("t0r0r0b1");
        // Without clear and a first move, current is -1: restore returns 0 and leaves its
        // arguments alone, and the getter answers -1.
        Assert.Equal(-1, b.current);
        Assert.Equal(0, b.restore(d.lines, next));
        Assert.True(d.lines[1, 1].isVert());
        Assert.Equal("t0r0r0b1", next.getString());
        Assert.Equal(-1, b.getPlayerMovePlayStartLine());
        b.setPlayerMoveStart(2, 2);  // no slot to write into: ignored
    }

    [Fact]
    public void Oldest_undo_never_reaches_an_earlier_game()
    {
        startGame();
        for (int n = 1; n <= 6; n++) gameMove(n);

        startGame();
        gameMove(1);
        Assert.Equal(1, a.current);
        // Slot 0 still holds the earlier game's position 1... but nothing of this game.
        Assert.False(a.isUndo());
        // This extra segment lies outside the cells gameMove uses here. It survives the refused
        // undo, which shows that the board was not rewritten.
        d.lines[4, 4].setVert(0);
        Assert.Equal(1, a.undo(d.lines, next));
        Assert.Equal(1, a.current);
        Assert.True(d.lines[4, 4].isVert());

        gameMove(2);
        Assert.True(a.isUndo());
        // Slot 1 was stored before the extra segment was set, so a real undo removes that segment
        // along with move 2 and leaves one.
        Assert.Equal(1, a.undo(d.lines, next));
        Assert.Equal(1, movesOnBoard());
        Assert.False(a.isUndo());
        Assert.Equal(1, a.undo(d.lines, next));
        Assert.Equal(1, a.current);
    }

    [Fact]
    public void Undo_brings_back_segments_but_not_hazards_or_marks()
    {
        startGame();
        gameMove(1);
        gameMove(2);
        var m = new MutateByStep(null, 1f, 1f, 3);
        m.start();
        // The hazard is set after both positions were stored, so an undo that copied whole cells
        // would wipe it out.
        d.lines[3, 3].setForbidden(m);
        d.lines[0, 0].markHor();
        a.undo(d.lines, next);
        Assert.True(d.lines[3, 3].isForbidden());
        Assert.True(d.lines[0, 0].isHor());
        Assert.False(d.lines[0, 1].isHor());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Only_simple_offers_undo_and_redo(int game)
    {
        startGame(game);
        for (int n = 1; n <= 4; n++) gameMove(n);
        Assert.False(a.isUndo());
        // Puts current below the latest move, so that redo is refused because of the game type and
        // not for lack of a later position.
        a.current = 2;
        Assert.False(a.isRedo());
    }
}

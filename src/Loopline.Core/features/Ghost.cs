// While a tray figure is chosen, a faint copy of it follows the pointer on the board where a press would put it, red where it does not fit.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>What the ghost reads of the game: where a press would go, the chosen figure, the board's geometry.</summary>
public interface IGhostBoard
{
    /// <summary>The player (not the computer) of a real game has a tray figure in hand, waiting for its node.</summary>
    bool Placing { get; }

    /// <summary>What a press at this world point would do now.</summary>
    PressPreview PreviewPress(Vector2 world);

    /// <summary>
    /// The chosen tray figure of the player to move, and how far its first node lies from its
    /// anchor node; false while there is none.
    /// </summary>
    bool TryChosenFigure(out OneMove figure, out int dLine, out int dCol);

    /// <summary>The figure fits with its first node on (x, y).</summary>
    bool Fits(int x, int y, OneMove figure);

    /// <summary>The line design of a segment colour (0 the first colour, else the second).</summary>
    int LineDesign(int color);

    /// <summary>The distance between neighbouring nodes, in world units.</summary>
    float CellSize { get; }

    float NodeX(int col);

    float NodeY(int line);
}

/// <summary>The faint copy of the chosen tray figure on the node a press would drop it on.</summary>
public sealed class Ghost
{
    public static readonly Color Misfit = new(1f, 0.25f, 0.22f, 0.6f);

    private const float Alpha = 0.45f;
    private const int Layer = 6;

    private readonly Scene scene;
    private readonly IGhostBoard board;

    // One piece per step of the largest figure, made on first use.
    private readonly SceneObject?[] pieces = new SceneObject?[10];

    public Ghost(Scene scene, IGhostBoard board)
    {
        this.scene = scene;
        this.board = board;
    }

    /// <summary>The pieces of the ghost; those of steps the shown figure lacks are hidden.</summary>
    public IReadOnlyList<SceneObject?> Pieces => pieces;

    /// <summary>The node the ghost's hand-marked point is on, or -1 while none is shown.</summary>
    public int Line { get; private set; } = -1;

    /// <inheritdoc cref="Line"/>
    public int Col { get; private set; } = -1;

    /// <summary>The shown ghost fits where it is.</summary>
    public bool Fits { get; private set; }

    /// <summary>Each frame: the ghost goes where a press at the pointer would drop the chosen figure.</summary>
    public void Frame()
    {
        if (!board.Placing)
        {
            Hide();
            return;
        }
        var w = Camera.ScreenToWorld(Input.PointerScreen);
        var p = board.PreviewPress(new Vector2(w.X, w.Y));
        if (p.Kind != PressKind.Drop)
        {
            Hide();
            return;
        }
        Show(p.Line, p.Col);
    }

    /// <summary>The chosen figure drawn with its hand-marked point on node (line, col).</summary>
    public void Show(int line, int col)
    {
        if (!board.TryChosenFigure(out var fig, out int dl, out int dc))
        {
            Hide();
            return;
        }
        int y = line + dl, x = col + dc;
        Fits = board.Fits(x, y, fig);
        Line = line;
        Col = col;

        float ysize = board.CellSize;
        int n = Math.Min(Math.Min(fig.countMoveSteps, fig.nextstep.Length), pieces.Length);
        for (int k = 0; k < pieces.Length; k++)
        {
            if (k >= n)
            {
                pieces[k]?.SetActive(false);
                continue;
            }
            var s = fig.nextstep[k];
            // The node that stores the step's segment: its lower or left end.
            bool back = s.xStep < 0 || s.yStep < 0;
            int sx = back ? x + s.xStep : x;
            int sy = back ? y + s.yStep : y;
            bool vertical = s.yStep != 0;
            var piece = Piece(k);
            int design = Math.Clamp(board.LineDesign(s.color), 0, Palette.Lines.Length - 1);
            var image = piece.Image!;
            image.Sprite = vertical ? Stage.LineSpritesV[design] : Stage.LineSpritesH[design];
            var c = Palette.Lines[design];
            image.Color = Fits ? new Color(c.r, c.g, c.b, Alpha) : Misfit;
            float len = ysize * 0.84f, thick = Math.Max(0.06f, ysize * 0.1f);
            image.Size = vertical ? new Vector2(thick, len) : new Vector2(len, thick);
            piece.Position = vertical
                ? new Vector3(board.NodeX(sx), board.NodeY(sy) + ysize / 2, 0)
                : new Vector3(board.NodeX(sx) + ysize / 2, board.NodeY(sy), 0);
            piece.SetActive(true);
            x += s.xOffset;
            y += s.yOffset;
        }
    }

    public void Hide()
    {
        if (Line < 0) return;
        Line = Col = -1;
        foreach (var g in pieces) g?.SetActive(false);
    }

    private SceneObject Piece(int k)
    {
        var piece = pieces[k];
        if (piece != null) return piece;
        piece = pieces[k] = scene.Create("ghostPiece" + k);
        piece.Layer = Layer;
        piece.Image = new Image(Stage.LineSpritesH[0], Color.White, Vector2.One);
        return piece;
    }
}

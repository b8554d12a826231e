// While a tray figure is chosen, a faint copy of it follows the pointer on the board where a press would put it, red where it does not fit.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The pieces of the ghost, one per step of the largest figure; made on first use.</summary>
    public SceneObject?[] ghostPieces = new SceneObject?[10];

    /// <summary>The node the ghost's hand-marked point is on, or (-1, -1) while none is shown.</summary>
    public int ghostLine = -1, ghostCol = -1;

    /// <summary>The shown ghost fits where it is.</summary>
    public bool ghostFits;

    public static readonly Color ghostMisfit = new(1f, 0.25f, 0.22f, 0.6f);

    private const float ghostAlpha = 0.45f;
    private const int LayerGhost = 6;

    // Each frame: the ghost goes where previewPress says a press at the pointer would drop the chosen figure.
    private void ghostFrame()
    {
        if (gw.state != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD || !gw.isRunRunning() || checkCompMove())
        {
            hideGhost();
            return;
        }
        var w = Camera.ScreenToWorld(Input.PointerScreen);
        var p = previewPress(new Vector2(w.X, w.Y));
        if (p.Kind != PressKind.Drop)
        {
            hideGhost();
            return;
        }
        showGhost(p.Line, p.Col);
    }

    /// <summary>The chosen figure drawn with its hand-marked point on node (line, col).</summary>
    public void showGhost(int line, int col)
    {
        int pi = gw.playerIndex;
        int sel = gw.currentElementSelected;
        if (!traySlotExists(pi, sel))
        {
            hideGhost();
            return;
        }
        var fig = gw.oms[pi, sel];
        anchorShift(fig, out int dl, out int dc);
        int y = line + dl, x = col + dc;
        ghostFits = gw.checkFigureToMove(x, y, fig);
        ghostLine = line;
        ghostCol = col;

        int n = Math.Min(Math.Min(fig.countMoveSteps, fig.nextstep.Length), ghostPieces.Length);
        for (int k = 0; k < ghostPieces.Length; k++)
        {
            if (k >= n)
            {
                qhide(ghostPieces[k]);
                continue;
            }
            var s = fig.nextstep[k];
            // The node that stores the step's segment: its lower or left end.
            bool back = s.xStep < 0 || s.yStep < 0;
            int sx = back ? x + s.xStep : x;
            int sy = back ? y + s.yStep : y;
            bool vertical = s.yStep != 0;
            var piece = ghostPiece(k);
            int design = s.color == 0 ? gw.currentLine1 : gw.currentLine2;
            design = Math.Clamp(design, 0, Palette.Lines.Length - 1);
            var image = piece.Image!;
            image.Sprite = vertical ? Stage.LineSpritesV[design] : Stage.LineSpritesH[design];
            var c = Palette.Lines[design];
            image.Color = ghostFits ? new Color(c.r, c.g, c.b, ghostAlpha) : ghostMisfit;
            float len = ysize * 0.84f, thick = Math.Max(0.06f, ysize * 0.1f);
            image.Size = vertical ? new Vector2(thick, len) : new Vector2(len, thick);
            piece.Position = vertical
                ? new Vector3(nodeX(sx), nodeY(sy) + ysize / 2, 0)
                : new Vector3(nodeX(sx) + ysize / 2, nodeY(sy), 0);
            piece.SetActive(true);
            x += s.xOffset;
            y += s.yOffset;
        }
    }

    private SceneObject ghostPiece(int k)
    {
        var piece = ghostPieces[k];
        if (piece != null) return piece;
        piece = ghostPieces[k] = scene.Create("ghostPiece" + k);
        piece.Layer = LayerGhost;
        piece.Image = new Image(Stage.LineSpritesH[0], Color.White, Vector2.One);
        return piece;
    }

    private void hideGhost()
    {
        if (ghostLine < 0) return;
        ghostLine = ghostCol = -1;
        foreach (var g in ghostPieces) qhide(g);
    }
}

// A move the rules refuse shows where: a red frame shakes on the node or slot, with the forbidden sound, so that it is seen when muted too.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>What the refusal sign reads of the board: node places, the cell size, the tray slots.</summary>
public interface IRefusalBoard
{
    /// <summary>Side of one cell in world units.</summary>
    float CellSize { get; }

    /// <summary>The world point of a board node, at depth 0.</summary>
    Vector3 Node(int line, int col);

    /// <summary>The tray slot drawn for (row, slot); null where there is none.</summary>
    SceneObject? Slot(int row, int slot);

    /// <summary>The player asked for less motion: the sign holds still.</summary>
    bool ReducedMotion { get; }
}

/// <summary>The red frame of a refused move, made on first use, gone by itself after <see cref="ShowTime"/>.</summary>
public sealed class Refusals
{
    /// <summary>Seconds the sign lasts.</summary>
    public const float ShowTime = 0.45f;

    public static readonly Color Colour = new(1f, 0.22f, 0.2f, 1f);

    private const int LayerRefused = 24;

    private readonly Scene scene;
    private readonly IRefusalBoard board;
    private readonly Action forbidden;

    private Vector3 at;
    private float left;

    public Refusals(Scene scene, IRefusalBoard board, Action forbiddenSound)
    {
        this.scene = scene;
        this.board = board;
        forbidden = forbiddenSound;
    }

    /// <summary>The sign; null until the first refusal.</summary>
    public SceneObject? Sign { get; private set; }

    /// <summary>How many refusals were shown since the scene began (tests and diagnostics read it).</summary>
    public int Count { get; private set; }

    /// <summary>Refuses at a board node: the sign on it and the forbidden sound.</summary>
    public void AtNode(int line, int col)
    {
        float side = Math.Min(board.CellSize * 0.9f, 0.9f);
        At(board.Node(line, col), side, side);
    }

    /// <summary>Refuses a figure put with its first node on (line, col): the frame spans the nodes it would cover.</summary>
    public void Figure(OneMove fig, int line, int col)
    {
        int minL = line, maxL = line, minC = col, maxC = col;
        int l = line, c = col;
        int n = Math.Min(fig.countMoveSteps, fig.nextstep.Length);
        for (int k = 0; k < n; k++)
        {
            var s = fig.nextstep[k];
            l += s.yOffset;
            c += s.xOffset;
            minL = Math.Min(minL, l);
            maxL = Math.Max(maxL, l);
            minC = Math.Min(minC, c);
            maxC = Math.Max(maxC, c);
        }
        float ysize = board.CellSize;
        float pad = Math.Min(ysize * 0.9f, 0.9f);
        var lo = board.Node(minL, minC);
        var hi = board.Node(maxL, maxC);
        var centre = new Vector3((lo.X + hi.X) / 2, (lo.Y + hi.Y) / 2, 0);
        At(centre, (maxC - minC) * ysize + pad, (maxL - minL) * ysize + pad);
    }

    /// <summary>A press on the tray of the player not to move: the sign on that slot.</summary>
    public void Slot(int row, int slot)
    {
        var b = board.Slot(row, slot);
        if (b == null || !b.ActiveInHierarchy) return;
        float side = b.Image != null ? b.Image.Size.X * b.LossyScale.X : 0.6f;
        At(b.Position, side, side);
    }

    private void At(Vector3 place, float w, float h)
    {
        forbidden();
        if (Sign == null)
        {
            Sign = scene.Create("refusedSign");
            Sign.Layer = LayerRefused;
            Sign.Image = new Image(Sprites.FrameSelect, Colour, new Vector2(1f, 1f));
        }
        Sign.Image!.Size = new Vector2(w, h);
        at = place;
        Sign.Position = place;
        Sign.SetActive(true);
        left = ShowTime;
        Count++;
        Frame(0);
    }

    /// <summary>Each frame: the frame shakes sideways with a fading swing and fades out; held steady with reduced motion.</summary>
    public void Frame(float dt)
    {
        if (Sign == null || left <= 0) return;
        left -= dt;
        if (left <= 0)
        {
            left = 0;
            Sign.SetActive(false);
            return;
        }
        bool still = board.ReducedMotion;
        float k = left / ShowTime;
        float swing = still ? 0 : MathF.Sin((ShowTime - left) * 50f) * 0.08f * k;
        Sign.Position = at + new Vector3(swing, 0, 0);
        var c = Colour;
        Sign.Image!.Color = new Color(c.r, c.g, c.b, still ? 1f : 0.35f + 0.65f * k);
    }

    /// <summary>Puts the sign away at once.</summary>
    public void Hide()
    {
        left = 0;
        Sign?.SetActive(false);
    }
}

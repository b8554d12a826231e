// A move the rules refuse shows where: a red frame shakes on the node or slot, with the forbidden sound, so that it is seen when muted too.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The red frame of a refused move; made on first use.</summary>
    public SceneObject? refusedSign;

    /// <summary>Seconds the sign lasts.</summary>
    public const float refusedTime = 0.45f;

    /// <summary>Seconds left of the sign; 0 when none is shown.</summary>
    public float refusedLeft;

    /// <summary>How many refusals were shown since the scene began (tests and diagnostics read it).</summary>
    public int refusedCount;

    public static readonly Color refusedColour = new(1f, 0.22f, 0.2f, 1f);

    private Vector3 refusedAt;

    // Only a press of the player shows a refusal: the computer's and the demonstration's clicks are repaired or scripted.
    private bool isPlayerClick;

    private const int LayerRefused = 24;

    /// <summary>Refuses at a board node: the sign on it and the forbidden sound.</summary>
    private void refuseAtNode(int line, int col)
    {
        if (!isPlayerClick) return;
        float side = Math.Min(ysize * 0.9f, 0.9f);
        refuseAt(new Vector3(nodeX(col), nodeY(line), 0), side, side);
    }

    public const string trayFullText = "THE TRAY IS FULL: PLACE A FIGURE";

    /// <summary>Refuses a figure put with its first node on (line, col): the frame spans the nodes it would cover.</summary>
    private void refuseFigureAt(OneMove fig, int line, int col)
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
        float pad = Math.Min(ysize * 0.9f, 0.9f);
        var at = new Vector3((nodeX(minC) + nodeX(maxC)) / 2, (nodeY(minL) + nodeY(maxL)) / 2, 0);
        refuseAt(at, (maxC - minC) * ysize + pad, (maxL - minL) * ysize + pad);
    }

    /// <summary>A press on the tray of the player not to move: the sign on that slot.</summary>
    private void refuseSlot(int row, int slot)
    {
        if (row < 0 || row >= bases.GetLength(0) || slot < 0 || slot >= bases.GetLength(1)) return;
        var b = bases[row, slot];
        if (b == null || !b.ActiveInHierarchy) return;
        float side = b.Image != null ? b.Image.Size.X * b.LossyScale.X : 0.6f;
        refuseAt(b.Position, side, side);
    }

    /// <summary>Refuses at a world point with a frame of the given size.</summary>
    private void refuseAt(Vector3 at, float w, float h)
    {
        sound(forbiddenSound);
        if (refusedSign == null)
        {
            refusedSign = scene.Create("refusedSign");
            refusedSign.Layer = LayerRefused;
            refusedSign.Image = new Image(Sprites.FrameSelect, refusedColour, new Vector2(1f, 1f));
        }
        refusedSign.Image!.Size = new Vector2(w, h);
        refusedAt = at;
        refusedSign.Position = at;
        refusedSign.SetActive(true);
        refusedLeft = refusedTime;
        refusedCount++;
        refusedFrame(0);
    }

    // Each frame: the frame shakes sideways with a fading swing and fades out; held steady with reduced motion.
    private void refusedFrame(float dt)
    {
        if (refusedSign == null || refusedLeft <= 0) return;
        refusedLeft -= dt;
        if (refusedLeft <= 0)
        {
            refusedLeft = 0;
            refusedSign.SetActive(false);
            return;
        }
        float k = refusedLeft / refusedTime;
        float swing = reducedMotion ? 0 : MathF.Sin((refusedTime - refusedLeft) * 50f) * 0.08f * k;
        refusedSign.Position = refusedAt + new Vector3(swing, 0, 0);
        var c = refusedColour;
        refusedSign.Image!.Color = new Color(c.r, c.g, c.b, reducedMotion ? 1f : 0.35f + 0.65f * k);
    }

    private void hideRefused()
    {
        refusedLeft = 0;
        hide(refusedSign);
    }
}

// What the pointer is over: the node a press would lift or drop onto, a tray slot, anything pressable.
using System.Numerics;
using Loopline.Desktop.Art;
using Loopline.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Loopline.Desktop;

/// <summary>
/// Shows a player on a desktop what a press would do before pressing: the node within the
/// press tolerance that a press would lift (or, with a node or figure in hand, the node it would
/// go to), and the tray slot under the pointer, are highlighted; the cursor turns to a hand over
/// anything pressable. It only reads the game: the press itself goes through the game's rules.
/// </summary>
public sealed class PointerFeedback
{
    public enum Target { None, Lift, Drop, Slot, Pressable }

    public Target Current { get; private set; }

    /// <summary>The highlighted node's place in the world (Lift and Drop).</summary>
    public Vector2 NodeWorld { get; private set; }

    /// <summary>The highlighted tray slot (Slot).</summary>
    public SceneObject? Slot { get; private set; }

    public int Line { get; private set; } = -1;
    public int Col { get; private set; } = -1;

    MouseCursor cursor = MouseCursor.Default;

    /// <summary>Works out the target under the pointer's world point for this frame.</summary>
    public void Update(crossscene cs, Scene scene, Vector2 world)
    {
        Current = Target.None;
        Slot = null;
        Line = Col = -1;
        var gw = crossscene.gw;
        if (gw?.f == null || cs.paused || cs.isShortcutsShown)
            return;

        string hit = scene.HitTest(world);
        bool playing = gw.isRunRunning() && !gw.isSpecState() && !cs.checkCompMove();
        if (playing && IsTraySlot(hit))
        {
            Slot = FindActive(scene, hit);
            if (Slot != null)
            {
                Current = Target.Slot;
                return;
            }
        }
        if (hit.Length > 0)
        {
            Current = Target.Pressable;
            return;
        }
        if (!playing || cs.ysize <= 0)
            return;

        int state = gw.state;
        bool lifting = state == GameWorld.WORLD_STATE_RUNNING;
        bool dropping = state == GameWorld.WORLD_STATE_WAIT_MOVE || state == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD;
        if (!lifting && !dropping)
            return;
        if (!NodeUnder(world, cs.ysize, cs.squareoffset, gw.f.MatrixSize, out int line, out int col))
            return;
        if (lifting)
        {
            // A tray game with a full tray must play from the tray first: no node lifts then.
            if (gw.isGamePuzzle() || (gw.isNeedBase() && cs.isFullBase()) || !gw.f.isLiftable(line, col))
                return;
            Current = Target.Lift;
        }
        else
        {
            Current = state == GameWorld.WORLD_STATE_WAIT_MOVE && line == gw.selectedLine && col == gw.selectedCol
                ? Target.Lift
                : Target.Drop;
        }
        Line = line;
        Col = col;
        float half = crossscene.squareHalf;
        NodeWorld = new Vector2(-half + col * cs.ysize, -half + cs.squareoffset + line * cs.ysize);
    }

    /// <summary>
    /// The node a press at this world point lands on: within a sixth of half the board of a
    /// node in both axes, as the game's own press test has it.
    /// </summary>
    public static bool NodeUnder(Vector2 world, float cell, float boardOffset, int matrixSize, out int line, out int col)
    {
        float half = crossscene.squareHalf;
        float u = half / 6;
        float rx = world.X + half + u, ry = world.Y + half + u - boardOffset;
        col = (int)(rx / cell);
        line = (int)(ry / cell);
        float ex = rx - col * cell, ey = ry - line * cell;
        bool near = ex > 0 && ex < 2 * u && ey > 0 && ey < 2 * u;
        return near && line >= 0 && col >= 0 && line <= matrixSize && col <= matrixSize;
    }

    static bool IsTraySlot(string name) =>
        name.Length == 6 && name.StartsWith("next", StringComparison.Ordinal) && char.IsAsciiDigit(name[4]) && char.IsAsciiDigit(name[5]);

    static SceneObject? FindActive(Scene scene, string name)
    {
        foreach (var o in scene.Objects)
            if (o.Name == name && o.ActiveInHierarchy && o.Collider != null)
                return o;
        return null;
    }

    /// <summary>Sets the mouse cursor: a hand over anything a press would act on.</summary>
    public void ApplyCursor()
    {
        var want = Current == Target.None ? MouseCursor.Default : MouseCursor.PointingHand;
        if (want == cursor)
            return;
        cursor = want;
        Raylib.SetMouseCursor(want);
    }

    static readonly Color LiftColour = new(255, 240, 180, 255);
    static readonly Color DropColour = new(150, 230, 255, 255);

    /// <summary>A fingerprint of what <see cref="Draw"/> shows: equal looks draw the same highlight.</summary>
    public int Look(float cell)
    {
        var hash = new HashCode();
        hash.Add(Current);
        switch (Current)
        {
            case Target.Lift:
            case Target.Drop:
                hash.Add(NodeWorld);
                hash.Add(cell);
                break;
            case Target.Slot when Slot != null:
                hash.Add(Slot.Position);
                hash.Add(Slot.LossyScale);
                hash.Add(Slot.Image?.Size ?? Slot.Collider!.Size);
                break;
        }
        return hash.ToHashCode();
    }

    /// <summary>Draws the highlight; runs inside the renderer's frame, in framebuffer pixels.</summary>
    public void Draw(float cell)
    {
        float ppu = Camera.PixelsPerUnit;
        switch (Current)
        {
            case Target.Lift:
            case Target.Drop:
            {
                var at = Camera.WorldToScreen(NodeWorld);
                float d = MathF.Max(16, MathF.Min(cell * 0.55f, 0.75f) * ppu);
                var colour = Current == Target.Lift ? LiftColour : DropColour;
                Paint.Glow(at.X, at.Y, d * 0.3f, d * 0.3f, d * 0.45f, Paint.Scale(colour, 1, 0.45f));
                Rlgl.PushMatrix();
                Rlgl.Translatef(at.X, at.Y, 0);
                SpriteCatalogue.Get("ring").Painter(new SpriteContext(d, d, colour, 0));
                Rlgl.PopMatrix();
                break;
            }
            case Target.Slot when Slot != null:
            {
                var at = Camera.WorldToScreen(new Vector2(Slot.Position.X, Slot.Position.Y));
                var size = Slot.Image != null ? Slot.Image.Size : Slot.Collider!.Size;
                var scale = Slot.LossyScale;
                float w = size.X * MathF.Abs(scale.X) * ppu, h = size.Y * MathF.Abs(scale.Y) * ppu;
                float m = MathF.Min(w, h);
                Paint.Glow(at.X, at.Y, w, h, m * 0.18f, Paint.Scale(LiftColour, 1, 0.35f));
                Paint.Outline(at.X, at.Y, w * 1.06f, h * 1.06f, m * 0.18f, MathF.Max(2, m * 0.05f), LiftColour);
                break;
            }
        }
    }
}

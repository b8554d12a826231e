// The one place a point becomes a press: a hit test, the node within reach, and what the press would do.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

/// <summary>
/// Turns a world point into a <see cref="PressIntent"/> with one hit test, and an intent into what
/// a player's press would do (<see cref="Preview"/>). The frame's press is resolved once
/// (<see cref="Pointer"/>) and every step of the frame that reads the press reads that intent, so
/// the menus, the spacing, the buttons and the board cannot each see a different press.
/// </summary>
public sealed class PressResolver
{
    private readonly Scene scene;
    private readonly IPressWorld world;

    private PressIntent pointer;
    private int pointerFrame = -1;
    private Vector2 pointerScreen;

    public PressResolver(Scene scene, IPressWorld world)
    {
        this.scene = scene;
        this.world = world;
    }

    /// <summary>How many hit tests the resolver has made: one per point resolved.</summary>
    public int HitTests { get; private set; }

    /// <summary>
    /// The press at the frame's pointer, resolved at the first ask of the frame (after the buttons
    /// had theirs) and kept for the rest of it.
    /// </summary>
    public PressIntent Pointer()
    {
        var at = Input.PointerScreen;
        if (pointerFrame != Time.FrameCount || at != pointerScreen)
        {
            var w = Camera.ScreenToWorld(at);
            pointer = Resolve(new Vector2(w.X, w.Y));
            pointerFrame = Time.FrameCount;
            pointerScreen = at;
        }
        return pointer;
    }

    /// <summary>The screen changed under the frame's press before all of the frame read it: the next ask resolves it anew.</summary>
    public void ScreenChanged() => pointerFrame = -1;

    /// <summary>The press at a world point, as it lies now.</summary>
    public PressIntent Resolve(Vector2 at)
    {
        HitTests++;
        var hit = scene.ObjectAt(at);
        if (!world.Ready) return new PressIntent(at, hit, -1, PressPreview.None, -1, default);
        int node = -1;
        bool near = world.NodeAt(at.X, at.Y, out int line, out int col);
        if (near && world.CellSize > 0) node = line * 100 + col;
        if (hit != null) return new PressIntent(at, hit, node, PressPreview.None, -1, default);

        int anchor = -1;
        Vector2 anchorAt = default;
        if (world.State == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD && world.NeedsBase) anchor = world.AnchorAt(at.X, at.Y, out anchorAt);
        var board = boardPress(near, line, col, anchor, anchorAt);
        return new PressIntent(at, null, node, board, anchor, anchorAt);
    }

    /// <summary>
    /// What a player's press of this intent would do in the next frame step, once the press
    /// spacing lets it through. On the results and game-over screens a press anywhere leaves them;
    /// only their objects answer PressObject there.
    /// </summary>
    public PressPreview Preview(in PressIntent press)
    {
        if (!world.Ready) return PressPreview.None;
        // A held game takes a press only to go on.
        if (world.Held) return PressPreview.None;
        var hit = press.Hit;
        string name = press.Name;
        // A replay takes presses only on its own controls and the rules icon.
        if (world.Replaying)
            return hit != null && (name.StartsWith("replay", StringComparison.Ordinal) || name == "rules") ? objectPress(hit) : PressPreview.None;
        int st = world.State;
        if (hit != null && mainMenuTakes(name, st)) return objectPress(hit);
        if (st == GameWorld.WORLD_STATE_ERROR) return PressPreview.None;
        // During a demonstration a press only ends it; with the computer to move, presses wait.
        if (world.Demonstrating && st != GameWorld.WORLD_STATE_SELECT_GAME_PARMS) return PressPreview.None;
        if (world.ComputerToMove) return PressPreview.None;

        if (st == GameWorld.WORLD_STATE_SHOW_RESULTS || st == GameWorld.WORLD_STATE_GAME_OVER
            || st == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM)
        {
            return hit != null ? objectPress(hit) : PressPreview.None;
        }
        if (hit != null) return namedPress(hit, st);
        if (st == GameWorld.WORLD_STATE_SELECT_GAME_PARMS) return PressPreview.None;
        return press.Board;
    }

    // The names checkMainMenuClickOnly answers before anything else sees the press.
    private static bool mainMenuTakes(string name, int st) => name switch
    {
        "goParms" or "help" or "helpoff" => true,
        "resetResults" or "resetresultsok" => st == GameWorld.WORLD_STATE_SHOW_RESULTS,
        "resetyesclick" or "resetnoclick" => st == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM,
        _ => false,
    };

    // A press on a named object during play or in the menus, as checkHits treats it.
    private PressPreview namedPress(SceneObject hit, int st)
    {
        string name = hit.Name;
        if (name.StartsWith("next", StringComparison.Ordinal))
        {
            bool choosing = st == GameWorld.WORLD_STATE_RUNNING || st == GameWorld.WORLD_STATE_WAIT_MOVE
                || st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD;
            if (choosing && name.Length > 5 && int.TryParse(name.AsSpan(5), out int slot)
                && (name[4] == '1') == world.LeftQueue && world.SlotChoosable(slot))
            {
                return slotPress(slot, hit);
            }
            return PressPreview.None;
        }
        bool acts = name switch
        {
            "cancel" => st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD,
            "levelclick" => world.LevelClickable,
            _ when name.StartsWith("54321", StringComparison.Ordinal) || name.StartsWith("puzzleReset", StringComparison.Ordinal)
                => world.Puzzle,
            _ => true,
        };
        return acts ? objectPress(hit) : PressPreview.None;
    }

    /// <summary>
    /// A press that no named object took, on the play screen: the node within reach, or a point
    /// of the chosen tray figure. The click acts on exactly this.
    /// </summary>
    private PressPreview boardPress(bool near, int line, int col, int anchor, Vector2 anchorAt)
    {
        int st = world.State;
        var result = PressPreview.None;
        if (near)
        {
            var kind = PressKind.Nothing;
            if (st == GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD)
            {
                if (world.FigureChosen) kind = PressKind.Drop;
            }
            else if (!world.Puzzle)
            {
                if (st == GameWorld.WORLD_STATE_RUNNING)
                {
                    // A tray game with a full tray must play from the tray first.
                    if (!(world.NeedsBase && world.TrayFull) && world.Liftable(line, col)) kind = PressKind.Lift;
                }
                else if (st == GameWorld.WORLD_STATE_WAIT_MOVE)
                {
                    kind = line == world.SelectedLine && col == world.SelectedCol ? PressKind.Lift : PressKind.Drop;
                }
            }
            result = PressPreview.Node(kind, line, col, world.Node(line, col), world.CellSize);
            if (kind != PressKind.Nothing) return result;
        }

        // Tray slots are chosen only by the slot drawn under the press (a named object, above).
        if (anchor >= 0)
        {
            float size = world.AnchorSize;
            return new PressPreview(PressKind.Anchor, result.Line, result.Col, anchor, "", anchorAt, new Vector2(size, size));
        }
        return result;
    }

    private static PressPreview slotPress(int slot, SceneObject o)
    {
        var (at, size) = Box(o);
        return new PressPreview(PressKind.ChooseSlot, -1, -1, slot, o.Name, at, size);
    }

    private static PressPreview objectPress(SceneObject o)
    {
        var (at, size) = Box(o);
        return PressPreview.Object(o.Name, at, size);
    }

    /// <summary>An object's box in the world: its picture's, else its press area's.</summary>
    public static (Vector2 At, Vector2 Size) Box(SceneObject o)
    {
        var native = o.Image?.Size ?? o.Collider?.Size ?? Vector2.Zero;
        var s = o.LossyScale;
        return (o.ColliderCentre(), new Vector2(native.X * MathF.Abs(s.X), native.Y * MathF.Abs(s.Y)));
    }
}

// The keyboard cursor: arrows and Tab move it over what a press can reach, Enter or Space press there.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>
/// The white corner marks on one place a press can reach. It works through the frame's input
/// only: Enter becomes a press at its stop, which the rest of the frame takes exactly as a click.
/// </summary>
public sealed class KeyboardCursor
{
    // The cursor's zones, in Tab order: the board's nodes, the mover's tray, the points of the
    // chosen figure, and the screen's buttons.
    private const int ZONE_BOARD = 0, ZONE_TRAY = 1, ZONE_FIGURE = 2, ZONE_BUTTONS = 3, ZONE_COUNT = 4;

    private readonly Scene scene;
    private readonly ICursorStops game;
    private readonly Func<Vector2, PressPreview> previewPress;

    private int cursorZone = ZONE_BOARD;
    private int cursorLine = -1, cursorCol = -1, cursorSlot, cursorPoint;
    private SceneObject? cursorButton;
    private int cursorScreen = -1;
    private Vector2 lastPointer, injectedAt;
    private bool pointerMoved, injected, pointerSeen;
    private readonly List<CursorStop> cursorStops = new(128);

    /// <param name="scene">The scene whose objects are the buttons.</param>
    /// <param name="game">Where the board's nodes, the tray's slots and the figure's points lie.</param>
    /// <param name="previewPress">What a press at a world point would do: the cursor offers only what it answers.</param>
    public KeyboardCursor(Scene scene, ICursorStops game, Func<Vector2, PressPreview> previewPress)
    {
        this.scene = scene;
        this.game = game;
        this.previewPress = previewPress;
    }

    /// <summary>Keys were the last input used, so the cursor is shown (a pointer move or press hides it).</summary>
    public bool Shown { get; private set; }

    /// <summary>A press the cursor made this frame: the keys it used are not read again by the shortcuts.</summary>
    public bool TookKey { get; private set; }

    /// <summary>
    /// Runs before the frame's press reaches any button: a pointer move or press hands control to
    /// the pointer; the cursor keys move the cursor; Enter or Space becomes a press at the cursor's
    /// stop, which every later step of the frame takes exactly as a click there; Escape puts back
    /// a lifted node or a chosen figure by the press that does so.
    /// </summary>
    public void OnInput()
    {
        TookKey = false;
        if (!game.Ready) return;
        // A window resized since the last frame is arranged before its presses are read.
        game.Arrange();
        var pointer = Input.PointerScreen;
        // Where the cursor's own last press put the pointer is no move of the player's (a host
        // may leave the pointer there, or put it back where the player's pointer is).
        bool moved = pointerSeen && pointer != lastPointer && !(injected && pointer == injectedAt);
        pointerSeen = true;
        if (Input.PointerPressed || Input.TouchCount > 0 || moved)
        {
            if (moved) pointerMoved = true;
            Shown = false;
        }
        if (moved || Input.PointerPressed) injected = false;
        lastPointer = pointer;
        // Each screen starts the cursor on its own first choice.
        int screen = game.Screen;
        bool question = screen == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM;
        bool questionOpened = false;
        if (screen != cursorScreen)
        {
            cursorScreen = screen;
            cursorButton = null;
            questionOpened = question;
        }
        // A replay and the replays and statistics screens read their own keys.
        if (game.Held || Input.Ctrl || Input.Alt) return;
        if (game.Replaying || game.HistoryShown) return;

        bool enter = Input.KeyPressed("Enter") || Input.KeyPressed("Space");
        bool escape = Input.KeyPressed("Escape");
        int dx = (Input.KeyPressed("Right") ? 1 : 0) - (Input.KeyPressed("Left") ? 1 : 0);
        int dy = (Input.KeyPressed("Up") ? 1 : 0) - (Input.KeyPressed("Down") ? 1 : 0);
        bool tab = Input.KeyPressed("Tab");
        if (!enter && !escape && dx == 0 && dy == 0 && !tab) return;

        if (escape)
        {
            if (escapeHeld()) TookKey = true;
            return;
        }
        // Enter on the parameters screen plays while the pointer has control, as it always has.
        if (enter && !Shown && game.State == GameWorld.WORLD_STATE_SELECT_GAME_PARMS) return;

        // A key in the frame right after the question opened was struck before the player could
        // see where the cursor stands: it only shows it.
        bool wasShown = Shown && !questionOpened;
        Shown = true;
        if (pointerMoved)
        {
            // The cursor takes over where the pointer left off, if it was over the window; in the
            // question it starts on "NO" all the same: the trash icon lies nearer "YES".
            pointerMoved = false;
            if (question) cursorButton = null;
            else if (pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Camera.WindowWidth && pointer.Y < Camera.WindowHeight)
                snapToPointer(Camera.ScreenToWorld(pointer));
            wasShown = false;
        }
        if (!validStop()) enterZone(firstZone());
        // The first key only shows where the cursor stands.
        if (!wasShown)
        {
            TookKey = enter;
            return;
        }
        if (tab) enterZone(nextZone(Input.Shift ? -1 : 1));
        else if (dx != 0 || dy != 0) moveCursor(dx, dy);
        if (enter)
        {
            TookKey = true;
            if (!stopAt(out var s)) return;
            var press = previewPress(s.At);
            pressAt(s.At);
            // A chosen tray figure goes on the board next.
            if (press.Kind == PressKind.ChooseSlot) cursorZone = ZONE_BOARD;
        }
    }

    /// <summary>Where the keyboard cursor stands and what a press there would do.</summary>
    public KeyCursorView View()
    {
        // A replay is worked by its own keys; a cursor on its board or trays would offer moves it never takes.
        if (!Shown || !game.Ready || game.Held || game.Replaying) return KeyCursorView.Hidden;
        // The screen changed under the cursor: it stands on the new screen's first choice.
        if (!validStop()) enterZone(firstZone());
        if (!stopAt(out var s)) return KeyCursorView.Hidden;
        return new KeyCursorView(true, s.At, s.Size, previewPress(s.At));
    }

    // A press at the world point this frame, as the pointer's own.
    private void pressAt(Vector2 world)
    {
        var screen = Camera.WorldToScreen(world);
        Input.SetPointer(screen, pressed: true);
        injected = true;
        injectedAt = screen;
    }

    // Escape with a node lifted or a figure chosen: the press that puts it back.
    private bool escapeHeld()
    {
        if (game.LiftedNode(out var node))
        {
            pressAt(node);
            cursorZone = ZONE_BOARD;
            return true;
        }
        if (game.FigureCancel(out var cancel))
        {
            pressAt(cancel);
            cursorZone = ZONE_TRAY;
            return true;
        }
        return false;
    }

    // The choice a screen's cursor starts on: play on the parameters screen (so Enter plays, as
    // before the cursor moves), "NO" in the clear-results question.
    private bool isDefaultButton(string name) => game.State == GameWorld.WORLD_STATE_SELECT_GAME_PARMS
        ? name is "play" or "Button"
        : game.State == GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM && name == "resetnoclick";

    private bool onPlayScreen() => game.Screen < 0;

    private bool zoneOpen(int zone)
    {
        if (zone == ZONE_BUTTONS) return true;
        // A finished game takes no move: its board is only a place a press leaves from.
        if (!onPlayScreen() || game.State == GameWorld.WORLD_STATE_GAME_OVER) return false;
        if (zone == ZONE_BOARD) return true;
        fillStops(zone);
        return cursorStops.Count > 0;
    }

    private int firstZone()
    {
        for (int z = 0; z < ZONE_COUNT; z++)
            if (zoneOpen(z)) return z;
        return ZONE_BUTTONS;
    }

    private int nextZone(int step)
    {
        int z = cursorZone;
        for (int i = 0; i < ZONE_COUNT; i++)
        {
            z = (z + step + ZONE_COUNT) % ZONE_COUNT;
            if (zoneOpen(z)) return z;
        }
        return cursorZone;
    }

    // Puts the cursor into a zone: on the stop it last stood on there when that is still there,
    // else the chosen figure's anchor, the board's middle, or the first stop in reading order.
    private void enterZone(int zone)
    {
        cursorZone = zone;
        int m = game.BoardSize;
        switch (zone)
        {
            case ZONE_BOARD:
                if (cursorLine < 0 || cursorLine > m || cursorCol < 0 || cursorCol > m) cursorLine = cursorCol = m / 2;
                return;
            case ZONE_FIGURE:
                cursorPoint = Math.Max(0, game.FigureAnchor);
                break;
        }
        if (validStop()) return;
        fillStops(zone);
        if (cursorStops.Count == 0) return;
        int first = 0;
        for (int i = 0; i < cursorStops.Count; i++)
        {
            if (zone == ZONE_BUTTONS && cursorStops[i].Object is { } o && isDefaultButton(o.Name))
            {
                first = i;
                break;
            }
            if (i == 0) continue;
            var a = cursorStops[i].At;
            var b = cursorStops[first].At;
            if (a.Y > b.Y + 0.05f || (MathF.Abs(a.Y - b.Y) <= 0.05f && a.X < b.X)) first = i;
        }
        standOn(zone, cursorStops[first]);
    }

    private void standOn(int zone, CursorStop s)
    {
        cursorZone = zone;
        switch (zone)
        {
            case ZONE_BOARD:
                cursorLine = s.Index / 100;
                cursorCol = s.Index % 100;
                break;
            case ZONE_TRAY:
                cursorSlot = s.Index;
                break;
            case ZONE_FIGURE:
                cursorPoint = s.Index;
                break;
            default:
                cursorButton = s.Object;
                break;
        }
    }

    private bool validStop() => zoneOpen(cursorZone) && stopAt(out _);

    // The stop the cursor stands on now, with its present place.
    private bool stopAt(out CursorStop stop)
    {
        stop = default;
        if (cursorZone == ZONE_BOARD)
        {
            int m = game.BoardSize;
            if (!onPlayScreen() || cursorLine < 0 || cursorCol < 0 || cursorLine > m || cursorCol > m) return false;
            float cell = game.CellSize;
            stop = new CursorStop(game.Node(cursorLine, cursorCol), new Vector2(cell, cell), cursorLine * 100 + cursorCol, null);
            return true;
        }
        fillStops(cursorZone);
        for (int i = 0; i < cursorStops.Count; i++)
        {
            var s = cursorStops[i];
            bool same = cursorZone switch
            {
                ZONE_TRAY => s.Index == cursorSlot,
                ZONE_FIGURE => s.Index == cursorPoint,
                _ => s.Object == cursorButton,
            };
            if (!same) continue;
            stop = s;
            return true;
        }
        return false;
    }

    // Every stop of a zone, into cursorStops.
    private void fillStops(int zone)
    {
        cursorStops.Clear();
        switch (zone)
        {
            case ZONE_BOARD:
            {
                int m = game.BoardSize;
                float cell = game.CellSize;
                for (int l = 0; l <= m; l++)
                    for (int c = 0; c <= m; c++)
                        cursorStops.Add(new CursorStop(game.Node(l, c), new Vector2(cell, cell), l * 100 + c, null));
                return;
            }
            case ZONE_TRAY:
                if (onPlayScreen()) game.TraySlots(cursorStops);
                return;
            case ZONE_FIGURE:
                game.FigurePoints(cursorStops);
                return;
            default:
                fillButtons();
                return;
        }
    }

    // The screen's pressable objects (not the tray, which has its own zone), and on the results
    // screen a spot where a press leaves it.
    private void fillButtons()
    {
        int st = game.State;
        var all = scene.Objects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.Collider == null || !o.ActiveInHierarchy || o.Name.StartsWith("next", StringComparison.Ordinal)) continue;
            // The play screen's level switch stays live under the menus' backdrop, where a press
            // on it only leaves: a stop there would frame the results' own column header.
            if (!onPlayScreen() && o.Name == "levelclick") continue;
            var centre = o.ColliderCentre();
            // Only what a press at its centre reaches and acts on: not what another object covers.
            var p = previewPress(centre);
            if (p.Kind != PressKind.PressObject || p.Name != o.Name) continue;
            cursorStops.Add(new CursorStop(centre, game.SizeOf(o), 0, o));
        }
        if (st == GameWorld.WORLD_STATE_SHOW_RESULTS || st == GameWorld.WORLD_STATE_GAME_OVER)
        {
            // Any press leaves these screens; the title is a place no object takes.
            var (leave, size) = game.LeaveSpot;
            if (scene.ObjectAt(leave) == null)
                cursorStops.Add(new CursorStop(leave, size, 0, null));
        }
    }

    // Moves the cursor one stop along an arrow: a node on the board, else the nearest stop that
    // way, favouring the ones straight ahead; none that way, and it stays.
    private void moveCursor(int dx, int dy)
    {
        if (cursorZone == ZONE_BOARD)
        {
            int m = game.BoardSize;
            cursorCol = Math.Clamp(cursorCol + dx, 0, m);
            cursorLine = Math.Clamp(cursorLine + dy, 0, m);
            return;
        }
        if (!stopAt(out var here)) return;
        fillStops(cursorZone);
        var d = Vector2.Normalize(new Vector2(dx, dy));
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < cursorStops.Count; i++)
        {
            var v = cursorStops[i].At - here.At;
            float along = Vector2.Dot(v, d);
            if (along < 0.05f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            // Only what lies that way: within about sixty degrees of the arrow.
            if (across > along * 1.8f) continue;
            float score = along + 2.5f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best >= 0) standOn(cursorZone, cursorStops[best]);
    }

    // The stop nearest the pointer, in whichever zone it lies.
    private void snapToPointer(Vector3 world)
    {
        var w = new Vector2(world.X, world.Y);
        float bestD = float.MaxValue;
        int bestZone = -1;
        CursorStop best = default;
        for (int z = 0; z < ZONE_COUNT; z++)
        {
            if (!zoneOpen(z)) continue;
            fillStops(z);
            for (int i = 0; i < cursorStops.Count; i++)
            {
                var s = cursorStops[i];
                float d = Vector2.DistanceSquared(s.At, w);
                if (d < bestD)
                {
                    bestD = d;
                    bestZone = z;
                    best = s;
                }
            }
        }
        if (bestZone >= 0) standOn(bestZone, best);
    }
}

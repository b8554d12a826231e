// Every window shape: every screen's objects drawn whole inside the window and clear of the other
// groups, panels and cards shown as one unit, the backdrop over the whole window, and a resize in
// the middle of a game changing nothing of it.
using System.Numerics;
using System.Text;
using Loopline.Engine;
using Loopline.Features;
using Loopline.Tests.play;
using Loopline.Tests.reliability;

namespace Loopline.Tests.stage;

public sealed class LandscapeTests : IDisposable
{
    static GameWorld W => crossscene.gw;

    public void Dispose() => PutBack();

    static void PutBack()
    {
        crossscene.ResetStatics();
        Time.Reset();
        SettingsStore.Current = new SettingsStore();
        Camera.SetWindowSize(540, 960);
    }

    static (HeadlessHost Host, crossscene Cs) Begin(int variant, int opponent, int size, int w, int h)
    {
        var (host, cs) = TestScene.Start(choice: new GameChoice { Variant = variant, Opponent = opponent, Size = size, Timer = 0 });
        Camera.SetWindowSize(w, h);
        host.Step();
        return (host, cs);
    }

    // The screens of a game: play (with a tray figure chosen where there is a tray), the
    // parameters, the results with rows, the clear-results question.
    static IEnumerable<string> Screens(HeadlessHost host, crossscene cs)
    {
        void Settle()
        {
            for (int i = 0; i < 40; i++) host.Step();
            // The player's turn: the computer's presses wait for no one.
            for (int i = 0; i < 2000 && !(W.state == GameWorld.WORLD_STATE_RUNNING && !cs.checkCompMove()); i++) host.Step();
        }
        Settle();
        yield return "play";
        host.Key("F10");
        host.Step();
        Assert.True(cs.overlays.ShortcutsShown);
        yield return "shortcuts";
        host.Key("F10");
        host.Step();
        host.Key("r");
        host.Step();
        Assert.True(cs.isReplayListShown);
        yield return "replays";
        host.Key("s");
        host.Step();
        Assert.True(cs.isStatsShown);
        yield return "statistics";
        host.Key("Escape");
        host.Step();
        Assert.False(cs.isStatsShown);
        if (W.isNeedBase())
        {
            int slot = Enumerable.Range(0, 10).First(s => W.ismove[W.playerIndex, s]);
            Assert.True(host.PressOn(Planner.TrayTarget(W, slot)));
            host.Step();
            Assert.Equal(GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, W.state);
            yield return "figure chosen";
            Settle();
            Assert.True(host.PressOn("cancel"));
            host.Step();
        }
        Settle();
        Assert.True(host.Click("showresult"));
        Assert.Equal(GameWorld.WORLD_STATE_SHOW_RESULTS, W.state);
        yield return "results";
        Settle();
        cs.openClearResults();
        host.Step();
        yield return "clear question";
        cs.clearResultsNo();
        host.Step();
        Settle();
        host.PressAt(0, 0);
        host.Step();
        Settle();
        Assert.True(host.Click("goParms"));
        Assert.Equal(GameWorld.WORLD_STATE_SELECT_GAME_PARMS, W.state);
        yield return "parameters";
    }

    // A results table with all ten rows, so the results screen shows every row; then a new game.
    static void FillResults(HeadlessHost host, crossscene cs)
    {
        for (int i = 0; i < 10; i++)
        {
            W.score = 10 + i;
            W.saveResult();
        }
        cs.startgame(false, true);
        host.Step();
    }

    // The screens a wide window arranges in groups (the shortcuts list stands over the arranged
    // game); the others are one unit over the whole window.
    static bool Grouped(string screen) => screen is "play" or "shortcuts" or "figure chosen" or "results" or "parameters";

    // Where an object is drawn on the screen: a picture's box, or a label's height about its place
    // (its layout box may be wider than its text). False when it draws nothing or is a backdrop.
    static bool DrawnOnScreen(SceneObject o, out Rect box, out Rect keepIn, out bool label)
    {
        box = keepIn = default;
        label = o.Image is not { Enabled: true };
        if (!Layout.DrawnBox(o, out var b) || Layout.IsBackdrop(b)) return false;
        var at = new Vector2(o.Position.X, o.Position.Y);
        if (!label)
        {
            Camera.Place(at, new Vector2(b.Width, b.Height), o.Layer, out var c, out var px, out keepIn);
            box = new Rect(c.X - px.X / 2, c.Y - px.Y / 2, px.X, px.Y);
        }
        else
        {
            var c = Camera.WorldToScreen(at, o.Layer);
            float hpx = b.Height * Camera.ScaleAt(at, o.Layer);
            box = new Rect(c.X, c.Y - hpx / 2, 0, hpx);
        }
        return true;
    }

    // A group the wide column wraps stays whole: the score line on one level, left to right as
    // the names stand; the two buttons side by side; the header's icons on one row; in LOGIC each
    // player's tray on its own side of the score's colon.
    [Theory]
    [InlineData(3, 0, 1920, 1080)]
    [InlineData(3, 0, 1280, 800)]
    [InlineData(3, 0, 1024, 768)]
    [InlineData(4, 1, 1920, 1080)]
    [InlineData(4, 1, 1280, 800)]
    [InlineData(4, 1, 1152, 870)]
    [InlineData(4, 1, 2560, 1080)]
    public void The_column_keeps_its_groups_whole(int variant, int opponent, int w, int h)
    {
        var (host, _) = Begin(variant, opponent, 5, w, h);
        for (int i = 0; i < 40; i++) host.Step();
        Assert.NotEqual(0, Camera.Panes.Length);
        var objects = host.Scene.Objects.Where(o => o.ActiveInHierarchy).ToList();
        Vector2 At(SceneObject o) => Camera.WorldToScreen(new Vector2(o.Position.X, o.Position.Y), o.Layer);
        Vector2 Named(string name) => At(objects.First(o => o.Name == name));

        var (left, colon, right) = (Named("scoreleft"), Named("topScoreDelimiter"), Named("scoreright"));
        Assert.True(MathF.Abs(left.Y - colon.Y) < 1 && MathF.Abs(right.Y - colon.Y) < 1, $"{left} {colon} {right}");
        var (name1, name2) = (Named("topPlayer1"), Named("topPlayer2"));
        Assert.True(name1.X < colon.X && colon.X < name2.X && MathF.Abs(name1.Y - name2.Y) < 1, $"{name1} {colon} {name2}");
        Assert.True(MathF.Abs(Named("openReplays").Y - Named("openStatistics").Y) < 1);
        var icons = new[] { "goParms", "showresult", "hint", "rules", "help" }.Select(Named).ToList();
        Assert.True(icons.All(p => MathF.Abs(p.Y - icons[0].Y) < 1), string.Join(" ", icons));
        if (variant != 4) return;
        var slots = objects.Where(o => o.Name.Length == 6 && o.Name.StartsWith("next")).ToList();
        foreach (var o in slots)
        {
            // The slots of the player on the left are next1*, of the right next0*.
            bool leftTray = o.Name[4] == '1';
            Assert.True(leftTray == At(o).X < colon.X, $"{o.Name} at {At(o)}, the colon at {colon}");
        }
        // The two trays stand well apart: farther from each other than a tray's own columns.
        var xs = slots.GroupBy(o => o.Name[4]).ToDictionary(g => g.Key, g => g.Select(o => At(o).X).Distinct().OrderBy(x => x).ToList());
        float within = xs['1'][^1] - xs['1'][0], between = xs['0'][0] - xs['1'][^1];
        Assert.True(between > 1.5f * within, $"the trays {between} apart, a tray's columns {within}");
    }

    static bool Overlap(Rect a, Rect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    // Where each drawn object lies: whole inside the window, and in a window of groups clear of
    // every group but its own, so nothing is drawn over another part of the screen. Backdrops are
    // stretched over the window and are left out.
    static void CheckPlacement(string what, int w, int h, HeadlessHost host, crossscene cs)
    {
        // A held game shows its panel over a veil: the panel is what must be whole.
        bool held = cs.overlays.ShortcutsShown;
        var panes = Camera.Panes.ToArray();
        // Groups where the window is wide enough for them to show more than the portrait screen would.
        if (panes.Length > 0) Assert.True(w > h && Grouped(what), $"{what} at {w} x {h}: {panes.Length} groups");
        if (w >= 1.5f * h && Grouped(what)) Assert.True(panes.Length > 0, $"{what} at {w} x {h}: no groups");
        for (int i = 0; i < panes.Length; i++)
        {
            var s = panes[i].Screen;
            Assert.True(s.X >= -0.5f && s.Y >= -0.5f && s.Right <= w + 0.5f && s.Bottom <= h + 0.5f, $"{what}: pane {i} {s} leaves the {w} x {h} window");
            for (int j = 0; j < i; j++)
                Assert.False(Overlap(s, panes[j].Screen), $"{what}: panes {j} and {i} overlap on the screen");
            for (int j = 0; j < i; j++)
            {
                var a = panes[i].World;
                var b = panes[j].World;
                bool apart = a.Right <= b.X + 1e-3f || b.Right <= a.X + 1e-3f || a.Bottom <= b.Y + 1e-3f || b.Bottom <= a.Y + 1e-3f;
                Assert.True(apart, $"{what}: panes {j} and {i} show the same part of the world twice");
            }
        }
        foreach (var o in host.Scene.Objects)
        {
            if (!DrawnOnScreen(o, out var box, out _, out bool label)) continue;
            if (held && !Under(o, cs.overlays.ShortcutsOverlay!)) continue;
            bool inside = box.X >= -1 && box.Right <= w + 1 && box.Y >= -1 && box.Bottom <= h + 1;
            Assert.True(inside, $"{what} at {w} x {h}: '{o.Name}' {box} is not whole inside the window");
            if (label) box = box with { X = box.X - 1, Width = 2 };
            // A panel over the whole window belongs to no group.
            if (o.Layer >= Camera.OverAllFrom) continue;
            var at = new Vector2(o.Position.X, o.Position.Y);
            var own = Camera.ScreenOfPane(at);
            for (int i = 0; i < panes.Length; i++)
            {
                if (panes[i].Screen == own) continue;
                Assert.False(Overlap(box, panes[i].Screen), $"{what} at {w} x {h}: '{o.Name}' {box} is drawn over pane {i} {panes[i].Screen}");
            }
        }
    }

    // Every press lands where it is drawn: the pixel at the middle of what takes a press, taken
    // back into the world as a click there is, lies in that object's press area.
    static void CheckPresses(string what, int w, int h, HeadlessHost host)
    {
        foreach (var o in host.Scene.Objects)
        {
            if (!o.ActiveInHierarchy || o.Collider == null) continue;
            var centre = o.ColliderCentre();
            // What is drawn there, through the group it stands in.
            var px = Camera.WorldToScreen(centre, o.Layer);
            if (px.X < 0 || px.Y < 0 || px.X > w || px.Y > h) continue;
            var back = Camera.ScreenToWorld(px);
            Assert.True(o.ColliderContains(new Vector2(back.X, back.Y)),
                $"{what} at {w} x {h}: a press where '{o.Name}' is drawn ({px}) lands at {back}, outside it");
        }
    }

    static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    // The games in two classes, which run side by side.
    public sealed class WholeScreens : IDisposable
    {
        public void Dispose() => PutBack();

        [Theory]
        [InlineData(0, 0, 5)]
        [InlineData(1, 0, 10)]
        [InlineData(2, 0, 6)]
        [InlineData(3, 0, 3)]
        public void Every_screen_lies_whole_in_the_window_in_both_shapes(int variant, int opponent, int size) =>
            WholeInBothShapes(variant, opponent, size);
    }

    public sealed class WholeScreensOfTwoPlayers : IDisposable
    {
        public void Dispose() => PutBack();

        [Theory]
        [InlineData(4, 0, 10)]
        [InlineData(4, 1, 5)]
        [InlineData(4, 2, 3)]
        [InlineData(4, 2, 10)]
        public void Every_screen_lies_whole_in_the_window_in_both_shapes(int variant, int opponent, int size) =>
            WholeInBothShapes(variant, opponent, size);
    }

    static void WholeInBothShapes(int variant, int opponent, int size)
    {
        foreach (var (w, h) in new[] { (1920, 1080), (1080, 1920), (540, 960), (1280, 1024), (1000, 1000), (2560, 1080), (1152, 870) })
        {
            var (host, cs) = Begin(variant, opponent, size, w, h);
            FillResults(host, cs);
            foreach (var screen in Screens(host, cs))
            {
                CheckPlacement(screen, w, h, host, cs);
                CheckPresses(screen, w, h, host);
            }
            crossscene.ResetStatics();
        }
    }

    // Whether some background picture is drawn over the whole window.
    static bool BackdropCovers(HeadlessHost host, int w, int h)
    {
        foreach (var o in host.Scene.Objects)
        {
            if (o.Layer != Layers.Background || !Layout.DrawnBox(o, out var b) || !Layout.IsBackdrop(b)) continue;
            Camera.Place(new Vector2(o.Position.X, o.Position.Y), new Vector2(b.Width, b.Height), out var c, out var px, out var keepIn);
            if (keepIn.Width > 0) continue;
            if (c.X - px.X / 2 <= 0 && c.X + px.X / 2 >= w && c.Y - px.Y / 2 <= 0 && c.Y + px.Y / 2 >= h) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    [InlineData(3, 2)]
    public void Every_shape_is_covered_by_the_backdrop_with_the_board_at_full_height_and_tray_slots_no_smaller(int variant, int opponent)
    {
        // A tray slot's height on the portrait screen of 540 x 960, in pixels.
        var (host, cs) = Begin(variant, opponent, 10, 540, 960);
        float portraitSlot = 0;
        if (W.isNeedBase())
        {
            var slot = cs.bases[1, 0]!;
            portraitSlot = slot.Collider!.Size.Y * MathF.Abs(slot.LossyScale.Y) * Camera.PixelsPerUnit;
        }
        crossscene.ResetStatics();

        // From 9:16 through 3:4, 1:1, 4:3, 16:10 and 16:9 to 21:9.
        foreach (var (w, h) in new[] { (360, 640), (768, 1024), (1000, 1000), (1152, 864), (1920, 1200), (1920, 1080), (2560, 1080), (3840, 2160) })
        {
            (host, cs) = Begin(variant, opponent, 10, w, h);
            FillResults(host, cs);
            foreach (var screen in Screens(host, cs))
            {
                Assert.True(BackdropCovers(host, w, h), $"{screen} at {w} x {h}: the backdrop leaves part of the window bare");
                if (screen != "play" || w <= h) continue;
                // The board's group at the window's full height, less a margin.
                var board = Camera.Panes[0].Screen;
                Assert.True(board.Height >= 0.94f * h || board.Width >= 0.5f * w, $"the board is {board.Height} px high in a {w} x {h} window");
                if (W.isNeedBase() && h >= 960)
                {
                    var slot = cs.bases[1, 0]!;
                    var c = slot.ColliderCentre();
                    var half = slot.Collider!.Size * new Vector2(MathF.Abs(slot.LossyScale.X), MathF.Abs(slot.LossyScale.Y)) / 2;
                    float px = Camera.WorldToScreen(c - half).Y - Camera.WorldToScreen(c + half).Y;
                    Assert.True(px >= portraitSlot, $"at {w} x {h} a tray slot is {px} px high, {portraitSlot} px on the portrait screen");
                }
            }
            crossscene.ResetStatics();
        }
    }

    /// <summary>The game and every object of the scene, as text.</summary>
    static string Everything(HeadlessHost host)
    {
        var sb = new StringBuilder();
        sb.Append($"{W.currentGame}/{W.currentGameType}/{W.MatrixSize} {W.state} {W.score} {W.scoreLeft}:{W.scoreRight} {W.leftQueue} {W.level} {Play.Board()}\n");
        for (int s = 0; s < 10; s++)
            sb.Append(W.ismove[0, s] ? W.oms[0, s].getString() : "-").Append(' ').Append(W.ismove[1, s] ? W.oms[1, s].getString() : "-").Append('\n');
        // The cancel buttons alone are kept clear of the board's band where the window is landscape.
        foreach (var o in host.Scene.Objects)
            sb.Append($"{o.Name} {o.ActiveInHierarchy} {(o.Name == "cancel" ? "" : o.Position)} {o.LossyScale} {o.Label?.Text}\n");
        return sb.ToString();
    }

    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(4, 2, 4)]
    [InlineData(1, 0, 6)]
    public void Resizing_between_the_shapes_in_the_middle_of_a_game_changes_nothing_of_it(int variant, int opponent, int size)
    {
        int moves = 0;
        string Play(bool resize)
        {
            moves = 0;
            var (host, cs) = Begin(variant, opponent, size, 540, 960);
            var k = new KeyPlay(host, cs, 1f / 30);
            var rng = new Random(21);
            var seen = new StringBuilder();
            var shapes = new[] { (1920, 1080), (1080, 1920), (1280, 720), (540, 960) };
            for (int move = 0; move < 8 && W.state != GameWorld.WORLD_STATE_GAME_OVER; move++)
            {
                for (int i = 0; i < 3000 && !(W.state == GameWorld.WORLD_STATE_RUNNING && !cs.checkCompMove())
                     && W.state != GameWorld.WORLD_STATE_GAME_OVER; i++)
                {
                    k.Step();
                }
                Assert.True(W.state == GameWorld.WORLD_STATE_RUNNING || W.state == GameWorld.WORLD_STATE_GAME_OVER, $"move {move}: stuck in state {W.state}");
                if (W.state == GameWorld.WORLD_STATE_GAME_OVER) break;
                if (resize)
                {
                    var (w, h) = shapes[move % shapes.Length];
                    Camera.SetWindowSize(w, h);
                    // The window is drawn anew in its new shape before the player aims at it.
                    k.Step();
                }
                // The player's moves are pressed at world points, which each shape maps to its own pixels.
                if (W.isNeedBase() && Planner.Placement(W, rng, out int slot, out int line, out int col))
                {
                    // Where the figure's first point goes; choosing it may change which point is its anchor.
                    var fig = W.oms[W.playerIndex, slot];
                    Planner.AnchorShift(fig, out int dl, out int dc);
                    while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) k.Step();
                    Assert.True(host.PressOn(Planner.TrayTarget(W, slot)));
                    k.Step();
                    Planner.AnchorShift(fig, out int dl2, out int dc2);
                    line += dl - dl2;
                    col += dc - dc2;
                    while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) k.Step();
                    host.PressAt(Planner.NodePoint(cs, line, col));
                    k.Step();
                    Assert.True(W.state != GameWorld.WORLD_STATE_WAIT_MOVE_TO_FIELD, $"move {move}: the figure of slot {slot} did not go on {line},{col}");
                }
                else if (Planner.NodeMove(W, rng, out int fl, out int fc, out int tl, out int tc))
                {
                    while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) k.Step();
                    host.PressAt(Planner.NodePoint(cs, fl, fc));
                    k.Step();
                    while (!(crossscene.timetoclick > crossscene.timebetweenclicks)) k.Step();
                    host.PressAt(Planner.NodePoint(cs, tl, tc));
                    k.Step();
                }
                for (int i = 0; i < 30; i++) k.Step();
                moves++;
                seen.Append(Everything(host));
            }
            crossscene.ResetStatics();
            return seen.ToString();
        }

        string still = Play(false);
        string resized = Play(true);
        Assert.True(moves >= 4, $"only {moves} moves were made");
        Assert.Equal(still, resized);
    }
}

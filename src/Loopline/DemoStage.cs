// A small stand-in stage until the game's own scene exists: a grid of nodes, a loop and a title.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Desktop;

/// <summary>
/// Builds a fixed scene and reacts to presses on it. Build fills the scene with a backdrop, grid
/// lines, segments, nodes, a hidden selection ring, a pointing hand, texts and a button.
/// DemoController then looks up some of these by name in OnSceneCreate, so Build must run first and
/// the names must match in both classes. In each frame it keeps the hand tapping and turns a press
/// into the nearest node. Both classes share NodeAt, Step and Square, so drawing and pressing use
/// the same geometry.
/// </summary>
public static class DemoStage
{
    public const int Nodes = 5;
    public const float Square = 5.5f;
    /// <summary>
    /// Five nodes have four gaps, so 5.5 / 4 = 1.375 units; Nodes must be at least 2 or this
    /// divides by zero.
    /// </summary>
    public static float Step => Square / (Nodes - 1);

    static readonly Color Yellow = new(1f, 0.86f, 0.18f);
    static readonly Color Green = new(0.28f, 0.78f, 0.36f);
    static readonly Color Empty = new(1f, 1f, 1f, 0.22f);
    static readonly Color NodeColor = new(0.86f, 0.9f, 1f, 0.7f);

    /// <summary>
    /// Columns run along X and lines along Y, centred on the origin: node 0,0 is at (-2.75, -2.75)
    /// and node 1,3 at (1.375, -1.375).
    /// </summary>
    public static Vector2 NodeAt(int line, int col) =>
        new(-Square / 2 + col * Step, -Square / 2 + line * Step);

    public static void Build(Scene scene)
    {
        Picture(scene, "mainBackground", "bg.blue", Color.White, new(9f, 14f), Vector2.Zero, 0);
        Picture(scene, "squareBorder", "board.frame", Color.White, new(6.3f, 6.3f), Vector2.Zero, 1).LocalScale = new Vector3(0.95f, 0.95f, 1);

        for (int line = 0; line < Nodes; line++)
        {
            for (int col = 0; col < Nodes; col++)
            {
                var at = NodeAt(line, col);
                if (col + 1 < Nodes)
                    Picture(scene, "gridH", "line.empty.h", Empty, new(Step, 0.12f), at + new Vector2(Step / 2, 0), 2);
                if (line + 1 < Nodes)
                    Picture(scene, "gridV", "line.empty.v", Empty, new(0.12f, Step), at + new Vector2(0, Step / 2), 2);
            }
        }

        // One closed loop and one open chain, to show both segment colours.
        Segment(scene, 1, 1, true, "yellow", Yellow);
        // With the segment above, this and the next two yellow ones join nodes 1,1, 1,2, 2,2 and
        // 2,1 into a square.
        Segment(scene, 2, 1, true, "yellow", Yellow);
        Segment(scene, 1, 1, false, "yellow", Yellow);
        Segment(scene, 1, 2, false, "yellow", Yellow);
        Segment(scene, 3, 2, true, "green", Green);
        Segment(scene, 3, 3, false, "green", Green);
        Segment(scene, 3, 4, false, "green", Green);

        for (int line = 0; line < Nodes; line++)
            for (int col = 0; col < Nodes; col++)
                Picture(scene, $"node{line}{col}", "node", NodeColor, new(0.22f, 0.22f), NodeAt(line, col), 4);

        var selection = Picture(scene, "selection", "ring", Yellow, new(0.5f, 0.5f), NodeAt(0, 0), 5);
        selection.SetActive(false);

        var hand = Picture(scene, "hand", "hand.point", Color.White, new(0.7f, 0.85f), NodeAt(1, 3), 8);
        hand.Animator = new Animator();

        var field = scene.Create("field");
        // Texts under this parent are laid out in hundredths of a unit: the title's Y of 445
        // becomes 4.45 in the world.
        field.LocalScale = new Vector3(0.01f, 0.01f, 1);
        Text(scene, field, "gamename", "LOOPLINE", "SeebadRegular", 96, new(0, 445), Color.White);
        Text(scene, field, "subtitle", "close a loop of one colour", "AGLetterCondencedC", 36, new(0, 362),
            new Color(1, 1, 1, 0.65f));
        Text(scene, field, "hint", "press a node", "AGLetterCondencedC", 32, new(0, -380), new Color(255, 100, 100, 0.72f));

        var parms = Picture(scene, "goParms", "icon.parms", Color.White, new(0.6f, 0.6f), new(2.55f, -4.95f), 6);
        // Wider than the 0.6 icon. The button lies below the grid, where OnFrame's range check
        // rejects the press, so a click here does not also move the ring.
        parms.Collider = new Collider(new Vector2(0.8f, 0.8f));
        parms.Button = new Button();
    }

    static void Segment(Scene scene, int line, int col, bool horizontal, string design, Color color)
    {
        // Half a step from the node is the middle of the gap. The 0.84 scale below gives a length
        // of 1.155, leaving 0.11 at each end, just half the width of a 0.22 node.
        var at = NodeAt(line, col) + (horizontal ? new Vector2(Step / 2, 0) : new Vector2(0, Step / 2));
        var o = horizontal
            ? Picture(scene, "segH", $"line.{design}.h", color, new(1f, 0.12f), at, 3)
            : Picture(scene, "segV", $"line.{design}.v", color, new(0.12f, 1f), at, 3);
        // A segment covers most of its cell, leaving the nodes free.
        o.LocalScale = horizontal ? new Vector3(Step * 0.84f, 1, 1) : new Vector3(1, Step * 0.84f, 1);
    }

    static SceneObject Picture(Scene scene, string name, string sprite, Color color, Vector2 size, Vector2 at, int layer)
    {
        var o = scene.Create(name);
        o.Image = new Image(sprite, color, size);
        o.LocalPosition = new Vector3(at, 0);
        o.Layer = layer;
        return o;
    }

    static void Text(Scene scene, SceneObject field, string name, string text, string font, int size, Vector2 at, Color color)
    {
        var o = scene.Create(name, field);
        o.Label = new Label(text) { Font = font, FontSize = size, Color = color };
        o.LocalPosition = new Vector3(at, 0);
        o.Layer = 7;
    }
}

/// <summary>Drives the stand-in stage: presses select the nearest node, the hand taps, Escape quits.</summary>
public sealed class DemoController : ISceneController
{
    SceneObject selection = null!;
    SceneObject hand = null!;
    Label hint = null!;
    float tapClock;
    int presses;

    public void OnSceneCreate(Scene scene)
    {
        // Build leaves the ring inactive, so Find has to return inactive objects too.
        selection = scene.Find("selection")!;
        hand = scene.Find("hand")!;
        hint = scene.Find("hint")!.Label!;
        scene.Find("goParms")!.Button!.OnClick = () =>
        {
            hint.Text = "parameters come later";
            scene.Audio.Clip = "nextplayerSound";
            scene.Audio.Play();
        };
    }

    public void OnSceneStart() => hand.Animator!.Play("tap");

    public void OnFrame()
    {
        tapClock += Time.DeltaTime;
        if (tapClock >= 1.5f)
        {
            tapClock = 0;
            hand.Animator!.Play("tap");
        }
        if (Input.BackPressed)
            Application.Quit();
        if (!Input.PointerPressed)
            return;
        var p = Camera.ScreenToWorld(Input.PointerScreen);
        // Inverts NodeAt and rounds to the nearest node: X 1.2 gives (1.2 + 2.75) / 1.375 = 2.87,
        // so column 3. Outside the grid the result can be -1 or 5, for example, hence the check
        // below.
        int col = (int)MathF.Round((p.X + DemoStage.Square / 2) / DemoStage.Step);
        int line = (int)MathF.Round((p.Y + DemoStage.Square / 2) / DemoStage.Step);
        if (col < 0 || line < 0 || col >= DemoStage.Nodes || line >= DemoStage.Nodes)
            return;
        var node = DemoStage.NodeAt(line, col);
        // Presses further than 0.55 from the node are ignored, so the middle of a gap, 0.6875
        // away, selects nothing.
        if (Vector2.Distance(node, new Vector2(p.X, p.Y)) > DemoStage.Step * 0.4f)
            return;
        selection.LocalPosition = new Vector3(node, 0);
        selection.SetActive(true);
        hand.LocalPosition = new Vector3(node, 0);
        presses++;
        hint.Text = $"node {line}, {col}";
        var audio = selection.Scene.Audio;
        audio.Clip = presses % 2 == 0 ? "collapseSound" : "forbiddenSound";
        audio.Play();
    }
}

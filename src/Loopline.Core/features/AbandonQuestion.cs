// The question before a game in progress is thrown away for a new one; the safe answer is NO.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>
/// "Abandon this game?" over everything, with YES and NO. While it is open it holds the game and
/// takes every key and press first: Y or YES gives the game up; N, Enter, Escape, NO or a press
/// beside the buttons keeps it, so a key struck by habit never loses a game.
/// </summary>
public sealed class AbandonQuestion
{
    public const string Question = "Abandon this game?";
    public const string Hint = "Y: YES     N, ENTER, ESC: NO";
    public const string YesName = "abandonYes", NoName = "abandonNo";

    private readonly Scene scene;
    private readonly Color bright, dim;
    private readonly Func<string> pressedName;
    private Action? onYes;
    private int askedIn = -1;

    /// <param name="pressedName">The name of the object under the frame's press, "" for none.</param>
    public AbandonQuestion(Scene scene, Color bright, Color dim, Func<string> pressedName)
    {
        this.scene = scene;
        this.bright = bright;
        this.dim = dim;
        this.pressedName = pressedName;
    }

    public bool Shown { get; private set; }

    public SceneObject? Overlay { get; private set; }

    /// <summary>Opens the question; <paramref name="yes"/> runs once if the answer is YES.</summary>
    public void Ask(Action yes)
    {
        Make();
        onYes = yes;
        // A button asks before the frame step, which must not read the same press as the answer.
        askedIn = Time.FrameCount;
        Shown = true;
        Overlay!.SetActive(true);
    }

    /// <summary>
    /// First in the frame: while open, the question reads the frame's keys and press. Answers
    /// whether it was open (the frame is used up: nothing under it moves or takes the input).
    /// </summary>
    public bool Frame(bool press)
    {
        if (!Shown) return false;
        if (askedIn == Time.FrameCount) return true;
        if (Input.ChordPressed("y") || press && pressedName() == YesName)
        {
            var yes = onYes;
            Close();
            yes?.Invoke();
        }
        else if (press || Input.ChordPressed("n") || Input.ChordPressed("Enter") || Input.BackPressed)
        {
            Close();
        }
        return true;
    }

    /// <summary>Closes it without an answer (the game it asked about is gone another way).</summary>
    public void Close()
    {
        onYes = null;
        Shown = false;
        Overlay?.SetActive(false);
    }

    // Made on first use, like the other panels over the stage.
    private void Make()
    {
        if (Overlay != null) return;
        var root = Overlay = scene.Create("abandonOverlay");
        OverlayParts.Veil(scene, root, "abandonVeil");
        var panel = scene.Create("abandonPanel", root);
        panel.Layer = Layers.Overlay + 1;
        panel.Image = new Image(Sprites.OverlayPanel, new Color(0.07f, 0.08f, 0.13f, 0.95f), new Vector2(5.2f, 2.7f));
        OverlayParts.Label(scene, root, "abandonText", Question, Fonts.Condensed, 56, 0, 0.7f, TextAlign.Center, 500, bright);
        OverlayParts.Button(scene, root, YesName, "YES", -1.2f, -0.25f, 180, bright);
        OverlayParts.Button(scene, root, NoName, "NO", 1.2f, -0.25f, 180, bright);
        OverlayParts.Label(scene, root, "abandonHint", Hint, Fonts.Plain, 24, 0, -0.95f, TextAlign.Center, 500, dim);
        root.SetActive(false);
    }
}

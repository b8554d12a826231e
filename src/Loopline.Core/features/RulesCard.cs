// The "How to play" card of the chosen variant, over everything: opened by the question-mark icon, F1 or H, on the play field and on the parameters screen.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Features;

/// <summary>What the card reads of the game chosen now.</summary>
public interface IChosenVariant
{
    /// <summary>The variant on the board, or the one marked in the parameters (codes 0-5).</summary>
    int Variant { get; }

    string VariantName { get; }

    /// <summary>The two segment designs chosen, as the board draws them.</summary>
    (int First, int Second) LineDesigns { get; }

    /// <summary>The results (or the question of clearing them) have the view to themselves.</summary>
    bool ResultsShown { get; }
}

public sealed class RulesCard
{
    public const string Hint = "F1, H, ESC OR A CLICK CLOSES   -   F10: SHORTCUTS";

    private const int wrap = 50;
    private const int bodySize = 21;

    // Where the picture stands when the body leaves room, how tall its board is and the gap over it (world units).
    private const float PictureY = -3.55f, PictureHeight = 1.0f, PictureGap = 0.25f, HazardsAbovePicture = 0.35f;

    private SceneObject? picture;

    // The picture's captions, as large as still reads in a phone-sized window.
    private const int captionSize = 20;

    private readonly Scene scene;
    private readonly IChosenVariant chosen;
    private readonly Overlays overlays;
    private readonly SceneObject? icon;
    private readonly Color bright, dim;

    /// <param name="icon">The question-mark icon of the stage.</param>
    /// <param name="overlays">The card closes the shortcuts list it opens over, and hides the pause veil while it stands.</param>
    public RulesCard(Scene scene, IChosenVariant chosen, Overlays overlays, SceneObject? icon, Color bright, Color dim)
    {
        this.scene = scene;
        this.chosen = chosen;
        this.overlays = overlays;
        this.icon = icon;
        this.bright = bright;
        this.dim = dim;
    }

    /// <summary>The card is open; it holds the game like the shortcuts list.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The variant whose card is open.</summary>
    public int Game { get; private set; } = -1;

    public SceneObject? Overlay { get; private set; }
    public SceneObject? TitleText { get; private set; }
    public SceneObject? Body { get; private set; }
    public SceneObject? Hazards { get; private set; }

    /// <summary>Opens the card of the variant chosen now (the game on the board, or the one marked in the parameters), or closes it.</summary>
    public void Show(bool on)
    {
        Make();
        IsShown = on;
        if (on)
        {
            Game = chosen.Variant;
            TitleText!.Label!.Text = RulesTexts.Title + ": " + chosen.VariantName;
            string body = RulesTexts.Wrap(RulesTexts.Paragraphs(Game), wrap);
            Body!.Label!.Text = body;
            // The body hangs from its top edge under the title, however many lines it has.
            int lines = 1;
            foreach (char c in body)
            {
                if (c == '\n') lines++;
            }
            float h = bodySize * 1.2f * lines;
            Body.Label.Size = new Vector2(580, h);
            Body.LocalPosition = new Vector3(0, 4.55f - h * 0.005f, 0);
            // The picture stands under the body's last line, a long body pushing it down.
            float below = MathF.Min(PictureY, 4.55f - h * 0.01f - PictureGap - PictureHeight);
            picture!.LocalPosition = new Vector3(-1.7f, below, 0);
            Hazards!.LocalPosition = new Vector3(0.75f, below + HazardsAbovePicture, 0);
            Hazards!.SetActive(Game == GameWorld.GAME_SIMPLE);
            if (overlays.ShortcutsShown) overlays.ShowShortcuts(false);
        }
        Overlay!.SetActive(on);
        overlays.Refresh();
    }

    /// <summary>The question-mark icon stands wherever a variant is chosen or played; the results keep the view to themselves.</summary>
    public void ShowIcon()
    {
        if (icon == null) return;
        icon.SetActive(!chosen.ResultsShown);
    }

    /// <summary>A press on the question-mark icon, wherever the game is: it opens the card before anything else takes the press.</summary>
    public bool PressOnIcon()
    {
        if (icon == null || !icon.ActiveInHierarchy) return false;
        var w = Camera.ScreenToWorld(Input.PointerScreen);
        return scene.HitTest(new Vector2(w.X, w.Y)) == "rules";
    }

    private void Make()
    {
        if (Overlay != null) return;
        var card = Overlay = scene.Create("rulesOverlay");
        OverlayParts.Veil(scene, card, "rulesVeil");
        var panel = scene.Create("rulesPanel", card);
        panel.Layer = Layers.Overlay + 1;
        panel.Image = new Image(Sprites.OverlayPanel, new Color(0.07f, 0.08f, 0.13f, 0.96f), new Vector2(6.2f, 10.9f));
        TitleText = OverlayParts.Placed(scene, card, "rulesTitle", RulesTexts.Title, Fonts.Condensed, 46, 0, 500, TextAlign.Center, 600, bright);
        Body = OverlayParts.Placed(scene, card, "rulesBody", "", Fonts.Plain, bodySize, 0, 0, TextAlign.Left, 580, bright);
        OverlayParts.Placed(scene, card, "rulesHint", Hint, Fonts.Plain, 20, 0, -520, TextAlign.Center, 600, dim);
        Picture(card);
        card.SetActive(false);
    }

    // The game's own pieces: a loop of one colour that scores beside a chain that does not, and the hazards.
    private void Picture(SceneObject parent)
    {
        var pic = picture = scene.Create("rulesPicture", parent);
        pic.LocalPosition = new Vector3(-1.7f, PictureY, 0);
        const float cell = 0.5f;
        var (first, second) = chosen.LineDesigns;
        int d1 = Math.Clamp(first, 0, 5), d2 = Math.Clamp(second, 0, 5);
        // Faint places of a 3 x 2 board, then a closed loop (left cell) and an open chain (right).
        for (int line = 0; line <= 2; line++)
            for (int col = 0; col < 3; col++)
                Segment(pic, Sprites.LineEmptyH, Palette.Empty, col * cell + cell / 2, line * cell, true, cell);
        for (int line = 0; line < 2; line++)
            for (int col = 0; col <= 3; col++)
                Segment(pic, Sprites.LineEmptyV, Palette.Empty, col * cell, line * cell + cell / 2, false, cell);
        var c1 = Palette.Lines[d1];
        Segment(pic, Stage.LineSpritesH[d1], c1, cell / 2, 0, true, cell);
        Segment(pic, Stage.LineSpritesH[d1], c1, cell / 2, cell, true, cell);
        Segment(pic, Stage.LineSpritesV[d1], c1, 0, cell / 2, false, cell);
        Segment(pic, Stage.LineSpritesV[d1], c1, cell, cell / 2, false, cell);
        var c2 = Palette.Lines[d2];
        Segment(pic, Stage.LineSpritesH[d2], c2, cell * 2.5f, cell * 2, true, cell);
        Segment(pic, Stage.LineSpritesV[d2], c2, cell * 3, cell * 1.5f, false, cell);
        Segment(pic, Stage.LineSpritesV[d2], c2, cell * 2, cell * 0.5f, false, cell);
        OverlayParts.Placed(scene, pic, "rulesPictureLoop", "LOOP\n4 POINTS", Fonts.Condensed, captionSize, 25, -45, TextAlign.Center, 110, bright);
        OverlayParts.Placed(scene, pic, "rulesPictureChain", "OPEN\nNO POINTS", Fonts.Condensed, captionSize, 125, -45, TextAlign.Center, 110, dim);

        // The hazards of SIMPLE's last level, named.
        var hazards = Hazards = scene.Create("rulesHazards", parent);
        hazards.LocalPosition = new Vector3(0.75f, PictureY + HazardsAbovePicture, 0);
        string[] sprites = { Sprites.HazardForbidden, Sprites.HazardEater0, Sprites.HazardEater1, Sprites.HazardConfus };
        string[] names = { "NO ENTRY", "EATER", "EATER", "SWIRL" };
        for (int i = 0; i < sprites.Length; i++)
        {
            var h = scene.Create("rulesHazard" + i, hazards);
            h.Layer = Layers.Overlay + 2;
            h.LocalPosition = new Vector3((i % 2) * 1.3f, -(i / 2) * 0.75f, 0);
            h.Image = new Image(sprites[i], Color.White, new Vector2(0.45f, 0.45f));
            OverlayParts.Placed(scene, hazards, "rulesHazardName" + i, names[i], Fonts.Condensed, captionSize, (i % 2) * 130 + 90,
                -(i / 2) * 75, TextAlign.Left, 120, dim);
        }
    }

    private void Segment(SceneObject parent, string sprite, Color colour, float x, float y, bool across, float cell)
    {
        var s = scene.Create("rulesSegment", parent);
        s.Layer = Layers.Overlay + 2;
        s.LocalPosition = new Vector3(x, y, 0);
        float len = cell * 0.84f, thick = 0.08f;
        s.Image = new Image(sprite, colour, across ? new Vector2(len, thick) : new Vector2(thick, len));
    }
}

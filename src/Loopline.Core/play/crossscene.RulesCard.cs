// The "How to play" card of the chosen variant, over everything: opened by the question-mark icon, F1 or H, on the play field and on the parameters screen.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The card is open; it holds the game like the shortcuts list.</summary>
    public bool isRulesShown;

    public SceneObject? rulesOverlay, rulesTitleText, rulesBody, rulesHazards;

    /// <summary>The variant whose card is open.</summary>
    public int rulesGame = -1;

    public const string rulesHint = "F1, H, ESC OR A CLICK CLOSES   -   F10: SHORTCUTS";

    private const int rulesWrap = 50;
    private const int rulesBodySize = 21;

    /// <summary>Opens the card of the variant chosen now (the game on the board, or the one marked in the parameters), or closes it.</summary>
    public void showRules(bool on)
    {
        makeRulesCard();
        isRulesShown = on;
        if (on)
        {
            rulesGame = gw.currentGame;
            setText(rulesTitleText, rulesTitle + ": " + gw.getGameName());
            string body = wrapParagraphs(rulesParagraphs(rulesGame), rulesWrap);
            setText(rulesBody, body);
            // The body hangs from its top edge under the title, however many lines it has.
            int lines = 1;
            foreach (char c in body)
            {
                if (c == '\n') lines++;
            }
            float h = rulesBodySize * 1.2f * lines;
            rulesBody!.Label!.Size = new Vector2(580, h);
            rulesBody.LocalPosition = new Vector3(0, 4.55f - h * 0.005f, 0);
            rulesHazards!.SetActive(rulesGame == GameWorld.GAME_SIMPLE);
            if (isShortcutsShown) showShortcuts(false);
        }
        rulesOverlay!.SetActive(on);
        showOverlays();
    }

    // The question-mark icon stands wherever a variant is chosen or played; the results keep the view to themselves.
    private void showRulesIcon()
    {
        if (goRules == null) return;
        int st = gw.state;
        goRules.SetActive(st != GameWorld.WORLD_STATE_SHOW_RESULTS && st != GameWorld.WORLD_STATE_CLEAR_RESULTS_CONFIRM);
    }

    /// <summary>The question-mark icon.</summary>
    public SceneObject goRules = null!;

    private void makeRulesCard()
    {
        if (rulesOverlay != null) return;
        rulesOverlay = scene.Create("rulesOverlay");
        veil(rulesOverlay, "rulesVeil");
        var panel = scene.Create("rulesPanel", rulesOverlay);
        panel.Layer = Layers.Overlay + 1;
        panel.Image = new Image(Sprites.OverlayPanel, new Color(0.07f, 0.08f, 0.13f, 0.96f), new Vector2(6.2f, 10.9f));
        overlayText(rulesOverlay, "rulesTitle", rulesTitle, Fonts.Condensed, 46, 0, 500, TextAlign.Center, 600, cWhiteAbs);
        rulesTitleText = rulesOverlay.Children[^1];
        overlayText(rulesOverlay, "rulesBody", "", Fonts.Plain, rulesBodySize, 0, 0, TextAlign.Left, 580, cWhiteAbs);
        rulesBody = rulesOverlay.Children[^1];
        overlayText(rulesOverlay, "rulesHint", rulesHint, Fonts.Plain, 20, 0, -520, TextAlign.Center, 600, cWhiteRes);
        rulesPicture(rulesOverlay);
        rulesOverlay.SetActive(false);
    }

    // The game's own pieces: a loop of one colour that scores beside a chain that does not, and the hazards.
    private void rulesPicture(SceneObject parent)
    {
        var pic = scene.Create("rulesPicture", parent);
        pic.LocalPosition = new Vector3(-1.7f, -3.55f, 0);
        const float cell = 0.5f;
        int d1 = Math.Clamp(gw.currentLine1, 0, 5), d2 = Math.Clamp(gw.currentLine2, 0, 5);
        // Faint places of a 3 x 2 board, then a closed loop (left cell) and an open chain (right).
        for (int line = 0; line <= 2; line++)
            for (int col = 0; col < 3; col++)
                segment(pic, Sprites.LineEmptyH, Palette.Empty, col * cell + cell / 2, line * cell, true, cell);
        for (int line = 0; line < 2; line++)
            for (int col = 0; col <= 3; col++)
                segment(pic, Sprites.LineEmptyV, Palette.Empty, col * cell, line * cell + cell / 2, false, cell);
        var c1 = Palette.Lines[d1];
        segment(pic, Stage.LineSpritesH[d1], c1, cell / 2, 0, true, cell);
        segment(pic, Stage.LineSpritesH[d1], c1, cell / 2, cell, true, cell);
        segment(pic, Stage.LineSpritesV[d1], c1, 0, cell / 2, false, cell);
        segment(pic, Stage.LineSpritesV[d1], c1, cell, cell / 2, false, cell);
        var c2 = Palette.Lines[d2];
        segment(pic, Stage.LineSpritesH[d2], c2, cell * 2.5f, cell * 2, true, cell);
        segment(pic, Stage.LineSpritesV[d2], c2, cell * 3, cell * 1.5f, false, cell);
        segment(pic, Stage.LineSpritesV[d2], c2, cell * 2, cell * 0.5f, false, cell);
        overlayText(pic, "rulesPictureLoop", "LOOP\n4 POINTS", Fonts.Condensed, 18, 25, -45, TextAlign.Center, 110, cWhiteAbs);
        overlayText(pic, "rulesPictureChain", "OPEN\nNO POINTS", Fonts.Condensed, 18, 125, -45, TextAlign.Center, 110, cWhiteRes);

        // The hazards of SIMPLE's last level, named.
        rulesHazards = scene.Create("rulesHazards", parent);
        rulesHazards.LocalPosition = new Vector3(0.75f, -3.2f, 0);
        string[] sprites = { Sprites.HazardForbidden, Sprites.HazardEater0, Sprites.HazardEater1, Sprites.HazardConfus };
        string[] names = { "NO ENTRY", "EATER", "EATER", "SWIRL" };
        for (int i = 0; i < sprites.Length; i++)
        {
            var h = scene.Create("rulesHazard" + i, rulesHazards);
            h.Layer = Layers.Overlay + 2;
            h.LocalPosition = new Vector3((i % 2) * 1.3f, -(i / 2) * 0.75f, 0);
            h.Image = new Image(sprites[i], Color.White, new Vector2(0.45f, 0.45f));
            overlayText(rulesHazards, "rulesHazardName" + i, names[i], Fonts.Condensed, 18, (i % 2) * 130 + 90,
                -(i / 2) * 75, TextAlign.Left, 120, cWhiteRes);
        }
    }

    private void segment(SceneObject parent, string sprite, Color colour, float x, float y, bool across, float cell)
    {
        var s = scene.Create("rulesSegment", parent);
        s.Layer = Layers.Overlay + 2;
        s.LocalPosition = new Vector3(x, y, 0);
        float len = cell * 0.84f, thick = 0.08f;
        s.Image = new Image(sprite, colour, across ? new Vector2(len, thick) : new Vector2(thick, len));
    }
}

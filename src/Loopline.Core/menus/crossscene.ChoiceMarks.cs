// The parameters screen marks the chosen option of each row of words (variant, opponent, timer, sound) with a lit frame, as the picture rows are marked.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>One frame per row of word options: variant, opponent, timer, sound.</summary>
    public SceneObject?[] choiceMarks = new SceneObject?[4];

    private const int LayerChoiceMarks = 33;

    // After every change of the choices: each frame goes round its row's chosen button, dimmed where the row does not apply.
    private void markChoices(bool show)
    {
        if (parmButtons == null || parmButtons.Length < 15) return;
        bool single = !gw.isGameForTwo();
        var variant = gw.currentGame == GameWorld.GAME_WITH_ALIENS ? GameAliens
            : gw.currentGame >= 0 && gw.currentGame < 5 ? parmButtons[gw.currentGame] : null;
        markChoice(0, show, variant, false);
        markChoice(1, show, gw.currentGameType is >= 0 and < 3 ? parmButtons[5 + gw.currentGameType] : null, single);
        markChoice(2, show, gw.currentTimer is >= 0 and < 4 ? parmButtons[9 + gw.currentTimer] : null, single);
        markChoice(3, show, gw.isSound ? parmButtons[13] : parmButtons[14], false);
    }

    private void markChoice(int row, bool show, SceneObject? button, bool dimmed)
    {
        var mark = choiceMarks[row];
        if (mark == null)
        {
            if (!show) return;
            mark = choiceMarks[row] = scene.Create("choiceMark" + row);
            mark.Layer = LayerChoiceMarks;
            mark.Image = new Image(Sprites.FrameSelect, Color.White, Vector2.One);
        }
        if (!show || button == null || button.Collider == null)
        {
            mark.SetActive(false);
            return;
        }
        var size = button.Collider.Size * new Vector2(button.LossyScale.X, button.LossyScale.Y);
        // As wide as the word needs, a little wider than its press box is tall.
        var text = button.LabelInChildren()?.Text ?? "";
        float fontWorld = (button.LabelInChildren()?.FontSize ?? 30) * button.LossyScale.Y;
        float w = Math.Min(size.X, Math.Max(size.Y * 1.6f, text.Length * fontWorld * 0.62f + fontWorld * 1.2f));
        mark.Image!.Size = new Vector2(w, size.Y * 1.05f);
        mark.Image.Color = dimmed ? new Color(1f, 1f, 1f, 0.25f) : Color.White;
        mark.Position = button.Position;
        mark.SetActive(true);
    }
}

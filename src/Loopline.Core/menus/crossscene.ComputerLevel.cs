// The computer's level on the parameters screen: one control beside COMPUTER that steps through the levels.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The level control of the parameters screen (stage key "ComputerLevel").</summary>
    public SceneObject? ComputerLevel;

    /// <summary>The level names the control shows, in level order.</summary>
    public static readonly string[] computerLevelTexts = { "EASY", "NORMAL", "HARD", "EXPERT" };

    // Only a game against the computer has a level to choose.
    private void showComputerLevel()
    {
        bool on = parmsShown && gw.isGameForTwo() && gw.currentGameType == GameWorld.GAME_TYPE_WITH_COMPUTER;
        visible(ComputerLevel, on);
        if (!on || ComputerLevel == null) return;
        int lv = gw.compLevel;
        setText(ComputerLevel.Children.Count > 0 ? ComputerLevel.Children[0] : null,
            lv >= 0 && lv < computerLevelTexts.Length ? computerLevelTexts[lv] : computerLevelTexts[1]);
        setButtonTextColor(ComputerLevel, true);
    }

    /// <summary>The next level, after the last the first again; stored with the other settings on PLAY.</summary>
    public void nextComputerLevel()
    {
        if (!menuClickPasses()) return;
        gw.compLevel = (gw.compLevel + 1) % computerLevelTexts.Length;
        setParmsSelected();
    }
}

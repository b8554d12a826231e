// WITH ALIENS as the sixth entry of the parameters screen's variant list, beside BATTLE and LOGIC; it stores the code it always had.
using Loopline.Engine;

namespace Loopline;

public partial class crossscene
{
    /// <summary>The variant button of WITH ALIENS (code 5); the other five keep their places and order.</summary>
    public SceneObject GameAliens = null!;

    private bool aliensHandlerBound;

    // Shown, bound and marked with the other variant buttons.
    private void showAliensEntry(bool show)
    {
        if (GameAliens == null) return;
        visible(GameAliens, show);
        if (!aliensHandlerBound)
        {
            aliensHandlerBound = true;
            bind(GameAliens, () => setGameVariant(GameWorld.GAME_WITH_ALIENS));
        }
        setButtonTextColor(GameAliens, gw.currentGame == GameWorld.GAME_WITH_ALIENS);
    }
}

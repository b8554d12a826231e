// Writing down the game being played: a record starts with every real game and is set aside
// while a replay plays.
namespace Loopline;

public partial class crossscene
{
    // A demonstration or a replay is not the player's game: a demonstration ends any record, a
    // replay leaves the record of the game it interrupted as it was.
    private void beginRecord(bool isdemo)
    {
        if (gw.isReplay) return;
        if (isdemo) gw.record.stop();
        else gw.record.begin();
    }
}

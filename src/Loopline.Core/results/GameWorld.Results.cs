// The world's results: the loaded table, the status line, and their storage.
namespace Loopline;

public partial class GameWorld
{
    public ResultsTable rt;

    /// <summary>The status line shown by the play screen.</summary>
    public string statustext = "";

    public int resBest;
    public int resLast;
    public string dateformat = "yy.MM.dd HH:mm";
}

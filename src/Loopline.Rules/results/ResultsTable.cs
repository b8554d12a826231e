// The ten results of one variant and board size: best scores, fastest times, or the last games of two sides.
using Loopline.Engine;

namespace Loopline;

public class ResultsTable
{
    public const int maxResults = 10;

    // This game's values of the statics below (see PlayContext).
    private sealed class MarkState
    {
        public int lastPositiveResultNum = -1;
    }

    private static MarkState markState => PlayContext.Current.Part<MarkState>();

    /// <summary>Row the last one-player or PUZZLE recording inserted, or -1; marks the new row on screen.</summary>
    public static int lastPositiveResultNum { get => markState.lastPositiveResultNum; set => markState.lastPositiveResultNum = value; }

    /// <summary>Row 0 is the best, or for two sides the newest.</summary>
    public OneResult?[] res;

    /// <summary>Games won by the left player since the table was cleared.</summary>
    public int allLeft;

    public int allRight;

    public ResultsTable()
    {
        res = new OneResult?[maxResults];
    }

    public bool isLine(int l) => l >= 0 && l < res.Length && res[l] != null;

    public void clear()
    {
        allLeft = 0;
        allRight = 0;
        for (int i = 0; i < res.Length; i++)
        {
            res[i] = null;
        }
    }

    public int getCountResults()
    {
        int n = 0;
        foreach (OneResult? r in res)
        {
            if (r != null && r.datetime.Length > 0)
            {
                n++;
            }
        }
        return n;
    }

    public string getBalls(int l, bool isGameForTwo)
    {
        OneResult? r = row(l);
        if (r == null)
        {
            return "";
        }
        return isGameForTwo ? r.balls + " : " + r.ballsr : r.balls.ToString();
    }

    /// <summary>The left player won the game of row l.</summary>
    public bool isFirstWin(int l) => isLine(l) && res[l]!.ballsr < res[l]!.balls;

    public int getBallsV(int l) => row(l)?.balls ?? 0;

    public string getLevel(int l) => row(l)?.level.ToString() ?? "";

    public string getDate(int l) => isLine(l) ? res[l]!.datetime : "";

    /// <summary>A one-player score; equal scores keep their order, the new one going below.</summary>
    public bool setResult(int balls, string dt, int lv)
    {
        lastPositiveResultNum = -1;
        if (balls == 0)
        {
            return false;
        }
        for (int i = 0; i < maxResults; i++)
        {
            OneResult? r = res[i];
            if (r == null)
            {
                res[i] = new OneResult(balls, 0, dt, lv);
                return true;
            }
            if (r.balls < balls)
            {
                lastPositiveResultNum = i;
                insertAt(i, new OneResult(balls, 0, dt, lv));
                return true;
            }
        }
        return false;
    }

    /// <summary>A PUZZLE time; shorter ranks higher and a time equal to a stored one goes above it.</summary>
    public bool setResult(float fballs, string dt, int lv)
    {
        lastPositiveResultNum = -1;
        int value = (int)fballs;
        if (value == 0)
        {
            return false;
        }
        for (int i = 0; i < maxResults; i++)
        {
            OneResult? r = res[i];
            if (r == null)
            {
                res[i] = new OneResult(value, 0, dt, lv);
                return true;
            }
            if (r.balls >= value || r.balls == 0)
            {
                lastPositiveResultNum = i;
                insertAt(i, new OneResult(value, 0, dt, lv));
                return true;
            }
        }
        return false;
    }

    /// <summary>A two-sided game: newest first, and the win counters keep counting past the ten rows.</summary>
    public bool setResult(int balls, int ballsr, string dt, int lv)
    {
        insertAt(0, new OneResult(balls, ballsr, dt, lv));
        if (ballsr < balls)
        {
            allLeft += 1;
        }
        if (balls < ballsr)
        {
            allRight += 1;
        }
        return true;
    }

    /// <summary>The worst row that is strictly better than cres, or -1 when cres is at least the best.</summary>
    public int getNearestTop(int cres)
    {
        if (res[0] == null || res[0]!.balls == 0)
        {
            return -1;
        }
        for (int i = maxResults - 1; i >= 0; i--)
        {
            if (res[i] is OneResult r && r.balls > cres)
            {
                return i;
            }
        }
        return -1;
    }

    public int getBest() => res[0]?.balls ?? 0;

    /// <summary>The lowest positive score in the table, or 0.</summary>
    public int getLast()
    {
        for (int i = maxResults - 1; i >= 0; i--)
        {
            if (res[i] is OneResult r && r.balls > 0)
            {
                return r.balls;
            }
        }
        return 0;
    }

    public void clearLastResult()
    {
        lastPositiveResultNum = -1;
    }

    // A row that holds a record with a date; null for an empty row or a slot out of range.
    private OneResult? row(int l) =>
        l >= 0 && l < res.Length && res[l] is OneResult r && r.datetime.Length > 0 ? r : null;

    // Rows i..8 move down by one, row 9 falls off.
    private void insertAt(int i, OneResult r)
    {
        for (int k = maxResults - 1; k > i; k--)
        {
            res[k] = res[k - 1];
        }
        res[i] = r;
    }
}

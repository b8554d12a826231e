// Clock texts: the time left on a two-player clock and seconds as minutes and seconds.
namespace Loopline;

public partial class GameWorld
{
    /// <summary>Time left of limitTime after t seconds, as 0m:ss, or "TIME OVER".</summary>
    public string restTime(float t)
    {
        if (t > limitTime)
        {
            return "TIME OVER";
        }
        int s = wholeSeconds(limitTime - wholeSeconds(t));
        int sec = s % 60;
        return "0" + (s / 60) + ":" + (sec < 10 ? "0" : "") + sec;
    }

    /// <summary>Seconds as mm:ss (more minutes widen the text).</summary>
    public string formatSec(float t)
    {
        int a = wholeSeconds(t);
        int sec = a % 60;
        return (a < 600 ? "0" : "") + (a / 60) + ":" + (sec < 10 ? "0" : "") + sec;
    }

    // Truncated toward zero; a negative or undefined time reads as none, so a damaged stored
    // time or a clock read before it starts never shows a minus sign in the middle of a text.
    private static int wholeSeconds(float t)
    {
        if (float.IsNaN(t) || t <= 0f)
        {
            return 0;
        }
        return t >= int.MaxValue ? int.MaxValue : (int)t;
    }
}

// Where a start spends its time, for --debug: a few marks from launch to the first drawn frame.
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Loopline.Desktop;

public static class StartPhases
{
    static readonly (string What, long At)[] marks = new (string, long)[16];
    static int count;

    /// <summary>Notes that a phase of the start ended now (once per phase; later marks past the room are dropped).</summary>
    public static void Mark(string what)
    {
        if (count < marks.Length)
            marks[count++] = (what, Stopwatch.GetTimestamp());
    }

    /// <summary>One line: each phase's length in ms, in order, from the program's launch.</summary>
    public static string Report()
    {
        var sb = new StringBuilder("start-up phases:");
        long from = FrameTimes.LaunchTimestamp;
        for (int i = 0; i < count; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $" {marks[i].What} {Stopwatch.GetElapsedTime(from, marks[i].At).TotalMilliseconds:0.0}");
            sb.Append(i + 1 < count ? "," : "");
            from = marks[i].At;
        }
        return sb.Append(" ms\n").ToString();
    }
}

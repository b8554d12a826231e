// The one way tests write a board as text, to set one up and to compare whole boards in one assertion.
using System.Text;

namespace Loopline.TestKit;

/// <summary>
/// A board as text: "H l,c=k" is a horizontal segment from node (line l, column c) in colour k,
/// "V l,c=k" a vertical one, space separated, in node order; a '*' after a segment says it is
/// marked as part of a loop.
/// </summary>
internal static class BoardText
{
    /// <summary>Puts the segments written in the notation on the board (marks are not written).</summary>
    public static void Put(Desk f, string segments)
    {
        foreach (string s in segments.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int comma = s.IndexOf(',');
            int eq = s.IndexOf('=');
            int line = int.Parse(s.Substring(1, comma - 1));
            int col = int.Parse(s.Substring(comma + 1, eq - comma - 1));
            int colour = int.Parse(s.Substring(eq + 1).TrimEnd('*'));
            if (s[0] == 'H') f.get(line, col).setHor(colour);
            else if (s[0] == 'V') f.get(line, col).setVert(colour);
            else throw new FormatException("not a segment: " + s);
        }
    }

    /// <summary>The segments of the board in play, without the loop marks: equal texts are equal boards.</summary>
    public static string Of(Desk f) => Write(f, false);

    /// <summary>The segments of the board in play with their loop marks.</summary>
    public static string WithMarks(Desk f) => Write(f, true);

    private static string Write(Desk f, bool marks)
    {
        var sb = new StringBuilder();
        int inc = f.IncMatrixSize;
        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++)
            {
                Nexus n = f.get(line, col);
                if (n.isHor()) Segment(sb, 'H', line, col, n.horColor(), marks && n.iisHorMark);
                if (n.isVert()) Segment(sb, 'V', line, col, n.vertColor(), marks && n.iisVertMark);
            }
        }
        return sb.ToString().TrimEnd();
    }

    private static void Segment(StringBuilder sb, char kind, int line, int col, int colour, bool marked) =>
        sb.Append(kind).Append(line).Append(',').Append(col).Append('=').Append(colour).Append(marked ? "* " : " ");

    /// <summary>Segments on the board.</summary>
    public static int Segments(Desk f)
    {
        int count = 0;
        int inc = f.IncMatrixSize;
        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++)
            {
                Nexus n = f.get(line, col);
                if (n.isHor()) count++;
                if (n.isVert()) count++;
            }
        }
        return count;
    }

    /// <summary>Loop marks left on the board, on a segment or on an emptied place.</summary>
    public static int Marks(Desk f)
    {
        int count = 0;
        int inc = f.IncMatrixSize;
        for (int line = 0; line < inc; line++)
        {
            for (int col = 0; col < inc; col++)
            {
                Nexus n = f.get(line, col);
                if (n.iisHorMark) count++;
                if (n.iisVertMark) count++;
            }
        }
        return count;
    }
}

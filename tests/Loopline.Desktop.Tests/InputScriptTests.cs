// Input scripts: every action with its arguments, file order within a frame, and one error per bad line.
using Loopline.Desktop.Cli;

namespace Loopline.Desktop.Tests;

/// <summary>
/// Feeds small scripts to InputScript and checks the actions and errors it returns. Parse collects
/// problems in Errors while still returning the good lines as Actions, and Load does the same for a
/// file it cannot read. The tests therefore look at both lists, since a caller learns of a bad
/// script from Errors and not from an exception.
/// </summary>
public class InputScriptTests
{
    [Fact]
    public void Actions_come_in_frame_order_keeping_file_order_within_a_frame()
    {
        var s = InputScript.Parse("""
            # a comment line
            30 press 0.0 -1.1     # a press
            10 hover 0.5 -1.5
            30 key shift+ctrl+z
            30 release 1.5 -2
            10 press-name goParms
            45 screenshot shots/after one.png
            45 dump o.json
            60 quit
            """);
        Assert.Empty(s.Errors);
        // The sort by frame must be stable: hover and press-name both belong to frame 10 and keep
        // their order, though a frame 30 line stands before each of them.
        Assert.Equal(
            new[] { ScriptActionKind.Hover, ScriptActionKind.PressName, ScriptActionKind.Press, ScriptActionKind.Key,
                ScriptActionKind.Release, ScriptActionKind.Screenshot, ScriptActionKind.Dump, ScriptActionKind.Quit },
            s.Actions.Select(a => a.Kind));
        Assert.Equal(new[] { 10, 10, 30, 30, 30, 45, 45, 60 }, s.Actions.Select(a => a.Frame));
        var press = s.Actions[2];
        Assert.Equal((0f, -1.1f, 2), (press.X, press.Y, press.Line));
        Assert.Equal("goParms", s.Actions[1].Name);
        Assert.Equal(new KeyCombo("z", true, true, false), s.Actions[3].Key);
        Assert.Equal((1.5f, -2f), (s.Actions[4].X, s.Actions[4].Y));
        // The path is the rest of the line, so a space inside it survives.
        Assert.Equal("shots/after one.png", s.Actions[5].Path);
    }

    [Theory]
    [InlineData("x press 0 0", "line 2")]
    [InlineData("-1 quit", "frame number")]
    [InlineData("5", "no action")]
    [InlineData("5 press 1", "two numbers")]
    [InlineData("5 press 1 NaN", "two numbers")]
    [InlineData("5 hover a b", "two numbers")]
    [InlineData("5 release 1", "two numbers")]
    [InlineData("5 press-name", "one object name")]
    [InlineData("5 key", "one key combo")]
    [InlineData("5 key hyper+z", "unknown modifier")]
    [InlineData("5 key ctrl+", "not a key combo")]
    [InlineData("5 screenshot", "file name")]
    [InlineData("5 quit now", "nothing after")]
    [InlineData("5 jump 1 2", "unknown action")]
    public void A_bad_line_is_one_error_saying_what_was_wrong(string line, string says)
    {
        var s = InputScript.Parse("1 quit\n" + line + "\n2 quit");
        var error = Assert.Single(s.Errors);
        Assert.Contains(says, error);
        Assert.Equal(2, s.Actions.Count);
    }

    [Fact]
    public void A_missing_file_is_an_error_not_an_exception()
    {
        // The directory is missing as well as the file, which .NET reports with a different
        // exception type from a missing file alone.
        var s = InputScript.Load(Path.Combine(Path.GetTempPath(), "loopline-no-such-dir", "none.txt"));
        Assert.Single(s.Errors);
        Assert.Empty(s.Actions);
    }
}

// What each option of the command line accepts, and the one line that says so when a value is wrong.
using System.Globalization;

namespace Loopline.Desktop.Cli;

/// <summary>
/// Every option takes its value as text and is checked here, so that a value of any shape gets
/// a sentence naming the option and what it takes, never a parser's exception.
/// </summary>
public sealed record OptionValues(string Name, string Accepts, Func<string, bool> IsValid, Func<string, string?>? Why = null)
{
    /// <summary>"--size takes a whole number from 3 to 10; got '3.5'"</summary>
    public string Complaint(IReadOnlyList<string> given) => given.Count switch
    {
        0 => $"{Name} takes {Accepts}; got nothing",
        1 => $"{Name} takes {Accepts}; got '{given[0]}'" + (Why?.Invoke(given[0]) is string why ? ", " + why : ""),
        _ => $"{Name} is given {Times(given.Count)}; got {string.Join(", ", given.Select(g => $"'{g}'"))}, but it takes one value: {Accepts}",
    };

    static string Times(int n) => n == 2 ? "twice" : n.ToString(CultureInfo.InvariantCulture) + " times";

    public static OptionValues WholeNumber(string name, int least, int most) =>
        new(name, $"a whole number from {least} to {most}", text => ParseWhole(text, least, most) != null);

    public static OptionValues OneOf(string name, IReadOnlyList<string> names) =>
        new(name, "one of " + string.Join(", ", names), text => names.Contains(text, StringComparer.OrdinalIgnoreCase));

    public static OptionValues Timer(string name) =>
        new(name, "the minutes of a clock, one of " + string.Join(", ", LaunchOptions.Timers),
            text => ParseWhole(text, 0, int.MaxValue) is int n && LaunchOptions.Timers.Contains(n));

    public static OptionValues Seed(string name) =>
        new(name, $"a whole number from {int.MinValue} to {int.MaxValue}", text => ParseSeed(text) != null);

    public static OptionValues Language(string name) =>
        new(name, "a language code such as de or pt_BR", text => text.Length is > 0 and <= 40
            && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '@'));

    public static OptionValues Path(string name, string what) => new(name, what, UsablePath);

    static bool UsablePath(string text) => text.Trim().Length > 0 && !text.Contains('\0');

    /// <summary>
    /// A folder that is there or can be made: the nearest part of the path that exists must be a
    /// folder, or every save of the run would fail without a word.
    /// </summary>
    public static OptionValues Folder(string name) =>
        new(name, "the name of a folder", text => UsablePath(text) && FileInTheWay(text) == null,
            text => FileInTheWay(text) is string file
                ? (file == System.IO.Path.TrimEndingDirectorySeparator(text) ? "which is a file" : $"and '{file}' is a file")
                : null);

    /// <summary>The part of the path that exists and is not a folder, or null.</summary>
    static string? FileInTheWay(string text)
    {
        if (!UsablePath(text))
            return null;
        string? at = System.IO.Path.TrimEndingDirectorySeparator(text);
        while (!string.IsNullOrEmpty(at))
        {
            if (Directory.Exists(at))
                return null;
            if (System.IO.Path.Exists(at) || File.Exists(at))
                return at;
            at = System.IO.Path.GetDirectoryName(at);
        }
        return null;
    }

    /// <summary>A number counts games back through the history; any other text names an exported game.</summary>
    public static OptionValues Replay(string name) =>
        new(name, $"the number of a game in the history, 1 (the last) to {int.MaxValue}, or the name of an exported game file",
            text => text.Length > 0 && text.All(char.IsAsciiDigit) ? ParseWhole(text, 1, int.MaxValue) != null : UsablePath(text));

    public static OptionValues WindowSize(string name) =>
        new(name, $"WIDTHxHEIGHT in pixels, at least {CommandLineInterface.MinWindowWidth}x{CommandLineInterface.MinWindowHeight} and at most {CommandLineInterface.MaxWindow} a side, such as {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}",
            text => CommandLineInterface.ParseWindowSize(text) != null);

    /// <summary>Plain decimal digits within the bounds, or null: "3.5", "0x5", "1e9", "+3", " 3" are not.</summary>
    public static int? ParseWhole(string text, int least, int most)
    {
        if (text.Length == 0 || text.Length > 10 || !text.All(char.IsAsciiDigit))
            return null;
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < least || n > most)
            return null;
        return (int)n;
    }

    /// <summary>A seed may be negative; otherwise as <see cref="ParseWhole"/>.</summary>
    public static int? ParseSeed(string text)
    {
        bool negative = text.StartsWith('-');
        var digits = negative ? text[1..] : text;
        if (digits.Length == 0 || digits.Length > 10 || !digits.All(char.IsAsciiDigit))
            return null;
        long n = long.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        n = negative ? -n : n;
        return n is < int.MinValue or > int.MaxValue ? null : (int)n;
    }
}

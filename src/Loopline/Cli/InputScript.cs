// The --input script: timed presses, keys, screenshots and quit, one action a line.
using System.Globalization;
using Loopline.Desktop.Storage;

namespace Loopline.Desktop.Cli;

public enum ScriptActionKind { Press, Hover, Release, PressName, Key, Screenshot, Dump, Quit }

/// <summary>One line of a script. Only the fields of its kind are meaningful.</summary>
public sealed record ScriptAction(int Frame, ScriptActionKind Kind, int Line)
{
    public float X { get; init; }
    public float Y { get; init; }
    public string Name { get; init; } = "";
    public KeyCombo Key { get; init; }
    public string Path { get; init; } = "";
}

public sealed class InputScript
{
    /// <summary>Actions ordered by frame; lines of one frame keep their order in the file.</summary>
    public IReadOnlyList<ScriptAction> Actions { get; }
    /// <summary>"line N: what is wrong" for each line that could not be read.</summary>
    public IReadOnlyList<string> Errors { get; }

    InputScript(List<ScriptAction> actions, List<string> errors)
    {
        Actions = actions.OrderBy(a => a.Frame).ThenBy(a => a.Line).ToList();
        Errors = errors;
    }

    public static InputScript Parse(string text)
    {
        var actions = new List<ScriptAction>();
        var errors = new List<string>();
        // Splitting on the line feed alone also serves files with Windows line ends, because Trim
        // below removes the carriage return.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Counts from 1 and includes blank and comment lines, so the number agrees with what a
            // text editor shows.
            int lineNo = i + 1;
            string line = lines[i];
            // A '#' starts a comment wherever it stands, so object names and paths in a script
            // cannot contain one.
            int hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            line = line.Trim();
            // Skipping blank lines also guarantees ParseLine at least one word, which it reads
            // without checking.
            if (line.Length == 0)
                continue;
            var action = ParseLine(line, lineNo, out string error);
            if (action != null)
                actions.Add(action);
            else
                errors.Add($"line {lineNo}: {error}");
        }
        return new InputScript(actions, errors);
    }

    /// <summary>Reads a script file; a missing or unreadable file is one error, never an exception.</summary>
    public static InputScript Load(string path)
    {
        // Through the stored files' guard: a FIFO or a device in its place must not hang or fill
        // memory. A script the player names may be a link.
        if (StoredFile.TryRead(path, out var text, out var problem, MaxScriptBytes, followLinks: true) != Engine.IStore.ReadStatus.Ok)
            return new InputScript([], [$"cannot read the script: {problem}"]);
        return Parse(text);
    }

    /// <summary>Far more than any script a test writes (a frame a line for hours of play).</summary>
    public const long MaxScriptBytes = 16 << 20;

    static readonly string[] Verbs = ["press", "hover", "release", "press-name", "key", "screenshot", "dump", "quit"];

    static ScriptAction? ParseLine(string line, int lineNo, out string error)
    {
        error = "";
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
        {
            error = $"a line starts with its frame number (0 or more), got '{words[0]}'";
            return null;
        }
        if (words.Length < 2)
        {
            error = $"frame {frame} has no action (one of {string.Join(", ", Verbs)})";
            return null;
        }
        string verb = words[1].ToLowerInvariant();
        var args = words[2..];
        switch (verb)
        {
            case "press":
            case "hover":
            case "release":
                if (args.Length != 2
                    || !float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                    || !float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                    || !float.IsFinite(x) || !float.IsFinite(y))
                {
                    error = $"{verb} takes a world point as two numbers, such as '{verb} 0.0 -1.1'; got '{string.Join(' ', args)}'";
                    return null;
                }
                return new ScriptAction(frame, verb switch
                {
                    "press" => ScriptActionKind.Press,
                    "release" => ScriptActionKind.Release,
                    _ => ScriptActionKind.Hover,
                }, lineNo) { X = x, Y = y };
            case "press-name":
                if (args.Length != 1)
                {
                    error = $"press-name takes one object name, such as 'press-name goParms'; got '{string.Join(' ', args)}'";
                    return null;
                }
                return new ScriptAction(frame, ScriptActionKind.PressName, lineNo) { Name = args[0] };
            case "key":
                if (args.Length != 1)
                {
                    error = $"key takes one key combo, such as 'key F11' or 'key ctrl+z'; got '{string.Join(' ', args)}'";
                    return null;
                }
                var combo = KeyCombo.Parse(args[0], out string keyError);
                if (combo == null)
                {
                    error = keyError;
                    return null;
                }
                return new ScriptAction(frame, ScriptActionKind.Key, lineNo) { Key = combo.Value };
            case "screenshot":
            case "dump":
                if (args.Length == 0)
                {
                    error = $"{verb} takes a file name, such as '{verb} {(verb == "dump" ? "objects.json" : "after.png")}'";
                    return null;
                }
                // The rest of the line is the path, so names with spaces work.
                string path = line[(line.IndexOf(words[1], StringComparison.Ordinal) + words[1].Length)..].Trim();
                return new ScriptAction(frame, verb == "dump" ? ScriptActionKind.Dump : ScriptActionKind.Screenshot, lineNo) { Path = path };
            case "quit":
                if (args.Length != 0)
                {
                    error = $"quit takes nothing after it; got '{string.Join(' ', args)}'";
                    return null;
                }
                return new ScriptAction(frame, ScriptActionKind.Quit, lineNo);
            default:
                error = $"unknown action '{words[1]}' (one of {string.Join(", ", Verbs)})";
                return null;
        }
    }
}

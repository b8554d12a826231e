// The log: info, warning and error lines, to standard error and to any listener.
namespace Loopline.Engine;

public enum LogLevel
{
    Info,
    Warn,
    Error,
}

public static class Log
{
    /// <summary>Lines at or above this level reach standard error.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warn;

    public static bool ToConsole { get; set; } = true;

    /// <summary>Every line goes to the listeners, whatever the console level.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>
    /// Whether an info line would reach anyone: a listener, or a console that shows info lines.
    /// Lines built only for diagnostics are built only then.
    /// </summary>
    public static bool InfoWanted => Written != null || (ToConsole && ConsoleLevel <= LogLevel.Info);

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warn, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        Written?.Invoke(level, message);
        if (!ToConsole || level < ConsoleLevel) return;
        try
        {
            Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
        }
        catch (IOException)
        {
            // A closed standard error must not stop the game.
        }
    }
}

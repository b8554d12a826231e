// Finds and runs the built desktop program as a separate process.
using System.Diagnostics;

namespace Loopline.Tests.Window;

/// <summary>
/// Locates the built Loopline.dll from the test assembly's own folder and runs it under dotnet as a
/// child process, returning its exit code and captured text. Run calls FindDll itself, and tests
/// that manage their own process can call FindDll alone. The program must have been built
/// beforehand, as nothing here builds it.
/// </summary>
public sealed record ProgramRun(int ExitCode, string Output, string Errors);

public static class DesktopProgram
{
    public const string WindowTestsVariable = "LOOPLINE_WINDOW_TESTS";

    /// <summary>
    /// Only the exact value 1 switches the window tests on; an unset variable or "true" leaves them
    /// off.
    /// </summary>
    public static bool WindowTestsEnabled => Environment.GetEnvironmentVariable(WindowTestsVariable) == "1";

    /// <summary>
    /// The desktop program's Loopline.dll, built alongside the tests: same configuration as the
    /// test assembly when it exists, else the most recently built one.
    /// </summary>
    public static string FindDll()
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs until a folder holds the solution file; root becomes null once the top of the
        // file system is passed.
        var root = testDir;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Loopline.sln")))
            root = root.Parent;
        if (root == null)
            throw new FileNotFoundException($"no Loopline.sln above {testDir.FullName}");
        var bin = Path.Combine(root.FullName, "src", "Loopline", "bin");
        // tests/<project>/bin/<Configuration>/<framework>/
        string framework = testDir.Name;
        // Tests running from bin/Release look for the program's Release build first.
        string configuration = testDir.Parent?.Name ?? "Debug";
        var same = Path.Combine(bin, configuration, framework, "Loopline.dll");
        if (File.Exists(same))
            return same;
        // The folder is checked first because enumerating a missing one throws, which would hide
        // the clearer message below.
        var any = Directory.Exists(bin)
            ? Directory.EnumerateFiles(bin, "Loopline.dll", SearchOption.AllDirectories)
                .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
            : null;
        return any ?? throw new FileNotFoundException($"the desktop program is not built under {bin}");
    }

    /// <summary>Runs the program; <paramref name="environment"/> sets variables for it (a null value removes one).</summary>
    public static ProgramRun Run(IEnumerable<string> args, int timeoutSeconds = 90, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dll must come first: dotnet hands whatever follows it to the program.
        start.ArgumentList.Add(FindDll());
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Both streams are drained while the program runs; otherwise a full pipe would block it
        // and the wait would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // Killing the whole tree also ends child processes that could hold the error pipe open
            // and stall errors.Result.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop program ran longer than {timeoutSeconds} s\n{errors.Result}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, output.Result, errors.Result);
    }
}

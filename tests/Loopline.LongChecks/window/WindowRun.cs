// Running the desktop program in a window for a test: its folder, its data, its result.
namespace Loopline.Tests.Window;

public static class WindowRun
{
    public static void Require() =>
        Skip.IfNot(DesktopProgram.WindowTestsEnabled,
            $"window tests need a display; set {DesktopProgram.WindowTestsVariable}=1 (see .ci/run)");

    /// <summary>Runs the program muted with its data in the test's folder; fails the test on a non-zero exit.</summary>
    public static ProgramRun Run(TempFolder dir, params string[] args)
    {
        var run = DesktopProgram.Run(args.Concat(["--data-dir", dir.File("data"), "--mute"]));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        return run;
    }

    /// <summary>Writes a planned script into the folder and runs it.</summary>
    public static ProgramRun RunScript(TempFolder dir, ScriptPlanner plan, params string[] args)
    {
        var script = dir.File("script.txt");
        File.WriteAllText(script, plan.Script());
        return Run(dir, ["--input", script, .. args]);
    }
}

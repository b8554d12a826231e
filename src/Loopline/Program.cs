// Entry point of the desktop program: the command line, then the window around the stage.
using Loopline.Desktop;
using Loopline.Desktop.Cli;

return CommandLineInterface.Run(args, options =>
{
    InputScript? script = null;
    if (options.InputPath != null)
    {
        script = InputScript.Load(options.InputPath);
        if (script.Errors.Count > 0)
        {
            foreach (var error in script.Errors)
                Console.Error.WriteLine($"loopline: {options.InputPath}: {error}");
            Console.Error.WriteLine("loopline: the input script has errors; nothing was run.");
            return CommandLineInterface.UsageError;
        }
    }
    // The stand-in stage until the game's own scene and controller take its place.
    return new RaylibHost(options, script, DemoStage.Build, new DemoController()).Run();
});

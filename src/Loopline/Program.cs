// Entry point of the desktop program: the command line, then the window around the game's scene.
using Loopline;
using Loopline.Desktop;
using Loopline.Desktop.Cli;

FrameTimes.MarkLaunch();
return CommandLineInterface.Run(args, options =>
{
    // Pictures and sounds need no window: they are made while it opens.
    Loopline.Desktop.Art.SpriteCatalogue.StartPreparing();
    if (!ViewCheck.Passes(Console.Error))
        return ViewCheck.MissingArt;
    if (options.IconPath != null || options.SheetPath != null)
        return RaylibHost.WritePictures(options);
    Loopline.Desktop.Audio.RaylibAudio.StartRendering();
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
    crossscene.isDebug = options.Debug;
    if (options.ReducedMotion) crossscene.reducedMotionChoice = true;
    crossscene.startChoice = options.Choice;
    return new RaylibHost(options, script, Stage.Build, new crossscene()).Run();
});

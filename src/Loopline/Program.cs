// Entry point of the desktop program: the command line, then the window around the game's scene.
using Loopline;
using Loopline.Desktop;
using Loopline.Desktop.Cli;

FrameTimes.MarkLaunch();
// Before the renderer's, the painters' and the sound's threads: see NativeHeap.Tune.
Loopline.Desktop.Platform.NativeHeap.Tune();
return CommandLineInterface.Run(args, options =>
{
    // Pictures and sounds need no window: they are made while it opens.
    Loopline.Desktop.Art.SpriteCatalogue.StartPreparing();
    // A game run checks this while its window opens (see RaylibHost.Run).
    if (options.IconPath != null || options.SheetPath != null)
        return ViewCheck.Passes(Console.Error) ? RaylibHost.WritePictures(options) : ViewCheck.MissingArt;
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
    return new RaylibHost(options, script, new DesktopGame(options.Game)).Run();
});

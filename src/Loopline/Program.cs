// Entry point of the desktop program.
using Loopline.Desktop.Cli;

return CommandLineInterface.Run(args, options => 0);

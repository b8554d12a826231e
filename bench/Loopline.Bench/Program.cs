// Runs the benchmarks chosen on the command line (all of them without arguments), the levels' tournament, or a quick stopwatch reading.
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "tournament") return Loopline.Bench.Tournament.Run(args[1..]);
if (args.Length > 0 && args[0] == "quick") return Loopline.Bench.QuickBench.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

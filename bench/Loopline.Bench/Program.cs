// Runs the benchmarks chosen on the command line (all of them without arguments), or the levels' tournament.
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "tournament") return Loopline.Bench.Tournament.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

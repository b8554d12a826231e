// Runs the benchmarks chosen on the command line (all of them without arguments).
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

using BenchmarkDotNet.Running;
using Game.Bench;

BenchmarkSwitcher.FromAssembly(typeof(SaveRoundTripBenchmarks).Assembly).Run(args);

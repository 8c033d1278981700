/*
 * Runs the probe named by the first argument and exits 0 if it passes, 1 if not; anything else
 * goes to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Game.Bench;

if (args.Length > 0 && args[0] == "--alloc-gameplay") return GameplayFrameProbe.Run() ? 0 : 1;
if (args.Length > 0 && args[0] == "--alloc-frames") return FrameAllocationProbe.Run() ? 0 : 1;
// With "--days 50" it plays 50 days, without a number 1,000.
if (args.Length > 0 && args[0] == "--days") return ParallelDaysProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1_000) ? 0 : 1;
if (args.Length > 0 && args[0] == "--day") return DayRunProbe.Run(args.Length > 1 ? [.. args[1..].Select(int.Parse)] : [3]) ? 0 : 1;

BenchmarkSwitcher.FromAssembly(typeof(SaveRoundTripBenchmarks).Assembly).Run(args);
// Reached only after the benchmarks, whatever their results.
return 0;

/*
 * Runs the benchmarks the command line selects; RaycastBenchmarks merely identifies the assembly.
 */
using BenchmarkDotNet.Running;
using Platform.Benchmarks;

BenchmarkSwitcher.FromAssembly(typeof(RaycastBenchmarks).Assembly).Run(args);

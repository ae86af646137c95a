using BenchmarkDotNet.Running;
using VEK.Benchmarks;

// "generate FOLDER" writes the large scenario's two files; anything else picks and runs benchmarks.
if (args is ["generate", var folder])
{
    LargeScenario.WriteFiles(folder, Console.Out);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(LargeScenario).Assembly).Run(args);

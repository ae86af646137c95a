using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using VEK.Core.Input;

namespace VEK.Benchmarks;

/// <summary>
/// Reading back a 100,000-line input log (header, message and blank line per entry, as the file log writes them)
/// beside a plain line split of the same file. Goal: the load within twice the split.
/// </summary>
[MemoryDiagnoser]
public class InputLogLoadBenchmarks
{
    private const int Lines = 100_000;

    private string _path = null!;

    [GlobalSetup]
    public void Setup()
    {
        Platform.Game.Log.ConsoleEnabled = false;
        var messages = new[]
        {
            "[Input]\u2002OnInteract\u2002Mouse", "[Input]\u2002OnInteractStarted", "[Input]\u2002OnMove\u2002(0.50, -1.00)",
            "[Input]\u2002OnScroll\u2002120\u2002RightXRController", "[Input]\u2002OnSetQualityLevel\u20022", "[Input]\u2002OnSpeedUp\u2002True",
        };
        var text = new StringBuilder();
        var start = new DateTime(2026, 1, 1, 10, 0, 0);
        text.Append('\u200B').Append(start.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(" Log\n[Input] Logging started for scenario S01\n\n");
        for (var i = 1; i < Lines / 3; i++)
        {
            var time = start.AddMilliseconds(i * 17);
            text.Append('\u200B').Append(time.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(" Log\n").Append(messages[i % messages.Length]).Append("\n\n");
        }
        _path = Path.Combine(Path.GetTempPath(), "vek-input-log-bench.log");
        File.WriteAllText(_path, text.ToString());
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    [Benchmark(Baseline = true)]
    public int PlainLineSplit() => File.ReadAllText(_path).Split('\n').Length;

    [Benchmark]
    public int LoadInputLog() => InputLogger.Parse(File.ReadAllText(_path), _path).Count;
}

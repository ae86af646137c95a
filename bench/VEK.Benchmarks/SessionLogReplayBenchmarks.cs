/*
 * Measures how long a session log takes to become a scenario sequence, against a floor that reads
 * the same file and matches each line with one regular expression. Setup registers a file service
 * and the bundled scenarios in the dependency container, then writes a made-up log to a temporary
 * folder. Both benchmarks read that file afresh on each call, so the cost of reading is on both
 * sides.
 */
using System.Text;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Engine;
using VEK.Engine.Helpers;
using VEK.Engine.Sequences;

namespace VEK.Benchmarks;

/// <summary>
/// A session log of 10,000 lines of the bundled ward scenario turned into a sequence (goal: within 3 times of
/// reading the file and matching each line against the line pattern alone, the floor).
/// </summary>
[MemoryDiagnoser]
public class SessionLogReplayBenchmarks
{
    private const int Lines = 10_000;

    /// <summary>
    /// The first five fields may hold no comma, while the content takes the rest of the line,
    /// commas included. The fraction of the time stamp is optional, because a TimeSpan of whole
    /// seconds prints without one.
    /// </summary>
    private static readonly Regex LinePattern = new(
        @"^[^,]+,(?<time_stamp>\d{2}:\d{2}:\d{2}(.\d{7})?),(?<type>[^,]+),(?<severity>[^,]+),(?<method>[^,]+),(?<content>.*)$", RegexOptions.None);

    private string folder = null!;

    private string logFile = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "vek-bench-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DependencyContainer.SetInstance<IFileService>(new WindowsFileService(string.Empty), LifeCycle.Singleton);
        DependencyContainer.SetInstance<IScenarioInfo>(new LocalScenarioInfo { ScenarioCacheFolder = ScenarioFolder() }, LifeCycle.Singleton);
        var log = new StringBuilder("10:00:00.000,00:00:00,Session,Info,RSP101UK,Scenario loaded\r\n");
        string[] codes = ["ACOBS001", "ACDOX005", "ACCOM001", "ACMED001"];
        // Each pass writes three lines, and i runs 1, 4, 7 up to 9,997: 3,333 passes give 9,999
        // lines, and the header line makes 10,000.
        for (var i = 1; i < Lines; i += 3)
        {
            // A step of 3 over four codes still reaches each of them: i = 1, 4, 7, 10 picks
            // indexes 1, 0, 3, 2.
            var code = codes[i % codes.Length];
            // The last time is 9,997 seconds, or 02:46:37. Staying under a day matters, as a
            // TimeSpan with days would print a prefix that LinePattern does not accept.
            var time = TimeSpan.FromSeconds(i);
            log.Append($"10:00:00.000,{time},Action,Start,{code},Role:n1 {code} required: True\r\n");
            log.Append($"10:00:00.000,{time},Response,Info,CreateResponseManagers,{code}R1:True\r\n");
            log.Append($"10:00:00.000,{time},ResponsePlaylist,Complete,{code}R1,Response complete\r\n");
        }
        logFile = Path.Combine(folder, "SessionLog_RSP101UK.log");
        File.WriteAllText(logFile, log.ToString());
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, true);

    [Benchmark(Baseline = true)]
    public int ReadAndMatchLines()
    {
        var matched = 0;
        // The log ends with a line break, so the empty last piece has to be dropped.
        foreach (var line in File.ReadAllText(logFile, Encoding.UTF8).Split("\r\n", StringSplitOptions.RemoveEmptyEntries))
        {
            if (LinePattern.IsMatch(line))
                matched++;
        }
        return matched;
    }

    [Benchmark]
    public ScenarioSequence ParseSessionLog() => SessionLogFileParser.CreateScenarioSequenceFromLog(logFile, out _);

    // The bundled scenarios, found from the benchmark's own folder upwards.
    private static string ScenarioFolder()
    {
        // Parent is null at the root of the drive, which ends the walk; the exception below then
        // stops Setup.
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, "content", "scenarios");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("The bundled scenarios were not found above " + AppContext.BaseDirectory + ".");
    }
}

using System.Globalization;
using BenchmarkDotNet.Attributes;
using VEK.Engine.Common.LogicalExpressions;
using VEK.Engine.Common.LogicalExpressions.Nodes;

namespace VEK.Benchmarks;

/// <summary>
/// The engine feeds every executed action, response and physiology tick (10 Hz) into every tree and reads the
/// states back: feeding and reading a tree of 100 leaves must stay cheap and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LogicalExpressionBenchmarks
{
    private static readonly object Count = 3;
    private static readonly object HeartRate = 121f;

    private readonly string expression = string.Join(" ", Enumerable.Range(0, 100).Select(Leaf));

    private LogicalNode tree = null!;

    [GlobalSetup]
    public void Setup() => tree = Parse();

    [Benchmark]
    public LogicalNode Parse()
    {
        using var tokenizer = new Tokenizer(ExpressionType.LogicalExpression, expression);
        return new Parser(tokenizer.Tokenize()).ParseBoolean();
    }

    [Benchmark]
    public bool SetActionAndRead()
    {
        tree.SetValue("ACMED042", Count);
        return tree.NodeState;
    }

    [Benchmark]
    public bool SetPhysiologyAndRead()
    {
        tree.SetValue("Monitor.HR95", HeartRate);
        return tree.NodeState;
    }

    [Benchmark]
    public DateTime TriggerTime() => tree.GetTriggerTime();

    // Forty thousand codes in one run, joined by OR and by commas: the build must stay linear in their number.
    private static readonly List<string> ManyCodes = [.. Enumerable.Range(1, 40_000).Select(i => "A" + i.ToString(CultureInfo.InvariantCulture))];
    private static readonly string ManyJoinedByOr = string.Join(" OR ", ManyCodes);
    private static readonly string ManyJoinedByCommas = string.Join(", ", ManyCodes);

    [Benchmark]
    public object? BuildFortyThousandCodesJoinedByOr() => VEK.Engine.ActionExpression.Build(ManyJoinedByOr, ManyCodes, commaAsOr: false);

    [Benchmark]
    public object? BuildFortyThousandCodesJoinedByCommas() => VEK.Engine.ActionExpression.Build(ManyJoinedByCommas, ManyCodes, commaAsOr: true);

    // Twenty thousand expected states of one state name joined by OR, all different: each is compared with its few
    // equals, not with every state before it.
    private static readonly string ManyStatesOfOneName = string.Join(" OR ", Enumerable.Range(0, 20_000).Select(i => "PT1.mood = s" + Word(i)));

    private static string Word(int i) => string.Concat((char)('a' + i / 17576 % 26), (char)('a' + i / 676 % 26), (char)('a' + i / 26 % 26), (char)('a' + i % 26));

    [Benchmark]
    public LogicalNode BuildTwentyThousandStatesOfOneName()
    {
        using var tokenizer = new Tokenizer(ExpressionType.LogicalExpression, ManyStatesOfOneName);
        return new Parser(tokenizer.Tokenize()).ParseBoolean();
    }

    // A code and four thousand action groups (40 KB) over an island of a thousand codes: each group costs its matches,
    // and makes no pattern.
    private static readonly List<string> IslandCodes = [.. Enumerable.Range(0, 1000).Select(i => "ACDX" + (char)('A' + i / 100) + (i % 100).ToString("D3", CultureInfo.InvariantCulture))];
    private static readonly string ManyGroups = "ACDXA000 OR " + string.Join(" OR ", Enumerable.Range(0, 4000).Select(i => "Z" + Letters(i) + "?*"));

    private static string Letters(int i) => string.Concat((char)('A' + i / 676), (char)('A' + i / 26 % 26), (char)('A' + i % 26));

    [Benchmark]
    public object? BuildFourThousandActionGroups() => VEK.Engine.ActionExpression.Build(ManyGroups, IslandCodes, commaAsOr: false);

    // Runs of OR and AND with a group, a NOT, response codes and physiology leaves, as scenario files mix them.
    private static string Leaf(int index)
    {
        var join = index == 0 ? "" : index % 10 == 0 ? "AND " : "OR ";
        var leaf = (index % 5) switch
        {
            0 => "ACMED" + index.ToString("000", CultureInfo.InvariantCulture),
            1 => "NOT ACMED" + index.ToString("000", CultureInfo.InvariantCulture),
            2 => "ACMED" + index.ToString("000", CultureInfo.InvariantCulture) + "R1",
            3 => "Monitor.HR" + index.ToString(CultureInfo.InvariantCulture) + " > 120",
            _ => "(ACMED" + index.ToString("000", CultureInfo.InvariantCulture) + " >= 2)",
        };
        return join + leaf;
    }
}

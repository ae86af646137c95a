using System.Globalization;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using NCalc;
using VEK.Engine.Common.LogicalExpressions;
using VEK.Engine.Common.LogicalExpressions.Nodes;

namespace VEK.Benchmarks;

/// <summary>
/// The logic expressions of the large scenario: parsing all of them, and feeding an executed action, a fired
/// response and a physiology value into a tree of about 100 leaves and reading its state, each beside NCalc
/// doing the same with the equivalent boolean expression over parameters.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public partial class ScenarioExpressionBenchmarks
{
    // About 100 leaves: the evaluations of 30 consecutive responses joined by OR.
    private const int TreeResponses = 30;

    private static readonly object[] counts = [0, 1, 2, 3];

    private static readonly object[] physiologyValues = [100f, 125f];

    private List<string> expressions = null!;

    private List<string> peerExpressions = null!;

    private LogicalNode tree = null!;

    private Expression peer = null!;

    private string actionCode = null!;

    private string responseCode = null!;

    private string physiologyName = null!;

    private int round;

    [GlobalSetup]
    public void Setup()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        var scenario = Engine.LocalScenarioInfo.LoadScenario(LargeScenario.Xml, Engine.LocalScenarioInfo.XmlExtension);
        expressions = scenario.Actions.SelectMany(a => a.Responses.Select(r => r.EvaluationExpression))
            .Concat(scenario.Actions.Select(a => a.DependencyActions))
            .OfType<string>().Where(e => e.Length > 0).ToList();
        peerExpressions = expressions.Select(ToPeer).ToList();

        var joined = string.Join(" OR ", scenario.Actions.Skip(100).SelectMany(a => a.Responses).Take(TreeResponses).Select(r => "(" + r.EvaluationExpression + ")"));
        tree = Parse(joined);
        peer = new Expression(ToPeer(joined), ExpressionOptions.NoCache);
        foreach (var name in Leaves().Matches(joined).Select(m => PeerName(m.Value)).Distinct())
            peer.Parameters[name] = name.Contains('.', StringComparison.Ordinal) ? physiologyValues[0] : counts[0];

        // A leaf of each kind that the tree holds.
        var firstAction = scenario.Actions[100];
        actionCode = firstAction.Code!;
        responseCode = scenario.Actions[99].Code + "R1";
        var (association, item) = LargeScenario.PhysiologyItems[100 % LargeScenario.PhysiologyItems.Count];
        physiologyName = association + "." + item;
        // Both sides must agree on every state the feeding goes through, or the comparison means nothing.
        var states = new HashSet<bool>();
        for (var check = 0; check < 12; check++)
        {
            var state = FeedAndRead();
            round--;
            if (state != PeerFeedAndRead())
                throw new InvalidOperationException("The tree and its peer disagree after " + check + " feeds.");
            states.Add(state);
        }
        Console.WriteLine("// {0} expressions; the tree has {1} leaves and went through {2} states", expressions.Count, tree.GetNodeNames().Count, states.Count);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Parse all")]
    public int PeerParseAll()
    {
        var errors = 0;
        foreach (var expression in peerExpressions)
        {
            if (new Expression(expression, ExpressionOptions.NoCache).HasErrors())
                errors++;
        }
        return errors;
    }

    [Benchmark, BenchmarkCategory("Parse all")]
    public int ParseAll()
    {
        var leaves = 0;
        foreach (var expression in expressions)
            leaves += Parse(expression) is OperatorNode ? 1 : 0;
        return leaves;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Feed and read")]
    public bool PeerFeedAndRead()
    {
        var next = ++round;
        peer.Parameters[actionCode] = counts[next % counts.Length];
        peer.Parameters[responseCode] = counts[(next + 1) % counts.Length];
        peer.Parameters[physiologyName] = physiologyValues[next % physiologyValues.Length];
        return (bool)peer.Evaluate()!;
    }

    [Benchmark, BenchmarkCategory("Feed and read")]
    public bool FeedAndRead()
    {
        var next = ++round;
        tree.SetValue(actionCode, counts[next % counts.Length]);
        tree.SetValue(responseCode, counts[(next + 1) % counts.Length]);
        tree.SetValue(physiologyName, physiologyValues[next % physiologyValues.Length]);
        return tree.NodeState;
    }

    private static LogicalNode Parse(string expression)
    {
        using var tokenizer = new Tokenizer(ExpressionType.LogicalExpression, expression);
        return new Parser(tokenizer.Tokenize()).ParseBoolean();
    }

    /// <summary>
    /// The same condition as NCalc reads it: a code alone holds when its count is above 0, a code or physiology
    /// item compared to a number becomes a parameter compared to it, and the words become operators.
    /// </summary>
    private static string ToPeer(string expression)
    {
        var text = Comparison().Replace(expression, m => "[" + PeerName(m.Groups["name"].Value) + "] " + m.Groups["op"].Value + " " + m.Groups["number"].Value);
        text = BareCode().Replace(text, m => "([" + m.Value + "] > 0)");
        return text.Replace(" AND ", " && ", StringComparison.Ordinal).Replace(" OR ", " || ", StringComparison.Ordinal)
            .Replace("NOT ", "!", StringComparison.Ordinal);
    }

    private static string PeerName(string leaf) => leaf.Replace("`", "", StringComparison.Ordinal);

    [GeneratedRegex(@"(?<name>\w+\.`[\w ]+`|AC[A-Z]{3}\d{3}(R\d+)?)\s*(?<op>>=|<=|>|<|=)\s*(?<number>\d+)")]
    private static partial Regex Comparison();

    [GeneratedRegex(@"(?<!\[)\bAC[A-Z]{3}\d{3}(R\d+)?\b(?!\])")]
    private static partial Regex BareCode();

    [GeneratedRegex(@"\w+\.`[\w ]+`|AC[A-Z]{3}\d{3}(R\d+)?")]
    private static partial Regex Leaves();
}

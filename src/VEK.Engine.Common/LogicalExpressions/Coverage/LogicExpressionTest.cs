using System.Data;
using System.Text;
using System.Text.RegularExpressions;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.LogicalExpressions.Nodes;
using VEK.Engine.Common.LogicalExpressions.Tokens;

namespace VEK.Engine.Common.LogicalExpressions.Coverage;

/// <summary>
/// An authoring check of one scenario and island: whether an expression names only actions, responses and characters
/// that exist, and whether the evaluation expressions of an action's responses give exactly one response for every
/// combination of their conditions. The expressions are cut into independent conditions (groups G1, G2, ...), a
/// truth table is built over all their combinations and every response is evaluated in every row.
/// </summary>
public class LogicExpressionTest
{
    // Tables of 16 groups (65536 rows) are checked; from 17 groups on only when the table is asked for display.
    private const long CombinationLimit = 131069;
    private const string EvaluationExpressionProperty = "EvaluationExpression";

    private static readonly object True = true;
    private static readonly object False = false;

    private List<string>? responseCodes;

    public LogicExpressionTest()
    {
    }

    public LogicExpressionTest(IScenario? scenarioData, int islandIndex)
    {
        if (scenarioData is null)
            return;
        ScenarioActors = scenarioData.Islands.FirstOrDefault(island => island?.Index == islandIndex)?.Actors ?? [];
        ScenarioActions = scenarioData.Actions;
        responseCodes = ResponseCodes();
    }

    public event VerifyExpressionErrorDelegate? VerifyExpressionError;

    public List<IActor>? ScenarioActors { get; set; } = [];

    public List<IScenarioAction>? ScenarioActions { get; set; } = [];

    /// <summary>An operator node of operator Undefined over the trees of all responses under examination.</summary>
    public LogicalNode? TopNode { get; private set; }

    public List<LogicalGroup> LogicalGroups { get; private set; } = [];

    public List<EvaluationLogic> Responses { get; private set; } = [];

    public DataTable? TruthTable { get; private set; }

    public LogicalCoverageCounter UncoveredCounter { get; } = new("Uncovered");

    public LogicalCoverageCounter AmbiguityCounter { get; } = new("Ambiguous");

    public LogicalCoverageCounter TotalCounter { get; } = new("Total");

    /// <summary>Whether the expression names only existing things; no value for an empty expression.</summary>
    public bool? VerifyExpressionNode(string? actionCode, string? columnName, string? expression)
    {
        if (string.IsNullOrEmpty(expression))
        {
            Report(LogTypes.Info, actionCode, null, columnName, expression, "The expression is null or empty.");
            return null;
        }
        try
        {
            var tree = TokenCheck(expression, out _);
            responseCodes ??= ResponseCodes();
            return CheckNode(actionCode, columnName, expression, tree, LogTypes.Error);
        }
        catch (Exception error)
        {
            Report(LogTypes.Error, actionCode, null, columnName, expression, error);
            return false;
        }
    }

    /// <summary>
    /// The full coverage check of the action's responses on one island; no value when there is nothing to check.
    /// Without <paramref name="forShow"/>, delayed responses are left out and tables of more than 16 groups refused.
    /// </summary>
    public bool? VerifyResponseEvaluations(IScenarioAction action, int islandIndex, bool forShow)
    {
        ArgumentNullException.ThrowIfNull(action);
        try
        {
            ResetVerificationVariables();
            var responses = action.Responses.Where(r => !string.IsNullOrWhiteSpace(r.EvaluationExpression)).ToList();
            if (responses.Count == 0)
                return null;
            responses = responses.Where(r => r.Island is null || r.Island == islandIndex).ToList();
            if (!CreateEvaluationNodes(action.Code, islandIndex, responses, forShow))
                return null;
            LogicalGroups = [];
            CreateLogicalGroups(TopNode!);
            RemoveRedundantGroup();
            TotalCounter.Value = LogicalGroups.Count >= 63 ? long.MaxValue : 1L << LogicalGroups.Count;
            if (!forShow && TotalCounter.Value >= CombinationLimit)
                throw new ResponseEvaluationException(action.Code, TotalCounter.Value);
            CreateGroupedResponsesNodes(LogicalGroups);
            return CheckTruthTable(Responses);
        }
        catch (Exception error)
        {
            Report(LogTypes.Error, action.Code, string.Empty, EvaluationExpressionProperty, (error as ResponseEvaluationException)?.Expression, error);
            return false;
        }
    }

    /// <summary>Parses each response's expression into <see cref="Responses"/> and under <see cref="TopNode"/>; a faulty response is reported and skipped.</summary>
    public bool CreateEvaluationNodes(string? actionCode, int islandIndex, List<IActionResponse> responses, bool includeAllResponses)
    {
        ArgumentNullException.ThrowIfNull(responses);
        var top = new OperatorNode(OperatorType.Undefined);
        TopNode = top;
        var added = false;
        foreach (var response in responses)
        {
            if (!includeAllResponses && response.Delay is { } delay && delay != TimeSpan.Zero)
                continue;
            var record = new EvaluationLogic(response.Code, islandIndex, response.Description, response.EvaluationExpression, null, response.Delay.HasValue);
            try
            {
                record.ActionNode = TokenCheck(response.EvaluationExpression, out var tokens);
                record.Tokens = tokens;
                Responses.Add(record);
                added = true;
                top.Add(record.ActionNode);
            }
            catch (Exception error)
            {
                Report(LogTypes.Error, actionCode, response.Code, EvaluationExpressionProperty, response.EvaluationExpression, error);
            }
        }
        return added;
    }

    /// <summary>Cuts the trees into groups, depth first: each flat AND or OR of codes is one group, every other leaf another.</summary>
    public void CreateLogicalGroups(ILogicalNode topNode)
    {
        ArgumentNullException.ThrowIfNull(topNode);
        if (topNode is OperatorNode node)
        {
            if (node.Operator is OperatorType.OR or OperatorType.AND && !node.Nodes.Any(n => n is StateNode))
            {
                if (FindGroup(node.GetHashCode()) is { } known)
                    known.UsageCount++;
                else if (node.Nodes.Any(n => n is OperatorNode))
                    node.Nodes.ForEach(CreateLogicalGroups);
                else
                    LogicalGroups.Add(new LogicalGroup(LogicalGroups.Count + 1, node));
                return;
            }
            node.Nodes.ForEach(CreateLogicalGroups);
            return;
        }
        if (FindGroup(topNode.GetHashCode()) is { } group)
            group.UsageCount++;
        else
            LogicalGroups.Add(new LogicalGroup(LogicalGroups.Count + 1, topNode));
    }

    /// <summary>Replaces the print of the highest subtrees that are groups by the group names.</summary>
    public static void InsertGroupNames(ILogicalNode topNode, ref string expression, List<LogicalGroup> logicalGroups)
    {
        ArgumentNullException.ThrowIfNull(topNode);
        ArgumentNullException.ThrowIfNull(expression);
        ArgumentNullException.ThrowIfNull(logicalGroups);
        var hash = topNode.GetHashCode();
        if (logicalGroups.FirstOrDefault(g => g.HashValue == hash) is { } group)
        {
            expression = ReplaceWhole(expression, topNode.PrintNode(), group.Name);
            return;
        }
        if (topNode is OperatorNode node)
        {
            foreach (var child in node.Nodes)
                InsertGroupNames(child, ref expression, logicalGroups);
        }
    }

    /// <summary>Parses each response's expression in group names into its <see cref="EvaluationLogic.GroupNode"/>.</summary>
    public void CreateGroupedResponsesNodes(List<LogicalGroup> logicalGroups)
    {
        ArgumentNullException.ThrowIfNull(logicalGroups);
        var enabled = logicalGroups.Where(g => g.Enabled).ToList();
        foreach (var record in Responses)
        {
            if (record.ActionNode is null)
                continue;
            var expression = record.ActionNode.PrintNode();
            InsertGroupNames(record.ActionNode, ref expression, enabled);
            record.GroupedExpression = expression;
            try
            {
                List<Token> tokens;
                using (var tokenizer = new Tokenizer(ExpressionType.LogicalExpression, expression))
                    tokens = tokenizer.Tokenize();
                record.GroupNode = Tokenizer.BooleanSyntaxCheck(tokens, out _)
                    ? new Parser(tokens) { ExpandActions = ExpandActions }.ParseBoolean()
                    : null;
            }
            catch (Exception error)
            {
                throw new ResponseEvaluationException(record.ResponseCode, expression, error);
            }
        }
    }

    /// <summary>
    /// Fills the truth table, one row per combination of the groups, and counts the uncovered and ambiguous rows.
    /// True when every response fires somewhere, or else when no row is uncovered or ambiguous.
    /// </summary>
    public bool CheckTruthTable(List<EvaluationLogic> responses)
    {
        ArgumentNullException.ThrowIfNull(responses);
        if (responses.Count > 0 && LogicalGroups.Count > 0)
        {
            var table = CreateTruthTable();
            TruthTable = table;
            var groups = LogicalGroups;
            var firstResponseColumn = table.Columns.Count - Responses.Count;
            // Groups of one actor-state name: in a real row the actor is in exactly one of those states.
            var stateGroups = groups
                .Select((group, bit) => (Name: (group.Node as ActorStateNode)?.NodeExpression?.Name, Bit: bit))
                .Where(g => g.Name is not null)
                .GroupBy(g => g.Name, g => g.Bit)
                .Select(g => g.ToArray())
                .ToList();
            var names = groups.Select(g => g.Name).ToArray();
            var rows = 1L << groups.Count;
            for (var combination = 0L; combination < rows; combination++)
            {
                var row = table.NewRow();
                for (var bit = 0; bit < groups.Count; bit++)
                    row[groups[bit].Name] = IsSet(combination, bit) ? "X" : string.Empty;
                var include = stateGroups.All(bits => bits.Count(bit => IsSet(combination, bit)) == 1);
                row["Include"] = include;
                for (var r = 0; r < responses.Count; r++)
                {
                    var record = responses[r];
                    var node = record.GroupNode
                        ?? throw new Exception("The property 'GroupNode' for response '" + record.ResponseCode + "' is null.");
                    for (var bit = 0; bit < groups.Count; bit++)
                        node.SetValue(names[bit], IsSet(combination, bit) ? True : False);
                    if (!include)
                        continue;
                    var fires = node.NodeState;
                    row[firstResponseColumn + r] = fires;
                    if (fires)
                        record.CombinationCount++;
                }
                table.Rows.Add(row);
                if (include)
                    SetRowError(row, responses, firstResponseColumn);
            }
        }
        return responses.All(r => r.CombinationCount > 0) || (UncoveredCounter.Value == 0 && AmbiguityCounter.Value == 0);
    }

    /// <summary>
    /// An empty table with "No", "Include", the group columns from the last group to the first (so that a row's
    /// marks spell its number in binary), a separator " " and one column per response.
    /// </summary>
    public DataTable CreateTruthTable()
    {
        var table = new DataTable("TruthTable");
        table.Columns.Add(new DataColumn("No", typeof(int))
        {
            ReadOnly = true, AllowDBNull = false, AutoIncrement = true, AutoIncrementSeed = 0, AutoIncrementStep = 1,
        });
        table.Columns.Add(new DataColumn("Include", typeof(bool)) { ReadOnly = true, AllowDBNull = false, DefaultValue = true });
        for (var g = LogicalGroups.Count - 1; g >= 0; g--)
        {
            table.Columns.Add(new DataColumn(LogicalGroups[g].Name, typeof(string))
            {
                ReadOnly = true, AllowDBNull = false, DefaultValue = string.Empty,
            });
        }
        table.Columns.Add(new DataColumn(" ", typeof(string)) { ReadOnly = true, AllowDBNull = false, DefaultValue = string.Empty });
        foreach (var record in Responses)
            table.Columns.Add(new DataColumn(record.ResponseIndex, typeof(bool)) { DefaultValue = false, Caption = record.ResponseCode });
        return table;
    }

    /// <summary>Recounts the uncovered and ambiguous rows of a table, included or not.</summary>
    public void CalculateCoverage(DataTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var firstResponseColumn = table.Columns.Count - Responses.Count;
        long uncovered = 0, ambiguous = 0;
        foreach (DataRow row in table.Rows)
        {
            var count = GetCheckedCells(row, firstResponseColumn);
            if (count == 0)
                uncovered++;
            else if (count > 1)
                ambiguous++;
        }
        UncoveredCounter.Value = uncovered;
        AmbiguityCounter.Value = ambiguous;
    }

    private static bool IsSet(long combination, int bit) => ((combination >> bit) & 1) != 0;

    private static int GetCheckedCells(DataRow row, int start)
    {
        var count = 0;
        for (var column = start; column < row.Table.Columns.Count; column++)
        {
            if (row[column] is true)
                count++;
        }
        return count;
    }

    /// <summary>
    /// Replaces the occurrences of a print that stand as a whole, so that the print of ACMED001 leaves ACMED001R1 alone.
    /// </summary>
    private static string ReplaceWhole(string expression, string print, string name)
    {
        if (print.Length == 0)
            return expression;
        var result = new StringBuilder();
        var start = 0;
        for (var at = expression.IndexOf(print, StringComparison.Ordinal); at >= 0; at = expression.IndexOf(print, at + 1, StringComparison.Ordinal))
        {
            var end = at + print.Length;
            if (at < start || (at > 0 && Tokenizer.IsKeywordCharacter(expression[at - 1])) || (end < expression.Length && Tokenizer.IsKeywordCharacter(expression[end])))
                continue;
            result.Append(expression, start, at - start).Append(name);
            start = end;
        }
        return result.Append(expression, start, expression.Length - start).ToString();
    }

    private void SetRowError(DataRow row, List<EvaluationLogic> responses, int firstResponseColumn)
    {
        var table = row.Table;
        var marked = new List<string>();
        for (var column = 0; column < firstResponseColumn; column++)
        {
            if (row[column] is "X")
                marked.Add(table.Columns[column].ColumnName);
        }
        var firing = new List<string?>();
        for (var r = 0; r < responses.Count; r++)
        {
            if (row[firstResponseColumn + r] is true)
                firing.Add(responses[r].ResponseCode);
        }
        if (firing.Count == 0)
        {
            row.RowError = "Uncovered combination: " + string.Join(" OR ", marked);
            UncoveredCounter.Value++;
        }
        else if (firing.Count > 1)
        {
            row.RowError = "Ambiguous combination:  " + string.Join(" OR ", marked) + " covered by [" + string.Join(", ", firing) + "]";
            AmbiguityCounter.Value++;
        }
    }

    /// <summary>When one compound group consists only of codes that are groups of their own, its truth follows from them.</summary>
    private void RemoveRedundantGroup()
    {
        if (LogicalGroups.Count < 2)
            return;
        var compound = LogicalGroups.Where(g => g.Node is OperatorNode).ToList();
        var operandIds = LogicalGroups.Where(g => g.Node is OperandNode).Select(g => g.Node.ID?.ToString()).ToHashSet(StringComparer.Ordinal);
        if (compound.Count == 1 && operandIds.Count > 0
            && ((OperatorNode)compound[0].Node).Nodes.All(child => operandIds.Contains(child.ID?.ToString())))
            LogicalGroups.Remove(compound[0]);
    }

    private LogicalGroup? FindGroup(int hash) => LogicalGroups.FirstOrDefault(g => g.HashValue == hash);

    /// <summary>Tokenizes, checks and parses one expression with this checker's action groups.</summary>
    private LogicalNode TokenCheck(string? expression, out List<Token> tokens)
    {
        if (string.IsNullOrEmpty(expression))
            throw new ArgumentNullException(nameof(expression));
        using (var tokenizer = new Tokenizer(ExpressionType.LogicalExpression, expression))
            tokens = tokenizer.Tokenize();
        if (!Tokenizer.BooleanSyntaxCheck(tokens, out var message))
            throw new Exception(message);
        return new Parser(tokens) { ExpandActions = ExpandActions }.ParseBoolean();
    }

    private bool CheckNode(string? actionCode, string? columnName, string? expression, ILogicalNode? node, LogTypes logType)
    {
        switch (node)
        {
            case null:
                return false;
            case OperandNode { OperandType: OperandType.Response } response:
                var responseCode = response.PrintNode();
                var exists = responseCode.EndsWith('*')
                    ? responseCodes!.Any(c => c.StartsWith(responseCode.TrimEnd('*'), StringComparison.Ordinal))
                    : responseCodes!.Contains(responseCode, StringComparer.Ordinal);
                if (!exists)
                    Report(logType, actionCode, responseCode, columnName, expression, "The response '" + responseCode + "' doesn't exist in the scenario.");
                return exists;
            case OperandNode { OperandType: OperandType.Action } action:
                var actionExists = Actions().Any(a => string.Equals(a.Code, action.PrintNode(), StringComparison.Ordinal));
                if (!actionExists)
                    Report(logType, actionCode, action.PrintNode(), columnName, expression, "The action '" + action.PrintNode() + "' doesn't exist in the scenario.");
                return actionExists;
            case OperandNode operand:
                throw new NotSupportedException("Unsupported operand type: '" + operand.OperandType + "'");
            case ActorStateNode state:
                var character = (state.NodeExpression as ActorStateExpression)?.Character;
                var actorExists = (ScenarioActors ?? []).Any(a => string.Equals(a?.Character, character, StringComparison.OrdinalIgnoreCase));
                if (!actorExists)
                {
                    Report(logType, actionCode, character, columnName, state.NodeExpression?.ToString(),
                        "The actor character '" + character + "' doesn't exist in the scenario.");
                }
                return actorExists;
            case OperatorNode group:
                if (group.Nodes.Count == 0)
                    return false;
                var childLogType = GetLogType(group);
                foreach (var child in group.Nodes)
                {
                    if (!CheckNode(actionCode, columnName, expression, child, childLogType))
                        return false;
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>A missing code that is one of several alternatives is a warning; anywhere else an error.</summary>
    private static LogTypes GetLogType(OperatorNode node)
        => node.Operator == OperatorType.OR && node.Nodes.Count >= 2 ? LogTypes.Warning : LogTypes.Error;

    /// <summary>The scenario's action codes that contain the group with * as one or more and ? as one word character.</summary>
    private List<string> ExpandActions(string text)
    {
        var codes = Actions().Select(a => a.Code).OfType<string>().Where(code => WildcardCode.Matches(text, code)).ToList();
        return codes.Count > 0 ? codes : throw new Exception("No actions matched the action code expression '" + text + "'.");
    }

    private List<IScenarioAction> Actions() => ScenarioActions ?? throw new Exception("The property ScenarioActions has not been initialize.");

    private List<string> ResponseCodes()
        => Actions().SelectMany(a => a?.Responses ?? []).Select(r => r?.Code).OfType<string>().ToList();

    private void ResetVerificationVariables()
    {
        Responses = [];
        LogicalGroups = [];
        UncoveredCounter.Value = 0;
        AmbiguityCounter.Value = 0;
        TotalCounter.Value = 0;
    }

    private void Report(LogTypes logType, string? code, string? testedCode, string? propertyName, string? expression, object? error)
        => VerifyExpressionError?.Invoke(this, new ExpressionErrorEventArgs(logType, code, testedCode, propertyName, expression, error));
}

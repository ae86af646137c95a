using System.Globalization;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.LogicalExpressions.Nodes;
using VEK.Engine.Common.LogicalExpressions.Tokens;

namespace VEK.Engine.Common.LogicalExpressions;

/// <summary>
/// Builds the node tree of a token list. AND and OR have no precedence: they apply strictly from left to right and a
/// run of one operator is one node, so A OR B AND C is (A OR B) AND C. Stored scenarios rely on this.
/// </summary>
public sealed class Parser
{
    /// <summary>The deepest nesting of parentheses, NOT and alternating AND and OR that an expression may have.</summary>
    public const int MaxDepth = 200;

    private static readonly string DepthMessage = string.Format(CultureInfo.InvariantCulture,
        "The expression is nested more than {0} levels deep (parentheses, NOT, or AND and OR taking turns).", MaxDepth);

    private readonly List<Token> tokens;
    private int position = -1;
    private int depth;

    public Parser(IEnumerable<Token> tokens)
    {
        ArgumentNullException.ThrowIfNull(tokens);
        this.tokens = tokens.ToList();
    }

    /// <summary>Turns an action group into its codes; an action group cannot be parsed until this is set.</summary>
    public ExpandActionsDelegate ExpandActions { get; set; } =
        static _ => throw new Exception("The property ExpandActions must be initialized.");

    /// <summary>
    /// Parses one level: to the end of the tokens, to the ")" that closes the level, or, below a NOT, to the end of the
    /// single code or group that opens it. Callers pass no previous token.
    /// </summary>
    public LogicalNode ParseBoolean(Token? previousToken = null)
    {
        var node = ParseNested(previousToken);
        if (Height(node) > MaxDepth)
            throw new SyntaxException(DepthMessage);
        return node;
    }

    private LogicalNode ParseNested(Token? previousToken)
    {
        // Each level is a call, and the nodes are evaluated by calls too: deep nesting would overflow the stack.
        if (depth > MaxDepth)
            throw new SyntaxException(DepthMessage);
        depth++;
        try
        {
            return ParseLevel(previousToken) ?? throw new Exception();
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>The number of operator nodes on the longest path from <paramref name="root"/> down, walked without recursion.</summary>
    private static int Height(ILogicalNode root)
    {
        var height = 0;
        var pending = new Stack<(ILogicalNode Node, int Level)>();
        pending.Push((root, 0));
        while (pending.TryPop(out var entry))
        {
            if (entry.Node is not OperatorNode node)
                continue;
            var level = entry.Level + 1;
            height = Math.Max(height, level);
            foreach (var child in node.Nodes)
            {
                if (child is OperatorNode)
                    pending.Push((child, level));
            }
        }
        return height;
    }

    /// <summary>One level of <see cref="ParseBoolean"/>; none when a ")" closes it before anything was read.</summary>
    private LogicalNode? ParseLevel(Token? previousToken)
    {
        OperatorNode? node = null;
        LogicalNode? pending = null;
        while (Next() is { } token)
        {
            switch (token)
            {
                case OpenParenthesisToken:
                    var group = ParseNested(token);
                    if (node is not null)
                        node.Add(group);
                    else if (previousToken is NotToken)
                        return group;
                    else
                        pending = group;
                    break;
                case CloseParenthesisToken:
                    return node ?? pending;
                case NotToken:
                    var not = new OperatorNode(OperatorType.NOT);
                    not.Add(ParseNested(token));
                    if (node is not null)
                        node.Add(not);
                    else
                        pending = not;
                    break;
                case ActionToken or ResponseToken:
                    var operand = token is ActionToken action
                        ? new OperandNode(OperandType.Action, action.ActionCode)
                        : new OperandNode(OperandType.Response, ((ResponseToken)token).ResponseCode);
                    if (node is not null)
                    {
                        node.Add(operand);
                        pending = null;
                    }
                    else if (previousToken is NotToken)
                    {
                        return operand;
                    }
                    else
                    {
                        pending = operand;
                    }
                    break;
                case PhysiologyNameToken or ActorStateToken or EmotionStateToken:
                    // Leaves that stay pending after they are placed, so that a comparison can follow them.
                    pending = CreateLeaf(token);
                    node?.Add(pending);
                    break;
                case ActionGroupToken actionGroup:
                    foreach (var code in ExpandActions(actionGroup.ActionGroup))
                    {
                        node ??= new OperatorNode(OperatorType.OR);
                        node.Add(new OperandNode(OperandType.Action, code));
                    }
                    pending = null;
                    break;
                case OrToken:
                    Join(OperatorType.OR, OperatorType.AND, ref node, ref pending);
                    break;
                case AndToken:
                    Join(OperatorType.AND, OperatorType.OR, ref node, ref pending);
                    break;
                case ComparisonToken comparison:
                    Compare(pending, comparison);
                    break;
                default:
                    throw new SyntaxException(string.Format(CultureInfo.InvariantCulture, "Unexpected token: '{0}'", token));
            }
        }
        return node ?? pending ?? throw new Exception();
    }

    private static LogicalNode CreateLeaf(Token token) => token switch
    {
        PhysiologyNameToken physiology => new PhysiologyTriggerNode(
            new PhysiologyTriggerExpression(physiology.Association, physiology.ItemName, null, float.NaN)),
        ActorStateToken state => ActorStateNode.Create(
            ActorStateExpression.Create(state.Character, state.StateGroup, state.Value!.ToString()!)),
        EmotionStateToken emotion => EmotionStateNode.Create(
            EmotionStateExpression.Create(emotion.Actor, emotion.GroupName, emotion.EmotionName, emotion.Value!.ToString()!)),
        _ => throw new ArgumentOutOfRangeException(nameof(token)),
    };

    /// <summary>OR after an AND node wraps that node in an OR node (and the other way round); a first operator takes the pending node.</summary>
    private static void Join(OperatorType @operator, OperatorType other, ref OperatorNode? node, ref LogicalNode? pending)
    {
        if (node is not null)
        {
            if (node.Operator == other)
            {
                var wrapper = new OperatorNode(@operator);
                wrapper.Add(node);
                node = wrapper;
            }
            return;
        }
        node = new OperatorNode(@operator);
        if (pending is not null)
            node.Add(pending);
        pending = null;
    }

    private void Compare(LogicalNode? pending, ComparisonToken comparison)
    {
        if (pending is not (OperandNode or PhysiologyTriggerNode or StateNode) || pending.NodeExpression is not { } expression)
        {
            throw new SyntaxException(string.Format(CultureInfo.InvariantCulture, "Unexpected node type: '{0}'.", pending))
            {
                Advice = CountComparisonAdvice(comparison),
            };
        }
        expression.Operator = comparison.ToString();
        var limit = Next();
        expression.Limit = limit switch
        {
            NumericValueToken number when float.TryParse(number.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) => value,
            StringValueToken text => text.ToString().ToLowerInvariant(),
            _ => throw new SyntaxException(string.Format(CultureInfo.InvariantCulture, "Unexpected token: '{0}'.", limit)),
        };
    }

    /// <summary>
    /// A code placed under AND, OR or NOT has left the pending slot, so its comparison reads only in parentheses; the
    /// advice shows it so. None when the token before the comparison is no code or no value follows it.
    /// </summary>
    private string? CountComparisonAdvice(ComparisonToken comparison)
    {
        var code = position > 0 ? tokens[position - 1] : null;
        var limit = position + 1 < tokens.Count ? tokens[position + 1] : null;
        if (code is not (ActionToken or ResponseToken) || limit is not (NumericValueToken or StringValueToken))
            return null;
        return string.Format(CultureInfo.InvariantCulture,
            "A code compared after AND, OR or NOT is read only in parentheses: write \"({0} {1} {2})\".", code, comparison, limit);
    }

    private Token? Next() => ++position < tokens.Count ? tokens[position] : null;
}

/*
 * Pins how the logical expression parser turns tokens into trees and how operator nodes guard
 * against duplicate children. ParserTests holds the Parse helper, which other test classes use
 * too, and compares trees through the compact text made by Shape. ParserLimitTests covers nesting
 * depth and the time for many operands. OperatorNodeAddTests builds nodes by hand to check the
 * duplicate test, both for few children and for many, and after the child list is changed
 * directly.
 */
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Tests;
using VEK.Engine.Common.LogicalExpressions;
using VEK.Engine.Common.LogicalExpressions.Nodes;
using VEK.Engine.Common.LogicalExpressions.Tokens;

namespace VEK.Engine.Common.Tests.LogicalExpressions;

public class ParserTests
{
    internal static LogicalNode Parse(string text)
        => new Parser(TokenizerTests.Tokenize(ExpressionType.LogicalExpression, text)) { ExpandActions = ExpandAcmed }.ParseBoolean();

    /// <summary>
    /// A group other than "ACMED*" expands to nothing, which the shape of "B AND ACME?009" relies
    /// on: the AND node is left with B alone.
    /// </summary>
    private static List<string> ExpandAcmed(string group) => group == "ACMED*" ? ["ACMED001", "ACMED002"] : [];

    /// <summary>Operator nodes as OPERATOR(children), leaves as their print.</summary>
    internal static string Shape(ILogicalNode node) => node is OperatorNode op
        ? op.Operator + "(" + string.Join(", ", op.Nodes.Select(Shape)) + ")"
        : node.PrintNode();

    /// <summary>
    /// Operators bind from left to right, so "A OR B AND C" becomes AND(OR(A, B), C), while a
    /// repeated operator extends the same node. A group that comes first gets an OR node of its
    /// own; after an operator its codes join that operator's children. In "A B" the later operand
    /// replaces the earlier one, and a stray ")" ends the reading. Count comparisons are missing
    /// from the print, so "&gt;= 2" does not show in the shape.
    /// </summary>
    public static TheoryData<string, string> Shapes => new()
    {
        { "ACMED001", "ACMED001" },
        { "A OR B AND C", "AND(OR(A, B), C)" },
        { "A AND B OR C AND D", "AND(OR(AND(A, B), C), D)" },
        { "A AND B AND C", "AND(A, B, C)" },
        { "A AND (B OR C)", "AND(A, OR(B, C))" },
        { "((A))", "A" },
        { "NOT A AND B", "AND(NOT(A), B)" },
        { "NOT (A AND B)", "NOT(AND(A, B))" },
        { "B AND NOT A", "AND(B, NOT(A))" },
        { "NOT PT1.mood = happy AND B", "NOT(AND(pt1.mood = happy, B))" },
        { "ACMED*", "OR(ACMED001, ACMED002)" },
        { "B AND ACMED*", "AND(B, ACMED001, ACMED002)" },
        { "ACMED* AND B", "AND(OR(ACMED001, ACMED002), B)" },
        { "B AND ACME?009", "AND(B)" },
        { "A B", "B" },
        { "A) OR B", "A" },
        { "ACMED001 >= 2 AND ACMED002", "AND(ACMED001, ACMED002)" },
        { "Monitor.HR > 100 AND Monitor.RR < 8.5", "AND(Monitor.HR > 100, Monitor.RR < 8.5)" },
        { "`Monitor`.`Heart Rate` >= 120", "Monitor.`Heart Rate` >= 120" },
        { "PT1.mood", "pt1.mood = default" },
        { "PT1.Emotion.Happy = HIGH", "pt1.emotion.happy = high" },
        { "ACMED001R2 OR ACMED001R*", "OR(ACMED001R2, ACMED001R*)" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ParseBoolean_AppliesOperatorsFromLeftToRightWithoutPrecedence(string text, string shape)
        => Assert.Equal(shape, Shape(Parse(text)));

    /// <summary>
    /// A count comparison is read after the first code of an expression but refused after an
    /// operator, as the first case shows. In the last case the second leaf joins the OR before its
    /// "= sad" is read. It is still "default" at that moment, equals the first leaf and is refused.
    /// </summary>
    [Theory]
    [InlineData("ACMED002 AND ACMED001 >= 2", typeof(SyntaxException), "Unexpected node type: ''.")]
    [InlineData("(A OR B) = 2", typeof(SyntaxException), "Unexpected node type: '(A OR B)'.")]
    [InlineData("A = B", typeof(SyntaxException), "Unexpected token: 'B'.")]
    [InlineData("Monitor.HR > (", typeof(SyntaxException), "Unexpected token: '('.")]
    [InlineData("Monitor.HR >", typeof(SyntaxException), "Unexpected token: ''.")]
    [InlineData("Monitor.HR > 1..2", typeof(SyntaxException), "Unexpected token: '1..2'.")]
    [InlineData("A AND 5", typeof(SyntaxException), "Unexpected token: '5'")]
    [InlineData("A AND harmful", typeof(SyntaxException), "Unexpected token: 'harmful'")]
    [InlineData("A OR A", typeof(Exception), "A node with the same ID already exists. 'A'")]
    [InlineData("ACMED001 OR ACMED*", typeof(Exception), "A node with the same ID already exists. 'ACMED001'")]
    [InlineData("PT1.mood OR PT1.mood = sad", typeof(Exception), "A node with the same ID already exists. 'pt1.mood = default'")]
    public void ParseBoolean_FailsWithTheMessageOfTheFault(string text, Type error, string message)
    {
        // ThrowsAny also accepts subclasses, so the exact type is compared separately; this keeps
        // a SyntaxException apart from the general error.
        var thrown = Assert.ThrowsAny<Exception>(() => Parse(text));

        Assert.Equal(error, thrown.GetType());
        Assert.Equal(message, thrown.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("()")]
    [InlineData("NOT")]
    [InlineData("A AND ()")]
    [InlineData(")")]
    public void ParseBoolean_TokensThatLeaveNothingFailWithAGeneralError(string text)
    {
        var thrown = Assert.ThrowsAny<Exception>(() => Parse(text));

        Assert.Equal(typeof(Exception), thrown.GetType());
        // The default message of an Exception depends on the language of the runtime, so it is
        // taken from a new instance and not written out.
        Assert.Equal(new Exception().Message, thrown.Message);
    }

    [Fact]
    public void ParseBoolean_ActionGroupWithoutCallbackFails()
    {
        // The parser can be built without the callback; the error comes only when a group has to
        // be expanded.
        var parser = new Parser(TokenizerTests.Tokenize(ExpressionType.LogicalExpression, "A OR ACMED*"));

        Assert.Equal("The property ExpandActions must be initialized.", Assert.ThrowsAny<Exception>(() => parser.ParseBoolean()).Message);
    }

    [Fact]
    public void ParseBoolean_ComparisonSetsOperatorAndLimitOfTheLeaf()
    {
        var physiology = Assert.IsType<PhysiologyTriggerNode>(Parse("Monitor.HR <= 99.5"));
        var expression = Assert.IsType<PhysiologyTriggerExpression>(physiology.NodeExpression);
        var state = Assert.IsType<ActorStateNode>(Parse("PT1.Mood != SAD"));

        // Physiology names keep their case and the limit is a 32-bit float, whereas actor names
        // and expected states are lower-cased.
        Assert.Equal(("Monitor", "HR", "Monitor.HR", "<=", (object)99.5f), (expression.Association, expression.ItemName, expression.Name, expression.Operator, expression.Limit));
        Assert.Equal(("pt1.mood", "!=", (object)"sad"), (state.ID, state.NodeExpression!.Operator, state.NodeExpression.Limit));
        Assert.Equal(OperandType.Response, Assert.IsType<OperandNode>(Parse("ACMED001R1")).OperandType);
    }

    /// <summary>
    /// German uses the full stop to group digits, so reading "8.5" with the current culture would
    /// give 85.
    /// </summary>
    [Fact]
    [UseCulture("de-DE")]
    public void ParseBoolean_ReadsLimitsWithAFullStopInEveryCulture()
        => Assert.Equal(8.5f, Parse("Monitor.RR > 8.5").NodeExpression!.Limit);
}

public class ParserLimitTests
{
    private static string Repeat(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    /// <summary>
    /// Even numbers get AND and odd ones OR, and Substring(3) cuts off the leading "OR ". A count
    /// of 3 gives "A1 AND A2 OR A3".
    /// </summary>
    private static string Alternating(int count)
        => string.Join(" ", Enumerable.Range(1, count).Select(i => (i % 2 == 0 ? "AND " : "OR ") + "A" + i)).Substring(3);

    /// <summary>
    /// The huge inputs would exhaust the stack if each level were a recursive call, and a stack
    /// overflow ends the test process instead of failing one test. The last two go one level past
    /// the limit and so fix its exact place.
    /// </summary>
    public static TheoryData<string> TooDeep => new()
    {
        Repeat("(", 100_000) + "ACMED001" + Repeat(")", 100_000),
        Repeat("NOT ", 100_000) + "ACMED001",
        Repeat("(NOT ", 50_000) + "ACMED001" + Repeat(")", 50_000),
        // No parentheses at all: each change of operator wraps the node built so far.
        Alternating(20_000),
        Repeat("(", Parser.MaxDepth + 1) + "ACMED001" + Repeat(")", Parser.MaxDepth + 1),
        Repeat("NOT ", Parser.MaxDepth + 1) + "ACMED001",
    };

    [Theory]
    [MemberData(nameof(TooDeep))]
    public void ParseBoolean_NestingBeyondTheLimitFailsWithASyntaxError(string text)
    {
        var thrown = Assert.Throws<SyntaxException>(() => ParserTests.Parse(text));

        // The text contains the number 200, so changing Parser.MaxDepth means changing this
        // message too.
        Assert.Equal("The expression is nested more than 200 levels deep (parentheses, NOT, or AND and OR taking turns).", thrown.Message);
    }

    [Fact]
    public void ParseBoolean_NestingUpToTheLimitIsRead()
    {
        Assert.Equal("ACMED001", ParserTests.Parse(Repeat("(", Parser.MaxDepth) + "ACMED001" + Repeat(")", Parser.MaxDepth)).PrintNode());
        Assert.Equal(Repeat("NOT ", Parser.MaxDepth) + "ACMED001", ParserTests.Parse(Repeat("NOT ", Parser.MaxDepth) + "ACMED001").PrintNode());
        // With 200 operands there are 199 operators, and every change wraps the tree once more, so
        // this stays within the limit.
        Assert.IsType<OperatorNode>(ParserTests.Parse(Alternating(Parser.MaxDepth)));
    }

    [Fact]
    public void ParseBoolean_ManyOperandsAreReadInLinearTime()
    {
        var codes = Enumerable.Range(0, 20_000).Select(i => "A" + i).ToList();
        // The watch covers both parses. Comparing each new operand with all earlier ones would
        // take about 200 million comparisons for 20,000 operands in each of them.
        var watch = VEK.Testing.Generated.GeneratedInput.CpuWatch.StartNew();

        var node = Assert.IsType<OperatorNode>(ParserTests.Parse(string.Join(" OR ", codes)));
        // The repeated code comes last, so the check must still know a child added near the start.
        var duplicate = Assert.Throws<Exception>(() => ParserTests.Parse(string.Join(" OR ", codes) + " OR A7"));

        // The scan of every child on each add took over ten seconds here.
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(5));
        Assert.Equal(codes, node.Nodes.Select(n => n.ID));
        Assert.Equal("A node with the same ID already exists. 'A7'", duplicate.Message);
    }
}

public class OperatorNodeAddTests
{
    private static OperatorNode Filled(int count)
    {
        var node = new OperatorNode(OperatorType.OR);
        for (var i = 0; i < count; i++)
            node.Add(new OperandNode(OperandType.Action, "FILLR" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture)));
        return node;
    }

    private static ActorStateNode State(string limit)
    {
        // The node is created with "default" and gets its expected state afterwards, the same
        // order in which the parser fills it.
        var state = ActorStateNode.Create(ActorStateExpression.Create("PT1", "mood", "default"));
        state.NodeExpression!.Limit = limit;
        return state;
    }

    // Below and above the number of children at which the duplicate check stops scanning them all.
    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void Add_RefusesWhatTheChildrenThemselvesCallEqual(int fillers)
    {
        // Three fillers are the fewest that work here, because "FILLR002" must already exist for
        // the first refusal below.
        var node = Filled(fillers);
        var happy = State("happy");
        var own = new OperatorNode(OperatorType.AND);
        node.Add(happy);
        node.Add(State("sad"));
        node.Add(own);
        // A second empty AND node is accepted because operator nodes are duplicates only when they
        // are the same object. The two physiology leaves differ by their generated IDs.
        node.Add(new OperatorNode(OperatorType.AND));
        node.Add(new PhysiologyTriggerNode(new PhysiologyTriggerExpression("Monitor", "HR", ">", 1)));
        node.Add(new PhysiologyTriggerNode(new PhysiologyTriggerExpression("Monitor", "HR", ">", 1)));

        // The filler was added as an action and this one is a response, so the ID alone decides.
        Assert.Throws<Exception>(() => node.Add(new OperandNode(OperandType.Response, "FILLR002")));
        Assert.Throws<Exception>(() => node.Add(State("happy")));
        Assert.Throws<Exception>(() => node.Add(own));
        // Equality of a state looks at its expected state as it is when the next child comes.
        happy.NodeExpression!.Limit = "calm";
        // The earlier child now expects "calm", which makes "happy" free again and "calm" taken.
        // An index that kept the state from the time of adding would get both wrong.
        node.Add(State("happy"));
        Assert.Throws<Exception>(() => node.Add(State("calm")));
        // Six children are added before the refusals and one after them; a refused child must not
        // stay in the list.
        Assert.Equal(fillers + 7, node.Nodes.Count);
    }

    // An expected state that counts how often its text is read: each read is one look at the child.
    private sealed class CountedState(string text)
    {
        /// <summary>
        /// The counter is static and shared by all instances, so the test sets it to zero before it
        /// starts.
        /// </summary>
        public static int Reads;

        public override string ToString()
        {
            Reads++;
            return text;
        }
    }

    [Fact]
    public void Add_ComparesAStateWithTheFewChildrenOfItsNameAndExpectedStateWhateverTheirNumber()
    {
        const int Count = 20_000;
        var node = new OperatorNode(OperatorType.OR);
        CountedState.Reads = 0;
        // As the parser adds them: the leaf first, its expected state once its comparison is read.
        for (var i = 0; i < Count; i++)
        {
            var state = ActorStateNode.Create(ActorStateExpression.Create("PT1", "mood", "default"));
            // Each leaf is still "default" when it is added. The next add succeeds only if the
            // check sees that the one before has received its own expected state by then.
            node.Add(state);
            state.NodeExpression!.Limit = new CountedState("mood" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // Each child was looked at a few times, not once for every child after it (two hundred million looks).
        Assert.InRange(CountedState.Reads, Count, 10 * Count);
        var again = ActorStateNode.Create(ActorStateExpression.Create("PT1", "mood", "default"));
        // This plain string must equal the counted state whose text is "mood7", so the check that
        // looks at few children still finds the right one.
        again.NodeExpression!.Limit = "mood7";
        Assert.Throws<Exception>(() => node.Add(again));
        Assert.Equal(Count, node.Nodes.Count);
    }

    [Fact]
    public void Add_SeesChildrenPutInTheListDirectly()
    {
        // Forty children take the node past the point where the check scans them all, so whatever
        // it keeps for finding them must notice changes made through the list.
        var node = Filled(40);
        node.Nodes.Add(new OperandNode(OperandType.Action, "ADDED001"));
        Assert.Throws<Exception>(() => node.Add(new OperandNode(OperandType.Action, "ADDED001")));

        node.Nodes = [.. Filled(20).Nodes, new OperandNode(OperandType.Action, "OTHER001")];
        Assert.Throws<Exception>(() => node.Add(new OperandNode(OperandType.Action, "OTHER001")));
        // The list with the first "ADDED001" has been replaced, so its codes must not block new
        // children any more.
        node.Add(new OperandNode(OperandType.Action, "ADDED001"));
    }
}

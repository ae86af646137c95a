/*
 * Pins how parsed trees and hand-built nodes react to fed values: when a leaf holds, when its
 * trigger time moves, and how operators combine the states and times of their children. Most tests
 * parse a short text, feed it through SetValue and read NodeState or GetTriggerTime. Lone leaves
 * and leaves under an operator are both used, because the two ways of feeding differ in places
 * such as letter case. The later tests cover names, prints, the cursor, clearing, hashes and
 * derived node classes.
 */
using VEK.Engine.Common.LogicalExpressions.Nodes;

namespace VEK.Engine.Common.Tests.LogicalExpressions;

public class NodeEvaluationTests
{
    private static LogicalNode Parse(string text) => ParserTests.Parse(text);

    [Fact]
    public void Operand_HoldsFromItsFirstExecutionAndTakesTheTimeOfThatCall()
    {
        var node = Parse("ACMED001");
        Assert.False(node.NodeState);
        Assert.Equal(DateTime.MinValue, node.GetTriggerTime());

        // The clock is read on both sides of the call, so the time can be checked without knowing
        // its exact value.
        var before = DateTime.Now;
        node.SetValue("ACMED001", 1);
        var after = DateTime.Now;

        Assert.True(node.NodeState);
        Assert.InRange(node.GetTriggerTime(), before, after);
        Assert.Equal(DateTimeKind.Local, node.TriggerTime.Kind);
    }

    [Theory]
    [InlineData("ACMED001 = 2", new[] { false, true, false })]
    [InlineData("ACMED001 > 1", new[] { false, true, true })]
    [InlineData("ACMED001 != 2", new[] { true, false, true })]
    [InlineData("ACMED001 <= 2", new[] { true, true, false })]
    public void Operand_ComparisonTestsTheExecutionCount(string text, bool[] holdsForCounts1To3)
    {
        // One node takes the counts 1, 2 and 3 in turn, so each state must follow the latest count
        // and not an earlier match. "> 1" gives false, true, true.
        var node = Parse(text);
        for (var count = 1; count <= 3; count++)
        {
            node.SetValue("ACMED001", count);
            Assert.Equal(holdsForCounts1To3[count - 1], node.NodeState);
        }
    }

    [Fact]
    public void Operand_ResetToZeroForgetsTheTimeWhileNoValueKeepsIt()
    {
        // B is never fed and keeps DateTime.MinValue, so the time read from the AND node is that
        // of A.
        var node = Parse("A AND B");
        node.SetValue("A", 1);
        var triggered = node.GetTriggerTime();

        // A null ends the state but keeps the time of the last trigger, whereas the 0 fed below
        // sets it back to DateTime.MinValue.
        node.SetValue("A", null);
        Assert.False(node.NodeState);
        Assert.Equal(triggered, node.GetTriggerTime());

        node.SetValue("A", 1);
        node.SetValue("A", 0);
        Assert.Equal(DateTime.MinValue, node.GetTriggerTime());
    }

    [Fact]
    public void Operand_SameValueAgainDoesNotMoveTheTime()
    {
        var node = (OperandNode)Parse("A");
        node.SetValue("A", 2);
        // A time set by hand lies far from now, so even a tiny move by the next feeds would show.
        node.TriggerTime = new DateTime(2024, 1, 1, 10, 0, 0, DateTimeKind.Local);

        node.SetValue("A", 2);
        // The long 2 must count as the same value as the int 2, although boxed numbers of
        // different types are not equal by Equals.
        node.SetValue("A", 2L);

        Assert.Equal(new DateTime(2024, 1, 1, 10, 0, 0, DateTimeKind.Local), node.TriggerTime);
    }

    /// <summary>
    /// The cases with "X AND" send the value through an operator node, the others straight to a
    /// leaf. The last one shows that an exact response code is matched with regard to case:
    /// "acmed001r2" does not reach "ACMED001R2".
    /// </summary>
    [Theory]
    [InlineData("ACMED001R*", "ACMED001R3", true)]
    [InlineData("ACMED001R*", "ACMED002R1", false)]
    [InlineData("X AND ACMED001R*", "ACMED001R12", true)]
    [InlineData("X AND ACMED001R2", "acmed001r2", false)]
    public void Operand_WildcardResponseMatchesEveryResponseOfItsAction(string text, string id, bool holds)
    {
        var node = Parse(text);
        node.SetValue("X", 1);
        node.SetValue(id, 1);

        Assert.Equal(holds, node.NodeState);
    }

    [Fact]
    public void SetState_SetsExactCodesOnly()
    {
        var node = Parse("A OR ACMED001R*");

        // SetValue would let this response match "ACMED001R*"; SetState compares the code as
        // written, so the wildcard leaf stays unset.
        node.SetState("ACMED001R1", true);
        Assert.False(node.NodeState);
        node.SetState("A", true);
        Assert.True(node.NodeState);
        // A state of true is stored as the count 1, the same value a first execution would feed.
        Assert.Equal(1, ((OperatorNode)node).Nodes[0].Value);
        node.SetState("A", false);
        Assert.False(node.NodeState);
    }

    [Fact]
    public void ActorState_WithoutComparisonHoldsFromTheStartAndComparesWithoutCase()
    {
        // Without a comparison the expected state is "default", which is also the value before the
        // first feed, so the leaf holds at once.
        Assert.True(Parse("PT1.mood").NodeState);

        var node = Parse("PT1.mood = happy AND B");
        node.SetValue("B", 1);
        Assert.False(node.NodeState);

        node.SetValue("pt1.mood", "HAPPY");
        Assert.True(node.NodeState);

        // Under an operator the name must be given in its lower-cased form. "PT1.mood" finds no
        // leaf there, so "sad" is not taken and the node still holds.
        node.SetValue("PT1.mood", "sad");
        Assert.True(node.NodeState);

        // Fed directly, the leaf compares the name without case, unlike the same leaf under an
        // operator.
        var leaf = Parse("PT1.mood = happy");
        leaf.SetValue("PT1.MOOD", "happy");
        Assert.True(leaf.NodeState);
    }

    [Fact]
    public void EmotionState_TakesItsLowerCasedName()
    {
        var node = Parse("PT1.emotion.Happy = high OR A");

        node.SetValue("pt1.emotion.happy", "High");

        Assert.True(node.NodeState);
        // Only the emotion name is lower-cased; the code A keeps its case.
        Assert.Equal(["pt1.emotion.happy", "A"], node.GetNodeNames());
    }

    /// <summary>
    /// Equality allows a small difference: 100.009 still equals 100, but 100.011 does not. The
    /// margin is not a fixed 0.01, since 0.00001 is refused as equal to 0. Doubles, ints and
    /// numeric strings are accepted as well as floats, and with NaN "!=" holds while "&gt;=" does
    /// not.
    /// </summary>
    [Theory]
    [InlineData("Monitor.HR > 100", 100f, false)]
    [InlineData("Monitor.HR > 100", 100.5f, true)]
    [InlineData("Monitor.HR = 100", 100.009, true)]
    [InlineData("Monitor.HR = 100", 100.011, false)]
    [InlineData("Monitor.HR = 0", 0.0, true)]
    [InlineData("Monitor.HR = 0", 0.00001, false)]
    [InlineData("Monitor.HR != 100", float.NaN, true)]
    [InlineData("Monitor.HR >= 100", float.NaN, false)]
    [InlineData("Monitor.HR < 8", 7, true)]
    [InlineData("`Monitor`.`Heart Rate` <= 8", "8", true)]
    public void Physiology_ComparesTheValueAsA32BitFloat(string text, object value, bool holds)
    {
        var node = Parse(text);
        var expression = (PhysiologyTriggerExpression)node.NodeExpression!;
        // Before the first feed the value is NaN, which differs from every limit, so "!=" is the
        // one operator in these cases that already holds.
        Assert.Equal(expression.Operator == "!=", node.NodeState);

        // Backticks around both parts let the same line address names with a space, such as "Heart
        // Rate".
        node.SetValue("`" + expression.Association + "`.`" + expression.ItemName + "`", value);

        Assert.Equal(holds, node.NodeState);
    }

    [Fact]
    public void Physiology_WithoutComparisonFailsOnEvaluation()
    {
        var node = Parse("Monitor.HR");

        var error = Assert.Throws<NotSupportedException>(() => node.NodeState);
        Assert.Equal("The operator '' is not supported for type 'Single'.", error.Message);
        // Feeding evaluates the condition too, so the missing operator surfaces here as well and
        // not only when the state is read.
        Assert.Throws<NotSupportedException>(() => node.SetValue("Monitor.HR", 1f));
    }

    [Fact]
    public void Physiology_EveryUpdateThatHoldsMovesTheTimeAndOneThatBreaksItLeavesIt()
    {
        var node = (PhysiologyTriggerNode)Parse("Monitor.HR > 100");
        node.SetValue("Monitor.HR", 120f);
        node.TriggerTime = new DateTime(2024, 1, 1, 10, 0, 0, DateTimeKind.Local);

        // The value falls below the limit, so the state ends but the time of the last holding
        // update stays.
        node.SetValue("Monitor.HR", 90f);
        Assert.Equal(new DateTime(2024, 1, 1, 10, 0, 0, DateTimeKind.Local), node.TriggerTime);

        node.SetValue("Monitor.HR", 130f);
        Assert.True(node.TriggerTime > new DateTime(2024, 1, 1, 10, 0, 0, DateTimeKind.Local));
    }

    [Fact]
    public void Operator_TriggerTimeIsTheLatestChildTimeWhateverTheStates()
    {
        // The leaves are fed one by one and not through the OR node, so that each can be given its
        // own time in between.
        var node = (OperatorNode)Parse("Monitor.HR > 100 OR Monitor.RR < 8");
        var first = (PhysiologyTriggerNode)node.Nodes[0];
        var second = (PhysiologyTriggerNode)node.Nodes[1];
        first.SetValue("Monitor.HR", 120f);
        first.TriggerTime = new DateTime(2024, 1, 1, 10, 0, 0, DateTimeKind.Local);
        second.SetValue("Monitor.RR", 6f);
        second.TriggerTime = new DateTime(2024, 1, 1, 10, 5, 0, DateTimeKind.Local);
        // The second leaf stops holding but keeps its later time, and the OR node must report that
        // time even though only the first leaf makes it hold.
        second.SetValue("Monitor.RR", 12f);

        Assert.True(node.NodeState);
        Assert.Equal(new DateTime(2024, 1, 1, 10, 5, 0, DateTimeKind.Local), node.GetTriggerTime());
    }

    /// <summary>
    /// NOT holds unless it has children and all of them hold, so it negates an AND: true and false
    /// give true. An AND without children does not hold, unlike LINQ's All on an empty sequence,
    /// and an undefined operator does not hold even with a true child.
    /// </summary>
    [Theory]
    [InlineData(OperatorType.NOT, new bool[0], true)]
    [InlineData(OperatorType.NOT, new[] { true, false }, true)]
    [InlineData(OperatorType.NOT, new[] { true, true }, false)]
    [InlineData(OperatorType.OR, new bool[0], false)]
    [InlineData(OperatorType.OR, new[] { false, true }, true)]
    [InlineData(OperatorType.AND, new bool[0], false)]
    [InlineData(OperatorType.AND, new[] { true, false }, false)]
    [InlineData(OperatorType.AND, new[] { true, true }, true)]
    [InlineData(OperatorType.Undefined, new[] { true }, false)]
    public void Operator_StateFollowsItsOperator(OperatorType @operator, bool[] children, bool holds)
    {
        var node = new OperatorNode(@operator);
        for (var i = 0; i < children.Length; i++)
        {
            // The index keeps the IDs apart, because Add refuses a second child with the same ID.
            var child = new OperandNode(OperandType.Action, "A" + i);
            child.SetValue("A" + i, children[i] ? 1 : 0);
            node.Add(child);
        }

        Assert.Equal(holds, node.NodeState);
        // The value of an operator node is the number of its children that hold, whichever
        // operator it has.
        Assert.Equal(children.Count(c => c), node.Value);
    }

    [Fact]
    public void Names_ListLeavesInOrderAndTheUnsetOnesOnly()
    {
        var node = Parse("A AND (B OR NOT C) AND Monitor.HR > 1");
        // A physiology leaf has a generated Guid as its ID, so the expected name must be read from
        // the tree. It is the fourth leaf, after A, B and C.
        var physiologyId = ((OperatorNode)node).GetOperands()[3].ID!.ToString()!;
        node.SetValue("B", 1);

        var unset = new List<string>();
        node.GetUnsetNodeNames(ref unset);

        Assert.Equal(["A", "B", "C", physiologyId], node.GetNodeNames());
        Assert.Equal(["A", "C", physiologyId], unset);
        Assert.True(Guid.TryParse(physiologyId, out _));
    }

    [Fact]
    public void Prints_ReadBackAsTheSameTree()
    {
        var node = Parse("NOT A AND (B OR `Monitor`.`Heart Rate` > 1.5) AND PT1.mood = calm");
        node.SetValue("B", 1);

        // Backticks come back only where the name needs them: "Monitor" loses its pair and "Heart
        // Rate" keeps it. Actor names are printed in lower case.
        Assert.Equal("(NOT A AND (B OR Monitor.`Heart Rate` > 1.5) AND pt1.mood = calm)", node.PrintNode());
        Assert.Equal("(NOT(A:False) AND (B:True OR Value = NaN) AND Value = default)", node.PrintNodeValue());
        // Printing the parsed print must give the same text again, which shows that no grouping is
        // lost on the way.
        Assert.Equal(node.PrintNode(), Parse(node.PrintNode()).PrintNode());
        Assert.Equal("pt1.mood = calm", ((OperatorNode)node).Nodes[2].ToString());
    }

    [Fact]
    public void OperatorNode_WalksItsChildrenWithItsCursorAndAsASequence()
    {
        var node = (OperatorNode)Parse("A OR B OR Monitor.HR > 1");

        // The physiology leaf is no OperandNode, so its place in the sequence is null and the
        // positions of the others stay the same.
        Assert.Equal(["A", "B", null], node.OperandNodes().Select(o => o?.PrintNode()));
        Assert.Equal(3, node.Count());
        // The cursor starts before the first child, and counting the sequence above has not moved
        // it on, so two steps reach B.
        Assert.True(node.MoveNext());
        Assert.True(node.MoveNext());
        Assert.Equal("B", node.Current.PrintNode());
        node.Reset();
        Assert.True(node.MoveNext());
        Assert.Equal("A", node.Current.PrintNode());

        node.Dispose();
        Assert.Empty(node.Nodes);
        Assert.False(node.MoveNext());
    }

    [Fact]
    public void Clear_EmptiesTheWholeSubtree()
    {
        var node = (OperatorNode)Parse("A AND (B OR C)");
        // The inner node is kept here because it can no longer be reached from the tree once Clear
        // has run.
        var inner = (OperatorNode)node.Nodes[1];

        node.Clear();

        Assert.Empty(node.Nodes);
        Assert.Empty(inner.Nodes);
    }

    [Fact]
    public void Hashes_AreEqualForEqualSubtreesAndLeaves()
    {
        var first = (OperatorNode)Parse("(A AND B) OR Monitor.HR > 100 OR PT1.mood = happy");
        var second = (OperatorNode)Parse("(A AND B) OR Monitor.HR > 100 OR PT1.mood = happy");

        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.Equal(first.Nodes[0].GetHashCode(), second.Nodes[0].GetHashCode());
        // Two physiology leaves with the same text are not equal, as each has its own generated
        // ID. The hashes of the whole trees agree all the same, so that ID does not enter them.
        Assert.NotEqual(first.Nodes[1], second.Nodes[1]);
        Assert.Equal(first.Nodes[2], second.Nodes[2]);
        Assert.NotEqual(Parse("A AND B").GetHashCode(), Parse("A OR B").GetHashCode());
    }

    [Fact]
    public void Operator_FeedsLeavesOfDerivedKindsAsItFeedsItsOwn()
    {
        var tree = new OperatorNode(OperatorType.AND);
        var derived = new DerivedOperand { ID = "ACMED001" };
        var nested = new OperatorNode(OperatorType.OR);
        var wildcard = new OperandNode(OperandType.Response, "ACMED002R*");
        tree.Add(derived);
        tree.Add(new DerivedOperator(nested));
        nested.Add(wildcard);
        nested.Add(Parse("Monitor.HR > 100"));

        tree.SetValue("ACMED001", 1L);
        tree.SetValue("ACMED002R4", 1);
        // Feeding 1L after 1 is no change, so the wildcard leaf must still hold the int it got
        // first.
        tree.SetValue("ACMED002R4", 1L);
        Assert.True(tree.NodeState);
        Assert.Equal(1L, derived.Value);
        Assert.Equal(1, wildcard.Value);

        // The wildcard leaf stops holding, which leaves the nested OR to the physiology leaf: 101
        // keeps the tree true and 99 makes it false.
        tree.SetValue("ACMED002R4", 0);
        tree.SetValue("Monitor.HR", 101f);
        Assert.True(tree.NodeState);
        tree.SetValue("Monitor.HR", 99f);
        Assert.False(tree.NodeState);
    }

    [Fact]
    public void Operator_LeavesThatComeToHoldInOneFeedTakeTheTimeOfThatCall()
    {
        // The same code may appear twice because the two leaves sit under different operators; the
        // duplicate check looks at the children of one node.
        var tree = (OperatorNode)Parse("ACMED001 AND (ACMED001 OR Monitor.HR > 100) AND Monitor.HR > 90");

        var before = DateTime.Now;
        tree.SetValue("ACMED001", 1);
        tree.SetValue("Monitor.HR", 120f);
        var after = DateTime.Now;

        var leaves = tree.GetOperands();
        // The times must be exactly equal, so the clock has to be read once for a feed and not
        // once for each leaf it reaches.
        Assert.Equal(leaves[0].TriggerTime, leaves[1].TriggerTime);
        Assert.Equal(leaves[2].TriggerTime, leaves[3].TriggerTime);
        Assert.All(leaves, leaf => Assert.InRange(leaf.TriggerTime, before, after));
        Assert.True(tree.NodeState);
    }

    private sealed class DerivedOperand : OperandNode;

    private sealed class DerivedOperator : OperatorNode
    {
        public DerivedOperator(OperatorNode inner)
            : base(OperatorType.AND) => Add(inner);
    }
}

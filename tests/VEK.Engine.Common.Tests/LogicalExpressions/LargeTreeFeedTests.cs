/*
 * Compares one large OR tree, which has enough leaves to reach LeafFeedPlan.MinimumLeaves, with
 * the same conditions parsed as separate small trees below that limit. Both get the same values in
 * the same order, and their states and trigger time changes must agree after each feed. The other
 * tests change the large tree after a feed, or hold one leaf at two places, and check that values
 * still arrive.
 */
using System.Globalization;
using VEK.Engine.Common.LogicalExpressions.Nodes;

namespace VEK.Engine.Common.Tests.LogicalExpressions;

/// <summary>Large trees take fed values straight to their leaves; they must answer as the same conditions in small trees do.</summary>
public class LargeTreeFeedTests
{
    // Codes, repeated codes, wildcard responses, comparisons and physiology items, under AND, OR and NOT.
    private static readonly string[] Terms = Enumerable.Range(0, 12).SelectMany(i => new[]
    {
        Code(i) + " AND NOT " + Code(i + 1),
        "(" + Code(i) + "R* OR (" + Code(i + 2) + " >= 2))",
        "(Monitor.`Item " + (i % 3) + "` > 100) AND " + Code(i),
    }).ToArray();

    /// <summary>
    /// The codes run to index 13 because the terms use i + 2 with i up to 11. "ACZZZ999" matches no
    /// leaf and must change nothing.
    /// </summary>
    private static readonly string[] Fed =
    [
        .. Enumerable.Range(0, 14).Select(Code), .. Enumerable.Range(0, 14).Select(i => Code(i) + "R1"),
        "Monitor.Item 0", "Monitor.Item 1", "Monitor.Item 2", "ACZZZ999",
    ];

    [Fact]
    public void ALargeTreeGoesThroughTheStatesOfItsConditionsFedOneByOne()
    {
        // The parentheses make each term one direct child of the OR, so large.Nodes[i] lines up
        // with small[i]. Without them the operators would be applied from left to right across
        // term borders.
        var large = Parse(string.Join(" OR ", Terms.Select(t => "(" + t + ")")));
        Assert.True(large.GetNodeNames().Count >= LeafFeedPlan.MinimumLeaves);
        var small = Terms.Select(Parse).ToList();
        Assert.All(small, tree => Assert.True(tree.GetNodeNames().Count < LeafFeedPlan.MinimumLeaves));
        // The fixed seed repeats the same sequence of feeds, so a failing step can be reproduced.
        var random = new Random(7);
        for (var step = 0; step < 400; step++)
        {
            var id = Fed[random.Next(Fed.Length)];
            // The conditional has the common type float, so codes get 0f to 3f, not ints. Monitor
            // values run from 90 to 119 and fall on both sides of the limit of 100.
            object value = id.StartsWith("Monitor", StringComparison.Ordinal) ? 90f + random.Next(30) : random.Next(4);
            var largeTimes = large.Nodes.Select(child => child.GetTriggerTime()).ToList();
            var smallTimes = small.Select(tree => tree.GetTriggerTime()).ToList();
            large.SetValue(id, value);
            small.ForEach(tree => tree.SetValue(id, value));
            Assert.Equal(small.Select(tree => tree.NodeState), large.Nodes.Select(child => child.NodeState));
            // The two are fed at different moments: what must agree is which conditions' times moved, or went back to never.
            Assert.Equal(
                small.Select((tree, i) => (tree.GetTriggerTime() != smallTimes[i], tree.GetTriggerTime() == DateTime.MinValue)),
                large.Nodes.Select((child, i) => (child.GetTriggerTime() != largeTimes[i], child.GetTriggerTime() == DateTime.MinValue)));
        }
    }

    [Fact]
    public void ChangesToTheTreeAfterAFeedAreFedToo()
    {
        var large = Parse(string.Join(" OR ", Terms.Select(t => "(" + t + ")")));
        // Feeding before the changes matters: a leaf lookup kept from this call would miss the
        // leaves that are added, replaced or renamed below.
        large.SetValue(Code(0), 1);

        large.Add(ParserTests.Parse("ACADD001"));
        large.SetValue("ACADD001", 1);
        Assert.True(large.Nodes[^1].NodeState);

        large.Nodes[0] = ParserTests.Parse("ACSET001");
        large.SetValue("ACSET001", 1);
        Assert.True(large.Nodes[0].NodeState);

        var renamed = (OperandNode)large.Nodes[^1];
        renamed.ID = "ACREN001";
        // The old ID must no longer reach the renamed leaf, so the 0 leaves it holding; the same 0
        // under the new ID clears it.
        large.SetValue("ACADD001", 0);
        Assert.True(renamed.NodeState);
        large.SetValue("ACREN001", 0);
        Assert.False(renamed.NodeState);

        var swapped = Parse(string.Join(" OR ", Terms.Select(t => "(" + t + ")").Append("ACNEW001")));
        large.Nodes = swapped.Nodes;
        large.SetValue("ACNEW001", 1);
        Assert.True(large.Nodes[^1].NodeState);
    }

    [Fact]
    public void ALeafTheTreeHoldsTwiceTakesTheValueAtBothPlaces()
    {
        var large = Parse(string.Join(" OR ", Terms.Select(t => "(" + t + ")")));
        var shared = new OperandNode(OperandType.Action, "ACTWO001");
        // The leaf goes under AND and NOT, so a single fed value must give opposite states. If it
        // reached one place only, one of the two would be wrong.
        large.Nodes.Add(new OperatorNode(OperatorType.AND) { Nodes = [shared] });
        large.Nodes.Add(new OperatorNode(OperatorType.NOT) { Nodes = [shared] });
        large.SetValue("ACTWO001", 1);
        Assert.Equal([true, false], large.Nodes[^2..].Select(n => n.NodeState));
    }

    private static string Code(int index) => "ACABC" + index.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>
    /// The cast needs a text with an operator; a single code parses to a leaf and would throw here.
    /// </summary>
    private static OperatorNode Parse(string text) => (OperatorNode)ParserTests.Parse(text);
}

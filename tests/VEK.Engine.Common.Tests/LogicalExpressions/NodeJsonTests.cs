/*
 * Checks that node trees survive being written to JSON and read back with their structure, values,
 * trigger times and generated IDs. Write and Read go through the shared LogicalNodeTypes settings,
 * and Write registers the node types first. Further tests fix the members and their order in the
 * JSON, the physiology node's own Deserialize, and the converter that reads an expression out of a
 * stored node.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.LogicalExpressions.Nodes;

namespace VEK.Engine.Common.Tests.LogicalExpressions;

public class NodeJsonTests
{
    /// <summary>
    /// The interface is passed as the declared type because Json.NET, when it writes type names
    /// automatically, adds "$type" to the root only if the actual type differs from the declared
    /// one.
    /// </summary>
    private static string Write(ILogicalNode node)
    {
        LogicalNodeTypes.Register();
        return JsonConvert.SerializeObject(node, typeof(ILogicalNode), LogicalNodeTypes.JsonSettings);
    }

    private static ILogicalNode Read(string json) => JsonConvert.DeserializeObject<ILogicalNode>(json, LogicalNodeTypes.JsonSettings)!;

    [Fact]
    public void Tree_IsWrittenAsObjectsAndRestoredWithItsValuesAndTimes()
    {
        var node = ParserTests.Parse("(A >= 2 OR ACMED001R*) AND NOT Monitor.HR > 100 AND PT1.mood = calm AND PT1.emotion.fear = high");
        node.SetValue("A", 2);
        node.SetValue("Monitor.HR", 90f);
        node.SetValue("pt1.mood", "calm");

        var json = Write(node);
        var restored = Read(json);

        Assert.Equal(node.PrintNode(), restored.PrintNode());
        Assert.Equal(node.PrintNodeValue(), restored.PrintNodeValue());
        Assert.Equal(node.GetTriggerTime(), restored.GetTriggerTime());
        Assert.Equal(node.GetNodeNames(), restored.GetNodeNames());
        // Json.NET reads an untyped whole number as a long, so this int 2 meets a restored 2L.
        // They must count as the same value, or the restored trigger time would move to now.
        restored.SetValue("A", 2);
        Assert.Equal(node.GetTriggerTime(), restored.GetTriggerTime());
        restored.SetValue("pt1.emotion.fear", "high");
        Assert.True(restored.NodeState);
    }

    [Fact]
    public void Json_HoldsTheMembersOfEachKindOnly()
    {
        var root = JObject.Parse(Write(ParserTests.Parse("A OR PT1.mood = calm OR PT1.emotion.fear = high")));
        var operand = (JObject)root["Nodes"]![0]!;
        var actor = (JObject)root["Nodes"]![1]!["NodeExpression"]!;
        var emotion = (JObject)root["Nodes"]![2]!["NodeExpression"]!;

        // The lists are compared in order, so a reordered member fails as well as an added or
        // missing one.
        Assert.Equal(["$type", "TriggerTime", "Operator", "Nodes"], Names(root));
        Assert.Equal(["$type", "ID", "NodeExpression", "Value", "TriggerTime", "OperandType"], Names(operand));
        Assert.Equal(["$type", "Name", "Operator", "Limit"], Names((JObject)operand["NodeExpression"]!));
        Assert.Equal("A", (string?)operand["ID"]);
        Assert.Equal(0, (int)operand["OperandType"]!);
        Assert.Equal(["$type", "Name", "Operator", "Limit", "Character", "StateCategory"], Names(actor));
        Assert.Contains("EmotionName", Names(emotion));
        // The expected state is not written under its own name; the converter test below shows
        // that it is still there after reading.
        Assert.DoesNotContain("State", Names(actor));
        Assert.DoesNotContain(Names(root), n => n is "NodeState" or "Current" or "Value");
    }

    private static List<string> Names(JObject json) => json.Properties().Select(p => p.Name).ToList();

    [Fact]
    public void PhysiologyNode_DeserializesFromItsOwnJson()
    {
        var node = (PhysiologyTriggerNode)ParserTests.Parse("`Blood gas`.pH < 7.3");
        node.SetValue("Blood gas.pH", 7.1f);

        var restored = PhysiologyTriggerNode.Deserialize(JsonConvert.SerializeObject(node, LogicalNodeTypes.JsonSettings))!;

        // The generated ID must come from the JSON. A newly created one would no longer match the
        // names handed out before saving.
        Assert.Equal(node.ID!.ToString(), restored.ID!.ToString());
        Assert.True(restored.NodeState);
        Assert.Equal("`Blood gas`.pH < 7.3", restored.PrintNode());
    }

    [Fact]
    public void ExpressionConverter_ReadsTheTypeNamedByTheMemberAndRefusesOthers()
    {
        // The JSON is that of a whole node. The converter has to find the expression in its
        // "NodeExpression" member, while the plain object further down has no such member and is
        // read as the expression itself.
        var json = Write(ParserTests.Parse("PT1.mood = calm"));
        var converter = new NodeExpressionJsonConverter();
        var settings = new JsonSerializerSettings { Converters = { converter }, SerializationBinder = LogicalNodeTypes.JsonSettings.SerializationBinder };

        var expression = Assert.IsType<ActorStateExpression>(JsonConvert.DeserializeObject<INodeExpression>(json, settings));
        var plain = JsonConvert.DeserializeObject<INodeExpression>("{\"Name\":\"x\",\"Operator\":\"=\",\"Limit\":2.0}", settings);
        // The type name stands where the converter looks for the expression type, so reading must
        // end in an exception and not in an object of that type.
        var refused = "{\"NodeExpression\":{\"$type\":\"System.IO.FileInfo, System.Private.CoreLib\",\"Name\":\"x\"}}";

        Assert.Equal(("pt1.mood", "pt1", "calm"), (expression.Name, expression.Character, expression.State));
        // The limit is read as a double from 2.0, and the int 2 must still be equal to it.
        Assert.True(Assert.IsType<NodeExpression>(plain).IsTriggered(2));
        Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<INodeExpression>(refused, settings));
        // With CanWrite false Json.NET writes expressions in its default way and uses the
        // converter for reading only.
        Assert.False(converter.CanWrite);
    }
}

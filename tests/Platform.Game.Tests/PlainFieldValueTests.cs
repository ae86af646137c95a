/*
 * Checks how field values written in scene and template JSON end up in a component's public
 * fields, and which message a value of the wrong kind gives. Most tests go through Load, which
 * writes a scene with one object and one field, loads it in a fresh host and returns the
 * component. The template test writes its own file instead, because it has to make two objects
 * from the same template.
 */
using System.Numerics;
using Platform.Game.Rendering;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

public class PlainFieldValueTests
{
    /// <summary>One field of each plain kind a scene file sets.</summary>
    public sealed class PlainFields : Behaviour
    {
        public string? Text;
        public int Whole;
        public float Number;
        public bool Flag;
        public PrimitiveShape Shape;
        public Vector2 Flat;
        public Vector3 Point;
        public Color Tint;
        /// <summary>
        /// The one reference-type collection here, which is what lets the template test see whether
        /// two objects share it.
        /// </summary>
        public List<int> Counts = [];
    }

    // Values taken as written and values left to the serializer (another case, a number for a name) read alike.
    [Theory]
    [InlineData("text", "\"a \\\"b\\\"\"", "a \"b\"")]
    [InlineData("text", "null", null)]
    [InlineData("whole", "-7", -7)]
    [InlineData("number", "2.5", 2.5f)]
    [InlineData("number", "3", 3f)]
    [InlineData("flag", "true", true)]
    [InlineData("shape", "\"Plane\"", PrimitiveShape.Plane)]
    [InlineData("shape", "\"plane\"", PrimitiveShape.Plane)]
    [InlineData("shape", "2", (PrimitiveShape)2)]
    public void PlainValuesReadAsTheSerializerReadsThem(string field, string json, object? expected)
    {
        var component = Load(field, json);

        // The file names fields with a small first letter while the C# fields start with a
        // capital, so "whole" is looked up as "Whole".
        var member = typeof(PlainFields).GetField(char.ToUpperInvariant(field[0]) + field[1..])!;
        Assert.Equal(expected, member.GetValue(component));
    }

    [Fact]
    public void VectorsAndColoursReadFromTheirArraysAndNames()
    {
        Assert.Equal(new Vector2(1, -2), Load("flat", "[1, -2]").Flat);
        Assert.Equal(new Vector3(1, 2.5f, 3), Load("point", "[1, 2.5, 3]").Point);
        Assert.Equal(new Color(1, 0, 0, 0.5f), Load("tint", "[1, 0, 0, 0.5]").Tint);
        // Three numbers are enough: the colour then equals one constructed without an alpha.
        Assert.Equal(new Color(0, 1, 0), Load("tint", "[0, 1, 0]").Tint);
        Assert.Equal(Color.Parse("#FF000080"), Load("tint", "\"#FF000080\"").Tint);
    }

    // A value of the wrong shape is refused with the message it had before.
    [Theory]
    [InlineData("whole", "\"7\"", "\"7\" is not valid here; expected a number that fits Int32")]
    [InlineData("whole", "2.5", "2.5 is not valid here; expected a number that fits Int32")]
    [InlineData("flag", "1", "1 is not valid here; expected true or false")]
    [InlineData("flat", "[1, 2, 3]", "a 2-vector needs 2 numbers, not 3")]
    [InlineData("point", "[1, \"2\", 3]", "a 3-vector is written as an array of 3 numbers")]
    [InlineData("tint", "[1, 0]", "a colour needs 3 to 4 numbers, not 2")]
    [InlineData("tint", "\"red\"", "\"red\" is not a colour")]
    [InlineData("text", "5", "5 is not valid here; expected a string")]
    public void AValueOfTheWrongShapeIsRefused(string field, string json, string expectedProblem)
    {
        // The fault comes out of the scene load itself, so no component is returned to inspect.
        var error = Assert.Throws<SceneFileException>(() => Load(field, json));

        // The message must name the field as the file spells it, followed by the problem; text
        // around that part is left open.
        Assert.Contains($"field \"{field}\": {expectedProblem}", error.Message);
    }

    // A template's values are read once and kept; every object made from it still gets its own list.
    [Fact]
    public void EveryObjectMadeFromATemplateGetsItsValuesAndAListOfItsOwn()
    {
        var contentFolder = TestHost.NewTempFolder();
        Directory.CreateDirectory(Path.Combine(contentFolder, "templates"));
        File.WriteAllText(Path.Combine(contentFolder, "templates", "Twice.json"),
            "{ \"name\": \"T\", \"components\": [ { \"type\": \"PlainFields\", \"fields\": "
            + "{ \"text\": \"bay 2\", \"point\": [1, 2, 3], \"shape\": \"plane\", \"counts\": [4, 5] } } ] }");
        // Created after the template file is written, with that folder as its content.
        using var host = TestHost.Create(contentFolder: contentFolder);

        var first = Template.Load("Twice").Instantiate().GetComponent<PlainFields>()!;
        // Changes the first object before the second is made. If the kept values were shared, the
        // 6 or the 9 would show up in the second.
        first.Counts.Add(6);
        first.Point.X = 9;
        var second = Template.Load("Twice").Instantiate().GetComponent<PlainFields>()!;

        Assert.Equal("bay 2", second.Text);
        Assert.Equal(new Vector3(1, 2, 3), second.Point);
        Assert.Equal(PrimitiveShape.Plane, second.Shape);
        Assert.Equal([4, 5], second.Counts);
        // Equal contents alone would not prove separate lists, so the references are compared as
        // well.
        Assert.NotSame(first.Counts, second.Counts);
    }

    private static PlainFields Load(string field, string json)
    {
        var contentFolder = TestHost.NewTempFolder();
        Directory.CreateDirectory(Path.Combine(contentFolder, "scenes"));
        // The JSON goes in raw, so a string value has to bring its own quotes. Doubled braces are
        // literal ones in an interpolated string; single ones insert the field and its value.
        File.WriteAllText(Path.Combine(contentFolder, "scenes", "Plain.json"),
            $"{{ \"objects\": [ {{ \"name\": \"A\", \"components\": [ {{ \"type\": \"PlainFields\", \"fields\": {{ \"{field}\": {json} }} }} ] }} ] }}");
        using var host = TestHost.Create(contentFolder: contentFolder);
        SceneManager.LoadScene("Plain");
        // The host is disposed on return, so callers should only read the component's plain fields
        // and not use the object in a running scene.
        return GameObject.Find("A")!.GetComponent<PlainFields>()!;
    }
}

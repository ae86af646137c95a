/*
 * Feeds fixed and generated playlist commands to PlaylistCommandBase.Parse, for the text form, and
 * Deserialize, for the JSON form. Fixed cases pin the exception type and part of its message for
 * one kind of mistake each. Generated cases join command words, keys and values at random and hand
 * GeneratedInput.Check the exception types that count as a proper refusal. Words, Keys and
 * TextFailures are shared by both forms.
 */
using CsCheck;
using Newtonsoft.Json;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Testing.Generated;

namespace VEK.Engine.Common.Tests.Generated;

/// <summary>Typed playlist commands from outside: read, or refused with the command's documented errors.</summary>
public sealed class PlaylistCommandGeneratedTests
{
    /// <summary>
    /// Command words the generators choose from. Keys are drawn independently of the word, so many
    /// generated commands carry keys that belong to another command.
    /// </summary>
    private static readonly string[] Words =
        ["characteranimation", "phone", "propsystemuse", "characterposition", "changephysiology", "patientsocket", "image", "emotion"];

    /// <summary>
    /// Holds cmd as well, so generated JSON can contain the command word's key a second time with
    /// any value.
    /// </summary>
    private static readonly string[] Keys =
    [
        "character", "animationname", "ikdata", "actions", "loopcount", "speed", "childactive", "id", "positions", "locomotionevents",
        "recline", "audio", "voice", "value", "duration", "island", "cmd", "materialprop", "height", "width", "priority",
    ];

    // What the text reader documents: argument errors (required, repeated, invalid keys), format errors of values,
    // words no class or several classes begin with.
    private static readonly Type[] TextFailures =
        [typeof(ArgumentException), typeof(FormatException), typeof(NotImplementedException), typeof(InvalidOperationException)];

    /// <summary>
    /// The first two numbers are too large for their target type; 99999999999 exceeds the Int32
    /// maximum of 2147483647. The last two swap the list shapes: a group in braces where values
    /// belong, and values in brackets where groups belong.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "characteranimation|character=p1|animationname=Wave|loopcount=99999999999", "out of the range of Int32" },
        { "characteranimation|character=p1|animationname=Wave|priority=99999999999999999999", "out of the range of AnimPriority" },
        { "characteranimation|character=p1|animationname=Wave|actions={sceneobject=cup|layer=LeftArm}", "is a list of values, not of groups" },
        { "characterposition|character=p1|locomotionevents=[A:B]", "is a list of groups, not of values" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_value_of_the_wrong_shape_or_size_is_a_format_error(string text, string message) =>
        Assert.Contains(message, Assert.Throws<FormatException>(() => PlaylistCommandBase.Parse(text)).Message);

    /// <summary>
    /// An object, an array and a number must be refused with a message about cmd, not fail later in
    /// the search for a command class.
    /// </summary>
    [Theory]
    [InlineData("{\"cmd\":{}}")]
    [InlineData("{\"cmd\":[\"phone\"]}")]
    [InlineData("{\"cmd\":5}")]
    public void A_command_word_that_is_not_text_is_refused_as_invalid_json(string json) =>
        Assert.Contains("'cmd' is not a text", Assert.Throws<JsonSerializationException>(() => PlaylistCommandBase.Deserialize(json)).Message);

    /// <summary>
    /// The message must name the member, so that an author can find the mistake: a reference with
    /// an empty id in the first case, a number too large for Page in the second.
    /// </summary>
    [Theory]
    [InlineData("{\"cmd\":\"whiteboard\",\"DynamicValueParameters\":[{\"$ref\":\"\"}]}", "DynamicValueParameters")]
    [InlineData("{\"cmd\":\"whiteboard\",\"Page\":99999999999999999999}", "Page")]
    public void A_member_the_reader_cannot_convert_is_a_json_error_naming_it(string json, string member) =>
        Assert.Contains("'" + member, Assert.Throws<JsonSerializationException>(() => PlaylistCommandBase.Deserialize(json)).Message);

    /// <summary>
    /// A command word may be just the beginning of a class name. Both b and base lead only to a
    /// class that cannot be created, which must end as an unsupported command.
    /// </summary>
    [Theory]
    [InlineData("b|d=-")]
    [InlineData("base|d=-")]
    public void A_word_that_finds_only_an_abstract_command_class_is_an_unsupported_command(string text) =>
        Assert.Contains("is not implemented", Assert.Throws<NotImplementedException>(() => PlaylistCommandBase.Parse(text)).Message);

    [Fact]
    public void Generated_command_texts_are_read_or_refused_with_the_documented_errors()
    {
        // Mixes plain values, numbers out of range, groups, lists and empty text, so each key can
        // meet a value of the wrong shape.
        var values = Gen.OneOf("p1", "99999999999", "-1", "1.5", "x", "{a=b}", "[A:B]", "{sceneobject=cup|layer=LeftArm}", "true", "[]", "{}", "[{a=b}]", "");
        // Up to five pairs follow the word, so required keys can be missing and keys can repeat,
        // as in phone|id=x|id=-1.
        var texts = Gen.Select(Gen.OneOf(Words), Gen.Select(Gen.OneOf(Keys), values).Array[0, 5])
            .Select(t => t.Item1 + string.Concat(t.Item2.Select(kv => "|" + kv.Item1 + "=" + kv.Item2)));
        GeneratedInput.Check(texts, text => PlaylistCommandBase.Parse(text), TextFailures);
    }

    [Fact]
    public void Generated_command_json_is_read_or_refused_with_the_documented_errors()
    {
        // These are raw JSON fragments, quotes included. 1e400 is valid JSON but larger than a
        // double can hold.
        var values = Gen.OneOf("1", "99999999999", "\"x\"", "{}", "[]", "[1]", "[\"a\"]", "{\"a\":1}", "null", "true", "[{}]", "1e400", "\"[A:B]\"");
        // Adds command words that are not text to the quoted ones, so the refusal of a wrong cmd
        // is also met in combination with other members.
        var words = Gen.OneOf([.. Words.Select(w => "\"" + w + "\""), "5", "{}", "[]", "null", "true"]);
        var json = Gen.Select(words, Gen.Select(Gen.OneOf(Keys), values).Array[0, 5])
            .Select(t => "{\"cmd\":" + t.Item1 + string.Concat(t.Item2.Select(kv => ",\"" + kv.Item1 + "\":" + kv.Item2)) + "}");
        // JsonException is the base class of the library's reader and serialization errors; the
        // text failures remain allowed beside it.
        GeneratedInput.Check(json, text => PlaylistCommandBase.Deserialize(text), [typeof(JsonException), .. TextFailures]);
    }
}

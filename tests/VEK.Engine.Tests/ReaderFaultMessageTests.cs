/*
 * Feeds JSON with a null "$type" to the readers for scenario files, playlists, session states and
 * content tables, and checks the message of the JsonException that comes out. NullTypeNames gives
 * the reader's name, the text, the expected start of the message and the line it must mention, and
 * Read turns that name into a call to the reader.
 */
using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Engine.Common.Playlists;
using VEK.Engine.SessionState;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests;

/// <summary>Where a JSON reader trips over a text, its refusal says where in the text and why, not only the runtime's null fault.</summary>
public sealed class ReaderFaultMessageTests : IDisposable
{
    // A session state makes a scenario manager, which needs the services of a session.
    private readonly SessionFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private const string Island = "VEK.Engine.Common.ScenarioModels.IslandModel, VEK.Engine.Common";

    /// <summary>
    /// Taken from the running platform instead of written out, since the wording can differ with
    /// runtime and language.
    /// </summary>
    private static readonly string BareNullReference = new NullReferenceException().Message;

    private static readonly JsonSerializerSettings TypedTable = new() { TypeNameHandling = TypeNameHandling.Auto };

    public static TheoryData<string, string, string, string> NullTypeNames => new()
    {
        { "scenario file", "{\"Islands\":[{\"$type\":null}]}", "The scenario file is not valid at 'Islands[0].$type'", "line 1" },
        { "scenario file", "{\"Islands\":[\n{\"$type\":\"" + Island + "\",\"Menus\":[{\"$type\":null}]}]}", "The scenario file is not valid at 'Islands[0].Menus[0].$type'", "line 2" },
        { "playlist", "{\"Items\":[{\"$type\":null}]}", "The playlist is not valid at 'Items[0].$type'", "line 1" },
        { "session state", "{\"IslandManagers\":[{\"$type\":null}]}", "The session state is not valid at 'IslandManagers", "line 1" },
        { "content table", "[{\"a\":1},{\"$type\":null}]", "The text is not a readable table at '[1].$type'", "line 1" },
    };

    [Theory]
    [MemberData(nameof(NullTypeNames))]
    public void A_null_type_name_is_refused_naming_where_it_stands(string reader, string json, string start, string line)
    {
        // ThrowsAny also accepts subclasses of JsonException, so the readers need not throw the
        // same type.
        var error = Assert.ThrowsAny<JsonException>(() => Read(reader, json));

        Assert.StartsWith(start, error.Message);
        Assert.Contains(line, error.Message);
        Assert.Contains("null or missing", error.Message);
        Assert.DoesNotContain(BareNullReference, error.Message);
    }

    /// <summary>
    /// The names must match the first column of NullTypeNames. An unknown one throws
    /// ArgumentOutOfRangeException, which is no JsonException and therefore fails the test.
    /// </summary>
    private static object? Read(string reader, string json) => reader switch
    {
        "scenario file" => LocalScenarioInfo.LoadScenario(json, ".json"),
        "playlist" => Playlist.Deserialize(json),
        "session state" => SessionStateJson.Deserialize<ScenarioManager>(json, SessionStateJson.Settings),
        "content table" => ContentJson.Deserialize<List<object>>(json, TypedTable),
        _ => throw new ArgumentOutOfRangeException(nameof(reader)),
    };
}

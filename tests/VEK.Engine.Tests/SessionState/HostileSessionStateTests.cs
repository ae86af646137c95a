/*
 * Feeds the session state reader with broken, forbidden and oversized JSON and checks that it
 * fails only in the ways its callers are prepared for. Malformed graphs and types that are not
 * permitted end in a JsonException, while exceeded limits end in an InvalidDataException. Most
 * tests go through Read, which uses the engine's own serializer settings; one of them first passes
 * compressed input through the transport reader, as a joining player would.
 */
using System.Text;
using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers;
using VEK.Engine.SessionState;
using VEK.Engine.Tests.Fixtures;
using VEK.Testing.Generated;

namespace VEK.Engine.Tests.SessionState;

/// <summary>A session state from another player that is broken or hostile fails with the reader's documented errors.</summary>
public sealed class HostileSessionStateTests : IDisposable
{
    /// <summary>
    /// The type name in the form a state carries it in its $type entries: full name, comma, simple
    /// assembly name.
    /// </summary>
    private const string IslandManager = "VEK.Engine.IslandManager, VEK.Engine";

    private readonly SessionFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static ScenarioManager Read(string text) => SessionStateJson.Deserialize<ScenarioManager>(text, SessionStateJson.Settings);

    /// <summary>
    /// Pairs of a state and a fragment of the expected message. The second row reuses the ID of a
    /// generated report where an island manager belongs, so the reference resolves but to the wrong
    /// type. The last three leave a list with an entry that is empty or null, which later code
    /// walking the list could not use.
    /// </summary>
    public static TheoryData<string, string> BrokenGraphs => new()
    {
        { "{\"IslandManagers\":[{\"$type\":null}]}", "is not valid" },
        { "{\"GeneratedReports\":[{\"$id\":\"1\",\"$type\":\"VEK.Engine.GeneratedReport, VEK.Engine\"}],\"IslandManagers\":[{\"$ref\":\"1\"}]}", "is not valid" },
        { "{\"IslandManagers\":[{\"$ref\":\"\"}]}", "empty entry" },
        { "{\"IslandManagers\":[null]}", "empty entry" },
        { "{\"GeneratedReports\":[{\"$type\":\"VEK.Engine.GeneratedReport, VEK.Engine\"},null]}", "empty entry" },
    };

    [Theory]
    [MemberData(nameof(BrokenGraphs))]
    public void A_broken_object_graph_is_refused_as_invalid_json(string text, string message) =>
        Assert.Contains(message, Assert.Throws<JsonSerializationException>(() => Read(text)).Message);

    [Fact]
    public void A_catalogue_at_a_member_that_holds_any_object_is_not_made()
    {
        var fileService = DependencyContainer.GetInstance<IFileService>()!;
        // Serves as a marker on the shared file service: it must still hold this value after the
        // refusal, which shows that naming the type had no side effect.
        fileService.EmbeddedResourceFolder = "resources";
        // The Report member accepts any object, so its declared type cannot rule the class out.
        // Only the allow-list of the binder can.
        const string gadget = "{\"GeneratedReports\":[{\"$type\":\"VEK.Engine.GeneratedReport, VEK.Engine\","
            + "\"Report\":{\"$type\":\"VEK.Engine.LocalScenarioInfo, VEK.Engine\"}}]}";

        var refusal = Assert.Throws<JsonSerializationException>(() => Read(gadget));

        // The serializer may wrap the binder's exception in one of its own, so the inner message
        // is preferred where there is one.
        Assert.Contains("'VEK.Engine.LocalScenarioInfo' is not permitted", refusal.InnerException?.Message ?? refusal.Message);
        Assert.Equal("resources", fileService.EmbeddedResourceFolder);
        Assert.Throws<JsonSerializationException>(() => VekSerializationBinder.Instance.BindToType("VEK.Engine", "VEK.Engine.LocalScenarioInfo"));
        // What the state's graph holds still binds.
        Assert.Equal(typeof(IslandManager), SessionStateJson.Settings.SerializationBinder!.BindToType("VEK.Engine", "VEK.Engine.IslandManager"));
    }

    [Fact]
    public void A_small_state_that_names_a_million_island_managers_is_refused_before_they_are_made()
    {
        var text = new StringBuilder("{\"IslandManagers\":[");
        // Each entry takes 49 characters with its comma, about 49 million in all, yet the
        // repetition deflates to less than 400,000 bytes. The text stays within the length limit,
        // so the limit on objects has to stop it.
        for (var i = 0; i < 1_000_000; i++)
            text.Append(i == 0 ? "" : ",").Append("{\"$type\":\"").Append(IslandManager).Append("\"}");
        var deflated = Compression.DeflateString(text.Append("]}").ToString());
        Assert.True(deflated.Length < 400_000);

        // Refused once the limit's tenth of them is made: about a second on a quiet machine, so no time is asserted here.
        var refusal = Assert.Throws<InvalidDataException>(() => Read(SessionStateJson.ReadTransportForm(deflated)));

        Assert.Contains("more than " + SessionStateJson.DefaultMaxObjects + " objects", refusal.Message);
    }

    [Fact]
    public void The_object_limit_is_a_setting()
    {
        // The limit is static and shared by the whole process. Without the finally block a failing
        // assertion would leave later tests with a limit of 2.
        var before = SessionStateJson.MaxObjects;
        try
        {
            SessionStateJson.MaxObjects = 2;
            // One island manager already exceeds a limit of 2, while the same list left empty
            // stays within it.
            Assert.Throws<InvalidDataException>(() => Read("{\"IslandManagers\":[{\"$type\":\"" + IslandManager + "\"}]}"));
            Assert.NotNull(Read("{\"IslandManagers\":[]}"));
        }
        finally
        {
            SessionStateJson.MaxObjects = before;
        }
    }

    [Fact]
    public void Generated_states_are_read_or_refused_with_the_documented_errors() =>
        GeneratedInput.Check(GeneratedInput.Pieces("{", "}", "[", "]", ",", ":", "\"IslandManagers\"", "\"GeneratedReports\"", "\"Scenario\"",
            "\"$type\"", "\"$ref\"", "\"$id\"", "\"1\"", "\"\"", "null", "\"" + IslandManager + "\"", "\"VEK.Engine.GeneratedReport, VEK.Engine\"",
            "\"VEK.Engine.LocalScenarioInfo, VEK.Engine\"", "\"Report\"", "\"StartTime\"", "\"Player\"", "\"IsRunning\"", "true", "1e999"),
            text => Read(text), typeof(JsonException), typeof(InvalidDataException));
}

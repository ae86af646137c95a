/*
 * Feeds damaged scenario files and playlists to the engine's readers and checks that each is
 * refused with an expected exception type and a message that helps its author. Fixed cases pair a
 * text with a fragment of the expected message, and generated cases join JSON pieces at random to
 * look for other kinds of failure. Scenarios are read both straight from a string and through a
 * catalogue over a temporary folder, since the catalogue's errors must also name the file.
 */
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;
using VEK.Testing.Generated;

namespace VEK.Engine.Tests;

/// <summary>Scenario files and stored playlists that are broken or hostile fail with their readers' documented errors.</summary>
public sealed class HostileScenarioFileTests : IDisposable
{
    /// <summary>
    /// A permitted type for an entry of Islands but a forbidden one among a playlist's items, so
    /// the same name serves both kinds of case.
    /// </summary>
    private const string Island = "VEK.Engine.Common.ScenarioModels.IslandModel, VEK.Engine.Common";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees files written
    /// by another.
    /// </summary>
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row holds the JSON and a fragment of the expected error. A reference can fail in two
    /// ways: "1" finds an object, but an action where an island belongs, while "7" and the empty
    /// string find none. The last row names a class that does exist in the engine, so it is refused
    /// for not being permitted rather than for being unknown.
    /// </summary>
    public static TheoryData<string, string> BrokenScenarios => new()
    {
        { "{\"Islands\":[{\"$type\":null}]}", "is not valid" },
        { "{\"Actions\":[{\"$id\":\"1\",\"$type\":\"VEK.Engine.Common.ScenarioModels.ScenarioActionModel, VEK.Engine.Common\"}],"
            + "\"Islands\":[{\"$ref\":\"1\"}]}", "is not valid" },
        { "{\"Islands\":[{\"$ref\":\"\"}]}", "names no object" },
        { "{\"ActionCategoryTree\":{\"$ref\":\"\"}}", "names no object" },
        { "{\"Islands\":[{\"$ref\":\"7\"}]}", "names no object" },
        { "{\"Islands\":[null]}", "empty entry" },
        { "{\"Islands\":[{\"$type\":\"" + Island + "\",\"Menus\":[null]}]}", "empty entry" },
        { "{\"Islands\":[{\"$type\":\"VEK.Engine.LocalScenarioInfo, VEK.Engine\"}]}", "not permitted" },
    };

    /// <summary>
    /// The fragment is sought in ToString rather than Message, so it may also stand in an inner
    /// exception. ThrowsAny accepts types derived from JsonException.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenScenarios))]
    public void A_broken_scenario_graph_is_refused_as_invalid_json(string json, string message) =>
        Assert.Contains(message, Assert.ThrowsAny<JsonException>(() => LocalScenarioInfo.LoadScenario(json, ".json")).ToString());

    private const string Room = "VEK.Engine.Common.ScenarioModels.PatientRoomModel, VEK.Engine.Common";

    // What an author's slip gives: the file, the place the reader stopped at and what was wrong there. A fault of the
    // text itself stops the lobby summary's read too.
    public static TheoryData<string, string, string, bool> AuthorSlips => new()
    {
        { ".json", "{\n  \"ScenarioCode\": \"ABC101\",\n  \"Locales\": [ \"en-GB\" ]\n", "Path 'Locales', line 4", true },
        { ".json", "{\n  \"ScenarioCode\": \"ABC101\",\n  \"PatientRooms\": [ { \"$type\": \"" + Room + "\", \"Index\": 1\n  { \"Index\": 2 } ]\n}",
            "Path 'PatientRooms[0].Index', line 4, position 2", true },
        { ".json", "{\n  \"DialogueItems\": [\n    { \"Code\": \"hello\" } ]\n}",
            "a record has no \"$type\" to say which kind of IDialogueItem it is. Path 'DialogueItems[0].Code', line 3", false },
        { ".json", "{\"Islands\":[\n{\"$type\":null}]}", "is not valid at 'Islands[0].$type' (line 2", false },
        { ".xml", "<DataSetVekData>\n  <Scenarios><ScenarioCode>ABC101</ScenarioCode>\n</DataSetVekData>", "Line 3, position 3", true },
    };

    [Theory]
    [MemberData(nameof(AuthorSlips))]
    public void A_broken_scenario_file_is_refused_naming_the_file_and_the_place(string extension, string text, string place, bool lobbyToo)
    {
        // The extension belongs to the case because the file is loaded by its code alone,
        // "ABC101", and the reader has to suit the format found on disk.
        var file = folder.Write(Path.Combine("scenarios", "ABC101" + extension), text);
        var catalogue = Catalogue.Over(Path.GetDirectoryName(file)!);
        var reads = new List<Action> { () => catalogue.LoadScenario<IScenario>("ABC101") };
        if (lobbyToo)
            reads.Add(() => catalogue.GetScenarioLobbyData("ABC101"));

        // Both ways of reading are held to the same checks, so the lobby summary must report a
        // fault in the text as precisely as the full load does.
        foreach (var read in reads)
        {
            var error = Assert.ThrowsAny<Exception>(read);
            Assert.True(error is JsonException or System.Xml.XmlException, error.ToString());
            // The message has to open with the full path, as the same scenario code could exist in
            // more than one folder.
            Assert.StartsWith("The scenario file '" + file + "' ", error.Message, StringComparison.Ordinal);
            Assert.True(error.Message.Contains(place, StringComparison.Ordinal), error.Message);
        }
    }

    /// <summary>
    /// The last row uses a type that scenario files may contain, which shows that a playlist
    /// permits its own, different set of types.
    /// </summary>
    public static TheoryData<string, string> BrokenPlaylists => new()
    {
        { "{\"Items\":[{\"$type\":null}]}", "is not valid" },
        { "{\"Items\":[null]}", "empty entry" },
        { "{\"Items\":[{\"$ref\":\"\"}]}", "names no object" },
        { "{\"Items\":[{\"$type\":\"" + Island + "\"}]}", "not permitted" },
    };

    [Theory]
    [MemberData(nameof(BrokenPlaylists))]
    public void A_broken_stored_playlist_is_refused_as_invalid_json(string json, string message) =>
        Assert.Contains(message, Assert.ThrowsAny<JsonException>(() => Playlist.Deserialize(json)).ToString());

    [Fact]
    public void A_scenario_xml_nested_sixty_thousand_levels_deep_is_refused_at_once()
    {
        // Opening and closing tags match, so the text is well-formed and only its depth can be the
        // reason for refusal. A reader that recursed once per level could overflow the stack,
        // which ends the whole test process instead of failing one assertion.
        var deep = "<DataSetVekData>" + string.Concat(Enumerable.Repeat("<a>", 60_000)) + string.Concat(Enumerable.Repeat("</a>", 60_000)) + "</DataSetVekData>";

        GeneratedInput.Within(() => Assert.Throws<System.Xml.XmlException>(() => LocalScenarioInfo.LoadScenario(deep, ".xml")));
    }

    [Theory]
    [InlineData("../*")]
    [InlineData("sub/../../*.json")]
    [InlineData("/*")]
    public void A_listing_filter_with_a_folder_part_is_refused(string filter)
    {
        // One matching file exists, so the plain "*.json" filter at the end must find exactly it.
        // That shows the refusals come from the folder part and not from an empty folder.
        folder.Write(Path.Combine("scenarios", "ABC.json"), "{}");
        var scenarios = Path.Combine(folder.Path, "scenarios");
        var catalogue = Catalogue.Over(scenarios);

        Assert.Throws<ArgumentException>(() => catalogue.GetScenarioFileNames(scenarios, filter));
        // ToList runs through the listing, so a refusal raised only during enumeration is caught
        // as well.
        Assert.Throws<ArgumentException>(() => catalogue.GetScenarioFileNamesAsync(scenarios, filter).ToList());
        Assert.Single(catalogue.GetScenarioFileNames(scenarios, "*.json"));
    }

    /// <summary>
    /// Whole tokens instead of single characters let generated texts get past the JSON syntax and
    /// reach the handling of types, references and null entries. The number 1e999 is beyond the
    /// range of a double.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "{", "}", "[", "]", ",", ":", "\"Islands\"", "\"Actions\"", "\"Menus\"", "\"Items\"", "\"Responses\"", "\"$type\"", "\"$ref\"", "\"$id\"",
        "\"1\"", "\"\"", "null", "\"" + Island + "\"", "\"VEK.Engine.Common.ScenarioModels.ScenarioActionModel, VEK.Engine.Common\"",
        "\"VEK.Engine.Common.Playlists.PlaylistItem, VEK.Engine.Common\"", "\"Code\"", "\"Index\"", "true", "-1", "1e999",
    ];

    [Fact]
    public void Generated_scenario_files_are_read_or_refused_with_the_documented_errors() =>
        GeneratedInput.Check(GeneratedInput.Pieces(Pieces), json =>
        {
            // Only the error with exactly this message is swallowed here. Anything else reaches
            // Check, which is given JsonException as the one documented type, so rewording that
            // message in the reader means changing this filter too.
            try
            {
                LocalScenarioInfo.LoadScenario(json, ".json");
            }
            catch (Exception e) when (e.Message == "The scenario file holds no scenario.")
            {
            }
        }, typeof(JsonException));

    /// <summary>
    /// Uses the same pieces as the scenario test, so island and action types turn up among playlist
    /// items. No message is excepted here.
    /// </summary>
    [Fact]
    public void Generated_stored_playlists_are_read_or_refused_with_the_documented_errors() =>
        GeneratedInput.Check(GeneratedInput.Pieces(Pieces), json => Playlist.Deserialize(json), typeof(JsonException));
}

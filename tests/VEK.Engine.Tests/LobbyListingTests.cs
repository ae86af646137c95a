/*
 * Runs a catalogue over real files in a temporary folder and compares its ways of listing them.
 * The constructor writes the files and Dispose clears up; xUnit makes a new instance for each
 * test, so a file added by one test does not reach the next. Each test builds its own catalogue,
 * because a listing leaves its result behind in LobbyScenarios. The sequential listing is lazy and
 * must be enumerated before it reads or checks anything, while the parallel one is awaited as a
 * whole.
 */
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Definitions.Tests;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests;

/// <summary>The lobby summaries of a folder, read one by one or all at once on tasks.</summary>
[UseCulture("en-GB")]
public sealed class LobbyListingTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public LobbyListingTests()
    {
        // ABC exists as JSON and as XML, and the title "abc from json" goes into the JSON file, so
        // the title tells which of the two was listed.
        folder.Write("ABC.json", DemoScenario.JsonWithCode("ABC", "abc from json"));
        folder.Write("ABC.xml", DemoScenario.XmlWithCode("ABC"));
        folder.Write(Path.Combine("more", "DEF.XML"), DemoScenario.XmlWithCode("DEF"));
        folder.Write("V2.JSON", """{ "ScenarioCode": "V2", "Version": "2.4" }""");
        folder.Write("V3.json", """{ "ScenarioCode": "V3", "Version": "3.0" }""");
        // NOCODE, NULL and notes.txt give no lobby entry, which leaves ABC, DEF, V2 and V3. The
        // first two still count as scenario files in the file name listings.
        folder.Write("NOCODE.json", """{ "Version": "1.0" }""");
        folder.Write("NULL.json", "null");
        folder.Write("notes.txt", "not a scenario");
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task SequentialAndParallelListingsAgreeAndJsonWins()
    {
        var catalogue = Catalogue.Over(folder.Path);

        var sequential = catalogue.GetLobbyData().ToList();
        // The snapshot is taken as strings before the parallel run, so that run cannot alter what
        // it is compared with. The cache is in code order (ABC, DEF, V2, V3), whereas the
        // sequential listing yields the JSON files before DEF.XML.
        var cachedAfterSequential = Describe(catalogue.LobbyScenarios);
        var parallel = await catalogue.GetLobbyDataParallelAsync();

        Assert.Equal(["ABC", "V2", "V3", "DEF"], sequential.Select(s => s.ScenarioCode));
        Assert.Equal(cachedAfterSequential, Describe(parallel));
        Assert.Equal(cachedAfterSequential, Describe(catalogue.LobbyScenarios));
        Assert.Equal(cachedAfterSequential, Describe(await catalogue.GetLobbyDataAsync()));

        var abc = parallel.Single(s => s.ScenarioCode == "ABC");
        Assert.Equal(("abc from json", Path.Combine(folder.Path, "ABC.json")), (abc.InternalTitle, abc.ScenarioFileName));
        Assert.Equal(Path.Combine(folder.Path, "more", "DEF.XML"), parallel.Single(s => s.ScenarioCode == "DEF").ScenarioFileName);
        // Version 2 files are listed as build 1 of their minor version; others as written.
        Assert.Equal(new Version(2, 4, 1), parallel.Single(s => s.ScenarioCode == "V2").Version);
        Assert.Equal(new Version(3, 0), parallel.Single(s => s.ScenarioCode == "V3").Version);
    }

    [Fact]
    public async Task ScenarioFilterListsOnlyTheNamedFiles()
    {
        var catalogue = Catalogue.Over(folder.Path);
        var onlyAbc = new Dictionary<string, object?> { ["scenarios"] = new List<string> { "ABC" } };

        Assert.Equal(["ABC"], catalogue.GetLobbyData(onlyAbc).Select(s => s.ScenarioCode));
        Assert.Equal(["ABC"], (await catalogue.GetLobbyDataParallelAsync(onlyAbc)).Select(s => s.ScenarioCode));

        // A value that is not a list of codes filters nothing.
        var notAList = new Dictionary<string, object?> { ["scenarios"] = "ABC" };
        Assert.Equal(4, catalogue.GetLobbyData(notAList).Count());
        Assert.Equal(4, (await catalogue.GetLobbyDataParallelAsync(notAList)).Count);
    }

    [Fact]
    public async Task BrokenFileEndsTheSequentialListingAndIsLeftOutOfTheParallelOne()
    {
        // The text stops after the colon, so the parser fails. Write returns the full path, which
        // the log message must contain.
        var broken = folder.Write("BROKEN.json", "{ \"ScenarioCode\": ");
        var catalogue = Catalogue.Over(folder.Path);
        using var log = new SessionLogRecorder();

        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => catalogue.GetLobbyData().ToList());
        // Nothing is logged up to here, so the single record asserted below comes from the
        // parallel listing.
        Assert.Empty(log.Records);
        Assert.Equal(["ABC", "DEF", "V2", "V3"], (await catalogue.GetLobbyDataParallelAsync()).Select(s => s.ScenarioCode));
        Assert.StartsWith("Scenario,Error,Error loading " + broken + ",GetLobbyDataParallelAsync - ", Assert.Single(log.Records));
    }

    [Fact]
    public async Task FolderIsCheckedWhenTheListingStarts()
    {
        var missing = Path.Combine(folder.Path, "missing");
        // No exception yet: the folder is checked when First asks for an element.
        var listing = Catalogue.Over(missing).GetLobbyData();

        Assert.Equal("GetLobbyData: The folder '" + missing + "' doesn't exist.",
            Assert.Throws<DirectoryNotFoundException>(() => listing.First()).Message);
        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => Catalogue.Over(missing).GetLobbyDataParallelAsync());
        var unset = Assert.Throws<ArgumentNullException>(() => Catalogue.Over("").GetLobbyData().First());
        Assert.StartsWith("GetLobbyData: The property 'ScenarioCacheFolder' must be set to a valid path.", unset.Message);
    }

    [Fact]
    public void FileNameListingsPairJsonWithXmlByName()
    {
        var catalogue = Catalogue.Over(folder.Path);

        var names = catalogue.GetScenarioFileNames(folder.Path, "*").Select(Path.GetFileName).ToList();
        Assert.Equal(["ABC.json", "DEF.XML", "NOCODE.json", "NULL.json", "V2.JSON", "V3.json"], names.Order(StringComparer.Ordinal));
        // Checked on the unsorted names, since JSON files must come before XML files; the sorting
        // above merely makes the comparison independent of the file system's order.
        Assert.True(names.IndexOf("DEF.XML") > names.IndexOf("ABC.json"));

        // This variant stays in the top folder and does not pair names: DEF.XML is missing and
        // ABC.xml stands beside ABC.json.
        var topFolder = catalogue.GetScenarioFileNamesAsync(folder.Path, "*").Select(Path.GetFileName);
        Assert.Equal(["ABC.json", "ABC.xml", "NOCODE.json", "NULL.json", "V2.JSON", "V3.json"], topFolder.Order(StringComparer.Ordinal));
        Assert.Throws<ArgumentNullException>(() => catalogue.GetScenarioFileNamesAsync("", "*").First());
    }

    /// <summary>
    /// Turns entries into text so that lists compare by value and in order, with the file name
    /// included to show which file an entry came from.
    /// </summary>
    private static List<string> Describe(IEnumerable<IScenarioLobbyData> lobbyData) =>
        lobbyData.Select(s => s.ScenarioCode + " " + s.InternalTitle + " " + s.Version + " " + s.ScenarioFileName).ToList();
}

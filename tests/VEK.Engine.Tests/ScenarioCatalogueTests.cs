/*
 * Checks the scenario catalogue, which finds a file by scenario code and reads it as a full
 * scenario or a lobby summary, and LocalScenarioInfo.LoadScenario, which reads a scenario from
 * text. The tests mostly write small files to a temporary folder and open a catalogue on it with
 * Catalogue.Over. Loading also changes shared state: the scenario read becomes the catalogue's
 * CurrentScenario or the IScenario instance in DependencyContainer, and a failed load clears it.
 * The order of loads and assertions within a test therefore matters.
 */
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Definitions.Tests;

namespace VEK.Engine.Tests;

/// <summary>Finding a scenario's file by code and reading it as a scenario or a lobby summary.</summary>
[UseCulture("en-GB")]
public sealed class ScenarioCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test object for each test, so files written by one test are not found by
    /// another.
    /// </summary>
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void JsonFileWinsOverTheXmlFileOfTheSameCodeUnlessXmlIsAskedFor()
    {
        var json = folder.Write("ABC.json", DemoScenario.JsonWithCode("ABC", "from json"));
        // The subfolder, the lower-case name and the capital extension make the search go below
        // the top folder and ignore case in both name and type.
        var xml = folder.Write(Path.Combine("sub", "abc.XML"), DemoScenario.XmlWithCode("ABC"));
        // A code that merely begins with the one asked for; it must not be picked for "ABC".
        folder.Write("ABCD.json", DemoScenario.JsonWithCode("ABCD", "longer code"));
        var catalogue = Catalogue.Over(folder.Path);

        // The title tells which file was read, since only the JSON file was given "from json".
        Assert.Equal("from json", catalogue.LoadScenario<IScenario>("abc")!.InternalTitle);
        Assert.Equal(json, catalogue.GetScenarioLobbyData("ABC")!.ScenarioFileName);
        // The search leaves the file service's scenario folder at the folder searched.
        Assert.Equal(folder.Path, Catalogue.FileService.ScenarioFilesFolder);

        foreach (var type in new[] { ".xml", ".XML" })
        {
            var scenario = catalogue.LoadScenario<IScenario>("ABC", type)!;
            // The title is the demo scenario's own and not "from json", so the XML file was read
            // this time.
            Assert.Equal("Deteriorating patient with a chest infection (ward nurse)", scenario.InternalTitle);
            Assert.Same(scenario, catalogue.CurrentScenario);
            Assert.Equal(xml, catalogue.GetScenarioLobbyData("ABC", type)!.ScenarioFileName);
        }
        Assert.Equal(json, catalogue.GetScenarioLobbyData("ABC", ".JSON")!.ScenarioFileName);
    }

    [Fact]
    public void ExtensionsInCapitalsAreRead()
    {
        folder.Write("X.JSON", DemoScenario.JsonWithCode("X", "capitals"));
        var catalogue = Catalogue.Over(folder.Path);

        Assert.Equal("capitals", catalogue.LoadScenario<IScenario>("X")!.InternalTitle);
        // Here the scenario's text is passed in directly and the extension only says how to parse
        // it, so its case must not matter here either.
        Assert.Equal("capitals", LocalScenarioInfo.LoadScenario(DemoScenario.JsonWithCode("X", "capitals"), ".JSON").InternalTitle);
        Assert.Equal(DemoScenario.Code, LocalScenarioInfo.LoadScenario(DemoScenario.Xml(), ".Xml").ScenarioCode);
    }

    [Fact]
    public void AFailedReadLeavesNoScenarioCurrent()
    {
        var read = LocalScenarioInfo.LoadScenario(DemoScenario.Xml(), ".xml");
        Assert.Same(read, DependencyContainer.GetInstance<IScenario>());

        // The XML breaks off before its elements are closed, so parsing fails. The scenario
        // registered just before must then be gone, or later code would go on with one that
        // belongs to an earlier read.
        Assert.ThrowsAny<Exception>(() => LocalScenarioInfo.LoadScenario("<NewDataSet><Scenario>", ".xml"));
        Assert.Null(DependencyContainer.GetInstance<IScenario>());
    }

    [Fact]
    public void BundledScenarioLoadsAlikeFromBothForms()
    {
        var catalogue = Catalogue.Over(DemoScenario.Folder);

        var fromJson = catalogue.LoadScenario<IScenario>(DemoScenario.Code, ".json")!;
        var fromXml = catalogue.LoadScenario<IScenario>(DemoScenario.Code, ".xml")!;
        // The XML form was loaded last, so it has replaced the JSON one as the registered
        // scenario.
        Assert.Same(fromXml, DependencyContainer.GetInstance<IScenario>());

        AssertAlike(fromXml, fromJson);
        Assert.Equal("Margaret Hughes [RSP101UK]", fromJson.Title);
        Assert.Contains(fromJson.ConfirmationBoxMessages, m => m.ActionCategory == "Scenario" && m.CategoryCommand == "Exit");
        Assert.Contains(fromJson.Actions, a => a.Code == "ACDOX001");

        foreach (var type in new[] { ".json", ".xml" })
        {
            // The version passed in comes back as ScenarioVersion, 4.1, and is kept apart from the
            // summary's Version, 1.2.
            var lobbyData = catalogue.GetScenarioLobbyData(DemoScenario.Code, new Version(4, 1), type)!;
            Assert.Equal((DemoScenario.Code, "Margaret Hughes [RSP101UK]", new Version(1, 2), new Version(4, 1)),
                (lobbyData.ScenarioCode, lobbyData.Title, lobbyData.Version, lobbyData.ScenarioVersion));
            Assert.Equal(Path.Combine(DemoScenario.Folder, DemoScenario.Code + type), lobbyData.ScenarioFileName);
            Assert.Equal("Margaret Hughes", Assert.Single(Assert.Single(lobbyData.Islands).Patients).PatientName.ToString());
        }
    }

    [Fact]
    public void OneReadGivesTheScenarioAndTheSameLobbySummaryAsReadingTheSummaryFromTheFile()
    {
        folder.Write("ABC.json", DemoScenario.JsonWithCode("ABC", "from json"));
        folder.Write("XYZ.xml", DemoScenario.XmlWithCode("XYZ"));
        folder.Write("NOTHING.json", "null");
        var catalogue = Catalogue.Over(folder.Path);

        foreach (var code in new[] { "ABC", "XYZ" })
        {
            var (scenario, lobbyData) = catalogue.LoadScenarioWithLobbyData(code);
            Assert.Equal(code, scenario!.ScenarioCode);
            var read = (VEK.Engine.Common.ScenarioLobbyData)catalogue.GetScenarioLobbyData(code)!;
            // Serialised texts are compared because the two summaries are separate objects; the
            // file name is checked on its own as well.
            Assert.Equal(read.Serialize(), ((VEK.Engine.Common.ScenarioLobbyData)lobbyData!).Serialize());
            Assert.Equal(read.ScenarioFileName, lobbyData.ScenarioFileName);
        }
        // The JSON text "null" can be parsed but holds no scenario. The combined load answers with
        // two nulls, whereas the static LoadScenario throws for the same text.
        Assert.Equal((null, null), catalogue.LoadScenarioWithLobbyData("NOTHING"));

        // A scenario file that gives no version leaves the summary's version unset, as the summary read does.
        var scenario2 = (VEK.Engine.Common.ScenarioModels.ScenarioModel)catalogue.LoadScenario<IScenario>("ABC")!;
        Assert.Null(VEK.Engine.Common.ScenarioLobbyData.FromScenario(new VEK.Engine.Common.ScenarioModels.ScenarioModel { ScenarioCode = "V" }, "v.json").Version);
        Assert.Equal(scenario2.Version, VEK.Engine.Common.ScenarioLobbyData.FromScenario(scenario2, "abc.json").Version);
    }

    /// <summary>
    /// The XML form has no table for a scenario's own questions: the JSON form holds them before the defaults both get.
    /// Apart from those the two forms read alike.
    /// </summary>
    private static void AssertAlike(IScenario fromXml, IScenario fromJson)
    {
        // Tuples compare by value, which lets messages from two separate reads be compared field
        // by field and in order.
        var xmlMessages = fromXml.ConfirmationBoxMessages.Select(m => (m.ActionCategory, m.CategoryCommand, m.Message)).ToList();
        var jsonMessages = fromJson.ConfirmationBoxMessages.Select(m => (m.ActionCategory, m.CategoryCommand, m.Message)).ToList();
        // Leaves out the extra questions at the front of the JSON form. With 5 messages in JSON
        // and 3 in XML, for example, Skip(2) leaves the last 3 to be compared.
        Assert.Equal(xmlMessages, jsonMessages.Skip(jsonMessages.Count - xmlMessages.Count));
        // Removes the one permitted difference so that the full texts can be compared exactly.
        // This alters the XML scenario passed in, so a caller should not check its messages
        // afterwards.
        fromXml.ConfirmationBoxMessages = fromJson.ConfirmationBoxMessages;
        Assert.Equal(fromXml.SerializeJson(), fromJson.SerializeJson());
    }

    [Fact]
    public void StaticLoadReadsBothFormsAndRefusesOtherTypes()
    {
        var fromXml = LocalScenarioInfo.LoadScenario(DemoScenario.Xml(), ".xml");
        // Has to be asserted before the next load, which registers its own scenario in place of
        // this one.
        Assert.Same(fromXml, DependencyContainer.GetInstance<IScenario>());
        var fromJson = LocalScenarioInfo.LoadScenario(DemoScenario.Json(), ".json");
        Assert.Same(fromJson, DependencyContainer.GetInstance<IScenario>());
        AssertAlike(fromXml, fromJson);

        Assert.Equal("Scenario file extension '.txt' is not supported.",
            Assert.Throws<NotSupportedException>(() => LocalScenarioInfo.LoadScenario("{}", ".txt")).Message);
        Assert.Equal("Scenario file extension '' is not supported.",
            Assert.Throws<NotSupportedException>(() => LocalScenarioInfo.LoadScenario("{}", null)).Message);
        // The text parses without error but yields no scenario, which is treated as a failure
        // instead of being returned as null.
        Assert.Throws<Exception>(() => LocalScenarioInfo.LoadScenario("null", ".json"));
    }

    [Fact]
    public void CodeMustEqualTheFileNameWithoutItsExtension()
    {
        // "AB1" begins with the code and AB.txt has the right name but an unsupported type, so
        // only AB.json fits both conditions.
        folder.Write("AB1.json", DemoScenario.JsonWithCode("AB1", "AB1"));
        folder.Write("AB.json", DemoScenario.JsonWithCode("AB", "AB"));
        folder.Write("AB.txt", "not a scenario");

        Assert.Equal("AB", Catalogue.Over(folder.Path).LoadScenario<IScenario>("AB")!.InternalTitle);
    }

    [Fact]
    public void FailuresNameWhatIsMissingAndLeaveNoCurrentScenario()
    {
        folder.Write("EMPTY.json", "");
        folder.Write("ABC.json", DemoScenario.JsonWithCode("ABC", "abc"));
        var catalogue = Catalogue.Over(folder.Path);
        // A successful load comes first, so that the null found after the failure shows that the
        // current scenario was cleared, not that none was ever loaded.
        catalogue.LoadScenario<IScenario>("ABC");
        Assert.NotNull(catalogue.CurrentScenario);

        Assert.Equal("scenarioCode", Assert.Throws<ArgumentNullException>(() => catalogue.LoadScenario<IScenario>("")).ParamName);
        Assert.Equal("No scenario file found for scenario 'NONE' in folder '" + folder.Path + "'",
            Assert.Throws<FileNotFoundException>(() => catalogue.LoadScenario<IScenario>("NONE")).Message);
        Assert.Null(catalogue.CurrentScenario);
        Assert.Equal("The file '" + Path.Combine(folder.Path, "EMPTY.json") + "' is empty.",
            Assert.Throws<Exception>(() => catalogue.LoadScenario<IScenario>("EMPTY")).Message);
        // ABC exists as a JSON file, so the refusal concerns the type asked for and is not a file
        // that could not be found.
        Assert.Equal("The file type '.txt' is not supported.",
            Assert.Throws<NotSupportedException>(() => catalogue.LoadScenario<IScenario>("ABC", ".txt")).Message);
        Assert.Equal("The file type '' is not supported.",
            Assert.Throws<NotSupportedException>(() => catalogue.LoadScenario<IScenario>("ABC", "")).Message);
        // The file holds a JSON object, which cannot be read as a string. The failure is reported
        // with the path of the file.
        Assert.Equal("Failed to deserialize the JSON file '" + Path.Combine(folder.Path, "ABC.json") + "'.",
            Assert.Throws<Exception>(() => catalogue.LoadScenario<string>("ABC")).Message);
        // A file of the other type does not stand in for the type asked for.
        Assert.Throws<FileNotFoundException>(() => catalogue.LoadScenario<IScenario>("ABC", ".xml"));

        var missing = Path.Combine(folder.Path, "missing");
        Assert.Equal("The folder '" + missing + "' doesn't exist.",
            Assert.Throws<DirectoryNotFoundException>(() => Catalogue.Over(missing).LoadScenario<IScenario>("ABC")).Message);
        Assert.Equal("scenarioFolder", Assert.Throws<ArgumentNullException>(() => Catalogue.Over("").LoadScenario<IScenario>("ABC")).ParamName);
        Assert.Throws<NotImplementedException>(() => catalogue.ScenarioFileNames);
    }

    [Fact]
    public void ClearingKeepsTheLobbySummaries()
    {
        folder.Write("ABC.json", DemoScenario.JsonWithCode("ABC", "abc"));
        var catalogue = Catalogue.Over(folder.Path);
        Assert.Single(catalogue.GetLobbyData());
        // Reads the summary of a scenario that GetLobbyData has already listed. The single entry
        // at the end shows that a second read does not list it twice.
        catalogue.GetScenarioLobbyData("ABC");

        catalogue.ClearCachedData();

        Assert.Null(catalogue.CurrentScenario);
        // Clearing drops the current scenario only; the list of summaries can still be used
        // without another search.
        Assert.Equal("ABC", Assert.Single(catalogue.LobbyScenarios).ScenarioCode);
    }

    [Fact]
    public void CataloguesSearchingDifferentFoldersAtOnceEachFindTheirOwnFile()
    {
        // Both folders hold a file of the same name and code, so the title alone shows which
        // folder a result came from.
        using var other = new TemporaryFolder();
        folder.Write("SAME.json", DemoScenario.JsonWithCode("SAME", "first"));
        other.Write("SAME.json", DemoScenario.JsonWithCode("SAME", "second"));

        // Forty searches run on up to eight threads, even numbers in the first folder and odd ones
        // in the second. A search sets the scenario folder of the shared file service, so a
        // catalogue that relied on that setting midway could read its neighbour's file.
        var found = Enumerable.Range(0, 40).AsParallel().WithDegreeOfParallelism(8)
            .Select(i => i % 2 == 0 ? (Catalogue.Over(folder.Path), "first") : (Catalogue.Over(other.Path), "second"))
            .Select(c => (Expected: c.Item2, Found: c.Item1.GetScenarioLobbyData("SAME")!.InternalTitle))
            .ToList();

        // Parallel results may arrive in a different order, so each one carries the title it
        // should have instead of being matched by position.
        Assert.All(found, f => Assert.Equal(f.Expected, f.Found));
    }
}

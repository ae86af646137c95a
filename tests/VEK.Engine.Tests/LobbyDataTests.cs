/*
 * Tests how a Scenarios row in XML becomes a lobby summary, how the summary's title is computed,
 * how it survives JSON, and how audio file entries compare. Read wraps the given columns in a data
 * set and loads them through VekDataModel, which returns the summary as its scenario. The summary
 * is requested by interface, so the static constructor registers the concrete class before the
 * first test runs.
 */
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Definitions.Tests;
using VEK.Engine.Common;
using VEK.Engine.Common.DataSet;
using VEK.Engine.Common.ScenarioInfo;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Tests;

/// <summary>The lobby summary of a scenario and the audio file entry.</summary>
[UseCulture("en-GB")]
public class LobbyDataTests
{
    static LobbyDataTests() => DependencyContainer.Register<IScenarioLobbyData, ScenarioLobbyData>(LifeCycle.Instance);

    /// <summary>
    /// A lone 3 becomes version 3.0, and a missing version stays null. An empty ButtonLayout counts
    /// as missing and gives "default". Each ScenarioOptions row adds one flag, named by its Option
    /// or its Name element, so the two rows in the last case combine.
    /// </summary>
    [Theory]
    [InlineData("<Version>3</Version>", "3.0", "default", ScenarioOptions.None)]
    [InlineData("<Version>3.1.2</Version><ButtonLayout>wide</ButtonLayout>", "3.1.2", "wide", ScenarioOptions.None)]
    [InlineData("<ButtonLayout></ButtonLayout>"
        + "<ScenarioOptions><Option>HandControl</Option><Id>1</Id></ScenarioOptions>"
        + "<ScenarioOptions><Name>VoiceControl</Name><Row>2</Row></ScenarioOptions>", null, "default", ScenarioOptions.HandControl | ScenarioOptions.VoiceControl)]
    public void ScenariosRowIsRead(string columns, string? version, string buttonLayout, ScenarioOptions options)
    {
        var lobbyData = Read(columns);

        Assert.Equal(version, lobbyData.Version?.ToString());
        Assert.Equal(buttonLayout, Assert.Single(lobbyData.Islands).ButtonLayout);
        Assert.Equal(options, lobbyData.ScenarioOptions);
    }

    [Fact]
    public void ScenariosRowFillsTheSummaryAndItsOneIsland()
    {
        // Covers the value formats of a row: durations such as PT1M30S, which is 90 seconds, a
        // comma-separated list of scenario types, repeated child rows, and an unknown nested
        // element that the reader has to pass over without losing its place.
        var lobbyData = Read("""
            <Title>Authored</Title><ScenarioCode>ABC</ScenarioCode><Description>About</Description>
            <MinPlayerCount>2</MinPlayerCount><LanguageCode>en-GB</LanguageCode><Environment>ward</Environment>
            <PlayTime>PT20M</PlayTime><DriftTime>PT1M30S</DriftTime><ChangeDate>2024-03-01T10:00:00</ChangeDate>
            <ScenarioType>SinglePlayer, MultiPlayer</ScenarioType><Island>bay</Island><Unknown><Deep>1</Deep></Unknown>
            <Actors><Character>n1</Character><Selectable>true</Selectable></Actors>
            <Actors><Character>r1</Character><Selectable>false</Selectable></Actors>
            <Patients><FirstName>Ann</FirstName><LastName>Lee</LastName></Patients>
            """);

        // The authored title ends up in InternalTitle; Title is computed from the patients
        // instead, as checked below.
        Assert.Equal(("Authored", "ABC", "About", 2, "en-GB", "ward"),
            (lobbyData.InternalTitle, lobbyData.ScenarioCode, lobbyData.Description, lobbyData.MinPlayerCount, lobbyData.Culture!.Name, lobbyData.Environment));
        Assert.Equal((TimeSpan.FromMinutes(20), TimeSpan.FromSeconds(90), new DateTime(2024, 3, 1, 10, 0, 0)),
            (lobbyData.PlayTime, lobbyData.DriftTime, lobbyData.ReleaseDate));
        Assert.Equal(ScenarioTypes.SinglePlayer | ScenarioTypes.MultiPlayer, lobbyData.ScenarioType);
        var island = Assert.Single(lobbyData.Islands);
        Assert.Equal("bay", island.Template);
        Assert.Equal(["n1", "r1"], island.Actors.Select(a => a.Character));
        // The actors are reachable through the island and through the summary, while
        // GetSelectableActors leaves out r1, whose Selectable is false.
        Assert.Equal(["n1", "r1"], lobbyData.Actors.Select(a => a.Character));
        Assert.Equal("n1", Assert.Single(lobbyData.GetSelectableActors()).Character);
        Assert.Equal("Ann Lee [ABC]", lobbyData.Title);
        Assert.Equal("ABC - Ann Lee [ABC]", lobbyData.ToString());
    }

    [Fact]
    public void BadRowsFailTheRead()
    {
        // Reads the XML directly, without the wrapping data set, so the root element itself is
        // wrong and its name appears in the message.
        var notScenarios = Assert.Throws<Exception>(() => new ScenarioLobbyData().ReadXml(System.Xml.XmlReader.Create(new StringReader("<Actions/>"))));
        Assert.Equal("Actions is not a valid scenario file.", notScenarios.Message);
        Assert.Throws<ArgumentException>(() => Read("<ScenarioOptions><Option>Teleport</Option><Id>1</Id></ScenarioOptions>"));
        Assert.Throws<ArgumentException>(() => Read("<Version>three</Version>"));
        // The null writer is never used, because the method throws whatever it is given.
        Assert.Throws<NotImplementedException>(() => new ScenarioLobbyData().WriteXml(null!));
    }

    [Fact]
    public void TitleIsComputedOnceFromThePatients()
    {
        var lobbyData = new ScenarioLobbyData { ScenarioCode = "ABC" };
        Assert.Equal("No patient in scenario [ABC]", new ScenarioLobbyData { ScenarioCode = "ABC" }.Title);
        // An island without patients gives the same title as having no island.
        Assert.Equal("No patient in scenario [ABC]", new ScenarioLobbyData { ScenarioCode = "ABC", Islands = [new IslandModel()] }.Title);

        lobbyData.Islands.Add(new IslandModel { Patients = [new PatientModel()] });
        lobbyData.Islands.Add(new IslandModel { Patients = [new PatientModel(), new PatientModel()] });
        // Patients are counted over all islands: 1 + 2 gives 3. This first read also fixes the
        // title, so the patient added next does not turn it into 4.
        Assert.Equal("3 patient scenario [ABC]", lobbyData.Title);
        lobbyData.Islands.Add(new IslandModel { Patients = [new PatientModel()] });
        Assert.Equal("3 patient scenario [ABC]", lobbyData.Title);

        // A title that is set replaces the computed one.
        lobbyData.Title = "Set";
        Assert.Equal("Set", lobbyData.Title);
    }

    [Fact]
    public void SerializedSummaryReadsBack()
    {
        var lobbyData = (ScenarioLobbyData)VekDataModel<IScenarioLobbyData>.LoadXml(new StringReader(DemoScenario.Xml()), null, ScenarioTypes.SinglePlayer, null).Scenario!;
        lobbyData.ScenarioVersion = new Version(4, 2, 7);

        var json = lobbyData.Serialize();
        var read = ScenarioLobbyData.Deserialize(json);

        // The version is written as plain text, and the JSON carries no type names.
        Assert.Contains("\"ScenarioVersion\": \"4.2.7\"", json);
        Assert.DoesNotContain("$type", json);
        // Writing the copy again and comparing the text covers all serialized values without an
        // equality method on the summary.
        Assert.Equal(json, read.Serialize());
        // The actor must come back as its concrete class although the JSON names no type.
        Assert.IsType<ActorModel>(read.Islands[0].Actors[0]);
    }

    [Fact]
    public void AudioEntriesAreEqualByLanguageFolderAndNameAndOrderedByPath()
    {
        var entry = new AudioFileInfo(1, "en-GB", "nurse", "hello", true);

        // The number and the last flag differ here and do not count; the next line differs in the
        // case of the name alone, and that does.
        Assert.True(entry.Equals(new AudioFileInfo(2, "en-GB", "nurse", "hello")));
        Assert.False(entry.Equals(new AudioFileInfo(1, "en-GB", "nurse", "Hello", true)));
        Assert.False(entry.Equals(null));
        Assert.True(new AudioFileInfo(1, null, "a", "b").Equals(new AudioFileInfo(1, null, "a", "b")));

        var withoutLanguage = new AudioFileInfo(1, null, "nurse", "hello");
        // Without a language there is no path, so FullPath and ToString give null instead of a
        // partial path.
        Assert.Null(withoutLanguage.FullPath);
        Assert.Null(withoutLanguage.ToString());
        Assert.Equal(Path.Combine("en-GB", "nurse", "hello"), entry.ToString());

        IAudioFileInfo[] sorted = [new AudioFileInfo(1, "en-GB", "nurse", "zebra"), withoutLanguage, entry];
        Array.Sort(sorted);
        // The entry without a path sorts first, then hello before zebra. The third expected value
        // is read from the sorted array itself, so the first two positions decide the check.
        Assert.Equal([withoutLanguage, entry, sorted[2]], sorted);
        Assert.True(entry.CompareTo(null) > 0);
        // One entry lacks the language and the other the folder, so neither has a path and they
        // rank equal, although their names differ.
        Assert.Equal(0, withoutLanguage.CompareTo(new AudioFileInfo(3, "en-GB", null, "x")));
    }

    /// <summary>
    /// Places the text unescaped inside one Scenarios row, so it must be well-formed XML; child
    /// rows such as Actors are nested in it.
    /// </summary>
    private static ScenarioLobbyData Read(string columns)
    {
        var data = "<DataSetVekData xmlns=\"http://tempuri.org/DataSetVekData.xsd\"><Scenarios>" + columns + "</Scenarios></DataSetVekData>";
        return (ScenarioLobbyData)VekDataModel<IScenarioLobbyData>.LoadXml(new StringReader(data), null, ScenarioTypes.SinglePlayer, null).Scenario!;
    }
}

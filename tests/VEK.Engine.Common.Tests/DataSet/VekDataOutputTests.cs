/*
 * Checks what reading a VekData document writes to standard output, and what the lighter
 * VekDataModel takes from the same kind of document. StandardOutput.Capture runs a read and
 * returns the lines written meanwhile, so a test that also needs the result assigns it to a local
 * from inside the lambda. Documents are put together from row fragments by the DataSets helpers.
 * The last class stands in the Registry collection because it looks at the scenario held by
 * DependencyContainer, which each full read replaces.
 */
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Definitions.Tests;
using VEK.Engine.Common.DataSet;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Common.Tests.ScenarioModels;
using static VEK.Engine.Common.Tests.DataSet.DataSets;

namespace VEK.Engine.Common.Tests.DataSet;

/// <summary>
/// xUnit runs the tests of one collection one after another, so captures made in this collection do
/// not mix their lines.
/// </summary>
[Collection(StandardOutput.Name)]
[UseCulture("en-GB")]
public class VekDataOutputTests
{
    [Fact]
    public void BundledScenarioReadsWithoutAnUnreadNode()
    {
        // An empty capture means that each node of the bundled scenario is known to the reader; a
        // column added to the data without a reader would print a line here.
        Assert.Empty(StandardOutput.Capture(() => DemoScenario.Read()));
    }

    [Fact]
    public void TablesWithoutUseForTheScenarioAreReadOrSkippedSilentlyAndUnknownOnesNamed()
    {
        IScenario? scenario = null;
        var lines = StandardOutput.Capture(() => scenario = Read(
            Scenario(),
            "<UserMessages><ID>1</ID><UserMessageType_ID>2</UserMessageType_ID><Ordinal>1</Ordinal><LanguageCode>en-GB</LanguageCode><Message>Hi</Message></UserMessages>",
            "<UserMessageTypes><ID>2</ID><Name>info</Name><Description>-</Description></UserMessageTypes>",
            "<DependencyMessages><ID>1</ID><CultureName>en-GB</CultureName><DisplayText>Start first</DisplayText>"
            + "<DependencyMessageActions><ID>1</ID><DependencyMessage_ID>1</DependencyMessage_ID><ActionCode>ACXXX001</ActionCode></DependencyMessageActions></DependencyMessages>",
            "<MedicalRecordTypes><ID>1</ID><Name>History</Name></MedicalRecordTypes><VoiceActorLookup><Any/></VoiceActorLookup>",
            "<Notes><Text>draft</Text></Notes>",
            Action(1, "ACOBS001")));
        // Notes is the one table named. The message tables, the nested DependencyMessageActions
        // and the arbitrary content of VoiceActorLookup leave no line.
        Assert.Equal(["VekData:The node 'Notes' was not read."], lines);
        Assert.Equal("ACOBS001", Assert.Single(scenario!.Actions).Code);
    }

    /// <summary>
    /// Pairs a row with the line it must cause. The path in the line grows by one table name per
    /// nesting level, so a Title inside SigningActions is reported under
    /// CompoundActions:ConstituentActions:SigningActions.
    /// </summary>
    public static TheoryData<string, string> UnknownColumns => new()
    {
        { "<PhysiologyChanges><ID>1</ID><Owner>x</Owner></PhysiologyChanges>", "VekData:PhysiologyChanges: The node 'Owner' was not read." },
        {
            "<PhysiologyChanges><ID>1</ID><PhysiologyChangeValues><Unit>x</Unit></PhysiologyChangeValues></PhysiologyChanges>",
            "VekData:PhysiologyChanges:PhysiologyChangeValues: The node 'Unit' was not read."
        },
        { "<CompoundActions><Code>ACMED001</Code><Title>x</Title></CompoundActions>", "VekData:CompoundActions: The node 'Title' was not read." },
        {
            "<CompoundActions><ConstituentActions><Title>x</Title></ConstituentActions></CompoundActions>",
            "VekData:CompoundActions:ConstituentActions: The node 'Title' was not read."
        },
        {
            "<CompoundActions><ConstituentActions><SigningActions><Title>x</Title></SigningActions></ConstituentActions></CompoundActions>",
            "VekData:CompoundActions:ConstituentActions:SigningActions: The node 'Title' was not read."
        },
        { "<PlaylistItems><PlaylistType>au</PlaylistType><Voice>x</Voice></PlaylistItems>", "VekData:PlaylistItems: The node 'Voice' was not read." },
    };

    [Theory]
    [MemberData(nameof(UnknownColumns))]
    public void UnknownColumnOfARowReadByNameIsNamedWithItsTablePath(string row, string line)
    {
        // Comparing the whole list also proves that the known columns beside the unknown one print
        // nothing.
        Assert.Equal([line], StandardOutput.Capture(() => Read(Scenario(), row)));
    }

    [Fact]
    public void ModelReadsOnlyTheScenarioRow()
    {
        // The model is asked for by interface, so the container is first told which class stands
        // for IScenario.
        DependencyContainer.Register<IScenario, ScenarioModel>(LifeCycle.Instance);
        VekDataModel<IScenario>? model = null;
        // Neither the action rows nor the rows after the scenario would read: they are passed over.
        var lines = StandardOutput.Capture(() => model = VekDataModel<IScenario>.LoadXml(
            new StringReader(Document(
                "<LockTypes><ID>1</ID></LockTypes>", Action(1, "ACOBS001", "<Repetitions>many</Repetitions>"), Scenario(),
                "<Menus_Actions><ID>x</ID></Menus_Actions>")),
            new("en-GB"), ScenarioTypes.SinglePlayer, "ALL"));
        // LockTypes is named as not handled, while the Actions row with its unreadable Repetitions
        // and the Menus_Actions row with the id x cause neither a line nor an error.
        Assert.Equal(["The element LockTypes is not handled."], lines);
        var scenario = model!.Scenario!;
        Assert.Equal(("TST001AA", "Ann Lee [TST001AA]"), (scenario.ScenarioCode, scenario.Title));
        Assert.Empty(scenario.Actions);
        Assert.Equal("ALL", model.ScenarioOptions);
    }

    [Fact]
    public void ModelReadsLobbyDataWithoutTheScenarioCatalogueHavingRegisteredIt()
    {
        // Removes a registration that another test may have left in the shared container, so the
        // test passes only if LoadXml manages without it.
        DependencyContainer.Unregister<IScenarioLobbyData>();

        var model = VekDataModel<IScenarioLobbyData>.LoadXml(new StringReader(Document(Scenario())), new("en-GB"), ScenarioTypes.SinglePlayer, "");

        Assert.IsType<ScenarioLobbyData>(model.Scenario);
        Assert.Equal("TST001AA", model.Scenario!.ScenarioCode);
    }

    [Fact]
    public void ModelNamesAFileOfAnotherKindAsNoScenario()
    {
        var lines = StandardOutput.Capture(() =>
        {
            // The exception is caught inside the captured lambda; thrown out of it, it would end
            // the test before the written lines could be compared.
            var error = Assert.ThrowsAny<Exception>(() =>
                VekDataModel<IScenario>.LoadXml(new StringReader("<Report/>"), new("en-GB"), ScenarioTypes.None, ""));
            Assert.Equal("Report is not a valid scenario file.", error.Message);
        });
        Assert.Equal(["VekDataModel.ReadXml: Report is not a valid scenario file.."], lines);
    }
}

[Collection(Registry.Name)]
[UseCulture("en-GB")]
public class VekDataRegistryTests
{
    [Fact]
    public void ReadScenarioBecomesTheCurrentScenario()
    {
        var scenario = DemoScenario.Read();
        // Reference equality matters: an equal copy in the container would not receive changes
        // made to the scenario that was returned.
        Assert.Same(scenario, DependencyContainer.GetInstance<IScenario>());
    }
}

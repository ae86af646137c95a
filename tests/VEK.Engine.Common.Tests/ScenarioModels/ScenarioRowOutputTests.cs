/*
 * Checks what reading a "Scenarios" row writes to standard output when it meets elements it does
 * not know. StandardOutput.Capture collects the lines while Rows.Read runs the record's reader.
 * Most row kinds report the unknown element with its path, but briefing rows stay silent.
 */
using VEK.Definitions.Tests;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[Collection(StandardOutput.Name)]
[UseCulture("en-GB")]
public class ScenarioRowOutputTests
{
    /// <summary>
    /// The path before the message names the nested row that held the element. The physiology cases
    /// include a patient because a state without one makes the read fail.
    /// </summary>
    public static TheoryData<string, string> UnknownElements => new()
    {
        { "<Trolley><Item>x</Item></Trolley>", "Scenarios: The node 'Trolley' was not read." },
        { "<Menus><ID>1</ID><Icon>x</Icon></Menus>", "Scenarios:Menus: The node 'Icon' was not read." },
        { "<Menus><MultipleChoices><Footer>x</Footer></MultipleChoices></Menus>", "Scenarios:Menus:MultipleChoices: The node 'Footer' was not read." },
        { "<GuideLines><Url>x</Url></GuideLines>", "Scenarios:GuideLines: The node 'Url' was not read." },
        {
            "<Patients><PatientNumber>H1</PatientNumber></Patients><PhysiologyStates><Colour>x</Colour></PhysiologyStates>",
            "Scenarios:PhysiologyStates: The node 'Colour' was not read."
        },
        {
            "<Patients><PatientNumber>H1</PatientNumber></Patients><PhysiologyStates><PhysiologyStateValues><Unit>x</Unit></PhysiologyStateValues></PhysiologyStates>",
            "Scenarios:PhysiologyStates:PhysiologyStateValues: The node 'Unit' was not read."
        },
    };

    [Theory]
    [MemberData(nameof(UnknownElements))]
    public void UnknownElementIsNamedAndTheRowReadOn(string columns, string line)
    {
        ScenarioModel? scenario = null;
        var lines = StandardOutput.Capture(() => scenario = Rows.Read<ScenarioModel>("<Scenarios>" + columns + "<ScenarioCode>ABC123DE</ScenarioCode></Scenarios>"));
        // One line is expected even for Trolley, whose child is unknown too: the element is
        // skipped whole. The code that follows it must still be read.
        Assert.Equal([line], lines);
        Assert.Equal("ABC123DE", scenario!.ScenarioCode);
    }

    [Fact]
    public void BriefingRowsSkipUnknownColumnsSilently()
    {
        // Scenario_ID is not a column the briefing keeps, yet nothing may be written.
        Assert.Empty(StandardOutput.Capture(() =>
            Rows.Read<ScenarioModel>("<Scenarios><Prebriefings><Scenario_ID>1</Scenario_ID><Text>Hi</Text></Prebriefings></Scenarios>")));
    }
}

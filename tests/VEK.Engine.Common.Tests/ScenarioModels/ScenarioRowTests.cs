/*
 * Feeds XML rows to ScenarioModel and checks the records that result. Row wraps the given columns
 * in a "Scenarios" element and reads it through Rows.Read, which also checks that the reader stops
 * right behind the row. Simple columns fill members of the scenario, while nested rows become
 * menus, dialogs, briefings, guidelines, events and physiology states. Some results depend on the
 * order of columns, and others on the whole row, since events move from patient to scenario and
 * states may stand before the patient they belong to.
 */
using System.Xml;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Tests;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

/// <summary>The "Scenarios" row of a data set, read by the scenario record.</summary>
[UseCulture("en-GB")]
public class ScenarioRowTests
{
    private static ScenarioModel Row(string columns) => Rows.Read<ScenarioModel>("<Scenarios>" + columns + "</Scenarios>");

    /// <summary>
    /// The element is left open on purpose, so that a test can nest further rows in it; each user
    /// must add the closing tag.
    /// </summary>
    private const string Patient = "<Patients><PatientNumber>H1</PatientNumber><FirstName>Ann</FirstName><LastName>Lee</LastName>";

    /// <summary>
    /// An absent column and an empty one must both give "default". The island itself does not
    /// depend on a column: other tests read Islands[0] from rows that name none.
    /// </summary>
    [Theory]
    [InlineData("", "default")]
    [InlineData("<ButtonLayout></ButtonLayout>", "default")]
    [InlineData("<ButtonLayout>ward</ButtonLayout>", "ward")]
    public void EveryRowMakesOneIslandWhoseLayoutIsDefaultUnlessNamed(string column, string layout)
    {
        var island = Assert.Single(Row("<Island>WardBed01</Island>" + column).Islands);
        Assert.Equal(("WardBed01", layout, 1), (island.Template, island.ButtonLayout, island.Index));
    }

    [Fact]
    public void ColumnsOfTheScenario()
    {
        // Repeated elements add up: each Environment makes a room, each ScenarioOptions row adds a
        // flag and each LanguageCode in Locales a culture. An option may be given by name or by
        // number, so "8" stands for EnableVoiceGenderSwitch here, and its ID column plays no part.
        var scenario = Row(
            "<ID>4</ID><FilePath>x</FilePath><Title>Internal</Title><ScenarioCode>RSP101UK</ScenarioCode><Description>d</Description>"
            + "<Version>3.1.2</Version><MinPlayerCount>2</MinPlayerCount><LanguageCode>cy-GB</LanguageCode>"
            + "<Environment>WardBay</Environment><Environment>Corridor</Environment><ScenarioType>MultiPlayer</ScenarioType>"
            + "<ScenarioOptions><Name>HandControl</Name><ID>1</ID></ScenarioOptions><ScenarioOptions><Name>8</Name><ID>4</ID></ScenarioOptions>"
            + "<Locales><LanguageCode>en-GB</LanguageCode><Other>x</Other><LanguageCode>cy-GB</LanguageCode></Locales>"
            + "<ScenarioForms/><ScenarioForms></ScenarioForms>");
        // Title in the row goes to InternalTitle, not to the displayed title, and the LanguageCode
        // outside Locales sets the culture.
        Assert.Equal(("Internal", "RSP101UK", "d", new Version(3, 1, 2), 2, "cy-GB"),
            (scenario.InternalTitle, scenario.ScenarioCode, scenario.Description, scenario.Version, scenario.MinPlayerCount, scenario.Culture!.Name));
        Assert.Equal(["WardBay", "Corridor"], scenario.PatientRooms.Select(r => r.Name));
        Assert.Equal((ScenarioTypes.MultiPlayer, ScenarioOptions.HandControl | ScenarioOptions.EnableVoiceGenderSwitch),
            (scenario.ScenarioType, scenario.ScenarioOptions));
        Assert.Equal(["en-GB", "cy-GB"], scenario.Locales.Select(c => c.Name));
        // Both ways to write an empty element count as a form.
        Assert.Equal(2, scenario.ScenarioForms.Count);
    }

    // The form names no places: one room keeps the record's defaults; rooms of several take their numbers in the file as
    // index and place, and the island stands where it stands alone, at place 1 of the first room.
    [Theory]
    [InlineData("<Environment>WardBay</Environment>", "1@1", 0)]
    [InlineData("<Environment>WardBay</Environment><Environment>Annex</Environment><Environment>Corridor</Environment>", "1@1 2@2 3@3", 1)]
    public void RoomsOfTheRowTakeTheirNumbersInTheFileAndTheIslandItsPlaceInTheFirst(string rooms, string numbered, int islandLocation)
    {
        var scenario = Row("<Island>WardBed01</Island>" + rooms);
        // Each room is shown as its index, then "@", then its place.
        Assert.Equal(numbered, string.Join(" ", scenario.PatientRooms.Select(r => r.Index + "@" + r.LocationIndex)));
        Assert.Equal((1, islandLocation), (scenario.Islands[0].RoomIndex, scenario.Islands[0].LocationIndex));
    }

    [Fact]
    public void MenusHangUnderTheirParentsWithTheKindsTheirParentsImpose()
    {
        // The order of columns matters. Menu 2 gives its kind before its parent, so linking it to
        // the parent of kind 2 turns 0 into MultipleChoice. Menu 3 gives its kind afterwards and
        // stays SingleChoice.
        var island = Row(
            "<Menus><ID>1</ID><Level>0</Level><MenuType>2</MenuType><LocationName>Examination</LocationName><Title>Assess</Title></Menus>"
            + "<Menus><ID>2</ID><Level>1</Level><MenuType>0</MenuType><Title>Airway</Title><ParentMenu_ID>1</ParentMenu_ID></Menus>"
            // A kind given after the parent is not overruled by it.
            + "<Menus><ID>3</ID><Level>1</Level><ParentMenu_ID>1</ParentMenu_ID><MenuType>0</MenuType><Title>Breathing</Title></Menus>"
            + "<Menus><ID>4</ID><Level>0</Level><MenuType>-1</MenuType><Title>Orphan</Title><ParentMenu_ID>99</ParentMenu_ID></Menus>"
            + "<Menus/>").Islands[0];
        // Menu 4 names parent 99, which does not exist, so it stays at the top level, and its kind
        // -1 reads as SingleChoice. The empty row still makes a menu, with ID 0.
        Assert.Equal([(1, MenuType.MultipleSequence), (4, MenuType.SingleChoice), (0, MenuType.SingleChoice)],
            island.Menus.Select(m => (m.ID, m.MenuType)));
        var assess = island.Menus[0];
        // LocationName stands before Title in the row, yet the button must carry the title. The
        // two buttons are compared by their text.
        Assert.Equal(new LocationButton(LocationName.Examination, "Assess").ToString(), assess.LocationButton!.ToString());
        Assert.Equal([(2, MenuType.MultipleChoice), (3, MenuType.SingleChoice)], assess.SubMenus!.Select(m => (m.ID, m.MenuType)));
    }

    [Fact]
    public void MultipleChoiceDialogOfAMenu()
    {
        // The dialog belongs to the menu it is nested in. The template name gains the ending
        // ".xslt", Scramble fills ScrambleMenuOrder, and the rule is parsed into an object whose
        // text gives back the comparison.
        var menu = Row(
            "<Menus><ID>1</ID><Title>Questions</Title><MultipleChoices><ID>1</ID><Menu_ID>1</Menu_ID><TemplateName>sbar_form</TemplateName>"
            + "<Header>SBAR</Header><Title>Situation</Title><Subtitle>What is happening?</Subtitle><PageType>form</PageType>"
            + "<ResponseHandling>each</ResponseHandling><SectionName>S</SectionName><Validation>all</Validation><Scramble>true</Scramble>"
            + "<CompareRule>x &gt;= 2</CompareRule><Repetitions>3</Repetitions><PreSelection>1</PreSelection></MultipleChoices></Menus>").Islands[0].Menus[0];
        var dialog = Assert.Single(menu.MultipleChoiceDialogs!);
        Assert.Equal(("sbar_form.xslt", "SBAR", "Situation", "What is happening?", "form", "each", "S", "all"),
            (dialog.TemplateName, dialog.Header, dialog.Title, dialog.Subtitle, dialog.PageType, dialog.ResponseHandling, dialog.SectionName, dialog.Validation));
        Assert.Equal((true, 3, 1), (dialog.ScrambleMenuOrder, dialog.Repetitions, dialog.PreSelection));
        Assert.Equal("x >= 2", dialog.CompareRule!.ToString());
    }

    [Fact]
    public void BriefingsAndGuidelines()
    {
        // The reflection row stands between the two prebriefing rows to show that rows are grouped
        // by kind, not by adjacency.
        var scenario = Row(
            "<Prebriefings><ID>1</ID><TextType>heading</TextType><Ordinal>1</Ordinal><Text>Welcome</Text></Prebriefings>"
            + "<GuidedReflections><TextType>question</TextType><Ordinal>1</Ordinal><Text>Why?</Text></GuidedReflections>"
            + "<Prebriefings><TextType>paragraph</TextType><Ordinal>2</Ordinal><Text>Bay 3</Text></Prebriefings>"
            + "<GuideLines><ID>1</ID><ItemName>NEWS2</ItemName><ResponseCode>ACOBS001R1, ACOBS001R2,</ResponseCode>"
            + "<ImageName>News2.png</ImageName><ImageName>b.png</ImageName><Description>chart</Description></GuideLines>");
        // Each kind makes one briefing, in the order in which the kinds first appear, and its
        // texts keep their order in the file.
        Assert.Equal([("prebriefing", "Welcome,Bay 3"), ("guided_reflection", "Why?")],
            scenario.Briefings.Select(b => (b.Name!, string.Join(",", b.QuestionaireItems.Select(i => i.Text)))));
        var guideline = Assert.Single(scenario.Guidelines);
        // Codes are split at commas and trimmed, and the comma at the end leaves an empty last
        // entry. Readers of ResponseCodes must allow for it.
        Assert.Equal(["ACOBS001R1", "ACOBS001R2", ""], guideline.ResponseCodes);
        Assert.Equal(["News2.png", "b.png"], guideline.ImageNames);
        Assert.Equal(("NEWS2", "chart"), (guideline.Name, guideline.Description));
    }

    [Fact]
    public void PatientEventsMoveToTheScenarioAndWaitingForTheEndMeansThePlayTime()
    {
        // The first delay is the XML form of TimeSpan.MaxValue and marks an event that waits for
        // the end of play.
        var scenario = Row(
            "<PlayTime>PT20M</PlayTime>" + Patient
            + "<ActionEvents><Type>Time</Type><ActionCode>ACEVT001</ActionCode><Delay>P10675199DT2H48M5.4775807S</Delay></ActionEvents>"
            + "<ActionEvents><Type>Physiology</Type><ActionCode>ACEVT002</ActionCode></ActionEvents>"
            + "<ActionEvents><Type>Time</Type><ActionCode>ACEVT003</ActionCode><Delay>PT1M</Delay></ActionEvents></Patients>");
        Assert.Equal(
            [("ACEVT001", (TimeSpan?)TimeSpan.FromMinutes(20)), ("ACEVT002", null), ("ACEVT003", TimeSpan.FromMinutes(1))],
            scenario.Events.Select(e => (e.ActionCode!, e.Delay)));
        Assert.All(scenario.Events, e => Assert.Equal(1, e.IslandIndex));
        // The events are moved, not copied, so the patient's own list must end up empty; otherwise
        // one event would be held twice.
        Assert.Empty(((PatientModel)scenario.Islands[0].Patients[0]).ScenarioEvents);
    }

    [Fact]
    public void PhysiologyStatesGoToTheFirstPatientWhereverTheyStand()
    {
        // The states come before the patient here, so they have to be held until a patient is
        // known. The backticks around names are stripped, and INF is the XML spelling of infinity.
        var patient = Row(
            "<PhysiologyStates><ID>3</ID><StateName>Recovering</StateName><SpeedOfChange>PT2M</SpeedOfChange>"
            + "<PhysiologyStateValues><Association>`Monitor`</Association><ItemName>`Heart Rate`</ItemName><AbsoluteValue>86.5</AbsoluteValue></PhysiologyStateValues>"
            + "<PhysiologyStateValues><Association>Monitor</Association><ItemName>Pain</ItemName><AbsoluteValue>INF</AbsoluteValue></PhysiologyStateValues>"
            + "</PhysiologyStates>" + Patient + "</Patients>").Islands[0].Patients[0];
        var state = Assert.Single(patient.PhysiologyStates);
        Assert.Equal((3, "Recovering", TimeSpan.FromMinutes(2)), (state.ID, state.Name, state.Duration));
        // A number given as AbsoluteValue also sets IsAbsolute, which is false on a new item.
        Assert.Equal([("Monitor", "Heart Rate", 86.5f, true), ("Monitor", "Pain", float.PositiveInfinity, true)],
            state.ChangeItems.Select(i => (i.Association!, i.Name!, i.Value, i.IsAbsolute)));
    }

    [Fact]
    public void RowsThatCannotBeCompletedFailTheRead()
    {
        // A state needs a patient to belong to, and a row that has none fails instead of dropping
        // the state.
        Assert.Contains("no patient", Assert.Throws<InvalidOperationException>(() =>
            Row("<PhysiologyStates><StateName>Recovering</StateName></PhysiologyStates>")).Message);
        // A form is accepted just as an empty element; a child inside it fails the read instead of
        // being skipped.
        Assert.Throws<XmlException>(() => Row("<ScenarioForms><Designation>obs</Designation></ScenarioForms>"));
        Assert.Throws<XmlException>(() => Row("<MinPlayerCount>two</MinPlayerCount>"));
        // Names of scenario types are matched with case, so "singleplayer" is refused although
        // SinglePlayer exists.
        Assert.Throws<ArgumentException>(() => Row("<ScenarioType>singleplayer</ScenarioType>"));
    }
}

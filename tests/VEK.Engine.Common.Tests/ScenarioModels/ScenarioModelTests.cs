/*
 * Covers the scenario record's own logic, apart from reading data-set rows. The title is computed
 * from islands and patients until it is set or settled, default confirmation messages are merged
 * into a caller's list, and islands, trolley items and menus are looked up. Small factory helpers
 * build patients, messages and menu trees, so each test shows just the values that matter to it.
 * Several tests also pin which inputs are refused and with which exception.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

public class ScenarioModelTests
{
    private static PatientModel Patient(string first, string last) => new() { PatientName = new PersonName { FirstName = first, LastName = last } };

    [Fact]
    public void TitleFollowsTheIslandsUntilThereIsAPatientToName()
    {
        var scenario = new ScenarioModel { ScenarioCode = "RSP101UK" };
        Assert.Equal("Islands not yet initialized.", scenario.Title);
        var island = new IslandModel();
        scenario.Islands.Add(island);
        // An island without a patient is not a failure: the lobby's words stand in until a patient is there.
        Assert.Equal("No patient in scenario [RSP101UK]", scenario.Title);
        island.Patients.Add(Patient("Ann", "Lee"));
        Assert.Equal("Ann Lee [RSP101UK]", scenario.Title);
        // Computed once, then kept.
        scenario.Islands.Add(new IslandModel { Patients = [Patient("Bo", "Ek")] });
        Assert.Equal("Ann Lee [RSP101UK]", scenario.Title);
        Assert.Equal("RSP101UK - Ann Lee [RSP101UK]", scenario.ToString());
    }

    [Fact]
    public void TitleOfSeveralIslandsCountsTheirPatientsAndASetTitleStandsAsSet()
    {
        var scenario = new ScenarioModel
        {
            ScenarioCode = "ABC123DE",
            Islands = [new IslandModel { Patients = [Patient("A", "A")] }, new IslandModel { Patients = [Patient("B", "B"), Patient("C", "C")] }],
        };
        // The count runs over the islands, 1 + 2 = 3 patients, and replaces the name that a single
        // patient would give.
        Assert.Equal("3 patient scenario [ABC123DE]", scenario.Title);
        // Setting a title replaces the computed one even after it has been read.
        scenario.Title = "Sepsis on the ward";
        Assert.Equal("Sepsis on the ward", scenario.Title);
    }

    [Fact]
    public void DefaultsOfANewScenario()
    {
        var scenario = new ScenarioModel();
        Assert.Equal((new Version(0, 0, 0, 0), "", ScenarioTypes.SinglePlayer, DateTime.MinValue), (scenario.Version, scenario.Description, scenario.ScenarioType, scenario.ReleaseDate));
        // These two stay null on a new scenario, so callers must check them before use.
        Assert.Null(scenario.CompoundActions);
        Assert.Null(scenario.ActionCancelMessages);
        Assert.Equal("Root", scenario.ActionCategoryTree.Name);
        Assert.Equal(("1 - ", "default"), (new IslandModel().ToString(), new IslandModel().ButtonLayout));
        Assert.Equal("WardBay (1)", new PatientRoomModel { Name = "WardBay" }.ToString());
        // The call throws even without a writer; the record can be read from XML but not written
        // to it.
        Assert.Throws<NotImplementedException>(() => scenario.WriteXml(null!));
    }

    [Fact]
    public void DeserializeReadsOnlyPlainMembers()
    {
        // The keys of LocationNameLookup are names of LocationName members, and the culture is
        // given by its code.
        var scenario = ScenarioModel.Deserialize(
            "{\"ScenarioCode\":\"ABC123DE\",\"Culture\":\"en-GB\",\"Title\":\"Sepsis\",\"LocationNameLookup\":{\"Oxygen\":\"O2 point\"}}");
        Assert.Equal(("ABC123DE", "en-GB", "Sepsis"), (scenario.ScenarioCode, scenario.Culture!.Name, scenario.Title));
        Assert.Equal("O2 point", scenario.LocationNameLookup[LocationName.Oxygen]);
        // Naming the concrete type in the JSON does not help: a list of islands makes the read
        // fail instead of creating the named class.
        Assert.Throws<Newtonsoft.Json.JsonSerializationException>(() => ScenarioModel.Deserialize(
            "{\"Islands\":[{\"$type\":\"VEK.Engine.Common.ScenarioModels.IslandModel, VEK.Engine.Common\"}]}"));
    }

    /// <summary>
    /// The text "kept" differs from the default messages, so a test can tell whether an existing
    /// entry was overwritten.
    /// </summary>
    private static ConfirmationBoxMessageModel Message(string category, string? command) => new() { ActionCategory = category, CategoryCommand = command, Message = "kept" };

    [Fact]
    public void DefaultConfirmationMessagesAreAddedOnceEach()
    {
        var messages = new List<IConfirmationBoxMessage>();
        ScenarioModel.AddDefaultConfirmationMessages(messages);
        Assert.Equal(
            [
                ("Medication", null, "Are you sure you want to {0:L}\r\n'{1}'?"),
                ("IV", null, "The IV access has not been inserted."),
                ("Scenario", "Exit", "Are you sure you want to leave the scenario?"),
            ],
            messages.Select(m => (m.ActionCategory!, m.CategoryCommand, m.Message!)));
        // A default counts as present when category and command both match, so a second call adds
        // nothing.
        ScenarioModel.AddDefaultConfirmationMessages(messages);
        Assert.Equal(3, messages.Count);

        var own = new List<IConfirmationBoxMessage> { Message("Scenario", "Exit") };
        ScenarioModel.AddDefaultConfirmationMessages(own);
        // The caller's entry keeps its place and its text; the two defaults it lacks are appended
        // in their usual order.
        Assert.Equal(["Scenario", "Medication", "IV"], own.Select(m => m.ActionCategory));
        Assert.Equal("kept", own[0].Message);
    }

    [Fact]
    public void DefaultConfirmationMessagesRefuseAnAbsentListAndAListWithADefaultTwice()
    {
        Assert.Equal("confirmationBoxMessages",
            Assert.Throws<ArgumentNullException>(() => ScenarioModel.AddDefaultConfirmationMessages(null!)).ParamName);
        // Two entries that match the same default are refused, not reduced to one.
        Assert.Throws<InvalidOperationException>(() =>
            ScenarioModel.AddDefaultConfirmationMessages([Message("IV", null), Message("IV", null)]));
    }

    [Fact]
    public void GetIslandIgnoresTheIndexOfAOneIslandScenario()
    {
        var only = new IslandModel();
        // With a single island even index 5 gives that island, so a caller cannot rely on an
        // exception for a wrong index.
        Assert.Same(only, new ScenarioModel { Islands = [only] }.GetIsland(5));
        var two = new ScenarioModel { Islands = [new IslandModel(), new IslandModel { Index = 2 }] };
        // The argument is a zero-based position in the list, while Index counts from 1: position 1
        // holds the island with Index 2.
        Assert.Equal(2, two.GetIsland(1).Index);
        Assert.Throws<ArgumentOutOfRangeException>(() => two.GetIsland(2));
    }

    [Fact]
    public void TrolleyItemsOfALayoutKeepTheirOrder()
    {
        var scenario = new ScenarioModel
        {
            TrolleyItems =
            [
                new TrolleyItemData { UniqueName = "a", LayoutName = "crash" }, new TrolleyItemData { UniqueName = "b", LayoutName = "Crash" },
                new TrolleyItemData { UniqueName = "c", LayoutName = "crash" },
            ],
        };
        // Layout names are compared with case, so item b of "Crash" is left out.
        Assert.Equal(["a", "c"], scenario.GetTrolleyItemsForLayout("crash").Select(i => i.UniqueName));
    }

    /// <summary>
    /// Without sub-menus the property is null, not an empty list, so a search meets null below each
    /// leaf. A location is given to top-level menus only in these tests.
    /// </summary>
    private static MenuDataModel Menu(int id, string title, LocationName? location = null, params IMenuData[] subMenus) => new()
    {
        ID = id,
        Title = title,
        LocationButton = location is { } name ? new LocationButton(name, title) : null,
        SubMenus = subMenus.Length == 0 ? null : [.. subMenus],
    };

    [Fact]
    public void FindMenuSearchesDepthFirstAndRefusesTwoMenusOfOneIdOnALevel()
    {
        var deep = Menu(7, "Nasal cannula");
        // Menu 7 hangs two levels down, under 1 and then 2, so finding it proves that the search
        // goes below the first level.
        var menus = new List<IMenuData> { Menu(1, "Oxygen", LocationName.Oxygen, Menu(2, "Masks", null, deep)), Menu(3, "Phone", LocationName.Phone) };
        Assert.Same(deep, ScenarioModel.FindMenu(7, menus));
        Assert.Null(ScenarioModel.FindMenu(9, menus));
        Assert.Null(ScenarioModel.FindMenu(1, null));
        // The duplicate is noticed among the menus of one list, and the search fails instead of
        // taking the first.
        Assert.Throws<InvalidOperationException>(() => ScenarioModel.FindMenu(4, [Menu(4, "a"), Menu(4, "b")]));

        // The sub-menus have no location button, yet they are found, because a matching location
        // above them is enough.
        Assert.Same(deep, ScenarioModel.FindMenu("Nasal cannula", 0, [LocationName.Oxygen], menus));
        // Menus at other locations are passed over with everything below them.
        Assert.Null(ScenarioModel.FindMenu("Nasal cannula", 0, [LocationName.Phone], menus));
        Assert.Equal(3, ScenarioModel.FindMenu("Phone", 0, [LocationName.Phone], menus)!.ID);
    }
}

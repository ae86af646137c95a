/*
 * Checks how VekData turns the rows of a data set into a scenario: menus, locks, commands, roles,
 * physiology changes and patient codes, and how it refuses broken or hostile documents. Most tests
 * build rows with the DataSets helpers, pass them to Read and look at the resulting actions or
 * islands. Tests of whole documents wrap the rows with Document and call VekData.ReadScenarioXml
 * directly. Rows refer to each other by id, so the numbers in a test are what ties a menu, a lock
 * type or a change to its action.
 */
using System.Xml;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Tests;
using VEK.Engine.Common.DataSet;
using VEK.Engine.Helpers;
using static VEK.Engine.Common.Tests.DataSet.DataSets;

namespace VEK.Engine.Common.Tests.DataSet;

[UseCulture("en-GB")]
public class VekDataTests
{
    /// <summary>
    /// The column that makes an action count as a drug in the command test; an action without it
    /// gets no command there.
    /// </summary>
    private const string Drug = "<TreatmentType>2</TreatmentType>";

    [Fact]
    public void ScenarioRowAloneReadsWithoutActionsAndItsLocationMenuGivesWayToItsEntries()
    {
        // The menu with the LocationName is dropped and its two entries move up from level 1 to
        // level 0, each taking over the Oxygen location.
        var scenario = Read(Scenario(
            Menu(1, 0, "Oxygen", columns: "<LocationName>Oxygen</LocationName>")
            + Menu(2, 1, "Nasal cannula", parent: 1) + Menu(3, 1, "Face mask", parent: 1)));
        Assert.Empty(scenario.Actions);
        Assert.Equal(
            [("Nasal cannula", LocationName.Oxygen, 0), ("Face mask", LocationName.Oxygen, 0)],
            scenario.Islands[0].Menus.Select(m => (m.Title!, m.LocationButton!.LocationName, m.Level)));
    }

    [Fact]
    public void ChangeItemsTakeTheirKindFromThePatientsItems()
    {
        // The Change row follows the action that names it, so the link by id 7 can only be made
        // once later rows have been read.
        var scenario = Read(
            Action(1, "ACDOX001", "<PhysiologyChange_ID>7</PhysiologyChange_ID>"),
            Scenario(),
            Change(7, ("Respiratory", "FiO2", "0.4"), ("Monitor", "Heart Rate", "10"), ("Monitor", "Respiratory Rate", "0"),
                ("Blood Gas", "Sample type", "0")),
            // A change no action names is left unused.
            Change(8, ("Monitor", "Heart Rate", "99")));
        var change = scenario.Actions[0].PhysiologyChange!;
        Assert.Equal(7, change.ID);
        // FiO2 0.4 becomes 40 and is absolute, while the two Monitor items stay relative. Sample
        // type is dropped, and not for its zero, since the zero Respiratory Rate is kept.
        Assert.Equal(
            [("Respiratory", "FiO2", 40f, true), ("Monitor", "Heart Rate", 10f, false), ("Monitor", "Respiratory Rate", 0f, false)],
            change.ChangeItems.Select(i => (i.Association!, i.Name!, MathF.Round(i.Value, 3), i.IsAbsolute)));
    }

    [Fact]
    public void ChangeNamedByTwoActionsFailsTheRead()
    {
        // An action's change is not shared: a second action naming change 7 stops the read, and
        // the message gives the id.
        var error = Assert.Throws<InvalidOperationException>(() => Read(
            Action(1, "ACDOX001", "<PhysiologyChange_ID>7</PhysiologyChange_ID>"),
            Action(2, "ACDOX002", "<PhysiologyChange_ID>7</PhysiologyChange_ID>"),
            Scenario(), Change(7, ("Monitor", "Heart Rate", "10"))));
        Assert.Contains("physiology change 7", error.Message);
    }

    /// <summary>
    /// Masks are combined bit by bit, so 2 and 8 give both locks. 33551358 adds nothing beside 2,
    /// whichever comes first, and -1 or 0 adds nothing to the other mask. 4294967295 lies beyond
    /// the range of int, which is why the masks are long.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 2, 8 }, MenuLocks.NurseLock | MenuLocks.DocLock)]
    [InlineData(new long[] { 2, 33551358 }, MenuLocks.NurseLock)]
    [InlineData(new long[] { 33551358, 2 }, MenuLocks.NurseLock)]
    [InlineData(new long[] { -1, 8 }, MenuLocks.DocLock)]
    [InlineData(new long[] { 4294967295 }, MenuLocks.TotalLock)]
    [InlineData(new long[] { 0, 64 }, MenuLocks.OxygenLock)]
    public void LockTypesOfAnActionAddUpToItsLockedByMask(long[] masks, MenuLocks expected)
    {
        var rows = new List<string> { Action(1, "ACOBS001"), Scenario() };
        // Each mask becomes lock type i + 1 with a row linking it to action 1. The rows keep the
        // order of the array, so the swapped pair really tests order.
        for (var i = 0; i < masks.Length; i++)
            rows.AddRange([LockType(i + 1, masks[i]), LockedBy(1, i + 1)]);
        Assert.Equal(expected, Read([.. rows]).Actions[0].LockedBy);
    }

    [Theory]
    // The column names a lock type: its mask is set, whether or not the action is locked itself.
    [InlineData(true, MenuLocks.PhoneLock)]
    [InlineData(false, MenuLocks.PhoneLock)]
    public void LocksAnActionSetsAreTheMaskOfTheLockTypeItNames(bool lockedItself, MenuLocks expected)
    {
        // Action 1 names lock type 3, whose mask is 128. Lock type 5 only concerns what locks the
        // action itself and must not leak into SetLocks; an empty string stands for no link row.
        var scenario = Read(
            Action(1, "ACCOM001", "<LocksMenu>3</LocksMenu>"), Scenario(), LockType(3, 128), LockType(5, 2),
            lockedItself ? LockedBy(1, 5) : "");
        Assert.Equal(expected, scenario.Actions[0].SetLocks);
    }

    [Theory]
    // "No lock" stays no lock even when a lock type has the id 0; an id without a lock type stays as it is.
    [InlineData("<LocksMenu>0</LocksMenu>", MenuLocks.NoLock)]
    [InlineData("", MenuLocks.NoLock)]
    [InlineData("<LocksMenu>7</LocksMenu>", (MenuLocks)7)]
    [InlineData("<LocksMenu>3</LocksMenu>", MenuLocks.PhoneLock)]
    public void AnActionThatSetsNoLockIsNotGivenTheMaskOfALockTypeWithIdZero(string column, MenuLocks expected)
    {
        // Lock type 0 has mask 2, so looking up a zero or missing column like any other id would
        // wrongly give NurseLock. Id 7 has no lock type and comes through as the number 7.
        var scenario = Read(Action(1, "ACCOM001", column), Scenario(), LockType(0, 2), LockType(3, 128));
        Assert.Equal(expected, scenario.Actions[0].SetLocks);
    }

    [Fact]
    public void StartActionSetsEveryLockObeysNoneAndIsSelectable()
    {
        // The row says the opposite of each expected value: it sets no lock, is not selectable and
        // is locked by lock type 1. The start action's code, ACXXX001, overrides all three.
        var scenario = Read(
            Action(1, "ACXXX001", "<LocksMenu>0</LocksMenu><Selectable>false</Selectable>"), Scenario(), LockType(1, 2), LockedBy(1, 1));
        var start = scenario.Actions[0];
        Assert.Equal((MenuLocks.TotalLock, MenuLocks.NoLock, true), (start.SetLocks, start.LockedBy, start.IsSelectable));
    }

    /// <summary>
    /// Prescribe appears only for the multiplayer scenario TST001AA. In single player, and for
    /// PRX417AB even in multiplayer, a drug below the prescribe menu gets Administer as well.
    /// </summary>
    [Theory]
    [InlineData("TST001AA", "SinglePlayer", "Administer", "Administer")]
    [InlineData("TST001AA", "MultiPlayer", "Prescribe", "Administer")]
    [InlineData("PRX417AB", "MultiPlayer", "Administer", "Administer")]
    public void DrugsUnderTheMenusGetTheCommandsOfTheMenusAbove(string code, string type, string underPrescribe, string underAdminister)
    {
        // Actions 1 and 2 hang under the two Paracetamol menus, 3 and 5, which share a title, so
        // only the menu above can tell their commands apart. Action 3 lies below the administer
        // menu but has no Drug column.
        var scenario = Read(
            Action(1, "ACMED001", Drug), Action(2, "ACMED002", Drug), Action(3, "ACMED003"),
            Scenario(code: code, type: type, content:
                Menu(1, 0, "Medications", columns: "<LocationName>Medications</LocationName>")
                + Menu(2, 1, "Prescribe drugs", parent: 1) + Menu(3, 2, "Paracetamol", parent: 2)
                + Menu(4, 1, "Administer drugs", parent: 1) + Menu(5, 2, "Paracetamol", parent: 4)
                + Menu(6, 2, "Check the wristband", parent: 4)),
            MenuAction(3, 1), MenuAction(5, 2), MenuAction(6, 3));
        // The third action is no drug and gets no command.
        Assert.Equal([underPrescribe, underAdminister, ""], scenario.Actions.Select(a => a.CategoryCommand));
    }

    [Fact]
    public void AMenuIdHeldTwiceLinksTheMenuTheSearchMeetsFirst()
    {
        // Id 1 belongs to Lower, on level 2 under Group, and to Upper, on level 1. Group stands
        // first in the document, yet Upper is linked, so the search goes through a level before it
        // goes deeper. Two menus with one id on the same level are refused instead, as
        // BrokenDataSets shows.
        var scenario = Read(
            Action(1, "ACOBS001"),
            Scenario(Menu(2, 1, "Group") + Menu(1, 2, "Lower", parent: 2) + Menu(1, 1, "Upper")),
            MenuAction(1, 1));
        Assert.Equal("Upper", scenario.Actions[0].ActionTitle);
    }

    [Fact]
    public void CompoundActionsPrescribeByTheirCodeAndAdministerByTheirSigningActions()
    {
        // None of the three actions is marked as a drug, so their commands come from the
        // CompoundActions row alone. The second SigningActions has no CompoundAction_Code and is
        // still taken, through its place inside the constituent.
        var scenario = Read(
            Action(1, "ACMED010"), Action(2, "ACMED011"), Action(3, "ACMED012"), Scenario(),
            "<CompoundActions><Code>ACMED010</Code><ConstituentActions><Code>x</Code>"
            + "<SigningActions><Code>ACMED011</Code><CompoundAction_Code>ACMED010</CompoundAction_Code></SigningActions>"
            + "<SigningActions><Code>ACMED012</Code></SigningActions></ConstituentActions></CompoundActions>");
        Assert.Equal(["Prescribe", "Administer", "Administer"], scenario.Actions.Select(a => a.CategoryCommand));
        var constituent = Assert.Single(Assert.Single(scenario.CompoundActions!).ConstituentActions);
        Assert.Equal(["ACMED011", "ACMED012"], constituent.SigningActions);
    }

    [Fact]
    public void ActorAndEventRolesFillOnlyActionsWithoutRoles()
    {
        var scenario = Read(
            Action(1, "ACOBS001"), Action(2, "ACCOM001", "<ActionRoles><RoleName>doctor</RoleName></ActionRoles>"),
            Scenario("<Actors><Character>Student_Nurse</Character><Selectable>true</Selectable></Actors>"));
        // The actor's name is put in lower case when it becomes a role. The second action has a
        // role of its own and does not get the actor's added to it.
        Assert.Equal(["student_nurse", "doctor"], scenario.Actions.Select(a => string.Join(",", a.Roles)));
    }

    [Theory]
    // An author's patient in the bed plays the patient record; the trainee beside the bed does not.
    [InlineData("harold", "Bed", "harold")]
    [InlineData("Harold", "bed", "Harold")]
    // The bundled code keeps its own; an actor out of the bed gives the record no code.
    [InlineData("p1", "Bed", "p1")]
    [InlineData("harold", "Corridor", "p1")]
    public void PatientRecordTakesTheCodeOfTheActorInTheBed(string character, string location, string expected)
    {
        // The first actor stands at BedRight, so a comparison by the beginning of the location
        // would wrongly pick wardrn. Case is ignored in the location but kept in the code, as
        // Harold at bed shows.
        var scenario = Read(Scenario(
            "<Actors><Character>wardrn</Character><SceneLocation>BedRight</SceneLocation><Selectable>true</Selectable></Actors>"
            + $"<Actors><Character>{character}</Character><SceneLocation>{location}</SceneLocation><Selectable>false</Selectable></Actors>"));
        Assert.Equal(expected, scenario.Islands[0].Patients.Single().ActorCode);
    }

    [Fact]
    public void WrongRootIsNotSupported()
    {
        var error = Assert.Throws<NotSupportedException>(() =>
            VekData.ReadScenarioXml(new StringReader("<Scenarios/>")));
        Assert.Equal("The root element name 'Scenarios' is not supported.", error.Message);
    }

    /// <summary>
    /// Pairs a document with a part of the message it must fail with. Most break one link: an id
    /// that is missing, held twice or linked twice. Row order counts too: PlaylistItems before the
    /// Scenarios row is refused, though Actions before it are accepted.
    /// </summary>
    public static TheoryData<string, string> BrokenDataSets => new()
    {
        { Document(), "no 'Scenarios' row" },
        { Document(Action(1, "ACOBS001")), "no 'Scenarios' row" },
        { Document("<PlaylistItems><Code>a</Code><PlaylistType>au</PlaylistType><Content>Hello</Content></PlaylistItems>", Scenario()), "must come first" },
        { Document(Action(1, "ACOBS001"), Scenario(Menu(1, 1, "Observations")), MenuAction(1, 1), MenuAction(1, 1)), "more than one action" },
        { Document(Action(1, "ACOBS001"), Scenario(), MenuAction(9, 1)), "no menu 9" },
        { Document(Action(1, "ACOBS001"), Scenario(Menu(1, 1, "A") + Menu(1, 1, "B")), MenuAction(1, 1)), "more than one matching element" },
        { Document(Action(1, "ACOBS001"), Scenario(Menu(1, 1, "Observations")), MenuAction(1, 2)), "no action 2" },
        { Document(Action(1, "ACOBS001"), Action(1, "ACOBS002"), Scenario(), LockType(1, 2), LockedBy(1, 1)), "More than one action has the id 1" },
        { Document(Action(1, "ACOBS001"), Scenario(), LockedBy(1, 4)), "no lock type 4" },
        {
            Document(Scenario("<Actors><Character>a1</Character><Selectable>true</Selectable></Actors>"
                + "<Actors><Character>a2</Character><Selectable>true</Selectable></Actors>")),
            "More than one actor"
        },
        { Document("<Scenarios><ScenarioCode>TST001AA</ScenarioCode></Scenarios>"), "no patient" },
    };

    [Theory]
    [MemberData(nameof(BrokenDataSets))]
    public void BrokenDataSetFailsWithTheReason(string document, string reason)
    {
        // The exception type differs between the cases, so any is accepted and the message text
        // decides.
        var error = Assert.ThrowsAny<Exception>(() => VekData.ReadScenarioXml(new StringReader(document)));
        Assert.Contains(reason, error.Message);
    }

    // Levels of <a> under an element at depth 1 (a table at the root) or 2 (a row's column): the deepest <a> lies at
    // that depth plus the levels, and the limit refuses an element at depth 256.
    [Theory]
    [InlineData("<Unknown>{0}</Unknown>", 1, true)]
    [InlineData("<ScenarioTypes>{0}</ScenarioTypes>", 1, true)]
    [InlineData("<ScenarioTypes>{0}</ScenarioTypes>", 1, false)]
    [InlineData("<Actions><ID>1</ID><ActionCode>ACOBS001</ActionCode><Visible>ALWAYS</Visible><Unknown>{0}</Unknown></Actions>", 2, true)]
    [InlineData("<Actions><ID>1</ID><ActionCode>ACOBS001</ActionCode><Visible>ALWAYS</Visible><Unknown>{0}</Unknown></Actions>", 2, false)]
    public void ADataSetNestedTooDeepIsRefusedWhereverItIsSkipped(string table, int depth, bool refused)
    {
        // With the limit of 256, a table at depth 1 is refused with 255 levels, whose deepest
        // element lies at 256, and read with 254. At depth 2 the numbers are 254 and 253. Both
        // sides of the limit are tested to catch a shift by one.
        var levels = SafeXml.MaxDepth - depth - (refused ? 0 : 1);
        var nested = string.Concat(Enumerable.Repeat("<a>", levels)) + string.Concat(Enumerable.Repeat("</a>", levels));
        var document = Document(string.Format(System.Globalization.CultureInfo.InvariantCulture, table, nested), Scenario());
        if (refused)
            Assert.StartsWith("The document is nested deeper than 256 levels.", Assert.Throws<XmlException>(() => VekData.ReadScenarioXml(new StringReader(document))).Message);
        else
            Assert.Equal("TST001AA", VekData.ReadScenarioXml(new StringReader(document)).ScenarioCode);
    }

    [Theory]
    // Entities are never expanded: neither a file named by the document nor a chain of internal entities.
    [InlineData("<!DOCTYPE DataSetVekData [<!ENTITY secret SYSTEM \"file:///etc/hostname\">]>")]
    [InlineData("<!DOCTYPE DataSetVekData [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY secret \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]>")]
    public void DocumentTypeDefinitionsAreNotProcessed(string doctype)
    {
        // The entity is used inside a column, so the test covers a document that would need the
        // expansion and not only one that declares it.
        var document = doctype + Document(Scenario().Replace("<ScenarioCode>", "<Description>&secret;</Description><ScenarioCode>"));
        Assert.Throws<XmlException>(() => VekData.ReadScenarioXml(new StringReader(document)));
    }
}

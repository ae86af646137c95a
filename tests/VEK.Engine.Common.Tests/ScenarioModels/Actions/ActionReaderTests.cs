/*
 * Checks how XML rows become ScenarioActionModel objects, from single columns to the responses and
 * playlists inside them. Small rows are put together by ReadAction, Response, Playlist and Item,
 * while larger ones come from fixture files. Reading does more than copy values: it removes the
 * action's own code from expressions, takes chart items out of playlists, moves applied actions to
 * the end and picks a branch of conditional playlists by the Harmful flag. Several results depend
 * on the order of the columns. ConditionalPlaylistTimeTests reuses the helpers to bound the time
 * taken by long conditional texts.
 */
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Tests.Playlists;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels.Actions;

[UseCulture("en-US")]
public class ActionReaderTests
{
    /// <summary>
    /// The children are read in the order given, so a test that depends on the action code must put
    /// ActionCode ahead of the columns that use it.
    /// </summary>
    internal static ScenarioActionModel ReadAction(string children) => Rows.Read<ScenarioActionModel>("<Actions>" + children + "</Actions>");

    internal static string Response(string code, string more = "") => "<Responses><ResponseCode>" + code + "</ResponseCode>" + more + "</Responses>";

    /// <summary>
    /// "type" is written before "items" because the playlist reader refuses the reverse order.
    /// </summary>
    internal static string Playlist(params string[] items) =>
        "<JsonPlaylist>{\"type\":\"sequence\",\"items\":[" + string.Join(",", items) + "]}</JsonPlaylist>";

    /// <summary>
    /// The args are raw JSON members with their own quotes, for example "arg1":"view", and are not
    /// escaped here.
    /// </summary>
    internal static string Item(string cmd, string args) => "{\"cmd\":\"" + cmd + "\",\"args\":{" + args + "}}";

    /// <summary>
    /// Compares items by their text form, in which the command and its argument values are joined
    /// by bars, as in au|p1|ok.
    /// </summary>
    private static string[] Texts(IPlaylist playlist) => playlist.Items.Select(node => node.ToString()!).ToArray();

    [Fact]
    public void RowReadsEveryColumn()
    {
        var action = Rows.Read<ScenarioActionModel>(Rows.Fixture("ActionRow.xml"));

        Assert.Equal((12, 4, "ACDEM003"), (action.ID, action.PhysiologyChangeID, action.Code));
        // Repeated roles are kept, in the order of the row.
        Assert.Equal(["doctor", "event", "event"], action.Roles);
        Assert.Equal([1], action.Islands);
        Assert.Empty(action.Patients);
        Assert.Equal(2, action.MaxRepetitions);
        // Locks are flags, so one column can set several of them at once.
        Assert.Equal(MenuLocks.FluidLock | MenuLocks.DocLock, action.SetLocks);
        Assert.Equal(MenuLocks.NoLock, action.LockedBy);
        Assert.Equal(("ACEXM001", "ACDEM004"), (action.DependencyActions, action.BlockingActions));
        Assert.Equal((VisibilityOption.Controlled, "ACEXM001"), (action.SetVisibility!.VisibilityOption, action.SetVisibility.ControlExpression));
        Assert.Equal(VisibilityOption.Never, action.SetInvisibility!.VisibilityOption);
        Assert.Equal((true, true, false, false), (action.ShowConfirmationDialog, action.IsSelectable, action.IsHarmful, action.IsUnindicated));
        Assert.Equal(("Paracetamol", 1f, "g", "IV", "Over 15 minutes"),
            (action.PrescriptionInfo!.Name, action.PrescriptionInfo.Quantity, action.PrescriptionInfo.Unit, action.PrescriptionInfo.Route, action.PrescriptionInfo.Instructions));
        Assert.Equal("Drug", action.ActionCategory);
        Assert.Equal("Administer", action.CategoryCommand);
        Assert.Null(action.PhysiologyChange);
        // The row has no title, so nothing follows the dash.
        Assert.Equal("ACDEM003 - ", action.ToString());

        // The responses stay in row order: R2 comes first because its row does.
        Assert.Equal(["ACDEM003R2", "ACDEM003R1"], action.Responses.Select(r => r.Code));
        // Ordinals count the rows; the number after R does not matter.
        Assert.Equal([1, 2], action.Responses.Select(r => r.Ordinal));
        // A zero delay counts as Immediate, while the two minutes of the second response count
        // from Response.
        var first = action.Responses[0];
        Assert.Equal(("ACDEM003 AND NOT ACDEM004", "Patient thanks the doctor"), (first.EvaluationExpression, first.Description));
        Assert.Equal((ResponseDelayStart.Immediate, TimeSpan.Zero), (first.ResponseDelayStart, first.Delay));
        // The chart item is taken out; the applied action moves last.
        Assert.Equal(["au|p1|Thank you, doctor.", "action|apply|ACPHY004"], Texts(first.Playlist!));
        // A response without a playlist column has a null playlist, not an empty one.
        var second = action.Responses[1];
        Assert.Equal((ResponseDelayStart.Response, TimeSpan.FromMinutes(2), null), (second.ResponseDelayStart, second.Delay, second.Playlist));

        // Indexes need not start at 1, and a choice without a group has a null GroupID.
        Assert.Equal([(2, 5f, null), (3, -1f, null)], action.MultipleChoiceValues!.Select(v => (v.Index, v.Value, v.GroupID)));
    }

    [Fact]
    public void EmptyRowKeepsTheDefaultsAndBelongsToIslandOne()
    {
        var action = Rows.Read<ScenarioActionModel>("<Actions/>");
        // Island 1 is filled in by the read. A model made with new has no islands, as
        // NewActionJsonForm shows.
        Assert.Equal([1], action.Islands);
        // MultipleChoiceValues stays null when the row has none, whereas Responses and Roles are
        // empty collections. Code that walks the choices has to allow for null.
        Assert.Equal((1, VisibilityOption.Always, "", "", null), (action.MaxRepetitions, action.SetVisibility!.VisibilityOption, action.ActionCategory, action.CategoryCommand, action.MultipleChoiceValues));
        Assert.Empty(action.Responses);
        Assert.Empty(action.Roles);
    }

    [Fact]
    public void ConstructorRegistersTheRecordsItsReaderMakes()
    {
        // The object itself is dropped; its constructor does the registering. The interfaces below
        // must then resolve to the concrete records that the reader fills.
        _ = new ScenarioActionModel();
        Assert.IsType<ActionResponseModel>(DependencyContainer.CreateInstance<IActionResponse>());
        Assert.IsType<MultipleChoiceValueModel>(DependencyContainer.CreateInstance<IMultipleChoiceValue>());
        Assert.IsType<PrescriptionInfoModel>(DependencyContainer.CreateInstance<IPrescriptionInfo>());
        Assert.IsType<PhysiologyChangeModel>(DependencyContainer.CreateInstance<IPhysiologyChange>());
        Assert.IsType<PhysiologyChangeItemModel>(DependencyContainer.CreateInstance<IPhysiologyChangeItem>());
        Assert.IsType<Playlist>(DependencyContainer.CreateInstance<IPlaylist>());
    }

    /// <summary>
    /// The code goes together with the OR that joins it, and both are matched whatever their case.
    /// "ABCDE002 OR ABCDE001 OR ABCDE003" thus becomes "ABCDE002 OR ABCDE003", with one OR left. An
    /// expression that is nothing but the own code stays as it is.
    /// </summary>
    public static TheoryData<string, string, string> OwnCodeCases => new()
    {
        { "ABCDE001", "ABCDE001 OR ABCDE002", "ABCDE002" },
        { "ABCDE001", "ABCDE002 or ABCDE001", "ABCDE002" },
        { "ABCDE001", "abcde001 Or ABCDE002", "ABCDE002" },
        { "ABCDE001", "ABCDE002 OR ABCDE001 OR ABCDE003", "ABCDE002 OR ABCDE003" },
        { "ABCDE001", "ABCDE001", "ABCDE001" },
        { "ABCDE001", "ABCDE002 AND ABCDE003", "ABCDE002 AND ABCDE003" },
        // The code is text, not a pattern: its dot matches only a dot, and brackets do not break the read.
        { "ABC.E001", "ABCDE001 OR ABC.E001", "ABCDE001" },
        { "ABCD(001", "ABCDE002 OR ABCD(001", "ABCDE002" },
        { ".*", "ABCDE001 OR ABCDE002", "ABCDE001 OR ABCDE002" },
    };

    [Theory]
    [MemberData(nameof(OwnCodeCases))]
    public void OwnCodeIsRemovedFromDependenciesAndBlockingActions(string code, string expression, string expected)
    {
        // One expression fills both columns, so the two must follow the same rule.
        var action = ReadAction($"<ActionCode>{code}</ActionCode><Dependencies>{expression}</Dependencies><BlockingActions>{expression}</BlockingActions>");
        Assert.Equal((expected, expected), (action.DependencyActions, action.BlockingActions));
    }

    [Fact]
    public void ExpressionBeforeTheCodeIsKeptWhole()
    {
        // Columns are read in order, so the own code is not yet known when Dependencies is read
        // and nothing can be removed.
        var action = ReadAction("<Dependencies>ABCDE001 OR ABCDE002</Dependencies><ActionCode>ABCDE001</ActionCode>");
        Assert.Equal("ABCDE001 OR ABCDE002", action.DependencyActions);
    }

    /// <summary>
    /// The number is a set of flags. 2 is Drug, so 3 adds the flag 1 and lists both as "Blood,
    /// Drug"; 7 has a name of its own and gives that instead of a list. Zero gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(2, "Drug")]
    [InlineData(3, "Blood, Drug")]
    [InlineData(7, "Input")]
    [InlineData(2048, "Exam")]
    public void TreatmentTypeNamesTheCategory(int treatment, string expected) =>
        Assert.Equal(expected, ReadAction($"<TreatmentType>{treatment}</TreatmentType>").ActionCategory);

    /// <summary>
    /// Any spelling of zero, PT0S or P0D, means Immediate. A missing delay is not the same as zero:
    /// it stays null and counts from Response.
    /// </summary>
    public static TheoryData<string, ResponseDelayStart, TimeSpan?> DelayCases => new()
    {
        { "<Delay>PT0S</Delay>", ResponseDelayStart.Immediate, TimeSpan.Zero },
        { "<Delay>P0D</Delay>", ResponseDelayStart.Immediate, TimeSpan.Zero },
        { "<Delay>PT1M30S</Delay>", ResponseDelayStart.Response, TimeSpan.FromSeconds(90) },
        { "", ResponseDelayStart.Response, null },
    };

    [Theory]
    [MemberData(nameof(DelayCases))]
    public void DelayDecidesWhatItCountsFrom(string delay, ResponseDelayStart start, TimeSpan? expected)
    {
        var response = Assert.Single(ReadAction("<ActionCode>ABCDE001</ActionCode>" + Response("ABCDE001R1", delay)).Responses);
        Assert.Equal((start, expected), (response.ResponseDelayStart, response.Delay));
    }

    /// <summary>
    /// An item is taken out when it says prescribe or administer in lower case; "view" and
    /// "Prescribe" leave it in the playlist and the command empty. When both words are present,
    /// Prescribe wins.
    /// </summary>
    public static TheoryData<string, string, string[]> ChartItemCases => new()
    {
        { "\"arg1\":\"prescribe\"", "Prescribe", ["au|p1|ok"] },
        { "\"arg1\":\"administer\"", "Administer", ["au|p1|ok"] },
        { "\"arg1\":\"administer\",\"arg2\":\"prescribe\"", "Prescribe", ["au|p1|ok"] },
        { "\"arg1\":\"view\"", "", ["inpatient_chart|view", "au|p1|ok"] },
        { "\"arg1\":\"Prescribe\"", "", ["inpatient_chart|Prescribe", "au|p1|ok"] },
    };

    [Theory]
    [MemberData(nameof(ChartItemCases))]
    public void ChartItemsGiveTheCategoryCommand(string chartArgs, string command, string[] remaining)
    {
        // The au item is there to show that taking out the chart item leaves its neighbours alone.
        var playlist = Playlist(Item("inpatient_chart", chartArgs), Item("au", "\"target\":\"p1\",\"action\":\"ok\""));
        var action = ReadAction("<ActionCode>ABCDE001</ActionCode>" + Response("ABCDE001R1", playlist));
        Assert.Equal(command, action.CategoryCommand);
        Assert.Equal(remaining, Texts(action.Responses[0].Playlist!));
    }

    [Fact]
    public void ChartItemsInNestedPlaylistsStay()
    {
        // The same item that would give Prescribe at the top level is placed one playlist deeper,
        // where it is neither taken out nor used for the command.
        var nested = "{\"type\":\"concurrent\",\"items\":[" + Item("inpatient_chart", "\"arg1\":\"prescribe\"") + "]}";
        var action = ReadAction("<ActionCode>ABCDE001</ActionCode>" + Response("ABCDE001R1", Playlist(nested)));
        Assert.Equal("", action.CategoryCommand);
        var inner = Assert.IsAssignableFrom<IPlaylist>(Assert.Single(action.Responses[0].Playlist!.Items));
        Assert.Single(inner.Items);
    }

    [Fact]
    public void AppliedActionsMoveToTheEndInTheirOrder()
    {
        // Moving needs the target "apply". ABCDE011 has no target and keeps its place between the
        // two spoken items, while ABCDE010 and ABCDE012 go to the end without changing places.
        var playlist = Playlist(
            Item("action", "\"target\":\"apply\",\"action\":\"ABCDE010\""),
            Item("au", "\"target\":\"p1\",\"action\":\"hello\""),
            Item("action", "\"action\":\"ABCDE011\""),
            Item("action", "\"target\":\"apply\",\"action\":\"ABCDE012\""),
            Item("txt", "\"action\":\"bye\""));
        var response = Assert.Single(ReadAction("<ActionCode>ABCDE001</ActionCode>" + Response("ABCDE001R1", playlist)).Responses);
        Assert.Equal(["au|p1|hello", "action|ABCDE011", "txt|bye", "action|apply|ABCDE010", "action|apply|ABCDE012"], Texts(response.Playlist!));
    }

    [Theory]
    [InlineData(false, "Thanks. Is there anything else?")]
    [InlineData(true, "My skin is itching, and something else is wrong.")]
    public void HarmfulActionTakesTheFirstBranchWhateverTheCondition(bool harmful, string spoken)
    {
        // HARMFUL is a placeholder in the fixture, so both cases read the same row apart from the
        // flag. True must give the first branch and false the second.
        var action = Rows.Read<ScenarioActionModel>(Rows.Fixture("HarmfulDrugAction.xml").Replace("HARMFUL", harmful ? "true" : "false"));
        var item = Assert.IsType<PlaylistItem>(Assert.Single(action.Responses[0].Playlist!.Items));
        Assert.Equal(spoken, item.Arguments["action"]);
    }

    /// <summary>
    /// The last two texts hide a closing brace, an escaped quote and the word else inside a JSON
    /// string. The first branch must end where its JSON value ends, not at the first brace or else.
    /// They also have the condition x.y, which has no say: the flag alone picks the branch.
    /// </summary>
    [Theory]
    [InlineData("if (harmful) " + "{\"type\":\"sequence\",\"items\":[]} else {\"type\":\"concurrent\",\"items\":[]}", false, PlaylistType.Concurrent)]
    [InlineData("if (harmful) " + "{\"type\":\"sequence\",\"items\":[]} else {\"type\":\"concurrent\",\"items\":[]}", true, PlaylistType.Sequence)]
    [InlineData("  if(x.y){\"type\":\"concurrent\",\"items\":[{\"cmd\":\"au\",\"args\":{\"action\":\"}\\\" else\"}}]}else{\"type\":\"sequence\",\"items\":[]}", true, PlaylistType.Concurrent)]
    [InlineData("  if(x.y){\"type\":\"concurrent\",\"items\":[{\"cmd\":\"au\",\"args\":{\"action\":\"}\\\" else\"}}]}else{\"type\":\"sequence\",\"items\":[]}", false, PlaylistType.Sequence)]
    public void BranchEndsWithItsJsonValue(string text, bool harmful, PlaylistType expected)
    {
        // Escaping lets the quotes and braces pass through the XML unchanged, so the reader sees
        // the text exactly as the case gives it.
        var action = ReadAction($"<ActionCode>ABCDE001</ActionCode><Harmful>{(harmful ? "true" : "false")}</Harmful>" + Response("ABCDE001R1", "<JsonPlaylist>" + System.Security.SecurityElement.Escape(text) + "</JsonPlaylist>"));
        Assert.Equal(expected, action.Responses[0].Playlist!.Type);
    }

    [Fact]
    public void TypedCommandsInTheXmlFormKeepTheirValuesAsTheJsonFormDoes()
    {
        // The same playlist is read from its XML and its JSON form, and the two must agree in item
        // types, order and text.
        var fromXml = Rows.Read<ScenarioActionModel>(Rows.Fixture("WalkToBedAction.xml")).Responses[0].Playlist!;
        var fromJson = VEK.Engine.Common.Playlists.Playlist.Deserialize(Rows.Fixture("WalkToBedPlaylist.json"));

        Assert.Equal(PlaylistText.Describe(fromJson), PlaylistText.Describe(fromXml));
        var walk = Assert.IsType<CharacterPositionCommand>(fromXml.Items[1]);
        Assert.Equal(("doctor", true, 1.2f), (walk.Character, walk.WaitForComplete, walk.Speed));
        Assert.Equal(["BedFoot", "Stand"], walk.Positions);
        Assert.Equal(("ACOBS001", 1.5f), (walk.LocomotionEvents.Single().Action, walk.LocomotionEvents.Single().Distance));
        // Describe sees no more of a typed command than its class name and text form. Comparing
        // the serialized forms also covers values that the text may leave out.
        Assert.Equal(((CharacterPositionCommand)fromJson.Items[1]).Serialize(), walk.Serialize());
    }

    [Theory]
    // A record with a value the record refuses, or a word no record has, is the file's error, not a silent empty item.
    [InlineData("{\"cmd\":\"characterposition\",\"character\":\"doctor\",\"speed\":\"fast\"}", "JsonReaderException")]
    [InlineData("{\"cmd\":\"walkabout\",\"character\":\"doctor\"}", "NotImplementedException")]
    public void TypedCommandsThatCannotBeReadFailTheRow(string item, string error)
    {
        var failure = Record.Exception(() => ReadAction("<ActionCode>ABCDE001</ActionCode>" + Response("ABCDE001R1", Playlist(item))));
        Assert.NotNull(failure);
        // The error may come out directly or wrapped in another exception, so the names of both
        // are searched. Without an inner exception its part is empty.
        Assert.Contains(error, failure.GetType().Name + " " + failure.InnerException?.GetType().Name);
    }

    [Fact]
    public void HarmfulnessIsCarriedByEachRead()
    {
        var harmful = Rows.Fixture("HarmfulDrugAction.xml").Replace("HARMFUL", "true");
        var harmless = Rows.Fixture("HarmfulDrugAction.xml").Replace("HARMFUL", "false");
        var wrong = 0;
        // Harmful and harmless rows are read at the same time on several threads. If the flag were
        // held in state shared between reads, some rows would get the branch of another.
        Parallel.For(0, 400, i =>
        {
            // Even numbers read the harmful row and odd ones the harmless row, which gives 200 of
            // each.
            var isHarmful = i % 2 == 0;
            var action = Rows.Read<ScenarioActionModel>(isHarmful ? harmful : harmless);
            var spoken = ((PlaylistItem)action.Responses[0].Playlist!.Items[0]).Arguments["action"];
            // "My skin" opens the harmful branch. A mismatch in either direction counts, and
            // Interlocked keeps the count exact across threads.
            if (spoken.StartsWith("My skin", StringComparison.Ordinal) != isHarmful)
                Interlocked.Increment(ref wrong);
        });
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void ResponseReadAloneIsReadAsOfAHarmlessAction()
    {
        // No action surrounds this response, so no Harmful flag is given and the else branch, a
        // sequence, is used.
        var response = Rows.Read<ActionResponseModel>(Response("ABCDE001R1",
            "<JsonPlaylist>if (harmful) {\"type\":\"concurrent\",\"items\":[]} else {\"type\":\"sequence\",\"items\":[]}</JsonPlaylist>"));
        Assert.Equal(PlaylistType.Sequence, response.Playlist!.Type);
        // The ordinal is -1 until the read of an action numbers its responses from 1.
        Assert.Equal(-1, new ActionResponseModel().Ordinal);
    }
}

/// <summary>
/// Guards the time taken to split a conditional playlist, with results checked alongside so that a
/// fast but wrong read fails too.
/// </summary>
public class ConditionalPlaylistTimeTests
{
    private static readonly string Blanks = new(' ', 32_000);

    /// <summary>
    /// The row has no Harmful column, so the action is harmless and a conditional text yields its
    /// else branch.
    /// </summary>
    private static ScenarioActionModel Read(string playlist) => ActionReaderTests.ReadAction("<ActionCode>ABCDE001</ActionCode>"
        + ActionReaderTests.Response("ABCDE001R1", "<JsonPlaylist>" + playlist + "</JsonPlaylist>"));

    // Long runs of blanks after the condition: the branch pattern took seconds over 16 KB to refuse a text with no "else".
    [Fact]
    public void LongConditionalTextsAreReadWithinTheBound()
    {
        // One watch covers both reads, the refused one and the accepted one.
        var watch = VEK.Testing.Generated.GeneratedInput.CpuWatch.StartNew();

        // Without an else the text is refused: the JSON parser's error arrives inside an
        // InvalidDataException.
        var refused = Assert.IsType<InvalidDataException>(Record.Exception(() => Read("if (harmful) " + Blanks + "{\"type\":\"sequence\",\"items\":[]}")));
        Assert.IsType<Newtonsoft.Json.JsonReaderException>(refused.InnerException);
        // Blanks stand on both sides of the first branch, so the search for its start and the
        // search for else are both put to the test.
        var action = Read("if (harmful) " + Blanks + "{\"type\":\"concurrent\",\"items\":[]}" + Blanks + "else {\"type\":\"sequence\",\"items\":[]}");

        Assert.InRange(watch.Elapsed, TimeSpan.Zero, VEK.Testing.Generated.GeneratedInput.TimeBound);
        Assert.Equal(PlaylistType.Sequence, action.Responses[0].Playlist!.Type);
    }
}

/*
 * Checks the action records themselves: their JSON form, comparison, equality, text forms and XML
 * output. The JSON tests write a record, read it back through a list of its interface and expect
 * the concrete type with its values. Other tests fix the defaults of new records and which XML
 * directions the models refuse.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Definitions.Types;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels.Actions;

[UseCulture("en-US")]
public class ActionRecordTests
{
    [Fact]
    public void ActionReadFromRowsTravelsAsJson()
    {
        var action = Rows.Read<ScenarioActionModel>(Rows.Fixture("ActionRow.xml"));
        // The row gives neither a title nor a physiology change, so both are set by hand to have
        // them in the JSON as well.
        action.ActionTitle = "Paracetamol 1 g IV";
        action.PhysiologyChange = new PhysiologyChangeModel { ID = 4, Duration = TimeSpan.FromMinutes(10) };

        var json = Json.WriteScenario(new List<IScenarioAction> { action });
        // The row's ID 12 and its PhysiologyChangeID are left out of the JSON, so both are 0 after
        // reading back.
        Assert.DoesNotContain("\"ID\":12", json);
        Assert.DoesNotContain("PhysiologyChangeID", json);
        // The start of the text fixes the type name and the order of the properties. SetLocks 24
        // is the FluidLock and DocLock of the row combined in one number.
        Assert.StartsWith(
            "[{\"$id\":\"1\",\"$type\":\"VEK.Engine.Common.ScenarioModels.ScenarioActionModel, VEK.Engine.Common\",\"Code\":\"ACDEM003\","
            + "\"Roles\":[\"doctor\",\"event\",\"event\"],\"Islands\":[1],\"Patients\":[],\"ActionTitle\":\"Paracetamol 1 g IV\",\"SetLocks\":24,\"LockedBy\":0,",
            json);

        var read = Assert.IsType<ScenarioActionModel>(Assert.Single(Json.Read<List<IScenarioAction>>(json)));
        // Writing the copy again must give the same text, which shows up any written property that
        // gets lost or changed in reading.
        Assert.Equal(json, Json.WriteScenario(new List<IScenarioAction> { read }));
        Assert.Equal((0, 0), (read.ID, read.PhysiologyChangeID));
        Assert.Equal(("ACEXM001", "ACDEM004", "Drug", "Administer"), (read.DependencyActions, read.BlockingActions, read.ActionCategory, read.CategoryCommand));
        Assert.Equal("ACEXM001", read.SetVisibility!.ControlExpression);
        Assert.Equal(new DateTime(2024, 3, 5), read.PrescriptionInfo!.StartDate);
        Assert.Equal(TimeSpan.FromMinutes(10), read.PhysiologyChange!.Duration);
        var response = read.Responses[0];
        Assert.Equal((1, ResponseDelayStart.Immediate), (response.Ordinal, response.ResponseDelayStart));
        // The playlist comes back as the class for its type, with the applied action still last.
        Assert.IsType<SequentialPlaylist>(response.Playlist);
        Assert.Equal("au|p1|Thank you, doctor.,action|apply|ACPHY004", response.Playlist!.ToString());
        Assert.Equal(TimeSpan.FromMinutes(2), read.Responses[1].Delay);
        Assert.Equal(2, read.MultipleChoiceValues!.Count);
    }

    [Fact]
    public void NewActionJsonForm()
    {
        // Properties that are null, such as Code and MultipleChoiceValues, are left out, while
        // empty lists, empty texts, zeros and false are written.
        Assert.Equal(
            "{\"Roles\":[],\"Islands\":[],\"Patients\":[],\"SetLocks\":0,\"LockedBy\":0,\"MaxRepetitions\":1,"
            + "\"SetVisibility\":{\"VisibilityOption\":1},\"ShowConfirmationDialog\":false,\"IsSelectable\":false,\"IsHarmful\":false,"
            + "\"IsUnindicated\":false,\"Responses\":[],\"ActionCategory\":\"\",\"CategoryCommand\":\"\"}",
            Json.Write(new ScenarioActionModel()));
        Assert.Equal("{\"Ordinal\":-1,\"Patients\":[],\"ResponseDelayStart\":1}", Json.Write(new ActionResponseModel()));
    }

    [Fact]
    public void ResponsesCompareByOrdinalAndEqualByCode()
    {
        var first = new ActionResponseModel { Code = "ABCDE001R1", Ordinal = 1 };
        var second = new ActionResponseModel { Code = "ABCDE001R2", Ordinal = 2 };
        var again = new ActionResponseModel { Code = "ABCDE001R1", Ordinal = 5 };

        // The order follows Ordinal. A null or an object of another type compares as smaller, so
        // the response comes after it.
        Assert.Equal(-1, first.CompareTo(second));
        Assert.Equal(1, second.CompareTo(first));
        Assert.Equal(1, first.CompareTo(null));
        Assert.Equal(1, first.CompareTo("ABCDE001R1"));
        List<ActionResponseModel> sorted = [second, again, first];
        sorted.Sort();
        // The response with ordinal 5 sorts last although its code equals that of the first, so
        // the code plays no part in sorting.
        Assert.Equal([1, 2, 5], sorted.Select(r => r.Ordinal));

        // Equality is by code alone, though the ordering differs.
        Assert.True(first.Equals(again));
        // The codes are compared with case, so abcde001R1 is a different response even with the
        // same ordinal.
        Assert.False(first.Equals(new ActionResponseModel { Code = "abcde001R1", Ordinal = 1 }));
        Assert.False(first.Equals("ABCDE001R1"));
        // Equal responses need equal hash codes; otherwise the set below would keep both.
        Assert.Equal(first.GetHashCode(), again.GetHashCode());
        Assert.Single(new HashSet<ActionResponseModel> { first, again });
        Assert.Equal("ABCDE001R1", first.ToString());
    }

    [Fact]
    public void ReadersDoNotWrite()
    {
        using var writer = XmlWriter.Create(new StringBuilder());
        Assert.Throws<NotImplementedException>(() => new ScenarioActionModel().WriteXml(writer));
        Assert.Throws<NotImplementedException>(() => new ActionResponseModel().WriteXml(writer));
        // Null will do as the reader, since the method must throw before it uses it.
        Assert.Throws<NotImplementedException>(() => new ConfirmationBoxMessageModel().ReadXml(null!));
    }

    [Fact]
    public void CompoundActionsAndTheirConstituents()
    {
        // The second constituent has no signing actions, which must give an empty text and not an
        // error. The first joins its codes with OR.
        var compound = new CompoundActionModel
        {
            Code = "ACABC001",
            ConstituentActions = [new ConstituentActionModel { SigningActions = ["ACDOX002", "ACDOX003"] }, new ConstituentActionModel()],
        };
        Assert.IsType<ConstituentActionModel>(DependencyContainer.CreateInstance<IConstituentAction>());
        Assert.Equal("ACABC001", compound.ToString());
        Assert.Equal(["ACDOX002 OR ACDOX003", ""], compound.ConstituentActions.Select(c => c.ToString()));

        // The list is typed by interface, so the JSON has to carry enough to bring back the
        // concrete class.
        var read = Assert.IsType<CompoundActionModel>(Assert.Single(Json.RoundTrip<List<ICompoundAction>>([compound])));
        Assert.Equal(["ACDOX002", "ACDOX003"], read.ConstituentActions[0].SigningActions);
    }

    /// <summary>
    /// A null command leaves its attribute out instead of writing an empty one. The {0} is written
    /// as it stands, because nothing is filled in here.
    /// </summary>
    [Theory]
    [InlineData("Medication", "Administer", "<ConfirmationBoxMessage ActionCategory=\"Medication\" CategoryCommand=\"Administer\" Message=\"Give {0}?\" />")]
    [InlineData("Oxygen", null, "<ConfirmationBoxMessage ActionCategory=\"Oxygen\" Message=\"Give {0}?\" />")]
    public void ConfirmationMessageWritesOneElement(string category, string? command, string expected)
    {
        var text = new StringBuilder();
        // The writer buffers its output, so it must be disposed before the text is compared.
        // Without the XML declaration the element is all that is written.
        using (var writer = XmlWriter.Create(text, new XmlWriterSettings { OmitXmlDeclaration = true }))
            new ConfirmationBoxMessageModel { ActionCategory = category, CategoryCommand = command, Message = "Give {0}?" }.WriteXml(writer);
        Assert.Equal(expected, text.ToString());
    }

    [Fact]
    public void MessagesAndDelayRecords()
    {
        var cancel = new ActionCancelMessageModel
        {
            DisplayText = "Please check the allergy band first.", Culture = CultureInfo.GetCultureInfo("en-GB"), ActionCodes = ["ACDEM006"],
        };
        Assert.Equal("en-GB - Please check the allergy band first.", cancel.ToString());
        // The hash comes from the display text. It is compared with a computed value because .NET
        // string hashes differ from one process to the next.
        Assert.Equal(cancel.DisplayText!.GetHashCode(), cancel.GetHashCode());
        // A missing culture and a missing text each count as empty, which leaves the separator.
        Assert.Equal(" - ", new ActionCancelMessageModel().ToString());

        var read = Assert.IsType<ActionCancelMessageModel>(Assert.Single(Json.RoundTrip<List<IActionCancelMessage>>([cancel])));
        // The culture travels as its name and is turned back into a CultureInfo.
        Assert.Equal("en-GB", read.Culture!.Name);
        Assert.Equal(["ACDEM006"], read.ActionCodes);
        Assert.Contains("\"Culture\":\"en-GB\"", Json.Write(cancel));

        var confirmation = Assert.Single(Json.RoundTrip<List<IConfirmationBoxMessage>>(
            [new ConfirmationBoxMessageModel { ActionCategory = "IV", Message = "Insert a cannula?" }]));
        // A command that was never set is still null after the round trip, not an empty text.
        Assert.Equal(("IV", null, "Insert a cannula?"), (confirmation.ActionCategory, confirmation.CategoryCommand, confirmation.Message));

        var delay = new ResponseDelayModel();
        Assert.Equal((TimeSpan.Zero, ResponseDelayStart.Undefined), (delay.Time, delay.ResponseDelayStart));
    }
}

/*
 * Checks the smaller scenario records: body models, lookup tables, questionnaires, events, trolley
 * items and report viewers. Their text forms are compared directly, and their JSON forms go
 * through the Json helper, either as exact text or as a round trip. Many values are read and
 * written through their interfaces, so these tests also show that each interface leads back to its
 * record class.
 */
using System.Globalization;
using System.Numerics;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Tests;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[UseCulture("en-US")]
public class SupportRecordTests
{
    [Fact]
    public void TextForms()
    {
        Assert.Equal("Adult01_Female", new BodyModelDataModel { Name = "Adult01", Gender = "Female" }.ToString());
        // An empty gender and an absent one must both drop the underscore as well.
        Assert.Equal("Adult01", new BodyModelDataModel { Name = "Adult01", Gender = "" }.ToString());
        Assert.Equal("Adult01", new BodyModelDataModel { Name = "Adult01" }.ToString());
        Assert.Equal("MONTH - The month (en-GB)",
            new LookupTableModel { Designation = "MONTH", Description = "The month", Culture = CultureInfo.GetCultureInfo("en-GB") }.ToString());
        Assert.Equal("prebriefing", new QuestionaireModel { Name = "prebriefing" }.ToString());
        Assert.Equal("Objectives", new QuestionaireItemModel { TextType = "Objectives", Text = "..." }.ToString());
    }

    [Fact]
    public void QuestionaireRegistersItsItemRecord()
    {
        // The record has to be created first: its constructor is expected to register the item
        // class that the container creates below.
        var questionaire = new QuestionaireModel();
        Assert.Empty(questionaire.QuestionaireItems);
        Assert.IsType<QuestionaireItemModel>(DependencyContainer.CreateInstance<IQuestionaireItem>());
    }

    [Fact]
    public void EventDefaultsAndJsonForm()
    {
        var empty = new ScenarioEventModel();
        Assert.Equal((ScenarioEventType.Time, ""), (empty.EventType, empty.Description));
        // The default kind and the empty description are written although they are defaults;
        // members that are null leave no key. The kind is written as its number, so renumbering
        // the enum would change the meaning of stored files.
        Assert.Equal("{\"EventType\":0,\"Description\":\"\"}", Json.Write(empty));

        var interval = new ScenarioEventModel
        {
            EventType = ScenarioEventType.Interval,
            Group = "g1",
            IslandIndex = 2,
            PatientID = "H123",
            ActionCode = "ABCDE001",
            Delay = TimeSpan.FromSeconds(10),
            Interval = new Range<TimeSpan>(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(20)),
        };
        Assert.Equal(
            "{\"EventType\":2,\"Group\":\"g1\",\"IslandIndex\":2,\"PatientID\":\"H123\",\"ActionCode\":\"ABCDE001\",\"Delay\":\"00:00:10\","
            + "\"Interval\":{\"Min\":\"00:00:10\",\"Max\":\"00:00:20\"},\"Description\":\"\"}",
            Json.Write(interval));
        // The list is typed by the interface, so the reader has to choose the class itself, and
        // the type check below proves that it did.
        var read = Json.RoundTrip<List<IScenarioEventData>>([interval]);
        var model = Assert.IsType<ScenarioEventModel>(Assert.Single(read));
        Assert.Equal("g1", model.Group);
        Assert.Equal(TimeSpan.FromSeconds(20), model.Interval!.Max);
    }

    [Fact]
    public void TrolleyItemWritesItsTriplesAsXYZ()
    {
        var item = new TrolleyItemData
        {
            TemplateName = "Syringe",
            UniqueName = "Syringe_1",
            LayoutName = "Crash",
            Position = new Vector3(0.5f, 1, -2),
            Rotation = new Vector3(0, 90, 0),
            ActiveInIsland = [true, false],
        };
        var json = Json.Write(item);
        // Vectors are written with small x, y and z and nothing else, in that order.
        Assert.Equal(
            "{\"TemplateName\":\"Syringe\",\"UniqueName\":\"Syringe_1\",\"LayoutName\":\"Crash\",\"Position\":{\"x\":0.5,\"y\":1.0,\"z\":-2.0},"
            + "\"Rotation\":{\"x\":0.0,\"y\":90.0,\"z\":0.0},\"ActiveInIsland\":[true,false]}",
            json);
        var read = Json.RoundTrip(item);
        Assert.Equal(new Vector3(0.5f, 1, -2), read.Position);
        // Two entries say nothing of the island with index 2.
        Assert.Equal([true, false], read.ActiveInIsland!);

        // Reading is more lenient than writing: a capital X is accepted, the missing y becomes 0,
        // the unknown w is ignored, and null gives the zero vector.
        var stored = Json.Read<TrolleyItemData>("{\"Position\":{\"X\":1,\"z\":3,\"w\":9},\"Rotation\":null}");
        Assert.Equal(new Vector3(1, 0, 3), stored.Position);
        Assert.Equal(Vector3.Zero, stored.Rotation);
    }

    [Fact]
    public void RecordsWithoutTypeNamesReadAsTheirClasses()
    {
        // The text carries no type name, so the interface alone must decide the class.
        Assert.IsType<BodyModelDataModel>(Json.Read<IBodyModelData>("{\"Name\":\"Adult01\",\"Gender\":\"Male\"}"));
        var viewer = Assert.IsType<ReportViewerModel>(Json.Read<IReportViewer>("{\"Name\":\"Nurse\",\"VisitTime\":\"00:05:00\"}"));
        Assert.Equal(TimeSpan.FromMinutes(5), viewer.VisitTime);
    }

    [Fact]
    public void RoundTrips()
    {
        // The items inside are typed by an interface as well, so the nested list has to survive
        // the trip too.
        var questionaire = Json.RoundTrip<IQuestionaire>(new QuestionaireModel
        {
            Name = "guided_reflection",
            QuestionaireItems = [new QuestionaireItemModel { Ordinal = 1, TextType = "Reflect", Text = "What went well?" }],
        });
        Assert.Equal("What went well?", Assert.Single(questionaire.QuestionaireItems).Text);

        var layout = Json.RoundTrip<ITrolleyLayoutData>(new TrolleyLayoutData { Name = "Crash", PrettyName = "Crash trolley", Icon = "crash", Islands = [1, 2] });
        Assert.Equal([1, 2], layout.Islands);

        var row = Json.RoundTrip<ILookupTable>(new LookupTableModel
        {
            ID = 3, Ordinal = 200, IsValid = true, Culture = CultureInfo.GetCultureInfo("de-DE"), Designation = "DAY", Description = "Tag",
        });
        // This one text covers the designation, the description and the culture after the trip.
        Assert.Equal("DAY - Tag (de-DE)", row.ToString());
        // 200 fits a byte but not a signed one, so a narrower type would fail here.
        Assert.Equal((byte)200, row.Ordinal);
    }
}

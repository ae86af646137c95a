/*
 * Exercises how an actor row is read from XML, copied, shown as text and carried through JSON,
 * together with the dialogue lines an actor speaks. Most tests build a small row through ReadActor
 * or load the Actor.xml fixture, then compare the voices as the short texts that Voices makes. The
 * JSON tests go through the Json helper, whose round trip also compares the text written before
 * and after. The en-US culture is set for the class, because text forms of dialogue lines depend
 * on the current culture.
 */
using System.ComponentModel;
using System.Globalization;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[UseCulture("en-US")]
public class ActorModelTests
{
    private static ActorModel ReadActor(string children) => Rows.Read<ActorModel>("<Actors>" + children + "</Actors>");

    /// <summary>
    /// Gives each voice as ordinal, folder and gender, with " primary" added where it applies. A
    /// voice without a gender leaves a trailing blank, as in "3 folder3 ", so the expected texts
    /// must keep that blank.
    /// </summary>
    private static string[] Voices(ActorModel actor) =>
        [.. actor.VoiceActors.Select(v => $"{v.Ordinal} {v.FolderName} {v.Gender}{(v.IsPrimary ? " primary" : "")}")];

    [Fact]
    public void ActorRowGivesEveryColumn()
    {
        var actor = Rows.Read<ActorModel>(Rows.Fixture("Actor.xml"));

        Assert.Equal(("Nurse Jones", "nurse1", "nurse1"), (actor.Name, actor.Character, actor.HostId));
        Assert.Equal(("BedLeft", "Ward nurse", true), (actor.SceneLocation, actor.Description, actor.IsSelectable));
        Assert.Equal("Adult01_Female", actor.BodyModel.ToString());
        // The second "folder1" voice of the same gender is dropped.
        Assert.Equal(["1 folder1 Female primary", "2 Robot Neutral", "3 folder3 Male"], Voices(actor));
        var monitor = Assert.Single(actor.PhysiologyGroups);
        Assert.Equal(["Heart Rate", "Respiratory Rate"], monitor.Items.Select(i => i.Name));
        // The fixture leaves the voice switch unset, which is a third state beside true and false.
        Assert.Null(actor.IsVoiceEnabled);
        Assert.Empty(actor.PhysiologyStates);
    }

    /// <summary>
    /// The text is a name, a colon and a gender letter. Blanks around the colon are dropped and a
    /// lower-case letter counts here, so "Adult01 : m" gives Adult01 and Male. Without a colon the
    /// gender stays null, while the three-part "Adult01:x:F" gives Androgynous. An empty element
    /// gives an empty name, not null.
    /// </summary>
    [Theory]
    [InlineData("Adult01:F", "Adult01", "Female")]
    [InlineData("Adult01", "Adult01", null)]
    [InlineData("Adult01 : m", "Adult01", "Male")]
    [InlineData("Adult01:x:F", "Adult01", "Androgynous")]
    [InlineData("", "", null)]
    public void ModelGivesBodyModelNameAndGender(string text, string name, string? gender)
    {
        var body = ReadActor($"<Model>{text}</Model>").BodyModel;
        Assert.Equal((name, gender), (body.Name, body.Gender));
    }

    /// <summary>
    /// A voice is a duplicate when both folder and gender match: "folder1:F,folder1:F" gives one
    /// voice, but "folder1:F,folder1:M" gives two, numbered 1 and 2. The first voice is the primary
    /// one. A folder without a gender letter becomes Unknown, except a name such as WelshPhone,
    /// which comes out as Neutral.
    /// </summary>
    [Theory]
    [InlineData("folder1:F, folder2", new[] { "1 folder1 Female primary", "2 folder2 Unknown" })]
    [InlineData("folder1:F,folder1:F", new[] { "1 folder1 Female primary" })]
    [InlineData("folder1:F,folder1:M", new[] { "1 folder1 Female primary", "2 folder1 Male" })]
    // Stored texts rely on these: a lower-case letter is no gender but a voice of its own, and a full stop ends a name.
    [InlineData("folder1:f", new[] { "1 folder1 Unknown primary", "2 f Unknown" })]
    [InlineData("a.b", new[] { "1 a Unknown primary", "2 b Unknown" })]
    [InlineData("WelshPhone", new[] { "1 WelshPhone Neutral primary" })]
    [InlineData("", new string[0])]
    public void AudioListsTheVoices(string text, string[] voices) => Assert.Equal(voices, Voices(ReadActor($"<Audio>{text}</Audio>")));

    /// <summary>
    /// Voices from VoiceActorNames continue the numbering begun by Audio, so they get 2 and 3 and
    /// are not primary. The gender word is given a capital, the unknown Accent element is passed
    /// over, and a missing Gender leaves the voice without one instead of making it Unknown.
    /// </summary>
    [Fact]
    public void VoiceActorNamesAddAVoiceEach()
    {
        var actor = ReadActor("<Audio>folder1</Audio><VoiceActorNames><FolderName>folder2</FolderName><Gender>female</Gender><Accent>x</Accent></VoiceActorNames>"
            + "<VoiceActorNames><FolderName>folder3</FolderName></VoiceActorNames>");
        Assert.Equal(["1 folder1 Unknown primary", "2 folder2 Female", "3 folder3 "], Voices(actor));
    }

    /// <summary>
    /// The correction changes the voices in the list it is given. Robot is in the table and becomes
    /// Neutral despite its F, while folder2 is not and keeps Male.
    /// </summary>
    [Fact]
    public void VoiceTableCorrectsTheGendersOfTheVoicesItKnows()
    {
        var actor = ReadActor("<Audio>Robot:F, folder2:M</Audio>");
        VoiceActorLookup.VerifyAndCorrectVoiceActorGender("ABC001", actor.VoiceActors);
        Assert.Equal(["1 Robot Neutral primary", "2 folder2 Male"], Voices(actor));
    }

    /// <summary>
    /// XML booleans are true, false, 1 and 0, so "yes" is refused, and the failure reaches the
    /// caller instead of leaving the actor unselectable.
    /// </summary>
    [Fact]
    public void MalformedSelectableFails() => Assert.Throws<System.Xml.XmlException>(() => ReadActor("<Selectable>yes</Selectable>"));

    [Fact]
    public void NewActorHasItsDefaultsAndRegistersItsChildren()
    {
        // The actor is built before the container is asked for the child interfaces, so that
        // registrations made on the way are in place.
        var actor = new ActorModel();
        Assert.IsType<BodyModelDataModel>(actor.BodyModel);
        Assert.Null(actor.BodyModel.Name);
        Assert.Empty(actor.VoiceActors);
        Assert.False(actor.IsSelectable);
        Assert.IsType<VoiceActorModel>(DependencyContainer.CreateInstance<IVoiceActor>());
        Assert.IsType<PhysiologyChangeItemModel>(DependencyContainer.CreateInstance<IPhysiologyChangeItem>());
        Assert.IsType<PhysiologyChangeModel>(DependencyContainer.CreateInstance<IPhysiologyChange>());
    }

    [Fact]
    public void CreateCopiesTheSameBodyModelAndVoices()
    {
        var actor = Rows.Read<ActorModel>(Rows.Fixture("Actor.xml"));
        // Set to true first, so that the null found on the copy shows the switch is not carried
        // over. The fixture's one physiology group serves the same purpose for the empty
        // PhysiologyGroups.
        actor.IsVoiceEnabled = true;
        var copy = ActorModel.Create(actor);
        Assert.Equal((actor.Name, actor.Character, actor.SceneLocation, actor.Description, true), (copy.Name, copy.Character, copy.SceneLocation, copy.Description, copy.IsSelectable));
        // The body model is shared, so a change to it shows in both actors. The voice list is a
        // new list with equal entries, so adding to one list leaves the other alone.
        Assert.Same(actor.BodyModel, copy.BodyModel);
        Assert.Equal(actor.VoiceActors, copy.VoiceActors);
        Assert.NotSame(actor.VoiceActors, copy.VoiceActors);
        Assert.Null(copy.IsVoiceEnabled);
        Assert.Empty(copy.PhysiologyGroups);
    }

    /// <summary>
    /// A null writer is enough, since the call throws before it would need one.
    /// </summary>
    [Fact]
    public void WriteXmlIsNotImplemented() => Assert.Throws<NotImplementedException>(() => new ActorModel().WriteXml(null!));

    [Fact]
    public void TextForms()
    {
        Assert.Equal("folder1 (Female), Primary = True", new VoiceActorModel { FolderName = "folder1", Gender = "Female", IsPrimary = true }.ToString());
        var line = new DialogueItemModel { Character = "nurse1", Code = "N001" };
        // Without a subtitle the text still ends in the second bar. Once en-GB and de-DE are
        // stored, the English one is shown, although the current culture is en-US and has no entry
        // of its own.
        Assert.Equal("nurse1|N001|", line.ToString());
        line.SubTitles[CultureInfo.GetCultureInfo("en-GB")] = "Hello";
        line.SubTitles[CultureInfo.GetCultureInfo("de-DE")] = "Hallo";
        Assert.Equal("nurse1|N001|Hello", line.ToString());
    }

    [Fact]
    public void ActorJsonWritesTheHostIdAndReadsBack()
    {
        var actor = Rows.Read<ActorModel>(Rows.Fixture("Actor.xml"));
        var json = Json.Write<IActor>(actor);
        // Only the start of the text is compared, up to the first voice's ordinal, which pins the
        // member order. Writing as IActor puts a type name on the actor itself, and the unset
        // IsVoiceEnabled does not appear.
        Assert.StartsWith(
            "{\"$type\":\"VEK.Engine.Common.ScenarioModels.ActorModel, VEK.Engine.Common\",\"Name\":\"Nurse Jones\",\"Character\":\"nurse1\",\"HostId\":\"nurse1\","
            + "\"BodyModel\":{\"$type\":\"VEK.Engine.Common.ScenarioModels.BodyModelDataModel, VEK.Engine.Common\",\"Name\":\"Adult01\",\"Gender\":\"Female\"},"
            + "\"SceneLocation\":\"BedLeft\",\"Description\":\"Ward nurse\",\"IsSelectable\":true,\"VoiceActors\":[{\"$type\":\"VEK.Engine.Common.ScenarioModels.VoiceActorModel, VEK.Engine.Common\",\"Ordinal\":1,",
            json);
        var read = Assert.IsType<ActorModel>(Json.RoundTrip<IActor>(actor));
        Assert.Equal(["1 folder1 Female primary", "2 Robot Neutral", "3 folder3 Male"], Voices(read));
        Assert.Equal(2, read.PhysiologyGroups[0].Items.Count);
    }

    /// <summary>
    /// HostId follows Character, so the "other" in the text is ignored and "c1" comes back. The
    /// text has no type names either, so the interfaces are turned into classes by the contract
    /// resolver of the reading settings.
    /// </summary>
    [Fact]
    public void HostIdIsNotReadFromJson()
    {
        var actor = (ActorModel)Json.Read<IActor>("{\"Character\":\"c1\",\"HostId\":\"other\",\"BodyModel\":{\"Name\":\"Adult02\"},\"VoiceActors\":[{\"Ordinal\":1,\"FolderName\":\"v1\"}],\"IsVoiceEnabled\":false}");
        Assert.Equal("c1", actor.HostId);
        Assert.Equal("Adult02", actor.BodyModel.Name);
        Assert.IsType<VoiceActorModel>(Assert.Single(actor.VoiceActors));
        Assert.False(actor.IsVoiceEnabled);
    }

    [Fact]
    public void DialogueSubTitlesAreKeyedByCultureName()
    {
        var line = new DialogueItemModel { IslandIndices = [1], DialogueType = "au", Character = "nurse1", Code = "N001" };
        line.SubTitles[CultureInfo.GetCultureInfo("en-GB")] = "Hello";
        // The line is written as its own class, so no type name appears, and each subtitle's key
        // is the culture's name.
        Assert.Equal("{\"IslandIndices\":[1],\"DialogueType\":\"au\",\"Character\":\"nurse1\",\"Code\":\"N001\",\"SubTitles\":{\"en-GB\":\"Hello\"}}", Json.Write(line));
        var read = Json.RoundTrip<IDialogueItem>(line);
        Assert.Equal("Hello", read.SubTitles[CultureInfo.GetCultureInfo("en-GB")]);

        // The invariant culture is written "(Default)" and read back; a name that is no culture's is refused.
        line.SubTitles[CultureInfo.InvariantCulture] = "Hi";
        line.SubTitles[new CultureInfo("cy-GB")] = "Helo";
        Assert.Contains("\"SubTitles\":{\"en-GB\":\"Hello\",\"(Default)\":\"Hi\",\"cy-GB\":\"Helo\"}", Json.Write(line));
        read = Json.RoundTrip<IDialogueItem>(line);
        // The keys are looked up with newly made cultures, which works because cultures compare by
        // value and not by reference.
        Assert.Equal(["Hello", "Hi", "Helo"], new[] { "en-GB", "", "cy-GB" }.Select(n => read.SubTitles[new CultureInfo(n)]));
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => Json.Read<DialogueItemModel>("{\"SubTitles\":{\"no such culture!\":\"x\"}}"));
        // A name is found without listing every culture the machine knows.
        Assert.Same(CultureInfo.GetCultureInfo("en-GB"), TypeDescriptor.GetConverter(typeof(CultureInfo)).ConvertFromInvariantString("en-GB"));
        Assert.Equal(typeof(CultureNameConverter), TypeDescriptor.GetConverter(typeof(CultureInfo)).GetType());
    }
}

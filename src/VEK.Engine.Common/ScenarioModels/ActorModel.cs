using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>An actor with its body model, voices and physiology, read from an "Actors" element of a "Scenarios" row.</summary>
[XmlRoot("Actors", Namespace = DataSetRow.Namespace)]
public class ActorModel : IActor, IPhysiologyHost, IXmlSerializable
{
    // "folder1:F, folder2": a folder name up to a colon, comma or full stop, an optional upper-case gender letter,
    // then an optional comma. Stored texts rely on its edges: "folder1:f" gives the voices folder1 and f, "a.b" gives a and b.
    // Every match ends at its first try (the groups after the run are optional), so backtracking takes linear time.
    private static readonly Regex voiceActorAndGenderExpression = new(@"(?<actor>[^:,.]*)(:(?<gender>(F|M)))?(\s*,\s*)?");

    private static readonly RowReader<ActorModel> columns = new()
    {
        ["Selectable"] = static (reader, actor) => actor.IsSelectable = DataSetRow.Boolean(reader),
        ["ActorName"] = static (reader, actor) => actor.Name = DataSetRow.Text(reader),
        ["Character"] = static (reader, actor) => actor.Character = DataSetRow.Text(reader),
        ["SceneLocation"] = static (reader, actor) => actor.SceneLocation = DataSetRow.Text(reader),
        ["Description"] = static (reader, actor) => actor.Description = DataSetRow.Text(reader),
        ["Model"] = static (reader, actor) => actor.ReadModel(DataSetRow.Text(reader)),
        ["Audio"] = static (reader, actor) => actor.ReadAudio(DataSetRow.Text(reader)),
        ["PhysiologyItems"] = static (reader, actor) => PhysiologyGroupModel.ReadInto(reader, actor.PhysiologyGroups),
        ["VoiceActorNames"] = static (reader, actor) => actor.ReadVoiceActorNames(reader),
    };

    private static readonly RowReader<IVoiceActor> voiceColumns = new()
    {
        ["FolderName"] = static (reader, voice) => voice.FolderName = DataSetRow.Text(reader),
        ["Gender"] = static (reader, voice) => voice.Gender = VekConvert.ConvertGenderCharacter(DataSetRow.Text(reader)),
    };

    public ActorModel()
    {
        DependencyContainer.Register<IVoiceActor, VoiceActorModel>(LifeCycle.Instance);
        DependencyContainer.Register<IBodyModelData, BodyModelDataModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPhysiologyGroup, PhysiologyGroupModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPhysiologyChange, PhysiologyChangeModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPhysiologyChangeItem, PhysiologyChangeItemModel>(LifeCycle.Instance);
        BodyModel = DependencyContainer.CreateInstance<IBodyModelData>();
        VoiceActors = [];
        PhysiologyGroups = [];
        PhysiologyStates = [];
    }

    public string? Name { get; set; }

    public string? Character { get; set; }

    /// <summary>Always the character code.</summary>
    public string? HostId => Character;

    public IBodyModelData BodyModel { get; set; }

    public string? SceneLocation { get; set; }

    public string? Description { get; set; }

    public bool IsSelectable { get; set; }

    public List<IVoiceActor> VoiceActors { get; }

    public bool? IsVoiceEnabled { get; set; }

    public List<IPhysiologyGroup> PhysiologyGroups { get; set; }

    public List<IPhysiologyChange> PhysiologyStates { get; set; }

    /// <summary>A copy holding the same body model and voice records; voice switch and physiology keep their defaults.</summary>
    public static ActorModel Create(IActor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        var copy = new ActorModel
        {
            Name = actor.Name,
            Character = actor.Character,
            BodyModel = actor.BodyModel,
            SceneLocation = actor.SceneLocation,
            Description = actor.Description,
            IsSelectable = actor.IsSelectable,
        };
        copy.VoiceActors.AddRange(actor.VoiceActors);
        return copy;
    }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => columns.Read(reader, this);

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>"Adult01:F": the body model's name, then its gender letter.</summary>
    private void ReadModel(string text)
    {
        var parts = text.Split(':').Select(p => p.Trim()).ToArray();
        BodyModel = DependencyContainer.CreateInstance<IBodyModelData>();
        BodyModel.Name = parts[0];
        if (parts.Length > 1)
            BodyModel.Gender = VekConvert.ConvertGenderCharacter(parts[1]);
    }

    /// <summary>Voices without a gender letter take the voice table's gender of their folder.</summary>
    private void ReadAudio(string text)
    {
        foreach (Match match in voiceActorAndGenderExpression.Matches(text))
        {
            var folder = match.Groups["actor"].Value;
            if (folder.Length == 0)
                continue;
            var gender = match.Groups["gender"];
            var voice = DependencyContainer.CreateInstance<IVoiceActor>();
            voice.FolderName = folder;
            voice.Gender = gender.Success
                ? VekConvert.ConvertGenderCharacter(gender.Value)
                : VoiceActorLookup.GetVoiceActorGender(null, folder);
            AddVoice(voice);
        }
    }

    private void ReadVoiceActorNames(XmlReader reader)
    {
        var voice = DependencyContainer.CreateInstance<IVoiceActor>();
        voiceColumns.Read(reader, voice);
        AddVoice(voice);
    }

    /// <summary>Numbers the voice and appends it, unless a voice of the same folder and gender is there already.</summary>
    private void AddVoice(IVoiceActor voice)
    {
        voice.Ordinal = VoiceActors.Count + 1;
        voice.IsPrimary = voice.Ordinal == 1;
        if (!VoiceActors.Any(v => v.FolderName == voice.FolderName && v.Gender == voice.Gender))
            VoiceActors.Add(voice);
    }
}

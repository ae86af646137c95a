using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.PlaylistCommands;

/// <summary>A phone call resolved by the engine: the voice actor and the subtitle that the client plays.</summary>
public class PhoneCommand : PhoneCommandModel
{
    public PhoneCommand()
    {
        VoiceActor = new VoiceActorModel();
    }

    /// <summary>The call as written, with the month filled into the audio name; the voice actor is resolved, not copied.</summary>
    public PhoneCommand(PhoneCommandModel model)
        : this()
    {
        ArgumentNullException.ThrowIfNull(model);
        Command = model.Command;
        Island = model.Island;
        Character = model.Character;
        LoudSpeaker = model.LoudSpeaker;
        IsNewSyntax = model.IsNewSyntax;
        AudioName = model.AudioName is null ? null : AudioCommandHandler.InsertMonth(model.AudioName);
    }

    [JsonProperty("voiceActor", Order = 7)]
    public IVoiceActor VoiceActor { get; set; }

    [JsonProperty("dialogueText", Order = 8)]
    public string? DialogueText { get; set; }
}

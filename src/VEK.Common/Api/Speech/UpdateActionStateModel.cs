namespace VEK.Common.Api.Speech;

/// <summary>The state of one action's response, reported to the language-model service.</summary>
public class UpdateActionStateModel
{
    public string? SessionId { get; set; }

    public byte IslandIndex { get; set; }

    public string? Playlist { get; set; }

    public List<DialogueModel>? DialogueData { get; set; }

    public string? ActionCode { get; set; }

    public string? ResponseCode { get; set; }

    public int ResponseOrdinal { get; set; }
}

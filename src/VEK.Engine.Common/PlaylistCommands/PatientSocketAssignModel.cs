using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>Assigns a character to a bed or chair.</summary>
public class PatientSocketAssignModel : CommandComponentModelBase
{
    /// <summary>The character to assign.</summary>
    [JsonProperty("characterid", Order = 2, Required = Required.Always)]
    public string? CharacterID { get; set; }

    public override string ToString() => PlaylistCommandHelper.PlaylistCommandToString(this, true);
}

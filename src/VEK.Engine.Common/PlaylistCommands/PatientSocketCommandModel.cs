using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"patientsocket": uses a bed or chair, assigning a character to it or reclining it.</summary>
public class PatientSocketCommandModel : PropSystemUseCommandModel
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("patientsocket")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>Assigns a character to the socket.</summary>
    [JsonProperty("assign", Order = 2, NullValueHandling = NullValueHandling.Ignore)]
    public PatientSocketAssignModel? Assign { get; set; }

    /// <summary>Reclines the bed or chair.</summary>
    [JsonProperty("recline", Order = 3, NullValueHandling = NullValueHandling.Ignore)]
    public PatientSocketReclineModel? Recline { get; set; }
}

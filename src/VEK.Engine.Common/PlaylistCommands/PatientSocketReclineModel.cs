using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>Reclines a bed or chair.</summary>
public class PatientSocketReclineModel : CommandComponentModelBase
{
    /// <summary>The angle in degrees.</summary>
    [JsonProperty("angle", Order = 1, Required = Required.Always)]
    public int Angle { get; set; }

    /// <summary>Recline at once instead of animating.</summary>
    [JsonProperty("instant", Order = 2, NullValueHandling = NullValueHandling.Ignore)]
    public bool Instant { get; set; }

    /// <summary>Recline even when the socket would refuse.</summary>
    [JsonProperty("force", Order = 3, NullValueHandling = NullValueHandling.Ignore)]
    public bool Force { get; set; }

    /// <summary>The playlist waits until the socket is reclined.</summary>
    [JsonProperty("waitforcomplete", Order = 4, NullValueHandling = NullValueHandling.Ignore)]
    public bool WaitForComplete { get; set; }

    public override string ToString() => PlaylistCommandHelper.PlaylistCommandToString(this, true);
}

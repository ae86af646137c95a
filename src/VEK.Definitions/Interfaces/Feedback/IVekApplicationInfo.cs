using Newtonsoft.Json;

namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>The client application's version and build date, sent with the session messages.</summary>
public interface IVekApplicationInfo
{
    [JsonProperty("version")]
    Version? ApplicationVersion { get; set; }

    [JsonProperty("created")]
    DateTime? Created { get; set; }
}

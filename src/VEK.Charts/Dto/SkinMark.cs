using Newtonsoft.Json;

namespace VEK.Charts.Dto;

/// <summary>The earlier form of a skin mark, kept for records that still name it.</summary>
[Obsolete("Replaced by 'VEK.Charts.Dto.SkinAssessmentMark'")]
public class SkinMark
{
    [JsonProperty("id")]
    public string? Id { get; set; }

    [JsonProperty("ordinal")]
    public int Ordinal { get; set; }

    [JsonProperty("x")]
    public float X { get; set; }

    [JsonProperty("y")]
    public float Y { get; set; }
}

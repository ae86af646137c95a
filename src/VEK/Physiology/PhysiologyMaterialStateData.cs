using Newtonsoft.Json;

namespace VEK.Physiology;

/// <summary>The smoothing times and targets of a physiology material's states, by name.</summary>
public class PhysiologyMaterialStateData
{
    public Dictionary<string, float> smoothTime = [];
    public Dictionary<string, float> targets = [];

    /// <summary>JSON of the two members "smoothTime" and "targets".</summary>
    public string Serialize() => JsonConvert.SerializeObject(this);

    /// <summary>Reads what <see cref="Serialize"/> wrote.</summary>
    public static PhysiologyMaterialStateData? Deserialize(string json) =>
        JsonConvert.DeserializeObject<PhysiologyMaterialStateData>(json, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None });
}

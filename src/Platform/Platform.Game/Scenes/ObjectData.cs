using System.Numerics;
using System.Text.Json.Serialization;

namespace Platform.Game.Scenes;

/// <summary>An object of a scene or template file as written; unset members take their defaults (or the template's).</summary>
internal sealed class ObjectData
{
    [JsonConverter(typeof(SceneTexts.Converter))]
    public string? Name { get; set; }

    public string? Id { get; set; }

    [JsonConverter(typeof(SceneTexts.Converter))]
    public string? Template { get; set; }

    [JsonConverter(typeof(SceneTexts.Converter))]
    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public Vector3? LookAt { get; set; }

    public List<ComponentData?>? Components { get; set; }

    public List<ObjectData?>? Children { get; set; }
}

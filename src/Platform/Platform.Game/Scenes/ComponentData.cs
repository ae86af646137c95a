using System.Text.Json.Serialization;

namespace Platform.Game.Scenes;

/// <summary>A component of a scene or template file as written: its type name and field values.</summary>
internal sealed class ComponentData
{
    [JsonConverter(typeof(SceneTexts.Converter))]
    public string? Type { get; set; }

    public ComponentFields? Fields { get; set; }
}

using System.Text.Json;

namespace Platform.Game.Scenes;

/// <summary>A component of a scene or template file as written: its type name and field values.</summary>
internal sealed class ComponentData
{
    public string? Type { get; set; }

    public Dictionary<string, JsonElement>? Fields { get; set; }
}

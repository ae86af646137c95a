using System.Text.Json;

namespace Platform.Game.Scenes;

/// <summary>One field value of a component in a scene file, converted afresh for every object made from it.</summary>
internal sealed record FieldValue(ComponentMember Member, JsonElement Value)
{
    public object? Convert() =>
        PlainFieldValue.TryRead(Member.ValueType, Value, out var plain) ? plain : Value.Deserialize(Member.ValueType, SceneJson.Options);
}

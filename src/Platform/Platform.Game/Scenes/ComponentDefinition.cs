namespace Platform.Game.Scenes;

/// <summary>A checked component of a scene or template file: its type and the field values to set before it wakes.</summary>
internal sealed record ComponentDefinition(Type Type, IReadOnlyList<FieldValue> Fields);

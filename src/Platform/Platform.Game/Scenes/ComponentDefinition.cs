namespace Platform.Game.Scenes;

/// <summary>A checked component of a scene or template file: its type, the field values to set before it wakes, and the file its references resolve in.</summary>
internal sealed record ComponentDefinition(Type Type, IReadOnlyList<FieldValue> Fields, FileScope Scope);

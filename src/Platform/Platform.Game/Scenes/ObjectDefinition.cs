using System.Numerics;

namespace Platform.Game.Scenes;

/// <summary>A checked object of a scene or template file, ready to be made real any number of times.</summary>
internal sealed record ObjectDefinition(
    string Name,
    string? Tag,
    int Layer,
    bool Active,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Scale,
    Vector3? LookAt,
    IReadOnlyList<ComponentDefinition> Components,
    IReadOnlyList<ObjectDefinition> Children);

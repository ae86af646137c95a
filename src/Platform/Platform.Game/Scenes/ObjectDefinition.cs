using System.Numerics;

namespace Platform.Game.Scenes;

/// <summary>A checked object of a scene or template file, ready to be made real any number of times.</summary>
/// <param name="Id">The id its entry gives it, unique in <paramref name="Scope"/>.</param>
/// <param name="Scope">The file its entry is written in.</param>
/// <param name="TemplateRoots">The template files (the one it names and the ones that template names, in turn) whose root it is.</param>
internal sealed record ObjectDefinition(
    string Name,
    string? Id,
    FileScope Scope,
    IReadOnlyList<TemplateRoot> TemplateRoots,
    string? Tag,
    int Layer,
    bool Active,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Scale,
    Vector3? LookAt,
    IReadOnlyList<ComponentDefinition> Components,
    IReadOnlyList<ObjectDefinition> Children);

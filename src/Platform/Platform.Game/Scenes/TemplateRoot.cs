namespace Platform.Game.Scenes;

/// <summary>A template file whose root an object is, with the id that file gives its root.</summary>
internal sealed record TemplateRoot(FileScope Scope, string? Id);
